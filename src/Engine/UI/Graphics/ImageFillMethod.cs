namespace Engine.UI;

/// <summary>How an <see cref="Image"/> shows only part of itself by its fill amount.</summary>
public enum ImageFillMethod
{
    /// <summary>Always whole.</summary>
    None = 0,
    /// <summary>A band growing from the left or right edge.</summary>
    Horizontal = 1,
    /// <summary>A band growing from the bottom or top edge.</summary>
    Vertical = 2,
    /// <summary>A pie slice around the centre, starting at the origin's edge.</summary>
    Radial360 = 3,
}

/// <summary>Where a fill starts: Left or Right for horizontal fills, Bottom or Top for vertical ones, any of the four for radial fills.</summary>
public enum FillOrigin
{
    Left = 0,
    Right = 1,
    Bottom = 2,
    Top = 3,
}
