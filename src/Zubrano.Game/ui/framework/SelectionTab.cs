using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Morvath.UI;

namespace Morvath;

/// <summary>
/// A two-state tab header: selecting it lifts and grows the header and pops its label in; deselecting lowers and
/// shrinks it and hides the label at once.
/// </summary>
public sealed class SelectionTab(RectTransform parent, GameObject text, Image image, ImageStyle selected, ImageStyle unSelected)
{
    public const float Seconds = 0.1f;
    public const float SelectedY = 200f, UnselectedY = 125f;
    public const float SelectedScale = 1.2f, UnselectedScale = 0.89f;

    public RectTransform Parent { get; } = parent;
    public GameObject Text { get; } = text;
    private readonly Image _image = image;
    private readonly ImageStyle _selected = selected;
    private readonly ImageStyle _unSelected = unSelected;

    /// <summary>Whether the label is shown; setting the value it already has does nothing.</summary>
    public bool Selected
    {
        get => Text.ActiveSelf;
        set
        {
            if (value == Selected) return;
            var tweens = Parent.World.Tweens;
            var rect = Parent;
            tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y),
                value ? SelectedY : UnselectedY, Seconds).SetEase(Ease.InQuad).SetTarget(rect.Transform);
            var label = Text.Transform;
            label.LocalScale = new Vector3(value ? 0f : 1f);
            label.ScaleTo(value ? 1f : 0f, Seconds);
            Text.SetActive(value);
            (value ? _selected : _unSelected).ApplyTo(_image);
            rect.Transform.ScaleTo(value ? SelectedScale : UnselectedScale, Seconds);
        }
    }
}
