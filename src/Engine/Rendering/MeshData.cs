using System.Numerics;

namespace Engine;

/// <summary>Triangle geometry on the CPU: positions, unit normals, texture coordinates and 16-bit indices.</summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> TexCoords { get; } = new();
    public List<ushort> Indices { get; } = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (Positions.Count >= ushort.MaxValue) throw new InvalidOperationException("Mesh has too many vertices for 16-bit indices.");
        Positions.Add(position);
        Normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        TexCoords.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>
    /// Adds a triangle wound counter-clockwise when seen from the side its vertex normals point to (the winding the
    /// graphics library's own shapes use), whatever order the corners are given in.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        var pa = Positions[a];
        var faceNormal = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
        if (faceNormal.LengthSquared() < 1e-14f) return; // degenerate (a pole or a seam): nothing to draw
        var outward = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(faceNormal, outward) < 0) (b, c) = (c, b);
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Merges vertices that share position and normal (the seams between faces and around lathed shapes), so
    /// each is shaded once per draw. Texture coordinates of merged vertices are those of the first.
    /// </summary>
    public MeshData Welded()
    {
        var result = new MeshData();
        var map = new Dictionary<(int, int, int, int, int, int), int>();
        var remap = new int[VertexCount];
        for (int i = 0; i < VertexCount; i++)
        {
            var p = Positions[i];
            var n = Normals[i];
            var key = (Q(p.X), Q(p.Y), Q(p.Z), Q(n.X * 0.01f), Q(n.Y * 0.01f), Q(n.Z * 0.01f));
            if (!map.TryGetValue(key, out int index))
            {
                index = result.AddVertex(p, n, TexCoords[i]);
                map[key] = index;
            }
            remap[i] = index;
        }
        for (int i = 0; i + 2 < Indices.Count; i += 3)
        {
            int a = remap[Indices[i]], b = remap[Indices[i + 1]], c = remap[Indices[i + 2]];
            if (a == b || b == c || a == c) continue;
            result.Indices.Add((ushort)a);
            result.Indices.Add((ushort)b);
            result.Indices.Add((ushort)c);
        }
        return result;
    }

    private static int Q(float v) => (int)MathF.Round(v * 1e5f);
}
