/*
 * Opens a window and drives a world in it until the window closes, the game asks to quit or the
 * frame limit is reached. Run overlaps the slow start-up jobs on worker tasks and joins them
 * before its loop begins. Each pass then updates size and pause state, gathers device and scripted
 * input, steps the world, draws it and presents the frame. Window placement is tracked along the
 * way, so that the last windowed position outlives both fullscreen and the closing of the window.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Runs a world in a resizable Raylib window at the world's target frame rate. Mouse and keyboard feed the
/// world's input; losing focus or minimising runs the pause calls; closing the window runs the quit calls.
/// </summary>
public sealed class WindowHost(World world, HostOptions options, IFrameRenderer renderer)
{
    /// <summary>
    /// Holds the one-to-one keys only; Control has two physical keys and is handled apart in
    /// ReadInput.
    /// </summary>
    private static readonly (KeyboardKey raylib, Key key)[] KeyMap = BuildKeyMap();

    public World World { get; } = world;
    public FrameStats? Stats { get; private set; }
    /// <summary>False when a screenshot was asked for and could not be written.</summary>
    public bool ScreenshotSaved { get; private set; }
    /// <summary>The window's last place and size out of fullscreen, as it closed (for the next run to reopen it there).</summary>
    public WindowPlacement? FinalPlacement { get; private set; }
    /// <summary>
    /// Refreshed only while not fullscreen, so it keeps the old window rectangle during fullscreen
    /// and can become FinalPlacement.
    /// </summary>
    private WindowPlacement _windowed;
    private bool _fullscreen;
    /// <summary>
    /// The cursor shape last sent to Raylib, kept so the shape is set only when it changes.
    /// </summary>
    private bool _handCursor;

    /// <summary>When the first frame was on screen (UTC), for start-up timing.</summary>
    public DateTime? FirstFrameShownUtc { get; private set; }

    /// <summary>Whether the window asked for multisampling (see <see cref="AntiAliasing"/>).</summary>
    public bool Multisampled { get; private set; }

    public long Run()
    {
        World.IsDrawn = true;
        // Opening the window and building the first scene both take a while, and neither needs the other.
        var prepared = options.Prepare is { } prepare
            ? Task.Run(() =>
            {
                World.MakeCurrent();
                prepare();
            })
            : Task.CompletedTask;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The sound device (a sound server's handshake on a desktop) needs no window either.
        var opening = Task.Run(() => new RaylibAudioDevice());
        // Decided before InitWindow, because the multisampling hint only counts when the window is
        // created. The driver cannot be queried that early, so Auto goes by what the cache folder
        // holds.
        Multisampled = options.AntiAliasing switch
        {
            AntiAliasing.Multisample => true,
            AntiAliasing.Auto => !GlDriver.LikelySoftware(options.CacheFolder),
            _ => false,
        };
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (Multisampled) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (options.AntiAliasing == AntiAliasing.Auto && GlDriver.Renderer() is { } driver)
        {
            // Stored for the Auto choice of a later run; this window keeps the setting it was
            // opened with.
            GlDriver.Remember(options.CacheFolder, driver);
            Log.Debug($"GL renderer: {driver}; multisampling {(Multisampled ? "on" : "off")}");
        }
        // Raylib closes the window on Escape by default. Clearing the exit key leaves Escape to
        // the game as an ordinary key.
        Raylib.SetExitKey(KeyboardKey.Null);
        PlaceWindow();
        var audio = opening.GetAwaiter().GetResult();
        try
        {
            renderer.Initialize(World);
            // The first frame waits here for the scene. An exception thrown by the prepare work
            // resurfaces at this point and goes through the clean-up below.
            prepared.GetAwaiter().GetResult();
        }
        catch
        {
            // The renderer and audio go before CloseWindow, since closing destroys the graphics
            // context that the renderer's resources belong to.
            renderer.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
            throw;
        }
        // The world is the main thread's alone from here on.
        int targetFps = World.Application.TargetFrameRate;
        Raylib.SetTargetFPS(targetFps);
        World.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Registered only after the prepare work has ended, so the services are not changed here
        // while the worker is still building the scene.
        World.Services.Set<IAudioDevice>(audio);

        Stats = options.Stats ? new FrameStats() : null;
        var sw = new Stopwatch();
        long frames = 0;
        bool paused = false;
        bool shotTaken = false;
        int shotNumber = 0;
        // The first periodic shot waits one full interval: with 5 seconds the marks are 5, 10, 15,
        // not 0.
        double nextShotAt = options.ScreenshotEverySeconds ?? 0;
        try
        {
            while (!Raylib.WindowShouldClose() && !World.Application.QuitRequested && (options.Frames is null || frames < options.Frames))
            {
                sw.Restart();
                if (World.Application.TargetFrameRate != targetFps)
                {
                    targetFps = World.Application.TargetFrameRate;
                    Raylib.SetTargetFPS(targetFps);
                }
                World.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                bool shouldPause = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
                // A run with a frame limit ignores focus, so it is not paused when another window
                // comes to the front. Otherwise only a change sends the calls, and a window that
                // opens unfocused pauses on its first pass.
                if (shouldPause != paused && options.Frames is null)
                {
                    paused = shouldPause;
                    World.Application.IsFocused = !paused;
                    World.SendApplicationPause(paused);
                }
                if (options.LiveInput) ReadInput();
                // Applied after the devices and before the step, so an injected press is seen in
                // this same frame.
                options.Script?.Apply(World);
                // Must come before World.Step, which clears the key-down edges when it ends.
                if (World.Input.GetKeyDown(Key.F11)) ToggleFullscreen();
                if (!_fullscreen) _windowed = CurrentPlacement();
                // The first frame has no previous one to measure, so it takes 1/60 s. Later ones
                // are capped: after a 2 s stall the world advances by only 0.1 s.
                float dt = frames == 0 ? 1f / 60f : Math.Min(Raylib.GetFrameTime(), 0.1f);
                if (options.Script is not null || options.FixedStep) dt = HeadlessHost.FixedStep; // scripted, recorded and replayed runs use the fixed clock
                // With containment on, an exception that escapes the step is reported and the
                // frame is still drawn; with it off, the exception ends the run through the
                // finally block.
                if (!World.ContainCallbackErrors) World.Step(dt);
                else
                {
                    try { World.Step(dt); }
                    catch (Exception ex) { World.ReportCallbackError(ex, null); }
                }

                if (World.Input.PointerOverControl != _handCursor)
                {
                    _handCursor = World.Input.PointerOverControl;
                    Raylib.SetMouseCursor(_handCursor ? MouseCursor.PointingHand : MouseCursor.Default);
                }

                // Worked out after the step, so a quit requested during it makes this the last
                // frame. The counter has not yet risen: with a limit of 100, the last frame has
                // frames at 99.
                bool last = (options.Frames is not null && frames + 1 >= options.Frames) || World.Application.QuitRequested;
                Raylib.BeginDrawing();
                renderer.Draw(World);
                // Read before any screenshot and before EndDrawing, so the figure leaves out file
                // writing and the wait for the next frame.
                double cpuMs = sw.Elapsed.TotalMilliseconds;
                // Taken before EndDrawing swaps the buffers, while the finished picture can still
                // be read back. On the last frame this replaces a numbered shot that falls due at
                // the same time.
                if (last && options.ScreenshotPath is not null) { ScreenshotSaved = SaveScreenshot(options.ScreenshotPath); shotTaken = true; }
                else if (options.ScreenshotEverySeconds is { } every && options.ScreenshotPath is not null && World.Time.UnscaledTime >= nextShotAt)
                {
                    SaveScreenshot(NumberedPath(options.ScreenshotPath, ++shotNumber));
                    // Advances from the planned mark and not from the current time, so delays do
                    // not add up: a shot taken at 5.02 s is still followed by one due at 10.
                    nextShotAt += every;
                }
                Raylib.EndDrawing();
                FirstFrameShownUtc ??= DateTime.UtcNow;
                frames++;
                if (Stats is not null)
                {
                    Stats.AddFrame(cpuMs);
                    Stats.Triangles = renderer.TrianglesLastFrame;
                }
            }
            // The flag is also set when saving failed, so a failed last-frame shot is not tried
            // again here.
            if (options.ScreenshotPath is not null && !shotTaken)
            {
                // Closed from the window: draw the final state once more for the screenshot.
                Raylib.BeginDrawing();
                renderer.Draw(World);
                ScreenshotSaved = SaveScreenshot(options.ScreenshotPath);
                Raylib.EndDrawing();
            }
            // Reached only when the loop ends normally. After an exception the quit calls are
            // skipped and FinalPlacement stays null.
            World.SendApplicationQuit();
            FinalPlacement = _windowed;
        }
        finally
        {
            if (Stats is not null) Stats.SimSeconds = World.Time.UnscaledTime;
            renderer.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
        return frames;
    }

    private void PlaceWindow()
    {
        // Measured first, so the early returns below still leave a valid placement.
        _windowed = CurrentPlacement();
        if (options.Position is not { } pos) return;
        var wanted = new WindowPlacement(pos.X, pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var monitors = new List<WindowPlacement>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors.Add(new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        // On a 1920-pixel-wide monitor at 0,0, a window at X 1900 shows only 20 pixels and is
        // refused, while X 1850 shows 70 and passes the width test. Y must be at least 0 there, as
        // the whole 32-pixel strip has to be visible.
        if (!wanted.IsOnAny(monitors))
        {
            Log.Info($"The remembered window position {pos.X},{pos.Y} lies off every monitor; the system places the window.");
            return;
        }
        Raylib.SetWindowPosition(pos.X, pos.Y);
        // Read back from the window, so the record holds the position it really got.
        _windowed = CurrentPlacement();
    }

    private static WindowPlacement CurrentPlacement()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>F11: fullscreen without a border on the window's monitor, and back to the window as it was.</summary>
    private void ToggleFullscreen()
    {
        _fullscreen = !_fullscreen;
        Raylib.ToggleBorderlessWindowed();
        Log.Info(_fullscreen ? "Fullscreen (F11 to leave)." : "Back to the window.");
    }

    /// <summary>"shot.png" with number 7 is "shot-0007.png", beside it.</summary>
    public static string NumberedPath(string path, int number) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileNameWithoutExtension(path)}-{number:0000}{Path.GetExtension(path)}"));

    /// <summary>Writes the frame being drawn to a PNG; logs and returns false when that fails.</summary>
    private static bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The full path gives a bare file name a folder too, namely the current directory.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Raylib reports a failed write through the return value; the catch below serves the
            // folder creation.
            if (!Raylib.ExportImage(image, path))
            {
                Log.Error($"Screenshot could not be written to '{path}'.");
                return false;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to '{path}': {ex.Message}");
            return false;
        }
        finally
        {
            // The image lives in unmanaged memory, so it is freed on every way out, failures
            // included.
            Raylib.UnloadImage(image);
        }
        Log.Info($"Screenshot saved to {path}");
        return true;
    }

    private void ReadInput()
    {
        var input = World.Input;
        Vector2 pos = Raylib.GetMousePosition();
        // The first touch point takes precedence over the mouse position.
        if (Raylib.GetTouchPointCount() > 0) pos = Raylib.GetTouchPosition(0);
        // Ignored while injected input owns the pointer; the wheel, right button and keys below
        // are still read then.
        input.ReadDevicePointer(pos, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
        input.Scroll = Raylib.GetMouseWheelMove();
        input.SecondaryHeld = Raylib.IsMouseButtonDown(MouseButton.Right);
        var typed = new System.Text.StringBuilder();
        // Each call takes one code point from Raylib's queue and gives 0 once it is empty. Code
        // points above U+FFFF become two chars.
        for (int ch = Raylib.GetCharPressed(); ch > 0; ch = Raylib.GetCharPressed()) typed.Append(char.ConvertFromUtf32(ch));
        input.TypedText = typed.ToString();
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        // Compares states instead of edges because two keys share one: letting go of the left
        // Control while the right is down releases nothing.
        if (ctrl && !input.GetKey(Key.Control)) input.PressKey(Key.Control);
        else if (!ctrl && input.GetKey(Key.Control)) input.ReleaseKey(Key.Control);
        foreach (var (rk, k) in KeyMap)
        {
            if (Raylib.IsKeyPressed(rk)) input.PressKey(k);
            if (Raylib.IsKeyReleased(rk)) input.ReleaseKey(k);
        }
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        };
        // Needs both enums to list the letters consecutively in the same order: i = 2 pairs C with
        // C. The digits and function keys below rely on the same rule.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Num0 + i));
        // Eleven entries, so the last is F11, which the fullscreen toggle in Run depends on.
        for (int i = 0; i < 11; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return list.ToArray();
    }
}
