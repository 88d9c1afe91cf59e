namespace Morvath;

/// <summary>A vibration facility. A world may register one in its services; without one the desktop stand-in is used.</summary>
public interface IHapticDevice
{
    void Play(HapticPattern pattern);
}
