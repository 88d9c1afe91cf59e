/*
 * Runs a batch of bot games and reports on them. Run checks the options, then either serves as a
 * worker fed from standard input or plays the games through a BotRunner and groups the results by
 * level. Each level becomes a BotSummary, from which the console table, the optional Markdown
 * report, the JSON lines and the exit code are made. Progress goes to standard error, while
 * results go to standard output with the JSON last.
 */
using System.Diagnostics;
using Morvath;
using Engine;

namespace Zubrano.Tools;

/// <summary>
/// The "bot" command: plays one level (--level N) or every level of the list (--all) many times headless and
/// prints a table and one JSON line per level; the last line of the output is always a JSON object. Exit code 0
/// when no game got stuck or failed, 1 otherwise.
/// </summary>
public static class BotCommand
{
    public const string DefaultReplayFolder = "bot-replays";
    /// <summary>
    /// Caps both the faulty games listed for a level and the seeds listed for its missed taps.
    /// </summary>
    private const int ListedFaults = 10;

    public static int Run(GameOptions options)
    {
        // The two sides are equal when both options are given (true, true) or neither is (false,
        // false), and both cases are refused. A worker skips this check.
        if (options.AllLevels == (options.Level is not null) && !options.Worker)
            throw new CommandLineException("bot needs either --level N or --all");
        var assetsRoot = options.LevelsDir;
        if (assetsRoot is not null && !Directory.Exists(assetsRoot)) throw new CommandLineException($"--dir: folder '{assetsRoot}' does not exist");
        int seed = options.Seed ?? 1;
        var replayFolder = Path.GetFullPath(options.ReplayFolder ?? DefaultReplayFolder);
        // Null stands for the whole list; it is expanded to indices 0 to Count - 1 once the list
        // has been read.
        IReadOnlyList<int>? asked = options.AllLevels ? null : [options.Level!.Value];
        var runner = new BotRunner
        {
            Levels = asked, Strategy = options.Strategy, BaseSeed = seed, AssetsRoot = assetsRoot, ReplayFolder = replayFolder, Jobs = options.Jobs,
            UseBoosters = options.UseBoosters,
        };
        // A worker leaves here, before the heading, table and JSON are printed.
        if (options.Worker) return runner.RunWorker(Console.In);

        Log.ConsoleLevel = LogLevel.Error;
        var list = BotRunner.ReadList(assetsRoot);
        var levels = asked?.ToList() ?? Enumerable.Range(0, list.levels.Count).ToList();
        Console.WriteLine($"bot: {options.Games} game(s) per level, strategy {options.Strategy}{(options.UseBoosters ? " with boosters" : "")}, seed {seed}, {options.Jobs} job(s), " +
                          $"{(assetsRoot is null ? "built-in assets" : $"assets {Path.GetFullPath(assetsRoot)}")}");

        var wall = Stopwatch.StartNew();
        if (options.AllLevels)
            runner.LevelStarted += level => Console.Error.WriteLine($"bot: level {levels.IndexOf(level) + 1}/{levels.Count} (index {level}, id {Entry(list, level).Level_ID})…");
        // ToLookup runs through the results to the end, so the time read next covers the played
        // games. A level without results yields an empty group instead of throwing.
        var results = runner.Play(options.Games).ToLookup(r => r.Level);
        double end = wall.Elapsed.TotalSeconds;
        // No more jobs than games count: 8 jobs for 5 games give 5. Games must be at least 1,
        // because Clamp throws when its upper bound is below its lower one.
        int jobs = Math.Clamp(options.Jobs, 1, options.Games);
        var summaries = new List<BotSummary>();
        foreach (var level in levels)
        {
            var entry = Entry(list, level);
            // A load error replaces the level's results with one failed result per game, each with
            // its own seed, so the level still shows the full number of games.
            var loadError = BotRunner.LoadError(assetsRoot, list, level);
            // A level that cannot be built fails every game the same way: it is reported once and not played.
            var games = loadError is null
                ? results[level].ToList()
                : Enumerable.Range(0, options.Games).Select(i => new BotGameResult { Level = level, Game = i, Seed = BotRunner.GameSeed(seed, i), Error = $"the level could not be loaded: {loadError}" }).ToList();
            // With several levels the jobs move through them at their own pace, so a level's wall time is its share:
            // the time its games took, spread over the jobs.
            double levelWall = loadError is not null ? 0 : levels.Count == 1 ? end : games.Sum(g => g.WallSeconds) / jobs;
            var summary = new BotSummary
            {
                Level = level, LevelId = entry.Level_ID, Hard = entry.IsHard, Strategy = options.Strategy + (options.UseBoosters ? "+boosters" : ""), Seed = seed,
                Games = games, WallSeconds = levelWall, Jobs = jobs,
            };
            // Added before the load error skips the rest of the loop, so an unloadable level keeps
            // its table row and JSON line.
            summaries.Add(summary);
            if (loadError is not null)
            {
                Console.WriteLine($"  level {level}: {loadError}; none of its {options.Games} game(s) was played");
                continue;
            }
            foreach (var bad in summary.Faulty.Take(ListedFaults))
                Console.WriteLine($"  level {level} seed {bad.Seed} (game {bad.Game}): {(bad.Stuck ? "stuck" : bad.Error)}" +
                                  (bad.ReplayPath is null ? "" : $"; replay: {bad.ReplayPath}"));
            // With 14 faulty games, 10 are listed above and this line reports 4 more.
            if (summary.Faulty.Count() > ListedFaults) Console.WriteLine($"  level {level}: … and {summary.Faulty.Count() - ListedFaults} more stuck or failed game(s)");
            if (summary.MissedTaps > 0)
                Console.WriteLine($"  level {level}: {summary.MissedTaps} tap(s) on a mergeable group did nothing (seeds " +
                                  string.Join(", ", games.Where(g => g.MissedTaps > 0).Select(g => g.Seed).Take(ListedFaults)) + ")");
        }

        Console.WriteLine($"bot: {runner.WorkersStarted} worker process(es) played the games");
        // Rows keep the order of the summaries; WriteReport pairs the two by index.
        var rows = summaries.Select(s => s.Row()).ToList();
        Console.WriteLine(BotSummary.Table(rows, BotSummary.Header));
        if (summaries.Count > 1)
        {
            // 600 s simulated in 20 s of wall time is a simSpeed of 30; if the games' own wall
            // times add up to 60 s, the per-job figure is 10. The tiny floor on each divisor
            // prevents division by zero.
            double sim = summaries.Sum(s => s.SimSeconds), perJob = summaries.Sum(s => s.Games.Sum(g => g.WallSeconds));
            Console.WriteLine($"all levels: {summaries.Sum(s => s.Games.Count)} games, {summaries.Sum(s => s.Stuck)} stuck, {summaries.Sum(s => s.Errors)} errors, " +
                              $"{sim:0} s simulated in {end:0.00} s wall (simSpeed {sim / Math.Max(end, 1e-9):0}, per job {sim / Math.Max(perJob, 1e-9):0})");
        }
        if (summaries.Any(s => s.Games.Any(g => g.ReplayPath is not null)))
            Console.WriteLine($"Replays of stuck and failed games are in {replayFolder} (play one with --replay FILE --headless).");
        // The report comes before the JSON because it prints its own message, and the last line of
        // output must stay JSON.
        if (options.ReportFile is not null) WriteReport(options, summaries, rows, seed);
        foreach (var s in summaries) Console.WriteLine(s.ToJson());
        return summaries.Any(s => s.Stuck + s.Errors > 0) ? 1 : 0;
    }

    /// <summary>
    /// The index goes through MapIndex with the list's length, so the entry is the one that mapping
    /// picks.
    /// </summary>
    private static LevelEntry Entry(LevelList list, int level) => list.levels[LevelManagerMulti.MapIndex(level, list.levels.Count)];

    private static void WriteReport(GameOptions options, List<BotSummary> summaries, List<string[]> rows, int seed)
    {
        var text = $"# Bot report\n\nStrategy **{options.Strategy}**{(options.UseBoosters ? " using the boosters in stock" : "")}, {options.Games} game(s) per level, base seed {seed}, " +
                   $"generated {DateTime.Now:yyyy-MM-dd HH:mm}.\n\n" +
                   "Win rate per level (the bar shows it at a glance):\n\n" +
                   BotSummary.Markdown(summaries.Select((s, i) => rows[i].Append(Bar(s.WinRate)).ToArray()), BotSummary.Header.Append("win rate").ToArray());
        try
        {
            AtomicFile.WriteAllText(options.ReportFile!, text);
            Console.WriteLine($"Report written to {Path.GetFullPath(options.ReportFile!)}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A file or permission error is reported here and goes no further, so the JSON lines
            // still follow and the exit code still depends on the games. Other exceptions pass
            // through.
            Console.Error.WriteLine($"zubrano: the report could not be written to '{options.ReportFile}': {ex.Message}");
        }
    }

    /// <summary>
    /// Draws 20 characters, one per 5%: a rate of 0.73 gives 14.6, rounded to 15 hashes and 5 dots.
    /// The rate must lie between 0 and 1, as a negative count would throw and a larger one would
    /// overrun the width.
    /// </summary>
    private static string Bar(double rate) => "`" + new string('#', (int)Math.Round(rate * 20)).PadRight(20, '.') + "`";
}
