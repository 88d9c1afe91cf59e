using Morvath;
using Morvath.Core;

namespace Zubrano;

/// <summary>Puts the game's process-wide state back to a first run, for runs that share a process (tests, bots).</summary>
public static class GameStatics
{
    public static void Reset()
    {
        Game.ResetForNewRun();
        Save.DataFolder = null;
        SaveAttributeFinder.SetDefaultValues();
        RemoteConfig.ResetForNewRun();
        LevelManager.LevelIndex = 0;
        LevelManager.freeBoostersGranted = false;
        LevelManager.totalHammerAmount = LevelManager.totalDiceAmount = LevelManager.totalLevelUpAmount = 0;
        LevelManager.totalHorizontalAmount = LevelManager.totalVerticalAmount = 0;
        LevelManager.totalLevelAmount = 0;
        LevelManager.interstatialsActivated = false;
        MultiStageLevel.StageIndex = 0;
    }
}
