/*
 * Checks how marked-up strings become lists of characters, icons and colours. Parse runs a new
 * RichTextParser and Show writes the result back in a short notation, so most cases compare two
 * strings. Icons are looked up in static tables, which the constructor fills through TestSprites
 * before a test runs.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class RichTextParserTests
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so this runs many times and must
    /// bear repetition.
    /// </summary>
    public RichTextParserTests() => TestSprites.Register();

    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Green = new(0, 1, 0);

    private static List<TextElement> Parse(string text)
    {
        var list = new List<TextElement>();
        new RichTextParser().Parse(text, richText: true, list);
        return list;
    }

    /// <summary>The parsed text written back: icons as [Icon], colour runs as {RRGGBB:...}.</summary>
    private static string Show(List<TextElement> els)
    {
        var sb = new System.Text.StringBuilder();
        Color? current = null;
        foreach (var e in els)
        {
            Color? c = e.HasColor ? e.Color : null;
            // Braces are written only where the colour changes, so neighbours of one colour share
            // a run. Going from red to green closes one and opens the next, giving
            // {FF0000:a}{00FF00:b}. Alpha takes part in the comparison but is not written, so
            // #00FF0080 reads as 00FF00.
            if (c != current)
            {
                if (current is not null) sb.Append('}');
                if (c is { } cc) sb.Append('{').Append(CultureInfo.InvariantCulture, $"{(int)(cc.R * 255):X2}{(int)(cc.G * 255):X2}{(int)(cc.B * 255):X2}:");
                current = c;
            }
            if (e.IsIcon) sb.Append('[').Append(new IconKind(e.Icon)).Append(']');
            else sb.Append(char.ConvertFromUtf32(e.Codepoint));
        }
        // A run still open at the end of the text gets its brace here.
        if (current is not null) sb.Append('}');
        return sb.ToString();
    }

    /// <summary>
    /// A closing tag returns to the colour around it: in the third case c is red again after the
    /// green b. Colours left open simply last until the next tag, and one opened at the very end
    /// colours no character, so it leaves no trace.
    /// </summary>
    [Theory]
    [InlineData("You have <sprite=0> 1,250 coins and <color=#FF5A5F>3 lives</color>", "You have [Badge] 1,250 coins and {FF5A5F:3 lives}")]
    [InlineData("<sprite=1><sprite=2><sprite=3> <sprite index=4>", "[Lock][Play][Star] [Check]")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>d", "{FF0000:a}{00FF00:b}{FF0000:c}d")]
    [InlineData("Tap <color=#001BFA>6 <color=#141424>bricks to crate a<color=#001BFA> BOMB!<color=#141424>", "Tap {001BFA:6 }{141424:bricks to crate a}{001BFA: BOMB!}")]
    [InlineData("<color=\"#00FF00\">go</color>", "{00FF00:go}")]
    [InlineData("<color=#00FF0080>half</color>", "{00FF00:half}")]
    [InlineData("<b>Bold</b> and <i>slanted</i>", "Bold and slanted")]
    [InlineData("stray </color>close", "stray close")]
    [InlineData("line<br>break", "line\nbreak")]
    [InlineData("Done ✓ ★ ♥", "Done [Check] [Star] [Badge]")]
    public void Tags_become_icons_colour_runs_and_nothing(string text, string expected)
    {
        Assert.Equal(expected, Show(Parse(text)));
    }

    [Theory]
    [InlineData("I <3 merging")]              // not a tag at all
    [InlineData("open <color=#FF0000 forever")] // never closed
    [InlineData("<wave>hello</wave>")]        // a tag we do not know
    [InlineData("<sprite=99> and <sprite=x>")] // no such icon
    [InlineData("<color=#12>bad</color>")]    // not a colour
    [InlineData("a < b > c")]
    public void Anything_not_understood_is_shown_as_typed(string text)
    {
        // A closing colour tag is taken out even when its opening tag was not understood:
        // "<color=#12>bad</color>" shows as "<color=#12>bad".
        Assert.Equal(text.Replace("</color>", ""), Show(Parse(text)));
    }

    [Fact]
    public void A_sprite_number_or_symbol_keeps_the_icon_it_was_first_given()
    {
        TestSprites.Register(); // again: harmless
        Assert.Throws<InvalidOperationException>(() => TextSprites.Register(0, IconKind.Gear));
        // 0x2605 is ★, which already stands for the Star icon.
        Assert.Throws<InvalidOperationException>(() => TextSprites.RegisterSymbol(0x2605, IconKind.Gear));
        // Registering a known name again returns the first icon and ignores the new drawing and
        // its coloured flag, as the next line confirms.
        Assert.Equal(TestSprites.Badge, IconPainter.Register("Badge", static (in UiDrawContext _, IconBox _, Color _) => { }, coloured: false));
        Assert.True(IconPainter.IsColoured(TestSprites.Badge));
        Assert.Equal("[Badge]", Show(Parse("<sprite=0>")));
    }

    [Fact]
    public void Rich_text_off_shows_tags_and_alpha_of_a_run_is_kept()
    {
        var list = new List<TextElement>();
        new RichTextParser().Parse("<color=#FF0000>x</color>", richText: false, list);
        Assert.Equal("<color=#FF0000>x</color>", Show(list));

        var run = Parse("<color=#00FF0080>x")[0];
        // 0x80 is 128, so the alpha is 128 / 255, about 0.502.
        Assert.Equal(0x80 / 255f, run.Color.A, 3);
    }

    [Fact]
    public void Characters_beyond_the_basic_plane_stay_whole()
    {
        var els = Parse("a😀b");
        Assert.Equal(3, els.Count);
        // The emoji takes two UTF-16 units, so the string has length 4 but must give three
        // elements.
        Assert.Equal(0x1F600, els[1].Codepoint);
    }
}
