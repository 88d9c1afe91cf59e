/*
 * Checks the one-line summary of FrameStats by splitting it at spaces and equals signs into named
 * fields.
 */
using System.Globalization;
using Engine;

namespace Engine.Tests;

public class FrameStatsTests
{
    [Fact]
    public void The_summary_counts_every_frame_and_names_every_figure()
    {
        var stats = new FrameStats { SimSeconds = 1250 };
        // 75,000 frames at 60 a second make the 1250 simulated seconds. One frame in a hundred
        // takes 10 ms, which must not move the median from 1 ms.
        for (int i = 0; i < 75_000; i++) stats.AddFrame(i % 100 == 0 ? 10.0 : 1.0);

        var fields = stats.Summary().Split(' ').Select(f => f.Split('=')).ToDictionary(kv => kv[0], kv => kv[1]);
        // The names are compared in order, and "tris" must be absent while no triangle count is
        // set.
        Assert.Equal(["frames", "sim_seconds", "wall_seconds", "frame_ms_p50", "frame_ms_p99", "gc0", "gc1", "gc2", "peak_mb"], fields.Keys);
        Assert.Equal("75000", fields["frames"]);
        Assert.Equal("1250.000", fields["sim_seconds"]);
        Assert.Equal(1.0, double.Parse(fields["frame_ms_p50"], CultureInfo.InvariantCulture));
        Assert.True(double.Parse(fields["peak_mb"], CultureInfo.InvariantCulture) > 0);
    }

    [Fact]
    public void A_window_run_adds_its_triangles()
    {
        var stats = new FrameStats { Triangles = 1384 };
        stats.AddFrame(1.0);
        var fields = stats.Summary().Split(' ').Select(f => f.Split('=')).ToDictionary(kv => kv[0], kv => kv[1]);
        Assert.Equal("1384", fields["tris"]);
    }
}
