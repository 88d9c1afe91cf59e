using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Draws icons from circles, triangles and strokes, in a square fitted and centred in the given rectangle
/// (designed on a unit square, y up). Holds the engine's own icons (<see cref="IconKind"/>) and those the
/// application registers at start-up.
/// </summary>
public static class IconPainter
{
    /// <summary>
    /// Coloured is only reported through IsColoured. Draw passes the tint on either way, so a
    /// coloured drawer has to apply it itself, as Star does with Tinted.
    /// </summary>
    private sealed record Entry(string Name, IconDrawer Draw, bool Coloured);

    private static readonly Color StarYellow = Color.FromBytes(255, 204, 42);
    private static readonly Color StarDark = Color.FromBytes(240, 150, 20);

    /// <summary>
    /// Makes the lookup and the append in Register one step; otherwise two threads could add the
    /// same name twice or lose each other's entry.
    /// </summary>
    private static readonly Lock Gate = new();
    /// <summary>
    /// An entry's position is its icon's id: Star is 0, Lock 1, Pause 8, and the first registered
    /// icon gets 9. Reordering these changes what existing ids draw.
    /// </summary>
    private static Entry[] _entries =
    [
        new("Star", Star, true),
        new("Lock", Lock, false),
        new("Gear", Gear, false),
        new("Play", static (in UiDrawContext ctx, IconBox p, Color tint) => UiShapes.Triangle(ctx, p[0.3f, 0.16f], p[0.86f, 0.5f], p[0.3f, 0.84f], tint), false),
        new("Close", Close, false),
        new("Plus", Plus, false),
        new("Check", Check, false),
        new("Arrow", Arrow, false),
        new("Pause", Pause, false),
    ];

    /// <summary>
    /// Adds an icon under a name and returns it; registering the same name again returns the icon it already has.
    /// <paramref name="coloured"/>: the icon has its own colours, which the image colour tints rather than replaces.
    /// </summary>
    public static IconKind Register(string name, IconDrawer draw, bool coloured)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(draw);
        lock (Gate)
        {
            // When the name is taken, the new drawer and coloured flag are ignored and the first
            // registration stays.
            var found = Find(name);
            if (found is { } existing) return existing;
            // Builds a new array instead of changing the old one, so a concurrent reader sees
            // either the old table or the complete new one.
            _entries = [.. _entries, new Entry(name, draw, coloured)];
            return new IconKind(_entries.Length - 1);
        }
    }

    /// <summary>The icon registered under <paramref name="name"/>, or null.</summary>
    public static IconKind? Find(string name)
    {
        // One snapshot serves the whole loop, so length and elements belong to the same array.
        // Names are compared exactly, including case.
        var entries = _entries;
        for (int i = 0; i < entries.Length; i++)
            if (entries[i].Name == name) return new IconKind(i);
        return null;
    }

    /// <summary>
    /// The cast turns a negative id into a huge unsigned number, so one comparison rejects both
    /// ends of the range.
    /// </summary>
    public static bool IsKnown(IconKind kind) => (uint)kind.Id < (uint)_entries.Length;

    public static string NameOf(IconKind kind) => IsKnown(kind) ? _entries[kind.Id].Name : $"Icon {kind.Id}";

    /// <summary>Whether the icon has its own colours (the image colour then tints rather than paints it).</summary>
    public static bool IsColoured(IconKind kind) => IsKnown(kind) && _entries[kind.Id].Coloured;

    /// <summary>Draws the icon; an unknown icon draws nothing.</summary>
    public static void Draw(in UiDrawContext ctx, IconKind kind, Rect rect, Color tint)
    {
        if (tint.A <= 0f) return;
        var entries = _entries;
        if ((uint)kind.Id >= (uint)entries.Length) return;
        float side = Math.Min(rect.Width, rect.Height);
        if (side <= 0) return;
        // The shorter side sets the square: a 40 × 20 rectangle gives a 20 × 20 box starting 10
        // units in from the left.
        var box = new Rect(rect.Center.X - side / 2, rect.Center.Y - side / 2, side, side);
        entries[kind.Id].Draw(ctx, new IconBox(box), tint);
    }

    /// <summary>
    /// Draws an icon that moves or scales from frame to frame while its colours hold: through the painter's
    /// <see cref="IUiPainter.DrawIcon"/>, which may draw a bitmap it keeps of the icon instead of its shapes.
    /// </summary>
    public static void DrawMoving(in UiDrawContext ctx, IconKind kind, Rect rect, Color tint)
    {
        if (tint.A <= 0f || !IsKnown(kind) || Math.Min(rect.Width, rect.Height) <= 0) return;
        ctx.Painter.DrawIcon(kind, rect, tint, ctx.LocalToScreen);
    }

    private static Rect[] _bounds = [];

    /// <summary>
    /// What the icon's shapes cover, in its unit design square's units (y up); icons may reach past the square (a
    /// rim, a tip). Measured once per icon, finely tessellated. An unknown icon covers nothing.
    /// </summary>
    public static Rect DesignBounds(IconKind kind)
    {
        if (!IsKnown(kind)) return default;
        var known = _bounds;
        if (kind.Id < known.Length && known[kind.Id].Width > 0) return known[kind.Id];
        var measure = new BoundsPainter();
        const float scale = 1024f; // as finely as a large bitmap would draw it
        var m = Matrix3x2.CreateScale(scale);
        measure.SetTransform(m);
        Draw(new UiDrawContext(measure, m, 1f), kind, new Rect(0, 0, 1, 1), Color.White);
        var found = measure.Found
            ? new Rect(measure.Min.X / scale, measure.Min.Y / scale, (measure.Max.X - measure.Min.X) / scale, (measure.Max.Y - measure.Min.Y) / scale)
            : new Rect(0, 0, 1, 1);
        lock (Gate)
        {
            var next = new Rect[Math.Max(_bounds.Length, _entries.Length)];
            _bounds.CopyTo(next, 0);
            next[kind.Id] = found;
            _bounds = next;
        }
        return found;
    }

    /// <summary>Collects the extent of what is drawn, in the transform's space.</summary>
    private sealed class BoundsPainter : IUiPainter
    {
        private Matrix3x2 _m = Matrix3x2.Identity;
        public Vector2 Min = new(float.MaxValue), Max = new(float.MinValue);
        public bool Found => Min.X <= Max.X && Min.Y <= Max.Y;

        public void BeginFrame(int screenWidth, int screenHeight) { }
        public void EndFrame() { }
        public void SetTransform(in Matrix3x2 localToScreen) => _m = localToScreen;

        public void FillConvex(ReadOnlySpan<Vector2> polygon, Color color)
        {
            foreach (var p in polygon)
            {
                var q = Vector2.Transform(p, _m);
                if (!float.IsFinite(q.X) || !float.IsFinite(q.Y)) continue;
                Min = Vector2.Min(Min, q);
                Max = Vector2.Max(Max, q);
            }
        }

        public void FillConvexGradient(ReadOnlySpan<Vector2> polygon, Color bottom, Color top, float yBottom, float yTop) => FillConvex(polygon, bottom);

        public void FillRing(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Color outerColor, Color innerColor)
        {
            FillConvex(outer, outerColor);
            FillConvex(inner, innerColor);
        }

        public void DrawGlyph(UiFontFace face, float fontSize, int codepoint, Vector2 pen, Color color)
        {
            // a glyph's box, as generously as the layer's areas count it
            Span<Vector2> box = [pen + new Vector2(-0.5f, -0.6f) * fontSize, pen + new Vector2(1.5f, 1.4f) * fontSize, pen + new Vector2(-0.5f, 1.4f) * fontSize];
            FillConvex(box, color);
        }
    }

    /// <summary>A colour of a coloured icon under the image colour.</summary>
    public static Color Tinted(Color c, Color tint) => Paint.Multiply(c, tint);

    /// <summary>
    /// The larger dark star sits 0.03 lower and is drawn first, so it shows as a rim around the
    /// yellow one; the small pale star goes last as a highlight.
    /// </summary>
    private static void Star(in UiDrawContext ctx, IconBox p, Color tint)
    {
        StarShape(ctx, p, new Vector2(0.5f, 0.47f), 0.5f, Tinted(StarDark, tint));
        StarShape(ctx, p, new Vector2(0.5f, 0.5f), 0.46f, Tinted(StarYellow, tint));
        StarShape(ctx, p, new Vector2(0.47f, 0.55f), 0.16f, Tinted(new Color(1f, 0.95f, 0.7f, 0.9f), tint));
    }

    /// <summary>
    /// Centre and radius are in design units. A star is concave, so it is split into a convex
    /// pentagon and five triangles, one per tip.
    /// </summary>
    public static void StarShape(in UiDrawContext ctx, IconBox p, Vector2 c, float outer, Color color)
    {
        float inner = outer * 0.48f;
        Span<Vector2> core = stackalloc Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + MathF.Tau * i / 5;
            // Inner corners lie 36° past their tip: tip 0 points up at 90°, core[0] is at 126° and
            // core[4] at 54°.
            float ai = a + MathF.PI / 5;
            core[i] = p[c.X + MathF.Cos(ai) * inner, c.Y + MathF.Sin(ai) * inner];
        }
        UiShapes.Fill(ctx, core, color);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + MathF.Tau * i / 5;
            var tip = p[c.X + MathF.Cos(a) * outer, c.Y + MathF.Sin(a) * outer];
            // Tip i stands between inner corners i − 1 and i; adding 4 modulo 5 steps back one
            // without going negative at i = 0.
            UiShapes.Triangle(ctx, core[(i + 4) % 5], tip, core[i], color);
        }
    }

    private static void Close(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.Line(ctx, p[0.22f, 0.22f], p[0.78f, 0.78f], p.S(0.17f), tint);
        UiShapes.Line(ctx, p[0.22f, 0.78f], p[0.78f, 0.22f], p.S(0.17f), tint);
    }

    private static void Plus(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.Line(ctx, p[0.5f, 0.18f], p[0.5f, 0.82f], p.S(0.18f), tint);
        UiShapes.Line(ctx, p[0.18f, 0.5f], p[0.82f, 0.5f], p.S(0.18f), tint);
    }

    private static void Check(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.Line(ctx, p[0.17f, 0.5f], p[0.4f, 0.26f], p.S(0.17f), tint);
        UiShapes.Line(ctx, p[0.4f, 0.26f], p[0.84f, 0.74f], p.S(0.17f), tint);
    }

    private static void Arrow(in UiDrawContext ctx, IconBox p, Color tint)
    {
        // The shaft ends at 0.6, inside the head that begins at 0.5, so no gap shows between them.
        UiShapes.Line(ctx, p[0.16f, 0.5f], p[0.6f, 0.5f], p.S(0.18f), tint);
        UiShapes.Triangle(ctx, p[0.5f, 0.2f], p[0.9f, 0.5f], p[0.5f, 0.8f], tint);
    }

    private static void Pause(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.RoundedRect(ctx, p.R(0.24f, 0.18f, 0.18f, 0.64f), p.S(0.05f), Paint.Solid(tint), FillMask.All);
        UiShapes.RoundedRect(ctx, p.R(0.58f, 0.18f, 0.18f, 0.64f), p.S(0.05f), Paint.Solid(tint), FillMask.All);
    }

    private static void Lock(in UiDrawContext ctx, IconBox p, Color tint)
    {
        // The upper half ring continues into two legs as wide as the ring (0.235 − 0.14 = 0.095),
        // which reach down behind the body's top edge at 0.52.
        UiShapes.Ring(ctx, p[0.5f, 0.52f], p.S(0.14f), p.S(0.235f), 0f, MathF.PI, tint);
        UiShapes.RoundedRect(ctx, p.R(0.265f, 0.44f, 0.095f, 0.1f), 0, Paint.Solid(tint), FillMask.All);
        UiShapes.RoundedRect(ctx, p.R(0.64f, 0.44f, 0.095f, 0.1f), 0, Paint.Solid(tint), FillMask.All);
        UiShapes.RoundedRect(ctx, p.R(0.16f, 0.08f, 0.68f, 0.44f), p.S(0.09f), Paint.Solid(tint), FillMask.All);
        var hole = new Color(tint.R * 0.45f, tint.G * 0.45f, tint.B * 0.45f, tint.A);
        UiShapes.Circle(ctx, p[0.5f, 0.33f], p.S(0.065f), hole);
        UiShapes.Line(ctx, p[0.5f, 0.3f], p[0.5f, 0.19f], p.S(0.06f), hole);
    }

    private static void Gear(in UiDrawContext ctx, IconBox p, Color tint)
    {
        const int teeth = 8;
        var c = new Vector2(0.5f, 0.5f);
        Span<Vector2> tooth = stackalloc Vector2[4];
        for (int i = 0; i < teeth; i++)
        {
            float a = MathF.Tau * i / teeth;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The direction turned by 90°, along which the tooth's half width is measured.
            var n = new Vector2(-d.Y, d.X);
            float half0 = 0.085f, half1 = 0.065f;
            var b0 = c + d * 0.3f;
            var b1 = c + d * 0.48f;
            tooth[0] = p[b0 + n * half0];
            tooth[1] = p[b1 + n * half1];
            tooth[2] = p[b1 - n * half1];
            tooth[3] = p[b0 - n * half0];
            UiShapes.Fill(ctx, tooth, tint);
        }
        // Covers the teeth's inner ends, which start at radius 0.3, within its outer radius of
        // 0.36, and leaves the hub open.
        UiShapes.Ring(ctx, p[c], p.S(0.13f), p.S(0.36f), 0, MathF.Tau, tint);
    }
}
