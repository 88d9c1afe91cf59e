/*
 * Checks when a template's components receive their creation calls. The builder makes a tile with
 * a probe on a child object, and the tile notes its fields and place when Awake runs. One test
 * instantiates under an active parent, the other under an inactive one that is activated later.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TemplateTests
{
    private sealed class Tile : Component
    {
        public int Tier;
        public string SeenAtAwake = "";
        protected override void Awake() => SeenAtAwake = $"tier {Tier} at {Transform.Position} under {Transform.Parent?.Name ?? "-"}";
    }

    private static readonly Template TileTemplate = new("Tile", world =>
    {
        var go = new GameObject(world, "tile");
        // Tier is assigned after AddComponent returns, so an Awake run inside that call would
        // record tier 0 instead of 7.
        go.AddComponent<Tile>().Tier = 7;
        new GameObject(world, "model", go.Transform).AddComponent<Probe>();
        return go;
    });

    [Fact]
    public void Creation_calls_see_the_fields_the_builder_set_and_the_final_place()
    {
        using var world = TestWorld.Create();
        var column = world.Object("column");
        column.Transform.Position = new Vector3(2, 0, 0);

        var go = world.Instantiate(TileTemplate, new Vector3(2, 0, 3), Quaternion.Identity, column.Transform);

        var tile = go.GetComponent<Tile>()!;
        Assert.Equal($"tier 7 at {new Vector3(2, 0, 3)} under column", tile.SeenAtAwake);
        // The position passed in is a world position: (2, 0, 3) less the column's (2, 0, 0) leaves
        // (0, 0, 3).
        Assert.Equal(new Vector3(0, 0, 3), go.Transform.LocalPosition);
        Assert.Equal(["model:Awake", "model:OnEnable"], world.Log().Take());
    }

    [Fact]
    public void A_template_placed_under_an_inactive_parent_waits_for_its_activation()
    {
        using var world = TestWorld.Create();
        var hidden = world.Object("hidden");
        hidden.SetActive(false);
        var go = world.Instantiate(TileTemplate, hidden.Transform);
        Assert.Equal("", go.GetComponent<Tile>()!.SeenAtAwake);
        Assert.Empty(world.Log().Lines);

        hidden.SetActive(true);
        Assert.StartsWith("tier 7", go.GetComponent<Tile>()!.SeenAtAwake);
    }
}
