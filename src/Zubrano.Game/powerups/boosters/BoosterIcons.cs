/*
 * Paints the booster icons from flat shapes in code. A caller turns a booster type into an icon
 * through Of, or reads one icon's property; either way IconPainter receives a name and the
 * matching draw method. Each draw method places its shapes by fractions of the icon's box, so the
 * proportions hold at other sizes. Later shapes cover earlier ones, so the order of calls matters:
 * a dark, larger shape usually goes first and its lighter copy leaves a rim.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>The boosters' icons on the level screen's bar and in their purchase pop-ups, drawn from shapes.</summary>
public static class BoosterIcons
{
    private static readonly Color Wood = Color.FromBytes(176, 112, 60), WoodDark = Color.FromBytes(130, 78, 40);
    private static readonly Color Steel = Color.FromBytes(150, 160, 178), SteelDark = Color.FromBytes(92, 100, 118), SteelLight = Color.FromBytes(214, 222, 236);
    private static readonly Color Ivory = Color.FromBytes(255, 252, 244), Pip = Color.FromBytes(228, 56, 78), DiceEdge = Color.FromBytes(210, 200, 190);
    private static readonly Color Green = Color.FromBytes(64, 200, 110), GreenDark = Color.FromBytes(34, 150, 76);
    private static readonly Color Orange = Color.FromBytes(255, 150, 40), OrangeDark = Color.FromBytes(214, 104, 20);
    private static readonly Color Iron = Color.FromBytes(70, 74, 90), IronLight = Color.FromBytes(120, 126, 146);

    /// <summary>
    /// These are computed properties, so each read calls Register again with the same name and draw
    /// method.
    /// </summary>
    public static IconKind Hammer => IconPainter.Register("Hammer", DrawHammer, coloured: true);
    public static IconKind Dice => IconPainter.Register("Dice", DrawDice, coloured: true);
    public static IconKind LevelUp => IconPainter.Register("LevelUp", DrawLevelUp, coloured: true);
    public static IconKind Drill => IconPainter.Register("Drill", DrawDrill, coloured: true);
    public static IconKind Kettlebell => IconPainter.Register("Kettlebell", DrawKettlebell, coloured: true);

    /// <summary>
    /// Horizontal maps to the drill; Vertical has no arm of its own and reaches the kettlebell
    /// through the default, as do None and undefined values.
    /// </summary>
    public static IconKind Of(BoosterTypes type) => type switch
    {
        BoosterTypes.Hammer => Hammer,
        BoosterTypes.Dice => Dice,
        BoosterTypes.LevelUp => LevelUp,
        BoosterTypes.Horizontal => Drill,
        _ => Kettlebell,
    };

    /// <summary>
    /// Shapes pass their palette colour through here; one drawn without it would ignore the
    /// caller's tint.
    /// </summary>
    private static Color T(Color c, Color tint) => IconPainter.Tinted(c, tint);

    private static void DrawHammer(in UiDrawContext ctx, IconBox p, Color tint)
    {
        // The handle comes first because it ends at (0.62, 0.62), inside the head, which then
        // hides that end.
        UiShapes.Line(ctx, p[0.26f, 0.12f], p[0.62f, 0.62f], p.S(0.13f), T(WoodDark, tint));
        UiShapes.Line(ctx, p[0.25f, 0.15f], p[0.6f, 0.63f], p.S(0.08f), T(Wood, tint));
        // the head, turned across the handle
        Span<Vector2> head = [p[0.36f, 0.72f], p[0.64f, 0.94f], p[0.9f, 0.62f], p[0.62f, 0.4f]];
        // The corners run round the outline; swapping two neighbours would make the shape cross
        // itself.
        UiShapes.Fill(ctx, head, T(SteelDark, tint));
        Span<Vector2> face = [p[0.4f, 0.72f], p[0.63f, 0.9f], p[0.85f, 0.63f], p[0.62f, 0.45f]];
        UiShapes.Fill(ctx, face, T(Steel, tint));
        UiShapes.Line(ctx, p[0.45f, 0.74f], p[0.63f, 0.88f], p.S(0.04f), T(SteelLight, tint));
    }

    private static void DrawDice(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.RoundedRect(ctx, p.R(0.1f, 0.08f, 0.8f, 0.8f), p.S(0.18f), Paint.Solid(T(DiceEdge, tint)), FillMask.All);
        // The face starts 0.05 higher than the edge colour beneath it (0.13 against 0.08), which
        // leaves a strip of that colour showing as thickness.
        UiShapes.RoundedRect(ctx, p.R(0.1f, 0.13f, 0.8f, 0.77f), p.S(0.18f), Paint.Solid(T(Ivory, tint)), FillMask.All);
        var pip = T(Pip, tint);
        float r = p.S(0.075f);
        UiShapes.Circle(ctx, p[0.3f, 0.71f], r, pip);
        // The middle pip sits at the face's centre, 0.13 + 0.77 / 2 = 0.515, not at the box's.
        UiShapes.Circle(ctx, p[0.5f, 0.515f], r, pip);
        UiShapes.Circle(ctx, p[0.7f, 0.32f], r, pip);
        UiShapes.Circle(ctx, p[0.7f, 0.71f], r, pip);
        UiShapes.Circle(ctx, p[0.3f, 0.32f], r, pip);
    }

    private static void DrawLevelUp(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.Triangle(ctx, p[0.5f, 0.95f], p[0.1f, 0.5f], p[0.9f, 0.5f], T(GreenDark, tint));
        // The shaft reaches 0.54, past the arrowhead's base at 0.5, so no seam shows between them.
        UiShapes.RoundedRect(ctx, p.R(0.3f, 0.06f, 0.4f, 0.48f), p.S(0.06f), Paint.Solid(T(GreenDark, tint)), FillMask.All);
        UiShapes.Triangle(ctx, p[0.5f, 0.88f], p[0.18f, 0.54f], p[0.82f, 0.54f], T(Green, tint));
        UiShapes.RoundedRect(ctx, p.R(0.36f, 0.12f, 0.28f, 0.44f), p.S(0.05f), Paint.Solid(T(Green, tint)), FillMask.All);
    }

    private static void DrawDrill(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.RoundedRect(ctx, p.R(0.04f, 0.3f, 0.46f, 0.4f), p.S(0.1f), Paint.Solid(T(OrangeDark, tint)), FillMask.All);
        UiShapes.RoundedRect(ctx, p.R(0.04f, 0.34f, 0.46f, 0.34f), p.S(0.1f), Paint.Solid(T(Orange, tint)), FillMask.All);
        // The bit starts at 0.48, inside the body's end at 0.5, to close the joint.
        UiShapes.Triangle(ctx, p[0.48f, 0.7f], p[0.96f, 0.5f], p[0.48f, 0.3f], T(SteelDark, tint));
        UiShapes.Triangle(ctx, p[0.5f, 0.64f], p[0.9f, 0.5f], p[0.5f, 0.36f], T(Steel, tint));
        for (int i = 0; i < 3; i++)
        {
            float x = 0.56f + i * 0.11f;
            // The grooves shorten with the cone: x = 0.56, 0.67, 0.78 gives h = 0.17, 0.12, 0.07,
            // close to the dark triangle's half-height there. Moving the tip means changing both
            // steps.
            float h = 0.17f - i * 0.05f;
            UiShapes.Line(ctx, p[x, 0.5f + h], p[x + 0.05f, 0.5f - h], p.S(0.025f), T(SteelLight, tint));
        }
    }

    private static void DrawKettlebell(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.Ring(ctx, p[0.5f, 0.64f], p.S(0.17f), p.S(0.27f), 0f, MathF.PI, T(Iron, tint));
        UiShapes.Circle(ctx, p[0.5f, 0.36f], p.S(0.32f), T(Iron, tint));
        UiShapes.Circle(ctx, p[0.46f, 0.4f], p.S(0.24f), T(IronLight, tint));
        // Covers the light circle except for a crescent towards low x and high y, about 0.08 at
        // its widest, which reads as a highlight.
        UiShapes.Circle(ctx, p[0.5f, 0.36f], p.S(0.22f), T(Iron, tint));
        UiShapes.RoundedRect(ctx, p.R(0.36f, 0.28f, 0.28f, 0.12f), p.S(0.04f), Paint.Solid(T(IronLight, tint)), FillMask.All);
    }
}
