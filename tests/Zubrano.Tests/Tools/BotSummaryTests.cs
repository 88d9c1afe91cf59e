/*
 * Checks the figures the bot reports for a level, the seeds it gives its games and the parsing of
 * its options. Summaries are built from hand-made results, so no game is played and every expected
 * number can be worked out from the inputs.
 */
using System.Text.Json;
using Zubrano.Tools;

namespace Zubrano.Tests;

public class BotSummaryTests
{
    /// <summary>
    /// Each game's WallSeconds would give a speed of 4000, unlike the summary's own time, so the
    /// test can tell which one is used.
    /// </summary>
    private static BotGameResult Game(bool won, int used, int left, double progress, bool stuck = false, string? error = null, double sim = 20) =>
        new() { Won = won, MovesUsed = used, MovesLeft = left, GoalProgress = progress, Stuck = stuck, Error = error, SimSeconds = sim, WallSeconds = sim / 4000 };

    [Fact]
    public void The_json_line_has_the_agreed_keys_in_order_with_medians_over_all_games()
    {
        var summary = new BotSummary
        {
            Level = 3, LevelId = 4, Strategy = "greedy", WallSeconds = 0.04,
            Games = [Game(true, 10, 5, 1), Game(false, 15, 0, 0.5), Game(true, 12, 3, 1), Game(false, 15, 0, 0.25, stuck: true), Game(false, 2, 13, 0.1, error: "boom")],
        };
        var json = summary.ToJson();
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(
            ["level", "levelId", "games", "strategy", "wins", "winRate", "movesUsedMedian", "movesLeftMedian", "goalProgressMedian", "stuck", "errors", "simSpeed", "boostersUsed"],
            doc.RootElement.EnumerateObject().Select(p => p.Name));
        // Stuck and failed games count in the medians too. Moves used sort to 2, 10, 12, 15, 15,
        // so the median is 12; moves left sort to 0, 0, 3, 5, 13, which gives 3. Two wins in 5
        // games make 0.4.
        Assert.StartsWith("""{"level":3,"levelId":4,"games":5,"strategy":"greedy","wins":2,"winRate":0.4,"movesUsedMedian":12,"movesLeftMedian":3,"goalProgressMedian":0.5,"stuck":1,"errors":1,""", json);
        // Five games of 20 simulated seconds make 100, and 100 / 0.04 is 2500.
        Assert.Equal(2500, doc.RootElement.GetProperty("simSpeed").GetDouble());
        Assert.DoesNotContain('\n', json);
    }

    /// <summary>
    /// No values give 0, and an even count gives the mean of the middle two: 1, 2, 3, 4 gives 2.5.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 0)]
    [InlineData(new double[] { 7 }, 7)]
    [InlineData(new double[] { 9, 1, 5 }, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5)]
    public void Median_of_odd_and_even_counts(double[] values, double expected) => Assert.Equal(expected, BotSummary.Median(values));

    [Fact]
    public void Seeds_depend_on_the_base_seed_and_the_game_only()
    {
        var a = Enumerable.Range(0, 200).Select(i => BotRunner.GameSeed(1, i)).ToList();
        Assert.Equal(200, a.Distinct().Count());
        Assert.All(a, s => Assert.True(s >= 0));
        // Computing the seeds again must give the same list, so any game can be repeated from its
        // base seed and number.
        Assert.Equal(a, Enumerable.Range(0, 200).Select(i => BotRunner.GameSeed(1, i)));
        Assert.NotEqual(a[0], BotRunner.GameSeed(2, 0));
    }

    [Theory]
    [InlineData(new[] { "bot" }, "bot needs either --level N or --all")]
    [InlineData(new[] { "bot", "--level", "2", "--all" }, "bot needs either --level N or --all")]
    public void The_bot_command_needs_one_level_choice(string[] args, string message)
    {
        var ex = Assert.Throws<CommandLineException>(() => BotCommand.Run(CommandLine.Parse(args)));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void Bot_options_parse()
    {
        var o = CommandLine.Parse(["bot", "--all", "--games", "40", "--strategy", "lookahead", "--jobs", "6", "--report", "r.md", "--replays", "out", "--dir", "assets"]);
        Assert.Equal(("bot", true, 40, "lookahead", 6, "r.md", "out", "assets"), (o.Command, o.AllLevels, o.Games, o.Strategy, o.Jobs, o.ReportFile, o.ReplayFolder, o.LevelsDir));
        // An unknown strategy name is refused while parsing, before any level is touched.
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(["bot", "--strategy", "clever"]));
    }
}
