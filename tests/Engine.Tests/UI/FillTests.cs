/*
 * Checks partly filled images, sliced bars and soft shadows by the geometry they paint. A
 * recording painter keeps the polygons of each draw, and the tests compare their area, their
 * extent or their combined darkness with values worked out by hand. Coordinates are local with y
 * pointing up, so the top half of a shape has the larger y. Inside serves the shadow test by
 * telling which polygons cover a point.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class FillTests
{
    /// <summary>
    /// The band keeps the start edge fixed: filling to the left by 0.25 of 400 gives a 100 wide
    /// band that begins at 300. Amounts are clamped to 0 to 1, so −1 leaves an empty band at the
    /// right edge, x = 400.
    /// </summary>
    [Theory]
    [InlineData(FillDirection.Right, 0.25f, 0, 0, 100, 40)]
    [InlineData(FillDirection.Left, 0.25f, 300, 0, 100, 40)]
    [InlineData(FillDirection.Up, 0.5f, 0, 0, 400, 20)]
    [InlineData(FillDirection.Down, 0.5f, 0, 20, 400, 20)]
    [InlineData(FillDirection.Right, 1.7f, 0, 0, 400, 40)] // clamped
    [InlineData(FillDirection.Left, -1f, 400, 0, 0, 40)]
    public void The_visible_band_grows_from_the_start_edge(FillDirection dir, float amount, float x, float y, float w, float h)
    {
        var band = FillMask.BandOf(new Rect(0, 0, 400, 40), dir, amount);
        Assert.Equal(new Rect(x, y, w, h), band);
    }

    /// <summary>
    /// The caller owns the returned fixture and has to dispose it. A corner radius of 20 on a
    /// height of 40 makes the bar a pill.
    /// </summary>
    private static (UiFixture ui, SlicedFilledImage bar) Bar(FillDirection dir, float amount)
    {
        var ui = new UiFixture();
        var rt = ui.Element("Bar", 100, 100, 400, 40);
        var bar = rt.GameObject.AddComponent<SlicedFilledImage>();
        bar.CornerRadius = 20;
        bar.FillDirection = dir;
        bar.FillAmount = amount;
        return (ui, bar);
    }

    [Theory]
    [InlineData(FillDirection.Right)]
    [InlineData(FillDirection.Left)]
    [InlineData(FillDirection.Up)]
    [InlineData(FillDirection.Down)]
    public void A_sliced_fill_cuts_the_shape_and_keeps_corners_their_size(FillDirection dir)
    {
        var (full, fullBar) = Bar(dir, 1f);
        var (half, halfBar) = Bar(dir, 0.5f);
        using (full)
        using (half)
        {
            var p1 = new RecordingPainter();
            full.Ui.Draw(p1);
            var p2 = new RecordingPainter();
            half.Ui.Draw(p2);
            // a pill cut in half (either way) has half the pill's area, and nothing outside the visible band
            Assert.Equal(p1.LocalArea / 2, p2.LocalArea, 0);
            // The band is widened by 0.01 on each side to allow for rounding at the cut.
            var band = halfBar.VisibleRect(halfBar.RectTransform.Rect);
            Assert.All(p2.Fills.SelectMany(f => f.Local), p => Assert.True(band.Inset(-0.01f).Contains(p), $"{p} outside {band}"));

            // stretching the bar keeps the corners: the area grows by the added straight part only
            fullBar.RectTransform.SizeDelta = new Vector2(800, 40);
            // The bar is now 400 wider at the same height. If the corners were stretched along
            // with it, the area would not grow by exactly 400 · 40.
            var p3 = new RecordingPainter();
            full.Ui.Draw(p3);
            Assert.Equal(p1.LocalArea + 400 * 40, p3.LocalArea, 0);
        }
    }

    [Fact]
    public void Nothing_is_drawn_at_zero_and_a_border_is_cut_with_the_centre()
    {
        var (ui, bar) = Bar(FillDirection.Right, 0f);
        using (ui)
        {
            var p = new RecordingPainter();
            ui.Ui.Draw(p);
            Assert.Empty(p.Fills);

            bar.BorderWidth = 4;
            bar.BorderColor = new Color(1, 0, 0);
            // A tenth of 400 is 40, so neither the centre nor the border may reach past x = 40.
            bar.FillAmount = 0.1f;
            ui.Ui.Draw(p);
            Assert.Contains(p.Fills, f => f.Color == new Color(1, 0, 0));
            Assert.All(p.Fills.SelectMany(f => f.Local), v => Assert.True(v.X <= 40.01f));
        }
    }

    /// <summary>
    /// The amount is a share of the full turn, and for these values it equals the share of the
    /// area: 0.25 of 200 · 200 is 10000.
    /// </summary>
    [Theory]
    [InlineData(0.25f, FillOrigin.Top, true)]
    [InlineData(0.5f, FillOrigin.Left, false)]
    [InlineData(0.875f, FillOrigin.Bottom, true)] // eighths of a square from an edge middle are equal by symmetry
    public void A_radial_fill_shows_that_share_of_a_square(float amount, FillOrigin origin, bool clockwise)
    {
        using var ui = new UiFixture();
        var rt = ui.Element("Timer", 0, 0, 200, 200);
        var image = rt.GameObject.AddComponent<Image>();
        image.FillMethod = ImageFillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        var p = new RecordingPainter();
        ui.Ui.Draw(p);
        Assert.Equal(200 * 200 * amount, p.LocalArea, 0);
    }

    [Fact]
    public void A_clockwise_quarter_from_the_top_covers_the_top_right_quadrant()
    {
        using var ui = new UiFixture();
        var rt = ui.Element("Timer", 0, 0, 200, 200);
        var image = rt.GameObject.AddComponent<Image>();
        image.FillMethod = ImageFillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        image.FillAmount = 0.25f;
        var p = new RecordingPainter();
        ui.Ui.Draw(p);
        // The centre is at (100, 100), so the top right quadrant has both coordinates at 100 or
        // more. FillClockwise is not set here, which makes the test rely on its default being
        // clockwise.
        Assert.All(p.Fills.SelectMany(f => f.Local), v => Assert.True(v.X >= 99.99f && v.Y >= 99.99f, $"{v}"));
    }

    [Fact]
    public void A_horizontal_fill_from_the_right_keeps_the_right_part()
    {
        using var ui = new UiFixture();
        var rt = ui.Element("Bar", 0, 0, 400, 100);
        var image = rt.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.FillMethod = ImageFillMethod.Horizontal;
        image.FillOrigin = FillOrigin.Right;
        image.FillAmount = 0.3f;
        var p = new RecordingPainter();
        ui.Ui.Draw(p);
        Assert.NotEmpty(p.Fills);
        // The visible part is 0.3 · 400 = 120 wide and ends at the right edge, so its leftmost
        // point is at 280.
        Assert.Equal(400 - 120, p.Fills.SelectMany(f => f.Local).Min(v => v.X), 2);
    }

    /// <summary>
    /// The yardstick is six copies of the rectangle, each with a sixth of the alpha, grown from
    /// −softness / 3 to +softness / 2. The painted shape may be built differently, but its reach,
    /// its darkest fill and its darkness in the middle have to match that stack.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 24f, 16f, 0.3f)] // a panel: solid middle and one fading ring
    [InlineData(200f, 4f, 2f, 16f, 0.3f)]    // thinner than its softness: the growing copies themselves
    [InlineData(120f, 120f, 60f, 30f, 0.8f)] // a round glow
    public void A_soft_shadow_reaches_as_far_and_gets_as_dark_as_six_growing_copies(float w, float h, float radius, float softness, float alpha)
    {
        var painter = new RecordingPainter();
        var ctx = new UiDrawContext(painter, Matrix3x2.Identity, 1f);
        var r = new Rect(0, 0, w, h);
        UiShapes.SoftShadow(ctx, r, radius, new Vector2(0, -8), softness, new Color(0, 0, 0, alpha));

        var points = painter.Fills.SelectMany(f => f.Local).ToArray();
        Assert.All(points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
        // the outermost copy grows by half the softness; the fading ring ends a little beyond (its steps' middles)
        float reach = points.Max(p => p.X) - r.XMax;
        Assert.InRange(reach, softness * 0.5f - 0.01f, softness * 7f / 12f + 0.01f);
        // The shadow is moved down by 8 and reaches equally far on each side, so its lowest point
        // is at −8 − reach.
        Assert.Equal(-8f - reach, points.Min(p => p.Y), 2);
        float darkest = painter.Fills.Max(f => f.Color.A);
        // Layers of alpha combine by multiplying what they let through: six layers of 0.05 give 1
        // − 0.95⁶ = 0.265, a little less than the 0.3 asked for.
        float stacked = 1f - MathF.Pow(1f - alpha / 6, 6);
        Assert.True(darkest >= alpha / 6 - 1e-4f && darkest <= stacked + 1e-4f, $"darkest {darkest}");
        // over the middle, the shadow is as dark as the copies that cover it together
        var middle = new Vector2(w / 2, h / 2 - 8);
        float covered = 1f, copies = 1f;
        foreach (var f in painter.Fills.Where(f => Inside(f.Local, middle))) covered *= 1f - f.Color.A;
        for (int i = 0; i < 6; i++)
        {
            float grow = softness * (i + 1) / 6 - softness / 2;
            // A copy shrunk to nothing covers nothing. At height 4 and softness 16 the first two
            // grow by −5.33 and −2.67, which leaves no height, so four copies remain.
            if (w + 2 * grow > 0 && h + 2 * grow > 0) copies *= 1f - alpha / 6;
        }
        Assert.Equal(1f - copies, 1f - covered, 3);
    }

    /// <summary>
    /// A point is inside a convex polygon if it lies on the same side of each edge. The first sign
    /// found sets the side, so either winding order works.
    /// </summary>
    private static bool Inside(Vector2[] convex, Vector2 p)
    {
        if (MathF.Abs(ShapeGeometry.SignedArea(convex)) < 1e-3f) return false; // a piece that collapsed to a line
        float sign = 0;
        for (int i = 0; i < convex.Length; i++)
        {
            var a = convex[i];
            var b = convex[(i + 1) % convex.Length];
            // An edge of almost no length gives a cross product near zero whose sign is only
            // noise, and it could reject a point that is inside.
            if (Vector2.DistanceSquared(a, b) < 1e-6f) continue; // the joint of two arcs
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (sign == 0) sign = MathF.Sign(cross);
            else if (MathF.Sign(cross) != sign) return false;
        }
        return true;
    }
}
