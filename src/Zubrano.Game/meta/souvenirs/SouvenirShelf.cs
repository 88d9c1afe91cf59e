/*
 * Models the shelf from primitive shapes and hands it over hidden. Build only leaves a closure
 * with the manager, which drops it and then runs it on the first read of its shelf or souvenir
 * parent. BuildNow must therefore call ShelfBuilt before it returns, since that read returns the
 * stored references straight afterwards. Later the manager shows souvenirs by child index and the
 * shelf itself separately.
 */
using System.Numerics;
using Engine;
using static Morvath.IslandPalette;

namespace Morvath;

/// <summary>The souvenir shelf model: a wooden shelf on the beach with eight keepsakes, each hidden until its level is reached.</summary>
public static class SouvenirShelf
{
    /// <summary>Gives the manager the shelf's builder: the shelf is built the first time the manager needs it (most games never do).</summary>
    public static void Build(World world, Transform islandScene, SouvenirManager manager) =>
        manager.BuildShelfWhenNeeded(() => BuildNow(world, islandScene, manager));

    private static void BuildNow(World world, Transform islandScene, SouvenirManager manager)
    {
        var shelf = new GameObject(world, "SouvenirShelf", islandScene);
        shelf.Transform.LocalPosition = new Vector3(0f, 0.5f, -4.4f);
        var kit = new ModelKit(shelf.Transform);
        kit.Box(new Vector3(0f, 0f, 0f), new Vector3(6.4f, 0.16f, 0.7f), Wood);
        kit.Box(new Vector3(-3f, -0.6f, 0f), new Vector3(0.16f, 0.6f, 0.6f), DarkWood);
        kit.Box(new Vector3(3f, -0.6f, 0f), new Vector3(0.16f, 0.6f, 0.6f), DarkWood);
        var souvenirs = new GameObject(world, "Souvenirs", shelf.Transform);
        // Array order is unlock order: the manager activates children from index 0, so level 3
        // shows the first three entries. Inserting or reordering entries changes what a saved
        // level shows.
        Action<ModelKit>[] keepsakes =
        [
            k => { k.Sphere(new Vector3(0f, 0f, 0f), 0.45f, Color.FromBytes(0xFF, 0xB6, 0xC1)); k.Sphere(new Vector3(0f, 0.25f, -0.1f), 0.2f, White); },
            k => k.Add(MeshShape.Cone, Vector3.Zero, new Vector3(0.45f, 0.6f, 0.45f), Orange, name: "Shell"),
            k => { k.Cylinder(Vector3.Zero, 0.4f, 0.5f, Ice); k.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.15f, 0.12f, 0.15f), DarkWood); },
            k => k.Add(MeshShape.Torus, new Vector3(0f, 0.1f, 0f), new Vector3(0.5f, 0.4f, 0.5f), Red, new Vector3(90f, 0f, 0f), "Lifebuoy"),
            k => { k.Box(Vector3.Zero, new Vector3(0.45f, 0.35f, 0.35f), DarkWood); k.Box(new Vector3(0f, 0.35f, 0f), new Vector3(0.5f, 0.1f, 0.4f), Yellow); },
            k => { k.Cylinder(Vector3.Zero, 0.3f, 0.15f, Stone); k.Sphere(new Vector3(0f, 0.15f, 0f), 0.4f, Blue); },
            k => { k.Cone(Vector3.Zero, 0.42f, 0.55f, DarkLeaf); k.Cone(new Vector3(0f, 0.3f, 0f), 0.3f, 0.4f, Leaf); },
            k => { k.Cylinder(Vector3.Zero, 0.08f, 0.6f, DarkWood); k.Box(new Vector3(0.14f, 0.42f, 0f), new Vector3(0.28f, 0.18f, 0.03f), Red); },
        ];
        for (int i = 0; i < keepsakes.Length; i++)
        {
            var s = new GameObject(world, $"Souvenir{i}", souvenirs.Transform);
            // Slots are 0.75 apart, from x = -2.6 to 2.65 for index 7, between the supports at -3
            // and 3. A ninth entry would land at 3.4, beyond the right one.
            s.Transform.LocalPosition = new Vector3(-2.6f + 0.75f * i, 0.08f, 0f);
            keepsakes[i](new ModelKit(s.Transform));
            s.SetActive(false);
        }
        // Activating a souvenir does not reveal the shelf; the manager's Activate does that.
        shelf.SetActive(false);
        manager.ShelfBuilt(shelf, souvenirs.Transform);
    }
}
