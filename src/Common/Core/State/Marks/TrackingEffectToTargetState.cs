namespace Core.State;

/// <summary>Asks the client to show an effect flying from the position target to its character; on the match host it does nothing.</summary>
public class TrackingEffectToTargetState : ExternalState
{
    /// <summary>The carrier, to which the effect flies.</summary>
    public readonly Character targetCharacter;
    public readonly string effect;
    public readonly string targetRootBone;

    public TrackingEffectToTargetState(Character targetCharacter, IPositionObject? positionTarget, string effect, string targetRootBone)
        : base(targetCharacter, positionTarget, 0f)
    {
        this.targetCharacter = targetCharacter;
        this.effect = effect;
        this.targetRootBone = targetRootBone;
    }

    public override ExternalState GetClientState() => new ClientTrackingEffectToTargetState(targetCharacter, positionTarget, effect, targetRootBone);
}
