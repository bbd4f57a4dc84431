namespace Core;

/// <summary>
/// The closed table of condition names a scenario control knows, each with the factory of its class. A table row can
/// only name a class listed here; the host and the client each list the conditions they run.
/// </summary>
public sealed class ScenarioConditionRegistry
{
    private readonly Dictionary<string, Func<ScenarioCondition>> factories = new(StringComparer.Ordinal);

    /// <summary>The conditions every scenario control runs; a row may name the always-holding one outright.</summary>
    public static ScenarioConditionRegistry Common { get; } = new ScenarioConditionRegistry().Add<EmptyCondition>().Add<WaitDeltaTimeCondition>();

    /// <summary>Registers the class under its own name.</summary>
    public ScenarioConditionRegistry Add<T>() where T : ScenarioCondition, new()
    {
        factories[typeof(T).Name] = static () => new T();
        return this;
    }

    /// <summary>A new registry with this one's names and the other's.</summary>
    public ScenarioConditionRegistry With(ScenarioConditionRegistry other)
    {
        var merged = new ScenarioConditionRegistry();
        foreach (var (name, factory) in factories) merged.factories[name] = factory;
        foreach (var (name, factory) in other.factories) merged.factories[name] = factory;
        return merged;
    }

    public bool Contains(string name) => factories.ContainsKey(name);

    /// <summary>A new condition of that name, or none for a name not listed.</summary>
    public ScenarioCondition? Create(string name) => factories.TryGetValue(name, out var factory) ? factory() : null;
}
