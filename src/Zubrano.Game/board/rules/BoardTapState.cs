using Morvath.UI;

namespace Zubrano;

/// <summary>
/// What decides whether the board takes a tap now. A feature that holds the board (a power-up in flight, a booster
/// choosing its cell, a blocker's animation) adds its own field here and its condition to <see cref="TapRule"/>.
/// </summary>
public readonly record struct BoardTapState(
    GameStateEnum GameState,
    bool LevelCompleted,
    int MovesLeft,
    LevelState LevelState,
    bool SettingsOpen,
    bool PopUpOpen);
