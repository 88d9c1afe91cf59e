using Zubrano.Tools;

namespace Zubrano.Tests;

/// <summary>The short form of the soak: a few games killed at random moments, half of them with slowed writes.</summary>
public class SoakTests
{
    [Fact]
    public void Games_killed_at_random_moments_leave_a_data_folder_that_starts_with_all_its_progress()
    {
        using var dir = new TempDir();
        var figures = new SoakRunner { Kills = 6, Jobs = 3, SlowShare = 0.5, SlowWritesMs = 15, Seed = 19, Root = dir.Path }.Run();

        Assert.True(figures.FaultCount == 0, string.Join("\n", figures.Faults));
        Assert.Equal(6, figures.Kills);
        Assert.True(figures.Finished >= 3, $"{figures.Finished} runs finished");   // each lane's closing run at least
        Assert.True(figures.LastLevel > 0, "no level was ever won and saved");
    }

    [Fact]
    public void The_command_prints_the_figures_and_exits_1_on_a_fault()
    {
        using var dir = new TempDir();
        var output = new StringWriter();
        var data = dir.File("soak");
        Directory.CreateDirectory(Path.Combine(data, "lane0"));
        File.WriteAllText(Path.Combine(data, "lane0", "save.dat.bad-20240101-000000"), "");   // left by an earlier fault

        int exit = SoakCommand.Run(new GameOptions { Kills = 1, Jobs = 1, SlowPercent = 0, DataDir = data }, output);

        Assert.Equal(1, exit);
        var lines = output.ToString().Trim().Split('\n');
        Assert.Contains(lines, l => l.Contains("moved aside: save.dat.bad-20240101-000000"));
        Assert.StartsWith("soak: ", lines[^2]);
        Assert.Contains("\"movedAside\":1", lines[^1]);
    }
}
