namespace Twinforge.Engine;

/// <summary>An instant move to another state when the conditions hold (and, with an exit time, once it is reached).</summary>
public sealed class AnimatorTransition
{
    public string destination = "";
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    /// <summary>
    /// Normalised time of the source state. Below 1 on a looping state it is reached again on every
    /// pass; otherwise it holds from the moment it is reached.
    /// </summary>
    public float exitTime = 1f;
    /// <summary>Lets an any-state transition restart the state it leads to.</summary>
    public bool canTransitionToSelf;

    public static AnimatorTransition To(string destination) => new() { destination = destination };

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}
