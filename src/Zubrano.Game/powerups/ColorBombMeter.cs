using System.Numerics;
using System.Text.Json.Nodes;
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Zubrano;

/// <summary>
/// The colour-bomb meter on the level screen: every power-up use sends a charge trail to it; when the count
/// reaches the required charge its button glows, and pressing it drops a colour bomb onto the board. Before the
/// meter is full the button shows the fill and ignores presses. The count is not capped.
/// </summary>
public sealed class ColorBombMeter : Component, IStateDumpSection
{
    /// <summary>The name scripted presses use for the button.</summary>
    public const string ButtonName = "colorbomb";

    public int requiredColorBombCharge = 5;
    public int currentColorBombCharge;
    public bool colorBombReady;
    public Button colorBombButton = null!;
    public Image colorBombFiller = null!;
    public Image readyGlow = null!;
    public Canvas canvas = null!;
    public LevelController? levelController;
    private VisualPool? _trails;
    private float _glowPhase;

    /// <summary>Raised whenever the count changes (tests and the state dump read it).</summary>
    public event Action<int>? ChargeChanged;

    protected override void OnEnable() => Game.OnStateChanged += OnStateChanged;
    protected override void OnDisable() => Game.OnStateChanged -= OnStateChanged;

    /// <summary>Each return to the level screen (a new level, a continue after running out of moves) starts with an empty meter.</summary>
    private void OnStateChanged(GameStateEnum state)
    {
        // A world that went away without disabling its objects must not keep this handler alive.
        if (!IsActiveAndEnabled) { Game.OnStateChanged -= OnStateChanged; return; }
        if (state == GameStateEnum.Game && levelController is { IsAlive: true }) ResetMeter();
    }

    /// <summary>Binds the meter to a newly shown level: empty, and the button pops in after the level's entrance.</summary>
    public void Attach(LevelController controller)
    {
        levelController = controller;
        _trails = null;
        requiredColorBombCharge = Math.Max(1, RemoteKeys.ColorBombChargeAmount.Read());
        ResetMeter();
        var t = colorBombButton.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        t.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetDelay(2.3f);
    }

    /// <summary>Empties the meter (level shown, restarted, or a colour bomb dropped).</summary>
    public void ResetMeter()
    {
        currentColorBombCharge = 0;
        colorBombReady = false;
        colorBombFiller.FillAmount = 0f;
        readyGlow.GameObject.SetActive(false);
        ChargeChanged?.Invoke(0);
    }

    /// <summary>The meter's point in the world, where trails land and the dropped colour bomb starts: above the board under the button.</summary>
    public Vector3 MeterPoint
    {
        get
        {
            var cam = Camera.Main(World);
            if (cam is null) return new Vector3(-1.7f, 1.3f, -6.75f);
            var screen = canvas.CanvasToScreen(colorBombButton.GetComponent<RectTransform>()!.CanvasPosition);
            var ray = cam.ScreenPointToRay(screen);
            const float height = 1.3f;
            if (MathF.Abs(ray.Direction.Y) < 1e-5f) return new Vector3(-1.7f, height, -6.75f);
            float t = (height - ray.Origin.Y) / ray.Direction.Y;
            return ray.Origin + ray.Direction * t;
        }
    }

    /// <summary>One charge from a use at <paramref name="from"/>: the count rises now, the trail lands on the button within 1.3 s.</summary>
    public void AddCharge(Vector3 from)
    {
        currentColorBombCharge++;
        if (currentColorBombCharge >= requiredColorBombCharge) colorBombReady = true;
        ChargeChanged?.Invoke(currentColorBombCharge);
        if (levelController is null || !levelController.IsAlive) { ChargePowerUp(); return; }
        _trails ??= new VisualPool(PowerUpTemplates.ChargeTrail, levelController.Transform);
        var trail = _trails.Get(from);
        var pool = _trails;
        trail.Transform.JumpTo(MeterPoint, 5f, 1, 1f).SetDelay(Random.Range(0f, 0.3f)).OnComplete(() =>
        {
            ChargePowerUp();
            pool.Release(trail);
        });
    }

    /// <summary>A trail arrived: the button punches and the fill shows the count against the required charge.</summary>
    public void ChargePowerUp()
    {
        var t = colorBombButton.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.One;
        t.PunchScale(new Vector3(0.25f), 0.15f, 1f, 1f);
        colorBombFiller.FillAmount = currentColorBombCharge / (float)requiredColorBombCharge;
        readyGlow.GameObject.SetActive(colorBombReady);
    }

    /// <summary>The button's action: with a full meter and a settled board, drops a colour bomb and empties the meter.</summary>
    public void SpawnColorBomb()
    {
        var lc = levelController;
        if (!colorBombReady || lc is null || !lc.IsAlive || !lc.AcceptsInput) return;
        colorBombReady = false;
        lc.SpawnColorBomb(MeterPoint);
        ResetMeter();
        var t = colorBombButton.Transform;
        t.KillTweens();
        t.ScaleTo(1f, 0.2f);
    }

    public void DumpState(JsonObject state)
    {
        state["colorBombCharge"] = currentColorBombCharge;
        state["colorBombRequired"] = requiredColorBombCharge;
        state["colorBombReady"] = colorBombReady;
        if (levelController is { IsAlive: true } lc) state["flyingPropellers"] = lc.flyingPropellerAmount;
    }

    protected override void Update()
    {
        if (!readyGlow.GameObject.ActiveSelf) return;
        _glowPhase += Time.UnscaledDeltaTime * 4f;
        float s = 1.08f + 0.08f * MathF.Sin(_glowPhase);
        readyGlow.Transform.LocalScale = new Vector3(s);
        readyGlow.Color = new Color(1f, 0.85f, 0.3f, 0.55f + 0.25f * MathF.Sin(_glowPhase));
    }
}
