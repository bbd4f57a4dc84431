/*
 * Checks the states that react when their carrier is hurt: reflecting damage, absorbing it as a
 * delayed heal for the hitter, and changing the value of incoming damage. Each test puts an action
 * on a unit through Apply, sends hits with Damaged or AbnormalDamaged, moves battle time with Step
 * or Run, and then reads health, events or the carrier's externalStates. Time passes only when a
 * test advances it, so delays and durations can be checked exactly. xUnit builds a new instance
 * for every test case, so the battle and its two opposing units are never shared.
 */
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.States;

[Collection(GameDataCollection.Name)]
public sealed class DamageReactionStateTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly HeroCharacter champion;
    private readonly TrooperCharacter attacker;

    public DamageReactionStateTests()
    {
        champion = battle.AddHero(battle.Home);
        attacker = battle.AddTrooper(battle.Away);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Measured from MaxHp, so it equals the damage taken only for a unit that started full. Tests
    /// that first lower health with SetHp compare CurrHp instead.
    /// </summary>
    private static int Lost(Unit unit) => unit.status.MaxHp - unit.status.CurrHp;

    /// <summary>
    /// Returns the skill so that a later application can pass the same one, which is how the tests
    /// reach the state already there instead of starting another skill.
    /// </summary>
    private static SkillScript Apply(Unit carrier, ActionScript action, SkillScript? skill = null)
    {
        skill ??= Actions.Skill(action);
        Actions.Apply(carrier, skill, action);
        return skill;
    }

    /// <summary>
    /// The share is taken before the champion's defences: 100 * 0.3 = 30, which the attacker's 50
    /// percent reduction turns into 15. Taken from the 50 the champion really loses, it would end
    /// at 7.5.
    /// </summary>
    [Fact]
    public void ReflectionSendsItsShareOfTheHitBeforeDefencesThroughTheAttackersOwnDefences()
    {
        var sources = new List<Unit?>();
        attacker.OnDamage += (source, _) => sources.Add(source);
        Apply(champion, new ActionScript().ReflectDamage(0.3f, 5f));
        attacker.status.AddModifyValue(StatusValueType.TrooperReduceDamagePercent, value => value + 50f);
        champion.Damaged(attacker, AttackType.Cut, 100f, true, true);
        Assert.Equal(50, Lost(champion));
        Assert.Equal(15, Lost(attacker));
        // The reflected hit names no source, which also keeps it from being answered by another
        // reflection.
        Assert.Equal([null], sources);
    }

    /// <summary>
    /// 40 * 0.5 = 20 comes back as Poison through the abnormal damage event, with neither a side
    /// nor a unit as its origin.
    /// </summary>
    [Fact]
    public void ReflectionOfAnAbnormalHitKeepsItsKind()
    {
        var reflected = new List<(Player?, Unit?, AbnormalType, float)>();
        attacker.OnAbnormalDamage += (side, unit, type, damage) => reflected.Add((side, unit, type, damage));
        Apply(champion, new ActionScript().ReflectDamage(0.5f, 5f));
        champion.AbnormalDamaged(battle.Away, attacker, AbnormalType.Poison, AttackType.Cut, 40f, false, false);
        Assert.Equal([(null, null, AbnormalType.Poison, 20f)], reflected);
        Assert.Equal(20, Lost(attacker));
    }

    /// <summary>
    /// Both units reflect half. The 50 sent back to the other hero must stop there; a second bounce
    /// would cost the champion another 25, making 125.
    /// </summary>
    [Fact]
    public void ReflectedHitIsNeverReflectedBack()
    {
        var other = battle.AddHero(battle.Away);
        Apply(champion, new ActionScript().ReflectDamage(0.5f, 5f));
        Apply(other, new ActionScript().ReflectDamage(0.5f, 5f));
        champion.Damaged(other, AttackType.Special, 100f, false, false);
        Assert.Equal(100, Lost(champion));
        Assert.Equal(50, Lost(other));
    }

    /// <summary>
    /// Either hit would send back 5 if it were reflected. The first has an attacker made
    /// untouchable, the second has none.
    /// </summary>
    [Fact]
    public void NoReflectionWithoutAValidAttacker()
    {
        Apply(champion, new ActionScript().ReflectDamage(0.5f, 5f));
        attacker.status.AddModifyResult(StatusResultType.UntouchableMove, 1);
        champion.Damaged(attacker, AttackType.Special, 10f, false, false);
        champion.Damaged(null, AttackType.Special, 10f, false, false);
        Assert.Equal(0, Lost(attacker));
    }

    /// <summary>
    /// Overwriting must replace the event subscription as well as the values, or one hit would be
    /// reflected twice.
    /// </summary>
    [Fact]
    public void OverwrittenReflectionRestartsWithTheNewerShareAndOneSubscription()
    {
        var skill = Apply(champion, new ActionScript().ReflectDamage(0.1f, 1f).Overwrite());
        battle.Run(0.5f);
        // The same skill object is passed again so that this application meets the running state,
        // now half a second old.
        champion.state.Action(skill, new ActionScript().ReflectDamage(0.4f, 1f).Overwrite(), champion, null, null, 0, false);
        var state = (ReflectDamageState)champion.state.externalStates.Single();
        Assert.Equal(0f, state.deltaTime);
        // 50 * 0.4 = 20. A leftover subscription with the old share would add 5 more.
        champion.Damaged(attacker, AttackType.Special, 50f, false, false);
        Assert.Equal(20, Lost(attacker));
    }

    [Fact]
    public void ReflectionEndsWithItsDuration()
    {
        Apply(champion, new ActionScript().ReflectDamage(0.5f, 0.5f));
        battle.Run(0.6f);
        Assert.Empty(champion.state.externalStates);
        champion.Damaged(attacker, AttackType.Special, 50f, false, false);
        Assert.Equal(0, Lost(attacker));
    }

    /// <summary>
    /// Two hits arrive before any time passes, and only the later one counts: 30 * 0.5 = 15 for its
    /// attacker, nothing for the first. An abnormal hit reserves a heal just as a direct one does.
    /// </summary>
    [Fact]
    public void AbsorptionLastsItsDelayAndHealsOnceByTheLastHit()
    {
        var first = battle.AddTrooper(battle.Away);
        first.status.SetHp(10);
        attacker.status.SetHp(10);
        Apply(champion, new ActionScript().AbsorbDamage(0.5f, 1f, 5f));
        champion.Damaged(first, AttackType.Cut, 40f, false, false);
        champion.AbnormalDamaged(battle.Away, attacker, AbnormalType.Poison, AttackType.Cut, 30f, false, false);
        // Three quarters of a second, still short of the one second delay. The fourth step reaches
        // it, heals, and ends the state long before its duration of 5.
        for (var i = 0; i < 3; i++) battle.Step(0.25f);
        Assert.Equal(10, attacker.status.CurrHp);
        battle.Step(0.25f);
        Assert.Equal(10 + 15, attacker.status.CurrHp);
        Assert.Equal(10, first.status.CurrHp);
        Assert.Empty(champion.state.externalStates);
    }

    /// <summary>
    /// The pairs rest on a default step of a sixtieth of a second, so 0.5 takes 30 steps. An exact
    /// count catches a delay check that comes one step late when small float steps are summed.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(2f, 120)]
    public void AbsorptionHealsAndEndsAtTheStepItsDelayIsReachedNotOneStepLater(float delay, int steps)
    {
        attacker.status.SetHp(10);
        Apply(champion, new ActionScript().AbsorbDamage(0.5f, delay, 5f));
        champion.Damaged(attacker, AttackType.Cut, 40f, false, false);
        var taken = 0;
        // The bound of twice the expected steps makes a state that never ends fail the assertion
        // instead of looping forever.
        while (champion.state.externalStates.Count > 0 && taken < 2 * steps)
        {
            battle.Step();
            taken++;
        }
        Assert.Equal(steps, taken);
        Assert.Equal(10 + 20, attacker.status.CurrHp);
    }

    /// <summary>
    /// The hitter's summonerUid redirects the heal: the full 40 goes to the summoner, 100 + 40 =
    /// 140. Its regeneration is switched off so that nothing else moves its health.
    /// </summary>
    [Fact]
    public void AbsorptionByASummonedTrooperHealsItsSummoner()
    {
        var summoner = TestBattle.WithoutRegeneration(battle.AddHero(battle.Away));
        var summoned = battle.AddTrooper(battle.Away, summonerUid: summoner.uid);
        summoner.status.SetHp(100);
        Apply(champion, new ActionScript().AbsorbDamage(1f, 0.5f, 5f));
        champion.Damaged(summoned, AttackType.Cut, 40f, false, false);
        battle.Step(0.25f);
        battle.Step(0.25f);
        Assert.Equal(140, summoner.status.CurrHp);
    }

    /// <summary>
    /// The reserved heal stays at 20, giving 10 + 20 = 30; a counted later hit would give 70.
    /// Becoming untouchable blocks new reservations but not the heal already reserved.
    /// </summary>
    [Fact]
    public void AbsorptionIgnoresHitsWithoutAValidAttacker()
    {
        attacker.status.SetHp(10);
        Apply(champion, new ActionScript().AbsorbDamage(1f, 0.5f, 5f));
        champion.Damaged(attacker, AttackType.Cut, 20f, false, false);
        attacker.status.AddModifyResult(StatusResultType.Untouchable, 1);
        champion.Damaged(attacker, AttackType.Cut, 60f, false, false);
        champion.Damaged(null, AttackType.Cut, 60f, false, false);
        battle.Step(0.25f);
        battle.Step(0.25f);
        Assert.Equal(30, attacker.status.CurrHp);
    }

    /// <summary>
    /// Validity is judged on the unit to be healed, not on the hitter: the summoned trooper is
    /// untouched by the modifier, yet its hit of 60 does not replace the attacker's 20.
    /// </summary>
    [Fact]
    public void HitWhoseHealerIsNotValidKeepsTheHealReservedForTheEarlierOne()
    {
        var summoner = TestBattle.WithoutRegeneration(battle.AddHero(battle.Away));
        var summoned = battle.AddTrooper(battle.Away, summonerUid: summoner.uid);
        summoner.status.SetHp(100);
        attacker.status.SetHp(10);
        Apply(champion, new ActionScript().AbsorbDamage(1f, 0.5f, 5f));
        champion.Damaged(attacker, AttackType.Cut, 20f, false, false);
        summoner.status.AddModifyResult(StatusResultType.Untouchable, 1);
        champion.Damaged(summoned, AttackType.Cut, 60f, false, false);
        battle.Step(0.25f);
        battle.Step(0.25f);
        Assert.Equal((30, 100), (attacker.status.CurrHp, summoner.status.CurrHp));
    }

    /// <summary>
    /// The heal of 20 is reserved while the attacker lives, so the check for death has to happen
    /// when the delay runs out.
    /// </summary>
    [Fact]
    public void HealerThatDiedBeforeTheDelayIsNotHealed()
    {
        attacker.SetPrepareDie(true);
        Apply(champion, new ActionScript().AbsorbDamage(1f, 0.5f, 5f));
        champion.Damaged(attacker, AttackType.Cut, 20f, false, false);
        attacker.status.SetHp(0);
        attacker.Die(null);
        battle.Step(0.25f);
        battle.Step(0.25f);
        Assert.Equal(0, attacker.status.CurrHp);
    }

    /// <summary>
    /// Three applications of 10 give 30 when stacking. The stack number counts those after the
    /// first, hence 2; without stacking it stays 0 and the amount stays 10.
    /// </summary>
    [Theory]
    [InlineData(true, 30f, 2)]
    [InlineData(false, 10f, 0)]
    public void DamageValueModifierStacksOrTakesTheNewestAmount(bool stack, float added, int stackCount)
    {
        var action = new ActionScript().ModifyDamageValue(10f, stack, 5f, "digits").Overwrite();
        var skill = Apply(attacker, action);
        Apply(attacker, action, skill);
        Apply(attacker, action, skill);
        var state = (ModifyDamageValueState)attacker.state.externalStates.Single();
        Assert.Equal((added, stackCount), (state.amount, state.stack));
        attacker.Damaged(null, AttackType.Cut, 10f, false, false);
        Assert.Equal(10 + (int)added, Lost(attacker));
    }

    /// <summary>
    /// The abnormal hit costs a plain 10 while the modifier is active, and the direct hit costs 10
    /// after it expires; either one raised would push the total past 20.
    /// </summary>
    [Fact]
    public void DamageValueModifierLeavesAbnormalHitsAloneAndEndsWithItsModifier()
    {
        Apply(attacker, new ActionScript().ModifyDamageValue(10f, false, 0.5f, null));
        attacker.AbnormalDamaged(null, null, AbnormalType.Poison, AttackType.Cut, 10f, false, false);
        Assert.Equal(10, Lost(attacker));
        battle.Run(0.6f);
        attacker.Damaged(null, AttackType.Cut, 10f, false, false);
        Assert.Equal(20, Lost(attacker));
    }

    /// <summary>
    /// The modifier counts as a debuff although it is no damage state. One step is run before the
    /// list is checked for its removal.
    /// </summary>
    [Fact]
    public void RemovingDebuffsEndsTheDamageValueModifier()
    {
        Apply(attacker, new ActionScript().ModifyDamageValue(10f, false, 5f, null));
        Apply(attacker, new ActionScript().RemoveDebuff());
        battle.Step();
        Assert.Empty(attacker.state.externalStates);
        attacker.Damaged(null, AttackType.Cut, 10f, false, false);
        Assert.Equal(10, Lost(attacker));
    }

    [Fact]
    public void ClientDamageValueModifierShowsItsStackAndClearsItAtTheEnd()
    {
        var shown = new List<(StatusValueType, int, string?)>();
        attacker.OnModifyDamageValueStackEffect += (type, count, resource) => shown.Add((type, count, resource));
        // Must come before the first application, because the client mode decides which state
        // class gets created.
        attacker.SetClientMode(true);
        var action = new ActionScript().ModifyDamageValue(10f, true, 0.5f, "digits").Overwrite();
        var skill = Apply(attacker, action);
        Apply(attacker, action, skill);
        Assert.IsType<ClientModifyDamageValueState>(attacker.state.externalStates.Single());
        battle.Run(0.6f);
        // One entry per application, with the stack counted from 0, then a closing entry that puts
        // the count back to 0.
        Assert.Equal([
            (StatusValueType.IncreaseDamageValue, 0, "digits"),
            (StatusValueType.IncreaseDamageValue, 1, "digits"),
            (StatusValueType.IncreaseDamageValue, 0, ""),
        ], shown);
    }
}
