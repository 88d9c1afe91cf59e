/*
 * Fixed colours shared by the island models, each given as red, green and blue bytes. IslandScene
 * imports them statically and uses the bare names, so a changed value recolours everything built
 * from it.
 */
using Engine;

namespace Morvath;

/// <summary>The colours of the island models.</summary>
public static class IslandPalette
{
    public static readonly Color Wood = Color.FromBytes(0xA8, 0x72, 0x42);
    public static readonly Color DarkWood = Color.FromBytes(0x6E, 0x48, 0x2A);
    public static readonly Color Straw = Color.FromBytes(0xE9, 0xC4, 0x6A);
    public static readonly Color White = Color.FromBytes(0xF6, 0xF3, 0xEC);
    public static readonly Color Red = Color.FromBytes(0xE2, 0x4B, 0x3B);
    public static readonly Color DarkRed = Color.FromBytes(0xA8, 0x2E, 0x2A);
    public static readonly Color Blue = Color.FromBytes(0x3B, 0x7D, 0xD8);
    public static readonly Color Navy = Color.FromBytes(0x2A, 0x4A, 0x8C);
    public static readonly Color Leaf = Color.FromBytes(0x58, 0xBE, 0x4E);
    public static readonly Color DarkLeaf = Color.FromBytes(0x2F, 0x8A, 0x44);
    /// <summary>
    /// With DarkStone, colours the three boulders on each island's ground: one in this shade, two
    /// in the darker.
    /// </summary>
    public static readonly Color Stone = Color.FromBytes(0xB4, 0xB2, 0xBC);
    public static readonly Color DarkStone = Color.FromBytes(0x84, 0x82, 0x90);
    public static readonly Color Yellow = Color.FromBytes(0xFF, 0xCF, 0x3F);
    public static readonly Color Lava = Color.FromBytes(0xFF, 0x6A, 0x1A);
    public static readonly Color Rock = Color.FromBytes(0x6A, 0x50, 0x48);
    public static readonly Color Snow = Color.FromBytes(0xF7, 0xFA, 0xFF);
    public static readonly Color Ice = Color.FromBytes(0xB8, 0xE2, 0xF6);
    public static readonly Color Orange = Color.FromBytes(0xFF, 0x8C, 0x1A);
    public static readonly Color Ink = Color.FromBytes(0x2B, 0x2D, 0x42);
    public static readonly Color Sand = Color.FromBytes(0xF2, 0xD8, 0x9A);
    public static readonly Color Grass = Color.FromBytes(0x7C, 0xCF, 0x5A);
    /// <summary>
    /// The sea plane's colour unless the theme is dark, and also mixed 35% into each island's shore
    /// colour for its lowest, widest disc.
    /// </summary>
    public static readonly Color Sea = Color.FromBytes(0x4F, 0xC3, 0xE8);
    /// <summary>
    /// Replaces Sea on the plane when ApplyTheme finds a dark theme; the islands' lowest discs keep
    /// their mix with Sea.
    /// </summary>
    public static readonly Color SeaDark = Color.FromBytes(0x1E, 0x2E, 0x55);
}
