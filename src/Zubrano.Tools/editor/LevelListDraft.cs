using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zubrano.Tools;

/// <summary>
/// The level list as the editor changes it: one entry's moves and hard flag set, or a new entry added at the end.
/// Every other entry and key is written back as it was, so saving one level leaves the rest of the list alone.
/// </summary>
public sealed class LevelListDraft
{
    private readonly List<KeyValuePair<string, string>> _keys = new();
    private readonly List<string> _entries = new();
    private readonly List<int?> _ids = new();

    public static LevelListDraft? TryRead(string json, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
            {
                error = $"{LevelValidator.ListFile}: the document has no \"levels\" array";
                return null;
            }
            var list = new LevelListDraft();
            foreach (var p in doc.RootElement.EnumerateObject())
                list._keys.Add(new(p.Name, p.Name == "levels" ? "" : p.Value.GetRawText()));
            foreach (var e in levels.EnumerateArray())
            {
                list._entries.Add(e.GetRawText());
                list._ids.Add(e.ValueKind == JsonValueKind.Object && e.TryGetProperty("Level_ID", out var id) && id.TryGetInt32(out var n) ? n : null);
            }
            return list;
        }
        catch (JsonException ex)
        {
            error = $"{LevelValidator.ListFile}: not valid JSON ({ex.Message.Split(" Path:")[0]})";
            return null;
        }
    }

    public bool Contains(int levelId) => _ids.Contains(levelId);

    /// <summary>The moves and hard flag of a level's entry, or null when the list does not name it.</summary>
    public (int moves, bool hard)? EntryOf(int levelId)
    {
        int i = _ids.IndexOf(levelId);
        if (i < 0) return null;
        var problems = new List<string>();
        var parsed = LevelValidator.ParseList($"{{\"levels\":[{_entries[i]}]}}", problems);
        return parsed is [var e] ? (e.Move_Count, e.IsHard) : null;
    }

    /// <summary>Sets the entry of a level (the first one naming it), or adds one at the end of the list.</summary>
    public void SetEntry(int levelId, int moves, bool hard)
    {
        var text = string.Create(CultureInfo.InvariantCulture,
            $"{{\"Level_ID\": {levelId}, \"Move_Count\": {moves}, \"Difficulty_Level\": \"{(hard ? "hard" : "normal")}\"}}");
        int i = _ids.IndexOf(levelId);
        if (i >= 0 && _entries[i] == text) return;
        if (i >= 0) _entries[i] = text;
        else
        {
            _entries.Add(text);
            _ids.Add(levelId);
        }
    }

    /// <summary>The list's text: one entry a line, in the shipped layout.</summary>
    public string Write()
    {
        var sb = new StringBuilder("{\n");
        for (int k = 0; k < _keys.Count; k++)
        {
            if (k > 0) sb.Append(",\n");
            var (key, raw) = (_keys[k].Key, _keys[k].Value);
            sb.Append("  ").Append(LevelDraft.Quote(key)).Append(": ");
            if (key != "levels") { sb.Append(raw); continue; }
            sb.Append(_entries.Count == 0 ? "[]" : "[\n" + string.Join(",\n", _entries.Select(e => "    " + e)) + "\n  ]");
        }
        return sb.Append("\n}\n").ToString();
    }
}
