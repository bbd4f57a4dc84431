namespace Engine.Animation;

/// <summary>
/// Builds an <see cref="AnimatorController"/>. The first state added is the default state unless
/// <see cref="DefaultState"/> names another. Every name is checked when <see cref="Build"/> runs.
/// </summary>
/// <example>
/// <code>
/// new AnimatorControllerBuilder("C_CH_Kaya01")
///     .Bool("die")
///     .State("idle", 1f, loop: true, motion: new StateMotion(MotionKind.Bob, 0.05f))
///     .State("attack_a", 0.8f, exitTo: "idle")
///     .Event("attack_a", 0.4f, "PlayEffect", intParameter: 17)
///     .Transition(null, "die", [new AnimatorCondition("die")])
///     .Build();
/// </code>
/// </example>
public sealed class AnimatorControllerBuilder
{
    private const float DefaultExitDuration = 0.1f;

    private readonly string name;
    private readonly List<StateDraft> states = new();
    private readonly List<AnimatorControllerParameter> parameters = new();
    private readonly List<TransitionDraft> transitions = new();
    private string? defaultState;

    public AnimatorControllerBuilder(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
    }

    /// <summary>
    /// Adds a state of <paramref name="length"/> seconds. With <paramref name="exitTo"/>, the state is a one-shot
    /// motion that cross-fades into that state over <paramref name="exitDuration"/> of its length, ending as its pass ends.
    /// </summary>
    public AnimatorControllerBuilder State(string stateName, float length, bool loop = false, float speed = 1f, string? exitTo = null,
        float exitDuration = DefaultExitDuration, StateMotion motion = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), length, $"State '{stateName}' needs a positive length.");
        if (!(speed >= 0f) || !float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, $"State '{stateName}' needs a speed of 0 or more.");
        if (states.Any(s => s.Name == stateName)) throw new ArgumentException($"Controller '{name}' already has a state '{stateName}'.", nameof(stateName));
        states.Add(new StateDraft(stateName, length, loop, speed, motion));
        if (exitTo is not null)
        {
            var duration = Math.Clamp(exitDuration, 0f, 1f);
            transitions.Add(new TransitionDraft(stateName, exitTo, [], true, 1f - duration, duration, 0f, false));
        }
        return this;
    }

    /// <summary>Adds a clip event to a state added before.</summary>
    public AnimatorControllerBuilder Event(string stateName, float time, string functionName, int intParameter = 0, string stringParameter = "")
    {
        Draft(stateName).Events.Add(new AnimationEvent(time, functionName, intParameter, stringParameter));
        return this;
    }

    /// <summary>Attaches a hook to a state added before.</summary>
    public AnimatorControllerBuilder Behaviour(string stateName, StateMachineBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        Draft(stateName).Behaviours.Add(behaviour);
        return this;
    }

    public AnimatorControllerBuilder Bool(string parameterName, bool defaultValue = false) => Parameter(new AnimatorControllerParameter(parameterName, AnimatorControllerParameterType.Bool, defaultValue));

    public AnimatorControllerBuilder Trigger(string parameterName) => Parameter(new AnimatorControllerParameter(parameterName, AnimatorControllerParameterType.Trigger));

    /// <summary>
    /// Adds a transition from <paramref name="from"/> (null: from any state) to <paramref name="to"/>. Without an
    /// exit time it fires as soon as its conditions hold; with one, not before the source's normalized time reaches it.
    /// </summary>
    public AnimatorControllerBuilder Transition(string? from, string to, AnimatorCondition[]? conditions = null, float? exitTime = null,
        float duration = DefaultExitDuration, float offset = 0f, bool canTransitionToSelf = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        if (!(duration >= 0f) || !float.IsFinite(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A transition lasts 0 or more passes.");
        if (exitTime is { } e && !(e >= 0f && float.IsFinite(e))) throw new ArgumentOutOfRangeException(nameof(exitTime), e, "An exit time is a normalized time of 0 or more.");
        transitions.Add(new TransitionDraft(from, to, conditions ?? [], exitTime.HasValue, exitTime ?? 0f, duration, Math.Clamp(offset, 0f, 1f), canTransitionToSelf));
        return this;
    }

    public AnimatorControllerBuilder DefaultState(string stateName)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        defaultState = stateName;
        return this;
    }

    public AnimatorController Build()
    {
        if (states.Count == 0) throw new InvalidOperationException($"Controller '{name}' has no state.");
        var built = states.Select((s, i) => new AnimatorState(i, s.Name, s.Length, s.Loop, s.Speed,
            s.Events.OrderBy(e => e.time).ToArray(), s.Motion, s.Behaviours.ToArray())).ToArray();
        AnimatorState Find(string stateName) => built.FirstOrDefault(s => s.name == stateName)
            ?? throw new InvalidOperationException($"Controller '{name}' has no state '{stateName}'.");

        var parameterArray = parameters.ToArray();
        foreach (var t in transitions)
        foreach (var c in t.Conditions)
            if (parameterArray.All(p => p.name != c.parameter))
                throw new InvalidOperationException($"A transition of controller '{name}' to '{t.To}' reads the unknown parameter '{c.parameter}'.");
        var builtTransitions = transitions.Select(t => new AnimatorTransition(t.From is null ? null : Find(t.From), Find(t.To), t.Conditions,
            t.HasExitTime, t.ExitTime, t.Duration, t.Offset, t.CanTransitionToSelf)).ToArray();
        return new AnimatorController(name, built, defaultState is null ? built[0] : Find(defaultState), parameterArray, builtTransitions);
    }

    private AnimatorControllerBuilder Parameter(AnimatorControllerParameter parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter.name);
        if (parameters.Any(p => p.name == parameter.name)) throw new ArgumentException($"Controller '{name}' already has a parameter '{parameter.name}'.");
        parameters.Add(parameter);
        return this;
    }

    private StateDraft Draft(string stateName) => states.FirstOrDefault(s => s.Name == stateName)
        ?? throw new ArgumentException($"Controller '{name}' has no state '{stateName}' yet; add the state first.", nameof(stateName));

    private sealed record StateDraft(string Name, float Length, bool Loop, float Speed, StateMotion Motion)
    {
        public List<AnimationEvent> Events { get; } = new();
        public List<StateMachineBehaviour> Behaviours { get; } = new();
    }

    private sealed record TransitionDraft(string? From, string To, AnimatorCondition[] Conditions, bool HasExitTime, float ExitTime, float Duration, float Offset, bool CanTransitionToSelf);
}
