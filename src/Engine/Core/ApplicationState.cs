namespace Engine;

/// <summary>Application-wide settings and requests that the host honours (frame rate, screen sleep, quit).</summary>
public sealed class ApplicationState
{
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>When true the host keeps the display awake (a desktop host has nothing to do for it).</summary>
    public bool NeverSleep { get; set; }
    public string Version { get; set; } = "1.0.0";
    public bool QuitRequested { get; private set; }
    public bool IsFocused { get; internal set; } = true;
    public void Quit() => QuitRequested = true;
}
