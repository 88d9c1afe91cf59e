using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Engine;

namespace Zubrano.Tools;

/// <summary>One press the world received: the frame it arrived in, the simulated time, the point and the screen size.</summary>
public sealed class ReplayTap
{
    [JsonPropertyName("frame")] public long Frame { get; set; }
    [JsonPropertyName("time")] public double Time { get; set; }
    [JsonPropertyName("x")] public float X { get; set; }
    [JsonPropertyName("y")] public float Y { get; set; }
    [JsonPropertyName("width")] public int Width { get; set; }
    [JsonPropertyName("height")] public int Height { get; set; }
    /// <summary>The frame the press was let go in, for a press held longer than a tap (the build control); absent for a tap.</summary>
    [JsonPropertyName("releaseFrame")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public long? ReleaseFrame { get; set; }
}

/// <summary>One key press the world received.</summary>
public sealed class ReplayKey
{
    [JsonPropertyName("frame")] public long Frame { get; set; }
    [JsonPropertyName("time")] public double Time { get; set; }
    [JsonPropertyName("key")] public string Key { get; set; } = "";
}

/// <summary>
/// A recorded game: what it started from (seed, level index, screen, assets, remote overrides), every press in
/// frame order, and how it ended (frames run, the board as text) so that a replay can show it ends the same.
/// Runs step a fixed 1/60 s, so frame numbers and simulated times say the same thing.
/// </summary>
public sealed class Replay
{
    public const int CurrentVersion = 1;

    [JsonPropertyName("version")] public int Version { get; set; } = CurrentVersion;
    [JsonPropertyName("seed")] public int Seed { get; set; }
    [JsonPropertyName("level")] public int Level { get; set; }
    [JsonPropertyName("width")] public int Width { get; set; } = 540;
    [JsonPropertyName("height")] public int Height { get; set; } = 960;
    /// <summary>The assets folder the game read its levels from; null for the built-in one.</summary>
    [JsonPropertyName("assets")] public string? Assets { get; set; }
    [JsonPropertyName("remoteConfig")] public JsonObject? RemoteConfig { get; set; }
    /// <summary>The player's save file as the game found it (base64), so a replay starts from the same progress.</summary>
    [JsonPropertyName("save")] public string? SaveFile { get; set; }
    /// <summary>The preference store's file as the game found it.</summary>
    [JsonPropertyName("prefs")] public string? Prefs { get; set; }
    /// <summary>Whether the run opened on the loading screen (the game's normal start; bots and --skip-loading runs do not).</summary>
    [JsonPropertyName("loadingScreen")] public bool LoadingScreen { get; set; }
    [JsonPropertyName("taps")] public List<ReplayTap> Taps { get; set; } = new();
    [JsonPropertyName("keys")] public List<ReplayKey> Keys { get; set; } = new();
    [JsonPropertyName("frames")] public long Frames { get; set; }
    [JsonPropertyName("simSeconds")] public double SimSeconds { get; set; }
    [JsonPropertyName("finalBoard")] public string? FinalBoard { get; set; }
    /// <summary>Why the file was written, when a tool wrote it (for example "stuck" or the exception).</summary>
    [JsonPropertyName("note")] public string? Note { get; set; }

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The profile files of a data folder (save file as base64, preferences), read before the game starts.</summary>
    public static (string? save, string? prefs) ReadProfile(string? dataDir)
    {
        if (dataDir is null) return (null, null);
        var save = System.IO.Path.Combine(dataDir, Morvath.Save.FileName);
        var prefs = System.IO.Path.Combine(dataDir, "prefs.json");
        var saveBytes = ReadIfPossible(save, File.ReadAllBytes);
        return (saveBytes is null ? null : Convert.ToBase64String(saveBytes), ReadIfPossible(prefs, File.ReadAllText));
    }

    /// <summary>A profile file the game itself will set aside is recorded as missing, with a log line.</summary>
    private static T? ReadIfPossible<T>(string path, Func<string, T> read) where T : class
    {
        if (!File.Exists(path)) return null;
        try { return read(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The recording leaves out '{path}': it cannot be read ({ex.Message}).");
            return null;
        }
    }

    /// <summary>
    /// A throwaway data folder holding the recorded profile, or null when the recording has none (the replay then
    /// runs on a fresh in-memory profile, as the bots do). The caller deletes the folder.
    /// </summary>
    public string? WriteProfileFolder()
    {
        if (SaveFile is null && Prefs is null) return null;
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"zubrano-replay-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        if (SaveFile is not null) File.WriteAllBytes(System.IO.Path.Combine(dir, Morvath.Save.FileName), Convert.FromBase64String(SaveFile));
        if (Prefs is not null) File.WriteAllText(System.IO.Path.Combine(dir, "prefs.json"), Prefs);
        return dir;
    }

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    public void Save(string path) => AtomicFile.WriteAllText(path, ToJson());

    /// <summary>Reads a replay file; a missing or malformed file throws <see cref="FormatException"/> naming the file and the problem.</summary>
    public static Replay Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        { throw new FormatException($"{path}: cannot be read ({ex.Message})"); }
        Replay? replay;
        try { replay = JsonSerializer.Deserialize<Replay>(text, Options); }
        catch (JsonException ex) { throw new FormatException($"{path}: not a replay file ({ex.Message})"); }
        if (replay is null) throw new FormatException($"{path}: empty replay file");
        if (replay.Version != CurrentVersion) throw new FormatException($"{path}: replay version {replay.Version} is not supported (expected {CurrentVersion})");
        if (replay.Level < 0) throw new FormatException($"{path}: level index {replay.Level} is negative");
        if (replay.Width < 100 || replay.Height < 100) throw new FormatException($"{path}: screen size {replay.Width}x{replay.Height} is too small");
        if (replay.SaveFile is not null)
        {
            try { Convert.FromBase64String(replay.SaveFile); }
            catch (FormatException) { throw new FormatException($"{path}: the recorded save is not base64"); }
        }
        replay.Taps ??= new();
        replay.Keys ??= new();
        foreach (var k in replay.Keys)
            if (!Enum.TryParse<Key>(k.Key, out _)) throw new FormatException($"{path}: unknown key '{k.Key}' at frame {k.Frame}");
        foreach (var t in replay.Taps)
            if (t.Frame < 1 || !float.IsFinite(t.X) || !float.IsFinite(t.Y)) throw new FormatException($"{path}: bad tap at frame {t.Frame}");
        return replay;
    }
}
