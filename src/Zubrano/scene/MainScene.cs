/*
 * Registers a scene under a name and, when that scene is loaded, fills the world with a camera
 * aimed at the origin and a square grid of collider blocks.
 */
using System.Numerics;
using Zubrano.Engine;

namespace Zubrano;

/// <summary>Builds the main scene: the camera and, for now, a few placeholder blocks.</summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var camGo = new GameObject(world, "Main Camera");
        camGo.Transform.Position = new Vector3(0f, 53.23f, -19.65f);
        camGo.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        camGo.AddComponent<Camera>().OrthographicSize = 8f;
        // Seven by seven, so 49 blocks. The 1.1 spacing puts the outermost centres at -3.3 and 3.3
        // on both axes.
        for (int x = -3; x <= 3; x++)
        for (int z = -3; z <= 3; z++)
        {
            var b = new GameObject(world, $"Block {x},{z}");
            b.Transform.Position = new Vector3(x * 1.1f, 0, z * 1.1f);
            b.Layer = LayerMask.NameToLayer("Block");
            b.AddComponent<BoxCollider>();
        }
    }
}
