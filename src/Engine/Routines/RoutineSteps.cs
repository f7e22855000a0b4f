using System.Collections;

namespace Twinforge.Engine;

/// <summary>
/// A routine body written out as steps, which its owner keeps and begins again: each call of an
/// iterator method makes a new object, so a body begun over and over (a unit's steps from target
/// to target) is written this way to allocate nothing. A body keeps only how far it has got and
/// reads everything else from its owner at each step, so a body begun again never sees the values
/// of its last run.
/// </summary>
public abstract class RoutineSteps : IEnumerator
{
    private bool running;
    private int step;

    public object? Current { get; private set; }

    /// <summary>
    /// The kept body begun again, or, while the kept one has not run to its end, a copy of it
    /// kept instead: a routine may still hold the old one (a stopped run counts, since nothing
    /// says its routine let it go).
    /// </summary>
    public static T Begin<T>(ref T kept) where T : RoutineSteps
    {
        ArgumentNullException.ThrowIfNull(kept);
        if (kept.running) kept = (T)kept.Copy();
        kept.running = true;
        kept.step = 0;
        kept.Current = null;
        return kept;
    }

    public bool MoveNext()
    {
        if (!running) return false;
        if (Next(step++, out var wait))
        {
            Current = wait;
            return true;
        }
        running = false;
        Current = null;
        return false;
    }

    /// <summary>Runs the body from its <paramref name="step"/>th wait (0: its start) up to the next; false once it has ended.</summary>
    protected abstract bool Next(int step, out object? wait);

    /// <summary>A new body that runs as this one does, for when this one is still held.</summary>
    protected abstract RoutineSteps Copy();

    public void Reset() => throw new NotSupportedException("A routine body is begun again through RoutineSteps.Begin");
}
