namespace Core.Script;

/// <summary>True when the owner's validity (alive and touchable) equals <see cref="isValid"/>.</summary>
public sealed class ConditionComponentOnValid : ConditionComponent
{
    public readonly bool isValid;

    public ConditionComponentOnValid(ConditionState state, bool isValid) : base(state)
    {
        this.isValid = isValid;
    }

    public override bool Check() => character.IsValid() == isValid;
}
