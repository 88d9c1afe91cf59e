/*
 * Checks the geometry of generated meshes from their raw positions, normals and indices, not
 * against stored copies. Solid shapes go through one theory that tests size, closedness and
 * winding; the rounded box, the plane and the hull have tests of their own. The last tests cover
 * detail: how many slices a round shape gets for its radius in pixels, and that fewer slices keep
 * the shape. Key and TubeCentre serve the solid-shape theory, the first matching vertices by
 * position and the second giving the ring's normals a point to lead away from.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class ShapeMeshBuilderTests
{
    public static TheoryData<MeshShape, Vector3> Shapes => new()
    {
        { MeshShape.Box, Vector3.One },
        { MeshShape.RoundedBox, new Vector3(0.9f) },
        { MeshShape.RoundedBox, new Vector3(0.94f, 0.14f, 0.94f) }, // a cell tile
        { MeshShape.RoundedBox, new Vector3(9.36f, 0.16f, 10.36f) }, // a board backing
        { MeshShape.Sphere, Vector3.One },
        { MeshShape.Cylinder, Vector3.One },
        { MeshShape.Capsule, new Vector3(0.16f, 2.24f, 0.16f) },
        { MeshShape.Torus, Vector3.One },
        { MeshShape.Cone, Vector3.One },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void SolidShapesAreClosedFitTheirSizeAndFaceOutwards(MeshShape shape, Vector3 size)
    {
        var mesh = ShapeMeshBuilder.Build(shape, size);
        // Shapes that are not built per size come out as unit meshes whatever size is asked for,
        // so their expected extents are 1 on each axis.
        var built = ShapeMeshBuilder.IsBuiltPerSize(shape) ? size : Vector3.One;

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        // The bounds must reach half the size on both sides of the origin, within 0.02. The ring
        // is exempt, as it does not fill a unit cube.
        Assert.True(Vector3.Distance(max, built * 0.5f) < 0.02f || shape == MeshShape.Torus, $"max corner {max}");
        Assert.True(Vector3.Distance(min, -built * 0.5f) < 0.02f || shape == MeshShape.Torus, $"min corner {min}");

        // Watertight: every edge (by position: hard edges keep separate normals) is shared by exactly two
        // triangles, once each way.
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        for (int i = 0; i < mesh.Indices.Count; i += 3)
            for (int e = 0; e < 3; e++)
            {
                // The key is a directed edge, and the modulo closes the triangle: corners 0-1,
                // 1-2, then 2-0.
                var key = (Key(mesh.Positions[mesh.Indices[i + e]]), Key(mesh.Positions[mesh.Indices[i + (e + 1) % 3]]));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        foreach (var ((a, b), count) in edges)
        {
            // One use per direction plus a reverse edge means two triangles that run along the
            // edge in opposite ways. A count of 2 would mean a doubled triangle or a neighbour
            // wound the wrong way.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((b, a)), $"edge {a}-{b} has no neighbour: the mesh has a hole");
        }

        // Outward: each triangle's winding agrees with its vertex normals, and normals leave the body
        // (for the ring, they leave the tube's centre line).
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            var n = mesh.Normals[mesh.Indices[i]];
            Assert.InRange(n.Length(), 0.999f, 1.001f);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0, "triangle wound against its normal");
            var centre = shape == MeshShape.Torus ? TubeCentre(a) : Vector3.Zero;
            // The small negative limit lets rounding through where a normal is almost at right
            // angles to the line from the centre.
            Assert.True(Vector3.Dot(a - centre, n) > -1e-4f, $"normal {n} at {a} points inwards");
        }
    }

    [Fact]
    public void RoundedBoxHasFlatFacesAndRoundedEdges()
    {
        var mesh = ShapeMeshBuilder.Build(MeshShape.RoundedBox, new Vector3(0.9f));
        // The centre of the top face is flat and faces straight up; the top edges slope away.
        bool flatTop = false, slopedEdge = false;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            var n = mesh.Normals[i];
            // The top face lies at 0.45, half of 0.9. Only vertices within 0.28 of the middle
            // count, which stays clear of the bevel, and one straight-up normal there is enough.
            if (MathF.Abs(p.Y - 0.45f) < 1e-4f && MathF.Abs(p.X) < 0.28f && MathF.Abs(p.Z) < 0.28f && n.Y > 0.9999f) flatTop = true;
            if (n.Y is > 0.3f and < 0.95f) slopedEdge = true;
        }
        Assert.True(flatTop);
        Assert.True(slopedEdge);
        // No corner sticks out beyond the bevel: the box's own corner is cut off.
        Assert.DoesNotContain(mesh.Positions, p => Vector3.Distance(p, new Vector3(0.45f)) < 0.05f);
    }

    [Fact]
    public void PlaneIsOneUpFacingQuad()
    {
        var mesh = ShapeMeshBuilder.Build(MeshShape.Plane, Vector3.One);
        Assert.Equal(2, mesh.TriangleCount);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void A_rounded_box_hull_is_twelve_outward_triangles_around_its_size()
    {
        var size = new Vector3(0.94f, 0.14f, 0.94f);
        var hull = ShapeMeshBuilder.Hull(size);
        Assert.Equal((8, 12), (hull.VertexCount, hull.TriangleCount));
        // With the signs removed, each hull vertex must equal (0.47, 0.07, 0.47), so it sits on a
        // corner of the full box.
        Assert.All(hull.Positions, p => Assert.Equal(size * 0.5f, Vector3.Abs(p)));
        for (int i = 0; i < hull.Indices.Count; i += 3)
        {
            Vector3 a = hull.Positions[hull.Indices[i]], b = hull.Positions[hull.Indices[i + 1]], c = hull.Positions[hull.Indices[i + 2]];
            // The hull is convex and centred on the origin, so a triangle's midpoint itself points
            // outwards and can stand in for a normal.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0, $"triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(0.5f, 8)]    // a particle: the coarsest
    [InlineData(12f, 12)]
    [InlineData(30f, 24)]    // a bubble at 540 × 960
    [InlineData(60f, 32)]    // the same bubble at 1080 × 1920
    [InlineData(5000f, 48)]  // beyond every step: the finest
    [InlineData(0f, 48)]     // size unknown: the finest
    public void Round_shapes_get_the_fewest_slices_that_keep_within_half_a_pixel(float pixelRadius, int slices)
    {
        Assert.Equal(slices, MeshLibrary.SlicesFor(pixelRadius));
        // A chord of an n-sided polygon strays from its circle by at most r × (1 − cos(π/n)):
        // radius 30 with 24 slices gives about 0.26 pixels. Radius 5000 is left out because even
        // 48 slices stray by about 10.7 there, and 0 because it means the size is unknown.
        if (pixelRadius is > 0 and < 1000) Assert.True(pixelRadius * (1 - MathF.Cos(MathF.PI / slices)) <= 0.5f);
    }

    [Fact]
    public void Fewer_slices_make_fewer_triangles_of_the_same_shape()
    {
        foreach (var shape in new[] { MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Torus, MeshShape.Capsule })
        {
            var size = shape == MeshShape.Capsule ? new Vector3(0.2f, 1f, 0.2f) : Vector3.One;
            var coarse = ShapeMeshBuilder.Build(shape, size, 8);
            var fine = ShapeMeshBuilder.Build(shape, size, 32);
            Assert.True(coarse.TriangleCount * 3 < fine.TriangleCount, $"{shape}: {coarse.TriangleCount} vs {fine.TriangleCount}");
            float Extent(MeshData m) => m.Positions.Max(p => p.Y) - m.Positions.Min(p => p.Y);
            // A coarse polygon may miss the topmost and lowest points of the curve, so it may be
            // up to 15% shorter, but not taller beyond rounding.
            Assert.InRange(Extent(coarse), Extent(fine) * 0.85f, Extent(fine) + 1e-4f); // the same shape, only coarser
        }
    }

    /// <summary>
    /// Snaps a position to a grid of 0.0001, so vertices repeated for separate normals compare
    /// equal despite float noise.
    /// </summary>
    private static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));

    /// <summary>
    /// Finds the nearest point on the ring's centre line by dropping the height and scaling to
    /// radius 0.35: (0.5, 0, 0) gives (0.35, 0, 0). A point on the axis has no direction, and
    /// normalising it would give NaN, so it returns zero.
    /// </summary>
    private static Vector3 TubeCentre(Vector3 p)
    {
        var flat = new Vector3(p.X, 0f, p.Z);
        return flat.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(flat) * 0.35f;
    }
}
