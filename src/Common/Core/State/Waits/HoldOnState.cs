using Data;

namespace Core.State;

/// <summary>A wait that holds the unit: one count of <see cref="StatusResultType.HoldOn"/> while it lives; only a pick-up breaks it.</summary>
public class HoldOnState : WaitState
{
    public HoldOnState(Character character, IPositionObject? positionTarget, float duration) : base(character, positionTarget, duration)
    {
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        obj.status.AddModifyResult(StatusResultType.HoldOn, 1);
    }

    public override void Finish()
    {
        obj.status.RemoveModifyResult(StatusResultType.HoldOn, 1);
        base.Finish();
    }

    public override bool IsBreakableFrom(SkillType skillType) => skillType == SkillType.PickStart;
}
