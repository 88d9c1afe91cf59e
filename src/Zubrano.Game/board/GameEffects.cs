using System.Numerics;
using Engine;

namespace Zubrano;

/// <summary>
/// The looks of the game's particle effects. Directions are in world axes for an object without rotation: the
/// board lies in the x–z plane with +y towards the camera and +z up the screen.
/// </summary>
public static class GameEffects
{
    private static readonly Color[] Warm =
    [
        Color.FromBytes(255, 214, 64), Color.FromBytes(255, 150, 36), Color.FromBytes(244, 84, 52), Color.FromBytes(255, 246, 214),
    ];

    private static readonly Color[] Ice =
    [
        Color.FromBytes(200, 240, 255), Color.FromBytes(255, 255, 255), Color.FromBytes(140, 210, 250),
    ];

    private static readonly Color[] Party =
    [
        Color.FromBytes(255, 92, 141), Color.FromBytes(255, 205, 56), Color.FromBytes(72, 214, 160),
        Color.FromBytes(64, 170, 255), Color.FromBytes(160, 110, 250), Color.FromBytes(255, 140, 60),
    ];

    private static readonly Color[] Bubbles =
    [
        Color.FromBytes(190, 232, 255, 190), Color.FromBytes(255, 255, 255, 210), Color.FromBytes(150, 210, 255, 170),
    ];

    /// <summary>A quick pop of little cubes in the merged block's colour (white until <see cref="MergePop"/> tints it).</summary>
    public static readonly ParticlePreset MergePopLook = new("Merge Pop", 32, static ps =>
    {
        ps.Shape = ParticleShape.Cube;
        ps.BurstCount = 14;
        ps.StartSpeed = new(2.5f, 5f);
        ps.StartLifetime = new(0.35f, 0.6f);
        ps.StartSize = new(0.12f, 0.22f);
        ps.SpreadAngle = 80f;
        ps.Drag = 3f;
        ps.Gravity = new Vector3(0f, -2f, -4f);
        ps.AngularSpeed = new(180f, 540f);
        ps.SizeOverLife = new ParticleCurve(1f, 0.85f, 0f);
    });

    /// <summary>A fiery burst of tumbling debris (bombs, rockets).</summary>
    public static readonly ParticlePreset Blast = new("Blast", 64, static ps =>
    {
        ps.Shape = ParticleShape.Cube;
        ps.BurstCount = 44;
        ps.StartSpeed = new(4f, 9.5f);
        ps.StartLifetime = new(0.45f, 0.9f);
        ps.StartSize = new(0.14f, 0.32f);
        ps.SpreadAngle = 85f;
        ps.EmitRadius = 0.25f;
        ps.Drag = 2.6f;
        ps.Gravity = new Vector3(0f, -3f, -5f);
        ps.AngularSpeed = new(200f, 720f);
        ps.SizeOverLife = new ParticleCurve(1f, 0.9f, 0f);
        ps.Unlit = true;
        ps.Palette = (Color[])Warm.Clone();
    });

    /// <summary>Glassy shards that fly off and fall when ice breaks.</summary>
    public static readonly ParticlePreset IceShards = new("Ice Shards", 32, static ps =>
    {
        ps.Shape = ParticleShape.Cube;
        ps.BurstCount = 18;
        ps.StartSpeed = new(2f, 5f);
        ps.StartLifetime = new(0.5f, 0.85f);
        ps.StartSize = new(0.1f, 0.22f);
        ps.SpreadAngle = 75f;
        ps.Drag = 1.5f;
        ps.Gravity = new Vector3(0f, -6f, -8f);
        ps.AngularSpeed = new(300f, 900f);
        ps.SizeOverLife = new ParticleCurve(1f, 1f, 0.2f);
        ps.StartColor = Color.White.WithAlpha(0.92f);
        ps.EndColor = Color.White.WithAlpha(0f);
        ps.Palette = (Color[])Ice.Clone();
    });

    /// <summary>A shower of tumbling paper cards thrown up the screen for a win.</summary>
    public static readonly ParticlePreset Confetti = new("Confetti", 128, static ps =>
    {
        ps.Shape = ParticleShape.Quad;
        ps.BurstCount = 110;
        ps.Direction = new Vector3(0f, 0.25f, 1f);
        ps.SpreadAngle = 38f;
        ps.StartSpeed = new(9f, 16f);
        ps.StartLifetime = new(2f, 3f);
        ps.StartSize = new(0.26f, 0.42f);
        ps.EmitRadius = 0.4f;
        ps.Drag = 1.7f;
        ps.Gravity = new Vector3(0f, 0f, -9f);
        ps.AngularSpeed = new(240f, 720f);
        ps.SizeOverLife = new ParticleCurve(1f, 1f, 0.7f);
        ps.EndColor = Color.White.WithAlpha(0.15f);
        ps.Palette = (Color[])Party.Clone();
    });

    /// <summary>Soft little bubbles that drift up and pop away.</summary>
    public static readonly ParticlePreset BubbleBurst = new("Bubble Burst", 24, static ps =>
    {
        ps.Shape = ParticleShape.Sphere;
        ps.BurstCount = 14;
        ps.StartSpeed = new(1.5f, 3.2f);
        ps.StartLifetime = new(0.45f, 0.8f);
        ps.StartSize = new(0.12f, 0.28f);
        ps.SpreadAngle = 85f;
        ps.EmitRadius = 0.2f;
        ps.Drag = 2.2f;
        ps.Gravity = new Vector3(0f, 0.5f, 2f);
        ps.SizeOverLife = new ParticleCurve(0.6f, 1.1f, 0f);
        ps.StartColor = Color.White;
        ps.EndColor = Color.White.WithAlpha(0.3f);
        ps.Palette = (Color[])Bubbles.Clone();
    });

    /// <summary>Every look, for the effects demo and tests.</summary>
    public static IReadOnlyList<ParticlePreset> All { get; } = [MergePopLook, Blast, IceShards, Confetti, BubbleBurst];

    /// <summary>The merge pop in a block's colour.</summary>
    public static ParticleSystem MergePop(ParticleSystem ps, Color tint)
    {
        MergePopLook.ApplyTo(ps);
        ps.Palette = [tint, Color.Lerp(tint, Color.White, 0.45f), Color.White];
        return ps;
    }
}
