namespace Twinforge.Engine;

internal sealed class FloatTween(Scene scene, Func<float>? getter, Action<float> setter, float start, float end, float duration, object? target)
    : ValueTween<float>(scene, getter, setter, start, end, duration, target)
{
    protected override float Lerp(float from, float to, float eased) => from + (to - from) * eased;
    protected override double Distance(float from, float to) => Math.Abs(to - from);
}
