namespace Morvath;

/// <summary>The device vibration patterns the game uses.</summary>
public enum HapticPattern
{
    SelectionTick,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    SuccessNotification,
    WarningNotification,
    FailureNotification,
}
