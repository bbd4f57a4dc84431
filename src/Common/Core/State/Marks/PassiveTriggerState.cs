namespace Core.State;

/// <summary>Switches on, at its start, the trigger of a passive of its character; the passive's check switches it off again.</summary>
public sealed class PassiveTriggerState : ExternalState
{
    public readonly int passiveIndex;
    public readonly Character character;

    public PassiveTriggerState(Character character, IPositionObject? positionTarget, int passiveIndex, float duration) : base(character, positionTarget, duration)
    {
        this.passiveIndex = passiveIndex;
        this.character = character;
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        character.State.TurnOnPassiveTrigger(passiveIndex);
    }
}
