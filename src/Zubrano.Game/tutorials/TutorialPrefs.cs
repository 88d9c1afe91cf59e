using Engine;

namespace Zubrano;

/// <summary>
/// The preference keys the tutorials read: "TutorialStage" (1 once the theme choice has been shown), the booster
/// first-use counters ("HammerFirstUse", …, raised by the boosters at each use from stock) and "IdleHints"
/// (0 turns the idle hint off).
/// </summary>
public static class TutorialPrefs
{
    public const string TutorialStage = "TutorialStage";
    public const string IdleHints = "IdleHints";

    public static string FirstUseKey(BoosterTypes booster) => booster switch
    {
        BoosterTypes.Hammer => "HammerFirstUse",
        BoosterTypes.Dice => "DiceFirstUse",
        BoosterTypes.LevelUp => "LevelUpFirstUse",
        BoosterTypes.Horizontal => "HorizontalFirstUse",
        BoosterTypes.Vertical => "VerticalFirstUse",
        _ => throw new ArgumentOutOfRangeException(nameof(booster), booster, "no booster"),
    };

    public static PreferenceStore? Of(World world) => world.Services.Get<GameContext>()?.Prefs;

    public static int FirstUses(World world, BoosterTypes booster) => Of(world)?.GetInt(FirstUseKey(booster), 0) ?? 0;

    public static bool IdleHintsOn(World world) => (Of(world)?.GetInt(IdleHints, 1) ?? 1) != 0;
}
