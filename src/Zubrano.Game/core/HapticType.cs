namespace Morvath;

/// <summary>Vibration feedback kinds. <see cref="Rigid"/> and <see cref="Soft"/> have no pattern and do nothing.</summary>
public enum HapticType
{
    SelectionChange = 0,
    Light = 1,
    Medium = 2,
    Heavy = 3,
    Success = 4,
    Warning = 5,
    Failure = 6,
    Rigid = 7,
    Soft = 8,
}
