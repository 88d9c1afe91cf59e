using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>A GPU mesh of the library with the size it was built at and its per-frame instance batches.</summary>
internal sealed class MeshEntry
{
    public MeshEntry(MeshShape shape, Mesh mesh, Vector3 builtSize)
    {
        Shape = shape;
        Mesh = mesh;
        BuiltSize = builtSize;
        Lit = new InstanceBatch(mesh);
        Unlit = new InstanceBatch(mesh);
    }

    public MeshShape Shape { get; }
    public Mesh Mesh { get; }
    /// <summary>Size the geometry already has; (1, 1, 1) for shapes that are scaled to size when drawn.</summary>
    public Vector3 BuiltSize { get; }
    public InstanceBatch Lit { get; }
    public InstanceBatch Unlit { get; }

    public Vector3 ScaleFor(Vector3 size) => size / BuiltSize;
}
