namespace Twinforge.Engine;

/// <summary>A tween of one value from its start (read when the tween starts, or given) to an end.</summary>
internal abstract class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T>? getter;
    private readonly Action<T>? setter;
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

    /// <summary>For a tween that reads and writes its value itself, without a pair of closures.</summary>
    protected ValueTween(Scene scene, T end, float duration, object? target) : base(scene, duration, target) => this.end = end;

    /// <summary>Whether this tween is given its start and hands each value to <paramref name="onValue"/>, as a reused value tween must.</summary>
    protected bool Hands(Action<T> onValue) => getter is null && ReferenceEquals(setter, onValue);

    /// <summary>Whether the start is read when the tween starts.</summary>
    protected virtual bool Reads => getter is not null;

    protected virtual T Read() => getter!();

    protected virtual void Write(T value) => setter!(value);

    internal override void Begin()
    {
        if (Reads) start = Read();
    }

    internal override void Pose(int loop, double fraction, bool backward) => Write(Lerp(start, end, Eased(fraction, backward)));

    internal override void PoseEnd(int loop, bool forward) => Write(forward ? end : start);

    internal override double MeasureDistance() => Distance(started || !Reads ? start : Read(), end);

    protected abstract T Lerp(T from, T to, float eased);

    protected abstract double Distance(T from, T to);
}
