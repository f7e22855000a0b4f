/*
 * Checks the seeded random source: fixed sequences, bounds, spread, and the GameRandom facade over
 * a host's source. The helper Draw collects a given number of results in order, so whole sequences
 * can be compared. Apart from the sources made without a seed, each test fixes its seed and so
 * gives the same result on every run.
 */
namespace Twinforge.Engine.Tests.Devices;

public sealed class RandomSourceTests
{
    /// <summary>
    /// Pins the exact output, so any change to the generator or to how a range is mapped fails
    /// here. The lists fit together: 1776835114 / 2^32 is about 0.4137, which times 100 gives 41,
    /// the first number of the second list.
    /// </summary>
    [Fact]
    public void TheSequenceOfASeedIsFixed()
    {
        var source = new RandomSource(42);
        Assert.Equal(new uint[] { 1776835114, 4165204688, 17111135, 2317295270 }, Draw(4, source.NextUInt));
        source.InitState(42);
        Assert.Equal(new[] { 41, 96, 0, 53, 65, 59, 68, 52 }, Draw(8, () => source.Range(0, 100)));
        source.InitState(-7);
        Assert.Equal(new[] { 31, 30, 26, 31, 31, 32, 39, 34 }, Draw(8, () => source.Range(25, 41)));
    }

    [Fact]
    public void SameSeedSameSequenceOtherSeedOtherSequence()
    {
        var a = new RandomSource(123);
        var b = new RandomSource(0);
        // The source was made with another seed, so equal draws show that InitState leaves nothing
        // of the earlier state behind.
        b.InitState(123);
        var c = new RandomSource(124);
        var first = Draw(50, () => a.value);
        Assert.Equal(first, Draw(50, () => b.value));
        Assert.NotEqual(first, Draw(50, () => c.value));
    }

    [Fact]
    public void Sources_made_without_a_seed_draw_sequences_of_their_own()
    {
        // Four 32-bit numbers are drawn from each source, which makes a chance match between two
        // of them negligible.
        var firsts = Enumerable.Range(0, 8).Select(_ => Draw(4, new RandomSource().NextUInt)).ToList();
        Assert.Equal(firsts.Count, firsts.Select(d => string.Join(",", d)).Distinct().Count());
    }

    /// <summary>
    /// The upper bound is exclusive, so (0, 1) can only give 0. The widest case spans 2^32 - 1
    /// values, more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(25, 41)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void IntegerRangesStayWithinTheirBounds(int min, int max)
    {
        var source = new RandomSource(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 20_000; i++)
        {
            var x = source.Range(min, max);
            Assert.InRange(x, min, max - 1);
            seen.Add(x);
        }
        // The subtraction is done in long because the widest range would overflow an int. Ranges
        // of up to 16 values must show every one of them in the 20,000 draws.
        if ((long)max - min <= 16) Assert.Equal((int)((long)max - min), seen.Count);
    }

    /// <summary>
    /// Covers equal bounds and a minimum above the maximum; both return the minimum and do not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void AnEmptyRangeGivesItsMinimum(int min, int max) =>
        Assert.Equal(min, new RandomSource(1).Range(min, max));

    /// <summary>
    /// The float bounds may come in either order: 5 and 1 draw from 1 to 5, unlike the integer
    /// form, which returns its minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3f, -2f)]
    [InlineData(5f, 1f)]
    [InlineData(2f, 2f)]
    public void FloatRangesIncludeBothBounds(float a, float b)
    {
        var source = new RandomSource(9);
        for (var i = 0; i < 20_000; i++) Assert.InRange(source.Range(a, b), MathF.Min(a, b), MathF.Max(a, b));
    }

    [Fact]
    public void ValuesSpreadOverTheWholeUnitInterval()
    {
        var source = new RandomSource(11);
        var buckets = new int[10];
        for (var i = 0; i < 100_000; i++)
        {
            var v = source.value;
            Assert.InRange(v, 0f, 1f);
            // A value of exactly 1 is allowed and would give index 10, so it is counted in the
            // last bucket.
            buckets[Math.Min((int)(v * 10), 9)]++;
        }
        // An even spread puts 10,000 draws in each bucket; 10 percent either way is accepted.
        foreach (var count in buckets) Assert.InRange(count, 9_000, 11_000);
    }

    [Fact]
    public void TheFacadeDrawsFromTheHostsSeededSource()
    {
        int[] DrawWith(int seed)
        {
            using var host = new HeadlessHost(seed: seed);
            using (host.Enter()) return Draw(10, () => GameRandom.Range(0, 1000));
        }
        Assert.Equal(DrawWith(5), DrawWith(5));
        Assert.NotEqual(DrawWith(5), DrawWith(6));

        using var host = new HeadlessHost();
        using (host.Enter())
        {
            GameRandom.InitState(42);
            // The same number that a source seeded with 42 gives first for this range in the
            // fixed-sequence test.
            Assert.Equal(41, GameRandom.Range(0, 100));
            Assert.InRange(GameRandom.Range(1.5f, 2.5f), 1.5f, 2.5f);
            Assert.InRange(GameRandom.value, 0f, 1f);
        }
    }

    private static T[] Draw<T>(int count, Func<T> draw)
    {
        var result = new T[count];
        for (var i = 0; i < count; i++) result[i] = draw();
        return result;
    }
}
