/*
 * Runs the bot command the way the command line does, on throwaway level folders, and checks its
 * exit code, printed lines and report. Arguments go through the real parser and the console output
 * is captured and split into lines, from which the tests pick the JSON ones. A level that does not
 * parse gives exit code 1 and a summary, while an unusable level list throws a data error.
 */
using System.Text.Json;
using Zubrano.Tools;

namespace Zubrano.Tests;

public class BotCommandTests
{
    /// <summary>
    /// Console.Out is shared by the whole process, so it is put back even when the command throws.
    /// The tuple is evaluated left to right, so the command has finished before its output is read.
    /// Trimming the end makes the last array entry the last printed line.
    /// </summary>
    private static (int exit, string[] lines) Run(params string[] args)
    {
        var previous = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        try { return (BotCommand.Run(CommandLine.Parse(args)), output.ToString().Replace("\r", "").TrimEnd().Split('\n')); }
        finally { Console.SetOut(previous); }
    }

    [Fact]
    public void All_levels_give_a_row_and_a_json_line_each_and_a_markdown_report()
    {
        string[] board = ["? ? ? ?", "? ? ? ?", "? ? ? ?"];
        using var assets = new TestAssets().List((1, 8, "normal"), (2, 8, "hard"))
            .Level(1, board, """[{"kind":"One","amount":3}]""", max: 1)
            .Level(2, board, """[{"kind":"Two","amount":2}]""", max: 2);
        var report = Path.Combine(assets.Root, "report.md");
        var (exit, lines) = Run("bot", "--all", "--games", "3", "--dir", assets.Root, "--report", report, "--seed", "9");

        Assert.Equal(0, exit);
        var json = lines.Where(l => l.StartsWith('{')).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Levels are numbered by their place in the list, from 0, while levelId is the ID written
        // in the list, here 1 and 2.
        Assert.Equal([0, 1], json.Select(j => j.GetProperty("level").GetInt32()));
        Assert.Equal([1, 2], json.Select(j => j.GetProperty("levelId").GetInt32()));
        Assert.All(json, j => Assert.Equal(3, j.GetProperty("games").GetInt32()));
        Assert.StartsWith("{", lines[^1]);

        // Worker processes play every level's share and give the same figures (speed aside).
        var (exit2, lines2) = Run("bot", "--all", "--games", "3", "--dir", assets.Root, "--seed", "9", "--jobs", "2");
        Assert.Equal(0, exit2);
        // Cuts the line just before simSpeed, because that figure depends on real time and differs
        // between runs.
        static string Figures(string line) => line[..line.IndexOf("\"simSpeed\"", StringComparison.Ordinal)];
        Assert.Equal(lines.Where(l => l.StartsWith('{')).Select(Figures), lines2.Where(l => l.StartsWith('{')).Select(Figures));

        var md = File.ReadAllText(report);
        Assert.Contains("| level | id | hard | strategy |", md);
        Assert.Contains("win rate", md);
        // The second list entry: index 1, ID 2, marked hard, with 3 games played.
        Assert.Contains("| 1 | 2 | hard | greedy | 3 |", md);
    }

    /// <summary>Level lists the bot cannot play from: data errors, not usage errors.</summary>
    public static TheoryData<string, Action<string>, string> BadLists() => new()
    {
        { "unreadable", list => Unprivileged.Mode(list, UnixFileMode.None), "could not be read" },
        { "malformed", list => File.WriteAllText(list, "{ \"levels\": ["), "LevelData.json" },
        { "empty", list => File.WriteAllText(list, "{ \"levels\": [] }"), "the level list is empty" },
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void A_list_it_cannot_use_is_a_data_error_naming_the_file(string kind, Action<string> spoil, string expected)
    {
        using var assets = new TestAssets().List((1, 8, "normal")).Level(1, ["? ?", "? ?"]);
        spoil(Path.Combine(assets.Root, "LevelData.json"));
        Exception? thrown = null;
        // File permissions do not stop a privileged user, so the unreadable case needs the command
        // to run without privileges. The exception is recorded inside the callback and checked
        // after it.
        Unprivileged.Run(assets.Root, () => thrown = Record.Exception(() => Run("bot", "--level", "0", "--games", "1", "--dir", assets.Root)));
        var error = Assert.IsType<ToolDataException>(thrown);
        Assert.Contains(expected, error.Message);
        Assert.True(error.Message.Contains(assets.Root, StringComparison.Ordinal), kind);
    }

    [Fact]
    public void A_level_that_does_not_parse_fails_the_run_without_playing()
    {
        using var assets = new TestAssets().List((1, 8, "normal")).Level(1, ["? Q", "? ?"]);
        var (exit, lines) = Run("bot", "--level", "0", "--games", "4", "--dir", assets.Root);
        Assert.Equal(1, exit);
        Assert.Contains(lines, l => l.Contains("unknown symbol 'Q'") && l.Contains("none of its 4 game(s) was played"));
        // All 4 requested games count as errors although none was played, and the summary is still
        // the last line.
        Assert.Equal(4, JsonDocument.Parse(lines[^1]).RootElement.GetProperty("errors").GetInt32());
    }
}
