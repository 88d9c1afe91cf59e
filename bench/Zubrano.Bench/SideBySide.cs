using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Engine;
using Engine.UI;
using Color = Raylib_cs.Color;
using Material = Raylib_cs.Material;

namespace Zubrano.Bench;

/// <summary>
/// The game's frame cost next to what Raylib itself needs for a comparable load, in one window and one run:
/// the default level's board and the presentation demo through the game's renderer, then two minimal Raylib
/// loops — 90 instanced lit cubes with 90 number labels (a 9 × 10 board), and plain instanced cubes sending as
/// many triangles as the game's board did. Each phase runs uncapped (no frame limit, no vsync) three times;
/// it prints the main thread's CPU per frame (up to the buffer swap, as --stats counts it; and the thread's own CPU
/// time over the same span, which waits and a busy machine do not inflate) and the frame rate,
/// min and median of the three, and the ratios of the game's CPU to the two minimal loops.
///
/// The same-triangle loop runs twice: with the board's triangles, and with the board's and the UI's together (the
/// UI's as sent in a steady frame, most of it one copy of its layer).
///
/// With --detail it also measures the board without the UI overlay, the board with its UI drawn in full every frame
/// (no layer), and the board and the demo with their bevels built as geometry.
///
///     xvfb-run -a dotnet run -c Release --project bench/Zubrano.Bench -- side-by-side [--window WxH] [--frames N] [--detail] [--only level|demo]
/// </summary>
public static class SideBySide
{
    private const int Repeats = 3;

    public static int Run(string[] args)
    {
        int width = 540, height = 960, frames = 600;
        bool detail = false;
        string? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--window" && i + 1 < args.Length)
            {
                var p = args[++i].Split('x');
                width = int.Parse(p[0], CultureInfo.InvariantCulture);
                height = int.Parse(p[1], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--detail") detail = true;
            else if (args[i] == "--only" && i + 1 < args.Length && args[i + 1] is "level" or "demo") only = args[++i];
            else
            {
                Console.Error.WriteLine($"side-by-side: unknown option '{args[i]}' (--window WxH, --frames N, --detail, --only level|demo)");
                return 2;
            }
        }
        Log.ConsoleLevel = LogLevel.Error;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "side by side");
        Raylib.SetTargetFPS(0);
        try
        {
            var cache = Directory.CreateTempSubdirectory("zubrano-bench-cache");
            try
            {
                if (only == "demo")
                {
                    MeasureDemo(width, height, frames, detail, cache.FullName);
                    return 0;
                }
                var game = Measure("game: default level", frames, GamePhase(width, height, demo: false, cache.FullName, out var triangles, out var uiTriangles));
                long boardTriangles = triangles(), allTriangles = boardTriangles + uiTriangles();
                Console.WriteLine($"{"",-40} triangles: board {boardTriangles}, with the UI's {allTriangles}");
                if (detail)
                {
                    Measure("game: default level without the UI", frames, GamePhase(width, height, demo: false, cache.FullName, out _, out _, ui: UiDrawing.None));
                    Measure("game: default level, UI without its layer", frames, GamePhase(width, height, demo: false, cache.FullName, out _, out var everyFrame, ui: UiDrawing.EveryFrame));
                    Console.WriteLine($"{"",-40} UI triangles without the layer: {everyFrame()}");
                    Measure("game: default level, bevels as geometry", frames, GamePhase(width, height, demo: false, cache.FullName, out var geometry, out _, bevels: false));
                    Console.WriteLine($"{"",-40} triangles with bevels as geometry: {geometry()}");
                }
                double demoFps = only == "level" ? 0 : MeasureDemo(width, height, frames, detail, cache.FullName);
                using var minimal = new MinimalScene(width, height);
                var cubes = Measure("raylib: 90 lit cubes + 90 labels", frames, () => minimal.Draw(90, labels: true));
                int sameCount = (int)Math.Max(1, boardTriangles / 12), allCount = (int)Math.Max(1, allTriangles / 12);
                var same = Measure($"raylib: {sameCount} cubes = {sameCount * 12} triangles", frames, () => minimal.Draw(sameCount, labels: false));
                var sameAll = Measure($"raylib: {allCount} cubes = {allCount * 12} triangles", frames, () => minimal.Draw(allCount, labels: false));
                Console.WriteLine();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{width}x{height}: game triangles {boardTriangles} (board), {allTriangles} (board and UI); game CPU / 90 cubes + labels = {game.cpuMin / cubes.cpuMin:F2}× (median {game.cpuMedian / cubes.cpuMedian:F2}×), " +
                    $"game CPU / the board's triangles = {game.cpuMin / same.cpuMin:F2}× (median {game.cpuMedian / same.cpuMedian:F2}×), " +
                    $"game CPU / the board's and the UI's triangles = {game.cpuMin / sameAll.cpuMin:F2}× (median {game.cpuMedian / sameAll.cpuMedian:F2}×)") +
                    (only == "level" ? "" : string.Create(CultureInfo.InvariantCulture, $"; demo {demoFps:F0} FPS")));
            }
            finally
            {
                _renderer?.Dispose();
                _session?.Dispose();
                cache.Delete(recursive: true);
            }
        }
        finally { Raylib.CloseWindow(); }
        return 0;
    }

    /// <summary>The presentation demo's phases; returns its median frame rate.</summary>
    private static double MeasureDemo(int width, int height, int frames, bool detail, string cache)
    {
        var demo = Measure("game: presentation demo", frames, GamePhase(width, height, demo: true, cache, out var demoTriangles, out _));
        Console.WriteLine($"{"",-40} demo triangles: {demoTriangles()}");
        if (detail)
        {
            Measure("game: demo, bevels as geometry", frames, GamePhase(width, height, demo: true, cache, out var demoGeometry, out _, bevels: false));
            Console.WriteLine($"{"",-40} demo triangles with bevels as geometry: {demoGeometry()}");
        }
        return demo.fpsMedian;
    }

    /// <summary>A phase's figures: CPU ms per frame and frames per second, min and median of the repeats.</summary>
    private static (double cpuMin, double cpuMedian, double fpsMin, double fpsMedian) Measure(string name, int frames, Action drawFrame)
    {
        for (int i = 0; i < 60; i++) Frame(drawFrame); // warm-up: JIT, shader compiles, first uploads
        var cpu = new double[Repeats];
        var fps = new double[Repeats];
        var thread = new double[Repeats];
        var process = new double[Repeats];
        var perFrame = new double[frames];
        var threadPerFrame = new double[frames];
        var wholePerFrame = new double[frames];
        var whole = new double[Repeats];
        for (int r = 0; r < Repeats; r++)
        {
            var wall = Stopwatch.StartNew();
            var processStart = Process.GetCurrentProcess().TotalProcessorTime;
            for (int f = 0; f < frames; f++) perFrame[f] = Frame(drawFrame, threadPerFrame, wholePerFrame, f);
            fps[r] = frames / wall.Elapsed.TotalSeconds;
            process[r] = (Process.GetCurrentProcess().TotalProcessorTime - processStart).TotalMilliseconds / frames;
            Array.Sort(perFrame);
            Array.Sort(threadPerFrame);
            Array.Sort(wholePerFrame);
            whole[r] = wholePerFrame[frames / 2];
            cpu[r] = perFrame[frames / 2];
            thread[r] = threadPerFrame[frames / 2];
        }
        Array.Sort(cpu);
        Array.Sort(fps);
        Array.Sort(thread);
        Array.Sort(process);
        Array.Sort(whole);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-40} cpu ms/frame min {cpu[0]:F3} median {cpu[Repeats / 2]:F3}   thread cpu min {thread[0]:F3} median {thread[Repeats / 2]:F3}   fps min {fps[0]:F0} median {fps[Repeats / 2]:F0}   all threads' cpu ms/frame min {process[0]:F2} median {process[Repeats / 2]:F2}   thread cpu with the swap min {whole[0]:F2} median {whole[Repeats / 2]:F2}"));
        return (cpu[0], cpu[Repeats / 2], fps[0], fps[Repeats / 2]);
    }

    private static double Frame(Action drawFrame, double[]? threadMs = null, double[]? wholeMs = null, int index = 0)
    {
        long start = Stopwatch.GetTimestamp();
        long threadStart = ThreadCpu.Nanoseconds();
        Raylib.BeginDrawing();
        drawFrame();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (threadMs is not null) threadMs[index] = (ThreadCpu.Nanoseconds() - threadStart) / 1e6;
        Raylib.EndDrawing();
        if (wholeMs is not null) wholeMs[index] = (ThreadCpu.Nanoseconds() - threadStart) / 1e6;
        return ms;
    }

    private static GameSession? _session;
    private static GameRenderer? _renderer;

    private enum UiDrawing
    {
        /// <summary>As the game draws it: what did not change comes from the UI's layer.</summary>
        Retained,
        /// <summary>Every shape and glyph drawn every frame.</summary>
        EveryFrame,
        None,
    }

    /// <summary>
    /// A game world (the default level, or the demo) stepped and drawn by the game's renderer each frame;
    /// <paramref name="triangles"/> counts the board's, <paramref name="uiTriangles"/> the UI's.
    /// </summary>
    private static Action GamePhase(int width, int height, bool demo, string cache, out Func<long> triangles, out Func<long> uiTriangles,
        UiDrawing ui = UiDrawing.Retained, bool bevels = true)
    {
        // One game at a time per process (the game keeps process-wide state).
        _renderer?.Dispose();
        _session?.Dispose();
        var session = _session = new GameSession(seed: 7, level: 0, width: width, height: height, options: new GameOptions { Demo = demo });
        if (demo)
        {
            DemoScene.Register(session.World);
            session.World.Scenes.LoadNow(DemoScene.Name);
        }
        session.RunSeconds(3); // past the board's entrance
        var renderer = _renderer = new GameRenderer { CacheFolder = cache, ShaderBevels = bevels };
        if (ui == UiDrawing.None) session.World.Services.Set<IOverlayDrawer>(new NoOverlay());
        var uiSystem = UiSystem.Find(session.World);
        var painter = new RaylibUiPainter();
        if (uiSystem is not null) uiSystem.Painter = ui == UiDrawing.EveryFrame ? painter : new RetainedUiPainter(painter);
        renderer.Initialize(session.World);
        triangles = () => renderer.TrianglesLastFrame;
        uiTriangles = () => painter.TrianglesLastFrame;
        return () =>
        {
            session.StepFrame();
            renderer.Draw(session.World);
        };
    }

    private sealed class NoOverlay : IOverlayDrawer
    {
        public void DrawOverlay(World world) { }
    }

    /// <summary>The minimal Raylib program: a lit instancing shader, one cube mesh, DrawMeshInstanced, DrawText.</summary>
    private sealed unsafe class MinimalScene : IDisposable
    {
        private const string Vertex = """
            #version 330
            in vec3 vertexPosition;
            in vec3 vertexNormal;
            in mat4 instanceTransform;
            uniform mat4 mvp;
            out vec3 normal;
            void main()
            {
                normal = normalize(mat3(instanceTransform) * vertexNormal);
                gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
            }
            """;

        private const string Fragment = """
            #version 330
            in vec3 normal;
            uniform vec4 colDiffuse;
            out vec4 finalColor;
            void main()
            {
                float light = 0.55 + 0.45 * max(dot(normalize(normal), normalize(vec3(-0.3, 1.0, -0.5))), 0.0);
                finalColor = vec4(colDiffuse.rgb * light, 1.0);
            }
            """;

        private readonly int _width, _height;
        private readonly Mesh _cube = Raylib.GenMeshCube(0.9f, 0.9f, 0.9f);
        private readonly Material _material = Raylib.LoadMaterialDefault();
        private readonly Shader _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        private Matrix4x4[] _transforms = [];
        private readonly string[] _numbers = Enumerable.Range(0, 19).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

        public MinimalScene(int width, int height)
        {
            _width = width;
            _height = height;
            _shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(_shader, "mvp");
            _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
            _material.Shader = _shader;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(240, 200, 80, 255);
        }

        private Camera3D CameraFor(int columns, int rows) => new()
        {
            Position = new Vector3(0, 20, 6),
            Target = Vector3.Zero,
            Up = new Vector3(0, 1, 0),
            FovY = MathF.Max(columns * (float)_height / _width, rows) + 1f,
            Projection = CameraProjection.Orthographic,
        };

        /// <summary>One frame: <paramref name="count"/> cubes in a grid nine wide, and a number on each when asked.</summary>
        public void Draw(int count, bool labels)
        {
            int columns = count <= 90 ? 9 : (int)MathF.Ceiling(MathF.Sqrt(count));
            int rows = (count + columns - 1) / columns;
            if (_transforms.Length != count)
            {
                _transforms = new Matrix4x4[count];
                for (int i = 0; i < count; i++)
                {
                    float x = i % columns - (columns - 1) * 0.5f, z = i / columns - (rows - 1) * 0.5f;
                    _transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(x, 0, z));
                }
            }
            var camera = CameraFor(columns, rows);
            Raylib.ClearBackground(new Color(225, 225, 230, 255));
            Raylib.BeginMode3D(camera);
            Raylib.DrawMeshInstanced(_cube, _material, _transforms, count);
            Raylib.EndMode3D();
            if (!labels) return;
            for (int i = 0; i < count; i++)
            {
                var t = _transforms[i];
                var screen = Raylib.GetWorldToScreen(new Vector3(t.M14, 0.45f, t.M34), camera);
                Raylib.DrawText(_numbers[i % _numbers.Length], (int)screen.X - 8, (int)screen.Y - 10, 24, Color.DarkBlue);
            }
        }

        public void Dispose()
        {
            Raylib.UnloadMesh(_cube);
            Raylib.UnloadShader(_shader);
        }
    }
}

/// <summary>The calling thread's own CPU time (not counting the time other processes had the core), for figures on a busy machine.</summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static long Nanoseconds() =>
        OperatingSystem.IsLinux() && ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : 0;
}
