/*
 * Tests a box against a sphere, a ray or another box. The sphere and ray tests turn the query into
 * the box's own frame, where the box is centred on the origin and spans -h to h on each axis. Box
 * against box stays in world space and compares the two boxes' projections. Centre and extents are
 * recomputed from the transform on each use, so moves count at once.
 */
using System.Numerics;

namespace Engine;

/// <summary>An oriented box: its size scales with the object and turns with it.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>
    /// Abs keeps the extents non-negative under a mirrored scale, as the -h to h ranges need: size
    /// 2 at scale -3 gives 3.
    /// </summary>
    private Vector3 HalfExtents => Vector3.Abs(Size * Transform.LossyScale) * 0.5f;
    private Vector3 WorldCenter => Transform.TransformPoint(Center);

    public override bool OverlapsSphere(Vector3 center, float radius)
    {
        var inv = Quaternion.Inverse(Transform.Rotation);
        var local = Vector3.Transform(center - WorldCenter, inv);
        var h = HalfExtents;
        // A sphere centre inside the box is its own closest point, so the distance is 0 and it
        // overlaps.
        var closest = Vector3.Clamp(local, -h, h);
        return Vector3.DistanceSquared(local, closest) <= radius * radius;
    }

    /// <summary>
    /// Narrows the interval of t in which the ray is between both faces of every axis. The distance
    /// counts in lengths of ray.Direction, and is 0 when the ray starts inside.
    /// </summary>
    public override bool Raycast(in Ray ray, float maxDistance, out float distance)
    {
        distance = 0;
        var inv = Quaternion.Inverse(Transform.Rotation);
        var o = Vector3.Transform(ray.Origin - WorldCenter, inv);
        var d = Vector3.Transform(ray.Direction, inv);
        var h = HalfExtents;
        float tMin = 0f, tMax = maxDistance;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? h.X : axis == 1 ? h.Y : h.Z;
            // A ray parallel to these faces never crosses them, so it can only hit if it starts
            // between them.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            // With oa = -5, da = 1 and ha = 1, the ray enters at 4 and leaves at 6; a negative da
            // swaps the two.
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }

    public override (Vector3 center, float radius) BoundingSphere() => (WorldCenter, HalfExtents.Length());

    /// <summary>Whether two oriented boxes overlap (separating axis test over the 15 candidate axes).</summary>
    public bool OverlapsBox(BoxCollider other)
    {
        var ra = Transform.Rotation;
        var rb = other.Transform.Rotation;
        Span<Vector3> a = [Vector3.Transform(Vector3.UnitX, ra), Vector3.Transform(Vector3.UnitY, ra), Vector3.Transform(Vector3.UnitZ, ra)];
        Span<Vector3> b = [Vector3.Transform(Vector3.UnitX, rb), Vector3.Transform(Vector3.UnitY, rb), Vector3.Transform(Vector3.UnitZ, rb)];
        var ha = HalfExtents;
        var hb = other.HalfExtents;
        var d = other.WorldCenter - WorldCenter;

        for (int i = 0; i < 3; i++)
        {
            if (Separated(a[i], a, ha, b, hb, d)) return false;
            if (Separated(b[i], a, ha, b, hb, d)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a[i], b[j]);
                // Near-parallel edges give a cross product close to zero, which is no usable
                // direction.
                if (axis.LengthSquared() > 1e-10f && Separated(axis, a, ha, b, hb, d)) return false;
            }
        return true;
    }

    /// <summary>
    /// The axis need not be unit length, since both sides scale with it. Boxes that just touch are
    /// not separated.
    /// </summary>
    private static bool Separated(Vector3 axis, ReadOnlySpan<Vector3> a, Vector3 ha, ReadOnlySpan<Vector3> b, Vector3 hb, Vector3 d)
    {
        float reachA = ha.X * MathF.Abs(Vector3.Dot(a[0], axis)) + ha.Y * MathF.Abs(Vector3.Dot(a[1], axis)) + ha.Z * MathF.Abs(Vector3.Dot(a[2], axis));
        float reachB = hb.X * MathF.Abs(Vector3.Dot(b[0], axis)) + hb.Y * MathF.Abs(Vector3.Dot(b[1], axis)) + hb.Z * MathF.Abs(Vector3.Dot(b[2], axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > reachA + reachB;
    }
}
