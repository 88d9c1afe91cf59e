/*
 * Paints the power-up pieces as flat icons out of circles, strokes, ellipses and rings. For maps a
 * type to a painter registered under its own name, and the lambdas bind the rank, so both ranks
 * share one painter. Shapes are placed in fractions of the IconBox, y upwards, and later ones
 * cover earlier ones, so the order of calls is the depth order. Apart from a few literals the
 * colours come from PowerUpModels, so a recolour there shows here too.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>
/// Flat icons of the power-up pieces, in their models' colours: the propeller's round base, dome and blades, the bomb
/// with its cap and burning fuse, the colour bomb's dark shell ringed with candies; rank 2 as its model has it
/// (red and gold, four blades, a gold band and studs, a second ring of candies).
/// </summary>
public static class PowerUpIcons
{
    private static readonly Color Gloss = new(1f, 1f, 1f, 0.7f);

    /// <summary>The icon of a power-up piece (registered on first use).</summary>
    public static IconKind For(PowerUpTypes type) => type switch
    {
        PowerUpTypes.Propeller => IconPainter.Register("PowerUpPropeller", static (in UiDrawContext c, IconBox p, Color t) => Propeller(c, p, t, rank2: false), coloured: true),
        PowerUpTypes.PropellerRank2 => IconPainter.Register("PowerUpPropellerRank2", static (in UiDrawContext c, IconBox p, Color t) => Propeller(c, p, t, rank2: true), coloured: true),
        PowerUpTypes.Bomb => IconPainter.Register("PowerUpBomb", static (in UiDrawContext c, IconBox p, Color t) => Bomb(c, p, t, rank2: false), coloured: true),
        PowerUpTypes.BombRank2 => IconPainter.Register("PowerUpBombRank2", static (in UiDrawContext c, IconBox p, Color t) => Bomb(c, p, t, rank2: true), coloured: true),
        PowerUpTypes.ColorBomb => IconPainter.Register("PowerUpColorBomb", static (in UiDrawContext c, IconBox p, Color t) => ColorBomb(c, p, t, rank2: false), coloured: true),
        PowerUpTypes.ColorBombRank2 => IconPainter.Register("PowerUpColorBombRank2", static (in UiDrawContext c, IconBox p, Color t) => ColorBomb(c, p, t, rank2: true), coloured: true),
        _ => IconPainter.Register("PowerUpPropellerBomb", PropellerBomb, coloured: true),
    };

    /// <summary>
    /// Shapes drawn straight through UiShapes must pass their colour through here themselves; Disc
    /// and Stroke already do it, so handing them a tinted colour would apply the tint twice.
    /// </summary>
    private static Color T(Color c, Color tint) => IconPainter.Tinted(c, tint);
    private static Color Dark(Color c, float by = 0.35f) => Color.Lerp(c, Color.Black, by);

    private static void Disc(in UiDrawContext ctx, IconBox p, Color tint, float x, float y, float r, Color c) =>
        UiShapes.Circle(ctx, p[x, y], p.S(r), T(c, tint));

    private static void Stroke(in UiDrawContext ctx, IconBox p, Color tint, float x1, float y1, float x2, float y2, float w, Color c) =>
        UiShapes.Line(ctx, p[x1, y1], p[x2, y2], p.S(w), T(c, tint));

    private static void Propeller(in UiDrawContext ctx, IconBox p, Color tint, bool rank2)
    {
        var body = rank2 ? PowerUpModels.DeepRed : PowerUpModels.Teal;
        var top = rank2 ? Color.FromBytes(0xFF, 0x7A, 0x6A) : PowerUpModels.TealTop;
        float r = rank2 ? 0.36f : 0.33f;
        // The dark disc has the body's radius but sits 0.04 lower, so what stays visible of it is
        // a crescent of shade along the bottom edge.
        Disc(ctx, p, tint, 0.5f, 0.34f, r, Dark(body));
        Disc(ctx, p, tint, 0.5f, 0.38f, r, body);
        Disc(ctx, p, tint, 0.5f, 0.4f, r * 0.78f, top);
        // Straddles the body's edge, from 0.32 to 0.39 at the rank-2 radius of 0.36, so it has to
        // come after the body.
        if (rank2) UiShapes.Ring(ctx, p[0.5f, 0.38f], p.S(r - 0.04f), p.S(r + 0.03f), 0f, MathF.Tau, T(PowerUpModels.GoldColor, tint));
        Disc(ctx, p, tint, 0.5f, 0.44f, 0.14f, rank2 ? PowerUpModels.GoldColor : Color.White);
        Stroke(ctx, p, tint, 0.5f, 0.5f, 0.5f, 0.76f, 0.06f, Dark(PowerUpModels.Hub, 0.3f));
        Rotor(ctx, p, tint, new Vector2(0.5f, 0.8f), rank2 ? 4 : 2, rank2 ? 0.42f : 0.4f, rank2 ? PowerUpModels.GoldColor : PowerUpModels.Blade);
    }

    /// <summary>
    /// Each blade is a stroke running through the hub to both sides, so the angles divide half a
    /// turn: two blades cross, four stand 45° apart. The span is the reach from the hub to one tip.
    /// </summary>
    private static void Rotor(in UiDrawContext ctx, IconBox p, Color tint, Vector2 hub, int blades, float span, Color blade)
    {
        for (int i = 0; i < blades; i++)
        {
            // seen from the front, tilted: the blades sweep a flat ellipse
            float a = 0.3f + MathF.PI * i / blades;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.3f) * span;
            Stroke(ctx, p, tint, hub.X - d.X, hub.Y - d.Y - 0.02f, hub.X + d.X, hub.Y + d.Y - 0.02f, 0.11f, Dark(blade, 0.3f));
            Stroke(ctx, p, tint, hub.X - d.X, hub.Y - d.Y, hub.X + d.X, hub.Y + d.Y, 0.11f, blade);
        }
        Disc(ctx, p, tint, hub.X, hub.Y, 0.07f, PowerUpModels.Hub);
    }

    private static void Bomb(in UiDrawContext ctx, IconBox p, Color tint, bool rank2)
    {
        var body = rank2 ? PowerUpModels.BombRed : PowerUpModels.BombBody;
        float r = rank2 ? 0.36f : 0.32f;
        // Left of the middle and low, which leaves the upper right corner for the fuse and flame;
        // PropellerBomb repeats this x for its rotor hub, so move both together.
        var c = new Vector2(0.46f, 0.42f);
        Disc(ctx, p, tint, c.X, c.Y - 0.03f, r, Dark(body, 0.45f));
        Disc(ctx, p, tint, c.X, c.Y, r, body);
        if (rank2)
        {
            UiShapes.Ellipse(ctx, p.R(c.X - r, c.Y - 0.06f, r * 2f, 0.12f), Paint.Solid(T(PowerUpModels.GoldColor, tint)), FillMask.All);
            foreach (float dx in new[] { -0.2f, 0f, 0.2f }) Disc(ctx, p, tint, c.X + dx, c.Y + 0.17f, 0.04f, PowerUpModels.GoldColor);
        }
        UiShapes.Ellipse(ctx, p.R(c.X - r * 0.6f, c.Y + r * 0.35f, r * 0.5f, r * 0.3f), Paint.Solid(T(Gloss, tint)), FillMask.All);
        // the cap, the fuse and its flame up on the right
        Stroke(ctx, p, tint, c.X + r * 0.55f, c.Y + r * 0.55f, c.X + r * 0.8f, c.Y + r * 0.8f, 0.12f, PowerUpModels.Metal);
        // Starts where the cap ends, which depends on r, but ends at a fixed point, so the flame
        // stays put for both ranks: at rank 1 it runs from (0.716, 0.676) to (0.8, 0.84).
        Stroke(ctx, p, tint, c.X + r * 0.8f, c.Y + r * 0.8f, 0.8f, 0.84f, 0.04f, PowerUpModels.Fuse);
        Disc(ctx, p, tint, 0.82f, 0.87f, rank2 ? 0.09f : 0.075f, Color.FromBytes(0xFF, 0x8A, 0x1C));
        Disc(ctx, p, tint, 0.82f, 0.87f, rank2 ? 0.05f : 0.04f, PowerUpModels.Flame);
    }

    private static void ColorBomb(in UiDrawContext ctx, IconBox p, Color tint, bool rank2)
    {
        float r = rank2 ? 0.42f : 0.38f;
        Disc(ctx, p, tint, 0.5f, 0.47f, r, Dark(PowerUpModels.Shell, 0.45f));
        Disc(ctx, p, tint, 0.5f, 0.5f, r, PowerUpModels.Shell);
        // Sizes are shares of r, so the gaps hold at either rank: the outer candies cover 0.45r to
        // 0.83r and the inner ones 0.18r to 0.46r, which leaves room for the rank-2 centre of
        // 0.14r.
        Candies(ctx, p, tint, 8, r * 0.64f, r * 0.19f, 0f);
        if (rank2) Candies(ctx, p, tint, 6, r * 0.32f, r * 0.14f, 0.5f);
        Disc(ctx, p, tint, 0.5f, 0.5f, r * (rank2 ? 0.14f : 0.26f), Color.White);
        UiShapes.Ellipse(ctx, p.R(0.5f - r * 0.62f, 0.5f + r * 0.5f, r * 0.46f, r * 0.22f), Paint.Solid(T(Gloss, tint)), FillMask.All);
        if (rank2) UiShapes.Ring(ctx, p[0.5f, 0.5f], p.S(r - 0.03f), p.S(r + 0.04f), 0f, MathF.Tau, T(PowerUpModels.GoldColor, tint));
    }

    private static void Candies(in UiDrawContext ctx, IconBox p, Color tint, int count, float radius, float size, float turn)
    {
        for (int i = 0; i < count; i++)
        {
            // The turn shifts the ring by a share of one step: 0.5 of six steps is 30°. The added
            // quarter turn puts an unshifted first candy at the top.
            float a = MathF.Tau * (i + turn) / count + MathF.PI / 2f;
            // Eight candies on six colours: the last two repeat the first two.
            Disc(ctx, p, tint, 0.5f + MathF.Cos(a) * radius, 0.5f + MathF.Sin(a) * radius, size, PowerUpModels.Swirl[i % PowerUpModels.Swirl.Length]);
        }
    }

    private static void PropellerBomb(in UiDrawContext ctx, IconBox p, Color tint)
    {
        Bomb(ctx, p, tint, rank2: false);
        Rotor(ctx, p, tint, new Vector2(0.46f, 0.84f), 2, 0.34f, PowerUpModels.Blade);
    }
}
