using Data;

namespace Core.State;

/// <summary>An animation wait during which the unit keeps its normal attack cycle and target; its start reports nothing.</summary>
public sealed class AnimWaitForNormalSkillReadyState : AnimWaitState
{
    public AnimWaitForNormalSkillReadyState(Character character, IPositionObject? positionTarget, AnimationType animType, float duration, float wait)
        : base(character, positionTarget, animType, duration, wait, false)
    {
    }

    public override bool disableNormalAttack => false;

    /// <summary>Keeps the callbacks and faces the target: no progress report and no target reset.</summary>
    public override void Start(Action? finish, Action? finishAll)
    {
        onFinish = finish;
        onFinishAll = finishAll;
        FaceTarget();
    }
}
