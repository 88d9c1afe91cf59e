namespace Engine.UI;

/// <summary>The way a sliced fill grows as its amount rises: towards the right, left, up or down.</summary>
public enum FillDirection
{
    Right = 0,
    Left = 1,
    Up = 2,
    Down = 3,
}
