using System.Globalization;
using Engine;
using Engine.UI;

namespace Zubrano.Tools;

/// <summary>
/// The icon a palette entry shows, found from what the symbol is: a power-up piece or a blocker by its own icon, a
/// layer by its blocker's icon, the bubble, the plain cells (empty, no cell, the vault panel), and the legend's
/// spawn cells as the kind they drop. Numbered tiers (and the random tier) show as the block itself, so they have
/// none; a symbol none of these knows gets <see cref="Generic"/>.
/// </summary>
public static class PaletteIcons
{
    private static readonly Color Ink = Color.FromBytes(0x2B, 0x2D, 0x42);
    private static readonly Color Tile = Color.FromBytes(0xDD, 0xE3, 0xF0);
    private static readonly Color TileRim = Color.FromBytes(0xA9, 0xB3, 0xC9);
    private static readonly Color Arrow = Color.FromBytes(0x2E, 0xB8, 0x6E);
    private static readonly Color Stop = Color.FromBytes(0xE5, 0x39, 0x35);

    public static IconKind Generic => IconPainter.Register("PaletteGeneric", DrawGeneric, coloured: true);
    public static IconKind EmptyCell => IconPainter.Register("PaletteEmpty", DrawEmpty, coloured: true);
    public static IconKind NoCell => IconPainter.Register("PaletteNoCell", DrawNoCell, coloured: true);
    public static IconKind NoSpawn => IconPainter.Register("PaletteNoSpawn", DrawNoSpawn, coloured: true);
    public static IconKind VaultPanel => IconPainter.Register("PaletteVaultPanel", BlockerIcons.Vault, coloured: true);

    /// <summary>Whether the entry shows as a numbered block (a tier or the random tier) rather than an icon.</summary>
    public static bool IsTierSwatch(LevelSymbol s) =>
        s.Kind == SymbolKind.Cell && (s.Symbol == LevelSymbols.RandomTier || int.TryParse(s.Symbol, NumberStyles.None, CultureInfo.InvariantCulture, out _));

    /// <summary>The entry's icon; null for the tier swatches.</summary>
    public static IconKind? For(LevelSymbol s)
    {
        if (IsTierSwatch(s)) return null;
        return s.Kind switch
        {
            SymbolKind.Bubble => BlockerIcons.For(BlockTiers.Bubble),
            SymbolKind.Layer => LayerKind(s.Symbol) is { } layer ? BlockerIcons.For(layer) : null,
            SymbolKind.Legend => SpawnKind(s) is { } kind ? Spawn(kind) : s.LegendJson?.Contains("cantSpawn", StringComparison.Ordinal) == true ? NoSpawn : null,
            _ => s.Symbol switch
            {
                LevelSymbols.Empty => EmptyCell,
                LevelSymbols.NoCell => NoCell,
                BlockerRules.VaultPanelSymbol => VaultPanel,
                _ when PowerUpSymbols.TryParse(s.Symbol, out var type) => PowerUpIcons.For(type),
                _ when Enum.TryParse<BlockTiers>(s.Symbol, ignoreCase: false, out var kind) && Enum.IsDefined(kind) => BlockerIcons.For(kind),
                _ => null,
            },
        } ?? Generic;
    }

    /// <summary>The short name under an entry's icon, the label with its words split ("Metal Crate", "Bomb 2"); a tier's number.</summary>
    public static string Name(LevelSymbol s)
    {
        if (IsTierSwatch(s)) return s.Symbol;
        if (s.Kind == SymbolKind.Legend && SpawnKind(s) is { } kind) return $"spawns {Words(kind.ToString())}";
        return Words(s.Label.Replace("Rank2", " 2", StringComparison.Ordinal));
    }

    private static string Words(string name)
    {
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }

    /// <summary>The blocker a layer letter puts on a block, as the board text reads it.</summary>
    private static BlockTiers? LayerKind(string letter) => letter switch
    {
        "i" => BlockTiers.Ice,
        "w" => BlockTiers.SpiderWeb,
        "s" => BlockTiers.Stud,
        _ => null,
    };

    private static BlockTiers? SpawnKind(LevelSymbol s) =>
        s.Kind == SymbolKind.Legend && s.Symbol.StartsWith("spawn ", StringComparison.Ordinal)
        && Enum.TryParse<BlockTiers>(s.Symbol["spawn ".Length..], ignoreCase: false, out var kind) && Enum.IsDefined(kind) ? kind : null;

    /// <summary>A spawn cell: the kind it drops, falling from a chute with a green arrow.</summary>
    private static IconKind? Spawn(BlockTiers kind)
    {
        if (BlockerIcons.For(kind) is not { } piece) return null;
        return IconPainter.Register("PaletteSpawn" + kind, (in UiDrawContext ctx, IconBox p, Color tint) =>
        {
            UiShapes.RoundedRect(ctx, p.R(0.16f, 0.84f, 0.68f, 0.12f), p.S(0.05f), Paint.Solid(IconPainter.Tinted(Ink, tint)), FillMask.All);
            IconPainter.Draw(ctx, piece, p.R(0.02f, 0f, 0.72f, 0.72f), tint);
            DownArrow(ctx, p, tint, 0.8f, 0.78f, 0.2f, Arrow);
        }, coloured: true);
    }

    private static void DownArrow(in UiDrawContext ctx, IconBox p, Color tint, float x, float top, float length, Color c)
    {
        var col = IconPainter.Tinted(c, tint);
        UiShapes.Line(ctx, p[x, top], p[x, top - length], p.S(0.09f), col);
        UiShapes.Triangle(ctx, p[x - 0.12f, top - length + 0.04f], p[x, top - length - 0.14f], p[x + 0.12f, top - length + 0.04f], col);
    }

    private static void CellTile(in UiDrawContext ctx, IconBox p, Color tint)
    {
        UiShapes.RoundedRect(ctx, p.R(0.1f, 0.08f, 0.8f, 0.8f), p.S(0.12f), Paint.Solid(IconPainter.Tinted(TileRim, tint)), FillMask.All);
        UiShapes.RoundedRect(ctx, p.R(0.1f, 0.12f, 0.8f, 0.8f), p.S(0.12f), Paint.Solid(IconPainter.Tinted(Tile, tint)), FillMask.All);
        UiShapes.RoundedRect(ctx, p.R(0.16f, 0.7f, 0.68f, 0.14f), p.S(0.06f), Paint.Solid(IconPainter.Tinted(TileRim.WithAlpha(0.45f), tint)), FillMask.All);
    }

    private static void DrawEmpty(in UiDrawContext ctx, IconBox p, Color tint) => CellTile(ctx, p, tint);

    private static void DrawNoCell(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var rim = IconPainter.Tinted(TileRim, tint);
        // a hole in the board: only the cell's outline, struck through
        for (int i = 0; i < 4; i++)
        {
            float a = 0.12f + 0.2f * i;
            UiShapes.Line(ctx, p[a, 0.12f], p[a + 0.12f, 0.12f], p.S(0.06f), rim);
            UiShapes.Line(ctx, p[a, 0.88f], p[a + 0.12f, 0.88f], p.S(0.06f), rim);
            UiShapes.Line(ctx, p[0.12f, a], p[0.12f, a + 0.12f], p.S(0.06f), rim);
            UiShapes.Line(ctx, p[0.88f, a], p[0.88f, a + 0.12f], p.S(0.06f), rim);
        }
        UiShapes.Line(ctx, p[0.26f, 0.26f], p[0.74f, 0.74f], p.S(0.09f), IconPainter.Tinted(Ink, tint));
        UiShapes.Line(ctx, p[0.26f, 0.74f], p[0.74f, 0.26f], p.S(0.09f), IconPainter.Tinted(Ink, tint));
    }

    private static void DrawNoSpawn(in UiDrawContext ctx, IconBox p, Color tint)
    {
        CellTile(ctx, p, tint);
        DownArrow(ctx, p, tint, 0.5f, 0.8f, 0.3f, Arrow);
        UiShapes.Ring(ctx, p[0.5f, 0.5f], p.S(0.26f), p.S(0.33f), 0f, MathF.Tau, IconPainter.Tinted(Stop, tint));
        UiShapes.Line(ctx, p[0.28f, 0.28f], p[0.72f, 0.72f], p.S(0.07f), IconPainter.Tinted(Stop, tint));
    }

    private static void DrawGeneric(in UiDrawContext ctx, IconBox p, Color tint)
    {
        CellTile(ctx, p, tint);
        foreach (float x in new[] { 0.32f, 0.5f, 0.68f }) UiShapes.Circle(ctx, p[x, 0.5f], p.S(0.06f), IconPainter.Tinted(Ink, tint));
    }
}
