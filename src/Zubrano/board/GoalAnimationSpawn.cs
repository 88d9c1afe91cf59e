using System.Numerics;
using Zubrano.Engine;

namespace Zubrano;

/// <summary>A goal icon flying from where something was collected to its goal slot, in screen pixels.</summary>
public sealed class GoalAnimationSpawn : Component
{
    public BlockTiers kind;
    /// <summary>The icon's colour for numbered tiers (tiers 1–15 take their tier colour).</summary>
    public Color color = Color.White;
    public Vector2 screenPosition;
    public float scale;
    public Vector2 from, to;
    private float _flight;

    /// <summary>How far along its flight the icon is (0 at the start point, 1 at the slot).</summary>
    public float Flight
    {
        get => _flight;
        set
        {
            _flight = value;
            screenPosition = Vector2.Lerp(from, to, value);
        }
    }

    public void SetColor(BlockTiers blockTier)
    {
        kind = blockTier;
        int t = (int)blockTier;
        if (t is >= 1 and <= 15) color = BoardPalette.Tier(t);
    }
}
