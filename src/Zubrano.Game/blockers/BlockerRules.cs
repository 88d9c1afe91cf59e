namespace Zubrano;

/// <summary>
/// The blockers' rules in one place, read by the game, the board model of the bots and the level checks alike:
/// starting hit counts, which kinds a merge next to them hits, which coloured crate a tier opens, how a kind shows
/// the hits it has left, which kinds the refill may drop, and the goal units a kind reports.
/// </summary>
public static class BlockerRules
{
    /// <summary>Layers a numbered block can carry.</summary>
    public const int IceHits = 4;
    public const int WebHits = 1;
    public const int LegoHeadHits = 1000;

    /// <summary>Kinds that the first hits of a level find on the board (placed pieces; layers are numbered blocks).</summary>
    public static bool IsBlockerPiece(BlockTiers kind) => kind is >= BlockTiers.Giftbox and <= BlockTiers.Bubble;

    /// <summary>The hit count a placed piece of a kind starts with; <paramref name="authored"/> is the layout's count (crates).</summary>
    public static int StartingHits(BlockTiers kind, int authored) => kind switch
    {
        BlockTiers.Giftbox => 4,
        BlockTiers.Popcorn or BlockTiers.Donut or BlockTiers.Clay => 3,
        BlockTiers.Rock or BlockTiers.LightBulb or BlockTiers.Plant => 2,
        BlockTiers.LegoHead => LegoHeadHits,
        BlockTiers.Baloon => 1,
        BlockTiers.Pinata => 3,
        BlockTiers.Cupboard => authored is >= 1 and <= MaxVases ? authored : DefaultVases,
        _ when IsCrate(kind) => Math.Max(1, authored),
        _ => Math.Max(0, authored),
    };

    /// <summary>Kinds a level's hit count may set ("hits"): the crates; every other kind has a fixed count.</summary>
    public static bool HasAuthoredHits(BlockTiers kind) => kind is BlockTiers.Cupboard || IsCrate(kind);

    /// <summary>Pieces a merge next to them hits (coloured crates only through <see cref="OpensColouredCrate"/>).</summary>
    public static bool HitByAdjacentMerge(BlockTiers kind) => kind is BlockTiers.Crate or BlockTiers.MetalCrate or BlockTiers.Giftbox
        or BlockTiers.Popcorn or BlockTiers.Plant or BlockTiers.LegoHead or BlockTiers.Donut or BlockTiers.Clay or BlockTiers.Rock
        or BlockTiers.Pinata or BlockTiers.Cupboard or BlockTiers.Baloon or BlockTiers.LightBulb;

    /// <summary>The coloured crate a merge of this tier hits (1 yellow, 2 blue, 3 red, 4 green), or null.</summary>
    public static BlockTiers? ColouredCrateOf(int mergingTier) => mergingTier switch
    {
        1 => BlockTiers.YellowCrate,
        2 => BlockTiers.BlueCrate,
        3 => BlockTiers.RedCrate,
        4 => BlockTiers.GreenCrate,
        _ => null,
    };

    /// <summary>The crates: plain, metal and the four coloured ones.</summary>
    public static bool IsCrate(BlockTiers kind) => kind is BlockTiers.Crate or BlockTiers.MetalCrate || IsColouredCrate(kind);

    public static bool IsColouredCrate(BlockTiers kind) => kind is BlockTiers.YellowCrate or BlockTiers.BlueCrate or BlockTiers.RedCrate or BlockTiers.GreenCrate;

    /// <summary>The tier whose merges open a coloured crate (its printed number).</summary>
    public static int ColouredCrateTier(BlockTiers kind) => kind - BlockTiers.YellowCrate + 1;

    /// <summary>Whether a merge of <paramref name="mergingTier"/> next to a piece of <paramref name="kind"/> hits it.</summary>
    public static bool MergeHits(int mergingTier, BlockTiers kind) =>
        HitByAdjacentMerge(kind) || (IsColouredCrate(kind) && ColouredCrateOf(mergingTier) == kind);

    /// <summary>Kinds the refill may drop into a spawn cell or at random; anything else could never be cleared once dropped.</summary>
    public static bool CanSpawn(BlockTiers kind) => kind is BlockTiers.Popcorn or BlockTiers.Donut or BlockTiers.Clay or BlockTiers.Rock
        or BlockTiers.LightBulb or BlockTiers.Baloon;

    /// <summary>Which corners hold the <paramref name="studs"/> studs left: they go top-left, top-right, bottom-left, bottom-right.</summary>
    public static (bool topLeft, bool topRight, bool bottomLeft, bool bottomRight) StudCorners(int studs) =>
        (studs >= 4, studs >= 3, studs >= 2, studs >= 1);

    /// <summary>Pieces that take their cells out of their columns, so blocks fall past them.</summary>
    public static bool OutOfColumn(BlockTiers kind) => kind is BlockTiers.Crate or BlockTiers.Plant or BlockTiers.Cupboard or BlockTiers.Pinata;

    /// <summary>Pieces that cover a 2×2 square of cells (written on its bottom-left cell, '+' on the other three).</summary>
    public static bool IsTwoByTwo(BlockTiers kind) => kind is BlockTiers.Cupboard or BlockTiers.Pinata;

    /// <summary>The symbol of a cell covered by the 2×2 piece to its lower left.</summary>
    public const string FootprintSymbol = "+";

    /// <summary>The symbol of a vault's steel panel (an empty metal crate that goes when the vault's lock breaks).</summary>
    public const string VaultPanelSymbol = "V";

    /// <summary>Vases a cupboard holds when the level does not say; at most six fit its shelves.</summary>
    public const int DefaultVases = 3;
    public const int MaxVases = 6;

    /// <summary>Hits a plant takes per bloom, and the flowers each bloom sends.</summary>
    public const int PlantHits = 2;
    public const int FlowersPerBloom = 3;

    /// <summary>The hit count of a piece the refill drops.</summary>
    public static int SpawnHits(BlockTiers kind) => StartingHits(kind, 0);
}
