using Core.State;

namespace Core.Script;

// The verbs that bring troopers and objects into the battle, and the one by which a character removes itself.
public sealed partial class ActionScript
{
    /// <summary>Summons a trooper of the card at the named point of the map.</summary>
    public ActionScript SummonWorldTrooper(int itemKey, string mapPositionName)
        => Verb((unit, target) => unit is Character character ? new SummonWorldTrooperState(character, target, itemKey, mapPositionName, 0f) : null);

    /// <summary>Summons a trooper of the card at the position target, moved and spread as given.</summary>
    public ActionScript SummonTrooper(int itemKey, float targetOffset, float randomRadius)
        => Verb((unit, target) => unit is Character character ? new SummonTrooperState(character, target, itemKey, targetOffset, randomRadius, 0f) : null);

    /// <summary>
    /// The summon for the other side: the owner of the position object summons, at the unit that applies the action (which
    /// still carries the state). Nothing without a position object whose owner is a character.
    /// </summary>
    public ActionScript SummonEnemyTrooper(int itemKey, float targetOffset, float randomRadius)
        => Verb((unit, target) => target?.GetOwner() is Character owner ? new SummonTrooperState(owner, unit, itemKey, targetOffset, randomRadius, 0f) : null);

    /// <summary>Places an object of the data key at the position target.</summary>
    public ActionScript SpawnObject(int spawnObjectKey) => Verb((unit, target) => new SpawnObjectState(unit, target, spawnObjectKey));

    /// <summary>The character dies by its own hand after <paramref name="delay"/> seconds.</summary>
    public ActionScript DestroySelf(float delay) => Verb((unit, target) => unit is Character character ? new DestroySelfState(character, target, delay) : null);
}
