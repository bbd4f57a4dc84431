using Core.State;

namespace Core.Script;

/// <summary>
/// Which external states a unit kind refuses, which kill it outright, and the yes/no properties target filters and the
/// client read. A state matches a kind when it is of that class or derives from it.
/// </summary>
public sealed class ImmuneScript
{
    private readonly List<Type> immuneStateTypes = [];
    private readonly List<Type> allowStateTypes = [];
    private readonly List<Type> dieStateTypes = [];

    /// <summary>The client shows no immunity text or effect for this unit.</summary>
    public bool disableImmuneText;
    /// <summary>The unit cannot be grabbed.</summary>
    public bool grabImmune;
    /// <summary>The unit refuses states that declare themselves move states.</summary>
    public bool moveImmune;
    /// <summary>The unit is not a target of summon damage.</summary>
    public bool immuneSummonDamage = true;
    public bool possibleHeal = true;
    public bool allImmuneState;

    public ImmuneScript ImmuneState<T>() where T : ExternalState => Add(immuneStateTypes, typeof(T));

    /// <summary>Once any kind is allowed, every other kind is refused.</summary>
    public ImmuneScript AllowState<T>() where T : ExternalState => Add(allowStateTypes, typeof(T));

    public ImmuneScript DieState<T>() where T : ExternalState => Add(dieStateTypes, typeof(T));

    public ImmuneScript AllImmuneState() => Set(() => allImmuneState = true);

    public ImmuneScript GrabImmune() => Set(() => grabImmune = true);

    public ImmuneScript MoveImmune() => Set(() => moveImmune = true);

    public ImmuneScript DisableImmuneText() => Set(() => disableImmuneText = true);

    public ImmuneScript AllowSummonDamage() => Set(() => immuneSummonDamage = false);

    public ImmuneScript ImpossibleHeal() => Set(() => possibleHeal = false);

    /// <summary>All-immune first; then a non-empty allow list decides alone; then the immune kinds; then move immunity.</summary>
    public bool IsImmune(ExternalState state)
    {
        if (allImmuneState) return true;
        if (allowStateTypes.Count > 0) return !Matches(allowStateTypes, state);
        if (Matches(immuneStateTypes, state)) return true;
        return moveImmune && state.moveImmune;
    }

    /// <summary>Whether the state kills the unit when applied.</summary>
    public bool NeedDie(ExternalState state) => Matches(dieStateTypes, state);

    private static bool Matches(List<Type> kinds, ExternalState state)
    {
        foreach (var kind in kinds)
        {
            if (kind.IsInstanceOfType(state)) return true;
        }
        return false;
    }

    private ImmuneScript Add(List<Type> kinds, Type kind)
    {
        if (!kinds.Contains(kind)) kinds.Add(kind);
        return this;
    }

    private ImmuneScript Set(Action change)
    {
        change();
        return this;
    }
}
