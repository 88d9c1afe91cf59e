/*
 * Holds the fixed designs from which the meta game's islands can be built: a name, ground and
 * shore colours, and four items per island. Each item pairs a model-building method with a spot
 * and a turn, and the method is only referenced here, so no model is made until a caller invokes
 * it with a ModelKit. Spots are shared constants, which lets different islands reuse one layout.
 */
using System.Numerics;
using Engine;
using static Morvath.IslandPalette;

namespace Morvath;

/// <summary>One island as designed: its name, its ground and its four items with where each stands.</summary>
public sealed record IslandDesign(string Name, Color Ground, Color Shore, (Action<ModelKit> Build, Vector2 At, float Turn)[] Items);

/// <summary>The islands of the meta game, in the order they are built.</summary>
public static class IslandCatalog
{
    // Where items stand on an island (x, z): two at the back, one in front, one at or in the water.
    private static readonly Vector2 BackLeft = new(-1.45f, 1.15f), BackRight = new(1.4f, 1.25f);
    /// <summary>
    /// Negative z is the front, so these mirror the back spots across the island's middle.
    /// </summary>
    private static readonly Vector2 FrontLeft = new(-1.35f, -1.1f), FrontRight = new(1.35f, -1.05f);
    private static readonly Vector2 FrontMiddle = new(-0.2f, -1.3f);
    /// <summary>
    /// Lies furthest forward of the spots, at z -2.75, just beyond the jetty's -2.55.
    /// </summary>
    private static readonly Vector2 Water = new(2.15f, -2.75f);
    private static readonly Vector2 Jetty = new(0.55f, -2.55f);
    private static readonly Color Volcanic = Color.FromBytes(0x8A, 0x6A, 0x5A);
    private static readonly Color Meadow = Color.FromBytes(0x9A, 0xD9, 0x5C);
    private static readonly Color Stonework = Color.FromBytes(0xA6, 0xC8, 0x7A);

    /// <summary>
    /// Must stay below the spot and colour fields: static initialisers run in textual order, so
    /// moving it above them would store zero vectors and default colours. List order is build
    /// order, and its seven islands of four items match the seven rows of four in
    /// BuildingBlocksContainer.Defaults, so a change in either count needs checking against that
    /// table.
    /// </summary>
    public static IReadOnlyList<IslandDesign> All { get; } =
    [
        new("Palm Cove", Grass, Sand,
        [
            (IslandModels.Hut, BackLeft, 10f), (IslandModels.PalmTrees, BackRight, 0f),
            (IslandModels.Pier, Jetty, 0f), (IslandModels.Boat, Water, -15f),
        ]),
        new("Lighthouse Point", Grass, Sand,
        [
            (IslandModels.Lighthouse, BackRight, 0f), (IslandModels.Cottage, BackLeft, 15f),
            (IslandModels.PineTrees, FrontRight, 0f), (IslandModels.Sailboat, Water, -10f),
        ]),
        new("Windmill Meadow", Meadow, Sand,
        [
            (IslandModels.Windmill, BackLeft, 0f), (IslandModels.Barn, BackRight, -15f),
            (IslandModels.Well, FrontLeft, 0f), (IslandModels.LeafyTrees, FrontRight, 0f),
        ]),
        new("Harbour Town", Stonework, Sand,
        [
            (IslandModels.ClockTower, BackLeft, 0f), (IslandModels.Houses, BackRight, -10f),
            (IslandModels.Bridge, FrontMiddle, 0f), (IslandModels.FishingBoat, Water, -20f),
        ]),
        new("Castle Isle", Grass, Sand,
        [
            (IslandModels.Keep, BackLeft, 0f), (IslandModels.Tower, BackRight, 0f),
            (IslandModels.Gate, FrontLeft, 0f), (IslandModels.LeafyTrees, FrontRight, 0f),
        ]),
        new("Volcano Isle", Volcanic, Sand,
        [
            (IslandModels.Volcano, BackLeft, 0f), (IslandModels.TikiHut, BackRight, -10f),
            (IslandModels.PalmTrees, FrontRight, 0f), (IslandModels.Canoe, Water, -15f),
        ]),
        new("Snowy Peak", Snow, Ice,
        [
            (IslandModels.IcePeak, BackLeft, 0f), (IslandModels.Igloo, BackRight, -10f),
            (IslandModels.Snowman, FrontLeft, 0f), (IslandModels.SnowyPines, FrontRight, 0f),
        ]),
    ];
}
