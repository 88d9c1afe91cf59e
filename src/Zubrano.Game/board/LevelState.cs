/// <summary>The board's state: it decides when taps are accepted and when the board refills.</summary>
public enum LevelState
{
    WaitingForPlayerInput = 0,
    Merging = 1,
    Moving = 2,
    Spawning = 3,
    LevelCompleted = 4,
    LevelStarting = 5,
    Onboarding = 6,
    PowerupMerge = 7,
    PowerUpUsed = 8,
    PlayerInputRecieved = 9,
}
