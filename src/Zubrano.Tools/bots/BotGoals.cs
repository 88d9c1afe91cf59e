namespace Zubrano.Tools;

/// <summary>
/// The goal slots as a bot sees them: kind and amount still open per slot. Predicts how much a merge would
/// collect, following the game's report rules (each group member reports its old tier, each popped bubble a
/// Bubble; a Zero goal in slot 1 takes every such report and keeps them from the other slots).
/// </summary>
public sealed class BotGoals
{
    private readonly BlockTiers[] _kinds = new BlockTiers[4];
    private readonly int[] _remaining = new int[4];

    public BotGoals(IReadOnlyList<(BlockTiers kind, int remaining)> slots)
    {
        for (int k = 0; k < 4 && k < slots.Count; k++) (_kinds[k], _remaining[k]) = slots[k];
    }

    private BotGoals() { }

    public static BotGoals Of(GoalController gc)
    {
        var goals = new BotGoals();
        for (int k = 0; k < 4; k++) (goals._kinds[k], goals._remaining[k]) = (gc.KindOf(k), gc.AmountOf(k));
        return goals;
    }

    public BotGoals Clone()
    {
        var copy = new BotGoals();
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>Makes these slots what <paramref name="other"/>'s are (a search reuses one set of goals per depth).</summary>
    public void CopyFrom(BotGoals other)
    {
        other._kinds.CopyTo(_kinds, 0);
        other._remaining.CopyTo(_remaining, 0);
    }

    public bool AllMet => _remaining[0] <= 0 && _remaining[1] <= 0 && _remaining[2] <= 0 && _remaining[3] <= 0;
    public int TotalRemaining => _remaining.Sum(r => Math.Max(0, r));

    public bool IsOpen(BlockTiers kind)
    {
        for (int k = 0; k < 4; k++)
            if (_kinds[k] == kind && _remaining[k] > 0) return true;
        return false;
    }
    public BlockTiers KindOf(int slot) => _kinds[slot];
    public int RemainingOf(int slot) => _remaining[slot];

    /// <summary>How many of the open amounts a merge of <paramref name="members"/> blocks of <paramref name="tier"/> popping <paramref name="bubbles"/> bubbles would take.</summary>
    public int Progress(int tier, int members, int bubbles) => Collect(tier, members, bubbles, apply: false);

    /// <summary>How much of the open amounts a merge's outcome (its blockers' reports included) would take.</summary>
    public int Progress(MergeOutcome outcome) =>
        Collect(outcome.Tier, outcome.Members, outcome.Bubbles, apply: false) + CollectBlockers(outcome.Blockers, apply: false);

    /// <summary>Counts a merge's reports down on the slots; returns the progress made.</summary>
    public int Apply(MergeOutcome outcome) =>
        Collect(outcome.Tier, outcome.Members, outcome.Bubbles, apply: true) + CollectBlockers(outcome.Blockers, apply: true);

    /// <summary>
    /// Blocker reports: each goes to every open slot of its kind; a rainbow goal in slot 1 takes the coloured crates.
    /// A Zero goal does not take them.
    /// </summary>
    private int CollectBlockers(IReadOnlyDictionary<BlockTiers, int>? reports, bool apply)
    {
        if (reports is null) return 0;
        int progress = 0;
        foreach (var (kind, count) in reports)
        {
            if (BlockerRules.IsColouredCrate(kind) && _kinds[0] == BlockTiers.RainbowCrate)
            {
                if (_remaining[0] > 0) progress += Take(0, count, apply);
                continue;
            }
            for (int k = 0; k < 4; k++)
                if (_kinds[k] == kind && _remaining[k] > 0) progress += Take(k, count, apply);
        }
        return progress;
    }

    /// <summary>Counts single-block reports down on the slots (blasted blocks); returns the progress made.</summary>
    public int ApplyReports(IEnumerable<int> tiers, bool apply = true)
    {
        int progress = 0;
        foreach (var t in tiers) progress += Collect(t, 1, 0, apply);
        return progress;
    }

    private int Collect(int tier, int members, int bubbles, bool apply)
    {
        if (_kinds[0] == BlockTiers.Zero && _remaining[0] > 0) return Take(0, members + bubbles, apply);
        if (_kinds[0] == BlockTiers.Zero) return 0; // a met Zero goal still swallows the reports
        int progress = 0;
        for (int k = 0; k < 4; k++)
        {
            if (_remaining[k] <= 0) continue;
            if ((int)_kinds[k] == tier) progress += Take(k, members, apply);
            else if (_kinds[k] == BlockTiers.Bubble) progress += Take(k, bubbles, apply);
        }
        return progress;
    }

    private int Take(int slot, int count, bool apply)
    {
        int taken = Math.Min(count, Math.Max(0, _remaining[slot]));
        if (apply) _remaining[slot] -= count;
        return taken;
    }
}
