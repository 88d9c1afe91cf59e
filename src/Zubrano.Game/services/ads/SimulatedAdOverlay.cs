/*
 * Drives the simulated advertising SDK and shows whatever advert it currently holds. Build settles
 * which SDK the world uses, creates this driver and an inactive canvas, and subscribes Refresh to
 * the SDK's CurrentChanged event. Update then feeds the SDK time each frame and, while an advert
 * is current, calls Refresh, which copies that advert's state into the widgets. The widgets are
 * made by BuildLook, which Refresh triggers through _look before it touches them. The buttons only
 * report back through sdk.Close, so the state of the advert lives in the SDK and none of it is
 * kept here.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>
/// Runs the simulated advertising SDK in the world's time and draws the advert it plays over the whole window: a
/// clearly labelled sample advert with its countdown, a close button (rewarded: early means no reward) or a skip
/// button once the countdown is over (interstitials), and a "Reward granted" ending. Buttons: "advert-close",
/// "advert-skip".
/// </summary>
public sealed class SimulatedAdOverlay : Component, IStateDumpSection
{
    public const int SortOrder = 1000;
    /// <summary>
    /// Shared by two buttons: the round one in the corner and the one on the reward card. Refresh
    /// hides the corner button once the reward is granted, so a press by this name has one visible
    /// target at a time.
    /// </summary>
    public const string CloseButtonName = "advert-close";
    public const string SkipButtonName = "advert-skip";

    /// <summary>
    /// Set by Build straight after the component is added; Update and DumpState use it without a
    /// null check.
    /// </summary>
    public SimulatedAdSdk sdk = null!;
    public Canvas canvas = null!;
    /// <summary>
    /// This and the widget fields below stay null until BuildLook has run, so code that reads them
    /// must come after _look.Ensure in Refresh.
    /// </summary>
    public Image creative = null!;
    public Text kindText = null!;
    public Text bodyText = null!;
    public GameObject countdown = null!;
    public Image ring = null!;
    public Text countdownText = null!;
    public Image progressFill = null!;
    public GameObject closeButton = null!;
    public GameObject skipButton = null!;
    public Text skipHint = null!;
    public GameObject rewardCard = null!;
    public Text rewardDetail = null!;
    public GameObject errorCard = null!;
    public RectTransform star = null!;
    /// <summary>
    /// Starts empty rather than null; BuildLook replaces it with four bubbles that Refresh moves.
    /// </summary>
    public RectTransform[] bubbles = [];

    private static readonly Color RewardedTop = Color.FromBytes(0x3D, 0xD6, 0xC6), RewardedBottom = Color.FromBytes(0x1E, 0x8C, 0xB8);
    private static readonly Color InterstitialTop = Color.FromBytes(0xFF, 0xA6, 0x4D), InterstitialBottom = Color.FromBytes(0xE8, 0x4A, 0x8B);

    /// <summary>Creates the simulated SDK for this world (the "--ads" option, else the "SimulatedAds" preference, else fill) and its overlay.</summary>
    public static SimulatedAdOverlay? Build(World world)
    {
        // An SDK of another kind is left in place and null is returned, so callers must expect no
        // overlay. A simulated SDK that is already registered is reused with the mode it has: if
        // AdManager.Init has run first and registered its filling one, the option and the
        // preference are not read here.
        var existing = world.Services.Get<IAdvertisingSdk>();
        if (existing is not null and not SimulatedAdSdk) return null;
        var sdk = existing as SimulatedAdSdk ?? new SimulatedAdSdk(ModeFor(world));
        // The interface is named explicitly because inference would pick SimulatedAdSdk as the
        // service type, while AdManager and this method look it up as IAdvertisingSdk.
        world.Services.Set<IAdvertisingSdk>(sdk);

        // The driver sits on its own object, apart from the canvas, so switching the canvas off
        // between adverts does not switch off the component that advances the SDK.
        var driver = new GameObject(world, "SimulatedAdvertising").AddComponent<SimulatedAdOverlay>();
        driver.sdk = sdk;
        var canvas = Canvas.Create(world, "AdvertCanvas", SortOrder);
        canvas.LetterboxColor = Color.Black;
        driver.canvas = canvas;
        // the advert's look is built when the first advert plays
        driver._look = new Morvath.DeferredContent(canvas.GameObject, () => driver.BuildLook(canvas.Transform));
        canvas.GameObject.SetActive(false);
        // This subscription is what hides the overlay when an advert ends, because Update skips
        // Refresh once Current is null.
        sdk.CurrentChanged += driver.Refresh;
        return driver;
    }

    /// <summary>
    /// Holds the postponed call to BuildLook, so a run that plays no advert never builds the
    /// widgets.
    /// </summary>
    private Morvath.DeferredContent? _look;

    /// <summary>
    /// The option wins over the preference, and the preference over Fill. Parsing trims and ignores
    /// case, so " NoFill " gives NoFill; a stored text that does not parse is logged and falls
    /// through to Fill, as does a world without a GameContext.
    /// </summary>
    private static AdFillMode ModeFor(World world)
    {
        var context = world.Services.Get<GameContext>();
        if (context?.Options.Ads is { } chosen) return chosen;
        if (context is not null && context.Prefs.HasKey(AdFillModes.PreferenceKey))
        {
            var text = context.Prefs.GetString(AdFillModes.PreferenceKey);
            if (AdFillModes.TryParse(text, out var mode)) return mode;
            Log.Warning($"Preference {AdFillModes.PreferenceKey} '{text}' is not fill, nofill, fail or skip; adverts fill.");
        }
        return AdFillMode.Fill;
    }

    /// <summary>
    /// Creates every widget Refresh writes to. Initial texts and visibility matter little, since
    /// Refresh sets them in the same call that triggers the build.
    /// </summary>
    private void BuildLook(Transform root)
    {
        var black = UiBuild.Element(root, "Backdrop");
        // Negative insets push the backdrop 400 units past each edge of the canvas root, so it
        // also covers area outside the layout.
        black.Stretch(-400, -400, -400, -400);
        black.GameObject.AddComponent<Image>().Color = Color.FromBytes(0x0C, 0x0B, 0x14);

        creative = UiBuild.RoundedPanel(root, "Creative", RewardedBottom, 56f, RewardedTop);
        creative.RectTransform.Stretch(40f, 230f, 40f, 250f);
        creative.RaycastTarget = true; // taps on the advert itself do nothing

        bubbles = new RectTransform[4];
        // Needs one spot per bubble, because the loop indexes it by the length of bubbles.
        var bubbleSpots = new[] { new Vector2(-300f, 520f), new Vector2(310f, 380f), new Vector2(-340f, -430f), new Vector2(330f, -520f) };
        for (int i = 0; i < bubbles.Length; i++)
        {
            var b = UiBuild.Element(creative.Transform, "Bubble" + i);
            // Sizes repeat every three bubbles: 90, 130, 170, then 90 again for the fourth.
            float size = 90f + 40f * (i % 3);
            b.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), bubbleSpots[i]);
            var img = b.GameObject.AddComponent<Image>();
            img.Shape = ImageShape.Circle;
            img.Color = new Color(1f, 1f, 1f, 0.18f);
            img.RaycastTarget = false;
            bubbles[i] = b;
        }

        var badge = UiBuild.RoundedPanel(creative.Transform, "SampleBadge", new Color(0f, 0f, 0f, 0.45f), 30f);
        badge.ShadowColor = Color.Clear;
        badge.RectTransform.Place(new Vector2(0f, 1f), new Vector2(380f, 72f), new Vector2(36f, -36f), new Vector2(0f, 1f));
        UiBuild.Label(badge.Transform, "Label", "SAMPLE ADVERT", 38f, Color.White);

        var disc = UiBuild.RoundedPanel(creative.Transform, "Disc", UiBuild.Accent, 200f, UiBuild.AccentTop);
        disc.Shape = ImageShape.Circle;
        disc.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 400f), new Vector2(0f, 260f));
        var starIcon = UiBuild.Icon(disc.Transform, "Star", IconKind.Star, Color.White);
        starIcon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(250f, 250f));
        star = starIcon.RectTransform;

        var title = UiBuild.Label(creative.Transform, "Title", "Sample advert", 104f, Color.White, face: UiFontFace.Rounded);
        title.ShadowColor = new Color(0, 0, 0, 0.3f);
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 140f), new Vector2(0f, -60f));
        kindText = UiBuild.Label(creative.Transform, "Kind", "", 50f, new Color(1f, 1f, 1f, 0.95f));
        kindText.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 80f), new Vector2(0f, -170f));
        bodyText = UiBuild.Label(creative.Transform, "Body", "A stand-in for a real advert: on the desktop none is shown.", 40f, new Color(1f, 1f, 1f, 0.85f));
        bodyText.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(860f, 150f), new Vector2(0f, -290f));

        var track = UiBuild.RoundedPanel(creative.Transform, "Progress", new Color(0f, 0f, 0f, 0.3f), 14f);
        track.ShadowColor = Color.Clear;
        track.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(860f, 28f), new Vector2(0f, 60f), new Vector2(0.5f, 0f));
        progressFill = UiBuild.RoundedPanel(track.Transform, "Fill", Color.White, 14f);
        progressFill.ShadowColor = Color.Clear;
        // The fill spans the whole track and is cut horizontally by FillAmount, so progress never
        // changes its rectangle.
        progressFill.RectTransform.Stretch();
        progressFill.FillMethod = ImageFillMethod.Horizontal;

        // countdown ring, top right above the advert
        var ringBack = UiBuild.Element(root, "Countdown");
        countdown = ringBack.GameObject;
        ringBack.Place(new Vector2(1f, 1f), new Vector2(150f, 150f), new Vector2(-50f, -60f), new Vector2(1f, 1f));
        var back = ringBack.GameObject.AddComponent<Image>();
        back.Shape = ImageShape.Circle;
        back.Color = new Color(1f, 1f, 1f, 0.16f);
        var ringRect = UiBuild.Element(ringBack.Transform, "Ring");
        ringRect.Stretch();
        ring = ringRect.GameObject.AddComponent<Image>();
        ring.Shape = ImageShape.Circle;
        ring.RaycastTarget = false;
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        var hole = UiBuild.Element(ringBack.Transform, "Hole");
        // Inset by 14 on each side, the dark disc is 122 across inside the 150 ring and leaves
        // only a 14-unit band of it visible.
        hole.Stretch(14f, 14f, 14f, 14f);
        var holeImage = hole.GameObject.AddComponent<Image>();
        holeImage.Shape = ImageShape.Circle;
        holeImage.Color = Color.FromBytes(0x1C, 0x1A, 0x2A);
        holeImage.RaycastTarget = false;
        countdownText = UiBuild.Label(ringBack.Transform, "Seconds", "5", 64f, Color.White, face: UiFontFace.Rounded);

        var close = UiBuild.Button(root, "Close", "", new Color(1f, 1f, 1f, 0.16f), new Color(1f, 1f, 1f, 0.24f), OnClosePressed);
        close.PressName = CloseButtonName;
        close.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(130f, 130f), new Vector2(50f, -70f), new Vector2(0f, 1f));
        var x = UiBuild.Icon(close.Transform, "X", IconKind.Close, Color.White);
        x.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(64f, 64f));
        closeButton = close.GameObject;

        skipHint = UiBuild.Label(root, "SkipHint", "", 46f, new Color(1f, 1f, 1f, 0.8f), TextAnchor.MiddleRight);
        skipHint.RectTransform.Place(new Vector2(1f, 0f), new Vector2(500f, 110f), new Vector2(-60f, 70f), new Vector2(1f, 0f));
        // Uses the same handler as the close buttons; the SDK decides what closing means for the
        // current advert.
        var skip = UiBuild.Button(root, "Skip", "Skip  ›", new Color(0f, 0f, 0f, 0.55f), new Color(0.2f, 0.2f, 0.25f, 0.6f), OnClosePressed, 56f);
        skip.PressName = SkipButtonName;
        skip.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(300f, 120f), new Vector2(-60f, 65f), new Vector2(1f, 0f));
        skipButton = skip.GameObject;

        rewardCard = BuildCard(root, "RewardCard", IconKind.Check, UiBuild.Good, "Reward granted", out rewardDetail, withClose: true);
        // Built without a button of its own, and its detail text is fixed here, unlike the reward
        // card's, which Refresh rewrites for each item.
        errorCard = BuildCard(root, "ErrorCard", IconKind.Close, Color.FromBytes(0xE5, 0x3E, 0x3E), "Advert unavailable", out var errorDetail, withClose: false);
        errorDetail.Value = "This advert could not be played. Please try again later.";
    }

    /// <summary>
    /// Returns the card inactive; Refresh alone turns it on. The detail label is handed out empty
    /// for the caller to fill, and withClose adds a button wired to OnClosePressed.
    /// </summary>
    private GameObject BuildCard(Transform root, string name, IconKind icon, Color tint, string heading, out Text detail, bool withClose)
    {
        var card = UiBuild.RoundedPanel(root, name, UiBuild.Panel, 60f, Color.White);
        card.RaycastTarget = true;
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(860f, 880f));
        var disc = UiBuild.RoundedPanel(card.Transform, "Disc", tint, 120f);
        disc.Shape = ImageShape.Circle;
        disc.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(240f, 240f), new Vector2(0f, -90f), new Vector2(0.5f, 1f));
        var mark = UiBuild.Icon(disc.Transform, "Mark", icon, Color.White);
        mark.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(130f, 130f));
        var title = UiBuild.Label(card.Transform, "Heading", heading, 84f, UiBuild.Ink, face: UiFontFace.Rounded);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(800f, 120f), new Vector2(0f, -370f), new Vector2(0.5f, 1f));
        detail = UiBuild.Label(card.Transform, "Detail", "", 46f, new Color(0.17f, 0.18f, 0.26f, 0.75f));
        detail.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760f, 150f), new Vector2(0f, -500f), new Vector2(0.5f, 1f));
        if (withClose)
        {
            var button = UiBuild.Button(card.Transform, "Close", "Close", UiBuild.Good, UiBuild.GoodTop, OnClosePressed);
            button.PressName = CloseButtonName;
            button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(520f, 150f), new Vector2(0f, 70f), new Vector2(0.5f, 0f));
        }
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    private void OnClosePressed() => sdk.Close();

    protected override void Update()
    {
        // Unscaled time keeps the countdown running when the game's time scale is slowed or zero.
        // The call is made with no advert showing too, since loading also takes time in the SDK.
        sdk.Advance(Time.UnscaledDeltaTime);
        if (sdk.Current is not null) Refresh();
    }

    /// <summary>Brings the overlay in line with the advert being played (hidden when there is none).</summary>
    public void Refresh()
    {
        var advert = sdk.Current;
        // Must precede every widget access below. With no advert the method returns before
        // reaching them, so it can run before the look exists.
        if (advert is not null) _look?.Ensure();
        canvas.GameObject.SetActive(advert is not null);
        if (advert is null) return;
        bool rewarded = advert.Kind == SimulatedAdvertKind.Rewarded;
        creative.Color = rewarded ? RewardedBottom : InterstitialBottom;
        creative.GradientTop = rewarded ? RewardedTop : InterstitialTop;
        kindText.Value = rewarded ? "Rewarded video" : "Interstitial";
        bodyText.Value = rewarded
            ? "Watch to the end for your reward. A stand-in: on the desktop no real advert is shown."
            : "A stand-in for a real advert: on the desktop none is shown.";
        // Rounds up so the number reaches 0 only when the time is over: 4.2 left shows 5. The tiny
        // subtraction absorbs floating-point residue, so 3.0000000001 shows 3 and not 4.
        int seconds = (int)Math.Ceiling(advert.CountdownLeft - 1e-9);
        countdownText.Value = seconds.ToString(CultureInfo.InvariantCulture);
        countdown.SetActive(!advert.CountdownDone && !advert.Failing);
        // Drawn as the complement of the progress: at 0.25 the ring is three quarters full.
        ring.FillAmount = 1f - advert.CountdownProgress;
        // Clamped because Elapsed can exceed the length, for example while an ending stays on
        // screen: 6 of 5 seconds would give 1.2 and is held at 1.
        progressFill.FillAmount = (float)Math.Clamp(advert.Elapsed / advert.LengthSeconds, 0, 1);

        bool granted = rewarded && advert.RewardGranted;
        rewardCard.SetActive(granted);
        errorCard.SetActive(advert.Failing);
        // Hidden on a granted reward, whose card has its own button, and on a failing advert.
        closeButton.SetActive(rewarded && !granted && !advert.Failing);
        skipButton.SetActive(!rewarded && advert.CanClose);
        // Gives way to the skip button as soon as CanClose turns true, so the two, which share the
        // same corner, are never visible together.
        skipHint.GameObject.SetActive(!rewarded && !advert.CanClose && !advert.Failing);
        skipHint.Value = $"Skip in {seconds}";
        // Matches the item texts AdManager passes to ShowRewardedVideo; an item added there needs
        // a case here or it gets the general thanks.
        rewardDetail.Value = advert.Item switch
        {
            AdManager.CoinMultiplierItem => "Your multiplied coins are on their way.",
            AdManager.OneMoreLifeItem => "You get one more life.",
            _ => "Thanks for watching.",
        };

        float t = (float)advert.Elapsed;
        // Pulses between 0.92 and 1.08 of full size, about once every 1.26 seconds (2π / 5).
        star.Transform.LocalScale = new Vector3(1f + 0.08f * MathF.Sin(t * 5f), 1f + 0.08f * MathF.Sin(t * 5f), 1f);
        for (int i = 0; i < bubbles.Length; i++)
        {
            var p = bubbles[i].AnchoredPosition;
            // Adds to the current position instead of computing from a fixed spot, so each refresh
            // moves a bubble by at most 0.8 units. Adding i shifts the phase so that the bubbles
            // do not move in step.
            bubbles[i].AnchoredPosition = new Vector2(p.X, p.Y + MathF.Sin(t * 1.5f + i) * 0.8f);
        }
    }

    /// <summary>
    /// Reads only the SDK and no widget, so it works before the look is built. Without an advert
    /// the descriptive values are null and the flags false.
    /// </summary>
    public void DumpState(JsonObject state)
    {
        var advert = sdk.Current;
        state["advert"] = new JsonObject
        {
            ["mode"] = AdFillModes.Name(sdk.Mode),
            ["initialized"] = sdk.Initialized,
            ["showing"] = advert is null ? null : advert.Kind == SimulatedAdvertKind.Rewarded ? "rewarded" : "interstitial",
            ["item"] = advert is null || advert.Item.Length == 0 ? null : advert.Item,
            ["countdownLeft"] = advert is null ? null : Math.Round(advert.CountdownLeft, 2),
            ["canClose"] = advert?.CanClose ?? false,
            ["rewardGranted"] = advert?.RewardGranted ?? false,
            ["rewardedShown"] = sdk.RewardedShown,
            ["interstitialsShown"] = sdk.InterstitialsShown,
        };
    }
}
