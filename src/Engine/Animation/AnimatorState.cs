namespace Twinforge.Engine;

/// <summary>A state of a controller. Behaviours are factories because every animator needs its own instances.</summary>
public sealed class AnimatorState
{
    public string name = "";
    /// <summary>Without a clip the state lasts one second and does not loop.</summary>
    public AnimationClip? clip;
    public float speed = 1f;
    public List<AnimatorTransition> transitions = new();
    public List<Func<StateMachineBehaviour>> behaviours = new();
}
