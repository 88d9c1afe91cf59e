using System.Text.Json;

namespace Zubrano.Tests;

/// <summary>A throwaway assets folder: a level list and level files whose boards are drawn as text rows.</summary>
public sealed class TestAssets : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "zubrano-tests", Guid.NewGuid().ToString("N"));

    public TestAssets() => Directory.CreateDirectory(Path.Combine(Root, "Levels"));

    public TestAssets Level(int id, string[] board, string goals = """[{"kind":"Three","amount":5}]""", int min = 0, int max = 3, string extra = "", int? fileId = null)
    {
        var rows = string.Join(",", board.Select(r => JsonSerializer.Serialize(r)));
        return Raw($"Levels/Level{id}.json",
            $$"""{"LevelID":{{fileId ?? id}},"minBlockTier":{{min}},"maxBlockTier":{{max}},"goals":{{goals}},"board":[{{rows}}]{{extra}}}""");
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

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
