namespace Engine.Animation;

/// <summary>What a layer plays: the state's names and hashes, its normalized time and length.</summary>
/// <remarks>
/// <see cref="normalizedTime"/> counts passes: 0.5 is half-way through the first, 2.25 a quarter into the third of a
/// looping state; a one-shot state holds its last pose past 1 while the count goes on.
/// </remarks>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? state;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speedMultiplier)
    {
        this.state = state;
        this.normalizedTime = normalizedTime;
        this.speedMultiplier = speedMultiplier;
    }

    /// <summary>True when the info describes a state (false for the next state outside a transition).</summary>
    public bool isValid => state is not null;

    public string name => state?.name ?? "";

    public int shortNameHash => state?.shortNameHash ?? 0;

    public int fullPathHash => state?.fullPathHash ?? 0;

    public float normalizedTime { get; }

    /// <summary>Seconds of one pass at the current speed (the state's length at speed 1).</summary>
    public float length => state is null ? 0f : state.length;

    public bool loop => state?.loop ?? false;

    public float speed => state?.speed ?? 0f;

    /// <summary>The animator's speed at the time of the query.</summary>
    public float speedMultiplier { get; }

    /// <summary>True when <paramref name="stateName"/> is the state's name or its "Base Layer." path.</summary>
    public bool IsName(string stateName)
    {
        if (state is null || stateName is null) return false;
        var hash = Animator.StringToHash(stateName);
        return hash == state.shortNameHash || hash == state.fullPathHash;
    }

    public override string ToString() => state is null ? "(none)" : $"{state.name} @ {normalizedTime:0.###}";
}
