/*
 * Subscribes to the static Log.Written event on construction and stores each line until Dispose
 * unsubscribes, so tests can query messages by level or fragment.
 */
using Engine;

namespace Zubrano.Tests;

/// <summary>Collects the log lines written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogCapture() => Log.Written += OnWritten;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    /// <summary>
    /// Evaluated lazily, so enumerating the result again also finds lines logged since.
    /// </summary>
    public IEnumerable<string> At(LogLevel level) => _lines.Where(l => l.Level == level).Select(l => l.Message);

    public bool Has(LogLevel level, string fragment) => At(level).Any(m => m.Contains(fragment, StringComparison.Ordinal));

    private void OnWritten(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public void Dispose() => Log.Written -= OnWritten;
}
