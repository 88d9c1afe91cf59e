/*
 * Collects event values in call order through chainable Add overloads, then exposes them as a list
 * or by name. Adding a name again appends a second entry and leaves the first in place.
 */
namespace Zubrano;

/// <summary>An ordered set of named event values (integers, texts and 64-bit floats).</summary>
public sealed class AnalyticsParameters
{
    private readonly List<KeyValuePair<string, object>> _values = new();

    public IReadOnlyList<KeyValuePair<string, object>> Values => _values;

    public AnalyticsParameters Add(string name, int value) { _values.Add(new(name, value)); return this; }
    public AnalyticsParameters Add(string name, long value) { _values.Add(new(name, value)); return this; }
    public AnalyticsParameters Add(string name, string value) { _values.Add(new(name, value ?? "")); return this; }
    public AnalyticsParameters Add(string name, double value) { _values.Add(new(name, value)); return this; }

    /// <summary>
    /// Scans from the front, so the first entry wins when a name repeats; an unknown name gives
    /// null.
    /// </summary>
    public object? this[string name]
    {
        get
        {
            foreach (var kv in _values)
                if (kv.Key == name) return kv.Value;
            return null;
        }
    }
}
