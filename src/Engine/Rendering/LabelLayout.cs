namespace Engine;

/// <summary>One glyph of a laid-out string: its rectangle in atlas pixels from the pen start (y down) and its texture coordinates.</summary>
internal readonly record struct GlyphQuad(float X0, float Y0, float X1, float Y1, float U0, float V0, float U1, float V1);

/// <summary>A string laid out in atlas pixels: glyph quads, pen advance and the box its ink covers.</summary>
internal sealed class LabelLayout(GlyphQuad[] quads, float advance, float inkMinX, float inkMinY, float inkMaxX, float inkMaxY)
{
    public GlyphQuad[] Quads { get; } = quads;
    public float Advance { get; } = advance;
    public float InkCentreX { get; } = (inkMinX + inkMaxX) * 0.5f;
    public float InkCentreY { get; } = (inkMinY + inkMaxY) * 0.5f;
    public float InkWidth { get; } = inkMaxX - inkMinX;
}
