using Engine;
using Engine.Tweens;

namespace Zubrano;

public sealed partial class Block
{
    /// <summary>The piece has been used or absorbed into a power-up merge; merging neighbours ignore it.</summary>
    public bool powerUpUsed;
    /// <summary>Chosen as a target by a power-up; later target searches skip it.</summary>
    public bool targettedByPowerUp;
    /// <summary>A blast has already reported this block and is removing it; later blasts of the chain leave it alone.</summary>
    public bool blastVictim;

    /// <summary>The piece's power-up component, when this block is a power-up piece.</summary>
    public PowerUp? PowerUp => blockTier == BlockTiers.Powerup ? GetComponent<PowerUp>() : null;

    private const float PowerUpMergeRadius = 0.52f;
    private static readonly Collider[] MergeQuery = new Collider[8];
    private static readonly List<PowerUp> Absorbed = new(4);

    /// <summary>
    /// The power-up merge scan on this piece's four neighbours. With <paramref name="MergePowerUps"/> false it marks
    /// the pieces that can combine; with true it takes every unused neighbouring piece in (one move each) and the
    /// tapped piece becomes the combination, a bomb taking precedence over a propeller. A colour bomb never merges.
    /// </summary>
    public void CheckForPowerUpMerge(bool MergePowerUps)
    {
        var self = GetComponent<PowerUp>();
        if (self is null || levelController is null) return;
        int n = World.Physics.OverlapSphereNonAlloc(Transform.Position, PowerUpMergeRadius, MergeQuery, blockLayerMask);
        Absorbed.Clear();
        bool stop = false;
        for (int i = 0; i < n; i++)
        {
            var c = MergeQuery[i];
            MergeQuery[i] = null!;
            if (stop || c.GameObject == GameObject) continue;
            var neighbour = c.GameObject.GetComponent<Block>();
            if (neighbour is null || neighbour.blockTier != BlockTiers.Powerup || neighbour.powerUpUsed) continue;
            var other = neighbour.GetComponent<PowerUp>();
            if (other is null) continue;
            if (BlastRule.IsColorBomb(self.powerUpType)) { stop = true; continue; }
            if (!MergePowerUps)
            {
                if (BlastRule.IsColorBomb(other.powerUpType)) { stop = true; continue; }
                self.MergeIsPossible();
                other.MergeIsPossible();
                continue;
            }
            if (neighbour.currentGrid is { } cell && ReferenceEquals(cell.currentBlock, neighbour)) cell.currentBlock = null;
            neighbour.currentGrid = null;
            levelController.currentLevelState = LevelState.PowerupMerge;
            neighbour.powerUpUsed = true;
            Absorbed.Add(other);
            levelController.UpdateMoveCounter();
        }
        if (!MergePowerUps || Absorbed.Count == 0) return;

        var bomb = Absorbed.Find(p => p.powerUpType == PowerUpTypes.Bomb);
        if (bomb is not null)
        {
            self.UpgradePowerUpAndUse(PowerUpTypes.Bomb);
            var b = bomb;
            b.Transform.MoveTo(Transform.Position, 0.2f).SetEase(Ease.InBack).OnComplete(() => b.GameObject.SetActive(false));
        }
        else if (Absorbed.Find(p => p.powerUpType == PowerUpTypes.Propeller) is { } propeller)
        {
            propeller.triggeredWithMerge = true;
            self.UpgradePowerUpAndUse(PowerUpTypes.Propeller);
            var r = propeller;
            // It stands on the tapped piece, whose blast pops it; the tapped piece shows the upgrade.
            r.Transform.MoveTo(Transform.Position, 0.2f).SetEase(Ease.InBack).OnComplete(r.HideAllModels);
        }
        Absorbed.Clear();
    }
}
