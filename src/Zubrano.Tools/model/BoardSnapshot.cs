namespace Zubrano.Tools;

/// <summary>
/// Reads a running level's board into a <see cref="BoardModel"/>, keeping the cell objects so that a chosen cell
/// can be tapped on the screen. Columns and rows come from the cells' world positions (one unit apart).
/// </summary>
public sealed class BoardSnapshot
{
    public BoardModel Model { get; }
    private readonly Grid?[] _cells;

    private BoardSnapshot(BoardModel model, Grid?[] cells)
    {
        Model = model;
        _cells = cells;
    }

    public Grid? CellObject(int index) => _cells[index];

    public static BoardSnapshot Of(LevelController lc)
    {
        var grids = lc.grids;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var g in grids)
        {
            var p = g.Transform.Position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        int columns = grids.Length == 0 ? 0 : (int)MathF.Round(maxX - minX) + 1;
        int rows = grids.Length == 0 ? 0 : (int)MathF.Round(maxZ - minZ) + 1;
        var model = new BoardModel(columns, rows);
        var cells = new Grid?[columns * rows];
        foreach (var bottom in lc.bottomGrids)
            foreach (var g in bottom.upperGrids)
            {
                var p = g.Transform.Position;
                int c = (int)MathF.Round(p.X - minX), r = (int)MathF.Round(p.Z - minZ);
                model.AddCell(c, r, g.cantSpawn);
                cells[model.Index(c, r)] = g;
            }
        foreach (var g in grids)
        {
            var p = g.Transform.Position;
            int c = (int)MathF.Round(p.X - minX), r = (int)MathF.Round(p.Z - minZ);
            if (cells[model.Index(c, r)] is null) { model.AddCell(c, r, g.cantSpawn); cells[model.Index(c, r)] = g; }
            var b = g.Occupant;
            if (b is null) model.Set(c, r, BoardModel.Empty);
            else if (b.IsNumbered) model.Set(c, r, (int)b.blockTier, b.Locks);
            else if (b.PowerUp is { } piece) model.SetPowerUp(c, r, piece.powerUpType);
            else model.Set(c, r, BoardModel.Piece);
            if (b is { tutorialBlock: true }) model.SetTapLocked(c, r, true);
            model.SetBubble(c, r, g.upperLayer == UpperLayerTypes.Bubble && g.SpawnedUpperLayer is { IsAlive: true, upperLayerLevel: > 0 });
        }
        return new BoardSnapshot(model, cells);
    }
}
