namespace Engine;

/// <summary>
/// The game's one random source. Float ranges include both ends; integer ranges exclude the upper end.
/// A fixed seed gives the same sequence on every machine (xorshift128+, no platform dependency).
/// </summary>
public sealed class GameRandom
{
    private ulong _s0, _s1;

    public GameRandom(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = SplitMix(ref z);
        _s1 = SplitMix(ref z);
        if (_s0 == 0 && _s1 == 0) _s1 = 1;
    }

    private static ulong SplitMix(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        ulong x = z;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    public ulong NextULong()
    {
        ulong s1 = _s0, s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return _s1 + s0;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => UnitFromBits(NextULong());

    /// <summary>Maps the top 24 bits of a draw onto [0, 1], both ends included.</summary>
    internal static float UnitFromBits(ulong bits) => (bits >> 40) / (float)((1 << 24) - 1);

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) / (float)(1 << 24);

    /// <summary>A float between min and max, both included.</summary>
    public float Range(float min, float max) => Lerp(min, max, Value);

    /// <summary>min + (max − min)·t, kept within the ends: the rounding of the sum can step past max.</summary>
    internal static float Lerp(float min, float max, float t)
    {
        float v = min + (max - min) * t;
        return min <= max ? Math.Clamp(v, min, max) : Math.Clamp(v, max, min);
    }

    /// <summary>An integer from min to max − 1; min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextULong() % span));
    }

    /// <summary>A new seed for a derived source (a sub-game, a shake).</summary>
    public int NextSeed() => (int)(NextULong() >> 33);
}
