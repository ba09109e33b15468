namespace Haulvane.Platform.Engine;

/// <summary>
/// A way from one state to another: taken when all its conditions hold and, with an exit time, once the
/// current state has played that fraction of its clip (1 = to its end). No conditions and no exit time: taken at once.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorState destination { get; }
    public List<AnimatorCondition> conditions { get; } = new();
    public bool hasExitTime { get; set; }
    /// <summary>Normalised time of the current state (0..1 per pass of its clip).</summary>
    public float exitTime { get; set; } = 1f;

    public AnimatorTransition(AnimatorState destination) => this.destination = destination;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalisedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalisedTime;
        return this;
    }
}
