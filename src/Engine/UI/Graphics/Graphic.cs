using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of everything drawn on a canvas. The UI system draws graphics in hierarchy order (a parent before its
/// children, earlier siblings first) and hit-tests them topmost-first; a graphic takes part in hit testing
/// only when <see cref="RaycastTarget"/> is set.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether presses on this graphic are caught by the UI (and kept from the board).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint of a button or toggle that uses this graphic as its target (pressed, disabled).</summary>
    internal Color StateTint { get; set; } = Color.White;

    public RectTransform RectTransform => _rect is not null && _rect.IsAlive ? _rect : _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void Awake() => _ = RectTransform;

    /// <summary>The colour to draw with: own colour × state tint, alpha × the canvas groups above.</summary>
    protected Color EffectiveColor(in UiDrawContext ctx) => Effective(Color, ctx);

    protected Color Effective(Color c, in UiDrawContext ctx)
    {
        var t = StateTint;
        return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * ctx.Alpha);
    }

    /// <summary>Draws the graphic; <paramref name="rect"/> is its rectangle in local space (pivot at the origin).</summary>
    protected internal abstract void Draw(in UiDrawContext ctx, Rect rect);

    /// <summary>Whether a local point counts as a hit; the rectangle by default.</summary>
    protected internal virtual bool HitTest(Vector2 localPoint, Rect rect) => rect.Contains(localPoint);
}
