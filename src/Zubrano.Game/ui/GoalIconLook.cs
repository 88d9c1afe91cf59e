using System.Globalization;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>How a goal kind looks as an icon: a tier tile with its number, or the blocker's own icon (<see cref="BlockerIcons"/>).</summary>
public static class GoalIconLook
{
    private static readonly string[] Numbers = Enumerable.Range(0, 19).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static void Apply(BlockTiers kind, Image tile, Text? number)
    {
        int k = (int)kind;
        tile.GradientTop = null;
        if (k > 18 && BlockerIcons.For(kind) is { } icon)
        {
            // A blocker kind or bubbles: the piece's own icon, in its own colours.
            tile.Shape = ImageShape.Icon;
            tile.Icon = icon;
            tile.Color = Color.White;
            if (number is not null) number.Value = "";
            return;
        }
        tile.Shape = ImageShape.RoundedRectangle;
        if (k <= 18)
        {
            tile.Color = BoardPalette.Tier(k);
            if (number is not null)
            {
                number.Value = kind == BlockTiers.Zero ? "★" : Numbers[k];
                number.Color = TierPalette.Label(k);
            }
            return;
        }
        tile.Color = BoardPalette.BlockerColor(kind);
        if (number is not null) number.Value = "";
    }
}
