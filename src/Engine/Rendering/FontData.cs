using Raylib_cs;

namespace Engine;

/// <summary>
/// A font rasterised on the CPU into a distance-field atlas image, with raylib's glyph table. Needs no window,
/// so tests can check glyph coverage; <see cref="FontAtlas"/> turns it into a texture.
/// </summary>
internal sealed unsafe class FontData : IDisposable
{
    /// <summary>Printable ASCII plus the symbols the game shows: × (times), ∞ (unlimited), … (ellipsis).</summary>
    public static readonly int[] DefaultCodepoints = BuildDefaultCodepoints();

    private FontData(Font font, Image atlas, int spread)
    {
        Font = font;
        Atlas = atlas;
        Spread = spread;
    }

    /// <summary>Glyph table; its texture is empty until uploaded.</summary>
    public Font Font { get; private set; }
    /// <summary>One-channel image holding the distance field (half the memory of raylib's gray-alpha atlas).</summary>
    public Image Atlas { get; private set; }
    /// <summary>Distance in atlas pixels over which the field falls from edge to zero; also the padding around each glyph.</summary>
    public int Spread { get; }

    /// <summary>Loads a TrueType file at a pixel size; returns null (with the reason) when the file is missing or unreadable.</summary>
    public static FontData? Load(string path, int baseSize, int[] codepoints, int spread, out string? error)
    {
        NativeFileBuffer file;
        try { file = NativeFileBuffer.Read(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read font '{path}': {ex.Message}";
            return null;
        }
        using (file) return FromBytes(file.Bytes, path, baseSize, codepoints, spread, out error);
    }

    /// <summary>Rasterises a TrueType file already read into memory; <paramref name="path"/> only names it in errors.</summary>
    public static FontData? FromBytes(ReadOnlySpan<byte> bytes, string path, int baseSize, int[] codepoints, int spread, out string? error)
    {
        error = null;
        GlyphInfo* glyphs;
        fixed (byte* file = bytes)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(file, bytes.Length, baseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs is null)
        {
            error = $"'{path}' is not a font raylib can read";
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, spread, 1);
        if (atlas.Data is null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs is not null) Raylib.MemFree(recs);
            if (atlas.Data is not null) Raylib.UnloadImage(atlas);
            error = $"could not build a glyph atlas for '{path}'";
            return null;
        }
        atlas = ToDistanceField(atlas, spread);
        var font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = spread,
            Glyphs = glyphs,
            Recs = recs,
        };
        return new FontData(font, atlas, spread);
    }

    /// <summary>Whether the font drew something for a code point (spaces have no ink and count as present).</summary>
    public bool HasInk(int codepoint)
    {
        for (int i = 0; i < Font.GlyphCount; i++)
        {
            if (Font.Glyphs[i].Value != codepoint) continue;
            var image = Font.Glyphs[i].Image;
            if (image.Data is null || image.Width == 0 || image.Height == 0) return false;
            var pixels = (byte*)image.Data;
            for (int p = 0; p < image.Width * image.Height; p++)
                if (pixels[p] > 0) return true;
            return false;
        }
        return false;
    }

    /// <summary>Replaces raylib's gray-alpha coverage atlas by a one-channel distance field of the same size.</summary>
    private static Image ToDistanceField(Image atlas, int spread)
    {
        int w = atlas.Width, h = atlas.Height;
        var pixels = (byte*)atlas.Data;
        var coverage = new byte[w * h];
        for (int i = 0; i < coverage.Length; i++) coverage[i] = pixels[i * 2 + 1];
        Raylib.UnloadImage(atlas);
        var field = SignedDistanceField.FromCoverage(coverage, w, h, spread);
        var data = (byte*)Raylib.MemAlloc((uint)field.Length);
        field.CopyTo(new Span<byte>(data, field.Length));
        return new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>Adds the atlas's smaller levels on the CPU (done once, before caching, so no start has to).</summary>
    public void BuildMipmaps()
    {
        var atlas = Atlas;
        if (atlas.Data is null || atlas.Mipmaps > 1) return;
        Raylib.ImageMipmaps(&atlas);
        Atlas = atlas;
    }

    /// <summary>Pixel count of each level of an image's mipmap chain, the way raylib lays the levels out.</summary>
    public static List<int> MipLevelPixels(int width, int height, int levels)
    {
        var list = new List<int>(levels);
        int w = width, h = height;
        for (int i = 0; i < levels; i++)
        {
            list.Add(w * h);
            if (w != 1) w /= 2;
            if (h != 1) h /= 2;
        }
        return list;
    }

    /// <summary>Wraps a glyph table and atlas read back from the cache (this object now owns them).</summary>
    public static FontData Adopt(Font font, Image atlas, int spread) => new(font, atlas, spread);

    /// <summary>Hands the glyph table and image over (the caller now frees them).</summary>
    public (Font font, Image atlas) Take()
    {
        var taken = (Font, Atlas);
        Font = default;
        Atlas = default;
        return taken;
    }

    public void Dispose()
    {
        if (Font.Glyphs is not null) Raylib.UnloadFontData(Font.Glyphs, Font.GlyphCount);
        if (Font.Recs is not null) Raylib.MemFree(Font.Recs);
        if (Atlas.Data is not null) Raylib.UnloadImage(Atlas);
        Font = default;
        Atlas = default;
    }

    private static int[] BuildDefaultCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        list.Add(0xD7);
        list.Add(0x221E);
        list.Add(0x2026);
        return list.ToArray();
    }
}
