using Morvath;

namespace Zubrano;

/// <summary>The island bricks a won level earns, credited once when the win screen opens for it.</summary>
public static class IslandBricks
{
    public static int CreditWin(int levelIndex) => IslandController.Exists ? IslandController.Instance.CreditWin(levelIndex) : 0;
}
