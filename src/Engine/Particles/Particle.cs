using System.Numerics;

namespace Engine;

/// <summary>One live particle in a system's fixed pool.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 SpinAxis;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Angle;
    public float AngularSpeed;
    public Color Tint;
}
