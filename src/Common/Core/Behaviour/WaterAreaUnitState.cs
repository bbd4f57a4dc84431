using Core.Script;

namespace Core;

/// <summary>
/// The state of one water zone: it takes no effects itself but hands every action to its water body, so that connected
/// water reacts as one.
/// </summary>
public class WaterAreaUnitState : AreaUnitState
{
    public WaterAreaUnitState(WaterAreaObject zone) : base(zone)
    {
    }

    /// <summary>Hands the action to the body (the multiplier and the end-condition flag stay behind).</summary>
    public override void Action(SkillScript skillScript, ActionScript actionScript, IPositionObject? positionTarget, Action? onFail, Action? onFinishAll, int multiplyCoefficient, bool endConditionAction)
    {
        if (((WaterAreaObject)obj).group is { } body) body.Action(skillScript, actionScript, positionTarget, onFail, onFinishAll);
        else base.Action(skillScript, actionScript, positionTarget, onFail, onFinishAll, multiplyCoefficient, endConditionAction);
    }
}
