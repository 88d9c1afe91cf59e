namespace Zubrano.Tools;

/// <summary>What firing a power-up collected: the tiers reported to the goals, the blocks cleared and the meter charges.</summary>
public sealed record FireOutcome(List<int> Reports, int Cleared, int Charges, int Flyers);

public sealed partial class BoardModel
{
    /// <summary>A power-up piece of type t is stored as <c>PowerUpBase + t</c>.</summary>
    public const int PowerUpBase = 200;

    public void SetPowerUp(int column, int row, PowerUpTypes type) => Set(column, row, PowerUpBase + (int)type);

    public bool IsPowerUp(int i) => _tier[i] >= PowerUpBase && _tier[i] < PowerUpBase + 16;
    public bool IsPowerUpAt(int column, int row) => Exists(column, row) && IsPowerUp(Index(column, row));
    public PowerUpTypes PowerUpOf(int i) => (PowerUpTypes)(_tier[i] - PowerUpBase);

    /// <summary>Every cell that holds a power-up piece, in board order.</summary>
    public List<int> PowerUpCells()
    {
        var cells = new List<int>();
        for (int i = 0; i < _tier.Length; i++)
            if (_exists[i] && IsPowerUp(i) && !_tapLocked[i]) cells.Add(i);
        return cells;
    }

    /// <summary>
    /// Plays a tap on the power-up at <paramref name="cell"/> as the game does: its blast and every piece it sets
    /// off (a colour bomb's chain without meter charges), each block reported once; then the flyers pick their
    /// targets by the game's priority (blockers, the first open goal's tier, any numbered block up to 14) on the
    /// blasted board, the columns compact and refill, the flyers strike their cells, and the board settles again.
    /// The game picks a flyer's target at random among the candidates; the model takes the first in board order.
    /// </summary>
    public FireOutcome Fire(int cell, BotGoals? goals = null, Func<int>? refill = null, float colorBombRange = 25f)
    {
        var reports = new List<int>();
        var doomed = new bool[_tier.Length];
        var used = new bool[_tier.Length];
        int charges = 0, flyers = 0;
        Use(cell, triggeredFromColorBomb: false);

        void Use(int i, bool triggeredFromColorBomb)
        {
            if (used[i] || !IsPowerUp(i)) return;
            used[i] = true;
            var type = PowerUpOf(i);
            if (BlastRule.IsColorBomb(type)) { Blast(i, colorBombRange, chain: true); return; }
            int launched = BlastRule.PropellersOf(type);
            flyers += launched;
            if (launched == 0 || !triggeredFromColorBomb) Blast(i, BlastRule.RadiusOf(type, colorBombRange), chain: false);
            if (!triggeredFromColorBomb) charges++;
        }

        void Blast(int from, float radius, bool chain)
        {
            int fc = from % Columns, fr = from / Columns;
            for (int j = 0; j < _tier.Length; j++)
            {
                if (j == from || !_exists[j] || _tier[j] == Empty) continue;
                if (!BlastRule.Reaches(j % Columns - fc, j / Columns - fr, radius)) continue;
                if (IsPowerUp(j)) { Use(j, chain); continue; }
                if (_tier[j] is >= 0 and <= 18 && BlastRule.IsPlain((BlockTiers)_tier[j], _locks[j] != GroupLocks.None) && !doomed[j])
                {
                    doomed[j] = true;
                    reports.Add(_tier[j]);
                }
            }
        }

        for (int i = 0; i < _tier.Length; i++)
            if (doomed[i] || used[i]) { _tier[i] = Empty; _locks[i] = GroupLocks.None; }
        int cleared = reports.Count;
        var targets = new List<int>(flyers);
        var targeted = new bool[_tier.Length];
        var goalTier = goals is null ? (int?)null : FirstOpenGoal(goals);
        for (int f = 0; f < flyers; f++)
        {
            int t = FlyerTarget(targeted, goalTier);
            if (t < 0) continue;
            targeted[t] = true;
            targets.Add(t);
        }
        Compact();
        if (refill is not null) Refill(refill);
        if (targets.Count > 0)
        {
            foreach (var t in targets)
            {
                if (_tier[t] is >= 0 and <= 14 && _locks[t] == GroupLocks.None)
                {
                    reports.Add(_tier[t]);
                    _tier[t] = Empty;
                    cleared++;
                }
            }
            Compact();
            if (refill is not null) Refill(refill);
        }
        return new FireOutcome(reports, cleared, charges, flyers);
    }

    private static int? FirstOpenGoal(BotGoals goals)
    {
        for (int k = 0; k < 4; k++)
            if (goals.RemainingOf(k) > 0) return (int)goals.KindOf(k);
        return null;
    }

    /// <summary>The first candidate of the flyers' search, pass by pass, or -1.</summary>
    private int FlyerTarget(bool[] targeted, int? goalTier)
    {
        for (int i = 0; i < _tier.Length; i++)
            if (_exists[i] && !targeted[i] && _tier[i] != Empty && !IsPowerUp(i) && (_tier[i] == Piece || _locks[i] != GroupLocks.None)
                && !(_tier[i] == Piece && _kind[i] == BlockTiers.MetalCrate && _hits[i] == 0))
                return i;
        if (goalTier is { } g)
            for (int i = 0; i < _tier.Length; i++)
                if (_exists[i] && _tier[i] == g) return i;
        for (int i = 0; i < _tier.Length; i++)
            if (_exists[i] && _tier[i] is >= 0 and <= 14) return i;
        return -1;
    }
}
