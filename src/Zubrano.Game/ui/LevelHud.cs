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
public sealed class LevelHud : Component
{
    public Canvas canvas = null!;
    public Text movesText = null!;
    public GameObject hardBadge = null!;
    public Image goalBackground = null!;
    public readonly GoalSlotView[] slots = new GoalSlotView[4];
    public GameObject topBar = null!;
    public BalanceIndicator coinBalance = null!;
    public ColorBombMeter colorBomb = null!;
    private LevelController? _controller;

    public const float SlotSpacing = 170f;

    /// <summary>Builds the level screen on its own canvas.</summary>
    public static LevelHud Build(World world)
    {
        var canvas = Canvas.Create(world, "LevelCanvas", sortOrder: 0);
        var hud = canvas.GameObject.AddComponent<LevelHud>();
        hud.canvas = canvas;
        var root = canvas.Transform;

        var bar = UiBuild.RoundedPanel(root, "TopBar", UiBuild.Panel, 44f, Color.White);
        bar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1010f, 250f), new Vector2(0f, -56f));
        hud.topBar = bar.GameObject;

        var moves = UiBuild.RoundedPanel(bar.Transform, "Moves", UiBuild.Accent, 36f, UiBuild.AccentTop);
        moves.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(230f, 200f), new Vector2(25f, 0f), new Vector2(0f, 0.5f));
        var movesCaption = UiBuild.Label(moves.Transform, "Caption", "Moves", 40f, new Color(1, 1, 1, 0.85f));
        movesCaption.RectTransform.Stretch(0, 120, 0, 14);
        hud.movesText = UiBuild.Label(moves.Transform, "Count", "", 104f, Color.White, face: UiFontFace.Rounded);
        hud.movesText.RectTransform.Stretch(0, 8, 0, 62);

        hud.goalBackground = UiBuild.RoundedPanel(bar.Transform, "GoalBackground", UiBuild.PanelShade, 32f);
        hud.goalBackground.ShadowColor = Color.Clear;
        hud.goalBackground.RectTransform.Place(new Vector2(0.62f, 0.5f), new Vector2(SlotSpacing * 4, 200f));
        for (int i = 0; i < 4; i++) hud.slots[i] = GoalSlotView.Build(hud.goalBackground.Transform, i);

        var hard = UiBuild.RoundedPanel(root, "HardBadge", Color.FromBytes(0xE5, 0x3E, 0x3E), 24f, Color.FromBytes(0xFF, 0x6B, 0x6B));
        hard.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(220f, 64f), new Vector2(0f, -392f));
        UiBuild.Label(hard.Transform, "Label", "HARD", 40f, Color.White);
        hud.hardBadge = hard.GameObject;
        hud.coinBalance = CoinBalanceView.Build(root, new Vector2(1f, 1f), new Vector2(-35f, -318f), new Vector2(1f, 1f));
        hud.colorBomb = ColorBombButtonView.Build(canvas, root);
        hard.GameObject.SetActive(false);
        canvas.GameObject.SetActive(false);
        return hud;
    }

    protected override void OnEnable()
    {
        Game.OnStateChanged += OnStateChanged;
        OnStateChanged(Game.CurrentState);
    }
    protected override void OnDisable() => Game.OnStateChanged -= OnStateChanged;

    private void OnStateChanged(GameStateEnum state) => topBar.SetActive(state != GameStateEnum.MainMenu);

    /// <summary>Binds the HUD to a newly built level: its goal slots become this screen's slot displays.</summary>
    public void Attach(LevelController controller, GoalController goals)
    {
        if (_controller is not null) _controller.MoveCounterChanged -= ShowMoves;
        _controller = controller;
        controller.MoveCounterChanged += ShowMoves;
        controller.ingameUI = GameObject;
        goals.levelCanvas = GameObject;
        goals.BackgroundSized += width => goalBackground.RectTransform.SizeDelta = new Vector2(width * SlotSpacing / 100f + 20f, 200f);
        for (int i = 0; i < 4; i++)
        {
            goals.goals[i] = slots[i].Goal;
            slots[i].Bind(canvas);
        }
        movesText.Value = controller.level is { moveCount: > 0 } l ? l.moveCount.ToString(CultureInfo.InvariantCulture) : "";
        hardBadge.SetActive(controller.GetComponent<Level>()?.isHardLevel ?? false);
        colorBomb.Attach(controller);
    }

    private void ShowMoves(int moves, bool spent)
    {
        movesText.Value = Math.Max(0, moves).ToString(CultureInfo.InvariantCulture);
        if (!spent) return;
        var t = movesText.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.One;
        t.PunchScale(new Vector3(0.5f), 0.5f, 1f, 1f);
    }
}
