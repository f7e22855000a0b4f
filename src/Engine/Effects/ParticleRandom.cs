namespace Twinforge.Engine;

/// <summary>A small seeded generator (xorshift), so two runs from one seed give the same particles.</summary>
internal struct ParticleRandom
{
    private uint state;

    public ParticleRandom(uint seed)
    {
        state = Mix(seed);
        if (state == 0) state = 0x9E3779B9u;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    /// <summary>Spreads nearby seeds apart, so seeds 1, 2, 3 do not give similar sequences.</summary>
    public static uint Mix(uint x)
    {
        unchecked
        {
            x += 0x9E3779B9u;
            x ^= x >> 16;
            x *= 0x85EBCA6Bu;
            x ^= x >> 13;
            x *= 0xC2B2AE35u;
            x ^= x >> 16;
            return x;
        }
    }
}
