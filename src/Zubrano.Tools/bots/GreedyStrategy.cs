namespace Zubrano.Tools;

/// <summary>
/// Takes the tap with the most immediate goal progress (group members of an open goal tier, bubbles on the group's
/// cells while a bubble goal is open), then the biggest group; ties go to the group found first. The tap lands on
/// the group's lowest, leftmost cell.
/// </summary>
public sealed class GreedyStrategy : IBotStrategy
{
    public string Name => "greedy";

    public int? ChooseTap(BoardModel board, BotGoals goals, BotLevelRules rules, Random random)
    {
        int? best = null;
        (int progress, int size) bestScore = (-1, -1);
        foreach (var group in board.AllGroups())
        {
            var score = (Progress(board, goals, group), group.Count);
            if (score.CompareTo(bestScore) > 0) { bestScore = score; best = group.Min(); }
        }
        return best;
    }

    public static int Progress(BoardModel board, BotGoals goals, List<int> group)
    {
        int first = group[0];
        int tier = board.TierAt(first % board.Columns, first / board.Columns);
        int bubbles = 0;
        foreach (var i in group)
            if (board.HasBubble(i % board.Columns, i / board.Columns)) bubbles++;
        return goals.Progress(tier, group.Count, bubbles);
    }
}
