/*
 * Builds the power-up objects in code and offers them as templates. Each builder makes a root,
 * hangs a child turned by Upright under it, so that shapes and effects made for the upright frame
 * face the camera, and stores the children in the fields of the root's component where it has one.
 * The piece also carries the templates of the flyers and the trail. Its models holder is left
 * empty, while the flyers and the drop get their models straight away.
 */
using System.Numerics;
using Engine;

namespace Zubrano;

/// <summary>
/// Factories for the power-up objects: the piece (a block carrying a <see cref="PowerUp"/> with one model per
/// type and its effects), the two flyers, the colour bomb that drops from the meter and the charge trail.
/// </summary>
public static class PowerUpTemplates
{
    /// <summary>Turns a child of a block (which lies turned 90° about x) back upright: +y towards the camera.</summary>
    public static readonly Quaternion Upright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    /// <summary>
    /// BuildPiece reads Propeller, PropellerBomb and ChargeTrail, which are initialised after this
    /// field, so the builder must not run until the class has finished initialising; before that it
    /// would read nulls.
    /// </summary>
    public static readonly Template Piece = new("PowerUp", BuildPiece);
    public static readonly Template Propeller = new("PropellerSpawn", w => BuildFlyer<PropellerSpawn>(w, bomb: false));
    public static readonly Template PropellerBomb = new("PropellerBombSpawn", w => BuildFlyer<PropellerBombSpawn>(w, bomb: true));
    public static readonly Template ColorBombDrop = new("ColorBombSpawn", BuildColorBombDrop);
    public static readonly Template ChargeTrail = new("ColorBombGainTrail", BuildTrail);

    private static GameObject BuildPiece(World world)
    {
        var root = new GameObject(world, "PowerUp") { Layer = LayerMask.NameToLayer("Block") };
        root.AddComponent<BoxCollider>().Size = Vector3.One;
        var block = root.AddComponent<Block>();
        block.blockTier = BlockTiers.Powerup;
        var piece = root.AddComponent<PowerUp>();

        // The block's only child: anything more would be taken for a blocker model by the block's grow-in.
        var upright = new GameObject(world, "Piece", root.Transform);
        // The turn sends the child's +y to the block's -z and its +z to the block's +y, so offsets
        // below such as (0, 0.4, 0) move things towards the camera.
        upright.Transform.LocalRotation = Upright;
        // The models are built when first shown (a piece shows one, or two when a merge upgrades it).
        var models = new GameObject(world, "Models", upright.Transform);
        piece.modelsParent = models.Transform;
        var spawnPos = new GameObject(world, "PropellerSpawnPos", upright.Transform);
        spawnPos.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        piece.propellerSpawnPos = spawnPos.Transform;

        var fx = new GameObject(world, "Effects", upright.Transform);
        fx.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        piece.effects = fx;
        // The scale sets count and speed: 1 gives 36 pieces at 4 to 9, while 1.8 gives 64 (64.8
        // cut down) at 7.2 to 16.2.
        piece.explosion = PowerUpEffects.Debris(Effect(fx, "Explosion"));
        piece.biggerExplosion = PowerUpEffects.Debris(Effect(fx, "BiggerExplosion"), 1.8f);
        piece.colorBombExplosion = PowerUpEffects.RainbowBurst(Effect(fx, "ColorBombExplosion"));
        piece.upgradeParticle = PowerUpEffects.Sparkle(Effect(fx, "Upgrade"));
        piece.mergeAvailable = PowerUpEffects.MergeGlow(Effect(fx, "MergeAvailable"));
        piece.blastFlash = AddFlash(world, fx);
        piece.colorBombGainTrail = ChargeTrail;
        piece.propellerSpawn = Propeller;
        piece.propellerBombSpawn = PropellerBomb;
        return root;
    }

    private static ParticleSystem Effect(GameObject parent, string name) =>
        new GameObject(parent.World, name, parent.Transform).AddComponent<ParticleSystem>();

    /// <summary>The flash and shock ring of a blast, resting hidden at scale zero.</summary>
    public static BlastFlash AddFlash(World world, GameObject parent)
    {
        // Both parts are flattened along y, so the parent must already be in the upright frame for
        // them to face the camera.
        var go = new GameObject(world, "BlastFlash", parent.Transform);
        var flash = go.AddComponent<BlastFlash>();
        var f = PowerUpModels.Part(go, "Flash", MeshShape.Sphere, new Vector3(1f, 0.25f, 1f), Color.White, Vector3.Zero);
        var r = PowerUpModels.Part(go, "Ring", MeshShape.Torus, new Vector3(1f, 0.2f, 1f), Color.White, new Vector3(0f, -0.1f, 0f));
        foreach (var part in new[] { f, r })
        {
            var renderer = part.GetComponent<MeshRenderer>()!;
            renderer.Material.Unlit = true;
            renderer.SortingOrder = 3;
            // Hides the part without touching its Size, so a later scale of 1 shows it at its
            // built size.
            part.Transform.LocalScale = Vector3.Zero;
        }
        flash.flash = f.GetComponent<MeshRenderer>()!;
        flash.ring = r.GetComponent<MeshRenderer>()!;
        return flash;
    }

    private static GameObject BuildFlyer<T>(World world, bool bomb) where T : PropellerFlyer, new()
    {
        var root = new GameObject(world, bomb ? "PropellerBombSpawn" : "PropellerSpawn");
        var flyer = root.AddComponent<T>();
        // The first child is the visible model.
        var model = new GameObject(world, "Model", root.Transform);
        model.Transform.LocalRotation = Upright;
        if (bomb) PowerUpModels.PropellerBomb(world, model.Transform);
        else
        {
            // The colours of this body and the rotor repeat the values of PowerUpModels.Teal and
            // Blade, so a recolour there has to be made here as well.
            PowerUpModels.Part(model, "Body", MeshShape.Sphere, new Vector3(0.34f, 0.26f, 0.34f), Color.FromBytes(0x1F, 0xB5, 0xA8), Vector3.Zero, shadow: true);
            PowerUpModels.Rotor(world, model.Transform, 2, 0.8f, new Vector3(0f, 0.16f, 0f), 900f, Color.FromBytes(0xFF, 0x5A, 0x4E));
        }
        // Made after the model, which must stay the first child, and beside it, so moving or
        // hiding the model leaves the blast where it is.
        var fx = new GameObject(world, "Effects", root.Transform);
        fx.Transform.LocalRotation = Upright;
        flyer.explosionParticle = PowerUpEffects.Debris(fx.AddComponent<ParticleSystem>(), bomb ? 1.4f : 0.8f);
        flyer.blastFlash = AddFlash(world, fx);
        flyer.model = model;
        return root;
    }

    private static GameObject BuildColorBombDrop(World world)
    {
        var root = new GameObject(world, "ColorBombSpawn");
        var model = new GameObject(world, "Model", root.Transform);
        model.Transform.LocalRotation = Upright;
        PowerUpModels.ColorBomb(world, model.Transform, rank2: false);
        return root;
    }

    private static GameObject BuildTrail(World world)
    {
        var root = new GameObject(world, "ColorBombGainTrail");
        var orb = PowerUpModels.Part(root, "Orb", MeshShape.Sphere, new Vector3(0.34f), Color.FromBytes(0xFF, 0xF2, 0xB0), Vector3.Zero);
        orb.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        orb.GetComponent<MeshRenderer>()!.SortingOrder = 4;
        var tail = new GameObject(world, "Tail", root.Transform);
        // Sparkle throws its particles along +y, so the tail needs the turn; the orb is a plain
        // ball and does without.
        tail.Transform.LocalRotation = Upright;
        var ps = tail.AddComponent<ParticleSystem>();
        // Sparkle resets the system and dresses it as a single burst, so it must come first; the
        // lines below turn that into a steady stream. At 40 a second, living 0.2 to 0.4 seconds,
        // about 16 are alive at most, well under its limit of 40.
        PowerUpEffects.Sparkle(ps);
        ps.Looping = true;
        ps.Duration = 1f;
        ps.BurstCount = 0;
        ps.EmissionRate = 40f;
        ps.StartSpeed = new(0.1f, 0.5f);
        ps.StartLifetime = new(0.2f, 0.4f);
        // A copy, so changes to this system's palette can't reach the colours the models and icons
        // share.
        ps.Palette = (Color[])PowerUpModels.Swirl.Clone();
        return root;
    }
}
