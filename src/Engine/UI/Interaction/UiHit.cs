namespace Engine.UI;

/// <summary>The topmost raycast target under a screen point, and the control (if any) it belongs to.</summary>
public readonly record struct UiHit(Graphic? Graphic, Selectable? Selectable, bool SelectableInteractable, Canvas? Canvas)
{
    public bool IsHit => Graphic is not null;
}
