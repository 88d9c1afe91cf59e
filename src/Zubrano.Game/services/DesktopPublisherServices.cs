using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Zubrano;

/// <summary>
/// Desktop stand-in for the publisher's services. Remote values come from a JSON object of overrides
/// (remote-config.json in the data folder, or a file given on the command line); any key it lacks, or holds with
/// the wrong type, answers its default. Analytics events are appended as JSON lines to analytics.jsonl.
/// </summary>
public sealed class DesktopPublisherServices : IPublisherServices
{
    private readonly Dictionary<string, JsonNode?> _overrides = new(StringComparer.Ordinal);
    private readonly string? _analyticsPath;
    private readonly object _gate = new();
    private bool _appendFailed;

    /// <summary>Events are also kept here (the privacy panel and tests read them). Bounded.</summary>
    public List<string> RecentEvents { get; } = new();
    public bool RecordingEnabled { get; set; } = true;
    public event Action? PrivacyRequested;

    public DesktopPublisherServices(string? overridesFile, string? analyticsPath)
    {
        _analyticsPath = analyticsPath;
        if (overridesFile is not null) LoadOverrides(overridesFile);
    }

    /// <summary>Builds the stand-in from the data folder and an optional explicit overrides file.</summary>
    public static DesktopPublisherServices ForDataFolder(string? dataDir, string? overridesFile)
    {
        var file = overridesFile ?? (dataDir is null ? null : Path.Combine(dataDir, "remote-config.json"));
        if (overridesFile is null && file is not null && !File.Exists(file)) file = null;
        return new DesktopPublisherServices(file, dataDir is null ? null : Path.Combine(dataDir, "analytics.jsonl"));
    }

    public IReadOnlyDictionary<string, JsonNode?> Overrides => _overrides;

    private void LoadOverrides(string path)
    {
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject obj)
            {
                Log.Warning($"Remote configuration overrides '{path}' are not a JSON object; using the built-in defaults.");
                return;
            }
            foreach (var (k, v) in obj) _overrides[k] = v?.DeepClone();
            Log.Info($"Remote configuration: {_overrides.Count} override(s) from '{path}'.");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote configuration overrides '{path}' could not be read ({ex.Message}); using the built-in defaults.");
            _overrides.Clear();
        }
    }

    public int GetInt(string key, int defaultValue)
    {
        if (_overrides.TryGetValue(key, out var n) && n is JsonValue v)
        {
            if (v.TryGetValue(out int i)) return i;
            if (v.TryGetValue(out double d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue) return (int)d;
            WrongType(key, "an integer");
        }
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        if (_overrides.TryGetValue(key, out var n) && n is JsonValue v)
        {
            if (v.TryGetValue(out double d)) return (float)d;
            WrongType(key, "a number");
        }
        return defaultValue;
    }

    public bool GetBool(string key, bool defaultValue)
    {
        if (_overrides.TryGetValue(key, out var n) && n is JsonValue v)
        {
            if (v.TryGetValue(out bool b)) return b;
            WrongType(key, "true or false");
        }
        return defaultValue;
    }

    public string? GetString(string key, string? defaultValue)
    {
        if (_overrides.TryGetValue(key, out var n) && n is not null)
        {
            if (n is JsonValue v && v.TryGetValue(out string? s)) return s;
            // A document given inline (an object or array) is passed on as its JSON text.
            if (n is JsonObject or JsonArray) return n.ToJsonString();
            WrongType(key, "a text");
        }
        return defaultValue;
    }

    private static void WrongType(string key, string expected) =>
        Log.Warning($"Remote configuration override '{key}' is not {expected}; using its default.");

    public void CustomEvent(string eventName, int levelNumber, AnalyticsParameters parameters) => Write("custom", eventName, levelNumber, null, parameters);
    public void LevelStarted(int levelNumber, string levelId, AnalyticsParameters parameters) => Write("level_started", "level_started", levelNumber, levelId, parameters);
    public void LevelCompleted(int levelNumber, string levelId, AnalyticsParameters parameters) => Write("level_completed", "level_completed", levelNumber, levelId, parameters);
    public void LevelFailed(int levelNumber, string levelId, AnalyticsParameters parameters) => Write("level_failed", "level_failed", levelNumber, levelId, parameters);

    public void OpenPrivacySettings() => PrivacyRequested?.Invoke();

    /// <summary>Writes one event line: sink, kind, name, level, optional level id and the parameters in order.</summary>
    public void Write(string kind, string name, int levelNumber, string? levelId, AnalyticsParameters parameters, string sink = "publisher")
    {
        if (!RecordingEnabled) return;
        var obj = new JsonObject
        {
            ["time"] = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture),
            ["sink"] = sink,
            ["kind"] = kind,
            ["event"] = name,
            ["level"] = levelNumber,
        };
        if (levelId is not null) obj["levelId"] = levelId;
        var p = new JsonObject();
        foreach (var (k, v) in parameters.Values)
            p[k] = v switch { int i => JsonValue.Create(i), long l => JsonValue.Create(l), double d => JsonValue.Create(d), _ => JsonValue.Create(v.ToString()) };
        obj["params"] = p;
        var line = obj.ToJsonString();
        lock (_gate)
        {
            RecentEvents.Add(line);
            if (RecentEvents.Count > 200) RecentEvents.RemoveAt(0);
            if (_analyticsPath is null) return;
            // Best effort: an event that cannot be written is dropped and play goes on. One line says so until one succeeds.
            try
            {
                File.AppendAllText(_analyticsPath, line + "\n");
                _appendFailed = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (_appendFailed) return;
                _appendFailed = true;
                Log.Warning($"Analytics events cannot be written to '{_analyticsPath}' ({ex.Message}); they are dropped until it can be.");
            }
        }
    }
}
