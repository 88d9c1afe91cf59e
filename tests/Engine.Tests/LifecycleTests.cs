/*
 * Pins down when and in what order the engine calls component callbacks as objects are created,
 * switched on and off, updated and destroyed. Each test builds its own world, changes it directly
 * or advances it with Step, then compares the world's log, where probes leave lines such as
 * "a:Awake". Take empties the log as it reads, so each assertion covers only the calls since the
 * previous Take or Clear. The private components at the end create or destroy objects from inside
 * callbacks, to exercise changes made while the engine is still walking its objects.
 */
using Engine;

namespace Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Adding_to_an_active_object_awakes_and_enables_at_once_and_start_runs_once_before_the_first_update()
    {
        using var world = TestWorld.Create();
        world.Object("a").AddComponent<Probe>();
        Assert.Equal(["a:Awake", "a:OnEnable"], world.Log().Take());

        // Start waits for the first frame, so the Take above saw only Awake and OnEnable. The
        // second Step shows that Start does not come back.
        world.Step(TestWorld.Frame);
        Assert.Equal(["a:Start", "a:Update", "a:LateUpdate"], world.Log().Take());
        world.Step(TestWorld.Frame);
        Assert.Equal(["a:Update", "a:LateUpdate"], world.Log().Take());
    }

    [Fact]
    public void A_world_made_after_one_ends_on_the_same_thread_shares_no_object_or_pending_call_with_it()
    {
        var ended = TestWorld.Create();
        for (int i = 0; i < 300; i++) ended.Object($"old{i}").AddComponent<Probe>();   // their Start calls still pending
        ended.Dispose();
        using var next = TestWorld.Create();
        next.Object("new").AddComponent<Probe>();
        ended.Object("late").AddComponent<Probe>();                                      // a call on the ended world
        next.Step(TestWorld.Frame);
        Assert.Equal(["new:Awake", "new:OnEnable", "new:Start", "new:Update", "new:LateUpdate"], next.Log().Take());
        Assert.Equal(1, next.ObjectCount);
        // The 300 disposed objects no longer count. The one left is "late", which the ended world
        // took in itself instead of passing it to the world made after it.
        Assert.Equal(1, ended.ObjectCount);
        Assert.Null(next.FindObjectsOfType<Probe>().FirstOrDefault(p => p.Name != "new"));
    }

    [Fact]
    public void An_inactive_object_gets_its_creation_calls_only_when_first_activated_and_awake_only_once()
    {
        using var world = TestWorld.Create();
        var parent = world.Object("p");
        // The parent goes inactive before the child exists, so the child is inactive from birth.
        // With an active parent, AddComponent would log Awake and OnEnable at once.
        parent.SetActive(false);
        var child = world.Object("c", parent.Transform);
        child.AddComponent<Probe>();
        world.Steps(3);
        Assert.Empty(world.Log().Lines);

        parent.SetActive(true);
        Assert.Equal(["c:Awake", "c:OnEnable"], world.Log().Take());
        parent.SetActive(false);
        Assert.Equal(["c:OnDisable"], world.Log().Take());
        world.Step(TestWorld.Frame);
        Assert.Empty(world.Log().Lines); // neither Start nor Update while inactive

        // The child was switched off before any frame ran, so its Start is still owed.
        // Reactivation repeats OnEnable but not Awake, and the next frame delivers Start ahead of
        // Update.
        parent.SetActive(true);
        world.Step(TestWorld.Frame);
        Assert.Equal(["c:OnEnable", "c:Start", "c:Update", "c:LateUpdate"], world.Log().Take());
    }

    [Fact]
    public void Deactivating_and_destroying_reach_the_children_and_skip_a_child_that_was_already_inactive()
    {
        using var world = TestWorld.Create();
        var p = world.Object("p");
        p.AddComponent<Probe>();
        var c = world.Object("c", p.Transform);
        c.AddComponent<Probe>();
        var off = world.Object("off", p.Transform);
        off.AddComponent<Probe>();
        off.SetActive(false);
        world.Log().Clear();

        p.SetActive(false);
        // Parents come before children. "off" is missing here and after reactivation because its
        // own inactive flag stands, whatever the parent does.
        Assert.Equal(["p:OnDisable", "c:OnDisable"], world.Log().Take());
        p.SetActive(true);
        Assert.Equal(["p:OnEnable", "c:OnEnable"], world.Log().Take());

        EngineObject.Destroy(p);
        // The whole tree is disabled before the first OnDestroy. "off" was already disabled, so it
        // gets OnDestroy without another OnDisable.
        Assert.Equal(["p:OnDisable", "c:OnDisable", "p:OnDestroy", "c:OnDestroy", "off:OnDestroy"], world.Log().Take());
        // The variable still holds a reference, so this relies on the engine's own ==, which
        // reports a destroyed object as null. Assert.Null would test the bare reference and fail.
        Assert.True(c == null);
    }

    [Fact]
    public void A_disabled_component_is_awake_but_not_enabled_started_or_updated()
    {
        using var world = TestWorld.Create();
        var go = world.Object("a");
        Probe probe;
        // The batch holds back the creation calls until it closes, leaving time to clear Enabled.
        // Outside a batch, OnEnable would already have run inside AddComponent.
        using (world.Batch())
        {
            probe = go.AddComponent<Probe>();
            probe.Enabled = false;
        }
        world.Step(TestWorld.Frame);
        Assert.Equal(["a:Awake"], world.Log().Take());

        probe.Enabled = true;
        world.Step(TestWorld.Frame);
        probe.Enabled = false;
        Assert.Equal(["a:OnEnable", "a:Start", "a:Update", "a:LateUpdate", "a:OnDisable"], world.Log().Take());
    }

    [Fact]
    public void Execution_order_sorts_awake_start_and_update_of_a_scene_build()
    {
        using var world = TestWorld.Create();
        world.Scenes.Register("S", w =>
        {
            w.Object("plain").AddComponent<Probe>();
            w.Object("boot").AddComponent<BootProbe>();
            w.Object("manager").AddComponent<ManagerProbe>();
            w.Object("plain2").AddComponent<Probe>();
        });
        world.Scenes.LoadNow("S");
        var awakes = world.Log().Take().Where(l => l.EndsWith(":Awake", StringComparison.Ordinal));
        // Sorting overrides creation order, in which "plain" came first. The two plain probes have
        // equal order and stay in the order they were created.
        Assert.Equal(["manager:Awake", "boot:Awake", "plain:Awake", "plain2:Awake"], awakes);

        world.Step(TestWorld.Frame);
        var lines = world.Log().Take();
        Assert.Equal(["manager", "boot", "plain", "plain2"], Calls(lines, "Start"));
        Assert.Equal(["manager", "boot", "plain", "plain2"], Calls(lines, "Update"));
    }

    [Fact]
    public void Components_added_during_update_are_created_at_once_start_next_frame_and_disturb_no_other_update()
    {
        using var world = TestWorld.Create();
        var spawner = world.Object("spawner").AddComponent<SpawnOnFirstUpdate>();
        var other = world.Object("other").AddComponent<Probe>();
        world.Log().Clear();

        world.Step(TestWorld.Frame);
        Assert.Equal(1, spawner.Updates);
        // The spawned component sorts in front of the spawner during the pass. In a plain loop by
        // index, the spawner would move from position 0 to 1 and be updated twice, so both counts
        // must be exactly 1.
        Assert.Equal(1, other.Updates);
        Assert.Equal(["other:Start", "spawned:Awake", "spawned:OnEnable", "other:Update", "other:LateUpdate"],
            world.Log().Take().Where(l => l.StartsWith("spawned", StringComparison.Ordinal) || l.StartsWith("other", StringComparison.Ordinal)));

        world.Step(TestWorld.Frame);
        var lines = world.Log().Take();
        Assert.Equal(["spawned:Start", "spawned:Update"], lines.Where(l => l.StartsWith("spawned", StringComparison.Ordinal) && !l.EndsWith("LateUpdate", StringComparison.Ordinal)));
        Assert.Equal(2, spawner.Updates);
        Assert.Equal(2, other.Updates);
    }

    [Fact]
    public void An_awake_that_creates_objects_does_not_cut_short_the_activation_of_the_rest_of_its_batch()
    {
        using var world = TestWorld.Create();
        using (world.Batch())
        {
            world.Object("creator").AddComponent<CreateInAwake>();
            world.Object("b").AddComponent<Probe>();
            world.Object("c").AddComponent<Probe>();
        }
        // The nested object is created in full inside the creator's Awake, so its lines precede
        // those of "b". The rest of the batch must still follow.
        Assert.Equal(["made:Awake", "made:OnEnable", "b:Awake", "b:OnEnable", "c:Awake", "c:OnEnable"], world.Log().Take());
    }

    [Fact]
    public void Callbacks_may_destroy_objects_while_a_tree_is_deactivated_or_destroyed()
    {
        using var world = TestWorld.Create();
        var parent = world.Object("parent");
        world.Object("first", parent.Transform).AddComponent<DestroyNextSiblingOnDisable>();
        var second = world.Object("second", parent.Transform);
        second.AddComponent<Probe>();
        world.Log().Clear();

        parent.SetActive(false);
        Assert.True(second == null);
        // Both the deactivation of the parent and the destruction by "first" could reach "second",
        // yet each callback comes once.
        Assert.Equal(["second:OnDisable", "second:OnDestroy"], world.Log().Take());

        var root = world.Object("root");
        root.AddComponent<Probe>();
        var leaf = world.Object("leaf", root.Transform);
        var destroyer = leaf.AddComponent<DestroyRootOnDestroy>();
        world.Log().Clear();
        EngineObject.Destroy(root);
        // The leaf's OnDestroy destroys the root again while it is already being destroyed. That
        // nested call must not repeat any callback.
        Assert.Equal(["root:OnDisable", "root:OnDestroy"], world.Log().Take());
        Assert.Equal(1, destroyer.OnDestroyCalls);
    }

    [Fact]
    public void Application_pause_and_quit_reach_enabled_components_in_execution_order()
    {
        using var world = TestWorld.Create();
        var plain = world.Object("plain").AddComponent<AppProbe>();
        world.Object("manager").AddComponent<ManagerAppProbe>();
        var off = world.Object("off").AddComponent<AppProbe>();
        off.GameObject.SetActive(false);
        world.Log().Clear();

        world.SendApplicationPause(true);
        world.SendApplicationQuit();
        Assert.Equal(["manager:Pause(True)", "plain:Pause(True)", "manager:Quit", "plain:Quit"], world.Log().Take());
    }

    /// <summary>
    /// Returns the object names, in log order, for one callback. The colon in the match keeps
    /// "Update" from also picking up "plain:LateUpdate".
    /// </summary>
    private static List<string> Calls(IEnumerable<string> lines, string call) =>
        lines.Where(l => l.EndsWith(":" + call, StringComparison.Ordinal)).Select(l => l[..l.IndexOf(':')]).ToList();

    private sealed class SpawnOnFirstUpdate : Component
    {
        public int Updates;
        protected override void Update()
        {
            // The counter rises on every call, but only the first one reads 0 and goes on to
            // spawn.
            if (Updates++ > 0) return;
            // A lower execution order than this component: it sorts in front of it in the per-frame list.
            new GameObject(World, "spawned").AddComponent<ManagerProbe>();
        }
    }

    private sealed class CreateInAwake : Component
    {
        protected override void Awake() => new GameObject(World, "made").AddComponent<Probe>();
    }

    private sealed class DestroyNextSiblingOnDisable : Component
    {
        /// <summary>
        /// Needs a parent and a following sibling, so the test creates "first" before "second".
        /// </summary>
        protected override void OnDisable() => Destroy(Transform.Parent!.GetChild(Transform.SiblingIndex + 1).GameObject);
    }

    private sealed class DestroyRootOnDestroy : Component
    {
        public int OnDestroyCalls;
        protected override void OnDestroy()
        {
            OnDestroyCalls++;
            Destroy(Transform.Root.GameObject);
        }
    }

    private class AppProbe : Component
    {
        private void Note(string s) => World.Log().Add($"{Name}:{s}");
        protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
        protected override void OnApplicationQuit() => Note("Quit");
    }

    /// <summary>
    /// Sorts ahead of the plain AppProbe, so "manager" is called first although the test creates it
    /// second.
    /// </summary>
    [ExecutionOrder(-11)]
    private sealed class ManagerAppProbe : AppProbe;
}
