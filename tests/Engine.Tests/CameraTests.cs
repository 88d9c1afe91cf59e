/*
 * Checks the camera's mapping between world and screen with the game's own tilted orthographic
 * view. GameCamera builds that view, and the tests project points to pixels, turn pixels back into
 * rays or points on the board, and cast a ray at a block. The last test covers how Camera.Main
 * chooses among several cameras.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class CameraTests
{
    /// <summary>The game's main camera: orthographic, above and behind the board, looking at the origin with +z up.</summary>
    private static Camera GameCamera(World world)
    {
        var go = world.Object("Main Camera");
        go.Transform.Position = new Vector3(0f, 53.23f, -19.65f);
        // The position must be set first, as the view direction runs from it to the origin. The
        // camera looks almost straight down, so +y would be nearly parallel to the view and a poor
        // up vector.
        go.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 8f;
        return cam;
    }

    [Fact]
    public void World_x_goes_right_and_world_z_goes_up_on_screen_with_the_origin_in_the_middle()
    {
        using var world = TestWorld.Create();
        var cam = GameCamera(world);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        // The middle of a screen 540 pixels wide and 960 high.
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);

        var right = cam.WorldToScreenPoint(Vector3.UnitX);
        var up = cam.WorldToScreenPoint(Vector3.UnitZ);
        Assert.Equal(60f, right.X - centre.X, 3);   // 960 px / (2 × 8) units
        Assert.Equal(0f, right.Y - centre.Y, 3);
        // Screen y grows downwards. Only the direction is checked, because the tilt shortens a z
        // unit to about 56 pixels instead of 60.
        Assert.True(up.Y < centre.Y);
        Assert.Equal(0f, up.X - centre.X, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -2f)]
    [InlineData(-4.5f, 6f)]
    public void A_screen_ray_through_the_projection_of_a_board_point_comes_back_to_it(float x, float z)
    {
        using var world = TestWorld.Create();
        var cam = GameCamera(world);
        var point = new Vector3(x, 0, z);
        var screen = cam.WorldToScreenPoint(point);

        var ray = cam.ScreenPointToRay(screen);
        var back = cam.ScreenToWorldOnPlane(screen, 0f);
        Assert.True(Vector3.Distance(point, back) < 1e-3f, $"{point} came back as {back}");
        // The ray must start on the line of sight through the same pixel, wherever along it the
        // origin lies.
        Assert.True(Vector2.Distance(screen, cam.WorldToScreenPoint(ray.Origin)) < 1e-3f);
        // Orthographic rays run parallel to the view direction, which is minus the camera position
        // since the camera looks at the origin.
        Assert.True(Vector3.Dot(ray.Direction, Vector3.Normalize(-cam.Transform.Position)) > 0.9999f);
    }

    [Fact]
    public void A_tap_on_the_screen_point_of_a_block_ray_casts_to_that_block()
    {
        using var world = TestWorld.Create();
        var cam = GameCamera(world);
        // The blocks stand one unit apart, so a ray that is off by a cell reports a neighbour's
        // name.
        foreach (var (x, z) in new[] { (0, 0), (1, 0), (0, 1) })
            PhysicsQueryTests.Add<BoxCollider>(world, $"block {x},{z}", new Vector3(x, 0, z), TestLayers.Piece);

        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(new Vector3(1, 0.5f, 0)));
        Assert.True(world.Physics.Raycast(ray, out var hit, 500f, TestLayers.Mask("Piece")));
        Assert.Equal("block 1,0", hit.Collider.Name);
    }

    [Fact]
    public void The_main_camera_is_the_first_one_created_until_another_is_chosen_or_it_is_gone()
    {
        using var world = TestWorld.Create();
        var first = GameCamera(world);
        var second = world.Object("second").AddComponent<Camera>();
        Assert.Same(first, Camera.Main(world));
        // A camera registered as a service takes precedence over creation order. Destroying it
        // below must bring back the first one and not return a dead camera.
        world.Services.Set(second);
        Assert.Same(second, Camera.Main(world));
        EngineObject.Destroy(second.GameObject);
        Assert.Same(first, Camera.Main(world));
    }
}
