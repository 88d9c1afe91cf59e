/*
 * Tests delayed calls that a component schedules by method name. Calls records which of its
 * methods ran and in which frame the first one did, and the tests step a world and compare that
 * record. Between them they cover delay in scaled time, order, cancelling, destroyed owners and
 * refused arguments.
 */
using Engine;

namespace Engine.Tests;

public class SchedulerTests
{
    private sealed class Calls : Component
    {
        public readonly List<string> Ran = new();
        /// <summary>
        /// Holds -1 until a method has run; Note then stores the frame once and later calls leave
        /// it alone.
        /// </summary>
        public long FrameOfFirst = -1;
        private void Note(string what)
        {
            if (FrameOfFirst < 0) FrameOfFirst = Time.FrameCount;
            Ran.Add(what);
        }
        /// <summary>
        /// The first two targets are private and the third is public, so lookup by name must work
        /// for both.
        /// </summary>
        private void A() => Note("A");
        private void B() => Note("B");
        public void C() => Note("C");
    }

    private sealed class ScheduleInUpdate : Component
    {
        public Calls Target = null!;
        public bool Done;
        protected override void Update()
        {
            // The flag limits this to one call, scheduled in the first frame; otherwise each later
            // Update would add another.
            if (Done) return;
            Done = true;
            Target.Invoke("A", 0f);
        }
    }

    [Fact]
    public void A_call_by_name_runs_once_its_scaled_delay_has_passed()
    {
        using var world = TestWorld.Create();
        var calls = world.Object("c").AddComponent<Calls>();
        calls.Invoke("A", 0.5f);

        // A delay of 0.5 s is due on the thirtieth frame. After 29 frames, sixty more at time
        // scale 0 add nothing, and the next normal frame completes it.
        world.Steps(29);
        Assert.Empty(calls.Ran);
        Assert.True(calls.IsInvoking("A"));
        world.TimeScaleSteps(0f, 60);
        Assert.Empty(calls.Ran);
        world.Step(TestWorld.Frame);
        Assert.Equal(["A"], calls.Ran);
        Assert.False(calls.IsInvoking("A"));
        world.Steps(60);
        Assert.Equal(["A"], calls.Ran);
    }

    [Fact]
    public void A_call_scheduled_during_a_frame_waits_for_the_next_frame_even_without_delay()
    {
        using var world = TestWorld.Create();
        var calls = world.Object("c").AddComponent<Calls>();
        world.Object("s").AddComponent<ScheduleInUpdate>().Target = calls;

        world.Step(TestWorld.Frame);
        Assert.Empty(calls.Ran);
        world.Step(TestWorld.Frame);
        Assert.Equal(["A"], calls.Ran);
        // The call is made in frame 1 with zero delay and runs in frame 2, so work scheduled in a
        // frame cannot run within that frame.
        Assert.Equal(2, calls.FrameOfFirst);
    }

    [Fact]
    public void Due_calls_run_earliest_first_and_equal_due_times_in_scheduling_order()
    {
        using var world = TestWorld.Create();
        var calls = world.Object("c").AddComponent<Calls>();
        // C and A share a due time and C was scheduled first, so the result B, C, A follows
        // neither the names nor the scheduling order alone.
        calls.Invoke("C", 0.1f);
        calls.Invoke("B", 0.05f);
        calls.Invoke("A", 0.1f);
        world.Steps(10);
        Assert.Equal(["B", "C", "A"], calls.Ran);
    }

    [Fact]
    public void Cancelled_calls_and_calls_of_destroyed_components_never_run()
    {
        using var world = TestWorld.Create();
        var calls = world.Object("c").AddComponent<Calls>();
        calls.Invoke("A", 0.1f);
        calls.Invoke("B", 0.1f);
        calls.Invoke("A", 0.2f);
        // Cancelling by name drops both pending A calls, at 0.1 s and 0.2 s, and leaves B.
        calls.CancelInvoke("A");
        Assert.False(calls.IsInvoking("A"));
        world.Steps(20);
        Assert.Equal(["B"], calls.Ran);

        calls.Invoke("A", 0.1f);
        calls.Invoke("B", 0.1f);
        calls.CancelInvoke();
        var doomed = world.Object("d").AddComponent<Calls>();
        doomed.Invoke("A", 0.1f);
        EngineObject.Destroy(doomed.GameObject);
        world.Steps(20);
        Assert.Equal(["B"], calls.Ran);
        Assert.Empty(doomed.Ran);
        // Cancelled and orphaned calls must be gone from the queue, not merely skipped when due.
        Assert.Equal(0, world.Scheduler.Count);
    }

    [Fact]
    public void An_unknown_method_name_or_a_delay_that_is_no_number_fails_at_once()
    {
        using var world = TestWorld.Create();
        var calls = world.Object("c").AddComponent<Calls>();
        var ex = Assert.Throws<MissingMethodException>(() => calls.Invoke("Nope", 1f));
        Assert.Contains("Nope", ex.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => calls.Invoke("A", float.NaN)); // would wait for ever
        // A refused call must leave nothing behind in the queue.
        Assert.Equal(0, world.Scheduler.Count);
    }
}
