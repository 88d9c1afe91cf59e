/*
 * Draws four menu icons from simple shapes and offers each as an IconKind. Reading a property
 * registers its draw method with IconPainter under a fixed name and returns the kind. The draw
 * methods place shapes as fractions of the icon's box, with y rising from the bottom, and paint
 * back to front, so the order of calls decides what stays visible. Brick, Island and Trophy bring
 * their own palette, passed through T; Home uses the tint alone.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>The main menu's own icons: the toy brick, the island, the home, the trophy and the feature badges' shapes.</summary>
public static class MenuIcons
{
    private static readonly Color BrickRed = Color.FromBytes(0xE8, 0x3A, 0x3A);
    private static readonly Color BrickDark = Color.FromBytes(0xB0, 0x22, 0x2A);
    private static readonly Color BrickLight = Color.FromBytes(0xFF, 0x7A, 0x6E);
    private static readonly Color Sea = Color.FromBytes(0x4F, 0xC3, 0xE8);
    private static readonly Color Sand = Color.FromBytes(0xF2, 0xD8, 0x9A);
    private static readonly Color Leaf = Color.FromBytes(0x4C, 0xB0, 0x4A);
    private static readonly Color Trunk = Color.FromBytes(0xA8, 0x72, 0x42);
    private static readonly Color Gold = Color.FromBytes(255, 196, 38);
    private static readonly Color GoldDark = Color.FromBytes(222, 140, 16);

    public static IconKind Brick => IconPainter.Register("Brick", DrawBrick, coloured: true);
    public static IconKind Island => IconPainter.Register("Island", DrawIsland, coloured: true);
    public static IconKind Trophy => IconPainter.Register("Trophy", DrawTrophy, coloured: true);
    public static IconKind Home => IconPainter.Register("Home", DrawHome, coloured: false);

    private static Color T(Color c, Color tint) => IconPainter.Tinted(c, tint);

    private static void DrawBrick(in UiDrawContext ctx, IconBox p, Color tint)
    {
        // The dark body goes first and the red one over it starts 0.06 higher (0.2 against 0.14),
        // which leaves a dark strip along the bottom edge.
        UiShapes.RoundedRect(ctx, p.R(0.06f, 0.14f, 0.88f, 0.5f), p.S(0.08f), Paint.Solid(T(BrickDark, tint)), FillMask.All);
        UiShapes.RoundedRect(ctx, p.R(0.06f, 0.2f, 0.88f, 0.46f), p.S(0.08f), Paint.Solid(T(BrickRed, tint)), FillMask.All);
        // Two studs centred at 0.3 and 0.7, each 0.26 wide, so they span 0.17 to 0.43 and 0.57 to
        // 0.83. They start at 0.62, below the body's top at 0.66, so no gap shows.
        foreach (var x in new[] { 0.3f, 0.7f })
        {
            UiShapes.RoundedRect(ctx, p.R(x - 0.13f, 0.62f, 0.26f, 0.18f), p.S(0.05f), Paint.Solid(T(BrickDark, tint)), FillMask.All);
            UiShapes.RoundedRect(ctx, p.R(x - 0.13f, 0.66f, 0.26f, 0.16f), p.S(0.05f), Paint.Solid(T(BrickRed, tint)), FillMask.All);
            UiShapes.Ellipse(ctx, p.R(x - 0.08f, 0.74f, 0.16f, 0.06f), Paint.Solid(T(BrickLight, tint)), FillMask.All);
        }
        UiShapes.RoundedRect(ctx, p.R(0.12f, 0.52f, 0.5f, 0.08f), p.S(0.04f), Paint.Solid(T(BrickLight, tint)), FillMask.All);
    }

    private static void DrawIsland(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.Ellipse(ctx, p.R(0.02f, 0.06f, 0.96f, 0.34f), Paint.Solid(T(Sea, tint)), FillMask.All);
        UiShapes.Ellipse(ctx, p.R(0.16f, 0.14f, 0.68f, 0.26f), Paint.Solid(T(Sand, tint)), FillMask.All);
        UiShapes.Line(ctx, p[0.5f, 0.27f], p[0.56f, 0.72f], p.S(0.07f), T(Trunk, tint));
        // Each pair is a leaf tip relative to the crown at (0.56, 0.74): the first ends at (0.32,
        // 0.66). Drawn after the trunk, the leaves cover its tip.
        foreach (var (dx, dy) in new[] { (-0.24f, -0.08f), (0.24f, -0.06f), (-0.16f, 0.1f), (0.18f, 0.1f) })
            UiShapes.Line(ctx, p[0.56f, 0.74f], p[0.56f + dx, 0.74f + dy], p.S(0.09f), T(Leaf, tint));
    }

    private static void DrawTrophy(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.RoundedRect(ctx, p.R(0.28f, 0.06f, 0.44f, 0.12f), p.S(0.04f), Paint.Solid(T(GoldDark, tint)), FillMask.All);
        UiShapes.RoundedRect(ctx, p.R(0.44f, 0.16f, 0.12f, 0.2f), p.S(0.03f), Paint.Solid(T(GoldDark, tint)), FillMask.All);
        UiShapes.Ring(ctx, p[0.24f, 0.66f], p.S(0.08f), p.S(0.14f), MathF.PI * 0.5f, MathF.PI * 1.5f, T(GoldDark, tint));
        UiShapes.Ring(ctx, p[0.76f, 0.66f], p.S(0.08f), p.S(0.14f), -MathF.PI * 0.5f, MathF.PI * 0.5f, T(GoldDark, tint));
        // Corners run in order around the outline, as a fill needs; the flat bottom at 0.36 meets
        // the top of the stem (0.16 + 0.2).
        Span<Vector2> cup = [p[0.22f, 0.9f], p[0.78f, 0.9f], p[0.7f, 0.5f], p[0.58f, 0.36f], p[0.42f, 0.36f], p[0.3f, 0.5f]];
        UiShapes.Fill(ctx, cup, T(Gold, tint));
        IconPainter.StarShape(ctx, p, new Vector2(0.5f, 0.65f), 0.13f, T(Color.White.WithAlpha(0.85f), tint));
    }

    private static void DrawHome(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.Triangle(ctx, p[0.08f, 0.5f], p[0.5f, 0.9f], p[0.92f, 0.5f], tint);
        // The body reaches 0.54, past the roof's base at 0.5, so the two shapes join without a
        // seam.
        UiShapes.RoundedRect(ctx, p.R(0.2f, 0.08f, 0.6f, 0.46f), p.S(0.04f), Paint.Solid(tint), FillMask.All);
        UiShapes.RoundedRect(ctx, p.R(0.42f, 0.08f, 0.16f, 0.24f), p.S(0.03f), Paint.Solid(tint.WithAlpha(tint.A * 0.35f)), FillMask.All);
    }
}
