namespace Core;

/// <summary>The player's champion is resting.</summary>
public sealed class PlayerChampionRestCondition : ChampionStateCondition
{
    protected override string side => _playerGamerId;

    protected override bool Holds(HeroCharacter hero) => hero.isRest;
}
