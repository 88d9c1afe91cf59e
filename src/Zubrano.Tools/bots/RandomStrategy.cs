namespace Zubrano.Tools;

/// <summary>Taps a random member of a random mergeable group, now and then a random power-up.</summary>
public sealed class RandomStrategy : IBotStrategy
{
    public string Name => "random";

    public int? ChooseTap(BoardModel board, BotGoals goals, BotLevelRules rules, Random random)
    {
        var groups = board.AllGroups();
        var pieces = board.PowerUpCells();
        if (pieces.Count > 0 && (groups.Count == 0 || random.Next(4) == 0)) return pieces[random.Next(pieces.Count)];
        if (groups.Count == 0) return null;
        var group = groups[random.Next(groups.Count)];
        return group[random.Next(group.Count)];
    }
}
