namespace Engine.Animation;

/// <summary>
/// Animation data shared by every animator that plays it: named states with their lengths and loop flags,
/// transitions (exit transitions that lead one-shot motions back to idle, and parameter-driven ones), bool and
/// trigger parameters and the default state. Made with <see cref="AnimatorControllerBuilder"/>; immutable.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>The name of layer 0, the only layer; full-path hashes are taken of "Base Layer.{state}".</summary>
    public const string LayerName = "Base Layer";

    private readonly Dictionary<int, AnimatorState> byHash = new();
    private readonly Dictionary<string, AnimatorState> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> parameterIndex = new();
    private readonly AnimatorTransition[] anyStateTransitions;
    private readonly AnimatorTransition[][] stateTransitions;

    internal AnimatorController(string name, AnimatorState[] states, AnimatorState defaultState, AnimatorControllerParameter[] parameters, AnimatorTransition[] transitions)
    {
        this.name = name;
        this.states = states;
        this.defaultState = defaultState;
        this.parameters = parameters;
        foreach (var s in states)
        {
            byName[s.name] = s;
            byHash[s.shortNameHash] = s;
            byHash[s.fullPathHash] = s;
        }
        for (var i = 0; i < parameters.Length; i++) parameterIndex[parameters[i].nameHash] = i;
        foreach (var t in transitions) t.parameterIndices = t.conditionArray.Select(c => parameterIndex[Animator.StringToHash(c.parameter)]).ToArray();
        anyStateTransitions = transitions.Where(t => t.source is null).ToArray();
        stateTransitions = states.Select(s => transitions.Where(t => t.source == s).ToArray()).ToArray();
    }

    /// <summary>The controller's name; frame events are looked up by it.</summary>
    public string name { get; }

    public IReadOnlyList<AnimatorState> states { get; }

    public AnimatorState defaultState { get; }

    public IReadOnlyList<AnimatorControllerParameter> parameters { get; }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string stateName) => byName.GetValueOrDefault(stateName);

    /// <summary>The state whose short-name or full-path hash this is, or null.</summary>
    public AnimatorState? FindState(int hash) => byHash.GetValueOrDefault(hash);

    internal int ParameterIndex(int nameHash) => parameterIndex.GetValueOrDefault(nameHash, -1);

    internal AnimatorTransition[] AnyStateTransitions => anyStateTransitions;

    internal AnimatorTransition[] TransitionsFrom(AnimatorState state) => stateTransitions[state.index];

    public override string ToString() => name;
}
