namespace Engine.UI;

/// <summary>
/// The pixel side of the UI layer's copy: areas as whole pixels, and which of the layer's squares (of
/// <see cref="RetainedUiPainter.LayerCell"/> pixels) a read-back area covers with fully opaque pixels.
/// </summary>
public static class LayerPixels
{
    /// <summary>A rectangle of whole pixels, y down from the top of the screen.</summary>
    public readonly record struct Area(int X, int Y, int Width, int Height);

    /// <summary>The whole pixels of <paramref name="area"/> on a screen of the given size (it grows to whole pixels, then is clipped).</summary>
    public static Area Clip(Rect area, int screenWidth, int screenHeight)
    {
        int x0 = Math.Clamp((int)MathF.Floor(area.X), 0, screenWidth), y0 = Math.Clamp((int)MathF.Floor(area.Y), 0, screenHeight);
        int x1 = Math.Clamp((int)MathF.Ceiling(area.XMax), 0, screenWidth), y1 = Math.Clamp((int)MathF.Ceiling(area.YMax), 0, screenHeight);
        return new Area(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Places the areas one above the other in a texture just big enough for them (the layer is shown only in its
    /// areas, so its copy need not be the size of the screen): <paramref name="rows"/> gets each area's first row
    /// there, counted from the texture's bottom in the order given. Returns the texture's size.
    /// </summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<Area> areas, Span<int> rows)
    {
        int width = 0, height = 0;
        for (int i = 0; i < areas.Length; i++)
        {
            rows[i] = height;
            width = Math.Max(width, areas[i].Width);
            height += areas[i].Height;
        }
        return (width, height);
    }

    /// <summary>How many squares it takes to cover this many pixels.</summary>
    public static int Cells(int pixels) => Math.Max(1, (pixels + (int)RetainedUiPainter.LayerCell - 1) / (int)RetainedUiPainter.LayerCell);

    /// <summary>
    /// Marks the squares (row-major, <paramref name="columns"/> wide, row 0 at the top) that lie inside
    /// <paramref name="area"/>, as far as the screen reaches, and whose every pixel there has full alpha.
    /// <paramref name="rgba"/> holds the area's pixels as read back: RGBA bytes, tightly packed, the bottom row first.
    /// </summary>
    public static void MarkOpaqueCells(ReadOnlySpan<uint> rgba, Area area, int screenWidth, int screenHeight, int columns, Span<bool> cells)
    {
        int size = (int)RetainedUiPainter.LayerCell;
        int right = area.X + area.Width, bottom = area.Y + area.Height;
        for (int row = (area.Y + size - 1) / size; row * size < bottom; row++)
        {
            int y0 = row * size, y1 = Math.Min(y0 + size, screenHeight);
            if (y1 > bottom) break;
            for (int column = (area.X + size - 1) / size; column * size < right; column++)
            {
                int x0 = column * size, x1 = Math.Min(x0 + size, screenWidth);
                if (x1 > right) break;
                int index = row * columns + column;
                if (column < columns && index < cells.Length) cells[index] = Opaque(rgba, area, x0, x1, y0, y1);
            }
        }
    }

    private static bool Opaque(ReadOnlySpan<uint> rgba, Area area, int x0, int x1, int y0, int y1)
    {
        for (int y = y0; y < y1; y++)
        {
            int line = area.Y + area.Height - 1 - y; // rows run bottom up
            foreach (uint p in rgba.Slice(line * area.Width + (x0 - area.X), x1 - x0))
                if (p >> 24 != 255) return false;
        }
        return true;
    }
}
