/*
 * Tests input that is played from a script: parsing taps, cells, button presses, holds and keys
 * from text, and feeding them to a world at their times. The playback tests share one loop: Apply
 * puts the due input into the world, the test reads it, and Step then advances the frame. That
 * order matters, because the pressed and released flags belong to the frame about to run. Named
 * targets are turned into screen points by resolvers registered with ScriptTargets for the world.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class ScriptedInputTests
{
    [Theory]
    [InlineData("10,20@0.5", 10f, 20f, 0.5)]
    [InlineData("-1.5,2e1@0", -1.5f, 20f, 0.0)]
    public void A_tap_reads_as_x_y_at_seconds(string text, float x, float y, double time)
    {
        Assert.True(ScriptedTap.TryParse(text, out var tap));
        Assert.Equal(new ScriptedTap(time, new Vector2(x, y)), tap);
        // The text form must parse back to an equal tap, so a printed tap can be used again as
        // script text.
        Assert.True(ScriptedTap.TryParse(tap.ToString(), out var again));
        Assert.Equal(tap, again);
    }

    /// <summary>
    /// Refused here are empty text, a missing time, a single coordinate, letters for numbers, a
    /// negative time and NaN, which a plain float parse would accept.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("10,20")]
    [InlineData("10@1")]
    [InlineData("a,b@1")]
    [InlineData("1,2@-1")]
    [InlineData("NaN,2@1")]
    public void Malformed_taps_are_refused(string text) => Assert.False(ScriptedTap.TryParse(text, out _));

    [Fact]
    public void Taps_arrive_in_time_order_one_per_frame_and_also_while_the_game_clock_is_stopped()
    {
        using var world = TestWorld.Create();
        // The taps are given out of time order and two share time 0. Those two keep their given
        // order and take one frame each, since a frame holds a single press.
        var script = new ScriptedInput(new ScriptedTap[] { new(0.1, new Vector2(3, 3)), new(0, new Vector2(1, 1)), new(0, new Vector2(2, 2)) });
        var presses = new List<(long frame, Vector2 at)>();
        world.Time.TimeScale = 0f; // a paused game still takes taps
        for (int i = 0; i < 12; i++)
        {
            script.Apply(world);
            // FrameCount counts finished steps, so adding one names the frame about to run. The
            // tap at 0.1 s comes after six steps and is recorded as frame 7, although the time
            // scale is 0.
            if (world.Input.PointerPressedThisFrame) presses.Add((world.Time.FrameCount + 1, world.Input.PointerPosition));
            world.Step(TestWorld.Frame);
        }
        Assert.Equal([(1L, new Vector2(1, 1)), (2L, new Vector2(2, 2)), (7L, new Vector2(3, 3))], presses);
        Assert.True(script.Finished);
    }

    [Fact]
    public void A_tap_file_skips_comments_and_names_the_line_of_a_bad_entry()
    {
        // The unique name keeps parallel runs from sharing a file, and the finally block deletes
        // it even when an assertion fails.
        var path = Path.Combine(Path.GetTempPath(), $"taps-{Guid.NewGuid():N}.txt");
        try
        {
            File.WriteAllLines(path, ["# a comment", "", "1,2@0.5", "oops"]);
            var ex = Assert.Throws<FormatException>(() => ScriptedInput.ParseFile(path));
            // Comments and blank lines produce no event but still count, so the number matches
            // what an editor shows.
            Assert.Contains("line 4", ex.Message);
            File.WriteAllLines(path, ["# a comment", "", "1,2@0.5"]);
            Assert.Equal([ScriptedEvent.From(new ScriptedTap(0.5, new Vector2(1, 2)))], ScriptedInput.ParseFile(path));
            File.WriteAllLines(path, ["cell 2,3@1", "press restart-confirm@1.5", "key escape@2", "key 5@3"]);
            Assert.Contains("line 4", Assert.Throws<FormatException>(() => ScriptedInput.ParseFile(path)).Message);
            File.WriteAllLines(path, ["cell 2,3@1", "press restart-confirm@1.5", "key escape@2"]);
            // Cells and presses both become taps on a named target, with the prefix "cell:" or
            // "button:" choosing who looks it up.
            Assert.Equal([ScriptedEvent.TapAt(1, "cell:2,3"), ScriptedEvent.TapAt(1.5, "button:restart-confirm"), ScriptedEvent.KeyPress(2, Key.Escape)],
                ScriptedInput.ParseFile(path));
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// A hold needs a start and a later end, joined by a dash, so "3-1", a lone "1" and the
    /// negative start in "-1-2" fail. Key names ignore case, while digits and None are refused even
    /// though an enum parse would take them.
    /// </summary>
    [Theory]
    [InlineData("cell", "2,3@1", true)]
    [InlineData("cell", "2,3@NaN", false)]
    [InlineData("cell", "2,3@Infinity", false)]
    [InlineData("cell", "-1,3@1", false)]
    [InlineData("cell", "2@1", false)]
    [InlineData("press", "colorbomb@0.5", true)]
    [InlineData("press", "@0.5", false)]
    [InlineData("press", "a b@0.5", false)]
    [InlineData("hold", "build@1-3.5", true)]
    [InlineData("hold", "build@3-1", false)]
    [InlineData("hold", "build@1", false)]
    [InlineData("hold", "build@-1-2", false)]
    [InlineData("hold", "@1-2", false)]
    [InlineData("key", "Space@1", true)]
    [InlineData("key", "f1@1", true)]
    [InlineData("key", "5@1", false)]
    [InlineData("key", "Hyper@1", false)]
    [InlineData("key", "None@1", false)]
    public void Scripted_cells_presses_and_keys_parse_only_when_well_formed(string kind, string text, bool ok)
    {
        bool parsed = kind switch
        {
            "cell" => ScriptedInput.TryParseCell(text, out _),
            "press" => ScriptedInput.TryParsePress(text, out _),
            "hold" => ScriptedInput.TryParseHold(text, out _),
            _ => ScriptedEvent.TryParseKey(text, out _),
        };
        Assert.Equal(ok, parsed);
    }

    [Fact]
    public void A_named_target_is_looked_up_when_it_fires_and_a_missing_one_is_skipped_with_a_warning()
    {
        using var world = TestWorld.Create();
        var where = new Vector2(7, 9);
        bool shown = false;
        ScriptTargets.For(world).Register("thing", (string name, out Vector2 point, out string? problem) =>
        {
            // The resolver reads the captured variables when it is called, so the recorded point
            // shows at which moment the lookup took place.
            point = where;
            problem = shown ? null : $"{name} is hidden";
            return shown;
        });
        var script = new ScriptedInput([ScriptedEvent.TapAt(0, "thing:a"), ScriptedEvent.TapAt(0.05, "thing:a"), ScriptedEvent.TapAt(0.1, "nobody:x")]);
        var presses = new List<Vector2>();
        for (int i = 0; i < 12; i++)
        {
            // The first tap fires at frame 0 while the target is hidden. The second is due at 0.05
            // s, frame 3, after this change, so it must land on the new point.
            if (world.Time.FrameCount == 2) { shown = true; where = new Vector2(4, 5); }
            script.Apply(world);
            if (world.Input.PointerPressedThisFrame) presses.Add(world.Input.PointerPosition);
            world.Step(TestWorld.Frame);
        }
        Assert.Equal([new Vector2(4, 5)], presses); // the first fired while hidden, the last names no known kind
        // Skipped taps are used up and not retried; otherwise the script would never finish.
        Assert.True(script.Finished);
    }

    [Fact]
    public void A_scripted_key_is_down_for_one_frame()
    {
        using var world = TestWorld.Create();
        var script = new ScriptedInput([ScriptedEvent.KeyPress(0, Key.Escape)]);
        var held = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            script.Apply(world);
            // The key is read after Apply and before Step, so it shows as held in the first frame
            // only and is released without a second event.
            held.Add(world.Input.GetKey(Key.Escape));
            world.Step(TestWorld.Frame);
        }
        Assert.Equal([true, false, false], held);
        Assert.True(script.Finished);
    }

    /// <summary>
    /// Shows that a hold owns the pointer: the target stays pressed from start to end, and a tap
    /// that falls due in between is delayed, not dropped.
    /// </summary>
    [Fact]
    public void A_scripted_hold_presses_its_target_until_its_end_and_taps_due_meanwhile_wait_for_the_release()
    {
        using var world = TestWorld.Create();
        ScriptTargets.For(world).Register("thing", (string name, out Vector2 point, out string? problem) =>
        {
            point = new Vector2(5, 6);
            problem = null;
            return true;
        });
        var script = new ScriptedInput([ScriptedEvent.HoldAt(0.05, 0.2, "thing:a"), ScriptedEvent.From(new ScriptedTap(0.1, new Vector2(1, 1)))]);
        var frames = new List<string>();
        for (int i = 0; i < 20; i++)
        {
            script.Apply(world);
            var input = world.Input;
            // Only frames where the pointer goes down or up are recorded, so a break in the hold
            // would add entries. The numbers are finished steps without the added one, so 0.05 s
            // reads as 3.
            if (input.PointerPressedThisFrame || input.PointerReleasedThisFrame)
                frames.Add($"{world.Time.FrameCount}:{(input.PointerPressedThisFrame ? "down" : "up")}@{input.PointerPosition.X}");
            world.Input.ReadDevicePointer(new Vector2(99, 99), pressed: false, released: true); // the real mouse cannot pull a held press away
            world.Step(TestWorld.Frame);
        }
        // held from frame 3 (0.05 s) to frame 12 (0.2 s); the tap due at 0.1 s comes on the frame after the release
        Assert.Equal(["3:down@5", "12:up@5", "13:down@1", "14:up@1"], frames);
        Assert.True(script.Finished);
        Assert.Equal("hold thing:a@0.05-0.2", ScriptedEvent.HoldAt(0.05, 0.2, "thing:a").ToString());
    }
}
