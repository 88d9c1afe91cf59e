/*
 * Checks how injected pointer and key input looks to a component's Update, frame by frame. Setup
 * puts a Watcher into a test world, and each of its updates adds one string to Seen. A test
 * injects input, steps the world and compares the list, so an injection has to come before the
 * step that is meant to see it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class InputTests
{
    /// <summary>Writes what the game saw of the input in each Update.</summary>
    private sealed class Watcher : Component
    {
        /// <summary>
        /// One entry per update, and an empty string for a frame without input, so the position in
        /// the list tells the frame.
        /// </summary>
        public readonly List<string> Seen = new();
        protected override void Update()
        {
            var i = Input;
            var parts = new List<string>();
            if (i.PointerPressedThisFrame) parts.Add($"pressed({i.PointerPosition.X},{i.PointerPosition.Y})");
            if (i.PointerHeld) parts.Add("held");
            if (i.PointerReleasedThisFrame) parts.Add("released");
            if (i.GetKeyDown(Key.Space)) parts.Add("space-down");
            if (i.GetKey(Key.Space)) parts.Add("space");
            if (i.GetKeyUp(Key.Space)) parts.Add("space-up");
            Seen.Add(string.Join(" ", parts));
        }
    }

    private static (World, Watcher) Setup()
    {
        var world = TestWorld.Create();
        return (world, world.Object("w").AddComponent<Watcher>());
    }

    [Fact]
    public void An_injected_tap_is_pressed_in_its_frame_and_released_in_the_next()
    {
        var (world, watcher) = Setup();
        using var _ = world;
        world.Input.InjectTap(new Vector2(100, 200));
        world.Steps(3);
        Assert.Equal(["pressed(100,200) held", "released", ""], watcher.Seen);
        Assert.True(world.Input.PointerPosition == new Vector2(100, 200));

        watcher.Seen.Clear();
        // Only one step lies between the two taps, so the first is still held when the second
        // arrives. That frame reports the new press and the old release together.
        world.Input.InjectTap(new Vector2(1, 2));
        world.Step(TestWorld.Frame);
        world.Input.InjectTap(new Vector2(3, 4));
        world.Step(TestWorld.Frame);
        Assert.Equal(["pressed(1,2) held", "pressed(3,4) held released"], watcher.Seen);
    }

    [Fact]
    public void Keys_report_their_down_and_up_edges_for_one_frame_and_held_in_between()
    {
        var (world, watcher) = Setup();
        using var _ = world;
        world.Input.PressKey(Key.Space);
        world.Steps(2);
        world.Input.ReleaseKey(Key.Space);
        world.Steps(2);
        Assert.Equal(["space-down space", "space", "space-up", ""], watcher.Seen);
    }

    [Fact]
    public void A_pointer_held_across_frames_is_pressed_once()
    {
        var (world, watcher) = Setup();
        using var _ = world;
        world.Input.PressPointer(new Vector2(5, 5));
        world.Step(TestWorld.Frame);
        // The pointer is already down, so this second press gives no new pressed edge, just
        // "held".
        world.Input.PressPointer(new Vector2(6, 6));
        world.Step(TestWorld.Frame);
        world.Input.ReleasePointer(new Vector2(7, 7));
        world.Step(TestWorld.Frame);
        Assert.Equal(["pressed(5,5) held", "held", "released"], watcher.Seen);
    }
}
