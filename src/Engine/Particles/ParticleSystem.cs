namespace Zubrano.Engine;

// Placeholder until the particle renderer lands.
public sealed class ParticleSystem : Component
{
    public bool IsPlaying { get; private set; }
    public void Play(bool withChildren = true) => IsPlaying = true;
    public void Stop() => IsPlaying = false;
}
