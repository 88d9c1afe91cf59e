using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Engine;
using Color = Raylib_cs.Color;
using Material = Raylib_cs.Material;

namespace Zubrano.Bench;

/// <summary>
/// The game's frame cost next to what Raylib itself needs for a comparable load, in one window and one run:
/// the default level's board and the presentation demo through the game's renderer, then two minimal Raylib
/// loops — 90 instanced lit cubes with 90 number labels (a 9 × 10 board), and plain instanced cubes sending as
/// many triangles as the game's board did. Each phase runs uncapped (no frame limit, no vsync) three times;
/// it prints the main thread's CPU per frame (up to the buffer swap, as --stats counts it) and the frame rate,
/// min and median of the three, and the ratios of the game's CPU to the two minimal loops.
///
/// With --detail it also measures the board without the UI overlay, and the board and the demo with their bevels
/// built as geometry.
///
///     xvfb-run -a dotnet run -c Release --project bench/Zubrano.Bench -- side-by-side [--window WxH] [--frames N] [--detail]
/// </summary>
public static class SideBySide
{
    private const int Repeats = 3;

    public static int Run(string[] args)
    {
        int width = 540, height = 960, frames = 600;
        bool detail = false;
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
            else
            {
                Console.Error.WriteLine($"side-by-side: unknown option '{args[i]}' (--window WxH, --frames N, --detail)");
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
                var game = Measure("game: default level", frames, GamePhase(width, height, demo: false, cache.FullName, out var triangles));
                if (detail)
                {
                    Measure("game: default level without the UI", frames, GamePhase(width, height, demo: false, cache.FullName, out _, overlay: false));
                    Measure("game: default level, bevels as geometry", frames, GamePhase(width, height, demo: false, cache.FullName, out var geometry, bevels: false));
                    Console.WriteLine($"{"",-40} triangles with bevels as geometry: {geometry()}");
                }
                var demo = Measure("game: presentation demo", frames, GamePhase(width, height, demo: true, cache.FullName, out var demoTriangles));
                Console.WriteLine($"{"",-40} demo triangles: {demoTriangles()}");
                if (detail)
                {
                    Measure("game: demo, bevels as geometry", frames, GamePhase(width, height, demo: true, cache.FullName, out var demoGeometry, bevels: false));
                    Console.WriteLine($"{"",-40} demo triangles with bevels as geometry: {demoGeometry()}");
                }
                using var minimal = new MinimalScene(width, height);
                var cubes = Measure("raylib: 90 lit cubes + 90 labels", frames, () => minimal.Draw(90, labels: true));
                int sameCount = (int)Math.Max(1, triangles() / 12);
                var same = Measure($"raylib: {sameCount} cubes = {sameCount * 12} triangles", frames, () => minimal.Draw(sameCount, labels: false));
                Console.WriteLine();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{width}x{height}: game triangles {triangles()}; game CPU / 90 cubes + labels = {game.cpuMin / cubes.cpuMin:F2}× (median {game.cpuMedian / cubes.cpuMedian:F2}×), " +
                    $"game CPU / same triangles = {game.cpuMin / same.cpuMin:F2}× (median {game.cpuMedian / same.cpuMedian:F2}×); demo {demo.fpsMedian:F0} FPS"));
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

    /// <summary>A phase's figures: CPU ms per frame and frames per second, min and median of the repeats.</summary>
    private static (double cpuMin, double cpuMedian, double fpsMin, double fpsMedian) Measure(string name, int frames, Action drawFrame)
    {
        for (int i = 0; i < 60; i++) Frame(drawFrame); // warm-up: JIT, shader compiles, first uploads
        var cpu = new double[Repeats];
        var fps = new double[Repeats];
        var perFrame = new double[frames];
        for (int r = 0; r < Repeats; r++)
        {
            var wall = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++) perFrame[f] = Frame(drawFrame);
            fps[r] = frames / wall.Elapsed.TotalSeconds;
            Array.Sort(perFrame);
            cpu[r] = perFrame[frames / 2];
        }
        Array.Sort(cpu);
        Array.Sort(fps);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-40} cpu ms/frame min {cpu[0]:F3} median {cpu[Repeats / 2]:F3}   fps min {fps[0]:F0} median {fps[Repeats / 2]:F0}"));
        return (cpu[0], cpu[Repeats / 2], fps[0], fps[Repeats / 2]);
    }

    private static double Frame(Action drawFrame)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        drawFrame();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Raylib.EndDrawing();
        return ms;
    }

    private static GameSession? _session;
    private static GameRenderer? _renderer;

    /// <summary>A game world (the default level, or the demo) stepped and drawn by the game's renderer each frame.</summary>
    private static Action GamePhase(int width, int height, bool demo, string cache, out Func<long> triangles, bool overlay = true, bool bevels = true)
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
        if (!overlay) session.World.Services.Set<IOverlayDrawer>(new NoOverlay());
        renderer.Initialize(session.World);
        triangles = () => renderer.TrianglesLastFrame;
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
