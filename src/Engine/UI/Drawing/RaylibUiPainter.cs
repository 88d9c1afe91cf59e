using System.Numerics;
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
/// the other. An icon that moves or scales (<see cref="DrawIcon"/>) is drawn as one textured quad from a bitmap of it,
/// made once per icon, tint and size step (see <see cref="IconBitmapCache{T}"/>).
/// </summary>
public sealed partial class RaylibUiPainter : IUiLayerPainter, IDisposable
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly FontLibrary _fonts = new();
    private Matrix3x2 _m = Matrix3x2.Identity;
    private float _scale = 1f;
    private bool _axisAligned = true;
    private uint _shapeTexture;
    private int _screenWidth, _screenHeight;
    private float _whiteU, _whiteV;
    private long _triangles;
    private float _pixelRatio = 1f;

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
        _pixelRatio = screenWidth > 0 ? Raylib.GetRenderWidth() / (float)screenWidth : 1f;
        _icons.SetScreen(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _icons.NextFrame();
        if (_iconMaking is not null) FinishIcon();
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

    private static RlColor ToRaylib(Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    public void Dispose()
    {
        _icons.Clear();
        _iconMaking = null;
        UnloadIconFramebuffer();
        UnloadLayer();
        _fonts.Dispose();
    }
}
