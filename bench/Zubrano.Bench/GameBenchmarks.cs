using BenchmarkDotNet.Attributes;
using Engine;
using Morvath;
using Zubrano.Tools;

namespace Zubrano.Bench;

/// <summary>
/// Whole headless games as the bots play them, in the steady state (warm code): one greedy game of the shipped
/// level (16 seeds, one after another per call), the start of a level (session, level build, the 2.2 s until
/// the board takes taps) and the level alone rebuilt in a running game. Goal: a simulated minute of play in under
/// 30 ms, i.e. well over 2,000 simulated seconds per second; level 1 (index 0) simulates about 6.7 s per game,
/// level 6 (index 5) about 19 s.
/// </summary>
[MemoryDiagnoser]
public class GameBenchmarks
{
    private const int Seeds = 16;
    private BotGame _game = null!;
    private string _assets = "";

    [Params(0, 5)]
    public int Level;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleLevel = LogLevel.Error;
        _assets = FindAssets();
        _game = new BotGame(Level, new GreedyStrategy(), _assets);
    }

    [Benchmark(Description = "16 greedy games", OperationsPerInvoke = Seeds)]
    public double GreedyGames()
    {
        double simulated = 0;
        for (int seed = 0; seed < Seeds; seed++) simulated += _game.Play(seed).SimSeconds;
        return simulated;
    }

    [Benchmark(Description = "level start to the first tap")]
    public void LevelStart()
    {
        using var session = new GameSession(1, Level, _assets);
        session.RunSeconds(2.2);
    }

    private GameSession? _running;

    [GlobalSetup(Target = nameof(LevelRebuild))]
    public void SetupRebuild()
    {
        Setup();
        _running = new GameSession(1, Level, _assets);
        Settle(_running);
    }

    [GlobalCleanup(Target = nameof(LevelRebuild))]
    public void CleanupRebuild() => _running?.Dispose();

    /// <summary>The level alone: built again in a running game (as a restart does) until the board takes taps.</summary>
    [Benchmark(Description = "level rebuilt until the board takes taps")]
    public void LevelRebuild()
    {
        LevelManager.Instance.RestartLevel();
        Settle(_running!);
    }

    private static void Settle(GameSession session)
    {
        // later levels open on the main menu: play, as the menu's button does
        if (Morvath.Core.Game.CurrentState == Morvath.UI.GameStateEnum.MainMenu)
        {
            session.StepFrame();
            Morvath.Core.Game.Activate();
        }
        if (!session.RunUntilSettled(10)) throw new InvalidOperationException("the level did not settle");
    }

    /// <summary>The shipped assets: next to the benchmark, or found from the repository when run from elsewhere.</summary>
    private static string FindAssets()
    {
        if (File.Exists(Path.Combine(AssetStore.DefaultRoot, "LevelData.json"))) return AssetStore.DefaultRoot;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Zubrano", "assets");
            if (File.Exists(Path.Combine(candidate, "LevelData.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("the game's assets folder was not found");
    }
}
