using Core.State;

namespace Core.Script;

/// <summary>True when whether a live external state of class <typeparamref name="T"/> (or a subclass) is on the owner equals <see cref="exist"/>.</summary>
public sealed class ConditionComponentOnExist<T> : ConditionComponent where T : ExternalState
{
    public readonly bool exist;

    public ConditionComponentOnExist(ConditionState state, bool exist) : base(state)
    {
        this.exist = exist;
    }

    public override bool Check() => character.state.ContainExternalState<T>() == exist;
}
