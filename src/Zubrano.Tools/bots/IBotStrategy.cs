namespace Zubrano.Tools;

/// <summary>What a strategy knows besides the board: the refill range of the level.</summary>
public readonly record struct BotLevelRules(int MinBlockTier, int MaxBlockTier);

/// <summary>A way of choosing the next tap on a settled board.</summary>
public interface IBotStrategy
{
    string Name { get; }

    /// <summary>The cell index to tap (see <see cref="BoardModel.Index"/>), or null when no tap merges anything.</summary>
    int? ChooseTap(BoardModel board, BotGoals goals, BotLevelRules rules, Random random);
}

public static class BotStrategies
{
    public static readonly string[] Names = ["random", "greedy", "lookahead"];

    public static IBotStrategy Create(string name) => name switch
    {
        "random" => new RandomStrategy(),
        "greedy" => new GreedyStrategy(),
        "lookahead" => new LookaheadStrategy(),
        _ => throw new ArgumentException($"unknown strategy '{name}'", nameof(name)),
    };
}
