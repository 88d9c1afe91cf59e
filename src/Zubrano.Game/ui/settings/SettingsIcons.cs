/*
 * Every property registers its draw method with IconPainter under a name and returns the IconKind
 * that the rows pass to UiBuild.Icon. The draw methods work in fractions of the icon's box, which
 * IconBox turns into drawing positions: p[x, y] for a point, p.R for a rectangle, p.S for a
 * length. Height grows upwards, so the roof's tip at 0.9 is above its base at 0.5.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>The icons of the settings rows and the hold-to-see button, drawn in the image's colour.</summary>
public static class SettingsIcons
{
    /// <summary>
    /// An expression body, so each read calls Register again under the same name; the same holds
    /// for the icons below.
    /// </summary>
    public static IconKind Sound => IconPainter.Register("Sound", DrawSound, coloured: false);
    public static IconKind Vibration => IconPainter.Register("Vibration", DrawVibration, coloured: false);
    public static IconKind Home => IconPainter.Register("Home", DrawHome, coloured: false);
    public static IconKind Shield => IconPainter.Register("Shield", DrawShield, coloured: false);
    public static IconKind Moon => IconPainter.Register("Moon", DrawMoon, coloured: false);
    public static IconKind Eye => IconPainter.Register("Eye", DrawEye, coloured: false);

    private static void DrawSound(in UiDrawContext ctx, IconBox p, Color c)
    {
        UiShapes.RoundedRect(ctx, p.R(0.1f, 0.36f, 0.2f, 0.28f), p.S(0.04f), Paint.Solid(c), FillMask.All);
        Span<Vector2> cone = [p[0.26f, 0.36f], p[0.52f, 0.14f], p[0.52f, 0.86f], p[0.26f, 0.64f]];
        UiShapes.Fill(ctx, cone, c);
        // Both waves are centred on the cone's wide end. Radii of 0.16 to 0.23 and 0.31 to 0.38
        // leave a gap of 0.08, and the outer wave reaches 0.52 + 0.38 = 0.9 of the width.
        UiShapes.Ring(ctx, p[0.52f, 0.5f], p.S(0.16f), p.S(0.23f), -0.9f, 0.9f, c);
        UiShapes.Ring(ctx, p[0.52f, 0.5f], p.S(0.31f), p.S(0.38f), -0.9f, 0.9f, c);
    }

    private static void DrawVibration(in UiDrawContext ctx, IconBox p, Color c)
    {
        UiShapes.RoundedRect(ctx, p.R(0.32f, 0.1f, 0.36f, 0.8f), p.S(0.08f), Paint.Solid(c), FillMask.All);
        UiShapes.Line(ctx, p[0.18f, 0.3f], p[0.18f, 0.7f], p.S(0.07f), c);
        UiShapes.Line(ctx, p[0.82f, 0.3f], p[0.82f, 0.7f], p.S(0.07f), c);
        UiShapes.Line(ctx, p[0.05f, 0.4f], p[0.05f, 0.6f], p.S(0.06f), c);
        UiShapes.Line(ctx, p[0.95f, 0.4f], p[0.95f, 0.6f], p.S(0.06f), c);
    }

    private static void DrawHome(in UiDrawContext ctx, IconBox p, Color c)
    {
        UiShapes.Triangle(ctx, p[0.08f, 0.5f], p[0.5f, 0.9f], p[0.92f, 0.5f], c);
        // The walls' top, 0.1 + 0.44 = 0.54, overlaps the roof's base at 0.5, so no seam shows
        // between them.
        UiShapes.RoundedRect(ctx, p.R(0.2f, 0.1f, 0.6f, 0.44f), p.S(0.04f), Paint.Solid(c), FillMask.All);
    }

    private static void DrawShield(in UiDrawContext ctx, IconBox p, Color c)
    {
        Span<Vector2> shield = [p[0.5f, 0.92f], p[0.86f, 0.78f], p[0.82f, 0.4f], p[0.5f, 0.06f], p[0.18f, 0.4f], p[0.14f, 0.78f]];
        UiShapes.Fill(ctx, shield, c);
    }

    private static void DrawMoon(in UiDrawContext ctx, IconBox p, Color c)
    {
        // a crescent: the left arc of a disc against the arc of a smaller disc bitten out of its upper right
        const int n = 24;
        Span<Vector2> outer = stackalloc Vector2[n + 1];
        Span<Vector2> inner = stackalloc Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = (float)i / n;
            // Sweeps from 0.28π to 1.72π, through the left side: at i = 12, t is 0.5 and the angle
            // π, which gives the point (0.1, 0.5). The inner arc there is at (0.36, 0.6).
            float a = MathF.PI * (0.28f + 1.44f * t);
            outer[i] = p[0.5f + 0.4f * MathF.Cos(a), 0.5f + 0.4f * MathF.Sin(a)];
            float b = MathF.PI * (0.42f + 1.16f * t);
            inner[i] = p[0.66f + 0.3f * MathF.Cos(b), 0.6f + 0.3f * MathF.Sin(b)];
        }
        UiShapes.FillBand(ctx, outer, inner, Paint.Solid(c), FillMask.All, closed: false);
    }

    private static void DrawEye(in UiDrawContext ctx, IconBox p, Color c)
    {
        UiShapes.Ellipse(ctx, p.R(0.04f, 0.24f, 0.92f, 0.52f), Paint.Solid(c), FillMask.All);
        // The pupil has a fixed dark colour but takes the icon's alpha, so it fades with the rest;
        // the highlight must come after it to stay visible.
        UiShapes.Circle(ctx, p[0.5f, 0.5f], p.S(0.2f), new Color(0.17f, 0.18f, 0.26f, c.A));
        UiShapes.Circle(ctx, p[0.44f, 0.56f], p.S(0.06f), c);
    }
}
