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

    public static BotGoals Of(GoalController gc) =>
        new(Enumerable.Range(0, 4).Select(k => (gc.KindOf(k), gc.AmountOf(k))).ToList());

    public BotGoals Clone() => new(Enumerable.Range(0, 4).Select(k => (_kinds[k], _remaining[k])).ToList());

    public bool AllMet => _remaining.All(r => r <= 0);
    public int TotalRemaining => _remaining.Sum(r => Math.Max(0, r));
    public bool IsOpen(BlockTiers kind) => Enumerable.Range(0, 4).Any(k => _kinds[k] == kind && _remaining[k] > 0);
    public BlockTiers KindOf(int slot) => _kinds[slot];
    public int RemainingOf(int slot) => _remaining[slot];

    /// <summary>How many of the open amounts a merge of <paramref name="members"/> blocks of <paramref name="tier"/> popping <paramref name="bubbles"/> bubbles would take.</summary>
    public int Progress(int tier, int members, int bubbles) => Collect(tier, members, bubbles, apply: false);

    /// <summary>Counts a merge's reports down on the slots; returns the progress made.</summary>
    public int Apply(MergeOutcome outcome) => Collect(outcome.Tier, outcome.Members, outcome.Bubbles, apply: true);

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
