namespace Engine;

/// <summary>
/// A small deterministic generator (SplitMix64 seeding an xoshiro128** state): the same seed gives the same
/// numbers on every machine and run, which seeded game draws rely on.
/// </summary>
public sealed class RandomGenerator : IRandomSequence
{
    private uint _s0, _s1, _s2, _s3;

    public RandomGenerator(int seed) => Reseed(seed);

    /// <summary>Starts the sequence of <paramref name="seed"/> again, as a new generator with that seed would.</summary>
    public void Reseed(int seed)
    {
        var x = (ulong)(uint)seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        var result = RotL(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotL(_s3, 11);
        return result;
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A double in [0, 1): 1 itself never comes.</summary>
    public double NextDouble() => NextUInt() * (1.0 / 4294967296.0);

    /// <summary>A non-negative integer, 0 to <see cref="int.MaxValue"/>.</summary>
    public int NextInt() => (int)(NextUInt() >> 1);

    /// <summary>A float in 0..1, both ends included.</summary>
    public float Value() => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    /// <summary>A float between min and max, both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>An integer from min up to, not including, max (min when max ≤ min).</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (uint)(max - min);
        return min + (int)(((ulong)NextUInt() * span) >> 32);
    }

    /// <summary>A point evenly spread inside the unit sphere (its surface included).</summary>
    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>A point evenly spread on the unit sphere's surface.</summary>
    public System.Numerics.Vector3 OnUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            var l = v.LengthSquared();
            if (l is > 1e-6f and <= 1f) return v / MathF.Sqrt(l);
        }
    }
}

/// <summary>The draws a seeded use reads, so a test can script them.</summary>
public interface IRandomSequence
{
    /// <summary>A double in [0, 1).</summary>
    double NextDouble();

    /// <summary>A non-negative integer.</summary>
    int NextInt();
}

/// <summary>
/// The engine's shared random source: float ranges include both ends, integer ranges exclude the upper end,
/// and <see cref="Value"/> is a float in 0..1 inclusive. It starts from the clock, unless the host is given a seed
/// (the headless host always is, so a test draws the same every run); tests may reseed it.
/// </summary>
public static class RandomSource
{
    private static RandomGenerator _generator = new(Environment.TickCount);

    public static float Value => _generator.Value();
    public static float Range(float min, float max) => _generator.Range(min, max);
    public static int Range(int min, int max) => _generator.Range(min, max);
    public static bool Chance(float probability) => _generator.Value() < probability;
    public static System.Numerics.Vector3 InsideUnitSphere => _generator.InsideUnitSphere();
    public static System.Numerics.Vector3 OnUnitSphere => _generator.OnUnitSphere();

    public static void Reseed(int seed) => _generator = new RandomGenerator(seed);

    /// <summary>A seed for a generator of one's own, drawn from this source, so that a seeded host seeds it too.</summary>
    public static int NextSeed() => _generator.NextInt();
}
