using System.Numerics;
using Engine;

namespace Zubrano;

/// <summary>
/// The look of a board cell: a slightly inset rounded tile just below the block that stands on it, in two
/// alternating shades like a chequerboard so rows and columns are easy to follow, and a backing plate under the
/// whole board. Shades suit the light or the dark backdrop.
/// </summary>
public static class CellVisual
{
    /// <summary>Tile footprint and thickness: inset from the 1-unit cell so neighbouring tiles show a seam.</summary>
    public static readonly Vector3 TileSize = new(0.94f, 0.14f, 0.94f);
    /// <summary>Height of the tile's top face relative to the cell's origin (blocks of size 0.9 stand on it).</summary>
    public const float TileTop = -0.46f;

    public static Color TileColor(int column, int row, bool dark)
    {
        bool odd = ((column + row) & 1) == 1;
        return dark
            ? (odd ? Color.FromBytes(66, 63, 88) : Color.FromBytes(74, 71, 98))
            : (odd ? Color.FromBytes(236, 238, 245) : Color.FromBytes(248, 249, 252));
    }

    public static Color BackingColor(bool dark) => dark ? Color.FromBytes(30, 29, 42) : Color.FromBytes(190, 196, 214);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int, int, bool), Template> Templates = new();

    /// <summary>The template for one cell's tile (column and row choose the shade), made once for every level.</summary>
    public static Template Template(int column, int row, bool dark) =>
        Templates.GetOrAdd((column, row, dark), static key => new($"Cell Tile {key.Item1},{key.Item2}", world => Build(world, key.Item1, key.Item2, key.Item3)));

    /// <summary>Adds the tile as a child of a cell object, centred under the cell's origin.</summary>
    public static MeshRenderer AddTo(GameObject cell, int column, int row, bool dark)
    {
        var tile = Build(cell.World, column, row, dark);
        tile.Transform.SetParent(cell.Transform, false);
        return tile.GetComponent<MeshRenderer>()!;
    }

    /// <summary>A plate under a board of columns × rows cells whose centre cell sits at <paramref name="centre"/>.</summary>
    public static GameObject AddBacking(World world, int columns, int rows, Vector3 centre, bool dark)
    {
        var go = new GameObject(world, "Board Backing");
        go.Transform.Position = centre + new Vector3(0f, TileTop - TileSize.Y - 0.05f, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.RoundedBox;
        r.Size = new Vector3(columns + 0.36f, 0.16f, rows + 0.36f);
        r.Color = BackingColor(dark);
        return go;
    }

    private static GameObject Build(World world, int column, int row, bool dark)
    {
        var go = new GameObject(world, $"Cell Tile {column},{row}");
        // The shape's offset (not the object's position) lowers the tile, so it survives being placed at a cell.
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.RoundedBox;
        r.Size = TileSize;
        r.Offset = new Vector3(0f, TileTop - TileSize.Y * 0.5f, 0f);
        r.Color = TileColor(column, row, dark);
        return go;
    }
}
