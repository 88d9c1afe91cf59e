namespace Zubrano;

/// <summary>
/// The fixed facts of one booster: its analytics name, its coin price (remote key and default), the level (counted
/// from 1) it unlocks at, the preference key that counts its uses and the name scripted runs press its button by.
/// </summary>
public sealed record BoosterInfo(BoosterTypes Type, string AnalyticsName, RemoteKey<int> PriceKey, int UnlockLevel, string FirstUseKey, string PressName)
{
    /// <summary>A purchase adds this many to the stock.</summary>
    public const int PurchaseAmount = 3;

    public static readonly BoosterInfo Hammer = new(BoosterTypes.Hammer, "Hammer", RemoteKeys.BoosterPriceHammer, 8, "HammerFirstUse", "hammer");
    public static readonly BoosterInfo Dice = new(BoosterTypes.Dice, "Shuffle", RemoteKeys.BoosterPriceDice, 14, "DiceFirstUse", "dice");
    public static readonly BoosterInfo LevelUp = new(BoosterTypes.LevelUp, "LevelUp", RemoteKeys.BoosterPriceLevelUp, 11, "LevelUpFirstUse", "levelup");
    public static readonly BoosterInfo Horizontal = new(BoosterTypes.Horizontal, "Drill", RemoteKeys.BoosterPriceDrill, 17, "HorizontalFirstUse", "horizontal");
    public static readonly BoosterInfo Vertical = new(BoosterTypes.Vertical, "Kettleball", RemoteKeys.BoosterPriceKettleball, 18, "VerticalFirstUse", "vertical");

    /// <summary>The five boosters in the order of the bar's hints: hammer, dice, level-up, horizontal, vertical.</summary>
    public static readonly IReadOnlyList<BoosterInfo> All = [Hammer, Dice, LevelUp, Horizontal, Vertical];

    public static BoosterInfo Of(BoosterTypes type) => type switch
    {
        BoosterTypes.Hammer => Hammer,
        BoosterTypes.Dice => Dice,
        BoosterTypes.LevelUp => LevelUp,
        BoosterTypes.Horizontal => Horizontal,
        BoosterTypes.Vertical => Vertical,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a booster"),
    };

    /// <summary>Usable from the level whose zero-based index is the unlock level minus 1.</summary>
    public bool IsUnlockedAt(int levelIndex) => levelIndex >= UnlockLevel - 1;

    /// <summary>The price in coins, from remote configuration (a negative value falls back to the default).</summary>
    public int ReadPrice() => PriceKey.ReadNonNegative();
}
