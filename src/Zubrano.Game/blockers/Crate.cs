using Engine;

namespace Zubrano;

/// <summary>
/// A wooden crate takes its own cell out of its column shortly after it is placed, so blocks fall past it, and
/// gives the cell back when it breaks. Its plates are the block's hits (see <see cref="Block.SpecialBlocker"/>).
/// </summary>
public sealed class Crate : Component
{
    private Grid? _cachedGrid;

    protected override void Start()
    {
        Invoke(nameof(DeactivateGrid), 0.25f);
        Invoke(nameof(RemoveGridsFromBottomGrid), 0.3f);
    }

    public void DeactivateGrid()
    {
        var cells = ColumnCells.Near(World, Transform.Position, 0.25f);
        if (cells.Count == 0) return;
        _cachedGrid = cells[0];
        ColumnCells.TakeOut(_cachedGrid);
    }

    public void RemoveGridsFromBottomGrid()
    {
        if (_cachedGrid is not null) ColumnCells.Rebuild(_cachedGrid);
    }

    public void ActivateGrid()
    {
        CancelInvoke();
        if (_cachedGrid is not null) ColumnCells.GiveBack(_cachedGrid);
    }
}
