namespace Twinforge.Engine;

/// <summary>
/// A body of stages run one after another, each up to the wait it returns, as an iterator with
/// one <c>yield return</c> per stage runs; kept by its owner and begun again through
/// <see cref="RoutineSteps.Begin"/>.
/// </summary>
public sealed class RoutineStages(params Func<object?>[] stages) : RoutineSteps
{
    protected override bool Next(int step, out object? wait)
    {
        if (step >= stages.Length)
        {
            wait = null;
            return false;
        }
        wait = stages[step]();
        return true;
    }

    protected override RoutineSteps Copy() => new RoutineStages(stages);
}
