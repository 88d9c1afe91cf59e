using System.Globalization;

namespace Zubrano;

/// <summary>
/// A curtain as a level places it: the bottom-left cell of its rectangle (column and row from the bottom left, as
/// <c>--tap-cell</c> counts them), its size, the tier it collects and how many.
/// </summary>
public readonly record struct CurtainSpec(int Column, int Row, CurtainSize Size, BlockTiers Tier, int Amount)
{
    /// <summary>Rows and columns of a size, read from its name ("Horizontal_2x3": 2 rows, 3 columns).</summary>
    public static (int rows, int columns) Extent(CurtainSize size)
    {
        var dims = size.ToString().Split('_')[1].Split('x');
        return (int.Parse(dims[0], CultureInfo.InvariantCulture), int.Parse(dims[1], CultureInfo.InvariantCulture));
    }

    public int Rows => Extent(Size).rows;
    public int Columns => Extent(Size).columns;

    public bool Covers(int column, int row) => column >= Column && column < Column + Columns && row >= Row && row < Row + Rows;
}
