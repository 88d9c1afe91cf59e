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
}
