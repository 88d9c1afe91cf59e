using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Soft contact shadows: a blurred footprint under each renderer that casts one, on the plane of its base, nudged
/// away from the key light (behind and to the right on screen). Square-ish shapes get a rounded-square blur,
/// round ones a disc; all shadows go out in one batch.
/// </summary>
internal sealed unsafe class ShadowDrawer : IDisposable
{
    private const int TextureSize = 64;
    private const float Spread = 1.3f;
    private static readonly Vector3 Nudge = new(0.05f, 0f, 0.10f);

    private readonly Texture2D _square = MakeTexture(roundness: 0.35f);
    private readonly Texture2D _disc = MakeTexture(roundness: 1f);

    public float Opacity { get; set; } = 0.30f;

    /// <summary>Draws every contact shadow; returns how many (one quad each).</summary>
    public int Draw(RenderRegistry registry)
    {
        var meshes = registry.Meshes;
        bool any = false;
        int count = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            bool roundPass = pass == 1;
            bool begun = false;
            for (int i = 0; i < meshes.Count; i++)
            {
                var r = meshes[i];
                if (!r.CastsShadow) continue;
                bool round = r.Shape is MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Torus or MeshShape.Capsule;
                if (round != roundPass) continue;
                if (!begun)
                {
                    if (!any)
                    {
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.DisableDepthMask();
                        Rlgl.DisableBackfaceCulling();
                        any = true;
                    }
                    Rlgl.SetTexture(round ? _disc.Id : _square.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    begun = true;
                }
                count++;
                Emit(r);
            }
            if (begun)
            {
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }
        if (!any) return 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        return count;
    }

    private void Emit(MeshRenderer r)
    {
        // World-axis extents of the (possibly rotated) shape: each local axis contributes its projection.
        var m = Matrix4x4.CreateScale(r.Size) * r.Transform.LocalToWorldMatrix;
        float hx = 0.5f * (MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31));
        float hy = 0.5f * (MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32));
        float hz = 0.5f * (MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));
        if (hx < 5e-4f || hz < 5e-4f) return;
        var centre = r.Transform.TransformPoint(r.Offset);
        var c = new Vector3(centre.X + Nudge.X * hx * 2f, centre.Y - hy + 0.004f, centre.Z + Nudge.Z * hz * 2f);
        hx *= Spread;
        hz *= Spread;
        float alpha = Opacity * MathF.Min(1f, r.Material.Color.A * 1.5f);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(0, 0, 16, (byte)Math.Clamp((int)(alpha * 255f), 0, 255));
        Corner(c, -hx, -hz, 0, 0);
        Corner(c, -hx, hz, 0, 1);
        Corner(c, hx, hz, 1, 1);
        Corner(c, hx, -hz, 1, 0);
    }

    private static void Corner(Vector3 c, float dx, float dz, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(c.X + dx, c.Y, c.Z + dz);
    }

    /// <summary>A white texture whose alpha falls off smoothly outside a rounded square (roundness 1 gives a disc).</summary>
    private static Texture2D MakeTexture(float roundness)
    {
        var image = Raylib.GenImageColor(TextureSize, TextureSize, new Raylib_cs.Color(255, 255, 255, 0));
        var pixels = (Raylib_cs.Color*)image.Data;
        float half = TextureSize * 0.5f;
        float core = half / Spread;          // the footprint itself
        float radius = core * roundness;
        float blur = half - core;            // fade over the extra margin
        for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                float px = MathF.Abs(x + 0.5f - half), py = MathF.Abs(y + 0.5f - half);
                float qx = MathF.Max(px - (core - radius), 0f), qy = MathF.Max(py - (core - radius), 0f);
                float outside = MathF.Sqrt(qx * qx + qy * qy) - radius;      // distance from the footprint's edge
                float t = Math.Clamp((outside + blur * 0.55f) / (blur * 1.45f), 0f, 1f);
                float a = 1f - t * t * (3f - 2f * t);
                pixels[y * TextureSize + x] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(a * 255f));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_square);
        Raylib.UnloadTexture(_disc);
    }
}
