namespace Haulvane.Platform.Engine;

/// <summary>
/// The state machine an animator runs: parameters with their defaults, named states, the default state it
/// enters first, and transitions from a state or from any state. Data only; several animators may share one.
/// </summary>
public sealed class AnimatorController
{
    public string name { get; set; }
    public List<AnimatorState> states { get; } = new();
    public List<AnimatorTransition> anyStateTransitions { get; } = new();
    public Dictionary<string, (AnimatorParameterType type, float value)> parameters { get; } = new(StringComparer.Ordinal);
    AnimatorState? defaultStateValue;

    public AnimatorController(string name = "controller") => this.name = name;

    /// <summary>The first state added, unless set.</summary>
    public AnimatorState? defaultState
    {
        get => defaultStateValue ?? (states.Count > 0 ? states[0] : null);
        set => defaultStateValue = value;
    }

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        var s = new AnimatorState(stateName, clip);
        states.Add(s);
        return s;
    }

    public AnimatorState? State(string stateName) => states.Find(s => s.name == stateName);

    public AnimatorController AddParameter(string parameter, AnimatorParameterType type, float defaultValue = 0f)
    {
        parameters[parameter] = (type, defaultValue);
        return this;
    }

    /// <summary>A transition taken from whatever state is playing (except the destination itself).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(to);
        anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>A controller with one state that plays <paramref name="clip"/>.</summary>
    public static AnimatorController Single(AnimationClip clip, string stateName = "Default")
    {
        var c = new AnimatorController(clip.name);
        c.AddState(stateName, clip);
        return c;
    }
}
