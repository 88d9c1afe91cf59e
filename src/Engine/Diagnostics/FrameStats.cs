using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// Collects per-frame CPU times and GC counts for the one-line summary printed by --stats. Frame times are kept
/// for the percentiles up to a fixed buffer (the first 65,536 frames); every frame is counted.
/// </summary>
public sealed class FrameStats
{
    private const int Kept = 1 << 16;
    private readonly float[] _frameMs = new float[Kept];
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly int _gc0, _gc1, _gc2;
    private long _frames;

    public FrameStats()
    {
        _gc0 = GC.CollectionCount(0);
        _gc1 = GC.CollectionCount(1);
        _gc2 = GC.CollectionCount(2);
    }

    public long Frames => _frames;
    public double SimSeconds { get; set; }
    /// <summary>Triangles of the last frame drawn (window only; null leaves it out of the summary).</summary>
    public long? Triangles { get; set; }

    public void AddFrame(double milliseconds)
    {
        if (_frames < Kept) _frameMs[_frames] = (float)milliseconds;
        _frames++;
    }

    /// <summary>The process's peak resident memory, read once at the end (sampling it per frame allocates).</summary>
    private static long PeakBytes()
    {
        using var self = Process.GetCurrentProcess();
        return Math.Max(self.PeakWorkingSet64, self.WorkingSet64);
    }

    public string Summary()
    {
        var sorted = _frameMs.AsSpan(0, (int)Math.Min(_frames, Kept)).ToArray();
        Array.Sort(sorted);
        float P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        var inv = CultureInfo.InvariantCulture;
        return string.Create(inv,
            $"frames={Frames} sim_seconds={SimSeconds:F3} wall_seconds={_wall.Elapsed.TotalSeconds:F3} " +
            $"frame_ms_p50={P(0.50):F3} frame_ms_p99={P(0.99):F3} " +
            $"gc0={GC.CollectionCount(0) - _gc0} gc1={GC.CollectionCount(1) - _gc1} gc2={GC.CollectionCount(2) - _gc2} " +
            $"peak_mb={PeakBytes() / (1024.0 * 1024.0):F1}") +
            (Triangles is { } t ? string.Create(inv, $" tris={t}") : "");
    }
}
