using System.Numerics;
using Engine;

namespace Zubrano;

/// <summary>
/// The four cells under a 2×2 piece (cupboard, piñata): found around the piece's centre, taken out of their two
/// columns, marked '+' in the board text, and given back together.
/// </summary>
public sealed class TwoByTwo
{
    private readonly Block _block;
    private readonly List<Grid> _cells = new();

    public TwoByTwo(Block block) => _block = block;

    public IReadOnlyList<Grid> Cells => _cells;

    /// <summary>The block's collider covers all four cells, so merges next to any of them hit it.</summary>
    public void CoverFootprint()
    {
        if (_block.GetComponent<BoxCollider>() is { } box) box.Size = new Vector3(2f, 2f, 1f);
    }

    public void GetGridsOnStart()
    {
        var centre = _block.Transform.Position;
        _cells.Clear();
        foreach (var side in new[] { -0.4f, 0.4f })
            foreach (var g in ColumnCells.Near(_block.World, centre + new Vector3(side, 0f, 0f), 0.25f))
                if (_cells.Count < 4 && !_cells.Contains(g)) _cells.Add(g);
        foreach (var g in _cells)
        {
            ColumnCells.TakeOut(g);
            if (!ReferenceEquals(g.currentBlock, _block) && g.GetComponent<FootprintMark>() is null) g.GameObject.AddComponent<FootprintMark>();
        }
    }

    public void RemoveGridsFromBottomGrid()
    {
        foreach (var g in _cells) ColumnCells.Rebuild(g);
    }

    /// <summary>Gives the four cells back to their columns; the piece leaves its own cell at once (it is going).</summary>
    public void ActivateGrids()
    {
        foreach (var g in _cells)
        {
            if (g.GetComponent<FootprintMark>() is { } mark) EngineObject.Destroy(mark);
            if (ReferenceEquals(g.currentBlock, _block)) g.currentBlock = null;
            ColumnCells.GiveBack(g);
        }
    }
}

/// <summary>Marks a cell covered by the 2×2 piece to its lower left ('+' in the board text).</summary>
public sealed class FootprintMark : Component, IBoardSymbol
{
    public string BoardSymbol => BlockerRules.FootprintSymbol;
}
