/*
 * Finds the group of equal blocks around a tapped block and merges it into that block. The search
 * recurses from neighbour to neighbour, with firstBlock pointing at the tapped block and that
 * block's connectedBlockList gathering the members. Merge then starts a timed chain: the members
 * jump and land, MoveMerges collapses the tower, MergeAnimationCompleted frees the block for new
 * searches and hits, and SpawnBonusBlocks closes the merge. The steps are linked by fixed delays,
 * so a change to one duration must be checked against the later ones.
 */
using System.Collections;
using System.Numerics;
using Morvath;
using Morvath.Audio;
using Engine;
using Engine.Tweens;

namespace Zubrano;

public sealed partial class Block
{
    /// <summary>
    /// For cells one unit wide, a side neighbour's edge lies 0.5 away and a diagonal neighbour's
    /// corner about 0.71, so the sphere reaches the first but not the second.
    /// </summary>
    private const float GroupRadius = 0.6f;
    private static readonly Collider[] QueryBuffer = new Collider[16];

    /// <summary>
    /// The group search from this block: every equal block reachable through equal orthogonal neighbours joins
    /// the tapped block's list (<see cref="GroupRule"/>). Ends in a merge when the tapped block found company.
    /// </summary>
    public void CheckBlocksWithSphereCast()
    {
        if (connectedBlocksChecked || !GroupRule.CanGroup(GroupPiece)) return;
        connectedBlocksChecked = true;

        // Matches are copied out before any recursion, because nested searches overwrite the
        // shared query buffer.
        var found = new List<Block>(4);
        int n = World.Physics.OverlapSphereNonAlloc(Transform.Position, GroupRadius, QueryBuffer, blockLayerMask);
        for (int i = 0; i < n; i++)
        {
            var c = QueryBuffer[i];
            QueryBuffer[i] = null!;
            if (c.GameObject == GameObject) continue;
            var other = c.GameObject.GetComponent<Block>();
            if (other is null || !GroupRule.Joins(GroupPiece, other.GroupPiece)) continue;
            found.Add(other);
        }
        foreach (var other in found)
        {
            // The tapped block starts with no firstBlock. When its neighbour finds it in turn,
            // this line sets its firstBlock to itself, which the test after the loop relies on. If
            // it has a second neighbour, the next pass then adds the tapped block to its own list.
            other.firstBlock = firstBlock ?? this;
            if (firstBlock is not null && !firstBlock.connectedBlockList.Contains(this)) firstBlock.connectedBlockList.Add(this);
            other.CheckBlocksWithSphereCast();
        }

        if (ReferenceEquals(firstBlock, this) && connectedBlockList.Count > 0) Merge();
        else ResetConnectedBlocks();
        firstBlock = null;
    }

    public void ResetConnectedBlocks()
    {
        foreach (var b in connectedBlockList) b.firstBlock = null;
        connectedBlockList.Clear();
    }

    /// <summary>The merge on the tapped block: the group jumps onto it as a tower and it rises one tier.</summary>
    public void Merge()
    {
        var lc = levelController!;
        if (AudioManager.Exists) AudioManager.Instance.mergePitch = Random.Range(0.5f, 0.7f);
        lc.currentLevelState = LevelState.PlayerInputRecieved;
        // Counts this merge as running until SpawnBonusBlocks lowers it again.
        lc.currentMergeAmount += 1;
        _jumpDelay = 0.05f;
        _tempHeight = 0f;
        lc.UpdateMoveCounter();
        CheckIfGoalHasThisBlock();
        currentGrid?.HitUpperLayer();

        // Kept because blockTier rises below, while the delayed goal report needs the tier the
        // block had before.
        var oldTier = blockTier;
        var top = Transform.Position;
        foreach (var b in connectedBlockList)
        {
            b.jumped = true;
            CheckSpecialBlocksWithSphereCast();
            // The tapped block can be in its own list and must not jump onto itself.
            if (ReferenceEquals(b, this)) continue;
            // Three absorbed blocks set off at 0.085, 0.12 and 0.155 s and land 0.65, 1.3 and 1.95
            // above the tapped block, so the tower builds from the bottom up.
            _jumpDelay += 0.035f;
            _tempHeight += 0.65f;
            b.CheckSpecialBlocksWithSphereCast();
            if (b.currentGrid is { upperLayer: not UpperLayerTypes.None } cell) StartCoroutine(HitCellAfter(cell, _jumpDelay));
            var absorbed = b;
            b.Transform.JumpTo(new Vector3(top.X, top.Y + _tempHeight, top.Z), 1f, 1, 0.25f)
                .SetDelay(_jumpDelay).OnComplete(() => absorbed.Land(this));
        }

        StartCoroutine(ReportAfter(_jumpDelay + 0.4f, oldTier, Transform));
        blockTier = (int)oldTier < 18 ? oldTier + 1 : BlockTiers.Eighteen;
        if (currentColor is not null)
        {
            var mat = currentColor;
            World.Tweens.ToColor(mat, static o => ((Material)o).Color, static (o, c) => ((Material)o).Color = c, MaterialColor(blockTier), 0.25f)
                .SetDelay(0.25f).SetPerceptual();
        }
        boxCollider = GetComponentInParent<BoxCollider>();
        // Keeps the block out of physics queries until MergeAnimationCompleted turns the collider
        // on again.
        if (boxCollider is not null) boxCollider.Enabled = false;
        // A jump lasts 0.25 s after its delay, so this waits for the last one: 0.405 s with three
        // absorbed blocks.
        Invoke(nameof(MoveMerges), _jumpDelay + 0.25f);
        if (currentGrid is not null) currentGrid.currentBlock = this;
        firstBlock = null;
        // The loop above has set this if the tapped block was in its own list.
        jumped = false;
    }

    private IEnumerator HitCellAfter(Grid cell, float delay)
    {
        yield return new WaitForSeconds(delay);
        cell.HitUpperLayer();
    }

    private IEnumerator ReportAfter(float delay, BlockTiers tier, Transform at)
    {
        yield return new WaitForSeconds(delay);
        goalController?.UpdateGoal(tier, at, false);
    }

    /// <summary>An absorbed block lands on the tower.</summary>
    private void Land(Block tapped)
    {
        var next = MaterialColor((int)blockTier < 18 ? blockTier + 1 : blockTier);
        Transform.PunchScale(new Vector3(0.25f), 0.48f, 1f, 1f).OnComplete(() =>
        {
            if (meshRenderer is not null) meshRenderer.Color = next;
        });
        // The cell is emptied only while this block still holds it, so another block that has
        // taken the cell stays.
        if (currentGrid is not null && ReferenceEquals(currentGrid.currentBlock, this)) currentGrid.currentBlock = null;
        if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.Snap, 0.5f, false);
        if (HapticManager.Exists) HapticManager.Instance.Play(HapticType.Medium);
        if (currentColor is not null)
            World.Tweens.ToColor(currentColor, static o => ((Material)o).Color, static (o, c) => ((Material)o).Color = c, next, 0.5f).SetPerceptual();
        // Counts landings, which leaves out the tapped block; the number of bonus blocks depends
        // on it.
        tapped.mergeCounter++;
    }

    /// <summary>The tower collapses into the tapped block.</summary>
    public void MoveMerges()
    {
        foreach (var b in connectedBlockList)
        {
            var block = b;
            block.Transform.MoveY(0f, 0.2f).OnComplete(() =>
            {
                if (ReferenceEquals(block, this)) return;
                // The shrink ends 0.45 s after MoveMerges, when MergeAnimationCompleted has
                // already cleared the list at 0.25 s, so the callbacks work from the captured
                // block.
                block.Transform.ScaleTo(0f, 0.25f).OnComplete(() =>
                {
                    block.GameObject.SetActive(false);
                    goalController?.UpdateGoal(block.blockTier, Transform, false);
                });
            });
        }
        Invoke(nameof(MergeAnimationCompleted), 0.25f);
    }

    public void MergeAnimationCompleted()
    {
        connectedBlocksChecked = false;
        specialBlockerChecked = false;
        StartCoroutine(SpawnBonusBlocks());
        connectedBlockList.Clear();
        SetBlockColor();
        boxCollider ??= GetComponent<BoxCollider>();
        if (boxCollider is not null) boxCollider.Enabled = true;
    }

    /// <summary>Bonus blocks for a merge that absorbed <paramref name="absorbed"/> blocks: none below 4, then one more per 5, at most 11.</summary>
    public static int BonusCount(int absorbed) => absorbed < 4 ? 0 : Math.Min(11, (absorbed - 4) / 5 + 1);

    private IEnumerator SpawnBonusBlocks()
    {
        // Four to eight landed blocks give one bonus block, nine give two, and 54 reach the cap of
        // 11.
        int n = BonusCount(mergeCounter);
        bool standard = currentGrid is null || (int)currentGrid.specificSpawnType < 19;
        for (int i = 0; i < n; i++) levelController?.SpawnFromBonusMerge(this, standard);
        yield return new WaitForSeconds(0.15f);
        // Without this reset the next merge on this block would add to the old count and earn too
        // many bonus blocks.
        mergeCounter = 0;
        if (levelController is not null) levelController.currentMergeAmount -= 1;
    }
}
