using Zubrano;
using Engine;

namespace Morvath;

/// <summary>
/// Owns the player's position in the level list and builds, activates, restarts and advances levels.
/// The persisted progress (level index, booster stocks, bookkeeping) lives in its static fields.
/// </summary>
public abstract class LevelManager : Singleton<LevelManager>
{
    [Save(0)] public static int LevelIndex;
    [Save(0, arrayLength: 100)] public static int[] unlockedHardLevels = new int[100];
    [Save(0, arrayLength: 100)] public static int[] completedHardLevels = new int[100];
    [Save(0, arrayLength: 50)] public static int[] unlockedLegendaryLevels = new int[50];
    [Save(0, arrayLength: 50)] public static int[] completedLegendaryLevels = new int[50];
    [Save(0)] public static int totalCollectedPieces;
    [Save(false)] public static bool freeBoostersGranted;
    [Save(0)] public static int totalHammerAmount;
    [Save(0)] public static int totalDiceAmount;
    [Save(0)] public static int totalLevelUpAmount;
    [Save(0)] public static int totalHorizontalAmount;
    [Save(0)] public static int totalVerticalAmount;
    [Save(false)] public static bool interstatialsActivated;
    public static int totalLevelAmount;
    /// <summary>The highest level index the game plays or stores: far beyond any player, and safe to count past.</summary>
    public const int MaxLevelIndex = 999_999;

    /// <summary>The saved fields above are reset with every saved field (<see cref="SaveAttributeFinder"/>).</summary>
    [ResetForNewRun]
    internal static void ResetForNewRun() => totalLevelAmount = 0;

    public event Action? OnLevelChange;
    /// <summary>The completion confetti, played by the level controller.</summary>
    public GameObject? confettiParticle;

    public abstract event Action<Level>? OnLevelBuild;
    public abstract event Action<Level>? OnLevelActivate;

    public virtual void Init() { }

    /// <summary>Brings a loaded level index that no list can map (below 0, or past the last index) back into range.</summary>
    public static void BoundLevelIndex()
    {
        if (LevelIndex is >= 0 and <= MaxLevelIndex) return;
        int bounded = Math.Clamp(LevelIndex, 0, MaxLevelIndex);
        Log.Warning($"The saved level index {LevelIndex} is out of range; the game goes on at level index {bounded}.");
        LevelIndex = bounded;
    }

    /// <summary>Grants the one-time free boosters on the first build of an installation.</summary>
    public virtual void Build()
    {
        if (freeBoostersGranted) return;
        int amount = RemoteKeys.BoostersFreeAmount.ReadNonNegative();
        totalHammerAmount = totalDiceAmount = totalLevelUpAmount = totalHorizontalAmount = totalVerticalAmount = amount;
        freeBoostersGranted = true;
        Save.SaveGame();
    }

    public virtual void LevelComplete() { }
    public virtual void Unload() { }
    public virtual void Activate() { }
    public virtual void NextLevel() { }
    public virtual void RestartLevel() { }

    protected void RaiseLevelChange() => OnLevelChange?.Invoke();
}
