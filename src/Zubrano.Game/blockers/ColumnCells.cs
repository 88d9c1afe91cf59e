using Engine;

namespace Zubrano;

/// <summary>
/// Takes cells out of their columns and gives them back: a taken cell takes no new block (<c>cantSpawn</c>) and is
/// left out of its column's active cells (<c>gridDeactivated</c>), so falling blocks pass it by.
/// </summary>
public static class ColumnCells
{
    private static readonly Collider[] Buffer = new Collider[8];

    /// <summary>The cells whose centre lies within <paramref name="radius"/> of a point, nearest first.</summary>
    public static List<Grid> Near(World world, System.Numerics.Vector3 point, float radius)
    {
        int n = world.Physics.OverlapSphereNonAlloc(point, radius, Buffer, LayerMask.Of(GameLayers.Grid));
        var cells = new List<Grid>(n);
        for (int i = 0; i < n; i++)
        {
            if (Buffer[i].GameObject.GetComponent<Grid>() is { } g && !cells.Contains(g)) cells.Add(g);
            Buffer[i] = null!;
        }
        cells.Sort((a, b) => System.Numerics.Vector3.DistanceSquared(a.Transform.Position, point).CompareTo(System.Numerics.Vector3.DistanceSquared(b.Transform.Position, point)));
        return cells;
    }

    public static void TakeOut(Grid cell)
    {
        cell.cantSpawn = true;
        cell.gridDeactivated = true;
    }

    public static void GiveBack(Grid cell)
    {
        cell.GameObject.SetActive(true);
        cell.cantSpawn = false;
        cell.gridDeactivated = false;
        Rebuild(cell);
    }

    /// <summary>Rebuilds the active cells of the cell's column (on its bottom cell, the column's first child).</summary>
    public static void Rebuild(Grid cell)
    {
        var parent = cell.Transform.Parent;
        if (parent is null || parent.ChildCount == 0) return;
        parent.GetChild(0).GameObject.GetComponent<Grid>()?.FindActiveGrids();
    }
}
