using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Zubrano;

/// <summary>
/// A short message that rises and fades ("Max level reached!"). A ping while the message is still rising is
/// ignored. The rise and the fades run on unscaled time, so they go on while the game is paused.
/// </summary>
public sealed class PingMessage : Component
{
    private static readonly Vector2 _defaultPos = Vector2.Zero;

    public Text _text = null!;
    public RectTransform _rectTransform = null!;
    /// <summary>True while the message rises (both moves); tweens are pooled, so the flag stands for the running movement.</summary>
    private bool _moving;
    public GameObject parentObject = null!;

    /// <summary>Builds a message (its visible part hidden) under a canvas element.</summary>
    public static PingMessage Build(Transform parent, string name, string message)
    {
        var rect = UiBuild.Element(parent, name);
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 150f));
        var bubble = UiBuild.RoundedPanel(rect.Transform, "Bubble", UiBuild.Ink, 60f);
        bubble.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 130f));
        var text = UiBuild.Label(bubble.Transform, "Text", message, 60f, Color.White, face: UiFontFace.Rounded);
        text.WordWrap = false;
        bubble.GameObject.SetActive(false);
        return rect.GameObject.AddComponent<PingMessage>();
    }

    protected override void Awake()
    {
        _rectTransform = GetComponent<RectTransform>()!;
        _text = GetComponentInChildren<Text>(includeInactive: true)!;
        parentObject = Transform.Children[0].GameObject;
    }

    public bool IsRising => _moving;

    public void Ping()
    {
        if (IsRising) return;
        parentObject.SetActive(true);
        _rectTransform.AnchoredPosition = _defaultPos;
        var c = _text.Color;
        _text.Color = new Color(c.R, c.G, c.B, 0f);
        UiTweens.Fade(_text, 1f, 0.25f).SetEase(Ease.InQuint).SetUpdate(true);
        _moving = true;
        UiTweens.MoveAnchoredY(_rectTransform, 100f, 0.5f).SetEase(Ease.OutQuart).SetUpdate(true)
            .OnComplete(() => UiTweens.MoveAnchoredY(_rectTransform, 150f, 0.5f).SetEase(Ease.InQuart).OnComplete(Clear));
        UiTweens.Fade(_text, 0f, 0.25f).SetEase(Ease.InQuint).SetDelay(0.5f).SetUpdate(true);
    }

    public void Clear()
    {
        _moving = false;
        _rectTransform.AnchoredPosition = _defaultPos;
        var c = _text.Color;
        _text.Color = new Color(c.R, c.G, c.B, 1f);
        parentObject.SetActive(false);
    }
}
