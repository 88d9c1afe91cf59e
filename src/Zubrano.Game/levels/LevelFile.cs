/*
 * Turns the JSON text of a level into a LevelFile with a checked board, goals, vaults and
 * curtains. Parse creates the object and passes the root to Read, which calls one reader per
 * section; the order counts, because later readers look at the Cells, Vaults and Curtains that
 * earlier ones filled. Readers report through Error and go on with a fallback, so one pass can
 * list several problems and the object may be only partly filled: check IsValid before using it.
 * ParseShared adds a cache keyed by source name on top of Parse.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;

namespace Zubrano;

/// <summary>What one board position of a level file holds.</summary>
public sealed class CellSpec
{
    /// <summary>The block placed at start; null leaves the cell empty (the first refill fills it).</summary>
    public BlockTiers? Block { get; init; }
    /// <summary>The starting block's tier is drawn from the level's refill range when the level is built.</summary>
    public bool RandomTier { get; init; }
    public bool Bubble { get; init; }
    public bool CantSpawn { get; init; }
    /// <summary>
    /// Set only by a legend entry's "spawn"; Zero when none is given.
    /// </summary>
    public BlockTiers SpecificSpawnType { get; init; } = BlockTiers.Zero;
    public bool Ice { get; init; }
    public bool SpiderWeb { get; init; }
    /// <summary>Studs on the numbered block (0 to 4; the last ones of top-left, top-right, bottom-left, bottom-right).</summary>
    public int Studs { get; init; }
    /// <summary>The cell is covered by the 2×2 piece written on the cell to its lower left ('+').</summary>
    public bool Footprint { get; init; }
    /// <summary>A steel panel of a vault ('V'): an empty metal crate that goes when the vault's lock breaks.</summary>
    public bool VaultPanel { get; init; }
    /// <summary>Hits the piece or the layer starts with; 0 keeps the kind's own count.</summary>
    public int BlockerLevel { get; init; }
    /// <summary>The type of the power-up piece placed here (with <see cref="Block"/> = Powerup).</summary>
    public PowerUpTypes? PowerUp { get; init; }

    /// <summary>
    /// Combines the layer flags into one value: a cell with Studs = 2 and no other layer gives
    /// Stud, and a bare cell gives None. The legend reader refuses more than one layer on a block.
    /// </summary>
    public GroupLocks Locks => (Ice ? GroupLocks.Ice : GroupLocks.None) | (SpiderWeb ? GroupLocks.SpiderWeb : GroupLocks.None) | (Studs > 0 ? GroupLocks.Stud : GroupLocks.None);
}

/// <summary>One goal slot: a kind and the amount to collect.</summary>
public readonly record struct GoalSpec(BlockTiers Kind, int Amount);

/// <summary>
/// A level as authored: the board drawn as rows of text (top row first) with a legend, the goals, the refill
/// range and the blocker spawn settings. Parsing never throws: problems are collected with the file name and
/// the place, e.g. "Levels/Level7.json: row 3, column 5: unknown symbol 'Q'".
/// </summary>
public sealed class LevelFile
{
    /// <summary>
    /// A larger board is reported as an error but still read in full, so Cells can exceed these
    /// limits when IsValid is false.
    /// </summary>
    public const int MaxColumns = 12;
    public const int MaxRows = 14;

    public string Source { get; private set; } = "";
    public int LevelID { get; private set; }
    /// <summary>
    /// The file's own value when it is a positive number, otherwise FittedZoom. It stays 0 when the
    /// text is not a JSON object, because Read does not run then.
    /// </summary>
    public float CameraZoom { get; private set; }
    public int MinBlockTier { get; private set; }
    /// <summary>
    /// The same 3 is the fallback in Read, so a file that leaves the key out and one that was never
    /// read agree.
    /// </summary>
    public int MaxBlockTier { get; private set; } = 3;
    public List<GoalSpec> Goals { get; } = new();
    /// <summary>Cells by [column, row], row 0 at the bottom; null where the board has no cell.</summary>
    public CellSpec?[,] Cells { get; private set; } = new CellSpec?[0, 0];
    /// <summary>
    /// Columns and Rows are 0 until ReadBoard has filled Cells, so loops over the board simply do
    /// nothing when it could not be read.
    /// </summary>
    public int Columns => Cells.GetLength(0);
    public int Rows => Cells.GetLength(1);
    public bool DontSpawnBlocks { get; private set; }
    public bool DontShowIngameUIOnStart { get; private set; }
    /// <summary>The feature this level introduces ("newFeature"): the level opens with its popup.</summary>
    public Feature? NewFeature { get; private set; }
    /// <summary>
    /// This and the two ratios below are percentages from 0 to 100, not fractions: 25 means 25
    /// percent.
    /// </summary>
    public float BaloonSpawnRatio { get; private set; }
    public float LightBulbSpawnRatio { get; private set; }
    public float PopcornSpawnRatio { get; private set; }
    /// <summary>The level's tutorial component, if it carries one.</summary>
    public TutorialSpec? Tutorial { get; private set; }
    public List<CurtainSpec> Curtains { get; } = new();
    public List<VaultSpec> Vaults { get; } = new();
    public List<string> Errors { get; } = new();
    public bool IsValid => Errors.Count == 0;

    /// <summary>
    /// The camera size that shows the whole board with a margin, used when the file gives none. The board is centred on
    /// the screen and the HUD takes the top quarter, so a tall board's half-height must stay within a quarter of the
    /// visible height; a wide one must fit the portrait width.
    /// </summary>
    public float FittedZoom => MathF.Max((Rows + 0.3f) * 1.02f, Columns * 0.5f * (16f / 9f) + 1.2f);

    /// <summary>
    /// The parsed file of a text that was parsed before under the same name, or a fresh parse: a level starts
    /// again and again from the same text, and a parsed file is never changed.
    /// </summary>
    public static LevelFile ParseShared(string json, string source)
    {
        // The reference test avoids comparing long texts when the same string comes back.
        // Comparing the content otherwise ensures that a changed text under an old source name is
        // parsed again. The returned object is shared between callers, so its lists must not be
        // altered.
        if (Parsed.TryGetValue(source, out var known) && (ReferenceEquals(known.Json, json) || known.Json == json)) return known.File;
        var file = Parse(json, source);
        // A full cache is emptied as a whole before the new entry goes in, not trimmed one by one.
        // Files handed out earlier stay usable; they are only parsed anew when next asked for.
        if (Parsed.Count >= MostParsed) Parsed.Clear();
        Parsed[source] = (json, file);
        return file;
    }

    /// <summary>
    /// The text is kept beside its file so that ParseShared can tell whether the source name still
    /// stands for the same content.
    /// </summary>
    private static readonly ConcurrentDictionary<string, (string Json, LevelFile File)> Parsed = new(StringComparer.Ordinal);
    private const int MostParsed = 512;

    /// <summary>
    /// Parses without the cache and returns an object even for a broken text; a syntax error
    /// becomes one entry in Errors.
    /// </summary>
    public static LevelFile Parse(string json, string source)
    {
        var file = new LevelFile { Source = source };
        try
        {
            // Level texts may hold comments and trailing commas, which strict JSON would refuse.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) file.Error("the file must hold a JSON object");
            else file.Read(doc.RootElement);
        }
        catch (JsonException ex)
        {
            // LineNumber counts from zero, so 1 is added to match what an editor shows; it can
            // also be null, and then no line is named.
            var where = ex.LineNumber is long line ? $"line {line + 1}: " : "";
            // System.Text.Json appends its own position to the message; cutting at " Path:" and "
            // LineNumber:" keeps that zero-based number from contradicting the line given in
            // front.
            file.Error($"{where}not valid JSON ({ex.Message.Split(" Path:")[0].Split(" LineNumber:")[0]})");
        }
        return file;
    }

    /// <summary>
    /// Only ever adds, so one call is enough to make IsValid false for good. The method is also
    /// handed to TutorialSpec.Read, which puts its problems in the same list.
    /// </summary>
    private void Error(string message) => Errors.Add($"{Source}: {message}");

    private void Read(JsonElement root)
    {
        // An unknown key is an error, so a misspelt optional key does not silently fall back to
        // its default. Reading continues all the same.
        foreach (var prop in root.EnumerateObject())
            if (!KnownKeys.Contains(prop.Name)) Error($"unknown key \"{prop.Name}\"");

        LevelID = ReadInt(root, "LevelID", required: true, min: 0, max: 100000, fallback: 0);
        MinBlockTier = ReadInt(root, "minBlockTier", required: false, min: 0, max: 18, fallback: 0);
        MaxBlockTier = ReadInt(root, "maxBlockTier", required: false, min: 0, max: 18, fallback: 3);
        // Both values are kept as read, so an invalid file can still hold a reversed range.
        if (MinBlockTier > MaxBlockTier) Error($"minBlockTier {MinBlockTier} is above maxBlockTier {MaxBlockTier}");
        DontSpawnBlocks = ReadBool(root, "dontSpawnBlocks");
        DontShowIngameUIOnStart = ReadBool(root, "dontShowIngameUIOnStart");
        NewFeature = ReadFeature(root);
        BaloonSpawnRatio = ReadPercent(root, "baloonSpawnRatio");
        LightBulbSpawnRatio = ReadPercent(root, "lightBulbSpawnRatio");
        PopcornSpawnRatio = ReadPercent(root, "popcornSpawnRatio");

        // The order matters from here on. The board needs the legend's symbols, vaults and
        // curtains test the filled Cells, curtains also test the accepted Vaults, and goals are
        // judged against what the board can supply.
        var legend = ReadLegend(root);
        ReadBoard(root, legend);
        ReadVaults(root);
        ReadCurtains(root);
        ReadGoals(root);
        // Runs after the board because it is given the board's Columns and Rows.
        if (root.TryGetProperty("tutorial", out var tutorial)) Tutorial = TutorialSpec.Read(tutorial, Columns, Rows, Error);

        // Must come after ReadBoard: FittedZoom is computed from Rows and Columns, which are 0
        // before it.
        CameraZoom = root.TryGetProperty("cameraZoom", out var z) && z.ValueKind == JsonValueKind.Number && z.GetSingle() > 0
            ? z.GetSingle() : FittedZoom;
        // A value that is present but not a positive number is reported, though FittedZoom was
        // already taken above; a file without the key gets FittedZoom without an error.
        if (root.TryGetProperty("cameraZoom", out var z2) && !(z2.ValueKind == JsonValueKind.Number && z2.GetSingle() > 0))
            Error("cameraZoom must be a positive number");
    }

    /// <summary>
    /// A new top-level key has to be added here as well as read in Read, or files that use it
    /// become invalid. Names are case-sensitive. "comment" is accepted but not read.
    /// </summary>
    private static readonly HashSet<string> KnownKeys =
    [
        "LevelID", "cameraZoom", "minBlockTier", "maxBlockTier", "goals", "board", "legend", "dontSpawnBlocks",
        "dontShowIngameUIOnStart", "baloonSpawnRatio", "lightBulbSpawnRatio", "popcornSpawnRatio", "comment", "curtains", "vaults",
        "newFeature", "tutorial",
    ];

    /// <summary>
    /// An absent key gives the fallback, with an error only if required. A value of the wrong kind
    /// or outside min to max (both allowed) gives an error and the fallback, not the nearest limit:
    /// minBlockTier 19 is reported and becomes 0.
    /// </summary>
    private int ReadInt(JsonElement root, string key, bool required, int min, int max, int fallback)
    {
        if (!root.TryGetProperty(key, out var v))
        {
            if (required) Error($"missing \"{key}\"");
            return fallback;
        }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) { Error($"\"{key}\" must be an integer"); return fallback; }
        if (i < min || i > max) { Error($"\"{key}\" is {i}; it must be from {min} to {max}"); return fallback; }
        return i;
    }

    /// <summary>
    /// Null means either that no feature was named or that the name was not found; only the second
    /// adds an error, which lists the valid names.
    /// </summary>
    private Feature? ReadFeature(JsonElement root)
    {
        if (!root.TryGetProperty("newFeature", out var v)) return null;
        if (v.ValueKind == JsonValueKind.String && FeatureCatalog.Find(v.GetString()!) is { } feature) return feature;
        Error($"\"newFeature\" must name a feature: {FeatureCatalog.Names}; got {v.GetRawText()}");
        return null;
    }

    private bool ReadBool(JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out var v)) return false;
        // Only the JSON literals count: 1 or the text "true" is reported and read as false.
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Error($"\"{key}\" must be true or false");
        return false;
    }

    private float ReadPercent(JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out var v)) return 0f;
        // The pattern both names the number f and tests its range, with 0 and 100 allowed.
        if (v.ValueKind == JsonValueKind.Number && v.GetSingle() is var f and >= 0f and <= 100f) return f;
        Error($"\"{key}\" must be a percentage from 0 to 100");
        return 0f;
    }

    /// <summary>
    /// Returns the entries that could be read. A refused entry is left out, so board cells that use
    /// its symbol are usually reported as unknown too: correct the legend error first. When two
    /// valid entries have the same symbol, the later one wins.
    /// </summary>
    private Dictionary<string, CellSpec> ReadLegend(JsonElement root)
    {
        var legend = new Dictionary<string, CellSpec>(StringComparer.Ordinal);
        if (!root.TryGetProperty("legend", out var l)) return legend;
        if (l.ValueKind != JsonValueKind.Object) { Error("\"legend\" must be an object of symbol → cell"); return legend; }
        foreach (var entry in l.EnumerateObject())
        {
            var sym = entry.Name;
            // ReadBoard splits rows at spaces, so a symbol containing one could never match a
            // cell. Built-in symbols are refused with their bubble star as well: for "3*" the star
            // is trimmed and the digits left make it a tier.
            if (sym.Length == 0 || sym.Any(char.IsWhiteSpace) || IsBuiltInSymbol(sym))
            {
                Error($"legend symbol '{sym}' is empty, has spaces or clashes with a built-in symbol");
                continue;
            }
            if (entry.Value.ValueKind != JsonValueKind.Object) { Error($"legend '{sym}': must be an object"); continue; }
            var spec = ReadLegendEntry(sym, entry.Value);
            if (spec is not null) legend[sym] = spec;
        }
        return legend;
    }

    /// <summary>
    /// Checks all the keys of one entry and returns null if any was wrong. Problems only clear ok
    /// instead of returning at once, so an author sees them together.
    /// </summary>
    private CellSpec? ReadLegendEntry(string sym, JsonElement e)
    {
        BlockTiers? block = null;
        bool random = false, ok = true;
        var here = $"legend '{sym}'";
        foreach (var p in e.EnumerateObject())
            if (p.Name is not ("block" or "bubble" or "cantSpawn" or "spawn" or "ice" or "spiderWeb" or "studs" or "hits" or "powerUp"))
            { Error($"{here}: unknown key \"{p.Name}\""); ok = false; }
        if (e.TryGetProperty("block", out var b))
        {
            // A number is taken as its raw text, so 3 and "3" mean the same. Other JSON kinds
            // become an empty text, which ends in the unknown-kind error.
            var text = b.ValueKind == JsonValueKind.Number ? b.GetRawText() : b.ValueKind == JsonValueKind.String ? b.GetString()! : "";
            // "?" asks for a random tier and "_" for an empty cell. Otherwise the kind must be a
            // tier up to 18, a Powerup, or a blocker that may be placed; other defined kinds are
            // refused.
            if (text == "?") random = true;
            else if (text == "_") block = null;
            else if (TryParseKind(text, out var kind) && ((int)kind <= 18 || kind == BlockTiers.Powerup || BlockerSymbols.IsPlaceable(kind))) block = kind;
            else { Error($"{here}: unknown block kind '{text}'"); ok = false; }
        }
        var spawn = BlockTiers.Zero;
        if (e.TryGetProperty("spawn", out var s))
        {
            // The same rule, BlockerRules.CanSpawn, decides here and builds the list in the error
            // message, so the two cannot disagree.
            if (s.ValueKind == JsonValueKind.String && TryParseKind(s.GetString()!, out var k) && BlockerRules.CanSpawn(k)) spawn = k;
            else { Error($"{here}: \"spawn\" must name a kind the refill can drop ({SpawnableKinds})"); ok = false; }
        }
        int hits = 0;
        // The call writes hits inside the condition, so a negative number does land in the
        // variable; it goes no further, because ok is then false and the entry is dropped.
        if (e.TryGetProperty("hits", out var h) && !(h.ValueKind == JsonValueKind.Number && h.TryGetInt32(out hits) && hits >= 0))
        { Error($"{here}: \"hits\" must be a whole number of 0 or more"); ok = false; }
        PowerUpTypes? powerUp = null;
        if (e.TryGetProperty("powerUp", out var pu))
        {
            // Enum.TryParse also accepts numbers such as "1". Requiring a letter first refuses
            // those, and IsDefined refuses values without a name.
            if (pu.ValueKind == JsonValueKind.String && Enum.TryParse<PowerUpTypes>(pu.GetString(), ignoreCase: false, out var type)
                && pu.GetString()! is [var first, ..] && char.IsLetter(first) && Enum.IsDefined(type))
            {
                // In the second test && binds before ||: it fails for a block other than Powerup,
                // or for a random tier. Writing "block": "Powerup" beside "powerUp" is therefore
                // allowed.
                if (!PowerUpSymbols.CanBePlaced(type)) { Error($"{here}: a PropellerBomb cannot be placed: it exists only while two power-ups merge"); ok = false; }
                else if (block is not null && block != BlockTiers.Powerup || random) { Error($"{here}: a power-up piece takes the whole cell: leave out \"block\""); ok = false; }
                else { powerUp = type; block = BlockTiers.Powerup; }
            }
            else { Error($"{here}: \"powerUp\" must name a power-up (Propeller, PropellerRank2, Bomb, BombRank2, ColorBomb, ColorBombRank2)"); ok = false; }
        }
        else if (block == BlockTiers.Powerup) { Error($"{here}: a Powerup block needs \"powerUp\": its type (Propeller, Bomb, ColorBomb, …)"); ok = false; }
        // Only a JSON true sets a flag; an absent key or any other value reads as false.
        bool Flag(string name) => e.TryGetProperty(name, out var f) && f.ValueKind == JsonValueKind.True;
        bool ice = Flag("ice"), web = Flag("spiderWeb");
        int studs = 0;
        // Zero is refused when written out: an entry without studs leaves the key away.
        if (e.TryGetProperty("studs", out var st) && !(st.ValueKind == JsonValueKind.Number && st.TryGetInt32(out studs) && studs is >= 1 and <= 4))
        { Error($"{here}: \"studs\" must be a whole number from 1 to 4"); ok = false; }
        // Tiers 0 to 18 are the numbered blocks. A random block passes although block is null at
        // this point, since its tier will be a numbered one.
        if ((ice || web || studs > 0) && (block is null || (int)block.Value > 18) && !random)
        { Error($"{here}: ice, webs and studs cover numbered blocks only"); ok = false; }
        if ((ice ? 1 : 0) + (web ? 1 : 0) + (studs > 0 ? 1 : 0) > 1) { Error($"{here}: a block carries one layer at most (ice, a web or studs)"); ok = false; }
        if (!ok) return null;
        // A random block is stored as Zero with RandomTier set: a non-null Block marks the cell as
        // filled, and code that looks at tiers has to test RandomTier first, as
        // AnyStartingBlockAtOrBelow does.
        return new CellSpec
        {
            Block = random ? BlockTiers.Zero : block, RandomTier = random, Bubble = Flag("bubble"), CantSpawn = Flag("cantSpawn"),
            SpecificSpawnType = spawn, Ice = ice, SpiderWeb = web, Studs = studs, BlockerLevel = hits, PowerUp = powerUp,
        };
    }

    // The power-up symbols (P, B2, …) are not reserved: a legend entry of the same name takes precedence.
    public static bool IsBuiltInSymbol(string s) =>
        s is "." or "_" or "?" or "_*" or "?*" or BlockerRules.FootprintSymbol or BlockerRules.VaultPanelSymbol || (s.TrimEnd('*').Length > 0 && s.TrimEnd('*').All(char.IsDigit))
        || BlockerSymbols.TryParse(s.TrimEnd('*'), out _) is not null;

    /// <summary>
    /// Built once, for the error text in ReadLegendEntry.
    /// </summary>
    private static readonly string SpawnableKinds =
        string.Join(", ", Enum.GetValues<BlockTiers>().Where(BlockerRules.CanSpawn));

    /// <summary>A kind by name ("Three", "Popcorn") or a tier by number ("3").</summary>
    public static bool TryParseKind(string text, out BlockTiers kind)
    {
        // Use the kind only when the result is true; after a failed name lookup it can hold a
        // value that was refused.
        kind = BlockTiers.Zero;
        // NumberStyles.None takes digits alone, so "+3" and " 3" do not count as numbers here.
        // "18" gives tier 18, while "19" fails at once.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            if (n is < 0 or > 18) return false;
            kind = (BlockTiers)n;
            return true;
        }
        // Enum.TryParse would also read signed or padded numbers such as "-1" or " 3"; refusing
        // any digit closes that way in, so a kind whose name contains a digit could not be written
        // by name.
        return Enum.TryParse(text, ignoreCase: false, out kind) && Enum.IsDefined(kind) && !text.Any(char.IsDigit);
    }

    /// <summary>
    /// Splits the rows into tokens, sizes Cells to the widest row, and fills it upside down, since
    /// the text starts at the top and row 0 is at the bottom. Without a usable board Cells stays 0
    /// × 0, and the readers that follow still run.
    /// </summary>
    private void ReadBoard(JsonElement root, Dictionary<string, CellSpec> legend)
    {
        if (!root.TryGetProperty("board", out var b) || b.ValueKind != JsonValueKind.Array || b.GetArrayLength() == 0)
        {
            Error("missing \"board\": an array of rows, top row first, cells separated by spaces");
            return;
        }
        var rows = new List<string[]>();
        foreach (var r in b.EnumerateArray())
        {
            // An empty row is added in place of the bad one, so the rows after it keep their
            // numbers in messages and their places on the board.
            if (r.ValueKind != JsonValueKind.String) { Error($"row {rows.Count + 1}: must be a text"); rows.Add([]); continue; }
            // Dropping empty entries lets authors line up columns with several spaces.
            rows.Add(r.GetString()!.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        }
        int cols = rows.Max(r => r.Length);
        if (cols == 0) { Error("the board has no cells"); return; }
        // Both size errors leave the board to be read in full, so problems in its cells are
        // reported in the same pass.
        if (cols > MaxColumns) Error($"the board is {cols} columns wide; at most {MaxColumns} fit the screen");
        if (rows.Count > MaxRows) Error($"the board is {rows.Count} rows high; at most {MaxRows} fit the screen");
        Cells = new CellSpec?[cols, rows.Count];
        int cellCount = 0;
        for (int ri = 0; ri < rows.Count; ri++)
        {
            // A row without any token is not reported here and leaves its whole line without
            // cells. In a shorter row the positions to the right stay null, as if '.' were written
            // there.
            if (rows[ri].Length != cols && rows[ri].Length > 0)
                Error($"row {ri + 1}: has {rows[ri].Length} cells, the widest row has {cols} (use '.' for no cell)");
            for (int ci = 0; ci < rows[ri].Length && ci < cols; ci++)
            {
                // Row and column are passed counting from 1 at the top left, the way the author
                // sees the text.
                var spec = ParseToken(rows[ri][ci], legend, ri + 1, ci + 1);
                // Flips the rows: with 3 rows, the first text row (ri = 0) goes to row 2 and the
                // last (ri = 2) to row 0.
                Cells[ci, rows.Count - 1 - ri] = spec;
                if (spec is not null) cellCount++;
            }
        }
        if (cellCount == 0) Error("the board has no cells");
        // Has to wait until the whole board is filled, because a piece's '+' cells lie in the rows
        // above it.
        CheckFootprints(rows.Count);
    }

    /// <summary>Every 2×2 piece needs three '+' cells above and to its right, and every '+' belongs to one piece.</summary>
    private void CheckFootprints(int rowCount)
    {
        // Marks the '+' cells that a piece has taken, so that a second piece cannot take them and
        // unused ones can be found at the end.
        var claimed = new bool[Columns, Rows];
        // Turns board coordinates back into the author's: with 5 rows, r = 0 is row 5 and c = 0 is
        // column 1.
        string At(int c, int r) => $"row {rowCount - r}, column {c + 1}";
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                if (Cells[c, r] is not { Block: { } kind } || !BlockerRules.IsTwoByTwo(kind)) continue;
                // The piece is written on its lower left cell; these offsets are the cells to its
                // right, above it and diagonally above.
                foreach (var (dc, dr) in new[] { (1, 0), (0, 1), (1, 1) })
                {
                    int fc = c + dc, fr = r + dr;
                    // Leaving the board ends the check of this piece, so it is reported once for
                    // that; the other two problems go on to the next cell.
                    if (fc >= Columns || fr >= Rows) { Error($"{At(c, r)}: the 2×2 {kind} leaves the board"); break; }
                    if (Cells[fc, fr] is not { } cover) { Error($"{At(c, r)}: the 2×2 {kind} covers {At(fc, fr)}, which has no cell"); continue; }
                    // Pieces at (1,0) and (0,1) both need (1,1). Rows are scanned from the bottom,
                    // so the first one claims it and the second is reported.
                    if (!cover.Footprint || claimed[fc, fr]) { Error($"{At(c, r)}: the 2×2 {kind} overlaps {At(fc, fr)} (write '+' there)"); continue; }
                    claimed[fc, fr] = true;
                }
            }
        // A separate pass, since a '+' can be called unused only after all the pieces have made
        // their claims.
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                if (Cells[c, r] is { Footprint: true } && !claimed[c, r])
                    Error($"{At(c, r)}: '+' marks a cell of a 2×2 piece, but no cupboard or piñata sits below or to the left of it");
    }

    /// <summary>
    /// Reads one token, trying the meanings in a fixed order. Null means that there is no cell at
    /// all, whereas an empty CellSpec is a cell without a block. Tokens in error return the latter,
    /// so the board keeps its shape and fewer errors follow from the first.
    /// </summary>
    private CellSpec? ParseToken(string token, Dictionary<string, CellSpec> legend, int row, int col)
    {
        if (token == ".") return null;
        // Comes before the power-up symbols, which a legend may redefine. Cells with the same
        // legend symbol share one CellSpec object; its properties can be set only at creation.
        if (legend.TryGetValue(token, out var custom)) return custom;
        // This symbol and the panel symbol are compared with the whole token, before the star is
        // cut off, so neither takes a bubble here.
        if (token == BlockerRules.FootprintSymbol) return new CellSpec { Footprint = true };
        if (token == BlockerRules.VaultPanelSymbol) return new CellSpec { Block = BlockTiers.MetalCrate, VaultPanel = true };
        // A trailing star puts a bubble on the cell: "3*" becomes the core "3" with bubble true,
        // and "_*" is an empty cell with a bubble.
        bool bubble = token.EndsWith('*');
        var core = bubble ? token[..^1] : token;
        if (core == "_") return new CellSpec { Bubble = bubble };
        if (PowerUpSymbols.TryParse(core, out var powerUp)) return new CellSpec { Block = BlockTiers.Powerup, PowerUp = powerUp, Bubble = bubble };
        if (core == "PB")
        {
            Error($"row {row}, column {col}: a propeller bomb cannot be placed: it exists only while two power-ups merge");
            return new CellSpec();
        }
        if (core == "?") return new CellSpec { Block = BlockTiers.Zero, RandomTier = true, Bubble = bubble };
        // A null result has two meanings, told apart by blockerError: with a text, that text is
        // reported; without one, the token goes on to the tier test.
        if (BlockerSymbols.TryParse(core, out var blockerError) is { } b)
            return new CellSpec
            {
                Block = b.Block, RandomTier = b.RandomTier, Bubble = bubble, Ice = b.Ice, SpiderWeb = b.Web, Studs = b.Studs, BlockerLevel = b.Hits,
            };
        if (blockerError is not null)
        {
            Error($"row {row}, column {col}: {blockerError}");
            return new CellSpec();
        }
        // Tiers are tried last. "7" gives tier 7; "25" is a number but above 18, so it gets its
        // own message instead of the unknown-symbol one.
        if (int.TryParse(core, NumberStyles.None, CultureInfo.InvariantCulture, out var tier) && core.Length > 0)
        {
            if (tier is >= 0 and <= 18) return new CellSpec { Block = (BlockTiers)tier, Bubble = bubble };
            Error($"row {row}, column {col}: tier {tier} is out of range (0 to 18)");
            return new CellSpec();
        }
        Error($"row {row}, column {col}: unknown symbol '{token}'");
        return new CellSpec();
    }

    /// <summary>
    /// Reads up to four goals, and keeps only those that are well formed and can be met on this
    /// board. Must run after the board, vaults and curtains have been read.
    /// </summary>
    private void ReadGoals(JsonElement root)
    {
        if (!root.TryGetProperty("goals", out var g) || g.ValueKind != JsonValueKind.Array || g.GetArrayLength() == 0)
        {
            Error("missing \"goals\": an array of {\"kind\": …, \"amount\": …}");
            return;
        }
        if (g.GetArrayLength() > 4) Error($"{g.GetArrayLength()} goals given; a level has at most 4");
        int i = 0;
        foreach (var e in g.EnumerateArray())
        {
            i++;
            // The surplus was reported once before the loop, so the goals beyond the fourth are
            // not examined.
            if (i > 4) break;
            var here = $"goal {i}";
            if (e.ValueKind != JsonValueKind.Object) { Error($"{here}: must be an object"); continue; }
            // A tier may be written as 3 or "3", as in the legend; an absent kind becomes an empty
            // text and is reported as unknown.
            var kindText = e.TryGetProperty("kind", out var k) ? (k.ValueKind == JsonValueKind.Number ? k.GetRawText() : k.GetString() ?? "") : "";
            if (!TryParseKind(kindText, out var kind)) { Error($"{here}: unknown goal kind '{kindText}'"); continue; }
            if (!(e.TryGetProperty("amount", out var a) && a.ValueKind == JsonValueKind.Number && a.TryGetInt32(out var amount) && amount is > 0 and <= 999))
            { Error($"{here}: \"amount\" must be a whole number from 1 to 999"); continue; }
            // A goal that could never be reached is refused while the file is read, so it cannot
            // leave a level that nobody can win.
            var reason = WhyUncollectable(kind, amount);
            if (reason is not null) { Error($"{here}: {reason}"); continue; }
            Goals.Add(new GoalSpec(kind, amount));
        }
    }

    /// <summary>
    /// Curtains: <c>"curtains": [{"column": 1, "row": 2, "size": "Square_2x2", "tier": "Three", "amount": 5}]</c>.
    /// The rectangle must lie on the board, on cells that start with a block, and overlap no other curtain or 2×2 piece.
    /// </summary>
    private void ReadCurtains(JsonElement root)
    {
        if (!root.TryGetProperty("curtains", out var list)) return;
        if (list.ValueKind != JsonValueKind.Array) { Error("\"curtains\" must be an array"); return; }
        int n = 0;
        foreach (var e in list.EnumerateArray())
        {
            var here = $"curtain {++n}";
            if (e.ValueKind != JsonValueKind.Object) { Error($"{here}: must be an object"); continue; }
            // Gives -1 for a key that is absent or not an integer, a value that the range tests
            // below refuse, so one message covers all these cases.
            int Int(string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : -1;
            int column = Int("column"), row = Int("row"), amount = Int("amount");
            var sizeText = e.TryGetProperty("size", out var sz) && sz.ValueKind == JsonValueKind.String ? sz.GetString()! : "";
            var tierText = e.TryGetProperty("tier", out var t) ? (t.ValueKind == JsonValueKind.Number ? t.GetRawText() : t.GetString() ?? "") : "";
            // Enum.TryParse accepts number texts too; demanding an underscore leaves only size
            // names in the form Square_2x2.
            if (!Enum.TryParse<CurtainSize>(sizeText, ignoreCase: false, out var size) || !Enum.IsDefined(size) || !sizeText.Contains('_', StringComparison.Ordinal))
            { Error($"{here}: \"size\" must be one of {string.Join(", ", Enum.GetNames<CurtainSize>())}"); continue; }
            // TryParseKind also knows blockers by name, hence the extra limit of 18.
            if (!TryParseKind(tierText, out var tier) || (int)tier > 18) { Error($"{here}: \"tier\" must be a block tier from 0 to 18"); continue; }
            if (amount is < 1 or > 999) { Error($"{here}: \"amount\" must be a whole number from 1 to 999"); continue; }
            if (column < 0 || row < 0) { Error($"{here}: \"column\" and \"row\" must be whole numbers of 0 or more (0,0 is the bottom-left cell)"); continue; }
            var spec = new CurtainSpec(column, row, size, tier, amount);
            // Reaching the edge is allowed: on 12 columns, a curtain 2 wide fits at column 10 (10
            // + 2 = 12) but not at 11. The test stands before the loop because that loop indexes
            // Cells directly.
            if (column + spec.Columns > Columns || row + spec.Rows > Rows) { Error($"{here}: the {size} curtain at column {column}, row {row} leaves the board"); continue; }
            bool ok = true;
            // Both loop conditions include ok, so the scan stops at the first bad cell and a
            // curtain gets one error, not one for each cell.
            for (int c = column; c < column + spec.Columns && ok; c++)
                for (int r = row; r < row + spec.Rows && ok; r++)
                {
                    var cell = Cells[c, r];
                    if (cell is null || cell.Block is null || cell.Footprint || cell.Block is { } b && BlockerRules.IsTwoByTwo(b))
                    {
                        Error($"{here}: the {size} curtain covers column {c}, row {r}, which holds no block it can cover");
                        ok = false;
                    }
                    else if (Vaults.Any(v => v.Covers(c, r)))
                    {
                        Error($"{here}: the {size} curtain overlaps a vault at column {c}, row {r}");
                        ok = false;
                    }
                    else if (Curtains.Any(o => o.Covers(c, r)))
                    {
                        Error($"{here}: the {size} curtain overlaps another curtain at column {c}, row {r}");
                        ok = false;
                    }
                }
            // Only accepted curtains are stored, so a later curtain is not reported for
            // overlapping a refused one.
            if (ok) Curtains.Add(spec);
        }
    }

    /// <summary>
    /// Vaults: <c>"vaults": [{"column": 1, "row": 0, "columns": 3, "rows": 2}]</c>. The rectangle must lie on the
    /// board and overlap no other vault or 2×2 piece; one of its cells holds the lock (a <c>MetalCrate</c>), every
    /// other one a panel ('V'), and no 'V' lies outside a vault.
    /// </summary>
    private void ReadVaults(JsonElement root)
    {
        // The key is optional, but the check for stray panels after this block runs either way.
        if (root.TryGetProperty("vaults", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array) Error("\"vaults\" must be an array");
            else
            {
                int n = 0;
                foreach (var e in list.EnumerateArray())
                {
                    var here = $"vault {++n}";
                    if (e.ValueKind != JsonValueKind.Object) { Error($"{here}: must be an object"); continue; }
                    foreach (var p in e.EnumerateObject())
                        if (p.Name is not ("column" or "row" or "columns" or "rows")) Error($"{here}: unknown key \"{p.Name}\"");
                    // As in ReadCurtains, -1 marks an absent or non-integer value and fails the
                    // range tests that follow.
                    int Int(string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : -1;
                    int column = Int("column"), row = Int("row"), columns = Int("columns"), rows = Int("rows");
                    if (column < 0 || row < 0) { Error($"{here}: \"column\" and \"row\" must be whole numbers of 0 or more (0,0 is the bottom-left cell)"); continue; }
                    // At least two cells are needed, one for the lock and one for a panel, so 1 ×
                    // 1 is refused while 1 × 2 and 2 × 1 pass.
                    if (columns < 1 || rows < 1 || columns * rows < 2) { Error($"{here}: \"columns\" and \"rows\" must be whole numbers of 1 or more, for at least two cells"); continue; }
                    var spec = new VaultSpec(column, row, columns, rows);
                    if (column + columns > Columns || row + rows > Rows) { Error($"{here}: the {columns}×{rows} vault at column {column}, row {row} leaves the board"); continue; }
                    if (CheckVault(here, spec)) Vaults.Add(spec);
                }
            }
        }
        // Looks for panels that no accepted vault covers. A refused vault is not in Vaults, so its
        // panels are reported here as well. Messages about vaults and curtains count from 0 at the
        // bottom left, unlike those about board text, which count from 1 at the top left.
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                if (Cells[c, r] is { VaultPanel: true } && !Vaults.Any(v => v.Covers(c, r)))
                    Error($"column {c}, row {r}: 'V' is a vault's panel, but no vault in \"vaults\" covers it");
    }

    /// <summary>
    /// Checks the cells of one vault and counts its locks. Unlike the curtain check it goes on
    /// after a bad cell, so each one is named. A lock is a MetalCrate without VaultPanel; a 'V'
    /// cell is a MetalCrate with it.
    /// </summary>
    private bool CheckVault(string here, VaultSpec spec)
    {
        int locks = 0;
        bool ok = true;
        foreach (var (c, r) in spec.Cells())
        {
            var cell = Cells[c, r];
            string at = $"column {c}, row {r}";
            // Must stay the first test: the branches after it read the cell and its Block value
            // without looking for null.
            if (cell is null || cell.Block is null)
            { Error($"{here}: the vault covers {at}, which {(cell is null ? "has no cell" : "holds no block")} (write 'V' there, or the MetalCrate that locks it)"); ok = false; }
            else if (Vaults.Any(v => v.Covers(c, r)))
            { Error($"{here}: the vault overlaps another vault at {at}"); ok = false; }
            else if (cell.Footprint || BlockerRules.IsTwoByTwo(cell.Block.Value))
            { Error($"{here}: the vault overlaps a 2×2 piece at {at}"); ok = false; }
            else if (cell.Block == BlockTiers.MetalCrate && !cell.VaultPanel) locks++;
            else if (!cell.VaultPanel)
            { Error($"{here}: the vault covers {at}, which holds {cell.Block} (write 'V' there, or the MetalCrate that locks it)"); ok = false; }
        }
        // Counted only when every cell was acceptable; otherwise a wrong cell would bring a
        // second, misleading error about the number of locks.
        if (ok && locks != 1) { Error($"{here}: a vault has one lock, a MetalCrate on one of its cells; this one has {locks}"); ok = false; }
        return ok;
    }

    /// <summary>Whether a cell starts under a curtain.</summary>
    public bool UnderCurtain(int column, int row) => Curtains.Any(c => c.Covers(column, row));

    /// <summary>Why a goal can never be met on this board, or null when it can.</summary>
    private string? WhyUncollectable(BlockTiers kind, int amount)
    {
        int k = (int)kind;
        if (k <= 18)
        {
            // Merges raise tiers one at a time from the refill range; tier 18 cannot be merged further.
            if (kind == BlockTiers.Zero) return null;
            // Merging only raises tiers, so a tier below the refill range needs a starting block
            // at or below it. With a range of 3 to 5, a goal of tier 2 is possible if a tier 1
            // block is on the board, and refused if the lowest is 3. Goals above the range pass,
            // since merges can climb to them.
            if (k < MinBlockTier && !AnyStartingBlockAtOrBelow(k)) return $"tier {k} is below every block the board can hold (refill range {MinBlockTier}–{MaxBlockTier})";
            return null;
        }
        if (kind == BlockTiers.Bubble)
        {
            // Bubbles count by the cells that start with one, so the goal cannot ask for more than
            // the board shows.
            int bubbles = CountCells(c => c.Bubble);
            return bubbles >= amount ? null : $"asks for {amount} bubbles but the board has {bubbles}";
        }
        if (kind is BlockTiers.Powerup) return "power-up pieces are not a goal";
        // For the remaining kinds BlockerSupply weighs this file: an unlimited supply meets any
        // amount, otherwise the units must cover it.
        var supply = BlockerSupply.Of(this, kind);
        if (supply.Unlimited || supply.Units >= amount) return null;
        return $"asks for {amount} {kind} but the board holds {supply.Units} and nothing spawns more";
    }

    /// <summary>
    /// Random cells hold Zero as their Block, so without the RandomTier test each '?' would count
    /// as a tier 0 block and let unreachable goals through.
    /// </summary>
    private bool AnyStartingBlockAtOrBelow(int tier) => CountCells(c => c.Block is { } b && !c.RandomTier && (int)b <= tier) > 0;

    /// <summary>
    /// Positions without a cell are skipped, but empty cells are passed on, so a predicate must
    /// allow for a null Block.
    /// </summary>
    public int CountCells(Func<CellSpec, bool> predicate)
    {
        int n = 0;
        foreach (var c in Cells)
            if (c is not null && predicate(c)) n++;
        return n;
    }
}
