using System.Collections;
using System.Numerics;
using Morvath;
using Morvath.Audio;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// A flyer launched by a propeller use: it hovers 0.5 s, picks a target (<see cref="LevelController.FindTargetForPowerUps"/>),
/// flies an arc to it and explodes on whatever is in the cell when it lands; 0.5 s later it ends and the board
/// refills. Flyers come from the level's pool and go back to it when they end.
/// </summary>
public abstract class PropellerFlyer : Component
{
    public Grid? targetGrid;
    public Block? targettedBlock;
    public LevelController? levelController;
    public GoalController? goalController;
    public ParticleSystem? explosionParticle;
    public float minDistance = 0.001f;
    public float duration = 1f;
    public bool exploded;
    /// <summary>The visible model (the flyer's first child).</summary>
    public GameObject? model;
    public BlastFlash? blastFlash;

    private Vector3 _start;
    private bool _flying;
    private static readonly Collider[] ImpactBuffer = new Collider[16];
    private readonly Block?[] _hits = new Block?[16];

    protected abstract float ImpactRadius { get; }
    protected abstract float FlightSeconds();
    /// <summary>What the impact does to one block in its reach.</summary>
    protected abstract void Strike(Block victim);

    /// <summary>Starts a flight from the level's pool: counts itself in the air and begins the search.</summary>
    public void Launch(LevelController controller)
    {
        levelController = controller;
        goalController = controller.goalController;
        controller.flyingPropellerAmount++;
        exploded = false;
        targetGrid = null;
        targettedBlock = null;
        _start = Transform.Position;
        if (model is not null)
        {
            model.Transform.LocalScale = Vector3.Zero;
            model.Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
        }
        // It lifts off the piece while it looks for a target.
        Transform.MoveTo(_start + new Vector3(0f, 1.2f, 0.25f), 0.5f).SetEase(Ease.OutQuad);
        StartCoroutine(FindNewTarget());
    }

    public IEnumerator FindNewTarget()
    {
        yield return new WaitForSeconds(0.5f);
        var lc = levelController;
        targetGrid = lc?.FindTargetForPowerUps();
        if (targetGrid is not null)
        {
            targettedBlock = targetGrid.Occupant;
            _flying = true;
            _start = Transform.Position;
            Transform.JumpTo(targetGrid.Transform.Position, 5f, 1, FlightSeconds()).SetEase(Ease.InSine).OnComplete(ExplodeOnImpact);
        }
        else
        {
            explosionParticle?.Play();
            if (model is not null) model.Transform.LocalScale = Vector3.Zero;
            Invoke(nameof(FillGridsWithDelay), 0.5f);
        }
    }

    protected override void Update()
    {
        // Seen from above an arc hardly shows, so the flyer grows as it climbs towards the camera.
        if (!_flying || model is null) return;
        float height = MathF.Max(0f, Transform.Position.Y - (targetGrid?.Transform.Position.Y ?? 0f));
        model.Transform.LocalScale = new Vector3(1f + height * 0.12f);
    }

    public void ExplodeOnImpact()
    {
        _flying = false;
        exploded = true;
        explosionParticle?.Play();
        blastFlash?.Play(MathF.Max(ImpactRadius, 0.45f), Color.FromBytes(255, 196, 70));
        Camera.Main(World)?.GetComponent<CameraShake>()?.Shake(0.4f, new Vector3(0.3f, 0.3f, 0f), 50, 90);
        int mask = LayerMask.GetMask("Block");
        int n = World.Physics.OverlapSphereNonAlloc(Transform.Position, ImpactRadius, ImpactBuffer, mask);
        // Copied first: a struck power-up may go off and query the same buffer.
        for (int i = 0; i < n; i++)
        {
            _hits[i] = ImpactBuffer[i].GameObject.GetComponent<Block>();
            ImpactBuffer[i] = null!;
        }
        for (int i = 0; i < n; i++)
        {
            if (_hits[i] is { } victim) Strike(victim);
            _hits[i] = null;
        }
        if (model is not null) model.Transform.LocalScale = Vector3.Zero;
        Invoke(nameof(FillGridsWithDelay), 0.5f);
        if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.PowerUp, 0.4f, false);
        if (HapticManager.Exists) HapticManager.Instance.Play(HapticType.Medium);
    }

    /// <summary>The end of the flyer's life: frees its target, counts itself down, lets the board refill.</summary>
    public void FillGridsWithDelay()
    {
        if (targettedBlock is not null && targettedBlock.IsAlive) targettedBlock.targettedByPowerUp = false;
        targettedBlock = null;
        targetGrid = null;
        var lc = levelController;
        if (lc is not null)
        {
            lc.flyingPropellerAmount--;
            lc.currentLevelState = LevelState.PlayerInputRecieved;
            lc.ReleaseFlyer(this);
        }
        else Destroy(GameObject);
    }
}

/// <summary>The propeller: its impact takes the block in the landing cell.</summary>
public sealed class PropellerSpawn : PropellerFlyer
{
    protected override float ImpactRadius => BlastRule.PropellerImpactRadius;
    protected override float FlightSeconds() => Random.Range(0.85f, 1.15f);

    protected override void Strike(Block victim)
    {
        if (BlastRule.PropellerImpactOn(victim.blockTier, victim.isIce || victim.isSpiderWeb || victim.isStud) == BlastEffect.Destroy)
            PowerUp.RemoveBlasted(victim, Transform, goalController, 0.25f);
        else PowerUp.HitBlocker(victim);
    }
}

/// <summary>The propeller bomb: its impact blasts the 3×3 square and sets off power-ups there without charging the meter.</summary>
public sealed class PropellerBombSpawn : PropellerFlyer
{
    protected override float ImpactRadius => BlastRule.PropellerBombRadius;
    protected override float FlightSeconds() => 1.15f;

    protected override void Strike(Block victim)
    {
        switch (BlastRule.EffectOn(victim.blockTier, victim.isIce || victim.isSpiderWeb || victim.isStud))
        {
            case BlastEffect.Destroy: PowerUp.RemoveBlasted(victim, Transform, goalController, 0.25f); break;
            case BlastEffect.Fire: victim.GetComponent<PowerUp>()?.UsePowerUp(true, true); break;
            default: PowerUp.HitBlocker(victim); break;
        }
    }
}
