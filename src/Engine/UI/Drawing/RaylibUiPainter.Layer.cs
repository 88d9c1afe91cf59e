using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.UI;

/// <summary>The UI layer: still calls drawn once into a framebuffer, copied through memory and shown from the copy.</summary>
public sealed partial class RaylibUiPainter
{
    private uint _layerFramebuffer, _renderedTexture, _layerTexture;
    private int _layerWidth, _layerHeight;
    private bool _layerFailed, _inLayer, _copyPending, _copied;
    /// <summary>The layer's areas in its pixels (one per area shown, empty where an area falls off the screen) and each one's first row in the copy.</summary>
    private LayerPixels.Area[] _kept = new LayerPixels.Area[8];
    private int[] _packedRows = new int[8];
    private int _keptCount, _copyWidth, _copyHeight;
    private bool[] _opaqueCells = [];
    private int _cellColumns;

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
}
