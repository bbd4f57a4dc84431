namespace Core.State;

/// <summary>
/// A hold by a grabbing character: it ends on the step after the grabber dies or freezes, survives the held unit's
/// death, and gives way to any movement or other wait except the stand-up and the fly-up.
/// </summary>
public sealed class GrabState : HoldOnState
{
    /// <summary>The grabber: the position target when it is a character.</summary>
    public Character? targetCharacter { get; private set; }

    public GrabState(Character character, IPositionObject? positionTarget, float duration) : base(character, positionTarget, duration)
    {
        targetCharacter = positionTarget as Character;
    }

    /// <summary>The grab of the character: a spare of its battle built again when there is one (every raid grabs), else a new one.</summary>
    public static new GrabState For(Character character, IPositionObject? positionTarget, float duration)
    {
        if (character.state.TakeSpare<GrabState>() is not { } spare) return new GrabState(character, positionTarget, duration);
        spare.Relive(positionTarget, duration);
        spare.targetCharacter = positionTarget as Character;
        return spare;
    }

    protected override bool reusable => true;

    public override bool IsContinueAfterDead => true;

    public override bool Update(float fixedDeltaTime)
    {
        if (targetCharacter is null || (targetCharacter.IsAlive() && !targetCharacter.status.IsFreezing)) return base.Update(fixedDeltaTime);
        return true;
    }

    public override bool ExitCondition(ExternalState nextExternalState)
        => base.ExitCondition(nextExternalState) || nextExternalState is MoveState || (nextExternalState is WaitState and not (DownStandState or DownFlyUpState));
}
