namespace Core;

/// <summary>The player's champion has started its active skill.</summary>
public sealed class PlayerChampionActiveCondition : ChampionStateCondition
{
    protected override string side => _playerGamerId;

    protected override bool Holds(HeroCharacter hero) => hero.State.startActiveSkill;
}
