using System.Numerics;
using Morvath;
using Morvath.Audio;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// A bird in a cage. No hit opens it: it falls with its column, and when it settles in the bottom row the cage
/// bursts, the bird flies off to its goal and the board refills once more.
/// </summary>
public sealed class BirdCage : Component
{
    private bool _broken;

    /// <summary>The cage has settled in <paramref name="cell"/>, a bottom cell: open it.</summary>
    public void BreakTheCage(Grid cell, LevelController lc, GoalController? gc)
    {
        if (_broken) return;
        _broken = true;
        var block = GetComponent<Block>()!;
        var look = block.look;
        look?.Burst(breaking: true);
        PendingReports.Begin(lc);
        if (look?.Bird is { } bird)
        {
            bird.SetParent(lc.Transform, worldPositionStays: true);
            foreach (var (wing, angle) in new[] { (look.LeftWing, 54f), (look.RightWing, -54f) })
                wing?.LocalRotateTo(new Vector3(0f, angle, 0f), 0.15f).SetLoops(-1, LoopType.Yoyo);
            float d = Random.Range(0.7f, 0.85f);
            bird.MoveY(bird.Position.Y + 1.5f, 0.25f);
            bird.MoveX(0f, 1f).SetEase(Ease.InSine).SetDelay(d);
            bird.MoveZ(5.5f, 1f).SetEase(Ease.OutSine).SetDelay(d);
            bird.ScaleTo(0f, 0.15f).SetEase(Ease.InBack).SetDelay(d + 1f);
            Destroy(bird.GameObject, d + 1.5f);
        }
        if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.WoodExplosion, 0.25f, true);
        block.Model().ScaleTo(0f, 0.25f).OnComplete(() =>
        {
            if (ReferenceEquals(cell.currentBlock, block)) cell.currentBlock = null;
            block.SetBoxCollider(false);
            // A refill cycle still running refills once more when it ends; a settled board refills now.
            if (lc.findingEmptyGrids) lc.birdCageDestroyed = true;
            else
            {
                lc.currentLevelState = LevelState.Spawning;
                lc.FindAllEmptyGrids();
            }
            Destroy(GameObject, 5f);
        });
        Invoke(nameof(UpdateGoal), 0.85f);
    }

    public void UpdateGoal()
    {
        var block = GetComponent<Block>()!;
        block.goalController?.UpdateGoal(BlockTiers.BirdCage, Transform, true);
        PendingReports.End(block.levelController);
    }
}
