namespace Zubrano.Tools;

/// <summary>
/// Takes the tap with the most immediate goal progress (group members of an open goal tier, bubbles on the group's
/// cells while a bubble goal is open, blockers it breaks for an open goal), then the most hits on blockers an open
/// goal asks for, then the biggest group; ties go to the group found first. The tap lands on the group's lowest,
/// leftmost cell.
/// </summary>
public sealed class GreedyStrategy : IBotStrategy
{
    public string Name => "greedy";

    public int? ChooseTap(BoardModel board, BotGoals goals, BotLevelRules rules, Random random)
    {
        int? best = null;
        (int progress, int hits, int size) bestScore = (-1, -1, -1);
        foreach (var group in board.AllGroups())
        {
            var score = (Progress(board, goals, group), GoalHits(board, goals, group), group.Count);
            if (score.CompareTo(bestScore) > 0) { bestScore = score; best = group.Min(); }
        }
        return best;
    }

    /// <summary>Hits the merge lands on blockers whose kind an open goal asks for (plates and stages on the way to a report).</summary>
    public static int GoalHits(BoardModel board, BotGoals goals, List<int> group)
    {
        int first = group[0];
        var kinds = new List<BlockTiers>(4);
        board.MergeHits(group, board.TierAt(first % board.Columns, first / board.Columns), apply: false, kinds);
        int n = 0;
        foreach (var k in kinds)
            if (goals.IsOpen(k) || (BlockerRules.IsColouredCrate(k) && goals.IsOpen(BlockTiers.RainbowCrate))) n++;
        return n;
    }

    public static int Progress(BoardModel board, BotGoals goals, List<int> group)
    {
        int first = group[0];
        int tier = board.TierAt(first % board.Columns, first / board.Columns);
        int bubbles = 0;
        foreach (var i in group)
            if (board.HasBubble(i % board.Columns, i / board.Columns)) bubbles++;
        var blockers = board.MergeHits(group, tier, apply: false);
        return goals.Progress(new MergeOutcome(tier, group.Count, bubbles, tier + 1) { Blockers = blockers });
    }
}
