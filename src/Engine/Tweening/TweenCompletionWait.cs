namespace Twinforge.Engine;

/// <summary>Keeps a routine waiting while its tween is still running.</summary>
internal sealed class TweenCompletionWait(Tween tween) : RoutineWait
{
    internal override void Begin(Scene scene) { }
    internal override bool KeepWaiting(Scene scene) => tween.IsActive() && !tween.completed;
}
