namespace Zubrano;

/// <summary>
/// A blocker layer's hit entry point: blasts and propeller impacts call it with true, merges and boosters with
/// false. Whatever on a block implements it takes the hit (one layer off); a block with nothing that does is
/// not affected.
/// </summary>
public interface ISpecialBlockerHit
{
    void SpecialBlocker(bool hitByFirstPowerUp);
}
