using System.Diagnostics;
using System.Globalization;

namespace Zubrano.Engine;

/// <summary>Collects per-frame CPU times and GC counts for the one-line summary printed by --stats.</summary>
public sealed class FrameStats
{
    private readonly List<float> _frameMs = new(1 << 16);
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly int _gc0, _gc1, _gc2;
    private long _peakBytes;

    public FrameStats()
    {
        _gc0 = GC.CollectionCount(0);
        _gc1 = GC.CollectionCount(1);
        _gc2 = GC.CollectionCount(2);
    }

    public int Frames => _frameMs.Count;
    public double SimSeconds { get; set; }

    public void AddFrame(double milliseconds)
    {
        if (_frameMs.Count < _frameMs.Capacity) _frameMs.Add((float)milliseconds);
        if ((_frameMs.Count & 63) == 0) SamplePeak();
    }

    private void SamplePeak()
    {
        long ws = Environment.WorkingSet;
        if (ws > _peakBytes) _peakBytes = ws;
    }

    public string Summary()
    {
        SamplePeak();
        var sorted = _frameMs.ToArray();
        Array.Sort(sorted);
        float P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        var inv = CultureInfo.InvariantCulture;
        return string.Create(inv,
            $"frames={Frames} sim_seconds={SimSeconds:F3} wall_seconds={_wall.Elapsed.TotalSeconds:F3} " +
            $"frame_ms_p50={P(0.50):F3} frame_ms_p99={P(0.99):F3} " +
            $"gc0={GC.CollectionCount(0) - _gc0} gc1={GC.CollectionCount(1) - _gc1} gc2={GC.CollectionCount(2) - _gc2} " +
            $"peak_mb={_peakBytes / (1024.0 * 1024.0):F1}");
    }
}
