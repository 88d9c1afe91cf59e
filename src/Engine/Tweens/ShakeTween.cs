using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// Shakes a vector around its start value and ends exactly on it.
/// </summary>
/// <remarks>
/// Each kick points roughly opposite the previous one: a random first angle, then
/// <c>a_i = a_(i−1) − 180° ± U(0, randomness)</c>. The angle turns in the plane of the two axes with the largest
/// strength; the remaining axis, if it has any strength, swings to the other side on every kick by a random fraction.
/// Each axis is scaled by its own strength, so an axis of strength 0 never moves. With fade out, magnitudes decay
/// as <c>(N − i)/N</c> and segments grow 1 : 2 : … : N; without it they are all equal. Motion inside a segment is
/// linear. Random numbers come from the manager's source when the shake starts, so a seeded source replays it exactly.
/// </remarks>
public sealed class ShakeTween : WaypointTween
{
    internal Vector3 Strength;
    internal float Vibrato, Randomness;
    internal bool FadeOut;

    internal ShakeTween() { }

    internal override void OnStart()
    {
        From = Read();
        int n = SegmentCount(Vibrato, DurationValue);
        Span<Vector3> offsets = BeginSegments(n, growingLengths: FadeOut, outQuad: false);
        PlaneAxes(Strength, out int p, out int q, out int r);

        float angle = Manager.NextRandom() * 360f;
        float swing = Manager.NextRandom() * 2f - 1f;
        for (int i = 0; i < n - 1; i++)
        {
            if (i > 0)
            {
                angle += -180f + (Manager.NextRandom() * 2f - 1f) * Randomness;
                swing = (swing >= 0f ? -1f : 1f) * Manager.NextRandom();
            }
            float m = FadeOut ? (n - i) / (float)n : 1f;
            float rad = angle * (MathF.PI / 180f);
            Vector3 kick = default;
            Set(ref kick, p, MathF.Cos(rad) * Get(Strength, p) * m);
            Set(ref kick, q, MathF.Sin(rad) * Get(Strength, q) * m);
            Set(ref kick, r, swing * Get(Strength, r) * m);
            offsets[i] = kick;
        }
        offsets[n - 1] = Vector3.Zero;
    }

    /// <summary>The two axes of largest strength (ties keep x, y, z order) and the remaining one.</summary>
    private static void PlaneAxes(Vector3 s, out int p, out int q, out int r)
    {
        float ax = MathF.Abs(s.X), ay = MathF.Abs(s.Y), az = MathF.Abs(s.Z);
        if (az > ax && az > ay) { r = ax >= ay ? 1 : 0; }
        else if (ay > ax) { r = az > ax ? 0 : 2; }
        else { r = az > ay ? 1 : 2; }
        p = r == 0 ? 1 : 0;
        q = r == 2 ? 1 : 2;
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }

    internal override void ResetState()
    {
        base.ResetState();
        Strength = default;
        Vibrato = Randomness = 0;
        FadeOut = false;
    }

    internal override void ReturnToPool() => Manager.ShakePool.Return(this);
}
