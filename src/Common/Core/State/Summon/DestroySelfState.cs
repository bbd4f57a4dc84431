namespace Core.State;

/// <summary>
/// A wait after which its character dies at once, by its own hand, even when its death was being held back (the kill
/// then goes to the unit whose blow began that death); cancelled early, it kills early. The client's twin only lets go
/// of the held death: there the death comes from the host.
/// </summary>
public class DestroySelfState : WaitState
{
    public readonly Character character;

    public DestroySelfState(Character character, IPositionObject? positionTarget, float duration) : base(character, positionTarget, duration)
    {
        this.character = character;
    }

    protected override void OnFinish()
    {
        character.SetPrepareDie(false);
        Kill();
        base.OnFinish();
    }

    public override ExternalState GetClientState() => new ClientDestroySelfState(character, positionTarget, duration);

    protected virtual void Kill() => character.DieByOwnHand();
}
