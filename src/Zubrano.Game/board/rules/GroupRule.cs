namespace Zubrano;

/// <summary>
/// Which pieces form a tap group: numbered blocks (tiers 0–18) free of every lock, joined to an orthogonal
/// neighbour of the same tier. The board, the board model and the level validator all ask here; a piece kind
/// that groups differently (a power-up that joins any tier, say) changes <see cref="CanGroup"/> or <see cref="Joins"/>.
/// </summary>
public static class GroupRule
{
    public const int HighestTier = 18;

    /// <summary>The piece can be tapped into a group and can join one.</summary>
    public static bool CanGroup(GroupPiece piece) => piece.Tier is >= 0 and <= HighestTier && piece.Locks == GroupLocks.None;

    /// <summary>Two neighbouring pieces belong to one group.</summary>
    public static bool Joins(GroupPiece a, GroupPiece b) => CanGroup(a) && CanGroup(b) && a.Tier == b.Tier;
}
