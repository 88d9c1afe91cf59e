namespace Engine;

/// <summary>A window's top-left corner on the desktop and its size, in pixels.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// True when enough of the window's top strip (where it is grabbed to move it) lies on one of the monitors:
    /// at least 64 × 32 pixels of it.
    /// </summary>
    public bool IsOnAny(IEnumerable<WindowPlacement> monitors)
    {
        foreach (var m in monitors)
        {
            int w = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            int h = Math.Min(Y + 32, m.Y + m.Height) - Math.Max(Y, m.Y);
            if (w >= 64 && h >= 32) return true;
        }
        return false;
    }
}
