using System.Numerics;
using Morvath;
using Morvath.Audio;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// A power-up piece: a block of tier <see cref="BlockTiers.Powerup"/> that fires instead of merging. It shows the
/// model of its type, fires once (a tap, a blast that reaches it, or a merge that upgrades it), blasts its reach,
/// launches propellers, charges the colour-bomb meter and leaves the board half a second later.
/// </summary>
public sealed partial class PowerUp : Component, IBoardSymbol
{
    public PowerUpTypes powerUpType;
    public Collider? selfCollider;
    public LevelController? levelController;
    public GoalController? goalController;
    public GameObject?[] powerUpModels = new GameObject?[7];
    /// <summary>Where models are built when first needed.</summary>
    public Transform? modelsParent;
    public Template? propellerSpawn;
    public Template? propellerBombSpawn;
    public Transform? propellerSpawnPos;
    public ParticleSystem? colorBombExplosion;
    public Template? colorBombGainTrail;
    public ParticleSystem? upgradeParticle;
    public bool powerUpUpgraded;
    public ParticleSystem? explosion, biggerExplosion;
    public Block? block;
    public bool triggeredFromAnotherPowerUp;
    public bool powerUpUsed;
    public bool canMerge;
    public ParticleSystem? mergeAvailable;
    public bool triggeredWithMerge;
    /// <summary>The flash and shock ring played with every blast.</summary>
    public BlastFlash? blastFlash;
    /// <summary>The effects' parent: it outlives the piece so that the last sparks can settle.</summary>
    public GameObject? effects;

    private static readonly Color FlashWarm = Color.FromBytes(255, 196, 70);
    private static readonly Color FlashRainbow = Color.FromBytes(220, 150, 255);
    private const float RemovalDelay = 0.5f;

    protected override void Start()
    {
        selfCollider = GetComponent<Collider>();
        block = GetComponent<Block>();
        levelController = GetComponentInParent<LevelController>();
        goalController = GetComponentInParent<GoalController>();
        SetPowerUpModel();
        if (BlastRule.PropellersOf(powerUpType) is > 0 and var flyers) levelController?.ReserveFlyers(flyers);
        if (ModelOf(powerUpType) is { } model)
        {
            model.Transform.LocalScale = Vector3.Zero;
            model.Transform.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack).SetDelay(Random.Range(0f, 0.1f));
        }
    }

    public string BoardSymbol => PowerUpSymbols.Of(powerUpType);

    /// <summary>The model of a type, built the first time it is asked for.</summary>
    public GameObject? ModelOf(PowerUpTypes type)
    {
        int i = (int)type;
        if (i < 0 || i >= powerUpModels.Length) return null;
        if (powerUpModels[i] is null && modelsParent is not null)
        {
            var model = PowerUpModels.Build(World, modelsParent, type);
            model.SetActive(false);
            powerUpModels[i] = model;
        }
        return powerUpModels[i];
    }

    /// <summary>Shows exactly the model of the piece's type.</summary>
    public void SetPowerUpModel()
    {
        ModelOf(powerUpType);
        for (int i = 0; i < powerUpModels.Length; i++) powerUpModels[i]?.SetActive(i == (int)powerUpType);
    }

    /// <summary>The single entry point of a use; a used piece ignores every later one.</summary>
    public void UsePowerUp(bool triggeredByAnotherPowerUp, bool triggeredFromColorBomb)
    {
        if (powerUpUsed) return;
        powerUpUsed = true;
        if (block is not null) block.powerUpUsed = true;
        triggeredFromAnotherPowerUp = triggeredByAnotherPowerUp;
        switch (powerUpType)
        {
            case PowerUpTypes.Propeller:
                UsePropeller(1, triggeredFromColorBomb);
                if (!triggeredFromColorBomb) ChargeColorBomb(1);
                break;
            case PowerUpTypes.PropellerRank2:
                UsePropeller(3, triggeredFromColorBomb);
                if (!triggeredFromColorBomb) ChargeColorBomb(1);
                break;
            case PowerUpTypes.Bomb:
                UseBomb(BlastRule.BombRadius);
                if (!triggeredFromColorBomb) ChargeColorBomb(1);
                break;
            case PowerUpTypes.BombRank2:
                UseBomb(BlastRule.BombRank2Radius);
                if (!triggeredFromColorBomb) ChargeColorBomb(1);
                break;
            case PowerUpTypes.ColorBomb:
            case PowerUpTypes.ColorBombRank2:
                UseColorBomb(levelController?.colorbombRange ?? 25f, triggeredByAnotherPowerUp);
                break;
            case PowerUpTypes.PropellerBomb:
                break;
        }
    }

    public void UsePropeller(int propellerSpawnAmount, bool triggeredFromColorBomb)
    {
        HideMergeGlow();
        if (triggeredWithMerge)
        {
            // Absorbed into a merge: it only pops.
            explosion?.Play();
            HideModels(0, 1);
            Invoke(nameof(RemovePowerUpFromGrid), RemovalDelay);
            return;
        }
        powerUpUsed = true;
        explosion?.Play();
        Shake(0.3f);
        var from = propellerSpawnPos?.Position ?? Transform.Position;
        for (int i = 0; i < propellerSpawnAmount; i++) levelController?.LaunchFlyer(propellerSpawn ?? PowerUpTemplates.Propeller, from);
        if (!triggeredFromColorBomb) Blast(BlastRule.PropellerRadius, chain: false, FlashWarm);
        HideModels(0, 1);
        Invoke(nameof(RemovePowerUpFromGrid), RemovalDelay);
        Feedback();
    }

    public void UseBomb(float impactSize)
    {
        powerUpUsed = true;
        HideMergeGlow();
        if (impactSize < 2f)
        {
            HideModels(2, 2);
            explosion?.Play();
        }
        else
        {
            HideModels(3, 3);
            biggerExplosion?.Play();
        }
        Shake(0.3f);
        Blast(impactSize, chain: false, FlashWarm);
        Invoke(nameof(RemovePowerUpFromGrid), RemovalDelay);
        Feedback();
    }

    /// <summary>Launches exactly one propeller bomb (the amount is not used) and blasts the 3×3 square.</summary>
    public void UsePropellerBomb(int propellerSpawnAmount, bool triggeredFromColorBomb)
    {
        powerUpUsed = true;
        explosion?.Play();
        HideMergeGlow();
        Shake(0.3f);
        var from = propellerSpawnPos?.Position ?? Transform.Position;
        levelController?.LaunchFlyer(propellerBombSpawn ?? PowerUpTemplates.PropellerBomb, from);
        if (!triggeredFromColorBomb) Blast(BlastRule.PropellerBombRadius, chain: false, FlashWarm);
        HideAllModels();
        Invoke(nameof(RemovePowerUpFromGrid), RemovalDelay);
        Feedback();
    }

    private float _colorBombRange;

    /// <summary>Winds the swirl up (0.5 s when tapped, at once when fired by another blast), then blasts everything in range.</summary>
    public void UseColorBomb(float impactSize, bool triggeredFromAnotherPowerUp)
    {
        powerUpUsed = true;
        HideMergeGlow();
        if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.ColorBombCharge, 0.4f, true);
        _colorBombRange = impactSize;
        var model = ModelOf(powerUpType);
        if (triggeredFromAnotherPowerUp || model is null)
        {
            ColorBombBlast();
            return;
        }
        const float windUp = 0.5f;
        var swirl = model.Transform.ChildCount > 0 && model.Transform.GetChild(0).ChildCount > 0 ? model.Transform.GetChild(0).GetChild(0) : null;
        if (swirl is not null)
        {
            swirl.LocalRotateTo(new Vector3(0f, -240f, 0f), windUp, RotateMode.Beyond360).SetEase(Ease.InSine);
            swirl.LocalMoveTo(new Vector3(0f, 0.05f, -0.025f), windUp).SetEase(Ease.InSine);
        }
        model.Transform.ShakePosition(windUp, new Vector3(0.05f, 0f, 0.05f), 25f, 50f, fadeOut: false).SetEase(Ease.OutSine);
        model.Transform.ScaleTo(1.3f, windUp).SetEase(Ease.OutSine).OnComplete(ColorBombBlast);
    }

    private void ColorBombBlast()
    {
        if (!IsAlive) return;
        colorBombExplosion?.Play();
        Shake(0.6f);
        Blast(_colorBombRange, chain: true, FlashRainbow);
        Invoke(nameof(RemovePowerUpFromGrid), RemovalDelay);
        ModelOf(powerUpType)?.Transform.ScaleTo(0f, 0.2f).SetEase(Ease.InBack);
        if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.ColorBomb, 0.4f, true);
        if (HapticManager.Exists) HapticManager.Instance.Play(HapticType.Medium);
    }

    private ColorBombMeter? _meter;

    /// <summary>Adds <paramref name="amount"/> charges to the colour-bomb meter, each with a trail flying to it.</summary>
    public void ChargeColorBomb(int amount)
    {
        _meter ??= FindObjectOfType<ColorBombMeter>(includeInactive: true);
        if (_meter is null) return;
        for (int i = 0; i < amount; i++) _meter.AddCharge(Transform.Position);
    }

    private static readonly Stack<Collider[]> Buffers = new();

    /// <summary>
    /// The shared blast: plain numbered blocks in reach are reported and removed, other power-ups go off (with
    /// <paramref name="chain"/> as their colour-bomb flag), everything else loses one blocker layer.
    /// </summary>
    public void Blast(float radius, bool chain, Color tint)
    {
        blastFlash?.Play(radius, tint);
        var buffer = Buffers.TryPop(out var b) ? b : new Collider[256];
        try
        {
            int n = World.Physics.OverlapSphereNonAlloc(Transform.Position, radius, buffer, block?.blockLayerMask ?? LayerMask.GetMask("Block"));
            for (int i = 0; i < n; i++)
            {
                var c = buffer[i];
                buffer[i] = null!;
                if (ReferenceEquals(c, selfCollider)) continue;
                var victim = c.GameObject.GetComponent<Block>();
                if (victim is null) continue;
                HitInBlast(victim, Transform, chain);
            }
        }
        finally
        {
            Buffers.Push(buffer);
        }
    }

    /// <summary>One piece in a blast's reach; <paramref name="from"/> is where its goal icon starts.</summary>
    public void HitInBlast(Block victim, Transform from, bool chain)
    {
        switch (BlastRule.EffectOn(victim.blockTier, victim.isIce || victim.isSpiderWeb || victim.isStud))
        {
            case BlastEffect.Destroy:
                RemoveBlasted(victim, from, goalController, 0.15f);
                break;
            case BlastEffect.Fire:
                if (victim.GetComponent<PowerUp>() is { } other && !ReferenceEquals(other, this)) other.UsePowerUp(true, chain);
                break;
            default:
                HitBlocker(victim);
                break;
        }
    }

    /// <summary>
    /// Reports a blasted block and removes it after <paramref name="delay"/>. A block already on its way out is
    /// left alone, so a block inside two blasts of one chain counts for the goals once.
    /// </summary>
    public static void RemoveBlasted(Block victim, Transform from, GoalController? goals, float delay)
    {
        if (victim.blastVictim) return;
        victim.blastVictim = true;
        goals?.UpdateGoal(victim.blockTier, from, false);
        victim.Transform.ScaleTo(0f, delay).SetEase(Ease.InBack);
        Destroy(victim.GameObject, delay);
    }

    /// <summary>A blast's or impact's hit on a blocker layer: whatever on the block takes blocker hits gets one.</summary>
    public static void HitBlocker(Block victim)
    {
        if (victim.blastVictim) return;
        victim.GetComponent<ISpecialBlockerHit>()?.SpecialBlocker(true);
    }

    /// <summary>The piece leaves the board (0.5 s after its use); its object goes 0.2 s later.</summary>
    public void RemovePowerUpFromGrid()
    {
        if (effects is not null && levelController is not null)
        {
            effects.Transform.SetParent(levelController.Transform, worldPositionStays: true);
            Destroy(effects, 1.5f);
            effects = null;
        }
        Destroy(GameObject, 0.2f);
        if (levelController is not null) levelController.currentLevelState = LevelState.PlayerInputRecieved;
        if (block?.currentGrid is { } cell)
        {
            if (ReferenceEquals(cell.currentBlock, block)) cell.currentBlock = null;
            block.currentGrid = null;
        }
    }

    private void HideModels(int first, int last)
    {
        for (int i = first; i <= last; i++) powerUpModels[i]?.SetActive(false);
    }

    public void HideAllModels()
    {
        foreach (var m in powerUpModels) m?.SetActive(false);
    }

    private void HideMergeGlow() => mergeAvailable?.Stop(withChildren: false, clear: true);

    private void Shake(float strength)
    {
        var shake = Camera.Main(World)?.GetComponent<CameraShake>();
        shake?.Shake(0.4f, new Vector3(strength, strength, 0f), 50, 90);
    }

    private void Feedback()
    {
        if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.PowerUp, 0.4f, false);
        if (HapticManager.Exists) HapticManager.Instance.Play(HapticType.Medium);
    }
}
