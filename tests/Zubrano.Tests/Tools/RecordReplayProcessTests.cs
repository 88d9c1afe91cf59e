/*
 * Starts the game as a separate process and judges it by exit code, output and the files it
 * leaves. The main test records a seeded game, replays it from the same working and data folders,
 * then replays a copy with an altered board. The other tests cover an unreadable replay file and
 * the level validation command. A temporary folder holds the files of one test and goes with it.
 */
using Zubrano.Tools;

namespace Zubrano.Tests;

/// <summary>The game's own --record and --replay, as a player or a bug report uses them.</summary>
public class RecordReplayProcessTests
{
    [Fact]
    public void A_recorded_headless_game_replays_to_the_same_board_and_leaves_the_profile_alone()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        var record = GameProcess.Run(["--headless", "--data-dir", data, "--seed", "21", "--frames", "420", "--record", "game.json",
            "--tap", "270,480@2.5", "--tap", "230,560@3.9", "--tap", "310,420@5.2"], dir.Path);
        Assert.True(record.ExitCode == 0, record.Error);
        Assert.Contains("Recording written to", record.Output);

        var replay = Replay.Load(dir.File("game.json"));
        // The command line gave no level, so the recording holds index 0 beside its seed, frame
        // count and three taps.
        Assert.Equal((21, 0, 420L, 3), (replay.Seed, replay.Level, replay.Frames, replay.Taps.Count));
        Assert.NotNull(replay.FinalBoard);

        // Taken after the recording run has ended, so a difference further down could only come
        // from the replay.
        var saveBefore = File.ReadAllBytes(Path.Combine(data, Morvath.Save.FileName));
        var play = GameProcess.Run(["--replay", "game.json", "--headless", "--data-dir", data], dir.Path);
        Assert.True(play.ExitCode == 0, play.Output + play.Error);
        Assert.Contains("the final board matches the recording", play.Output);
        Assert.Equal(saveBefore, File.ReadAllBytes(Path.Combine(data, Morvath.Save.FileName)));

        // A recording whose board was changed by hand no longer matches: exit code 1.
        var recorded = replay.FinalBoard!;
        // Swaps just the first character for a digit it cannot already be: a leading 5 becomes 9,
        // a leading 9 becomes 8.
        replay.FinalBoard = (recorded[0] == '9' ? "8" : "9") + recorded[1..];
        replay.Save(dir.File("edited.json"));
        var edited = GameProcess.Run(["--replay", "edited.json", "--headless", "--data-dir", data], dir.Path);
        Assert.Equal(1, edited.ExitCode);
        Assert.Contains("DIFFERS", edited.Output);
    }

    [Fact]
    public void A_bad_replay_file_is_a_usage_error()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("bad.json"), "{ nope");
        var run = GameProcess.Run(["--replay", "bad.json", "--headless", "--data-dir", dir.File("data")], dir.Path);
        // A file that cannot be read exits with 2, which keeps it apart from the 1 of a board that
        // differs.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--replay: ", run.Error);
    }

    [Fact]
    public void Validate_levels_passes_the_shipped_set_from_the_command_line()
    {
        using var dir = new TempDir();
        var run = GameProcess.Run(["validate-levels"], dir.Path);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("no problems", run.Output);
    }
}
