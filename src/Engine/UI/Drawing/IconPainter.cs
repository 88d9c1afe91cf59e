using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Draws the <see cref="IconKind"/> icons from circles, triangles and strokes, in a square fitted and centred
/// in the given rectangle. Designed on a unit square, y up.
/// </summary>
public static class IconPainter
{
    private static readonly Color Gold = Color.FromBytes(255, 196, 38);
    private static readonly Color GoldDark = Color.FromBytes(222, 140, 16);
    private static readonly Color GoldLight = Color.FromBytes(255, 232, 128);
    private static readonly Color HeartRed = Color.FromBytes(245, 66, 92);
    private static readonly Color HeartDark = Color.FromBytes(204, 36, 68);
    private static readonly Color StarYellow = Color.FromBytes(255, 204, 42);
    private static readonly Color StarDark = Color.FromBytes(240, 150, 20);
    private static readonly Color GemLight = Color.FromBytes(196, 150, 255);
    private static readonly Color Gem = Color.FromBytes(150, 92, 250);
    private static readonly Color GemDark = Color.FromBytes(104, 56, 214);
    private static readonly Color Highlight = new(1f, 1f, 1f, 0.75f);

    /// <summary>Whether the icon has its own colours (the image colour then tints rather than paints it).</summary>
    public static bool IsColoured(IconKind kind) => kind is IconKind.Coin or IconKind.Heart or IconKind.Star or IconKind.PremiumGem;

    public static void Draw(in UiDrawContext ctx, IconKind kind, Rect rect, Color tint)
    {
        if (tint.A <= 0f) return;
        float side = Math.Min(rect.Width, rect.Height);
        if (side <= 0) return;
        var box = new Rect(rect.Center.X - side / 2, rect.Center.Y - side / 2, side, side);
        var p = new Mapper(box);
        switch (kind)
        {
            case IconKind.Coin: Coin(ctx, p, tint); break;
            case IconKind.Heart: Heart(ctx, p, tint); break;
            case IconKind.Star: Star(ctx, p, tint); break;
            case IconKind.PremiumGem: PremiumGem(ctx, p, tint); break;
            case IconKind.Lock: Lock(ctx, p, tint); break;
            case IconKind.Gear: Gear(ctx, p, tint); break;
            case IconKind.Play: UiShapes.Triangle(ctx, p[0.3f, 0.16f], p[0.86f, 0.5f], p[0.3f, 0.84f], tint); break;
            case IconKind.Close:
                UiShapes.Line(ctx, p[0.22f, 0.22f], p[0.78f, 0.78f], p.S(0.17f), tint);
                UiShapes.Line(ctx, p[0.22f, 0.78f], p[0.78f, 0.22f], p.S(0.17f), tint);
                break;
            case IconKind.Plus:
                UiShapes.Line(ctx, p[0.5f, 0.18f], p[0.5f, 0.82f], p.S(0.18f), tint);
                UiShapes.Line(ctx, p[0.18f, 0.5f], p[0.82f, 0.5f], p.S(0.18f), tint);
                break;
            case IconKind.Check:
                UiShapes.Line(ctx, p[0.17f, 0.5f], p[0.4f, 0.26f], p.S(0.17f), tint);
                UiShapes.Line(ctx, p[0.4f, 0.26f], p[0.84f, 0.74f], p.S(0.17f), tint);
                break;
            case IconKind.Arrow:
                UiShapes.Line(ctx, p[0.16f, 0.5f], p[0.6f, 0.5f], p.S(0.18f), tint);
                UiShapes.Triangle(ctx, p[0.5f, 0.2f], p[0.9f, 0.5f], p[0.5f, 0.8f], tint);
                break;
            case IconKind.Pause:
                UiShapes.RoundedRect(ctx, p.R(0.24f, 0.18f, 0.18f, 0.64f), p.S(0.05f), Paint.Solid(tint), FillMask.All);
                UiShapes.RoundedRect(ctx, p.R(0.58f, 0.18f, 0.18f, 0.64f), p.S(0.05f), Paint.Solid(tint), FillMask.All);
                break;
        }
    }

    private static Color T(Color c, Color tint) => Paint.Multiply(c, tint);

    private static void Coin(in UiDrawContext ctx, Mapper p, Color tint)
    {
        UiShapes.Ellipse(ctx, p.R(0.04f, 0.02f, 0.92f, 0.92f), Paint.Solid(T(GoldDark, tint)), FillMask.All);
        UiShapes.Ellipse(ctx, p.R(0.04f, 0.07f, 0.92f, 0.9f), Paint.Solid(T(Gold, tint)), FillMask.All);
        UiShapes.EllipseOutline(ctx, p.R(0.17f, 0.19f, 0.66f, 0.66f), p.S(0.06f), Paint.Solid(T(GoldDark, tint)), FillMask.All);
        // an embossed bar in the middle, lit from the top
        UiShapes.RoundedRect(ctx, p.R(0.44f, 0.32f, 0.12f, 0.4f), p.S(0.06f), Paint.Solid(T(GoldDark, tint)), FillMask.All);
        UiShapes.RoundedRect(ctx, p.R(0.44f, 0.35f, 0.12f, 0.37f), p.S(0.06f), Paint.Solid(T(GoldLight, tint)), FillMask.All);
        UiShapes.Ring(ctx, p[0.5f, 0.52f], p.S(0.36f), p.S(0.41f), MathF.PI * 0.55f, MathF.PI * 0.9f, T(Highlight, tint));
    }

    private static void Heart(in UiDrawContext ctx, Mapper p, Color tint)
    {
        HeartShape(ctx, p, 0f, T(HeartDark, tint));
        HeartShape(ctx, p, 0.035f, T(HeartRed, tint));
        UiShapes.Ellipse(ctx, p.R(0.2f, 0.6f, 0.14f, 0.11f), Paint.Solid(T(Highlight, tint)), FillMask.All);
    }

    /// <summary>Two lobes and a point; <paramref name="lift"/> raises the whole shape (for a darker rim below).</summary>
    private static void HeartShape(in UiDrawContext ctx, Mapper p, float lift, Color c)
    {
        const float r = 0.235f;
        UiShapes.Circle(ctx, p[0.5f - 0.2f, 0.64f + lift], p.S(r), c);
        UiShapes.Circle(ctx, p[0.5f + 0.2f, 0.64f + lift], p.S(r), c);
        // the lower part, tangent to both lobes
        Span<Vector2> body = [p[0.5f, 0.08f + lift], p[0.872f, 0.48f + lift], p[0.5f, 0.66f + lift], p[0.128f, 0.48f + lift]];
        UiShapes.Fill(ctx, body, c);
    }

    private static void Star(in UiDrawContext ctx, Mapper p, Color tint)
    {
        StarShape(ctx, p, new Vector2(0.5f, 0.47f), 0.5f, T(StarDark, tint));
        StarShape(ctx, p, new Vector2(0.5f, 0.5f), 0.46f, T(StarYellow, tint));
        StarShape(ctx, p, new Vector2(0.47f, 0.55f), 0.16f, T(new Color(1f, 0.95f, 0.7f, 0.9f), tint));
    }

    private static void StarShape(in UiDrawContext ctx, Mapper p, Vector2 c, float outer, Color color)
    {
        float inner = outer * 0.48f;
        Span<Vector2> core = stackalloc Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + MathF.Tau * i / 5;
            float ai = a + MathF.PI / 5;
            core[i] = p[c.X + MathF.Cos(ai) * inner, c.Y + MathF.Sin(ai) * inner];
        }
        UiShapes.Fill(ctx, core, color);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + MathF.Tau * i / 5;
            var tip = p[c.X + MathF.Cos(a) * outer, c.Y + MathF.Sin(a) * outer];
            UiShapes.Triangle(ctx, core[(i + 4) % 5], tip, core[i], color);
        }
    }

    private static void PremiumGem(in UiDrawContext ctx, Mapper p, Color tint)
    {
        Span<Vector2> crown = [p[0.1f, 0.62f], p[0.28f, 0.84f], p[0.72f, 0.84f], p[0.9f, 0.62f]];
        Span<Vector2> pavilion = [p[0.1f, 0.62f], p[0.9f, 0.62f], p[0.5f, 0.08f]];
        UiShapes.Fill(ctx, crown, T(GemLight, tint));
        UiShapes.Fill(ctx, pavilion, T(Gem, tint));
        Span<Vector2> table = [p[0.34f, 0.62f], p[0.4f, 0.84f], p[0.6f, 0.84f], p[0.66f, 0.62f]];
        UiShapes.Fill(ctx, table, T(new Color(0.9f, 0.85f, 1f), tint));
        Span<Vector2> facet = [p[0.34f, 0.62f], p[0.66f, 0.62f], p[0.5f, 0.08f]];
        UiShapes.Fill(ctx, facet, T(GemDark, tint));
        UiShapes.Triangle(ctx, p[0.2f, 0.66f], p[0.3f, 0.8f], p[0.34f, 0.66f], T(Highlight, tint));
    }

    private static void Lock(in UiDrawContext ctx, Mapper p, Color tint)
    {
        UiShapes.Ring(ctx, p[0.5f, 0.52f], p.S(0.14f), p.S(0.235f), 0f, MathF.PI, tint);
        UiShapes.RoundedRect(ctx, p.R(0.265f, 0.44f, 0.095f, 0.1f), 0, Paint.Solid(tint), FillMask.All);
        UiShapes.RoundedRect(ctx, p.R(0.64f, 0.44f, 0.095f, 0.1f), 0, Paint.Solid(tint), FillMask.All);
        UiShapes.RoundedRect(ctx, p.R(0.16f, 0.08f, 0.68f, 0.44f), p.S(0.09f), Paint.Solid(tint), FillMask.All);
        var hole = new Color(tint.R * 0.45f, tint.G * 0.45f, tint.B * 0.45f, tint.A);
        UiShapes.Circle(ctx, p[0.5f, 0.33f], p.S(0.065f), hole);
        UiShapes.Line(ctx, p[0.5f, 0.3f], p[0.5f, 0.19f], p.S(0.06f), hole);
    }

    private static void Gear(in UiDrawContext ctx, Mapper p, Color tint)
    {
        const int teeth = 8;
        var c = new Vector2(0.5f, 0.5f);
        Span<Vector2> tooth = stackalloc Vector2[4];
        for (int i = 0; i < teeth; i++)
        {
            float a = MathF.Tau * i / teeth;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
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
        UiShapes.Ring(ctx, p[c], p.S(0.13f), p.S(0.36f), 0, MathF.Tau, tint);
    }

    /// <summary>Maps the unit design square onto the icon's box.</summary>
    private readonly struct Mapper(Rect box)
    {
        public Vector2 this[float x, float y] => new(box.X + x * box.Width, box.Y + y * box.Height);
        public Vector2 this[Vector2 v] => this[v.X, v.Y];
        public float S(float v) => v * box.Width;
        public Rect R(float x, float y, float w, float h) => new(box.X + x * box.Width, box.Y + y * box.Height, w * box.Width, h * box.Height);
    }
}
