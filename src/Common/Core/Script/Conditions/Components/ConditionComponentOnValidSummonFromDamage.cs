using Data;

namespace Core.Script;

/// <summary>
/// True for an owner that summon damage cannot touch and that is neither a building nor an air unit; all three are read
/// once, when the test is made.
/// </summary>
public sealed class ConditionComponentOnValidSummonFromDamage : ConditionComponent
{
    public readonly bool isImmuneSummonDamage;
    public readonly bool isBuilding;
    public readonly PositionType positionType;

    public ConditionComponentOnValidSummonFromDamage(ConditionState state) : base(state)
    {
        var status = character.status;
        isImmuneSummonDamage = status.currentScript.immuneScript.immuneSummonDamage;
        isBuilding = status.unitType.IsBuilding();
        positionType = status.dataPositionType;
    }

    public override bool Check() => isImmuneSummonDamage && !isBuilding && positionType != PositionType.Air;
}
