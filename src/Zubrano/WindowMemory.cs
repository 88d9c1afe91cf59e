using System.Globalization;
using Engine;

namespace Zubrano;

/// <summary>
/// The window's size and place between runs, kept in the preference store. A stored value that is not a number or
/// is out of range is ignored with a log line (the default size, the system's placement).
/// </summary>
public static class WindowMemory
{
    public const string X = "WindowX", Y = "WindowY", Width = "WindowWidth", Height = "WindowHeight";
    public const int MinSize = 100, MaxSize = 8192;
    private const int MaxCoordinate = 100_000;

    /// <summary>The remembered size (or null) and position (or null).</summary>
    public static ((int W, int H)? Size, (int X, int Y)? Position) Read(PreferenceStore prefs)
    {
        (int, int)? size = null, position = null;
        if (prefs.HasKey(Width) || prefs.HasKey(Height))
        {
            if (TryRead(prefs, Width, MinSize, MaxSize, out var w) && TryRead(prefs, Height, MinSize, MaxSize, out var h)) size = (w, h);
            else Log.Warning($"The remembered window size is not two whole numbers from {MinSize} to {MaxSize}; the window opens at its default size.");
        }
        if (prefs.HasKey(X) || prefs.HasKey(Y))
        {
            if (TryRead(prefs, X, -MaxCoordinate, MaxCoordinate, out var x) && TryRead(prefs, Y, -MaxCoordinate, MaxCoordinate, out var y)) position = (x, y);
            else Log.Warning("The remembered window position is not a pair of whole numbers; the system places the window.");
        }
        return (size, position);
    }

    public static void Write(PreferenceStore prefs, WindowPlacement placement)
    {
        if (placement.Width < MinSize || placement.Height < MinSize) return; // minimised or not yet shown: keep what was stored
        prefs.SetInt(X, placement.X);
        prefs.SetInt(Y, placement.Y);
        prefs.SetInt(Width, Math.Min(placement.Width, MaxSize));
        prefs.SetInt(Height, Math.Min(placement.Height, MaxSize));
    }

    private static bool TryRead(PreferenceStore prefs, string key, int min, int max, out int value)
    {
        value = prefs.GetInt(key, int.MinValue);
        if (value != int.MinValue && value >= min && value <= max) return true;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Preference '{key}' ('{prefs.GetString(key, "?")}') is not a whole number from {min} to {max}."));
        return false;
    }
}
