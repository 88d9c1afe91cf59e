namespace Zubrano.Tools;

/// <summary>Taps a random member of a random mergeable group.</summary>
public sealed class RandomStrategy : IBotStrategy
{
    public string Name => "random";

    public int? ChooseTap(BoardModel board, BotGoals goals, BotLevelRules rules, Random random)
    {
        var groups = board.AllGroups();
        if (groups.Count == 0) return null;
        var group = groups[random.Next(groups.Count)];
        return group[random.Next(group.Count)];
    }
}
