using Data;

namespace Core.State;

/// <summary>An animation wait during which the unit keeps its normal attack cycle and target; its start reports nothing.</summary>
public sealed class AnimWaitForNormalSkillReadyState : AnimWaitState
{
    public AnimWaitForNormalSkillReadyState(Character character, IPositionObject? positionTarget, AnimationType animType, float duration, float wait)
        : base(character, positionTarget, animType, duration, wait, false)
    {
    }

    /// <summary>The wait of the character: a spare of its battle built again when there is one (a unit with a ready skill plays one before every swing), else a new one.</summary>
    public static AnimWaitForNormalSkillReadyState For(Character character, IPositionObject? positionTarget, AnimationType animType, float duration, float wait)
    {
        if (character.state.TakeSpare<AnimWaitForNormalSkillReadyState>() is not { } spare)
            return new AnimWaitForNormalSkillReadyState(character, positionTarget, animType, duration, wait);
        spare.Replay(positionTarget, animType, duration, wait, false);
        return spare;
    }

    protected override bool reusable => true;

    public override bool disableNormalAttack => false;

    /// <summary>Keeps the callbacks and faces the target: no progress report and no target reset.</summary>
    public override void Start(Action? finish, Action? finishAll)
    {
        onFinish = finish;
        onFinishAll = finishAll;
        FaceTarget();
    }
}
