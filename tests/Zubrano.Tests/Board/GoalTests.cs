/*
 * Checks how reports reach the goal slots and when they count. UpdateGoal decides at once which
 * slots take a report, but the amount drops only when the icon sent from the given cell lands, so
 * tests run game time before reading amounts. Several reports sent in between can therefore all be
 * accepted by one slot and take it below 0. The last test covers the event published for taps that
 * help no goal.
 */
using Morvath.Core;
using Zubrano;

namespace Zubrano.Tests;

public class GoalTests
{
    /// <summary>
    /// The board only supplies cells for icons to start from; most tests here send reports directly
    /// instead of tapping.
    /// </summary>
    private static GameSession Start(string goals) => TestGame.Start(["1* 2*", "3* 4"], goals: goals, moves: 20);

    /// <summary>
    /// Reads the four slots in order; a slot without a goal reads 0.
    /// </summary>
    private static int[] Amounts(GoalController g) => [g.AmountOf(0), g.AmountOf(1), g.AmountOf(2), g.AmountOf(3)];

    /// <summary>
    /// Two slots of the same kind both take the report, so 4 and 2 become 3 and 1. A Zero slot
    /// placed first takes a number report alone, leaving the Three slot at 2, but lets a blocker
    /// report pass on to the Bubble slot. A kind that no slot wants changes nothing.
    /// </summary>
    [Theory]
    // goals, report kind, blocker report, expected amounts after the icons land
    [InlineData("""[{"kind":"Three","amount":4},{"kind":"Three","amount":2}]""", BlockTiers.Three, false, new[] { 3, 1, 0, 0 })]
    [InlineData("""[{"kind":"Zero","amount":5},{"kind":"Three","amount":2}]""", BlockTiers.Three, false, new[] { 4, 2, 0, 0 })]
    [InlineData("""[{"kind":"Zero","amount":5},{"kind":"Bubble","amount":2}]""", BlockTiers.Bubble, true, new[] { 5, 1, 0, 0 })]
    [InlineData("""[{"kind":"Four","amount":5}]""", BlockTiers.Three, false, new[] { 5, 0, 0, 0 })]
    public void Reports_reach_the_slots_their_rules_allow(string goals, BlockTiers kind, bool blocker, int[] expected)
    {
        using var game = Start(goals);
        var gc = game.Goals!;
        gc.UpdateGoal(kind, game.CellAt(0, 0).Transform, blocker);
        game.RunSeconds(1);
        Assert.Equal(expected, Amounts(gc));
    }

    [Fact]
    public void Rainbow_slot_counts_coloured_crates_even_after_it_is_met()
    {
        // The rainbow rule is checked directly: no board in the shipped set can produce crates yet.
        using var game = Start("""[{"kind":"Nine","amount":9}]""");
        var gc = game.Goals!;
        // The slots are overwritten after the start, which replaces the Nine goal before any
        // report is sent.
        gc.goal01 = BlockTiers.RainbowCrate;
        gc.goal01Amount = 1;
        gc.goal02 = BlockTiers.RedCrate;
        gc.goal02Amount = 3;
        foreach (var crate in new[] { BlockTiers.RedCrate, BlockTiers.BlueCrate })
            gc.UpdateGoal(crate, game.CellAt(0, 0).Transform, true);
        game.RunSeconds(1);
        // Both crates go to the rainbow slot, so 1 drops to -1. The red slot keeps its 3 even
        // though one of the crates was red, because the rainbow slot takes the report first.
        Assert.Equal(-1, gc.AmountOf(0));
        Assert.Equal(3, gc.AmountOf(1));
    }

    [Fact]
    public void A_slot_can_overshoot_and_shows_done_at_zero()
    {
        using var game = Start("""[{"kind":"Three","amount":1},{"kind":"Four","amount":3}]""");
        var gc = game.Goals!;
        for (int i = 0; i < 2; i++) gc.UpdateGoal(BlockTiers.Three, game.CellAt(0, 0).Transform, false);
        game.RunSeconds(1);
        Assert.Equal(-1, gc.AmountOf(0));       // both reports found the slot open, so both icons count
        Assert.True(gc.goals[0].DoneShown);
        Assert.Equal(3, gc.HasObjective(BlockTiers.Four));
        // HasObjective gives 0 for the slot standing at -1, so callers see a met goal and no
        // negative amount.
        Assert.Equal(0, gc.HasObjective(BlockTiers.Three));
    }

    [Fact]
    public void The_last_arrival_wins_only_while_the_game_is_in_play()
    {
        using var game = Start("""[{"kind":"Three","amount":1}]""");
        var gc = game.Goals!;
        gc.UpdateGoal(BlockTiers.Three, game.CellAt(0, 0).Transform, false);
        // The order matters: the state changes while the icon is still in flight, so the arrival
        // that would meet the goal comes too late to win.
        Game.OutOfMove();
        game.RunSeconds(1);
        Assert.False(game.Controller!.levelCompleted);
    }

    [Fact]
    public void A_run_of_arrivals_leaves_the_slot_display_at_rest_size()
    {
        using var game = Start("""[{"kind":"Three","amount":30}]""");
        var gc = game.Goals!;
        // Reports 0.03 seconds apart make the icons land in quick succession, so the slot is
        // bumped again before it has come to rest. The scale must still return to exactly one, and
        // all twelve arrivals must count: 30 - 12 = 18.
        for (int i = 0; i < 12; i++)
        {
            gc.UpdateGoal(BlockTiers.Three, game.CellAt(0, 0).Transform, false);
            game.RunSeconds(0.03);
        }
        game.RunSeconds(2);
        Assert.Equal(18, gc.AmountOf(0));
        Assert.Equal(System.Numerics.Vector3.One, gc.goals[0].Transform.LocalScale);
    }

    /// <summary>
    /// The tap at (0, 0) hits the lone 3 and the one at (0, 1) a 1 with an equal neighbour.
    /// </summary>
    [Theory]
    [InlineData("""[{"kind":"Nine","amount":5}]""", 0, 0, true)]    // a lone tap advances nothing
    [InlineData("""[{"kind":"Zero","amount":5}]""", 0, 0, false)]   // with a Zero goal every tap counts
    [InlineData("""[{"kind":"One","amount":5}]""", 0, 1, false)]    // the tapped tier is an open goal
    public void Taps_that_advance_no_goal_are_reported_as_unnecessary_moves(string goals, int col, int row, bool reported)
    {
        var publisher = new DesktopPublisherServices(null, null);
        // The publisher is put in place before the game starts so that it receives the events.
        // Disposal runs in reverse order, so the game ends before the scope does.
        using var scope = new StaticScope().Publisher(publisher);
        using var game = TestGame.Start(["1 1", "3 4"], goals: goals);
        game.TapCell(col, row);
        game.RunSeconds(0.5);
        Assert.Equal(reported, publisher.RecentEvents.Any(e => e.Contains("\"unnecessary_move\"")));
    }
}
