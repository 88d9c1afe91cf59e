/*
 * Builds the level screen's canvas and connects it to whichever level is being played. Build
 * creates the visible parts, hands the overlay to BuildOverlay and leaves the canvas inactive.
 * Attach then runs for each new level: it moves the move-counter subscription to the new
 * controller, lends the same four goal slots to the new GoalController and re-applies the theme.
 * From there, updates arrive by events: MoveCounterChanged drives ShowMoves, BackgroundSized
 * resizes the goal panel, and Game.OnStateChanged, followed only while enabled, shows or hides the
 * top bar.
 */
using System.Globalization;
using System.Numerics;
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>
/// The in-level overlay: the moves left, the four goal slots and the coin balance. It follows the
/// current level's controller; goal icons fly on its canvas.
/// </summary>
public sealed class LevelHud : Component, IThemed
{
    public IngameUI ingameUI = null!;
    public CanvasGroup group = null!;
    public Image topBarImage = null!;
    public Button settingsButton = null!;
    public HoldToSeeBoardButton holdToSee = null!;
    public PingMessage maxLevelReacedMessage = null!;
    public Progress progress = null!;
    public IngameSettingsButton escapeSettings = null!;
    public Canvas canvas = null!;
    public Text movesText = null!;
    public GameObject hardBadge = null!;
    public Image goalBackground = null!;
    public readonly GoalSlotView[] slots = new GoalSlotView[4];
    public GameObject topBar = null!;
    public BalanceIndicator coinBalance = null!;
    /// <summary>The colour-bomb meter (it sits in the level screen's bottom bar).</summary>
    public ColorBombMeter? colorBomb;
    /// <summary>
    /// The controller whose move counter is followed now, null before the first Attach; kept so
    /// that Attach can unsubscribe from it.
    /// </summary>
    private LevelController? _controller;

    /// <summary>
    /// Width of one goal slot and the distance between slot centres, in canvas units; GoalSlotView
    /// places by it and the goal panel is sized by it, so a change moves both together.
    /// </summary>
    public const float SlotSpacing = 170f;

    /// <summary>Builds the level screen on its own canvas.</summary>
    public static LevelHud Build(World world)
    {
        var canvas = Canvas.Create(world, "LevelCanvas", sortOrder: 0);
        var hud = canvas.GameObject.AddComponent<LevelHud>();
        hud.canvas = canvas;
        var root = canvas.Transform;

        hud.group = canvas.GameObject.AddComponent<CanvasGroup>();
        var bar = UiBuild.RoundedPanel(root, "TopBar", UiBuild.Panel, 44f, Color.White);
        bar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1010f, 250f), new Vector2(0f, -56f));
        hud.topBar = bar.GameObject;
        hud.topBarImage = bar;

        var moves = UiBuild.RoundedPanel(bar.Transform, "Moves", UiBuild.Accent, 36f, UiBuild.AccentTop);
        moves.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(230f, 200f), new Vector2(25f, 0f), new Vector2(0f, 0.5f));
        var movesCaption = UiBuild.Label(moves.Transform, "Caption", "Moves", 40f, new Color(1, 1, 1, 0.85f));
        movesCaption.RectTransform.Stretch(0, 120, 0, 14);
        hud.movesText = UiBuild.Label(moves.Transform, "Count", "", 104f, Color.White, face: UiFontFace.Rounded);
        hud.movesText.RectTransform.Stretch(0, 8, 0, 62);

        hud.goalBackground = UiBuild.RoundedPanel(bar.Transform, "GoalBackground", UiBuild.PanelShade, 32f);
        hud.goalBackground.ShadowColor = Color.Clear;
        // Centred in the space right of the moves box, so that four goals still clear it.
        hud.goalBackground.RectTransform.Place(new Vector2(0.626f, 0.5f), new Vector2(SlotSpacing * 4, 200f), pivot: new Vector2(0.5f, 0.5f));
        for (int i = 0; i < 4; i++) hud.slots[i] = GoalSlotView.Build(hud.goalBackground.Transform, i);

        var hard = UiBuild.RoundedPanel(root, "HardBadge", Color.FromBytes(0xE5, 0x3E, 0x3E), 24f, Color.FromBytes(0xFF, 0x6B, 0x6B));
        // beside the progress bar's left end: the row above is full (settings, hold-to-see, restart, level, coins)
        hard.RectTransform.Place(new Vector2(0f, 1f), new Vector2(180f, 64f), new Vector2(30f, -443f), new Vector2(0f, 1f));
        UiBuild.Label(hard.Transform, "Label", "HARD", 40f, Color.White);
        hud.hardBadge = hard.GameObject;
        hud.coinBalance = CoinBalanceView.Build(root, new Vector2(1f, 1f), new Vector2(-35f, -318f), new Vector2(1f, 1f));
        hard.GameObject.SetActive(false);
        // Runs after the fields above are set, since it reads the goal panel, hard badge and coin
        // balance from the HUD.
        BuildOverlay(hud, root, bar);
        canvas.GameObject.SetActive(false);
        return hud;
    }

    /// <summary>
    /// The in-level overlay on the HUD: the settings and hold-to-see buttons under the top bar's left end, the
    /// hard-level banner over the goals, the progress bar and the floating message.
    /// </summary>
    private static void BuildOverlay(LevelHud hud, Transform root, Image bar)
    {
        var goalGroup = hud.goalBackground.GameObject.AddComponent<CanvasGroup>();
        var banner = UiBuild.RoundedPanel(bar.Transform, "HardLevelBanner", Color.FromBytes(0xE5, 0x3E, 0x3E), 32f, Color.FromBytes(0xFF, 0x6B, 0x6B));
        banner.RectTransform.Place(new Vector2(0.626f, 0.5f), new Vector2(SlotSpacing * 4, 200f), pivot: new Vector2(0.5f, 0.5f));
        var bannerText = UiBuild.Label(banner.Transform, "Label", "Hard level!", 78f, Color.White, face: UiFontFace.Rounded);
        bannerText.ShadowColor = new Color(0, 0, 0, 0.25f);
        var bannerGroup = banner.GameObject.AddComponent<CanvasGroup>();
        banner.GameObject.SetActive(false);

        hud.settingsButton = IconButton(root, "Settings", IconKind.Gear, new Vector2(35f, -318f), "settings");
        var hold = IconButton(root, "HoldToSee", SettingsIcons.Eye, new Vector2(165f, -318f), "hold");
        hud.holdToSee = hold.GameObject.AddComponent<HoldToSeeBoardButton>();
        hud.holdToSee.button = hold;

        hud.progress = Progress.Build(root, new Vector2(0f, -440f));
        hud.maxLevelReacedMessage = PingMessage.Build(root, "MaxLevelReachedMessage", "Max level reached!");

        hud.ingameUI = hud.GameObject.AddComponent<IngameUI>();
        hud.ingameUI._goalParent = goalGroup;
        hud.ingameUI._hardLevelParent = bannerGroup;
        hud.ingameUI._hardLevelIndicatorParent = hud.hardBadge;
        hud.ingameUI._settingsButton = hud.settingsButton;
        hud.GameObject.AddComponent<HideUI>().showUI = true;

        var side = hud.GameObject.AddComponent<HudSideLayout>();
        side.canvas = hud.canvas;
        // Add records each piece's current position as its portrait home, so the pieces must
        // already be placed here. When the side-bar shift changes, the layout writes home plus
        // shift, which discards a position set by other code in the meantime.
        foreach (var piece in new Component[] { bar, hud.hardBadge.GetComponent<RectTransform>()!, hud.coinBalance, hud.settingsButton, hold, hud.progress })
            side.Add(piece.GetComponent<RectTransform>()!);

        // the Escape key's button: no graphic, pressed from the keyboard only
        var escape = UiBuild.Element(root, "EscapeSettings");
        escape.SizeDelta = Vector2.Zero;
        escape.GameObject.AddComponent<Button>();
        hud.escapeSettings = escape.GameObject.AddComponent<IngameSettingsButton>();
    }

    private static Button IconButton(Transform root, string name, IconKind icon, Vector2 topLeft, string pressName)
    {
        var img = UiBuild.RoundedPanel(root, name, UiBuild.Panel, 34f, Color.White);
        // RoundedPanel turns raycasts off; a button has to receive them.
        img.RaycastTarget = true;
        // Anchor and pivot are both the top-left corner, so topLeft is the offset of the button's
        // own corner: with 110-unit buttons, the one at x = 35 ends at 145, and the next at 165
        // leaves a gap of 20.
        img.RectTransform.Place(new Vector2(0f, 1f), new Vector2(110f, 110f), topLeft, new Vector2(0f, 1f));
        var glyph = UiBuild.Icon(img.Transform, "Icon", icon, UiBuild.Accent);
        glyph.RectTransform.Stretch(18, 18, 18, 18);
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.PressName = pressName;
        return button;
    }

    /// <summary>
    /// Called through UiTheme.Apply, also while the HUD is inactive. The moves box, hard badge and
    /// banner are left out and keep the colours they were built with.
    /// </summary>
    public void ApplySkin(UiSkin skin)
    {
        topBarImage.Color = skin.Panel;
        topBarImage.GradientTop = skin.PanelTop;
        topBarImage.ShadowColor = skin.Shadow;
        goalBackground.Color = skin.PanelShade;
        foreach (var b in new[] { settingsButton.GetComponent<Image>()!, holdToSee.GetComponent<Image>()! })
        {
            b.Color = skin.Panel;
            b.GradientTop = skin.PanelTop;
            b.ShadowColor = skin.Shadow;
        }
        if (coinBalance.GetComponent<Image>() is { } chip)
        {
            chip.Color = skin.Panel;
            chip.GradientTop = skin.PanelTop;
            chip.ShadowColor = skin.Shadow;
        }
        if (coinBalance._text is { } amount) amount.Color = skin.Ink;
        // The slots are not IThemed, so the theme search does not reach them and the HUD passes
        // the skin on.
        foreach (var slot in slots) slot.ApplySkin(skin);
    }

    protected override void OnEnable()
    {
        Game.OnStateChanged += OnStateChanged;
        // State changes raised while the HUD was disabled were missed, so the current state is
        // applied at once.
        OnStateChanged(Game.CurrentState);
    }
    protected override void OnDisable() => Game.OnStateChanged -= OnStateChanged;

    private void OnStateChanged(GameStateEnum state) => topBar.SetActive(state != GameStateEnum.MainMenu);

    /// <summary>Binds the HUD to a newly built level: its goal slots become this screen's slot displays.</summary>
    public void Attach(LevelController controller, GoalController goals)
    {
        // Without this, an earlier level's controller could still write its moves into the shared
        // label.
        if (_controller is not null) _controller.MoveCounterChanged -= ShowMoves;
        _controller = controller;
        controller.MoveCounterChanged += ShowMoves;
        controller.ingameUI = GameObject;
        goals.levelCanvas = GameObject;
        // The panel takes the reported width at SlotSpacing per 100, plus 10 on each side to match
        // the slots' left margin: 200 gives 360, 400 gives 700. Centred at 0.626 of the 1010-wide
        // bar, 700 starts near x = 282, clear of the moves box, which ends at 255.
        goals.BackgroundSized += width => goalBackground.RectTransform.SizeDelta = new Vector2(width * SlotSpacing / 100f + 20f, 200f);
        for (int i = 0; i < 4; i++)
        {
            goals.goals[i] = slots[i].Goal;
            slots[i].Bind(canvas);
        }
        // the level's budget shows from the first frame (0 in the list plays 35)
        var level = controller.GetComponent<Level>();
        // A missing Level component or a negative count also shows 35; a moveCount of 20 shows 20.
        movesText.Value = (level is { moveCount: > 0 } l ? l.moveCount : 35).ToString(CultureInfo.InvariantCulture);
        hardBadge.SetActive(false); // shown with the goals once the hard-level banner has had its time
        // Searched for only while still unset; inactive objects count because the panel may be
        // hidden. If none is found, the next Attach searches again.
        escapeSettings.settingsPanel ??= FindObjectOfType<IngameSettingsPanel>(includeInactive: true)!;
        escapeSettings.levelController = controller;
        UiTheme.Apply(World);
        colorBomb?.Attach(controller);
    }

    private void ShowMoves(int moves, bool spent)
    {
        movesText.Value = Math.Max(0, moves).ToString(CultureInfo.InvariantCulture);
        // A change that spent no move updates the number without the bounce.
        if (!spent) return;
        var t = movesText.Transform;
        // A punch cut short leaves the label at an odd scale, so the old tween is killed and the
        // scale reset first; otherwise quick moves would start each punch from a distorted size.
        t.KillTweens();
        t.LocalScale = Vector3.One;
        t.PunchScale(new Vector3(0.5f), 0.5f, 1f, 1f);
    }
}
