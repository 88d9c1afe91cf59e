using System.Text.Json;
using Zubrano;

namespace Zubrano.Tests;

/// <summary>
/// Builds a throwaway asset folder holding one level drawn as text rows, and starts a headless session on it
/// that has passed the level's 2 s start, ready for taps.
/// </summary>
public static class TestGame
{
    public static GameSession Start(string[] board, string goals = """[{"kind":"Nine","amount":50}]""", int moves = 20,
        int minTier = 0, int maxTier = 0, int seed = 1, string extra = "", int listLength = 1)
    {
        var dir = Path.Combine(Path.GetTempPath(), "zubrano-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Levels"));
        var rows = string.Join(",", board.Select(r => JsonSerializer.Serialize(r)));
        File.WriteAllText(Path.Combine(dir, "Levels", "Level1.json"),
            $$"""{"LevelID":1,"minBlockTier":{{minTier}},"maxBlockTier":{{maxTier}},"goals":{{goals}},"board":[{{rows}}]{{extra}}}""");
        var entries = string.Join(",", Enumerable.Range(0, listLength).Select(_ => $$"""{"Level_ID":1,"Move_Count":{{moves}},"Difficulty_Level":"normal"}"""));
        File.WriteAllText(Path.Combine(dir, "LevelData.json"), $$"""{"levels":[{{entries}}]}""");
        var session = new GameSession(seed, level: 0, assetsRoot: dir);
        session.RunSeconds(2.2);
        return session;
    }
}
