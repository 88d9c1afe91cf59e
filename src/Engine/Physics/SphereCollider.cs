/*
 * A sphere whose world centre and radius are worked out from the transform at each read, so its
 * tests follow the object as it moves.
 */
using System.Numerics;

namespace Engine;

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            // The largest absolute axis scale wins: radius 0.5 under scale (1, -3, 2) gives 1.5.
            var s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public override bool OverlapsSphere(Vector3 center, float radius)
    {
        float r = WorldRadius + radius;
        return Vector3.DistanceSquared(WorldCenter, center) <= r * r;
    }

    public override bool Raycast(in Ray ray, float maxDistance, out float distance)
    {
        distance = 0;
        var oc = ray.Origin - WorldCenter;
        float r = WorldRadius;
        // Solves t² + 2bt + c = 0, which holds only for a unit ray direction.
        float b = Vector3.Dot(oc, ray.Direction);
        float c = oc.LengthSquared() - r * r;
        float disc = b * b - c;
        if (disc < 0) return false;
        float sq = MathF.Sqrt(disc);
        float t = -b - sq;
        // From inside the sphere the near root is negative, so the exit point counts as the hit.
        if (t < 0) t = -b + sq;
        if (t < 0 || t > maxDistance) return false;
        distance = t;
        return true;
    }

    public override (Vector3 center, float radius) BoundingSphere() => (WorldCenter, WorldRadius);
}
