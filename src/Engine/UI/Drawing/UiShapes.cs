using System.Numerics;

namespace Engine.UI;

/// <summary>Draws the UI's shapes through a painter: rounded rectangles, ellipses, outlines, thick lines, rings, soft shadows.</summary>
public static class UiShapes
{
    private struct FillState
    {
        public IUiPainter Painter;
        public Paint Paint;
    }

    private static readonly FillMask.PieceHandler<FillState> EmitPiece = static (piece, ref s) =>
    {
        if (s.Paint.IsGradient) s.Painter.FillConvexGradient(piece, s.Paint.Bottom, s.Paint.Top, s.Paint.YBottom, s.Paint.YTop);
        else s.Painter.FillConvex(piece, s.Paint.Bottom);
    };

    /// <summary>Fills a convex polygon, clipped by a fill mask.</summary>
    public static void Fill(in UiDrawContext ctx, ReadOnlySpan<Vector2> polygon, in Paint paint, in FillMask mask)
    {
        if (paint.Invisible) return;
        var state = new FillState { Painter = ctx.Painter, Paint = paint };
        mask.Apply(polygon, ref state, EmitPiece);
    }

    public static void Fill(in UiDrawContext ctx, ReadOnlySpan<Vector2> polygon, Color color) =>
        Fill(ctx, polygon, Paint.Solid(color), FillMask.All);

    /// <summary>Fills the band between two outlines with the same number of points (an outline, a ring).</summary>
    public static void FillBand(in UiDrawContext ctx, ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, in Paint paint, in FillMask mask, bool closed = true)
    {
        if (paint.Invisible || outer.Length != inner.Length) return;
        Span<Vector2> quad = stackalloc Vector2[4];
        int segments = closed ? outer.Length : outer.Length - 1;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % outer.Length;
            quad[0] = outer[i];
            quad[1] = outer[j];
            quad[2] = inner[j];
            quad[3] = inner[i];
            Fill(ctx, quad, paint, mask);
        }
    }

    public static int Segments(in UiDrawContext ctx, float radius) => ShapeGeometry.CornerSegments(radius * ctx.PixelsPerUnit);

    public static void RoundedRect(in UiDrawContext ctx, Rect r, float radius, in Paint paint, in FillMask mask)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        Span<Vector2> pts = stackalloc Vector2[ShapeGeometry.MaxPoints];
        int n = ShapeGeometry.RoundedRect(r, radius, Segments(ctx, radius), pts);
        Fill(ctx, pts[..n], paint, mask);
    }

    /// <summary>A border of <paramref name="width"/> inside the rounded rectangle's edge.</summary>
    public static void RoundedRectOutline(in UiDrawContext ctx, Rect r, float radius, float width, in Paint paint, in FillMask mask)
    {
        if (width <= 0 || r.Width <= 0 || r.Height <= 0) return;
        width = Math.Min(width, Math.Min(r.Width, r.Height) * 0.5f);
        radius = Math.Clamp(radius, 0f, Math.Min(r.Width, r.Height) * 0.5f);
        int seg = Segments(ctx, radius);
        Span<Vector2> outer = stackalloc Vector2[ShapeGeometry.MaxPoints];
        Span<Vector2> inner = stackalloc Vector2[ShapeGeometry.MaxPoints];
        // both outlines rounded (or both square) so their points pair up
        float innerRadius = radius > 1e-4f ? Math.Max(radius - width, 2e-4f) : 0f;
        int n = ShapeGeometry.RoundedRect(r, radius, seg, outer);
        int m = ShapeGeometry.RoundedRect(r.Inset(width), innerRadius, seg, inner);
        if (n == m) FillBand(ctx, outer[..n], inner[..m], paint, mask);
    }

    public static void Ellipse(in UiDrawContext ctx, Rect r, in Paint paint, in FillMask mask)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        Span<Vector2> pts = stackalloc Vector2[ShapeGeometry.MaxPoints];
        int n = ShapeGeometry.Ellipse(r, Segments(ctx, Math.Max(r.Width, r.Height) * 0.5f), pts);
        Fill(ctx, pts[..n], paint, mask);
    }

    public static void EllipseOutline(in UiDrawContext ctx, Rect r, float width, in Paint paint, in FillMask mask)
    {
        if (width <= 0 || r.Width <= 0 || r.Height <= 0) return;
        int seg = Segments(ctx, Math.Max(r.Width, r.Height) * 0.5f);
        Span<Vector2> outer = stackalloc Vector2[ShapeGeometry.MaxPoints];
        Span<Vector2> inner = stackalloc Vector2[ShapeGeometry.MaxPoints];
        int n = ShapeGeometry.Ellipse(r, seg, outer);
        int m = ShapeGeometry.Ellipse(r.Inset(Math.Min(width, Math.Min(r.Width, r.Height) * 0.5f)), seg, inner);
        FillBand(ctx, outer[..n], inner[..m], paint, mask);
    }

    public static void Circle(in UiDrawContext ctx, Vector2 center, float radius, Color color) =>
        Ellipse(ctx, new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2), Paint.Solid(color), FillMask.All);

    /// <summary>Part of a ring between two radii, from angle <paramref name="from"/> to <paramref name="to"/> (radians, counter-clockwise).</summary>
    public static void Ring(in UiDrawContext ctx, Vector2 center, float innerRadius, float outerRadius, float from, float to, Color color)
    {
        int seg = Math.Max(2, (int)MathF.Ceiling(Segments(ctx, outerRadius) * 4 * MathF.Abs(to - from) / MathF.Tau));
        seg = Math.Min(seg, ShapeGeometry.MaxPoints - 1);
        Span<Vector2> outer = stackalloc Vector2[seg + 1];
        Span<Vector2> inner = stackalloc Vector2[seg + 1];
        for (int i = 0; i <= seg; i++)
        {
            float a = from + (to - from) * i / seg;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            outer[i] = center + d * outerRadius;
            inner[i] = center + d * innerRadius;
        }
        FillBand(ctx, outer, inner, Paint.Solid(color), FillMask.All, closed: false);
    }

    /// <summary>A straight stroke of <paramref name="width"/>, optionally with round ends (then one convex outline, a capsule).</summary>
    public static void Line(in UiDrawContext ctx, Vector2 a, Vector2 b, float width, Color color, bool roundCaps = true)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-5f) return;
        var n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
        if (!roundCaps)
        {
            Span<Vector2> quad = [a + n, b + n, b - n, a - n];
            Fill(ctx, quad, color);
            return;
        }
        // half a circle round each end, as finely as a whole circle of that radius would be drawn
        int half = Math.Min(2 * ShapeGeometry.ClampQuarterSegments(Segments(ctx, width * 0.5f)), ShapeGeometry.MaxPoints / 2 - 1);
        Span<Vector2> capsule = stackalloc Vector2[2 * (half + 1)];
        float start = MathF.Atan2(n.Y, n.X), r = width * 0.5f;
        for (int i = 0; i <= half; i++)
        {
            float t = start + MathF.PI * i / half;
            var o = new Vector2(MathF.Cos(t), MathF.Sin(t)) * r;
            capsule[i] = a + o; // from the left side round the back of a
            capsule[half + 1 + i] = b - o; // from the right side round the front of b
        }
        Fill(ctx, capsule, color);
    }

    public static void Triangle(in UiDrawContext ctx, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Span<Vector2> tri = [a, b, c];
        Fill(ctx, tri, color);
    }

    /// <summary>
    /// A blurred-looking shadow: the look of six growing, faint copies of a rounded rectangle, drawn as their solid
    /// middle and one ring that fades from it to nothing (a third of the triangles, and smooth where the copies stepped).
    /// </summary>
    public static void SoftShadow(in UiDrawContext ctx, Rect r, float radius, Vector2 offset, float softness, Color color)
    {
        if (color.A <= 0f) return;
        const int layers = 6;
        var moved = new Rect(r.X + offset.X, r.Y + offset.Y, r.Width, r.Height);
        // The copies grow from -softness/3 to softness/2 in sixths; the ramp runs through the middles of their steps.
        float growIn = -softness * 5f / 12f, growOut = softness * 7f / 12f;
        var inner = Grown(moved, growIn);
        if (softness <= 0f || inner.Width <= 1e-3f || inner.Height <= 1e-3f)
        {
            LayeredShadow(ctx, moved, radius, softness, color, layers);
            return;
        }
        var outer = Grown(moved, growOut);
        int seg = Segments(ctx, radius + growOut);
        Span<Vector2> outerPoints = stackalloc Vector2[ShapeGeometry.MaxPoints];
        Span<Vector2> innerPoints = stackalloc Vector2[ShapeGeometry.MaxPoints];
        // both outlines rounded so their points pair up
        int n = ShapeGeometry.RoundedRect(outer, Math.Max(radius + growOut, 2e-4f), seg, outerPoints);
        int m = ShapeGeometry.RoundedRect(inner, Math.Max(radius + growIn, 2e-4f), seg, innerPoints);
        if (n != m)
        {
            LayeredShadow(ctx, moved, radius, softness, color, layers);
            return;
        }
        var core = color.WithAlpha(1f - MathF.Pow(1f - color.A / layers, layers)); // what all six copies together give
        ctx.Painter.FillConvex(innerPoints[..m], core);
        ctx.Painter.FillRing(outerPoints[..n], innerPoints[..m], core.WithAlpha(0f), core);
    }

    private static Rect Grown(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static void LayeredShadow(in UiDrawContext ctx, Rect moved, float radius, float softness, Color color, int layers)
    {
        var layer = color.WithAlpha(color.A / layers);
        for (int i = 0; i < layers; i++)
        {
            float grow = softness * (i + 1) / layers - softness * 0.5f;
            RoundedRect(ctx, Grown(moved, grow), radius + grow, Paint.Solid(layer), FillMask.All);
        }
    }
}
