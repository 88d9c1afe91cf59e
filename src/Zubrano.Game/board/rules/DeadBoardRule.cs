using Morvath;

namespace Zubrano;

/// <summary>
/// When no tap can do anything on a board that waits for one: no two joining neighbours (<see cref="GroupRule"/>),
/// no power-up piece to fire, no colour bomb ready to drop and no unlocked booster in stock. Such a board is
/// shuffled for free, so the player is never left without a way on.
/// </summary>
public static class DeadBoardRule
{
    /// <summary>Some tap on these cells merges a group.</summary>
    public static bool HasMerge(IReadOnlyList<Grid> cells)
    {
        var at = new Dictionary<(int, int), Grid>();
        foreach (var cell in cells) at[Key(cell)] = cell;
        foreach (var cell in cells)
        {
            if (cell.Occupant is not { } b || !GroupRule.CanGroup(b.GroupPiece)) continue;
            var (x, z) = Key(cell);
            foreach (var n in new[] { (x + 1, z), (x, z + 1) })
                if (at.TryGetValue(n, out var other) && other.Occupant is { } o && GroupRule.Joins(b.GroupPiece, o.GroupPiece)) return true;
        }
        return false;
    }

    private static (int, int) Key(Grid cell) =>
        ((int)MathF.Round(cell.Transform.Position.X), (int)MathF.Round(cell.Transform.Position.Z));

    public static bool HasPowerUp(IReadOnlyList<Grid> cells) => cells.Any(c => c.Occupant is { PowerUp: not null });

    /// <summary>A booster the bar offers at this level (shown from the third level, unlocked, in stock).</summary>
    public static bool BoosterUsable(int levelIndex) =>
        levelIndex > 1 && BoosterInfo.All.Any(b => b.IsUnlockedAt(levelIndex) && BoosterStock.Get(b.Type) > 0);

    /// <summary>Nothing the player could tap would act: the board is shuffled for free.</summary>
    public static bool IsDead(IReadOnlyList<Grid> cells, int levelIndex, bool colorBombReady) =>
        !HasMerge(cells) && !HasPowerUp(cells) && !colorBombReady && !BoosterUsable(levelIndex);
}
