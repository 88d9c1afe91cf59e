using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Zubrano;

public sealed partial class Block
{
    /// <summary>
    /// One move of a column compaction: slide along the column (local y) to the target cell. The target is reserved
    /// as soon as the move starts, so a refill never drops a new block onto a cell a block is still falling into.
    /// </summary>
    public void MoveToEmptyGrid(float temp, float delay, Grid targetGrid)
    {
        connectedBlocksChecked = false;
        specialBlockerChecked = false;
        if (ReferenceEquals(targetGrid, currentGrid)) return;
        if (currentGrid is not null && ReferenceEquals(currentGrid.currentBlock, this)) currentGrid.currentBlock = null;
        currentGrid = null;
        targetGrid.currentBlock = this;
        Transform.LocalMoveY(temp, 0.125f).SetEase(Ease.OutSine).SetDelay(delay).OnComplete(() =>
        {
            currentGrid = targetGrid;
            targetGrid.currentBlock = this;
            World.Tweens.Sequence()
                .Append(Transform.LocalMoveY(temp + 0.05f, 0.05f).SetEase(Ease.OutSine))
                .Append(Transform.LocalMoveY(temp, 0.05f).SetEase(Ease.OutSine));
            if (blockTier == BlockTiers.BirdCage)
            {
                FindClosestGrid();
                if (currentGrid is { gridType: GridType.Bottom } bottom && levelController is { } lc)
                    GetComponent<BirdCage>()?.BreakTheCage(bottom, lc, goalController);
            }
        });
    }

    /// <summary>The level-up booster's one-tier upgrade; tiers of 10 and above are the ceiling.</summary>
    public void UpgradeBlockOneLevel()
    {
        if (!BoosterRule.LevelUpRaises((int)blockTier))
        {
            HandleMaxLevelReached();
            return;
        }
        blockTier += 1;
        SetBlockColor();
        levelUpParticle?.Play();
        connectedBlocksChecked = false;
        AnimateBlockUpgrade();
        if (currentColor is not null)
            World.Tweens.ToColor(currentColor, static o => ((Material)o).Color, static (o, c) => ((Material)o).Color = c, MaterialColor(blockTier), 0.2f).SetPerceptual();
    }

    public void HandleMaxLevelReached()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.PunchScale(new Vector3(0.35f), 0.2f, 1f, 1f);
        Morvath.LevelManager.totalLevelUpAmount += 1;
        MaxLevelReached?.Invoke();
    }

    /// <summary>Raised when a level-up was refused at the ceiling (the game screen shows its message).</summary>
    public static event Action? MaxLevelReached;

    [ResetForNewRun]
    internal static void ResetForNewRun() => MaxLevelReached = null;

    public void AnimateBlockUpgrade()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.PunchScale(new Vector3(0.35f), 0.2f, 1f, 1f);
    }
}
