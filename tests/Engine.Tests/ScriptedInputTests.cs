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
        Assert.True(ScriptedTap.TryParse(tap.ToString(), out var again));
        Assert.Equal(tap, again);
    }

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
        var script = new ScriptedInput([new(0.1, new Vector2(3, 3)), new(0, new Vector2(1, 1)), new(0, new Vector2(2, 2))]);
        var presses = new List<(long frame, Vector2 at)>();
        world.Time.TimeScale = 0f; // a paused game still takes taps
        for (int i = 0; i < 12; i++)
        {
            script.Apply(world);
            if (world.Input.PointerPressedThisFrame) presses.Add((world.Time.FrameCount + 1, world.Input.PointerPosition));
            world.Step(TestWorld.Frame);
        }
        Assert.Equal([(1L, new Vector2(1, 1)), (2L, new Vector2(2, 2)), (7L, new Vector2(3, 3))], presses);
        Assert.True(script.Finished);
    }

    [Fact]
    public void A_tap_file_skips_comments_and_names_the_line_of_a_bad_entry()
    {
        var path = Path.Combine(Path.GetTempPath(), $"taps-{Guid.NewGuid():N}.txt");
        try
        {
            File.WriteAllLines(path, ["# a comment", "", "1,2@0.5", "oops"]);
            var ex = Assert.Throws<FormatException>(() => ScriptedInput.ParseFile(path));
            Assert.Contains("line 4", ex.Message);
            File.WriteAllLines(path, ["# a comment", "", "1,2@0.5"]);
            Assert.Equal([new ScriptedTap(0.5, new Vector2(1, 2))], ScriptedInput.ParseFile(path));
        }
        finally { File.Delete(path); }
    }
}
