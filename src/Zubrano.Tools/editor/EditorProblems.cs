using System.Globalization;
using System.Text.RegularExpressions;
using Morvath;

namespace Zubrano.Tools;

/// <summary>A problem of the level being edited, with the board cells it names ([column, row] from the bottom left).</summary>
public sealed record EditorProblem(string Message, IReadOnlyList<(int column, int row)> Cells);

/// <summary>
/// The live check of the level being edited: the same checks <c>validate-levels</c> runs on the saved file (the
/// parser's, the level rules and the list entry's), with the cells each problem names picked out for outlining.
/// </summary>
public static partial class EditorProblems
{
    public static List<EditorProblem> Check(LevelEditorModel model, string name)
    {
        var draft = model.Draft;
        var file = LevelFile.Parse(draft.Write(), name);
        var messages = new List<string>(file.Errors);
        if (file.IsValid) messages.AddRange(LevelValidator.CheckLevel(file, draft.LevelId));
        var entry = new LevelEntry { Level_ID = draft.LevelId, Move_Count = model.Moves, Difficulty_Level = model.Hard ? "hard" : "normal" };
        messages.AddRange(LevelValidator.CheckList([entry]).Where(m => m.Contains("(level ", StringComparison.Ordinal)));
        return messages.Select(m => new EditorProblem(m, CellsNamed(m, draft.Rows))).ToList();
    }

    /// <summary>
    /// The cells a message names: "row R, column C" counts rows from the top from 1 as the board text does;
    /// "column C, row R" (curtains) counts both from the bottom-left cell from 0.
    /// </summary>
    public static List<(int column, int row)> CellsNamed(string message, int rows)
    {
        var cells = new List<(int, int)>();
        foreach (Match m in Place().Matches(message))
        {
            int Num(string g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            var cell = m.Groups["r1"].Success ? (Num("c1") - 1, rows - Num("r1")) : (Num("c2"), Num("r2"));
            if (!cells.Contains(cell)) cells.Add(cell);
        }
        return cells;
    }

    [GeneratedRegex(@"row (?<r1>\d+), column (?<c1>\d+)|column (?<c2>\d+), row (?<r2>\d+)")]
    private static partial Regex Place();
}
