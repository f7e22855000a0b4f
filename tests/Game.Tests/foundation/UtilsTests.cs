/*
 * Checks two helpers: the shortening of large numbers to a letter suffix, and the removal of an
 * object's children, which takes effect only when the frame ends.
 */
using Quorval;
using Twinforge.Engine;

namespace Twinforge.Game.Tests.foundation;

public class UtilsTests
{
    /// <summary>
    /// The rest is cut, not rounded, and the sign is kept: 999,999 gives 999K. M starts at
    /// 10,000,000, so 9,999,999 is still 9999K.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(9_999L, "9999")]
    [InlineData(10_000L, "10K")]
    [InlineData(12_345L, "12K")]
    [InlineData(999_999L, "999K")]
    [InlineData(1_000_000L, "1000K")]
    [InlineData(9_999_999L, "9999K")]
    [InlineData(10_000_000L, "10M")]
    [InlineData(123_456_789L, "123M")]
    [InlineData(9_999_999_999L, "9B")]
    [InlineData(10_000_000_000_000L, "10T")]
    [InlineData(-12_345L, "-12K")]
    [InlineData(-9_999L, "-9999")]
    public void NumberToKMB_shortens_from_ten_units(long number, string text) =>
        Assert.Equal(text, Utils.NumberToKMB(number));

    /// <summary>
    /// long.MinValue has no positive counterpart in 64 bits, so simply negating it would overflow.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(long.MinValue + 1)]
    public void NumberToKMB_takes_every_64_bit_value(long number) =>
        Assert.EndsWith("T", Utils.NumberToKMB(number));

    [Fact]
    public void DestroyAllChildren_removes_the_children_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var parent = host.Build(scene =>
        {
            var p = new GameObject("container");
            for (var i = 0; i < 3; i++) _ = new GameObject("u" + i, p.transform);
            return p;
        });
        using (host.Enter()) Utils.DestroyAllChildren(parent.transform);
        // The children still count until the step below, so callers cannot rely on an empty parent
        // in the same frame.
        Assert.Equal(3, parent.transform.childCount);
        host.Step();
        Assert.Equal(0, parent.transform.childCount);
        Assert.True(EngineObject.Alive(parent));
    }
}
