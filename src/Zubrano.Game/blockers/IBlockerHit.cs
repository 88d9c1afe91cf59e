namespace Zubrano;

/// <summary>
/// Something on the board that blasts, propellers and boosters can hit. <c>SpecialBlocker(true)</c> is a power-up
/// hit (it may land several times a turn); <c>SpecialBlocker(false)</c> a merge or booster hit (once per turn).
/// </summary>
public interface IBlockerHit
{
    /// <summary>Whether a hit would still do something (hits left, not breaking).</summary>
    bool IsHittable { get; }

    void SpecialBlocker(bool hitByFirstPowerUp);
}
