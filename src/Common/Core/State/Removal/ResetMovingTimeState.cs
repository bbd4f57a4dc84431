namespace Core.State;

/// <summary>Restarts the character's moving timers at its start; it ends on its first step.</summary>
public sealed class ResetMovingTimeState : ExternalState
{
    private readonly Character character;

    public ResetMovingTimeState(Character character, IPositionObject? positionTarget, float duration) : base(character, positionTarget, duration)
    {
        this.character = character;
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        character.State.ResetMovingDeltaTime();
    }
}
