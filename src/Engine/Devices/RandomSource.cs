namespace Twinforge.Engine;

/// <summary>
/// The game's one seedable random source: xoshiro128** seeded through SplitMix64, so a fixed
/// seed gives the same draws on every machine.
/// </summary>
public sealed class RandomSource
{
    private const float UNIT_SCALE = 16777215f;

    private uint s0, s1, s2, s3;

    // A seed needs no secrecy: the runtime's own seeded source spares loading the crypto library,
    // some 10 ms, on the way to the first frame.
    /// <summary>Seeded from the operating system; hosts that need repeatable draws call InitState.</summary>
    public RandomSource() : this(Random.Shared.Next(int.MinValue, int.MaxValue)) { }

    public RandomSource(int seed) => InitState(seed);

    public void InitState(int seed)
    {
        var x = (ulong)(uint)seed;
        var a = SplitMix64(ref x);
        var b = SplitMix64(ref x);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    public uint NextUInt()
    {
        var result = RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    /// <summary>Uniform in [min, max); min itself when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (uint)((long)maxExclusive - minInclusive);
        // Lemire's multiply-and-reject: no modulo bias.
        var m = (ulong)NextUInt() * span;
        if ((uint)m < span)
        {
            var threshold = (0u - span) % span;
            while ((uint)m < threshold) m = (ulong)NextUInt() * span;
        }
        return (int)(minInclusive + (long)(m >> 32));
    }

    /// <summary>Uniform between the two bounds, both included, whichever order they come in.</summary>
    public float Range(float min, float max)
    {
        var r = min + (max - min) * value;
        return Math.Clamp(r, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float value => (NextUInt() >> 8) / UNIT_SCALE;

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix64(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
