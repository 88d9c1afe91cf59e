using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.UI;

/// <summary>Moving icons: a bitmap made once per icon, tint and size step, drawn as one quad.</summary>
public sealed partial class RaylibUiPainter
{
    private const int GlTextureMagFilter = 0x2800, GlTextureMinFilter = 0x2801, GlTextureWrapS = 0x2802, GlTextureWrapT = 0x2803;
    private const int GlLinear = 0x2601, GlClampToEdge = 0x812F;

    /// <summary>A moving icon's bitmap: its texture (premultiplied colour, rows bottom up) and where it lies in design units.</summary>
    private sealed record IconBitmap(uint Texture, int Width, int Height, float Left, float Top, float Pixels);

    /// <summary>A bitmap being made: drawn finer into the icons' framebuffer in one frame, read back and shrunk at the start of the next.</summary>
    private sealed record IconMaking(IconBitmapCache<IconBitmap>.Key Key, int Width, int Height, int Fineness, float Left, float Top);

    private readonly IconBitmapCache<IconBitmap> _icons = new(static b => { if (Raylib.IsWindowReady()) Rlgl.UnloadTexture(b.Texture); });
    private IconMaking? _iconMaking;

    /// <summary>
    /// The framebuffer finer drawings are made in, its bottom-left corner: one, kept and grown as needed (one made and
    /// freed for each bitmap leaves the process larger by each).
    /// </summary>
    private uint _iconFramebuffer, _iconTexture;
    private int _iconFramebufferWidth, _iconFramebufferHeight;

    /// <summary>Pixels of the finer drawing read back at once (a band of whole rows of the bitmap, at least one).</summary>
    private const int IconReadBand = 64 * 1024;
    private bool _iconsFailed;

    /// <summary>How many moving icons' bitmaps are kept.</summary>
    public int IconBitmaps => _icons.Count;

    public void DrawIcon(IconKind kind, Rect rect, Color tint, in Matrix3x2 localToScreen)
    {
        if (tint.A <= 0f || !IconPainter.IsKnown(kind)) return;
        float side = Math.Min(rect.Width, rect.Height);
        if (side <= 0) return;
        SetTransform(localToScreen);
        if (!_iconsFailed && IconBitmapCache<IconBitmap>.KeyFor(kind, tint, side * _scale * _pixelRatio) is { } key)
        {
            switch (_icons.Find(key, out var bitmap))
            {
                case IconBitmapCache<IconBitmap>.Lookup.Ready:
                    DrawIconBitmap(bitmap, rect);
                    return;
                case IconBitmapCache<IconBitmap>.Lookup.Make:
                    if (!StartIcon(key, kind, tint)) _icons.Abandon();
                    break;
            }
        }
        IconPainter.Draw(new UiDrawContext(this, localToScreen, 1f), kind, rect, tint);
    }

    /// <summary>The bitmap as one quad over the icon's square in <paramref name="rect"/>, through the current transform.</summary>
    private void DrawIconBitmap(IconBitmap bitmap, Rect rect)
    {
        float side = Math.Min(rect.Width, rect.Height);
        var corner = new Vector2(rect.Center.X - side / 2, rect.Center.Y - side / 2);
        float left = bitmap.Left, top = bitmap.Top, right = left + bitmap.Width / bitmap.Pixels, bottom = top - bitmap.Height / bitmap.Pixels;
        var tl = Vector2.Transform(corner + new Vector2(left, top) * side, _m);
        var bl = Vector2.Transform(corner + new Vector2(left, bottom) * side, _m);
        var br = Vector2.Transform(corner + new Vector2(right, bottom) * side, _m);
        var tr = Vector2.Transform(corner + new Vector2(right, top) * side, _m);
        _triangles += 2;
        // premultiplied colour over the screen, or over the layer's premultiplied colour: the same blend serves both
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(bitmap.Texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // the bitmap's rows run bottom up
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetBlendMode(_inLayer ? BlendMode.CustomSeparate : BlendMode.Alpha);
        Rlgl.SetTexture(_shapeTexture);
    }

    /// <summary>
    /// Draws the icon, <see cref="IconPixels.Fineness"/> times finer, into the icons' framebuffer; the bitmap is read
    /// back from it at the start of the next frame (software GL would wait for the rasteriser now) and put in a plain
    /// texture, which is drawn without waiting. False when the framebuffer cannot be made.
    /// </summary>
    private unsafe bool StartIcon(IconBitmapCache<IconBitmap>.Key key, IconKind kind, Color tint)
    {
        float pixels = key.Pixels;
        var (width, height, left, top) = IconPixels.Layout(IconPainter.DesignBounds(kind), pixels);
        int fineness = IconPixels.Fineness(width, height);
        int fw = width * fineness, fh = height * fineness;
        Rlgl.DrawRenderBatchActive();
        if (fw > _iconFramebufferWidth || fh > _iconFramebufferHeight)
        {
            int w = Math.Max(_iconFramebufferWidth, RoundUp(fw)), h = Math.Max(_iconFramebufferHeight, RoundUp(fh));
            UnloadIconFramebuffer();
            _iconFramebuffer = Rlgl.LoadFramebuffer();
            _iconTexture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            if (_iconFramebuffer != 0 && _iconTexture != 0)
                Rlgl.FramebufferAttach(_iconFramebuffer, _iconTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (_iconFramebuffer == 0 || _iconTexture == 0 || !Rlgl.FramebufferComplete(_iconFramebuffer))
            {
                Log.Warning("A framebuffer for icon bitmaps could not be made; moving icons are drawn as shapes.");
                UnloadIconFramebuffer();
                _iconsFailed = true;
                RestoreTarget();
                return false;
            }
            (_iconFramebufferWidth, _iconFramebufferHeight) = (w, h);
        }
        var screenTransform = _m;
        long triangles = _triangles;
        Rlgl.EnableFramebuffer(_iconFramebuffer);
        Rlgl.Viewport(0, 0, fw, fh);
        // the framebuffer's own projection (rlgl's matrix stack also holds the modelview's pushes, so no push here)
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, fw, fh, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        // the unit design square, y up, onto the framebuffer's pixels, y down, its top-left corner at (left, top)
        float k = pixels * fineness;
        var toFine = new Matrix3x2(k, 0, 0, -k, -left * k, top * k);
        SetTransform(toFine);
        IconPainter.Draw(new UiDrawContext(this, toFine, 1f), kind, new Rect(0, 0, 1, 1), tint);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
        RestoreTarget();
        SetTransform(screenTransform);
        _triangles = triangles; // what goes to the screen is counted, not what is drawn off it
        _iconMaking = new IconMaking(key, width, height, fineness, left, top);
        return true;

        static int RoundUp(int pixels) => (pixels + 127) / 128 * 128;
    }

    private void UnloadIconFramebuffer()
    {
        if (Raylib.IsWindowReady())
        {
            if (_iconFramebuffer != 0) Rlgl.UnloadFramebuffer(_iconFramebuffer);
            if (_iconTexture != 0) Rlgl.UnloadTexture(_iconTexture);
        }
        _iconFramebuffer = _iconTexture = 0;
        _iconFramebufferWidth = _iconFramebufferHeight = 0;
    }

    /// <summary>Back to drawing where the frame draws: the layer while it is being drawn, else the screen.</summary>
    private void RestoreTarget()
    {
        if (_inLayer)
        {
            Rlgl.EnableFramebuffer(_layerFramebuffer);
            Rlgl.Viewport(0, 0, _layerWidth, _layerHeight);
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        }
        else
        {
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    /// <summary>
    /// Reads back the bitmap drawn in the last frame, a band of rows at a time (a small buffer however large the finer
    /// drawing), shrinks it and keeps it in a plain texture.
    /// </summary>
    private unsafe void FinishIcon()
    {
        var making = _iconMaking!;
        _iconMaking = null;
        int width = making.Width, height = making.Height, k = making.Fineness;
        int fw = width * k, fh = height * k;
        int band = Math.Clamp(IconReadBand / (fw * k), 1, height); // rows of the bitmap read back at once
        var fine = (uint*)NativeMemory.Alloc((nuint)(fw * band * k), sizeof(uint));
        var shrunk = (uint*)NativeMemory.Alloc((nuint)(width * height), sizeof(uint));
        uint texture = 0;
        try
        {
            bool read = true;
            Rlgl.EnableFramebuffer(_iconFramebuffer);
            for (int y = 0; y < height && read; y += band)
            {
                int rows = Math.Min(band, height - y);
                read = GlDriver.ReadPixels(0, y * k, fw, rows * k, fine);
                if (read) IconPixels.Shrink(new ReadOnlySpan<uint>(fine, fw * rows * k), width, rows, k, new Span<uint>(shrunk + y * width, width * rows));
            }
            Rlgl.DisableFramebuffer();
            if (!read)
            {
                // where glReadPixels cannot be reached, raylib's read-back of the whole texture (rows in the same
                // order), shrunk a row of the bitmap at a time from its bottom-left corner
                int tw = _iconFramebufferWidth, th = _iconFramebufferHeight;
                var rendered = new Texture2D { Id = _iconTexture, Width = tw, Height = th, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var image = Raylib.LoadImageFromTexture(rendered);
                read = image.Data != null && image.Width == tw && image.Height == th;
                for (int y = 0; read && y < height; y++)
                {
                    for (int dy = 0; dy < k; dy++)
                        NativeMemory.Copy((uint*)image.Data + (long)(y * k + dy) * tw, fine + (long)dy * fw, (nuint)(fw * sizeof(uint)));
                    IconPixels.Shrink(new ReadOnlySpan<uint>(fine, fw * k), width, 1, k, new Span<uint>(shrunk + y * width, width));
                }
                Raylib.UnloadImage(image);
            }
            if (read) texture = Rlgl.LoadTexture(shrunk, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        finally
        {
            NativeMemory.Free(fine);
            NativeMemory.Free(shrunk);
        }
        if (texture == 0)
        {
            _icons.Abandon();
            return;
        }
        Rlgl.TextureParameters(texture, GlTextureMagFilter, GlLinear);
        Rlgl.TextureParameters(texture, GlTextureMinFilter, GlLinear);
        Rlgl.TextureParameters(texture, GlTextureWrapS, GlClampToEdge);
        Rlgl.TextureParameters(texture, GlTextureWrapT, GlClampToEdge);
        var key = making.Key;
        Log.Debug($"Icon bitmap: {IconPainter.NameOf(new IconKind(key.Icon))} at {key.Pixels:0.#} px, {making.Width}x{making.Height} from {fw}x{fh}");
        _icons.Add(key, new IconBitmap(texture, making.Width, making.Height, making.Left, making.Top, key.Pixels), (long)making.Width * making.Height);
    }
}
