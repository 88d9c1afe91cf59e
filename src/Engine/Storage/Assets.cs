using System.Collections.Concurrent;

namespace Engine;

/// <summary>The result of an asynchronous asset load: completes on a later frame with the text or an error.</summary>
public sealed class AssetRequest : IYieldable
{
    public string Address { get; }
    public bool IsDone { get; private set; }
    public string? Text { get; private set; }
    public string? Error { get; private set; }
    public bool Succeeded => IsDone && Error is null;
    public event Action<AssetRequest>? Completed;

    internal AssetRequest(string address) => Address = address;

    internal void Finish(string? text, string? error)
    {
        Text = text;
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>
/// Text assets by address ("Maps/Map3" finds assets/Maps/Map3.json or .txt) under one root folder.
/// Addresses cannot leave the root. A missing address fails with a message naming it.
/// </summary>
public sealed class AssetStore(string root)
{
    private static readonly string[] Extensions = ["", ".json", ".txt"];
    public string Root { get; } = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public string? Resolve(string address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        foreach (var ext in Extensions)
        {
            var full = Path.GetFullPath(Path.Combine(Root, address + ext));
            if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public bool Exists(string address) => Resolve(address) is not null;

    /// <summary>Reads a text asset now; null and a message when it is missing.</summary>
    public string? LoadText(string address, out string? error)
    {
        var path = Resolve(address);
        if (path is null) { error = $"Asset '{address}' was not found under '{Root}'."; return null; }
        try { error = null; return ReadText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        { error = $"Asset '{address}' could not be read: {ex.Message}"; return null; }
    }

    /// <summary>
    /// Texts read before, by full path, with the size and time of last write the file had: every level start reads
    /// the same few files (the level list, the level, the next one), and gets the same string while the file is unchanged.
    /// </summary>
    private static readonly ConcurrentDictionary<string, (long Length, DateTime Written, string Text)> Texts = new(StringComparer.Ordinal);
    private const int MostTexts = 1024;

    private static string ReadText(string path)
    {
        var info = new FileInfo(path);
        var (length, written) = (info.Length, info.LastWriteTimeUtc);
        if (Texts.TryGetValue(path, out var known) && known.Length == length && known.Written == written) return known.Text;
        var text = File.ReadAllText(path);
        if (Texts.Count >= MostTexts) Texts.Clear();
        Texts[path] = (length, written, text);
        return text;
    }

    /// <summary>Loads a text asset; the request completes on the world's next frame.</summary>
    public AssetRequest LoadAsync(World world, string address)
    {
        var request = new AssetRequest(address);
        var text = LoadText(address, out var error);
        world.AtNextFrame(() => request.Finish(text, error));
        return request;
    }
}
