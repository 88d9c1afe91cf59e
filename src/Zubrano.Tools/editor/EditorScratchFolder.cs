namespace Zubrano.Tools;

/// <summary>
/// A throwaway assets folder holding the level as it stands (saved or not) as the only entry of its list, so the
/// game and the bots can run it without touching the folder being edited. Removed with everything in it on dispose.
/// </summary>
public sealed class EditorScratchFolder : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), $"zubrano-editor-{Guid.NewGuid():N}");

    /// <param name="assetsRoot">The folder being edited: its other data files (the islands) come along, so the game runs as it would there.</param>
    public EditorScratchFolder(LevelEditorModel model, string? assetsRoot = null)
    {
        Directory.CreateDirectory(Path.Combine(Root, "Levels"));
        if (assetsRoot is not null && Directory.Exists(assetsRoot))
            foreach (var file in Directory.GetFiles(assetsRoot, "*.json"))
                if (Path.GetFileName(file) != LevelValidator.ListFile) File.Copy(file, Path.Combine(Root, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(Root, "Levels", $"Level{model.Draft.LevelId}.json"), model.Draft.Write());
        var list = LevelListDraft.TryRead("{\"levels\": []}", out _)!;
        list.SetEntry(model.Draft.LevelId, model.Moves, model.Hard);
        File.WriteAllText(Path.Combine(Root, LevelValidator.ListFile), list.Write());
        Directory.CreateDirectory(DataDir);
    }

    /// <summary>A data folder for the game started on it, so a test play never touches the player's progress.</summary>
    public string DataDir => Path.Combine(Root, "data");

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Engine.Log.Warning($"'{Root}' could not be removed ({ex.Message})."); }
    }
}
