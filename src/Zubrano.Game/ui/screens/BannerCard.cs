/*
 * Builds a banner's canvas and hands its parts back for the caller to finish. The title, hint and
 * button label start empty, and the canvas is left active, so both banners that use it fill in the
 * texts and then hide the canvas themselves.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>The look shared by the plain banners: a dimmed screen (a click anywhere goes on) with a card holding a title, a hint and the main button.</summary>
public sealed class BannerCard
{
    public required Canvas Canvas { get; init; }
    public required Text Title { get; init; }
    public required Text Hint { get; init; }
    public required Button Main { get; init; }
    public required Text MainLabel { get; init; }

    public static BannerCard Build(World world, string name, int sortOrder, Action proceed)
    {
        var canvas = Canvas.Create(world, name, sortOrder);
        var dim = UiBuild.Element(canvas.Transform, "Dim");
        dim.Stretch(-400, -400, -400, -400);
        var dimImage = dim.GameObject.AddComponent<Image>();
        dimImage.Color = new Color(0.12f, 0.1f, 0.22f, 0.55f);
        var dimButton = dim.GameObject.AddComponent<Button>();
        // The main button gets the same callback, so proceed can arrive from either place; both
        // callers' handlers return early when their banner is not visible.
        dimButton.OnClick.AddListener(proceed);
        dimButton.PressedColor = Color.White;

        var card = UiBuild.RoundedPanel(canvas.Transform, "Card", UiBuild.Panel, 56f, Color.White);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(860f, 640f));
        var title = UiBuild.Label(card.Transform, "Title", "", 92f, UiBuild.Ink, face: UiFontFace.Rounded);
        // Insets from the card's edges: of its 640 height, 400 below and 60 above leave the title
        // 180, and the hint's 270 and 250 leave it 120, clear of the button, which spans 70 to
        // 220.
        title.RectTransform.Stretch(40, 400, 40, 60);
        var hint = UiBuild.Label(card.Transform, "Hint", "", 44f, new Color(0.17f, 0.18f, 0.26f, 0.7f));
        hint.RectTransform.Stretch(40, 270, 40, 250);
        var main = UiBuild.Button(card.Transform, "Main", "", UiBuild.Good, UiBuild.GoodTop, proceed);
        main.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(560f, 150f), new Vector2(0f, 70f), new Vector2(0.5f, 0f));
        return new BannerCard { Canvas = canvas, Title = title, Hint = hint, Main = main, MainLabel = main.GetComponentInChildren<Text>()! };
    }
}
