namespace Engine;

/// <summary>What a host needs to know to run a world.</summary>
public sealed class HostOptions
{
    public int Width { get; set; } = 540;
    /// <summary>Where to open the window (its top-left corner on the desktop); null lets the system place it. A position that lies off every monitor is ignored.</summary>
    public (int X, int Y)? Position { get; set; }
    public int Height { get; set; } = 960;
    public long? Frames { get; set; }
    public string? ScreenshotPath { get; set; }
    public bool Stats { get; set; }
    /// <summary>The window title: the application's name, given by its launcher.</summary>
    public string Title { get; set; } = "";
    /// <summary>Scripted input or a player program, applied before each step.</summary>
    public IInputDriver? Script { get; set; }
    /// <summary>In the window, also save a screenshot every this many seconds of game time (numbered beside <see cref="ScreenshotPath"/>).</summary>
    public double? ScreenshotEverySeconds { get; set; }
    /// <summary>Step the world by a fixed 1/60 s even in a window (recordings and replays need the same clock).</summary>
    public bool FixedStep { get; set; }
    /// <summary>Feed the mouse, touch and keyboard into the world; off while a recording plays back.</summary>
    public bool LiveInput { get; set; } = true;
    /// <summary>
    /// Work that needs no window (building the first scene): the window host runs it on a worker thread while the
    /// window opens, and the first frame waits for it. It must not call the graphics library.
    /// </summary>
    public Action? Prepare { get; set; }
    /// <summary>How the window smooths edges.</summary>
    public AntiAliasing AntiAliasing { get; set; } = AntiAliasing.Auto;
    /// <summary>Where the window remembers what it learnt about the machine (its GL driver); null remembers nothing.</summary>
    public string? CacheFolder { get; set; }
}
