namespace Zubrano;

/// <summary>What a hammer or a sweep does to a piece.</summary>
public enum BoosterEffect
{
    /// <summary>A plain numbered block: reported to the goals and destroyed.</summary>
    Smash,
    /// <summary>A blocker, or a block under ice, a web or studs: one hit (one layer).</summary>
    Hit,
    /// <summary>Power-ups, rocks, piñatas, cupboards, bird cages and tiers 15 to 18: nothing happens.</summary>
    Untouched,
}

/// <summary>
/// Which pieces the boosters act on and how: the game's boosters, the board model of the bots and the level
/// validator all ask here.
/// </summary>
public static class BoosterRule
{
    /// <summary>The highest tier the dice moves; higher pieces keep their cells.</summary>
    public const int DiceMaxTier = 14;
    /// <summary>The highest tier the level-up raises; above it the booster is refused and its stock given back.</summary>
    public const int LevelUpMaxTier = 9;

    /// <summary>What a hammer or a sweep does to a piece.</summary>
    public static BoosterEffect EffectOn(GroupPiece piece)
    {
        if (piece.Locks != GroupLocks.None) return BoosterEffect.Hit;
        if (piece.Tier < 15) return BoosterEffect.Smash;
        return (BlockTiers)piece.Tier switch
        {
            BlockTiers.Crate or BlockTiers.MetalCrate or BlockTiers.YellowCrate or BlockTiers.BlueCrate or BlockTiers.RedCrate
                or BlockTiers.GreenCrate or BlockTiers.Giftbox or BlockTiers.Popcorn or BlockTiers.Plant or BlockTiers.LegoHead
                or BlockTiers.Donut or BlockTiers.Clay or BlockTiers.Baloon or BlockTiers.LightBulb => BoosterEffect.Hit,
            _ => BoosterEffect.Untouched,
        };
    }

    /// <summary>Whether a board tap with the level-up armed is taken: not a tutorial block, below tier 20, no ice and no web.</summary>
    public static bool LevelUpTakes(GroupPiece piece, bool tutorialBlock) =>
        !tutorialBlock && piece.Tier < 20 && (piece.Locks & (GroupLocks.Ice | GroupLocks.SpiderWeb)) == 0;

    /// <summary>Whether the level-up raises a block of this tier (otherwise the maximum-level message shows).</summary>
    public static bool LevelUpRaises(int tier) => tier <= LevelUpMaxTier;

    /// <summary>Whether the dice moves a piece of this tier.</summary>
    public static bool DiceMoves(int tier) => tier <= DiceMaxTier;

    /// <summary>The dice acts only on a board waiting for the player (or held by a booster hint).</summary>
    public static bool DiceAllowed(LevelState state) => state is LevelState.WaitingForPlayerInput or LevelState.Onboarding;
}
