using System.Numerics;

namespace Engine.Tweens;

/// <summary>Tweens a vector through a getter and a setter (positions, scales; per-axis moves use a setter that writes one axis).</summary>
public sealed class Vector3Tween : ValueTween<Vector3>
{
    internal Vector3Tween() { }

    private protected override Vector3 Lerp(Vector3 from, Vector3 to, float e) => from + (to - from) * e;
    private protected override Vector3 Add(Vector3 value, Vector3 offset) => value + offset;
    private protected override float Distance(Vector3 from, Vector3 to) => Vector3.Distance(from, to);
    internal override void ReturnToPool() => Manager.Vector3Pool.Return(this);
}
