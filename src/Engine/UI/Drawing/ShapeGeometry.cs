using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Outlines of the UI's shapes as convex polygons, and clipping of convex polygons by half-planes (used by
/// fills). Everything writes into caller-provided spans, so drawing allocates nothing.
/// </summary>
public static class ShapeGeometry
{
    public const int MaxCornerSegments = 16;
    /// <summary>Room for any outline these methods produce, plus what clipping can add.</summary>
    public const int MaxPoints = 4 * (MaxCornerSegments + 1) + 16;

    /// <summary>Segments per quarter circle for a radius of <paramref name="radiusPixels"/> on screen.</summary>
    public static int CornerSegments(float radiusPixels) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(Math.Max(0, radiusPixels)) * 1.6f), 2, MaxCornerSegments);

    /// <summary>A rounded rectangle, counter-clockwise from the bottom edge. The radius is limited to half the shorter side.</summary>
    public static int RoundedRect(Rect r, float radius, int cornerSegments, Span<Vector2> dst)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 1e-4f || cornerSegments < 1)
        {
            dst[0] = new Vector2(r.XMin, r.YMin);
            dst[1] = new Vector2(r.XMax, r.YMin);
            dst[2] = new Vector2(r.XMax, r.YMax);
            dst[3] = new Vector2(r.XMin, r.YMax);
            return 4;
        }
        cornerSegments = Math.Min(cornerSegments, MaxCornerSegments);
        int n = 0;
        n = Corner(dst, n, new Vector2(r.XMax - radius, r.YMin + radius), -MathF.PI / 2, radius, cornerSegments);
        n = Corner(dst, n, new Vector2(r.XMax - radius, r.YMax - radius), 0, radius, cornerSegments);
        n = Corner(dst, n, new Vector2(r.XMin + radius, r.YMax - radius), MathF.PI / 2, radius, cornerSegments);
        n = Corner(dst, n, new Vector2(r.XMin + radius, r.YMin + radius), MathF.PI, radius, cornerSegments);
        return n;
    }

    private static int Corner(Span<Vector2> dst, int n, Vector2 c, float start, float radius, int segments)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = start + MathF.PI / 2 * i / segments;
            dst[n++] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return n;
    }

    /// <summary>The quarter-circle segments an ellipse is drawn with for a requested count.</summary>
    public static int ClampQuarterSegments(int quarterSegments) => Math.Clamp(quarterSegments, 2, MaxCornerSegments);

    /// <summary>An ellipse inscribed in a rectangle, counter-clockwise.</summary>
    public static int Ellipse(Rect r, int quarterSegments, Span<Vector2> dst)
    {
        quarterSegments = ClampQuarterSegments(quarterSegments);
        int count = quarterSegments * 4;
        var c = r.Center;
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * i / count;
            dst[i] = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return count;
    }

    /// <summary>Keeps the part of a convex polygon where dot(normal, p) ≥ offset. Returns the new point count.</summary>
    public static int ClipHalfPlane(ReadOnlySpan<Vector2> src, Vector2 normal, float offset, Span<Vector2> dst)
    {
        int n = 0;
        for (int i = 0; i < src.Length; i++)
        {
            var a = src[i];
            var b = src[(i + 1) % src.Length];
            float da = Vector2.Dot(normal, a) - offset;
            float db = Vector2.Dot(normal, b) - offset;
            if (da >= 0) dst[n++] = a;
            if ((da >= 0) != (db >= 0))
            {
                float t = da / (da - db);
                dst[n++] = a + (b - a) * t;
            }
        }
        return n;
    }

    /// <summary>Keeps the part of a convex polygon (the first <paramref name="count"/> points of <paramref name="poly"/>) inside a rectangle.</summary>
    public static int ClipToRect(Span<Vector2> poly, int count, Rect clip, Span<Vector2> scratch)
    {
        count = ClipHalfPlane(poly[..count], new Vector2(1, 0), clip.XMin, scratch);
        count = ClipHalfPlane(scratch[..count], new Vector2(-1, 0), -clip.XMax, poly);
        count = ClipHalfPlane(poly[..count], new Vector2(0, 1), clip.YMin, scratch);
        count = ClipHalfPlane(scratch[..count], new Vector2(0, -1), -clip.YMax, poly);
        return count;
    }

    /// <summary>Area of a polygon (positive for counter-clockwise).</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> poly)
    {
        float a = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }
}
