using System.Numerics;

namespace Engine;

/// <summary>
/// A ready-made look for a particle system. Applying it stops and clears the system, puts every setting back to
/// the preset baseline (a short one-shot burst of white quads, no palette) and then lets the look set its own, so a
/// pooled system can be re-dressed; playing is left to the caller. A look that picks a palette should give each
/// system its own copy, so that recolouring one effect never touches another.
/// </summary>
public sealed class ParticlePreset(string name, int maxParticles, Action<ParticleSystem> look)
{
    public string Name { get; } = name;
    public int MaxParticles { get; } = maxParticles;

    public ParticleSystem ApplyTo(ParticleSystem ps)
    {
        ArgumentNullException.ThrowIfNull(ps);
        ps.Stop(withChildren: false, clear: true);
        ps.MaxParticles = MaxParticles;
        ps.Duration = 0.2f;
        ps.Looping = false;
        ps.BurstCount = 20;
        ps.EmissionRate = 0f;
        ps.StartSpeed = new(2f, 4f);
        ps.StartLifetime = new(0.5f, 1f);
        ps.StartSize = new(0.1f, 0.2f);
        ps.AngularSpeed = new(0f, 0f);
        ps.Direction = Vector3.UnitY;
        ps.SpreadAngle = 180f;
        ps.EmitRadius = 0f;
        ps.Gravity = Vector3.Zero;
        ps.Drag = 0f;
        ps.SizeOverLife = ParticleCurve.Constant(1f);
        ps.StartColor = Color.White;
        ps.EndColor = Color.White;
        ps.Palette = null;
        ps.Shape = ParticleShape.Quad;
        ps.Unlit = false;
        look(ps);
        return ps;
    }

    public override string ToString() => Name;
}
