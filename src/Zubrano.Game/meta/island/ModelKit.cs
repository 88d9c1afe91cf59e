using System.Numerics;
using Engine;

namespace Morvath;

/// <summary>
/// Builds island models from the engine's shapes. Each shape is a part standing on its base point: the part's
/// object sits at the base and the shape rises above it, so a part grows upwards when it is scaled in y.
/// </summary>
public readonly struct ModelKit(Transform parent, IslandItemModel? model = null)
{
    public Transform Parent { get; } = parent;

    /// <summary>A shape of <paramref name="size"/> standing on <paramref name="at"/>, turned by <paramref name="euler"/> degrees.</summary>
    public MeshRenderer Add(MeshShape shape, Vector3 at, Vector3 size, Color color, Vector3 euler = default, string name = "Part")
    {
        var go = new GameObject(Parent.GameObject.World, name, Parent);
        go.Transform.LocalPosition = at;
        if (euler != default) go.Transform.LocalEulerAngles = euler;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Offset = new Vector3(0f, size.Y * 0.5f, 0f);
        r.Color = color;
        model?.AddPart(go.Transform, r);
        return r;
    }

    public MeshRenderer Box(Vector3 at, Vector3 size, Color color, float turnY = 0f) =>
        Add(MeshShape.Box, at, size, color, new Vector3(0f, turnY, 0f));

    public MeshRenderer Rounded(Vector3 at, Vector3 size, Color color, float turnY = 0f) =>
        Add(MeshShape.RoundedBox, at, size, color, new Vector3(0f, turnY, 0f));

    public MeshRenderer Cylinder(Vector3 at, float diameter, float height, Color color) =>
        Add(MeshShape.Cylinder, at, new Vector3(diameter, height, diameter), color);

    public MeshRenderer Cone(Vector3 at, float diameter, float height, Color color) =>
        Add(MeshShape.Cone, at, new Vector3(diameter, height, diameter), color);

    public MeshRenderer Sphere(Vector3 at, float diameter, Color color) =>
        Add(MeshShape.Sphere, at, new Vector3(diameter), color);

    /// <summary>
    /// A gabled roof over walls whose top is at <paramref name="at"/>: a square beam turned 45° about its length,
    /// its lower half hidden in the walls, so the ridge stands <paramref name="width"/> / 2 above them.
    /// </summary>
    public MeshRenderer Roof(Vector3 at, float width, float length, Color color, float turnY = 0f)
    {
        var holder = new GameObject(Parent.GameObject.World, "Roof", Parent);
        holder.Transform.LocalPosition = at;
        if (turnY != 0f) holder.Transform.LocalEulerAngles = new Vector3(0f, turnY, 0f);
        var beam = new GameObject(holder.World, "Beam", holder.Transform);
        beam.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        var r = beam.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Box;
        float side = width / MathF.Sqrt(2f);
        r.Size = new Vector3(side, side, length);
        r.Color = color;
        model?.AddPart(holder.Transform, r);
        return r;
    }

    /// <summary>A group of parts under one object standing on <paramref name="at"/> (a whole tree, a sail).</summary>
    public ModelKit Group(Vector3 at, string name, float turnY = 0f)
    {
        var go = new GameObject(Parent.GameObject.World, name, Parent);
        go.Transform.LocalPosition = at;
        if (turnY != 0f) go.Transform.LocalEulerAngles = new Vector3(0f, turnY, 0f);
        return new ModelKit(go.Transform, model);
    }
}
