namespace Zubrano;

/// <summary>Which pieces a flyer's or a colour-bomb drop's target search considers, shared by the game and the board model.</summary>
public static class PowerUpTargets
{
    /// <summary>
    /// A blocker a flyer goes for first: a blocker kind or a layered block, except bird cages and metal crates
    /// that have no hit left.
    /// </summary>
    public static bool IsBlockerTarget(BlockTiers tier, bool layered, int blockerLevel)
    {
        if ((int)tier < 20 && !layered) return false;
        if (tier == BlockTiers.BirdCage) return false;
        if (tier == BlockTiers.MetalCrate && blockerLevel == 0) return false;
        return true;
    }

    /// <summary>A block a colour bomb may land on before any other: numbered up to tier 14, without a layer.</summary>
    public static bool IsColorBombLanding(BlockTiers tier, bool layered) => (int)tier <= 14 && !layered;

    /// <summary>The tier flyers look for when there is no blocker: the first goal, in slot order, with an amount left.</summary>
    public static BlockTiers? FirstOpenGoalTier(GoalController? goals)
    {
        if (goals is null) return null;
        for (int k = 0; k < 4; k++)
            if (goals.AmountOf(k) > 0) return goals.KindOf(k);
        return null;
    }
}
