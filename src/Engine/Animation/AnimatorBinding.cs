/*
 * Turns an authored controller into arrays and hash lookups, all within the constructor.
 * Parameters and states are bound first, because transitions are resolved through the two
 * dictionaries those steps fill; the any-state transitions and the default state come last.
 * Parameter slots and state indices equal positions in the controller's lists. A name that cannot
 * be resolved is logged and its entry dropped, disabled or replaced by index 0, so binding carries
 * on.
 */
namespace Twinforge.Engine;

/// <summary>
/// A controller resolved once for one animator: names hashed into slots, transitions pointing at
/// state indices, events sorted, and fresh state behaviours. Authoring mistakes are logged here,
/// once, instead of on every frame.
/// </summary>
internal sealed class AnimatorBinding
{
    /// <summary>A state without a clip lasts this long.</summary>
    private const float EMPTY_STATE_LENGTH = 1f;
    /// <summary>
    /// Keeps BoundState.rate finite for a zero-length clip: at speed 1 the rate is then 1 / 0.001 =
    /// 1000 passes per second.
    /// </summary>
    private const float MIN_CLIP_LENGTH = 1e-3f;
    // Every animator of a fight binds its controller; the full path's prefix is hashed once.
    private static readonly int BaseLayerPathHash = Animator.StringToHash(Animator.BASE_LAYER + ".");

    public readonly ParameterValue[] parameters;
    public readonly Dictionary<int, int> parameterByHash = new();
    public readonly BoundState[] states;
    /// <summary>
    /// A state is entered under two keys, its short name and its full path, both giving the same
    /// index into states.
    /// </summary>
    public readonly Dictionary<int, int> stateByHash = new();
    public readonly BoundTransition[] anyStateTransitions;
    public readonly int defaultState;

    public AnimatorBinding(AnimatorController controller)
    {
        parameters = new ParameterValue[controller.parameters.Count];
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = controller.parameters[i];
            // Float and int defaults are copied whatever the type, but the bool only for a Bool,
            // so a trigger starts cleared even if defaultBool is set.
            parameters[i] = new ParameterValue
            {
                type = p.type,
                floatValue = p.defaultFloat,
                intValue = p.defaultInt,
                boolValue = p.type == AnimatorParameterType.Bool && p.defaultBool,
            };
            // The first declaration keeps the name: with "Speed" in slots 0 and 2 the lookup gives
            // 0, and slot 2 has no key.
            if (!parameterByHash.TryAdd(Animator.StringToHash(p.name), i))
                Log.Error($"{Where(controller)}: parameter '{p.name}' is declared twice");
        }

        states = new BoundState[controller.states.Count];
        for (var i = 0; i < states.Length; i++)
        {
            var s = controller.states[i];
            states[i] = BindStateTiming(s);
            // When the short name is taken, the || stops before the full path is tried; the later
            // duplicate stays in states without a key.
            if (!stateByHash.TryAdd(states[i].shortNameHash, i) || !stateByHash.TryAdd(states[i].fullPathHash, i))
                Log.Error($"{Where(controller)}: state '{s.name}' is declared twice");
        }
        // Needs its own loop, because a state may lead to one declared after it: state 0 can point
        // at state 2 only once stateByHash is filled.
        for (var i = 0; i < states.Length; i++)
        {
            var s = controller.states[i];
            states[i].transitions = BindTransitions(s.transitions, controller);
            states[i].behaviours = CreateBehaviours(s, controller);
        }
        anyStateTransitions = BindTransitions(controller.anyStateTransitions, controller);

        defaultState = 0;
        if (controller.defaultState.Length > 0 && !stateByHash.TryGetValue(Animator.StringToHash(controller.defaultState), out defaultState))
        {
            Log.Error($"{Where(controller)}: default state '{controller.defaultState}' does not exist");
            defaultState = 0;
        }
    }

    private static BoundState BindStateTiming(AnimatorState s)
    {
        var clip = s.clip;
        var bound = new BoundState
        {
            name = s.name,
            shortNameHash = Animator.StringToHash(s.name),
            fullPathHash = Animator.ContinueHash(BaseLayerPathHash, s.name),
            length = clip is null ? EMPTY_STATE_LENGTH : MathF.Max(clip.length, MIN_CLIP_LENGTH),
            loop = clip?.loop ?? false,
            speed = s.speed,
        };
        if (clip is null || clip.events.Count == 0) return bound;
        var sorted = SortedByTime(clip.events);
        // The two arrays run in parallel, one index per event. Clamping after the sort keeps the
        // order: on a loop 0.9, 1.2 and 1.5 become 0.9, 1 and 1, while without a loop 1.2 stays
        // 1.2.
        bound.eventTimes = new float[sorted.Length];
        bound.eventNames = new string[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            // Within a loop a time outside one pass has no meaning; keep it on the pass.
            bound.eventTimes[i] = bound.loop ? Math.Clamp(sorted[i].normalizedTime, 0f, 1f) : sorted[i].normalizedTime;
            bound.eventNames[i] = sorted[i].functionName;
        }
        return bound;
    }

    /// <summary>Stable, so events at one time keep their authored order.</summary>
    private static AnimationEvent[] SortedByTime(List<AnimationEvent> events)
    {
        var sorted = events.ToArray();
        for (var i = 1; i < sorted.Length; i++)
        {
            var e = sorted[i];
            var j = i - 1;
            // The strict > stops at equal times, which makes the sort stable: a at 0.5, b at 0.2,
            // c at 0.5 becomes b, a, c.
            for (; j >= 0 && sorted[j].normalizedTime.CompareTo(e.normalizedTime) > 0; j--) sorted[j + 1] = sorted[j];
            sorted[j + 1] = e;
        }
        return sorted;
    }

    private static string Where(AnimatorController controller) => $"Animator controller '{controller.name}'";

    private BoundTransition[] BindTransitions(List<AnimatorTransition> transitions, AnimatorController controller)
    {
        var bound = new List<BoundTransition>(transitions.Count);
        foreach (var t in transitions)
        {
            if (!stateByHash.TryGetValue(Animator.StringToHash(t.destination), out var destination))
            {
                Log.Error($"{Where(controller)}: transition to unknown state '{t.destination}' is ignored");
                continue;
            }
            var conditions = new BoundCondition[t.conditions.Count];
            for (var i = 0; i < conditions.Length; i++)
            {
                var c = t.conditions[i];
                if (!parameterByHash.TryGetValue(Animator.StringToHash(c.parameter), out var slot))
                {
                    Log.Error($"{Where(controller)}: condition on unknown parameter '{c.parameter}' never holds");
                    // The condition is kept so that it blocks its transition; leaving it out would
                    // let the transition fire on the remaining conditions alone.
                    slot = -1;
                }
                conditions[i] = new BoundCondition(slot, c.mode, c.threshold);
            }
            bound.Add(new BoundTransition(destination, conditions, t));
        }
        return bound.ToArray();
    }

    private static StateMachineBehaviour[] CreateBehaviours(AnimatorState s, AnimatorController controller)
    {
        var made = new List<StateMachineBehaviour>(s.behaviours.Count);
        foreach (var factory in s.behaviours)
        {
            // A factory that throws costs only its own behaviour; the others are still made, in
            // their authored order.
            try
            {
                made.Add(factory());
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{Where(controller)}: behaviour of state '{s.name}'");
            }
        }
        return made.ToArray();
    }
}
