namespace Twinforge.Engine;

/// <summary>
/// A body that repeats a step, waiting the same wait after each, until the step says it is done,
/// as <c>while (step()) yield return wait;</c> does; kept by its owner and begun again through
/// <see cref="RoutineSteps.Begin"/>.
/// </summary>
public sealed class RoutineLoop : RoutineSteps
{
    private readonly Func<bool> repeat;
    private readonly object? between;

    /// <param name="repeat">One round of the loop: false, before doing anything, once the loop is over.</param>
    /// <param name="between">What each round waits for after it.</param>
    public RoutineLoop(Func<bool> repeat, object? between)
    {
        ArgumentNullException.ThrowIfNull(repeat);
        this.repeat = repeat;
        this.between = between;
    }

    protected override bool Next(int step, out object? wait)
    {
        wait = between;
        return repeat();
    }

    protected override RoutineSteps Copy() => new RoutineLoop(repeat, between);
}
