namespace Core.Script;

/// <summary>True when whether some bit of <see cref="resultType"/> is set on the owner's status equals <see cref="exist"/>.</summary>
public sealed class ConditionComponentOnExistResultType : ConditionComponent
{
    public readonly StatusResultType resultType;
    public readonly bool exist;

    public ConditionComponentOnExistResultType(ConditionState state, StatusResultType resultType, bool exist) : base(state)
    {
        this.resultType = resultType;
        this.exist = exist;
    }

    public override bool Check() => character.status.IsResultType(resultType) == exist;
}
