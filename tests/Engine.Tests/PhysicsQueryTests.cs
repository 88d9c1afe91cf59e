/*
 * Checks sphere overlaps and raycasts against colliders by layer, order, distance, enabled state
 * and transform, and then the rules for layer numbers and names. Board builds a small grid through
 * Add, and Overlap turns query results into names that can be compared. The tests move, disable
 * and destroy objects between queries without stepping the world, so the queries must see such
 * changes at once.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class PhysicsQueryTests
{
    private static readonly int Block = TestLayers.Piece;
    private static readonly int Grid = TestLayers.Floor;

    /// <summary>
    /// A 3×3 board: a block (layer Piece) and a cell (layer Floor) on every point, created row by row from the
    /// top-left, so that creation order and position order differ.
    /// </summary>
    private static World Board()
    {
        var world = TestWorld.Create();
        foreach (int z in new[] { 1, 0, -1 })
            foreach (int x in new[] { -1, 0, 1 })
            {
                // A block keeps the default box, which reaches 0.5 from its centre; the distances
                // expected below rest on that.
                Add<BoxCollider>(world, $"block {x},{z}", new Vector3(x, 0, z), Block);
                // A thin plate from y -0.55 to -0.45, so a ray from above meets the block first.
                Add<BoxCollider>(world, $"cell {x},{z}", new Vector3(x, -0.5f, z), Grid).Size = new Vector3(1, 0.1f, 1);
            }
        return world;
    }

    /// <summary>
    /// Layer and position are set before the collider is added, so it starts out in its final
    /// place.
    /// </summary>
    internal static T Add<T>(World world, string name, Vector3 position, int layer) where T : Collider, new()
    {
        var go = world.Object(name);
        go.Layer = layer;
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    private static List<string> Overlap(World world, Vector3 centre, float radius, int mask)
    {
        // Holds more than the 18 colliders of a full board. Only the first n entries are filled;
        // the rest stay null and must not be read.
        var results = new Collider[32];
        int n = world.Physics.OverlapSphereNonAlloc(centre, radius, results, mask);
        return results.Take(n).Select(c => c.Name).ToList();
    }

    [Fact]
    public void A_sphere_overlap_finds_the_four_neighbours_on_the_masked_layer_in_a_repeatable_order()
    {
        using var world = Board();
        var hits = Overlap(world, Vector3.Zero, 0.6f, TestLayers.Mask("Piece"));
        // Side neighbours begin 0.5 from the centre, within the 0.6 radius, while the nearest edge
        // of a diagonal block is about 0.71 away. With the centre block that makes five, listed in
        // creation order: row z = 1 first, x rising.
        Assert.Equal(["block 0,1", "block -1,0", "block 0,0", "block 1,0", "block 0,-1"], hits);
        Assert.Equal(hits, Overlap(world, Vector3.Zero, 0.6f, TestLayers.Mask("Piece")));
        // Centred in the plane of the plates, where the diagonal ones are again about 0.71 away,
        // so a radius of 1 reaches all nine.
        Assert.Equal(9, Overlap(world, new Vector3(0, -0.5f, 0), 1f, TestLayers.Mask("Floor")).Count);
        Assert.Equal(18, Overlap(world, Vector3.Zero, 2f, TestLayers.Mask("Piece", "Floor")).Count);
        Assert.Equal(2, world.Physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, new Collider[2])); // fills at most the buffer
    }

    [Fact]
    public void A_ray_hits_the_nearest_collider_on_the_masked_layers_only()
    {
        using var world = Board();
        var down = new Ray(new Vector3(0, 10, 0), -Vector3.UnitY);

        Assert.True(world.Physics.Raycast(down, out var hit, 100f, TestLayers.Mask("Piece", "Floor")));
        Assert.Equal("block 0,0", hit.Collider.Name);
        // From y = 10 down to the top of the block at 0.5.
        Assert.Equal(9.5f, hit.Distance, 4);
        Assert.Equal(0.5f, hit.Point.Y, 4);

        // The block is still in the way but its layer is masked out, so the ray passes through it
        // to the plate.
        Assert.True(world.Physics.Raycast(down, out hit, 100f, TestLayers.Mask("Floor")));
        Assert.Equal("cell 0,0", hit.Collider.Name);
        // The block is 9.5 away, beyond the maximum distance of 5.
        Assert.False(world.Physics.Raycast(down, out _, 5f, TestLayers.Mask("Piece")));
        Assert.False(world.Physics.Raycast(new Ray(new Vector3(5, 10, 0), -Vector3.UnitY), out _, 100f));
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_invisible_to_queries()
    {
        using var world = Board();
        var centre = world.FindGameObject("block 0,0")!;
        var box = centre.GetComponent<BoxCollider>()!;
        var down = new Ray(new Vector3(0, 10, 0), -Vector3.UnitY);
        int mask = TestLayers.Mask("Piece");

        box.Enabled = false;
        Assert.DoesNotContain("block 0,0", Overlap(world, Vector3.Zero, 0.6f, mask));
        Assert.False(world.Physics.Raycast(down, out _, 100f, mask));
        box.Enabled = true;
        Assert.Contains("block 0,0", Overlap(world, Vector3.Zero, 0.6f, mask));

        // The collider stays enabled here; the inactive object alone must hide it.
        centre.SetActive(false);
        Assert.False(world.Physics.Raycast(down, out _, 100f, mask));
        centre.SetActive(true);
        Assert.True(world.Physics.Raycast(down, out _, 100f, mask));
        EngineObject.Destroy(centre);
        Assert.False(world.Physics.Raycast(down, out _, 100f, mask));
    }

    [Fact]
    public void Colliders_follow_their_object_rotation_and_scale()
    {
        using var world = TestWorld.Create();
        var bar = Add<BoxCollider>(world, "bar", Vector3.Zero, Block);
        bar.Size = new Vector3(4, 1, 1);
        Assert.Single(Overlap(world, new Vector3(1.8f, 0, 0), 0.1f, LayerMask.Everything));
        // The bar reaches 2 to each side along X. A quarter turn about Y swings that length onto
        // Z, so the probe at x = 1.8 now misses and the one at z = 1.8 hits.
        bar.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.Empty(Overlap(world, new Vector3(1.8f, 0, 0), 0.1f, LayerMask.Everything));
        Assert.Single(Overlap(world, new Vector3(0, 0, 1.8f), 0.1f, LayerMask.Everything));

        var ball = Add<SphereCollider>(world, "ball", new Vector3(10, 0, 0), Block);
        ball.Transform.LocalScale = new Vector3(2, 2, 2);
        // A radius of 0 makes this a point test, 0.95 from the centre. It hits because the scale
        // of 2 enlarges the ball's radius.
        Assert.Single(Overlap(world, new Vector3(10.95f, 0, 0), 0f, LayerMask.Everything));
    }

    [Fact]
    public void Layers_outside_the_32_named_slots_are_refused_and_a_name_is_given_once()
    {
        using var world = TestWorld.Create();
        var go = world.Object("a");
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = LayerMask.NameToLayer("No such layer"));
        // Valid layers are 0 to 31, so this is the first number past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = 32);
        Assert.Throws<ArgumentException>(() => LayerMask.GetMask("No such layer"));
        Assert.Equal(7, TestLayers.Floor);
        Assert.Equal("Piece", LayerMask.LayerToName(Block));
        // Layer names are static and outlive this world. The calls here either repeat a
        // registration or are refused, so no new name is left behind for other tests.
        Assert.Equal(6, LayerMask.Register("Piece", 6)); // the same naming again is harmless
        Assert.Throws<InvalidOperationException>(() => LayerMask.Register("Piece", 9)); // a name lives on one layer
        Assert.Throws<InvalidOperationException>(() => LayerMask.Register("Other", 6)); // a layer has one name
        Assert.Throws<InvalidOperationException>(() => LayerMask.Register("Default", 12));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Register("Far", 32));
    }
}
