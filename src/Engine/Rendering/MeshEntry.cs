using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>A GPU mesh of the library with the size it was built at and its per-frame instance batches.</summary>
internal sealed class MeshEntry
{
    public MeshEntry(MeshShape shape, Mesh mesh, Vector3 builtSize, Bevel? bevel = null)
    {
        Shape = shape;
        Mesh = mesh;
        BuiltSize = builtSize;
        Bevel = bevel;
        Lit = new InstanceBatch(mesh);
        Unlit = new InstanceBatch(mesh);
    }

    public MeshShape Shape { get; }
    public Mesh Mesh { get; }
    /// <summary>Size the geometry already has; (1, 1, 1) for shapes that are scaled to size when drawn.</summary>
    public Vector3 BuiltSize { get; }
    /// <summary>For a box hull whose rounded edges the shader traces: the rounded shape inside it; null for plain meshes.</summary>
    public Bevel? Bevel { get; }
    public InstanceBatch Lit { get; }
    public InstanceBatch Unlit { get; }
    /// <summary>Sum of the camera depths of this frame's instances (opaque batches go out farthest first).</summary>
    public float DepthSum { get; set; }

    public int InstanceCount => Lit.Count + Unlit.Count;

    public Vector3 ScaleFor(Vector3 size) => size / BuiltSize;
}

/// <summary>A rounded box as the bevel shader traces it: the flat core's half extents and the corner radius per axis.</summary>
internal readonly record struct Bevel(Vector3 Inner, Vector3 Radius);
