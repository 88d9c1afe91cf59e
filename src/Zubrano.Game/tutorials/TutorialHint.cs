using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>
/// One hint overlay of a tutorial stage: a speech panel with the hint's text (colour tags allowed) near the top or
/// bottom of the screen and, when the stage points somewhere, the hand. Shown and hidden by its tutorial.
/// </summary>
public sealed class TutorialHint : Component
{
    public Text text = null!;
    public RectTransform panel = null!;
    public HandPointer? hand;

    public static readonly Color TextInk = Color.FromBytes(0x14, 0x14, 0x24);

    /// <summary>Builds a hidden hint under <paramref name="canvas"/>.</summary>
    public static TutorialHint Build(Canvas canvas, string name, string message, bool atTop)
    {
        var root = UiBuild.Element(canvas.Transform, name);
        root.Stretch();
        var hint = root.GameObject.AddComponent<TutorialHint>();
        var card = UiBuild.RoundedPanel(root.Transform, "Panel", UiBuild.Panel, 40f, Color.White);
        card.OutlineWidth = 6f;
        card.OutlineColor = UiBuild.AccentTop;
        hint.panel = card.RectTransform;
        // over the HUD's row of small buttons and the level progress bar under it, between the goals and the board
        // (or low, over the bottom bar)
        if (atTop) hint.panel.Place(new Vector2(0.5f, 1f), new Vector2(1000f, 200f), new Vector2(0f, -315f), new Vector2(0.5f, 1f));
        else hint.panel.Place(new Vector2(0.5f, 0f), new Vector2(1000f, 150f), new Vector2(0f, 40f), new Vector2(0.5f, 0f));
        var badge = UiBuild.RoundedPanel(card.Transform, "Badge", UiBuild.Accent, 40f, UiBuild.AccentTop);
        badge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(120f, 120f), new Vector2(36f, 0f), new Vector2(0f, 0.5f));
        UiBuild.Label(badge.Transform, "Mark", "!", 84f, Color.White);
        hint.text = UiBuild.Label(card.Transform, "Text", message, 54f, TextInk, face: UiFontFace.Heavy);
        hint.text.RichText = true;
        hint.text.AutoSize = true;
        hint.text.MinFontSize = 30f;
        hint.text.RectTransform.Stretch(180f, 18f, 36f, 18f);
        root.GameObject.SetActive(false);
        return hint;
    }

    /// <summary>Adds the hand, pointing at a board cell or at a named control.</summary>
    public HandPointer PointAt(Grid? cell, string? press)
    {
        hand ??= HandPointer.Build(Transform);
        hand.TargetCell = cell;
        hand.TargetBlock = null;
        hand.TargetPress = press;
        return hand;
    }

    /// <summary>Adds the hand, following a block on the board.</summary>
    public HandPointer Follow(Block block)
    {
        hand ??= HandPointer.Build(Transform);
        hand.TargetBlock = block;
        hand.TargetCell = null;
        hand.TargetPress = null;
        return hand;
    }

    public void Show()
    {
        if (GameObject.ActiveSelf) return;
        GameObject.SetActive(true);
        panel.Transform.KillTweens();
        panel.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        panel.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    /// <summary>A little shake of the panel: "not that one, this one".</summary>
    public void Nudge()
    {
        if (!Shown) return;
        panel.Transform.KillTweens();
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.PunchScale(new Vector3(0.08f, 0.08f, 0f), 0.3f, 1, 1f).SetUpdate(true);
    }

    public void Hide() => GameObject.SetActive(false);

    public bool Shown => GameObject.ActiveInHierarchy;
}
