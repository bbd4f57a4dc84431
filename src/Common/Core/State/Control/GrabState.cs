namespace Core.State;

/// <summary>
/// A hold by a grabbing character: it ends on the step after the grabber dies or freezes, survives the held unit's
/// death, and gives way to any movement or other wait except the stand-up and the fly-up.
/// </summary>
public sealed class GrabState : HoldOnState
{
    /// <summary>The grabber: the position target when it is a character.</summary>
    public readonly Character? targetCharacter;

    public GrabState(Character character, IPositionObject? positionTarget, float duration) : base(character, positionTarget, duration)
    {
        targetCharacter = positionTarget as Character;
    }

    public override bool IsContinueAfterDead => true;

    public override bool Update(float fixedDeltaTime)
    {
        if (targetCharacter is null || (targetCharacter.IsAlive() && !targetCharacter.status.IsFreezing)) return base.Update(fixedDeltaTime);
        return true;
    }

    public override bool ExitCondition(ExternalState nextExternalState)
        => base.ExitCondition(nextExternalState) || nextExternalState is MoveState || (nextExternalState is WaitState and not (DownStandState or DownFlyUpState));
}
