/*
 * Exercises the disk cache behind FontAtlas.LoadData, where a built distance field is written to a
 * file and read back through FontAtlasCache. The tests cover a faithful round trip, recovery from
 * a damaged file, file names that depend on the font and settings, and the removal of outdated
 * atlases. xUnit makes a new instance for each test case, so each starts with its own empty
 * temporary folder, and Dispose deletes it afterwards.
 */
using Engine;

namespace Zubrano.Tests.Look;

/// <summary>The label font's distance field kept in the cache folder between starts.</summary>
public sealed class LabelFontCacheTests : IDisposable
{
    private const int Size = 48, Spread = 6;
    private static readonly string FontPath = FontAtlas.BundledPath("Lato-Black.ttf");
    private readonly DirectoryInfo _cache = Directory.CreateTempSubdirectory("zubrano-font-cache");

    public void Dispose() => _cache.Delete(recursive: true);

    private FontData? Load() => FontAtlas.LoadData(FontPath, _cache.FullName, Size, FontData.DefaultCodepoints, Spread, out _);

    /// <summary>
    /// Also asserts that exactly one atlas is present, so call it before planting other files that
    /// match the pattern.
    /// </summary>
    private string CacheFile() => Assert.Single(_cache.GetFiles("font-*.sdf")).FullName;

    [Fact]
    public unsafe void A_second_load_reads_back_the_same_glyphs_and_field()
    {
        using var built = Load();
        Assert.NotNull(built);
        var file = CacheFile();
        // Reads the file directly, because Load would rebuild after a refused file and hide the
        // failure.
        using var cached = FontAtlasCache.TryRead(file, Size, Spread, FontData.DefaultCodepoints);
        Assert.NotNull(cached);
        // Equal counts keep the index below in range for both fonts.
        Assert.Equal(built.Font.GlyphCount, cached.Font.GlyphCount);
        for (int i = 0; i < built.Font.GlyphCount; i++)
        {
            Assert.Equal(built.Font.Glyphs[i].Value, cached.Font.Glyphs[i].Value);
            Assert.Equal(built.Font.Glyphs[i].AdvanceX, cached.Font.Glyphs[i].AdvanceX);
            Assert.Equal(built.Font.Recs[i], cached.Font.Recs[i]);
        }
        Assert.Equal((built.Atlas.Width, built.Atlas.Height, built.Atlas.Mipmaps), (cached.Atlas.Width, cached.Atlas.Height, cached.Atlas.Mipmaps));
        Assert.True(cached.Atlas.Mipmaps > 1, "the mipmap chain is kept, so a start does not build it");
        // Width times Height bytes covers the base level at one byte a pixel. The smaller mipmap
        // levels are not compared.
        var a = new ReadOnlySpan<byte>(built.Atlas.Data, built.Atlas.Width * built.Atlas.Height);
        var b = new ReadOnlySpan<byte>(cached.Atlas.Data, cached.Atlas.Width * cached.Atlas.Height);
        Assert.True(a.SequenceEqual(b));
        // The second half looks up the rectangle by the position of '7' in DefaultCodepoints, so
        // it relies on glyphs being stored in that order.
        Assert.True(cached.HasInk('7') || cached.Font.Recs[Array.IndexOf(FontData.DefaultCodepoints, '7')].Width > 0);
    }

    [Theory]
    [InlineData("flipped byte", 0)]
    [InlineData("cut short", 1)]
    [InlineData("empty", 2)]
    public void A_damaged_cache_file_is_ignored_and_replaced(string why, int damage)
    {
        Load()!.Dispose();
        var file = CacheFile();
        var bytes = File.ReadAllBytes(file);
        // Case 0 inverts the middle byte and keeps the length, so a size check alone would miss
        // it. Case 1 drops the last 100 bytes but leaves the start intact, and case 2 leaves
        // nothing to read.
        byte[] bad = damage switch
        {
            0 => bytes.Select((x, i) => i == bytes.Length / 2 ? (byte)~x : x).ToArray(),
            1 => bytes[..(bytes.Length - 100)],
            _ => [],
        };
        File.WriteAllBytes(file, bad);
        Assert.True(FontAtlasCache.TryRead(file, Size, Spread, FontData.DefaultCodepoints) is null, why);
        using var again = Load();
        Assert.NotNull(again);
        // Matching the first file byte for byte requires the build to be deterministic and the
        // file to hold nothing that varies between writes, such as a time.
        Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [Fact]
    public void Other_settings_or_another_font_use_another_file()
    {
        // PathFor takes the font's bytes, not its path, so the name can follow the content. Each
        // call below changes one input and keeps the rest.
        var font = File.ReadAllBytes(FontPath);
        var path = FontAtlasCache.PathFor(_cache.FullName, font, Size, Spread, FontData.DefaultCodepoints);
        Assert.NotEqual(path, FontAtlasCache.PathFor(_cache.FullName, font, Size + 1, Spread, FontData.DefaultCodepoints));
        Assert.NotEqual(path, FontAtlasCache.PathFor(_cache.FullName, font, Size, Spread + 1, FontData.DefaultCodepoints));
        Assert.NotEqual(path, FontAtlasCache.PathFor(_cache.FullName, font, Size, Spread, [.. FontData.DefaultCodepoints, 0x20AC]));
        var edited = (byte[])font.Clone();
        // Flips one bit of the copy, leaving the length the same, so only the content can change
        // the name.
        edited[^1] ^= 1;
        Assert.NotEqual(path, FontAtlasCache.PathFor(_cache.FullName, edited, Size, Spread, FontData.DefaultCodepoints));
        // A file that parses but was written for other settings is refused too.
        Load()!.Dispose();
        Assert.Null(FontAtlasCache.TryRead(CacheFile(), Size + 1, Spread, FontData.DefaultCodepoints));
    }

    /// <summary>The folder keeps one atlas a font: a new one replaces the font's atlases for other settings and files named the old way.</summary>
    [Fact]
    public void A_new_atlas_replaces_the_font_s_atlases_for_other_settings_and_leaves_other_files()
    {
        using (var other = FontAtlas.LoadData(FontPath, _cache.FullName, Size + 2, FontData.DefaultCodepoints, Spread, out _)) Assert.NotNull(other);
        // Taken while the atlas for size 50 is still the only match.
        string stale = CacheFile();
        // This name has a single part after "font-", whereas the next has a separate part in front
        // that marks it as another font's. The first must go and the second must stay.
        string legacy = Path.Combine(_cache.FullName, "font-" + new string('a', 32) + ".sdf");
        string otherFont = Path.Combine(_cache.FullName, "font-0123456789abcdef-" + new string('b', 32) + ".sdf");
        string unrelated = Path.Combine(_cache.FullName, "gl-renderer.txt");
        foreach (var f in new[] { legacy, otherFont, unrelated }) File.WriteAllText(f, "x");

        // No atlas for size 48 exists yet, so this load builds one, and writing it triggers the
        // clean-up.
        Load()!.Dispose();

        // Lists the whole folder, so any unexpected leftover fails too. Both sides are sorted
        // because GetFiles promises no order.
        var left = _cache.GetFiles().Select(f => f.Name).Order(StringComparer.Ordinal).ToArray();
        var current = Path.GetFileName(FontAtlasCache.PathFor(_cache.FullName, File.ReadAllBytes(FontPath), Size, Spread, FontData.DefaultCodepoints));
        Assert.Equal(new[] { current, Path.GetFileName(otherFont), "gl-renderer.txt" }.Order(StringComparer.Ordinal), left);
        Assert.False(File.Exists(stale));
    }
}
