using Engine;

namespace Zubrano;

/// <summary>Re-colours a built board's tiles and backing for the other theme (the backdrop follows through <see cref="LevelController.SetTheme"/>).</summary>
public static class BoardTheme
{
    public static void Restyle(LevelController level, bool dark)
    {
        foreach (var g in level.grids)
        {
            if (BoardCells.Find(level, g) is not { } at) continue;
            foreach (var r in g.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (r.GameObject.Name.StartsWith("Cell Tile", StringComparison.Ordinal)) r.Color = CellVisual.TileColor(at.Column, at.Row, dark);
        }
        foreach (var child in level.Transform.Children)
            if (child.GameObject.Name == "Board Backing" && child.GameObject.GetComponent<MeshRenderer>() is { } backing)
                backing.Color = CellVisual.BackingColor(dark);
    }
}
