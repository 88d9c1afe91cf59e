/*
 * Turns parsed options into one complete run and returns the process exit code. The order matters:
 * the data folder comes first because the log file lives in it, then scripted input, services and
 * the world, and the scene is loaded before a host starts stepping it. Either a headless or a
 * window host runs to its end, after which the context is flushed and the log file released.
 */
using Zubrano.Engine;

namespace Zubrano;

/// <summary>Sets up the data folder, log and world from the options, builds the first scene and runs a host.</summary>
public static class GameLauncher
{
    public static int Run(GameOptions options)
    {
        var dataDir = DataFolder.Ensure(options.DataDir ?? DataFolder.Default());
        Log.SetFile(Path.Combine(dataDir, "zubrano.log"));
        // Without a given seed the tick count is used; the log line below records it, so the run
        // can be repeated with the same seed.
        int seed = options.Seed ?? Environment.TickCount;
        Log.Info($"Zubrano starting: data folder '{dataDir}', seed {seed}");

        var taps = new List<ScriptedTap>(options.Taps);
        if (options.InputFile is not null)
        {
            // Taps from the file are added after those from the options. An unreadable or
            // malformed file becomes a command line error that names the option; other exceptions
            // pass through.
            try { taps.AddRange(ScriptedInput.ParseFile(options.InputFile)); }
            catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
            { throw new CommandLineException($"--input: {ex.Message}"); }
        }

        Publisher.Services = DesktopPublisherServices.ForDataFolder(dataDir, options.RemoteConfigFile);
        Morvath.Save.DataFolder = dataDir;
        using var world = new World(seed, options.Width, options.Height) { ContainCallbackErrors = !options.Headless };
        var hostOptions = new HostOptions
        {
            Width = options.Width, Height = options.Height, Frames = options.Frames, Stats = options.Stats,
            ScreenshotPath = options.ScreenshotPath, Script = taps.Count > 0 ? new ScriptedInput(taps) : null,
        };
        var context = new GameContext(world, options, dataDir);
        // Registered before the scene loads, so that code run while it is built can already find
        // the context.
        world.Services.Set(context);
        if (options.Demo)
        {
            DemoScene.Register(world);
            world.Scenes.LoadNow(DemoScene.Name);
        }
        else
        {
            MainScene.Register(world);
            world.Scenes.LoadNow(MainScene.Name);
        }

        FrameStats? stats;
        int exitCode = 0;
        if (options.Headless)
        {
            if (options.ScreenshotPath is not null) Log.Warning("--screenshot needs a window; a headless run saves none.");
            var host = new HeadlessHost(world, hostOptions);
            host.Run();
            stats = host.Stats;
        }
        else
        {
            var host = new WindowHost(world, hostOptions, new GameRenderer());
            host.Run();
            stats = host.Stats;
            // Only a window run can fail this way; a headless run asked for a screenshot warns and
            // still returns 0.
            if (options.ScreenshotPath is not null && !host.ScreenshotSaved) exitCode = 1;
        }
        context.Flush();
        if (stats is not null) Console.WriteLine(stats.Summary());
        Log.SetFile(null);
        return exitCode;
    }
}
