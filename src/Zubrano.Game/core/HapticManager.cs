using Engine;

namespace Morvath;

/// <summary>Vibration feedback: maps a <see cref="HapticType"/> to the device's pattern, behind the persisted switch.</summary>
public sealed class HapticManager : Singleton<HapticManager>
{
    /// <summary>Vibration on or off; read at every call.</summary>
    [Save(true)] public static bool HapticEnabled = true;

    /// <summary>Plays one pattern, on the world's device (the desktop stand-in when it has none).</summary>
    public void Play(HapticType hapticType)
    {
        if (!HapticEnabled || PatternOf(hapticType) is not { } pattern) return;
        var device = World.Services.Get<IHapticDevice>() ?? DesktopHaptics.Instance;
        device.Play(pattern);
    }

    /// <summary>The device pattern of a type; none for <see cref="HapticType.Rigid"/>, <see cref="HapticType.Soft"/> and unknown values.</summary>
    public static HapticPattern? PatternOf(HapticType type) => type switch
    {
        HapticType.SelectionChange => HapticPattern.SelectionTick,
        HapticType.Light => HapticPattern.LightImpact,
        HapticType.Medium => HapticPattern.MediumImpact,
        HapticType.Heavy => HapticPattern.HeavyImpact,
        HapticType.Success => HapticPattern.SuccessNotification,
        HapticType.Warning => HapticPattern.WarningNotification,
        HapticType.Failure => HapticPattern.FailureNotification,
        _ => null,
    };
}
