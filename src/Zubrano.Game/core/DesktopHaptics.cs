using Engine;

namespace Morvath;

/// <summary>The desktop has no vibration device: a pattern only leaves a debug line in the log.</summary>
public sealed class DesktopHaptics : IHapticDevice
{
    public static readonly DesktopHaptics Instance = new();

    public void Play(HapticPattern pattern) => Log.Debug($"Haptic {pattern}: no vibration device on this platform.");
}
