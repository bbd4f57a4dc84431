/*
 * Builds an external state from its class name, so a test table can list states as plain strings;
 * the state is only constructed here, not started on the unit.
 */
using System.Numerics;
using Core;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Fixtures;

/// <summary>External states made by class name, for immunity tables: each of 3 s where it has a duration, aimed from nowhere.</summary>
public static class NamedStates
{
    /// <summary>
    /// StunState and KnockBackState cast the unit to Character, so another kind of unit throws. The
    /// knock-back needs a source: for a unit at (3, 4) it lies at (3, 3). An unlisted name throws
    /// instead of giving null.
    /// </summary>
    public static ExternalState Make(string name, Unit unit) => name switch
    {
        nameof(FreezeState) => new FreezeState(unit, null, 3f),
        nameof(ChillState) => new ChillState(unit, null, -20f, 3f, float.PositiveInfinity),
        nameof(SwimState) => new SwimState(unit, null, 3f, float.PositiveInfinity),
        nameof(SewageState) => new SewageState(unit, null, AttackType.Special, -20f, 1f, 3f, float.PositiveInfinity),
        nameof(UntouchableStatusState) => new UntouchableStatusState(unit, null, 3f),
        nameof(BurnAbnormalDamageState) => new BurnAbnormalDamageState(unit, null, AttackType.Special, 1f, false, 3f, 1f, false),
        nameof(DamageState) => new DamageState(unit, null, AttackType.TrueDamage, 10f, false, 0f, 1f, false),
        nameof(StunState) => new StunState((Character)unit, null),
        nameof(KnockBackState) => new KnockBackState((Character)unit, new SimpleObject((Player?)null, unit.position - Vector2.UnitY, Vector2.UnitY, 0f), 2f, 0.5f),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "No such state in the table."),
    };
}
