namespace Engine.Tests.Rendering;

public class GlyphQuadTests
{
    private static readonly GlyphQuad Quad = new(10f, 20f, 110f, 170f, 0.25f, 0.5f, 0.75f, 0.875f);

    /// <summary>Where the quad maps a point of atlas pixels in texture space (linear across the quad).</summary>
    private static (float U, float V) TexelAt(GlyphQuad q, float x, float y) =>
        (q.U0 + (x - q.X0) / (q.X1 - q.X0) * (q.U1 - q.U0), q.V0 + (y - q.Y0) / (q.Y1 - q.Y0) * (q.V1 - q.V0));

    [Theory]
    [InlineData(0f, 100f, 150f)]   // nothing to trim
    [InlineData(12f, 76f, 126f)]   // moved in on every side
    [InlineData(80f, 0f, 0f)]      // more than half its width and height: down to a line, never turned inside out
    [InlineData(-5f, 100f, 150f)]  // a negative trim grows nothing
    public void A_trimmed_glyph_keeps_the_texel_under_each_point_it_still_covers(float inset, float width, float height)
    {
        var trimmed = Quad.Inset(inset, 200, 400);
        Assert.Equal(width, trimmed.X1 - trimmed.X0, 3);
        Assert.Equal(height, trimmed.Y1 - trimmed.Y0, 3);
        // atlas pixels and texels keep their sizes (200 × 400 texture), so every point left shows what it showed
        Assert.Equal(width / 200f, trimmed.U1 - trimmed.U0, 4);
        Assert.Equal(height / 400f, trimmed.V1 - trimmed.V0, 4);
        var (u, v) = TexelAt(Quad, trimmed.X0, trimmed.Y0);
        Assert.Equal(u, trimmed.U0, 4);
        Assert.Equal(v, trimmed.V0, 4);
    }
}
