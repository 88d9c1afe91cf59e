using System.Numerics;

namespace Engine;

/// <summary>
/// Bursts and short loops of particles: a burst at the start of each cycle plus an optional steady rate, each
/// particle launched inside a cone with a random speed, lifetime, size and spin, pulled by gravity and slowed by
/// drag, its size and colour following curves over its life. Particles live in world space in a pool of fixed
/// capacity: playing allocates nothing, and emission beyond the capacity is dropped. The system simulates in
/// Update (headless too) with its own source seeded from the world's seed, so effects never change the game's random sequence.
/// </summary>
public sealed class ParticleSystem : Component, IRegisteredItem
{
    private Particle[] _pool = [];
    private int _count;
    private int _maxParticles = 64;
    private bool _emitting;
    private float _elapsed;
    private float _rateCarry;
    private GameRandom? _random;

    /// <summary>Pool capacity. Changing it while particles are alive clears them.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            int v = Math.Max(1, value);
            if (v == _maxParticles) return;
            _maxParticles = v;
            if (_pool.Length != 0) { _pool = new Particle[v]; _count = 0; }
        }
    }

    /// <summary>Length of one cycle in seconds; a looping system starts a new cycle (with its burst) after each.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    /// <summary>Plays whenever the object becomes active (effects built from templates set this).</summary>
    public bool PlayOnAwake { get; set; }
    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int BurstCount { get; set; } = 20;
    /// <summary>Particles per second while a cycle runs.</summary>
    public float EmissionRate { get; set; }
    public FloatRange StartSpeed { get; set; } = new(2f, 4f);
    public FloatRange StartLifetime { get; set; } = new(0.5f, 1f);
    public FloatRange StartSize { get; set; } = new(0.1f, 0.2f);
    /// <summary>Spin in degrees per second (either way round).</summary>
    public FloatRange AngularSpeed { get; set; } = new(0f, 0f);
    /// <summary>Main launch direction in the object's local axes.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    /// <summary>Half-angle in degrees of the launch cone around <see cref="Direction"/>; 180 launches every way.</summary>
    public float SpreadAngle { get; set; } = 180f;
    /// <summary>Particles start anywhere inside a ball of this radius around the object.</summary>
    public float EmitRadius { get; set; }
    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Share of its speed a particle loses per second.</summary>
    public float Drag { get; set; }
    /// <summary>Multiplier of the start size over life.</summary>
    public ParticleCurve SizeOverLife { get; set; } = ParticleCurve.Constant(1f);
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>When set, each particle takes one of these colours, tinted over life by the start/end colours.</summary>
    public Color[]? Palette { get; set; }
    public ParticleShape Shape { get; set; } = ParticleShape.Quad;
    /// <summary>Cubes and spheres ignore the light (flat glowing colour).</summary>
    public bool Unlit { get; set; }

    /// <summary>True while emitting or while any particle is alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;
    public bool IsEmitting => _emitting;
    public int ParticleCount => _count;
    public int Capacity => _pool.Length == 0 ? _maxParticles : _pool.Length;

    int IRegisteredItem.RegistrySlot { get; set; } = -1;

    protected override void Awake()
    {
        // The pool is made by the first emission: most systems (one per block) wait a long time or never play.
        _random = new GameRandom(unchecked(World.Random.Seed * 31 + (int)sequence * 7919 + 17));
    }

    protected override void OnEnable()
    {
        RenderRegistry.Of(World).ParticleSystems.Add(this);
        if (PlayOnAwake) Play(withChildren: false);
    }

    protected override void OnDisable()
    {
        RenderRegistry.Of(World).ParticleSystems.Remove(this);
        _emitting = false;
        _count = 0;
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Starts a new cycle now (with its burst), on this system and, if asked, every system below it.</summary>
    public void Play(bool withChildren = true)
    {
        _emitting = true;
        _elapsed = 0f;
        _rateCarry = 0f;
        Emit(BurstCount);
        if (withChildren) ForChildren(Transform, static ps => ps.Play(false));
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
        if (withChildren) ForChildren(Transform, clear ? static ps => ps.Stop(false, true) : static ps => ps.Stop(false, false));
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(Transform, static ps => ps.Clear(false));
    }

    /// <summary>Emits particles now, as many as the pool has room for.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var random = _random ??= new GameRandom(17);
        var origin = Transform.Position;
        var axis = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Vector3.Transform(Direction, Transform.Rotation)) : Vector3.UnitY;
        float cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f);
        var palette = Palette;
        for (int n = 0; n < count && _count < _pool.Length; n++)
        {
            ref var p = ref _pool[_count++];
            p.Position = origin + (EmitRadius > 0 ? InsideBall(random) * EmitRadius : Vector3.Zero);
            p.Velocity = InCone(random, axis, cosSpread) * StartSpeed.Lerp(random.NextFloat());
            p.Lifetime = MathF.Max(0.01f, StartLifetime.Lerp(random.NextFloat()));
            p.Age = 0f;
            p.Size = StartSize.Lerp(random.NextFloat());
            p.Angle = random.NextFloat() * MathF.Tau;
            float spin = AngularSpeed.Lerp(random.NextFloat()) * MathF.PI / 180f;
            p.AngularSpeed = random.Range(0, 2) == 0 ? spin : -spin;
            p.SpinAxis = InsideBall(random) + new Vector3(0.01f, 0.02f, 0.03f);
            p.SpinAxis = Vector3.Normalize(p.SpinAxis);
            p.Tint = palette is { Length: > 0 } ? palette[random.Range(0, palette.Length)] : Color.White;
        }
    }

    /// <summary>Advances emission and every live particle by a time step.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f || (!_emitting && _count == 0)) return;
        if (_emitting)
        {
            _elapsed += dt;
            if (EmissionRate > 0f)
            {
                _rateCarry += EmissionRate * dt;
                int due = (int)_rateCarry;
                _rateCarry -= due;
                Emit(due);
            }
            if (_elapsed >= Duration)
            {
                if (Looping)
                {
                    _elapsed -= MathF.Max(Duration, 1e-3f);
                    Emit(BurstCount);
                }
                else _emitting = false;
            }
        }
        var gravity = Gravity * dt;
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i--] = _pool[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Angle += p.AngularSpeed * dt;
        }
    }

    /// <summary>The live particles (valid until the next simulation step).</summary>
    internal ReadOnlySpan<Particle> Particles => new(_pool, 0, _count);

    /// <summary>Size and colour of a live particle at its current age.</summary>
    internal void Appearance(in Particle p, out float size, out Color color)
    {
        float t = p.Age / p.Lifetime;
        size = p.Size * SizeOverLife.Evaluate(t);
        var over = Color.Lerp(StartColor, EndColor, t);
        color = new Color(p.Tint.R * over.R, p.Tint.G * over.G, p.Tint.B * over.B, p.Tint.A * over.A);
    }

    private void EnsurePool()
    {
        if (_pool.Length == 0) _pool = new Particle[_maxParticles];
    }

    private static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var ps = child.GameObject.GetComponent<ParticleSystem>();
            if (ps is not null) action(ps);
            ForChildren(child, action);
        }
    }

    private static Vector3 InsideBall(GameRandom random)
    {
        while (true)
        {
            var v = new Vector3(random.NextFloat() * 2f - 1f, random.NextFloat() * 2f - 1f, random.NextFloat() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>A unit vector spread evenly over the cap of directions within the cone around an axis.</summary>
    private static Vector3 InCone(GameRandom random, Vector3 axis, float cosSpread)
    {
        float cosTheta = 1f - random.NextFloat() * (1f - cosSpread);
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = random.NextFloat() * MathF.Tau;
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var w = Vector3.Cross(axis, u);
        return axis * cosTheta + (u * MathF.Cos(phi) + w * MathF.Sin(phi)) * sinTheta;
    }
}
