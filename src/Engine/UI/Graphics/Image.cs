using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A solid shape: rectangle, rounded rectangle, circle or vector icon, with an optional vertical gradient,
/// border and soft shadow, shown whole or partly by its fill amount (horizontal, vertical or radial).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;
    /// <summary>Corner radius in canvas units (rounded rectangles).</summary>
    public float CornerRadius { get; set; } = 24f;
    public IconKind Icon { get; set; }
    /// <summary>Circles and icons use the largest centred square of the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>When set, the colour at the top edge; <see cref="Graphic.Color"/> is then the bottom colour.</summary>
    public Color? GradientTop { get; set; }

    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>A soft shadow under the shape (transparent: none). Offset in canvas units, y up.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0, -8);
    public float ShadowSoftness { get; set; } = 16f;

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rectangle the shape occupies inside the element's rectangle.</summary>
    public Rect ShapeRect(Rect rect)
    {
        bool square = Shape == ImageShape.Icon || (PreserveAspect && Shape == ImageShape.Circle);
        if (!square) return rect;
        float side = Math.Min(rect.Width, rect.Height);
        return new Rect(rect.Center.X - side / 2, rect.Center.Y - side / 2, side, side);
    }

    protected internal override void Draw(in UiDrawContext ctx, Rect rect)
    {
        var color = EffectiveColor(ctx);
        var r = ShapeRect(rect);
        var mask = FillMask.ForImage(r, FillMethod, FillOrigin, FillClockwise, FillAmount);
        if (mask.IsNothing) return;

        if (Shape == ImageShape.Icon)
        {
            IconPainter.Draw(ctx, Icon, r, color);
            return;
        }

        if (ShadowColor.A > 0f && mask.IsAll)
        {
            float radius = Shape == ImageShape.Circle ? Math.Min(r.Width, r.Height) / 2 : Shape == ImageShape.RoundedRectangle ? CornerRadius : 0;
            UiShapes.SoftShadow(ctx, r, radius, ShadowOffset, ShadowSoftness, Effective(ShadowColor, ctx));
        }

        var paint = GradientTop is { } top ? Paint.Vertical(color, Effective(top, ctx), r) : Paint.Solid(color);
        var outline = Paint.Solid(Effective(OutlineColor, ctx));
        switch (Shape)
        {
            case ImageShape.Circle:
                UiShapes.Ellipse(ctx, OutlineWidth > 0 ? r.Inset(OutlineWidth * 0.5f) : r, paint, mask);
                if (OutlineWidth > 0) UiShapes.EllipseOutline(ctx, r, OutlineWidth, outline, mask);
                break;
            case ImageShape.RoundedRectangle:
                UiShapes.RoundedRect(ctx, OutlineWidth > 0 ? r.Inset(OutlineWidth * 0.5f) : r, CornerRadius - OutlineWidth * 0.5f, paint, mask);
                if (OutlineWidth > 0) UiShapes.RoundedRectOutline(ctx, r, CornerRadius, OutlineWidth, outline, mask);
                break;
            default:
                UiShapes.RoundedRect(ctx, r, 0, paint, mask);
                if (OutlineWidth > 0) UiShapes.RoundedRectOutline(ctx, r, 0, OutlineWidth, outline, mask);
                break;
        }
    }
}
