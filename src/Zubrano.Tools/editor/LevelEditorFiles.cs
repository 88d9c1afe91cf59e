using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Zubrano.Tools;

/// <summary>
/// Opening and saving a level in an assets folder (LevelData.json and Levels/). Saves are atomic, so a failed
/// write leaves the old file; a file that cannot be read opens on a blank board with the reason shown, and its
/// text is left alone until the user saves; an autosave copy next to the file keeps unsaved work through a crash.
/// </summary>
public sealed class LevelEditorFiles
{
    public const int DefaultMoves = 20;

    public string AssetsRoot { get; }
    public int LevelId { get; private set; }

    public LevelEditorFiles(string assetsRoot, int levelId)
    {
        AssetsRoot = assetsRoot;
        LevelId = levelId;
    }

    /// <summary>The file's name as problems name it ("Levels/Level7.json").</summary>
    public string Name => $"Levels/Level{LevelId}.json";
    public string LevelPath => Path.Combine(AssetsRoot, "Levels", $"Level{LevelId}.json");
    public string ListPath => Path.Combine(AssetsRoot, LevelValidator.ListFile);
    /// <summary>The autosave copy sits beside the level file, hidden, under a name the build does not ship and git ignores.</summary>
    public string AutosavePath => Path.Combine(AssetsRoot, "Levels", $".Level{LevelId}.json.autosave");

    /// <summary>The result of opening: the model, why the file could not be read (null when it could), and whether an autosave waits.</summary>
    public sealed record Opened(LevelEditorModel Model, string? LoadError, bool AutosaveFound, bool IsNew);

    public Opened Open()
    {
        string? loadError = null;
        var entry = ReadList(out var listError)?.EntryOf(LevelId);
        int moves = entry?.moves is > 0 and var m ? m : DefaultMoves;
        bool hard = entry?.hard ?? false;
        LevelDraft? draft = null;
        bool isNew = !File.Exists(LevelPath);
        if (!isNew)
        {
            try { draft = LevelDraft.TryRead(File.ReadAllText(LevelPath), out loadError); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { loadError = $"cannot be read ({ex.Message})"; }
            if (loadError is not null) loadError = $"{Name}: {loadError}";
        }
        if (listError is not null) loadError = loadError is null ? listError : $"{loadError}\n{listError}";
        var model = new LevelEditorModel(draft ?? LevelDraft.Blank(LevelId), moves, hard);
        return new Opened(model, loadError, File.Exists(AutosavePath), isNew);
    }

    private LevelListDraft? ReadList(out string? error)
    {
        error = null;
        if (!File.Exists(ListPath)) return null;
        try { return LevelListDraft.TryRead(File.ReadAllText(ListPath), out error); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"{LevelValidator.ListFile}: cannot be read ({ex.Message})";
            return null;
        }
    }

    /// <summary>
    /// Writes the level file and its list entry (adding one for a new level), each atomically; the autosave goes
    /// once both are written. Returns null when saved, or why nothing (or only the level file) was saved.
    /// </summary>
    public string? Save(LevelEditorModel model)
    {
        if (model.Draft.LevelId != LevelId)
        {
            if (File.Exists(Path.Combine(AssetsRoot, "Levels", $"Level{model.Draft.LevelId}.json")))
                return $"level {model.Draft.LevelId} already has a file; pick a free ID";
            LevelId = model.Draft.LevelId;
        }
        LevelListDraft? list;
        if (File.Exists(ListPath))
        {
            list = ReadList(out var listError);
            if (list is null) return $"not saved: {listError} (fix the list first; it is left as it is)";
        }
        else list = LevelListDraft.TryRead("{\"levels\": []}", out _)!;
        try
        {
            AtomicFile.WriteAllText(LevelPath, model.Draft.Write());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"not saved: {Name} cannot be written ({ex.Message}); the old file is unchanged";
        }
        list.SetEntry(LevelId, model.Moves, model.Hard);
        try
        {
            AtomicFile.WriteAllText(ListPath, list.Write());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{Name} is saved but {LevelValidator.ListFile} cannot be written ({ex.Message}); the moves and hard flag are not saved yet";
        }
        model.MarkSaved();
        DeleteAutosave();
        return null;
    }

    /// <summary>Writes the autosave copy: the level file's text with the list fields beside it.</summary>
    public void Autosave(LevelEditorModel model)
    {
        var doc = new JsonObject { ["moves"] = model.Moves, ["hard"] = model.Hard, ["level"] = model.Draft.Write() };
        try { AtomicFile.WriteAllText(AutosavePath, doc.ToJsonString()); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"The autosave '{AutosavePath}' could not be written ({ex.Message})."); }
    }

    /// <summary>The model the autosave copy holds, or null (with the reason) when it cannot be read.</summary>
    public LevelEditorModel? RestoreAutosave(out string? error)
    {
        error = null;
        try
        {
            var doc = JsonNode.Parse(File.ReadAllText(AutosavePath));
            var text = doc?["level"]?.GetValue<string>();
            var draft = text is null ? null : LevelDraft.TryRead(text, out error);
            if (draft is null) { error ??= "the autosave holds no level"; return null; }
            var restored = new LevelEditorModel(draft, doc!["moves"]?.GetValue<int>() ?? DefaultMoves, doc["hard"]?.GetValue<bool>() ?? false, unsaved: true);
            return restored;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            error = $"the autosave cannot be read ({ex.Message})";
            return null;
        }
    }

    public void DeleteAutosave()
    {
        try { File.Delete(AutosavePath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"The autosave '{AutosavePath}' could not be removed ({ex.Message})."); }
    }
}
