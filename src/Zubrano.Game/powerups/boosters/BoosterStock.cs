using Morvath;
using Engine;

namespace Zubrano;

/// <summary>
/// The saved booster stocks (fields of the level manager) read and changed by booster kind, and the first step of
/// every use: taking one from the stock.
/// </summary>
public static class BoosterStock
{
    /// <summary>The stock; a negative stored value (a damaged save) counts as none.</summary>
    public static int Get(BoosterTypes type) => Math.Max(0, Stored(type));

    private static int Stored(BoosterTypes type) => type switch
    {
        BoosterTypes.Hammer => LevelManager.totalHammerAmount,
        BoosterTypes.Dice => LevelManager.totalDiceAmount,
        BoosterTypes.LevelUp => LevelManager.totalLevelUpAmount,
        BoosterTypes.Horizontal => LevelManager.totalHorizontalAmount,
        BoosterTypes.Vertical => LevelManager.totalVerticalAmount,
        _ => 0,
    };

    public static void Set(BoosterTypes type, int amount)
    {
        switch (type)
        {
            case BoosterTypes.Hammer: LevelManager.totalHammerAmount = amount; break;
            case BoosterTypes.Dice: LevelManager.totalDiceAmount = amount; break;
            case BoosterTypes.LevelUp: LevelManager.totalLevelUpAmount = amount; break;
            case BoosterTypes.Horizontal: LevelManager.totalHorizontalAmount = amount; break;
            case BoosterTypes.Vertical: LevelManager.totalVerticalAmount = amount; break;
        }
    }

    /// <summary>Adds to a stock, stopping at the largest value a stock can hold instead of wrapping round.</summary>
    public static void Add(BoosterTypes type, int amount)
    {
        long sum = (long)Get(type) + amount;
        Set(type, (int)Math.Clamp(sum, 0, int.MaxValue));
    }

    /// <summary>
    /// The first step of every use: when the stock holds one, it is taken, the booster's first-use counter rises,
    /// the game is saved and "booster_used" is sent. The use goes ahead either way.
    /// </summary>
    public static void TakeOne(BoosterTypes type, World world)
    {
        if (Get(type) <= 0) return;
        Set(type, Get(type) - 1);
        var info = BoosterInfo.Of(type);
        var prefs = GameContext.Of(world).Prefs;
        prefs.SetInt(info.FirstUseKey, prefs.GetInt(info.FirstUseKey, 0) + 1);
        Save.SaveGame();
        Analytics.SendBoosterUsedEvent(LevelManager.LevelIndex, type);
    }
}
