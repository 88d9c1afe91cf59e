using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The GPU meshes of the shapes, built once and kept. Unit shapes are shared and scaled by a renderer's size;
/// rounded boxes and capsules are kept per size (a board uses only a few), up to a limit beyond which the unit
/// mesh is stretched instead.
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    private const int MaxSizedMeshes = 64;

    private readonly MeshEntry?[] _unit = new MeshEntry?[Enum.GetValues<MeshShape>().Length];
    private readonly Dictionary<(MeshShape, Vector3), MeshEntry> _sized = new();
    private readonly List<MeshEntry> _all = new();

    /// <summary>Every mesh loaded so far (the renderer flushes their batches).</summary>
    public List<MeshEntry> All => _all;

    /// <summary>The mesh for a shape of the given size; scale it by <see cref="MeshEntry.ScaleFor"/>.</summary>
    public MeshEntry Get(MeshShape shape, Vector3 size)
    {
        if (ShapeMeshBuilder.IsBuiltPerSize(shape))
        {
            var key = (shape, Quantise(size));
            if (_sized.TryGetValue(key, out var sized)) return sized;
            if (_sized.Count < MaxSizedMeshes && key.Item2.X > 0 && key.Item2.Y > 0 && key.Item2.Z > 0)
            {
                var entry = new MeshEntry(shape, Upload(ShapeMeshBuilder.Build(shape, key.Item2)), key.Item2);
                _sized[key] = entry;
                _all.Add(entry);
                return entry;
            }
        }
        int i = (int)shape;
        if (_unit[i] is not { } unit)
        {
            unit = new MeshEntry(shape, Upload(ShapeMeshBuilder.Build(shape, Vector3.One)), Vector3.One);
            _unit[i] = unit;
            _all.Add(unit);
        }
        return unit;
    }

    private static Vector3 Quantise(Vector3 v) =>
        new(MathF.Round(v.X * 1000f) / 1000f, MathF.Round(v.Y * 1000f) / 1000f, MathF.Round(v.Z * 1000f) / 1000f);

    /// <summary>Copies the geometry into raylib-owned buffers (freed by UnloadMesh) and uploads it.</summary>
    public static unsafe Mesh Upload(MeshData data)
    {
        var mesh = new Mesh
        {
            VertexCount = data.VertexCount,
            TriangleCount = data.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort))),
        };
        for (int i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            var t = data.TexCoords[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = t.X; mesh.TexCoords[i * 2 + 1] = t.Y;
        }
        for (int i = 0; i < data.Indices.Count; i++) mesh.Indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var entry in _all) Raylib.UnloadMesh(entry.Mesh);
        _all.Clear();
        _sized.Clear();
        Array.Clear(_unit);
    }
}
