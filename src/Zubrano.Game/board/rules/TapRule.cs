using Morvath.UI;

namespace Zubrano;

/// <summary>
/// When the board takes a tap: a level is being played, it is not won, a move is left, the board waits for the
/// player and no settings panel or pop-up covers it. The player's pointer, the bots and the headless session all ask here.
/// </summary>
public static class TapRule
{
    public static bool BoardAcceptsTap(BoardTapState s) =>
        s.GameState == GameStateEnum.Game
        && !s.LevelCompleted
        && s.MovesLeft > 0
        && s.LevelState == LevelState.WaitingForPlayerInput
        && !s.SettingsOpen
        && !s.PopUpOpen;
}
