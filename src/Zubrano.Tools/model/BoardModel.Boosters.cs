namespace Zubrano.Tools;

/// <summary>What a booster broke: per reported tier, how many (the goals take them as they take merge reports).</summary>
public sealed class BoosterOutcome
{
    public Dictionary<int, int> Reports { get; } = new();
    public int Pieces => Reports.Values.Sum();

    internal void Report(int tier) => Reports[tier] = Reports.GetValueOrDefault(tier) + 1;

    /// <summary>How much of the open goals these reports would take.</summary>
    public int Progress(BotGoals goals)
    {
        var copy = goals.Clone();
        int progress = 0;
        foreach (var (tier, count) in Reports) progress += copy.Apply(new MergeOutcome(tier, count, 0, tier));
        return progress;
    }
}

// The boosters on the model, by the game's own rule (BoosterRule): smashed blocks report their tier and leave,
// hits take one layer (a lock or a blocker with no layer left goes), untouched pieces stay; the columns then
// compact and, given a refill, the free cells fill.
public sealed partial class BoardModel
{
    public BoosterOutcome Hammer(int cell, Func<int>? refill = null) => Strike([cell], refill);

    /// <summary>The drill along the row of <paramref name="cell"/>.</summary>
    public BoosterOutcome SweepRow(int cell, Func<int>? refill = null)
    {
        int row = cell / Columns;
        return Strike(Enumerable.Range(0, Columns).Select(c => Index(c, row)).Where(i => _exists[i]).ToList(), refill);
    }

    /// <summary>The kettlebell down the column of <paramref name="cell"/>.</summary>
    public BoosterOutcome SweepColumn(int cell, Func<int>? refill = null)
    {
        int column = cell % Columns;
        return Strike(Enumerable.Range(0, Rows).Select(r => Index(column, r)).Where(i => _exists[i]).ToList(), refill);
    }

    /// <summary>Whether the level-up takes this cell and raises it (false: refused, or the maximum-level message).</summary>
    public bool LevelUp(int cell)
    {
        if (_tier[cell] == Empty || _tier[cell] == Piece) return false;
        var piece = new GroupPiece(_tier[cell], _locks[cell]);
        if (!BoosterRule.LevelUpTakes(piece, tutorialBlock: false) || !BoosterRule.LevelUpRaises(_tier[cell])) return false;
        _tier[cell] = _kind[cell] = _tier[cell] + 1;
        return true;
    }

    private BoosterOutcome Strike(List<int> cells, Func<int>? refill)
    {
        var outcome = new BoosterOutcome();
        foreach (var i in cells)
        {
            if (_tier[i] == Empty) continue;
            switch (BoosterRule.EffectOn(new GroupPiece(PieceKind(i), _locks[i])))
            {
                case BoosterEffect.Smash:
                    outcome.Report(_tier[i]);
                    Clear(i);
                    break;
                case BoosterEffect.Hit:
                    Hit(i, outcome);
                    break;
            }
        }
        Compact();
        if (refill is not null) Refill(refill);
        return outcome;
    }

    /// <summary>A numbered block's tier, a power-up as <see cref="BlockTiers.Powerup"/>, a blocker's own kind.</summary>
    private int PieceKind(int i) => IsPowerUp(i) ? (int)BlockTiers.Powerup : _tier[i] == Piece ? _kind[i] : _tier[i];

    private void Hit(int i, BoosterOutcome outcome)
    {
        if (_layers[i] < 1) return;
        _layers[i]--;
        if (_locks[i].HasFlag(GroupLocks.Stud)) outcome.Report((int)BlockTiers.Stud);
        if (_layers[i] > 0) return;
        if (_locks[i].HasFlag(GroupLocks.Ice)) outcome.Report((int)BlockTiers.Ice);
        if (_locks[i].HasFlag(GroupLocks.SpiderWeb)) outcome.Report((int)BlockTiers.SpiderWeb);
        if (_tier[i] == Piece)
        {
            outcome.Report(PieceKind(i));
            Clear(i);
        }
        else _locks[i] = GroupLocks.None;
    }
}
