namespace Core;

/// <summary>The behaviour state machine of a fighting unit.</summary>
public class CharacterState : UnitState
{
    public CharacterState(Character character) : base(character)
    {
    }

    /// <summary>Seconds since the character last took damage.</summary>
    public float lastDamageDeltaTime;
    /// <summary>Seconds the character has spent in its own movement since it last attacked, jumped or was disabled.</summary>
    public float movingDeltaTime;
    /// <summary>As <see cref="movingDeltaTime"/>, with jumps counted in.</summary>
    public float movingWithJumpDeltaTime;

    public Character character => (Character)obj;

    /// <summary>The current move and attack target; none.</summary>
    public IPositionObject? target;

    public void ResetMovingDeltaTime()
    {
        movingDeltaTime = 0f;
        movingWithJumpDeltaTime = 0f;
    }

    public void OnResetLastDamageTime() => lastDamageDeltaTime = 0f;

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
