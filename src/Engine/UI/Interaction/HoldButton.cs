namespace Engine.UI;

/// <summary>
/// A control that acts while it is held: <see cref="OnPress"/> when a press lands on it, <see cref="OnRelease"/>
/// once when that press ends (released anywhere, or the control hidden or switched off meanwhile).
/// </summary>
public sealed class HoldButton : Selectable
{
    public UiEvent OnPress { get; } = new();
    public UiEvent OnRelease { get; } = new();

    /// <summary>True from a press until its release.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Presses the control as a player would (when interactable); tests use it.</summary>
    public void Press()
    {
        if (IsHeld || !Interactable || !IsActiveAndEnabled) return;
        IsHeld = true;
        OnPress.Invoke();
    }

    public void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        OnRelease.Invoke();
    }

    protected internal override void OnPointerDown() => Press();
    protected internal override void OnPointerUp() => Release();
    protected internal override void OnPointerClick() { }

    protected override void OnDisable()
    {
        base.OnDisable();
        Release();
    }
}
