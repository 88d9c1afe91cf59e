/*
 * Builds the banner's objects in code and mirrors the state of an EndBanner onto them. Data flows
 * one way: EndBanner raises Changed, and Refresh copies its properties into the texts and active
 * flags. Clicks go back through Proceed and KeepPlaying, which choose their action from the game
 * state, so the listeners are never rebound.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>Shows the end banner: a dimmed screen (a click anywhere goes on) with a card holding the message.</summary>
public sealed class EndBannerView : Component
{
    public EndBanner banner = null!;
    public Canvas canvas = null!;
    public Text title = null!;
    public Text hint = null!;
    public Text mainLabel = null!;
    public GameObject keepPlaying = null!;

    public static EndBannerView Build(World world)
    {
        // The two components live outside the canvas because Refresh switches the canvas off.
        // Under it, hiding the banner would also disable EndBanner, which drops its state
        // subscription in OnDisable and could not show itself again.
        var holder = new GameObject(world, "EndBanner");
        var banner = holder.AddComponent<EndBanner>();
        var view = holder.AddComponent<EndBannerView>();
        view.banner = banner;

        var canvas = Canvas.Create(world, "EndBannerCanvas", sortOrder: 10);
        view.canvas = canvas;
        var dim = UiBuild.Element(canvas.Transform, "Dim");
        // Negative insets push the dim layer 400 units past the canvas on every side.
        dim.Stretch(-400, -400, -400, -400);
        var dimImage = dim.GameObject.AddComponent<Image>();
        dimImage.Color = new Color(0.12f, 0.1f, 0.22f, 0.55f);
        var dimButton = dim.GameObject.AddComponent<Button>();
        dimButton.OnClick.AddListener(banner.Proceed);
        dimButton.PressedColor = Color.White;

        var card = UiBuild.RoundedPanel(canvas.Transform, "Card", UiBuild.Panel, 56f, Color.White);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(860f, 640f));
        view.title = UiBuild.Label(card.Transform, "Title", "", 92f, UiBuild.Ink, face: UiFontFace.Rounded);
        view.title.RectTransform.Stretch(40, 400, 40, 60);
        view.hint = UiBuild.Label(card.Transform, "Hint", "", 44f, new Color(0.17f, 0.18f, 0.26f, 0.7f));
        view.hint.RectTransform.Stretch(40, 270, 40, 250);
        var main = UiBuild.Button(card.Transform, "Main", "", UiBuild.Good, UiBuild.GoodTop, banner.Proceed);
        main.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(560f, 150f), new Vector2(0f, 70f), new Vector2(0.5f, 0f));
        view.mainLabel = main.GetComponentInChildren<Text>()!;
        var more = UiBuild.Button(canvas.Transform, "KeepPlaying", "+5 moves", UiBuild.Accent, UiBuild.AccentTop, banner.KeepPlaying, 56f);
        // The card's lower edge is 320 below the centre and this button's top is 420 - 65 = 355
        // below, so it sits 35 units under the card.
        more.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(440f, 130f), new Vector2(0f, -420f));
        view.keepPlaying = more.GameObject;
        // Starts hidden to match the initial false of EndBanner.Visible, since Refresh first runs
        // on a Changed event.
        canvas.GameObject.SetActive(false);
        banner.Changed += view.Refresh;
        return view;
    }

    private void Refresh()
    {
        canvas.GameObject.SetActive(banner.Visible);
        title.Value = banner.Title;
        hint.Value = banner.Hint;
        mainLabel.Value = banner.ActionLabel;
        keepPlaying.SetActive(banner.OffersContinue);
    }
}
