using Engine;

namespace Zubrano;

/// <summary>
/// The preference keys the tutorials read: "TutorialStage" (1 once the theme choice has been shown), the booster
/// first-use counters ("HammerFirstUse", …, raised by the boosters at each use from stock, named in <see cref="BoosterInfo"/>) and "IdleHints"
/// (0 turns the idle hint off).
/// </summary>
public static class TutorialPrefs
{
    public const string TutorialStage = "TutorialStage";
    public const string IdleHints = "IdleHints";

    public static PreferenceStore? Of(World world) => world.Services.Get<GameContext>()?.Prefs;

    /// <summary>How often the booster was used from stock (its first-use counter, raised by <see cref="BoosterStock.TakeOne"/>).</summary>
    public static int FirstUses(World world, BoosterTypes booster) => Of(world)?.GetInt(BoosterInfo.Of(booster).FirstUseKey, 0) ?? 0;

    public static int FirstUses(World world, string key) => Of(world)?.GetInt(key, 0) ?? 0;

    public static bool IdleHintsOn(World world) => (Of(world)?.GetInt(IdleHints, 1) ?? 1) != 0;
}
