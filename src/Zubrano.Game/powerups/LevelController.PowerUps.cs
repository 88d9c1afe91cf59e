using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Zubrano;

public sealed partial class LevelController
{
    private VisualPool? _propellerPool, _propellerBombPool;
    private GameObject? _colorBombDrop;

    /// <summary>Raised when a colour bomb has landed on the board (the meter's drop is over).</summary>
    public event Action<PowerUp>? ColorBombLanded;

    /// <summary>Sends a flyer of <paramref name="template"/> up from <paramref name="from"/>; it comes from the level's pool.</summary>
    public PropellerFlyer? LaunchFlyer(Template template, Vector3 from)
    {
        var pool = PoolFor(template);
        var go = pool.Get(from);
        var flyer = go.GetComponent<PropellerFlyer>();
        if (flyer is null) return null;
        flyer.Launch(this);
        return flyer;
    }

    private int _reservedFlyers;

    /// <summary>
    /// A placed propeller asks for its flyers ahead: they are built while the level starts (at most 30), so a
    /// chain that sends them all up builds nothing.
    /// </summary>
    public void ReserveFlyers(int count)
    {
        _reservedFlyers = Math.Min(30, _reservedFlyers + count);
        PoolFor(PowerUpTemplates.Propeller).Warm(_reservedFlyers);
    }

    public void ReleaseFlyer(PropellerFlyer flyer) => PoolFor(flyer is PropellerBombSpawn ? PowerUpTemplates.PropellerBomb : PowerUpTemplates.Propeller).Release(flyer.GameObject);

    private VisualPool PoolFor(Template template) => ReferenceEquals(template, PowerUpTemplates.PropellerBomb)
        ? _propellerBombPool ??= new VisualPool(template, Transform)
        : _propellerPool ??= new VisualPool(template, Transform);

    /// <summary>
    /// A flyer's target: a blocker not yet targeted; else a block of the first open goal's tier; else any numbered
    /// block up to tier 14. Cells covered by a bigger blocker are skipped. One candidate is picked at random and
    /// marked as targeted. Null when there is none.
    /// </summary>
    public Grid? FindTargetForPowerUps()
    {
        gridsForPowerUps.Clear();
        foreach (var g in grids)
            if (!g.gridDeactivated && g.Occupant is { targettedByPowerUp: false } b && !b.blastVictim
                && PowerUpTargets.IsBlockerTarget(b.blockTier, b.isIce || b.isSpiderWeb || b.isStud, b.blockerLevel))
                gridsForPowerUps.Add(g);
        if (gridsForPowerUps.Count == 0)
        {
            if (PowerUpTargets.FirstOpenGoalTier(goalController) is { } tier) goalBlockTierForPropellerTarget = tier;
            foreach (var g in grids)
                if (!g.gridDeactivated && g.Occupant is { } b && !b.blastVictim && b.blockTier == goalBlockTierForPropellerTarget && b.blockTier != BlockTiers.BirdCage)
                    gridsForPowerUps.Add(g);
        }
        if (gridsForPowerUps.Count == 0)
            foreach (var g in grids)
                if (!g.gridDeactivated && g.Occupant is { } b && !b.blastVictim && (int)b.blockTier <= 14) gridsForPowerUps.Add(g);
        if (gridsForPowerUps.Count == 0) return null;
        var pick = gridsForPowerUps[Random.Range(0, gridsForPowerUps.Count)];
        if (pick.Occupant is { } target) target.targettedByPowerUp = true;
        return pick;
    }

    /// <summary>Where a dropped colour bomb lands: a random plain numbered block, or any cell when there is none.</summary>
    public Grid? FindTargetForColorBombSpawn()
    {
        gridsForPowerUps.Clear();
        foreach (var g in grids)
            if (g.Occupant is { } b && PowerUpTargets.IsColorBombLanding(b.blockTier, b.isIce || b.isSpiderWeb || b.isStud))
                gridsForPowerUps.Add(g);
        if (gridsForPowerUps.Count == 0) gridsForPowerUps.AddRange(grids);
        if (gridsForPowerUps.Count == 0) return null;
        var pick = gridsForPowerUps[Random.Range(0, gridsForPowerUps.Count)];
        if (pick.Occupant is { } target) target.targettedByPowerUp = true;
        return pick;
    }

    /// <summary>
    /// Drops a colour bomb from the meter at <paramref name="meterPoint"/> onto a chosen cell: it arcs there in
    /// 1 s, replaces what it lands on and the board settles again. Taps wait until it has landed.
    /// </summary>
    public void SpawnColorBomb(Vector3 meterPoint)
    {
        var target = FindTargetForColorBombSpawn();
        if (target is null) return;
        currentLevelState = LevelState.PowerUpUsed;
        _colorBombDrop ??= Instantiate(colorBombSpawn ?? PowerUpTemplates.ColorBombDrop, meterPoint, Quaternion.Identity, Transform);
        var visual = _colorBombDrop.Transform;
        visual.KillTweens();
        visual.Position = meterPoint;
        visual.LocalScale = Vector3.One;
        World.Tweens.Sequence()
            .Append(visual.ScaleTo(1.2f, 0.4f))
            .Append(visual.ScaleTo(0.9f, 0.6f))
            .OnComplete(() => visual.LocalScale = Vector3.Zero);
        visual.JumpTo(target.Transform.Position, 5f, 1, 1f).OnComplete(() => LandColorBomb(target));
    }

    private void LandColorBomb(Grid cell)
    {
        if (cell.Occupant is { } old) Destroy(old.GameObject);
        cell.currentBlock = null;
        var go = Instantiate(powerUpPrefab ?? PowerUpTemplates.Piece, cell.Transform.Position, Block.SpawnRotation, Transform);
        var block = go.GetComponent<Block>();
        var piece = go.GetComponent<PowerUp>();
        if (block is not null) block.blockTier = BlockTiers.Powerup;
        if (piece is not null)
        {
            piece.powerUpType = PowerUpTypes.ColorBomb;
            ColorBombLanded?.Invoke(piece);
        }
        Invoke(nameof(SettleAfterColorBomb), 0.2f);
    }

    /// <summary>The drop is over: the board compacts and refills as after any change.</summary>
    public void SettleAfterColorBomb()
    {
        if (currentLevelState == LevelState.PowerUpUsed) currentLevelState = LevelState.Spawning;
        FindAllEmptyGrids();
        if (dontSpawnBlocks) currentLevelState = LevelState.WaitingForPlayerInput;
    }

    /// <summary>The power-up merge check (run by the power-up merge tutorial): marks every pair of neighbouring pieces that can combine.</summary>
    public void CheckIfPowerUpMergesIsAvailable()
    {
        foreach (var g in grids)
            if (g.Occupant?.PowerUp is { } p)
            {
                p.mergeAvailable?.Stop(withChildren: false, clear: true);
                p.canMerge = false;
            }
        foreach (var g in grids)
            if (g.Occupant is { blockTier: BlockTiers.Powerup } b) b.CheckForPowerUpMerge(false);
    }
}
