using Core.Script;
using Data;

namespace Core.State;

/// <summary>
/// A skill ground move at a changed base move speed and without collision, in which the character picks a new
/// destination every <see cref="refreshDestInterval"/> seconds (the first step included) and walks on along its path
/// between.
/// </summary>
public sealed class SkillGroundAdvanceMoveState : SkillGroundMoveState
{
    public readonly float refreshDestInterval;
    public float refreshDeltaTime;
    private readonly StatusValueModifier baseMoveSpeed;

    public SkillGroundAdvanceMoveState(Character character, IPositionObject? positionTarget, SkillScript intervalSkill, float modifyBaseMoveSpeed,
        float refreshDestInterval, float duration, float wait, float interval, float intervalDelay)
        : base(character, positionTarget, intervalSkill, duration, wait, interval, intervalDelay)
    {
        baseMoveSpeed = new StatusValueModifier(modifyBaseMoveSpeed, StatusValueType.ModifyBaseMoveSpeed);
        this.refreshDestInterval = refreshDestInterval;
        refreshDeltaTime = refreshDestInterval;
    }

    public float modifyBaseMoveSpeed => baseMoveSpeed.amount;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        baseMoveSpeed.Add(obj.status);
        obj.status.AddModifyResult(StatusResultType.DisableCollision, 1);
    }

    public override void Finish()
    {
        baseMoveSpeed.Remove(obj.status);
        obj.status.RemoveModifyResult(StatusResultType.DisableCollision, 1);
        base.Finish();
    }

    protected override void UpdateInternal(float fixedDeltaTime)
    {
        refreshDeltaTime += fixedDeltaTime;
        if (refreshDeltaTime >= refreshDestInterval)
        {
            refreshDeltaTime -= refreshDestInterval;
            character.State.UpdateInternal(fixedDeltaTime, false);
            return;
        }
        character.State.UpdatePositionForward(fixedDeltaTime);
    }
}
