using Data;

namespace Core.Script;

/// <summary>
/// True for an owner that summon damage cannot touch and that is neither a building nor an air unit; all three are read
/// once, when the test begins.
/// </summary>
public sealed class ConditionComponentOnValidSummonFromDamage : ConditionComponent
{
    public bool isImmuneSummonDamage;
    public bool isBuilding;
    public PositionType positionType;

    public ConditionComponentOnValidSummonFromDamage(ConditionState state) : base(state)
    {
    }

    public override void Begin()
    {
        base.Begin();
        var status = character.status;
        isImmuneSummonDamage = status.currentScript.immuneScript.immuneSummonDamage;
        isBuilding = status.unitType.IsBuilding();
        positionType = status.dataPositionType;
    }

    public override bool Check() => isImmuneSummonDamage && !isBuilding && positionType != PositionType.Air;
}
