namespace Engine.Animation;

/// <summary>
/// A transition of a controller: from one state (or from any state when <see cref="source"/> is null) to
/// <see cref="destination"/>, when every condition holds and, with an exit time, once the source's normalized time
/// has reached <see cref="exitTime"/>. The cross-fade lasts <see cref="duration"/> passes of the source state.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? source, AnimatorState destination, AnimatorCondition[] conditions, bool hasExitTime, float exitTime, float duration, float offset, bool canTransitionToSelf)
    {
        this.source = source;
        this.destination = destination;
        conditionArray = conditions;
        this.hasExitTime = hasExitTime;
        this.exitTime = exitTime;
        this.duration = duration;
        this.offset = offset;
        this.canTransitionToSelf = canTransitionToSelf;
    }

    public AnimatorState? source { get; }

    public AnimatorState destination { get; }

    public IReadOnlyList<AnimatorCondition> conditions => conditionArray;

    public bool hasExitTime { get; }

    public float exitTime { get; }

    /// <summary>Length of the cross-fade as a fraction of the source state's length.</summary>
    public float duration { get; }

    /// <summary>Normalized time at which the destination starts.</summary>
    public float offset { get; }

    /// <summary>For a transition from any state: whether it may fire while its destination already plays.</summary>
    public bool canTransitionToSelf { get; }

    internal AnimatorCondition[] conditionArray { get; }

    /// <summary>The controller's parameter index of each condition, in order.</summary>
    internal int[] parameterIndices { get; set; } = [];
}
