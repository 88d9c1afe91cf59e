using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// A vector tween through a list of offsets from the start value, one segment per offset. The segments split
/// the duration either equally or in growing lengths 1 : 2 : … : N. Punches and shakes build their offsets when
/// they start and ignore the tween's ease: their feel comes from the waypoints themselves.
/// </summary>
public abstract class WaypointTween : AccessorTween<Vector3>
{
    internal Vector3 From;
    // Reused between uses of the pooled object, so a restarted punch or shake does not allocate.
    private Vector3[] _offsets = new Vector3[8];
    private float[] _ends = new float[8];
    private int _count;
    private bool _outQuadSegments;
    internal bool Snapping;

    private protected WaypointTween() { }

    /// <summary>The value read when the tween started.</summary>
    public Vector3 StartValue => From;

    /// <summary>Segments for the duration: <c>N = max(2, trunc(vibrato·D))</c>.</summary>
    internal static int SegmentCount(float vibrato, float duration)
    {
        // The small bias keeps decimal durations such as 0.7 s × 10 from truncating to 6 through float rounding.
        double n = Math.Floor((double)vibrato * duration + 1e-4);
        return n < 2 ? 2 : n > 10000 ? 10000 : (int)n;
    }

    /// <summary>Prepares <paramref name="count"/> segments and returns the offset array to fill.</summary>
    private protected Span<Vector3> BeginSegments(int count, bool growingLengths, bool outQuad)
    {
        if (_offsets.Length < count)
        {
            _offsets = new Vector3[count];
            _ends = new float[count];
        }
        _count = count;
        _outQuadSegments = outQuad;
        if (growingLengths)
        {
            // Segment i has length i + 1; ends are the triangular numbers over their total.
            float total = count * (count + 1) * 0.5f;
            for (int i = 0; i < count; i++) _ends[i] = (i + 1) * (i + 2) * 0.5f / total;
        }
        else
        {
            for (int i = 0; i < count; i++) _ends[i] = (i + 1) / (float)count;
        }
        _ends[count - 1] = 1f;
        return _offsets.AsSpan(0, count);
    }

    internal override void Evaluate(float t)
    {
        if (_count == 0)
        {
            Write(From);
            return;
        }
        int i = 0;
        while (i < _count - 1 && t > _ends[i]) i++;
        float segStart = i == 0 ? 0f : _ends[i - 1];
        float len = _ends[i] - segStart;
        float s = len > 0f ? Math.Clamp((t - segStart) / len, 0f, 1f) : 1f;
        if (_outQuadSegments) s = s * (2f - s);
        Vector3 a = i == 0 ? Vector3.Zero : _offsets[i - 1];
        Vector3 value = From + (a + (_offsets[i] - a) * s); // offset first: at a segment end it is exactly the waypoint
        if (Snapping) value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        Write(value);
    }

    internal override void ResetState()
    {
        base.ResetState();
        From = default;
        _count = 0;
        _outQuadSegments = false;
        Snapping = false;
    }
}
