using Engine;
using Engine.UI;
using Zubrano.Tools;

namespace Zubrano;

/// <summary>Sets up the data folder, log and world from the options, builds the first scene and runs a host.</summary>
public static class GameLauncher
{
    /// <summary>The window title and the name of the player's data folder.</summary>
    public const string AppName = "Zubrano";
    /// <summary>The preference that holds the player's edge smoothing: "auto", "msaa", "shader" or "off".</summary>
    public const string AntiAliasingPreference = "AntiAliasing";

    public static int Run(GameOptions options)
    {
        Replay? replay = null;
        if (options.ReplayFile is not null)
        {
            try { replay = Replay.Load(options.ReplayFile); }
            catch (FormatException ex) { throw new CommandLineException($"--replay: {ex.Message}"); }
            // The recording decides where the game starts; the window opens at the recorded size.
            options.Seed = replay.Seed;
            options.Level = replay.Level;
            (options.Width, options.Height) = (replay.Width, replay.Height);
        }

        var dataDir = options.DataDir ?? DataFolder.Default(AppName);
        // The console is for what needs attention; the log file keeps the whole story.
        Log.ConsoleLevel = LogLevel.Warning;
        if (!DataFolder.TryPrepare(dataDir, out var reason))
        {
            Console.Error.WriteLine($"zubrano: the data folder '{Path.GetFullPath(dataDir)}' cannot be used: {reason}. " +
                                    "Choose another one with --data-dir DIR.");
            return 1;
        }
        AtomicFile.SlowWrites = TimeSpan.FromMilliseconds(options.SlowWritesMs);
        Log.SetFile(Path.Combine(dataDir, "zubrano.log"));
        int seed = options.Seed ?? Environment.TickCount;
        Log.Info($"Zubrano starting: data folder '{dataDir}', seed {seed}");

        // A plain loop: LINQ over these structs would be compiled on the start path.
        var script = new List<ScriptedEvent>(options.Taps.Count + options.Script.Count);
        foreach (var tap in options.Taps) script.Add(ScriptedEvent.From(tap));
        script.AddRange(options.Script);
        if (options.InputFile is not null)
        {
            try { script.AddRange(ScriptedInput.ParseFile(options.InputFile)); }
            catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
            { throw new CommandLineException($"--input: {ex.Message}"); }
        }

        string? replayOverrides = null, profile = null;
        try
        {
            if (replay is null) Publisher.Services = DesktopPublisherServices.ForDataFolder(dataDir, options.RemoteConfigFile);
            else
            {
                // A replay starts from a fresh in-memory profile with the remote overrides the recording had.
                if (options.RemoteConfigFile is null && replay.RemoteConfig is not null)
                {
                    replayOverrides = Path.GetTempFileName();
                    File.WriteAllText(replayOverrides, replay.RemoteConfig.ToJsonString());
                }
                Publisher.Services = new DesktopPublisherServices(options.RemoteConfigFile ?? replayOverrides, analyticsPath: null);
            }
            profile = replay?.WriteProfileFolder();
            return RunWorld(options, replay, profile, dataDir, seed, script);
        }
        finally
        {
            if (replayOverrides is not null) File.Delete(replayOverrides);
            if (profile is not null) Directory.Delete(profile, recursive: true);
            Log.SetFile(null);
        }
    }

    /// <param name="replayProfile">For a replay: a throwaway copy of the recorded profile, or null for a fresh in-memory one.</param>
    private static int RunWorld(GameOptions options, Replay? replay, string? replayProfile, string dataDir, int seed, List<ScriptedEvent> script)
    {
        // A replay never reads or writes the player's own progress: it plays on the profile the recording began with.
        var profileDir = replay is null ? dataDir : replayProfile;
        Morvath.Save.DataFolder = profileDir;
        var startingProfile = options.RecordFile is null ? default : Replay.ReadProfile(profileDir);
        using var world = new World(seed, options.Width, options.Height) { ContainCallbackErrors = !options.Headless };
        var hostOptions = new HostOptions
        {
            Title = AppName, Width = options.Width, Height = options.Height, Frames = options.Frames ?? (replay is null ? null : ReplayPlayback.FramesToRun(replay)),
            Stats = options.Stats, ScreenshotPath = options.ScreenshotPath, ScreenshotEverySeconds = options.ScreenshotEverySeconds,
            Script = options.Autoplay is { } strategy ? new AutoPlayer(BotStrategies.Create(strategy), seed) { UntilLevelIndex = options.AutoplayUntil }
                : script.Count > 0 ? new ScriptedInput(script) : null,
            FixedStep = options.RecordFile is not null || replay is not null,
            LiveInput = replay is null,
        };
        var assets = replay?.Assets ?? (options.LevelsDir is null ? null : Path.GetFullPath(options.LevelsDir));
        var context = new GameContext(world, options, profileDir, assets);
        world.Services.Set(context);
        // The window reopens where and as large as it was, unless the command line or a recording says otherwise.
        bool rememberWindow = !options.Headless && !options.WindowGiven && replay is null;
        if (rememberWindow)
        {
            var (size, position) = WindowMemory.Read(context.Prefs);
            if (size is { } s) (hostOptions.Width, hostOptions.Height) = s;
            hostOptions.Position = position;
            world.Screen.Resize(hostOptions.Width, hostOptions.Height);
        }
        hostOptions.AntiAliasing = options.AntiAliasing ?? AntiAliasingNames.Parse(context.Prefs.GetString(AntiAliasingPreference, "auto")) ?? AntiAliasing.Auto;
        hostOptions.CacheFolder = options.CacheDir ?? CacheFolder.Default(AppName);
        StartupTimer? startup = null;
        void BuildFirstScene()
        {
            if (options.Demo)
            {
                DemoScene.Register(world);
                world.Scenes.LoadNow(DemoScene.Name);
            }
            else
            {
                // The game opens on the loading screen, which loads the main scene registered after it. A replay opens
                // the way its recording did, so that every press lands in the same frame.
                bool loading = replay?.LoadingScreen ?? !options.SkipLoading;
                if (loading) LoadingScene.Register(world);
                MainScene.Register(world);
                world.Scenes.LoadNow(loading ? LoadingScene.Name : MainScene.Name);
            }
            startup = options.Stats && !options.Demo ? StartupTimer.Attach(world) : null;
            // The first screen's text needs both faces' metrics: read the font files here, off the window's thread.
            UiFonts.Metrics(UiFontFace.Heavy);
            UiFonts.Metrics(UiFontFace.Rounded);
        }
        // A plain window run builds its first scene while the window opens; headless runs, recordings and replays
        // (which must be set up, and may fail, before any frame) build it right away.
        ReplayRecorder? recorder = null;
        if (options.Headless || options.RecordFile is not null || replay is not null)
        {
            BuildFirstScene();
            if (options.RecordFile is not null)
            {
                recorder = ReplayRecorder.Attach(world, seed, assets, options.RecordFile, loadingScreen: !options.SkipLoading && !options.Demo);
                (recorder.Replay.SaveFile, recorder.Replay.Prefs) = startingProfile;
                if (!recorder.WriteNow())
                {
                    Console.Error.WriteLine($"zubrano: the recording cannot be written to '{Path.GetFullPath(options.RecordFile)}': {recorder.WriteError}");
                    return 1;
                }
            }
            if (replay is not null) ReplayPlayback.Attach(world, replay);
        }
        else hostOptions.Prepare = BuildFirstScene;

        FrameStats? stats;
        DateTime? firstShown = null;
        long frames;
        int exitCode = 0;
        try
        {
            if (options.Headless)
            {
                if (options.ScreenshotPath is not null) Log.Warning("--screenshot needs a window; a headless run saves none.");
                var host = new HeadlessHost(world, hostOptions);
                frames = host.Run();
                stats = host.Stats;
            }
            else
            {
                var host = new WindowHost(world, hostOptions, new GameRenderer { CacheFolder = hostOptions.CacheFolder, SmoothEdges = hostOptions.AntiAliasing != AntiAliasing.Off });
                frames = host.Run();
                stats = host.Stats;
                firstShown = host.FirstFrameShownUtc;
                if (rememberWindow && host.FinalPlacement is { } placement) WindowMemory.Write(context.Prefs, placement);
                if (options.ScreenshotPath is not null && !host.ScreenshotSaved) exitCode = 1;
            }
        }
        catch (Exception ex) when (replay is not null)
        {
            Console.Error.WriteLine($"replay: the game threw in frame {world.Time.FrameCount}: {ex}");
            return 1;
        }
        context.Flush();
        if (options.DumpStateFile is not null && !options.Demo) exitCode = DumpState(world, options.DumpStateFile) ? exitCode : 1;
        if (stats is not null) Console.WriteLine(stats.Summary());
        if (startup is not null) Console.WriteLine(startup.Summary(firstShown));
        if (recorder?.WriteError is { } recordError)
        {
            Console.Error.WriteLine($"zubrano: the recording could not be written to '{Path.GetFullPath(options.RecordFile!)}': {recordError}");
            exitCode = 1;
        }
        else if (options.RecordFile is not null) Console.WriteLine($"Recording written to {Path.GetFullPath(options.RecordFile)}");
        if (replay is null) return exitCode;
        bool same = ReplayPlayback.Matches(world, replay, frames, out var report);
        Console.WriteLine(report);
        return same ? exitCode : 1;
    }

    private static bool DumpState(World world, string path)
    {
        try
        {
            StateDump.Write(world, path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"zubrano: could not write the state dump to '{path}': {ex.Message}");
            return false;
        }
    }
}
