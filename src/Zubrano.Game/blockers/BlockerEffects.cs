/*
 * Configures a caller's particle system as a one-shot burst of debris for a kind of blocker. Dress
 * picks the shape, colours and pull for the kind and hands them to Debris, which stops the system
 * and rewrites its settings, so none of the values it sets carry over from the previous kind. A
 * few kinds then overwrite single settings, which works only after Debris has run. The burst is
 * not started here: the caller has to call Play afterwards.
 */
using System.Numerics;
using Engine;

namespace Zubrano;

/// <summary>The blockers' bursts: splinters, metal bits, ice shards, silk, stud pops, popcorn, sprinkles, dust, sparks.</summary>
public static class BlockerEffects
{
    private static Color C(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    /// <summary>Re-dresses a particle system as the effect of a kind (a layer falling, or the piece breaking) and leaves playing to the caller.</summary>
    public static void Dress(ParticleSystem ps, BlockTiers kind, bool breaking)
    {
        // Scale drives both the number of bits and their speed, so a break throws more bits
        // faster, not bigger ones.
        float scale = breaking ? 1.6f : 1f;
        switch (kind)
        {
            case BlockTiers.Crate or BlockTiers.Cupboard:
                Debris(ps, ParticleShape.Cube, scale, [C(0xC8, 0x8E, 0x55), C(0x8A, 0x5A, 0x2E), C(0xE2, 0xB8, 0x80)], gravity: 9f);
                break;
            case BlockTiers.MetalCrate:
                Debris(ps, ParticleShape.Cube, scale, [C(0xA7, 0xB4, 0xBE), C(0x6B, 0x78, 0x84), C(0xE8, 0xEC, 0xEF)], gravity: 12f);
                break;
            case BlockTiers.YellowCrate or BlockTiers.BlueCrate or BlockTiers.RedCrate or BlockTiers.GreenCrate:
                var body = BoardPalette.BlockerColor(kind);
                Debris(ps, ParticleShape.Cube, scale, [body, Color.Lerp(body, Color.Black, 0.35f), Color.Lerp(body, Color.White, 0.4f)], gravity: 9f);
                break;
            case BlockTiers.Ice:
                Debris(ps, ParticleShape.Cube, scale, [C(0xC8, 0xF0, 0xFF), C(0xFF, 0xFF, 0xFF), C(0x8C, 0xD2, 0xFA)], gravity: 8f);
                // Has to follow Debris, which sets EndColor back to opaque white; the zero alpha
                // makes the shards fade out as they age.
                ps.EndColor = Color.White.WithAlpha(0f);
                break;
            case BlockTiers.SpiderWeb:
                Debris(ps, ParticleShape.Quad, scale, [C(0xF4, 0xF6, 0xFA), C(0xDD, 0xE2, 0xEA)], gravity: 2f);
                ps.StartSize = new(0.06f, 0.14f);
                break;
            case BlockTiers.Stud:
                // The fixed scale ignores the breaking flag: a stud gives (int)(14 × 0.8) = 11
                // bits either way.
                Debris(ps, ParticleShape.Sphere, 0.8f, [C(0x5C, 0x64, 0x70), C(0xC9, 0xD1, 0xD9)], gravity: 10f);
                break;
            case BlockTiers.Popcorn:
                Debris(ps, ParticleShape.Sphere, scale, [C(0xFF, 0xF6, 0xD8), C(0xFF, 0xE0, 0x8A), C(0xE5, 0x39, 0x35)], gravity: 7f);
                break;
            case BlockTiers.Giftbox or BlockTiers.Pinata:
                Debris(ps, ParticleShape.Quad, scale, [C(0xE0, 0x4F, 0x8C), C(0xFF, 0xD3, 0x4E), C(0x48, 0xD6, 0xA0), C(0x40, 0xAA, 0xFF)], gravity: 5f);
                break;
            case BlockTiers.Donut:
                Debris(ps, ParticleShape.Cube, scale, [C(0xFF, 0x7E, 0xB3), C(0x8D, 0x5B, 0x3A), C(0xFF, 0xF1, 0xF5), C(0x40, 0xAA, 0xFF)], gravity: 8f);
                ps.StartSize = new(0.06f, 0.12f);
                break;
            case BlockTiers.Clay:
                Debris(ps, ParticleShape.Sphere, scale, [C(0xC8, 0x7B, 0x5A), C(0x9C, 0x55, 0x3A)], gravity: 10f);
                break;
            case BlockTiers.Rock:
                Debris(ps, ParticleShape.Cube, scale, [C(0x86, 0x86, 0x92), C(0x5A, 0x5A, 0x66), C(0xB0, 0xB0, 0xBA)], gravity: 12f);
                break;
            case BlockTiers.Baloon:
                Debris(ps, ParticleShape.Quad, scale, [C(0xFF, 0x5C, 0x8A), C(0xFF, 0xD6, 0xE2)], gravity: 4f);
                break;
            case BlockTiers.LightBulb:
                // Without a break the sparks are quads with no pull along z, left with only the
                // small drop along y that Debris sets; a break throws cubes that fall.
                Debris(ps, breaking ? ParticleShape.Cube : ParticleShape.Quad, scale, [C(0xFF, 0xE6, 0x4A), C(0xFF, 0xFF, 0xFF), C(0x9E, 0xE6, 0xFF)], gravity: breaking ? 9f : 0f);
                ps.Unlit = true;
                break;
            case BlockTiers.LegoHead:
                Debris(ps, ParticleShape.Sphere, 0.9f, [C(0xFF, 0xD5, 0x3A), C(0xFF, 0xF3, 0x9A)], gravity: 1f);
                ps.Unlit = true;
                break;
            default:
                // Plant and BirdCage, among others, have no case of their own and get cubes in
                // their board colour mixed with white.
                Debris(ps, ParticleShape.Cube, scale, [BoardPalette.BlockerColor(kind), Color.White], gravity: 8f);
                break;
        }
    }

    private static void Debris(ParticleSystem ps, ParticleShape shape, float scale, Color[] palette, float gravity)
    {
        // Clearing first removes bits still in flight, so a second burst on the same system never
        // mixes two kinds.
        ps.Stop(withChildren: false, clear: true);
        ps.MaxParticles = 48;
        ps.Duration = 0.2f;
        ps.Looping = false;
        ps.EmissionRate = 0f;
        ps.Shape = shape;
        // The cast drops the fraction: scale 1 gives 14 bits, 1.6 gives 22, both well below
        // MaxParticles.
        ps.BurstCount = (int)(14 * scale);
        ps.Direction = Vector3.UnitY;
        ps.SpreadAngle = 80f;
        ps.EmitRadius = 0.25f;
        ps.StartSpeed = new(2.2f * scale, 5f * scale);
        ps.StartLifetime = new(0.4f, 0.8f);
        ps.StartSize = new(0.1f, 0.22f);
        ps.Drag = 2f;
        // The kind's gravity pulls along −z; the −2 along y is the same for each kind.
        ps.Gravity = new Vector3(0f, -2f, -gravity);
        ps.AngularSpeed = new(200f, 720f);
        ps.SizeOverLife = new ParticleCurve(1f, 0.9f, 0f);
        ps.StartColor = Color.White;
        ps.EndColor = Color.White;
        ps.Unlit = false;
        ps.Palette = palette;
    }
}
