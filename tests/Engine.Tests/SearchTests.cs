/*
 * Checks component lookup in a world and along its object tree, by concrete class and by
 * interface. Three tests each build a small scene, switch some objects off, then compare what the
 * world-wide, in-children and in-parent searches return. The marker interface and the two empty
 * components exist so that a match can depend on type alone.
 */
using Engine;

namespace Engine.Tests;

public class SearchTests
{
    private interface IMarker;
    private sealed class Marked : Component, IMarker;
    private sealed class Other : Component;

    [Fact]
    public void Search_by_class_skips_inactive_objects_unless_asked_and_keeps_creation_order()
    {
        using var world = TestWorld.Create();
        var hidden = world.Object("hidden");
        hidden.SetActive(false);
        // Added while its object is already inactive, yet it must still lead the full list,
        // because order follows creation and not activation.
        var first = hidden.AddComponent<Marked>();
        var second = world.Object("shown").AddComponent<Marked>();
        var parent = world.Object("parent");
        var third = world.Object("child", parent.Transform).AddComponent<Marked>();
        // The child's own flag stays on; switching off its parent is enough to hide the third
        // component from the default search.
        parent.SetActive(false);

        Assert.Same(second, world.FindObjectOfType<Marked>());
        Assert.Equal([second], world.FindObjectsOfType<Marked>());
        Assert.Same(first, world.FindObjectOfType<Marked>(includeInactive: true));
        Assert.Equal([first, second, third], world.FindObjectsOfType<Marked>(includeInactive: true));
    }

    [Fact]
    public void Search_by_interface_finds_components_of_any_class_that_implement_it()
    {
        using var world = TestWorld.Create();
        var go = world.Object("a");
        // A component without the interface, so the search has something to pass over on the same
        // object.
        go.AddComponent<Other>();
        var marked = go.AddComponent<Marked>();
        var inactive = world.Object("b");
        inactive.SetActive(false);
        var hiddenMarked = inactive.AddComponent<Marked>();

        Assert.Equal([marked], world.FindObjectsOfType<IMarker>().Cast<Marked>());
        Assert.Equal([marked, hiddenMarked], world.FindObjectsOfType<IMarker>(includeInactive: true).Cast<Marked>());
        Assert.Same(marked, go.GetComponent<IMarker>());

        marked.Enabled = false; // a disabled component on an active object is found by both searches alike
        Assert.Same(marked, world.FindObjectOfType<IMarker>());
        Assert.Equal([marked], world.FindObjectsOfType<IMarker>().Cast<Marked>());
    }

    [Fact]
    public void Search_in_children_honours_inactive_children_and_parents()
    {
        using var world = TestWorld.Create();
        var root = world.Object("root");
        var child = world.Object("child", root.Transform);
        var grandchild = world.Object("grandchild", child.Transform);
        var found = grandchild.AddComponent<Marked>();
        // Cuts the chain in the middle: the grandchild becomes inactive through its parent while
        // the root stays active.
        child.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Marked>());
        Assert.Same(found, root.GetComponentInChildren<Marked>(includeInactive: true));
        Assert.Equal([found], root.GetComponentsInChildren<IMarker>(includeInactive: true).Cast<Marked>());
        Assert.Null(found.GetComponentInParent<Other>());
        var top = root.AddComponent<Other>();
        // The climb starts on an inactive object and passes the inactive child, and still reaches
        // the root.
        Assert.Same(top, found.GetComponentInParent<Other>());
    }
}
