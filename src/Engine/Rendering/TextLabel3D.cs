using System.Numerics;

namespace Zubrano.Engine;

/// <summary>
/// A line of text drawn flat in the world, facing the camera, centred on the object plus Offset. Height is the
/// glyph height in world units, so the label keeps its size relative to the block at any zoom.
/// </summary>
public sealed class TextLabel3D : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public float Height { get; set; } = 0.6f;
    public Vector3 Offset { get; set; }
    public bool Outline { get; set; } = true;
}
