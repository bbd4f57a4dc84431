namespace Core.State;

/// <summary>Restarts the time since the character last took damage at its start; it ends on its first step.</summary>
public sealed class ResetNoDamageTimeState : ExternalState
{
    private readonly Character character;

    public ResetNoDamageTimeState(Character character, IPositionObject? positionTarget, float duration) : base(character, positionTarget, duration)
    {
        this.character = character;
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        character.State.OnResetLastDamageTime();
    }
}
