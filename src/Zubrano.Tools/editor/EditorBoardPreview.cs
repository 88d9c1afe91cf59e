using Engine;

namespace Zubrano.Tools;

/// <summary>
/// The board as the game draws it: the level builder's own object tree, built from the level being edited and
/// rebuilt when it changes. Cells the format rejects show as empty cells and the goals are left out, so a board
/// with problems still shows everything that is right about it.
/// </summary>
public sealed class EditorBoardPreview : Component
{
    private GameObject? _root;
    private string? _shown;

    /// <summary>The level file the board was last built from (null while nothing could be built).</summary>
    public LevelFile? Built { get; private set; }

    public void Show(LevelDraft draft)
    {
        var text = PreviewText(draft);
        if (text == _shown) return;
        _shown = text;
        if (_root is not null) Destroy(_root);
        _root = null;
        Built = null;
        var file = LevelFile.Parse(text, "preview");
        if (!file.IsValid) return;
        try
        {
            _root = LevelBuilder.Build(World, file, Transform);
            Built = file;
            // The preview is a picture: the level's own controllers (refill, goals, input) stay off.
            foreach (var c in _root.GetComponentsInChildren<Component>())
                if (c is LevelController or GoalController or Morvath.Level) c.Enabled = false;
        }
        catch (LevelBuildException ex)
        {
            Log.Warning($"The editor's board preview could not be built: {ex.Message}");
        }
    }

    /// <summary>The draft with one goal that always fits and every cell the parser rejects written as an empty cell.</summary>
    private static string PreviewText(LevelDraft draft)
    {
        var d = draft.Clone();
        d.SetGoals([new DraftGoal("Zero", 1)]);
        var file = LevelFile.Parse(d.Write(), "preview");
        foreach (var problem in file.Errors)
            foreach (var (c, r) in EditorProblems.CellsNamed(problem, d.Rows))
                if (c >= 0 && r >= 0 && c < d.Columns && r < d.Rows) d.Cells[c, r] = LevelSymbols.Empty;
        return d.Write();
    }
}
