namespace Core;

/// <summary>The player's champion is picked up and carried.</summary>
public sealed class PlayerChampionPickUpCondition : ChampionStateCondition
{
    protected override string side => _playerGamerId;

    protected override bool Holds(HeroCharacter hero) => hero.State.pickingState == PickingState.Play;
}
