/*
 * Draws one small picture per feature from lines, circles, rings, rectangles and filled polygons.
 * The methods share the signature that FeatureCatalog passes on to IconPainter for registration,
 * and keep no state between calls. Positions are fractions of the icon box with y growing upward;
 * the IconBox indexer and R place points and rectangles, and S scales lengths, so a picture
 * follows the size of its box. Later shapes cover earlier ones, so the order of calls within a
 * method is part of the picture. Each colour passes through the tint before it is drawn.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>The icons of the features the levels introduce, drawn from simple shapes.</summary>
internal static class FeatureIcons
{
    private static Color C(byte r, byte g, byte b) => Color.FromBytes(r, g, b);
    /// <summary>
    /// T gives a tinted colour for lines, circles and polygons; P wraps the same result as a solid
    /// paint for the shapes that take a Paint.
    /// </summary>
    private static Color T(Color c, Color tint) => IconPainter.Tinted(c, tint);
    private static Paint P(Color c, Color tint) => Paint.Solid(T(c, tint));
    /// <summary>
    /// Partly transparent white, so a highlight lets the colour beneath show through; it must be
    /// drawn after the surface it lies on.
    /// </summary>
    private static readonly Color Shine = new(1f, 1f, 1f, 0.7f);

    public static void Propeller(in UiDrawContext ctx, IconBox p, Color tint)
    {
        // The two blades mirror each other about y = 0.5 and cross at the centre, where the hub,
        // drawn last, covers the crossing.
        var blue = C(0x3B, 0x7D, 0xD8);
        UiShapes.Line(ctx, p[0.16f, 0.2f], p[0.84f, 0.8f], p.S(0.2f), T(blue, tint));
        UiShapes.Line(ctx, p[0.16f, 0.8f], p[0.84f, 0.2f], p.S(0.2f), T(C(0x5B, 0xA8, 0xFF), tint));
        UiShapes.Circle(ctx, p[0.5f, 0.5f], p.S(0.12f), T(C(0xFF, 0xCF, 0x3F), tint));
    }

    public static void Bomb(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.Circle(ctx, p[0.45f, 0.42f], p.S(0.34f), T(C(0x2B, 0x2D, 0x42), tint));
        UiShapes.Circle(ctx, p[0.34f, 0.54f], p.S(0.08f), T(Shine, tint));
        // The fuse starts just inside the body's edge, about 0.33 from its centre against a radius
        // of 0.34, so no gap shows; the spark then covers its far end.
        UiShapes.Line(ctx, p[0.62f, 0.7f], p[0.78f, 0.86f], p.S(0.06f), T(C(0xA8, 0x72, 0x42), tint));
        IconPainter.StarShape(ctx, p, new Vector2(0.82f, 0.9f), 0.12f, T(C(0xFF, 0x8C, 0x1A), tint));
    }

    public static void ColourBomb(in UiDrawContext ctx, IconBox p, Color tint)
    {
        Color[] rainbow = [C(0xE8, 0x3A, 0x3A), C(0xFF, 0x8C, 0x1A), C(0xFF, 0xCF, 0x3F), C(0x2E, 0xC4, 0x7A), C(0x3B, 0x7D, 0xD8), C(0x8E, 0x5C, 0xE7)];
        for (int i = 0; i < rainbow.Length; i++)
        {
            // Six colours give sectors of 60 degrees; the inner radius of 0 makes each ring piece
            // a full pie slice. The extra 0.02 radians runs each slice slightly into the next, so
            // no seam shows between them. The count follows the array, so adding a colour narrows
            // the slices by itself.
            float a = MathF.Tau * i / rainbow.Length;
            UiShapes.Ring(ctx, p[0.5f, 0.5f], 0f, p.S(0.42f), a, a + MathF.Tau / rainbow.Length + 0.02f, T(rainbow[i], tint));
        }
        UiShapes.Circle(ctx, p[0.5f, 0.5f], p.S(0.16f), T(Color.White, tint));
    }

    public static void Ice(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.RoundedRect(ctx, p.R(0.1f, 0.1f, 0.8f, 0.8f), p.S(0.14f), P(C(0x9F, 0xD8, 0xF5), tint), FillMask.All);
        // The inner square is inset by 0.06 on each side, which leaves the darker one visible as a
        // rim.
        UiShapes.RoundedRect(ctx, p.R(0.16f, 0.16f, 0.68f, 0.68f), p.S(0.1f), P(C(0xD6, 0xF1, 0xFF), tint), FillMask.All);
        UiShapes.Line(ctx, p[0.3f, 0.45f], p[0.45f, 0.72f], p.S(0.07f), T(Shine, tint));
        UiShapes.Line(ctx, p[0.55f, 0.3f], p[0.66f, 0.5f], p.S(0.05f), T(Shine, tint));
    }

    public static void Web(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var grey = T(C(0x8A, 0x88, 0x98), tint);
        for (int i = 0; i < 4; i++)
        {
            // Each line runs through the centre in both directions, so half a turn is enough: 0,
            // 45, 90 and 135 degrees give eight spokes.
            float a = MathF.PI * i / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.42f;
            UiShapes.Line(ctx, p[0.5f - d.X, 0.5f - d.Y], p[0.5f + d.X, 0.5f + d.Y], p.S(0.04f), grey);
        }
        // Both rings are 0.04 thick, the same as the spokes, so the threads look even.
        UiShapes.Ring(ctx, p[0.5f, 0.5f], p.S(0.3f), p.S(0.34f), 0f, MathF.Tau, grey);
        UiShapes.Ring(ctx, p[0.5f, 0.5f], p.S(0.15f), p.S(0.19f), 0f, MathF.Tau, grey);
    }

    public static void Crate(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.RoundedRect(ctx, p.R(0.1f, 0.1f, 0.8f, 0.8f), p.S(0.06f), P(C(0xB0, 0x7A, 0x44), tint), FillMask.All);
        UiShapes.RoundedRect(ctx, p.R(0.18f, 0.18f, 0.64f, 0.64f), p.S(0.04f), P(C(0xD4, 0x9A, 0x5A), tint), FillMask.All);
        UiShapes.Line(ctx, p[0.22f, 0.22f], p[0.78f, 0.78f], p.S(0.1f), T(C(0xB0, 0x7A, 0x44), tint), false);
    }

    public static void GiftBox(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.RoundedRect(ctx, p.R(0.12f, 0.1f, 0.76f, 0.56f), p.S(0.06f), P(C(0xE8, 0x3A, 0x3A), tint), FillMask.All);
        UiShapes.RoundedRect(ctx, p.R(0.08f, 0.58f, 0.84f, 0.18f), p.S(0.05f), P(C(0xFF, 0x5A, 0x5A), tint), FillMask.All);
        // The ribbon is centred (0.43 plus half of 0.14 is 0.5) and runs from the box's bottom at
        // 0.1 to the lid's top at 0.76, so it must follow both. The bow's circles reach down to
        // 0.74 and overlap the lid.
        UiShapes.RoundedRect(ctx, p.R(0.43f, 0.1f, 0.14f, 0.66f), 0f, P(C(0xFF, 0xCF, 0x3F), tint), FillMask.All);
        UiShapes.Circle(ctx, p[0.38f, 0.84f], p.S(0.1f), T(C(0xFF, 0xCF, 0x3F), tint));
        UiShapes.Circle(ctx, p[0.62f, 0.84f], p.S(0.1f), T(C(0xFF, 0xCF, 0x3F), tint));
    }

    public static void Popcorn(in UiDrawContext ctx, IconBox p, Color tint)
    {
        // Corners go round the outline, top edge first; swapping two neighbours would make the
        // sides cross. The cup narrows from 0.56 wide at the rim to 0.36 at the base.
        Span<Vector2> cup = [p[0.22f, 0.5f], p[0.78f, 0.5f], p[0.68f, 0.08f], p[0.32f, 0.08f]];
        UiShapes.Fill(ctx, cup, T(C(0xE8, 0x3A, 0x3A), tint));
        UiShapes.RoundedRect(ctx, p.R(0.45f, 0.08f, 0.1f, 0.42f), 0f, P(Color.White, tint), FillMask.All);
        // The outer kernels of the lowest row reach down to 0.46, below the rim at 0.5, so the
        // popcorn seems to spill over the cup; this needs them drawn after it.
        foreach (var (x, y) in new[] { (0.3f, 0.58f), (0.5f, 0.62f), (0.7f, 0.58f), (0.4f, 0.76f), (0.6f, 0.76f), (0.5f, 0.88f) })
            UiShapes.Circle(ctx, p[x, y], p.S(0.12f), T(C(0xFF, 0xF4, 0xD6), tint));
    }

    public static void Balloon(in UiDrawContext ctx, IconBox p, Color tint)
    {
        // The string starts at 0.32, just above the balloon's lowest point at 0.3, and the balloon
        // and knot then hide its upper end.
        UiShapes.Line(ctx, p[0.5f, 0.32f], p[0.46f, 0.04f], p.S(0.03f), T(C(0x8A, 0x88, 0x98), tint));
        UiShapes.Ellipse(ctx, p.R(0.24f, 0.3f, 0.52f, 0.64f), P(C(0xE8, 0x3A, 0x3A), tint), FillMask.All);
        UiShapes.Triangle(ctx, p[0.45f, 0.28f], p[0.55f, 0.28f], p[0.5f, 0.34f], T(C(0xB0, 0x22, 0x2A), tint));
        UiShapes.Ellipse(ctx, p.R(0.34f, 0.66f, 0.12f, 0.16f), P(Shine, tint), FillMask.All);
    }

    public static void LightBulb(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.Circle(ctx, p[0.5f, 0.6f], p.S(0.3f), T(C(0xFF, 0xCF, 0x3F), tint));
        // The socket's top at 0.34 overlaps the glass, whose lowest point is 0.3, so the two join
        // without a gap.
        UiShapes.RoundedRect(ctx, p.R(0.36f, 0.08f, 0.28f, 0.26f), p.S(0.05f), P(C(0x8A, 0x88, 0x98), tint), FillMask.All);
        UiShapes.Circle(ctx, p[0.42f, 0.68f], p.S(0.07f), T(Shine, tint));
    }

    public static void Pinata(in UiDrawContext ctx, IconBox p, Color tint)
    {
        Color[] stripes = [C(0xFF, 0x5A, 0x9A), C(0xFF, 0xCF, 0x3F), C(0x2E, 0xC4, 0x7A), C(0x3B, 0x7D, 0xD8)];
        // The bands touch and form a body from y = 0.3 to 0.7. The bound of 4 must match the
        // number of stripes.
        for (int i = 0; i < 4; i++)
            UiShapes.RoundedRect(ctx, p.R(0.14f, 0.3f + 0.1f * i, 0.6f, 0.1f), 0f, P(stripes[i], tint), FillMask.All);
        UiShapes.RoundedRect(ctx, p.R(0.62f, 0.62f, 0.22f, 0.26f), p.S(0.04f), P(stripes[0], tint), FillMask.All);
        // Legs end at 0.32, 0.02 inside the body, so they stay attached to it.
        foreach (var x in new[] { 0.2f, 0.34f, 0.52f, 0.66f })
            UiShapes.RoundedRect(ctx, p.R(x, 0.1f, 0.08f, 0.22f), 0f, P(stripes[1], tint), FillMask.All);
    }

    public static void Plant(in UiDrawContext ctx, IconBox p, Color tint)
    {
        Span<Vector2> pot = [p[0.26f, 0.36f], p[0.74f, 0.36f], p[0.66f, 0.06f], p[0.34f, 0.06f]];
        UiShapes.Fill(ctx, pot, T(C(0xC8, 0x6A, 0x3A), tint));
        // The stem ends at 0.7, behind the blossom drawn after it.
        UiShapes.Line(ctx, p[0.5f, 0.36f], p[0.5f, 0.7f], p.S(0.06f), T(C(0x2F, 0x8A, 0x44), tint));
        UiShapes.Ellipse(ctx, p.R(0.24f, 0.44f, 0.26f, 0.14f), P(C(0x58, 0xBE, 0x4E), tint), FillMask.All);
        UiShapes.Ellipse(ctx, p.R(0.5f, 0.5f, 0.26f, 0.14f), P(C(0x58, 0xBE, 0x4E), tint), FillMask.All);
        for (int i = 0; i < 5; i++)
        {
            // Petals sit 72 degrees apart on a circle of radius 0.1. Neighbouring centres are
            // about 0.12 apart, less than two petal radii (0.16), so the petals overlap; the
            // yellow centre covers the middle.
            float a = MathF.Tau * i / 5f;
            UiShapes.Circle(ctx, p[0.5f + 0.1f * MathF.Cos(a), 0.8f + 0.1f * MathF.Sin(a)], p.S(0.08f), T(C(0xFF, 0x5A, 0x9A), tint));
        }
        UiShapes.Circle(ctx, p[0.5f, 0.8f], p.S(0.07f), T(C(0xFF, 0xCF, 0x3F), tint));
    }

    public static void Cupboard(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.RoundedRect(ctx, p.R(0.14f, 0.06f, 0.72f, 0.86f), p.S(0.06f), P(C(0x8A, 0x5A, 0x32), tint), FillMask.All);
        // The doors end at 0.48 and start again at 0.52, so the darker frame shows between them as
        // a gap.
        UiShapes.RoundedRect(ctx, p.R(0.2f, 0.12f, 0.28f, 0.74f), p.S(0.04f), P(C(0xB0, 0x7A, 0x44), tint), FillMask.All);
        UiShapes.RoundedRect(ctx, p.R(0.52f, 0.12f, 0.28f, 0.74f), p.S(0.04f), P(C(0xB0, 0x7A, 0x44), tint), FillMask.All);
        UiShapes.Circle(ctx, p[0.44f, 0.5f], p.S(0.04f), T(C(0xFF, 0xCF, 0x3F), tint));
        UiShapes.Circle(ctx, p[0.56f, 0.5f], p.S(0.04f), T(C(0xFF, 0xCF, 0x3F), tint));
    }

    public static void Curtain(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.RoundedRect(ctx, p.R(0.06f, 0.84f, 0.88f, 0.1f), p.S(0.04f), P(C(0xFF, 0xCF, 0x3F), tint), FillMask.All);
        // The halves mirror each other about x = 0.5. The opening widens from 0.04 at the rail to
        // 0.52 at the bottom, which makes the curtain look drawn aside.
        Span<Vector2> left = [p[0.1f, 0.84f], p[0.48f, 0.84f], p[0.24f, 0.08f], p[0.1f, 0.08f]];
        Span<Vector2> right = [p[0.52f, 0.84f], p[0.9f, 0.84f], p[0.9f, 0.08f], p[0.76f, 0.08f]];
        UiShapes.Fill(ctx, left, T(C(0xC8, 0x2A, 0x4A), tint));
        UiShapes.Fill(ctx, right, T(C(0xC8, 0x2A, 0x4A), tint));
    }

    public static void BirdCage(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var gold = T(C(0xDE, 0x8C, 0x10), tint);
        UiShapes.Ring(ctx, p[0.5f, 0.5f], p.S(0.32f), p.S(0.37f), 0f, MathF.PI, gold);
        // Each bar's top follows the dome, using half an ellipse 0.345 wide, the middle of the
        // ring's radii 0.32 and 0.37. The middle bar ends at 0.84 and the outer ones at about
        // 0.63. Max keeps the square root from giving NaN for a bar placed further out than 0.345;
        // the listed ones stay within 0.32.
        foreach (var x in new[] { 0.18f, 0.34f, 0.5f, 0.66f, 0.82f })
            UiShapes.Line(ctx, p[x, 0.12f], p[x, 0.5f + 0.34f * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((x - 0.5f) / 0.345f, 2)))], p.S(0.04f), gold, false);
        UiShapes.RoundedRect(ctx, p.R(0.1f, 0.06f, 0.8f, 0.1f), p.S(0.03f), Paint.Solid(gold), FillMask.All);
        // Drawn last, so the bird sits in front of the bars.
        UiShapes.Circle(ctx, p[0.5f, 0.38f], p.S(0.1f), T(C(0x3B, 0x7D, 0xD8), tint));
    }

    public static void ToyHead(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var yellow = C(0xFF, 0xCF, 0x3F);
        // The stud reaches down to 0.76, below the head's top at 0.78, and the head drawn next
        // covers the overlap.
        UiShapes.RoundedRect(ctx, p.R(0.36f, 0.76f, 0.28f, 0.14f), p.S(0.04f), P(yellow, tint), FillMask.All);
        UiShapes.RoundedRect(ctx, p.R(0.16f, 0.12f, 0.68f, 0.66f), p.S(0.2f), P(yellow, tint), FillMask.All);
        UiShapes.Circle(ctx, p[0.37f, 0.52f], p.S(0.06f), T(C(0x2B, 0x2D, 0x42), tint));
        UiShapes.Circle(ctx, p[0.63f, 0.52f], p.S(0.06f), T(C(0x2B, 0x2D, 0x42), tint));
        // The arc runs from 207 to 333 degrees, centred on straight down at 270, so with y upward
        // it curves as a smile.
        UiShapes.Ring(ctx, p[0.5f, 0.38f], p.S(0.14f), p.S(0.19f), MathF.PI * 1.15f, MathF.PI * 1.85f, T(C(0x2B, 0x2D, 0x42), tint));
    }

    public static void Booster(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.Line(ctx, p[0.22f, 0.16f], p[0.6f, 0.58f], p.S(0.12f), T(C(0xA8, 0x72, 0x42), tint));
        // The hammer's head is a rectangle turned by 45 degrees, its corners listed round the
        // outline; it covers the handle's upper end at (0.6, 0.58).
        Span<Vector2> head = [p[0.4f, 0.66f], p[0.64f, 0.9f], p[0.9f, 0.64f], p[0.66f, 0.4f]];
        UiShapes.Fill(ctx, head, T(C(0x84, 0x82, 0x90), tint));
    }
}
