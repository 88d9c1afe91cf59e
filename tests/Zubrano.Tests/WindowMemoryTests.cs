/*
 * Checks that a window's remembered size and position survive storage, and that unusable values
 * are dropped. One test judges placements against a fixed monitor layout, another reads
 * hand-written preference files, and the last writes and reads through a single store.
 */
using Engine;

namespace Zubrano.Tests;

public class WindowMemoryTests
{
    /// <summary>
    /// Side by side: x runs from 0 to 1919 on the first and from 1920 to 3199 on the second, which
    /// is also shorter.
    /// </summary>
    private static readonly WindowPlacement[] Monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(2000, 300, true)]       // on the second monitor
    [InlineData(-400, 20, true)]        // partly off the left edge: its top strip still shows
    [InlineData(5000, 200, false)]      // right of every monitor
    [InlineData(100, -600, false)]      // above: the title bar could not be grabbed
    [InlineData(300, 1070, false)]      // only a sliver left at the bottom
    public void A_remembered_place_counts_only_when_the_window_can_be_grabbed_on_some_monitor(int x, int y, bool on)
    {
        // The window is 540 by 960. At x = -400 it still shows 140 columns, while at y = -600 its
        // lower 360 rows overlap the monitor, yet it is rejected because its top is out of reach.
        Assert.Equal(on, new WindowPlacement(x, y, 540, 960).IsOnAny(Monitors));
    }

    /// <summary>
    /// Size and position are each accepted or dropped as a pair: a width of 50 also discards the
    /// valid height, but a bad size leaves a good position intact. Missing values give null without
    /// a warning.
    /// </summary>
    [Theory]
    [InlineData("""{"WindowX":10,"WindowY":20,"WindowWidth":600,"WindowHeight":900}""", 600, 900, 10, 20, false)]
    [InlineData("""{}""", null, null, null, null, false)]
    [InlineData("""{"WindowWidth":"wide","WindowHeight":900,"WindowX":1,"WindowY":2}""", null, null, 1, 2, true)]
    [InlineData("""{"WindowWidth":50,"WindowHeight":900}""", null, null, null, null, true)]
    [InlineData("""{"WindowWidth":600,"WindowHeight":900,"WindowX":1.5,"WindowY":2}""", 600, 900, null, null, true)]
    public void Stored_window_values_that_are_not_whole_numbers_in_range_are_ignored_with_a_log_line(string prefs, int? w, int? h, int? x, int? y, bool warned)
    {
        var dir = Directory.CreateTempSubdirectory("zubrano-window-");
        try
        {
            var path = Path.Combine(dir.FullName, "prefs.json");
            File.WriteAllText(path, prefs);
            // Capture has to start before Read, which logs the warning.
            using var log = new LogCapture();
            var (size, position) = WindowMemory.Read(new PreferenceStore(path));
            Assert.Equal(w is null ? null : (w.Value, h!.Value), size);
            Assert.Equal(x is null ? null : (x.Value, y!.Value), position);
            Assert.Equal(warned, log.At(LogLevel.Warning).Any(m => m.Contains("window", StringComparison.Ordinal)));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void The_last_place_is_written_back_but_a_minimised_window_keeps_what_was_stored()
    {
        var prefs = new PreferenceStore();
        WindowMemory.Write(prefs, new WindowPlacement(40, 50, 700, 1000));
        Assert.Equal(((700, 1000), (40, 50)), WindowMemory.Read(prefs));
        // A placement of zero size stands for the minimised window; neither its size nor its 0, 0
        // position may replace the stored values.
        WindowMemory.Write(prefs, new WindowPlacement(0, 0, 0, 0));
        Assert.Equal(((700, 1000), (40, 50)), WindowMemory.Read(prefs));
    }
}
