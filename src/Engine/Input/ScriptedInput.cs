using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>A tap at a screen point at a simulated time (unscaled seconds since the run started).</summary>
public readonly record struct ScriptedTap(double Time, Vector2 Position)
{
    /// <summary>The latest simulated time a tap can be given for (about eleven days of play).</summary>
    public const double MaxTime = 1_000_000;

    /// <summary>Reads X,Y@SECONDS: finite coordinates and a time from 0 to <see cref="MaxTime"/> (NaN and infinities fail).</summary>
    public static bool TryParse(string text, out ScriptedTap tap)
    {
        tap = default;
        var at = text.Split('@');
        if (at.Length != 2) return false;
        var xy = at[0].Split(',');
        var inv = CultureInfo.InvariantCulture;
        if (xy.Length != 2
            || !float.TryParse(xy[0], NumberStyles.Float, inv, out var x)
            || !float.TryParse(xy[1], NumberStyles.Float, inv, out var y)
            || !double.TryParse(at[1], NumberStyles.Float, inv, out var t)
            || !(t is >= 0 and <= MaxTime) || !float.IsFinite(x) || !float.IsFinite(y))
            return false;
        tap = new ScriptedTap(t, new Vector2(x, y));
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Position.X:0.###},{Position.Y:0.###}@{Time:0.######}");
}

/// <summary>Feeds taps into the world's input when their simulated time has come.</summary>
public sealed class ScriptedInput
{
    private readonly List<ScriptedTap> _taps;
    private int _next;

    public ScriptedInput(IEnumerable<ScriptedTap> taps) => _taps = taps.OrderBy(t => t.Time).ToList();

    public bool Finished => _next >= _taps.Count;
    public IReadOnlyList<ScriptedTap> Taps => _taps;

    /// <summary>
    /// Call before each step: injects the next due tap (one per frame, so each press has its own frame). Taps follow
    /// the unscaled clock, as a player's would: a paused game (time scale 0) still takes them.
    /// </summary>
    public void Apply(World world)
    {
        if (_next < _taps.Count && _taps[_next].Time <= world.Time.UnscaledTime + 1e-9)
            world.Input.InjectTap(_taps[_next++].Position);
    }

    /// <summary>Reads one tap a line ("X,Y@SECONDS"); blank lines and lines starting with # are skipped.</summary>
    public static List<ScriptedTap> ParseFile(string path)
    {
        var list = new List<ScriptedTap>();
        int lineNo = 0;
        foreach (var raw in File.ReadLines(path))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (!ScriptedTap.TryParse(line, out var tap))
                throw new FormatException($"{path}: line {lineNo}: expected X,Y@SECONDS, got '{line}'");
            list.Add(tap);
        }
        return list;
    }
}
