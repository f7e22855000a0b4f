/*
 * Copies the timing and self-transition settings at construction, so later edits to the authored
 * transition do not reach a bound one.
 */
namespace Twinforge.Engine;

internal sealed class BoundTransition(int destination, BoundCondition[] conditions, AnimatorTransition source)
{
    public readonly int destination = destination;
    public readonly BoundCondition[] conditions = conditions;
    public readonly bool hasExitTime = source.hasExitTime;
    public readonly float exitTime = source.exitTime;
    public readonly bool canTransitionToSelf = source.canTransitionToSelf;
}
