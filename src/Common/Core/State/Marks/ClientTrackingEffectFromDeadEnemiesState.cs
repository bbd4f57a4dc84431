namespace Core.State;

/// <summary>
/// The client's twin: from its making on, for as long as the character lives, every enemy death within the distance
/// raises the character's <see cref="Unit.OnTrackingEffect"/> from the dead unit. The subscription outlives the state.
/// </summary>
public sealed class ClientTrackingEffectFromDeadEnemiesState : TrackingEffectFromDeadEnemiesState
{
    public ClientTrackingEffectFromDeadEnemiesState(Character character, IPositionObject? positionTarget, float distance, string effect, string targetRootBone)
        : base(character, positionTarget, distance, effect, targetRootBone)
    {
        character.OnEnemiesDie += ShowFrom;
    }

    private void ShowFrom(Character deadCharacter)
    {
        if (ObjectExtension.AndBelowDistance(deadCharacter.position, character.position, distance))
        {
            character.OnTrackingEffect?.Invoke(deadCharacter.uid, "Effect/" + effect, targetRootBone);
        }
    }
}
