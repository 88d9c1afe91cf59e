namespace Engine;

public enum LogLevel { Debug, Info, Warning, Error, None }

/// <summary>
/// The engine log: lines go to the console (from <see cref="ConsoleLevel"/> up) and, once a file is set,
/// to the log file in the data folder. A log file that cannot be written is given up with a warning; its lines then
/// go to standard error instead. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    /// <summary>Set when the log file could not be opened or written: its lines go to standard error.</summary>
    private static bool _fileToStandardError;

    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public static LogLevel FileLevel { get; set; } = LogLevel.Debug;
    /// <summary>Receives every line (tests listen here).</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Sends the log to a file (null: console only). False, with a warning, when the file cannot be opened.</summary>
    public static bool SetFile(string? path)
    {
        string? failure = null;
        lock (Gate)
        {
            CloseFile();
            _fileToStandardError = false;
            if (path is null) return true;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _fileToStandardError = true;
                failure = $"The log file '{path}' cannot be written ({ex.Message}); log lines go to standard error instead.";
            }
        }
        if (failure is null) return true;
        Warning(failure);
        return false;
    }

    private static void CloseFile()
    {
        try { _file?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        _file = null;
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        Written?.Invoke(level, message);
        bool toFile = (_file is not null || _fileToStandardError) && level >= FileLevel;
        if (level < ConsoleLevel && !toFile) return;
        var tag = level switch { LogLevel.Debug => "debug", LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };
        lock (Gate)
        {
            if (level >= ConsoleLevel)
            {
                var w = level >= LogLevel.Warning ? Console.Error : Console.Out;
                w.WriteLine($"[{tag}] {message}");
            }
            if (!toFile || (_file is null && !_fileToStandardError)) return;
            var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{tag}] {message}";
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(line);
                    return;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    CloseFile();
                    _fileToStandardError = true;
                    Console.Error.WriteLine($"[warning] The log file stopped taking lines ({ex.Message}); log lines go to standard error instead.");
                }
            }
            // Lines the console already showed are not repeated.
            if (level < ConsoleLevel) Console.Error.WriteLine(line);
        }
    }
}
