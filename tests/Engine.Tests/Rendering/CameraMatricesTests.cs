using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>The drawing maths must put every point exactly where the camera's pure world→screen conversion says.</summary>
public class CameraMatricesTests
{
    private static Camera GameCamera(World world, float size = 8.5f)
    {
        var go = new GameObject(world, "Main Camera");
        go.Transform.Position = new Vector3(0f, 53.23f, -19.65f);
        go.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    public static TheoryData<int, int, float, float, float> Views => new()
    {
        // screen width, height, orthographic size, camera shift along x, camera roll in degrees
        { 540, 960, 8.5f, 0f, 0f },
        { 1080, 1920, 6f, 0f, 0f },
        { 800, 600, 10f, 2.5f, 0f },
        { 540, 960, 7f, -1.25f, 4f },   // a shaken camera: moved and tilted
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void DrawnPointsLandWhereWorldToScreenPointSays(int width, int height, float size, float shift, float roll)
    {
        using var world = new World(1, width, height);
        var camera = GameCamera(world, size);
        camera.Transform.Position += new Vector3(shift, 0f, 0f);
        camera.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
        var m = CameraMatrices.For(camera, width, height);
        var points = new[]
        {
            Vector3.Zero, new Vector3(4f, 0f, 4.5f), new Vector3(-4f, 0.45f, -4.5f), new Vector3(3f, 2f, -1f), new Vector3(-7f, -1f, 9f),
        };
        foreach (var p in points)
        {
            var expected = camera.WorldToScreenPoint(p);
            var actual = m.ToScreen(p, width, height);
            Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"{p}: camera says {expected}, drawing puts it at {actual}");
            var ndc = m.ToNdc(p);
            Assert.InRange(ndc.Z, -1f, 1f); // between the clip planes, so it is drawn at all
        }
    }

    [Fact]
    public void GameCameraShowsWorldXToTheRightAndBoardRowsUpwards()
    {
        using var world = new World(1, 540, 960);
        var m = CameraMatrices.For(GameCamera(world), 540, 960);
        var centre = m.ToScreen(Vector3.Zero, 540, 960);
        Assert.Equal(new Vector2(270f, 480f), centre, new Vector2Comparer(0.01f));
        Assert.True(m.ToScreen(Vector3.UnitX, 540, 960).X > centre.X + 10f);
        Assert.True(m.ToScreen(Vector3.UnitZ, 540, 960).Y < centre.Y - 10f);
        // Visible height is twice the orthographic size: a point 8.5 units up the screen sits on the top edge.
        Assert.Equal(0f, m.ToScreen(m.Up * 8.5f, 540, 960).Y, 2);
    }

    [Fact]
    public void NearerPointsHaveSmallerDepth()
    {
        using var world = new World(1, 540, 960);
        var m = CameraMatricesFor(world);
        Assert.True(m.Depth(new Vector3(0f, 1f, 0f)) < m.Depth(Vector3.Zero));
        Assert.True(m.ToNdc(new Vector3(0f, 1f, 0f)).Z < m.ToNdc(Vector3.Zero).Z);
    }

    /// <summary>
    /// The renderer culls counter-clockwise triangles because this view mirrors handedness: a top face wound
    /// counter-clockwise seen from above (the graphics library's convention for outward faces) must arrive
    /// clockwise on screen, or every solid would be drawn inside out.
    /// </summary>
    [Fact]
    public void OutwardFacesArriveClockwiseOnScreen()
    {
        using var world = new World(1, 540, 960);
        var m = CameraMatricesFor(world);
        var top = ShapeMeshBuilder.Box(Vector3.One);
        int checkedFaces = 0;
        for (int i = 0; i < top.Indices.Count; i += 3)
        {
            var a = top.Positions[top.Indices[i]];
            var b = top.Positions[top.Indices[i + 1]];
            var c = top.Positions[top.Indices[i + 2]];
            var normal = top.Normals[top.Indices[i]];
            if (Vector3.Dot(normal, -m.Forward) <= 0.1f) continue; // faces turned away or edge-on
            var sa = m.ToScreen(a, 540, 960);
            var sb = m.ToScreen(b, 540, 960);
            var sc = m.ToScreen(c, 540, 960);
            // Signed area in a y-up frame (screen y grows downwards, so flip it).
            float area = (sb.X - sa.X) * (-(sc.Y - sa.Y)) - (-(sb.Y - sa.Y)) * (sc.X - sa.X);
            Assert.True(area < 0, "a visible outward face would be culled");
            checkedFaces++;
        }
        Assert.True(checkedFaces >= 4); // top and front faces, two triangles each
    }

    private static CameraMatrices CameraMatricesFor(World world) => CameraMatrices.For(GameCamera(world), 540, 960);

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
