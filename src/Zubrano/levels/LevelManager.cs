using Zubrano;
using Zubrano.Engine;

namespace Morvath;

/// <summary>
/// Owns the player's position in the level list and builds, activates, restarts and advances levels.
/// The persisted progress (level index, booster stocks, bookkeeping) lives in its static fields.
/// </summary>
public abstract class LevelManager : Singleton<LevelManager>
{
    public static int LevelIndex;
    public static int[] unlockedHardLevels = new int[100];
    public static int[] completedHardLevels = new int[100];
    public static int[] unlockedLegendaryLevels = new int[50];
    public static int[] completedLegendaryLevels = new int[50];
    public static int totalCollectedPieces;
    public static bool freeBoostersGranted;
    public static int totalHammerAmount;
    public static int totalDiceAmount;
    public static int totalLevelUpAmount;
    public static int totalHorizontalAmount;
    public static int totalVerticalAmount;
    public static bool interstatialsActivated;
    public static int totalLevelAmount;

    public event Action? OnLevelChange;
    /// <summary>The completion confetti, played by the level controller.</summary>
    public GameObject? confettiParticle;

    public abstract event Action<Level>? OnLevelBuild;
    public abstract event Action<Level>? OnLevelActivate;

    public virtual void Init() { }

    /// <summary>Grants the one-time free boosters on the first build of an installation.</summary>
    public virtual void Build()
    {
        if (freeBoostersGranted) return;
        int amount = RemoteKeys.BoostersFreeAmount.Read();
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
