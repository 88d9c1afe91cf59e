/*
 * Runs an editing session for one level, from choosing the folder to the exit code. Run settles
 * the assets root and level id first, with SourceAssets and NextFreeId filling in what the options
 * leave out, then merges the scripted input and builds the editor screen in a new world. A
 * headless or window host then steps that world until it ends. Only afterwards are the statistics
 * printed and the state dumped, while the world still exists. Bad folders or input files raise
 * CommandLineException before the world is created; a failed dump, or a missing window screenshot,
 * gives exit code 1.
 */
using Engine;

namespace Zubrano.Tools;

/// <summary>
/// The "edit" command: opens the level editor in the window (or headless, driven by scripted input) on a level of
/// an assets folder: the one given with --dir, else the source assets of the checkout it runs in, else the built ones.
/// </summary>
public static class EditCommand
{
    public const int DefaultWidth = 1600, DefaultHeight = 1000;

    public static int Run(GameOptions options)
    {
        var root = options.LevelsDir ?? SourceAssets(Directory.GetCurrentDirectory()) ?? AssetStore.DefaultRoot;
        if (!Directory.Exists(root)) throw new CommandLineException($"--dir: folder '{root}' does not exist");
        // Made absolute only after the existence check, so the error message above quotes the
        // folder as it was given.
        root = Path.GetFullPath(root);
        int levelId = options.Level ?? NextFreeId(root);

        // Taps come first, then the scripted events, then those of the input file, each group in
        // its given order.
        var script = options.Taps.Select(ScriptedEvent.From).Concat(options.Script).ToList();
        if (options.InputFile is not null)
        {
            try { script.AddRange(ScriptedInput.ParseFile(options.InputFile)); }
            catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
            { throw new CommandLineException($"--input: {ex.Message}"); }
        }
        Log.ConsoleLevel = LogLevel.Warning;
        var (width, height) = options.WindowGiven ? (options.Width, options.Height) : (DefaultWidth, DefaultHeight);
        // Callback errors are contained only with a window, where an editing session should
        // outlive them; headless runs leave containment off.
        using var world = new World(options.Seed ?? Environment.TickCount, width, height) { ContainCallbackErrors = !options.Headless };
        world.Services.Set(new GameContext(world, options, dataDir: null, root));
        var screen = LevelEditorScreen.Build(world, new LevelEditorFiles(root, levelId));
        screen.CheckGames = options.Games;
        // One job or fewer leaves the screen's own default in place.
        if (options.Jobs > 1) screen.CheckJobs = options.Jobs;
        if (options.Headless)
        {
            // Plays started from a headless editor must be headless too and stop after 90 frames,
            // as nobody is there to close them.
            screen.PlayArgs.AddRange(["--headless", "--frames", "90"]);
            screen.PlaysEndByThemselves = true;
        }
        Console.WriteLine($"edit: level {levelId} in {root}");

        var hostOptions = new HostOptions
        {
            Title = $"Zubrano level editor — level {levelId}", Width = width, Height = height, Frames = options.Frames, Stats = options.Stats,
            ScreenshotPath = options.ScreenshotPath, Script = script.Count > 0 ? new ScriptedInput(script) : null, LiveInput = true,
        };
        int exit = 0;
        FrameStats? stats;
        if (options.Headless)
        {
            var host = new HeadlessHost(world, hostOptions);
            host.Run();
            stats = host.Stats;
        }
        else
        {
            var host = new WindowHost(world, hostOptions, new GameRenderer());
            host.Run();
            stats = host.Stats;
            // Checked for the window host only; a headless run doesn't change the exit code over a
            // screenshot.
            if (options.ScreenshotPath is not null && !host.ScreenshotSaved) exit = 1;
        }
        if (stats is not null) Console.WriteLine(stats.Summary());
        if (options.DumpStateFile is not null)
        {
            // The session is already over here, so a write failure is reported and turned into
            // exit code 1 instead of being thrown.
            try { StateDump.Write(world, options.DumpStateFile); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"zubrano: could not write the state dump to '{options.DumpStateFile}': {ex.Message}");
                exit = 1;
            }
        }
        return exit;
    }

    /// <summary>The checkout's own level folder (src/Zubrano.Game/assets) above <paramref name="from"/>, so saves land in the sources, not in a build.</summary>
    public static string? SourceAssets(string from)
    {
        for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
        {
            // Started in /w/src/Zubrano.Tools, the walk tries that folder, then /w/src, and
            // matches at /w. The level list file must exist, so a bare assets folder isn't enough;
            // past the drive's root the result is null.
            var candidate = Path.Combine(dir.FullName, "src", "Zubrano.Game", "assets");
            if (File.Exists(Path.Combine(candidate, LevelValidator.ListFile))) return candidate;
        }
        return null;
    }

    /// <summary>One above the highest level file's ID (1 in an empty folder).</summary>
    public static int NextFreeId(string root)
    {
        var levels = Path.Combine(root, "Levels");
        if (!Directory.Exists(levels)) return 1;
        // Gaps aren't filled: Level3, Level12 and LevelTest count as 3, 12 and 0, giving 13.
        // NumberStyles.None accepts digits only, so signs or spaces also count as 0.
        // DefaultIfEmpty is needed because Max throws on an empty sequence.
        return Directory.GetFiles(levels, "Level*.json")
            .Select(f => int.TryParse(Path.GetFileNameWithoutExtension(f)["Level".Length..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : 0)
            .DefaultIfEmpty(0).Max() + 1;
    }
}
