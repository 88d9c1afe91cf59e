namespace Zubrano;

/// <summary>The island bricks a won level earns, credited once when the win screen opens for it.</summary>
public static class IslandBricks
{
    /// <summary>The island keeps no brick stock yet, so a win credits none.</summary>
    public static int CreditWin(int levelIndex) => levelIndex < 0 ? 0 : 0;
}
