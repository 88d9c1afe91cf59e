using System.Buffers;
using System.Text.Json;

namespace Morvath;

/// <summary>
/// The save file's document: a versioned JSON object, one record per line so that it reads well in a text editor.
/// <code>
/// {"format":"zubrano-save","version":1,"records":[
/// {"class":"Morvath.AudioManager","field":"AudioEnabled","type":"Boolean","value":true},
/// ...
/// ]}
/// </code>
/// Arrays are written element by element as JSON arrays.
/// </summary>
internal static class SaveFile
{
    public const string Format = "zubrano-save";
    public const int Version = 1;

    private static readonly byte[] Header = "{\"format\":\"zubrano-save\",\"version\":1,\"records\":[\n"u8.ToArray();
    private static readonly byte[] Separator = ",\n"u8.ToArray();
    private static readonly byte[] Footer = "\n]}\n"u8.ToArray();

    /// <summary>One record as read from a file, before it is matched to a field.</summary>
    public readonly record struct Entry(string ClassName, string FieldName, string? TypeName, JsonElement Value)
    {
        public string Key => ClassName + "." + FieldName;
    }

    /// <summary>The buffer and writer a save is composed in, kept per thread: a game saves often, and only the finished bytes are new each time.</summary>
    [ThreadStatic] private static (ArrayBufferWriter<byte> Buffer, Utf8JsonWriter Writer)? _composer;

    public static byte[] Write(IReadOnlyList<SaveData> records)
    {
        var (buffer, w) = _composer ??= NewComposer();
        // taken while in use, so a save composed inside another (a value's conversion logging, say) gets its own
        _composer = null;
        buffer.ResetWrittenCount();
        w.Reset(buffer);
        buffer.Write(Header);
        for (int i = 0; i < records.Count; i++)
        {
            if (i > 0) buffer.Write(Separator);
            var r = records[i];
            w.WriteStartObject();
            w.WriteString("class", r.DeclaringType.FullName);
            w.WriteString("field", r.FieldName);
            w.WriteString("type", SaveValues.TypeName(r.FieldInfo.FieldType));
            w.WritePropertyName("value");
            SaveValues.Write(w, r.GetValue());
            w.WriteEndObject();
            w.Flush();
            w.Reset();
        }
        buffer.Write(Footer);
        var bytes = buffer.WrittenSpan.ToArray();
        _composer = (buffer, w);
        return bytes;
    }

    private static (ArrayBufferWriter<byte>, Utf8JsonWriter) NewComposer()
    {
        var buffer = new ArrayBufferWriter<byte>(8192);
        return (buffer, new Utf8JsonWriter(buffer));
    }

    /// <summary>
    /// Reads a whole document. False, with the reason, when it is not a save file of this game that this build can
    /// read (not JSON, truncated, another format, a newer version); no entry is returned then. Entries that are not
    /// well-formed records are left out and listed in <paramref name="problems"/>.
    /// </summary>
    public static bool TryRead(byte[] bytes, out Content? content, out string error)
    {
        content = null;
        ReadOnlyMemory<byte> data = bytes;
        if (data.Span.StartsWith("\uFEFF"u8)) data = data[3..];
        JsonDocument doc;
        try { doc = JsonDocument.Parse(data); }
        catch (JsonException ex)
        {
            error = bytes.Length == 0 ? "the file is empty" : $"it is not a readable JSON document ({ex.Message})";
            return false;
        }
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
        {
            doc.Dispose();
            error = "it is not a Zubrano save file";
            return false;
        }
        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v) || v < 1)
        {
            doc.Dispose();
            error = "its version is missing or invalid";
            return false;
        }
        if (v > Version)
        {
            doc.Dispose();
            error = $"it was written by a newer version of the game (save version {v}, this build reads {Version})";
            return false;
        }
        if (!root.TryGetProperty("records", out var records) || records.ValueKind != JsonValueKind.Array)
        {
            doc.Dispose();
            error = "it has no list of records";
            return false;
        }

        var entries = new List<Entry>(records.GetArrayLength());
        var problems = new List<string>();
        int index = 0;
        foreach (var r in records.EnumerateArray())
        {
            if (r.ValueKind == JsonValueKind.Object
                && r.TryGetProperty("class", out var cls) && cls.ValueKind == JsonValueKind.String
                && r.TryGetProperty("field", out var field) && field.ValueKind == JsonValueKind.String
                && r.TryGetProperty("value", out var value))
            {
                string? type = r.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
                entries.Add(new Entry(cls.GetString()!, field.GetString()!, type, value));
            }
            else problems.Add($"record {index} is not a class, field and value");
            index++;
        }
        content = new Content(doc, entries, problems);
        error = "";
        return true;
    }

    /// <summary>The records of a file; the values stay valid until it is disposed.</summary>
    public sealed class Content(JsonDocument document, List<Entry> entries, List<string> problems) : IDisposable
    {
        public IReadOnlyList<Entry> Entries => entries;
        public IReadOnlyList<string> Problems => problems;
        public void Dispose() => document.Dispose();
    }
}
