namespace Zubrano;

/// <summary>Finds a level's cells by column and row: column 0 is the leftmost, row 0 the bottom row of the board.</summary>
public static class BoardCells
{
    public static Grid? At(LevelController level, int column, int row)
    {
        if (column < 0 || row < 0 || level.bottomGrids.Length == 0) return null;
        var bottoms = level.bottomGrids.OrderBy(g => g.Transform.Position.X).ToArray();
        if (column >= bottoms.Length) return null;
        float z = level.grids.Min(g => g.Transform.Position.Z) + row;
        float x = bottoms[column].Transform.Position.X;
        // Every cell of the column, also one a blocker has taken out of the column's active cells.
        return level.grids.FirstOrDefault(g => MathF.Abs(g.Transform.Position.X - x) < 0.01f && MathF.Abs(g.Transform.Position.Z - z) < 0.01f);
    }

    /// <summary>The column and row of a cell, as <see cref="At"/> counts them; null when the cell is not on this board.</summary>
    public static CellRef? Find(LevelController level, Grid cell)
    {
        if (level.bottomGrids.Length == 0) return null;
        var bottoms = level.bottomGrids.OrderBy(g => g.Transform.Position.X).ToArray();
        float z0 = level.grids.Min(g => g.Transform.Position.Z);
        for (int c = 0; c < bottoms.Length; c++)
            if (Array.IndexOf(bottoms[c].upperGrids, cell) >= 0) return new CellRef(c, (int)MathF.Round(cell.Transform.Position.Z - z0));
        return null;
    }
}
