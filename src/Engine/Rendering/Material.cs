namespace Engine;

/// <summary>Surface look of a renderer. Each renderer owns its own instance, so tweening one colour touches one object.</summary>
public sealed class Material
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Ignores lighting (flat colour), for glows, icons and UI-like world quads.</summary>
    public bool Unlit { get; set; }
    public bool IsTransparent => Color.A < 0.999f;
    public Material Clone() => (Material)MemberwiseClone();
}
