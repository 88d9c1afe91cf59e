/*
 * Plays bot games on one or more levels and reports the results as a table, optional Markdown file
 * and JSON lines. Run has two roles: a worker process plays its share through BotRunner.RunWorker
 * and returns at once, while the main process reads the level list, checks that each level loads,
 * plays it and collects one summary per level. BotRunner may start this same command again as
 * workers, so the arguments it passes must stay acceptable here. Output comes only after every
 * level is done, apart from progress, load errors and faulty games.
 */
using System.Diagnostics;
using Morvath;
using Zubrano.Engine;

namespace Zubrano.Tools;

/// <summary>
/// The "bot" command: plays one level (--level N) or every level of the list (--all) many times headless and
/// prints a table and one JSON line per level; the last line of the output is always a JSON object. Exit code 0
/// when no game got stuck or failed, 1 otherwise.
/// </summary>
public static class BotCommand
{
    public const string DefaultReplayFolder = "bot-replays";

    public static int Run(GameOptions options)
    {
        // True when both or neither are given, so exactly one remains past this point. Workers are
        // always started with --level and pass the check.
        if (options.AllLevels == (options.Level is not null))
            throw new CommandLineException("bot needs either --level N or --all");
        var assetsRoot = options.LevelsDir;
        int seed = options.Seed ?? 1;
        var replayFolder = Path.GetFullPath(options.ReplayFolder ?? DefaultReplayFolder);

        // This must come before anything is printed, as the parent process reads a worker's
        // standard output for results. Here Games is the worker's share and first its starting
        // game: 10 games over 3 jobs give shares of 4, 3 and 3, so the second worker gets first 4
        // and 3 games.
        if (options.WorkerFrom is { } first)
        {
            var worker = new BotRunner { Level = options.Level ?? 0, Strategy = options.Strategy, BaseSeed = seed, AssetsRoot = assetsRoot, ReplayFolder = replayFolder };
            return worker.RunWorker(first, options.Games);
        }

        // Set before the list is read, so that lesser log messages stay out of the console output
        // from here on.
        Log.ConsoleLevel = LogLevel.Error;
        var list = ReadList(assetsRoot);
        var levels = options.AllLevels ? Enumerable.Range(0, list.levels.Count).ToList() : [options.Level!.Value];
        int jobs = options.Jobs;
        Console.WriteLine($"bot: {options.Games} game(s) per level, strategy {options.Strategy}, seed {seed}, {jobs} job(s), " +
                          $"{(assetsRoot is null ? "built-in assets" : $"assets {Path.GetFullPath(assetsRoot)}")}");

        var summaries = new List<BotSummary>();
        foreach (var level in levels)
        {
            // A negative position leaves entry null, which is reported below as a load error with
            // level ID -1.
            int position = LevelManagerMulti.MapIndex(level, list.levels.Count);
            var entry = position >= 0 ? list.levels[position] : null;
            if (options.AllLevels) Console.Error.WriteLine($"bot: level {level + 1}/{levels.Count} (index {level}, id {entry?.Level_ID})…");
            var runner = new BotRunner
            {
                Level = level, Strategy = options.Strategy, BaseSeed = seed, AssetsRoot = assetsRoot, ReplayFolder = replayFolder, Jobs = jobs,
            };
            // Started before the load check, so the reported wall time includes reading and
            // parsing the level file.
            var wall = Stopwatch.StartNew();
            var loadError = entry is null ? "the level list is empty" : LoadError(assetsRoot, entry.Level_ID);
            // A level that cannot be built fails every game the same way: say so once instead of playing them.
            var results = loadError is null
                ? runner.Play(options.Games)
                : Enumerable.Range(0, options.Games).Select(i => new BotGameResult { Game = i, Seed = BotRunner.GameSeed(seed, i), Error = $"the level could not be loaded: {loadError}" }).ToList();
            if (loadError is not null) Console.WriteLine($"  level {level}: {loadError}; none of its {options.Games} game(s) was played");
            var summary = new BotSummary
            {
                Level = level, LevelId = entry?.Level_ID ?? -1, Hard = entry?.IsHard ?? false, Strategy = options.Strategy, Seed = seed,
                Games = results, WallSeconds = wall.Elapsed.TotalSeconds, Jobs = jobs,
            };
            summaries.Add(summary);
            const int listed = 10;
            // After a load error nothing is listed, since one line has already covered all games.
            // Otherwise 13 faulty games give ten lines and then "… and 3 more".
            foreach (var bad in summary.Faulty.Take(loadError is null ? listed : 0))
                Console.WriteLine($"  level {level} seed {bad.Seed} (game {bad.Game}): {(bad.Stuck ? "stuck" : bad.Error)}" +
                                  (bad.ReplayPath is null ? "" : $"; replay: {bad.ReplayPath}"));
            if (loadError is null && summary.Faulty.Count() > listed) Console.WriteLine($"  level {level}: … and {summary.Faulty.Count() - listed} more stuck or failed game(s)");
        }

        var rows = summaries.Select(s => s.Row()).ToList();
        Console.WriteLine(BotSummary.Table(rows, BotSummary.Header));
        if (summaries.Any(s => s.Games.Any(g => g.ReplayPath is not null)))
            Console.WriteLine($"Replays of stuck and failed games are in {replayFolder} (play one with --replay FILE --headless).");
        // Must stay ahead of the JSON lines: WriteReport prints a message of its own, and the last
        // line of output has to be a JSON object.
        if (options.ReportFile is not null) WriteReport(options, summaries, rows, seed);
        foreach (var s in summaries) Console.WriteLine(s.ToJson());
        return summaries.Any(s => s.Stuck + s.Errors > 0) ? 1 : 0;
    }

    /// <summary>Why the level file of an ID would not load, or null when it parses.</summary>
    private static string? LoadError(string? assetsRoot, int levelId)
    {
        // A null root means the default assets here as in ReadList, so the check looks where the
        // list came from.
        var assets = new AssetStore(assetsRoot ?? AssetStore.DefaultRoot);
        var address = $"Levels/Level{levelId}";
        var text = assets.LoadText(address, out var error);
        if (text is null) return error;
        var file = LevelFile.Parse(text, address + ".json");
        return file.IsValid ? null : string.Join("; ", file.Errors);
    }

    /// <summary>
    /// A missing, unparsable or empty list ends the command with a CommandLineException, so callers
    /// get at least one level.
    /// </summary>
    private static LevelList ReadList(string? assetsRoot)
    {
        var assets = new AssetStore(assetsRoot ?? AssetStore.DefaultRoot);
        var text = assets.LoadText("LevelData", out var error) ?? throw new CommandLineException(error ?? "LevelData not found");
        var list = LevelList.TryParse(text, out var parseError) ?? throw new CommandLineException($"LevelData: {parseError}");
        if (list.levels.Count == 0) throw new CommandLineException("the level list is empty");
        return list;
    }

    private static void WriteReport(GameOptions options, List<BotSummary> summaries, List<string[]> rows, int seed)
    {
        // rows[i] belongs to summaries[i], as the rows were projected from that list in order. The
        // bar is appended to each row just as "win rate" is to the header, which keeps the columns
        // matched.
        var text = $"# Bot report\n\nStrategy **{options.Strategy}**, {options.Games} game(s) per level, base seed {seed}, " +
                   $"generated {DateTime.Now:yyyy-MM-dd HH:mm}.\n\n" +
                   "Win rate per level (the bar shows it at a glance):\n\n" +
                   BotSummary.Markdown(summaries.Select((s, i) => rows[i].Append(Bar(s.WinRate)).ToArray()), BotSummary.Header.Append("win rate").ToArray());
        // A failed write is only reported on standard error: the games are already played, so
        // their JSON lines and the exit code still follow.
        try
        {
            AtomicFile.WriteAllText(options.ReportFile!, text);
            Console.WriteLine($"Report written to {Path.GetFullPath(options.ReportFile!)}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"zubrano: the report could not be written to '{options.ReportFile}': {ex.Message}");
        }
    }

    /// <summary>
    /// Twenty characters, one per 5 percent: a rate of 0.43 gives 8.6, rounded to 9 '#' and padded
    /// with 11 dots. The backticks make it inline code in Markdown.
    /// </summary>
    private static string Bar(double rate) => "`" + new string('#', (int)Math.Round(rate * 20)).PadRight(20, '.') + "`";
}
