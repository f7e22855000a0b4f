namespace Twinforge.Engine;

/// <summary>
/// Runs an authored controller on one object: parameters, instant transitions, clip events and
/// state behaviours. A pose is read from <see cref="GetCurrentStateInfo"/>; nothing is blended.
/// </summary>
public sealed class Animator : Behaviour
{
    public const string BASE_LAYER = "Base Layer";
    /// <summary>Bounds the transitions taken in one step, so states that lead to each other cannot spin.</summary>
    private const int MAX_TRANSITIONS_PER_STEP = 8;

    private AnimatorController? controller;
    private AnimatorBinding? binding;
    private int current = -1;
    // The current state's short name hash, kept beside its index: poses read it every frame.
    private int currentHash;
    // Double, so a state that loops for hours still places its events exactly.
    private double normalizedTime;
    // The next advance also covers its start time: a state entered at t fires events at t.
    private bool freshEntry;
    // Counts state entries; a callback that changes the state ends the step that called it.
    private int entries;
    private HashSet<string>? warnedNames;
    // Transitions whose conditions held when last checked; conditions can only change with a
    // parameter or the state, so they are checked again only then, not on every step.
    private readonly List<BoundTransition> holding = new(4);
    private int parameterVersion;
    private int holdingVersion = -1;
    private BoundState? holdingBoundState;
    // The normalised time the current state next has something due at (an event, a transition's
    // time), as its state and parameters stood when it was found: a step that ends short of it
    // only moves the time on. Kept a little early, so rounding cannot make a step miss its due.
    private double quietUntil;
    private int quietEntries = -1;
    private int quietVersion = -1;
    // The quiet state's rate and whether it has behaviours to tell of each step, kept with the
    // span: a quiet step then reads this animator alone, not its binding and state.
    private double quietRate;
    private bool quietNotifies;
    private const double QUIET_MARGIN = 1e-6;
    private AnimatorBinding? lastSlotBinding;
    private int lastSlotId;
    private int lastSlot;

    public float speed = 1f;
    public AnimatorUpdateMode updateMode;

    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            binding = null;
            current = -1;
            entries++;
            parameterVersion++;
        }
    }

    /// <summary>A stable hash of a name; states and parameters can be addressed by it.</summary>
    public static int StringToHash(string name) => ContinueHash(unchecked((int)2166136261), name);

    /// <summary>The hash of a name that follows text already hashed into <paramref name="hash"/>: a prefix is hashed once, not joined to every name.</summary>
    internal static int ContinueHash(int hash, string name)
    {
        unchecked
        {
            foreach (var c in name) hash = (hash ^ c) * 16777619;
            return hash;
        }
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public void SetTrigger(string name) => SetBool(StringToHash(name), true, name);
    public void SetTrigger(int id) => SetBool(id, true, null);
    public void ResetTrigger(string name) => SetBool(StringToHash(name), false, name);
    public void ResetTrigger(int id) => SetBool(id, false, null);

    public float GetFloat(string name) => Slot(StringToHash(name), name, AnimatorParameterType.Float) is { } i ? binding!.parameters[i].floatValue : 0f;
    public int GetInteger(string name) => Slot(StringToHash(name), name, AnimatorParameterType.Int) is { } i ? binding!.parameters[i].intValue : 0;
    public bool GetBool(string name) => Slot(StringToHash(name), name, AnimatorParameterType.Bool) is { } i && binding!.parameters[i].boolValue;

    /// <summary>
    /// Leaves the current state and enters the named one ("Idle" or "Base Layer.Idle") now, at the
    /// given normalised time; the same state restarts.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var b = Bind();
        if (b is null || !b.stateByHash.TryGetValue(StringToHash(stateName), out var index))
        {
            WarnOnce(stateName, $"Animator on '{name}': no state '{stateName}' to play");
            return;
        }
        GoTo(index, normalizedTime);
    }

    public void Play(int stateNameHash, float normalizedTime = 0f)
    {
        if (Bind() is { } b && b.stateByHash.TryGetValue(stateNameHash, out var index)) GoTo(index, normalizedTime);
        else Log.Warning($"Animator on '{name}': no state with hash {stateNameHash} to play");
    }

    /// <summary>
    /// What <see cref="GetCurrentStateInfo"/> gives as the state's short name hash and normalised
    /// time, read from the animator alone: a pose that asks every frame touches no state data.
    /// </summary>
    public (int shortNameHash, float normalizedTime) CurrentPose()
    {
        if (current < 0)
        {
            var info = GetCurrentStateInfo();
            return (info.shortNameHash, info.normalizedTime);
        }
        return (currentHash, (float)normalizedTime);
    }

    /// <summary>The current state, or the default state at time 0 before the first step.</summary>
    public AnimatorStateInfo GetCurrentStateInfo()
    {
        var b = Bind();
        if (b is null || b.states.Length == 0) return default;
        return current >= 0 ? Info(b.states[current], normalizedTime) : Info(b.states[b.defaultState], 0.0);
    }

    protected internal override void OnEnable() => gameObject.scene.GetSystem<AnimatorSystem>().Register(this);

    protected internal override void OnDisable() => gameObject.scene.FindSystem<AnimatorSystem>()?.Unregister(this);

    /// <summary>
    /// One animator step: takes the transition due at the start, then moves through the state,
    /// firing each event it passes and, at an exit time reached partway, spending the rest of the
    /// step in the next state.
    /// </summary>
    internal void Advance(float seconds)
    {
        var remaining = Math.Max(0.0, (double)seconds * speed);
        if (KeptQuietStep(remaining)) return;
        var b = Bind();
        if (b is null || b.states.Length == 0) return;
        if (current < 0 && !GoTo(b.defaultState, 0.0)) return;
        if (QuietStep(b, remaining)) return;
        var allowAtStart = true;
        for (var changes = 0; ; changes++)
        {
            var state = b.states[current];
            var entry = entries;
            var start = normalizedTime;
            var rate = state.rate;
            var end = start + remaining * rate;
            BoundTransition? chosen = null;
            if (changes < MAX_TRANSITIONS_PER_STEP)
            {
                chosen = FindTransition(b, state, start, end, allowAtStart, out var at);
                if (chosen is not null) end = at;
            }
            normalizedTime = end;
            if (!FireEvents(state, start, end, entry)) return;
            freshEntry = false;
            if (chosen is null || end > start)
            {
                NotifyUpdate(state);
                if (!Unchanged(entry)) return;
            }
            if (chosen is null) return;
            if (rate > 0.0) remaining = Math.Max(0.0, remaining - (end - start) / rate);
            ConsumeTriggers(b, chosen);
            if (!GoTo(chosen.destination, 0.0)) return;
            allowAtStart = false;
        }
    }

    /// <summary>
    /// A quiet step while the span last found still holds (same state entry, same parameters):
    /// false when the span must be found again or something is due within the step.
    /// </summary>
    private bool KeptQuietStep(double remaining)
    {
        if (freshEntry || quietEntries != entries || quietVersion != parameterVersion) return false;
        var end = normalizedTime + remaining * quietRate;
        if (!(end < quietUntil)) return false;
        normalizedTime = end;
        if (quietNotifies) NotifyUpdate(binding!.states[current]);
        return true;
    }

    /// <summary>Moves the time on when the step ends before anything is due; false when it must be taken in full.</summary>
    private bool QuietStep(AnimatorBinding b, double remaining)
    {
        if (freshEntry) return false;
        var state = b.states[current];
        if (quietEntries != entries || quietVersion != parameterVersion)
        {
            quietUntil = NextDue(b, state, normalizedTime) - QUIET_MARGIN;
            quietRate = state.rate;
            quietNotifies = state.behaviours.Length > 0;
            quietEntries = entries;
            quietVersion = parameterVersion;
        }
        var end = normalizedTime + remaining * state.rate;
        if (!(end < quietUntil))
        {
            // Something is due within the step: the full step takes it, and the next looks again.
            quietEntries = -1;
            return false;
        }
        normalizedTime = end;
        NotifyUpdate(state);
        return true;
    }

    /// <summary>
    /// The earliest normalised time after <paramref name="start"/> at which a full step would fire an
    /// event or take a transition of the state (not just entered); <paramref name="start"/> itself
    /// when one is due at once.
    /// </summary>
    private double NextDue(AnimatorBinding b, BoundState state, double start)
    {
        var due = double.PositiveInfinity;
        var candidates = Holding(b, state);
        for (var i = 0; i < candidates.Count; i++)
        {
            // Not just entered, so the step's own test of when a transition may fire applies as it is.
            if (!ReachTime(candidates[i], state, start, double.PositiveInfinity, allowAtStart: true, out var at)) continue;
            if (at <= start) return start;
            due = Math.Min(due, at);
        }
        var times = state.eventTimes;
        if (times.Length == 0) return due;
        if (!state.loop)
        {
            foreach (var time in times)
                if (time > start) return Math.Min(due, time);
            return due;
        }
        // Events outside the clip's own span could come round from further passes than the two looked at.
        if (times[0] < 0f || times[^1] > 1f) return start;
        var pass = Math.Max(0, (int)Math.Floor(start) - 1);
        for (var last = (int)Math.Floor(start) + 1; pass <= last; pass++)
            foreach (var t in times)
            {
                var time = pass + (double)t;
                if (time > start) return Math.Min(due, time);
            }
        return due;
    }

    private AnimatorBinding? Bind()
    {
        if (binding is not null || controller is null) return binding;
        binding = new AnimatorBinding(controller);
        return binding;
    }

    private bool Unchanged(int entry) => entries == entry && !destroyed && isActiveAndEnabled;

    /// <summary>Exits the current state and enters another; false when a callback moved the animator on meanwhile.</summary>
    private bool GoTo(int index, double time)
    {
        var b = binding!;
        var entry = ++entries;
        if (current >= 0)
        {
            var leaving = b.states[current];
            var info = Info(leaving, normalizedTime);
            foreach (var behaviour in leaving.behaviours)
            {
                Notify(behaviour, StateCallback.Exit, info);
                if (entries != entry) return false;
            }
        }
        current = index;
        normalizedTime = time;
        freshEntry = true;
        var entered = b.states[index];
        currentHash = entered.shortNameHash;
        var enteredInfo = Info(entered, time);
        foreach (var behaviour in entered.behaviours)
        {
            Notify(behaviour, StateCallback.Enter, enteredInfo);
            if (entries != entry) return false;
        }
        return entries == entry;
    }

    private BoundTransition? FindTransition(AnimatorBinding b, BoundState state, double start, double end, bool allowAtStart, out double at)
    {
        BoundTransition? best = null;
        at = double.MaxValue;
        var candidates = Holding(b, state);
        for (var i = 0; i < candidates.Count; i++)
        {
            var t = candidates[i];
            if (!ReachTime(t, state, start, end, allowAtStart, out var tAt) || tAt >= at) continue;
            best = t;
            at = tAt;
        }
        return best;
    }

    /// <summary>The transitions out of the current state whose conditions hold, any-state ones first, in authored order.</summary>
    private List<BoundTransition> Holding(AnimatorBinding b, BoundState state)
    {
        if (holdingVersion == parameterVersion && ReferenceEquals(holdingBoundState, state)) return holding;
        holding.Clear();
        foreach (var t in b.anyStateTransitions)
        {
            if (t.destination == current && !t.canTransitionToSelf) continue;
            if (ConditionsHold(b, t)) holding.Add(t);
        }
        foreach (var t in state.transitions)
            if (ConditionsHold(b, t)) holding.Add(t);
        holdingVersion = parameterVersion;
        holdingBoundState = state;
        return holding;
    }

    /// <summary>When, within [start, end], the transition may fire: at once without an exit time, else at its exit time.</summary>
    private bool ReachTime(BoundTransition t, BoundState state, double start, double end, bool allowAtStart, out double at)
    {
        at = start;
        if (!t.hasExitTime) return allowAtStart;
        double exit = t.exitTime;
        if (!state.loop || exit >= 1.0)
        {
            if (start >= exit) return allowAtStart;
            at = exit;
            return end >= exit;
        }
        // On a loop, a fraction below 1 comes round again on every pass.
        var occurrence = Math.Max(0.0, Math.Floor(start - exit)) + exit;
        if (occurrence < start || (occurrence == start && !(freshEntry && allowAtStart))) occurrence += 1.0;
        at = occurrence;
        return occurrence <= end;
    }

    private static bool ConditionsHold(AnimatorBinding b, BoundTransition t)
    {
        foreach (var c in t.conditions)
        {
            if (c.parameter < 0) return false;
            ref readonly var p = ref b.parameters[c.parameter];
            double value = p.type switch
            {
                AnimatorParameterType.Float => p.floatValue,
                AnimatorParameterType.Int => p.intValue,
                _ => p.boolValue ? 1.0 : 0.0,
            };
            var holds = c.mode switch
            {
                ConditionMode.If => value != 0.0,
                ConditionMode.IfNot => value == 0.0,
                ConditionMode.Greater => value > c.threshold,
                ConditionMode.Less => value < c.threshold,
                ConditionMode.Equals => value == c.threshold,
                ConditionMode.NotEqual => value != c.threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorBinding b, BoundTransition t)
    {
        foreach (var c in t.conditions)
            if (c.parameter >= 0 && b.parameters[c.parameter].type == AnimatorParameterType.Trigger && b.parameters[c.parameter].boolValue)
            {
                b.parameters[c.parameter].boolValue = false;
                parameterVersion++;
            }
    }

    /// <summary>Fires, in time order, every event occurrence in (start, end] (from start itself right after entering).</summary>
    private bool FireEvents(BoundState state, double start, double end, int entry)
    {
        var times = state.eventTimes;
        if (times.Length == 0) return true;
        var firstPass = state.loop ? Math.Max(0, (int)Math.Floor(start) - 1) : 0;
        var lastPass = state.loop ? (int)Math.Floor(end) : 0;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < times.Length; i++)
            {
                var time = pass + (double)times[i];
                if (time < start || (time == start && !freshEntry)) continue;
                if (time > end) break;
                Send(state.eventNames[i]);
                if (!Unchanged(entry)) return false;
            }
        }
        return true;
    }

    private void Send(string functionName)
    {
        if (AnimationEventReceivers.Send(gameObject, functionName)) return;
        var system = gameObject.scene.FindSystem<AnimatorSystem>();
        if (system is null || system.FirstMissingReceiver(controller!.name, functionName))
            Log.Warning($"Animation event '{functionName}' of controller '{controller!.name}' has no receiver on '{name}'");
    }

    private void NotifyUpdate(BoundState state)
    {
        if (state.behaviours.Length == 0) return;
        var entry = entries;
        var info = Info(state, normalizedTime);
        foreach (var behaviour in state.behaviours)
        {
            Notify(behaviour, StateCallback.Update, info);
            if (entries != entry) return;
        }
    }

    private enum StateCallback { Enter, Update, Exit }

    private void Notify(StateMachineBehaviour behaviour, StateCallback callback, in AnimatorStateInfo info)
    {
        try
        {
            switch (callback)
            {
                case StateCallback.Enter: behaviour.OnStateEnter(this, info); break;
                case StateCallback.Update: behaviour.OnStateUpdate(this, info); break;
                default: behaviour.OnStateExit(this, info); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"OnState{callback} of '{behaviour.GetType().Name}' on '{name}'");
        }
    }

    private static AnimatorStateInfo Info(BoundState s, double time) =>
        new(s.name, s.shortNameHash, s.fullPathHash, (float)time, s.speed > 0f ? s.length / s.speed : s.length, s.loop, s.speed);

    /// <summary>By a hash kept from <paramref name="name"/>, which names the parameter if it is missing.</summary>
    public void SetFloat(int id, float value, string? name)
    {
        if (Slot(id, name, AnimatorParameterType.Float) is not { } i) return;
        ref var p = ref binding!.parameters[i];
        if (p.floatValue.Equals(value)) return;
        p.floatValue = value;
        parameterVersion++;
    }

    /// <summary>By a hash kept from <paramref name="name"/>, which names the parameter if it is missing.</summary>
    public void SetInteger(int id, int value, string? name)
    {
        if (Slot(id, name, AnimatorParameterType.Int) is not { } i) return;
        ref var p = ref binding!.parameters[i];
        if (p.intValue == value) return;
        p.intValue = value;
        parameterVersion++;
    }

    /// <summary>By a hash kept from <paramref name="name"/>, which names the parameter if it is missing.</summary>
    public void SetBool(int id, bool value, string? name)
    {
        if (Slot(id, name, AnimatorParameterType.Bool) is not { } i) return;
        ref var p = ref binding!.parameters[i];
        if (p.boolValue == value) return;
        p.boolValue = value;
        parameterVersion++;
    }

    /// <summary>The parameter's slot when it exists with a fitting type; bools and triggers stand in for each other.</summary>
    private int? Slot(int id, string? name, AnimatorParameterType type)
    {
        var b = Bind();
        if (b is not null && FindSlot(b, id, out var slot))
        {
            var actual = b.parameters[slot].type;
            if (actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger)) return slot;
        }
        var label = name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        WarnOnce(label, $"Animator on '{this.name}': no {type} parameter '{label}'");
        return null;
    }

    private bool FindSlot(AnimatorBinding b, int id, out int slot)
    {
        // State behaviours set the same parameter on every step: the last one found is kept.
        if (ReferenceEquals(b, lastSlotBinding) && id == lastSlotId)
        {
            slot = lastSlot;
            return true;
        }
        if (!b.parameterByHash.TryGetValue(id, out slot)) return false;
        (lastSlotBinding, lastSlotId, lastSlot) = (b, id, slot);
        return true;
    }

    private void WarnOnce(string key, string message)
    {
        warnedNames ??= new HashSet<string>();
        if (warnedNames.Add(key)) Log.Warning(message);
    }
}
