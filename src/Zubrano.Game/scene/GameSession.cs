using System.Globalization;
using System.Numerics;
using System.Text;
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Engine;

namespace Zubrano;

/// <summary>
/// One headless game: a world with the main scene, stepped one fixed frame at a time, with taps injected through
/// the normal input path. Tests, bots and replays drive the game through it.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const float Step = HeadlessHost.FixedStep;

    public World World { get; }
    public GameContext Context { get; }

    /// <param name="loading">Open on the loading screen in this mode, as the game does, instead of on the main scene.</param>
    public GameSession(int seed, int level = 0, string? assetsRoot = null, int width = 540, int height = 960, GameOptions? options = null,
        LoadingController.LoadingMode? loading = null)
    {
        StaticHubs.ResetRun();
        World = new World(seed, width, height);
        options ??= new GameOptions();
        options.Level ??= level;
        Context = new GameContext(World, options, dataDir: null, assetsRoot);
        World.Services.Set(Context);
        if (loading is { } mode) LoadingScene.Register(World, mode);
        MainScene.Register(World);
        World.Scenes.LoadNow(loading is null ? MainScene.Name : LoadingScene.Name);
    }

    private LevelController? _controller;
    private GoalController? _goals;

    /// <summary>The running level's controller (looked up again only once the cached one is gone: a new level was built).</summary>
    public LevelController? Controller => Live(_controller) ?? (_controller = World.FindObjectOfType<LevelController>());
    public GoalController? Goals => Live(_goals) ?? (_goals = World.FindObjectOfType<GoalController>());

    private static T? Live<T>(T? c) where T : Component => c is not null && c.IsAlive && c.GameObject.ActiveInHierarchy ? c : null;
    public double SimSeconds => World.Time.UnscaledTime;

    public void StepFrame() => World.Step(Step);

    public void RunSeconds(double seconds)
    {
        long frames = (long)Math.Ceiling(seconds / Step - 1e-6);
        for (long i = 0; i < frames; i++) StepFrame();
    }

    /// <summary>True when the board takes taps and nothing is moving (no merge, refill or icon in flight).</summary>
    public bool IsSettled => Settled(Controller, Goals);

    /// <summary>True when a level's board takes taps and nothing on it is moving.</summary>
    public static bool Settled(LevelController? lc, GoalController? goals) =>
        lc is not null && lc.AcceptsInput
        && lc.currentMergeAmount == 0 && !lc.findingEmptyGrids && (goals?.IconsInFlight ?? 0) == 0 && PendingReports.Count(lc) == 0;

    /// <summary>Steps until the board is settled or the level has ended; false after the time limit.</summary>
    public bool RunUntilSettled(double maxSeconds = 30)
    {
        double end = SimSeconds + maxSeconds;
        while (SimSeconds < end)
        {
            StepFrame();
            if (IsSettled || LevelEnded) return true;
        }
        return false;
    }

    public bool LevelEnded => Game.CurrentState is not (GameStateEnum.Game or GameStateEnum.None) || (Controller?.levelCompleted ?? false);

    /// <summary>The screen point over a world position, as the main camera shows it.</summary>
    public Vector2 ScreenPoint(Vector3 world) => Camera.Main(World)!.WorldToScreenPoint(world);

    /// <summary>Injects a tap on the cell at column <paramref name="column"/>, row <paramref name="row"/> (row 0 at the bottom).</summary>
    public void TapCell(int column, int row) => TapScreen(ScreenPoint(CellAt(column, row).Transform.Position));

    public void TapScreen(Vector2 point)
    {
        World.Input.InjectTap(point);
        StepFrame();
    }

    public Grid CellAt(int column, int row)
    {
        var lc = Controller ?? throw new InvalidOperationException("No level is loaded.");
        return BoardCells.At(lc, column, row) ?? throw new ArgumentOutOfRangeException(nameof(row), $"No cell at column {column}, row {row}.");
    }

    /// <summary>The board as text, top row first: tiers as numbers, power-ups by their level-file symbols (P, B2, C…), '_' for an empty cell, '.' for no cell, '#' for a blocker.</summary>
    public string Board() => BoardOf(World);

    /// <summary>The board of the level running in a world, as <see cref="Board"/> writes it.</summary>
    public static string BoardOf(World world)
    {
        var lc = world.FindObjectOfType<LevelController>() ?? throw new InvalidOperationException("No level is loaded.");
        var xs = lc.grids.Select(g => MathF.Round(g.Transform.Position.X, 2)).Distinct().OrderBy(x => x).ToList();
        var zs = lc.grids.Select(g => MathF.Round(g.Transform.Position.Z, 2)).Distinct().OrderByDescending(z => z).ToList();
        var sb = new StringBuilder();
        foreach (var z in zs)
        {
            var row = new List<string>();
            foreach (var x in xs)
            {
                var g = lc.grids.FirstOrDefault(c => MathF.Abs(c.Transform.Position.X - x) < 0.01f && MathF.Abs(c.Transform.Position.Z - z) < 0.01f);
                row.Add(g is null ? "." : g.Occupant is not { } b ? "_" : CellSymbol(b));
            }
            sb.AppendLine(string.Join(' ', row));
        }
        return sb.ToString().TrimEnd();
    }

    private static string CellSymbol(Block b) =>
        b.IsNumbered ? ((int)b.blockTier).ToString(CultureInfo.InvariantCulture)
        : b.PowerUp is { } p ? PowerUpSymbols.Of(p.powerUpType) : "#";

    private readonly List<IDisposable> _owned = new();

    /// <summary>Disposes <paramref name="resource"/> with the session (a throwaway asset or data folder, say).</summary>
    public void Own(IDisposable resource) => _owned.Add(resource);

    public void Dispose()
    {
        World.Dispose();
        StaticHubs.ResetRun();
        foreach (var r in _owned) r.Dispose();
        _owned.Clear();
    }
}
