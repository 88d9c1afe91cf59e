namespace Engine;

/// <summary>What each particle looks like.</summary>
public enum ParticleShape
{
    /// <summary>A flat camera-facing card that tumbles as it spins (confetti, flakes).</summary>
    Quad,
    /// <summary>A small shaded cube (debris, shards).</summary>
    Cube,
    /// <summary>A small shaded ball (bubbles, puffs).</summary>
    Sphere,
}
