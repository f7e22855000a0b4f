namespace Twinforge.Engine;

/// <summary>Counts a 64-bit integer; values between the ends are rounded half to even, the ends are exact.</summary>
internal sealed class CounterTween(Scene scene, long from, long to, float duration, Action<long> onValue)
    : ValueTween<long>(scene, null, onValue, from, to, duration, null)
{
    protected override long Lerp(long from, long to, float eased)
    {
        // Int128 holds any difference of two longs, and overshooting eases saturate instead of wrapping.
        var span = (Int128)to - from;
        var step = Math.Round((double)span * eased, MidpointRounding.ToEven);
        var value = (Int128)from + (Int128)step;
        return value > long.MaxValue ? long.MaxValue : value < long.MinValue ? long.MinValue : (long)value;
    }

    protected override double Distance(long from, long to) => Math.Abs((double)to - from);
}
