using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// Kicks a vector by <c>P</c> and wobbles it back to the start value. Vibrato is oscillations per second;
/// elasticity scales how far each wobble swings past the start (0 = never past it, 1 = as far as it came).
/// Each segment runs OutQuad and later segments are longer, so the wobbles slow down as they settle.
/// </summary>
public sealed class PunchTween : WaypointTween
{
    internal Vector3 Punch;
    internal float Vibrato, Elasticity;

    internal PunchTween() { }

    internal override void OnStart()
    {
        From = Read();
        int n = SegmentCount(Vibrato, DurationValue);
        Span<Vector3> offsets = BeginSegments(n, growingLengths: true, outQuad: true);
        offsets[0] = Punch;
        for (int i = 1; i < n - 1; i++)
        {
            float k = (n - i) / (float)n;
            offsets[i] = (i & 1) == 1 ? -Elasticity * k * Punch : k * Punch;
        }
        offsets[n - 1] = Vector3.Zero;
    }

    internal override void ResetState()
    {
        base.ResetState();
        Punch = default;
        Vibrato = Elasticity = 0;
    }

    internal override void ReturnToPool() => Manager.PunchPool.Return(this);
}
