using System.Numerics;
using Engine;

namespace Zubrano;

/// <summary>The burst a booster leaves where it breaks a block: tumbling pieces in the block's colour and a flash of debris.</summary>
public static class BoosterPieces
{
    public const float Lifetime = 1.2f;

    /// <summary>Plays a one-off burst at a world point; the object removes itself once the pieces have settled.</summary>
    public static void Burst(World world, Vector3 at, Color color)
    {
        var go = new GameObject(world, "BoosterPieces");
        go.Transform.Position = at + new Vector3(0f, 0.6f, 0f);
        var pieces = GameEffects.MergePop(go.AddComponent<ParticleSystem>(), color);
        pieces.BurstCount = 18;
        pieces.Play();
        var flash = new GameObject(world, "Explosion", go.Transform);
        var blast = GameEffects.Blast.ApplyTo(flash.AddComponent<ParticleSystem>());
        blast.BurstCount = 16;
        blast.Play();
        EngineObject.Destroy(go, Lifetime);
    }
}
