/*
 * Builds the overlay that asks for a light or dark board and connects it to a ThemeTutorial, which
 * handles the presses. Build lays out the question card, Choice makes each button with its
 * preview, and Answer makes the hidden replies. The question and both replies are siblings under
 * one stretched element, so each can be switched on its own or all hidden together.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>The theme question: a card with two buttons, each showing a little board in its colours, and the two answers.</summary>
public static class ThemePanel
{
    public static ThemeTutorial Build(GameObject root, Canvas canvas)
    {
        var whole = UiBuild.Element(canvas.Transform, "ThemeTutorial");
        whole.Stretch();
        var ask = UiBuild.Element(whole.Transform, "Question");
        ask.Stretch();
        var card = UiBuild.RoundedPanel(ask.Transform, "Card", UiBuild.Panel, 44f, Color.White);
        card.OutlineWidth = 6f;
        card.OutlineColor = UiBuild.AccentTop;
        card.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(960f, 300f), new Vector2(0f, 150f), new Vector2(0.5f, 0f));
        var question = UiBuild.Label(card.Transform, "Text", "Which board do you like? Pick <color=#001BFA>light<color=#141424> or <color=#001BFA>dark<color=#141424>.", 50f, TutorialHint.TextInk);
        question.RichText = true;
        // The 185 inset keeps the text above the buttons, which reach 28 + 140 = 168 from the
        // card's bottom edge.
        question.RectTransform.Stretch(40f, 185f, 40f, 15f);
        var light = Choice(card.Transform, "Light", "Light", false, new Vector2(-220f, 28f));
        // ThemeTutorial.PendingPress reports this same constant, so the button must carry it for
        // the bots to find it.
        light.PressName = ThemeTutorial.LightName;
        var dark = Choice(card.Transform, "Dark", "Dark", true, new Vector2(220f, 28f));
        dark.PressName = ThemeTutorial.DarkName;

        // Goes on the level's root and not the canvas, because ThemeTutorial.Start looks for the
        // LevelController from its own object upwards.
        var t = root.AddComponent<ThemeTutorial>();
        t.tutorial = whole.GameObject;
        t.tutorialStage01 = ask.GameObject;
        t.lightButton = light;
        t.darkButton = dark;
        // The parent is the whole overlay, not the question: choosing deactivates the question,
        // and a reply inside it would vanish too.
        t.tutorialStage02Light = Answer(whole.Transform, "LightChosen", "A light board it is! You can switch it in the settings.");
        t.tutorialStage02Dark = Answer(whole.Transform, "DarkChosen", "A dark board it is! You can switch it in the settings.");
        return t;
    }

    private static Button Choice(Transform parent, string name, string label, bool dark, Vector2 at)
    {
        var face = dark ? Backdrops.Dark : Backdrops.Light;
        var img = UiBuild.RoundedPanel(parent, name, face, 30f);
        img.OutlineWidth = 5f;
        img.OutlineColor = UiBuild.Accent;
        img.RaycastTarget = true;
        img.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(380f, 140f), at, new Vector2(0.5f, 0f));
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        // a little board of four tiles in the theme's colours
        for (int i = 0; i < 4; i++)
        {
            var tile = UiBuild.RoundedPanel(img.Transform, $"Tile{i}", CellVisual.TileColor(i % 2, i / 2, dark), 10f);
            tile.ShadowColor = Color.Clear;
            // Columns come from i % 2 and rows from i / 2, in steps of 54 that leave gaps of 6.
            // For i = 3 the offset is (84, 27), so the tiles end at 84 + 48 = 132, short of the
            // label's inset of 150.
            tile.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(48f, 48f), new Vector2(30f + (i % 2) * 54f, (i / 2 - 0.5f) * 54f), new Vector2(0f, 0.5f));
        }
        var text = UiBuild.Label(img.Transform, "Label", label, 60f, dark ? Color.White : UiBuild.Ink);
        text.RectTransform.Stretch(150f, 0f, 10f, 0f);
        return button;
    }

    private static GameObject Answer(Transform parent, string name, string message)
    {
        var card = UiBuild.RoundedPanel(parent, name, UiBuild.Panel, 40f, Color.White);
        card.OutlineWidth = 6f;
        card.OutlineColor = UiBuild.AccentTop;
        card.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(960f, 150f), new Vector2(0f, 340f), new Vector2(0.5f, 0f));
        var text = UiBuild.Label(card.Transform, "Text", message, 48f, TutorialHint.TextInk);
        text.RectTransform.Stretch(40f, 10f, 40f, 10f);
        // Stays hidden until ThemeTutorial.Choose shows the reply that matches the choice;
        // HideThanks later hides both.
        card.GameObject.SetActive(false);
        return card.GameObject;
    }
}
