/*
 * Starts the game as a separate process and judges it from outside, by its exit code, its two
 * output streams and the files it leaves. Code 0 covers help and runs that get past a damaged data
 * file, 1 means the command line was understood but the work could not be done, and 2 means the
 * command line itself was rejected. Each test has its own temporary folder, so data from one run
 * cannot affect another.
 */
namespace Zubrano.Tests;

/// <summary>The built game as tools and the README use it: exit codes, the stats line, the data folder.</summary>
public class GameProcessTests
{
    /// <summary>
    /// The rows are an unknown option, a value that is not a number, and an option given alone.
    /// xUnit gathers the strings of a row into the params array.
    /// </summary>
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
        // Requested help goes to standard output, while the usage shown after a bad command line
        // goes to standard error.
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
        // 120 frames must give exactly 2.000 simulated seconds, so a frame counts as 1/60 second
        // whatever the real time taken. Wall time, frame times, collections and memory differ
        // between machines, so only their shape is checked. Trim removes the carriage return that
        // splitting on line feeds can leave.
        Assert.Matches(@"^frames=120 sim_seconds=2\.000 wall_seconds=\S+ frame_ms_p50=\S+ frame_ms_p99=\S+ gc0=\d+ gc1=\d+ gc2=\d+ peak_mb=\S+$", stats.Trim());
        Assert.Contains("seed 7", File.ReadAllText(Path.Combine(data, "zubrano.log")));
    }

    /// <summary>Data folders broken the way real machines break them; the game must end in a message, never a stack trace.</summary>
    public static TheoryData<string, Func<TempDir, string>, int, string> BrokenDataFolders() => new()
    {
        { "prefs.json is a folder", d => WithFolder(d, "prefs.json"), 0, "Preferences file" },
        { "analytics.jsonl is a folder", d => WithFolder(d, "analytics.jsonl"), 0, "Analytics events cannot be written" },
        { "the log is a folder", d => WithFolder(d, "zubrano.log"), 0, "log lines go to standard error instead" },
        { "save.dat is a folder", d => WithFolder(d, "save.dat"), 0, "Moved the unreadable save file" },
        { "--data-dir names a file", d => { File.WriteAllText(d.File("data"), ""); return d.File("data"); }, 1, "cannot be used: it is a file, not a folder" },
        { "--data-dir lies below a file", d => { File.WriteAllText(d.File("data"), ""); return d.File("data/sub"); }, 1, "cannot be used: it cannot be created" },
    };

    /// <summary>
    /// Puts a folder where the game expects a file of that name, so opening it as a file fails.
    /// Creating it also creates the data folder above it, whose path is returned for --data-dir.
    /// </summary>
    private static string WithFolder(TempDir dir, string name)
    {
        Directory.CreateDirectory(Path.Combine(dir.File("data"), name));
        return dir.File("data");
    }

    [Theory]
    [MemberData(nameof(BrokenDataFolders))]
    public void A_broken_data_folder_ends_in_a_message_not_a_crash(string kind, Func<TempDir, string> make, int exitCode, string message)
    {
        using var dir = new TempDir();
        var data = make(dir);
        var run = GameProcess.Run(["--headless", "--frames", "90", "--seed", "3", "--data-dir", data, "--tap", "270,600@1"], dir.Path);

        Assert.True(run.ExitCode == exitCode, $"{kind}: exit {run.ExitCode}\n{run.Error}");
        Assert.Contains(message, run.Error);
        // .NET indents stack trace frames this way, so the text in either stream would reveal an
        // unhandled exception.
        Assert.DoesNotContain("   at ", run.Error + run.Output);
        // A refusal must be one line. Without Trim the final line break would add an empty second
        // element.
        if (exitCode == 1) Assert.Single(run.Error.Trim().Split('\n'));
    }

    [Fact]
    public void A_recording_that_cannot_be_written_exits_1_with_the_reason()
    {
        using var dir = new TempDir();
        // The recording target is the temporary folder itself, a path that exists but cannot be
        // opened as a file.
        var run = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", dir.File("data"), "--record", dir.Path], dir.Path);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"the recording cannot be written to '{dir.Path}'", run.Error);
        Assert.DoesNotContain("Recording written", run.Output);
    }

    [Fact]
    public void A_bot_run_on_a_level_list_it_cannot_use_exits_1_naming_the_file_without_the_usage()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("assets/Levels"));
        // The list exists but breaks off inside its array, so the run fails on parsing it and not
        // on a missing file.
        File.WriteAllText(dir.File("assets/LevelData.json"), "{ \"levels\": [");
        var run = GameProcess.Run(["bot", "--level", "0", "--games", "1", "--dir", dir.File("assets")], dir.Path);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("LevelData.json", run.Error);
        // The arguments were valid here, so printing the usage would point the reader at the wrong
        // problem.
        Assert.DoesNotContain("Usage:", run.Error);
    }
}
