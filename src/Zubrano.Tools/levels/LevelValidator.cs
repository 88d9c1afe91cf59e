using System.Text.Json;
using Morvath;

namespace Zubrano.Tools;

/// <summary>
/// Checks a level set: the list document and every level file it names. Each problem is one line that names the
/// file and, where there is one, the place ("Levels/Level7.json: row 3, column 5: unknown symbol 'Q'").
/// </summary>
public static class LevelValidator
{
    public const string ListFile = "LevelData.json";
    public const int MaxMoveCount = 200;
    /// <summary>The list plays its first 20 entries once and loops over the rest, so it needs more than 20.</summary>
    public const int StartingLevelCount = 20;

    public sealed record Result(IReadOnlyList<string> Problems, int Entries, int FilesChecked)
    {
        public bool Clean => Problems.Count == 0;
    }

    /// <summary>Checks the list and the level files of an assets folder (the one holding LevelData.json and Levels/).</summary>
    public static Result ValidateFolder(string assetsRoot)
    {
        var problems = new List<string>();
        var listPath = Path.Combine(assetsRoot, ListFile);
        if (!File.Exists(listPath))
        {
            problems.Add($"{ListFile}: missing (looked in {Path.GetFullPath(assetsRoot)})");
            return new Result(problems, 0, 0);
        }
        string listText;
        try { listText = File.ReadAllText(listPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{ListFile}: cannot be read ({ex.Message})");
            return new Result(problems, 0, 0);
        }
        var list = ParseList(listText, problems);
        if (list is null) return new Result(problems, 0, 0);
        problems.AddRange(CheckList(list));

        int files = 0;
        foreach (var id in list.Select(e => e.Level_ID).Distinct())
        {
            var name = $"Levels/Level{id}.json";
            var path = Path.Combine(assetsRoot, "Levels", $"Level{id}.json");
            if (!File.Exists(path))
            {
                problems.Add($"{name}: missing (the list names level {id})");
                continue;
            }
            files++;
            string text;
            try { text = File.ReadAllText(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { problems.Add($"{name}: cannot be read ({ex.Message})"); continue; }
            var file = LevelFile.Parse(text, name);
            problems.AddRange(file.Errors);
            if (file.IsValid) problems.AddRange(CheckLevel(file, id));
        }
        return new Result(problems, list.Count, files);
    }

    /// <summary>Reads the list document entry by entry so that a bad entry is named by its position.</summary>
    public static List<LevelEntry>? ParseList(string json, List<string> problems)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException ex)
        {
            problems.Add($"{ListFile}: not valid JSON ({ex.Message.Split(" Path:")[0]})");
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{ListFile}: the document has no \"levels\" array");
                return null;
            }
            var list = new List<LevelEntry>();
            int n = 0;
            foreach (var e in levels.EnumerateArray())
            {
                n++;
                var here = $"{ListFile}: entry {n}";
                if (e.ValueKind != JsonValueKind.Object) { problems.Add($"{here}: must be an object"); continue; }
                if (!(e.TryGetProperty("Level_ID", out var id) && id.ValueKind == JsonValueKind.Number && id.TryGetInt32(out var levelId) && levelId >= 0))
                { problems.Add($"{here}: \"Level_ID\" must be a whole number of 0 or more"); continue; }
                int moves = 0;
                if (e.TryGetProperty("Move_Count", out var m) && !(m.ValueKind == JsonValueKind.Number && m.TryGetInt32(out moves)))
                { problems.Add($"{here} (level {levelId}): \"Move_Count\" must be a whole number"); continue; }
                string difficulty = "";
                if (e.TryGetProperty("Difficulty_Level", out var d))
                {
                    if (d.ValueKind != JsonValueKind.String) { problems.Add($"{here} (level {levelId}): \"Difficulty_Level\" must be a text"); continue; }
                    difficulty = d.GetString()!;
                }
                list.Add(new LevelEntry { Level_ID = levelId, Move_Count = moves, Difficulty_Level = difficulty });
            }
            return list;
        }
    }

    /// <summary>Entry rules: unique IDs, move budgets, difficulty names, and a list long enough to loop.</summary>
    public static IEnumerable<string> CheckList(IReadOnlyList<LevelEntry> list)
    {
        var firstAt = new Dictionary<int, int>();
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var here = $"{ListFile}: entry {i + 1} (level {e.Level_ID})";
            if (firstAt.TryGetValue(e.Level_ID, out var first)) yield return $"{here}: Level_ID {e.Level_ID} is already used by entry {first}";
            else firstAt[e.Level_ID] = i + 1;
            if (e.Move_Count is < 0 or > MaxMoveCount)
                yield return $"{here}: Move_Count {e.Move_Count} is outside 1 to {MaxMoveCount} (0 means 35)";
            if (e.Difficulty_Level.Length > 0 && !e.IsHard && !string.Equals(e.Difficulty_Level, "normal", StringComparison.OrdinalIgnoreCase))
                yield return $"{here}: Difficulty_Level \"{e.Difficulty_Level}\" is neither \"hard\" nor \"normal\" (it plays as normal)";
        }
        if (list.Count <= StartingLevelCount)
            yield return $"{ListFile}: the list has {list.Count} entries; it needs more than {StartingLevelCount} (the first {StartingLevelCount} play once, the rest loop)";
    }

    /// <summary>Rules of one parsed level beyond its syntax: its ID, goals the board can meet, markers, and a first tap.</summary>
    public static IEnumerable<string> CheckLevel(LevelFile file, int expectedId)
    {
        var name = file.Source;
        if (file.LevelID != expectedId) yield return $"{name}: LevelID is {file.LevelID} but the file is named for level {expectedId}";

        foreach (var (c, r, spec) in Cells(file))
        {
            var at = $"{name}: {Place(file, c, r)}";
            if (spec.CantSpawn && spec.Block is not null)
                yield return $"{at}: a block starts on a cell that takes no blocks (cantSpawn); it would move to another cell";
            if (spec.SpecificSpawnType != BlockTiers.Zero && !file.Goals.Any(g => g.Kind == spec.SpecificSpawnType))
                yield return $"{at}: spawns {spec.SpecificSpawnType} but no goal asks for it, so it never spawns";
        }

        for (int i = 0; i < file.Goals.Count; i++)
        {
            var goal = file.Goals[i];
            if (goal.Kind != BlockTiers.Bubble) continue;
            int reachable = file.CountCells(s => s.Bubble && !s.CantSpawn);
            if (reachable < goal.Amount)
                yield return $"{name}: goal {i + 1}: asks for {goal.Amount} bubbles but only {reachable} lie on cells a block can reach";
        }
        foreach (var problem in TutorialChecks.Check(file)) yield return problem;
        if (file.DontSpawnBlocks)
        {
            // Such a board stays in its refill state after a merge until a tutorial hands the board back.
            if (file.Tutorial is not { Kind: TutorialKind.Script, ManualSpawn: true })
                yield return $"{name}: \"dontSpawnBlocks\" stops the board taking taps after the first merge (only a tutorial can release it)";
            // Without refills a block's tier only rises, so each block reports a tier at most once; bonus blocks
            // (at most one per four absorbed) add at most a third of the starting blocks.
            int blocks = file.CountCells(s => s.Block is { } b && (int)b <= 18) + (file.Tutorial?.Sets.Sum(set => set.Cast<BlockTiers?>().Count(b => b is not null)) ?? 0);
            int most = blocks + blocks / 3;
            for (int i = 0; i < file.Goals.Count; i++)
            {
                var goal = file.Goals[i];
                if ((int)goal.Kind <= 18 && goal.Kind != BlockTiers.Zero && goal.Amount > most)
                    yield return $"{name}: goal {i + 1}: asks for {goal.Amount} blocks of {goal.Kind} but a board that never refills and starts with {blocks} blocks yields at most {most}";
            }
        }

        // A vault opens only when its lock breaks: merges beside it, or blasts, must be able to reach it.
        for (int i = 0; i < file.Vaults.Count; i++)
            if (!VaultHasNeighbour(file, file.Vaults[i]))
                yield return $"{name}: vault {i + 1}: no cell beside it takes blocks, so no merge can reach its lock";

        // Cells of a starting pair also take new blocks, so a board that starts with one can always refill another.
        // A power-up piece is always a move: tapping it fires it.
        if (!HasStartingPair(file) && file.CountCells(s => s.PowerUp is not null) == 0)
            yield return $"{name}: no tap can merge at the start: no two neighbouring starting blocks can be equal and no power-up is placed (refill range {file.MinBlockTier}–{file.MaxBlockTier})";
    }

    private static bool VaultHasNeighbour(LevelFile file, VaultSpec vault)
    {
        foreach (var (c, r) in vault.Cells())
            foreach (var (nc, nr) in new[] { (c - 1, r), (c + 1, r), (c, r - 1), (c, r + 1) })
                if (nc >= 0 && nr >= 0 && nc < file.Columns && nr < file.Rows && !vault.Covers(nc, nr)
                    && file.Cells[nc, nr] is { CantSpawn: false } && !file.Vaults.Any(v => v.Covers(nc, nr)))
                    return true;
        return false;
    }

    private static string Place(LevelFile file, int column, int row) => $"row {file.Rows - row}, column {column + 1}";

    private static IEnumerable<(int c, int r, CellSpec spec)> Cells(LevelFile file)
    {
        for (int r = 0; r < file.Rows; r++)
            for (int c = 0; c < file.Columns; c++)
                if (file.Cells[c, r] is { } spec) yield return (c, r, spec);
    }

    /// <summary>Two orthogonal neighbours whose starting blocks are numbered, free to group, and can be of one tier.</summary>
    public static bool HasStartingPair(LevelFile file) => AnyNeighbours(file, (a, b) =>
    {
        if (!Groupable(a) || !Groupable(b)) return false;
        var ta = Tiers(file, a);
        var tb = Tiers(file, b);
        return ta.lo <= tb.hi && tb.lo <= ta.hi;
    });

    /// <summary>A starting block that can group (a block on a cantSpawn cell moves away, so it does not count).</summary>
    private static bool Groupable(CellSpec s) => s.Block is { } b && GroupRule.CanGroup(new GroupPiece(b, s.Locks)) && !s.CantSpawn;

    private static (int lo, int hi) Tiers(LevelFile file, CellSpec s) =>
        s.RandomTier ? (file.MinBlockTier, file.MaxBlockTier) : ((int)s.Block!.Value, (int)s.Block!.Value);

    private static bool AnyNeighbours(LevelFile file, Func<CellSpec, CellSpec, bool> test)
    {
        for (int c = 0; c < file.Columns; c++)
            for (int r = 0; r < file.Rows; r++)
            {
                if (file.Cells[c, r] is not { } a) continue;
                if (c + 1 < file.Columns && file.Cells[c + 1, r] is { } right && test(a, right)) return true;
                if (r + 1 < file.Rows && file.Cells[c, r + 1] is { } up && test(a, up)) return true;
            }
        return false;
    }
}
