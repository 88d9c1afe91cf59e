namespace Zubrano.Tools;

/// <summary>A booster use the bot chose: the booster, and the cell to tap with it (none for the dice).</summary>
public readonly record struct BoosterMove(BoosterTypes Type, int? Cell, int Progress);

/// <summary>
/// When a bot playing with "--boosters" uses one: the dice when no tap merges anything; the hammer and the sweeps
/// where the board model says they collect the most for the open goals, as soon as that is a lot (3 or more) or in
/// the last moves (any progress); on a board where no tap merges and the dice is not at hand, the hammer on a block
/// (the game shuffles such a board for free only when no booster is offered). The level-up is not used: it collects
/// nothing by itself.
/// </summary>
public static class BoosterPlan
{
    public const int LastMoves = 3;
    public const int WorthIt = 3;

    public static BoosterMove? Choose(BoardModel board, BotGoals goals, int movesLeft, Func<BoosterTypes, bool> available)
    {
        if (!board.HasAnyGroup()) return DeadBoardMove(board, available);
        BoosterMove? best = null;
        bool hammer = available(BoosterTypes.Hammer), row = available(BoosterTypes.Horizontal), column = available(BoosterTypes.Vertical);
        if (!(hammer || row || column)) return null;
        var rowsDone = new bool[board.Rows];
        var columnsDone = new bool[board.Columns];
        // The hammer first: on a tie the booster that breaks the least wins.
        for (int i = 0; i < board.Columns * board.Rows && hammer; i++)
            if (board.TierAt(i % board.Columns, i / board.Columns) != BoardModel.Empty) Consider(BoosterTypes.Hammer, i, board.Clone().Hammer(i));
        for (int i = 0; i < board.Columns * board.Rows; i++)
        {
            int c = i % board.Columns, r = i / board.Columns;
            if (board.TierAt(c, r) == BoardModel.Empty) continue;   // a sweep starts from a tap on a piece of its line
            if (row && !rowsDone[r]) { rowsDone[r] = true; Consider(BoosterTypes.Horizontal, i, board.Clone().SweepRow(i)); }
            if (column && !columnsDone[c]) { columnsDone[c] = true; Consider(BoosterTypes.Vertical, i, board.Clone().SweepColumn(i)); }
        }
        if (best is not { } move) return null;
        return move.Progress >= WorthIt || movesLeft <= LastMoves ? move : null;

        void Consider(BoosterTypes type, int cell, BoosterOutcome outcome)
        {
            int progress = outcome.Progress(goals);
            if (progress > 0 && (best is null || progress > best.Value.Progress)) best = new BoosterMove(type, cell, progress);
        }
    }

    private static BoosterMove? DeadBoardMove(BoardModel board, Func<BoosterTypes, bool> available)
    {
        if (available(BoosterTypes.Dice)) return new BoosterMove(BoosterTypes.Dice, null, 0);
        if (!available(BoosterTypes.Hammer)) return null;
        for (int i = 0; i < board.Columns * board.Rows; i++)
            if (board.TierAt(i % board.Columns, i / board.Columns) is >= 0 and <= GroupRule.HighestTier) return new BoosterMove(BoosterTypes.Hammer, i, 0);
        return null;
    }
}
