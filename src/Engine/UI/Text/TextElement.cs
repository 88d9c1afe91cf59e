namespace Engine.UI;

/// <summary>One visible unit of a parsed text: a character, an inline icon or a line break, with its colour run.</summary>
public struct TextElement
{
    public const int NoIcon = -1;

    /// <summary>The Unicode code point ('\n' for a break; 0 for an icon).</summary>
    public int Codepoint;
    /// <summary>The icon (an <see cref="IconKind"/> id), or <see cref="NoIcon"/>.</summary>
    public int Icon;
    /// <summary>The colour of a &lt;color&gt; run, when <see cref="HasColor"/> is set; otherwise the text's colour.</summary>
    public Color Color;
    public bool HasColor;

    public readonly bool IsIcon => Icon != NoIcon;
    public readonly bool IsBreak => Icon == NoIcon && Codepoint == '\n';
    public readonly bool IsSpace => Icon == NoIcon && Codepoint == ' ';
}
