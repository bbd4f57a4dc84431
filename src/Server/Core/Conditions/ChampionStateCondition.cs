namespace Core;

/// <summary>
/// A condition on the state of a side's champion. The champion is remembered; when it has died the condition fails once
/// and then follows the side's next champion.
/// </summary>
public abstract class ChampionStateCondition : ServerScenarioCondition
{
    private HeroCharacter? _heroCharacter;

    protected abstract string side { get; }

    protected abstract bool Holds(HeroCharacter hero);

    public override bool Satisfy(ref Action? onUnSatisfy)
    {
        if (_heroCharacter is null)
        {
            _heroCharacter = serverScenarioControl?.GetHeroCharacter(side);
            if (_heroCharacter is null) return false;
        }
        else if (!_heroCharacter.IsAlive())
        {
            _heroCharacter = null;
            return false;
        }
        return Holds(_heroCharacter);
    }
}
