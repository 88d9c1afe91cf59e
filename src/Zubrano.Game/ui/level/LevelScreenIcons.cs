/*
 * Draws two level-screen icons from simple shapes, with positions and lengths given as fractions
 * of the icon's box so they scale with it. Each property registers its drawing method under a name
 * and hands back the resulting kind. The restart arrow is painted in the plain tint, while the
 * colour bomb passes its own colours through IconPainter.Tinted.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>Icons of the level screen besides the boosters': the restart arrow and the colour bomb.</summary>
public static class LevelScreenIcons
{
    public static IconKind Restart => IconPainter.Register("Restart", DrawRestart, coloured: false);
    public static IconKind ColorBomb => IconPainter.Register("ColorBomb", DrawColorBomb, coloured: true);

    private static readonly Color[] Sprinkles =
    [
        Color.FromBytes(255, 92, 141), Color.FromBytes(255, 205, 56), Color.FromBytes(72, 214, 160),
        Color.FromBytes(64, 170, 255), Color.FromBytes(160, 110, 250), Color.FromBytes(255, 140, 60),
    ];

    private static void DrawRestart(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.Ring(ctx, p[0.5f, 0.48f], p.S(0.24f), p.S(0.36f), MathF.PI * 0.62f, MathF.PI * 2.35f, tint);
        UiShapes.Triangle(ctx, p[0.12f, 0.78f], p[0.44f, 0.86f], p[0.24f, 0.56f], tint);
    }

    private static void DrawColorBomb(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.Line(ctx, p[0.62f, 0.8f], p[0.78f, 0.94f], p.S(0.07f), IconPainter.Tinted(Color.FromBytes(120, 90, 60), tint));
        UiShapes.Circle(ctx, p[0.82f, 0.96f], p.S(0.06f), IconPainter.Tinted(Color.FromBytes(255, 205, 56), tint));
        // The body goes down before the sprinkles and the highlight, which would otherwise be
        // covered.
        UiShapes.Circle(ctx, p[0.48f, 0.44f], p.S(0.38f), IconPainter.Tinted(Color.FromBytes(46, 42, 70), tint));
        for (int i = 0; i < Sprinkles.Length; i++)
        {
            float a = i * MathF.Tau / Sprinkles.Length + 0.4f;
            // Six colours sit 60 degrees apart; at 0.22 from the body's centre with radius 0.065
            // they reach 0.285, inside its 0.38.
            var at = p[0.48f + 0.22f * MathF.Cos(a), 0.44f + 0.22f * MathF.Sin(a)];
            UiShapes.Circle(ctx, at, p.S(0.065f), IconPainter.Tinted(Sprinkles[i], tint));
        }
        UiShapes.Circle(ctx, p[0.36f, 0.58f], p.S(0.06f), IconPainter.Tinted(new Color(1f, 1f, 1f, 0.7f), tint));
    }
}
