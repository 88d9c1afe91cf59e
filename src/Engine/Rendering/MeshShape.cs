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
}
