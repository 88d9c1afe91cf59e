using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// Tweens Euler angles in degrees. By default each axis takes the shorter way round;
/// <see cref="RotateMode.Beyond360"/> turns by the raw difference. A relative rotation always turns by exactly the
/// given angles (so +720° is two turns).
/// </summary>
public sealed class RotationTween : ValueTween<Vector3>
{
    internal RotationTween() { }

    internal RotateMode Mode;

    public RotateMode RotateMode => Mode;

    private protected override void ResolveEnd()
    {
        if (Mode != RotateMode.Shortest) return;
        To = From + new Vector3(ShortestDelta(From.X, To.X), ShortestDelta(From.Y, To.Y), ShortestDelta(From.Z, To.Z));
    }

    /// <summary>The difference to-from brought into [−180, 180).</summary>
    internal static float ShortestDelta(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d >= 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    private protected override Vector3 Lerp(Vector3 from, Vector3 to, float e) => from + (to - from) * e;
    private protected override Vector3 Add(Vector3 value, Vector3 offset) => value + offset;
    private protected override float Distance(Vector3 from, Vector3 to) => Vector3.Distance(from, to);

    internal override void ResetState()
    {
        base.ResetState();
        Mode = RotateMode.Shortest;
    }

    internal override void ReturnToPool() => Manager.RotationPool.Return(this);
}
