using Engine.UI;

namespace Engine.Tests.UI;

public class LayerPixelsTests
{
    private const int Cell = (int)RetainedUiPainter.LayerCell;

    [Theory]
    [InlineData(0f, 0f, 64f, 64f, 540, 960, 0, 0, 64, 64)]       // a square as it is
    [InlineData(512f, 896f, 64f, 64f, 540, 960, 512, 896, 28, 64)] // the last column reaches past the screen's edge
    [InlineData(-10f, 10.5f, 20f, 10f, 540, 960, 0, 10, 10, 11)]  // grows to whole pixels, then is clipped
    public void Areas_become_whole_pixels_on_the_screen(float x, float y, float w, float h, int sw, int sh, int ax, int ay, int aw, int ah) =>
        Assert.Equal(new LayerPixels.Area(ax, ay, aw, ah), LayerPixels.Clip(new Rect(x, y, w, h), sw, sh));

    /// <summary>
    /// A read-back area two squares wide and two high at the screen's right edge (the second column is cut to 36
    /// pixels), fully opaque but for one pixel in the square given; that square alone is left unmarked.
    /// </summary>
    [Theory]
    [InlineData(-1, -1)]  // all opaque
    [InlineData(0, 0)]    // top-left square's first pixel
    [InlineData(99, 127)] // the last pixel of the cut square at the bottom right
    [InlineData(64, 63)]  // the first pixel of the top-right square's last row
    public void Squares_count_as_opaque_only_when_every_pixel_of_them_has_full_alpha(int seeThroughX, int seeThroughY)
    {
        const int screenWidth = 164, screenHeight = 256, columns = 3; // squares at x 0, 64, 128 (the last one 36 wide)
        var area = new LayerPixels.Area(64, 64, 100, 128);
        var pixels = new uint[area.Width * area.Height];
        Array.Fill(pixels, 0xFF336699u);
        if (seeThroughX >= 0)
        {
            int line = area.Height - 1 - seeThroughY; // rows run bottom up
            pixels[line * area.Width + seeThroughX] = 0xFE336699u;
        }
        var cells = new bool[columns * 4];
        LayerPixels.MarkOpaqueCells(pixels, area, screenWidth, screenHeight, columns, cells);

        var expected = new bool[columns * 4];
        foreach (var (column, row) in new[] { (1, 1), (2, 1), (1, 2), (2, 2) }) expected[row * columns + column] = true;
        if (seeThroughX >= 0) expected[(1 + seeThroughY / Cell) * columns + 1 + seeThroughX / Cell] = false;
        Assert.Equal(expected, cells);
    }

    [Fact]
    public void A_square_the_area_covers_only_in_part_is_never_marked()
    {
        var area = new LayerPixels.Area(32, 0, 96, 64); // half of square 0, all of square 1
        var pixels = new uint[area.Width * area.Height];
        Array.Fill(pixels, 0xFFFFFFFFu);
        var cells = new bool[3];
        LayerPixels.MarkOpaqueCells(pixels, area, 192, 64, 3, cells);
        Assert.Equal([false, true, false], cells);
    }

    [Fact]
    public void The_copy_holds_the_areas_one_above_the_other_at_the_widest_one_s_width()
    {
        LayerPixels.Area[] areas = [new(0, 0, 540, 150), default, new(20, 800, 500, 160)]; // the middle one fell off the screen
        var rows = new int[3];
        Assert.Equal((540, 310), LayerPixels.Pack(areas, rows));
        Assert.Equal([0, 150, 150], rows);
    }
}
