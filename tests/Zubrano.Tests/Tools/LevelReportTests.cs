/*
 * Checks the level report in two ways: the shipped docs/levels.md is held against the shipped
 * levels, and a small report built in memory is altered in one place at a time to see that
 * LevelReport.Check names the difference. The in-memory case makes up bot results, turns them into
 * Markdown, applies one edit to the report or to the levels, and only then runs the check. A last
 * test covers the feature words that are derived from a level file.
 */
using Engine;
using Zubrano.Tools;

namespace Zubrano.Tests;

/// <summary>
/// The shipped level report (docs/levels.md) against the shipped level set: figures only, no bot games. It fails
/// when the set does not validate, when a level lacks its figures or lies outside its band, and when a level or its
/// list entry changed without the report being made again.
/// </summary>
public class LevelReportTests
{
    private static string RepositoryFile(string relative)
    {
        // Tests run from a build output folder, so this climbs from there until it meets the
        // folder holding Zubrano.slnx and resolves the path against it. Reaching the drive's root
        // without finding it throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zubrano.slnx"))) return Path.Combine(dir.FullName, relative);
        throw new FileNotFoundException($"no Zubrano.slnx above {AppContext.BaseDirectory}");
    }

    [Fact]
    public void The_shipped_report_has_every_level_inside_its_band()
    {
        // The set is validated first, so a broken level is reported as such and not as a mismatch
        // in the report.
        var validation = LevelValidator.ValidateFolder(AssetStore.DefaultRoot);
        Assert.True(validation.Clean, string.Join("\n", validation.Problems));
        Assert.True(validation.Entries >= 120, $"the list has {validation.Entries} levels");

        var report = File.ReadAllText(RepositoryFile("docs/levels.md"));
        var problems = LevelReport.Check(report, AssetStore.DefaultRoot);
        Assert.True(problems.Count == 0, "docs/levels.md does not match the levels (make it again with `bot --all --games 200 --jobs 8 --report docs/levels.md`):\n" + string.Join("\n", problems));
        // Only the chart's presence is checked; its content is not compared with the figures.
        Assert.True(File.Exists(RepositoryFile("docs/levels.svg")), "the report's chart docs/levels.svg is missing");
    }

    /// <summary>
    /// A board of nothing but "?" has no special features, so the bubble added in one case below is
    /// a real difference from the report.
    /// </summary>
    private static readonly string[] Board = ["? ? ?", "? ? ?", "? ? ?"];

    /// <summary>A report that fits, then one change each that the check must name.</summary>
    public static TheoryData<string, Func<string, string>, Action<TestAssets>, string> Drifts() => new()
    {
        { "a fitting report", md => md, _ => { }, "" },
        { "a missing figure", md => md.Replace("| 85.0 |", "| - |", StringComparison.Ordinal), _ => { }, "no greedy win rate" },
        { "a missing row", md => string.Join('\n', md.Split('\n').Where(l => !l.StartsWith("| 2 | 8 |", StringComparison.Ordinal))), _ => { }, "no row in the report" },
        { "moves changed in the list", md => md, a => a.List((7, 20, "normal"), (8, 12, "hard")), "the list gives 12" },
        { "a level file gained bubbles", md => md, a => a.Level(7, ["?* ? ?", "? ? ?", "? ? ?"]), "the level file has 'bubbles'" },
        { "a hard level won too often", md => md.Replace("| 40.0 |", "| 90.0 |", StringComparison.Ordinal), _ => { }, "does not fit the hard band" },
        { "the lookahead bot behind", md => md.Replace("| 50.0 |", "| 35.0 |", StringComparison.Ordinal), _ => { }, "the lookahead bot does worse" },
    };

    /// <summary>
    /// The edits look for figures that the run below produces. Greedy wins 17 of 20 on level 7
    /// (85.0) and 8 of 20 on level 8 (40.0); lookahead wins 5 of 10 on level 8 (50.0), so lowering
    /// that to 35.0 puts it behind greedy. Changing the win counts means changing these strings
    /// too, because a Replace that finds nothing leaves the report fitting.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drifts))]
    public void The_check_names_what_drifted(string why, Func<string, string> editReport, Action<TestAssets> editLevels, string expected)
    {
        using var assets = new TestAssets().List((7, 20, "normal"), (8, 10, "hard")).Level(7, Board).Level(8, Board);
        var list = BotRunner.ReadList(assets.Root);
        // Level is the 0-based place in the list and LevelId the file's number, so place 1 with ID
        // 8 becomes the row starting "| 2 | 8 |". The first games are the won ones.
        static BotSummary Summary(int level, int id, int wins, int games) => new()
        {
            Level = level, LevelId = id, Strategy = "greedy",
            Games = Enumerable.Range(0, games).Select(i => new BotGameResult { Level = level, Game = i, Won = i < wins, MovesLeft = 2 }).ToList(),
        };
        var run = new LevelReport.Run
        {
            List = list, AssetsRoot = assets.Root, Games = 20, LookaheadGames = 10,
            Greedy = [Summary(0, 7, 17, 20), Summary(1, 8, 8, 20)], Lookahead = [Summary(0, 7, 9, 10), Summary(1, 8, 5, 10)],
        };
        // The Markdown is made before the levels are edited, so the report describes the old
        // levels and the check meets the new ones.
        var report = editReport(LevelReport.Markdown(run));
        editLevels(assets);

        var problems = LevelReport.Check(report, assets.Root);
        if (expected.Length == 0) Assert.True(problems.Count == 0, why + ": " + string.Join("\n", problems));
        else Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)), why + ": " + string.Join("\n", problems));
    }

    /// <summary>
    /// The words come in a fixed order, not in board order: the hole is the first cell of the
    /// second case but the last word. Balloons come from the spawn ratio in the extra JSON, without
    /// any on the board.
    /// </summary>
    [Theory]
    [InlineData(new[] { "? ? ?", "? ? ?" }, "", "numbers")]
    [InlineData(new[] { ". ?* B", "?i ?w:1 ?s:2" }, "", "bubbles, bombs, ice, webs, studs, holes")]
    [InlineData(new[] { "? ? ? ?", "+ + ? ?", "Pinata + Crate:2 ?" }, ",\"baloonSpawnRatio\":5", "crates, balloons, piñatas")]
    public void Features_are_read_from_the_level_file(string[] board, string extra, string expected)
    {
        var file = LevelFile.Parse(TestAssets.LevelJson(1, board, """[{"kind":"Three","amount":5}]""", 0, 3, extra), "Level1.json");
        Assert.True(file.IsValid, string.Join("\n", file.Errors));
        Assert.Equal(expected, LevelFeatures.Describe(file));
    }
}
