using System.Globalization;
using System.Numerics;

namespace Engine;

public enum ScriptedEventKind
{
    /// <summary>A tap at a fixed screen point.</summary>
    Tap,
    /// <summary>A tap at the point of a named target (a button, a board cell), looked up when the tap fires.</summary>
    TapTarget,
    /// <summary>A key pressed for one frame.</summary>
    Key,
    /// <summary>A press on a named target held from <see cref="ScriptedEvent.Time"/> until <see cref="ScriptedEvent.EndTime"/>.</summary>
    HoldTarget,
}

/// <summary>One scripted input at a simulated time (unscaled seconds since the run started).</summary>
public readonly record struct ScriptedEvent(double Time, ScriptedEventKind Kind, Vector2 Position = default, string? Target = null, Key Key = Key.None, double EndTime = 0)
{
    public static ScriptedEvent From(ScriptedTap tap) => new(tap.Time, ScriptedEventKind.Tap, tap.Position);
    public static ScriptedEvent TapAt(double time, string target) => new(time, ScriptedEventKind.TapTarget, Target: target);
    public static ScriptedEvent KeyPress(double time, Key key) => new(time, ScriptedEventKind.Key, Key: key);
    public static ScriptedEvent HoldAt(double start, double end, string target) => new(start, ScriptedEventKind.HoldTarget, Target: target, EndTime: end);

    /// <summary>Scripted times are below this many seconds (about 31 years of play): NaN, infinities and larger times are refused.</summary>
    public const double MaxTime = 1e9;

    /// <summary>Splits "WHAT@SECONDS"; the time must be a finite number of seconds, zero or more and below <see cref="MaxTime"/>.</summary>
    public static bool TrySplitTime(string text, out string what, out double time)
    {
        what = "";
        time = 0;
        int at = text.LastIndexOf('@');
        if (at <= 0) return false;
        what = text[..at];
        return double.TryParse(text[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out time)
            && double.IsFinite(time) && time >= 0 && time < MaxTime;
    }

    /// <summary>Parses "NAME@SECONDS" into a key press; key names are those of <see cref="Engine.Key"/>, in any case.</summary>
    public static bool TryParseKey(string text, out ScriptedEvent e)
    {
        e = default;
        if (!TrySplitTime(text, out var name, out var time)) return false;
        // Enum parsing also takes numbers ("5"): a key is named, never numbered.
        if (name.Length == 0 || char.IsDigit(name[0]) || name[0] == '-'
            || !Enum.TryParse<Key>(name, ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key))
            return false;
        e = KeyPress(time, key);
        return true;
    }

    public override string ToString() => Kind switch
    {
        ScriptedEventKind.Tap => new ScriptedTap(Time, Position).ToString(),
        ScriptedEventKind.TapTarget => string.Create(CultureInfo.InvariantCulture, $"{Target}@{Time:0.######}"),
        ScriptedEventKind.HoldTarget => string.Create(CultureInfo.InvariantCulture, $"hold {Target}@{Time:0.######}-{EndTime:0.######}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"key {Key}@{Time:0.######}"),
    };
}
