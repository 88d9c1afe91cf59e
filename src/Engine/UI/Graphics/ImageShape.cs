namespace Engine.UI;

/// <summary>What an <see cref="Image"/> draws inside its rectangle.</summary>
public enum ImageShape
{
    Rectangle = 0,
    /// <summary>Corners rounded by <see cref="Image.CornerRadius"/> canvas units.</summary>
    RoundedRectangle = 1,
    /// <summary>An ellipse filling the rectangle (a circle when it is square or <see cref="Image.PreserveAspect"/> is set).</summary>
    Circle = 2,
    /// <summary>A vector icon (<see cref="Image.Icon"/>) fitted into the rectangle, keeping its aspect.</summary>
    Icon = 3,
}
