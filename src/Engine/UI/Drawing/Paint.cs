/*
 * Pairs two colours with the local heights they apply at; changes return a new value.
 */
namespace Engine.UI;

/// <summary>A solid colour or a vertical gradient between two local heights.</summary>
public readonly record struct Paint(Color Bottom, Color Top, float YBottom, float YTop)
{
    /// <summary>
    /// Fixed heights let solid paints of equal colour compare equal.
    /// </summary>
    public static Paint Solid(Color c) => new(c, c, 0, 1);

    public static Paint Vertical(Color bottom, Color top, Rect r) => new(bottom, top, r.YMin, r.YMax);

    public bool IsGradient => Bottom != Top;

    public Paint WithAlpha(float alphaFactor) =>
        new(Bottom.WithAlpha(Bottom.A * alphaFactor), Top.WithAlpha(Top.A * alphaFactor), YBottom, YTop);

    public Paint Tinted(Color tint) => new(Multiply(Bottom, tint), Multiply(Top, tint), YBottom, YTop);

    /// <summary>
    /// Both ends must be transparent, since a fade from alpha 0 to 1 still shows.
    /// </summary>
    public bool Invisible => Bottom.A <= 0f && Top.A <= 0f;

    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
