using Zubrano;
using Engine;

namespace Morvath;

/// <summary>
/// The save file: every persisted static field (see <see cref="SaveAttributeFinder"/>) in one document,
/// <c>save.dat</c> in <see cref="DataFolder"/>. Writes are atomic and keep the previous file as <c>save.dat.bak</c>.
/// Loading never stops the game: an unreadable file is moved aside and reported, the backup is tried next, and
/// without either every field keeps its default. A field the file lacks keeps its default too; a record whose field
/// no longer exists, or whose value does not fit its field, is skipped with a log line and a copy of the file is kept.
/// A save file that can be neither read nor moved aside is never written over: saving stops until the next start.
/// </summary>
public static class Save
{
    public const string FileName = "save.dat";
    public const string BackupSuffix = ".bak";

    private static string? _dataFolder;
    private static SaveData[] _saveDataArray = [];
    /// <summary>The save of an in-memory run (no data folder): kept here, never written to disk.</summary>
    private static byte[]? _memoryFile;
    /// <summary>Set while save.dat could not be read and is still in place: nothing may be written over it.</summary>
    private static string? _unreadableInPlace;

    /// <summary>Raised by <see cref="DeleteSave"/>.</summary>
    public static event Action? OnSaveDeleted;

    /// <summary>The persistent data folder, set by the launcher. Null means an in-memory run: nothing is written.</summary>
    public static string? DataFolder
    {
        get => _dataFolder;
        set
        {
            _dataFolder = value;
            _memoryFile = null;
            _unreadableInPlace = null;
        }
    }

    public static string? SavePath => _dataFolder is null ? null : Path.Combine(_dataFolder, FileName);
    public static string? BackupPath => SavePath is null ? null : SavePath + BackupSuffix;

    /// <summary>The records last written.</summary>
    public static IReadOnlyList<SaveData> LastSaved => _saveDataArray;

    /// <summary>Writes a file atomically (path, bytes, backup path or null). Tests replace it to simulate a failing disk.</summary>
    internal static Action<string, byte[], string?> WriteFile = AtomicWrite;

    private static void AtomicWrite(string path, byte[] bytes, string? backup) => AtomicFile.WriteAllBytes(path, bytes, backup);

    [ResetForNewRun]
    internal static void ResetForNewRun()
    {
        DataFolder = null;
        _saveDataArray = [];
        OnSaveDeleted = null;
    }

    [ResetForNewRun(StaticState.Services)]
    internal static void ResetServices() => WriteFile = AtomicWrite;

    /// <summary>Gives every persisted field its default, then the values of the save file (or of its backup).</summary>
    public static void Load()
    {
        SaveAttributeFinder.SetDefaultValues();
        if (_dataFolder is null)
        {
            if (_memoryFile is not null) TryApply(_memoryFile, "the in-memory save");
            return;
        }
        string path = SavePath!, backup = BackupPath!;
        bool hadFile = File.Exists(path) || Directory.Exists(path);
        if (hadFile && TryLoadFile(path)) return;
        bool hadBackup = File.Exists(backup) || Directory.Exists(backup);
        if (hadBackup && TryLoadFile(backup))
        {
            Log.Warning($"Progress restored from the previous save '{backup}'.");
            return;
        }
        if (hadFile || hadBackup) Log.Warning("No readable save file was found; the game starts with the default progress.");
    }

    /// <summary>Why saving is refused this session (a save file that could not be read is in the way), or null.</summary>
    public static string? SavingBlocked => _unreadableInPlace;

    /// <summary>Writes every persisted field's current value.</summary>
    public static void SaveGame()
    {
        _saveDataArray = SaveAttributeFinder.GetSaveFields();
        Write(_saveDataArray);
    }

    /// <summary>Writes the given records (their kept values, in their order).</summary>
    public static void SaveGame(SaveData[] saveDatas)
    {
        _saveDataArray = saveDatas ?? throw new ArgumentNullException(nameof(saveDatas));
        Write(saveDatas);
    }

    public static bool Exists() => _dataFolder is null ? _memoryFile is not null : File.Exists(SavePath);

    /// <summary>The records of the save file, not applied. Without a file, the defaults are set and saved first.</summary>
    public static SaveData[] GetCurrentValues()
    {
        if (!Exists())
        {
            SaveAttributeFinder.SetDefaultValues();
            SaveGame();
        }
        var bytes = ReadCurrentFile();
        if (bytes is null) return [];
        if (!SaveFile.TryRead(bytes, out var content, out var error))
        {
            Log.Warning($"The save file cannot be read: {error}.");
            return [];
        }
        using (content)
        {
            var records = new List<SaveData>();
            foreach (var (field, value) in Match(content!, "the save file")) records.Add(new SaveData(field.Field, value));
            return records.ToArray();
        }
    }

    public static Dictionary<string, SaveAttribute> GetDefaultValues() => SaveAttributeFinder.GetDefaultValues();

    /// <summary>
    /// Forgets the last records, deletes every preference key, raises <see cref="OnSaveDeleted"/> and deletes the save
    /// file with its backup. Field values in memory stay as they are.
    /// </summary>
    public static void DeleteSave(bool debug)
    {
        _saveDataArray = [];
        var prefs = World.CurrentOrNull?.Services.Get<GameContext>()?.Prefs;
        if (prefs is not null)
        {
            prefs.DeleteAll();
            prefs.Flush();
        }
        OnSaveDeleted?.Invoke();

        // The backup goes too, or the next start would bring the deleted progress back from it.
        if (BackupPath is { } backup && File.Exists(backup)) TryDelete(backup);
        if (!Exists())
        {
            Log.Info("There is no save data!");
            return;
        }
        if (_dataFolder is null) _memoryFile = null;
        else if (!TryDelete(SavePath!)) return;
        _unreadableInPlace = null;
        if (debug) Log.Info("Save deleted!");
    }

    // ---- writing ---------------------------------------------------------------------------------------------------

    private static void Write(IReadOnlyList<SaveData> records)
    {
        var bytes = SaveFile.Write(records);
        if (_dataFolder is null)
        {
            _memoryFile = bytes;
            return;
        }
        var path = SavePath!;
        if (_unreadableInPlace is not null)
        {
            Log.Error($"Progress is not saved: {_unreadableInPlace}");
            return;
        }
        try
        {
            WriteFile(path, bytes, BackupPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the save file '{path}': {ex.Message}. The previous save is unchanged; progress is written at the next save.");
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete '{path}': {ex.Message}");
            return false;
        }
    }

    // ---- reading ---------------------------------------------------------------------------------------------------

    private static byte[]? ReadCurrentFile()
    {
        if (_dataFolder is null) return _memoryFile;
        try { return File.ReadAllBytes(SavePath!); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The save file '{SavePath}' cannot be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Applies one file. One that cannot be read, or does not parse, is moved aside (never deleted) and reported; one
    /// that cannot even be moved is left alone and, for the save file itself, nothing is saved over it.
    /// </summary>
    private static bool TryLoadFile(string path)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The save file '{path}' is unreadable: {ex.Message}.");
            SetAside(path);
            return false;
        }
        if (TryApply(bytes, path)) return true;
        SetAside(path);
        return false;
    }

    private static void SetAside(string path)
    {
        try
        {
            var moved = AtomicFile.MoveAside(path);
            Log.Warning($"Moved the unreadable save file to '{moved}'.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (path != SavePath)
            {
                Log.Error($"Could not move the unreadable save file '{path}' aside: {ex.Message}");
                return;
            }
            _unreadableInPlace = $"the save file '{path}' could not be read and could not be moved aside ({ex.Message}), so the game " +
                                 "will not write over it. Your progress may still be in that file: make it readable, or move it away, and restart the game.";
            Log.Error($"Saving is off for this session: {_unreadableInPlace}");
        }
    }

    private static bool TryApply(byte[] bytes, string source)
    {
        if (!SaveFile.TryRead(bytes, out var content, out var error))
        {
            Log.Warning($"The save file '{source}' is unreadable: {error}.");
            return false;
        }
        int dropped;
        using (content)
        {
            foreach (var (field, value) in Match(content!, source, out dropped)) new SaveData(field.Field, value).SetValue();
        }
        if (dropped > 0 && _dataFolder is not null) KeepCopy(source, dropped);
        return true;
    }

    /// <summary>A file some records were dropped from is copied aside before the next save replaces it.</summary>
    private static void KeepCopy(string path, int dropped)
    {
        try
        {
            var copy = AtomicFile.CopyAside(path);
            Log.Warning($"{dropped} record(s) of '{path}' could not be used; the file as it was is kept as '{copy}'.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{dropped} record(s) of '{path}' could not be used and no copy of the file could be kept: {ex.Message}");
        }
    }

    /// <summary>The file's records matched to this build's persisted fields, each value read as its field's type.</summary>
    private static List<(SaveAttributeFinder.PersistedField Field, object? Value)> Match(SaveFile.Content content, string source) =>
        Match(content, source, out _);

    private static List<(SaveAttributeFinder.PersistedField Field, object? Value)> Match(SaveFile.Content content, string source, out int dropped)
    {
        dropped = content.Problems.Count;
        foreach (var problem in content.Problems) Log.Warning($"Save file '{source}': {problem}; skipped.");
        var fields = new Dictionary<string, SaveAttributeFinder.PersistedField>(StringComparer.Ordinal);
        foreach (var f in SaveAttributeFinder.Fields) fields[f.Key] = f;

        var result = new List<(SaveAttributeFinder.PersistedField, object?)>(content.Entries.Count);
        foreach (var entry in content.Entries)
        {
            if (!fields.TryGetValue(entry.Key, out var field))
            {
                Log.Warning($"Save file '{source}': {entry.Key} is not a saved field of this version; its record is skipped.");
                dropped++;
                continue;
            }
            var type = field.Field.FieldType;
            if (!SaveValues.TryRead(entry.Value, type, out var value) || (value is null && type != typeof(string)))
            {
                Log.Warning($"Save file '{source}': the value of {entry.Key} does not fit its type {SaveValues.TypeName(type)}; the field keeps its default.");
                dropped++;
                continue;
            }
            result.Add((field, PadArray(field, value)));
        }
        return result;
    }

    /// <summary>
    /// An array saved shorter than its default (the array grew in a later version) is completed with the default's
    /// remaining elements, so code indexing it by the new length finds every slot.
    /// </summary>
    private static object? PadArray(SaveAttributeFinder.PersistedField field, object? value)
    {
        if (value is not Array saved || SaveAttributeFinder.DefaultFor(field) is not Array defaults || saved.Length >= defaults.Length)
            return value;
        Array.Copy(saved, defaults, saved.Length);
        Log.Info($"Save file: {field.Key} held {saved.Length} of {defaults.Length} entries; the rest start at their defaults.");
        return defaults;
    }
}
