namespace Zubrano.Tests;

/// <summary>The built game as tools and the README use it: exit codes, the stats line, the data folder.</summary>
public class GameProcessTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--window")]
    public void Bad_command_lines_print_the_usage_and_exit_with_code_2(params string[] args)
    {
        using var dir = new TempDir();
        var run = GameProcess.Run(args, dir.Path);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("zubrano: ", run.Error);
        Assert.Contains("Usage: dotnet run --project src/Zubrano", run.Error);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_with_code_0()
    {
        using var dir = new TempDir();
        var run = GameProcess.Run(["--help"], dir.Path);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--data-dir DIR", run.Output);
    }

    [Fact]
    public void A_headless_run_from_another_folder_prints_one_stats_line_and_logs_into_the_data_folder()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        var run = GameProcess.Run(["--headless", "--frames", "120", "--stats", "--seed", "7", "--data-dir", data], dir.Path);

        Assert.True(run.ExitCode == 0, run.Error);
        var stats = Assert.Single(run.Output.Split('\n'), l => l.StartsWith("frames=", StringComparison.Ordinal));
        Assert.Matches(@"^frames=120 sim_seconds=2\.000 wall_seconds=\S+ frame_ms_p50=\S+ frame_ms_p99=\S+ gc0=\d+ gc1=\d+ gc2=\d+ peak_mb=\S+$", stats.Trim());
        Assert.Contains("seed 7", File.ReadAllText(Path.Combine(data, "zubrano.log")));
    }
}
