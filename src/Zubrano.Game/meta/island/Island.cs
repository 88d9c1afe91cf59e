using Engine;

namespace Morvath;

/// <summary>
/// One island of the meta game: its name on the main menu and its items in build order. The island's object sits
/// under a parent that spins when it is completed, which sits under the row object the viewer slides.
/// </summary>
public sealed class Island : Component
{
    public string IslandName = "";
    public IslandItem[] _islandItems = [];

    public IslandItem[] Items => _islandItems;

    /// <summary>The object that turns and punches when the island is completed.</summary>
    public Transform SpinParent => Transform.Parent ?? Transform;

    /// <summary>The object the viewer slides along the row (the island's grandparent).</summary>
    public Transform Row => SpinParent.Parent ?? SpinParent;

    /// <summary>Bricks the whole island needs.</summary>
    public int TotalRequired
    {
        get
        {
            long sum = 0;
            foreach (var item in _islandItems) sum += Math.Max(0, item.Target);
            return (int)Math.Min(sum, int.MaxValue);
        }
    }
}
