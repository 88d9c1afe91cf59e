namespace Engine;

public enum LogLevel { Debug, Info, Warning, Error, None }

/// <summary>
/// The engine log: lines go to the console (from <see cref="ConsoleLevel"/> up) and, once a file is set,
/// to the log file in the data folder. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public static LogLevel FileLevel { get; set; } = LogLevel.Debug;
    /// <summary>Receives every line (tests listen here).</summary>
    public static event Action<LogLevel, string>? Written;

    public static void SetFile(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            if (path is null) return;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        Written?.Invoke(level, message);
        if (level < ConsoleLevel && (level < FileLevel || _file is null)) return;
        var tag = level switch { LogLevel.Debug => "debug", LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };
        lock (Gate)
        {
            if (level >= ConsoleLevel)
            {
                var w = level >= LogLevel.Warning ? Console.Error : Console.Out;
                w.WriteLine($"[{tag}] {message}");
            }
            if (_file is not null && level >= FileLevel)
                _file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{tag}] {message}");
        }
    }
}
