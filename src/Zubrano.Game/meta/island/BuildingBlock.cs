using System.Numerics;
using Engine;

namespace Morvath;

/// <summary>
/// A flying brick: a little toy brick with two studs. Each time it is taken from the pool it gets a random colour
/// from its palette and a random tumble.
/// </summary>
public sealed class BuildingBlock : Component
{
    public Color[] _materials = [];
    public MeshRenderer[] _meshRenderer = [];
    public Transform? _t;

    public static readonly Color[] Palette =
    [
        Color.FromBytes(0xE8, 0x3A, 0x3A), Color.FromBytes(0xFF, 0xC4, 0x26), Color.FromBytes(0x2F, 0x80, 0xED),
        Color.FromBytes(0x2E, 0xC4, 0x7A), Color.FromBytes(0xFF, 0x8A, 0x1F), Color.FromBytes(0xF5, 0xF5, 0xF5),
    ];

    /// <summary>Builds the brick model (hidden, as the pool keeps it).</summary>
    public static BuildingBlock Create(World world, Transform? parent)
    {
        var go = new GameObject(world, "Brick", parent);
        var brick = go.AddComponent<BuildingBlock>();
        var model = new GameObject(world, "Model", go.Transform);
        model.Transform.LocalScale = new Vector3(1.6f);
        brick._t = model.Transform;
        var kit = new ModelKit(model.Transform);
        var body = kit.Rounded(new Vector3(0f, -0.14f, 0f), new Vector3(0.56f, 0.28f, 0.3f), Palette[0]);
        var left = kit.Cylinder(new Vector3(-0.13f, 0.14f, 0f), 0.17f, 0.08f, Palette[0]);
        var right = kit.Cylinder(new Vector3(0.13f, 0.14f, 0f), 0.17f, 0.08f, Palette[0]);
        brick._meshRenderer = [body, left, right];
        brick._materials = Palette;
        go.SetActive(false);
        return brick;
    }

    /// <summary>A random colour and a random tumble (a random unit vector × 360 as Euler angles).</summary>
    public void Shuffle(GameRandom random)
    {
        if (_materials.Length > 0)
        {
            var c = _materials[random.Range(0, _materials.Length)];
            foreach (var r in _meshRenderer) r.Color = c;
        }
        Transform.LocalEulerAngles = RandomOnUnitSphere(random) * 360f;
    }

    public static Vector3 RandomOnUnitSphere(GameRandom random)
    {
        for (int i = 0; i < 16; i++)
        {
            var v = RandomInUnitSphere(random);
            float len = v.Length();
            if (len > 1e-3f) return v / len;
        }
        return Vector3.UnitY;
    }

    public static Vector3 RandomInUnitSphere(GameRandom random)
    {
        while (true)
        {
            var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
