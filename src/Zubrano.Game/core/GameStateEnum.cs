namespace Morvath.UI;

/// <summary>The global game state; the screens follow it.</summary>
public enum GameStateEnum
{
    None = 0,
    MainMenu = 1,
    Game = 2,
    LevelFail = 3,
    LevelComplete = 4,
    HardLevelComplete = 5,
    Pause = 6,
    TimeOut = 7,
    OutOfMove = 8,
    OutOfLives = 9,
}
