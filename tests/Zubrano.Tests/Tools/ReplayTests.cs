/*
 * Records games in process, plays the recordings back in fresh sessions and compares the boards
 * they end with. Record plays a few greedy taps with a recorder attached, then saves the replay
 * and loads it again, so the file format is part of what is checked. Play attaches a replay to a
 * new session and steps it frame by frame. The remaining tests cover held presses, the match
 * report, malformed files and a profile file that cannot be read. Recorder and playback have to be
 * attached before the frames they cover are run.
 */
using Zubrano.Tools;

namespace Zubrano.Tests;

public class ReplayTests
{
    private static readonly string[] Board = ["? ? ? ? ?", "? ? ? ? ?", "? ? ? ? ?", "? ? ? ? ?", "? ? ? ? ?"];

    /// <summary>Plays a recording headless from its first frame to its last and returns the board it ends with.</summary>
    internal static (string board, GameSession session) Play(Replay replay, int width = 540, int height = 960, bool keep = false)
    {
        var session = new GameSession(replay.Seed, replay.Level, replay.Assets, width, height);
        // Attached before the first step, so that input recorded on the earliest frames is still
        // delivered.
        ReplayPlayback.Attach(session.World, replay);
        for (long f = 0; f < ReplayPlayback.FramesToRun(replay); f++) session.StepFrame();
        var board = session.Board();
        // The board text is read before this point because the session may now go. Without keep,
        // the caller gets a session that is already disposed and may use only the board; with
        // keep, the caller must dispose it.
        if (!keep) session.Dispose();
        return (board, session);
    }

    /// <summary>A greedy game of a few taps on a recorded session; returns the recording (saved and read back).</summary>
    private static Replay Record(TestAssets assets, int seed, int taps)
    {
        using var session = new GameSession(seed, 0, assets.Root);
        var recorder = ReplayRecorder.Attach(session.World, seed, assets.Root, path: null);
        var strategy = new GreedyStrategy();
        for (int i = 0; i < taps; i++)
        {
            // The snapshot below has to show a board at rest, and the 0.3 seconds after the
            // previous tap may have ended in the middle of a merge.
            Assert.True(session.RunUntilSettled());
            var snapshot = BoardSnapshot.Of(session.Controller!);
            // The generator is seeded with the tap's number, so the choice of taps does not change
            // from run to run.
            int cell = strategy.ChooseTap(snapshot.Model, BotGoals.Of(session.Goals!), default, new Random(i))!.Value;
            session.TapScreen(session.ScreenPoint(snapshot.CellObject(cell)!.Transform.Position));
            session.RunSeconds(0.3); // end some taps mid-merge, so the replay must match timing too
        }
        session.RunSeconds(0.7);
        var replay = recorder.Finish();
        // Finish stores the board as it stands, so the session must still be alive and must not
        // step between the two reads.
        Assert.Equal(session.Board(), replay.FinalBoard);
        var path = Path.Combine(assets.Root, "game.replay.json");
        replay.Save(path);
        return Replay.Load(path);
    }

    /// <summary>
    /// Records five taps, then replays them at the recorded size, at another screen size and with
    /// the last tap removed.
    /// </summary>
    [Fact]
    public void A_recorded_game_replays_to_the_same_board_cell_by_cell()
    {
        using var assets = new TestAssets().List((1, 30, "normal")).Level(1, Board, """[{"kind":"Nine","amount":9}]""", max: 3);
        var replay = Record(assets, seed: 11, taps: 5);
        Assert.Equal(5, replay.Taps.Count);
        Assert.All(replay.Taps, t => Assert.Equal((540, 960), (t.Width, t.Height)));
        // Frames count from 1 at 60 a second, so a tap on frame 61 has time 1.0. The tolerance
        // allows for rounding of the stored times.
        Assert.Equal(replay.Taps.Select(t => (t.Frame - 1) / 60.0), replay.Taps.Select(t => t.Time), new ToleranceComparer(1e-5));

        var (board, _) = Play(replay);
        Assert.Equal(Cells(replay.FinalBoard!), Cells(board));

        // The same taps on a screen of another shape land on the same cells.
        Assert.Equal(replay.FinalBoard, Play(replay, 720, 1000).board);

        // The check can fail: without its last tap the game ends elsewhere.
        replay.Taps.RemoveAt(replay.Taps.Count - 1);
        Assert.NotEqual(replay.FinalBoard, Play(replay).board);
    }

    /// <summary>
    /// Holds the build button for a second in a live session, replays that, and compares how many
    /// bricks were spent in both.
    /// </summary>
    [Fact]
    public void A_held_press_is_recorded_as_a_hold_and_played_back_as_long()
    {
        using var assets = TestGame.Assets(["5 5", "1 2"], listLength: 24);
        var session = new GameSession(4, 11, assets.Root);
        var recorder = ReplayRecorder.Attach(session.World, 4, assets.Root, path: null);
        // This count is static and outlives a session, so both runs set it to 40 themselves;
        // otherwise the replay would begin with what the live run left.
        Morvath.IslandController.BuildingLegoCount = 40;
        session.RunSeconds(0.5);
        var ui = Engine.UI.UiSystem.Find(session.World)!;
        Assert.True(ui.TryFindPressPoint("build", out var build, out _));
        session.TapScreen(build);                                   // opens the build screen
        session.RunSeconds(0.2);
        Assert.True(ui.TryFindPressPoint("build", out var hold, out _));
        session.World.Input.InjectPress(hold);
        session.RunSeconds(1);
        session.World.Input.InjectRelease();
        session.RunSeconds(1);
        var replay = recorder.Finish();
        // Must be read before the second session resets the static count to 40.
        int spentLive = 40 - Morvath.IslandController.BuildingLegoCount;
        session.Dispose();
        Assert.Equal(2, replay.Taps.Count);
        Assert.Null(replay.Taps[0].ReleaseFrame);                       // a tap stays a tap
        // One second between press and release is 60 frames.
        Assert.Equal(60, replay.Taps[1].ReleaseFrame - replay.Taps[1].Frame);
        using var played = new GameSession(replay.Seed, replay.Level, replay.Assets);
        ReplayPlayback.Attach(played.World, replay);
        Morvath.IslandController.BuildingLegoCount = 40;
        for (long f = 0; f < replay.Frames; f++) played.StepFrame();
        Assert.Equal(spentLive, 40 - Morvath.IslandController.BuildingLegoCount);
        // At least 5 shows that the hold kept spending, and at most 39 shows that the supply did
        // not run out, which would make the two totals equal whatever the timing.
        Assert.InRange(spentLive, 5, 39);
    }

    [Fact]
    public void Playback_reports_whether_the_board_matches()
    {
        using var assets = new TestAssets().List((1, 30, "normal")).Level(1, Board, """[{"kind":"Nine","amount":9}]""", max: 3);
        var replay = Record(assets, seed: 2, taps: 2);
        var (_, session) = Play(replay, keep: true);
        using (session)
        {
            Assert.True(ReplayPlayback.Matches(session.World, replay, replay.Frames, out var same));
            Assert.Contains("matches", same);
            // A two-by-two board cannot equal the recorded five-by-five one, so the same session
            // now has to be reported as different.
            replay.FinalBoard = "0 0\n0 0";
            Assert.False(ReplayPlayback.Matches(session.World, replay, replay.Frames, out var differs));
            Assert.Contains("DIFFERS", differs);
        }
    }

    /// <summary>
    /// Pairs the text of a file with the part of the message that must name its problem. Since
    /// frames count from 1, a tap at frame 0 is out of range. The message must hold the path too.
    /// </summary>
    [Theory]
    [InlineData("{ nope", "not a replay file")]
    [InlineData("""{"version":7,"seed":1,"level":0}""", "replay version 7 is not supported")]
    [InlineData("""{"version":1,"seed":1,"level":-2}""", "level index -2")]
    [InlineData("""{"version":1,"seed":1,"level":0,"keys":[{"frame":3,"key":"Jump"}]}""", "unknown key 'Jump'")]
    [InlineData("""{"version":1,"seed":1,"level":0,"taps":[{"frame":0,"x":1,"y":1}]}""", "bad tap at frame 0")]
    public void A_bad_replay_file_is_named_with_its_problem(string text, string expected)
    {
        using var dir = new TempDir();
        var path = dir.File("bad-replay.json");
        File.WriteAllText(path, text);
        var ex = Assert.Throws<FormatException>(() => Replay.Load(path));
        Assert.Contains(path, ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// Splits board text into rows of cells, dropping carriage returns so that line endings do not
    /// matter: "1 2\n3 4" gives 1, 2 and 3, 4. Comparing the nested arrays lets a failure point at
    /// a cell.
    /// </summary>
    private static string[][] Cells(string board) => board.Replace("\r", "").Split('\n').Select(r => r.Split(' ')).ToArray();

    private sealed class ToleranceComparer(double tolerance) : IEqualityComparer<double>
    {
        public bool Equals(double a, double b) => Math.Abs(a - b) <= tolerance;
        /// <summary>
        /// Two values within the tolerance may have different hashes of their own, so they share
        /// one constant and Equals decides.
        /// </summary>
        public int GetHashCode(double v) => 0;
    }

    /// <summary>
    /// Makes one of two profile files unreadable and expects the other to be returned all the same,
    /// with a warning in the log.
    /// </summary>
    [Fact]
    public void A_profile_file_that_cannot_be_read_is_recorded_as_missing()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("save.dat"), "{}");
        File.WriteAllText(dir.File("prefs.json"), "{\"Theme\": 1}");
        Unprivileged.Mode(dir.File("save.dat"), UnixFileMode.None);
        (string? save, string? prefs) profile = default;
        using var log = new LogCapture();

        // Permission bits do not stop a privileged user such as root, so the read has to happen
        // without those rights.
        Unprivileged.Run(dir.Path, () => profile = Replay.ReadProfile(dir.Path));

        Assert.Null(profile.save);
        Assert.Equal("{\"Theme\": 1}", profile.prefs);
        Assert.True(log.Has(Engine.LogLevel.Warning, "The recording leaves out"));
    }
}
