using System.Globalization;

namespace Engine;

/// <summary>Writes files so that a crash mid-write never leaves a broken file: temporary file, flush, rename.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        if (backupPath is not null && File.Exists(path)) File.Copy(path, backupPath, overwrite: true);
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Moves an unreadable file aside (never deletes it) and returns where it went.</summary>
    public static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.bad-{stamp}";
        for (int i = 1; File.Exists(target); i++) target = $"{path}.bad-{stamp}-{i}";
        File.Move(path, target);
        return target;
    }
}
