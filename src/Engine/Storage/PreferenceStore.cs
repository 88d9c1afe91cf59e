using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// A key-value store of integers, floats and texts kept in one JSON file. Changes stay in memory until
/// <see cref="Flush"/> (or <see cref="Save"/>) writes them atomically. A file that cannot be read is moved aside
/// and the store starts empty; one that cannot even be moved is never written over. A value of the wrong type reads
/// as the caller's default, with a log line, and stays in the file until it is set. Without a path the store lives
/// in memory only (tests, bots).
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, JsonNode> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly HashSet<string> _reportedKeys = new(StringComparer.Ordinal);
    private bool _dirty;
    /// <summary>Why nothing may be written to the file (it could not be read and is still in place), or null.</summary>
    private string? _blocked;
    private bool _writeFailureReported;

    public PreferenceStore(string? path = null)
    {
        _path = path;
        if (path is not null && (File.Exists(path) || Directory.Exists(path))) Load(path);
    }

    public string? FilePath => _path;

    private void Load(string path)
    {
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                       ?? throw new JsonException("the file is not a JSON object");
            foreach (var (k, v) in root)
                if (v is not null) _values[k] = v.DeepClone();
        }
        // ArgumentException: a key given twice in the object.
        catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException or UnauthorizedAccessException or ArgumentException)
        {
            _values.Clear();
            string moved;
            try { moved = AtomicFile.MoveAside(path); }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                _blocked = $"the preferences file '{path}' is unreadable ({ex.Message}) and could not be moved aside ({moveEx.Message})";
                Log.Error($"Preferences start from their defaults and are not saved this session: {_blocked}.");
                return;
            }
            Log.Warning($"Preferences file '{path}' is unreadable ({ex.Message}); moved it to '{moved}' and started empty.");
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out var i) ? i : defaultValue;

    /// <summary>
    /// An integer value: a whole number in any JSON form (5, 5.0, 5e0, "5"). False when the key is missing or holds
    /// anything else (4.5, "five", true, a number beyond 32 bits), which is logged once per key.
    /// </summary>
    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        if (!_values.TryGetValue(key, out var node)) return false;
        if (TryNumber(node, out double d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
        {
            value = (int)d;
            return true;
        }
        WrongType(key, node, "a whole number");
        return false;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_values.TryGetValue(key, out var node)) return defaultValue;
        if (TryNumber(node, out double d) && float.IsFinite((float)d)) return (float)d;
        WrongType(key, node, "a number");
        return defaultValue;
    }

    /// <summary>A text value; a number stored where a text is expected reads as its digits.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var node)) return defaultValue;
        if (node is JsonValue v)
        {
            if (v.TryGetValue(out string? s)) return s;
            if (v.GetValueKind() == JsonValueKind.Number) return v.ToJsonString();
        }
        WrongType(key, node, "a text");
        return defaultValue;
    }

    private static bool TryNumber(JsonNode node, out double d)
    {
        d = 0;
        if (node is not JsonValue v) return false;
        // A number set in this run holds its own CLR type, one read from the file a JSON element: the text reads both.
        var text = v.GetValueKind() == JsonValueKind.Number ? v.ToJsonString() : v.TryGetValue(out string? s) ? s : null;
        return text is not null
               && double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out d)
               && double.IsFinite(d);
    }

    private void WrongType(string key, JsonNode node, string expected)
    {
        if (!_reportedKeys.Add(key)) return;
        Log.Warning($"Preference '{key}' in '{_path ?? "memory"}' holds {node.ToJsonString()}, not {expected}; the default is used and the stored value is left as it is.");
    }

    public void SetInt(string key, int value) { _values[key] = JsonValue.Create(value); _dirty = true; }
    public void SetFloat(string key, float value) { _values[key] = JsonValue.Create((double)value); _dirty = true; }
    public void SetString(string key, string value) { _values[key] = JsonValue.Create(value ?? ""); _dirty = true; }

    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }
    public void DeleteAll() { _values.Clear(); _dirty = true; }

    public void Save() => Flush();

    /// <summary>Writes the changes. A failing write is logged (once until one succeeds) and tried again at the next flush.</summary>
    public void Flush()
    {
        if (_path is null || !_dirty || _blocked is not null) return;
        var obj = new JsonObject();
        foreach (var key in _values.Keys.OrderBy(k => k, StringComparer.Ordinal)) obj[key] = _values[key].DeepClone();
        try
        {
            AtomicFile.WriteAllText(_path, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            _dirty = false;
            _writeFailureReported = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_writeFailureReported) return;
            _writeFailureReported = true;
            Log.Error($"The preferences could not be written to '{_path}' ({ex.Message}); they are kept in memory and written at the next chance.");
        }
    }
}
