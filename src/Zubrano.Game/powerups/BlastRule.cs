namespace Zubrano;

/// <summary>What a blast or a flyer's impact does to one piece in its reach.</summary>
public enum BlastEffect
{
    /// <summary>Reported to the goals and removed.</summary>
    Destroy,
    /// <summary>A power-up piece: it goes off too.</summary>
    Fire,
    /// <summary>One blocker layer off (a block without one is not affected).</summary>
    Hit,
}

/// <summary>
/// The blast rules shared by the game, the board model and the validator: the reach of each power-up, which
/// cells a radius covers, and what happens to each kind of piece a blast reaches.
/// </summary>
public static class BlastRule
{
    public const float PropellerRadius = 0.52f;
    public const float BombRadius = 1f;
    public const float BombRank2Radius = 2.25f;
    public const float PropellerBombRadius = 1f;
    /// <summary>A propeller's impact takes only the block in its landing cell.</summary>
    public const float PropellerImpactRadius = 0.2f;
    /// <summary>Numbered blocks of this tier and above survive blasts.</summary>
    public const int FirstSurvivingTier = 15;

    /// <summary>A numbered block that blasts remove: below tier 15, without ice, web or studs.</summary>
    public static bool IsPlain(BlockTiers tier, bool layered) => (int)tier < FirstSurvivingTier && !layered;

    public static bool IsPlain(Block b) => IsPlain(b.blockTier, b.isIce || b.isSpiderWeb || b.isStud);

    /// <summary>What a blast does to a piece of this kind.</summary>
    public static BlastEffect EffectOn(BlockTiers tier, bool layered) =>
        tier == BlockTiers.Powerup ? BlastEffect.Fire : IsPlain(tier, layered) ? BlastEffect.Destroy : BlastEffect.Hit;

    /// <summary>What a propeller's impact does: power-ups in its landing cell are hit, which leaves them standing.</summary>
    public static BlastEffect PropellerImpactOn(BlockTiers tier, bool layered) =>
        (int)tier > 14 || layered ? BlastEffect.Hit : BlastEffect.Destroy;

    /// <summary>
    /// Whether a blast of <paramref name="radius"/> from a cell's centre reaches the cell <paramref name="dc"/>
    /// columns and <paramref name="dr"/> rows away (block colliders fill their cells): 0.52 takes the four
    /// neighbours, 1 the 3×3 square, 2.25 the 5×5 square.
    /// </summary>
    public static bool Reaches(int dc, int dr, float radius)
    {
        float x = MathF.Max(MathF.Abs(dc) - 0.5f, 0f), y = MathF.Max(MathF.Abs(dr) - 0.5f, 0f);
        return x * x + y * y <= radius * radius;
    }

    /// <summary>The blast radius of a tapped piece; colour bombs take the level's colour-bomb range.</summary>
    public static float RadiusOf(PowerUpTypes type, float colorBombRange) => type switch
    {
        PowerUpTypes.Propeller or PowerUpTypes.PropellerRank2 => PropellerRadius,
        PowerUpTypes.Bomb => BombRadius,
        PowerUpTypes.BombRank2 => BombRank2Radius,
        PowerUpTypes.PropellerBomb => PropellerBombRadius,
        _ => colorBombRange,
    };

    /// <summary>How many propellers a use launches.</summary>
    public static int PropellersOf(PowerUpTypes type) => type switch
    {
        PowerUpTypes.Propeller => 1,
        PowerUpTypes.PropellerRank2 => 3,
        _ => 0,
    };

    public static bool IsColorBomb(PowerUpTypes type) => type is PowerUpTypes.ColorBomb or PowerUpTypes.ColorBombRank2;
}
