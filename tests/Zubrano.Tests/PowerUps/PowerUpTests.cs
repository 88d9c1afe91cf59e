/*
 * Plays single power-ups from tap to settled board: blast shapes, chains, goal counting, timing,
 * and the flyers that propellers send out. A tap spends a move and starts the piece, its blast
 * clears cells, blocks fall, and refills drop in from above. Flyers run alongside this and keep
 * input blocked until the last one has ended, so several tests stop the clock in mid-flight to
 * read their targets. Fixed refill tiers make the final boards predictable.
 */
using Morvath.Core;
using Zubrano;

namespace Zubrano.Tests;

public class PowerUpTests
{
    // Boards are drawn top row first; refills draw tier 0 unless a test says otherwise.
    [Theory]
    [InlineData(new[] { "5 5 5", "5 B 5", "5 5 5" }, 1, 1, new[] { "0 0 0", "0 0 0", "0 0 0" }, "a bomb takes the whole 3×3 square")]
    [InlineData(new[] { "5 5 5", "5 P 5", "5 5 5" }, 1, 1, null, "a propeller takes its four neighbours and its flyer one more block")]
    [InlineData(new[] { "4 4 4 4 4", "4 4 4 4 4", "4 4 16 4 4", "4 4 B 4 4", "7 7 7 7 7" }, 2, 1, new[] { "4 0 0 0 4", "4 0 0 0 4", "4 0 4 0 4", "4 4 4 4 4", "7 4 16 4 7" }, "a tier-16 block inside the blast survives and falls")]
    [InlineData(new[] { "3 3 3 3 3", "3 3 3 3 3", "3 3 B2 3 3", "3 3 3 3 3", "3 3 3 3 3", "8 8 8 8 8" }, 2, 3, new[] { "0 0 0 0 0", "0 0 0 0 0", "0 0 0 0 0", "0 0 0 0 0", "0 0 0 0 0", "8 8 8 8 8" }, "a rank-2 bomb takes the 5×5 square")]
    public void A_tapped_piece_blasts_its_reach_and_the_board_settles_again(string[] board, int col, int row, string[]? expected, string why)
    {
        // Worked example, the tier-16 case: the bomb at (2, 1) clears columns 1 to 3 of rows 0 to
        // 2, except the 16 at (2, 2). Column 2 keeps 16, 4, 4, which drop to rows 0, 1 and 2 with
        // two new 0s on top. Columns 1 and 3 keep two 4s each and get three 0s.
        using var game = TestGame.Start(board, moves: 10);
        game.TapCell(col, row);
        Assert.Equal(9, game.Controller!.moveCounter);
        Assert.True(game.RunUntilSettled(), why);
        Assert.Equal(LevelState.WaitingForPlayerInput, game.Controller.currentLevelState);
        var after = game.Board().Replace("\r", "");
        // The propeller case has no expected board, as the flyer's choice among equal 5s is left
        // open. With no 0 on the starting board, counting them gives the cells cleared: 1 + 4 + 1
        // = 6.
        if (expected is not null) Assert.Equal(string.Join("\n", expected), after);
        else
        {
            // Four neighbours, the piece itself and the flyer's target are gone: six new 0s.
            Assert.Equal(6, after.Split('\n', ' ').Count(t => t == "0"));
        }
    }

    [Fact]
    public void A_bomb_next_to_a_propeller_chains_it_and_charges_the_meter_twice()
    {
        // The merge check is not called before this tap, unlike in the merge tests. The propeller
        // goes off inside the bomb's blast, so the meter gains one charge for each piece while
        // only one move is spent.
        using var game = TestGame.Start(["1 2 3 4", "5 B P 6", "7 8 9 1"], moves: 10);
        var meter = game.World.FindObjectOfType<ColorBombMeter>(includeInactive: true)!;
        game.TapCell(1, 1);
        Assert.True(game.RunUntilSettled());
        Assert.Equal(2, meter.currentColorBombCharge);
        Assert.Equal(9, game.Controller!.moveCounter);
        Assert.DoesNotContain("P", game.Board());
        Assert.Equal(0, game.Controller.flyingPropellerAmount);
    }

    [Fact]
    public void A_tapped_bomb_leaves_its_cell_after_half_a_second_and_the_board_takes_taps_again()
    {
        using var game = TestGame.Start(["1 2 3", "4 B 5", "6 7 8"], moves: 10);
        var cell = game.CellAt(1, 1);
        game.TapCell(1, 1);
        var lc = game.Controller!;
        Assert.Equal(LevelState.PowerUpUsed, lc.currentLevelState);
        // The two waits straddle the half second: at 0.45 the bomb still fills its cell, at 0.55
        // the level has left PowerUpUsed.
        game.RunSeconds(0.45);
        Assert.NotNull(cell.Occupant);
        Assert.Equal(LevelState.PowerUpUsed, lc.currentLevelState);
        game.RunSeconds(0.1);
        Assert.NotEqual(LevelState.PowerUpUsed, lc.currentLevelState);
        Assert.True(game.RunUntilSettled());
        Assert.True(lc.AcceptsInput);
        // The refill took every cell, and a second tap merges as usual.
        Assert.Equal("0 0 0\n0 0 0\n0 0 0", game.Board().Replace("\r", ""));
        // All nine cells are 0 now, so any tap finds a group. The bomb took the first move and
        // this merge takes the second: 10 - 2 = 8.
        game.TapCell(0, 0);
        Assert.Equal(8, lc.moveCounter);
    }

    [Fact]
    public void A_block_inside_two_blasts_of_one_chain_counts_for_the_goals_once()
    {
        // The 3 between the two bombs lies in both blasts; the other 3s only in one.
        using var game = TestGame.Start(["9 9 9 9", "B 3 B 9", "9 9 9 9"], goals: """[{"kind":"Three","amount":5}]""", moves: 10);
        game.TapCell(0, 1);
        Assert.True(game.RunUntilSettled());
        // The board starts with a single 3 and refills are tier 0, so only one can be collected: 5
        // - 1 = 4.
        Assert.Equal(4, game.Goals!.AmountOf(0));
    }

    [Fact]
    public void Propellers_go_for_blockers_first_then_the_first_open_goal_tier()
    {
        // Three propellers from a rank-2 piece and two iced blocks: two take the ice, the third the goal's tier (5).
        using var game = TestGame.Start(["I 1 2 I", "3 4 6 7", "1 5 2 P2", "8 9 1 2"],
            goals: """[{"kind":"Five","amount":3}]""", moves: 10,
            extra: ""","legend":{"I":{"block":4,"ice":true}}""");
        var lc = game.Controller!;
        // Cells are collected instead of blocks, because a flyer's target is compared by its
        // targetGrid. They are read before the tap, while the ice is untouched.
        var iced = game.World.FindObjectsOfType<Block>().Where(b => b.isIce).Select(b => b.currentGrid).ToHashSet();
        game.TapCell(3, 1);
        // Late enough for all flyers to have picked a target, early enough that the targets are
        // still in place.
        game.RunSeconds(0.6);
        var targets = game.World.FindObjectsOfType<PropellerSpawn>().Where(f => f.targetGrid is not null).Select(f => f.targetGrid!).ToList();
        Assert.Equal(3, targets.Count);
        Assert.Equal(2, targets.Count(iced.Contains));
        var third = targets.Single(t => !iced.Contains(t));
        // The board's only 5 lies at (1, 1), outside the four neighbours of the piece at (3, 1),
        // so the propeller's own blast cannot remove it first.
        Assert.Equal(BlockTiers.Five, third.Occupant!.blockTier);
        Assert.True(game.RunUntilSettled());
        Assert.Equal(0, lc.flyingPropellerAmount);
    }

    [Fact]
    public void Input_stays_blocked_until_the_last_flyer_has_ended()
    {
        using var game = TestGame.Start(["1 2 3 4", "5 6 7 8", "2 P 4 6"], moves: 10);
        var lc = game.Controller!;
        game.TapCell(1, 0);
        // The flyer already exists when the tap returns. The reference is kept because its
        // exploded flag is read after the flight is over.
        var flyer = game.World.FindObjectOfType<PropellerSpawn>()!;
        // The refill of the propeller's own blast ends long before the flyer lands.
        game.RunSeconds(1.2);
        // The flying count alone must hold back input here, even though the board itself has
        // stopped moving.
        Assert.Equal(1, lc.flyingPropellerAmount);
        Assert.False(lc.AcceptsInput);
        while (lc.flyingPropellerAmount > 0) game.StepFrame();
        Assert.True(flyer.exploded);
        Assert.True(game.RunUntilSettled());
        Assert.True(lc.AcceptsInput);
    }

    [Fact]
    public void A_flyer_whose_target_vanished_hits_what_fell_into_the_cell_and_ends()
    {
        // The only 7 (the goal's tier) is the target; it goes before the flyer lands, and the 3 above falls in.
        using var game = TestGame.Start(["3 1 2", "7 2 1", "1 P 2"], goals: """[{"kind":"Seven","amount":1},{"kind":"Three","amount":1}]""", moves: 10, minTier: 5, maxTier: 5);
        var seven = game.CellAt(0, 1).Occupant!;
        game.TapCell(1, 0);
        game.RunSeconds(0.6);
        var flyer = game.World.FindObjectOfType<PropellerSpawn>()!;
        // Makes sure that the block destroyed next really is the one the flyer is heading for,
        // otherwise the rest of the test would prove nothing.
        Assert.Same(seven, flyer.targettedBlock);
        // Destroying the object directly bypasses the blast, so the 7 goes without counting for
        // its goal. The flyer must then cope with a target block that no longer exists.
        Engine.EngineObject.Destroy(seven.GameObject);
        Assert.True(game.RunUntilSettled());
        Assert.Equal(0, game.Controller!.flyingPropellerAmount);
        Assert.Equal(1, game.Goals!.AmountOf(0));     // the 7 was never collected
        Assert.Equal(0, game.Goals.AmountOf(1));      // the 3 that fell into its cell was
    }

    [Fact]
    public void A_flyer_without_any_target_explodes_where_it_is_and_ends()
    {
        // Only blocks of tier 15 and above: no pass finds a candidate.
        using var game = TestGame.Start(["15 16", "P 17"], goals: """[{"kind":"Eighteen","amount":5}]""", moves: 10, minTier: 15, maxTier: 15);
        game.TapCell(0, 0);
        game.RunSeconds(0.6);
        var flyer = game.World.FindObjectOfType<PropellerSpawn>()!;
        // Having no target must still leave a flyer that ends by itself. If it stayed in the air,
        // the count would never return to 0 and the board would not settle.
        Assert.Null(flyer.targetGrid);
        Assert.True(game.RunUntilSettled());
        Assert.Equal(0, game.Controller!.flyingPropellerAmount);
        Assert.Equal("15 16\n15 17", game.Board().Replace("\r", ""));
    }

    [Fact]
    public void An_iced_block_in_a_blast_is_hit_once_and_stays()
    {
        using var game = TestGame.Start(["1 I 2", "3 B 4", "5 6 7"], moves: 10, extra: ""","legend":{"I":{"block":4,"ice":true}}""");
        // Held as an object, so the checks after the blast look at this same block and not at
        // whatever occupies the cell.
        var iced = game.World.FindObjectsOfType<Block>().Single(b => b.isIce);
        game.TapCell(1, 1);
        Assert.True(game.RunUntilSettled());
        Assert.True(iced.IsAlive);
        Assert.True(iced.isIce);
        // Exactly one level is lost: the blast counts as a single hit, and the ice takes it in
        // place of the block beneath.
        Assert.Equal(BlockerRules.IceHits - 1, iced.blockerLevel);   // one plate off
    }
}
