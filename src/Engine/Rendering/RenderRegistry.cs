namespace Engine;

/// <summary>
/// The drawable components of one world: renderers, labels and particle systems add themselves when enabled and
/// leave when disabled, so the renderer walks short lists each frame instead of searching the scene.
/// </summary>
public sealed class RenderRegistry
{
    internal RegisteredList<MeshRenderer> Meshes { get; } = new();
    internal RegisteredList<TextLabel3D> Labels { get; } = new();
    internal RegisteredList<ParticleSystem> ParticleSystems { get; } = new();

    /// <summary>The registry of a world, created on first use.</summary>
    public static RenderRegistry Of(World world)
    {
        var registry = world.Services.Get<RenderRegistry>();
        if (registry is null)
        {
            registry = new RenderRegistry();
            world.Services.Set(registry);
        }
        return registry;
    }
}
