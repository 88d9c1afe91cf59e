namespace Zubrano;

/// <summary>
/// What holds a numbered block out of tap groups. A blocker that covers a block adds its flag here and sets it
/// where the block, the level file and the board model describe a piece (<see cref="Block.GroupPiece"/>,
/// <see cref="CellSpec.Locks"/>, <c>BoardSnapshot</c>).
/// </summary>
[Flags]
public enum GroupLocks
{
    None = 0,
    Ice = 1,
    SpiderWeb = 2,
    Stud = 4,
}
