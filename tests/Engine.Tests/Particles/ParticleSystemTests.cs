/*
 * Checks particle systems for pool limits, emission timing, motion, appearance and independence
 * from the world's random source. A test builds a system with NewSystem in a world of its own,
 * sets properties or applies a preset, calls Play and then mostly advances it directly through
 * Simulate, without stepping the world. Two tests use World.Step instead, to show that the frame
 * drives the system too. Settings have to be in place before Play, because the burst is emitted
 * there.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Particles;

public class ParticleSystemTests
{
    private const float Step = 1f / 60f;

    private static ParticleSystem NewSystem(World world, string name = "Effect", Transform? parent = null) =>
        new GameObject(world, name, parent).AddComponent<ParticleSystem>();

    // Looks like an application's: a tumbling burst of cubes, a long shower of paper cards, drifting spheres.
    private static readonly ParticlePreset Cubes = new("Cubes", 64, static ps =>
    {
        ps.Shape = ParticleShape.Cube;
        ps.BurstCount = 44;
        ps.StartSpeed = new(4f, 9.5f);
        ps.SpreadAngle = 85f;
        ps.EmitRadius = 0.25f;
        ps.Drag = 2.6f;
        ps.Gravity = new Vector3(0f, -3f, -5f);
        ps.AngularSpeed = new(200f, 720f);
        ps.SizeOverLife = new ParticleCurve(1f, 0.9f, 0f);
        ps.Unlit = true;
        ps.Palette = [Color.FromBytes(255, 214, 64), Color.FromBytes(244, 84, 52)];
    });

    /// <summary>
    /// The number after the name becomes MaxParticles. Here 128 leaves room for one burst of 110,
    /// but not for two.
    /// </summary>
    private static readonly ParticlePreset Cards = new("Cards", 128, static ps =>
    {
        ps.BurstCount = 110;
        ps.Direction = new Vector3(0f, 0.25f, 1f);
        ps.SpreadAngle = 38f;
        ps.StartSpeed = new(9f, 16f);
        ps.StartLifetime = new(2f, 3f);
        ps.Gravity = new Vector3(0f, 0f, -9f);
        ps.AngularSpeed = new(240f, 720f);
        ps.Palette = [Color.FromBytes(255, 92, 141), Color.FromBytes(64, 170, 255)];
    });

    /// <summary>
    /// Sets few properties and no palette or direction, so anything left over from an earlier
    /// preset would show.
    /// </summary>
    private static readonly ParticlePreset Bubbles = new("Bubbles", 24, static ps =>
    {
        ps.Shape = ParticleShape.Sphere;
        ps.BurstCount = 14;
        ps.Gravity = new Vector3(0f, 0.5f, 2f);
        ps.SizeOverLife = new ParticleCurve(0.6f, 1.1f, 0f);
    });

    [Fact]
    public void A_preset_redresses_a_used_system_from_its_baseline()
    {
        using var world = new World(1);
        var ps = Cards.ApplyTo(NewSystem(world));
        // Makes the system differ from its baseline in more than the preset's own values: it loops
        // and has live particles, and both must be gone after the next preset.
        ps.Looping = true;
        ps.Play();
        Assert.Same(ps, Bubbles.ApplyTo(ps));
        Assert.Equal((0, false, 24, ParticleShape.Sphere), (ps.ParticleCount, ps.Looping, ps.MaxParticles, ps.Shape));
        Assert.Null(ps.Palette);                     // the cards' palette does not leak into the bubbles
        Assert.Equal(Vector3.UnitY, ps.Direction);
    }

    /// <summary>
    /// Advances in whole steps until the time is reached, so it can overshoot by up to about one
    /// step. Expected values should keep clear of a boundary by more than that.
    /// </summary>
    private static void Run(ParticleSystem ps, float seconds)
    {
        for (float t = 0; t < seconds; t += Step) ps.Simulate(Step);
    }

    [Fact]
    public void BurstsReuseTheFixedPoolAndAllocateNothing()
    {
        using var world = new World(1);
        var systems = new[] { Cubes.ApplyTo(NewSystem(world)), Cards.ApplyTo(NewSystem(world)), Bubbles.ApplyTo(NewSystem(world)) };
        // Taken before the first burst, so growth of a pool during either run would show in the
        // comparison at the end.
        var capacities = systems.Select(s => s.Capacity).ToArray();
        void Bursts()
        {
            for (int round = 0; round < 30; round++)
                foreach (var ps in systems)
                {
                    ps.Play();
                    for (int f = 0; f < 10; f++) ps.Simulate(Step);
                }
        }
        Bursts(); // warm up: first calls may compile code
        // Counts this thread's allocations alone, so tests running in parallel do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Bursts();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(capacities, systems.Select(s => s.Capacity).ToArray());
        // At least one live particle in each system shows that the measured run had real work to
        // do.
        Assert.All(systems, s => Assert.InRange(s.ParticleCount, 1, s.Capacity));
    }

    [Fact]
    public void EmissionBeyondCapacityIsDropped()
    {
        using var world = new World(1);
        var ps = NewSystem(world);
        ps.MaxParticles = 10;
        ps.BurstCount = 100;
        ps.Play();
        Assert.Equal(10, ps.ParticleCount);
        Assert.Equal(10, ps.Capacity);
    }

    [Fact]
    public void OneShotEndsWhenItsParticlesHaveLived()
    {
        using var world = new World(1);
        var ps = NewSystem(world);
        ps.Duration = 0.2f;
        ps.StartLifetime = new FloatRange(0.5f, 0.8f);
        ps.Play();
        Assert.True(ps.IsPlaying);
        // Emission lasts 0.2 s and the shortest life is 0.5 s, so at 0.3 s emitting is over but no
        // particle has died.
        Run(ps, 0.3f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying); // particles still alive
        // Brings the total to 0.9 s, past the longest life of 0.8 s counted from the burst at
        // Play.
        Run(ps, 0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void LoopBurstsEveryCycleAndStopEndsIt()
    {
        using var world = new World(1);
        var ps = NewSystem(world);
        ps.Looping = true;
        ps.Duration = 0.5f;
        ps.BurstCount = 5;
        ps.MaxParticles = 100;
        ps.StartLifetime = 10f;
        ps.Play();
        Run(ps, 1.6f);
        // Bursts come at 0, 0.5, 1.0 and 1.5 s, which makes 4 × 5 = 20. With a life of 10 s none
        // has died, and the limit of 100 drops none.
        Assert.Equal(5 + 3 * 5, ps.ParticleCount);

        ps.Stop();
        // Runs past 2.0 s, where the next burst would have come if Stop had not ended the loop.
        Run(ps, 1f);
        Assert.Equal(20, ps.ParticleCount); // stopping lets live particles finish
        Assert.True(ps.IsPlaying);
        ps.Stop(clear: true);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void RateEmitsSteadilyOverTheCycle()
    {
        using var world = new World(1);
        var ps = NewSystem(world);
        ps.BurstCount = 0;
        ps.EmissionRate = 30f;
        ps.Duration = 1f;
        ps.StartLifetime = 5f;
        ps.Play();
        // Runs twice the duration: the system does not loop, so emission ends after 1 s with about
        // 30 particles. The range of one either way allows for rounding at the ends of the cycle.
        Run(ps, 2f);
        Assert.InRange(ps.ParticleCount, 29, 31);
    }

    [Fact]
    public void PlayWithChildrenReachesTheWholeEffect()
    {
        using var world = new World(1);
        var root = NewSystem(world, "Root");
        var child = NewSystem(world, "Child", root.Transform);
        // The holder between child and grandchild has no particle system, so Play and Stop must
        // search the whole tree below the root, not just direct children or an unbroken chain of
        // systems.
        var grandchild = NewSystem(world, "Grandchild", new GameObject(world, "Holder", child.Transform).Transform);

        root.Play(withChildren: false);
        Assert.Equal(0, child.ParticleCount);
        root.Play();
        Assert.True(child.IsPlaying && grandchild.IsPlaying);
        root.Stop(clear: true);
        Assert.False(root.IsPlaying || child.IsPlaying || grandchild.IsPlaying);
    }

    [Fact]
    public void ParticlesFlyInsideTheConeAndFallWithGravity()
    {
        using var world = new World(1);
        var ps = NewSystem(world);
        ps.Transform.Position = new Vector3(1f, 0f, 2f);
        ps.Direction = Vector3.UnitZ;
        // No spread, so particles move along Z alone and X must stay at the emitter's 1.
        ps.SpreadAngle = 0f;
        ps.StartSpeed = new FloatRange(2f, 3f);
        ps.StartLifetime = 5f;
        ps.BurstCount = 8;
        ps.Play();
        ps.Simulate(0.5f);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(1f, p.Position.X, 3);
            Assert.InRange(p.Position.Z - 2f, 0.99f, 1.51f); // 0.5 s at 2–3 units per second
        }

        // Clears the moving particles first; otherwise they would be measured together with the
        // falling ones.
        ps.Stop(clear: true);
        ps.Gravity = new Vector3(0f, -10f, 0f);
        ps.StartSpeed = 0f;
        ps.Play();
        // Ten steps of 0.1 s make 1 s, in which an exact fall is ½ × 10 × 1² = 5. Stepwise
        // integration gives 4.5 or 5.5, depending on whether position or velocity is updated
        // first, and the range accepts both.
        for (int i = 0; i < 10; i++) ps.Simulate(0.1f);
        foreach (var p in ps.Particles) Assert.InRange(p.Position.Y, -5.6f, -4.4f);
    }

    [Fact]
    public void SizeAndColourFollowTheirCurvesOverLife()
    {
        using var world = new World(1);
        var ps = NewSystem(world);
        ps.StartSize = 2f;
        ps.StartLifetime = 1f;
        ps.SizeOverLife = new ParticleCurve(0f, 1.5f, 0.5f);
        ps.StartColor = new Color(1f, 0f, 0f, 1f);
        ps.EndColor = new Color(0f, 0f, 1f, 0f);
        ps.Palette = [new Color(1f, 1f, 1f, 0.5f)];
        ps.BurstCount = 1;
        ps.Play();
        ps.Appearance(ps.Particles[0], out float size, out var color);
        Assert.Equal(0f, size, 4);
        // At age 0 the colour is StartColor times the palette entry, so alpha is 1 × 0.5. Size is
        // 2 × 0, the curve's first value.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), color);
        ps.Simulate(0.5f);
        ps.Appearance(ps.Particles[0], out size, out color);
        // Half of the 1 s life has passed: size is 2 × 1.5 = 3, blue is halfway from 0 to 1, and
        // alpha is 0.5 from the fade times 0.5 from the palette.
        Assert.Equal(3f, size, 3);
        Assert.Equal(0.5f, color.B, 3);
        Assert.Equal(0.25f, color.A, 3);
    }

    [Fact]
    public void EffectsNeverDrawFromTheGamesRandomSource()
    {
        using var quiet = new World(42);
        // The first number a world with this seed yields. If the effects in the second world drew
        // even once from its source, that world's next number would differ.
        ulong expected = quiet.Random.NextULong();

        using var busy = new World(42);
        var ps = Cards.ApplyTo(NewSystem(busy));
        ps.PlayOnAwake = true;
        // PlayOnAwake was set after the component had come alive, so the object is switched off
        // and on to make it take effect.
        ps.GameObject.SetActive(false);
        ps.GameObject.SetActive(true);
        for (int i = 0; i < 30; i++) busy.Step(Step);
        ps.Play();
        // Guards against passing for the wrong reason: without particles the random source would
        // be untouched anyway.
        Assert.True(ps.ParticleCount > 0);
        Assert.Equal(expected, busy.Random.NextULong());
    }

    [Fact]
    public void DisablingClearsAndPlayOnAwakePlaysOnEveryActivation()
    {
        using var world = new World(1);
        var ps = NewSystem(world);
        ps.PlayOnAwake = true;
        ps.Play();
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        // A disabled system must also leave the render registry, not merely be empty.
        Assert.Equal(0, RenderRegistry.Of(world).ParticleSystems.Count);
        ps.GameObject.SetActive(true);
        // No Play call comes before this; the activation alone has emitted a full burst.
        Assert.Equal(ps.BurstCount, ps.ParticleCount);
        world.Step(Step); // the world's frame simulates it
        Assert.True(ps.Particles[0].Age > 0f);
    }
}
