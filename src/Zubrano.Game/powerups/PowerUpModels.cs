/*
 * Assembles each power-up as a small tree of objects with mesh renderers. Build picks a builder by
 * type, with the propeller bomb as the fallback; the builder makes a root, hangs shapes on it
 * through Part, adds a Rotor or a Ring of candies where needed, and returns the root. Movement
 * comes from components attached on the way, and the bomb's sparks are already playing when it is
 * returned. The colours and Swirl are also read by the icons, so changing them alters both.
 */
using System.Numerics;
using Engine;

namespace Zubrano;

/// <summary>
/// The power-up pieces' models, made of the engine's shapes. Each builds into an upright frame: +y towards the
/// camera, +z up the screen, one board unit across a cell.
/// </summary>
public static class PowerUpModels
{
    internal static readonly Color Teal = Color.FromBytes(0x1F, 0xB5, 0xA8);
    internal static readonly Color TealTop = Color.FromBytes(0x7F, 0xE8, 0xDA);
    internal static readonly Color Blade = Color.FromBytes(0xFF, 0x5A, 0x4E);
    internal static readonly Color Hub = Color.FromBytes(0xFF, 0xD1, 0x4A);
    internal static readonly Color GoldColor = Color.FromBytes(0xFF, 0xC1, 0x2E);
    internal static readonly Color DeepRed = Color.FromBytes(0xD6, 0x2A, 0x3A);
    internal static readonly Color BombBody = Color.FromBytes(0x2B, 0x2F, 0x4A);
    internal static readonly Color BombRed = Color.FromBytes(0xB3, 0x1B, 0x2E);
    internal static readonly Color Metal = Color.FromBytes(0xA8, 0xB2, 0xC4);
    internal static readonly Color Fuse = Color.FromBytes(0x8A, 0x5A, 0x2E);
    internal static readonly Color Flame = Color.FromBytes(0xFF, 0xE0, 0x5A);
    private static readonly Color Gloss = new(1f, 1f, 1f, 0.7f);
    internal static readonly Color Shell = Color.FromBytes(0x3B, 0x2A, 0x66);

    /// <summary>The swirl colours of the colour bomb.</summary>
    public static readonly Color[] Swirl =
    [
        Color.FromBytes(0xFF, 0x4F, 0x7B), Color.FromBytes(0xFF, 0xB3, 0x2E), Color.FromBytes(0xFF, 0xEB, 0x4A),
        Color.FromBytes(0x3C, 0xD6, 0x8C), Color.FromBytes(0x38, 0xA8, 0xFF), Color.FromBytes(0xA0, 0x6C, 0xFF),
    ];

    /// <summary>Builds the model of <paramref name="type"/> under <paramref name="parent"/>.</summary>
    public static GameObject Build(World world, Transform parent, PowerUpTypes type) => type switch
    {
        PowerUpTypes.Propeller => Propeller(world, parent, rank2: false),
        PowerUpTypes.PropellerRank2 => Propeller(world, parent, rank2: true),
        PowerUpTypes.Bomb => Bomb(world, parent, rank2: false),
        PowerUpTypes.BombRank2 => Bomb(world, parent, rank2: true),
        PowerUpTypes.ColorBomb => ColorBomb(world, parent, rank2: false),
        PowerUpTypes.ColorBombRank2 => ColorBomb(world, parent, rank2: true),
        _ => PropellerBomb(world, parent),
    };

    /// <summary>A round base with a dome and a spinning rotor; rank 2 is gold-rimmed with four blades.</summary>
    public static GameObject Propeller(World world, Transform parent, bool rank2)
    {
        var root = new GameObject(world, rank2 ? "PropellerRank2" : "Propeller", parent);
        Part(root, "Base", MeshShape.Cylinder, new Vector3(rank2 ? 0.84f : 0.78f, 0.2f, rank2 ? 0.84f : 0.78f), rank2 ? DeepRed : Teal, new Vector3(0f, -0.05f, 0f));
        Part(root, "Top", MeshShape.Cylinder, new Vector3(rank2 ? 0.7f : 0.64f, 0.06f, rank2 ? 0.7f : 0.64f), rank2 ? Color.FromBytes(0xFF, 0x7A, 0x6A) : TealTop, new Vector3(0f, 0.07f, 0f));
        if (rank2) Part(root, "Rim", MeshShape.Torus, new Vector3(0.98f, 0.5f, 0.98f), GoldColor, new Vector3(0f, 0.02f, 0f));
        Part(root, "Dome", MeshShape.Sphere, new Vector3(0.36f, 0.3f, 0.36f), rank2 ? GoldColor : Color.White, new Vector3(0f, 0.14f, 0f));
        Rotor(world, root.Transform, rank2 ? 4 : 2, rank2 ? 0.92f : 0.84f, new Vector3(0f, 0.32f, 0f), rank2 ? 300f : 200f, rank2 ? GoldColor : Blade);
        return root;
    }

    /// <summary>A spinning hub with <paramref name="blades"/> blades of length <paramref name="span"/>.</summary>
    public static GameObject Rotor(World world, Transform parent, int blades, float span, Vector3 at, float speed, Color bladeColor)
    {
        var rotor = new GameObject(world, "Rotor", parent);
        rotor.Transform.LocalPosition = at;
        // The spin sits on the rotor object, so blades and hub turn as one while the parent stays
        // still.
        var spin = rotor.AddComponent<IdleSpin>();
        spin.speed = speed;
        for (int i = 0; i < blades; i++)
        {
            var arm = new GameObject(world, "Blade", rotor.Transform);
            // A paddle is centred on the hub and reaches out both ways, so the blades share half a
            // turn: two stand at 0° and 90°, four are 45° apart. Over a full turn, two blades
            // would lie on top of each other.
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * i / blades);
            Part(arm, "Paddle", MeshShape.RoundedBox, new Vector3(span, 0.05f, 0.17f), bladeColor, Vector3.Zero, shadow: true);
        }
        Part(rotor, "Hub", MeshShape.Sphere, new Vector3(0.17f), Hub, new Vector3(0f, 0.03f, 0f));
        return rotor;
    }

    /// <summary>A round bomb with a gloss, a metal cap and a burning fuse; rank 2 is red, bigger, gold-banded and studded.</summary>
    public static GameObject Bomb(World world, Transform parent, bool rank2)
    {
        var root = new GameObject(world, rank2 ? "BombRank2" : "Bomb", parent);
        // Body, gloss, cap, fuse and flame are placed in shares of d, so they move out together;
        // the band and studs have fixed measures, fitted to the rank-2 body.
        float d = rank2 ? 0.84f : 0.72f;
        Part(root, "Body", MeshShape.Sphere, new Vector3(d), rank2 ? BombRed : BombBody, new Vector3(0f, 0f, -0.04f), shadow: true);
        Part(root, "Gloss", MeshShape.Sphere, new Vector3(d * 0.22f, d * 0.12f, d * 0.16f), Gloss, new Vector3(-d * 0.2f, d * 0.42f, d * 0.1f));
        if (rank2)
        {
            Part(root, "Band", MeshShape.Torus, new Vector3(0.98f, 0.45f, 0.98f), GoldColor, new Vector3(0f, 0f, -0.04f));
            for (int i = 0; i < 4; i++)
            {
                // Gives 45°, 135°, 225° and 315°, so x is ±0.19; z is ±0.19 less 0.04, which
                // follows the body's own shift down the screen.
                float a = MathF.PI * (0.25f + 0.5f * i);
                Part(root, "Stud", MeshShape.Sphere, new Vector3(0.12f), GoldColor, new Vector3(MathF.Cos(a) * 0.27f, 0.3f, MathF.Sin(a) * 0.27f - 0.04f));
            }
        }
        var cap = Part(root, "Cap", MeshShape.Cylinder, new Vector3(0.2f, 0.14f, 0.2f), Metal, new Vector3(d * 0.24f, d * 0.22f, d * 0.34f));
        cap.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f);
        var fuse = Part(root, "Fuse", MeshShape.Capsule, new Vector3(0.06f, 0.26f, 0.06f), Fuse, new Vector3(d * 0.3f, d * 0.36f, d * 0.5f));
        // The right-hand factor acts first: the fuse leans right about z, then up the screen about
        // x. Swapping the two would change where it points.
        fuse.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.8f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.4f);
        // Shared by the flame and the spark emitter, so the two stay together; the fuse's own
        // position isn't derived from it, so shift both when moving either.
        var tip = new Vector3(d * 0.36f, d * 0.46f, d * 0.66f);
        var flame = Part(root, "Flame", MeshShape.Sphere, new Vector3(rank2 ? 0.2f : 0.16f), Flame, tip);
        flame.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        flame.AddComponent<FusePulse>();
        var sparks = new GameObject(world, "Sparks", root.Transform);
        sparks.Transform.LocalPosition = tip;
        // FuseSparks stops and clears the system and sets its rate to 16, so the rank-2 rate and
        // Play have to come after it. The effect loops, so the sparks go on until something stops
        // them.
        var ps = PowerUpEffects.FuseSparks(sparks.AddComponent<ParticleSystem>());
        if (rank2) ps.EmissionRate = 26f;
        ps.PlayOnAwake = true;
        ps.Play();
        return root;
    }

    /// <summary>
    /// A glossy dark ball studded with a ring of coloured candies around a bright core: its first child is the
    /// shell and the shell's first child the swirl that winds up before the blast. Rank 2 is bigger, gold-rimmed
    /// and has a second ring.
    /// </summary>
    public static GameObject ColorBomb(World world, Transform parent, bool rank2)
    {
        var root = new GameObject(world, rank2 ? "ColorBombRank2" : "ColorBomb", parent);
        float d = rank2 ? 0.88f : 0.78f;
        // Made before the gloss and rim, which keeps it the root's first child; the swirl is the
        // one object hung on it.
        var shell = Part(root, "Shell", MeshShape.Sphere, new Vector3(d), Shell, Vector3.Zero, shadow: true);
        var swirl = new GameObject(world, "Swirl", shell.Transform);
        var dots = new GameObject(world, "Candies", swirl.Transform);
        // The idle spin turns the candies' own holder, so the swirl's rotation is left free for
        // the wind-up, which carries both candies and core along.
        dots.AddComponent<IdleSpin>().speed = 60f;
        // Radius and height put a candy about 0.47d from the shell's centre (0.33² + 0.34² ≈
        // 0.22), just inside the surface at 0.5d, so roughly half of it sticks out; the second
        // ring comes to 0.49d.
        Ring(world, dots.Transform, 8, d * 0.33f, d * 0.34f, d * 0.2f, 0f);
        if (rank2) Ring(world, dots.Transform, 6, d * 0.16f, d * 0.46f, d * 0.15f, 0.5f);
        // The inner candies begin 0.085d from the axis (0.16d less half of 0.15d). The rank-2 core
        // reaches 0.07d and clears them; the rank-1 size would reach 0.11d.
        var core = Part(swirl, "Core", MeshShape.Sphere, new Vector3(d * (rank2 ? 0.14f : 0.22f)), Color.White, new Vector3(0f, d * 0.48f, 0f));
        core.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        Part(root, "Gloss", MeshShape.Sphere, new Vector3(d * 0.26f, d * 0.1f, d * 0.16f), Gloss, new Vector3(-d * 0.18f, d * 0.47f, d * 0.2f));
        if (rank2) Part(root, "Rim", MeshShape.Torus, new Vector3(1.04f, 0.45f, 1.04f), GoldColor, Vector3.Zero);
        return root;
    }

    private static void Ring(World world, Transform parent, int count, float radius, float height, float size, float turn)
    {
        for (int i = 0; i < count; i++)
        {
            // The turn is a share of one step, so 0.5 with six candies sets them 30° round. The
            // colour index wraps, so eight candies reuse the first two of the six colours.
            float a = MathF.PI * 2f * (i + turn) / count;
            var dot = Part(parent.GameObject, "Candy", MeshShape.Sphere, new Vector3(size), Swirl[i % Swirl.Length],
                new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius));
            dot.GetComponent<MeshRenderer>()!.Material.Unlit = false;
        }
    }

    /// <summary>A bomb carried by a rotor: what two merged propeller-and-bomb pieces become for an instant.</summary>
    public static GameObject PropellerBomb(World world, Transform parent)
    {
        // Bomb names its root "Bomb", hence the new name; the rotor is then set out along y so
        // that it turns on the camera's side of the body.
        var root = Bomb(world, parent, rank2: false);
        root.Name = "PropellerBomb";
        Rotor(world, root.Transform, 2, 0.9f, new Vector3(0f, 0.45f, 0f), 320f, Blade);
        return root;
    }

    /// <summary>
    /// The returned object has its MeshRenderer in every case, which callers rely on when they use
    /// GetComponent with "!". Rotation is left for the caller to set afterwards, as the cap and
    /// fuse do, and a part casts no shadow unless asked to.
    /// </summary>
    public static GameObject Part(GameObject parent, string name, MeshShape shape, Vector3 size, Color color, Vector3 at, bool shadow = false)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        r.CastsShadow = shadow;
        return go;
    }
}
