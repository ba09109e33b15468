namespace Haulvane.Platform.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object and its children: enters the default state,
/// follows the transitions whose parameter conditions hold, and poses the transforms its clips name.
/// Disabled, it holds the pose it reached; its object hidden and shown again, it starts over from the default
/// state with the parameters as they were last set (unless <see cref="keepStateOnDisable"/>).
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? runtimeAnimatorController { get; set; }
    /// <summary>Multiplies every state's own speed.</summary>
    public float speed { get; set; } = 1f;
    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;
    public bool keepStateOnDisable { get; set; }

    /// <summary>Raised with the state's name whenever a state is entered (the default state included).</summary>
    public event Action<Animator, string>? stateEntered;

    readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    readonly Dictionary<string, AnimatorParameterType> types = new(StringComparer.Ordinal);
    AnimatorController? parametersOf;
    AnimatorState? current;
    float stateTime;

    /// <summary>The state playing, or null before the first frame.</summary>
    public AnimatorState? currentState => current;
    public string? currentStateName => current?.name;
    /// <summary>Seconds the current state has played (its speed included).</summary>
    public float stateElapsed => stateTime;
    /// <summary>Passes through the current state's clip: 0.5 halfway through the first, 1 at its end, above for a looping clip.</summary>
    public float normalizedTime => current?.clip is { length: > 0f } c ? stateTime / c.length : stateTime > 0f ? 1f : 0f;

    public bool IsInState(string stateName) => current?.name == stateName;

    // ---- parameters ----

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name) != 0f;
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(name);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => Get(name);
    public bool HasParameter(string name) { EnsureParameters(); return types.ContainsKey(name); }

    void Set(string name, AnimatorParameterType type, float value)
    {
        EnsureParameters();
        // A parameter the controller does not declare is kept all the same, so a value set before the
        // controller is assigned is not lost.
        if (!types.ContainsKey(name)) types[name] = type;
        values[name] = value;
    }

    float Get(string name)
    {
        EnsureParameters();
        return values.TryGetValue(name, out var v) ? v : 0f;
    }

    void EnsureParameters()
    {
        var c = runtimeAnimatorController;
        if (c == null || ReferenceEquals(c, parametersOf)) return;
        parametersOf = c;
        foreach (var (name, (type, value)) in c.parameters)
        {
            if (values.ContainsKey(name)) continue;
            types[name] = type;
            values[name] = value;
        }
    }

    // ---- playback ----

    /// <summary>Jumps to <paramref name="stateName"/> at a normalised time; false when there is no such state.</summary>
    public bool Play(string stateName, float normalisedTime = 0f)
    {
        var s = runtimeAnimatorController?.State(stateName);
        if (s == null) return false;
        Enter(s, normalisedTime * (s.clip?.length ?? 0f));
        Sample();
        return true;
    }

    /// <summary>Back to the beginning: the default state is entered again on the next frame, parameters to their defaults.</summary>
    public void Rebind()
    {
        current = null;
        stateTime = 0f;
        values.Clear();
        types.Clear();
        parametersOf = null;
        EnsureParameters();
    }

    /// <summary>Advances by <paramref name="dt"/> seconds, as a frame does (also usable without the engine's frames).</summary>
    public void Advance(float dt)
    {
        var c = runtimeAnimatorController;
        if (c == null) return;
        EnsureParameters();
        if (current == null)
        {
            var d = c.defaultState;
            if (d == null) return;
            Enter(d, 0f);
        }
        // One transition a frame, as the state machine would; the new state starts playing this frame.
        var t = FindTransition(c);
        if (t != null) Enter(t.destination, 0f);

        float step = dt * speed * current!.speed;
        float before = stateTime;
        stateTime += step;
        current.clip?.FireEvents(before, stateTime);
        Sample();
    }

    public override void Update() =>
        Advance(updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    protected override void OnDisable()
    {
        if (!keepStateOnDisable && !gameObject.activeInHierarchy)
        {
            current = null;
            stateTime = 0f;
        }
    }

    void Enter(AnimatorState s, float time)
    {
        current = s;
        stateTime = time;
        stateEntered?.Invoke(this, s.name);
    }

    void Sample() => current?.clip?.SampleAnimation(transform, stateTime);

    AnimatorTransition? FindTransition(AnimatorController c)
    {
        foreach (var t in c.anyStateTransitions)
            if (t.destination != current && Holds(t)) { Consume(t); return t; }
        foreach (var t in current!.transitions)
            if (Holds(t)) { Consume(t); return t; }
        return null;
    }

    bool Holds(AnimatorTransition t)
    {
        if (t.hasExitTime && normalizedTime < t.exitTime) return false;
        foreach (var cond in t.conditions)
        {
            float v = values.TryGetValue(cond.parameter, out var x) ? x : 0f;
            bool ok = cond.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > cond.threshold,
                AnimatorConditionMode.Less => v < cond.threshold,
                AnimatorConditionMode.Equals => v == cond.threshold,
                _ => v != cond.threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>Triggers are used up by the transition that tested them.</summary>
    void Consume(AnimatorTransition t)
    {
        foreach (var cond in t.conditions)
            if (types.TryGetValue(cond.parameter, out var type) && type == AnimatorParameterType.Trigger) values[cond.parameter] = 0f;
    }
}
