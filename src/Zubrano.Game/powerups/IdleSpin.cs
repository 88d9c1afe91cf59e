using System.Numerics;
using Engine;

namespace Zubrano;

/// <summary>Turns its object steadily about one local axis (propeller blades, the colour bomb's swirl).</summary>
public sealed class IdleSpin : Component
{
    public Vector3 axis = Vector3.UnitY;
    /// <summary>Degrees per second.</summary>
    public float speed = 180f;
    private float _angle;

    protected override void Update()
    {
        _angle = (_angle + speed * Time.DeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(axis, _angle * (MathF.PI / 180f));
    }
}
