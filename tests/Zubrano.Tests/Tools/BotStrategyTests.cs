using Zubrano.Tools;

namespace Zubrano.Tests;

public class BotStrategyTests
{
    private static BotGoals Goals(params (BlockTiers kind, int amount)[] slots) => new(slots);

    [Theory]
    [InlineData(3, 4, 0, 4)]   // four 3s for an open Three goal of 5
    [InlineData(3, 7, 0, 5)]   // no more than the goal still asks
    [InlineData(2, 3, 2, 2)]   // 2s are no goal; the two bubbles are
    [InlineData(4, 2, 0, 0)]   // nothing open for 4s
    public void Progress_counts_members_of_open_tiers_and_popped_bubbles(int tier, int members, int bubbles, int expected) =>
        Assert.Equal(expected, Goals((BlockTiers.Three, 5), (BlockTiers.Bubble, 3)).Progress(tier, members, bubbles));

    [Fact]
    public void A_Zero_goal_in_slot_1_takes_every_report_and_a_met_goal_takes_nothing()
    {
        var goals = Goals((BlockTiers.Zero, 6), (BlockTiers.Three, 5));
        Assert.Equal(5, goals.Progress(2, 3, 2));
        Assert.Equal(6, goals.Apply(new MergeOutcome(3, 8, 0, 4)));
        Assert.True(goals.AllMet is false && goals.RemainingOf(0) == -2);
        Assert.Equal(0, goals.Progress(3, 4, 0));
    }

    [Fact]
    public void Greedy_prefers_goal_progress_then_the_bigger_group()
    {
        var board = BoardModelTests.Model(
            "1 1 1 1",
            "3 3 2 2",
            "0 1 2 0");
        // Three goal: the pair of 3s beats four 1s and three 2s.
        Assert.Equal(board.Index(0, 1), new GreedyStrategy().ChooseTap(board, Goals((BlockTiers.Three, 4)), default, new Random(1)));
        // No goal on the board: the biggest group, tapped on its lowest cell.
        int? tap = new GreedyStrategy().ChooseTap(board, Goals((BlockTiers.Nine, 4)), default, new Random(1));
        Assert.Equal(board.Index(0, 2), tap);
    }

    [Fact]
    public void Every_strategy_taps_a_mergeable_group_or_nothing()
    {
        var board = BoardModelTests.Model("1 2 2", "3 4 1", "1 4 0");
        var dead = BoardModelTests.Model("1 2", "2 1");
        foreach (var name in BotStrategies.Names)
        {
            var strategy = BotStrategies.Create(name);
            for (int seed = 0; seed < 5; seed++)
            {
                int tap = strategy.ChooseTap(board, Goals((BlockTiers.Three, 4)), new BotLevelRules(0, 4), new Random(seed))!.Value;
                Assert.True(board.GroupAt(tap % board.Columns, tap / board.Columns).Count >= 2, $"{name} tapped a lone block");
            }
            Assert.Null(strategy.ChooseTap(dead, Goals((BlockTiers.Three, 4)), default, new Random(1)));
        }
    }

    [Fact]
    public void Lookahead_sets_up_a_goal_that_greedy_cannot_see()
    {
        // A Four goal: merging the 3s makes a 4 beside the other 4, which the next tap collects. The 1s are bigger.
        var board = BoardModelTests.Model(
            "1 1 1 0",
            "3 3 4 2",
            "0 2 0 1");
        int tap = new LookaheadStrategy().ChooseTap(board, Goals((BlockTiers.Four, 2)), new BotLevelRules(0, 3), new Random(1))!.Value;
        Assert.Equal(3, board.TierAt(tap % board.Columns, tap / board.Columns));
        Assert.Equal(board.Index(0, 2), new GreedyStrategy().ChooseTap(board, Goals((BlockTiers.Four, 2)), default, new Random(1)));
    }

    [Fact]
    public void A_lookahead_kept_from_board_to_board_chooses_as_a_fresh_one_would()
    {
        // The search keeps its boards and groups between taps: boards of other shapes, holes and iced blocks in
        // between must not leak into the next choice.
        var random = new Random(7);
        var kept = new LookaheadStrategy();
        var goals = Goals((BlockTiers.Two, 6), (BlockTiers.Three, 3));
        for (int n = 0; n < 40; n++)
        {
            int columns = 3 + n % 4, rows = 3 + n % 3;
            var board = new BoardModel(columns, rows);
            for (int c = 0; c < columns; c++)
                for (int r = 0; r < rows; r++)
                {
                    if (random.Next(12) == 0) continue;
                    board.AddCell(c, r);
                    board.Set(c, r, random.Next(4), random.Next(10) == 0 ? GroupLocks.Ice : GroupLocks.None);
                }
            Assert.Equal(new LookaheadStrategy().ChooseTap(board, goals, default, new Random(1)), kept.ChooseTap(board, goals, default, new Random(1)));
        }
    }
}
