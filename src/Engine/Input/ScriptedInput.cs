using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>A tap at a screen point at a simulated time (unscaled seconds since the run started).</summary>
public readonly record struct ScriptedTap(double Time, Vector2 Position)
{
    /// <summary>Reads X,Y@SECONDS: finite coordinates and a time as <see cref="ScriptedEvent.TrySplitTime"/> takes it.</summary>
    public static bool TryParse(string text, out ScriptedTap tap)
    {
        tap = default;
        if (!ScriptedEvent.TrySplitTime(text, out var point, out var t)) return false;
        var xy = point.Split(',');
        var inv = CultureInfo.InvariantCulture;
        if (xy.Length != 2
            || !float.TryParse(xy[0], NumberStyles.Float, inv, out var x)
            || !float.TryParse(xy[1], NumberStyles.Float, inv, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y))
            return false;
        tap = new ScriptedTap(t, new Vector2(x, y));
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Position.X:0.###},{Position.Y:0.###}@{Time:0.######}");
}

/// <summary>
/// Feeds scripted input into the world when its simulated time has come: taps at points, taps at named targets
/// (resolved through the world's <see cref="ScriptTargets"/> as they fire) and key presses.
/// </summary>
public sealed class ScriptedInput : IInputDriver
{
    private readonly List<ScriptedEvent> _events;
    private int _next;
    private Key _heldKey;
    private double? _holdEnd;

    public ScriptedInput(IEnumerable<ScriptedTap> taps) : this(taps.Select(ScriptedEvent.From)) { }

    public ScriptedInput(IEnumerable<ScriptedEvent> events) => _events = events.OrderBy(e => e.Time).ToList();

    public bool Finished => _next >= _events.Count && _heldKey == Key.None && _holdEnd is null;
    public IReadOnlyList<ScriptedEvent> Events => _events;

    /// <summary>
    /// Call before each step: injects the next due event (one per frame, so each press has its own frame). Events
    /// follow the unscaled clock, as a player's would: a paused game (time scale 0) still takes them. A scripted key
    /// is held for one frame; a scripted hold presses its target and releases it at its end time, and pointer
    /// events that fall due meanwhile wait for that release. A target that cannot be found when its time comes is
    /// skipped with a warning.
    /// </summary>
    public void Apply(World world)
    {
        if (_heldKey != Key.None)
        {
            world.Input.ReleaseKey(_heldKey);
            _heldKey = Key.None;
        }
        if (_holdEnd is { } end && end <= world.Time.UnscaledTime + 1e-9)
        {
            world.Input.InjectRelease();
            _holdEnd = null;
            return; // the release has its own frame
        }
        if (_next >= _events.Count || _events[_next].Time > world.Time.UnscaledTime + 1e-9) return;
        // The pointer is busy while a hold lasts: a pointer event that falls due meanwhile waits for the release.
        if (_holdEnd is not null && _events[_next].Kind != ScriptedEventKind.Key) return;
        var e = _events[_next++];
        switch (e.Kind)
        {
            case ScriptedEventKind.Tap:
                world.Input.InjectTap(e.Position);
                break;
            case ScriptedEventKind.TapTarget:
                if (ScriptTargets.For(world).TryResolve(e.Target!, out var point, out var problem)) world.Input.InjectTap(point);
                else Log.Warning($"scripted tap on '{e.Target}' at {e.Time:0.###} s skipped: {problem}");
                break;
            case ScriptedEventKind.Key:
                world.Input.PressKey(e.Key);
                _heldKey = e.Key;
                break;
            case ScriptedEventKind.HoldTarget:
                if (ScriptTargets.For(world).TryResolve(e.Target!, out var held, out var why))
                {
                    world.Input.InjectPress(held);
                    _holdEnd = e.EndTime;
                }
                else Log.Warning($"scripted hold on '{e.Target}' at {e.Time:0.###} s skipped: {why}");
                break;
        }
    }

    /// <summary>
    /// Reads one event a line: "X,Y@SECONDS" (a tap at a screen point), "cell C,R@SECONDS", "press NAME@SECONDS",
    /// "hold NAME@START-END" or "key NAME@SECONDS". Blank lines and lines starting with # are skipped.
    /// </summary>
    public static List<ScriptedEvent> ParseFile(string path)
    {
        var list = new List<ScriptedEvent>();
        int lineNo = 0;
        foreach (var raw in File.ReadLines(path))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (!TryParseLine(line, out var e))
                throw new FormatException($"{path}: line {lineNo}: expected X,Y@SECONDS, cell C,R@SECONDS, press NAME@SECONDS, hold NAME@START-END or key NAME@SECONDS, got '{line}'");
            list.Add(e);
        }
        return list;
    }

    private static bool TryParseLine(string line, out ScriptedEvent e)
    {
        e = default;
        int space = line.IndexOf(' ', StringComparison.Ordinal);
        if (space < 0)
        {
            if (!ScriptedTap.TryParse(line, out var tap)) return false;
            e = ScriptedEvent.From(tap);
            return true;
        }
        var rest = line[(space + 1)..].Trim();
        switch (line[..space])
        {
            case "cell": return TryParseCell(rest, out e);
            case "press": return TryParsePress(rest, out e);
            case "hold": return TryParseHold(rest, out e);
            case "key": return ScriptedEvent.TryParseKey(rest, out e);
            default: return false;
        }
    }

    /// <summary>"C,R@SECONDS": a tap on the board cell at column C, row R (0,0 the bottom-left cell).</summary>
    public static bool TryParseCell(string text, out ScriptedEvent e)
    {
        e = default;
        if (!ScriptedEvent.TrySplitTime(text, out var cr, out var time)) return false;
        var parts = cr.Split(',');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var c)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var r))
            return false;
        e = ScriptedEvent.TapAt(time, string.Create(CultureInfo.InvariantCulture, $"cell:{c},{r}"));
        return true;
    }

    /// <summary>
    /// "NAME@START-END": the on-screen control of that name pressed at START and released at END (seconds, END
    /// after START).
    /// </summary>
    public static bool TryParseHold(string text, out ScriptedEvent e)
    {
        e = default;
        int at = text.LastIndexOf('@');
        if (at <= 0) return false;
        var name = text[..at];
        var span = text[(at + 1)..].Split('-');
        var inv = CultureInfo.InvariantCulture;
        if (span.Length != 2 || !IsPressName(name)
            || !double.TryParse(span[0], NumberStyles.Float, inv, out var start)
            || !double.TryParse(span[1], NumberStyles.Float, inv, out var end)
            || !double.IsFinite(start) || !double.IsFinite(end) || start < 0 || end <= start || end >= 1e9)
            return false;
        e = ScriptedEvent.HoldAt(start, end, "button:" + name);
        return true;
    }

    private static bool IsPressName(string name) =>
        name.Length > 0 && name.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_');

    /// <summary>"NAME@SECONDS": a tap on the on-screen control pressed by that name.</summary>
    public static bool TryParsePress(string text, out ScriptedEvent e)
    {
        e = default;
        if (!ScriptedEvent.TrySplitTime(text, out var name, out var time)) return false;
        if (!IsPressName(name)) return false;
        e = ScriptedEvent.TapAt(time, "button:" + name);
        return true;
    }
}
