using Raylib_cs;

namespace Engine;

/// <summary>
/// A font ready to draw: a distance-field glyph texture (mipmapped, bilinear within the nearest level), the glyph metrics, and a cache of
/// laid-out strings so a label that shows the same text every frame costs no allocation and no native copy.
/// Draw it with <see cref="SdfTextShader"/>; the raylib <see cref="Font"/> inside also works with DrawTextEx
/// inside that shader's mode (its glyph padding covers the field around each glyph).
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>
    /// A distance field stays sharp well beyond its base size (a label twice as tall as its glyphs' cells still has a
    /// crisp edge), so 64 pixels serves labels up to the biggest window; the atlas costs a quarter of 128's.
    /// </summary>
    public const int DefaultBaseSize = 64;
    public const int DefaultSpread = 8;
    /// <summary>Beyond this many distinct strings the layout cache starts afresh (numbers and labels repeat; free text would not).</summary>
    private const int MaxCachedLayouts = 1024;

    private readonly int[] _asciiIndex = new int[256];
    private readonly Dictionary<int, int> _otherIndex = new();
    private readonly Dictionary<string, LabelLayout> _layouts = new(StringComparer.Ordinal);
    private readonly int _fallbackIndex;

    private FontAtlas(Font font, int spread)
    {
        Font = font;
        Spread = spread;
        Array.Fill(_asciiIndex, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp is >= 0 and < 256) _asciiIndex[cp] = i;
            else _otherIndex[cp] = i;
        }
        _fallbackIndex = IndexOf('?');
        int zero = IndexOf('0');
        CapHeight = zero >= 0 && font.Recs[zero].Height > 0 ? font.Recs[zero].Height : font.BaseSize * 0.72f;
        TextureWidth = font.Texture.Width;
        TextureHeight = font.Texture.Height;
    }

    public Font Font { get; }
    public int Spread { get; }
    public int BaseSize => Font.BaseSize;
    /// <summary>Height of a digit's ink in atlas pixels: labels scale so that this height matches their world height.</summary>
    public float CapHeight { get; }
    public uint TextureId => Font.Texture.Id;
    public int TextureWidth { get; }
    public int TextureHeight { get; }

    /// <summary>The bundled fonts live in assets/fonts next to the program.</summary>
    public static string BundledPath(string fileName) => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", fileName);

    /// <summary>
    /// Loads a font into a texture (needs a window). With a cache folder, the distance field built on the first
    /// start is kept there and read back on the next ones. Returns null with a logged reason if the font cannot be used.
    /// </summary>
    public static FontAtlas? Load(string path, string? cacheFolder = null, int baseSize = DefaultBaseSize, int[]? codepoints = null, int spread = DefaultSpread)
    {
        using var data = LoadData(path, cacheFolder, baseSize, codepoints ?? FontData.DefaultCodepoints, spread);
        return data is null ? null : Upload(data);
    }

    /// <summary>The CPU half of <see cref="Load"/> (needs no window, so it can run on a worker); logs why it returns null.</summary>
    public static FontData? LoadData(string path, string? cacheFolder, int baseSize = DefaultBaseSize, int[]? codepoints = null, int spread = DefaultSpread)
    {
        var data = LoadData(path, cacheFolder, baseSize, codepoints ?? FontData.DefaultCodepoints, spread, out var error);
        if (data is null) Log.Error($"Font not loaded: {error}");
        return data;
    }

    /// <summary>The window half of <see cref="Load"/>: moves a loaded atlas into a texture (the data is left empty).</summary>
    public static FontAtlas Upload(FontData data)
    {
        var (font, atlas) = data.Take();
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (atlas.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref font.Texture);
        // bilinear in the nearest mip level: a distance field stays smooth across a level, and one lookup a pixel is
        // half the rasteriser's work of blending two
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
        return new FontAtlas(font, data.Spread);
    }

    /// <summary>The glyph table and distance field: from the cache when it holds this font at these settings, else built (and cached).</summary>
    public static FontData? LoadData(string path, string? cacheFolder, int baseSize, int[] codepoints, int spread, out string? error)
    {
        NativeFileBuffer file;
        try { file = NativeFileBuffer.Read(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read font '{path}': {ex.Message}";
            return null;
        }
        using var _ = file;
        error = null;
        string? cacheFile = cacheFolder is null ? null : FontAtlasCache.PathFor(cacheFolder, file.Bytes, baseSize, spread, codepoints);
        if (cacheFile is not null && FontAtlasCache.TryRead(cacheFile, baseSize, spread, codepoints) is { } cached) return cached;
        var built = FontData.FromBytes(file.Bytes, path, baseSize, codepoints, spread, out error);
        if (built is not null && cacheFile is not null)
        {
            built.BuildMipmaps();
            FontAtlasCache.Write(cacheFile, built);
        }
        return built;
    }

    public int IndexOf(int codepoint)
    {
        if (codepoint is >= 0 and < 256) return _asciiIndex[codepoint];
        return _otherIndex.TryGetValue(codepoint, out var i) ? i : -1;
    }

    /// <summary>The laid-out quads of a string, built on first use and kept.</summary>
    public LabelLayout Layout(string text)
    {
        if (_layouts.TryGetValue(text, out var layout)) return layout;
        layout = BuildLayout(text);
        if (_layouts.Count >= MaxCachedLayouts) _layouts.Clear();
        _layouts[text] = layout;
        return layout;
    }

    private LabelLayout BuildLayout(string text)
    {
        var quads = new List<GlyphQuad>(text.Length);
        float pen = 0;
        float inkMinX = float.MaxValue, inkMinY = float.MaxValue, inkMaxX = float.MinValue, inkMaxY = float.MinValue;
        float pad = Spread;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
            int index = IndexOf(cp);
            if (index < 0) index = _fallbackIndex;
            if (index < 0) continue;
            var glyph = Font.Glyphs[index];
            var rec = Font.Recs[index];
            if (rec.Width > 0 && rec.Height > 0 && cp != ' ')
            {
                float x0 = pen + glyph.OffsetX, y0 = glyph.OffsetY;
                float x1 = x0 + rec.Width, y1 = y0 + rec.Height;
                inkMinX = MathF.Min(inkMinX, x0); inkMaxX = MathF.Max(inkMaxX, x1);
                inkMinY = MathF.Min(inkMinY, y0); inkMaxY = MathF.Max(inkMaxY, y1);
                quads.Add(new GlyphQuad(
                    x0 - pad, y0 - pad, x1 + pad, y1 + pad,
                    (rec.X - pad) / TextureWidth, (rec.Y - pad) / TextureHeight,
                    (rec.X + rec.Width + pad) / TextureWidth, (rec.Y + rec.Height + pad) / TextureHeight));
            }
            pen += glyph.AdvanceX > 0 ? glyph.AdvanceX : rec.Width;
        }
        if (quads.Count == 0) { inkMinX = inkMaxX = pen * 0.5f; inkMinY = inkMaxY = BaseSize * 0.5f; }
        return new LabelLayout(quads.ToArray(), pen, inkMinX, inkMinY, inkMaxX, inkMaxY);
    }

    public void Dispose()
    {
        Raylib.UnloadFont(Font);
        _layouts.Clear();
    }
}
