/*
 * Checks how a canvas with a 1080 × 1920 reference is fitted into windows of other shapes. The
 * scale is the smaller of the two window-to-reference ratios, and the space left over is split
 * into two equal bars. UiFixture supplies the world, the UI and the canvas for a given window
 * size.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasScalingTests
{
    /// <summary>
    /// For 1920 × 1080 the height decides: 1080 / 1920 = 0.5625. The canvas is then 1080 · 0.5625 =
    /// 607.5 wide, which leaves (1920 − 607.5) / 2 = 656.25 on each side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]        // the default window: exactly half the reference
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)] // wide: bars left and right
    [InlineData(1080, 2400, 1f, 0f, 240f)]     // taller phone: bars above and below
    public void The_whole_reference_fits_the_window_centred(int width, int height, float scale, float offsetX, float offsetY)
    {
        using var ui = new UiFixture(width, height);
        var c = ui.Canvas;
        Assert.Equal(scale, c.ScaleFactor, 4);
        Assert.Equal(offsetX, c.ScreenOffset.X, 2);
        Assert.Equal(offsetY, c.ScreenOffset.Y, 2);

        // the canvas's top-left corner is the top-left of the area, its bottom-right the bottom-right
        Assert.Equal(new Vector2(offsetX, offsetY), c.CanvasToScreen(new Vector2(0, 1920)));
        // Canvas y grows upwards and screen y downwards, so canvas y 0 lands at the bottom of the
        // area.
        var br = c.CanvasToScreen(new Vector2(1080, 0));
        Assert.Equal(width - offsetX, br.X, 2);
        Assert.Equal(height - offsetY, br.Y, 2);

        var p = new Vector2(123.5f, 987.25f);
        var back = c.ScreenToCanvas(c.CanvasToScreen(p));
        Assert.True(Vector2.Distance(p, back) < 1e-3f);
        Assert.True(c.ScreenPointInside(new Vector2(width / 2f, height / 2f)));
        // Two pixels into a bar counts as outside, and only the rows that have bars on that side
        // can check it.
        if (offsetX > 0) Assert.False(c.ScreenPointInside(new Vector2(offsetX - 2, height / 2f)));
        if (offsetY > 0) Assert.False(c.ScreenPointInside(new Vector2(width / 2f, offsetY - 2)));
    }

    [Fact]
    public void A_resized_window_rescales_at_once_and_bars_get_the_letterbox_colour()
    {
        using var ui = new UiFixture(540, 960);
        ui.Canvas.LetterboxColor = new Color(0, 0, 0);
        var painter = new RecordingPainter();
        ui.Ui.Draw(painter);
        Assert.Empty(painter.Fills); // no bars at the reference aspect

        // No world step follows the resize, so the next draw has to pick up the new size by
        // itself.
        ui.World.Screen.Resize(1920, 1080);
        ui.Ui.Draw(painter);
        var bars = painter.Fills.Where(f => f.Color == new Color(0, 0, 0)).ToList();
        Assert.Equal(2, bars.Count);
        Assert.Equal(656.25f, bars[0].Screen.Max(p => p.X), 2);
        Assert.Equal(1920 - 656.25f, bars[1].Screen.Min(p => p.X), 2);
    }
}
