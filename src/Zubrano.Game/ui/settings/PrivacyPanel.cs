/*
 * Tells the player what is stored and lets them switch event recording. Build makes only a canvas
 * and a hidden root; the card itself is left to a DeferredContent, which EnsureContent runs on the
 * first opening. Init copies the stored preference into the publisher services and subscribes Open
 * to their request event, and OnDestroy unsubscribes. The choice lives in two places,
 * RecordingEnabled for this run and the preference for later ones, and SetRecording writes both.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>
/// The desktop's privacy view, opened by the publisher stand-in: what the game keeps and where (all of it in the
/// data folder, nothing sent anywhere), and a switch for the game-event recording. Off, nothing more is appended to
/// analytics.jsonl; the choice is kept in the "AnalyticsEnabled" preference.
/// </summary>
public sealed class PrivacyPanel : Component, Morvath.IInit, IStateDumpSection
{
    public const string AnalyticsPref = "AnalyticsEnabled";

    public GameObject panel = null!;
    public Toggle analyticsToggle = null!;
    public Button close = null!;
    public Text body = null!;
    public Image card = null!;
    /// <summary>
    /// The texts that SettingsSkin.Apply recolours for the theme; empty until BuildContent fills
    /// it.
    /// </summary>
    public Text[] inks = [];
    /// <summary>
    /// Null before Init, or when the publisher's services are of another type; the switch and the
    /// state dump then read as on.
    /// </summary>
    private DesktopPublisherServices? _services;

    public bool IsShown => panel.ActiveSelf;

    public static PrivacyPanel Build(World world)
    {
        var canvas = Canvas.Create(world, "PrivacyCanvas", sortOrder: 40);
        var privacy = canvas.GameObject.AddComponent<PrivacyPanel>();
        var root = UiBuild.Element(canvas.Transform, "PrivacyPanel");
        root.Stretch();
        privacy.panel = root.GameObject;
        privacy._content = new Morvath.DeferredContent(root.GameObject, () => BuildContent(privacy, root.Transform));
        // The root exists but starts inactive, so IsShown and Close work before the card is built.
        root.GameObject.SetActive(false);
        return privacy;
    }

    private Morvath.DeferredContent? _content;

    /// <summary>The card with the text, the recording switch and the close button: built when the view first opens.</summary>
    private static void BuildContent(PrivacyPanel privacy, Transform root)
    {
        var (back, backButton, card) = SettingsWidgets.Card(root, "Privacy", new Vector2(940f, 1500f), out var title);
        back.Color = new Color(0.05f, 0.04f, 0.1f, 0.8f);
        backButton.OnClick.AddListener(privacy.Close);
        privacy.card = card;
        privacy.body = UiBuild.Label(card.Transform, "Body", "", 38f, UiBuild.Ink, TextAnchor.UpperLeft);
        privacy.body.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(820f, 800f), new Vector2(0f, -180f), new Vector2(0.5f, 1f));
        privacy.body.LineSpacing = 1.15f;
        var row = SettingsWidgets.Row(card.Transform, "AnalyticsRow", SettingsIcons.Shield, "Record events", 1020f, out var rowLabel);
        rowLabel.FontSize = 48f;
        privacy.analyticsToggle = SettingsWidgets.Switch(row, "analytics");
        privacy.close = SettingsWidgets.Action(card.Transform, "Close", "Close", UiBuild.Good, UiBuild.GoodTop, 1240f, "privacy-close", privacy.Close);
        privacy.inks = [title, privacy.body, rowLabel];
    }

    /// <summary>Builds the card if the view has not opened yet, and connects its switch.</summary>
    public void EnsureContent()
    {
        // Goes on only when this call built the card, so the listener below is added once and not
        // at every opening.
        if (_content?.Ensure() != true) return;
        // Set silently and before the listener is added, so showing the current value doesn't
        // write the preference. A silent change doesn't move the knob, hence SyncKnob.
        analyticsToggle.SetIsOnWithoutNotify(_services?.RecordingEnabled ?? true);
        SettingsWidgets.SyncKnob(analyticsToggle);
        analyticsToggle.OnValueChanged.AddListener(SetRecording);
    }

    public void Init()
    {
        var context = World.Services.Get<GameContext>();
        // Recording defaults to on: a missing preference gives 1, and with no context the null
        // compared with 0 is also true.
        bool enabled = context?.Prefs.GetInt(AnalyticsPref, 1) != 0;
        _services = Publisher.Services as DesktopPublisherServices;
        if (_services is not null)
        {
            _services.RecordingEnabled = enabled;
            // Removing before adding keeps a single subscription if Init runs again.
            _services.PrivacyRequested -= Open;
            _services.PrivacyRequested += Open;
        }
    }

    protected override void OnDestroy()
    {
        // Without this the services would keep a reference to the destroyed panel and call Open on
        // it.
        if (_services is not null) _services.PrivacyRequested -= Open;
    }

    public void Open()
    {
        // Must come first: the body, card and switch used below are null until the card is built.
        EnsureContent();
        var context = World.Services.Get<GameContext>();
        var folder = context?.DataDir is { } dir ? dir : "(this run keeps nothing on disk)";
        body.Value =
            "Zubrano keeps everything on this computer and sends nothing anywhere. In the data folder\n" +
            $"{folder}\n" +
            "• save.dat, save.dat.bak: your progress (levels, coins, boosters)\n" +
            "• prefs.json: settings, lives and the window's place\n" +
            "• analytics.jsonl: game events (levels started, won, lost), to tune the levels\n" +
            "• zubrano.log: what the game did, for finding faults\n" +
            "Delete the folder to forget everything.";
        // Applied at every opening, so a theme changed while the view was closed is picked up.
        SettingsSkin.Apply(card, inks, World);
        analyticsToggle.SetIsOnWithoutNotify(_services?.RecordingEnabled ?? true);
        SettingsWidgets.SyncKnob(analyticsToggle);
        panel.SetActive(true);
    }

    public void Close() => panel.SetActive(false);

    public void SetRecording(bool on)
    {
        if (_services is not null) _services.RecordingEnabled = on;
        World.Services.Get<GameContext>()?.Prefs.SetInt(AnalyticsPref, on ? 1 : 0);
        Log.Info(on ? "Game-event recording switched on." : "Game-event recording switched off: nothing more is written to analytics.jsonl.");
    }

    public void DumpState(System.Text.Json.Nodes.JsonObject state) => state["analyticsRecording"] = _services?.RecordingEnabled ?? true;
}
