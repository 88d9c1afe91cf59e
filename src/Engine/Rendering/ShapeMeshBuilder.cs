using System.Numerics;

namespace Engine;

/// <summary>
/// Builds the geometry of every <see cref="MeshShape"/>, centred on the origin. Box, sphere, cylinder, plane and torus
/// are built at unit size and scaled when drawn; the rounded box and the capsule are built at their real size so
/// their rounded edges stay round.
/// </summary>
public static class ShapeMeshBuilder
{
    /// <summary>Whether a shape's mesh depends on its size (and so is built per size rather than scaled).</summary>
    public static bool IsBuiltPerSize(MeshShape shape) => shape is MeshShape.RoundedBox or MeshShape.Capsule;

    /// <summary>The shape's mesh with shared seam vertices merged (what the renderer uploads).</summary>
    public static MeshData Build(MeshShape shape, Vector3 size) => BuildRaw(shape, size).Welded();

    /// <summary>
    /// A round shape (sphere, cylinder, torus, capsule) with <paramref name="slices"/> slices around its axis and
    /// rings in proportion; other shapes as <see cref="Build(MeshShape, Vector3)"/>.
    /// </summary>
    public static MeshData Build(MeshShape shape, Vector3 size, int slices)
    {
        slices = Math.Max(slices, 4);
        int half = Math.Max(slices / 2, 3);
        var raw = shape switch
        {
            MeshShape.Sphere => Sphere(half, slices),
            MeshShape.Cylinder => Cylinder(slices),
            MeshShape.Torus => Torus(slices, Math.Max(slices / 3, 6)),
            MeshShape.Capsule => Capsule(size, slices, Math.Max(slices / 4, 2)),
            _ => BuildRaw(shape, size),
        };
        return raw.Welded();
    }

    /// <summary>
    /// The eight-corner box around a rounded box of that size: the bevel shader finds the rounded surface inside
    /// it per pixel. Corner normals point outwards along the diagonals (the shader works out the true ones).
    /// </summary>
    public static MeshData Hull(Vector3 size)
    {
        var mesh = new MeshData();
        var h = size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            mesh.AddVertex(corner * h, corner, new Vector2(i & 1, (i >> 1) & 1));
        }
        // Each face as two triangles; AddTriangle winds them outwards from the corner normals.
        int[][] faces = [[1, 3, 7, 5], [0, 2, 6, 4], [2, 3, 7, 6], [0, 1, 5, 4], [4, 5, 7, 6], [0, 1, 3, 2]];
        foreach (var f in faces) mesh.AddQuad(f[0], f[1], f[2], f[3]);
        return mesh;
    }

    private static MeshData BuildRaw(MeshShape shape, Vector3 size) => shape switch
    {
        MeshShape.Box => Box(Vector3.One),
        MeshShape.RoundedBox => RoundedBox(size, RoundedBoxRadius(size), ArcStepsFor(RoundedBoxRadius(size))),
        MeshShape.Sphere => Sphere(),
        MeshShape.Cylinder => Cylinder(),
        MeshShape.Plane => Plane(),
        MeshShape.Torus => Torus(),
        MeshShape.Capsule => Capsule(size),
        MeshShape.Cone => Cone(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown shape."),
    };

    /// <summary>
    /// One bevel facet per quarter round for small pieces and tiles, whose smooth normals round the shading off (a board
    /// draws ninety of each, and triangles cost the most); two for wide plates whose corners show in outline.
    /// </summary>
    private static int ArcStepsFor(Vector3 radius) => MathF.Max(radius.X, radius.Z) >= 0.22f ? 2 : 1;

    /// <summary>Corner radius of a rounded box: a fifth of its smaller side across (at most 0.25), at most half its thickness.</summary>
    public static Vector3 RoundedBoxRadius(Vector3 size)
    {
        float across = MathF.Min(0.2f * MathF.Min(size.X, size.Z), 0.25f);
        return new Vector3(across, MathF.Min(across, 0.5f * size.Y), across);
    }

    public static MeshData Box(Vector3 size)
    {
        var mesh = new MeshData();
        var h = size * 0.5f;
        foreach (var (n, a, b) in FaceAxes)
        {
            var centre = n * h;
            var ea = a * h;
            var eb = b * h;
            int v0 = mesh.AddVertex(centre - ea - eb, n, new Vector2(0, 0));
            int v1 = mesh.AddVertex(centre + ea - eb, n, new Vector2(1, 0));
            int v2 = mesh.AddVertex(centre + ea + eb, n, new Vector2(1, 1));
            int v3 = mesh.AddVertex(centre - ea + eb, n, new Vector2(0, 1));
            mesh.AddQuad(v0, v1, v2, v3);
        }
        return mesh;
    }

    /// <summary>
    /// A box with bevelled, smoothly rounded edges and corners. Each face is a grid whose outer rows wrap over the
    /// edges; the grid lines follow equal angles around the edge so the highlight rolls evenly.
    /// </summary>
    public static MeshData RoundedBox(Vector3 size, Vector3 radius, int arcSteps = 3)
    {
        var mesh = new MeshData();
        var h = size * 0.5f;
        var r = Vector3.Clamp(radius, new Vector3(1e-4f), h);
        var inner = h - r;
        foreach (var (n, a, b) in FaceAxes)
        {
            var sa = EdgeSamples(Vector3.Dot(Abs(a), h), Vector3.Dot(Abs(a), r), arcSteps);
            var sb = EdgeSamples(Vector3.Dot(Abs(b), h), Vector3.Dot(Abs(b), r), arcSteps);
            int first = mesh.VertexCount;
            for (int j = 0; j < sb.Length; j++)
                for (int i = 0; i < sa.Length; i++)
                {
                    var p = n * h + a * sa[i] + b * sb[j];
                    var core = Vector3.Clamp(p, -inner, inner);
                    var dir = Vector3.Normalize((p - core) / r);
                    var position = core + dir * r;
                    var normal = dir / r;
                    mesh.AddVertex(position, normal, new Vector2(i / (sa.Length - 1f), j / (sb.Length - 1f)));
                }
            for (int j = 0; j + 1 < sb.Length; j++)
                for (int i = 0; i + 1 < sa.Length; i++)
                {
                    int v = first + j * sa.Length + i;
                    mesh.AddQuad(v, v + 1, v + 1 + sa.Length, v + sa.Length);
                }
        }
        return mesh;
    }

    /// <summary>Grid coordinates along one face axis: dense over the two rounded edges, one span across the flat middle.</summary>
    private static float[] EdgeSamples(float half, float radius, int steps)
    {
        var s = new float[2 * (steps + 1)];
        float flat = half - radius;
        for (int i = 0; i <= steps; i++)
        {
            float t = MathF.Tan(MathF.PI / 4f * i / steps);
            s[steps - i] = -flat - radius * t;
            s[steps + 1 + i] = flat + radius * t;
        }
        return s;
    }

    /// <summary>A sphere of diameter 1.</summary>
    public static MeshData Sphere(int rings = 14, int slices = 24)
    {
        var profile = new ProfilePoint[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float theta = -MathF.PI / 2f + MathF.PI * i / rings;
            float c = MathF.Cos(theta), s = MathF.Sin(theta);
            profile[i] = new ProfilePoint(0.5f * c, 0.5f * s, c, s);
        }
        var mesh = new MeshData();
        Lathe(mesh, profile, slices, Vector2.One);
        return mesh;
    }

    /// <summary>An upright cylinder of diameter 1 and height 1 with flat caps.</summary>
    public static MeshData Cylinder(int slices = 24)
    {
        var mesh = new MeshData();
        Lathe(mesh, [new(0, -0.5f, 0, -1), new(0.5f, -0.5f, 0, -1)], slices, Vector2.One);
        Lathe(mesh, [new(0.5f, -0.5f, 1, 0), new(0.5f, 0.5f, 1, 0)], slices, Vector2.One);
        Lathe(mesh, [new(0.5f, 0.5f, 0, 1), new(0, 0.5f, 0, 1)], slices, Vector2.One);
        return mesh;
    }

    /// <summary>An upright cone of base diameter 1 and height 1 with a flat base.</summary>
    public static MeshData Cone(int slices = 24)
    {
        var mesh = new MeshData();
        float nr = 1f / MathF.Sqrt(1.25f), ny = 0.5f / MathF.Sqrt(1.25f);
        Lathe(mesh, [new(0, -0.5f, 0, -1), new(0.5f, -0.5f, 0, -1)], slices, Vector2.One);
        Lathe(mesh, [new(0.5f, -0.5f, nr, ny), new(0, 0.5f, nr, ny)], slices, Vector2.One);
        return mesh;
    }

    /// <summary>An upright capsule filling its size: round ends of radius size.x / 2 (shorter if the capsule is squat).</summary>
    public static MeshData Capsule(Vector3 size, int slices = 24, int capRings = 6)
    {
        float radius = 0.5f * size.X;
        float capHeight = MathF.Min(radius, 0.5f * size.Y);
        float halfCore = 0.5f * size.Y - capHeight;
        var profile = new List<ProfilePoint>();
        for (int i = 0; i <= capRings; i++)
        {
            float theta = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            float c = MathF.Cos(theta), s = MathF.Sin(theta);
            profile.Add(new ProfilePoint(radius * c, -halfCore + capHeight * s, c / radius, s / capHeight));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float theta = MathF.PI / 2f * i / capRings;
            float c = MathF.Cos(theta), s = MathF.Sin(theta);
            profile.Add(new ProfilePoint(radius * c, halfCore + capHeight * s, c / radius, s / capHeight));
        }
        var mesh = new MeshData();
        Lathe(mesh, profile.ToArray(), slices, new Vector2(1f, size.X <= 0 ? 1f : size.Z / size.X));
        return mesh;
    }

    /// <summary>A ring lying in the x–z plane: outer diameter 1, tube thickness 0.3.</summary>
    public static MeshData Torus(int segments = 32, int sides = 12)
    {
        const float major = 0.35f, minor = 0.15f;
        var profile = new ProfilePoint[sides + 1];
        for (int i = 0; i <= sides; i++)
        {
            float psi = -MathF.PI + 2f * MathF.PI * i / sides;
            float c = MathF.Cos(psi), s = MathF.Sin(psi);
            profile[i] = new ProfilePoint(major + minor * c, minor * s, c, s);
        }
        var mesh = new MeshData();
        Lathe(mesh, profile, segments, Vector2.One);
        return mesh;
    }

    /// <summary>A 1 × 1 quad in the x–z plane facing +y.</summary>
    public static MeshData Plane()
    {
        var mesh = new MeshData();
        var n = Vector3.UnitY;
        int v0 = mesh.AddVertex(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 0));
        int v1 = mesh.AddVertex(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 0));
        int v2 = mesh.AddVertex(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 1));
        int v3 = mesh.AddVertex(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 1));
        mesh.AddQuad(v0, v1, v2, v3);
        return mesh;
    }

    /// <summary>A point of a profile curve in the (radius, height) half-plane, with its normal in that plane.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadius, float NormalY);

    /// <summary>Sweeps a profile curve around the y axis; xzScale stretches the sweep (normals follow).</summary>
    private static void Lathe(MeshData mesh, ProfilePoint[] profile, int slices, Vector2 xzScale)
    {
        int first = mesh.VertexCount;
        int columns = slices + 1;
        for (int p = 0; p < profile.Length; p++)
            for (int s = 0; s <= slices; s++)
            {
                float phi = 2f * MathF.PI * s / slices;
                float c = MathF.Cos(phi), sn = MathF.Sin(phi);
                var pt = profile[p];
                var position = new Vector3(pt.Radius * c * xzScale.X, pt.Y, pt.Radius * sn * xzScale.Y);
                var normal = new Vector3(pt.NormalRadius * c / xzScale.X, pt.NormalY, pt.NormalRadius * sn / xzScale.Y);
                mesh.AddVertex(position, normal, new Vector2(s / (float)slices, p / (profile.Length - 1f)));
            }
        for (int p = 0; p + 1 < profile.Length; p++)
            for (int s = 0; s < slices; s++)
            {
                int v = first + p * columns + s;
                mesh.AddQuad(v, v + 1, v + 1 + columns, v + columns);
            }
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>The six faces of a box: outward normal and the two axes spanning the face.</summary>
    private static readonly (Vector3 n, Vector3 a, Vector3 b)[] FaceAxes =
    [
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
    ];
}
