namespace Engine;

/// <summary>
/// The shapes the renderer can draw. Each is centred on its object and sized by the renderer's Size.
/// Models (power-ups, blockers, islands, screen props) are built from several of these, and their cost follows
/// from the shapes, with nothing to choose per model: a <see cref="RoundedBox"/> is drawn as a 12-triangle box whose
/// rounded edges the bevel shader traces per pixel (so use it for any bevelled part: bevels cost no triangles), and
/// the round shapes get as many slices as their size on screen needs (a far or tiny part gets few). Many copies of
/// one shape and size go out in one instanced draw, so reuse sizes across a model where you can.
/// </summary>
public enum MeshShape
{
    Box,
    /// <summary>A box with rounded edges and corners (radius: a fifth of its smaller side across).</summary>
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
