/*
 * Checks the glyph atlas made from the bundled font: that the needed characters have ink, that the
 * pixels form a distance field, and that a missing file is reported through the error text. The
 * tests load at size 64 with a spread of 8, and the pixel positions below depend on that spread.
 */
using Engine;

namespace Zubrano.Tests.Look;

/// <summary>The bundled label font, rasterised on the CPU as the renderer does before uploading it.</summary>
public class LabelFontTests
{
    [Fact]
    public void BundledFontDrawsEveryCharacterTheGameShows()
    {
        using var font = FontData.Load(FontAtlas.BundledPath("Lato-Black.ttf"), 64, FontData.DefaultCodepoints, 8, out var error);
        Assert.True(font is not null, error);
        // HasInk is asked per character because the glyph count alone would not reveal a glyph
        // that is present but blank.
        foreach (int cp in "0123456789×∞…%+-AZaz?!".Select(c => (int)c))
            Assert.True(font.HasInk(cp), $"the font has no glyph for '{char.ConvertFromUtf32(cp)}'");
        Assert.Equal(FontData.DefaultCodepoints.Length, font.Font.GlyphCount);
        Assert.Equal(8, font.Font.GlyphPadding);
    }

    [Fact]
    public void AtlasHoldsADistanceFieldAroundEachGlyph()
    {
        using var font = FontData.Load(FontAtlas.BundledPath("Lato-Black.ttf"), 64, FontData.DefaultCodepoints, 8, out _);
        Assert.NotNull(font);
        unsafe
        {
            var atlas = font.Atlas;
            var pixels = (byte*)atlas.Data;
            int index = Array.IndexOf(FontData.DefaultCodepoints, 'I');
            var rec = font.Font.Recs[index];
            // Pixels are stored row by row, one byte each.
            byte At(int x, int y) => pixels[y * atlas.Width + x];
            int cx = (int)(rec.X + rec.Width / 2), cy = (int)(rec.Y + rec.Height / 2);
            Assert.True(At(cx, cy) > 160, "the middle of a stroke is well inside");
            // The field fades out over the padding: half-way out it is between edge and nothing.
            byte halfOut = At((int)rec.X - 4, cy);
            Assert.InRange(halfOut, 20, 110);
            // Nine pixels left of the glyph's rectangle is one more than the spread of 8, where
            // the field has run out.
            Assert.True(At((int)rec.X - 8 - 1, cy) < 10, "beyond the spread the field is empty");
        }
    }

    [Fact]
    public void MissingFontFileIsReportedNotThrown()
    {
        var font = FontData.Load(Path.Combine(Path.GetTempPath(), "no-such-font.ttf"), 64, FontData.DefaultCodepoints, 8, out var error);
        Assert.Null(font);
        Assert.Contains("no-such-font.ttf", error);
    }
}
