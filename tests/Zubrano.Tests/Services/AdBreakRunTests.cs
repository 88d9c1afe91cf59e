using System.Text.Json.Nodes;

namespace Zubrano.Tests;

/// <summary>The advert break as a scripted headless run sees it, across two launches of the game.</summary>
public class AdBreakRunTests
{
    [Fact]
    public void A_day_after_the_first_launch_a_win_runs_an_advert_break_and_the_next_level_starts()
    {
        using var dir = new TempDir();
        using var assets = new TestAssets()
            .Level(1, ["5 6 7", "3 4 5", "1 1 2"], goals: """[{"kind":"One","amount":2}]""", min: 5, max: 5)
            .Level(2, ["5 6 7", "3 4 5", "1 1 2"], goals: """[{"kind":"One","amount":2}]""", min: 5, max: 5)
            .List((1, 9, "normal"), (2, 9, "normal"));
        string data = dir.File("data"), first = dir.File("first.json"), second = dir.File("second.json");

        // first launch: the first-launch time is written; a win goes straight on, even once an interstitial is due
        var run = GameProcess.Run(["--headless", "--seed", "3", "--data-dir", data, "--dir", assets.Root,
            "--tap-cell", "0,0@2.5", "--press", "claim@92", "--frames", "5700", "--dump-state", first], dir.Path);
        Assert.True(run.ExitCode == 0, run.Error);
        var state = JsonNode.Parse(File.ReadAllText(first))!;
        Assert.False((bool)state["ads"]!["interstitialsActivated"]!);
        Assert.Equal(1, (int)state["levelIndex"]!);
        Assert.Equal(0, (int)state["advert"]!["interstitialsShown"]!);
        var startTime = (string)JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))![AdManager.StartTimeKey]!;

        // 25 hours later: the gate opens at start; the win's continue runs the break, which pays 3 coins and goes on
        run = GameProcess.Run(["--headless", "--seed", "3", "--data-dir", data, "--dir", assets.Root, "--level", "0", "--clock-offset", "90000",
            "--tap-cell", "0,0@2.5", "--press", "claim@92", "--frames", "6600", "--dump-state", second], dir.Path);
        Assert.True(run.ExitCode == 0, run.Error);
        state = JsonNode.Parse(File.ReadAllText(second))!;
        var ads = state["ads"]!;
        Assert.True((bool)ads["interstitialsActivated"]!);
        Assert.Equal("Hidden", (string?)ads["adBreak"]);
        Assert.False((bool)ads["interstitialReady"]!); // the next break waits its 90 s again
        Assert.Equal(1, (int)state["advert"]!["interstitialsShown"]!);
        Assert.Equal("Game", (string?)state["gameState"]);
        Assert.Equal(2, (int)state["levelId"]!);
        Assert.Equal(10 + 10 + 3, (double)state["coins"]!); // the first win's claim, this one's, and the break's gift
        Assert.Equal(startTime, (string)JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))![AdManager.StartTimeKey]!);
        var log = File.ReadAllText(Path.Combine(data, "zubrano.log"));
        Assert.Contains("Interstitial Shown.", log);
        Assert.Contains("Interstitial Dismissed.", log);
    }
}
