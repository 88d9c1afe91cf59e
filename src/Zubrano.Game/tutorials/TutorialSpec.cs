/*
 * Turns a level file's "tutorial" object into a TutorialSpec and reports authoring mistakes along
 * the way. Read settles the kind first, because later checks depend on it, then reads single
 * values and cell lists, lets ReadHints and ReadSets fill their lists, and ends with CheckShape,
 * which counts what was collected. A reported problem does not stop the reading, so one pass can
 * report several; only a non-object or an unknown kind gives null. A returned spec may therefore
 * have had errors, and callers must watch the callback too. Cells count rows from the bottom,
 * while sets are drawn top row first and flipped.
 */
using System.Globalization;
using System.Text.Json;

namespace Zubrano;

/// <summary>Which tutorial component a level carries.</summary>
public enum TutorialKind
{
    /// <summary>A scripted first level (<see cref="TutorialController"/>, scripts 0–2).</summary>
    Script,
    /// <summary>A new-blocker introduction (<see cref="FeatureTutorialController"/>).</summary>
    Feature,
    /// <summary>The power-up tutorial (<see cref="PowerUpTutorials"/>).</summary>
    PowerUp,
    /// <summary>The power-up merge tutorial (<see cref="PowerUpMergeTutorial"/>).</summary>
    PowerUpMerge,
    /// <summary>The light-or-dark board choice (<see cref="ThemeTutorial"/>).</summary>
    Theme,
    /// <summary>A booster's first-use tutorial (<see cref="BoosterTutorialBase"/>).</summary>
    Booster,
}

/// <summary>A board position: column from the left, row from the bottom (as <c>--tap-cell C,R</c>).</summary>
public readonly record struct CellRef(int Column, int Row)
{
    /// <summary>
    /// The form TryParse reads back, such as "3,4"; the invariant culture keeps it the same on
    /// every machine. The error messages and TutorialState.HandTarget print cells this way.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Column},{Row}");

    public static bool TryParse(string? text, out CellRef cell)
    {
        // A failed parse leaves (0,0) in the out value, which is also a real cell, so callers must
        // go by the returned bool.
        cell = default;
        var parts = text?.Split(',');
        // NumberStyles.None takes digits only, so a parsed cell is never negative and callers
        // check just the upper bounds. Trim allows for blanks around the comma: "3, 4" gives
        // column 3, row 4, while "-1,2", "3" and null all fail.
        if (parts is not { Length: 2 }
            || !int.TryParse(parts[0].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var c)
            || !int.TryParse(parts[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var r)) return false;
        cell = new CellRef(c, r);
        return true;
    }
}

/// <summary>One hint overlay: a text (with &lt;color=#RRGGBB&gt; tags) and where the hand points, if anywhere.</summary>
public sealed record TutorialHintSpec(string Text, CellRef? HandCell, string? HandPress, bool AtTop);

/// <summary>
/// The tutorial block of a level file (<c>"tutorial": {"kind": "script", …}</c>): which component the level
/// carries and what it watches, shows and reveals. Read by <see cref="LevelFile"/>, built by <see cref="TutorialBuilder"/>.
/// </summary>
public sealed class TutorialSpec
{
    public TutorialKind Kind { get; init; }
    /// <summary>
    /// Means something only when Kind is Script; stays 0 for the other kinds.
    /// </summary>
    public int Script { get; init; }
    public bool ManualSpawn { get; init; }
    /// <summary>
    /// Null when the key is missing, malformed or outside the board; CheckShape then reports it for
    /// the scripts that need it.
    /// </summary>
    public CellRef? Block01 { get; init; }
    public CellRef? Block02 { get; init; }
    /// <summary>Every starting block outside <see cref="Block01"/>'s group is locked.</summary>
    public bool LockOthers { get; init; }
    /// <summary>
    /// Stays empty when LockOthers is set, since "locked" holds either the word "others" or a list
    /// of cells.
    /// </summary>
    public List<CellRef> Locked { get; } = new();
    /// <summary>
    /// In file order. An entry that cannot be read is left out, so the entries after it move up one
    /// index.
    /// </summary>
    public List<TutorialHintSpec> Hints { get; } = new();
    /// <summary>Prepared block sets by [column, row], null where a set places nothing.</summary>
    public List<BlockTiers?[,]> Sets { get; } = new();
    /// <summary>Per set, the cells whose block arrives locked (drawn with the suffix 'L', "1L").</summary>
    public List<bool[,]> SetLocks { get; } = new();
    /// <summary>
    /// Stays BlockTiers.Zero unless Kind is Feature.
    /// </summary>
    public BlockTiers Introduces { get; init; }
    public string Title { get; init; } = "";
    public string Text { get; init; } = "";
    public bool BombVariant { get; init; }
    /// <summary>
    /// Read for every kind, but only the power-up tutorial requires it.
    /// </summary>
    public CellRef? Tap { get; init; }
    public List<CellRef> Blocks { get; } = new();
    public List<CellRef> Pieces { get; } = new();
    /// <summary>
    /// Stays BoosterTypes.None unless Kind is Booster.
    /// </summary>
    public BoosterTypes Booster { get; init; }

    /// <summary>
    /// Spellings of "kind" in the level file, matched with exact case. A new TutorialKind needs a
    /// row here to be readable, and its own case in CheckShape if it has requirements.
    /// </summary>
    private static readonly (string Name, TutorialKind Kind)[] Kinds =
    [
        ("script", TutorialKind.Script), ("feature", TutorialKind.Feature), ("powerUp", TutorialKind.PowerUp),
        ("powerUpMerge", TutorialKind.PowerUpMerge), ("theme", TutorialKind.Theme), ("booster", TutorialKind.Booster),
    ];

    /// <summary>
    /// A key that Read looks up must also be listed here, or level files using it are reported as
    /// having an unknown key. Only the top level of the block is checked against this list, not the
    /// keys inside a hint.
    /// </summary>
    private static readonly string[] Keys =
    [
        "kind", "script", "manualSpawn", "block01", "block02", "locked", "hints", "sets", "introduces", "title", "text",
        "variant", "tap", "blocks", "pieces", "booster",
    ];

    /// <summary>Reads the tutorial block; problems go to <paramref name="error"/> with the place ("tutorial: …").</summary>
    public static TutorialSpec? Read(JsonElement e, int columns, int rows, Action<string> error)
    {
        // Adds the "tutorial: " prefix in one place; ReadHints, ReadSets and CheckShape are handed
        // this wrapper, so their messages carry it as well.
        void Error(string m) => error($"tutorial: {m}");
        if (e.ValueKind != JsonValueKind.Object) { Error("must be an object"); return null; }
        foreach (var p in e.EnumerateObject())
            if (!Keys.Contains(p.Name)) Error($"unknown key \"{p.Name}\"");
        var kindText = e.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : "";
        // A missing or non-string kind ends up here too, as it matches no name. Reading stops
        // because the remaining checks cannot be chosen without a kind.
        if (Array.FindIndex(Kinds, k => k.Name == kindText) is var found && found < 0)
        {
            Error($"\"kind\" must be one of {string.Join(", ", Kinds.Select(k => k.Name))} (found '{kindText}')");
            return null;
        }
        var kind = Kinds[found].Kind;

        // Reads an optional single cell. A missing key gives null without a message; a malformed
        // or outside cell gives null with one, so a bad required cell is reported here and again
        // by CheckShape.
        CellRef? Cell(string key)
        {
            if (!e.TryGetProperty(key, out var v)) return null;
            if (v.ValueKind == JsonValueKind.String && CellRef.TryParse(v.GetString(), out var c))
            {
                if (c.Column < columns && c.Row < rows) return c;
                Error($"\"{key}\" {c} lies outside the {columns}×{rows} board");
                return null;
            }
            Error($"\"{key}\" must be a cell \"C,R\" (column from the left, row from the bottom)");
            return null;
        }
        // Reads a list of cells and drops each bad entry with a message, keeping the rest. A
        // missing key or a value that is not an array gives an empty list and no message.
        List<CellRef> Cells(string key)
        {
            var list = new List<CellRef>();
            if (!e.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Array) return list;
            foreach (var item in v.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.String && CellRef.TryParse(item.GetString(), out var c) && c.Column < columns && c.Row < rows) list.Add(c);
                else Error($"\"{key}\": {item.GetRawText()} is not a cell \"C,R\" on the {columns}×{rows} board");
            }
            return list;
        }
        string Str(string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

        int script = 0;
        // Checked only for scripts. A number out of range, such as 5, is reported but kept, and
        // CheckShape then holds it to the needs of script 2.
        if (kind == TutorialKind.Script && !(e.TryGetProperty("script", out var s) && s.TryGetInt32(out script) && script is >= 0 and <= 2))
            Error("\"script\" must be 0, 1 or 2");
        var introduces = BlockTiers.Zero;
        if (kind == TutorialKind.Feature && !(LevelFile.TryParseKind(Str("introduces"), out introduces) && (int)introduces >= 20))
            Error("\"introduces\" must name a blocker kind (Ice, SpiderWeb, Giftbox, …)");
        var booster = BoosterTypes.None;
        // Enum.TryParse also accepts numeric text, so "99" would parse to a value with no name;
        // IsDefined turns that away. None is refused because the tutorial must be about a
        // particular booster.
        if (kind == TutorialKind.Booster && !(Enum.TryParse(Str("booster"), ignoreCase: false, out booster) && booster != BoosterTypes.None && Enum.IsDefined(booster)))
            Error("\"booster\" must be Hammer, Dice, LevelUp, Horizontal or Vertical");
        var variant = Str("variant");
        if (kind == TutorialKind.PowerUp && variant is not ("propeller" or "bomb")) Error("\"variant\" must be \"propeller\" or \"bomb\"");
        // "locked" has two shapes: the string "others", or an array that Cells reads further down.
        // Any other string is reported just below.
        bool lockOthers = e.TryGetProperty("locked", out var lk) && lk.ValueKind == JsonValueKind.String && lk.GetString() == "others";
        if (e.TryGetProperty("locked", out var lk2) && lk2.ValueKind == JsonValueKind.String && !lockOthers)
            Error("\"locked\" must be \"others\" or a list of cells");

        var spec = new TutorialSpec
        {
            Kind = kind, Script = script, ManualSpawn = e.TryGetProperty("manualSpawn", out var m) && m.ValueKind == JsonValueKind.True,
            Block01 = Cell("block01"), Block02 = Cell("block02"), LockOthers = lockOthers,
            Introduces = introduces, Title = Str("title"), Text = Str("text"), BombVariant = variant == "bomb", Tap = Cell("tap"), Booster = booster,
        };
        // Skipped for "others", where the value is a string and there are no cells to read.
        if (!lockOthers) spec.Locked.AddRange(Cells("locked"));
        spec.Blocks.AddRange(Cells("blocks"));
        spec.Pieces.AddRange(Cells("pieces"));
        spec.ReadHints(e, columns, rows, Error);
        spec.ReadSets(e, columns, rows, Error);
        // Must come last, as it counts the hints, sets and pieces that the calls above add.
        spec.CheckShape(Error);
        return spec;
    }

    private void ReadHints(JsonElement e, int columns, int rows, Action<string> error)
    {
        if (!e.TryGetProperty("hints", out var h)) return;
        if (h.ValueKind != JsonValueKind.Array) { error("\"hints\" must be a list of {\"text\": …, \"hand\": \"C,R\"}"); return; }
        int i = 0;
        foreach (var item in h.EnumerateArray())
        {
            i++;
            // A bare string is the short form: the text at the top of the screen with no hand.
            if (item.ValueKind == JsonValueKind.String) { Hints.Add(new TutorialHintSpec(item.GetString()!, null, null, true)); continue; }
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("text", out var t) || t.ValueKind != JsonValueKind.String)
            { error($"hint {i}: must be a text or {{\"text\": …, \"hand\": \"C,R\"}}"); continue; }
            CellRef? cell = null;
            string? press = null;
            if (item.TryGetProperty("hand", out var hand) && hand.ValueKind == JsonValueKind.String)
            {
                // The hand is either a cell or "press:NAME". If neither fits, the problem is
                // reported and the hint is kept without a hand, so the later hints keep their
                // places.
                var text = hand.GetString()!;
                // The cell form is tried first; text such as "press:Name" has no comma-separated
                // pair of numbers and falls through. The prefix is 6 characters long, so a bare
                // "press:" with no name is refused.
                if (CellRef.TryParse(text, out var c))
                {
                    if (c.Column < columns && c.Row < rows) cell = c;
                    else error($"hint {i}: the hand's cell {c} lies outside the {columns}×{rows} board");
                }
                else if (text.StartsWith("press:", StringComparison.Ordinal) && text.Length > 6) press = text[6..];
                else error($"hint {i}: \"hand\" must be a cell \"C,R\" or \"press:NAME\"");
            }
            // Only the exact value "bottom" moves the panel down; a missing or different value
            // leaves it at the top.
            bool top = !(item.TryGetProperty("at", out var at) && at.ValueKind == JsonValueKind.String && at.GetString() == "bottom");
            Hints.Add(new TutorialHintSpec(t.GetString()!, cell, press, top));
        }
    }

    private void ReadSets(JsonElement e, int columns, int rows, Action<string> error)
    {
        if (!e.TryGetProperty("sets", out var s)) return;
        if (s.ValueKind != JsonValueKind.Array) { error("\"sets\" must be a list of boards drawn like \"board\""); return; }
        int i = 0;
        foreach (var set in s.EnumerateArray())
        {
            i++;
            var grid = new BlockTiers?[columns, rows];
            var locks = new bool[columns, rows];
            // Added before the set is checked, so Sets and SetLocks keep the same length and index
            // even when a set is refused and stays empty.
            Sets.Add(grid);
            SetLocks.Add(locks);
            if (set.ValueKind != JsonValueKind.Array || set.GetArrayLength() != rows)
            { error($"set {i}: must have the board's {rows} rows"); continue; }
            int ri = 0;
            foreach (var row in set.EnumerateArray())
            {
                // Dropping empty entries lets authors line up columns with several spaces. A row
                // that is not a string counts as having no cells and is reported by the length
                // check.
                var tokens = row.ValueKind == JsonValueKind.String ? row.GetString()!.Split(' ', StringSplitOptions.RemoveEmptyEntries) : [];
                if (tokens.Length != columns) error($"set {i}, row {ri + 1}: must have the board's {columns} cells");
                // A row of the wrong length is still read as far as it overlaps the board, so
                // mistakes in its cells show up in the same pass.
                for (int ci = 0; ci < Math.Min(columns, tokens.Length); ci++)
                {
                    var tok = tokens[ci];
                    // Leaves the cell null, which differs from the token "0": that one places a
                    // block of tier 0.
                    if (tok is "." or "_") continue;
                    // "1L" marks the lock and leaves "1" to be parsed as the tier. The length test
                    // keeps a lone "L" whole, so it is reported as a bad token. The first drawn
                    // row is the top one: with 9 rows, ri 0 goes to row 8 and ri 8 to row 0.
                    if (tok.Length > 1 && tok.EndsWith('L')) { locks[ci, rows - 1 - ri] = true; tok = tok[..^1]; }
                    if (int.TryParse(tok, NumberStyles.None, CultureInfo.InvariantCulture, out var tier) && tier is >= 0 and <= 18)
                        grid[ci, rows - 1 - ri] = (BlockTiers)tier;
                    else error($"set {i}, row {ri + 1}, column {ci + 1}: '{tok}' is not a tier 0–18 (suffix L: locked), '_' or '.'");
                }
                ri++;
            }
        }
    }

    /// <summary>What each kind needs to run at all.</summary>
    private void CheckShape(Action<string> error)
    {
        switch (Kind)
        {
            case TutorialKind.Script:
                if (Block01 is null) error("a script needs \"block01\", the block it watches");
                if (Script == 0 && Block02 is null) error("script 0 needs \"block02\", the second block it watches");
                // One hint for each stage the script shows: TutorialController has three overlays
                // in script 0, two in script 1 and one in script 2. Extra hints are not reported.
                int hints = Script switch { 0 => 3, 1 => 2, _ => 1 };
                if (Hints.Count < hints) error($"script {Script} needs {hints} hint(s), one per stage");
                // Each ChangeTutorialStage reveals one set: script 0 calls it twice, script 1
                // once, and script 2 only unlocks blocks.
                int sets = Script switch { 0 => 2, 1 => 1, _ => 0 };
                if (Sets.Count < sets) error($"script {Script} needs {sets} prepared set(s) in \"sets\"");
                break;
            case TutorialKind.Feature:
                if (Title.Length == 0 || Text.Length == 0) error("a feature introduction needs a \"title\" and a \"text\"");
                break;
            case TutorialKind.PowerUp:
                if (Tap is null) error("the power-up tutorial needs \"tap\", the block to tap");
                if (Hints.Count < 2) error("the power-up tutorial needs 2 hints (the group, then the piece)");
                break;
            case TutorialKind.Booster:
                // The dice needs only the hint for its button; the other boosters need a second
                // one for the board.
                if (Hints.Count < (Booster == BoosterTypes.Dice ? 1 : 2)) error("a booster tutorial needs a hint for its button and (but for the dice) one for the board");
                break;
            case TutorialKind.PowerUpMerge:
                if (Pieces.Count != 2) error("the power-up merge tutorial needs \"pieces\": the two neighbouring pieces");
                if (Hints.Count < 1) error("the power-up merge tutorial needs a hint");
                break;
        }
    }

    /// <summary>The level's tier a set places at a cell, if any.</summary>
    public static BlockTiers? SetAt(BlockTiers?[,] set, CellRef c) =>
        c.Column < set.GetLength(0) && c.Row < set.GetLength(1) ? set[c.Column, c.Row] : null;
}
