namespace Engine;

/// <summary>The persistent data folder: save file, preferences, analytics and the log live here.</summary>
public static class DataFolder
{
    /// <summary>The user's data folder for an application: $XDG_DATA_HOME/NAME, ~/.local/share/NAME, or %APPDATA%\NAME.</summary>
    public static string Default(string appName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, appName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", appName);
    }

    public static string Ensure(string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Makes sure a data folder can be used: it exists (or is created) and takes a new file. False, with the reason,
    /// when it is a file, cannot be created or is read-only.
    /// </summary>
    public static bool TryPrepare(string path, out string reason)
    {
        reason = "";
        if (File.Exists(path))
        {
            reason = "it is a file, not a folder";
            return false;
        }
        var probe = Path.Combine(path, $".write-test-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(path);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = Directory.Exists(path) ? $"files cannot be written in it ({ex.Message})" : $"it cannot be created ({ex.Message})";
            return false;
        }
    }
}
