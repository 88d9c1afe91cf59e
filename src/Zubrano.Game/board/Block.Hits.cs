using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Zubrano;

// The blocker hit entry points the boosters and blasts call. This is the plain layer count (ice, webs, studs and
// blocker kinds lose one layer per hit and break at zero); the blocker pieces replace it with their own looks.
public sealed partial class Block
{
    /// <summary>One hit: true for power-up blasts and propeller impacts, false for merges and boosters (at most one such hit per cycle).</summary>
    public void SpecialBlocker(bool HitByFirstPowerUp)
    {
        if (specialBlockerChecked) return;
        if (!HitByFirstPowerUp) specialBlockerChecked = true;
        if (blockerLevel < 1) return;
        blockerLevel--;
        PunchForHit();
        if (goalController is not null) goalController.goalMove = true;
        if (isStud) HitStud();
        if (isIce && blockerLevel == 0)
        {
            isIce = false;
            (connectedBlocksChecked, firstBlock) = (false, null);
            goalController?.UpdateGoal(BlockTiers.Ice, Transform, true);
        }
        if (isSpiderWeb && blockerLevel == 0)
        {
            isSpiderWeb = false;
            (connectedBlocksChecked, firstBlock) = (false, null);
            goalController?.UpdateGoal(BlockTiers.SpiderWeb, Transform, true);
        }
        if (!IsNumbered && blockTier != BlockTiers.Powerup && blockerLevel == 0) Break();
    }

    /// <summary>Reports the block to the goals with its own tier, the icon starting at the block (boosters).</summary>
    public void UpdateGoalWithBooster() => goalController?.UpdateGoal(blockTier, Transform, false);

    private void HitStud()
    {
        if (topLeft) topLeft = false;
        else if (topRight) topRight = false;
        else if (bottomLeft) bottomLeft = false;
        else if (bottomRight) bottomRight = false;
        if (!(topLeft || topRight || bottomLeft || bottomRight)) { blockerLevel = 0; isStud = false; }
        (connectedBlocksChecked, firstBlock) = (false, null);
        goalController?.UpdateGoal(BlockTiers.Stud, Transform, true);
    }

    private void PunchForHit()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.PunchScale(new Vector3(0.35f), 0.2f, 1f, 1f);
    }

    /// <summary>The blocker breaks: its model shrinks away, it is reported as a blocker, its cell empties.</summary>
    private void Break()
    {
        var model = blockerModel?.Transform ?? Transform;
        SetBoxCollider(false);
        model.ScaleTo(0f, 0.25f).OnComplete(() =>
        {
            goalController?.UpdateGoal(blockTier, Transform, true);
            if (currentGrid is not null && ReferenceEquals(currentGrid.currentBlock, this)) currentGrid.currentBlock = null;
            Destroy(GameObject, 2f);
        });
    }
}
