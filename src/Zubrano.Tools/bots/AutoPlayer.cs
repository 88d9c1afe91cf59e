using System.Numerics;
using Engine;
using Engine.UI;
using Morvath;
using Morvath.Core;
using Morvath.UI;

namespace Zubrano.Tools;

/// <summary>
/// A bot that plays the whole game as a new player would, in the window or headless, against the real data
/// folder: it goes through feature pop-ups, tutorials and end screens, taps the board with a strategy, and goes
/// on from level to level. It acts at a player's pace (one tap, then a pause) through the same input path as a
/// mouse, so a recording of it replays like any other.
/// </summary>
public sealed class AutoPlayer(IBotStrategy strategy, int seed) : IInputDriver
{
    /// <summary>The pause after a tap on the board before the next look at it (the board must also have settled).</summary>
    public const double TapPause = 0.35;
    /// <summary>The pause after pressing a button: screens fade in and out.</summary>
    public const double PressPause = 0.8;
    /// <summary>With nothing to do for this long, the autoplayer says what is on screen (once).</summary>
    public const double IdleReport = 15;

    /// <summary>
    /// The screens' buttons it presses, first found first: pop-ups and adverts, the win screen (claim, then
    /// continue), the out-of-moves offer (give up), the failure screen (replay), the out-of-lives offer (a life for
    /// an advert, a refill for coins) and the main menu (play).
    /// </summary>
    public static readonly string[] ScreenButtons =
        [NewFeatureUnlocks.ContinuePressName, SimulatedAdOverlay.SkipButtonName, SimulatedAdOverlay.CloseButtonName, "claim", "continue", "give-up", "replay", "life-ad", "refill", "play"];

    /// <summary>Quit once the saved level index reaches this (levels won in a row from the start: the player's level N is index N - 1).</summary>
    public int? UntilLevelIndex { get; init; }
    public int Taps { get; private set; }
    public int Presses { get; private set; }

    private readonly Random _random = new(seed);
    private LevelController? _controller;
    private GoalController? _goals;
    private double _nextLook;
    private double _lastAction;
    private bool _idleReported;
    private bool _holdingBuild;
    /// <summary>The longest hold of the build control (the stock runs out long before).</summary>
    private const double MaxBuildHold = 20;

    public void Apply(World world)
    {
        double now = world.Time.UnscaledTime;
        if (UntilLevelIndex is { } until && LevelManager.LevelIndex >= until && !world.Application.QuitRequested)
        {
            Log.Info($"autoplay: level index {LevelManager.LevelIndex} reached after {Taps} taps and {Presses} presses");
            world.Application.Quit();
            return;
        }
        if (_holdingBuild)
        {
            // bricks fly from the finger while the build control is held: let go when they are spent, or when the
            // build screen has closed by itself (a finished island is celebrated on the main tab)
            bool onBuildScreen = UiSystem.Find(world) is { } shown && shown.TryFindPressPoint("close-build", out _, out _);
            if (IslandController.BuildingLegoCount > 0 && onBuildScreen && now - _lastAction < MaxBuildHold) return;
            world.Input.InjectRelease();
            _holdingBuild = false;
            Acted(now, PressPause);
            return;
        }
        if (now < _nextLook || world.Input.PointerInjected || UiSystem.Find(world) is not { } ui) return;
        if (Building(world, ui, now)) return;
        var lc = Live(_controller) ?? (_controller = world.FindObjectOfType<LevelController>());
        var goals = Live(_goals) ?? (_goals = world.FindObjectOfType<GoalController>());

        if (NextPress(world, ui, lc) is { } press)
        {
            world.Input.InjectTap(press);
            Presses++;
            Acted(now, PressPause);
            return;
        }
        if (lc is not null && goals is not null && Game.CurrentState == GameStateEnum.Game && GameSession.Settled(lc, goals)
            && NextCell(lc, goals) is { } cell)
        {
            world.Input.InjectTap(Camera.Main(world)!.WorldToScreenPoint(cell.Transform.Position));
            Taps++;
            Acted(now, TapPause);
            return;
        }
        if (!_idleReported && now - _lastAction > IdleReport)
        {
            _idleReported = true;
            Log.Warning($"autoplay: nothing to do for {IdleReport:0} s (state {Game.CurrentState}); on screen: {string.Join(", ", ui.PressNames())}");
        }
    }

    /// <summary>
    /// The island: with bricks in stock the main menu's build button opens the build screen, where the build
    /// control is held until the bricks are spent; then the screen is closed.
    /// </summary>
    private bool Building(World world, UiSystem ui, double now)
    {
        if (!ui.TryFindPressPoint("close-build", out var close, out _))
        {
            if (IslandController.BuildingLegoCount <= 0 || !ui.TryFindPressPoint("play", out _, out _) || !ui.TryFindPressPoint("build", out var open, out _)) return false;
            world.Input.InjectTap(open);
            Presses++;
            Acted(now, PressPause);
            return true;
        }
        if (IslandController.BuildingLegoCount > 0 && ui.TryFindPressPoint("build", out var hold, out _))
        {
            world.Input.InjectPress(hold);
            _holdingBuild = true;
            Presses++;
            Acted(now, 0);
            return true;
        }
        // wait for the last bricks to land before closing
        if (world.FindObjectOfType<IslandController>() is { BricksInFlight: > 0 }) return true;
        world.Input.InjectTap(close);
        Presses++;
        Acted(now, PressPause);
        return true;
    }

    private void Acted(double now, double pause)
    {
        _lastAction = now;
        _nextLook = now + pause;
        _idleReported = false;
    }

    /// <summary>A button to press now: what a tutorial waits for, then the screens' buttons, then a full colour-bomb meter.</summary>
    private static Vector2? NextPress(World world, UiSystem ui, LevelController? lc)
    {
        if (TutorialFollower.PendingPressPoint(world, lc) is { } pending) return pending;
        foreach (var name in ScreenButtons)
        {
            // a rewarded advert pays only once watched to its end
            if (name == SimulatedAdOverlay.CloseButtonName && world.FindObjectOfType<SimulatedAdOverlay>()?.sdk.Current is { Kind: SimulatedAdvertKind.Rewarded, RewardGranted: false })
                continue;
            if (ui.TryFindPressPoint(name, out var point, out _)) return point;
        }
        if (lc is not null && TutorialFollower.GuidedCell(lc) is null && TutorialFollower.GuidedPress(lc) is { } guided
            && ui.TryFindPressPoint(guided, out var boosterPoint, out _)) return boosterPoint;
        if (world.FindObjectOfType<ColorBombMeter>() is { colorBombReady: true } && ui.TryFindPressPoint(ColorBombMeter.ButtonName, out var bomb, out _))
            return bomb;
        return null;
    }

    /// <summary>The board cell to tap: where a tutorial's hand points, else the strategy's choice on a member a tutorial leaves open.</summary>
    private Grid? NextCell(LevelController lc, GoalController goals)
    {
        if (TutorialFollower.GuidedCell(lc) is { } guided) return guided;
        var snapshot = BoardSnapshot.Of(lc);
        if (strategy.ChooseTap(snapshot.Model, BotGoals.Of(goals), new BotLevelRules(lc.minBlockTier, lc.maxBlockTier), _random) is not { } tap)
            return null; // nothing merges: the game shuffles such a board by itself
        if (snapshot.Model.IsTapLocked(tap))
            tap = snapshot.Model.TappableMember(snapshot.Model.GroupAt(tap % snapshot.Model.Columns, tap / snapshot.Model.Columns)) ?? tap;
        return snapshot.CellObject(tap);
    }

    private static T? Live<T>(T? c) where T : Component => c is not null && c.IsAlive && c.GameObject.ActiveInHierarchy ? c : null;
}
