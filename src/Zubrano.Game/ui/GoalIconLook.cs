using System.Globalization;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>How a goal kind looks as an icon: a tier tile with its number, or the blocker's own colour and shape.</summary>
public static class GoalIconLook
{
    private static readonly string[] Numbers = Enumerable.Range(0, 19).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static void Apply(BlockTiers kind, Image tile, Text? number)
    {
        int k = (int)kind;
        if (kind == BlockTiers.Bubble)
        {
            tile.Shape = ImageShape.Circle;
            tile.Color = new Color(0.55f, 0.82f, 1f, 0.9f);
            tile.GradientTop = new Color(0.85f, 0.95f, 1f, 0.95f);
            if (number is not null) number.Value = "";
            return;
        }
        tile.Shape = ImageShape.RoundedRectangle;
        tile.GradientTop = null;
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
