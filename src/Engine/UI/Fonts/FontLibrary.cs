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
    private readonly LoadedFont?[,] _fonts = new LoadedFont?[2, Ladder.Length];
    private bool _disposed;

    /// <summary>A rasterised font and where each code point's glyph sits in it.</summary>
    public sealed class LoadedFont
    {
        private readonly int[] _ascii = new int[128];
        private readonly Dictionary<int, int> _other = new();

        internal LoadedFont(Font font, bool owned)
        {
            Font = font;
            Owned = owned;
            WhiteTexel = FindWhiteTexel(font);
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

        /// <summary>Texture coordinates of an opaque white texel in the atlas (shapes drawn with it need no texture switch), or null.</summary>
        public (float U, float V)? WhiteTexel { get; }

        /// <summary>Raylib leaves a 3 × 3 white square in the bottom-right corner of the atlases it generates; its centre is checked, not assumed.</summary>
        private static (float U, float V)? FindWhiteTexel(Font font)
        {
            var texture = font.Texture;
            if (texture.Id == 0 || texture.Width < 3 || texture.Height < 3) return null;
            var image = Raylib.LoadImageFromTexture(texture);
            try
            {
                if (image.Width != texture.Width || image.Height != texture.Height) return null;
                var c = Raylib.GetImageColor(image, texture.Width - 2, texture.Height - 2);
                if (c.R != 255 || c.G != 255 || c.B != 255 || c.A != 255) return null;
                return ((texture.Width - 1.5f) / texture.Width, (texture.Height - 1.5f) / texture.Height);
            }
            finally { Raylib.UnloadImage(image); }
        }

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
        if (File.Exists(path))
        {
            var font = Raylib.LoadFontEx(path, size, codepoints.ToArray(), codepoints.Count);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new LoadedFont(font, owned: true);
            }
        }
        Log.Warning($"Font '{path}' could not be loaded at {size} px; using raylib's built-in font.");
        return new LoadedFont(Raylib.GetFontDefault(), owned: false);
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
