using Engine;
using Engine.UI;

namespace Morvath.UI;

/// <summary>How an image looks in one state (a tab's active or inactive background): its colour, gradient and icon.</summary>
public sealed record ImageStyle(Color Color, Color? GradientTop = null, IconKind? Icon = null)
{
    public void ApplyTo(Image image)
    {
        image.Color = Color;
        image.GradientTop = GradientTop;
        if (Icon is { } icon)
        {
            image.Shape = ImageShape.Icon;
            image.Icon = icon;
        }
    }
}
