/// <summary>The booster the player has armed; None for a plain tap.</summary>
public enum BoosterTypes
{
    None = 0,
    Hammer = 1,
    Dice = 2,
    LevelUp = 3,
    Horizontal = 4,
    Vertical = 5,
}
