using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A text in its rectangle: font face and size (em size in canvas units), nine-way alignment, colour,
/// word wrapping, optional shrink-to-fit, and rich-text tags (<see cref="RichTextParser"/>): inline icons and
/// colour runs. The text is parsed when it changes and laid out again only when the text, the size or the
/// rectangle's width changes; drawing a steady text allocates nothing and copies no strings.
/// </summary>
public sealed class Text : Graphic
{
    // The parser only holds scratch state while it parses: one per thread serves every text. The elements and the
    // layout are made when the text is first parsed and laid out (a text that is never drawn or measured has neither).
    [ThreadStatic] private static RichTextParser? _threadParser;
    private static RichTextParser _parser => _threadParser ??= new();
    private List<TextElement>? _elementList;
    private List<TextElement> _elements => _elementList ??= new();
    private TextLayout? _layoutStore;
    private TextLayout _layout => _layoutStore ??= new();
    private string _value = "";
    private bool _parsed;
    private bool _richText = true;
    private UiFontFace _font = UiFontFace.Heavy;
    private FontMetrics? _metrics;
    // what the current layout was built for
    private bool _laidOut;
    private float _layoutSize, _layoutWidth, _layoutHeight, _layoutSpacing, _layoutLineSpacing;
    private bool _layoutWrap, _layoutAuto;

    public Text() => RaycastTarget = false;

    /// <summary>The text, tags included.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (string.Equals(value, _value, StringComparison.Ordinal)) return;
            _value = value;
            _parsed = false;
            _laidOut = false;
        }
    }

    public void SetText(string value) => Value = value;

    public UiFontFace Font
    {
        get => _font;
        set { if (_font != value) { _font = value; _metrics = null; _laidOut = false; } }
    }

    public bool RichText
    {
        get => _richText;
        set { if (_richText != value) { _richText = value; _parsed = false; _laidOut = false; } }
    }

    /// <summary>Em size in canvas units.</summary>
    public float FontSize { get; set; } = 48f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool WordWrap { get; set; } = true;
    /// <summary>Multiplies the font's own line distance.</summary>
    public float LineSpacing { get; set; } = 1f;
    /// <summary>Extra room between characters, in em.</summary>
    public float CharacterSpacing { get; set; }
    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool AutoSize { get; set; }
    public float MinFontSize { get; set; } = 18f;

    /// <summary>A copy of the text drawn under it, offset in canvas units (transparent: none).</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0, -4);

    public FontMetrics Metrics => _metrics ??= UiFonts.Metrics(_font);

    /// <summary>The parsed elements of the current text.</summary>
    public IReadOnlyList<TextElement> Elements
    {
        get { EnsureParsed(); return _elements; }
    }

    /// <summary>The layout for the element's current rectangle.</summary>
    public TextLayout Layout
    {
        get { EnsureLayout(RectTransform.Rect); return _layout; }
    }

    /// <summary>The font size actually used (smaller than <see cref="FontSize"/> when shrunk to fit).</summary>
    public float AppliedFontSize => Layout.FontSize;

    /// <summary>Width of the widest line without wrapping, in canvas units (for sizing an element to its text).</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureParsed();
            float widest = 0, x = 0;
            foreach (var e in _elements)
            {
                if (e.IsBreak) { widest = Math.Max(widest, x); x = 0; continue; }
                x += TextLayout.AdvanceOf(e, Metrics, FontSize, CharacterSpacing);
            }
            return Math.Max(widest, x);
        }
    }

    private void EnsureParsed()
    {
        if (_parsed) return;
        _parser.Parse(_value, _richText, _elements);
        _parsed = true;
    }

    private void EnsureLayout(Rect rect)
    {
        EnsureParsed();
        float width = rect.Width, height = rect.Height;
        if (_laidOut && _layoutSize == FontSize && _layoutWrap == WordWrap && _layoutAuto == AutoSize
            && _layoutSpacing == CharacterSpacing && _layoutLineSpacing == LineSpacing
            && (!(WordWrap || AutoSize) || _layoutWidth == width) && (!AutoSize || _layoutHeight == height))
            return;

        float maxWidth = WordWrap ? Math.Max(1f, width) : float.PositiveInfinity;
        _layout.Build(_elements, Metrics, FontSize, maxWidth, CharacterSpacing, LineSpacing);
        if (AutoSize && !Fits(width, height))
        {
            float lo = Math.Min(MinFontSize, FontSize), hi = FontSize;
            for (int i = 0; i < 8; i++)
            {
                float mid = (lo + hi) * 0.5f;
                _layout.Build(_elements, Metrics, mid, maxWidth, CharacterSpacing, LineSpacing);
                if (Fits(width, height)) lo = mid; else hi = mid;
            }
            _layout.Build(_elements, Metrics, lo, maxWidth, CharacterSpacing, LineSpacing);
        }
        _laidOut = true;
        _layoutSize = FontSize;
        _layoutWrap = WordWrap;
        _layoutAuto = AutoSize;
        _layoutSpacing = CharacterSpacing;
        _layoutLineSpacing = LineSpacing;
        _layoutWidth = width;
        _layoutHeight = height;
    }

    private bool Fits(float width, float height)
    {
        if (_layout.Height > height + 0.5f) return false;
        if (_layout.Width > width + 0.5f) return false;
        // a word split between characters does not fit either
        var lines = _layout.Lines;
        for (int i = 1; i < lines.Count; i++)
        {
            int s = lines[i].Start;
            if (s > 0 && s < _elements.Count && !_elements[s - 1].IsSpace && !_elements[s - 1].IsBreak) return false;
        }
        return true;
    }

    /// <summary>The pen (baseline, left) of element <paramref name="index"/> in local space, for the given rectangle.</summary>
    public Vector2 PenOf(int index, Rect rect)
    {
        EnsureLayout(rect);
        var lines = _layout.Lines;
        for (int l = 0; l < lines.Count; l++)
            if (index >= lines[l].Start && index < lines[l].End)
                return new Vector2(LineX(lines[l], rect) + _layout.XOf(index), Baseline(l, rect));
        throw new ArgumentOutOfRangeException(nameof(index), $"Element {index} is not on any line.");
    }

    private float LineX(in TextLayout.Line line, Rect rect)
    {
        int h = (int)Alignment % 3;
        return h switch
        {
            0 => rect.XMin,
            1 => rect.Center.X - line.Width * 0.5f,
            _ => rect.XMax - line.Width,
        };
    }

    private float Baseline(int line, Rect rect)
    {
        int v = (int)Alignment / 3;
        float top = v switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + _layout.Height * 0.5f,
            _ => rect.YMin + _layout.Height,
        };
        return top - Metrics.Ascent * _layout.FontSize - line * _layout.LineAdvance;
    }

    protected internal override void Draw(in UiDrawContext ctx, Rect rect)
    {
        if (_value.Length == 0) return;
        EnsureLayout(rect);
        var baseColor = EffectiveColor(ctx);
        if (baseColor.A <= 0f) return;
        if (ShadowColor.A > 0f) DrawElements(ctx, rect, ShadowOffset, Effective(ShadowColor, ctx), shadow: true);
        DrawElements(ctx, rect, Vector2.Zero, baseColor, shadow: false);
    }

    private void DrawElements(in UiDrawContext ctx, Rect rect, Vector2 offset, Color baseColor, bool shadow)
    {
        float size = _layout.FontSize;
        var metrics = Metrics;
        var lines = _layout.Lines;
        float iconMiddle = (metrics.Ascent - metrics.Descent) * 0.5f * size;
        float iconSide = TextSprites.SizeEm * size;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float x0 = LineX(line, rect) + offset.X;
            float baseline = Baseline(l, rect) + offset.Y;
            for (int i = line.Start; i < line.End; i++)
            {
                var e = _elements[i];
                var pen = new Vector2(x0 + _layout.XOf(i), baseline);
                if (e.IsIcon)
                {
                    var kind = new IconKind(e.Icon);
                    Color tint;
                    if (shadow) tint = baseColor;
                    else if (IconPainter.IsColoured(kind)) tint = new Color(1, 1, 1, baseColor.A);
                    else tint = e.HasColor ? e.Color.WithAlpha(e.Color.A * baseColor.A) : baseColor;
                    float adv = TextSprites.AdvanceEm * size;
                    var box = new Rect(pen.X + (adv - iconSide) * 0.5f, baseline + iconMiddle - iconSide * 0.5f, iconSide, iconSide);
                    if (!shadow || !IconPainter.IsColoured(kind)) IconPainter.Draw(ctx, kind, box, tint);
                    continue;
                }
                int cp = e.Codepoint;
                if (cp == ' ') continue;
                if (!metrics.HasGlyph(cp)) cp = '?';
                var color = shadow || !e.HasColor ? baseColor : e.Color.WithAlpha(e.Color.A * baseColor.A);
                ctx.Painter.DrawGlyph(_font, size, cp, pen, color);
            }
        }
    }
}
