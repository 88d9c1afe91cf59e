using System.Numerics;

namespace Engine;

/// <summary>
/// A line of text drawn in the world, facing the camera, centred on the object's point at Offset (local units).
/// Height is the height of a digit in world units (times the object's scale), so the label keeps its size
/// relative to the object it labels at any zoom. Drawn from a distance-field font, it stays sharp when the camera zooms in.
/// </summary>
public sealed class TextLabel3D : Component, IRegisteredItem
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public float Height { get; set; } = 0.6f;
    public Vector3 Offset { get; set; }
    /// <summary>Draws a soft outline around the glyphs in <see cref="OutlineColor"/>.</summary>
    public bool Outline { get; set; } = true;
    public Color OutlineColor { get; set; } = new(0.08f, 0.08f, 0.16f, 0.55f);

    int IRegisteredItem.RegistrySlot { get; set; } = -1;
    // The drawer's laid-out quads for the text they were built from; rebuilt only when Text changes.
    internal string? LayoutText { get; set; }
    internal LabelLayout? Layout { get; set; }

    protected override void OnEnable() => RenderRegistry.Of(World).Labels.Add(this);
    protected override void OnDisable() => RenderRegistry.Of(World).Labels.Remove(this);
}
