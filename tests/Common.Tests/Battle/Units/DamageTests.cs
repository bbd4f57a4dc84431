/*
 * Checks how a unit's HP, return values and events answer to damage and healing, from the raw
 * amount through modifiers and shields to the whole number taken off or added. The constructor
 * puts an attacker and a victim on opposing sides of a battle and writes what they raise into one
 * event list, so a test can compare order and amounts together. A test arranges the status first,
 * then strikes or heals, then reads the HP or the list. xUnit builds a new instance for each test
 * case, so battle and list start fresh, and Dispose ends the battle.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using global::Data;

namespace Common.Tests.Battle.Units;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class and DeathTests, which
/// names the same collection, do not run at the same time.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class DamageTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly TrooperCharacter attacker;
    private readonly TrooperCharacter victim;
    private readonly List<string> events = [];

    public DamageTests()
    {
        attacker = battle.AddTrooper(battle.Away);
        victim = battle.AddTrooper(battle.Home);
        // The handlers are attached before a test acts, so the list keeps the order in which the
        // events were raised. The amount is part of the text, so a wrong figure fails the
        // comparison just as a wrong order does.
        attacker.OnNormalAttack += (_, d) => events.Add("normal " + d);
        attacker.OnAttack += (_, d) => events.Add("attack " + d);
        victim.OnDamage += (_, d) => events.Add("damage " + d);
        victim.OnDirectDamage += (_, d) => events.Add("direct " + d);
        victim.OnAnyDamage += (_, _, d) => events.Add("any " + d);
        victim.OnAnyRealDamage += (_, _, d) => events.Add("real " + d);
        victim.OnImmuneEffect += () => events.Add("immune");
        victim.OnAbnormalImmune += (type, d) => events.Add("abnormal immune " + type + " " + d);
        victim.OnAbnormalDamage += (_, _, type, d) => events.Add("abnormal " + type + " " + d);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Counted from MaxHp, so it equals the damage dealt as long as the test began at full HP and
    /// neither healed nor set the HP in between.
    /// </summary>
    private int HpLost => victim.status.MaxHp - victim.status.CurrHp;

    [Fact]
    public void HitIsRoundedUpAndEveryListenerHearsItInOrder()
    {
        // The 10.1 is rounded up before anyone is told, so both sides hear 11. The two flags add
        // the "normal" and "direct" entries; the tests that pass false expect lists without them.
        Assert.True(victim.Damaged(attacker, AttackType.Cut, 10.1f, normalAttack: true, directly: true));
        Assert.Equal(11, HpLost);
        Assert.Equal(["normal 11", "attack 11", "damage 11", "direct 11", "any 11", "real 11"], events);
    }

    /// <summary>
    /// Cut keeps its 40, while Magic and Siege are scaled down so far that the minimum of 1
    /// decides. True damage of 7.2 is rounded up to 8.
    /// </summary>
    [Theory]
    [InlineData(AttackType.Cut, 40f, 40)]
    [InlineData(AttackType.Magic, 40f, 1)]
    [InlineData(AttackType.Siege, 40f, 1)]
    [InlineData(AttackType.TrueDamage, 7.2f, 8)]
    public void CoefficientOfTheAttackAgainstTheDefenseScalesTheHitNeverBelowOne(AttackType type, float damage, int lost)
    {
        victim.Damaged(null, type, damage, false, false);
        Assert.Equal(lost, HpLost);
    }

    [Fact]
    public void TrueDamageReachesAnUntouchableUnitAndSkipsImmunity()
    {
        // Both protections are set together, so one call shows that neither holds true damage
        // back.
        victim.status.AddModifyResult(StatusResultType.Untouchable, 1);
        victim.status.AddModifyResult(StatusResultType.ImmuneDamage, 1);
        Assert.True(victim.Damaged(attacker, AttackType.TrueDamage, 7.2f, false, false));
        Assert.Equal(8, HpLost);
        Assert.DoesNotContain("immune", events);
    }

    [Fact]
    public void OrdinaryDamageOnAnUntouchableUnitIsRefusedSilently()
    {
        victim.status.AddModifyResult(StatusResultType.Untouchable, 1);
        // Both flags are on, so a refusal that came too late would leave "normal" or "direct" in
        // the list. The false return is the one sign the caller gets.
        Assert.False(victim.Damaged(attacker, AttackType.Cut, 10f, true, true));
        Assert.Empty(events);
        Assert.Equal(0, HpLost);
    }

    [Fact]
    public void TrueDamageOnADeadUnitIsRefused()
    {
        victim.Die(null);
        // True damage gets past Untouchable and immunity, so the refusal here comes from the
        // death.
        Assert.False(victim.Damaged(null, AttackType.TrueDamage, 5f, false, false));
    }

    [Fact]
    public void ImmuneUnitTakesNothingButHearsTheInitialHit()
    {
        victim.status.AddModifyResult(StatusResultType.ImmuneDamage, 1);
        Assert.True(victim.Damaged(attacker, AttackType.Cut, 10f, false, false));
        Assert.Equal(0, HpLost);
        // Immunity does not refuse the hit, which is why the call returns true. "attack" and
        // "real" carry the 0 that was taken, "damage" and "any" the 10 that came in.
        Assert.Equal(["immune", "attack 0", "damage 10", "any 10", "real 0"], events);
    }

    [Fact]
    public void ImmuneUnitReportsTheAbnormalKindOfASwallowedAbnormalHit()
    {
        victim.status.AddModifyResult(StatusResultType.ImmuneDamage, 1);
        Assert.True(victim.AbnormalDamaged(battle.Away, attacker, AbnormalType.Burn, AttackType.Cut, 10f, false, true));
        Assert.Equal(0, HpLost);
        // An abnormal hit puts the typed notice in place of "immune" and "abnormal" in place of
        // "damage". The last argument, true here, adds "direct 10".
        Assert.Equal(["abnormal immune Burn 10", "attack 0", "abnormal Burn 10", "direct 10", "any 10", "real 0"], events);
    }

    [Fact]
    public void AbnormalHitIgnoresTheAddedValueAndTheTrooperFactors()
    {
        // Neither modifier touches the poison, which takes its plain 10. The ordinary hit after it
        // takes 10 * 2 + 5 = 25: the flat value comes after the percentage, since adding it first
        // would give 30.
        victim.status.AddModifyValue(StatusValueType.IncreaseDamageValue, value => value + 5f);
        victim.status.AddModifyValue(StatusValueType.TrooperIncreaseDamagePercent, value => value + 100f);
        victim.AbnormalDamaged(null, null, AbnormalType.Poison, AttackType.Cut, 10f, false, false);
        Assert.Equal(10, HpLost);
        victim.Damaged(null, AttackType.Cut, 10f, false, false);
        Assert.Equal(10 + 25, HpLost);
    }

    [Fact]
    public void LethalHitOnAnImmortalUnitLeavesOneHpWithoutDeath()
    {
        var died = false;
        victim.status.OnDie += _ => died = true;
        victim.status.AddModifyResult(StatusResultType.Immortality, 1);
        // The hit far exceeds the victim's 100 HP, yet it still counts as taken and returns true;
        // Immortality changes just where the HP stops.
        Assert.True(victim.Damaged(attacker, AttackType.Cut, 1000f, false, false));
        Assert.Equal(1, victim.status.CurrHp);
        Assert.False(died);
    }

    [Fact]
    public void LethalHitRaisesTheStatusDeathWithTheAttackerAndLaterHitsAreRefused()
    {
        Unit? killer = null;
        victim.status.OnDie += unit => killer = unit;
        Assert.True(victim.Damaged(attacker, AttackType.Cut, 1000f, false, false));
        Assert.Same(attacker, killer);
        Assert.Equal(0, victim.status.CurrHp);
        // Asks the status directly instead of the unit, to show that the status itself refuses
        // once its HP is at 0.
        Assert.False(victim.status.Damaged(attacker, 5));
    }

    /// <summary>
    /// Each row changes a hit of 100 on a unit of 200 HP. A reduction of 200% still lets a tenth
    /// through, 10. ModifyDamagePercentPerHp adds 10% of the 200 HP, so 100 becomes 120. An
    /// increase of 900% empties the unit, and 200 is the most it can lose. The flat -150 would go
    /// below zero and is held at 1. The 30% reduction must give exactly 70: a float product
    /// slightly above it would otherwise be rounded up to 71.
    /// </summary>
    [Theory]
    [InlineData(StatusValueType.MiracleReduceDamagePercent, 200f, 10)]
    [InlineData(StatusValueType.HeroReduceDamagePercent, 50f, 50)]
    [InlineData(StatusValueType.TrooperIncreaseDamagePercent, 20f, 120)]
    [InlineData(StatusValueType.MiracleIncreaseDamagePercent, 50f, 150)]
    [InlineData(StatusValueType.MiracleIncreaseDamagePercent, 900f, 200)]
    [InlineData(StatusValueType.ModifyDamagePercentPerHp, 10f, 120)]
    [InlineData(StatusValueType.TrooperReduceDamagePercent, 30f, 70)]
    [InlineData(StatusValueType.HeroIncreaseDamagePercent, 50f, 150)]
    [InlineData(StatusValueType.IncreaseDamageValue, -150f, 1)]
    public void VictimsModifiersShapeTheHitRoundedWithoutFloatNoise(StatusValueType type, float amount, int lost)
    {
        // Level 3 gives 200 HP, so hits of 120 or 150 can be read from the HP left; the level used
        // for the victim has just 100.
        var sturdy = battle.AddTrooper(battle.Home, level: 3);
        sturdy.status.AddModifyValue(type, value => value + amount);
        sturdy.Damaged(null, AttackType.Cut, 100f, false, false);
        Assert.Equal(200, sturdy.status.MaxHp);
        Assert.Equal(200 - lost, sturdy.status.CurrHp);
    }

    /// <summary>An abnormal hit of 100 on a unit of 200 HP, shaped by the victim's percentages as an ordinary hit is, but for the trooper factors.</summary>
    [Theory]
    [InlineData(StatusValueType.MiracleReduceDamagePercent, 200f, 10)]
    [InlineData(StatusValueType.HeroReduceDamagePercent, 50f, 50)]
    [InlineData(StatusValueType.HeroIncreaseDamagePercent, 50f, 150)]
    [InlineData(StatusValueType.MiracleIncreaseDamagePercent, 50f, 150)]
    [InlineData(StatusValueType.ModifyDamagePercentPerHp, 10f, 120)]
    [InlineData(StatusValueType.TrooperReduceDamagePercent, 30f, 100)]
    public void VictimsPercentModifiersShapeAnAbnormalHitButTheTrooperFactors(StatusValueType type, float amount, int lost)
    {
        var sturdy = battle.AddTrooper(battle.Home, level: 3);
        sturdy.status.AddModifyValue(type, value => value + amount);
        // The trooper row loses the full 100, where the same modifier leaves 70 of an ordinary
        // hit.
        sturdy.AbnormalDamaged(null, null, AbnormalType.Poison, AttackType.Cut, 100f, false, false);
        Assert.Equal(200 - lost, sturdy.status.CurrHp);
    }

    [Fact]
    public void AbnormalHitNotDealtDirectlyIsNoDirectDamage()
    {
        Assert.True(victim.AbnormalDamaged(battle.Away, attacker, AbnormalType.Burn, AttackType.Cut, 10f, false, false));
        // With the last argument false there is no "direct" entry, and without immunity both sides
        // hear the same 10.
        Assert.Equal(["attack 10", "abnormal Burn 10", "any 10", "real 10"], events);
    }

    [Fact]
    public void AttackersOutgoingDamageAddsItsValueThenItsPercentages()
    {
        attacker.status.AddModifyValue(StatusValueType.IncreaseAttackValue, value => value + 5f);
        attacker.status.AddModifyValue(StatusValueType.ModifyAttackPercent, value => value + 100f);
        attacker.status.AddModifyValue(StatusValueType.HeroModifyAttackPercent, value => value - 500f);
        // The attack of 10 gains 5, is doubled by the +100%, and then the -500% is held at a
        // tenth: 15 * 2 * 0.1 = 3. The comparison to 4 decimals allows for float error.
        Assert.Equal((10f + 5f) * 2f * 0.1f, attacker.status.GetAttackDamage(attacker.status.attack), 4);
        // The minimum of 1 holds for abnormal attacks too: 0.5 is lifted to 1.
        Assert.Equal(1f, attacker.status.GetAbnormalAttackDamage(0.5f));
        // An added value below the attack's own still leaves a hit of 1.
        attacker.status.AddModifyValue(StatusValueType.IncreaseAttackValue, value => value - 100f);
        Assert.Equal(1f, attacker.status.GetAttackDamage(attacker.status.attack));
    }

    [Fact]
    public void ShieldsSeeTheHitInListOrderAfterTheModifiers()
    {
        var seen = new List<float>();
        victim.AddModifyDamageState(0, damage =>
        {
            seen.Add(damage);
            return damage - 4f;
        });
        victim.AddModifyDamageState(0, damage =>
        {
            seen.Add(damage);
            return damage / 2f;
        });
        // Added after the shields, yet applied before them: 10 becomes 20, the first shield takes
        // 4 off, and the second halves the remaining 16 to 8.
        victim.status.AddModifyValue(StatusValueType.TrooperIncreaseDamagePercent, value => value + 100f);
        victim.Damaged(null, AttackType.Cut, 10f, false, false);
        Assert.Equal([20f, 16f], seen);
        Assert.Equal(8, HpLost);
    }

    [Fact]
    public void ShieldGoesBehindThePriorityIndexOrLastAndOnlyOnce()
    {
        // Four separate lambdas, so the list can tell the shields apart although they do the same.
        Func<float, float> first = d => d, second = d => d, third = d => d, fourth = d => d;
        victim.AddModifyDamageState(0, first);
        victim.AddModifyDamageState(0, second);
        // A shield goes to the index after its priority, or to the end if the list is shorter. So
        // third lands at index 2, and fourth, with priority 0, at index 1, which pushes second and
        // third back. Adding first again changes nothing.
        victim.AddModifyDamageState(1, third);
        victim.AddModifyDamageState(0, fourth);
        victim.AddModifyDamageState(0, first);
        Assert.Equal([first, fourth, second, third], victim.modifyDamageStateList);
        victim.RemoveModifyDamageState(fourth);
        Assert.Equal([first, second, third], victim.modifyDamageStateList);
        // A priority below the list's first index puts the shield first.
        victim.AddModifyDamageState(-3, fourth);
        Assert.Equal([fourth, first, second, third], victim.modifyDamageStateList);
    }

    [Fact]
    public void HealingAtFullHpHealsNothingButStillReportsTheAmount()
    {
        var heals = new List<(bool, float, bool)>();
        victim.OnHeal += (healed, amount, effect) => heals.Add((healed, amount, effect));
        // Nothing is healed at full HP, so the result is false, but the event still carries 10.2
        // rounded up to 11.
        Assert.False(victim.Healed(10.2f, true));
        victim.status.SetHp(50);
        // A heal percentage far below zero is held at a tenth, so the heal of 20 gives 2.
        victim.status.AddModifyValue(StatusValueType.TrooperModifyHealPercent, value => value - 1000f);
        Assert.True(victim.Healed(20f, false));
        Assert.Equal([(false, 11f, true), (true, 2f, false)], heals);
        Assert.Equal(52, victim.status.CurrHp);
    }

    [Fact]
    public void HealByMaxHpPercentHealsThatShareClampedToMaxHp()
    {
        victim.status.SetHp(90);
        // A quarter of 100 HP is 25, which would make 115; the HP stops at 100.
        Assert.True(victim.HealedByMaxHPPercent(25f, false));
        Assert.Equal(100, victim.status.CurrHp);
    }

    [Fact]
    public void HealAddsTheShareOfMaxHpItsModifierGivesBeforeThePercentages()
    {
        victim.status.SetHp(50);
        victim.status.AddModifyValue(StatusValueType.ModifyHealPercentPerHp, static value => value + 10f);
        victim.status.AddModifyValue(StatusValueType.TrooperModifyHealPercent, static value => value + 50f);
        // The modifier adds 10% of the 100 HP to the 4, and the 50% then raises 14 to 21, so 50
        // becomes 71.
        Assert.True(victim.Healed(4f, false));
        Assert.Equal(71, victim.status.CurrHp);
    }

    [Fact]
    public void LiveStatesRewriteTheBaseDamageBeforeTheCoefficient()
    {
        // The factory is handed the unit and builds the state that halves the base damage, so 30
        // arrives as 15.
        var action = Actions.Of((u, t) => new HalvingState(u));
        Actions.Apply(victim, Actions.Skill(action), action);
        victim.Damaged(null, AttackType.Cut, 30f, false, false);
        Assert.Equal(15, HpLost);
    }

    [Fact]
    public void APlainUnitHealsByTheAmountRoundedUpAndNotAtFullHp()
    {
        var wall = battle.AddObstacle(BattleTables.Wall, new Vector2(5f, 0f), Vector2.UnitY, 2f, 0.5f);
        var full = wall.status.CurrHp;
        Assert.False(wall.Healed(3f, false));
        wall.DamagedSelf(10f);
        // 2.5 is rounded up to 3, so of the 10 HP lost 7 stay missing.
        Assert.True(wall.Healed(2.5f, false));
        Assert.Equal(full - 7, wall.status.CurrHp);
    }

    [Fact]
    public void SelfDamageIsTrueDamageWithoutAttacker()
    {
        // Starts as a unit, not null, so that the null check passes only if the death was raised,
        // and raised without a killer.
        Unit? killer = victim;
        victim.status.OnDie += unit => killer = unit;
        Assert.True(victim.DamagedSelf(100f));
        Assert.Null(killer);
    }

    private sealed class HalvingState(Unit obj) : Core.State.ExternalState(obj, obj, 1f)
    {
        public override bool Update(float fixedDeltaTime) => false;

        public override void ModifyBaseDamage(ref float damage) => damage /= 2f;
    }
}
