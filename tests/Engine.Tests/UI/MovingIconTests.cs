using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class MovingIconTests
{
    private static readonly Color Tint = new(1f, 0.8f, 0.4f);

    /// <summary>An icon whose disc reaches past its design square on every side (as a rim or a tip does).</summary>
    private static IconKind Overflowing => IconPainter.Register("TestOverflowingDisc",
        static (in UiDrawContext ctx, IconBox p, Color tint) => UiShapes.Circle(ctx, p[0.5f, 0.5f], p.S(0.8f), tint), coloured: false);

    private static IconBitmapCache<int>.Key Key(float pixels, Color? tint = null, IconKind? kind = null) =>
        IconBitmapCache<int>.KeyFor(kind ?? IconKind.Star, tint ?? Tint, pixels) ?? throw new InvalidOperationException($"no key at {pixels} px");

    public static TheoryData<string, IconBitmapCache<int>.Key, IconBitmapCache<int>.Key, bool> Keys() => new()
    {
        { "sizes within a step share a bitmap (a pulse does not make one a frame)", Key(100f), Key(100.9f), true },
        { "a size more than a step away has its own (drawn too coarse or too fine otherwise)", Key(100f), Key(104f), false },
        { "a tint within 8-bit rounding draws the same pixels", Key(100f), Key(100f, new Color(1f, 0.8f + 1e-4f, 0.4f)), true },
        { "a tint a step of 8 bits away does not", Key(100f), Key(100f, new Color(1f, 0.8f + 1.5f / 255f, 0.4f)), false },
        { "a fainter tint is another bitmap (fading icons are not drawn from one)", Key(100f), Key(100f, Tint.WithAlpha(0.5f)), false },
        { "another icon", Key(100f), Key(100f, kind: IconKind.Gear), false },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Bitmaps_are_kept_per_icon_tint_and_size_step(string why, IconBitmapCache<int>.Key a, IconBitmapCache<int>.Key b, bool same)
    {
        Assert.True(same == (a == b), why);
        // drawn from a bitmap made at most half a step larger or smaller
        foreach (var key in new[] { a, b })
            Assert.InRange(key.Pixels, 100f / (1 + IconBitmapCache<int>.SizeStep), 104f * (1 + IconBitmapCache<int>.SizeStep));
        Assert.InRange(Key(100.9f).Pixels / 100.9f, 1 / (1 + IconBitmapCache<int>.SizeStep / 2), 1 + IconBitmapCache<int>.SizeStep / 2);
    }

    [Theory]
    [InlineData(3f)] // a speck: no bitmap is worth it
    [InlineData(2000f)] // larger than a bitmap is made
    [InlineData(float.NaN)] // a collapsed transform
    [InlineData(float.PositiveInfinity)]
    public void Icons_too_small_or_too_large_are_always_drawn_as_shapes(float pixels) =>
        Assert.Null(IconBitmapCache<int>.KeyFor(IconKind.Star, Tint, pixels));

    [Fact]
    public void A_bitmap_is_made_for_a_size_asked_for_in_a_few_frames_one_at_a_time()
    {
        var released = new List<int>();
        var cache = new IconBitmapCache<int>(released.Add);
        var flying = Key(95f);
        var popping = Key(40f, kind: IconKind.Gear);
        var pulsing = Key(60f, kind: IconKind.Lock);
        IconBitmapCache<int>.Lookup Frame(IconBitmapCache<int>.Key key)
        {
            cache.NextFrame();
            return cache.Find(key, out _);
        }

        // a pop-in passes a size in a frame or two (three icons popping together ask in the same frames): no bitmap
        for (int f = 0; f < 2; f++)
        {
            Assert.Equal(IconBitmapCache<int>.Lookup.Shapes, Frame(popping));
            Assert.Equal(IconBitmapCache<int>.Lookup.Shapes, cache.Find(popping, out _));
            Assert.Equal(IconBitmapCache<int>.Lookup.Shapes, cache.Find(popping, out _));
        }
        // a pulse comes back to its sizes: the frames count, running or not
        for (int f = 0; f < IconBitmapCache<int>.SteadyFrames - 1; f++)
        {
            Assert.Equal(IconBitmapCache<int>.Lookup.Shapes, Frame(pulsing));
            cache.NextFrame();
        }
        // an icon flying at one size: its bitmap is made in its eighth frame
        for (int f = 1; f < IconBitmapCache<int>.SteadyFrames; f++) Assert.Equal(IconBitmapCache<int>.Lookup.Shapes, Frame(flying));
        Assert.Equal(IconBitmapCache<int>.Lookup.Make, Frame(flying));
        // while that is made the pulse waits its turn, and the one being made is not made twice
        Assert.Equal(IconBitmapCache<int>.Lookup.Shapes, Frame(pulsing));
        Assert.Equal(IconBitmapCache<int>.Lookup.Shapes, cache.Find(flying, out _));
        cache.Add(flying, 7, 100 * 100);
        Assert.Equal(IconBitmapCache<int>.Lookup.Ready, cache.Find(flying, out int bitmap));
        Assert.Equal(7, bitmap);
        Assert.Equal(IconBitmapCache<int>.Lookup.Make, Frame(pulsing));
        // a bitmap that could not be made starts over as a new size
        cache.Abandon();
        Assert.False(cache.Making);
        Assert.Equal(IconBitmapCache<int>.Lookup.Shapes, Frame(pulsing));
        Assert.Empty(released);
    }

    [Fact]
    public void Bitmaps_go_when_the_screen_changes_size_and_the_least_used_go_past_the_limit()
    {
        var released = new List<int>();
        var cache = new IconBitmapCache<int>(released.Add);
        cache.SetScreen(540, 960);
        void Make(IconBitmapCache<int>.Key key, int bitmap)
        {
            MakeNext(key);
            cache.Add(key, bitmap, 64 * 64);
        }
        void MakeNext(IconBitmapCache<int>.Key key)
        {
            for (int f = 1; f < IconBitmapCache<int>.SteadyFrames; f++)
            {
                cache.NextFrame();
                cache.Find(key, out _);
            }
            cache.NextFrame();
            Assert.Equal(IconBitmapCache<int>.Lookup.Make, cache.Find(key, out _));
        }
        Make(Key(95f), 1);
        Make(Key(88f), 2);
        cache.SetScreen(540, 960);
        Assert.Equal(2, cache.Count);
        cache.SetScreen(1080, 1920); // every size on screen is another now
        Assert.Equal([1, 2], released.Order());
        Assert.Equal(0, cache.Count);
        Assert.Equal(0, cache.Pixels);

        // a bitmap that was being made when the screen changed is not kept
        var late = Key(190f);
        MakeNext(late);
        cache.SetScreen(1080, 1921);
        cache.Add(late, 3, 200 * 200);
        Assert.Contains(3, released);
        Assert.Equal(IconBitmapCache<int>.Lookup.Shapes, cache.Find(late, out _));

        released.Clear();
        static IconBitmapCache<int>.Key Coin(int i) => Key(50f, new Color(i / 255f, 0.5f, 0.5f));
        for (int i = 0; i < IconBitmapCache<int>.MaxEntries; i++) Make(Coin(i), 100 + i);
        Assert.Equal(IconBitmapCache<int>.Lookup.Ready, cache.Find(Coin(0), out _)); // the oldest, used again
        Make(Key(300f), 999);
        Assert.Equal([101], released); // the least recently used went, not the oldest
        Assert.Equal(IconBitmapCache<int>.MaxEntries, cache.Count);
    }

    [Fact]
    public void Shrinking_takes_the_rounded_mean_of_each_square_of_premultiplied_pixels()
    {
        static uint Rgba(uint r, uint g, uint b, uint a) => r | g << 8 | b << 16 | a << 24;
        // two pixels wide from four: an opaque rim pixel, a half-covered edge, empty corners
        uint rim = Rgba(43, 45, 66, 255), clear = 0;
        uint[] fine =
        [
            rim, rim, rim, clear,
            rim, rim, clear, clear,
        ];
        var into = new uint[2];
        IconPixels.Shrink(fine, 2, 1, 2, into);
        Assert.Equal(rim, into[0]);
        Assert.Equal(Rgba(11, 11, 17, 64), into[1]); // a quarter covered: 43/4 = 10.75, 45/4 = 11.25, 66/4 = 16.5, 255/4 = 63.75
        Assert.Throws<ArgumentException>(() => IconPixels.Shrink(fine, 2, 2, 2, into));
    }

    [Fact]
    public void A_bitmap_holds_all_the_icon_covers_with_a_clear_margin()
    {
        var cover = IconPainter.DesignBounds(Overflowing);
        Assert.Equal(-0.3f, cover.X, 0.01f);
        Assert.Equal(1.3f, cover.YMax, 0.01f);
        var (width, height, left, top) = IconPixels.Layout(cover, 60f);
        Assert.Equal(96 + 2 * IconPixels.Margin, width, 1f);
        Assert.Equal(width, height);
        Assert.Equal(cover.X - IconPixels.Margin / 60f, left, 1e-4f);
        Assert.Equal(cover.YMax + IconPixels.Margin / 60f, top, 1e-4f);
        Assert.Equal(IconPixels.MaxFineness, IconPixels.Fineness(width, height));
        // the finer drawing stays within its budget of pixels: fewer steps finer for a large bitmap, none for a huge one
        Assert.Equal(4, IconPixels.Fineness(87, 107)); // the tutorial hand at 540x960
        Assert.Equal(2, IconPixels.Fineness(171, 214)); // and at 1080x1920
        Assert.Equal(1, IconPixels.Fineness(300, 400));
        Assert.Equal(IconPixels.MaxFineness, IconPixels.Fineness(0, 0));
    }

    /// <summary>Records the shapes it is sent, and the icons it is asked to draw whole (which a bitmap could draw).</summary>
    private sealed class IconRecorder : IUiPainter
    {
        private Matrix3x2 _m = Matrix3x2.Identity;
        public readonly List<string> Calls = new();
        public void BeginFrame(int screenWidth, int screenHeight) => Calls.Clear();
        public void EndFrame() { }
        public void SetTransform(in Matrix3x2 localToScreen) => _m = localToScreen;

        public void FillConvex(ReadOnlySpan<Vector2> polygon, Color color)
        {
            var points = new List<string>();
            foreach (var p in polygon) points.Add(Vector2.Transform(p, _m).ToString());
            Calls.Add($"fill {color} {string.Join(" ", points)}");
        }

        public void FillConvexGradient(ReadOnlySpan<Vector2> polygon, Color bottom, Color top, float yBottom, float yTop) => FillConvex(polygon, bottom);
        public void DrawGlyph(UiFontFace face, float fontSize, int codepoint, Vector2 pen, Color color) => Calls.Add($"glyph {codepoint}");

        public void DrawIcon(IconKind kind, Rect rect, Color tint, in Matrix3x2 localToScreen) =>
            Calls.Add($"icon {IconPainter.NameOf(kind)} {Vector2.Transform(rect.Center, localToScreen)} {tint}");
    }

    private static (UiFixture Ui, Image Image) Star(float x, float y)
    {
        var ui = new UiFixture();
        var image = ui.Element("Hand", x, y, 190, 190).GameObject.AddComponent<Image>();
        image.Shape = ImageShape.Icon;
        image.Icon = IconKind.Star;
        image.Color = Tint;
        return (ui, image);
    }

    private static void Step(UiFixture ui, IUiPainter painter, Action change)
    {
        change();
        ui.World.Step(1f / 60f);
        ui.Ui.Draw(painter);
    }

    [Fact]
    public void An_icon_that_only_moves_or_scales_reaches_the_painter_as_one_icon()
    {
        var (ui, image) = Star(100, 100);
        using var _ = ui;
        var painter = new IconRecorder();
        List<string> Frame(Action change)
        {
            Step(ui, painter, change);
            return painter.Calls.ToList();
        }

        Assert.DoesNotContain(Frame(() => { }), c => c.StartsWith("icon", StringComparison.Ordinal)); // first drawn: as shapes
        var moved = Frame(() => image.RectTransform.AnchoredPosition += new Vector2(7, -3));
        Assert.Single(moved, c => c.StartsWith("icon Star", StringComparison.Ordinal));
        Assert.DoesNotContain(moved, c => c.StartsWith("fill", StringComparison.Ordinal));
        Assert.Single(Frame(() => image.Transform.LocalScale = new Vector3(0.92f, 0.92f, 1f)), c => c.StartsWith("icon", StringComparison.Ordinal));
        Assert.DoesNotContain(Frame(() => { }), c => c.StartsWith("icon", StringComparison.Ordinal)); // stopped: shapes again
        Assert.DoesNotContain(Frame(() =>
        {
            image.RectTransform.AnchoredPosition += new Vector2(7, -3);
            image.Color = Tint.WithAlpha(0.5f); // fading as it moves: its look changes, so shapes
        }), c => c.StartsWith("icon", StringComparison.Ordinal));
    }

    [Fact]
    public void A_painter_without_bitmaps_draws_a_moving_icon_as_the_shapes_of_a_still_one_there()
    {
        var (ui, image) = Star(100, 100);
        using var _ = ui;
        var moving = new RecordingPainter();
        Step(ui, moving, () => { });
        moving.Clear();
        Step(ui, moving, () => image.RectTransform.AnchoredPosition += new Vector2(7, -3));

        var (stillUi, _) = Star(107, 97);
        using var __ = stillUi;
        var still = new RecordingPainter();
        Step(stillUi, still, () => { });
        Assert.NotEmpty(still.Fills);
        Assert.Equal(still.Fills.Select(f => (f.Color, string.Join(" ", f.Screen))), moving.Fills.Select(f => (f.Color, string.Join(" ", f.Screen))));
    }

    [Fact]
    public void A_kept_icon_call_replays_as_itself_and_counts_for_the_cells_its_shapes_reach()
    {
        var list = new UiCommandList();
        var toScreen = Matrix3x2.CreateScale(0.5f, -0.5f) * Matrix3x2.CreateTranslation(0, 960);
        list.SetTransform(toScreen);
        // a 200-unit square in the rectangle: 100 pixels on screen, (200, 350) to (300, 450); the disc reaches 30 pixels past it
        list.DrawIcon(Overflowing, new Rect(400, 1000, 200, 240), Tint, toScreen);
        var replayed = new IconRecorder();
        list.Replay(replayed, 0, list.Count);
        Assert.Equal([$"icon TestOverflowingDisc {Vector2.Transform(new Vector2(500, 1120), toScreen)} {Tint}"], replayed.Calls);

        const float cell = 16f;
        int columns = 540 / 16 + 1, rows = 960 / 16;
        var cells = new bool[columns * rows];
        list.MarkCells(list.Count, cell, columns, cells);
        bool Marked(float x, float y) => cells[(int)(y / cell) * columns + (int)(x / cell)];
        Assert.True(Marked(250, 400), "the square's middle");
        Assert.True(Marked(172, 400), "the disc past the square's left edge");
        Assert.True(Marked(250, 325), "the disc past its top");
        Assert.False(Marked(150, 400), "well beyond the disc");
        Assert.False(Marked(250, 500), "well below it");
    }
}
