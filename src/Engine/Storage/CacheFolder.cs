namespace Engine;

/// <summary>The user's cache folder: things derived from the program's own files, safe to delete at any time.</summary>
public static class CacheFolder
{
    /// <summary>$XDG_CACHE_HOME/APP, ~/.cache/APP, or %LOCALAPPDATA%\APP\cache.</summary>
    public static string Default(string appName)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName, "cache");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Caches", appName);
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, appName);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", appName);
    }
}
