using Core;

namespace Common.Tests.Battle.Fixtures;

public static class Subscribers
{
    /// <summary>How many handlers an event field holds.</summary>
    public static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;

    /// <summary>How many handlers the events of a character that conditions listen to hold together.</summary>
    public static int All(Unit unit)
    {
        var character = (Character)unit;
        return Count(unit.OnAttack) + Count(unit.OnNormalAttack) + Count(unit.OnKill)
            + Count(unit.OnEnemiesDie) + Count(unit.OnAbnormalImmune) + Count(unit.OnAbnormalDamage)
            + Count(unit.OnDamage) + Count(unit.OnAnyDamage) + Count(unit.OnAnyRealDamage)
            + Count(unit.OnDirectDamage) + Count(unit.OnDie) + Count(character.OnChangeEnvironment)
            + character.OnPrepareDie.count + Count(character.OnPassive);
    }
}
