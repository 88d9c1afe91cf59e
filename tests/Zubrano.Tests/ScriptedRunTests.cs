using System.Text.Json.Nodes;

namespace Zubrano.Tests;

/// <summary>Scripted input and the state dump, as level authors and tools use them from the command line.</summary>
public class ScriptedRunTests
{
    [Fact]
    public void A_tap_on_a_cell_of_a_level_from_another_folder_shows_in_the_state_dump()
    {
        using var dir = new TempDir();
        using var assets = new TestAssets()
            .Level(1, ["5 6 7", "3 4 5", "1 1 2"], goals: """[{"kind":"One","amount":3}]""", min: 5, max: 5)
            .List((1, 9, "normal"));
        var dump = dir.File("state.json");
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

    [Theory]
    [InlineData("--tap-cell", "1,0")]
    [InlineData("--tap-cell", "1,0@NaN")]
    [InlineData("--press", "restart")]
    [InlineData("--key", "NoSuchKey@1")]
    public void Bad_scripted_input_gives_the_usage_and_exit_code_2(string option, string value)
    {
        using var dir = new TempDir();
        var run = GameProcess.Run([option, value], dir.Path);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(option, run.Error);
    }
}
