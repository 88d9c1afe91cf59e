using System.Numerics;
using Engine;

namespace Zubrano;

/// <summary>
/// The particle looks of power-ups. Each sets every setting it uses, so a pooled system can be re-dressed; playing
/// is left to the caller. Directions are in the piece's upright frame (+y towards the camera, +z up the screen).
/// </summary>
public static class PowerUpEffects
{
    private static readonly Color[] Fire =
    [
        Color.FromBytes(255, 214, 64), Color.FromBytes(255, 150, 36), Color.FromBytes(244, 84, 52), Color.FromBytes(255, 246, 214),
        Color.FromBytes(90, 84, 96),
    ];

    private static readonly Color[] Rainbow =
    [
        Color.FromBytes(255, 82, 120), Color.FromBytes(255, 200, 48), Color.FromBytes(60, 210, 140),
        Color.FromBytes(56, 160, 255), Color.FromBytes(170, 100, 255), Color.FromBytes(255, 255, 255),
    ];

    private static readonly Color[] Gold =
    [
        Color.FromBytes(255, 236, 140), Color.FromBytes(255, 200, 60), Color.White,
    ];

    /// <summary>Tumbling debris and embers of a blast; <paramref name="scale"/> widens it for bigger blasts.</summary>
    public static ParticleSystem Debris(ParticleSystem ps, float scale = 1f)
    {
        Reset(ps, 96);
        ps.Shape = ParticleShape.Cube;
        ps.BurstCount = (int)(36 * MathF.Min(scale, 2.2f));
        ps.StartSpeed = new(4f * scale, 9f * scale);
        ps.StartLifetime = new(0.4f, 0.85f);
        ps.StartSize = new(0.12f, 0.3f);
        ps.SpreadAngle = 88f;
        ps.EmitRadius = 0.3f;
        ps.Drag = 2.8f;
        ps.Gravity = new Vector3(0f, -3f, -5f);
        ps.AngularSpeed = new(200f, 720f);
        ps.SizeOverLife = new ParticleCurve(1f, 0.9f, 0f);
        ps.Unlit = true;
        ps.Palette = (Color[])Fire.Clone();
        return ps;
    }

    /// <summary>The colour bomb's burst: a wide shower of rainbow sparks.</summary>
    public static ParticleSystem RainbowBurst(ParticleSystem ps)
    {
        Reset(ps, 128);
        ps.Shape = ParticleShape.Sphere;
        ps.BurstCount = 110;
        ps.StartSpeed = new(6f, 15f);
        ps.StartLifetime = new(0.5f, 1.1f);
        ps.StartSize = new(0.12f, 0.3f);
        ps.SpreadAngle = 89f;
        ps.EmitRadius = 0.3f;
        ps.Drag = 2.2f;
        ps.Gravity = new Vector3(0f, -2f, -3f);
        ps.SizeOverLife = new ParticleCurve(1f, 0.8f, 0f);
        ps.Unlit = true;
        ps.Palette = (Color[])Rainbow.Clone();
        return ps;
    }

    /// <summary>Golden sparkles of an upgrade.</summary>
    public static ParticleSystem Sparkle(ParticleSystem ps)
    {
        Reset(ps, 40);
        ps.Shape = ParticleShape.Quad;
        ps.BurstCount = 26;
        ps.StartSpeed = new(1.5f, 4f);
        ps.StartLifetime = new(0.35f, 0.7f);
        ps.StartSize = new(0.1f, 0.2f);
        ps.SpreadAngle = 85f;
        ps.EmitRadius = 0.35f;
        ps.Drag = 2f;
        ps.AngularSpeed = new(180f, 540f);
        ps.SizeOverLife = new ParticleCurve(0.5f, 1f, 0f);
        ps.Unlit = true;
        ps.Palette = (Color[])Gold.Clone();
        return ps;
    }

    /// <summary>A soft looping glitter while a piece can merge with a neighbour.</summary>
    public static ParticleSystem MergeGlow(ParticleSystem ps)
    {
        Sparkle(ps);
        ps.Looping = true;
        ps.Duration = 0.5f;
        ps.BurstCount = 4;
        ps.EmissionRate = 10f;
        ps.StartSpeed = new(0.4f, 1.2f);
        return ps;
    }

    /// <summary>The lit fuse: a steady trickle of sparks thrown up from the fuse's tip.</summary>
    public static ParticleSystem FuseSparks(ParticleSystem ps)
    {
        Reset(ps, 24);
        ps.Shape = ParticleShape.Quad;
        ps.Looping = true;
        ps.Duration = 1f;
        ps.BurstCount = 0;
        ps.EmissionRate = 16f;
        ps.StartSpeed = new(0.8f, 1.8f);
        ps.StartLifetime = new(0.15f, 0.35f);
        ps.StartSize = new(0.05f, 0.1f);
        ps.SpreadAngle = 55f;
        ps.Direction = new Vector3(0.3f, 1f, 0.5f);
        ps.Gravity = new Vector3(0f, -2f, -2f);
        ps.SizeOverLife = new ParticleCurve(1f, 0.7f, 0f);
        ps.Unlit = true;
        ps.Palette = [Color.FromBytes(255, 240, 150), Color.FromBytes(255, 180, 60), Color.White];
        return ps;
    }

    private static void Reset(ParticleSystem ps, int maxParticles)
    {
        ps.Stop(withChildren: false, clear: true);
        ps.MaxParticles = maxParticles;
        ps.Duration = 0.2f;
        ps.Looping = false;
        ps.EmissionRate = 0f;
        ps.Direction = Vector3.UnitY;
        ps.EmitRadius = 0f;
        ps.Gravity = Vector3.Zero;
        ps.Drag = 0f;
        ps.AngularSpeed = new(0f, 0f);
        ps.StartColor = Color.White;
        ps.EndColor = Color.White.WithAlpha(0f);
        ps.Unlit = false;
        ps.Palette = null;
    }
}
