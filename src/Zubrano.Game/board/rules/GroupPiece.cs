namespace Zubrano;

/// <summary>What the group rule needs to know about one piece: its tier (or kind, above 18) and its locks.</summary>
public readonly record struct GroupPiece(int Tier, GroupLocks Locks = GroupLocks.None)
{
    public GroupPiece(BlockTiers kind, GroupLocks locks = GroupLocks.None) : this((int)kind, locks) { }
}
