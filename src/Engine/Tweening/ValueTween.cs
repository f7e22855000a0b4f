namespace Twinforge.Engine;

/// <summary>A tween of one value from its start (read when the tween starts, or given) to an end.</summary>
internal abstract class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T>? getter;
    private readonly Action<T> setter;
    protected T start;
    protected T end;

    protected ValueTween(Scene scene, Func<T>? getter, Action<T> setter, T start, T end, float duration, object? target)
        : base(scene, duration, target)
    {
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        this.start = start;
        this.end = end;
    }

    internal override void Begin()
    {
        if (getter is not null) start = getter();
    }

    internal override void Pose(int loop, double fraction, bool backward) => setter(Lerp(start, end, Eased(fraction, backward)));

    internal override void PoseEnd(int loop, bool forward) => setter(forward ? end : start);

    internal override double MeasureDistance() => Distance(started || getter is null ? start : getter(), end);

    protected abstract T Lerp(T from, T to, float eased);

    protected abstract double Distance(T from, T to);
}
