using System.Globalization;

namespace Engine;

/// <summary>
/// Writes files so that a process killed at any moment never leaves a broken file: every file, the backup
/// included, is written to a temporary file, flushed to disk and renamed over the old one.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// A testing aid that widens the moments a kill can hit: every write pauses this long between its steps
    /// (and half way through writing its bytes). Zero in normal runs.
    /// </summary>
    public static TimeSpan SlowWrites { get; set; }

    /// <summary>Called with the name of each step before it runs on this thread (tests stop a write there, as a kill would).</summary>
    [ThreadStatic] internal static Action<string>? BeforeStep;

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>. With a backup path, the file being replaced
    /// becomes the backup first; a backup that cannot be written is logged and skipped, so it never blocks the write.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        WriteFlushed(tmp, bytes);
        if (backupPath is not null && File.Exists(path)) TryBackUp(path, backupPath);
        Step("rename");
        try { File.Move(tmp, path, overwrite: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static void TryBackUp(string path, string backupPath)
    {
        var tmp = backupPath + ".tmp";
        try
        {
            WriteFlushed(tmp, File.ReadAllBytes(path));
            Step("backup rename");
            File.Move(tmp, backupPath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The backup '{backupPath}' could not be written ({ex.Message}); '{path}' is saved without a new backup.");
            TryDelete(tmp);
        }
    }

    private static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        Step("create " + Path.GetFileName(path));
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        int half = bytes.Length / 2;
        fs.Write(bytes[..half]);
        fs.Flush();
        Step("write " + Path.GetFileName(path));
        fs.Write(bytes[half..]);
        Step("flush " + Path.GetFileName(path));
        fs.Flush(flushToDisk: true);
    }

    private static void Step(string name)
    {
        BeforeStep?.Invoke(name);
        if (SlowWrites > TimeSpan.Zero) Thread.Sleep(SlowWrites);
    }

    /// <summary>Moves an unreadable file (or a folder in a file's place) aside, never deleting it, and returns where it went.</summary>
    public static string MoveAside(string path)
    {
        var target = AsideName(path);
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }

    /// <summary>Keeps a copy of a file beside it under the name <see cref="MoveAside"/> would give, and returns it.</summary>
    public static string CopyAside(string path)
    {
        var target = AsideName(path);
        WriteAllBytes(target, File.ReadAllBytes(path));
        return target;
    }

    private static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.bad-{stamp}";
        for (int i = 1; File.Exists(target) || Directory.Exists(target); i++) target = $"{path}.bad-{stamp}-{i}";
        return target;
    }
}
