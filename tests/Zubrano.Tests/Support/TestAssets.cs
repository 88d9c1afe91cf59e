using System.Text.Json;

namespace Zubrano.Tests;

/// <summary>
/// A throwaway assets folder: a level list and level files whose boards are drawn as text rows. Disposing it
/// removes the folder; a session started on it (<see cref="TestGame"/>) disposes it with itself.
/// </summary>
public sealed class TestAssets : IDisposable
{
    private readonly TempDir _dir = new();
    public string Root => _dir.Path;

    public TestAssets() => Directory.CreateDirectory(Path.Combine(Root, "Levels"));

    public TestAssets Level(int id, string[] board, string goals = """[{"kind":"Three","amount":5}]""", int min = 0, int max = 3, string extra = "", int? fileId = null) =>
        Raw($"Levels/Level{id}.json", LevelJson(fileId ?? id, board, goals, min, max, extra));

    /// <summary>The text of a level file with this board (rows top first), goals, refill range and extra keys.</summary>
    public static string LevelJson(int id, string[] board, string goals, int min, int max, string extra = "")
    {
        var rows = string.Join(",", board.Select(r => JsonSerializer.Serialize(r)));
        return $$"""{"LevelID":{{id}},"minBlockTier":{{min}},"maxBlockTier":{{max}},"goals":{{goals}},"board":[{{rows}}]{{extra}}}""";
    }

    /// <summary>The list: one entry per ID with its move budget (and "hard" when asked).</summary>
    public TestAssets List(params (int id, int moves, string difficulty)[] entries) =>
        Raw("LevelData.json", "{\"levels\":[" + string.Join(",", entries.Select(e =>
            $$"""{"Level_ID":{{e.id}},"Move_Count":{{e.moves}},"Difficulty_Level":"{{e.difficulty}}"}""")) + "]}");

    /// <summary>A list of <paramref name="count"/> entries for IDs 1.. with <paramref name="moves"/> moves each.</summary>
    public TestAssets List(int count, int moves = 20) =>
        List(Enumerable.Range(1, count).Select(i => (i, moves, "normal")).ToArray());

    public TestAssets Raw(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public void Dispose() => _dir.Dispose();
}
