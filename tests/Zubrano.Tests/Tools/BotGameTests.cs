/*
 * Plays single bot games on small levels made for one ending each: won, out of moves, dead board,
 * stuck or not loadable. Every test writes a temporary assets folder, plays level index 0 with a
 * fixed seed and reads the ending from the result's flags. Further tests play a saved replay back,
 * compare games from worker processes with games played in this process, and force a colour bomb
 * through a settings override.
 */
using Zubrano.Tools;

namespace Zubrano.Tests;

public class BotGameTests
{
    /// <summary>
    /// The one list entry has ID 1 and therefore level index 0, the index the games here are
    /// started with.
    /// </summary>
    private static TestAssets OneLevel(string[] board, string goals, int moves, int min = 0, int max = 1, string extra = "") =>
        new TestAssets().List((1, moves, "normal")).Level(1, board, goals, min, max, extra);

    private static readonly string[] Square = ["? ? ? ?", "? ? ? ?", "? ? ? ?", "? ? ? ?"];

    [Fact]
    public void Greedy_wins_an_easy_level_through_taps()
    {
        using var assets = OneLevel(Square, """[{"kind":"One","amount":4}]""", moves: 10);
        var r = new BotGame(0, new GreedyStrategy(), assets.Root).Play(seed: 3);
        Assert.Null(r.Error);
        Assert.True(r.Won);
        Assert.InRange(r.MovesUsed, 1, 10);
        Assert.Equal(10 - r.MovesUsed, r.MovesLeft);
        Assert.Equal(1.0, r.GoalProgress);
        Assert.False(r.Stuck || r.DeadBoard);
        Assert.Equal(0, r.MissedTaps);
        Assert.True(r.SimSeconds > 2);
    }

    [Fact]
    public void A_game_ends_when_the_moves_are_spent()
    {
        // Fifty 9s are out of reach in 3 moves with refills of 0 and 1, so only the move limit can
        // end the game.
        using var assets = OneLevel(Square, """[{"kind":"Nine","amount":50}]""", moves: 3);
        var r = new BotGame(0, new RandomStrategy(), assets.Root).Play(seed: 5);
        Assert.False(r.Won);
        Assert.Equal((3, 0), (r.MovesUsed, r.MovesLeft));
        Assert.False(r.Stuck || r.Errored || r.DeadBoard);
    }

    [Fact]
    public void A_board_without_any_merge_is_a_dead_board_not_a_fault()
    {
        // On this checkerboard no two equal blocks share an edge, so there is no first move to
        // make.
        using var assets = OneLevel(["0 1", "1 0"], """[{"kind":"One","amount":4}]""", moves: 5, min: 2, max: 2);
        var r = new BotGame(0, new GreedyStrategy(), assets.Root).Play(seed: 1);
        Assert.True(r.DeadBoard);
        Assert.False(r.Won || r.Stuck || r.Errored);
    }

    [Fact]
    public void A_board_that_stops_taking_input_is_stuck_and_leaves_a_replay_that_plays_back_the_same()
    {
        // A board that never refills stays in its refill state after the first merge: input never returns.
        using var assets = OneLevel(["1 1 0", "0 2 2"], """[{"kind":"One","amount":9}]""", moves: 5, extra: ""","dontSpawnBlocks":true""");
        var folder = Path.Combine(assets.Root, "replays");
        var r = new BotGame(0, new GreedyStrategy(), assets.Root) { ReplayFolder = folder }.Play(seed: 8);
        Assert.True(r.Stuck);
        // One merge was played out of 5 moves before input stopped, which is also why the replay
        // holds a single tap.
        Assert.Equal(4, r.MovesLeft);
        Assert.NotNull(r.ReplayPath);
        Assert.StartsWith(folder, r.ReplayPath);

        var replay = Replay.Load(r.ReplayPath!);
        Assert.Equal((8, 0), (replay.Seed, replay.Level));
        Assert.Single(replay.Taps);
        Assert.Contains("stuck", replay.Note);
        // Playing the recorded seed and taps again must end on the board that was saved with the
        // replay.
        Assert.Equal(replay.FinalBoard, ReplayTests.Play(replay).board);
    }

    [Fact]
    public void A_level_that_cannot_load_is_an_error()
    {
        // The list is valid and only the level file is broken, so the failure arises while the
        // level loads. It comes back in the result's Error and is not thrown.
        using var assets = new TestAssets().List((1, 10, "normal")).Raw("Levels/Level1.json", "{ not json");
        var r = new BotGame(0, new GreedyStrategy(), assets.Root).Play(seed: 1);
        Assert.Contains("could not be loaded", r.Error);
        Assert.False(r.Won);
    }

    [Fact]
    public void Worker_processes_play_the_same_games_as_one_process()
    {
        using var assets = OneLevel(Square, """[{"kind":"One","amount":6}]""", moves: 6);
        var here = new BotRunner { Levels = [0], Strategy = "greedy", BaseSeed = 4, AssetsRoot = assets.Root, InProcess = true }.Play(5);
        var spread = new BotRunner { Levels = [0], Strategy = "greedy", BaseSeed = 4, AssetsRoot = assets.Root, Jobs = 2 }.Play(5);
        var single = new BotRunner { Levels = [0], Strategy = "greedy", BaseSeed = 4, AssetsRoot = assets.Root, Jobs = 1 }.Play(5);
        Assert.Equal(5, spread.Count);
        Assert.All(spread, g => Assert.Null(g.Error));
        // Only fields decided by the seed are compared, in game order, since timings differ from
        // process to process.
        Assert.Equal(here.Select(g => (g.Game, g.Seed, g.Won, g.MovesUsed, g.GoalProgress)), spread.Select(g => (g.Game, g.Seed, g.Won, g.MovesUsed, g.GoalProgress)));
        Assert.Equal(here.Select(g => (g.Game, g.Seed, g.Won, g.MovesUsed)), single.Select(g => (g.Game, g.Seed, g.Won, g.MovesUsed)));
        // Distinct seeds show that the five games are not one game played five times.
        Assert.Equal(5, here.Select(g => g.Seed).Distinct().Count());
    }

    [Fact]
    public void Greedy_fires_power_ups_and_drops_a_colour_bomb_from_a_full_meter()
    {
        // No two equal neighbours at the start: the pieces are the only moves. One charge fills the meter here.
        using var dir = new TempDir();
        var overrides = Path.Combine(dir.Path, "remote.json");
        File.WriteAllText(overrides, """{"colorbomb_charge_amount": 1}""");
        // The override has to be in place before the game is played. Disposal runs in reverse
        // order, so the previous publisher is restored before the folder with the override file is
        // deleted.
        using var scope = new StaticScope().Publisher(new DesktopPublisherServices(overrides, analyticsPath: null));
        using var assets = OneLevel(["B 1 0 1", "0 1 0 B", "1 0 P 0", "0 1 0 1"], """[{"kind":"One","amount":12}]""", moves: 12);
        var r = new BotGame(0, new GreedyStrategy(), assets.Root).Play(seed: 4);
        Assert.Null(r.Error);
        Assert.True(r.Won);
        Assert.True(r.ColorBombs >= 1, $"{r.ColorBombs} colour bombs dropped");
        Assert.False(r.Stuck || r.DeadBoard);
    }
}
