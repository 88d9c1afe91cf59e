namespace Zubrano.Tools;

/// <summary>
/// Searches a few taps ahead on copies of the board. Refills are unknown, so the copies leave freed cells empty;
/// what the search cannot see is estimated at its leaves: blocks of an open goal tier that already sit in a group,
/// blocks one tier below a goal that could be merged up to it, and bubbles that a group covers. A tap is tried on
/// the group's lowest cell and on members next to a block of the tier the merge makes, where the new block joins.
/// </summary>
public sealed class LookaheadStrategy(int depth = 2, double discount = 0.85) : IBotStrategy
{
    /// <summary>Worth of each block a merge takes: bigger merges throw bonus blocks and build higher tiers.</summary>
    private const double SizeWeight = 0.5;

    public string Name => "lookahead";

    public int? ChooseTap(BoardModel board, BotGoals goals, BotLevelRules rules, Random random)
    {
        int? best = null;
        double bestScore = double.NegativeInfinity;
        foreach (var group in board.AllGroups())
            foreach (var tap in TapPoints(board, goals, group))
            {
                var next = board.Clone();
                var nextGoals = goals.Clone();
                int progress = nextGoals.Apply(next.Merge(tap, group));
                double score = progress + (nextGoals.AllMet ? 1000 : discount * Value(next, nextGoals, depth - 1)) + group.Count * SizeWeight;
                if (score > bestScore) { bestScore = score; best = tap; }
            }
        foreach (var cell in board.PowerUpCells())
        {
            var next = board.Clone();
            var nextGoals = goals.Clone();
            var outcome = next.Fire(cell, nextGoals);
            int progress = nextGoals.ApplyReports(outcome.Reports);
            double score = progress + (nextGoals.AllMet ? 1000 : discount * Value(next, nextGoals, depth - 1)) + outcome.Cleared * SizeWeight;
            if (score > bestScore) { bestScore = score; best = cell; }
        }
        return best;
    }

    private double Value(BoardModel board, BotGoals goals, int depthLeft)
    {
        var groups = board.AllGroups();
        if (depthLeft <= 0 || groups.Count == 0) return Estimate(board, goals, groups);
        double best = Estimate(board, goals, groups);
        foreach (var group in groups)
        {
            var next = board.Clone();
            var nextGoals = goals.Clone();
            int progress = nextGoals.Apply(next.Merge(group.Min(), group));
            double v = progress + (nextGoals.AllMet ? 1000 : discount * Value(next, nextGoals, depthLeft - 1)) + group.Count * SizeWeight;
            if (v > best) best = v;
        }
        return best;
    }

    /// <summary>Where a tap on this group could land: its lowest cell, and members touching a block of the next tier.</summary>
    private static IEnumerable<int> TapPoints(BoardModel board, BotGoals goals, List<int> group)
    {
        int lowest = group.Min();
        yield return lowest;
        if (GreedyStrategy.TapPoint(board, goals, group) is var free && free != lowest) yield return free;
        int first = group[0];
        int newTier = Math.Min(board.TierAt(first % board.Columns, first / board.Columns) + 1, 18);
        int extra = 0;
        foreach (var i in group)
        {
            if (i == lowest || extra >= 2) continue;
            int c = i % board.Columns, r = i / board.Columns;
            if (Touches(c - 1, r) || Touches(c + 1, r) || Touches(c, r - 1) || Touches(c, r + 1))
            {
                extra++;
                yield return i;
            }
        }

        bool Touches(int c, int r) => board.WouldJoin(newTier, c, r);
    }

    /// <summary>A rough worth of what the board holds for the open goals.</summary>
    private static double Estimate(BoardModel board, BotGoals goals, List<List<int>> groups)
    {
        double value = 0;
        foreach (var group in groups)
        {
            int first = group[0];
            int tier = board.TierAt(first % board.Columns, first / board.Columns);
            int bubbles = 0;
            foreach (var i in group)
                if (board.HasBubble(i % board.Columns, i / board.Columns)) bubbles++;
            value += 0.4 * goals.Progress(tier, group.Count, bubbles) + 0.3 * GreedyStrategy.GoalHits(board, goals, group, GreedyStrategy.TapPoint(board, goals, group));
            if (tier < 18 && goals.IsOpen((BlockTiers)(tier + 1))) value += 0.15 * Math.Min(group.Count, 3);
        }
        return value;
    }
}
