using System.Numerics;

namespace Engine.Tweens;

/// <summary>Tweens an orientation along the shorter great arc (spherical interpolation).</summary>
public sealed class QuaternionTween : ValueTween<Quaternion>
{
    internal QuaternionTween() { }

    private protected override Quaternion Lerp(Quaternion from, Quaternion to, float e) => Quaternion.Slerp(from, to, e);

    /// <summary>A relative end is a rotation applied after the start orientation.</summary>
    private protected override Quaternion Add(Quaternion value, Quaternion offset) => Quaternion.Concatenate(value, offset);

    /// <summary>Angle between the two orientations, in degrees.</summary>
    private protected override float Distance(Quaternion from, Quaternion to)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(from), Quaternion.Normalize(to))));
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }

    internal override void ReturnToPool() => Manager.QuaternionPool.Return(this);
}
