namespace Zubrano;

/// <summary>
/// The numbers of the level end screens and the offers, in one place: the multiplier dial, the coin bursts, the
/// price ladder of extra moves and the remote prices.
/// </summary>
public static class EndScreenRules
{
    /// <summary>The plain claim: 10 coins of 1.</summary>
    public const int PlainClaimCoins = 10;
    /// <summary>Moves one bought continue adds.</summary>
    public const int ExtraMoves = 6;
    /// <summary>The arrow swings from 0° to this angle and back.</summary>
    public const float ArrowSweepDegrees = 150f;
    /// <summary>The largest burst animates 15 coins.</summary>
    public const int MaxBurstCoins = 15;
    /// <summary>The new-feature widget shows for these level indices.</summary>
    public const int NewFeatureFirstIndex = 14, NewFeatureLastIndex = 153;

    /// <summary>The coins a watched advert pays for the dial's arrow angle (degrees): 15 at the ends, 30 in the middle.</summary>
    public static int MultiplierCoins(float angle) => angle switch
    {
        < 15f => 15,
        < 39f => 20,
        < 63f => 25,
        < 88f => 30,
        < 112f => 25,
        < 135f => 20,
        _ => 15,
    };

    /// <summary>The burst that pays a multiplied reward: coins of 2, and one extra coin for the odd amounts.</summary>
    public static (int Coins, int PerCoin, bool OneMore) AdvertBurst(int coinAmountWithAd) => coinAmountWithAd switch
    {
        15 => (7, 2, true),
        20 => (10, 2, false),
        25 => (12, 2, true),
        30 => (15, 2, false),
        _ => throw new ArgumentOutOfRangeException(nameof(coinAmountWithAd), coinAmountWithAd, "The dial pays 15, 20, 25 or 30 coins."),
    };

    /// <summary>The multiplier offer shows from level number <paramref name="shownLevel"/> on (index shownLevel − 1).</summary>
    public static bool MultiplierOffered(int levelIndex, int shownLevel) => levelIndex > shownLevel - 2;

    public static bool NewFeatureShown(int levelIndex) => levelIndex is >= NewFeatureFirstIndex and <= NewFeatureLastIndex;

    /// <summary>
    /// The price of the next continue: 250 for the first in a level, 200 more for each bought, up to 850. A negative
    /// count leaves <paramref name="current"/> as it is.
    /// </summary>
    public static int KeepPlayingPrice(int continuesBought, int current) => continuesBought switch
    {
        < 0 => current,
        0 => 250,
        1 => 450,
        2 => 650,
        _ => 850,
    };

    /// <summary>A remote price: a negative value falls back to the key's default with a log line (a non-number already does).</summary>
    public static int ReadPrice(RemoteKey<int> key) => key.ReadNonNegative();
}
