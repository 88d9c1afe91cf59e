/*
 * Builds the panel's whole hierarchy in code and hands back only the two parts a caller drives:
 * the group that fades it and the button that closes it. Nothing here shows the panel or reacts to
 * a press; `FeatureTutorialController` works with such a pair, activating and fading the group,
 * then adding its close listener once the fade has ended.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>The panel of a new-blocker introduction: a "NEW" ribbon, the blocker's name, what it does, and a close button.</summary>
public static class FeaturePanel
{
    public static (CanvasGroup group, Button close) Build(Canvas canvas, string title, string text)
    {
        var root = UiBuild.Element(canvas.Transform, "FeaturePanel");
        root.Stretch();
        // The group sits on the root, so its alpha fades card, ribbon, texts and button together.
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var card = UiBuild.RoundedPanel(root.Transform, "Card", UiBuild.Panel, 48f, Color.White);
        card.OutlineWidth = 6f;
        card.OutlineColor = UiBuild.AccentTop;
        card.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(980f, 500f), new Vector2(0f, 50f), new Vector2(0.5f, 0f));

        var ribbon = UiBuild.RoundedPanel(card.Transform, "Ribbon", Color.FromBytes(0xFF, 0x8A, 0x3D), 30f, Color.FromBytes(0xFF, 0xB0, 0x5C));
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(220f, 76f), new Vector2(0f, 30f), new Vector2(0.5f, 0.5f));
        UiBuild.Label(ribbon.Transform, "Label", "NEW", 46f, Color.White).ShadowColor = new Color(0, 0, 0, 0.25f);

        var name = UiBuild.Label(card.Transform, "Title", title, 72f, UiBuild.Ink, TextAnchor.MiddleLeft);
        name.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(880f, 100f), new Vector2(0f, -80f), new Vector2(0.5f, 1f));
        name.Alignment = TextAnchor.MiddleCenter;
        var body = UiBuild.Label(card.Transform, "Text", text, 46f, TutorialHint.TextInk, TextAnchor.UpperLeft, UiFontFace.Heavy);
        body.RichText = true;
        // Long text shrinks from 46 towards 28 to fit its box, which ends 345 below the card's
        // top; the button starts at 500 - 34 - 110 = 356, leaving 11 units between them.
        body.AutoSize = true;
        body.MinFontSize = 28f;
        body.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(880f, 160f), new Vector2(0f, -185f), new Vector2(0.5f, 1f));
        body.Alignment = TextAnchor.UpperCenter;

        var close = UiBuild.Button(card.Transform, "Close", "Got it!", UiBuild.Good, UiBuild.GoodTop, static () => { }, 56f);
        // `FeatureTutorialController.PendingPress` reports this same name, so the two must match.
        close.PressName = FeatureTutorialController.CloseName;
        close.OnClick.RemoveAllListeners();
        close.GetComponent<Image>()!.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(360f, 110f), new Vector2(0f, 34f), new Vector2(0.5f, 0f));
        // Built hidden; activating the group's object reveals everything.
        root.GameObject.SetActive(false);
        return (group, close);
    }
}
