/*
 * Shows a modal card when a level introduces a feature, and blocks play until it is dismissed.
 * Build assembles the card under the level's root and leaves it inactive, so something else has to
 * activate it. Start then finds the level's controller, raises its settingsIsOpen flag and
 * connects the continue button. Pressing that button fades the whole canvas through its
 * CanvasGroup, and only when the fade completes are the tutorial and in-game UI switched on and
 * the flag lowered.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>
/// The popup of a level that introduces a feature: it names the feature with its icon and keeps the board still
/// until the player taps continue, then fades away and hands over to the level's tutorial.
/// </summary>
public sealed class NewFeatureUnlocks : Component
{
    public const float FadeSeconds = 0.35f;
    public const string ContinuePressName = "feature-continue";

    public CanvasGroup canvasGroup = null!;
    /// <summary>Shown once the popup has closed (the level's tutorial, when it has one).</summary>
    public GameObject? tutorialParent;
    public Button continueButton = null!;
    /// <summary>
    /// Looked up from the parents in Start; when none is found, the popup still fades and opens the
    /// tutorial but touches no board state.
    /// </summary>
    public LevelController? levelController;
    /// <summary>
    /// Set at the first close and never reset in this class, so one popup instance can be closed
    /// once.
    /// </summary>
    public bool isClosed;
    public Feature? feature;

    protected override void Start()
    {
        levelController = GetComponentInParent<LevelController>();
        if (levelController is not null) levelController.settingsIsOpen = true;
        continueButton.OnClick.AddListener(CloseNewFeatureUI);
    }

    /// <summary>Continue: the popup fades out once, then the board takes taps again.</summary>
    public void CloseNewFeatureUI()
    {
        if (isClosed) return;
        // Set before the fade starts, so a second tap during the 0.35 s returns early instead of
        // starting another tween and running the hand-over twice.
        isClosed = true;
        var group = canvasGroup;
        group.Alpha = 1f;
        World.Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, FadeSeconds).SetLink(GameObject).OnComplete(() =>
        {
            // The popup goes first and the flag drops after the tutorial is on, so settingsIsOpen
            // stays true for the whole fade.
            GameObject.SetActive(false);
            tutorialParent?.SetActive(true);
            if (levelController is not null)
            {
                levelController.settingsIsOpen = false;
                levelController.ingameUI?.SetActive(true);
            }
        });
    }

    /// <summary>Builds the popup of a feature under a level's root, hidden until the level starts.</summary>
    public static NewFeatureUnlocks Build(World world, Transform level, Feature feature)
    {
        var canvas = Canvas.Create(world, "NewFeatureUnlocks", sortOrder: 6);
        canvas.Transform.SetParent(level, false);
        var popup = canvas.GameObject.AddComponent<NewFeatureUnlocks>();
        popup.feature = feature;
        popup.canvasGroup = canvas.GameObject.AddComponent<CanvasGroup>();
        var dim = UiBuild.Element(canvas.Transform, "Dim");
        // Negative insets push the dimmer 400 units past each canvas edge.
        dim.Stretch(-400, -400, -400, -400);
        var dimImage = dim.GameObject.AddComponent<Image>();
        dimImage.Color = new Color(0.12f, 0.1f, 0.22f, 0.6f);

        var card = UiBuild.RoundedPanel(canvas.Transform, "Card", UiBuild.Panel, 56f, Color.White);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(880f, 980f), new Vector2(0f, 40f));
        var ribbon = UiBuild.RoundedPanel(card.Transform, "Ribbon", UiBuild.Accent, 40f, UiBuild.AccentTop);
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(620f, 120f), new Vector2(0f, 50f), new Vector2(0.5f, 1f));
        var ribbonText = UiBuild.Label(ribbon.Transform, "Text", "New feature!", 64f, Color.White, face: UiFontFace.Rounded);
        ribbonText.ShadowColor = new Color(0, 0, 0, 0.25f);
        var badge = UiBuild.RoundedPanel(card.Transform, "IconBadge", UiBuild.PanelShade, 110f);
        badge.ShadowColor = Color.Clear;
        badge.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(300f, 300f), new Vector2(0f, -120f), new Vector2(0.5f, 1f));
        var icon = UiBuild.Icon(badge.Transform, "Icon", feature.Icon, Color.White);
        icon.RectTransform.Stretch(30f, 30f, 30f, 30f);
        var title = UiBuild.Label(card.Transform, "Title", feature.Title, 88f, UiBuild.Ink, face: UiFontFace.Rounded);
        // Offsets run down from the card's top: the badge ends at 420, the title spans 450 to 560
        // and the text 570 to 770. The button's top is also at 770 (980 - 60 - 150), so a taller
        // text box would overlap it.
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(800f, 110f), new Vector2(0f, -450f), new Vector2(0.5f, 1f));
        var text = UiBuild.Label(card.Transform, "Text", feature.Text, 46f, new Color(0.17f, 0.18f, 0.26f, 0.75f));
        text.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760f, 200f), new Vector2(0f, -570f), new Vector2(0.5f, 1f));
        var go = UiBuild.Button(card.Transform, "Continue", "Continue", UiBuild.Good, UiBuild.GoodTop, () => { });
        // Drops the empty placeholder handler; Start adds the real one.
        go.OnClick.RemoveAllListeners();
        go.PressName = ContinuePressName;
        go.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(560f, 150f), new Vector2(0f, 60f), new Vector2(0.5f, 0f));
        popup.continueButton = go;
        canvas.GameObject.SetActive(false);
        return popup;
    }
}
