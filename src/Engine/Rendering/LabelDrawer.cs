using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Draws every <see cref="TextLabel3D"/> as camera-facing glyph quads in raylib's batch, grouped by outline so the
/// whole board's numbers cost a handful of draw calls. A label is pulled towards the camera by part of its height:
/// in an orthographic view that does not move it on screen, but keeps its lower half from sinking into the
/// top face of the object it sits on. Glyph quads are trimmed to the field their fill, outline and edge smoothing
/// reach at the label's size on screen: the rest of the atlas padding only ever draws transparent pixels.
/// </summary>
internal sealed class LabelDrawer(FontAtlas font, SdfTextShader shader) : IDisposable
{
    /// <summary>Outline width as a share of the atlas's base size (the atlas spread is the upper bound).</summary>
    private const float OutlineShare = 6.5f / 128f;

    /// <summary>Outline width in atlas pixels.</summary>
    private float OutlinePixels => OutlineShare * font.BaseSize;

    private long[] _keys = new long[128];
    private int[] _order = new int[128];

    public FontAtlas Font => font;

    /// <summary>Draws every label; returns the glyph quads drawn.</summary>
    /// <param name="pixelWorld">World size of one screen pixel.</param>
    public int Draw(RenderRegistry registry, in CameraMatrices camera, float pixelWorld)
    {
        var labels = registry.Labels;
        int n = labels.Count;
        if (n == 0) return 0;
        int glyphs = 0;
        if (_keys.Length < n)
        {
            _keys = new long[n * 2];
            _order = new int[n * 2];
        }
        for (int i = 0; i < n; i++)
        {
            var label = labels[i];
            _keys[i] = label.Outline ? PackColor(label.OutlineColor) : -1;
            _order[i] = i;
        }
        Array.Sort(_keys, _order, 0, n);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(shader.Shader);
        long current = long.MinValue;
        for (int i = 0; i < n; i++)
        {
            var label = labels[_order[i]];
            if (string.IsNullOrEmpty(label.Text) || label.Height <= 0) continue;
            if (_keys[i] != current)
            {
                Rlgl.DrawRenderBatchActive();
                current = _keys[i];
                shader.SetOutline(label.OutlineColor, label.Outline ? OutlinePixels : 0f, font.Spread);
            }
            glyphs += Emit(label, camera, pixelWorld);
        }
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        return glyphs;
    }

    private int Emit(TextLabel3D label, in CameraMatrices camera, float pixelWorld)
    {
        if (!ReferenceEquals(label.LayoutText, label.Text) || label.Layout is null)
        {
            label.Layout = font.Layout(label.Text);
            label.LayoutText = label.Text;
        }
        var layout = label.Layout;
        var quads = layout.Quads;
        if (quads.Length == 0) return 0;

        var t = label.Transform;
        var s = t.LossyScale;
        float height = label.Height * (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
        if (height < 1e-4f) return 0;
        float k = height / font.CapHeight;
        float inset = font.Spread - Reach(label.Outline ? OutlinePixels : 0f, pixelWorld / k);
        var centre = t.TransformPoint(label.Offset) - camera.Forward * (height * 0.6f);
        var right = camera.Right * k;
        var down = -camera.Up * k;
        var c = ColorConvert.ToRaylib(label.Color);

        Rlgl.CheckRenderBatchLimit(quads.Length * 4);
        Rlgl.SetTexture(font.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < quads.Length; i++)
        {
            var q = inset > 0f ? quads[i].Inset(inset, font.TextureWidth, font.TextureHeight) : quads[i];
            float x0 = q.X0 - layout.InkCentreX, x1 = q.X1 - layout.InkCentreX;
            float y0 = q.Y0 - layout.InkCentreY, y1 = q.Y1 - layout.InkCentreY;
            Vertex(centre + right * x0 + down * y0, q.U0, q.V0);
            Vertex(centre + right * x0 + down * y1, q.U0, q.V1);
            Vertex(centre + right * x1 + down * y1, q.U1, q.V1);
            Vertex(centre + right * x1 + down * y0, q.U1, q.V0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return quads.Length;
    }

    /// <summary>
    /// How far past a glyph's box (in atlas pixels) its drawing can show: the outline, the smoothing of its edge (up to
    /// about one screen pixel, <paramref name="atlasPerScreenPixel"/> atlas pixels) and the texture filter's reach.
    /// </summary>
    public static float Reach(float outlinePixels, float atlasPerScreenPixel) => outlinePixels + 1.5f * atlasPerScreenPixel + 1f;

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static long PackColor(Color c)
    {
        var b = ColorConvert.ToRaylib(c);
        return ((long)b.R << 24) | ((long)b.G << 16) | ((long)b.B << 8) | b.A;
    }

    public void Dispose()
    {
        font.Dispose();
        shader.Dispose();
    }
}
