/*
 * Checks the life cycle rules of destroyed engine objects. A destroyed object compares as null
 * through overloaded operators although the variables still refer to it, yet Equals and hashing go
 * on telling objects apart. Component callbacks are observed through the world's log, and delayed
 * destruction is measured in steps of scaled time.
 */
using Engine;

namespace Engine.Tests;

public class DestroyTests
{
    [Fact]
    public void A_destroyed_object_and_its_components_compare_as_null_and_are_no_longer_found()
    {
        using var world = TestWorld.Create();
        var go = world.Object("a");
        var probe = go.AddComponent<Probe>();
        // A second reference, to show that the null comparison depends on the object's state and
        // not on the variable used for Destroy.
        GameObject alias = go;
        var transform = go.Transform;

        EngineObject.Destroy(go);

        Assert.True(go == null);
        Assert.True(probe == null);
        Assert.False(alias != null);
        Assert.False(go);
        Assert.Null(world.FindObjectOfType<Probe>(includeInactive: true));
        Assert.DoesNotContain(transform, world.Roots);
    }

    [Fact]
    public void Destroying_a_component_keeps_its_object()
    {
        using var world = TestWorld.Create();
        var go = world.Object("a");
        var probe = go.AddComponent<Probe>();
        // Drops the entries logged while the probe was created, leaving only those caused by
        // Destroy.
        world.Log().Clear();

        EngineObject.Destroy(probe);

        // Read before any step, so the callbacks must run within Destroy itself, OnDisable first.
        Assert.Equal(["a:OnDisable", "a:OnDestroy"], world.Log().Take());
        Assert.True(go != null);
        Assert.Null(go.GetComponent<Probe>());
        world.Step(TestWorld.Frame);
        Assert.Empty(world.Log().Lines);
    }

    [Fact]
    public void A_delayed_destroy_waits_for_scaled_time()
    {
        using var world = TestWorld.Create();
        var go = world.Object("a");
        // Half a second is 30 frames at normal speed: 29 pass, the 100 at time scale zero count
        // for nothing, and one more completes the delay.
        EngineObject.Destroy(go, 0.5f);

        world.Steps(29);
        Assert.True(go != null);
        world.TimeScaleSteps(0f, 100);
        Assert.True(go != null);
        world.Steps(1);
        Assert.True(go == null);
    }

    [Fact]
    public void Destroyed_objects_stay_distinct_from_each_other()
    {
        using var world = TestWorld.Create();
        var a = world.Object("a");
        var b = world.Object("b");
        EngineObject.Destroy(a);
        EngineObject.Destroy(b);

        // Both compare equal to null, but that must not make them equal to each other, or sets and
        // dictionaries would merge them.
        Assert.False(a.Equals(b));
        Assert.True(a.Equals(a));
        Assert.Single(new HashSet<GameObject> { a, a });
        Assert.Equal(2, new HashSet<GameObject> { a, b }.Count);
    }
}

/// <summary>
/// Steps the world at another time scale and then puts the previous scale back, so that a test can
/// go on at its old speed.
/// </summary>
internal static class TimeScaleExtensions
{
    public static void TimeScaleSteps(this World world, float scale, int frames)
    {
        float before = world.Time.TimeScale;
        world.Time.TimeScale = scale;
        world.Steps(frames);
        world.Time.TimeScale = before;
    }
}
