using System.Numerics;
using Morvath;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// Watches the toy-head goal (every 0.5 s from 1 s after the start). Once it is met every toy head flips over and
/// goes inert: its collider is off, so merges, blasts and sweeps no longer find it and propellers no longer pick it.
/// </summary>
public sealed class LegoHeadGoalController : Component
{
    private readonly List<Block> _heads = new();

    protected override void Start() => Invoke(nameof(FindAllLegoHeads), 1f);

    public void FindAllLegoHeads()
    {
        var lc = GetComponent<LevelController>();
        if (lc is null) return;
        foreach (var g in lc.grids)
            if (g.Occupant is { blockTier: BlockTiers.LegoHead } b && !_heads.Contains(b)) _heads.Add(b);
        Invoke(nameof(CheckHeadCompletion), 0.5f);
    }

    public void CheckHeadCompletion()
    {
        var gc = GetComponent<GoalController>();
        if ((gc?.HasObjective(BlockTiers.LegoHead) ?? 0) > 0) { Invoke(nameof(CheckHeadCompletion), 0.5f); return; }
        foreach (var head in _heads)
        {
            if (!head.IsAlive) continue;
            head.legoHeadCompleted = true;
            head.SetBoxCollider(false);
            if (head.look?.HeadModel is not { } model) continue;
            float d = Random.Range(0f, 0.45f);
            model.LocalJumpTo(model.LocalPosition + new Vector3(0f, 0.225f, -0.015f), 0.25f, 1, 1.25f).SetEase(Ease.InOutBack).SetDelay(d)
                .OnComplete(() => head.look?.HideFace());
            model.LocalRotateTo(new Vector3(185f, 0f, 0f), 0.75f).SetEase(Ease.InOutBack).SetDelay(d + 0.25f);
        }
    }
}
