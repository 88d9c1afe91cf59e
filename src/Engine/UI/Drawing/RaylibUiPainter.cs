using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.UI;

/// <summary>
/// Draws the UI with raylib's immediate-mode batcher: polygons as triangle fans, glyphs as textured quads
/// from the font atlases. Every point goes through the current transform, so rotated and scaled elements
/// draw exactly; glyphs of unrotated text are snapped to whole pixels to stay crisp.
/// </summary>
public sealed class RaylibUiPainter : IUiPainter, IDisposable
{
    private readonly FontLibrary _fonts = new();
    private Matrix3x2 _m = Matrix3x2.Identity;
    private float _scale = 1f;
    private bool _axisAligned = true;

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    public void EndFrame()
    {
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
        Rlgl.CheckRenderBatchLimit(3 * (polygon.Length - 2));
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var p0 = Vector2.Transform(polygon[0], _m);
        var prev = Vector2.Transform(polygon[1], _m);
        for (int i = 2; i < polygon.Length; i++)
        {
            var p = Vector2.Transform(polygon[i], _m);
            Rlgl.Vertex2f(p0.X, p0.Y);
            Rlgl.Vertex2f(prev.X, prev.Y);
            Rlgl.Vertex2f(p.X, p.Y);
            prev = p;
        }
        Rlgl.End();
    }

    public void FillConvexGradient(ReadOnlySpan<Vector2> polygon, Color bottom, Color top, float yBottom, float yTop)
    {
        if (polygon.Length < 3) return;
        Rlgl.CheckRenderBatchLimit(3 * (polygon.Length - 2));
        Rlgl.Begin(DrawMode.Triangles);
        float span = yTop - yBottom;
        for (int i = 2; i < polygon.Length; i++)
        {
            Vertex(polygon[0]);
            Vertex(polygon[i - 1]);
            Vertex(polygon[i]);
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
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static RlColor ToRaylib(Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    public void Dispose() => _fonts.Dispose();
}
