/*
 * Loads the bundled font files through TrueTypeReader and checks their glyph coverage and metrics,
 * then feeds the reader data that is no font. The fonts come from the source tree, not the test
 * output, so the tests must run from a folder below the checkout.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class FontTests
{
    private static string FontsFolder()
    {
        // Climbs from the test output folder towards the drive root. Parent is null above the
        // root, which ends the loop and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Zubrano.Game", "assets", "fonts");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("The bundled fonts folder was not found above the test folder.");
    }

    [Theory]
    [InlineData("Lato-Black.ttf")]
    [InlineData("Comfortaa-Bold.ttf")]
    public void The_bundled_faces_have_every_character_the_game_shows(string file)
    {
        var m = TrueTypeReader.ReadFile(Path.Combine(FontsFolder(), file));
        for (int c = 32; c < 127; c++) Assert.True(m.HasGlyph(c), $"{file} lacks '{(char)c}'");
        foreach (int c in UiFonts.ExtraCodepoints) Assert.True(m.HasGlyph(c), $"{file} lacks U+{c:X4}");
        Assert.InRange(m.Ascent, 0.7f, 1.1f);
        Assert.InRange(m.Descent, 0.1f, 0.35f);
        Assert.True(m.Advance('W') > m.Advance('i'));
        Assert.Equal(m.Advance('?'), m.Advance(0x4E2D)); // missing glyphs measure as the '?' drawn instead
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused_with_its_name()
    {
        var ex = Assert.Throws<InvalidDataException>(() => TrueTypeReader.Read("not a font at all, just text"u8, "notes.txt"));
        Assert.Contains("notes.txt", ex.Message);
        // Eight bytes are fewer than the 12-byte header a TrueType file starts with, and Throws
        // accepts exactly this exception type, so an index error would fail here.
        Assert.Throws<InvalidDataException>(() => TrueTypeReader.Read(new byte[8], "tiny.ttf"));
    }
}
