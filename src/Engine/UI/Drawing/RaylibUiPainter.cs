using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.UI;

/// <summary>
/// Draws the UI with raylib's immediate-mode batcher: polygons as fans (sent as quads), glyphs as textured quads
/// from the font atlases. Every point goes through the current transform, so rotated and scaled elements
/// draw exactly; glyphs of unrotated text are snapped to whole pixels to stay crisp. Shapes and glyphs share
/// draw calls. Its layer (see <see cref="RetainedUiPainter"/>) is drawn in a colour-only framebuffer the size of the
/// screen and holds premultiplied colour, so putting it on screen blends as drawing its content there would have
/// (to within a step of 8-bit rounding); it is shown from a copy of just the areas it is shown in, packed one above
/// the other.
/// </summary>
public sealed class RaylibUiPainter : IUiLayerPainter, IDisposable
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly FontLibrary _fonts = new();
    private Matrix3x2 _m = Matrix3x2.Identity;
    private float _scale = 1f;
    private bool _axisAligned = true;
    private uint _shapeTexture;
    private uint _layerFramebuffer, _renderedTexture, _layerTexture;
    private int _layerWidth, _layerHeight, _screenWidth, _screenHeight;
    private bool _layerFailed, _inLayer, _copyPending, _copied;
    /// <summary>The layer's areas in its pixels (one per area shown, empty where an area falls off the screen) and each one's first row in the copy.</summary>
    private LayerPixels.Area[] _kept = new LayerPixels.Area[8];
    private int[] _packedRows = new int[8];
    private int _keptCount, _copyWidth, _copyHeight;
    private bool[] _opaqueCells = [];
    private int _cellColumns;
    private float _whiteU, _whiteV;
    private long _triangles;

    /// <summary>Triangles sent in the last frame (shapes, glyphs and the layer's quads).</summary>
    public long TrianglesLastFrame { get; private set; }

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        SetTransform(Matrix3x2.Identity);
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        _shapeTexture = Rlgl.GetTextureIdDefault();
        _whiteU = _whiteV = 0f;
        _triangles = 0;
        if (_copyPending) CopyLayer();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    public void EndFrame()
    {
        TrianglesLastFrame = _triangles;
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void SetTransform(in Matrix3x2 localToScreen)
    {
        _m = localToScreen;
        _scale = MathF.Sqrt(MathF.Abs(_m.M11 * _m.M22 - _m.M12 * _m.M21));
        _axisAligned = MathF.Abs(_m.M12) < 1e-5f && MathF.Abs(_m.M21) < 1e-5f;
    }

    public void FillConvex(ReadOnlySpan<Vector2> polygon, Color color)
    {
        if (polygon.Length < 3 || color.A <= 0f) return;
        var c = ToRaylib(color);
        BeginShapes(quads: (polygon.Length - 1) / 2);
        _triangles += polygon.Length - 2;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // a fan sent as quads (p0, pi, pi+1, pi+2): two of its triangles for four vertices
        var p0 = Vector2.Transform(polygon[0], _m);
        var a = Vector2.Transform(polygon[1], _m);
        for (int i = 1; i + 1 < polygon.Length; i += 2)
        {
            var b = Vector2.Transform(polygon[i + 1], _m);
            var d = i + 2 < polygon.Length ? Vector2.Transform(polygon[i + 2], _m) : b;
            Rlgl.Vertex2f(p0.X, p0.Y);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.Vertex2f(d.X, d.Y);
            a = d;
        }
        Rlgl.End();
    }

    public void FillConvexGradient(ReadOnlySpan<Vector2> polygon, Color bottom, Color top, float yBottom, float yTop)
    {
        if (polygon.Length < 3) return;
        BeginShapes(quads: (polygon.Length - 1) / 2);
        _triangles += polygon.Length - 2;
        float span = yTop - yBottom;
        for (int i = 1; i + 1 < polygon.Length; i += 2)
        {
            Vertex(polygon[0]);
            Vertex(polygon[i]);
            Vertex(polygon[i + 1]);
            Vertex(polygon[Math.Min(i + 2, polygon.Length - 1)]);
        }
        Rlgl.End();

        void Vertex(Vector2 local)
        {
            float t = Math.Abs(span) < 1e-6f ? 0f : Math.Clamp((local.Y - yBottom) / span, 0f, 1f);
            var c = ToRaylib(Color.Lerp(bottom, top, t));
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var p = Vector2.Transform(local, _m);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    public void FillRing(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Color outerColor, Color innerColor)
    {
        int n = outer.Length;
        if (n != inner.Length || n < 3 || (outerColor.A <= 0f && innerColor.A <= 0f)) return;
        var co = ToRaylib(outerColor);
        var ci = ToRaylib(innerColor);
        BeginShapes(quads: n);
        _triangles += 2 * n;
        var o0 = Vector2.Transform(outer[n - 1], _m);
        var i0 = Vector2.Transform(inner[n - 1], _m);
        for (int k = 0; k < n; k++)
        {
            var o1 = Vector2.Transform(outer[k], _m);
            var i1 = Vector2.Transform(inner[k], _m);
            Rlgl.Color4ub(co.R, co.G, co.B, co.A);
            Rlgl.Vertex2f(o0.X, o0.Y);
            Rlgl.Vertex2f(o1.X, o1.Y);
            Rlgl.Color4ub(ci.R, ci.G, ci.B, ci.A);
            Rlgl.Vertex2f(i1.X, i1.Y);
            Rlgl.Vertex2f(i0.X, i0.Y);
            o0 = o1;
            i0 = i1;
        }
        Rlgl.End();
    }

    /// <summary>
    /// Starts <paramref name="quads"/> quads. Shapes sample the white corner of the texture
    /// the last glyphs used (every font atlas has one), so text and shapes share draw calls.
    /// </summary>
    private void BeginShapes(int quads)
    {
        Rlgl.CheckRenderBatchLimit(4 * quads);
        Rlgl.SetTexture(_shapeTexture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(_whiteU, _whiteV);
    }

    public void DrawGlyph(UiFontFace face, float fontSize, int codepoint, Vector2 pen, Color color)
    {
        if (color.A <= 0f) return;
        var metrics = UiFonts.Metrics(face);
        var loaded = _fonts.Get(face, fontSize * metrics.BoxHeight * _scale);
        var font = loaded.Font;
        int gi = loaded.GlyphIndex(codepoint);
        GlyphInfo g;
        Rectangle rec;
        unsafe
        {
            g = font.Glyphs[gi];
            rec = font.Recs[gi];
        }
        if (rec.Width <= 0 || rec.Height <= 0) return;
        float pad = font.GlyphPadding;
        float k = fontSize * metrics.BoxHeight / font.BaseSize; // local units per atlas pixel
        float lineTop = pen.Y + metrics.Ascent * fontSize;
        float x0 = pen.X + (g.OffsetX - pad) * k;
        float y0 = lineTop - (g.OffsetY - pad) * k;
        float w = (rec.Width + 2 * pad) * k, h = (rec.Height + 2 * pad) * k;

        var tl = Vector2.Transform(new Vector2(x0, y0), _m);
        var bl = Vector2.Transform(new Vector2(x0, y0 - h), _m);
        var br = Vector2.Transform(new Vector2(x0 + w, y0 - h), _m);
        var tr = Vector2.Transform(new Vector2(x0 + w, y0), _m);
        if (_axisAligned)
        {
            var snap = new Vector2(MathF.Round(tl.X), MathF.Round(tl.Y)) - tl;
            tl += snap; bl += snap; br += snap; tr += snap;
        }
        float tw = font.Texture.Width, th = font.Texture.Height;
        float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
        float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
        var c = ToRaylib(color);

        Rlgl.CheckRenderBatchLimit(4);
        _triangles += 2;
        if (loaded.WhiteTexel is { } white)
        {
            _shapeTexture = font.Texture.Id;
            (_whiteU, _whiteV) = white;
        }
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    /// <summary>The layer is single-sampled: on a multisampled screen the UI is drawn directly, keeping its smoothed edges.</summary>
    public bool LayerAvailable => !_layerFailed && !Raylib.IsWindowState(ConfigFlags.Msaa4xHint);

    public unsafe void BeginLayer()
    {
        Rlgl.DrawRenderBatchActive();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (_layerFramebuffer == 0 || w != _layerWidth || h != _layerHeight)
        {
            UnloadLayer();
            _layerFramebuffer = Rlgl.LoadFramebuffer();
            _renderedTexture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(_layerFramebuffer, _renderedTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            _layerWidth = w;
            _layerHeight = h;
            if (_layerFramebuffer == 0 || _renderedTexture == 0 || !Rlgl.FramebufferComplete(_layerFramebuffer))
            {
                Log.Warning("The UI's layer framebuffer could not be made; the UI is drawn directly.");
                UnloadLayer();
                _layerFailed = true;
            }
        }
        _inLayer = !_layerFailed;
        if (!_inLayer) return; // this frame's content then goes straight to the screen
        Rlgl.EnableFramebuffer(_layerFramebuffer);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        // colour blends as on screen; coverage accumulates, so the layer holds premultiplied colour
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    public void EndLayer(ReadOnlySpan<Rect> areas)
    {
        if (!_inLayer) return;
        _inLayer = false;
        _copied = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _keptCount = 0;
        // areas are in screen units, the layer in the framebuffer's pixels (more of them on a high-density screen)
        float sx = _screenWidth > 0 ? _layerWidth / (float)_screenWidth : 1f, sy = _screenHeight > 0 ? _layerHeight / (float)_screenHeight : 1f;
        if (_kept.Length < areas.Length)
        {
            _kept = new LayerPixels.Area[areas.Length * 2];
            _packedRows = new int[areas.Length * 2];
        }
        foreach (var a in areas)
        {
            var pixels = LayerPixels.Clip(new Rect(a.X * sx, a.Y * sy, a.Width * sx, a.Height * sy), _layerWidth, _layerHeight);
            _kept[_keptCount++] = pixels.Width > 0 && pixels.Height > 0 ? pixels : default;
        }
        _copyPending = true;
    }

    /// <summary>
    /// Software GL waits for the rasteriser on every frame that samples a texture it rendered into, even long after;
    /// a copy through memory is sampled without waiting. The copy is made a frame later, once the layer is rasterised
    /// (the frame that draws the layer draws its calls on screen too), and only of the areas it will be shown in,
    /// one at a time through a buffer the size of the largest. It also finds the squares the layer covers fully: those
    /// go on screen without blending.
    /// </summary>
    private unsafe void CopyLayer()
    {
        _copyPending = false;
        int largest = 0;
        for (int i = 0; i < _keptCount; i++) largest = Math.Max(largest, _kept[i].Width * _kept[i].Height);
        int columns = LayerPixels.Cells(_layerWidth), rows = LayerPixels.Cells(_layerHeight);
        if (_opaqueCells.Length < columns * rows) _opaqueCells = new bool[columns * rows];
        Array.Clear(_opaqueCells);
        _cellColumns = columns;
        if (largest == 0)
        {
            _copied = true;
            return;
        }
        if (!EnsureCopyTexture()) return;
        var buffer = (uint*)NativeMemory.Alloc((nuint)largest, sizeof(uint));
        try
        {
            Rlgl.EnableFramebuffer(_layerFramebuffer);
            for (int i = 0; i < _keptCount; i++)
            {
                var a = _kept[i];
                if (a.Width == 0) continue;
                int glY = _layerHeight - a.Y - a.Height; // the texture's rows run bottom up
                if (!GlDriver.ReadPixels(a.X, glY, a.Width, a.Height, buffer))
                {
                    Rlgl.DisableFramebuffer();
                    CopyWholeLayer();
                    return;
                }
                Rlgl.UpdateTexture(_layerTexture, 0, _packedRows[i], a.Width, a.Height, PixelFormat.UncompressedR8G8B8A8, buffer);
                LayerPixels.MarkOpaqueCells(new ReadOnlySpan<uint>(buffer, a.Width * a.Height), a, _layerWidth, _layerHeight, columns, _opaqueCells);
            }
            Rlgl.DisableFramebuffer();
        }
        finally
        {
            NativeMemory.Free(buffer);
        }
        _copied = true;
    }

    /// <summary>The whole layer through raylib's read-back, where glReadPixels cannot be reached (nothing then counts as opaque).</summary>
    private unsafe void CopyWholeLayer()
    {
        Array.Clear(_opaqueCells);
        var rendered = new Texture2D { Id = _renderedTexture, Width = _layerWidth, Height = _layerHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var pixels = Raylib.LoadImageFromTexture(rendered);
        if (pixels.Data != null && pixels.Width == _layerWidth && pixels.Height == _layerHeight)
        {
            var whole = new ReadOnlySpan<uint>(pixels.Data, _layerWidth * _layerHeight); // rows bottom up, as the texture's
            for (int i = 0; i < _keptCount; i++)
            {
                var a = _kept[i];
                if (a.Width == 0) continue;
                var part = new uint[a.Width * a.Height];
                int glY = _layerHeight - a.Y - a.Height;
                for (int row = 0; row < a.Height; row++)
                    whole.Slice((glY + row) * _layerWidth + a.X, a.Width).CopyTo(part.AsSpan(row * a.Width));
                fixed (uint* data = part)
                    Rlgl.UpdateTexture(_layerTexture, 0, _packedRows[i], a.Width, a.Height, PixelFormat.UncompressedR8G8B8A8, data);
            }
        }
        Raylib.UnloadImage(pixels);
        _copied = true;
    }

    /// <summary>
    /// Packs the areas and makes sure the copy's texture holds them (it is made again only when they need more room);
    /// false, with the layer turned off, when the texture cannot be made.
    /// </summary>
    private unsafe bool EnsureCopyTexture()
    {
        var (width, height) = LayerPixels.Pack(_kept.AsSpan(0, _keptCount), _packedRows);
        if (_layerTexture != 0 && width <= _copyWidth && height <= _copyHeight) return true;
        if (_layerTexture != 0) Rlgl.UnloadTexture(_layerTexture);
        (_copyWidth, _copyHeight) = (Math.Max(width, _copyWidth), Math.Max(height, _copyHeight));
        _layerTexture = Rlgl.LoadTexture(null, _copyWidth, _copyHeight, PixelFormat.UncompressedR8G8B8A8, 1);
        if (_layerTexture != 0) return true;
        Log.Warning("The UI layer's copy could not be made; the UI is drawn directly.");
        UnloadLayer();
        _layerFailed = true;
        return false;
    }

    /// <summary>The layer is shown from its copy, made at the start of the frame after it was drawn.</summary>
    public bool LayerReady => _copied && !_layerFailed;

    public void DrawLayer(ReadOnlySpan<Rect> areas)
    {
        if (!LayerReady || areas.Length == 0) return;
        // squares the layer covers fully replace what is under them (no blending: the rasteriser need not read the
        // screen), the rest blends as premultiplied colour; both give what drawing the layer's content there would
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawLayerCells(areas, opaque: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        DrawLayerCells(areas, opaque: false);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>The layer's quads over the cells of the areas that are (or are not) fully covered, a run of cells at a time.</summary>
    private void DrawLayerCells(ReadOnlySpan<Rect> areas, bool opaque)
    {
        float w = _screenWidth, h = _screenHeight, cell = RetainedUiPainter.LayerCell;
        // a screen point's place in the copy: its pixel in the layer, moved from its area's place there to the area's
        // place in the copy (whose rows run bottom up)
        float pu = _layerWidth / w, pv = _layerHeight / h, u0 = 0, v0 = 0;
        for (int index = 0; index < areas.Length && index < _keptCount; index++)
        {
            var a = areas[index];
            var kept = _kept[index];
            if (kept.Width == 0) continue;
            (u0, v0) = (-kept.X, _packedRows[index] + kept.Y + kept.Height);
            float ax0 = Math.Max(0, a.X), ay0 = Math.Max(0, a.Y), ax1 = Math.Min(w, a.XMax), ay1 = Math.Min(h, a.YMax);
            for (float y0 = ay0; y0 < ay1; y0 += cell)
            {
                float y1 = Math.Min(ay1, y0 + cell);
                int row = (int)(y0 / cell);
                for (float x0 = ax0; x0 < ax1;)
                {
                    float x1 = x0;
                    while (x1 < ax1 && IsOpaqueCell((int)(x1 / cell), row) == opaque) x1 = Math.Min(ax1, x1 + cell);
                    if (x1 > x0) Quad(x0, y0, x1, y1);
                    while (x1 < ax1 && IsOpaqueCell((int)(x1 / cell), row) != opaque) x1 = Math.Min(ax1, x1 + cell);
                    x0 = x1;
                }
            }
        }
        Rlgl.SetTexture(0);

        void Quad(float x0, float y0, float x1, float y1)
        {
            _triangles += 2;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(_layerTexture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            float s0 = (x0 * pu + u0) / _copyWidth, s1 = (x1 * pu + u0) / _copyWidth;
            float t0 = (v0 - y0 * pv) / _copyHeight, t1 = (v0 - y1 * pv) / _copyHeight;
            Rlgl.TexCoord2f(s0, t0); Rlgl.Vertex2f(x0, y0);
            Rlgl.TexCoord2f(s0, t1); Rlgl.Vertex2f(x0, y1);
            Rlgl.TexCoord2f(s1, t1); Rlgl.Vertex2f(x1, y1);
            Rlgl.TexCoord2f(s1, t0); Rlgl.Vertex2f(x1, y0);
            Rlgl.End();
        }
    }

    private bool IsOpaqueCell(int column, int row)
    {
        if (_layerWidth != _screenWidth || _layerHeight != _screenHeight) return false; // squares are in the layer's pixels
        int i = row * _cellColumns + column;
        return column >= 0 && column < _cellColumns && i >= 0 && i < _opaqueCells.Length && _opaqueCells[i];
    }

    private void UnloadLayer()
    {
        if (Raylib.IsWindowReady())
        {
            if (_layerFramebuffer != 0) Rlgl.UnloadFramebuffer(_layerFramebuffer);
            if (_renderedTexture != 0) Rlgl.UnloadTexture(_renderedTexture);
            if (_layerTexture != 0) Rlgl.UnloadTexture(_layerTexture);
        }
        _layerFramebuffer = _renderedTexture = _layerTexture = 0;
        _copyWidth = _copyHeight = 0;
        _copyPending = _copied = false;
    }

    private static RlColor ToRaylib(Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    public void Dispose()
    {
        UnloadLayer();
        _fonts.Dispose();
    }
}
