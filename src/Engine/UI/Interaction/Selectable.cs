namespace Engine.UI;

/// <summary>
/// Base of the pressable controls. The UI system presses it when a press lands on a raycast target at or
/// below its object, and clicks it when the pointer is released over it again. It tints its target graphic:
/// normal, pressed (while held over it) or disabled (not interactable, itself or through a canvas group).
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _target;
    private bool _targetSet;

    public bool Interactable { get; set; } = true;

    /// <summary>The name scripted runs press this control by ("--press NAME"); null for controls no script presses.</summary>
    public string? PressName { get; set; }

    /// <summary>The graphic that shows the state; by default the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _target : GetComponent<Graphic>();
        set { _target = value; _targetSet = true; }
    }

    public Color NormalColor { get; set; } = Color.White;
    /// <summary>While the mouse rests over the control or the keyboard's focus is on it.</summary>
    public Color HighlightedColor { get; set; } = new(0.9f, 0.9f, 0.95f);
    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledColor { get; set; } = new(0.72f, 0.72f, 0.72f, 0.6f);

    /// <summary>True while the pointer that pressed this control is held down over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the mouse rests over the control (nothing held).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while the keyboard's focus is on the control (Tab moves it; Enter or Space presses it).</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Interactable, and not switched off by a canvas group above (as of the last UI frame).</summary>
    public bool IsInteractableInHierarchy { get; internal set; } = true;

    /// <summary>Called by the UI system when a press is released over the control that it started on.</summary>
    protected internal abstract void OnPointerClick();

    /// <summary>Called by the UI system when a press lands on this control (interactable).</summary>
    protected internal virtual void OnPointerDown() { }

    /// <summary>Called by the UI system when the press that landed here ends: released anywhere, or the control went away.</summary>
    protected internal virtual void OnPointerUp() { }

    internal void ApplyTint()
    {
        var target = TargetGraphic;
        if (target is null || !target.IsAlive) return;
        target.StateTint = !IsInteractableInHierarchy ? DisabledColor : IsPressed ? PressedColor : IsHovered || IsFocused ? HighlightedColor : NormalColor;
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        var target = TargetGraphic;
        if (target is not null && target.IsAlive) target.StateTint = Color.White;
    }
}
