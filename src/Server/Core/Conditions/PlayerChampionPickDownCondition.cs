namespace Core;

/// <summary>The player's champion is being put down.</summary>
public sealed class PlayerChampionPickDownCondition : ChampionStateCondition
{
    protected override string side => _playerGamerId;

    protected override bool Holds(HeroCharacter hero) => hero.State.pickingState == PickingState.End;
}
