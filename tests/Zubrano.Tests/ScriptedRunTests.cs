/*
 * Runs the game headless through GameProcess with timed input on the command line, then parses the
 * JSON state dump and compares it with the expected play. Actions are written as name@seconds, and
 * --frames ends the run at about 60 frames a second, so it must reach past the last action and its
 * effects: 420 frames give 7 s for a press at 6.5. Cells are column,row with row 0 at the bottom,
 * while the dumped board lists the top row first. Each test checks the exit code before it opens
 * the dump, so a failed run reports its own error text.
 */
using System.Text.Json.Nodes;

namespace Zubrano.Tests;

/// <summary>Scripted input and the state dump, as level authors and tools use them from the command line.</summary>
public class ScriptedRunTests
{
    [Fact]
    public void A_tap_on_a_cell_of_a_level_from_another_folder_shows_in_the_state_dump()
    {
        using var dir = new TempDir();
        // With min and max both 5, every refill is a 5, so the whole board after the move can be
        // predicted.
        using var assets = new TestAssets()
            .Level(1, ["5 6 7", "3 4 5", "1 1 2"], goals: """[{"kind":"One","amount":3}]""", min: 5, max: 5)
            .List((1, 9, "normal"));
        var dump = dir.File("state.json");
        // The tap hits the middle cell of the bottom row, the right-hand 1 of the pair. The left 1
        // disappears, so 3 and 5 drop one row and a new 5 enters at the top left.
        var run = GameProcess.Run(["--headless", "--seed", "3", "--data-dir", dir.File("data"), "--dir", assets.Root,
            "--tap-cell", "1,0@2.5", "--frames", "300", "--dump-state", dump], dir.Path);

        Assert.True(run.ExitCode == 0, run.Error);
        var state = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Equal("Game", (string?)state["gameState"]);
        Assert.Equal(1, (int?)state["levelId"]);
        Assert.Equal("WaitingForPlayerInput", (string?)state["boardState"]);
        Assert.Equal(8, (int?)state["movesLeft"]);
        // the pair of 1s merged into the tapped cell as a 2; the left column slid down and refilled from the level's range
        Assert.Equal(["5 6 7", "5 4 5", "3 2 2"], state["board"]!.AsArray().Select(r => (string)r!).ToArray());
        Assert.Equal(1, (int?)state["goals"]![0]!["remaining"]); // both 1s were collected
    }

    [Fact]
    public void Pressed_boosters_act_on_the_board_and_the_dump_shows_stocks_and_the_open_pop_up()
    {
        // Level index 9 of a one-level list: the hammer is unlocked, the dice (level 14) is not.
        using var dir = new TempDir();
        using var assets = new TestAssets()
            .Level(1, ["5 6 7", "3 4 5", "1 1 2"], goals: """[{"kind":"Seven","amount":3}]""", min: 5, max: 5)
            .List((1, 9, "normal"));
        var dump = dir.File("state.json");
        // The hammer is selected at 3 s and used 0.2 s later on the top-right 7, which a 5
        // replaces. The restart press comes last and nothing answers its pop-up, so the pop-up is
        // still open when the dump is taken.
        var run = GameProcess.Run(["--headless", "--seed", "3", "--data-dir", dir.File("data"), "--dir", assets.Root, "--level", "9",
            "--press", "hammer@3", "--tap-cell", "2,2@3.2", "--press", "dice@6", "--press", "restart@6.5", "--frames", "420", "--dump-state", dump], dir.Path);

        Assert.True(run.ExitCode == 0, run.Error);
        var state = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Equal(9, (int?)state["movesLeft"]);                                  // boosters spend no move
        Assert.Equal(["5 6 5", "3 4 5", "1 1 2"], state["board"]!.AsArray().Select(r => (string)r!).ToArray());
        Assert.Equal(2, (int?)state["goals"]![0]!["remaining"]);                    // the smashed 7
        Assert.Equal(1, (int?)state["boosters"]!["hammer"]!["stock"]);
        Assert.Equal(2, (int?)state["boosters"]!["dice"]!["stock"]);                 // locked: the press was skipped
        Assert.Equal(("None", "restart", true), ((string?)state["selectedBooster"], (string?)state["popup"], (bool?)state["popUpIsOpen"]));
        Assert.Contains("restart-confirm", state["buttons"]!.AsArray().Select(b => (string)b!));
    }

    [Fact]
    public void A_scripted_run_gives_up_through_the_cross_replays_and_is_refused_a_continue_it_cannot_pay()
    {
        // one move, and a goal it cannot meet: the first tap runs the moves out
        using var dir = new TempDir();
        using var assets = new TestAssets()
            .Level(1, ["5 6 7", "3 4 5", "1 1 2"], goals: """[{"kind":"Nine","amount":20}]""", min: 5, max: 5)
            .List((1, 1, "normal"));
        string dump = dir.File("state.json"), data = dir.File("data");
        // The first tap uses the only move. Two close presses give up, replay starts the level
        // again, and the tap at 12 s runs it out a second time, so that keep-playing is pressed on
        // a fresh end screen.
        var run = GameProcess.Run(["--headless", "--seed", "3", "--data-dir", data, "--dir", assets.Root, "--skip-loading",
            "--tap-cell", "0,0@2.5", "--press", "close@7.2", "--press", "close@7.9", "--press", "replay@9.5",
            "--tap-cell", "0,0@12", "--press", "keep-playing@16.5", "--frames", "1020", "--dump-state", dump], dir.Path);

        Assert.True(run.ExitCode == 0, run.Error);
        var state = JsonNode.Parse(File.ReadAllText(dump))!;
        // With 0 coins against a price of 250 the continue is refused, so the state is still
        // OutOfMove at the end.
        Assert.Equal(("OutOfMove", 4, 0.0), ((string?)state["gameState"], (int?)state["lives"], (double?)state["coins"]));
        Assert.Equal(("OutOfMove", 250), ((string?)state["endScreen"]!["name"], (int?)state["endScreen"]!["keepPlayingPrice"]));
        // The analytics file holds one JSON object per line; only the event names are kept, in the
        // order written.
        var events = File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).Select(l => (string)JsonNode.Parse(l)!["event"]!).ToList();
        Assert.Equal(2, events.Count(e => e == "level_failed"));                      // "Out of Move" at each opening
        Assert.Contains("giveup_clicked", events);
        Assert.Contains("remaining_target", events);
        Assert.Contains("keep_playing_cannot_afford", events);
    }

    [Theory]
    [InlineData(false, 3, true)]      // the game opens on the loading screen
    [InlineData(false, 60, false)]    // which has gone a second later, the board behind it built
    [InlineData(true, 3, false)]      // unless a test asks to skip it
    public void The_game_opens_on_the_loading_screen(bool skip, int frames, bool loading)
    {
        using var dir = new TempDir();
        using var assets = new TestAssets().Level(1, ["1 2", "3 4"]).List((1, 9, "normal"));
        var dump = dir.File("state.json");
        string[] args = ["--headless", "--data-dir", dir.File("data"), "--dir", assets.Root, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--dump-state", dump];
        var run = GameProcess.Run(skip ? [.. args, "--skip-loading"] : args, dir.Path);
        Assert.True(run.ExitCode == 0, run.Error);
        var state = JsonNode.Parse(File.ReadAllText(dump))!;
        // The two checks are opposites: the dump has either a loading section or a level id, never
        // both and never neither.
        Assert.Equal(loading, state["loading"] is not null);
        Assert.Equal(!loading, state["levelId"] is not null);
        if (loading) Assert.StartsWith("Loading", (string?)state["loading"]!["label"], StringComparison.Ordinal);
    }

    [Fact]
    public void A_scripted_run_wins_past_the_island_start_builds_with_a_hold_and_the_dump_shows_the_island()
    {
        using var dir = new TempDir();
        var assets = new TestAssets();
        using var _ = assets;
        // All thirteen levels are alike, so the same tap wins whichever one is loaded. Cell 0,1
        // belongs to the block of four 0s, which covers the goal of two in one move.
        for (int id = 1; id <= 13; id++)
            assets.Level(id, ["0 0 1", "0 0 1", "1 1 0"], goals: """[{"kind":"Zero","amount":2}]""", min: 0, max: 1);
        assets.List(13, moves: 10);
        var dump = dir.File("state.json");
        // Starts at index 11 and wins twice, which leads to index 13. The single build press at
        // 17.5 s is followed by a hold from 18 to 20 s, and 1300 frames end the run after the hold
        // has been released.
        var run = GameProcess.Run(["--headless", "--seed", "5", "--data-dir", dir.File("data"), "--dir", assets.Root, "--level", "11",
            "--press", "play@0.5", "--tap-cell", "0,1@3", "--press", "claim@8", "--press", "continue@8.6",
            "--press", "play@9", "--tap-cell", "0,1@11.5", "--press", "claim@16.5", "--press", "continue@17.1",
            "--press", "build@17.5", "--hold", "build@18-20", "--frames", "1300", "--dump-state", dump], dir.Path);

        Assert.True(run.ExitCode == 0, run.Error);
        var state = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Equal(("MainMenu", 13), ((string?)state["gameState"], (int?)state["levelIndex"]));
        var island = state["island"]!;
        int built = (int)island["itemProgress"]!, stock = (int)island["bricks"]!;
        Assert.Equal(48 + 49, built + stock);                                   // the two wins' bricks: spent or in stock
        // The item takes 60 bricks, so two of five seconds should lay about 24. The upper bound of
        // 59 makes sure that the item is still unfinished, as the fill check below needs.
        Assert.InRange(built, 20, 59);                                          // two seconds of a five-second hold
        Assert.Equal(built / 60.0, (double)island["itemFill"]!, 2);
        Assert.Equal("build", (string?)state["mainMenu"]!["view"]);
    }

    /// <summary>
    /// The cases are a tap without a time, a time that is not a number, a press without a time, a
    /// hold that ends before it starts, and an unknown key. The message must name the option at
    /// fault.
    /// </summary>
    [Theory]
    [InlineData("--tap-cell", "1,0")]
    [InlineData("--tap-cell", "1,0@NaN")]
    [InlineData("--press", "restart")]
    [InlineData("--hold", "build@3-1")]
    [InlineData("--key", "NoSuchKey@1")]
    public void Bad_scripted_input_gives_the_usage_and_exit_code_2(string option, string value)
    {
        using var dir = new TempDir();
        var run = GameProcess.Run([option, value], dir.Path);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(option, run.Error);
    }
}
