using System.Numerics;
using Morvath;
using Morvath.Audio;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// The blocker side of a block: what a hit does. Hits come from a merge next to the block
/// (<see cref="CheckSpecialBlocksWithSphereCast"/>), from power-up blasts and propellers (<c>SpecialBlocker(true)</c>)
/// and from boosters (<c>SpecialBlocker(false)</c>); merge and booster hits count once per turn.
/// </summary>
public sealed partial class Block : ISpecialBlockerHit
{
    private const float MergeHitRadius = 0.52f;
    private const float BreakTime = 0.25f;
    private static readonly Vector3 Punch = new(0.35f);

    /// <summary>The piece's or layer's look (models, plates, stages, effects); null on a plain numbered block.</summary>
    public BlockerLook? look;

    /// <summary>Set while the blocker breaks (it has reported or is about to; later hits find 0 hits left anyway).</summary>
    public bool isBreaking;

    /// <summary>The toy-head goal is met: the head has flipped over and takes no more hits.</summary>
    public bool legoHeadCompleted;

    /// <summary>The vault this block locks or is a panel of; null elsewhere.</summary>
    public Vault? vault;

    /// <summary>On a vault's lock: the vault's panels, which go when the lock breaks.</summary>
    public Block[] emptyBlocks = [];

    /// <summary>A vault's steel panel: an empty metal crate that takes no hits itself (they go to its lock).</summary>
    public bool vaultPanel;

    public bool IsVaultPanel => vaultPanel;

    /// <summary>The model a hit punches (the blocker's look, or the block itself).</summary>
    public Transform Model() => ModelTransform;

    /// <summary>Whether the block shows a blocker model instead of the numbered cube (power-up pieces included).</summary>
    public bool IsSpecialBlock() => blockTier is BlockTiers.Crate or BlockTiers.MetalCrate or BlockTiers.Powerup or BlockTiers.Giftbox
        or BlockTiers.Popcorn or BlockTiers.BirdCage or BlockTiers.LegoHead or BlockTiers.YellowCrate or BlockTiers.BlueCrate
        or BlockTiers.RedCrate or BlockTiers.GreenCrate or BlockTiers.Donut or BlockTiers.Clay or BlockTiers.Rock
        or BlockTiers.Baloon or BlockTiers.LightBulb || isIce || isSpiderWeb;

    /// <summary>Whether a merge next to <paramref name="block"/> hits it (coloured crates aside).</summary>
    public static bool IsSpecialBlock(Block block) =>
        BlockerRules.HitByAdjacentMerge(block.blockTier) || block.isIce || block.isSpiderWeb || block.isStud;

    /// <summary>Whether <paramref name="block"/> is the coloured crate a merge of this block's tier opens.</summary>
    public bool IsMatchingSpecialCrate(Block block) => BlockerRules.ColouredCrateOf((int)blockTier) == block.blockTier;

    /// <summary>Whether anything on this block can still take a hit (a layer, or a blocker piece with hits left).</summary>
    public bool IsHittable => vaultPanel ? vault?.lockBlock is { IsAlive: true } l && l.IsHittable : blockerLevel > 0 && !isBreaking && !legoHeadCompleted && blockTier != BlockTiers.BirdCage
        && (isIce || isSpiderWeb || isStud || BlockerRules.IsBlockerPiece(blockTier));

    /// <summary>The adjacency hit of a merging block: each direct neighbour it may hit loses one hit, once per merge.</summary>
    public void CheckSpecialBlocksWithSphereCast()
    {
        if (specialBlockerChecked) return;
        int n = World.Physics.OverlapSphereNonAlloc(Transform.Position, MergeHitRadius, QueryBuffer, blockLayerMask);
        var found = HitBuffer;
        found.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = QueryBuffer[i];
            QueryBuffer[i] = null!;
            if (c.GameObject == GameObject) continue;
            if (c.GameObject.GetComponent<Block>() is { } other && (IsMatchingSpecialCrate(other) || IsSpecialBlock(other))) found.Add(other);
        }
        foreach (var other in found) other.SpecialBlocker(false);
        found.Clear();
    }

    private static readonly List<Block> HitBuffer = new(8);

    /// <summary>
    /// One hit. <paramref name="hitByFirstPowerUp"/> is true for blasts and propeller impacts, which may hit a
    /// blocker several times a turn; merge and booster hits mark the blocker until its next reset.
    /// </summary>
    public void SpecialBlocker(bool hitByFirstPowerUp)
    {
        if (vault is { } v)
        {
            // A vault takes its hits on its lock; a blast reaching several of its cells hits it once.
            if (vaultPanel)
            {
                if (v.lockBlock is { IsAlive: true } vaultLock) vaultLock.SpecialBlocker(hitByFirstPowerUp);
                return;
            }
            if (hitByFirstPowerUp && !specialBlockerChecked && blockerLevel > 0 && !v.TakesBlastHit()) return;
        }
        if (specialBlockerChecked || legoHeadCompleted) return;
        if (!hitByFirstPowerUp) specialBlockerChecked = true;
        if (blockerLevel < 1) return;
        blockerLevel--;
        int level = blockerLevel;

        if (blockTier == BlockTiers.Crate) { HitLayered(level, AudioItemType.WoodPieces, 0.3f, AudioItemType.WoodExplosion, 0.2f, resetsItself: true); return; }
        if (blockTier == BlockTiers.MetalCrate)
        {
            // A vault's lock sits out of its column, so no refill re-seats it: it clears its own mark.
            HitLayered(level, AudioItemType.MetalPieces, 0.15f, AudioItemType.MetalExplosion, 0.15f, resetsItself: vault is not null);
            return;
        }
        if (isIce) { HitIce(level); return; }
        if (isSpiderWeb && level == 0) { BreakWeb(); return; }
        if (isStud) { HitStud(); return; }
        if (blockTier == BlockTiers.LegoHead) { HitLegoHead(); return; }
        if (blockTier == BlockTiers.Cupboard)
        {
            PunchBlock();
            GetComponent<Cupboard>()?.Hit();
            return;
        }
        if (blockTier == BlockTiers.Pinata)
        {
            PunchBlock();
            GetComponent<Pinata>()?.Hit();
            return;
        }
        if (blockTier == BlockTiers.Plant)
        {
            PunchBlock();
            GetComponent<Plant>()?.GrowPlant();
            return;
        }
        if (BlockerRules.IsColouredCrate(blockTier)) { HitLayered(level, AudioItemType.WoodPieces, 0.3f, AudioItemType.WoodExplosion, 0.4f, resetsItself: false); return; }
        switch (blockTier)
        {
            case BlockTiers.Popcorn: HitStaged(level, AudioItemType.Popcorn, 0.2f, goalMove: true); break;
            case BlockTiers.Giftbox: HitStaged(level, AudioItemType.Popcorn, 0.2f, goalMove: false); break;
            case BlockTiers.Donut: HitStaged(level, AudioItemType.Popcorn, 0.2f, goalMove: true); break;
            case BlockTiers.Clay or BlockTiers.Rock: HitStaged(level, AudioItemType.Rock, 0.2f, goalMove: true); break;
            case BlockTiers.Baloon: HitBaloon(level); break;
            case BlockTiers.LightBulb: HitLightBulb(level); break;
        }
    }

    private static void Sound(AudioItemType sound, float volume)
    {
        if (AudioManager.Exists) AudioManager.Instance.Play(sound, volume, true);
    }

    private void GoalMove()
    {
        if (goalController is not null) goalController.goalMove = true;
    }

    private Transform ModelTransform => look?.Model ?? Transform;

    private void PunchModel(Action? then = null)
    {
        var model = ModelTransform;
        model.KillTweens();
        model.LocalScale = look?.ModelScale ?? Vector3.One;
        var punch = model.PunchScale(Punch * (look?.ModelScale.X ?? 1f), 0.2f, 1f, 1f);
        if (then is not null) punch.OnComplete(then);
    }

    /// <summary>Plates fall one per hit; the last hit breaks the piece (crates, metal and coloured crates).</summary>
    private void HitLayered(int level, AudioItemType plateSound, float plateVolume, AudioItemType breakSound, float breakVolume, bool resetsItself)
    {
        if (level > 0)
        {
            look?.Burst(breaking: false);
            PunchModel(() =>
            {
                look?.ShowHits(level);
                if (resetsItself) specialBlockerChecked = false;
            });
            GoalMove();
            Sound(plateSound, plateVolume);
            return;
        }
        Break();
        Sound(breakSound, breakVolume);
    }

    /// <summary>Stage blockers (popcorn, gift box, donut box, clay, rock) show one stage fewer per hit.</summary>
    private void HitStaged(int level, AudioItemType sound, float volume, bool goalMove)
    {
        look?.Burst(breaking: level == 0);
        if (level > 0)
        {
            PunchModel(() => look?.ShowHits(level));
            if (goalMove) GoalMove();
        }
        else Break();
        Sound(sound, volume);
    }

    /// <summary>The breaking hit: effect, punch, shrink away, then report, free the cell and go.</summary>
    private void Break()
    {
        isBreaking = true;
        if (blockTier == BlockTiers.MetalCrate) RemoveEmptyBlocks();
        look?.Burst(breaking: true);
        var model = ModelTransform;
        PunchModel();
        model.ScaleTo(0f, BreakTime).OnComplete(() => Broken(blockTier));
        Destroy(GameObject, 2f);
    }

    private void Broken(BlockTiers kind)
    {
        goalController?.UpdateGoal(kind, Transform, true);
        GetComponent<Crate>()?.ActivateGrid();
        if (currentGrid is not null && ReferenceEquals(currentGrid.currentBlock, this)) currentGrid.currentBlock = null;
        if (vault is not null && !vaultPanel) vault.LockBroken();
        look?.Release();
        specialBlockerChecked = false;
        SetBoxCollider(false);
    }

    /// <summary>A broken metal crate takes its placeholder blocks with it: a vault's lock opens its vault.</summary>
    private void RemoveEmptyBlocks()
    {
        if (vault is not null && !vaultPanel) { vault.RemoveVault(); return; }
        foreach (var b in emptyBlocks)
            if (b.IsAlive) Destroy(b.GameObject);
    }

    private void HitIce(int level)
    {
        look?.Burst(breaking: level == 0);
        GoalMove();
        if (level > 0)
        {
            look?.ShowHits(level);
            PunchModel(() => look?.ShowHits(level));
            Sound(AudioItemType.IcePieces, 0.3f);
            return;
        }
        PunchModel(() => look?.HideLayer());
        FreeLayer(BlockTiers.Ice);
        Sound(AudioItemType.IceBreaks, 0.4f);
    }

    private void BreakWeb()
    {
        look?.Burst(breaking: true);
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.PunchScale(Punch, 0.2f, 1f, 1f).OnComplete(() => look?.HideLayer());
        FreeLayer(BlockTiers.SpiderWeb);
        GoalMove();
        Sound(AudioItemType.SpiderWeb, 0.1f);
    }

    private void HitStud()
    {
        if (topLeft) topLeft = false;
        else if (topRight) topRight = false;
        else if (bottomLeft) bottomLeft = false;
        else if (bottomRight) bottomRight = false;
        if (!topLeft && !topRight && !bottomLeft && !bottomRight)
        {
            blockerLevel = 0;
            isStud = false;
        }
        look?.ShowStuds();
        look?.Burst(breaking: false);
        connectedBlocksChecked = false;
        firstBlock = null;
        goalController?.UpdateGoal(BlockTiers.Stud, Transform, true);
        GoalMove();
        Sound(AudioItemType.Popcorn, 0.15f);
    }

    /// <summary>Ice or a web has gone: the numbered block stays and merges again.</summary>
    private void FreeLayer(BlockTiers reported)
    {
        if (reported == BlockTiers.Ice) isIce = false;
        else isSpiderWeb = false;
        connectedBlocksChecked = false;
        firstBlock = null;
        goalController?.UpdateGoal(reported, Transform, true);
    }

    private void HitLegoHead()
    {
        var model = ModelTransform;
        PunchModel();
        var scale = look?.ModelScale ?? Vector3.One;
        model.ScaleTo(new Vector3(scale.X, scale.Y, scale.Z * 0.7f), Random.Range(0.1f, 0.325f)).SetEase(Ease.OutQuad)
            .OnComplete(() =>
            {
                model.ScaleTo(scale, 0.15f);
                LegoHeadFlight.Launch(this);
            });
        GoalMove();
        Sound(AudioItemType.Hat, 0.15f);
    }

    private void HitBaloon(int level)
    {
        PunchBlock();
        if (level > 0) return;
        Break();
        Sound(AudioItemType.BaloonPop, 0.2f);
    }

    private void HitLightBulb(int level)
    {
        if (level > 0)
        {
            look?.Burst(breaking: false);
            PunchModel(() =>
            {
                look?.LightUp();
                specialBlockerChecked = false;
            });
            GoalMove();
            Sound(AudioItemType.Pop, 0.1f);
            return;
        }
        Break();
        Sound(AudioItemType.LightBulb, 0.2f);
    }

    private void PunchBlock()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.PunchScale(Punch, 0.2f, 1f, 1f);
    }

    /// <summary>Pieces whose own component sets their count at creation (whatever the template or the refill gave them).</summary>
    /// <summary>Pieces with behaviour of their own get their component when the block starts.</summary>
    private void AddPieceComponent()
    {
        switch (blockTier)
        {
            case BlockTiers.Crate: GameObject.AddComponent<Crate>(); break;
            case BlockTiers.Plant: GameObject.AddComponent<Plant>(); break;
            case BlockTiers.Cupboard: GameObject.AddComponent<Cupboard>(); break;
            case BlockTiers.Pinata: GameObject.AddComponent<Pinata>(); break;
            case BlockTiers.BirdCage: GameObject.AddComponent<BirdCage>(); break;
            case BlockTiers.LegoHead when levelController is { } lc && lc.GetComponent<LegoHeadGoalController>() is null:
                lc.GameObject.AddComponent<LegoHeadGoalController>();
                break;
        }
    }

    private void SetOwnHitCount()
    {
        AddPieceComponent();
        switch (blockTier)
        {
            case BlockTiers.Baloon: blockerLevel = 1; break;
            case BlockTiers.LightBulb or BlockTiers.Plant: blockerLevel = 2; break;
            case BlockTiers.Pinata: blockerLevel = 3; break;
        }
    }

    /// <summary>A booster took the block: report it with its own tier, as a block and not as a blocker.</summary>
    public void UpdateGoalWithBooster() => goalController?.UpdateGoal(blockTier, Transform, false);

    /// <summary>The plain block burst, for boosters that smash a block.</summary>
    public void BreakBlockWithBooster()
    {
        if (MergeBurst(0) is { } burst)
        {
            GameEffects.MergePop(burst, MaterialColor(blockTier));
            burst.Play();
        }
    }
}
