using Zubrano;

namespace Zubrano.Tests;

/// <summary>
/// Starts a headless session on a throwaway asset folder holding one level drawn as text rows, past the level's
/// 2 s start and ready for taps. Disposing the session removes the folder.
/// </summary>
public static class TestGame
{
    public const string DefaultGoals = """[{"kind":"Nine","amount":50}]""";

    public static GameSession Start(string[] board, string goals = DefaultGoals, int moves = 20,
        int minTier = 0, int maxTier = 0, int seed = 1, string extra = "", int listLength = 1, int level = 0)
    {
        var assets = Assets(board, goals, moves, minTier, maxTier, extra, listLength);
        var session = new GameSession(seed, level: level, assetsRoot: assets.Root);
        session.Own(assets);
        session.RunSeconds(2.2);
        return session;
    }

    /// <summary>The asset folder <see cref="Start"/> plays, for tests that start their own sessions on it.</summary>
    public static TestAssets Assets(string[] board, string goals = DefaultGoals, int moves = 20,
        int minTier = 0, int maxTier = 0, string extra = "", int listLength = 1) =>
        new TestAssets()
            .Level(1, board, goals, minTier, maxTier, extra)
            .List(Enumerable.Repeat((1, moves, "normal"), listLength).ToArray());
}
