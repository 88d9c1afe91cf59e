using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The part of a graphic that a fill amount leaves visible: everything, nothing, a band from one edge of its
/// rectangle, or a pie slice around its centre. Shapes are clipped to it before drawing.
/// </summary>
public readonly struct FillMask
{
    internal enum MaskKind : byte { All, Nothing, Band, Pie }

    internal MaskKind Kind { get; init; }
    /// <summary>The visible band (for band masks).</summary>
    public Rect Band { get; init; }
    public Vector2 Center { get; init; }
    /// <summary>Start angle in radians (0 = right, counter-clockwise positive) and signed sweep of a pie mask.</summary>
    public float StartAngle { get; init; }
    public float Sweep { get; init; }

    public static FillMask All => new() { Kind = MaskKind.All };
    public static FillMask Nothing => new() { Kind = MaskKind.Nothing };

    public bool IsAll => Kind == MaskKind.All;
    public bool IsNothing => Kind == MaskKind.Nothing;

    /// <summary>The visible band of a rectangle filled to <paramref name="amount"/> in a direction.</summary>
    public static Rect BandOf(Rect r, FillDirection direction, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        return direction switch
        {
            FillDirection.Right => new Rect(r.X, r.Y, r.Width * amount, r.Height),
            FillDirection.Left => new Rect(r.XMax - r.Width * amount, r.Y, r.Width * amount, r.Height),
            FillDirection.Up => new Rect(r.X, r.Y, r.Width, r.Height * amount),
            _ => new Rect(r.X, r.YMax - r.Height * amount, r.Width, r.Height * amount),
        };
    }

    public static FillMask Linear(Rect r, FillDirection direction, float amount)
    {
        if (float.IsNaN(amount) || amount <= 0f) return Nothing;
        if (amount >= 1f) return All;
        return new FillMask { Kind = MaskKind.Band, Band = BandOf(r, direction, amount) };
    }

    /// <summary>A pie of <paramref name="amount"/> × 360° starting at the middle of the origin's edge.</summary>
    public static FillMask Radial(Rect r, FillOrigin origin, bool clockwise, float amount)
    {
        if (float.IsNaN(amount) || amount <= 0f) return Nothing;
        if (amount >= 1f) return All;
        float start = origin switch
        {
            FillOrigin.Bottom => -MathF.PI / 2,
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2,
            _ => MathF.PI,
        };
        float sweep = MathF.Tau * amount * (clockwise ? -1f : 1f);
        return new FillMask { Kind = MaskKind.Pie, Center = r.Center, StartAngle = start, Sweep = sweep };
    }

    /// <summary>The mask an image's fill settings describe.</summary>
    public static FillMask ForImage(Rect r, ImageFillMethod method, FillOrigin origin, bool clockwise, float amount) => method switch
    {
        ImageFillMethod.Horizontal => Linear(r, origin == FillOrigin.Right ? FillDirection.Left : FillDirection.Right, amount),
        ImageFillMethod.Vertical => Linear(r, origin == FillOrigin.Top ? FillDirection.Down : FillDirection.Up, amount),
        ImageFillMethod.Radial360 => Radial(r, origin, clockwise, amount),
        _ => All,
    };

    /// <summary>
    /// Calls <paramref name="emit"/> with each convex piece of <paramref name="polygon"/> that the mask leaves
    /// visible (a pie is cut into slices of at most 90° so every piece stays convex).
    /// </summary>
    public void Apply<TState>(ReadOnlySpan<Vector2> polygon, ref TState state, PieceHandler<TState> emit)
    {
        if (Kind == MaskKind.Nothing || polygon.Length < 3) return;
        if (Kind == MaskKind.All)
        {
            emit(polygon, ref state);
            return;
        }
        Span<Vector2> a = stackalloc Vector2[ShapeGeometry.MaxPoints];
        Span<Vector2> b = stackalloc Vector2[ShapeGeometry.MaxPoints];
        if (Kind == MaskKind.Band)
        {
            polygon.CopyTo(a);
            int n = ShapeGeometry.ClipToRect(a, polygon.Length, Band, b);
            if (n >= 3) emit(a[..n], ref state);
            return;
        }
        float from = Sweep >= 0 ? StartAngle : StartAngle + Sweep;
        float total = MathF.Abs(Sweep);
        int pieces = Math.Max(1, (int)MathF.Ceiling(total / (MathF.PI / 2) - 1e-4f));
        for (int i = 0; i < pieces; i++)
        {
            float a0 = from + total * i / pieces;
            float a1 = from + total * (i + 1) / pieces;
            // keep points counter-clockwise of the ray at a0 and clockwise of the ray at a1
            var n0 = new Vector2(-MathF.Sin(a0), MathF.Cos(a0));
            var n1 = new Vector2(MathF.Sin(a1), -MathF.Cos(a1));
            int n = ShapeGeometry.ClipHalfPlane(polygon, n0, Vector2.Dot(n0, Center), a);
            n = ShapeGeometry.ClipHalfPlane(a[..n], n1, Vector2.Dot(n1, Center), b);
            if (n >= 3) emit(b[..n], ref state);
        }
    }

    public delegate void PieceHandler<TState>(ReadOnlySpan<Vector2> piece, ref TState state);
}
