/// <summary>The curtain's size: rows × columns of the rectangle it covers (the value indexes the curtain sizes).</summary>
public enum CurtainSize
{
    Square_2x2 = 0,
    Horizontal_2x3 = 1,
    Horizontal_2x5 = 2,
    Horizontal_2x7 = 3,
    Horizontal_3x2 = 4,
    Horizontal_3x3 = 5,
    Horizontal_3x5 = 6,
    Horizontal_3x7 = 7,
    Vertical_4x2 = 8,
    Vertical_5x2 = 9,
    Vertical_6x2 = 10,
    Vertical_7x2 = 11,
    Vertical_8x2 = 12,
    Vertical_9x2 = 13,
}
