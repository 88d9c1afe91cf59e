using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Instances of one mesh collected during a frame and drawn with one call. A batch of a few thousand vertices in
/// all goes out as one plain draw of the mesh copied once per instance, every copy's vertices carrying its
/// instance's data: a software rasteriser runs its whole vertex pipeline once per instance of an instanced draw,
/// which costs more than the copying. Larger batches are drawn instanced. Each draw gets a fresh buffer for its
/// per-frame data, released right after: a software rasteriser would stall the frame to rewrite a buffer that
/// queued drawing still refers to, while a released one simply lives until that drawing is done.
/// </summary>
internal sealed unsafe class InstanceBatch(Mesh mesh) : IDisposable
{
    private const int FloatType = 0x1406; // GL_FLOAT

    /// <summary>Batches of up to this many vertices (copies of the mesh together) are drawn as one plain draw.</summary>
    public const int MaxMergedVertices = 4096;

    // A merged vertex: position, texture coordinate, normal (the mesh's), then the instance's 16 floats.
    private const int MergedFloats = 3 + 2 + 3 + 16;
    // Where the shaders find the mesh's attributes (raylib binds these names to these locations).
    private const uint PositionLocation = 0, TexCoordLocation = 1, NormalLocation = 2;

    private uint _mergedVao, _mergedIndices;
    private int _mergedCopies;
    private float[] _merged = [];

    private Matrix4x4[] _items = new Matrix4x4[16];
    private float[] _order = new float[16];
    private bool _ordered = true;

    public Mesh Mesh { get; } = mesh;
    public int Count { get; private set; }

    /// <param name="instance">The instance data (see <see cref="LitShader.InstanceMatrix"/>).</param>
    /// <param name="depth">
    /// Distance from the camera: instances go out farthest first, so the smoothed outline of a nearer shape blends
    /// over the farther one it overlaps instead of over what was behind both.
    /// </param>
    public void Add(in Matrix4x4 instance, float depth = 0f)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _order, _items.Length);
        }
        if (Count > 0 && -depth < _order[Count - 1]) _ordered = false;
        _order[Count] = -depth;
        _items[Count++] = instance;
    }

    /// <summary>Whether this many instances go out as one plain draw of copies rather than an instanced one.</summary>
    public bool Merges(int count) => count * Mesh.VertexCount <= MaxMergedVertices && Mesh.Indices != null;

    /// <summary>Draws the collected instances (if any) with the shader's current uniforms and empties the batch.</summary>
    public void Flush(LitShader shader)
    {
        if (Count == 0) return;
        if (!_ordered) Array.Sort(_order, _items, 0, Count);
        _ordered = true;
        if (Merges(Count)) DrawMerged(shader);
        else DrawInstanced(shader);
        Count = 0;
    }

    private void DrawInstanced(LitShader shader)
    {
        Rlgl.EnableShader(shader.Shader.Id);
        Rlgl.SetUniformMatrix(shader.ViewProjectionLocation, shader.ViewProjection);
        Rlgl.EnableVertexArray(Mesh.VaoId);
        uint buffer;
        fixed (Matrix4x4* data = _items)
            buffer = Rlgl.LoadVertexBuffer(data, Count * sizeof(Matrix4x4), false);
        uint location = (uint)shader.InstanceLocation;
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(location + column);
            Rlgl.SetVertexAttribute(location + column, 4, FloatType, false, sizeof(Matrix4x4), (int)column * 16);
            Rlgl.SetVertexAttributeDivisor(location + column, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, Mesh.TriangleCount * 3, null, Count);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.UnloadVertexBuffer(buffer);
    }

    private void DrawMerged(LitShader shader)
    {
        int vertices = Mesh.VertexCount, floats = Count * vertices * MergedFloats;
        if (_merged.Length < floats) _merged = new float[Math.Max(floats, _merged.Length * 2)];
        fixed (float* merged = _merged)
        fixed (Matrix4x4* items = _items)
        {
            float* o = merged;
            for (int i = 0; i < Count; i++)
            {
                var instance = (float*)(items + i);
                for (int v = 0; v < vertices; v++)
                {
                    o[0] = Mesh.Vertices[3 * v];
                    o[1] = Mesh.Vertices[3 * v + 1];
                    o[2] = Mesh.Vertices[3 * v + 2];
                    o[3] = Mesh.TexCoords == null ? 0f : Mesh.TexCoords[2 * v];
                    o[4] = Mesh.TexCoords == null ? 0f : Mesh.TexCoords[2 * v + 1];
                    o[5] = Mesh.Normals == null ? 0f : Mesh.Normals[3 * v];
                    o[6] = Mesh.Normals == null ? 0f : Mesh.Normals[3 * v + 1];
                    o[7] = Mesh.Normals == null ? 0f : Mesh.Normals[3 * v + 2];
                    new ReadOnlySpan<float>(instance, 16).CopyTo(new Span<float>(o + 8, 16));
                    o += MergedFloats;
                }
            }
            Rlgl.EnableShader(shader.Shader.Id);
            Rlgl.SetUniformMatrix(shader.ViewProjectionLocation, shader.ViewProjection);
            EnsureMergedIndices(Count);
            Rlgl.EnableVertexArray(_mergedVao);
            uint buffer = Rlgl.LoadVertexBuffer(merged, floats * sizeof(float), false);
            const int stride = MergedFloats * sizeof(float);
            Attribute(PositionLocation, 3, stride, 0);
            Attribute(TexCoordLocation, 2, stride, 3 * sizeof(float));
            Attribute(NormalLocation, 3, stride, 5 * sizeof(float));
            uint location = (uint)shader.InstanceLocation;
            for (uint column = 0; column < 4; column++)
                Attribute(location + column, 4, stride, (8 + 4 * (int)column) * sizeof(float));
            Rlgl.DrawVertexArrayElements(0, Count * Mesh.TriangleCount * 3, null);
            Rlgl.DisableVertexBuffer();
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            Rlgl.UnloadVertexBuffer(buffer);
        }

        static void Attribute(uint location, int size, int stride, int offset)
        {
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, size, FloatType, false, stride, offset);
            Rlgl.SetVertexAttributeDivisor(location, 0);
        }
    }

    /// <summary>The vertex array of merged draws and its index buffer: the mesh's indices for at least this many copies.</summary>
    private void EnsureMergedIndices(int copies)
    {
        if (_mergedVao != 0 && _mergedCopies >= copies) return;
        ReleaseMerged();
        int capacity = Math.Max(copies, Math.Min(2 * Math.Max(copies, _mergedCopies), MaxMergedVertices / Math.Max(1, Mesh.VertexCount)));
        int perCopy = Mesh.TriangleCount * 3;
        var indices = new ushort[capacity * perCopy];
        for (int k = 0; k < capacity; k++)
            for (int i = 0; i < perCopy; i++) indices[k * perCopy + i] = (ushort)(Mesh.Indices[i] + k * Mesh.VertexCount);
        _mergedVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_mergedVao);
        fixed (ushort* data = indices) _mergedIndices = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        _mergedCopies = capacity;
    }

    private void ReleaseMerged()
    {
        if (_mergedIndices != 0) Rlgl.UnloadVertexBuffer(_mergedIndices);
        if (_mergedVao != 0) Rlgl.UnloadVertexArray(_mergedVao);
        _mergedIndices = _mergedVao = 0;
        _mergedCopies = 0;
    }

    /// <summary>Frees the merged draws' vertex array and indices (the mesh itself belongs to the mesh library).</summary>
    public void Dispose() => ReleaseMerged();
}
