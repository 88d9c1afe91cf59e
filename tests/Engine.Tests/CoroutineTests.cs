/*
 * Checks when coroutines resume, by frame number, and what ends them. Host offers one routine per
 * kind of wait, and its routines append to Marks, most of them with the current frame count. A
 * test starts a routine, steps the world and compares the complete list, so a step that comes too
 * early, too late or twice shows up. Setup hands the world back with the host because the test has
 * to dispose it.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public class CoroutineTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Marks = new();

        public IEnumerator Frames()
        {
            Marks.Add($"start@{Time.FrameCount}");
            yield return null;
            Marks.Add($"next@{Time.FrameCount}");
        }

        public IEnumerator Scaled(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Marks.Add($"scaled@{Time.FrameCount}");
        }

        public IEnumerator Realtime(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            Marks.Add($"realtime@{Time.FrameCount}");
        }

        public IEnumerator Until(Func<bool> condition)
        {
            yield return new WaitUntil(condition);
            Marks.Add($"until@{Time.FrameCount}");
            yield return new WaitWhile(condition);
            Marks.Add($"while@{Time.FrameCount}");
        }

        public IEnumerator Outer()
        {
            Marks.Add("outer");
            // Yields the bare enumerator here and a started coroutine below; the two resume the
            // outer routine at different times.
            yield return Inner();
            Marks.Add($"outer-after-inner@{Time.FrameCount}");
            yield return StartCoroutine(Inner());
            Marks.Add($"outer-after-routine@{Time.FrameCount}");
        }

        private IEnumerator Inner()
        {
            Marks.Add($"inner@{Time.FrameCount}");
            yield return null;
            Marks.Add($"inner-end@{Time.FrameCount}");
        }

        public IEnumerator Forever()
        {
            for (int i = 0; ; i++)
            {
                Marks.Add($"tick{i}");
                yield return null;
            }
        }
    }

    private static (World world, Host host) Setup()
    {
        var world = TestWorld.Create();
        return (world, world.Object("h").AddComponent<Host>());
    }

    [Fact]
    public void The_first_step_runs_at_once_and_null_waits_one_frame()
    {
        var (world, host) = Setup();
        using var _ = world;
        host.StartCoroutine(host.Frames());
        // StartCoroutine runs the body up to its first yield before it returns, hence frame 0 with
        // no step taken.
        Assert.Equal(["start@0"], host.Marks);
        world.Steps(3);
        Assert.Equal(["start@0", "next@1"], host.Marks);
    }

    [Fact]
    public void Scaled_waits_stop_with_the_clock_while_realtime_waits_run_on_at_time_scale_zero()
    {
        var (world, host) = Setup();
        using var _ = world;
        world.Time.TimeScale = 0f;
        host.StartCoroutine(host.Scaled(0.5f));
        host.StartCoroutine(host.Realtime(0.5f));
        // At 1/60 s a frame, 0.5 s takes 30 frames, so after 29 neither wait is over.
        world.Steps(29);
        Assert.Empty(host.Marks);
        world.Steps(1);
        Assert.Equal(["realtime@30"], host.Marks);
        world.Steps(100);
        Assert.Equal(["realtime@30"], host.Marks);

        // The stopped clock has added nothing to the scaled wait. At double speed a frame counts
        // 1/30 s, so it needs 15 more: 30 + 100 + 15 = frame 145.
        world.Time.TimeScale = 2f;
        world.Steps(14);
        Assert.Equal(["realtime@30"], host.Marks);
        world.Steps(1);
        Assert.Equal(["realtime@30", "scaled@145"], host.Marks);
    }

    [Fact]
    public void Wait_until_and_wait_while_check_their_condition_every_frame()
    {
        var (world, host) = Setup();
        using var _ = world;
        bool flag = false;
        host.StartCoroutine(host.Until(() => flag));
        world.Steps(5);
        Assert.Empty(host.Marks);
        flag = true;
        world.Steps(5);
        // The flag was set after frame 5, so the first wait ends on frame 6. The second wait then
        // holds while the flag stays true, and ends on frame 11, the first one after it is
        // cleared.
        Assert.Equal(["until@6"], host.Marks);
        flag = false;
        world.Step(TestWorld.Frame);
        Assert.Equal(["until@6", "while@11"], host.Marks);
    }

    [Fact]
    public void A_nested_routine_or_a_started_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var (world, host) = Setup();
        using var _ = world;
        var outer = host.StartCoroutine(host.Outer());
        world.Steps(5);
        // After the bare enumerator the outer routine goes on in the same frame, 1. The started
        // routine ends in frame 2, but the outer one only notices in frame 3.
        Assert.Equal(["outer", "inner@0", "inner-end@1", "outer-after-inner@1", "inner@1", "inner-end@2", "outer-after-routine@3"], host.Marks);
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void A_routine_stops_when_stopped_when_its_object_is_deactivated_and_when_its_owner_is_destroyed()
    {
        var (world, host) = Setup();
        using var _ = world;
        var routine = host.StartCoroutine(host.Forever());
        world.Steps(2);
        host.StopCoroutine(routine);
        world.Steps(2);
        // The start gives tick0 and the two frames give tick1 and tick2; nothing follows the stop.
        Assert.Equal(["tick0", "tick1", "tick2"], host.Marks);
        Assert.True(routine.IsDone);

        host.Marks.Clear();
        host.StartCoroutine(host.Forever());
        host.GameObject.SetActive(false);
        // Activating the object again must not revive the routine: deactivation ends it for good
        // instead of pausing it.
        host.GameObject.SetActive(true);
        world.Steps(2);
        Assert.Equal(["tick0"], host.Marks);

        host.Marks.Clear();
        var parent = world.Object("parent");
        host.Transform.SetParent(parent.Transform);
        host.StartCoroutine(host.Forever());
        // The host's own active flag is untouched here; being inactive through a parent is enough
        // to end the routine.
        parent.SetActive(false);
        world.Steps(2);
        Assert.Equal(["tick0"], host.Marks);

        parent.SetActive(true);
        host.Marks.Clear();
        host.StartCoroutine(host.Forever());
        EngineObject.Destroy(host);
        world.Steps(2);
        Assert.Equal(["tick0"], host.Marks);
        // Stopped routines must also leave the world's list, including those ended in the earlier
        // parts of this test.
        Assert.Equal(0, world.Coroutines.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (world, host) = Setup();
        using var _ = world;
        host.GameObject.SetActive(false);
        var ex = Assert.Throws<InvalidOperationException>(() => host.StartCoroutine(host.Forever()));
        // The message has to name the object, which Setup called "h".
        Assert.Contains("'h'", ex.Message);
    }
}
