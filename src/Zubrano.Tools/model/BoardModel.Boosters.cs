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
// hits land as a merge's hits do (LandHit), untouched pieces stay; the columns then compact and, given a refill,
// the free cells fill.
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
        _tier[cell]++;
        return true;
    }

    private BoosterOutcome Strike(List<int> cells, Func<int>? refill)
    {
        var outcome = new BoosterOutcome();
        var hit = new HashSet<int>();
        Dictionary<BlockTiers, int>? reports = null;
        foreach (var i in cells)
        {
            if (_tier[i] == Empty || _covered[i]) continue;   // blocks under a curtain take nothing
            switch (BoosterRule.EffectOn(new GroupPiece(PieceKind(i), _locks[i])))
            {
                case BoosterEffect.Smash:
                    outcome.Report(_tier[i]);
                    _tier[i] = Empty;
                    break;
                case BoosterEffect.Hit:
                    int j = _anchor[i] >= 0 ? _anchor[i] : i;
                    if (_hits[j] > 0 && hit.Add(j)) LandHit(j, apply: true, ref reports, null);
                    break;
            }
        }
        if (reports is not null)
            foreach (var (kind, count) in reports)
                for (int n = 0; n < count; n++) outcome.Report((int)kind);
        Compact();
        if (refill is not null) Refill(refill);
        return outcome;
    }

    /// <summary>A numbered block's tier, a power-up as <see cref="BlockTiers.Powerup"/>, a blocker's own kind.</summary>
    private int PieceKind(int i) => IsPowerUp(i) ? (int)BlockTiers.Powerup : _tier[i] == Piece ? (int)_kind[i] : _tier[i];
}
