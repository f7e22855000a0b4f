namespace Twinforge.Engine;

/// <summary>An authored state machine: parameters, states with clips, and the transitions between them.</summary>
public sealed class AnimatorController
{
    public string name = "";
    public List<AnimatorParameter> parameters = new();
    public List<AnimatorState> states = new();
    /// <summary>Checked before the current state's own transitions, whatever the state.</summary>
    public List<AnimatorTransition> anyStateTransitions = new();
    /// <summary>The state an animator enters first; the first state when empty.</summary>
    public string defaultState = "";
}
