using System.Numerics;

namespace Engine;

/// <summary>Draws one shaded shape at its object's transform. Size is in local units before the transform's scale.</summary>
public sealed class MeshRenderer : Component, IRegisteredItem
{
    private Material _material = new();

    public MeshShape Shape { get; set; } = MeshShape.Box;
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>Local offset of the shape from the object's origin.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>
    /// The renderer's own material. Assigning copies the given material, so a shared palette entry is never
    /// changed by a colour tween on one renderer.
    /// </summary>
    public Material Material
    {
        get => _material;
        set => _material = (value ?? throw new ArgumentNullException(nameof(value))).Clone();
    }

    /// <summary>Casts a soft contact shadow on the board below it.</summary>
    public bool CastsShadow { get; set; }
    /// <summary>Extra draw order among transparent renderers (higher draws later).</summary>
    public int SortingOrder { get; set; }

    public Color Color { get => Material.Color; set => Material.Color = value; }

    int IRegisteredItem.RegistrySlot { get; set; } = -1;

    protected override void OnEnable() => RenderRegistry.Of(World).Meshes.Add(this);
    protected override void OnDisable() => RenderRegistry.Of(World).Meshes.Remove(this);
}
