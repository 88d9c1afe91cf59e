namespace Engine.UI;

/// <summary>
/// A nine-sliced panel shape shown up to a fraction of its length. The slices are drawn from shapes: corners
/// of <see cref="CornerRadius"/> and a border of <see cref="BorderWidth"/> keep their size in canvas units
/// however far the element stretches, the centre stretches. <see cref="FillAmount"/> (0 to 1) reveals the
/// shape from the edge that <see cref="FillDirection"/> starts at: Right fills from the left edge towards the
/// right, Left from the right edge, Up from the bottom, Down from the top. The cut edge is straight; the
/// corners on the start side stay round at any amount.
/// </summary>
public sealed class SlicedFilledImage : Graphic
{
    private float _fillAmount = 1f;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillDirection FillDirection { get; set; } = FillDirection.Right;

    public float CornerRadius { get; set; } = 24f;
    public float BorderWidth { get; set; }
    public Color BorderColor { get; set; } = Color.White;
    /// <summary>When set, the centre's colour at the top edge (a gradient from <see cref="Graphic.Color"/> at the bottom).</summary>
    public Color? GradientTop { get; set; }
    /// <summary>Whether the centre slice is drawn (false: only the border).</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>The part of <paramref name="rect"/> that is visible at the current fill amount.</summary>
    public Rect VisibleRect(Rect rect) => FillMask.BandOf(rect, FillDirection, FillAmount);

    protected internal override void Draw(in UiDrawContext ctx, Rect rect)
    {
        var mask = FillMask.Linear(rect, FillDirection, FillAmount);
        if (mask.IsNothing) return;
        var color = EffectiveColor(ctx);
        float border = Math.Clamp(BorderWidth, 0f, Math.Min(rect.Width, rect.Height) * 0.5f);
        if (FillCenter)
        {
            var inner = border > 0 ? rect.Inset(border * 0.5f) : rect;
            var paint = GradientTop is { } top ? Paint.Vertical(color, Effective(top, ctx), rect) : Paint.Solid(color);
            UiShapes.RoundedRect(ctx, inner, CornerRadius - border * 0.5f, paint, mask);
        }
        if (border > 0) UiShapes.RoundedRectOutline(ctx, rect, CornerRadius, border, Paint.Solid(Effective(BorderColor, ctx)), mask);
    }
}
