/*
 * Describes the look of the island items in code: a public method here takes a ModelKit and adds
 * one item's shapes to it, which fits the callback IslandItemModel.BuildPartsLater keeps and
 * BuildParts runs. IslandItemModel.SetFill gives the parts equal shares of the fill in the order
 * they were added, so reordering calls changes how an item rises, and adding a part shrinks the
 * share of the others. Variants such as the two huts or the two pine groups share a private
 * builder. Nothing is stored here, but the literal sizes depend on each other: changing one height
 * means moving whatever stands on it.
 */
using System.Numerics;
using Engine;
using static Morvath.IslandPalette;

namespace Morvath;

/// <summary>
/// The island items, each built from the engine's shapes on its base point, parts in build order from the ground
/// up. The front of every model faces the camera (−z).
/// </summary>
public static class IslandModels
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static void Hut(ModelKit k) => Hut(k, Straw, Wood);

    public static void TikiHut(ModelKit k) => Hut(k, Orange, DarkWood);

    /// <summary>
    /// Heights stack from the base: the legs end at 0.3, the 0.08 floor at 0.38 and the walls at
    /// 1.0. The roof starts at 0.98, sinking 0.02 into the walls so that no gap shows.
    /// </summary>
    private static void Hut(ModelKit k, Color roof, Color walls)
    {
        foreach (var x in new[] { -0.45f, 0.45f })
            foreach (var z in new[] { -0.35f, 0.35f })
                k.Cylinder(V(x, 0f, z), 0.12f, 0.3f, DarkWood);
        k.Box(V(0f, 0.3f, 0f), V(1.2f, 0.08f, 0.95f), DarkWood);
        k.Rounded(V(0f, 0.38f, 0f), V(1.0f, 0.62f, 0.8f), walls);
        // The walls are 0.8 deep, so their front is at z = -0.4; centring the door and window at
        // -0.41 lets them stand out from it instead of sharing its surface.
        k.Box(V(0f, 0.38f, -0.41f), V(0.26f, 0.44f, 0.04f), Ink);
        k.Box(V(0.3f, 0.58f, -0.41f), V(0.2f, 0.18f, 0.04f), Yellow);
        k.Cone(V(0f, 0.98f, 0f), 1.55f, 0.85f, roof);
    }

    public static void PalmTrees(ModelKit k)
    {
        Palm(k.Group(V(-0.4f, 0f, 0.15f), "Palm", 10f), 1.6f);
        Palm(k.Group(V(0.45f, 0f, -0.2f), "Palm", -35f), 1.15f);
    }

    /// <summary>
    /// Positions are relative to the group passed in, so the same code serves both palms and only
    /// the height differs. The trunk leans because each segment moves 0.04 along x; the crown must
    /// use the same lean to sit on its end.
    /// </summary>
    private static void Palm(ModelKit k, float height)
    {
        int segments = 4;
        float seg = height / segments;
        // For a height of 1.6 the segments start at 0, 0.4, 0.8 and 1.2 and thin from 0.2 to 0.14.
        // The extra 2% of length makes each one reach into the next, closing the joints.
        for (int i = 0; i < segments; i++)
            k.Cylinder(V(0.04f * i, seg * i, 0f), 0.2f - 0.02f * i, seg * 1.02f, i % 2 == 0 ? Wood : DarkWood);
        var top = V(0.04f * segments, height, 0f);
        // Five leaves at 72 degrees make one full turn, so another leaf count needs another angle.
        for (int i = 0; i < 5; i++)
            k.Add(MeshShape.Sphere, top + V(0f, -0.08f, 0f), V(1.1f, 0.12f, 0.36f), i % 2 == 0 ? Leaf : DarkLeaf, V(0f, i * 72f, -22f), "Leaf");
        k.Sphere(top + V(0.08f, -0.2f, -0.1f), 0.18f, DarkWood);
        k.Sphere(top + V(-0.1f, -0.2f, 0.05f), 0.18f, DarkWood);
    }

    public static void Boat(ModelKit k) => Boat(k, Red, White);

    public static void FishingBoat(ModelKit k) => Boat(k, Blue, Yellow);

    /// <summary>
    /// The hull starts below the base point and ends at 0.25, just under the deck's top at 0.26,
    /// where the cabin and mast stand. The sail's inner edge, 0.5 - 0.275 = 0.225, meets the mast,
    /// and the flag sits at the mast's top near 1.6.
    /// </summary>
    private static void Boat(ModelKit k, Color hull, Color sail)
    {
        k.Rounded(V(0f, -0.15f, 0f), V(1.5f, 0.4f, 0.62f), hull);
        k.Box(V(0f, 0.2f, 0f), V(1.3f, 0.06f, 0.5f), Wood);
        k.Box(V(-0.4f, 0.26f, 0f), V(0.35f, 0.3f, 0.4f), White);
        k.Cylinder(V(0.2f, 0.26f, 0f), 0.07f, 1.35f, DarkWood);
        k.Box(V(0.5f, 0.45f, 0f), V(0.55f, 0.95f, 0.04f), sail);
        k.Box(V(0.2f, 1.6f, 0f), V(0.3f, 0.16f, 0.03f), Red);
    }

    public static void Sailboat(ModelKit k)
    {
        k.Rounded(V(0f, -0.15f, 0f), V(1.7f, 0.42f, 0.66f), Navy);
        k.Box(V(0f, 0.24f, 0f), V(1.5f, 0.06f, 0.52f), Wood);
        k.Cylinder(V(0f, 0.3f, 0f), 0.08f, 1.8f, DarkWood);
        k.Box(V(0.36f, 0.45f, 0f), V(0.62f, 1.35f, 0.04f), White);
        k.Box(V(-0.32f, 0.45f, 0f), V(0.5f, 1.0f, 0.04f), White);
        k.Box(V(0f, 2.1f, 0f), V(0.34f, 0.18f, 0.03f), Yellow);
    }

    public static void Canoe(ModelKit k)
    {
        k.Add(MeshShape.Capsule, V(0f, 0f, 0f), V(0.42f, 1.6f, 0.42f), Wood, V(0f, 0f, 90f), "Hull");
        k.Add(MeshShape.Capsule, V(0f, 0.2f, 0f), V(0.3f, 1.3f, 0.3f), DarkWood, V(0f, 0f, 90f), "Inside");
        k.Add(MeshShape.Box, V(0.1f, 0.2f, -0.05f), V(0.06f, 1.0f, 0.06f), Straw, V(0f, 0f, -35f), "Paddle");
        // The blade continues the paddle: the shaft is 1.0 long, tilted 35 degrees from (0.1,
        // 0.2), so it ends near (0.67, 1.02), and the blade starts about 0.91 along it with the
        // same tilt. Moving or tilting one means recomputing the other.
        k.Add(MeshShape.Box, V(0.62f, 0.95f, -0.05f), V(0.18f, 0.3f, 0.05f), Straw, V(0f, 0f, -35f), "Blade");
    }

    public static void Pier(ModelKit k)
    {
        // The posts start at -0.5, below the base point, and end at 0.45, a little inside the
        // planks that begin at 0.42.
        for (int i = 0; i < 4; i++)
        {
            float z = 0.7f - 0.62f * i;
            k.Cylinder(V(-0.34f, -0.5f, z), 0.14f, 0.95f, DarkWood);
            k.Cylinder(V(0.34f, -0.5f, z), 0.14f, 0.95f, DarkWood);
        }
        // Planks 0.24 deep at steps of 0.27 leave gaps of 0.03. The last is centred at z = -1.04
        // and carries the two red posts, which start at the deck's top, 0.5.
        for (int i = 0; i < 8; i++) k.Box(V(0f, 0.42f, 0.85f - 0.27f * i), V(0.86f, 0.08f, 0.24f), i % 2 == 0 ? Wood : Straw);
        k.Cylinder(V(-0.36f, 0.5f, -1.1f), 0.12f, 0.4f, Red);
        k.Cylinder(V(0.36f, 0.5f, -1.1f), 0.12f, 0.4f, Red);
        k.Add(MeshShape.Torus, V(0.5f, 0.55f, -0.7f), V(0.42f, 0.4f, 0.42f), Red, V(0f, 0f, 90f), "Lifebuoy");
    }

    public static void Lighthouse(ModelKit k)
    {
        k.Cylinder(V(0f, 0f, 0f), 1.15f, 0.3f, DarkStone);
        // Running height of the tower: four bands of 0.38 take it from 0.3 to 1.82. The gallery,
        // lamp, roof and ball are placed from its final value, so they follow when the bands
        // change.
        float y = 0.3f;
        for (int i = 0; i < 4; i++)
        {
            float d = 0.86f - 0.08f * i;
            k.Cylinder(V(0f, y, 0f), d, 0.38f, i % 2 == 0 ? Red : White);
            y += 0.38f;
        }
        k.Cylinder(V(0f, y, 0f), 0.9f, 0.1f, Ink);
        k.Cylinder(V(0f, y + 0.1f, 0f), 0.5f, 0.42f, Yellow);
        k.Cone(V(0f, y + 0.52f, 0f), 0.72f, 0.5f, Red);
        k.Sphere(V(0f, y + 1.02f, 0f), 0.14f, Ink);
    }

    public static void Cottage(ModelKit k) => House(k, V(0f, 0f, 0f), White, Red, 1.25f);

    /// <summary>
    /// Builds a house around the given base point, adding it to each position instead of using a
    /// group. The door and window move with the width: at 0.8 they are still 0.086 apart, but below
    /// about 0.6 they would overlap.
    /// </summary>
    private static void House(ModelKit k, Vector3 at, Color walls, Color roof, float width)
    {
        float h = 0.72f;
        k.Box(at, V(width, h, 0.85f), walls);
        k.Box(at + V(-width * 0.22f, 0f, -0.43f), V(0.24f, 0.44f, 0.04f), DarkWood);
        k.Box(at + V(width * 0.2f, 0.3f, -0.43f), V(0.26f, 0.22f, 0.04f), Blue);
        k.Roof(at + V(0f, h, 0f), width + 0.2f, 1.0f, roof, 90f);
        k.Box(at + V(width * 0.3f, h + 0.1f, 0.15f), V(0.16f, 0.45f, 0.16f), DarkStone);
    }

    /// <summary>
    /// The walls span x from -0.95 to -0.15 and from 0 to 0.9, so they stay apart. The first house
    /// is finished before the second begins to rise.
    /// </summary>
    public static void Houses(ModelKit k)
    {
        House(k, V(-0.55f, 0f, 0.2f), Straw, Blue, 0.8f);
        House(k, V(0.45f, 0f, -0.2f), White, DarkRed, 0.9f);
    }

    public static void PineTrees(ModelKit k) => PineTrees(k, DarkLeaf, false);

    public static void SnowyPines(ModelKit k) => PineTrees(k, DarkLeaf, true);

    /// <summary>
    /// The scale s multiplies the sizes and heights inside a tree but not its place on the ground.
    /// Each tree is completed before the next, and snow raises the parts per tree from four to
    /// seven.
    /// </summary>
    private static void PineTrees(ModelKit k, Color green, bool snowy)
    {
        (float x, float z, float s)[] trees = [(-0.5f, 0.2f, 1.15f), (0.35f, 0.35f, 0.95f), (0.05f, -0.4f, 0.8f)];
        foreach (var (x, z, s) in trees)
        {
            var t = k.Group(V(x, 0f, z), "Pine");
            t.Cylinder(V(0f, 0f, 0f), 0.16f * s, 0.35f * s, DarkWood);
            for (int i = 0; i < 3; i++)
            {
                float d = (0.95f - 0.22f * i) * s;
                t.Cone(V(0f, (0.3f + 0.38f * i) * s, 0f), d, 0.62f * s, green);
                // The cap starts 0.32 up a tier 0.62 high, where the green cone has narrowed to
                // about 0.48 of its width. At half the width the cap just covers it, and its tip
                // ends 0.01 higher (times s).
                if (snowy) t.Cone(V(0f, (0.62f + 0.38f * i) * s, 0f), d * 0.5f, 0.31f * s, Snow);
            }
        }
    }

    public static void LeafyTrees(ModelKit k)
    {
        (float x, float z, float s)[] trees = [(-0.45f, 0.25f, 1.1f), (0.45f, 0.1f, 0.9f), (0f, -0.4f, 0.75f)];
        foreach (var (x, z, s) in trees)
        {
            var t = k.Group(V(x, 0f, z), "Tree");
            t.Cylinder(V(0f, 0f, 0f), 0.18f * s, 0.6f * s, Wood);
            // The crown starts at 0.45 while the trunk reaches 0.6 (both times s), so the trunk's
            // end is hidden inside it.
            t.Sphere(V(0f, 0.45f * s, 0f), 0.85f * s, Leaf);
            t.Sphere(V(0.22f * s, 0.8f * s, -0.05f), 0.55f * s, DarkLeaf);
            t.Sphere(V(-0.2f * s, 0.75f * s, 0.05f), 0.5f * s, Leaf);
        }
    }

    public static void Windmill(ModelKit k)
    {
        k.Cylinder(V(0f, 0f, 0f), 1.05f, 0.25f, DarkStone);
        k.Cylinder(V(0f, 0.25f, 0f), 0.9f, 0.8f, White);
        k.Cylinder(V(0f, 1.05f, 0f), 0.76f, 0.7f, White);
        k.Box(V(0f, 0.25f, -0.42f), V(0.28f, 0.46f, 0.06f), DarkWood);
        k.Cone(V(0f, 1.75f, 0f), 1.0f, 0.75f, DarkRed);
        var hub = V(0f, 1.55f, -0.5f);
        k.Add(MeshShape.Cylinder, hub + V(0f, -0.1f, 0f), V(0.22f, 0.2f, 0.22f), Ink, V(90f, 0f, 0f), "Hub");
        // The blades turn about their base at the hub, so 45, 135, 225 and 315 degrees give a
        // cross of four arms. They sit 0.06 in front of the hub's centre point to clear the tower.
        for (int i = 0; i < 4; i++)
            k.Add(MeshShape.Box, hub + V(0f, 0f, -0.06f), V(0.26f, 1.15f, 0.03f), i % 2 == 0 ? Wood : Straw, V(0f, 0f, 45f + 90f * i), "Blade");
    }

    public static void Barn(ModelKit k)
    {
        k.Box(V(0f, 0f, 0f), V(1.3f, 0.85f, 0.95f), Red);
        k.Box(V(0f, 0f, -0.48f), V(0.5f, 0.6f, 0.04f), White);
        k.Add(MeshShape.Box, V(0f, 0.3f, -0.5f), V(0.06f, 0.7f, 0.03f), Red, V(0f, 0f, 40f), "Brace");
        k.Add(MeshShape.Box, V(0f, 0.3f, -0.5f), V(0.06f, 0.7f, 0.03f), Red, V(0f, 0f, -40f), "Brace");
        k.Roof(V(0f, 0.85f, 0f), 1.45f, 1.1f, DarkRed, 90f);
        k.Box(V(0f, 0.95f, -0.55f), V(0.26f, 0.22f, 0.04f), White);
    }

    public static void Well(ModelKit k)
    {
        k.Cylinder(V(0f, 0f, 0f), 0.85f, 0.45f, Stone);
        k.Cylinder(V(0f, 0.45f, 0f), 0.62f, 0.02f, Blue);
        k.Box(V(-0.38f, 0.4f, 0f), V(0.09f, 0.8f, 0.09f), DarkWood);
        k.Box(V(0.38f, 0.4f, 0f), V(0.09f, 0.8f, 0.09f), DarkWood);
        // Turned -90 degrees about z, the cylinder's length runs along x from its base: 0.76 from
        // -0.38 ends at 0.38, the other post. Its length must match the distance between the
        // posts.
        k.Add(MeshShape.Cylinder, V(-0.38f, 0.95f, 0f), V(0.08f, 0.76f, 0.08f), Wood, V(0f, 0f, -90f), "Axle");
        k.Cylinder(V(0.05f, 0.6f, 0f), 0.2f, 0.2f, Wood);
        k.Cone(V(0f, 1.12f, 0f), 1.05f, 0.5f, Red);
    }

    public static void ClockTower(ModelKit k)
    {
        k.Box(V(0f, 0f, 0f), V(0.9f, 0.3f, 0.9f), DarkStone);
        k.Box(V(0f, 0.3f, 0f), V(0.72f, 1.7f, 0.72f), Stone);
        k.Add(MeshShape.Cylinder, V(0f, 1.52f, -0.37f), V(0.5f, 0.05f, 0.5f), White, V(90f, 0f, 0f), "Clock");
        // Both hands start at the clock's centre and differ by their turn about z; they lie in
        // front of the face so that it does not cover them.
        k.Add(MeshShape.Box, V(0f, 1.52f, -0.41f), V(0.05f, 0.2f, 0.02f), Ink, V(0f, 0f, 0f), "Hand");
        k.Add(MeshShape.Box, V(0f, 1.52f, -0.41f), V(0.04f, 0.15f, 0.02f), Ink, V(0f, 0f, -100f), "Hand");
        k.Box(V(0f, 2.0f, 0f), V(0.85f, 0.12f, 0.85f), DarkStone);
        k.Cone(V(0f, 2.12f, 0f), 0.95f, 0.85f, Navy);
        k.Cylinder(V(0f, 2.9f, 0f), 0.04f, 0.35f, Ink);
        k.Box(V(0.12f, 3.1f, 0f), V(0.22f, 0.14f, 0.02f), Red);
    }

    public static void Bridge(ModelKit k)
    {
        k.Box(V(-0.65f, 0f, 0f), V(0.3f, 0.45f, 0.6f), Stone);
        k.Box(V(0.65f, 0f, 0f), V(0.3f, 0.45f, 0.6f), Stone);
        k.Add(MeshShape.Torus, V(0f, 0.02f, 0f), V(1.6f, 1.2f, 1.6f), DarkStone, V(90f, 0f, 0f), "Arch");
        // Seven planks centred from -0.78 to 0.78, each 0.24 wide, cover -0.9 to 0.9, the length
        // of the 1.8 rails. They rest on the piers' tops at 0.45.
        for (int i = 0; i < 7; i++) k.Box(V(-0.78f + 0.26f * i, 0.45f, 0f), V(0.24f, 0.08f, 0.62f), i % 2 == 0 ? Wood : Straw);
        k.Box(V(0f, 0.53f, -0.3f), V(1.8f, 0.06f, 0.05f), DarkWood);
        k.Box(V(0f, 0.53f, 0.3f), V(1.8f, 0.06f, 0.05f), DarkWood);
        k.Box(V(0f, 0.75f, -0.3f), V(1.8f, 0.05f, 0.05f), Red);
        k.Box(V(0f, 0.75f, 0.3f), V(1.8f, 0.05f, 0.05f), Red);
    }

    public static void Keep(ModelKit k)
    {
        k.Box(V(0f, 0f, 0f), V(1.3f, 1.25f, 1.05f), Stone);
        k.Box(V(0f, 0f, -0.53f), V(0.4f, 0.6f, 0.04f), DarkWood);
        k.Box(V(-0.35f, 0.8f, -0.53f), V(0.16f, 0.24f, 0.04f), Ink);
        k.Box(V(0.35f, 0.8f, -0.53f), V(0.16f, 0.24f, 0.04f), Ink);
        for (int i = 0; i < 4; i++)
        {
            // The float divisor matters: it gives -0.5, -0.17, 0.17 and 0.5, while whole-number
            // division would put the first three battlements in one place.
            float x = -0.5f + i / 3f;
            k.Box(V(x, 1.25f, -0.45f), V(0.22f, 0.22f, 0.16f), DarkStone);
            k.Box(V(x, 1.25f, 0.45f), V(0.22f, 0.22f, 0.16f), DarkStone);
        }
        k.Cylinder(V(0f, 1.25f, 0f), 0.05f, 0.8f, Ink);
        k.Box(V(0.2f, 1.8f, 0f), V(0.36f, 0.22f, 0.02f), Red);
    }

    public static void Tower(ModelKit k)
    {
        k.Cylinder(V(0f, 0f, 0f), 0.85f, 1.7f, Stone);
        k.Box(V(0f, 0.9f, -0.42f), V(0.14f, 0.28f, 0.04f), Ink);
        k.Cylinder(V(0f, 1.7f, 0f), 1.0f, 0.2f, DarkStone);
        k.Cone(V(0f, 1.9f, 0f), 1.05f, 0.95f, Blue);
        k.Sphere(V(0f, 2.85f, 0f), 0.14f, Yellow);
    }

    public static void Gate(ModelKit k)
    {
        k.Box(V(-0.62f, 0f, 0f), V(0.5f, 0.9f, 0.5f), Stone);
        k.Box(V(0.62f, 0f, 0f), V(0.5f, 0.9f, 0.5f), Stone);
        k.Box(V(0f, 0.55f, 0f), V(0.8f, 0.35f, 0.45f), DarkStone);
        k.Box(V(0f, 0f, -0.05f), V(0.7f, 0.55f, 0.06f), DarkWood);
        // These x values keep the battlements over the pillars, which span 0.37 to 0.87 on either
        // side, and leave the middle free for the banner.
        foreach (var x in new[] { -0.8f, -0.45f, 0.45f, 0.8f }) k.Box(V(x, 0.9f, 0f), V(0.16f, 0.2f, 0.5f), DarkStone);
        k.Box(V(0f, 0.9f, -0.22f), V(0.4f, 0.4f, 0.03f), Red);
    }

    public static void Volcano(ModelKit k)
    {
        k.Cone(V(0f, 0f, 0f), 2.1f, 1.7f, Rock);
        // At this height the cone's radius is about 0.22, so lava of radius 0.25 shows as a ring
        // around it.
        k.Cylinder(V(0f, 1.35f, 0f), 0.5f, 0.2f, Lava);
        k.Add(MeshShape.Box, V(-0.25f, 0.7f, -0.5f), V(0.12f, 0.8f, 0.06f), Lava, V(-30f, 0f, 25f), "Lava");
        k.Add(MeshShape.Box, V(0.3f, 0.6f, -0.55f), V(0.12f, 0.7f, 0.06f), Orange, V(-30f, 0f, -20f), "Lava");
        k.Sphere(V(0.05f, 1.6f, 0f), 0.45f, DarkStone);
        k.Sphere(V(-0.15f, 1.95f, 0.05f), 0.36f, Stone);
        k.Sphere(V(0.12f, 2.25f, 0.1f), 0.28f, White);
    }

    public static void Igloo(ModelKit k)
    {
        // Starting at -0.6, the sphere ends at 0.85 and has its centre at 0.125, so what stands
        // above the base point looks like a dome.
        k.Sphere(V(0f, -0.6f, 0f), 1.45f, Snow);
        k.Add(MeshShape.Cylinder, V(0f, 0.05f, -0.7f), V(0.55f, 0.5f, 0.55f), Ice, V(90f, 0f, 0f), "Entrance");
        k.Add(MeshShape.Cylinder, V(0f, 0.05f, -0.96f), V(0.36f, 0.05f, 0.36f), Ink, V(90f, 0f, 0f), "Door");
        k.Box(V(0f, 0.12f, 0f), V(1.3f, 0.03f, 1.3f), Ice);
        k.Box(V(0f, 0.48f, 0f), V(1.0f, 0.03f, 1.0f), Ice);
    }

    public static void Snowman(ModelKit k)
    {
        // The balls overlap (0 to 0.9, 0.72 to 1.37, 1.24 to 1.72) so they look joined; the face
        // and hat heights depend on the head's place.
        k.Sphere(V(0f, 0f, 0f), 0.9f, Snow);
        k.Sphere(V(0f, 0.72f, 0f), 0.65f, Snow);
        k.Sphere(V(0f, 1.24f, 0f), 0.48f, Snow);
        k.Add(MeshShape.Cone, V(0f, 1.46f, -0.22f), V(0.1f, 0.3f, 0.1f), Orange, V(-90f, 0f, 0f), "Nose");
        k.Sphere(V(-0.1f, 1.54f, -0.2f), 0.07f, Ink);
        k.Sphere(V(0.1f, 1.54f, -0.2f), 0.07f, Ink);
        k.Cylinder(V(0f, 1.68f, 0f), 0.5f, 0.05f, Ink);
        k.Cylinder(V(0f, 1.72f, 0f), 0.32f, 0.34f, Ink);
        k.Box(V(0f, 1.12f, -0.12f), V(0.5f, 0.1f, 0.3f), Red);
    }

    public static void IcePeak(ModelKit k)
    {
        k.Cone(V(-0.2f, 0f, 0.1f), 1.5f, 1.9f, Ice);
        k.Cone(V(0.5f, 0f, -0.15f), 1.0f, 1.2f, Stone);
        // The caps end at the same tips as their peaks, 1.9 and 1.2, and are slightly wider than
        // the peak where they start: here 0.62 against about 0.59. A narrower cap would disappear
        // inside the peak.
        k.Cone(V(-0.2f, 1.15f, 0.1f), 0.62f, 0.75f, Snow);
        k.Cone(V(0.5f, 0.75f, -0.15f), 0.45f, 0.45f, Snow);
    }
}
