/*
 * Selects the axis or parent edge that RectTransform's sizing methods use.
 */
namespace Engine.UI;

public enum RectAxis { Horizontal = 0, Vertical = 1 }

/// <summary>
/// Right and Top anchor at 1, Left and Bottom at 0.
/// </summary>
public enum RectEdge { Left = 0, Right = 1, Top = 2, Bottom = 3 }
