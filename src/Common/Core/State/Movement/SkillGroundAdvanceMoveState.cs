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
    public float refreshDestInterval { get; private set; }
    public float refreshDeltaTime;
    private readonly StatusValueModifier baseMoveSpeed;

    public SkillGroundAdvanceMoveState(Character character, IPositionObject? positionTarget, SkillScript intervalSkill, float modifyBaseMoveSpeed,
        float refreshDestInterval, float duration, float wait, float interval, float intervalDelay)
        : base(character, positionTarget, intervalSkill, duration, wait, interval, intervalDelay)
    {
        baseMoveSpeed = new StatusValueModifier(modifyBaseMoveSpeed, StatusValueType.ModifyBaseMoveSpeed);
        SetRefresh(refreshDestInterval);
    }

    /// <summary>The advance of the character: a spare of its battle built again when there is one (a charger charges at every use), else a new one.</summary>
    public static SkillGroundAdvanceMoveState For(Character character, IPositionObject? positionTarget, SkillScript intervalSkill, float modifyBaseMoveSpeed,
        float refreshDestInterval, float duration, float wait, float interval, float intervalDelay)
    {
        if (character.state.TakeSpare<SkillGroundAdvanceMoveState>() is not { } spare)
            return new SkillGroundAdvanceMoveState(character, positionTarget, intervalSkill, modifyBaseMoveSpeed, refreshDestInterval, duration, wait, interval, intervalDelay);
        spare.Relive(positionTarget, intervalSkill, duration, wait, interval, intervalDelay);
        spare.baseMoveSpeed.amount = modifyBaseMoveSpeed;
        spare.SetRefresh(refreshDestInterval);
        return spare;
    }

    protected override bool reusable => true;

    private void SetRefresh(float interval)
    {
        refreshDestInterval = interval;
        refreshDeltaTime = interval;
    }

    public float modifyBaseMoveSpeed => baseMoveSpeed.amount;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        baseMoveSpeed.Add(obj.status);
        obj.status.AddModifyResult(StatusResultType.DisableCollision, 1);
    }

    protected override void OnFinish()
    {
        baseMoveSpeed.Remove(obj.status);
        obj.status.RemoveModifyResult(StatusResultType.DisableCollision, 1);
        base.OnFinish();
    }

    protected override void UpdateInternal(float fixedDeltaTime)
    {
        refreshDeltaTime += fixedDeltaTime;
        if (StepTime.Reached(refreshDeltaTime, refreshDestInterval, fixedDeltaTime))
        {
            refreshDeltaTime -= refreshDestInterval;
            character.State.UpdateInternal(fixedDeltaTime, false);
            return;
        }
        character.State.UpdatePositionForward(fixedDeltaTime);
    }
}
