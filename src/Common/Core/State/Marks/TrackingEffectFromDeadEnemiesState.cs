namespace Core.State;

/// <summary>
/// Asks the client to show an effect flying from every enemy that dies near its character; on the match host it does
/// nothing. It ends at its first step.
/// </summary>
public class TrackingEffectFromDeadEnemiesState : ExternalState
{
    public readonly Character character;
    public readonly float distance;
    /// <summary>The effect's resource name.</summary>
    public readonly string effect;
    /// <summary>The bone of the character the effect flies to.</summary>
    public readonly string targetRootBone;

    public TrackingEffectFromDeadEnemiesState(Character character, IPositionObject? positionTarget, float distance, string effect, string targetRootBone)
        : base(character, positionTarget, 0f)
    {
        this.character = character;
        this.distance = distance;
        this.effect = effect;
        this.targetRootBone = targetRootBone;
    }

    public override ExternalState GetClientState() => new ClientTrackingEffectFromDeadEnemiesState(character, positionTarget, distance, effect, targetRootBone);
}
