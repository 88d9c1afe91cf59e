using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.UI;

/// <summary>
/// The bundled fonts rasterised by raylib, each face at a ladder of pixel sizes about 12 % apart, loaded the
/// first time a size is needed. Drawing picks the smallest size at least as large as the text appears on
/// screen, so glyphs are only ever scaled down a little (with bilinear filtering) and stay sharp at 540×960
/// and at 1080×1920 alike. Needs a window; a face whose file cannot be loaded falls back to raylib's font.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private static readonly int[] Ladder = [12, 14, 16, 18, 20, 22, 25, 28, 32, 36, 40, 45, 50, 56, 63, 71, 80, 90, 100, 112, 126, 142, 160, 180, 200];
    /// <summary>The side of the white square every atlas keeps in its bottom-right corner, in pixels.</summary>
    private const int WhiteCorner = 3;

    private readonly LoadedFont?[,] _fonts = new LoadedFont?[2, Ladder.Length];
    private bool _disposed;

    /// <summary>A rasterised font and where each code point's glyph sits in it.</summary>
    public sealed class LoadedFont
    {
        private readonly int[] _ascii = new int[128];
        private readonly Dictionary<int, int> _other = new();

        internal LoadedFont(Font font, bool owned, bool whiteCorner)
        {
            Font = font;
            Owned = owned;
            var t = font.Texture;
            if (whiteCorner && t.Width >= WhiteCorner && t.Height >= WhiteCorner)
                WhiteTexel = ((t.Width - WhiteCorner / 2f) / t.Width, (t.Height - WhiteCorner / 2f) / t.Height);
            Array.Fill(_ascii, -1);
            unsafe
            {
                for (int i = 0; i < font.GlyphCount; i++)
                {
                    int cp = font.Glyphs[i].Value;
                    if (cp >= 0 && cp < 128) _ascii[cp] = i;
                    else _other[cp] = i;
                }
            }
        }

        public Font Font { get; }
        internal bool Owned { get; }

        /// <summary>The centre of the atlas's white corner (shapes drawn with it need no texture switch), or null.</summary>
        public (float U, float V)? WhiteTexel { get; }

        /// <summary>The glyph index of a code point, or of '?' when the font lacks it.</summary>
        public int GlyphIndex(int codepoint)
        {
            int i = codepoint >= 0 && codepoint < 128 ? _ascii[codepoint] : _other.GetValueOrDefault(codepoint, -1);
            if (i >= 0) return i;
            i = _ascii['?'];
            return i >= 0 ? i : 0;
        }
    }

    /// <summary>The font to draw a face whose line box is <paramref name="pixelHeight"/> pixels high.</summary>
    public LoadedFont Get(UiFontFace face, float pixelHeight)
    {
        int step = Ladder.Length - 1;
        for (int i = 0; i < Ladder.Length; i++)
            if (Ladder[i] >= pixelHeight - 0.25f) { step = i; break; }
        int f = face == UiFontFace.Rounded ? 1 : 0;
        return _fonts[f, step] ??= Load(face, Ladder[step]);
    }

    private static LoadedFont Load(UiFontFace face, int size)
    {
        var path = UiFonts.FilePath(face);
        var metrics = UiFonts.Metrics(face);
        var codepoints = new List<int>(128);
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        foreach (int c in UiFonts.ExtraCodepoints)
            if (metrics.HasGlyph(c)) codepoints.Add(c);
        if (File.Exists(path) && Rasterise(path, size, CollectionsMarshal.AsSpan(codepoints)) is { } font)
            return new LoadedFont(font, owned: true, whiteCorner: true);
        Log.Warning($"Font '{path}' could not be loaded at {size} px; using raylib's built-in font.");
        return new LoadedFont(Raylib.GetFontDefault(), owned: false, whiteCorner: false);
    }

    /// <summary>
    /// What raylib's LoadFontEx does, in less memory: the atlas texture is cut down to the rows the glyphs fill (its
    /// power-of-two size leaves up to half of it empty), and the per-glyph bitmaps are freed once packed.
    /// </summary>
    private static unsafe Font? Rasterise(string path, int size, ReadOnlySpan<int> codepoints)
    {
        const int padding = 4; // raylib's default glyph padding
        int fileSize = 0;
        byte* file = Raylib.LoadFileData(path, ref fileSize);
        if (file is null) return null;
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(file, fileSize, size, cps, codepoints.Length, FontType.Default);
        Raylib.UnloadFileData(file);
        if (glyphs is null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs is not null) Raylib.MemFree(recs);
            if (atlas.Data is not null) Raylib.UnloadImage(atlas);
            return null;
        }
        float used = 0;
        for (int i = 0; i < codepoints.Length; i++) used = MathF.Max(used, recs[i].Y + recs[i].Height + padding);
        int height = Math.Clamp((int)MathF.Ceiling(used) + WhiteCorner, 1, atlas.Height);
        if (height < atlas.Height) Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
        // an opaque white square below the glyphs, in the bottom-right corner, for shapes (raylib puts one there too)
        Raylib.ImageDrawRectangle(ref atlas, atlas.Width - WhiteCorner, atlas.Height - WhiteCorner, WhiteCorner, WhiteCorner, Raylib_cs.Color.White);
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = padding, Glyphs = glyphs, Recs = recs };
        font.Texture = LoadAlphaTexture(atlas);
        Raylib.UnloadImage(atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>
    /// The gray-alpha atlas (white, with the glyphs' coverage as alpha) as a one-byte-a-pixel texture that reads the
    /// same, where the driver can swizzle; otherwise as it is.
    /// </summary>
    private static unsafe Texture2D LoadAlphaTexture(Raylib_cs.Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) return Raylib.LoadTextureFromImage(atlas);
        int pixels = atlas.Width * atlas.Height;
        var alpha = (byte*)Raylib.MemAlloc((uint)pixels);
        var source = (byte*)atlas.Data;
        for (int i = 0; i < pixels; i++) alpha[i] = source[2 * i + 1];
        var single = new Raylib_cs.Image { Data = alpha, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        var texture = Raylib.LoadTextureFromImage(single);
        Raylib.UnloadImage(single);
        if (texture.Id != 0 && GlDriver.SwizzleRedToAlpha(texture.Id)) return texture;
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        return Raylib.LoadTextureFromImage(atlas);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // after the window has closed the GPU context is gone and the fonts with it
        bool canUnload = Raylib.IsWindowReady();
        foreach (var f in _fonts)
            if (f is { Owned: true } && canUnload) Raylib.UnloadFont(f.Font);
        Array.Clear(_fonts);
    }
}
