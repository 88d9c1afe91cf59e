using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// Moves a position to an end point in hops. On one timeline <c>T = E(t)</c> (OutQuad unless another ease is set),
/// x and z move linearly in T, and y adds, per hop of phase u, the parabola <c>J·(1 − (2u − 1)²)</c> of peak J,
/// plus the change in height <c>end.y − start.y</c> applied with OutQuad over T. So early hops are quick and later
/// ones slower, and the jump lands exactly on the end point.
/// </summary>
public sealed class JumpTween : AccessorTween<Vector3>
{
    internal Vector3 From, To;
    internal float Power;
    internal int Jumps = 1;

    internal JumpTween() { }

    public Vector3 StartValue => From;
    public Vector3 EndValue => To;
    public float JumpPower => Power;
    public int JumpCount => Jumps;

    internal override void OnStart()
    {
        From = Read();
        if (Relative) To += From;
        if (SpeedBased)
        {
            float speed = DurationValue;
            DurationValue = speed > 0f ? Vector3.Distance(From, To) / speed : 0f;
        }
    }

    internal override void Evaluate(float t)
    {
        float T = Easing.Evaluate(EaseValue, t);
        if (T == 1f)
        {
            Write(To);
            return;
        }
        float hops = T * Jumps;
        float u = hops - MathF.Floor(hops);
        float w = 2f * u - 1f;
        float hop = Power * (1f - w * w);
        float rise = T * (2f - T);
        Write(new Vector3(
            From.X + (To.X - From.X) * T,
            From.Y + (To.Y - From.Y) * rise + hop,
            From.Z + (To.Z - From.Z) * T));
    }

    internal override void ResetState()
    {
        base.ResetState();
        From = To = default;
        Power = 0;
        Jumps = 1;
    }

    internal override void ReturnToPool() => Manager.JumpPool.Return(this);
}
