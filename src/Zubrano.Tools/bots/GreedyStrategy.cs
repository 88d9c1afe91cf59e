namespace Zubrano.Tools;

/// <summary>
/// Takes the tap with the most immediate goal progress (group members of an open goal tier, bubbles on the group's
/// cells while a bubble goal is open, blockers it breaks for an open goal), then the most hits on blockers an open
/// goal asks for, then the biggest group; ties go to the group found first. The tap lands on the group's lowest,
/// leftmost cell (while bird cages are wanted, on a member that no cage stands above). Power-ups count as taps that collect what
/// their blasts would.
/// </summary>
public sealed class GreedyStrategy : IBotStrategy
{
    public string Name => "greedy";

    /// <summary>The groups of the board being judged, kept from tap to tap.</summary>
    private readonly GroupBuffer _groups = new();

    public int? ChooseTap(BoardModel board, BotGoals goals, BotLevelRules rules, Random random)
    {
        int? best = null;
        (int progress, int hits, int size) bestScore = (-1, -1, -1);
        board.FindGroups(_groups);
        for (int g = 0; g < _groups.Count; g++)
        {
            var group = _groups[g];
            int tap = TapPoint(board, goals, group);
            var score = (Progress(board, goals, group), GoalHits(board, goals, group, tap), group.Count);
            if (score.CompareTo(bestScore) > 0) { bestScore = score; best = tap; }
        }
        // Firing a power-up counts what its blasts and flyers would collect, weighed like a merge of that size.
        foreach (var cell in board.PowerUpCells())
        {
            var next = board.Clone();
            var nextGoals = goals.Clone();
            var outcome = next.Fire(cell, nextGoals);
            var score = (nextGoals.ApplyReports(outcome.Reports), 0, outcome.Cleared);
            if (score.CompareTo(bestScore) > 0) { bestScore = score; best = cell; }
        }
        return best;
    }

    /// <summary>
    /// Where to tap a group: its lowest, leftmost cell, or while bird cages are wanted the first member with no cage
    /// above it (the tapped block stays in its cell, the others leave and let the cages fall).
    /// </summary>
    public static int TapPoint(BoardModel board, BotGoals goals, List<int> group)
    {
        int lowest = Lowest(group);
        if (!goals.IsOpen(BlockTiers.BirdCage)) return lowest;
        int best = -1;
        foreach (var i in group)
            if (!UnderCage(board, i) && (best < 0 || i < best)) best = i;
        return best < 0 ? lowest : best;
    }

    /// <summary>The group's first cell in board order (lowest row, then leftmost).</summary>
    public static int Lowest(List<int> group)
    {
        int lowest = int.MaxValue;
        foreach (var i in group)
            if (i < lowest) lowest = i;
        return lowest;
    }

    /// <summary>The hit kinds a merge lands, kept between calls (the bots search many boards per tap).</summary>
    [ThreadStatic] private static List<BlockTiers>? t_hitKinds;

    private static bool UnderCage(BoardModel board, int i)
    {
        int c = i % board.Columns;
        for (int r = i / board.Columns + 1; r < board.Rows; r++)
            if (board.KindAt(c, r) == BlockTiers.BirdCage) return true;
        return false;
    }

    /// <summary>Hits the merge lands on blockers whose kind an open goal asks for (plates and stages on the way to a report), and members that lower a wanted bird cage.</summary>
    public static int GoalHits(BoardModel board, BotGoals goals, List<int> group, int tap)
    {
        int first = group[0];
        var kinds = t_hitKinds ??= new List<BlockTiers>(4);
        kinds.Clear();
        board.MergeHits(group, board.TierAt(first % board.Columns, first / board.Columns), apply: false, kinds);
        int n = 0;
        foreach (var k in kinds)
            if (goals.IsOpen(k) || (BlockerRules.IsColouredCrate(k) && goals.IsOpen(BlockTiers.RainbowCrate))) n++;
        // Collected blocks of a curtain's tier bring the curtain (and what it covers) closer.
        int groupTier = board.TierAt(first % board.Columns, first / board.Columns);
        n += board.CurtainsCollecting(groupTier) * group.Count;
        // Bird cages take no hits: they open when the blocks under them are gone and they reach the bottom row.
        if (goals.IsOpen(BlockTiers.BirdCage))
            foreach (var i in group)
                if (i != tap && UnderCage(board, i)) n++; // the tapped block stays in its cell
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
