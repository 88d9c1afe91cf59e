namespace Engine.UI;

/// <summary>
/// Breaks parsed text into lines and places each element along its line, in canvas units. Lines break at
/// explicit breaks and, when a width is given, at the last space that fits; a word longer than the width is
/// split between characters. Spaces at the end of a line do not count towards its width. Buffers are reused,
/// so laying out again allocates nothing once they have grown.
/// </summary>
public sealed class TextLayout
{
    public struct Line
    {
        public int Start;
        /// <summary>One past the last element of the line.</summary>
        public int End;
        public float Width;
    }

    private float[] _x = [];
    private readonly List<Line> _lines = new();

    public IReadOnlyList<Line> Lines => _lines;
    public int LineCount => _lines.Count;
    public float FontSize { get; private set; }
    /// <summary>The widest line.</summary>
    public float Width { get; private set; }
    /// <summary>From the top of the first line box to the bottom of the last.</summary>
    public float Height { get; private set; }
    public float LineAdvance { get; private set; }

    /// <summary>Horizontal position of element <paramref name="i"/> from the start of its line.</summary>
    public float XOf(int i) => _x[i];

    public static float AdvanceOf(in TextElement e, FontMetrics metrics, float fontSize, float spacingEm)
    {
        if (e.IsIcon) return TextSprites.AdvanceEm * fontSize;
        if (e.IsBreak) return 0f;
        return (metrics.Advance(e.Codepoint) + spacingEm) * fontSize;
    }

    public void Build(List<TextElement> elements, FontMetrics metrics, float fontSize, float maxWidth, float spacingEm = 0f, float lineSpacing = 1f)
    {
        int n = elements.Count;
        if (_x.Length < n)
        {
            int size = Math.Max(n, _x.Length * 2);
            _x = new float[size];
        }
        _lines.Clear();
        FontSize = fontSize;
        LineAdvance = metrics.LineHeight * fontSize * lineSpacing;
        bool wrap = maxWidth > 0 && !float.IsPositiveInfinity(maxWidth);

        int start = 0;
        while (n > 0)
        {
            int end = BreakLine(elements, start, metrics, fontSize, spacingEm, wrap, maxWidth, out int next, out float width);
            _lines.Add(new Line { Start = start, End = end, Width = width });
            if (next >= n)
            {
                // a text ending in a break has an empty last line
                if (end < n && elements[end].IsBreak) _lines.Add(new Line { Start = n, End = n, Width = 0 });
                break;
            }
            start = next;
        }

        float widest = 0;
        foreach (var l in _lines) widest = Math.Max(widest, l.Width);
        Width = widest;
        Height = _lines.Count == 0 ? 0 : (_lines.Count - 1) * LineAdvance + metrics.BoxHeight * fontSize;
    }

    /// <summary>Lays out one line from <paramref name="start"/>; returns its end and where the next line starts.</summary>
    private int BreakLine(List<TextElement> elements, int start, FontMetrics metrics, float fontSize, float spacingEm, bool wrap, float maxWidth, out int next, out float width)
    {
        int n = elements.Count;
        float x = 0, visible = 0;
        int lastSpace = -1;
        float visibleAtSpace = 0;
        for (int i = start; i < n; i++)
        {
            var e = elements[i];
            if (e.IsBreak)
            {
                next = i + 1;
                width = visible;
                return i;
            }
            float adv = AdvanceOf(e, metrics, fontSize, spacingEm);
            if (wrap && !e.IsSpace && x + adv > maxWidth + 1e-3f && i > start)
            {
                if (lastSpace > start)
                {
                    int resume = lastSpace + 1;
                    while (resume < n && elements[resume].IsSpace) resume++;
                    next = resume;
                    width = visibleAtSpace;
                    return lastSpace;
                }
                next = i;
                width = visible;
                return i;
            }
            _x[i] = x;
            x += adv;
            if (e.IsSpace)
            {
                // a line broken here ends before the first space of the run
                if (i == start || !elements[i - 1].IsSpace)
                {
                    visibleAtSpace = visible;
                    lastSpace = i;
                }
            }
            else visible = x;
        }
        next = n;
        width = visible;
        return n;
    }
}
