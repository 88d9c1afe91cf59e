using System.Numerics;
using System.Runtime.InteropServices;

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

    /// <summary>What the last draws were, made at the first draw (an image that is never drawn, as in a headless game, carries none).</summary>
    private KeptDrawing? _memo;

    protected internal override void Draw(in UiDrawContext ctx, Rect rect)
    {
        var memo = _memo ??= new KeptDrawing();
        var inputs = new DrawInputs(this, ctx, rect);
        if (!memo.HasLast || !inputs.SameAs(memo.Last))
        {
            // changed (or animating): drawn as it is, kept only once it has been drawn twice the same way; an icon
            // that only moved or scaled goes to the painter as one icon (it may keep a bitmap of it)
            bool moved = memo.HasLast && inputs.SameLookAs(memo.Last);
            memo.Last = inputs;
            memo.HasLast = true;
            memo.Valid = false;
            DrawShape(ctx, rect, moved);
            return;
        }
        if (!memo.Valid)
        {
            memo.Calls ??= new UiCommandList(commands: 4, points: 64);
            memo.Calls.Clear();
            DrawShape(new UiDrawContext(memo.Calls, ctx.LocalToScreen, ctx.Alpha), rect);
            memo.Valid = true;
        }
        memo.Calls!.Replay(ctx.Painter, 0, memo.Calls.Count);
    }

    private sealed class KeptDrawing
    {
        public DrawInputs Last;
        public bool HasLast, Valid;
        public UiCommandList? Calls;
    }

    private void DrawShape(in UiDrawContext ctx, Rect rect, bool moved = false)
    {
        var color = EffectiveColor(ctx);
        var r = ShapeRect(rect);
        var mask = FillMask.ForImage(r, FillMethod, FillOrigin, FillClockwise, FillAmount);
        if (mask.IsNothing) return;

        if (Shape == ImageShape.Icon)
        {
            if (moved) IconPainter.DrawMoving(ctx, Icon, r, color);
            else IconPainter.Draw(ctx, Icon, r, color);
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

    /// <summary>Everything an image's drawing depends on, compared bit for bit (only 4-byte fields: no padding).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct DrawInputs
    {
        private Matrix3x2 _toScreen;
        private Rect _rect;
        private Color _color, _tint, _gradientTop, _outlineColor, _shadowColor;
        private Vector2 _shadowOffset;
        private float _alpha, _cornerRadius, _outlineWidth, _shadowSoftness, _fillAmount;
        private int _shape, _icon, _preserveAspect, _hasGradient, _fillMethod, _fillOrigin, _fillClockwise;

        public DrawInputs(Image image, in UiDrawContext ctx, Rect rect)
        {
            _toScreen = ctx.LocalToScreen;
            _rect = rect;
            _alpha = ctx.Alpha;
            _color = image.Color;
            _tint = image.StateTint;
            _gradientTop = image.GradientTop ?? default;
            _hasGradient = image.GradientTop.HasValue ? 1 : 0;
            _outlineColor = image.OutlineColor;
            _shadowColor = image.ShadowColor;
            _shadowOffset = image.ShadowOffset;
            _cornerRadius = image.CornerRadius;
            _outlineWidth = image.OutlineWidth;
            _shadowSoftness = image.ShadowSoftness;
            _fillAmount = image.FillAmount;
            _shape = (int)image.Shape;
            _icon = image.Icon.Id;
            _preserveAspect = image.PreserveAspect ? 1 : 0;
            _fillMethod = (int)image.FillMethod;
            _fillOrigin = (int)image.FillOrigin;
            _fillClockwise = image.FillClockwise ? 1 : 0;
        }

        public readonly bool SameAs(in DrawInputs other) =>
            MemoryMarshal.AsBytes(new ReadOnlySpan<DrawInputs>(in this)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<DrawInputs>(in other)));

        /// <summary>The same but for where and how large it is drawn.</summary>
        public readonly bool SameLookAs(in DrawInputs other)
        {
            var mine = this with { _toScreen = default, _rect = default };
            var theirs = other with { _toScreen = default, _rect = default };
            return mine.SameAs(theirs);
        }
    }
}
