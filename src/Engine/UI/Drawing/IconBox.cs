using System.Numerics;

namespace Engine.UI;

/// <summary>Maps an icon's unit design square (y up) onto the square it is drawn in.</summary>
public readonly struct IconBox(Rect box)
{
    public Vector2 this[float x, float y] => new(box.X + x * box.Width, box.Y + y * box.Height);
    public Vector2 this[Vector2 v] => this[v.X, v.Y];
    /// <summary>A length in design units.</summary>
    public float S(float v) => v * box.Width;
    public Rect R(float x, float y, float w, float h) => new(box.X + x * box.Width, box.Y + y * box.Height, w * box.Width, h * box.Height);
}

/// <summary>
/// Draws one icon in its box; <paramref name="tint"/> is the image colour. It must send the same calls for the same
/// arguments: an image that has not changed sends the calls it kept from an earlier frame.
/// </summary>
public delegate void IconDrawer(in UiDrawContext ctx, IconBox box, Color tint);
