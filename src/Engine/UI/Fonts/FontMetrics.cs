namespace Engine.UI;

/// <summary>
/// Horizontal and vertical metrics of one font face in em units (1 = the font size). Layout uses these, so text
/// wraps the same with and without a window. <see cref="Approximate"/> stands in when a font file is missing.
/// </summary>
public sealed class FontMetrics
{
    private const int TableSize = 0x2200;
    private readonly float[] _table = new float[TableSize];
    private readonly Dictionary<int, float> _high = new();

    public FontMetrics(string name, float ascent, float descent, float lineGap, IReadOnlyDictionary<int, float> advances)
    {
        Name = name;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        Array.Fill(_table, -1f);
        foreach (var (cp, adv) in advances)
        {
            if (cp >= 0 && cp < TableSize) _table[cp] = adv;
            else _high[cp] = adv;
        }
    }

    public string Name { get; }
    /// <summary>Height above the baseline, in em.</summary>
    public float Ascent { get; }
    /// <summary>Depth below the baseline, in em (positive).</summary>
    public float Descent { get; }
    public float LineGap { get; }
    /// <summary>Ascent plus descent: the height of one line box, which is also the pixel size the rasteriser is asked for.</summary>
    public float BoxHeight => Ascent + Descent;
    /// <summary>Baseline-to-baseline distance of single-spaced text.</summary>
    public float LineHeight => Ascent + Descent + LineGap;

    public bool HasGlyph(int codepoint) => Lookup(codepoint) >= 0f;

    /// <summary>Advance width in em; a code point the font lacks measures as '?', which is what gets drawn instead.</summary>
    public float Advance(int codepoint)
    {
        float a = Lookup(codepoint);
        if (a >= 0f) return a;
        a = Lookup('?');
        return a >= 0f ? a : 0.5f;
    }

    private float Lookup(int cp)
    {
        if (cp >= 0 && cp < TableSize) return _table[cp];
        return _high.TryGetValue(cp, out var a) ? a : -1f;
    }

    /// <summary>Rough widths of a bold sans face, for layout when no font file can be read.</summary>
    public static FontMetrics Approximate { get; } = BuildApproximate();

    private static FontMetrics BuildApproximate()
    {
        var adv = new Dictionary<int, float>();
        for (int c = 32; c < 127; c++)
        {
            char ch = (char)c;
            adv[c] = ch switch
            {
                ' ' => 0.26f,
                'i' or 'j' or 'l' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.28f,
                'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' or '-' or '"' => 0.36f,
                'm' or 'w' => 0.86f,
                'M' or 'W' => 0.92f,
                >= 'A' and <= 'Z' => 0.68f,
                >= '0' and <= '9' => 0.58f,
                _ => 0.56f,
            };
        }
        foreach (int c in new[] { 0xD7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x221E })
            adv[c] = c == 0x2014 || c == 0x2026 || c == 0x221E ? 0.9f : 0.56f;
        return new FontMetrics("approximate", 0.95f, 0.25f, 0f, adv);
    }
}
