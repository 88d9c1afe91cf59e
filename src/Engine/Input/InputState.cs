using System.Numerics;

namespace Engine;

/// <summary>
/// The pointer and keyboard as seen by the game this frame. Hosts feed it from the mouse, touch and keyboard;
/// tests and scripted runs inject presses through the same calls, so both paths behave the same.
/// Positions are screen pixels, origin at the top left.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly HashSet<Key> _used = new();
    private bool _releaseNextFrame;
    private bool _injectedReleaseShown;
    private bool _injectedHold;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    /// <summary>Set by the UI when a press this frame landed on an interactive UI element.</summary>
    public bool PointerOverUi { get; set; }
    /// <summary>Scroll wheel movement this frame.</summary>
    public float Scroll { get; set; }
    /// <summary>The characters typed this frame, as the keyboard layout gives them (text fields of the tools).</summary>
    public string TypedText { get; set; } = "";
    /// <summary>The secondary (right) mouse button is held; tools use it, the game does not.</summary>
    public bool SecondaryHeld { get; set; }
    /// <summary>True once a host has read a real mouse or touch screen (hover only means something then).</summary>
    public bool HasDevicePointer { get; private set; }
    /// <summary>Set by the UI while the pointer rests over a control it could press (the host shows a hand).</summary>
    public bool PointerOverControl { get; set; }

    /// <summary>
    /// True from an injected press until the end of the frame that reports its release: scripted and recorded input
    /// owns the pointer for that time, and the device's pointer is not read (<see cref="ReadDevicePointer"/>).
    /// </summary>
    public bool PointerInjected => _releaseNextFrame || _injectedReleaseShown || _injectedHold;

    public void SetPointerPosition(Vector2 position) => PointerPosition = position;

    /// <summary>
    /// The host's per-frame reading of the mouse or touch; skipped while injected input owns the pointer, so a
    /// scripted tap is pressed and released where it was aimed whatever the real mouse does meanwhile.
    /// </summary>
    public void ReadDevicePointer(Vector2 position, bool pressed, bool released)
    {
        if (PointerInjected) return;
        HasDevicePointer = true;
        SetPointerPosition(position);
        if (pressed) PressPointer(position);
        if (released) ReleasePointer(position);
    }

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        if (!PointerHeld) PointerPressedThisFrame = true;
        PointerHeld = true;
    }

    public void ReleasePointer(Vector2 position)
    {
        PointerPosition = position;
        if (PointerHeld) PointerReleasedThisFrame = true;
        PointerHeld = false;
    }

    /// <summary>A tap: pressed this frame, released on the next.</summary>
    public void InjectTap(Vector2 position)
    {
        PressPointer(position);
        _releaseNextFrame = true;
    }

    /// <summary>
    /// A press held until <see cref="InjectRelease"/> (a scripted press-and-hold): the injected input owns the
    /// pointer all that time.
    /// </summary>
    public void InjectPress(Vector2 position)
    {
        PressPointer(position);
        _injectedHold = true;
    }

    /// <summary>Releases a press made by <see cref="InjectPress"/> where it was held; nothing when none is held.</summary>
    public void InjectRelease()
    {
        if (!_injectedHold) return;
        _injectedHold = false;
        _injectedReleaseShown = true;
        ReleasePointer(PointerPosition);
    }

    public bool InjectedHoldActive => _injectedHold;

    public void PressKey(Key key)
    {
        if (_held.Add(key)) _down.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        if (_held.Remove(key)) _up.Add(key);
    }

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _down.Contains(key) && !_used.Contains(key);

    /// <summary>
    /// Takes this frame's press of a key for one handler: later readers this frame no longer see it go down
    /// (the board cursor takes Enter before the UI would, a pop-up takes Escape before the screen under it).
    /// Returns whether the key went down this frame and was still free.
    /// </summary>
    public bool UseKeyDown(Key key)
    {
        if (!GetKeyDown(key)) return false;
        _used.Add(key);
        return true;
    }
    public bool GetKeyUp(Key key) => _up.Contains(key);

    /// <summary>Mouse-button style queries for button 0 (the pointer).</summary>
    public bool GetMouseButtonDown(int button) => button == 0 && PointerPressedThisFrame;
    public bool GetMouseButtonUp(int button) => button == 0 && PointerReleasedThisFrame;
    public bool GetMouseButton(int button) => button == 0 && PointerHeld;

    /// <summary>Clears the per-frame edges; called by the world at the end of every step.</summary>
    internal void EndFrame()
    {
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        PointerOverUi = false;
        Scroll = 0;
        TypedText = "";
        _down.Clear();
        _up.Clear();
        _used.Clear();
        _injectedReleaseShown = false;
        if (_releaseNextFrame)
        {
            _releaseNextFrame = false;
            _injectedReleaseShown = true;
            PointerHeld = false;
            PointerReleasedThisFrame = true;
        }
    }
}
