/*
 * Runs passive skills on troopers and checks in which steps they fire, who uses them and with what
 * count. WithPassives registers a probe script before it creates the trooper; Passive builds
 * skills that write to the uses list, and FiringSteps advances time while recording successes from
 * OnSuccessPassiveSkill. Most expectations are therefore step numbers at half a second per step.
 * The scripts are registered through a static method, and sharing one xUnit collection keeps these
 * test classes from running in parallel with each other.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Conditions;

/// <summary>Passive skills on the host: cooldown lists, playing, freezing, targets, counts, disturbance and weather variants.</summary>
[Collection(GameDataCollection.Name)]
public sealed class PassiveStateTests : IDisposable
{
    /// <summary>
    /// Half a second has an exact binary form, so repeated sums reach whole-second cooldowns
    /// without rounding drift.
    /// </summary>
    private const float Half = 0.5f;

    private readonly TestBattle battle = new();
    private readonly List<string> log = [];
    /// <summary>Who used a passive's skill, at what, with which multiply coefficient.</summary>
    private readonly List<(string Skill, Unit User, IPositionObject? Aim)> uses = [];

    public void Dispose() => battle.Dispose();

    /// <summary>Half-second steps, so the cooldown sums are exact.</summary>
    [Theory]
    [InlineData("", 6, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData("0", 4, new[] { 1, 2, 3, 4 })]
    [InlineData("1,2", 14, new[] { 3, 8, 13 })]
    [InlineData("5,10", 40, new[] { 11, 32 })]
    [InlineData("1,2,3", 22, new[] { 3, 8, 15, 22 })]
    [InlineData("1", 10, new[] { 3, 6, 9 })]
    public void CooldownListWaitsItsFirstEntryThenEachLaterOneTheLastRepeatingAndIsTestedTheStepAfter(string cooldown, int steps, int[] expected)
    {
        var passive = Passive("p");
        // An empty text leaves the cooldown unset, which is not the same input as a list holding
        // 0. The entries are whole numbers, so parsing does not depend on the culture's decimal
        // separator.
        if (cooldown.Length > 0) passive.Cooldown([.. cooldown.Split(',').Select(float.Parse)]);
        var owner = WithPassives(passive);
        // With "1,2" the first second takes steps 1 and 2 and the passive fires in step 3. Two
        // seconds take steps 4 to 7, firing in 8, and the repeated last entry gives 13. With
        // "5,10" that is 10 steps plus 1, then 20 plus 1 more: 11 and 32.
        Assert.Equal(expected, FiringSteps(owner, steps));
        // The index stops at the last entry, for example at 1 for two entries. Without a list the
        // fallback length of 1 makes the limit 0.
        Assert.True(owner.passiveStates[0].cooldownIndex <= Math.Max(0, (passive.cooldown?.Length ?? 1) - 1));
    }

    [Theory]
    [InlineData(false, new[] { 1, 4, 7 })]
    [InlineData(true, new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void PassiveWaitsForItsPlayingSkillToEndUnlessItHasNoCooldown(bool noCooldown, int[] expected)
    {
        // The skill started in step 1 plays for three steps, so the next use comes in step 4 and
        // then in 7. With NoCooldown the running skill does not hold the passive back and it fires
        // in each step.
        var passive = Passive("p", playSteps: 3);
        if (noCooldown) passive.NoCooldown();
        Assert.Equal(expected, FiringSteps(WithPassives(passive), 8));
    }

    [Theory]
    [InlineData(true, new[] { 7 })]
    [InlineData(false, new[] { 3 })]
    public void FreezingOwnerStopsAPassiveThatAsksForItCooldownIncluded(bool enableCooldownFreeze, int[] expected)
    {
        var passive = Passive("p").Cooldown(1f);
        if (enableCooldownFreeze) passive.EnableCooldownFreeze();
        var owner = WithPassives(passive);
        // Added and removed with the same amount of 1, so the flag is fully cleared before the
        // second run.
        owner.status.AddModifyResult(StatusResultType.Freezing, 1);
        var fired = FiringSteps(owner, 4);
        owner.status.RemoveModifyResult(StatusResultType.Freezing, 1);
        // FiringSteps counts from 1 on each call, so the second run is shifted by the four frozen
        // steps. A cooldown that stood still needs two steps and fires in the third, 3 + 4 = 7;
        // one that kept running fired in step 3 during the freeze.
        fired.AddRange(FiringSteps(owner, 3).Select(static step => step + 4));
        // The unfrozen passive fires again later on, so only the first firing is compared.
        Assert.Equal(expected, fired.Take(1));
    }

    [Fact]
    public void PassiveWhoseQueryFindsNobodyDoesNotFireKeepsItsCooldownAndTriesAgainNextStep()
    {
        var checks = new List<string>();
        var condition = new ConditionScript();
        // Uses a log of its own, so that the checks can be counted apart from the class's shared
        // log.
        condition.conditions.Add(ProbeTest.Of("c", true, checks));
        var passive = Passive("p").Condition(condition).Cooldown(1f, 9f).Target(EnemyQuery());
        var owner = WithPassives(passive);
        Assert.Empty(FiringSteps(owner, 6));
        // One second of cooldown takes steps 1 and 2, leaving 3 to 6 for four checks. The prefix
        // filter drops the refresh lines that the probe test writes as well.
        Assert.Equal(4, checks.Count(static line => line.StartsWith("check", StringComparison.Ordinal)));
        // Had the index moved on, the next wait would be 9 seconds and the enemy added below would
        // not be hit in the very next step.
        Assert.Equal(0, owner.passiveStates[0].cooldownIndex);
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
        Assert.Equal([1], FiringSteps(owner, 1));
        Assert.Equal([("p", owner, (IPositionObject?)enemy)], uses);
        Assert.Equal([enemy], owner.passiveStates[0].scriptTargets!);
    }

    [Fact]
    public void PassiveTakenFromAConditionWithoutTargetNeverFires()
    {
        // The HP condition supplies no unit, and TargetFromCondition needs one to use the skill,
        // so nothing fires however long the battle runs.
        var owner = WithPassives(Passive("p").Condition(new ConditionScript().OnAndBelowHpPercent(100)).TargetFromCondition());
        Assert.Empty(FiringSteps(owner, 10));
    }

    [Fact]
    public void PassiveTakenFromAConditionIsUsedByTheUnitThatMetItAimedAtTheOwner()
    {
        var owner = WithPassives(Passive("p").Condition(new ConditionScript().OnDamage(1)).TargetFromCondition());
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
        // The attacker is the unit that met the condition, so the roles swap: the enemy becomes
        // the user and the passive's owner the aim.
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        Assert.Equal([1], FiringSteps(owner, 1));
        Assert.Equal([("p", (Unit)enemy, (IPositionObject?)owner)], uses);
    }

    [Fact]
    public void PassiveTakenFromAConditionIsUsedByTheUnitOfTheFirstTestThatMetIt()
    {
        var first = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
        var second = battle.AddTrooper(battle.Away, position: new Vector2(0, 4));
        // Both tests hold and each offers a unit, in list order; the unit of the later test must
        // not replace the first one.
        var condition = ProbeCondition.Of(static () => true, first);
        condition.conditions.Add(state => new ProbeCondition(state, static () => true, second));
        var owner = WithPassives(Passive("p").Condition(condition).TargetFromCondition());
        Assert.Equal([1], FiringSteps(owner, 1));
        Assert.Equal([("p", (Unit)first, (IPositionObject?)owner)], uses);
    }

    [Fact]
    public void PassiveMultipliedByItsConditionTakesTheLastPositiveCountOfItsTests()
    {
        // The counts arrive as 2, then 0. A zero does not overwrite the earlier positive count, so
        // 2 is reported.
        var condition = ProbeCondition.Of(static () => true, count: 2);
        condition.conditions.Add(state => new ProbeCondition(state, static () => true, count: 0));
        var owner = WithPassives(Passive("p").Condition(condition).ApplyMultiplyCondition());
        var counts = new List<int>();
        owner.OnSuccessPassiveSkill += (_, _, count, _) => counts.Add(count);
        battle.Step();
        Assert.Equal([2], counts);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void CountThatMetTheConditionMultipliesTheSkillOnlyWhenAsked(bool applyMultiplyCondition, int expected)
    {
        // Keeps the created state, so that the count reported by the event can be compared with
        // the one that reached the state.
        var probes = new List<ProbeState>();
        var passive = new ConditionSkillScript().Condition(new ConditionScript().OnAccumulationAttack(3));
        passive.Action(Actions.Of((u, t) =>
        {
            var probe = new ProbeState(u, t, "p", log);
            probes.Add(probe);
            return probe;
        }));
        if (applyMultiplyCondition) passive.ApplyMultiplyCondition();
        var owner = WithPassives(passive);
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
        var counts = new List<int>();
        owner.OnSuccessPassiveSkill += (_, _, count, _) => counts.Add(count);
        // Damaged is called on the victim with the attacker as argument, so these are three
        // attacks by the owner, enough for OnAccumulationAttack(3).
        for (var i = 0; i < 3; i++) enemy.Damaged(owner, AttackType.Cut, 1, false, true);
        battle.Step(Half);
        Assert.Equal([expected], counts);
        Assert.Equal(expected, Assert.Single(probes).multiplied);
    }

    [Fact]
    public void DisturbedPassiveDoesNotCountEventsButKeepsWhatItCountedBefore()
    {
        // Count by count: the first hit gives 1, the two hits while chilled add nothing, and the
        // hit after the chill gives 2 and fires. Had the chilled hits counted, the passive would
        // have fired before the last one.
        var passive = Passive("p").Condition(new ConditionScript().OnDamage(2))
            .DisturbCondition(new ConditionScript().OnExistResultType(StatusResultType.Chilling));
        var owner = WithPassives(passive);
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        owner.status.AddModifyResult(StatusResultType.Chilling, 1);
        // This step lets the passive read the new status before the next hits arrive; the step
        // after the removal does the same for lifting it.
        Assert.Empty(FiringSteps(owner, 1));
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        Assert.Empty(FiringSteps(owner, 1));
        owner.status.RemoveModifyResult(StatusResultType.Chilling, 1);
        Assert.Empty(FiringSteps(owner, 1));
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        Assert.Equal([1], FiringSteps(owner, 1));
    }

    [Fact]
    public void FiringResetsItsConditionSoThatAnAccumulatedCountStartsAgain()
    {
        var owner = WithPassives(Passive("p").Condition(new ConditionScript().OnAccumulationAttack(2)));
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
        enemy.Damaged(owner, AttackType.Cut, 1, false, true);
        enemy.Damaged(owner, AttackType.Cut, 1, false, true);
        Assert.Equal([1], FiringSteps(owner, 1));
        enemy.Damaged(owner, AttackType.Cut, 1, false, true);
        // One attack after the firing gives only 1 of 2. Had the old count survived, this attack
        // would have been enough.
        Assert.Empty(FiringSteps(owner, 2));
        enemy.Damaged(owner, AttackType.Cut, 1, false, true);
        Assert.Equal([1], FiringSteps(owner, 1));
    }

    /// <summary>Two disturbing conditions: the passive is disturbed while either holds, the first as well as the last.</summary>
    [Theory]
    [InlineData(StatusResultType.Chilling)]
    [InlineData(StatusResultType.Swim)]
    public void EitherOfTwoDisturbingConditionsDisturbsThePassive(StatusResultType flag)
    {
        // The condition needs a single hit, so the hit made under the flag would fire at once if
        // the disturbing condition in question were overlooked.
        var passive = Passive("p").Condition(new ConditionScript().OnDamage(1))
            .DisturbCondition(new ConditionScript().OnExistResultType(StatusResultType.Chilling))
            .DisturbCondition(new ConditionScript().OnExistResultType(StatusResultType.Swim));
        var owner = WithPassives(passive);
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
        owner.status.AddModifyResult(flag, 1);
        Assert.Empty(FiringSteps(owner, 1));
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        Assert.Empty(FiringSteps(owner, 1));
        owner.status.RemoveModifyResult(flag, 1);
        // Shows that the hit taken while disturbed was dropped and not merely postponed, and lets
        // the passive see that the flag is gone.
        Assert.Empty(FiringSteps(owner, 1));
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        Assert.Equal([1], FiringSteps(owner, 1));
    }

    /// <summary>A disturbing count starts again once read: the attack disturbs the step that reads it, and not the next.</summary>
    [Fact]
    public void DisturbingEventDisturbsOnlyTheStepThatReadsIt()
    {
        var passive = Passive("p").Condition(new ConditionScript().OnDamage(1))
            .DisturbCondition(new ConditionScript().OnAccumulationAttack(1));
        var owner = WithPassives(passive);
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
        enemy.Damaged(owner, AttackType.Cut, 1, false, true);
        Assert.Empty(FiringSteps(owner, 1));
        // Reads the disturbing count again, now started over, so the passive is free by the time
        // the owner is hit.
        Assert.Empty(FiringSteps(owner, 1));
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        Assert.Equal([1], FiringSteps(owner, 1));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void DisabledPassivesFireOnlyWithNoMotion(bool noMotion, bool fires)
    {
        var passive = Passive("p");
        if (noMotion) passive.NoMotion();
        var owner = WithPassives(passive);
        // The blocker is applied as a state of the owner itself; its disablePassive holds back the
        // ordinary passive, while the one marked NoMotion still fires.
        Actions.Apply(owner, Actions.Skill(), Actions.Of((u, t) => new PassiveBlocker(u, t, log)));
        Assert.Equal(fires, FiringSteps(owner, 2).Count > 0);
    }

    [Fact]
    public void WeatherVariantBringsItsSkillAndCooldownListWhileTheCountsCooldownTimeAndIndexStay()
    {
        // The variants differ in both hit count and cooldown so that the result shows which values
        // apply. Both lists start with 0, so the day passive can fire in the first step and move
        // the index to 1.
        var day = Passive("day").Condition(new ConditionScript().OnDamage(2)).Cooldown(0f, 5f);
        var night = Passive("night").Condition(new ConditionScript().OnDamage(50)).Cooldown(0f, 1f);
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { passives = [day] });
        TestBattle.UseScript(BattleTables.ProbeNightScript, new ProbeScript { passives = [night] });
        var owner = battle.AddTrooper(battle.Home, BattleTables.Shifter);
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        Assert.Equal([1], FiringSteps(owner, 1));
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        battle.Environment.SetEnvironment(PhaseType.Phase1, WeatherType.Night);
        // This is the second hit since the firing, one by day and one by night. It is enough only
        // because the day's count of 2 still applies; the night's own condition would ask for 50.
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        // Index 1 now reads the night list: 1 second is two steps, with firing in the third. The
        // day's 5 seconds would have taken eleven. The owner is updated alone so that the battle's
        // weather schedule cannot replace the night set above.
        Assert.Equal([3], FiringSteps(owner, 3, withoutWeatherSchedule: true));
        Assert.Equal(["day", "night"], uses.Select(static use => use.Skill));
        Assert.Equal(1, owner.passiveStates[0].cooldownIndex);
    }

    [Fact]
    public void ClientReplayShowsTheSelfEffectsUsesTheReportedTargetsAndRestartsTheCooldownWithoutMovingItsIndex()
    {
        var passive = Passive("p").Target(EnemyQuery()).Cooldown(1f, 2f).SelfEffect("FX_Self");
        var owner = WithPassives(passive);
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
        var effects = new List<string?>();
        owner.OnStartEffect += effects.Add;
        // Listens for the start of passive 0, to show at the end that a replay raises the same
        // signal as a real firing.
        var started = new ProbeConsumer(owner, new ConditionScript().OnStartPassive(0));
        // Half its first cooldown waited as the host's character, then replayed as a client's.
        battle.Run(0.5f);
        Assert.True(owner.passiveStates[0].currentTime > 0f);
        owner.SetClientMode(true);
        // Index 0 picks the passive, and the target list comes from the caller: the skill is used
        // on these units without a step in between to run the query.
        owner.UsePassiveSkill(0, null, 0, [enemy]);
        Assert.Equal("FX_Self", effects[0]);
        Assert.Equal([("p", owner, (IPositionObject?)enemy)], uses);
        // A host firing would move the index on to the 2-second entry. The replay only sets the
        // elapsed time back to 0.
        Assert.Equal((0f, 0), (owner.passiveStates[0].currentTime, owner.passiveStates[0].cooldownIndex));
        Assert.True(started.Evaluate());
    }

    [Fact]
    public void A_replayed_passive_starts_only_the_test_of_its_own_index()
    {
        // OnDie is not met here, so neither passive fires by itself and only the explicit replays
        // can start the test.
        static ConditionSkillScript Quiet() => new ConditionSkillScript().Condition(new ConditionScript().OnDie());
        var owner = WithPassives(Quiet(), Quiet());
        owner.SetClientMode(true);
        var second = new ProbeConsumer(owner, new ConditionScript().OnStartPassive(1));

        // The consumer waits for index 1, so replaying index 0 must leave it unmet, although both
        // passives were built alike.
        owner.UsePassiveSkill(0, null, 0, []);
        Assert.False(second.Evaluate());

        owner.UsePassiveSkill(1, null, 0, []);
        Assert.True(second.Evaluate());
    }

    [Fact]
    public void PassiveOnAPendingDeathHoldsTheDeathOnTheHostAndFiresInTheNextStep()
    {
        var owner = WithPassives(Passive("last stand").Condition(new ConditionScript().OnPrepareDie()).NoCooldown());
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
        // The damage is meant to be fatal: die is set at once, but destroy stays false because the
        // passive waiting on OnPrepareDie holds the removal back until it has had its step.
        owner.Damaged(enemy, AttackType.TrueDamage, 1000, false, true);
        Assert.True(owner.die);
        Assert.False(owner.destroy);
        Assert.Equal([1], FiringSteps(owner, 1));
        Assert.Contains(owner, battle.Home.characters);
        Assert.Equal("last stand", Assert.Single(uses).Skill);
    }

    /// <summary>
    /// Half-second steps of the battle (or of the owner alone, away from the weather schedule); the steps (counted from 1)
    /// in which the owner's passives fired.
    /// </summary>
    private List<int> FiringSteps(Character owner, int steps, bool withoutWeatherSchedule = false)
    {
        var fired = new List<int>();
        var step = 0;
        // The lambda captures the variable, not its value, so a firing is recorded under the step
        // running at that moment. Two firings in one step give two equal entries.
        Action<int, Unit?, int, IReadOnlyList<Unit>?> record = (_, _, _, _) => fired.Add(step);
        owner.OnSuccessPassiveSkill += record;
        for (step = 1; step <= steps; step++)
        {
            if (withoutWeatherSchedule) owner.Update(Half);
            else battle.Step(Half);
        }
        // Without this, a later call on the same owner would still feed the earlier list, which
        // callers may already have compared or extended.
        owner.OnSuccessPassiveSkill -= record;
        return fired;
    }

    private Character WithPassives(params ConditionSkillScript[] passives)
    {
        // The script has to be in place before the trooper is added, since the trooper takes its
        // passives from it. Their order here gives the index used in passiveStates.
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { passives = passives });
        return battle.AddTrooper(battle.Home, BattleTables.Probe);
    }

    /// <summary>A passive whose skill records its use and plays for that many steps (none: it ends at once).</summary>
    private ConditionSkillScript Passive(string name, int playSteps = 0)
    {
        var passive = new ConditionSkillScript();
        passive.Action(Actions.Of((u, t) =>
        {
            uses.Add((name, u, t));
            // With null no state remains on the user, so there is nothing for the passive to wait
            // for and it can fire again in the next step.
            return playSteps > 0 ? new ProbeState(u, t, name, log) { lifeSteps = playSteps } : null;
        }));
        return passive;
    }

    /// <summary>
    /// The identity order returns the candidates as found; with no enemy in the battle the query
    /// comes back empty, which the cooldown test relies on.
    /// </summary>
    private static TargetScript EnemyQuery()
        => new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(static (list, _) => list);

    /// <summary>An effect that disables its unit's passives.</summary>
    private sealed class PassiveBlocker(Unit obj, IPositionObject? target, List<string> log) : ProbeState(obj, target, "blocker", log)
    {
        /// <summary>
        /// Holds as long as the state is attached, without any condition of its own.
        /// </summary>
        public override bool disablePassive => true;
    }
}
