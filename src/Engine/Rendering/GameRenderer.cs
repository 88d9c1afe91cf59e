using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Draws a world through its main camera: clears to the camera's background, then in the 3D view solid shapes,
/// their contact shadows, the number labels, see-through shapes from back to front, and particles; last the
/// overlay registered as <see cref="IOverlayDrawer"/> (the UI canvas) in screen space. The view and projection
/// come from <see cref="CameraMatrices"/>, the same maths as the camera's world↔screen conversions, so what is
/// drawn is where taps land.
/// </summary>
public sealed class GameRenderer : IFrameRenderer
{
    /// <summary>Extra opacity towards the rim of see-through lit shapes (glassy bubbles and ice).</summary>
    private const float GlassRim = 0.55f;

    private MeshLibrary? _meshes;
    private LitShader? _lit;
    private ShadowDrawer? _shadows;
    private LabelDrawer? _labels;
    private ParticleDrawer? _particles;
    private double[] _sortKeys = new double[64];
    private int[] _sortItems = new int[64];

    /// <summary>The bundled font used for world labels.</summary>
    public string LabelFontPath { get; init; } = FontAtlas.BundledPath("Lato-Black.ttf");

    public void Initialize(World world)
    {
        _meshes = new MeshLibrary();
        _lit = new LitShader();
        _shadows = new ShadowDrawer();
        _particles = new ParticleDrawer(_meshes, _lit);
        var font = FontAtlas.Load(LabelFontPath);
        if (font is not null) _labels = new LabelDrawer(font, new SdfTextShader());
        foreach (MeshShape shape in Enum.GetValues<MeshShape>()) _meshes.Get(shape, Vector3.One);
    }

    public void Draw(World world)
    {
        var camera = Camera.Main(world);
        Raylib.ClearBackground(ColorConvert.ToRaylib(camera?.BackgroundColor ?? new Color(0.88f, 0.88f, 0.88f)));
        if (camera?.BackgroundTop is { } top)
            Raylib.DrawRectangleGradientV(0, 0, world.Screen.Width, world.Screen.Height, ColorConvert.ToRaylib(top), ColorConvert.ToRaylib(camera.BackgroundColor));
        if (camera is not null && _lit is not null)
        {
            var matrices = CameraMatrices.For(camera, world.Screen.Width, world.Screen.Height);
            var registry = RenderRegistry.Of(world);
            Begin3D(matrices);
            _lit.BeginFrame(matrices);
            DrawSolids(registry);
            _shadows!.Draw(registry);
            _labels?.Draw(registry, matrices);
            DrawSeeThrough(registry, matrices);
            _particles!.Draw(registry, matrices);
            End3D();
        }
        world.Services.Get<IOverlayDrawer>()?.DrawOverlay(world);
    }

    private unsafe void Begin3D(in CameraMatrices m)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var projection = m.Projection;
        Rlgl.MultMatrixf(&projection.M11); // System.Numerics row-major memory is OpenGL's column-major order
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = m.View;
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // the mirrored view turns outward faces clockwise: cull the counter-clockwise ones
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    private void DrawSolids(RenderRegistry registry)
    {
        var list = registry.Meshes;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.Material.IsTransparent) Collect(r, _meshes!.Get(r.Shape, r.Size));
        }
        var entries = _meshes!.All;
        for (int i = 0; i < entries.Count; i++) FlushEntry(entries[i], GlassRim);
    }

    private void DrawSeeThrough(RenderRegistry registry, in CameraMatrices camera)
    {
        var list = registry.Meshes;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.Material.IsTransparent || r.Material.Color.A <= 0.002f) continue;
            if (n == _sortKeys.Length)
            {
                Array.Resize(ref _sortKeys, n * 2);
                Array.Resize(ref _sortItems, n * 2);
            }
            // Sorting order first, then farthest first.
            _sortKeys[n] = r.SortingOrder * 1e6 - camera.Depth(r.Transform.TransformPoint(r.Offset));
            _sortItems[n++] = i;
        }
        if (n == 0) return;
        Array.Sort(_sortKeys, _sortItems, 0, n);
        Rlgl.DisableDepthMask();
        // In sorted order; neighbours that share a mesh and lighting go out in one draw, which keeps their order.
        MeshEntry? pending = null;
        bool pendingUnlit = false;
        for (int i = 0; i < n; i++)
        {
            var r = list[_sortItems[i]];
            var entry = _meshes!.Get(r.Shape, r.Size);
            bool unlit = r.Material.Unlit;
            if (pending is not null && (entry != pending || unlit != pendingUnlit))
            {
                FlushEntry(pending, GlassRim);
                pending = null;
            }
            if (!Collect(r, entry)) continue;
            pending = entry;
            pendingUnlit = unlit;
        }
        if (pending is not null) FlushEntry(pending, GlassRim);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Adds a renderer to its mesh's batch; false when it is scaled to nothing (growing in, shrinking out).</summary>
    private static bool Collect(MeshRenderer r, MeshEntry entry)
    {
        var model = Matrix4x4.CreateScale(entry.ScaleFor(r.Size)) * Matrix4x4.CreateTranslation(r.Offset) * r.Transform.LocalToWorldMatrix;
        if (MathF.Abs(model.GetDeterminant()) < 1e-12f) return false;
        var instance = LitShader.InstanceMatrix(model, r.Material.Color);
        (r.Material.Unlit ? entry.Unlit : entry.Lit).Add(instance);
        return true;
    }

    private void FlushEntry(MeshEntry entry, float rim)
    {
        if (entry.Lit.Count == 0 && entry.Unlit.Count == 0) return;
        bool twoSided = entry.Shape == MeshShape.Plane;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        if (entry.Lit.Count > 0)
        {
            _lit!.SetSurface(false, rim);
            entry.Lit.Flush(_lit);
        }
        if (entry.Unlit.Count > 0)
        {
            _lit!.SetSurface(true, rim);
            entry.Unlit.Flush(_lit);
        }
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _labels?.Dispose();
        _shadows?.Dispose();
        _lit?.Dispose();
        _meshes?.Dispose();
        _labels = null;
        _shadows = null;
        _lit = null;
        _meshes = null;
    }
}
