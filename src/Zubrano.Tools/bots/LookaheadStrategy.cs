namespace Zubrano.Tools;

/// <summary>
/// Searches a few taps ahead on copies of the board. Refills are unknown, so the copies leave freed cells empty;
/// what the search cannot see is estimated at its leaves: blocks of an open goal tier that already sit in a group,
/// blocks one tier below a goal that could be merged up to it, and bubbles that a group covers. A tap is tried on
/// the group's lowest cell and on members next to a block of the tier the merge makes, where the new block joins.
/// Hits on blockers an open goal asks for count too (plates, doors and stages report nothing yet, but bring the
/// report closer), as they do for the greedy bot. The second tap is searched among the most promising groups only.
/// </summary>
public sealed class LookaheadStrategy(int depth = 2, double discount = 0.85) : IBotStrategy
{
    /// <summary>Worth of each block a merge takes: bigger merges throw bonus blocks and build higher tiers.</summary>
    private const double SizeWeight = 0.5;
    /// <summary>Worth of each hit on a blocker an open goal asks for.</summary>
    private const double HitWeight = 1.0;
    /// <summary>How many groups the second tap is searched among (the best by immediate progress, hits and size).</summary>
    private const int SecondTapGroups = 8;

    public string Name => "lookahead";

    /// <summary>Per search level (0 is the board the tap is chosen on): its groups, and the board and goals a tap there leads to.</summary>
    private readonly List<Level> _levels = new();

    private sealed class Level
    {
        public readonly GroupBuffer Groups = new();
        public BoardModel? Next;
        public BotGoals? NextGoals;
        /// <summary>Per group: its greedy tap point and the goal hits a merge there lands.</summary>
        public int[] Taps = [];
        public int[] Hits = [];
        /// <summary>The groups searched further, best first.</summary>
        public readonly int[] Ranked = new int[SecondTapGroups];
        public readonly (int progress, int hits, int size)[] RankedKeys = new (int, int, int)[SecondTapGroups];
        public readonly List<int> TapPoints = new(4);

        /// <summary>The board and goals a tap on <paramref name="board"/> is played on, as copies of it.</summary>
        public (BoardModel board, BotGoals goals) Start(BoardModel board, BotGoals goals)
        {
            if (Next is null || !Next.SharesShapeWith(board)) Next = board.Clone();
            else Next.CopyFrom(board);
            if (NextGoals is null) NextGoals = goals.Clone();
            else NextGoals.CopyFrom(goals);
            return (Next, NextGoals);
        }

        public void Fit(int groups)
        {
            if (Taps.Length >= groups) return;
            Taps = new int[Math.Max(groups, Taps.Length * 2)];
            Hits = new int[Taps.Length];
        }
    }

    private Level LevelAt(int index)
    {
        while (_levels.Count <= index) _levels.Add(new Level());
        return _levels[index];
    }

    public int? ChooseTap(BoardModel board, BotGoals goals, BotLevelRules rules, Random random)
    {
        int? best = null;
        double bestScore = double.NegativeInfinity;
        var level = LevelAt(0);
        var groups = level.Groups;
        board.FindGroups(groups);
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            TapPoints(board, goals, group, level.TapPoints);
            foreach (var tap in level.TapPoints)
            {
                double hits = GreedyStrategy.GoalHits(board, goals, group, tap) * HitWeight;
                var (next, nextGoals) = level.Start(board, goals);
                int progress = nextGoals.Apply(next.Merge(tap, group));
                double score = progress + hits + (nextGoals.AllMet ? 1000 : discount * Value(next, nextGoals, depth - 1, 1)) + group.Count * SizeWeight;
                if (score > bestScore) { bestScore = score; best = tap; }
            }
        }
        foreach (var cell in board.PowerUpCells())
        {
            var (next, nextGoals) = level.Start(board, goals);
            var outcome = next.Fire(cell, nextGoals);
            int progress = nextGoals.ApplyReports(outcome.Reports);
            double score = progress + (nextGoals.AllMet ? 1000 : discount * Value(next, nextGoals, depth - 1, 1)) + outcome.Cleared * SizeWeight;
            if (score > bestScore) { bestScore = score; best = cell; }
        }
        return best;
    }

    private double Value(BoardModel board, BotGoals goals, int depthLeft, int levelIndex)
    {
        var level = LevelAt(levelIndex);
        var groups = level.Groups;
        board.FindGroups(groups);
        level.Fit(groups.Count);
        double best = Estimate(board, goals, groups, level.Taps, level.Hits);
        if (depthLeft <= 0 || groups.Count == 0) return best;
        // The most promising groups by immediate progress, hits and size (equal ones in board order).
        int ranked = 0;
        for (int g = 0; g < groups.Count; g++)
        {
            var key = (GreedyStrategy.Progress(board, goals, groups[g]), level.Hits[g], groups[g].Count);
            int at = ranked;
            while (at > 0 && level.RankedKeys[at - 1].CompareTo(key) < 0) at--;
            if (at >= SecondTapGroups) continue;
            for (int k = Math.Min(ranked, SecondTapGroups - 1); k > at; k--)
                (level.Ranked[k], level.RankedKeys[k]) = (level.Ranked[k - 1], level.RankedKeys[k - 1]);
            (level.Ranked[at], level.RankedKeys[at]) = (g, key);
            if (ranked < SecondTapGroups) ranked++;
        }
        for (int k = 0; k < ranked; k++)
        {
            var group = groups[level.Ranked[k]];
            var (next, nextGoals) = level.Start(board, goals);
            int progress = nextGoals.Apply(next.Merge(level.Taps[level.Ranked[k]], group));
            double v = progress + level.RankedKeys[k].hits * HitWeight + (nextGoals.AllMet ? 1000 : discount * Value(next, nextGoals, depthLeft - 1, levelIndex + 1)) + group.Count * SizeWeight;
            if (v > best) best = v;
        }
        return best;
    }

    /// <summary>Where a tap on this group could land: its lowest cell, and members touching a block of the next tier.</summary>
    private static void TapPoints(BoardModel board, BotGoals goals, List<int> group, List<int> taps)
    {
        taps.Clear();
        int lowest = GreedyStrategy.Lowest(group);
        taps.Add(lowest);
        if (GreedyStrategy.TapPoint(board, goals, group) is var free && free != lowest) taps.Add(free);
        int first = group[0];
        int newTier = Math.Min(board.TierAt(first % board.Columns, first / board.Columns) + 1, 18);
        int extra = 0;
        foreach (var i in group)
        {
            if (i == lowest || extra >= 2) continue;
            int c = i % board.Columns, r = i / board.Columns;
            if (board.WouldJoin(newTier, c - 1, r) || board.WouldJoin(newTier, c + 1, r) || board.WouldJoin(newTier, c, r - 1) || board.WouldJoin(newTier, c, r + 1))
            {
                extra++;
                taps.Add(i);
            }
        }
    }

    /// <summary>A rough worth of what the board holds for the open goals.</summary>
    /// <remarks>Keeps each group's greedy tap point and goal hits in <paramref name="taps"/> and <paramref name="hits"/>.</remarks>
    private static double Estimate(BoardModel board, BotGoals goals, GroupBuffer groups, int[] taps, int[] hits)
    {
        double value = 0;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            int first = group[0];
            int tier = board.TierAt(first % board.Columns, first / board.Columns);
            int bubbles = 0;
            foreach (var i in group)
                if (board.HasBubble(i % board.Columns, i / board.Columns)) bubbles++;
            taps[g] = GreedyStrategy.TapPoint(board, goals, group);
            hits[g] = GreedyStrategy.GoalHits(board, goals, group, taps[g]);
            value += 0.4 * goals.Progress(tier, group.Count, bubbles) + 0.3 * hits[g];
            if (tier < 18 && goals.IsOpen((BlockTiers)(tier + 1))) value += 0.15 * Math.Min(group.Count, 3);
        }
        return value;
    }
}
