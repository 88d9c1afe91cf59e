using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The GPU meshes of the shapes, built once and kept, at a level of detail that suits their size on screen.
/// Rounded boxes are a 12-triangle box hull per size whose rounded edges and corners the bevel shader traces per
/// pixel (smooth at any size, for the cost of a cube). Round shapes (sphere, cylinder, torus, capsule) get as many
/// slices as keep their outline within half a pixel of the true curve, from a few fixed steps, so a tiny particle
/// and a bubble a hundred pixels across each cost what they need. Unit shapes are shared and scaled by a renderer's
/// size; rounded boxes and capsules are kept per size (a board uses only a few), up to a limit beyond which the
/// unit mesh is stretched instead.
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    private const int MaxSizedMeshes = 96;
    /// <summary>Slice counts the round shapes are built at, coarsest first.</summary>
    private static readonly int[] SliceSteps = [8, 12, 16, 24, 32, 48];

    private readonly Dictionary<(MeshShape, Vector3, int), MeshEntry> _sized = new();
    private readonly Dictionary<(MeshShape, int), MeshEntry> _unit = new();
    private readonly List<MeshEntry> _all = new();

    /// <param name="bevels">Whether rounded boxes are drawn as shader-traced hulls (false: as bevelled geometry).</param>
    public MeshLibrary(bool bevels) => Bevels = bevels;

    public bool Bevels { get; }

    /// <summary>Every mesh loaded so far (the renderer flushes their batches).</summary>
    public List<MeshEntry> All => _all;

    /// <summary>
    /// The mesh for a shape of the given size whose outline spans about <paramref name="pixelRadius"/> pixels from
    /// its centre on screen (0 or less: the finest detail); scale it by <see cref="MeshEntry.ScaleFor"/>.
    /// </summary>
    public MeshEntry Get(MeshShape shape, Vector3 size, float pixelRadius = 0f)
    {
        int slices = IsRound(shape) ? SlicesFor(pixelRadius) : 0;
        if (ShapeMeshBuilder.IsBuiltPerSize(shape))
        {
            var key = (shape, Quantise(size), slices);
            if (_sized.TryGetValue(key, out var sized)) return sized;
            if (_sized.Count < MaxSizedMeshes && key.Item2.X > 0 && key.Item2.Y > 0 && key.Item2.Z > 0)
            {
                var entry = Build(shape, key.Item2, slices);
                _sized[key] = entry;
                _all.Add(entry);
                return entry;
            }
        }
        if (!_unit.TryGetValue((shape, slices), out var unit))
        {
            unit = Build(shape, Vector3.One, slices);
            _unit[(shape, slices)] = unit;
            _all.Add(unit);
        }
        return unit;
    }

    private MeshEntry Build(MeshShape shape, Vector3 size, int slices)
    {
        if (shape == MeshShape.RoundedBox && Bevels)
        {
            var radius = Vector3.Clamp(ShapeMeshBuilder.RoundedBoxRadius(size), new Vector3(1e-4f), size * 0.5f);
            return new MeshEntry(shape, Upload(ShapeMeshBuilder.Hull(size)), size, new Bevel(size * 0.5f - radius, radius));
        }
        var data = slices > 0 ? ShapeMeshBuilder.Build(shape, size, slices) : ShapeMeshBuilder.Build(shape, size);
        return new MeshEntry(shape, Upload(data), shape == MeshShape.RoundedBox || shape == MeshShape.Capsule ? size : Vector3.One);
    }

    private static bool IsRound(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Torus or MeshShape.Capsule;

    /// <summary>
    /// The fewest slices (of the fixed steps) whose polygon stays within half a pixel of a circle of that many
    /// pixels: the gap at a slice's middle is r·(1 − cos(π / n)).
    /// </summary>
    public static int SlicesFor(float pixelRadius)
    {
        if (pixelRadius <= 0f || float.IsNaN(pixelRadius)) return SliceSteps[^1];
        foreach (int n in SliceSteps)
            if (pixelRadius * (1f - MathF.Cos(MathF.PI / n)) <= 0.5f) return n;
        return SliceSteps[^1];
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
        foreach (var entry in _all)
        {
            entry.Lit.Dispose();
            entry.Unlit.Dispose();
            Raylib.UnloadMesh(entry.Mesh);
        }
        _all.Clear();
        _sized.Clear();
        _unit.Clear();
    }
}
