/*
 * Checks that HeadlessHost steps a world for a set number of frames or until the game asks to
 * quit, and how the clock scales time. QuitAfter plays the game's part: it counts its updates,
 * requests the quit and records the quit callbacks.
 */
using Engine;

namespace Engine.Tests;

public class HeadlessHostTests
{
    private sealed class QuitAfter : Component
    {
        /// <summary>
        /// The default is out of reach, so a probe left alone never asks to quit.
        /// </summary>
        public int Frames = int.MaxValue;
        public int Quits;
        private int _seen;
        protected override void Update() { if (++_seen >= Frames) World.Application.Quit(); }
        protected override void OnApplicationQuit() => Quits++;
    }

    [Fact]
    public void A_run_steps_the_asked_number_of_fixed_frames_then_runs_the_quit_calls()
    {
        using var world = TestWorld.Create();
        var probe = world.Object("q").AddComponent<QuitAfter>();
        var host = new HeadlessHost(world, new HostOptions { Frames = 120, Stats = true });

        Assert.Equal(120, host.Run());
        Assert.Equal(120, world.Time.FrameCount);
        Assert.Equal(2.0, world.Time.UnscaledTime, 4);
        // The quit callback runs once even though the run ended by its frame limit and nobody
        // asked to quit.
        Assert.Equal(1, probe.Quits);
        Assert.StartsWith("frames=120 sim_seconds=2.000 ", host.Stats!.Summary());
    }

    [Fact]
    public void A_quit_request_from_the_game_ends_the_run_early()
    {
        using var world = TestWorld.Create();
        var probe = world.Object("q").AddComponent<QuitAfter>();
        probe.Frames = 10;
        // No frame limit is set, so only the probe ends the run. The frame in which it asks is
        // still counted.
        Assert.Equal(10, new HeadlessHost(world, new HostOptions()).Run());
        Assert.Equal(1, probe.Quits);
    }

    [Fact]
    public void The_clock_scales_frame_time_and_refuses_a_time_scale_that_is_not_a_number_of_zero_or_more()
    {
        using var world = TestWorld.Create();
        world.Time.TimeScale = 0.5f;
        world.Steps(60);
        // 60 frames make one real second, which counts as half a second at scale 0.5.
        Assert.Equal(0.5, world.Time.TimeAsDouble, 4);
        Assert.Equal(1.0, world.Time.UnscaledTime, 4);
        Assert.Equal(TestWorld.Frame * 0.5f, world.Time.DeltaTime);
        Assert.Equal(TestWorld.Frame, world.Time.UnscaledDeltaTime);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Time.TimeScale = -1f);
        // NaN needs a check of its own kind, because the comparison NaN < 0 is false.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Time.TimeScale = float.NaN);
    }
}
