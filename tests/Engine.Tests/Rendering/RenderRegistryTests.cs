/*
 * Checks how drawable components get into and out of the registry that belongs to a world. The
 * tests change components and game objects, then read the registry's lists straight away, with no
 * world step in between, so membership has to follow each change at once. A last test covers
 * material ownership: a colour written through one renderer must not reach another that was given
 * the same material.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void DrawablesAreListedExactlyWhileTheyAreActiveAndEnabled()
    {
        using var world = new World(1);
        var registry = RenderRegistry.Of(world);
        var parent = new GameObject(world, "Board");
        var renderers = Enumerable.Range(0, 5)
            .Select(i => new GameObject(world, $"Block {i}", parent.Transform).AddComponent<MeshRenderer>())
            .ToList();
        var label = renderers[0].GameObject.AddComponent<TextLabel3D>();
        Assert.Equal(5, registry.Meshes.Count);
        Assert.Equal(1, registry.Labels.Count);

        // One renderer leaves by being disabled and one by losing its game object, so indices 0, 2
        // and 4 stay. Both sides are sorted by name because the order inside the registry is not
        // part of the rule.
        renderers[1].Enabled = false;
        EngineObject.Destroy(renderers[3].GameObject);
        Assert.Equal(new[] { renderers[0], renderers[2], renderers[4] }.OrderBy(r => r.Name), Listed(registry).OrderBy(r => r.Name));

        // Only the parent is switched, so the children must leave and return through the hierarchy
        // although their own flags are untouched.
        parent.SetActive(false);
        Assert.Equal(0, registry.Meshes.Count);
        Assert.Equal(0, registry.Labels.Count);

        parent.SetActive(true);
        renderers[1].Enabled = true;
        Assert.Equal(4, registry.Meshes.Count);
        // Four is the original five less the destroyed one; the distinct count catches a renderer
        // registered twice when its parent is reactivated and it is enabled again.
        Assert.Equal(4, Listed(registry).Distinct().Count());
        Assert.Same(label, registry.Labels[0]);
    }

    [Fact]
    public void EachWorldHasItsOwnRegistry()
    {
        using var a = new World(1);
        using var b = new World(2);
        new GameObject(a, "Block").AddComponent<MeshRenderer>();
        // The registry is first asked for after the renderer was added, so it must also know
        // drawables that came before the request.
        Assert.Equal(1, RenderRegistry.Of(a).Meshes.Count);
        Assert.Equal(0, RenderRegistry.Of(b).Meshes.Count);
    }

    [Fact]
    public void AssigningAMaterialGivesTheRendererItsOwnCopy()
    {
        using var world = new World(1);
        var shared = new Material { Color = new Color(1f, 0f, 0f) };
        var a = new GameObject(world, "A").AddComponent<MeshRenderer>();
        var b = new GameObject(world, "B").AddComponent<MeshRenderer>();
        a.Material = shared;
        b.Material = shared;
        // Green goes in through one renderer only; a shared instance would turn the other two
        // colours green as well.
        a.Color = new Color(0f, 1f, 0f);
        Assert.Equal(new Color(1f, 0f, 0f), shared.Color);
        Assert.Equal(new Color(1f, 0f, 0f), b.Color);
    }

    private static List<MeshRenderer> Listed(RenderRegistry registry)
    {
        var list = new List<MeshRenderer>();
        for (int i = 0; i < registry.Meshes.Count; i++) list.Add(registry.Meshes[i]);
        return list;
    }
}
