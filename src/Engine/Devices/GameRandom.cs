namespace Twinforge.Engine;

/// <summary>The random source of the current engine context.</summary>
public static class GameRandom
{
    private static RandomSource Source => EngineContext.Require().random;

    /// <summary>Uniform in [min, max); min itself when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    /// <summary>Uniform between the two bounds, both included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float value => Source.value;

    public static void InitState(int seed) => Source.InitState(seed);
}
