using System.Numerics;
using Raylib_cs;

namespace Zubrano.Engine;

/// <summary>Instances of one mesh collected during a frame and drawn with one instanced call.</summary>
internal sealed class InstanceBatch(Mesh mesh)
{
    private Matrix4x4[] _items = new Matrix4x4[16];

    public Mesh Mesh { get; } = mesh;
    public int Count { get; private set; }

    public void Add(in Matrix4x4 instance)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = instance;
    }

    /// <summary>Draws the collected instances (if any) and empties the batch.</summary>
    public void Flush(Raylib_cs.Material material)
    {
        if (Count == 0) return;
        Raylib.DrawMeshInstanced(Mesh, material, _items, Count);
        Count = 0;
    }
}
