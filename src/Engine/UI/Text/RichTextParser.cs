namespace Engine.UI;

/// <summary>
/// Turns a text with tags into elements. Understood: <c>&lt;sprite=N&gt;</c> (an inline icon, see
/// <see cref="TextSprites"/>), <c>&lt;color=#RRGGBB&gt;</c> or <c>#RRGGBBAA</c> (quotes allowed) up to
/// <c>&lt;/color&gt;</c> (runs nest; a run left open lasts to the end), <c>&lt;br&gt;</c>. Style tags the
/// fonts cannot show (b, i, u, s) are dropped, as is a closing colour tag with nothing open. Anything else
/// that looks like a tag, and a '&lt;' never closed, is shown as typed, so a mistake stays visible and a
/// player's "&lt;3" survives.
/// </summary>
public sealed class RichTextParser
{
    private const int MaxTagLength = 48;
    private readonly List<Color> _colors = new();

    /// <summary>Replaces <paramref name="into"/> with the elements of <paramref name="text"/>.</summary>
    public void Parse(string? text, bool richText, List<TextElement> into)
    {
        into.Clear();
        _colors.Clear();
        if (string.IsNullOrEmpty(text)) return;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (richText && ch == '<' && TryTag(text, i, into, out int consumed))
            {
                i += consumed;
                continue;
            }
            int cp = ch;
            int width = 1;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                width = 2;
            }
            i += width;
            if (cp == '\r') continue;
            if (cp == '\t') cp = ' ';
            if (TextSprites.TryGetSymbol(cp, out var symbol)) AddIcon(into, symbol);
            else Add(into, cp);
        }
    }

    private bool TryTag(string text, int start, List<TextElement> into, out int consumed)
    {
        consumed = 0;
        if (start + 1 >= text.Length || char.IsWhiteSpace(text[start + 1])) return false; // "a < b" is not a tag
        int end = -1;
        for (int j = start + 1; j < text.Length && j - start <= MaxTagLength; j++)
        {
            if (text[j] == '<') return false;
            if (text[j] == '>') { end = j; break; }
        }
        if (end < 0) return false;
        var tag = text.AsSpan(start + 1, end - start - 1).Trim();
        consumed = end - start + 1;

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (_colors.Count > 0) _colors.RemoveAt(_colors.Count - 1);
            return true;
        }
        if (IsStyleTag(tag) || tag.Equals("/sprite", StringComparison.OrdinalIgnoreCase)) return true;
        if (tag.Equals("br", StringComparison.OrdinalIgnoreCase) || tag.Equals("br/", StringComparison.OrdinalIgnoreCase))
        {
            Add(into, '\n');
            return true;
        }
        if (TryValue(tag, "color", out var colorText))
        {
            if (!Color.TryParseHex(Unquote(colorText), out var c)) return false;
            _colors.Add(c);
            return true;
        }
        if (TryValue(tag, "sprite", out var indexText) || TryValue(tag, "sprite index", out indexText))
        {
            if (!int.TryParse(Unquote(indexText), out int index) || !TextSprites.TryGet(index, out var icon)) return false;
            AddIcon(into, icon);
            return true;
        }
        return false;
    }

    private static bool IsStyleTag(ReadOnlySpan<char> tag)
    {
        if (tag.Length > 0 && tag[0] == '/') tag = tag[1..];
        return tag.Length == 1 && (tag[0] is 'b' or 'B' or 'i' or 'I' or 'u' or 'U' or 's' or 'S');
    }

    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (tag.Length <= name.Length || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[name.Length..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return false;
        value = rest[1..].Trim();
        return value.Length > 0;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    private void Add(List<TextElement> into, int codepoint)
    {
        bool has = _colors.Count > 0;
        into.Add(new TextElement { Codepoint = codepoint, Icon = TextElement.NoIcon, HasColor = has, Color = has ? _colors[^1] : Color.White });
    }

    private void AddIcon(List<TextElement> into, IconKind icon)
    {
        bool has = _colors.Count > 0;
        into.Add(new TextElement { Codepoint = 0, Icon = icon.Id, HasColor = has, Color = has ? _colors[^1] : Color.White });
    }
}
