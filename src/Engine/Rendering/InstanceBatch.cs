using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Instances of one mesh collected during a frame and drawn with one instanced call. Each draw gets a fresh
/// buffer for its matrices, released right after: a software rasteriser would stall the frame to rewrite a
/// buffer that queued drawing still refers to, while a released one simply lives until that drawing is done.
/// </summary>
internal sealed unsafe class InstanceBatch(Mesh mesh)
{
    private const int FloatType = 0x1406; // GL_FLOAT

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

    /// <summary>Draws the collected instances (if any) with the shader's current uniforms and empties the batch.</summary>
    public void Flush(LitShader shader)
    {
        if (Count == 0) return;
        if (!_ordered) Array.Sort(_order, _items, 0, Count);
        _ordered = true;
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
        Count = 0;
    }
}
