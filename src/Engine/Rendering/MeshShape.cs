namespace Engine;

/// <summary>The shapes the renderer can draw. Each is centred on its object and sized by the renderer's Size.</summary>
public enum MeshShape
{
    Box,
    RoundedBox,
    Sphere,
    Cylinder,
    /// <summary>A flat quad in the object's x–z plane (normal +y).</summary>
    Plane,
    Torus,
    Capsule,
    /// <summary>An upright cone: base diameter 1 at the bottom, tip at the top.</summary>
    Cone,
}
