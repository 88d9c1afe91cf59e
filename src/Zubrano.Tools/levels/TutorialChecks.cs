/*
 * Compares a level's tutorial with the board it plays on and yields one problem line per mismatch.
 * Check first tests hint hands and block sets, which any kind of tutorial may carry, then branches
 * on the kind. Scripts go through CheckScript, which hands each watched cell to Watched; the other
 * kinds use OnBoard, Connected or tests in place. Nothing is stored between calls, and the lines
 * are produced lazily while the caller enumerates them.
 */
namespace Zubrano.Tools;

/// <summary>
/// What a level's tutorial needs from its board: watched blocks that exist and can reach the tiers the script waits
/// for, hands and sets on real cells, a board that refills or a script that hands it back, the introduced blocker
/// on a feature level's board, and the pieces the power-up tutorials point at.
/// </summary>
public static class TutorialChecks
{
    public static IEnumerable<string> Check(LevelFile file)
    {
        if (file.Tutorial is not { } t) yield break;
        var name = $"{file.Source}: tutorial";
        // Gives null both for a cell past the board's edge and for a hole inside it, so the
        // callers report the two cases alike.
        CellSpec? At(CellRef c) => c.Column < file.Columns && c.Row < file.Rows ? file.Cells[c.Column, c.Row] : null;
        string Where(CellRef c) => $"cell {c}";

        for (int i = 0; i < t.Hints.Count; i++)
            if (t.Hints[i].HandCell is { } hand && At(hand) is null) yield return $"{name}: hint {i + 1} points at {Where(hand)}, which the board does not have";
        // Sets are indexed by the board's own columns and rows, so each grid must be at least as
        // large as the board.
        for (int i = 0; i < t.Sets.Count; i++)
            for (int c = 0; c < file.Columns; c++)
                for (int r = 0; r < file.Rows; r++)
                    if (t.Sets[i][c, r] is not null && file.Cells[c, r] is null)
                        yield return $"{name}: set {i + 1} places a block on {Where(new CellRef(c, r))}, which the board does not have";

        switch (t.Kind)
        {
            case TutorialKind.Script:
                foreach (var p in CheckScript(file, t, name)) yield return p;
                break;
            case TutorialKind.Feature:
                if (!OnBoard(file, t.Introduces)) yield return $"{name}: introduces {t.Introduces} but the board holds none";
                break;
            case TutorialKind.PowerUp:
                // The order matters: the right side of the || reads the block's value without a
                // null test, which holds because the left side has already caught a tap cell with
                // no block. Without a tap, neither side reports.
                if (t.Tap is { } tap && At(tap) is not { Block: { } tapped } || t.Tap is { } tap2 && (int)At(tap2)!.Block!.Value > 18)
                    yield return $"{name}: \"tap\" must hold a numbered starting block (it becomes a 1)";
                // The tapped block counts towards the group, hence the minus one: a minimum of 5
                // would need 4 entries in "blocks".
                int needed = (t.BombVariant ? RemoteKeys.MinBrickBomb.Read() : RemoteKeys.MinBrickPropeller.Read()) - 1;
                if (t.Blocks.Count < needed) yield return $"{name}: \"blocks\" lists {t.Blocks.Count} blocks; the {(t.BombVariant ? "bomb" : "propeller")} group needs {needed} besides the tapped one";
                else if (t.Tap is { } start && !Connected(start, t.Blocks.Take(needed).ToList()))
                    yield return $"{name}: the first {needed} of \"blocks\" do not join \"tap\" into one group";
                foreach (var c in t.Blocks.Where(c => At(c) is not { Block: { } k } || (int)k > 18))
                    yield return $"{name}: \"blocks\" names {Where(c)}, which holds no numbered block";
                break;
            case TutorialKind.PowerUpMerge:
                if (t.Pieces.Count == 2)
                {
                    foreach (var c in t.Pieces.Where(c => At(c) is not { PowerUp: not null }))
                        yield return $"{name}: \"pieces\" names {Where(c)}, which holds no power-up piece";
                    var (p1, p2) = (t.Pieces[0], t.Pieces[1]);
                    // Column and row distances must sum to 1: (2,3) and (3,3) pass, while the
                    // diagonal (2,3) and (3,4) gives 2 and is reported.
                    if (Math.Abs(p1.Column - p2.Column) + Math.Abs(p1.Row - p2.Row) != 1) yield return $"{name}: the two pieces must be neighbours to merge";
                }
                break;
        }
    }

    private static IEnumerable<string> CheckScript(LevelFile file, TutorialSpec t, string name)
    {
        if (file.DontSpawnBlocks && !t.ManualSpawn)
            yield return $"{name}: a board that never refills needs \"manualSpawn\": otherwise a reveal asks for a refill that never comes";
        // The awaited tier sets both limits in Watched: the block must start below it and, except
        // in script 1, exactly one tier below.
        var waitsFor = t.Script == 1 ? BlockTiers.Three : BlockTiers.Two;
        foreach (var p in Watched(file, t, t.Block01, "block01", waitsFor, null)) yield return p;
        if (t.Script == 0) foreach (var p in Watched(file, t, t.Block02, "block02", BlockTiers.Two, t.Sets.Count > 0 ? t.Sets[0] : null)) yield return p;
    }

    /// <summary>A watched block starts below the tier its script waits for, at a fixed tier, where a block can stand.</summary>
    private static IEnumerable<string> Watched(LevelFile file, TutorialSpec t, CellRef? cell, string key, BlockTiers waitsFor, BlockTiers?[,]? set)
    {
        if (cell is not { } c) yield break;
        var name = $"{file.Source}: tutorial";
        // A block that the set places on this cell wins over the starting board. Otherwise the
        // board's block counts if it is numbered, not random and not on a cantSpawn cell; anything
        // else leaves the tier null.
        BlockTiers? tier = set is not null && TutorialSpec.SetAt(set, c) is { } fromSet ? fromSet
            : file.Cells[c.Column, c.Row] is { Block: { } b, RandomTier: false } s && (int)b <= 18 && !s.CantSpawn ? b : null;
        if (tier is null) { yield return $"{name}: \"{key}\" {c} holds no numbered block of a fixed tier"; yield break; }
        if (tier >= waitsFor) yield return $"{name}: \"{key}\" starts at tier {(int)tier}, already at the tier {(int)waitsFor} its script waits for";
        else if ((int)waitsFor - (int)tier.Value > 1 && t.Script != 1) yield return $"{name}: \"{key}\" starts at tier {(int)tier}; one merge must take it to {(int)waitsFor}";
    }

    /// <summary>
    /// Ice, webs and studs are properties of a cell, so they are counted by their own fields; other
    /// kinds count as a starting block or as a cell's specific spawn.
    /// </summary>
    private static bool OnBoard(LevelFile file, BlockTiers kind) => kind switch
    {
        BlockTiers.Ice => file.CountCells(s => s.Ice) > 0,
        BlockTiers.SpiderWeb => file.CountCells(s => s.SpiderWeb) > 0,
        BlockTiers.Stud => file.CountCells(s => s.Studs > 0) > 0,
        _ => file.CountCells(s => s.Block == kind || s.SpecificSpawnType == kind) > 0,
    };

    /// <summary>
    /// Flood fill from the start cell through the members. Removing a cell from the set also marks
    /// it visited, so none is pushed twice. From (2,2) with members (3,2) and (5,2), the first is
    /// reached, the second stays in the set, and the result is false.
    /// </summary>
    private static bool Connected(CellRef start, List<CellRef> members)
    {
        var left = new HashSet<CellRef>(members);
        var stack = new Stack<CellRef>();
        stack.Push(start);
        while (stack.Count > 0)
        {
            var c = stack.Pop();
            foreach (var n in (CellRef[])[new(c.Column - 1, c.Row), new(c.Column + 1, c.Row), new(c.Column, c.Row - 1), new(c.Column, c.Row + 1)])
                if (left.Remove(n)) stack.Push(n);
        }
        return left.Count == 0;
    }
}
