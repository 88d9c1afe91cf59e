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
    private SolidShading? _lit;
    private MeshEntry[] _opaque = new MeshEntry[16];
    private float[] _opaqueDepth = new float[16];
    private float _pixelsPerUnit;
    private ShadowDrawer? _shadows;
    private LabelDrawer? _labels;
    private ParticleDrawer? _particles;
    private Task<FontData?>? _labelFont;
    private long _framesDrawn;
    private double[] _sortKeys = new double[64];
    private int[] _sortItems = new int[64];

    /// <summary>The bundled font used for world labels.</summary>
    public string LabelFontPath { get; init; } = FontAtlas.BundledPath("Lato-Black.ttf");

    /// <summary>Where derived assets (the label font's distance field) are kept between runs; null builds them every start.</summary>
    public string? CacheFolder { get; init; }

    /// <summary>Whether the outlines of rounded boxes are smoothed in the shader (see <see cref="AntiAliasing"/>).</summary>
    public bool SmoothEdges { get; set; } = true;

    /// <summary>Rounded boxes as shader-traced hulls (the default) or, when false, as bevelled geometry (for comparisons).</summary>
    public bool ShaderBevels { get; init; } = true;

    /// <summary>Triangles sent in the last frame drawn (meshes, labels, shadows and particle cards).</summary>
    public long TrianglesLastFrame { get; private set; }

    /// <summary>
    /// Starts reading the label font on a worker and returns at once: the first frame (the loading screen) draws only
    /// the overlay, so the 3D shaders, meshes and the label font's texture are made when a frame first has something
    /// in 3D, or in the second frame, whichever comes first.
    /// </summary>
    public void Initialize(World world)
    {
        string path = LabelFontPath;
        string? cache = CacheFolder;
        _labelFont = Task.Run(() => FontAtlas.LoadData(path, cache));
    }

    public void Draw(World world)
    {
        world.IsDrawn = true;
        var camera = Camera.Main(world);
        Raylib.ClearBackground(ColorConvert.ToRaylib(camera?.BackgroundColor ?? new Color(0.88f, 0.88f, 0.88f)));
        var registry = RenderRegistry.Of(world);
        bool anything3D = camera is not null && (registry.Meshes.Count > 0 || registry.Labels.Count > 0 || registry.ParticleSystems.Count > 0);
        if (_lit is null && (anything3D || _framesDrawn > 0)) Create3D();
        if (camera?.BackgroundTop is { } top && _lit is null)
            Raylib.DrawRectangleGradientV(0, 0, world.Screen.Width, world.Screen.Height, ColorConvert.ToRaylib(top), ColorConvert.ToRaylib(camera.BackgroundColor));
        if (_labelFont is { } pending && (pending.IsCompleted || (anything3D && registry.Labels.Count > 0))) FinishLabelFont(pending);
        _framesDrawn++;
        if (camera is not null && _lit is not null)
        {
            var matrices = CameraMatrices.For(camera, world.Screen.Width, world.Screen.Height);
            _pixelsPerUnit = world.Screen.Height / (2f * MathF.Max(camera.OrthographicSize, 1e-4f));
            Begin3D(matrices);
            _lit.BeginFrame(matrices, 1f / _pixelsPerUnit, SmoothEdges);
            DrawSolids(registry, matrices);
            if (camera.BackgroundTop is { } backdropTop) DrawBackdrop(backdropTop, camera.BackgroundColor, matrices);
            _lit.Count(_shadows!.Draw(registry) * 2L);
            _lit.Count((_labels?.Draw(registry, matrices, 1f / _pixelsPerUnit) ?? 0) * 2L);
            DrawSeeThrough(registry, matrices);
            _lit.Count(_particles!.Draw(registry, matrices) * 2L);
            End3D();
            TrianglesLastFrame = _lit.Triangles;
        }
        world.Services.Get<IOverlayDrawer>()?.DrawOverlay(world);
    }

    private void Create3D()
    {
        _lit = new SolidShading();
        _meshes = new MeshLibrary(bevels: ShaderBevels && _lit.Bevel is not null);
        _shadows = new ShadowDrawer();
        _particles = new ParticleDrawer(_meshes, _lit);
    }

    /// <summary>Turns the label font read on the worker into a texture (waiting for it if need be).</summary>
    private void FinishLabelFont(Task<FontData?> pending)
    {
        _labelFont = null;
        using var data = pending.GetAwaiter().GetResult();
        if (data is not null) _labels = new LabelDrawer(FontAtlas.Upload(data), new SdfTextShader());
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

    /// <summary>
    /// The backdrop's vertical gradient, drawn once the solids are in: as an opaque quad at the far end of the depth
    /// range, so the depth test leaves every pixel a solid already covers alone and nothing is blended (under
    /// software GL a full-screen blended fill is a real share of the frame). Whatever is drawn later still blends
    /// over it as before.
    /// </summary>
    private static unsafe void DrawBackdrop(Color top, Color bottom, in CameraMatrices m)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity(); // (a push here would only start a per-vertex transform on top of the view)
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var t = ColorConvert.ToRaylib(top);
        var b = ColorConvert.ToRaylib(bottom);
        const float z = BackdropDepth;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(t.R, t.G, t.B, 255);
        Rlgl.Vertex3f(-1f, 1f, z);
        Rlgl.Color4ub(b.R, b.G, b.B, 255);
        Rlgl.Vertex3f(-1f, -1f, z);
        Rlgl.Vertex3f(1f, -1f, z);
        Rlgl.Color4ub(t.R, t.G, t.B, 255);
        Rlgl.Vertex3f(1f, 1f, z);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        var view = m.View;
        Rlgl.MultMatrixf(&view.M11);
    }

    /// <summary>Where the backdrop sits in clip space: behind everything the camera can see, in front of the cleared depth.</summary>
    internal const float BackdropDepth = 0.99999f;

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

    private void DrawSolids(RenderRegistry registry, in CameraMatrices camera)
    {
        var list = registry.Meshes;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.Material.IsTransparent) continue;
            Collect(r, MeshFor(r), camera.Depth(r.Transform.TransformPoint(r.Offset)));
        }
        // Nearest meshes first (blocks before the tiles and the board under them): the depth test then spares the
        // rasteriser most of the covered tiles' pixels, a quarter of the frame's work under software GL. Within a
        // mesh the instances go farthest first (see InstanceBatch.Add), so neighbouring blocks' smoothed outlines
        // blend over each other.
        var entries = _meshes!.All;
        int n = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.InstanceCount == 0) continue;
            if (n == _opaque.Length)
            {
                Array.Resize(ref _opaque, n * 2);
                Array.Resize(ref _opaqueDepth, n * 2);
            }
            _opaque[n] = e;
            _opaqueDepth[n++] = e.DepthSum / e.InstanceCount;
            e.DepthSum = 0;
        }
        Array.Sort(_opaqueDepth, _opaque, 0, n);
        for (int i = 0; i < n; i++) FlushEntry(_opaque[i], GlassRim);
        Array.Clear(_opaque, 0, n);
    }

    /// <summary>The mesh a renderer draws with this frame: round shapes at the detail their size on screen needs.</summary>
    private MeshEntry MeshFor(MeshRenderer r)
    {
        float pixelRadius = 0f;
        if (r.Shape is MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Torus or MeshShape.Capsule)
        {
            var m = r.Transform.LocalToWorldMatrix;
            float x = new Vector3(m.M11, m.M12, m.M13).Length() * r.Size.X;
            float y = new Vector3(m.M21, m.M22, m.M23).Length() * r.Size.Y;
            float z = new Vector3(m.M31, m.M32, m.M33).Length() * r.Size.Z;
            // Slices go round the upright axis of capsules and cylinders: their girth sets the detail, not their length.
            float across = r.Shape is MeshShape.Capsule or MeshShape.Cylinder ? MathF.Max(x, z) : MathF.Max(x, MathF.Max(y, z));
            pixelRadius = MathF.Max(0.5f, 0.5f * across * _pixelsPerUnit);
        }
        return _meshes!.Get(r.Shape, r.Size, pixelRadius);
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
            var entry = MeshFor(r);
            bool unlit = r.Material.Unlit;
            if (pending is not null && (entry != pending || unlit != pendingUnlit))
            {
                FlushEntry(pending, GlassRim);
                pending = null;
            }
            if (!Collect(r, entry, 0f)) continue;
            pending = entry;
            pendingUnlit = unlit;
        }
        if (pending is not null) FlushEntry(pending, GlassRim);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Adds a renderer to its mesh's batch; false when it is scaled to nothing (growing in, shrinking out).</summary>
    private static bool Collect(MeshRenderer r, MeshEntry entry, float depth)
    {
        var model = Matrix4x4.CreateScale(entry.ScaleFor(r.Size)) * Matrix4x4.CreateTranslation(r.Offset) * r.Transform.LocalToWorldMatrix;
        if (MathF.Abs(model.GetDeterminant()) < 1e-12f) return false;
        var instance = LitShader.InstanceMatrix(model, r.Material.Color);
        (r.Material.Unlit ? entry.Unlit : entry.Lit).Add(instance, depth);
        entry.DepthSum += depth;
        return true;
    }

    private void FlushEntry(MeshEntry entry, float rim)
    {
        if (entry.InstanceCount == 0) return;
        bool twoSided = entry.Shape == MeshShape.Plane;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        _lit!.Flush(entry, rim);
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (_labelFont is { } pending)
        {
            _labelFont = null;
            pending.GetAwaiter().GetResult()?.Dispose(); // the atlas read on the worker is native memory
        }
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
