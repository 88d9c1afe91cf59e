using System.Numerics;

namespace Zubrano.Engine;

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
}
