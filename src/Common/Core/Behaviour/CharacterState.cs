namespace Core;

/// <summary>The behaviour state machine of a fighting unit.</summary>
public class CharacterState : UnitState
{
    public CharacterState(Character character) : base(character)
    {
    }

    /// <summary>Passive trigger flags by passive index; made on first use.</summary>
    public Dictionary<int, bool>? passiveTrigger;

    public Character character => (Character)obj;

    public void TurnOnPassiveTrigger(int index) => (passiveTrigger ??= [])[index] = true;

    public void ResetPassiveTrigger(int index)
    {
        if (passiveTrigger is not null) passiveTrigger[index] = false;
    }

    /// <summary>Tells every living character of the enemy side that this one died.</summary>
    public void DieMessageToEnemies(Character deadCharacter)
    {
        var enemy = player?.GetEnemy();
        if (enemy is null) return;
        for (var i = 0; i < enemy.characters.Count; i++)
        {
            var other = enemy.characters[i];
            if (other.IsAlive()) other.OnEnemiesDie?.Invoke(deadCharacter);
        }
    }
}
