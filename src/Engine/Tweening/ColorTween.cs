/*
 * Blends a colour channel by channel with one shared eased factor, and gives the base tween a
 * single number for how far apart two colours are.
 */
namespace Twinforge.Engine;

internal sealed class ColorTween(Scene scene, Func<Color> getter, Action<Color> setter, Color end, float duration, object? target)
    : ValueTween<Color>(scene, getter, setter, default, end, duration, target)
{
    // Unclamped, so overshooting eases overshoot in colour too.
    protected override Color Lerp(Color from, Color to, float eased) => new(
        from.r + (to.r - from.r) * eased,
        from.g + (to.g - from.g) * eased,
        from.b + (to.b - from.b) * eased,
        from.a + (to.a - from.a) * eased);

    protected override double Distance(Color from, Color to)
    {
        double dr = to.r - from.r, dg = to.g - from.g, db = to.b - from.b, da = to.a - from.a;
        // Alpha weighs as much as red, green or blue: a change of 0.3 in red and 0.4 in alpha
        // gives 0.5.
        return Math.Sqrt(dr * dr + dg * dg + db * db + da * da);
    }
}
