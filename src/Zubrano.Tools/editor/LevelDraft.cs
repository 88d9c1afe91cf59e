using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zubrano.Tools;

/// <summary>One goal as the editor holds it: the kind as written ("Three", "Bubble", or a tier number) and the amount.</summary>
public sealed record DraftGoal(string Kind, int Amount);

/// <summary>
/// A level file as the editor holds it: the board as a grid of symbols, the keys the editor edits (comment, ID,
/// tier range, goals, legend, board) and every other key kept as written, in the file's own order. Writing it
/// gives the shipped layout, so a file read and written unchanged comes back byte for byte.
/// </summary>
public sealed class LevelDraft
{
    public const int DefaultColumns = 7;
    public const int DefaultRows = 8;

    private static readonly string[] CanonicalOrder = ["comment", "LevelID", "minBlockTier", "maxBlockTier", "goals", "legend", "board"];

    /// <summary>Board symbols by [column, row], row 0 at the bottom, as the level file counts them.</summary>
    public string[,] Cells { get; private set; } = new string[0, 0];
    public int Columns => Cells.GetLength(0);
    public int Rows => Cells.GetLength(1);
    public string Comment { get; set; } = "";
    public int LevelId { get; set; }
    public int MinTier { get; set; }
    public int MaxTier { get; set; } = 3;
    public List<DraftGoal> Goals { get; private set; } = new();
    /// <summary>Legend entries in file order: the symbol and its JSON object as written.</summary>
    public List<KeyValuePair<string, string>> Legend { get; private set; } = new();

    /// <summary>Keys in file order, and the raw JSON of those the editor does not edit (or could not read as it edits them).</summary>
    private List<string> _order = new();
    private Dictionary<string, string> _raw = new(StringComparer.Ordinal);
    /// <summary>The edited keys as the file wrote them, with the value they held: an unchanged value is written back as it was.</summary>
    private Dictionary<string, (string written, string value)> _asRead = new(StringComparer.Ordinal);

    public static LevelDraft Blank(int levelId, int columns = DefaultColumns, int rows = DefaultRows)
    {
        var d = new LevelDraft { LevelId = levelId, Cells = new string[columns, rows], _order = ["LevelID", "minBlockTier", "maxBlockTier", "goals", "board"] };
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++) d.Cells[c, r] = LevelSymbols.RandomTier;
        d.Goals.Add(new DraftGoal("Two", 10));
        return d;
    }

    /// <summary>Reads a level file's text; null with a reason when it is no JSON object with a board of text rows.</summary>
    public static LevelDraft? TryRead(string json, out string? error)
    {
        error = null;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is long line ? $"line {line + 1}: " : "";
            error = $"{where}not valid JSON ({ex.Message.Split(" Path:")[0].Split(" LineNumber:")[0]})";
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "the file must hold a JSON object"; return null; }
            var d = new LevelDraft();
            foreach (var p in root.EnumerateObject())
            {
                if (d._order.Contains(p.Name)) { error = $"the key \"{p.Name}\" is written twice"; return null; }
                d._order.Add(p.Name);
                if (!d.TryTake(p.Name, p.Value)) d._raw[p.Name] = p.Value.GetRawText();
            }
            foreach (var key in d._order)
                if (!d._raw.ContainsKey(key) && Array.IndexOf(CanonicalOrder, key) >= 0)
                    d._asRead[key] = (root.GetProperty(key).GetRawText(), d.Value(key));
            if (!d._order.Contains("board") || d._raw.ContainsKey("board"))
            {
                error = "the board is missing or is not an array of text rows";
                return null;
            }
            return d;
        }
    }

    /// <summary>Takes a key the editor edits when its value has the shape the editor writes back; false keeps it raw.</summary>
    private bool TryTake(string key, JsonElement v)
    {
        switch (key)
        {
            case "comment" when v.ValueKind == JsonValueKind.String: Comment = v.GetString()!; return true;
            case "LevelID" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var id) && v.GetRawText() == Int(id): LevelId = id; return true;
            case "minBlockTier" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var lo) && v.GetRawText() == Int(lo): MinTier = lo; return true;
            case "maxBlockTier" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var hi) && v.GetRawText() == Int(hi): MaxTier = hi; return true;
            case "goals" when v.ValueKind == JsonValueKind.Array:
                var goals = new List<DraftGoal>();
                foreach (var g in v.EnumerateArray())
                {
                    if (g.ValueKind != JsonValueKind.Object || g.EnumerateObject().Select(p => p.Name).ToArray() is not ["kind", "amount"]) return false;
                    var k = g.GetProperty("kind");
                    var a = g.GetProperty("amount");
                    string? kind = k.ValueKind == JsonValueKind.String ? k.GetString() : k.ValueKind == JsonValueKind.Number && k.TryGetInt32(out var n) && n >= 0 ? Int(n) : null;
                    if (kind is null || kind.Length == 0 || kind.All(char.IsDigit) != (k.ValueKind == JsonValueKind.Number)) return false;
                    if (a.ValueKind != JsonValueKind.Number || !a.TryGetInt32(out var amount) || a.GetRawText() != Int(amount)) return false;
                    goals.Add(new DraftGoal(kind, amount));
                }
                Goals = goals;
                return true;
            case "legend" when v.ValueKind == JsonValueKind.Object:
                var legend = new List<KeyValuePair<string, string>>();
                foreach (var e in v.EnumerateObject()) legend.Add(new(e.Name, e.Value.GetRawText()));
                Legend = legend;
                return true;
            case "board" when v.ValueKind == JsonValueKind.Array && v.GetArrayLength() > 0 && v.EnumerateArray().All(r => r.ValueKind == JsonValueKind.String):
                var rows = v.EnumerateArray().Select(r => r.GetString()!.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
                int cols = Math.Max(1, rows.Max(r => r.Length));
                Cells = new string[cols, rows.Count];
                for (int ri = 0; ri < rows.Count; ri++)
                    for (int c = 0; c < cols; c++)
                        Cells[c, rows.Count - 1 - ri] = c < rows[ri].Length ? rows[ri][c] : LevelSymbols.NoCell;
                return true;
            default: return false;
        }
    }

    /// <summary>Whether a key is kept as written (the editor cannot edit it; the validator still reads it).</summary>
    public bool IsKeptRaw(string key) => _raw.ContainsKey(key);

    /// <summary>Replaces the goals (the goals key becomes the editor's even when the file wrote it another way).</summary>
    public void SetGoals(IEnumerable<DraftGoal> goals)
    {
        Goals = goals.ToList();
        _raw.Remove("goals");
    }

    public void SetLegend(List<KeyValuePair<string, string>> legend)
    {
        Legend = legend;
        _raw.Remove("legend");
    }

    /// <summary>Resizes the board keeping the bottom-left cells; new cells get <paramref name="fill"/>.</summary>
    public void Resize(int columns, int rows, string fill = LevelSymbols.RandomTier)
    {
        var next = new string[columns, rows];
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
                next[c, r] = c < Columns && r < Rows ? Cells[c, r] : fill;
        Cells = next;
    }

    public LevelDraft Clone()
    {
        var d = (LevelDraft)MemberwiseClone();
        d.Cells = (string[,])Cells.Clone();
        d.Goals = new List<DraftGoal>(Goals);
        d.Legend = new List<KeyValuePair<string, string>>(Legend);
        d._order = new List<string>(_order);
        d._raw = new Dictionary<string, string>(_raw, StringComparer.Ordinal);
        d._asRead = new Dictionary<string, (string, string)>(_asRead, StringComparer.Ordinal);
        return d;
    }

    /// <summary>The board rows as the file writes them, top row first.</summary>
    public IEnumerable<string> BoardRows()
    {
        for (int r = Rows - 1; r >= 0; r--)
            yield return string.Join(' ', Enumerable.Range(0, Columns).Select(c => Cells[c, r]));
    }

    /// <summary>
    /// The file's text: two-space indents, one line per key, goals and legend on one line, one board row a line;
    /// keys the editor did not change (or does not edit) are written as the file had them.
    /// </summary>
    public string Write()
    {
        var keys = new List<string>(_order);
        foreach (var key in CanonicalOrder)
        {
            if (keys.Contains(key) || !Writes(key)) continue;
            // A key the file lacked goes where the shipped files put it: after the keys that come before it.
            int at = 0;
            for (int i = 0; i < keys.Count; i++)
                if (Array.IndexOf(CanonicalOrder, keys[i]) is var k && k >= 0 && k < Array.IndexOf(CanonicalOrder, key)) at = i + 1;
            keys.Insert(at, key);
        }
        var sb = new StringBuilder("{\n");
        bool first = true;
        foreach (var key in keys)
        {
            var value = _raw.TryGetValue(key, out var raw) ? raw : Writes(key) ? Value(key) : null;
            // A value the editor did not change keeps the file's own layout (some files are written fully indented).
            if (value is not null && _asRead.TryGetValue(key, out var read) && read.value == value) value = read.written;
            if (value is null) continue;
            if (!first) sb.Append(",\n");
            first = false;
            sb.Append("  ").Append(Quote(key)).Append(": ").Append(value);
        }
        return sb.Append("\n}\n").ToString();
    }

    private bool Writes(string key) => _raw.ContainsKey(key) || key switch
    {
        "comment" => Comment.Length > 0,
        "legend" => Legend.Count > 0,
        // A file that leaves the tier range out has the parser's default one; it stays left out until it changes.
        "minBlockTier" => _order.Contains(key) || MinTier != 0,
        "maxBlockTier" => _order.Contains(key) || MaxTier != 3,
        _ => Array.IndexOf(CanonicalOrder, key) >= 0,
    };

    private string Value(string key) => key switch
    {
        "comment" => Quote(Comment),
        "LevelID" => Int(LevelId),
        "minBlockTier" => Int(MinTier),
        "maxBlockTier" => Int(MaxTier),
        "goals" => Goals.Count == 0 ? "[]"
            : "[ " + string.Join(", ", Goals.Select(g => $"{{ \"kind\": {(g.Kind.All(char.IsDigit) ? g.Kind : Quote(g.Kind))}, \"amount\": {Int(g.Amount)} }}")) + " ]",
        "legend" => "{ " + string.Join(", ", Legend.Select(e => $"{Quote(e.Key)}: {e.Value}")) + " }",
        "board" => "[\n" + string.Join(",\n", BoardRows().Select(r => "    " + Quote(r))) + "\n  ]",
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "not a key the editor writes"),
    };

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A JSON string that escapes only what JSON requires, so letters such as "ñ" stay readable.</summary>
    public static string Quote(string s)
    {
        var sb = new StringBuilder("\"");
        foreach (var ch in s)
        {
            switch (ch)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (ch < 0x20) sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(ch);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }
}
