namespace Engine;

/// <summary>One glyph of a laid-out string: its rectangle in atlas pixels from the pen start (y down) and its texture coordinates.</summary>
internal readonly record struct GlyphQuad(float X0, float Y0, float X1, float Y1, float U0, float V0, float U1, float V1)
{
    /// <summary>
    /// The quad moved in by <paramref name="pixels"/> atlas pixels on every side, its texture coordinates with it, so
    /// each point left keeps the texel it had (at most down to nothing: a quad is never turned inside out).
    /// </summary>
    public GlyphQuad Inset(float pixels, int textureWidth, int textureHeight)
    {
        float dx = Math.Clamp(pixels, 0f, 0.5f * (X1 - X0)), dy = Math.Clamp(pixels, 0f, 0.5f * (Y1 - Y0));
        float du = dx / textureWidth, dv = dy / textureHeight;
        return new GlyphQuad(X0 + dx, Y0 + dy, X1 - dx, Y1 - dy, U0 + du, V0 + dv, U1 - du, V1 - dv);
    }
}

/// <summary>A string laid out in atlas pixels: glyph quads, pen advance and the box its ink covers.</summary>
internal sealed class LabelLayout(GlyphQuad[] quads, float advance, float inkMinX, float inkMinY, float inkMaxX, float inkMaxY)
{
    public GlyphQuad[] Quads { get; } = quads;
    public float Advance { get; } = advance;
    public float InkCentreX { get; } = (inkMinX + inkMaxX) * 0.5f;
    public float InkCentreY { get; } = (inkMinY + inkMaxY) * 0.5f;
    public float InkWidth { get; } = inkMaxX - inkMinX;
}
