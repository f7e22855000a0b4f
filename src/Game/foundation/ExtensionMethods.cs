/*
 * Schedules one-shot actions on a behaviour's routines; disposing the returned handle cancels a
 * pending action, and a null handle means nothing is pending.
 */
using System.Collections;
using Twinforge.Engine;

namespace Quorval;

public static class ExtensionMethods
{
    /// <summary>Runs the action once after the given seconds, on a routine of <paramref name="t"/>.</summary>
    public static IDisposable? Delay(this Behaviour t, float timeSec, Action? action, bool ignoreTimeScale = false)
    {
        if (action is null) return null;
        if (timeSec < 0f || !t.gameObject.activeInHierarchy) return null;
        // Zero seconds runs the action before Delay returns, not on a later frame, so there is
        // nothing left to cancel.
        if (timeSec == 0f)
        {
            action();
            return null;
        }
        var routine = t.StartRoutine(Wait(timeSec, action, ignoreTimeScale));
        return new DisposableRoutine(t, routine);
    }

    private static IEnumerator Wait(float seconds, Action action, bool ignoreTimeScale)
    {
        yield return ignoreTimeScale ? new WaitRealtime(seconds) : new WaitSeconds(seconds);
        action();
    }
}
