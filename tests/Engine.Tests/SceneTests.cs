/*
 * Tests loading and unloading of scenes registered by name. WorldWithScenes supplies two scenes
 * whose builders each create one marker object, so a lookup of "bar" or "board" tells which scene
 * is present. Asynchronous operations are requested first and take effect when the world is
 * stepped, so the tests look at the state on both sides of a step. They also follow objects that
 * outlive a load, and a coroutine that waits for one.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public class SceneTests
{
    private static World WorldWithScenes()
    {
        var world = TestWorld.Create();
        world.Scenes.Register("Loading", w => w.Object("bar").AddComponent<Probe>());
        world.Scenes.Register("Main", w => w.Object("board").AddComponent<Probe>());
        return world;
    }

    [Fact]
    public void A_single_load_completes_on_a_later_frame_replaces_the_scenes_and_keeps_objects_that_survive_loads()
    {
        using var world = WorldWithScenes();
        world.Scenes.LoadNow("Loading");
        var manager = world.Object("manager");
        var managerChild = world.Object("managerChild", manager.Transform);
        // Only the child is marked, yet the parent must survive too: keeping an object keeps the
        // hierarchy it hangs in.
        EngineObject.DontDestroyOnLoad(managerChild);
        var loose = world.Object("loose");
        world.Step(TestWorld.Frame);

        var op = world.Scenes.LoadAsync("Main");
        // The request alone changes nothing; the old scene's object is still found until the next
        // step.
        Assert.False(op.IsDone);
        Assert.NotNull(world.FindGameObject("bar"));
        world.Step(TestWorld.Frame);

        Assert.True(op.IsDone);
        Assert.Null(op.Error);
        Assert.Null(world.FindGameObject("bar"));
        // The variable still holds a reference, so this relies on the engine's == reporting a
        // destroyed object as null. Assert.Null would look at the bare reference and fail.
        Assert.True(loose == null);
        Assert.True(manager != null && managerChild != null);
        Assert.NotNull(world.FindGameObject("board"));
        Assert.Equal(["Main"], world.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("Main", world.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void An_additive_load_keeps_the_active_scene_so_the_loader_can_unload_itself()
    {
        using var world = WorldWithScenes();
        world.Scenes.LoadNow("Loading");
        var op = world.Scenes.LoadAsync("Main", LoadSceneMode.Additive);
        world.Step(TestWorld.Frame);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Loading", world.Scenes.ActiveScene.Name);
        Assert.Equal("Main", world.FindGameObject("board")!.Scene.Name);

        // Unloading the active scene leaves Main as the only one loaded, and it must take over as
        // the active scene.
        var unload = world.Scenes.UnloadAsync(world.Scenes.ActiveScene.Name);
        world.Step(TestWorld.Frame);
        Assert.True(unload.IsDone);
        Assert.Null(world.FindGameObject("bar"));
        Assert.NotNull(world.FindGameObject("board"));
        Assert.Equal("Main", world.Scenes.ActiveScene.Name);
        Assert.Equal(["Main"], world.Scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void A_routine_can_wait_for_a_load_and_an_unknown_scene_fails_with_its_name()
    {
        using var world = WorldWithScenes();
        var waiter = world.Object("waiter").AddComponent<Waiter>();
        // The single load of Main clears the other objects, so without this the waiter and its
        // coroutine would go before the load could be reported.
        EngineObject.DontDestroyOnLoad(waiter);
        // The failing load is queued ahead of the good one, which shows that an error ends only
        // its own operation.
        var missing = world.Scenes.LoadAsync("Nowhere");
        waiter.StartCoroutine(waiter.WaitFor(world.Scenes.LoadAsync("Main")));
        world.Step(TestWorld.Frame);

        Assert.True(missing.IsDone);
        Assert.Contains("'Nowhere'", missing.Error);
        world.Step(TestWorld.Frame);
        Assert.True(waiter.SawBoard);
    }

    [Fact]
    public void A_child_joins_the_scene_of_its_parent()
    {
        using var world = WorldWithScenes();
        world.Scenes.LoadNow("Main");
        var manager = world.Object("manager");
        EngineObject.DontDestroyOnLoad(manager);
        var later = world.Object("later", manager.Transform);
        Assert.Same(world.Scenes.Persistent, later.Scene);

        // Once detached, the object has no persistent parent to protect it; it survives the load
        // because it stays in the persistent scene it joined.
        later.Transform.SetParent(null);
        world.Scenes.LoadAsync("Loading");
        world.Step(TestWorld.Frame);
        Assert.True(later != null);
    }

    private sealed class Waiter : Component
    {
        public bool SawBoard;
        public IEnumerator WaitFor(AsyncOperation op)
        {
            // Yielding the operation suspends the routine until the load has ended, so the lookup
            // that follows can find the new scene's object.
            yield return op;
            SawBoard = World.FindGameObject("board") is not null;
        }
    }
}
