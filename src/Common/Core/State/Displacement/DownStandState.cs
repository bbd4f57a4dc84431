using Data;

namespace Core.State;

/// <summary>The stand-up after a knock-down or pull-down: a wait of the character's stand-up time. Roots keep it out and end it.</summary>
public sealed class DownStandState : WaitState
{
    public DownStandState(Character character, IPositionObject? positionTarget) : base(character, positionTarget, character.status.downStandTime)
    {
        SetAnimation(character);
    }

    /// <summary>The stand-up of the character: a spare of its battle built again when there is one (every knock-down ends in one), else a new one.</summary>
    public static DownStandState For(Character character, IPositionObject? positionTarget)
    {
        if (character.state.TakeSpare<DownStandState>() is not { } spare) return new DownStandState(character, positionTarget);
        spare.Relive(positionTarget, character.status.downStandTime);
        spare.SetAnimation(character);
        return spare;
    }

    protected override bool reusable => true;

    private void SetAnimation(Character character)
        => animType = character.IsValid() && !character.GetUnitType().IsBuilding() ? AnimationType.down_stand : AnimationType.none;

    public override bool EnterCondition(ExternalState prevExternalState) => base.EnterCondition(prevExternalState) && prevExternalState is not GrabRootsState;

    public override bool ExitCondition(ExternalState nextExternalState) => base.ExitCondition(nextExternalState) || nextExternalState is GrabRootsState;
}
