namespace Engine.UI;

/// <summary>
/// Icons drawn from simple shapes. Coin, heart, star and premium gem keep their own colours (the image colour
/// tints them); the others are white shapes that take the image colour.
/// </summary>
public enum IconKind
{
    Coin = 0,
    Heart = 1,
    Star = 2,
    PremiumGem = 3,
    Lock = 4,
    Gear = 5,
    Play = 6,
    Close = 7,
    Plus = 8,
    Check = 9,
    /// <summary>Points right; rotate the element for other directions.</summary>
    Arrow = 10,
    Pause = 11,
}
