/*
 * Paints three icons from simple shapes and ties them to inline text sprites. Each icon property
 * hands its draw method to IconPainter, and Register reads those properties to fill the sprite
 * table. The draw methods work in fractions of the icon box, with y growing upwards, and layer
 * shapes from back to front, so the order of calls decides what stays visible.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>The game's own icons (coins, lives, premium gems), added to the engine's icons by <see cref="Register"/>.</summary>
public static class GameIcons
{
    private static readonly Color Gold = Color.FromBytes(255, 196, 38);
    private static readonly Color GoldDark = Color.FromBytes(222, 140, 16);
    private static readonly Color GoldLight = Color.FromBytes(255, 232, 128);
    private static readonly Color HeartRed = Color.FromBytes(245, 66, 92);
    private static readonly Color HeartDark = Color.FromBytes(204, 36, 68);
    private static readonly Color GemLight = Color.FromBytes(196, 150, 255);
    private static readonly Color Gem = Color.FromBytes(150, 92, 250);
    private static readonly Color GemDark = Color.FromBytes(104, 56, 214);
    private static readonly Color Highlight = new(1f, 1f, 1f, 0.75f);

    /// <summary>
    /// Nothing is cached here: each read calls IconPainter.Register again under the same name, and
    /// Register alone reads Heart three times.
    /// </summary>
    public static IconKind Coin => IconPainter.Register("Coin", DrawCoin, coloured: true);
    public static IconKind Heart => IconPainter.Register("Heart", DrawHeart, coloured: true);
    public static IconKind PremiumGem => IconPainter.Register("PremiumGem", DrawPremiumGem, coloured: true);

    /// <summary>
    /// Registers the icons and what texts show inline: <c>&lt;sprite=N&gt;</c> for N = 0 coin, 1 heart (lives),
    /// 2 premium gem, 3 star, 4 check mark, 5 lock, 6 play, 7 plus; ♥ (U+2665) and ❤ (U+2764) draw the heart.
    /// </summary>
    public static void Register()
    {
        // The position in this array is the N that texts use, so append new icons at the end;
        // inserting one earlier would change the picture in existing texts.
        IconKind[] sprites = [Coin, Heart, PremiumGem, IconKind.Star, IconKind.Check, IconKind.Lock, IconKind.Play, IconKind.Plus];
        for (int i = 0; i < sprites.Length; i++) TextSprites.Register(i, sprites[i]);
        TextSprites.RegisterSymbol(0x2665, Heart);
        TextSprites.RegisterSymbol(0x2764, Heart);
    }

    private static Color T(Color c, Color tint) => IconPainter.Tinted(c, tint);

    private static void DrawCoin(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.Ellipse(ctx, p.R(0.04f, 0.02f, 0.92f, 0.92f), Paint.Solid(T(GoldDark, tint)), FillMask.All);
        // The dark disc spans 0.02 to 0.94 in height and this one 0.07 to 0.97, which leaves a
        // dark rim showing at the bottom as the coin's thickness.
        UiShapes.Ellipse(ctx, p.R(0.04f, 0.07f, 0.92f, 0.9f), Paint.Solid(T(Gold, tint)), FillMask.All);
        UiShapes.EllipseOutline(ctx, p.R(0.17f, 0.19f, 0.66f, 0.66f), p.S(0.06f), Paint.Solid(T(GoldDark, tint)), FillMask.All);
        // an embossed bar in the middle, lit from the top
        UiShapes.RoundedRect(ctx, p.R(0.44f, 0.32f, 0.12f, 0.4f), p.S(0.06f), Paint.Solid(T(GoldDark, tint)), FillMask.All);
        UiShapes.RoundedRect(ctx, p.R(0.44f, 0.35f, 0.12f, 0.37f), p.S(0.06f), Paint.Solid(T(GoldLight, tint)), FillMask.All);
        // The glint runs from 99 to 162 degrees, between the inner circle of radius 0.33 and the
        // edge of the face at 0.46.
        UiShapes.Ring(ctx, p[0.5f, 0.52f], p.S(0.36f), p.S(0.41f), MathF.PI * 0.55f, MathF.PI * 0.9f, T(Highlight, tint));
    }

    private static void DrawHeart(in UiDrawContext ctx, IconBox p, Color tint)
    {
        HeartShape(ctx, p, 0f, T(HeartDark, tint));
        // Same shape raised by 0.035 over the dark one, so the dark colour remains only along the
        // lower edge.
        HeartShape(ctx, p, 0.035f, T(HeartRed, tint));
        UiShapes.Ellipse(ctx, p.R(0.2f, 0.6f, 0.14f, 0.11f), Paint.Solid(T(Highlight, tint)), FillMask.All);
    }

    /// <summary>Two lobes and a point; <paramref name="lift"/> raises the whole shape (for a darker rim below).</summary>
    private static void HeartShape(in UiDrawContext ctx, IconBox p, float lift, Color c)
    {
        const float r = 0.235f;
        UiShapes.Circle(ctx, p[0.5f - 0.2f, 0.64f + lift], p.S(r), c);
        UiShapes.Circle(ctx, p[0.5f + 0.2f, 0.64f + lift], p.S(r), c);
        // the lower part, tangent to both lobes
        Span<Vector2> body = [p[0.5f, 0.08f + lift], p[0.872f, 0.48f + lift], p[0.5f, 0.66f + lift], p[0.128f, 0.48f + lift]];
        UiShapes.Fill(ctx, body, c);
    }

    private static void DrawPremiumGem(in UiDrawContext ctx, IconBox p, Color tint)
    {
        Span<Vector2> crown = [p[0.1f, 0.62f], p[0.28f, 0.84f], p[0.72f, 0.84f], p[0.9f, 0.62f]];
        Span<Vector2> pavilion = [p[0.1f, 0.62f], p[0.9f, 0.62f], p[0.5f, 0.08f]];
        UiShapes.Fill(ctx, crown, T(GemLight, tint));
        UiShapes.Fill(ctx, pavilion, T(Gem, tint));
        // Table and facet share the edge from 0.34 to 0.66 at height 0.62, as crown and pavilion
        // share theirs, so move such points in pairs to avoid gaps. Both must follow the larger
        // shapes they cover.
        Span<Vector2> table = [p[0.34f, 0.62f], p[0.4f, 0.84f], p[0.6f, 0.84f], p[0.66f, 0.62f]];
        UiShapes.Fill(ctx, table, T(new Color(0.9f, 0.85f, 1f), tint));
        Span<Vector2> facet = [p[0.34f, 0.62f], p[0.66f, 0.62f], p[0.5f, 0.08f]];
        UiShapes.Fill(ctx, facet, T(GemDark, tint));
        UiShapes.Triangle(ctx, p[0.2f, 0.66f], p[0.3f, 0.8f], p[0.34f, 0.66f], T(Highlight, tint));
    }
}
