using Morvath.Core;
using Morvath.UI;
using Engine;

namespace Morvath;

/// <summary>
/// The player's own records for the leaderboard tab (there is no online board): the current and the best streak of
/// levels won in a row (persisted). A win adds one to the streak; a failed or abandoned level ends it.
/// </summary>
public sealed class PlayerRecords : Component
{
    [Save(0)] public static int WinStreak;
    [Save(0)] public static int BestWinStreak;

    protected override void OnEnable() => Game.OnStateChanged += OnStateChanged;
    protected override void OnDisable() => Game.OnStateChanged -= OnStateChanged;

    private static void OnStateChanged(GameStateEnum state)
    {
        if (state == GameStateEnum.LevelComplete)
        {
            WinStreak++;
            BestWinStreak = Math.Max(BestWinStreak, WinStreak);
        }
        else if (state is GameStateEnum.LevelFail or GameStateEnum.OutOfLives) WinStreak = 0;
    }

    /// <summary>Levels won so far (the level index counts them).</summary>
    public static int LevelsWon => Math.Max(0, LevelManager.LevelIndex);

    /// <summary>Islands completed, counting each round of the islands after the last one.</summary>
    public static int IslandsBuilt(int islandCount) =>
        IslandController.AllUnlocked ? Math.Max(islandCount, 1) + IslandController.IslandIndex : IslandController.IslandIndex;
}
