using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// A key-value store of integers, floats and texts kept in one JSON file. Changes stay in memory until
/// <see cref="Flush"/> (or <see cref="Save"/>) writes them atomically. A file that cannot be read is moved aside
/// and the store starts empty. Without a path the store lives in memory only (tests, bots).
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, JsonNode> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private bool _dirty;

    public PreferenceStore(string? path = null)
    {
        _path = path;
        if (path is not null && File.Exists(path)) Load(path);
    }

    public string? FilePath => _path;

    private void Load(string path)
    {
        try
        {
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
            catch (Exception moveEx) { Log.Error($"Preferences file '{path}' is unreadable ({ex.Message}) and could not be moved aside: {moveEx.Message}"); return; }
            Log.Warning($"Preferences file '{path}' is unreadable ({ex.Message}); moved it to '{moved}' and started empty.");
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue(out int i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue(out double d) ? (float)d : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue(out string? s) ? s : defaultValue;

    public void SetInt(string key, int value) { _values[key] = JsonValue.Create(value); _dirty = true; }
    public void SetFloat(string key, float value) { _values[key] = JsonValue.Create((double)value); _dirty = true; }
    public void SetString(string key, string value) { _values[key] = JsonValue.Create(value ?? ""); _dirty = true; }

    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }
    public void DeleteAll() { _values.Clear(); _dirty = true; }

    public void Save() => Flush();

    public void Flush()
    {
        if (_path is null || !_dirty) return;
        var obj = new JsonObject();
        foreach (var key in _values.Keys.OrderBy(k => k, StringComparer.Ordinal)) obj[key] = _values[key].DeepClone();
        AtomicFile.WriteAllText(_path, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        _dirty = false;
    }
}
