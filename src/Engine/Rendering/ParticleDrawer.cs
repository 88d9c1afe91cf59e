using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Draws the live particles of every system: cards as camera-facing quads in one batch (squashed by their spin
/// so they seem to tumble), cubes and balls as small shaded meshes.
/// </summary>
internal sealed class ParticleDrawer(MeshLibrary meshes, SolidShading lit)
{
    /// <summary>Draws this frame's particles; returns the number of flat cards drawn (shaded shapes count themselves).</summary>
    public int Draw(RenderRegistry registry, in CameraMatrices camera)
    {
        var systems = registry.ParticleSystems;
        if (systems.Count == 0) return 0;
        int cards = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();

        // Solid shapes first, shaded like the board, one instanced call per shape and light switch.
        Rlgl.EnableBackfaceCulling();
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0 || ps.Shape == ParticleShape.Quad) continue;
            // Particles are a few pixels across: the coarsest ball does.
            var entry = meshes.Get(ps.Shape == ParticleShape.Cube ? MeshShape.RoundedBox : MeshShape.Sphere, Vector3.One, 1f);
            var batch = ps.Unlit ? entry.Unlit : entry.Lit;
            var particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                ps.Appearance(p, out float size, out var color);
                if (size <= 1e-4f || color.A <= 0.004f) continue;
                var rotation = Quaternion.CreateFromAxisAngle(p.SpinAxis, p.Angle);
                var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(p.Position);
                batch.Add(LitShader.InstanceMatrix(model, color));
            }
        }
        var entries = meshes.All;
        for (int i = 0; i < entries.Count; i++) lit.Flush(entries[i], 0.5f);

        // Flat cards in the batch.
        Rlgl.DisableBackfaceCulling();
        bool begun = false;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0 || ps.Shape != ParticleShape.Quad) continue;
            if (!begun)
            {
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Rlgl.Begin(DrawMode.Quads);
                begun = true;
            }
            var particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                ps.Appearance(p, out float size, out var color);
                if (size <= 1e-4f || color.A <= 0.004f) continue;
                float c = MathF.Cos(p.Angle), sn = MathF.Sin(p.Angle);
                float tumble = 0.25f + 0.75f * MathF.Abs(MathF.Cos(p.Angle * 1.7f + p.SpinAxis.X * 3f));
                var right = (camera.Right * c + camera.Up * sn) * (size * 0.5f);
                var up = (camera.Up * c - camera.Right * sn) * (size * 0.32f * tumble);
                var centre = p.Position - camera.Forward * 0.02f;
                var rc = ColorConvert.ToRaylib(color);
                Rlgl.CheckRenderBatchLimit(4);
                cards++;
                Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
                Corner(centre - right - up, 0, 1);
                Corner(centre - right + up, 0, 0);
                Corner(centre + right + up, 1, 0);
                Corner(centre + right - up, 1, 1);
            }
        }
        if (begun)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.EnableDepthMask();
        return cards;
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
