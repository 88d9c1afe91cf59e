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

    /// <summary>A cell that never takes blocks; one taken out of its column by the piece on it takes them again once the piece is gone.</summary>
    private static bool TakesNoBlocks(Grid g) =>
        g.cantSpawn && !(g.Occupant is { } b && (BlockerRules.OutOfColumn(b.blockTier) || b.vault is not null)) && g.GetComponent<FootprintMark>() is null;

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
                model.AddCell(c, r, TakesNoBlocks(g));
                cells[model.Index(c, r)] = g;
            }
        foreach (var g in grids)
        {
            var p = g.Transform.Position;
            int c = (int)MathF.Round(p.X - minX), r = (int)MathF.Round(p.Z - minZ);
            if (cells[model.Index(c, r)] is null) { model.AddCell(c, r, TakesNoBlocks(g)); cells[model.Index(c, r)] = g; }
            var b = g.Occupant;
            if (b is null) model.Set(c, r, BoardModel.Empty);
            else if (b.IsNumbered && b.isIce) model.SetLayered(c, r, (int)b.blockTier, BoardModel.Layer.Ice, b.blockerLevel);
            else if (b.IsNumbered && b.isSpiderWeb) model.SetLayered(c, r, (int)b.blockTier, BoardModel.Layer.Web, b.blockerLevel);
            else if (b.IsNumbered && b.isStud) model.SetLayered(c, r, (int)b.blockTier, BoardModel.Layer.Studs, b.blockerLevel);
            else if (b.IsNumbered) model.Set(c, r, (int)b.blockTier);
            else if (BlockerRules.IsBlockerPiece(b.blockTier)) model.SetPiece(c, r, b.blockTier, b.isBreaking ? 0 : b.blockerLevel);
            else if (b.PowerUp is { } piece) model.SetPowerUp(c, r, piece.powerUpType);
            else model.Set(c, r, BoardModel.Piece);
            if (b is { tutorialBlock: true }) model.SetTapLocked(c, r, true);
            model.SetBubble(c, r, g.upperLayer == UpperLayerTypes.Bubble && g.SpawnedUpperLayer is { IsAlive: true, upperLayerLevel: > 0 });
        }
        // 2×2 pieces stand on the corner of their four cells: the bottom-left one is half a cell down and left.
        foreach (var g in grids)
        {
            if (g.Occupant is not { } b || !BlockerRules.IsTwoByTwo(b.blockTier)) continue;
            var p = b.Transform.Position;
            int c = (int)MathF.Round(p.X - 0.5f - minX), r = (int)MathF.Round(p.Z - 0.5f - minZ);
            bool closed = b.GetComponent<Cupboard>() is { cupboardIsOpen: false };
            model.SetTwoByTwo(c, r, b.blockTier, b.isBreaking ? 0 : b.blockerLevel, closed);
        }
        // A vault's cells hold its lock and panels, anchored to the lock.
        foreach (var vault in Vaults(lc))
        {
            if (vault.isOpen || vault.lockBlock is not { IsAlive: true } lockBlock || vault.Cells.Count == 0) continue;
            int Cell(Engine.Transform t) => model.Index((int)MathF.Round(t.Position.X - minX), (int)MathF.Round(t.Position.Z - minZ));
            var vaultCells = vault.Cells.Select(g => Cell(g.Transform)).ToArray();
            model.SetVault(Cell(lockBlock.Transform), vaultCells, lockBlock.isBreaking ? 0 : lockBlock.blockerLevel);
        }
        if (lc.GetComponent<GoalController>() is { } gc)
            foreach (var c in gc.curtains)
            {
                if (c is not CurtainController { IsClosed: false, currentCurtain: { } curtain } cc || curtain.collidingGrids.Count == 0) continue;
                var covered = curtain.collidingGrids.Select(g => model.Index((int)MathF.Round(g.Transform.Position.X - minX), (int)MathF.Round(g.Transform.Position.Z - minZ))).ToArray();
                model.AddCurtain((int)cc.blockTier, cc.goalAmount, covered);
            }
        return new BoardSnapshot(model, cells);
    }

    /// <summary>The level's vaults in play: the level builds them as children of its root, so no deeper search is needed on every tap.</summary>
    private static IEnumerable<Vault> Vaults(LevelController lc)
    {
        foreach (var child in lc.Transform.Children)
        {
            if (!child.GameObject.ActiveInHierarchy) continue;
            foreach (var c in child.GameObject.Components)
                if (c is Vault { IsAlive: true } vault) yield return vault;
        }
    }
}
