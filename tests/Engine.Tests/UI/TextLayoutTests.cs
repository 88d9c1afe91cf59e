/*
 * Checks text from line breaking up to drawing. The first tests pass parsed elements straight to
 * TextLayout with a font of round numbers, so widths can be worked out by hand. The later ones put
 * a Text into a UiFixture world and look at its placement, wrapping, automatic size and painter
 * calls. The last one measures that stepping and drawing an unchanging UI allocates no memory.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>
    /// The sprite tags below become icons only once their numbers are registered; unregistered ones
    /// would be laid out as plain characters.
    /// </summary>
    public TextLayoutTests() => TestSprites.Register();

    // every character 0.5 em wide, spaces 0.25 em, a line box of 1.2 em
    private static readonly FontMetrics Mono = new("mono", 1f, 0.2f, 0f,
        Enumerable.Range(32, 95).ToDictionary(c => c, c => c == ' ' ? 0.25f : 0.5f));

    /// <summary>
    /// Returns the text of each line, cut from the elements by the line's Start and its exclusive
    /// End, with @ for an icon. At the default size of 10 a character is 5 wide and a space 2.5.
    /// </summary>
    private static string[] Lines(string text, float width, float size = 10)
    {
        var els = new List<TextElement>();
        new RichTextParser().Parse(text, true, els);
        var layout = new TextLayout();
        layout.Build(els, Mono, size, width);
        return layout.Lines.Select(l => string.Concat(els.Skip(l.Start).Take(l.End - l.Start).Select(e => e.IsIcon ? "@" : char.ConvertFromUtf32(e.Codepoint)))).ToArray();
    }

    /// <summary>
    /// A line may be filled exactly: four characters of 5 fit a width of 20, the fifth starts a new
    /// line. A line break at the end of the text still opens an empty last line.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 40, new[] { "aaa bbb", "ccc" })]         // 3×5 + 2.5 + 3×5 = 32.5 fits, the third word does not
    [InlineData("aaa bbb ccc", 20, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("aaaaaaaa", 20, new[] { "aaaa", "aaaa" })]              // a word longer than the line is split
    [InlineData("one\ntwo", 1000, new[] { "one", "two" })]
    [InlineData("end\n", 1000, new[] { "end", "" })]
    [InlineData("a    b", 10, new[] { "a", "b" })]                        // the spaces at the break vanish
    [InlineData("coin <sprite=0> x", 1000, new[] { "coin @ x" })]
    public void Lines_break_at_spaces_breaks_and_overlong_words(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Trailing_spaces_do_not_count_and_icons_take_their_advance()
    {
        var els = new List<TextElement>();
        new RichTextParser().Parse("ab   <sprite=0>", true, els);
        var layout = new TextLayout();
        layout.Build(els, Mono, 10, float.PositiveInfinity);
        // The two letters take 10 and the three spaces 7.5. The spaces count here because the icon
        // after them ends the line.
        Assert.Equal(10 + 3 * 2.5f + TextSprites.AdvanceEm * 10, layout.Width, 3);
        // The first five elements are the letters and the spaces without the icon, so the spaces
        // are now trailing and the width falls to 10. Building again on the same layout must
        // replace the earlier result.
        layout.Build(els.Take(5).ToList(), Mono, 10, float.PositiveInfinity);
        Assert.Equal(10, layout.Width, 3);
        // One line box of 1.2 em at size 10.
        Assert.Equal(12, layout.Height, 3);
    }

    private static Text MakeText(UiFixture ui, string value, TextAnchor anchor, float w = 400, float h = 200)
    {
        var rt = ui.Element("Text", 0, 0, w, h);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        // The alignment test multiplies the ascent by this 40, and the drawing and automatic size
        // tests compare with it, so they must change together.
        text.FontSize = 40;
        text.Alignment = anchor;
        return text;
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void Alignment_places_the_block_inside_the_rectangle(TextAnchor anchor)
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "Hello merge world", anchor);
        var rect = text.RectTransform.Rect;
        var m = text.Metrics;
        var first = text.PenOf(0, rect);
        var layout = text.Layout;
        var line = layout.Lines[0];
        // The y axis points up and the pen sits on the baseline, so the top of the block is one
        // ascent above the first pen position and the bottom a full layout height below that.
        float top = first.Y + m.Ascent * 40;
        float bottom = top - layout.Height;
        switch (anchor)
        {
            case TextAnchor.UpperLeft:
                Assert.Equal(rect.XMin, first.X, 3);
                Assert.Equal(rect.YMax, top, 3);
                break;
            case TextAnchor.MiddleCenter:
                // Horizontally the first line is centred by its own width, vertically the whole
                // block by its height, so the check also holds if the text wraps.
                Assert.Equal(rect.Center.X, first.X + line.Width / 2, 3);
                Assert.Equal(rect.Center.Y, (top + bottom) / 2, 3);
                break;
            default:
                Assert.Equal(rect.XMax, first.X + line.Width, 3);
                Assert.Equal(rect.YMin, bottom, 3);
                break;
        }
    }

    [Fact]
    public void Drawing_emits_coloured_glyphs_and_icons_and_substitutes_missing_glyphs()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "Hi <color=#FF0000>you</color> <sprite=0>\u4E2D", TextAnchor.MiddleCenter);
        text.Color = new Color(0, 0, 1, 0.5f);
        var p = new RecordingPainter();
        ui.Ui.Draw(p);

        // The spaces and the icon give no glyph, and the last character, which the font lacks, is
        // drawn as a question mark.
        Assert.Equal("Hiyou?", string.Concat(p.Glyphs.Select(g => (char)g.Codepoint)));
        Assert.Equal(new Color(0, 0, 1, 0.5f), p.Glyphs[0].Color);
        // Glyph 2 is the y of the red run. The tag replaces the colour, but its alpha of 1 is
        // multiplied by the text's 0.5.
        Assert.Equal(new Color(1, 0, 0, 0.5f), p.Glyphs[2].Color);
        Assert.NotEmpty(p.Fills); // the coin is drawn from shapes
        Assert.All(p.Glyphs, g => Assert.Equal(40, g.FontSize));
        Assert.True(p.Glyphs[1].Pen.X > p.Glyphs[0].Pen.X);
    }

    [Fact]
    public void Wrapping_follows_the_rectangle_and_auto_size_shrinks_to_fit()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "A fairly long sentence that will need several lines", TextAnchor.UpperLeft, w: 300, h: 400);
        Assert.True(text.Layout.LineCount > 1);
        // The 0.01 allows for rounding when advances are summed.
        Assert.All(text.Layout.Lines, l => Assert.True(l.Width <= 300.01f));

        text.RectTransform.SizeDelta = new Vector2(3000, 400);
        // Reading Layout after the resize must give a new result, not the wrapped one from before.
        Assert.Equal(1, text.Layout.LineCount);

        // Too low for the wrapped text at size 40, so with AutoSize on the font has to shrink; the
        // low minimum leaves it room to do so.
        text.RectTransform.SizeDelta = new Vector2(300, 60);
        text.AutoSize = true;
        text.MinFontSize = 4;
        var layout = text.Layout;
        Assert.True(text.AppliedFontSize < 40);
        Assert.True(layout.Height <= 60.5f && layout.Width <= 300.5f);
    }

    [Fact]
    public void Drawing_a_steady_ui_allocates_nothing()
    {
        using var ui = new UiFixture();
        // The elements below cover different drawing work: mixed text, a gradient with shadow and
        // outline, a sliced bar, a radial fill and the icons.
        MakeText(ui, "Coins: <sprite=0> 1,250 and <color=#FF5A5F>3 lives</color>", TextAnchor.MiddleCenter);
        var button = ui.Button("Play", 100, 100, 300, 120);
        var image = button.GetComponent<Image>()!;
        image.Shape = ImageShape.RoundedRectangle;
        image.GradientTop = new Color(0.5f, 1, 0.5f);
        image.ShadowColor = new Color(0, 0, 0, 0.3f);
        image.OutlineWidth = 4;
        var bar = ui.Element("Bar", 100, 400, 600, 40).GameObject.AddComponent<SlicedFilledImage>();
        bar.FillAmount = 0.4f;
        bar.BorderWidth = 3;
        var timer = ui.Element("Timer", 100, 500, 100, 100).GameObject.AddComponent<Image>();
        timer.Shape = ImageShape.Circle;
        timer.FillMethod = ImageFillMethod.Radial360;
        timer.FillAmount = 0.7f;
        // Walks the icon ids from 0 to the first unknown one, so newly registered icons are
        // included as long as ids have no gaps.
        for (var kind = new IconKind(0); IconPainter.IsKnown(kind); kind = new IconKind(kind.Id + 1))
        {
            var icon = ui.Element(kind.ToString(), 100 + kind.Id * 60, 700, 50, 50).GameObject.AddComponent<Image>();
            icon.Shape = ImageShape.Icon;
            icon.Icon = kind;
        }
        // warm up: images keep what they drew from their second unchanged frame on
        for (int i = 0; i < 2; i++) ui.Ui.Draw(NullPainter.Instance);
        // The point lies inside the button, which spans 100 to 400 by 100 to 220. Press and
        // release each step the world, so input handling has run once before measuring starts.
        ui.Tap(200, 150);

        // The counter covers this thread only. Whatever is added between the two readings counts
        // too, so helpers that allocate must stay out of the loop.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            ui.World.Step(1f / 60f);
            ui.Ui.Draw(NullPainter.Instance);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Discards the calls it gets, so bytes counted in the loop come from the UI and not from a
    /// painter that stores what it receives.
    /// </summary>
    private sealed class NullPainter : IUiPainter
    {
        public static readonly NullPainter Instance = new();
        public void BeginFrame(int w, int h) { }
        public void EndFrame() { }
        public void SetTransform(in Matrix3x2 m) { }
        public void FillConvex(ReadOnlySpan<Vector2> polygon, Color color) { }
        public void FillConvexGradient(ReadOnlySpan<Vector2> polygon, Color bottom, Color top, float yBottom, float yTop) { }
        public void DrawGlyph(UiFontFace face, float fontSize, int codepoint, Vector2 pen, Color color) { }
    }
}
