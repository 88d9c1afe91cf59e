namespace Zubrano;

/// <summary>
/// A vault as a level places it: the bottom-left cell of its rectangle (column and row from the bottom left, as
/// <c>--tap-cell</c> counts them) and its size. One cell of the rectangle holds its lock, a metal crate; the others
/// hold its steel panels ('V').
/// </summary>
public readonly record struct VaultSpec(int Column, int Row, int Columns, int Rows)
{
    public bool Covers(int column, int row) => column >= Column && column < Column + Columns && row >= Row && row < Row + Rows;

    public IEnumerable<(int column, int row)> Cells()
    {
        for (int r = Row; r < Row + Rows; r++)
            for (int c = Column; c < Column + Columns; c++)
                yield return (c, r);
    }
}
