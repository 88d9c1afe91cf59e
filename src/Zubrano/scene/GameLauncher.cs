using Zubrano.Engine;
using Zubrano.Tools;

namespace Zubrano;

/// <summary>Sets up the data folder, log and world from the options, builds the first scene and runs a host.</summary>
public static class GameLauncher
{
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

        var dataDir = DataFolder.Ensure(options.DataDir ?? DataFolder.Default());
        Log.SetFile(Path.Combine(dataDir, "zubrano.log"));
        int seed = options.Seed ?? Environment.TickCount;
        Log.Info($"Zubrano starting: data folder '{dataDir}', seed {seed}");

        var taps = new List<ScriptedTap>(options.Taps);
        if (options.InputFile is not null)
        {
            try { taps.AddRange(ScriptedInput.ParseFile(options.InputFile)); }
            catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
            { throw new CommandLineException($"--input: {ex.Message}"); }
        }

        string? replayOverrides = null;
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
            return RunWorld(options, replay, dataDir, seed, taps);
        }
        finally
        {
            if (replayOverrides is not null) File.Delete(replayOverrides);
            Log.SetFile(null);
        }
    }

    private static int RunWorld(GameOptions options, Replay? replay, string dataDir, int seed, List<ScriptedTap> taps)
    {
        using var world = new World(seed, options.Width, options.Height);
        var hostOptions = new HostOptions
        {
            Width = options.Width, Height = options.Height, Frames = options.Frames ?? (replay is null ? null : ReplayPlayback.FramesToRun(replay)),
            Stats = options.Stats, ScreenshotPath = options.ScreenshotPath, Script = taps.Count > 0 ? new ScriptedInput(taps) : null,
            FixedStep = options.RecordFile is not null || replay is not null,
            LiveInput = replay is null,
        };
        var context = new GameContext(world, options, replay is null ? dataDir : null, replay?.Assets);
        world.Services.Set(context);
        MainScene.Register(world);
        world.Scenes.LoadNow(MainScene.Name);
        if (options.RecordFile is not null) ReplayRecorder.Attach(world, seed, replay?.Assets, options.RecordFile);
        if (replay is not null) ReplayPlayback.Attach(world, replay);

        FrameStats? stats;
        long frames;
        try
        {
            if (options.Headless)
            {
                var host = new HeadlessHost(world, hostOptions);
                frames = host.Run();
                stats = host.Stats;
            }
            else
            {
                var host = new WindowHost(world, hostOptions, new PlaceholderRenderer());
                frames = host.Run();
                stats = host.Stats;
            }
        }
        catch (Exception ex) when (replay is not null)
        {
            Console.Error.WriteLine($"replay: the game threw in frame {world.Time.FrameCount}: {ex}");
            return 1;
        }
        context.Flush();
        if (stats is not null) Console.WriteLine(stats.Summary());
        if (options.RecordFile is not null) Console.WriteLine($"Recording written to {Path.GetFullPath(options.RecordFile)}");
        if (replay is null) return 0;
        bool same = ReplayPlayback.Matches(world, replay, frames, out var report);
        Console.WriteLine(report);
        return same ? 0 : 1;
    }
}
