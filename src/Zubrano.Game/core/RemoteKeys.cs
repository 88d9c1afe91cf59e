/*
 * Declares the remote values as typed keys, so that name, type and default stay together. Read
 * asks the publisher's service afresh at each call and picks the getter from the type of the
 * default. ReadNonNegative adds a lower bound for integer keys. RemoteConfig also takes the type
 * and default of some entries for its own cache.
 */
namespace Zubrano;

/// <summary>One remote value the game reads: its key, its type and its built-in default.</summary>
public sealed class RemoteKey<T>(string name, T defaultValue)
{
    public string Name { get; } = name;
    public T Default { get; } = defaultValue;

    /// <summary>Reads the value now from the publisher's remote configuration (the default when it has none).</summary>
    public T Read()
    {
        var s = Publisher.Services;
        // Chosen by the default's runtime type: 90f goes to GetFloat, 15 to GetInt. A null default
        // matches no type pattern and lands in the string arm, so T must be int, float, bool or
        // string; a long would fail the cast there.
        object? v = Default switch
        {
            int d => s.GetInt(Name, d),
            float d => s.GetFloat(Name, d),
            bool d => s.GetBool(Name, d),
            _ => s.GetString(Name, (string?)(object?)Default),
        };
        // The value went through object because T is unknown here; a null string passes through
        // unchanged.
        return (T)v!;
    }

    public override string ToString() => Name;
}

public static class RemoteKeyExtensions
{
    /// <summary>A count or price: a negative remote value is logged and the default used instead.</summary>
    public static int ReadNonNegative(this RemoteKey<int> key)
    {
        // Zero is accepted. For booster_price_hammer, a remote -5 is logged and gives 345, while 0
        // stays 0.
        int v = key.Read();
        if (v >= 0) return v;
        Engine.Log.Warning($"Remote configuration value '{key.Name}' is negative ({v}); using its default {key.Default}.");
        return key.Default;
    }
}

/// <summary>Every remote value the game reads, with type and default, in one place.</summary>
public static class RemoteKeys
{
    public static readonly RemoteKey<int> StoreReviewRequestLevel = new("store_review_request_level", 15);
    public static readonly RemoteKey<int> InterstitialLevelFrequency = new("varnel_ads_interstitial_level_frequency", 3);
    public static readonly RemoteKey<int> BoostersFreeAmount = new("boosters_free_amount", 2);
    /// <summary>
    /// With a null default, Read can return null, so callers must handle having no remote data.
    /// </summary>
    public static readonly RemoteKey<string?> LevelData = new("level_data", null);
    public static readonly RemoteKey<string?> BuildingBlockData = new("buildingBlock_data", null);
    /// <summary>
    /// RemoteConfig has no entry for its CheatMenu key, so this value has to be read through Read.
    /// </summary>
    public static readonly RemoteKey<bool> CheatMenu = new("cheat_menu", false);
    public static readonly RemoteKey<int> BoosterPriceHammer = new("booster_price_hammer", 345);
    public static readonly RemoteKey<int> BoosterPriceDice = new("booster_price_dice", 285);
    public static readonly RemoteKey<int> BoosterPriceLevelUp = new("booster_price_levelup", 225);
    public static readonly RemoteKey<int> BoosterPriceDrill = new("booster_price_drill", 225);
    public static readonly RemoteKey<int> BoosterPriceKettleball = new("booster_price_kettleball", 225);
    public static readonly RemoteKey<int> ColorBombChargeAmount = new("colorbomb_charge_amount", 5);
    public static readonly RemoteKey<int> RewardMultiplierShownLevel = new("reward_multiplier_shown_level", 15);
    public static readonly RemoteKey<int> RefillLivesPrice = new("refill_lives_price", 250);
    public static readonly RemoteKey<int> KeepPlayingPrice = new("keep_playing_price", 250);
    /// <summary>
    /// The f suffix makes this a float key, read with GetFloat; InterstitialLevelFrequency is a
    /// separate integer key.
    /// </summary>
    public static readonly RemoteKey<float> InterstitialFrequency = new("interstitial_frequency", 90f);
    public static readonly RemoteKey<float> IgnoreInterstitialAfterRewarded = new("ignore_interstitial_after_rw", 90f);
    public static readonly RemoteKey<bool> InterstitialTestTag = new("interstitial_test_tag", false);
    public static readonly RemoteKey<int> MinBrickPropeller = new("min_brick_propeller", 6);
    public static readonly RemoteKey<int> MinBrickBomb = new("min_brick_bomb", 9);
    public static readonly RemoteKey<float> ColorBombRange = new("colorbomb_range", 25f);
    /// <summary>
    /// RemoteConfig caches this key and the two below, asking for them by its enum member names, so
    /// these strings must stay equal to those names.
    /// </summary>
    public static readonly RemoteKey<int> LoopAfterRW = new("LoopAfterRW", 120);
    public static readonly RemoteKey<int> LoopInterstitial = new("LoopInterstitial", 90);
    public static readonly RemoteKey<int> IgnoredInterstitial = new("IgnoredInterstitial", 90);
}
