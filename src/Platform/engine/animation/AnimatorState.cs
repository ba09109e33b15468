namespace Haulvane.Platform.Engine;

/// <summary>A named state of an animator: the clip it plays (none holds the pose) at its own speed.</summary>
public sealed class AnimatorState
{
    public string name { get; }
    public AnimationClip? clip { get; set; }
    public float speed { get; set; } = 1f;
    public List<AnimatorTransition> transitions { get; } = new();

    public AnimatorState(string name, AnimationClip? clip = null)
    {
        this.name = name;
        this.clip = clip;
    }

    /// <summary>A transition from this state to <paramref name="to"/>; add its conditions to it.</summary>
    public AnimatorTransition AddTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(to);
        transitions.Add(t);
        return t;
    }
}
