/*
 * Exercises the single tests a condition is built from, each wrapped in a ProbeConsumer.
 * Event-driven tests subscribe to the owner when the consumer is created, so the consumer has to
 * exist before the event is raised; the others read hit points, weather, states or queries at the
 * moment they are evaluated. The Counting table pairs event-driven tests with an action that
 * raises one matching event, which lets the theories on disturbance, discarding and targets share
 * a body. Where the component's own result, count or target matters, it is read through
 * consumer.Only.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Conditions;

[Collection(GameDataCollection.Name)]
public sealed class ConditionComponentTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly TrooperCharacter owner;
    private readonly TrooperCharacter enemy;
    /// <summary>
    /// Advanced by each OnChangePhase raise and wrapped to 0 to 3, so repeated raises in one test
    /// ask for 1, 2, 3 and each is a real change of phase.
    /// </summary>
    private int phase;

    public ConditionComponentTests()
    {
        owner = battle.AddTrooper(battle.Home);
        enemy = battle.AddTrooper(battle.Away, position: new Vector2(0, 5));
    }

    public void Dispose() => battle.Dispose();

    /// <summary>Every counting test, with an event that counts once for it.</summary>
    public static TheoryData<string> CountingTests => [.. Counting.Keys];

    /// <summary>
    /// The theories receive only the key, because delegates cannot be written as plain test data,
    /// and look the pair up here. The table is static while the battle belongs to one test
    /// instance, so Raise takes that instance as its argument. Verb sets the needed count to 1
    /// where it takes a count, so a single raise must be enough. OnKill adds its component through
    /// Add instead of a verb. The death entries place a new trooper for each raise, since a unit's
    /// death is heard only once.
    /// </summary>
    private static readonly Dictionary<string, (Func<ConditionScript, ConditionScript> Verb, Action<ConditionComponentTests> Raise)> Counting = new()
    {
        ["OnNormalAttack"] = (static c => c.OnNormalAttack(1), static t => t.enemy.Damaged(t.owner, AttackType.Cut, 5, true, true)),
        ["OnAccumulationAttack"] = (static c => c.OnAccumulationAttack(1), static t => t.enemy.Damaged(t.owner, AttackType.Cut, 5, false, true)),
        ["OnImmediatelyAttack"] = (static c => c.OnImmediatelyAttack(1), static t => t.enemy.Damaged(t.owner, AttackType.Cut, 5, false, true)),
        ["OnDamage"] = (static c => c.OnDamage(1), static t => t.owner.Damaged(t.enemy, AttackType.Cut, 5, false, false)),
        ["OnDirectDamage"] = (static c => c.OnDirectDamage(1), static t => t.owner.Damaged(t.enemy, AttackType.Cut, 5, false, true)),
        ["OnAnyDamage"] = (static c => c.OnAnyDamage(false, 1), static t => t.owner.Damaged(t.enemy, AttackType.Cut, 5, false, false)),
        ["OnAnyRealDamage"] = (static c => c.OnAnyRealDamage(false, 1), static t => t.owner.Damaged(t.enemy, AttackType.Cut, 5, false, false)),
        ["OnAbnormalDamage"] = (static c => c.OnAbnormalDamage(AbnormalType.Poison, 1),
            static t => t.owner.AbnormalDamaged(t.battle.Away, t.enemy, AbnormalType.Poison, AttackType.Cut, 5, false, false)),
        ["OnAbnormalImmune"] = (static c => c.OnAbnormalImmune(AbnormalType.Freeze, 1), static t => t.owner.OnAbnormalImmune?.Invoke(AbnormalType.Freeze, 0)),
        ["OnEnemiesDie"] = (static c => c.OnEnemiesDie(3, 1), static t => t.battle.AddTrooper(t.battle.Away, position: new Vector2(1, 0)).Die(null)),
        ["OnChangePhase"] = (static c => c.OnChangePhase(), static t => t.owner.ChangeEnvironment((PhaseType)(++t.phase % 4), WeatherType.Day)),
        ["OnKill"] = (static c => Add(c, static s => new ConditionComponentOnKill(s, 1)), static t => t.battle.AddTrooper(t.battle.Away).Die(t.owner)),
        ["OnStartPassive"] = (static c => c.OnStartPassive(0), static t => t.owner.OnPassive?.Invoke(t.owner, 0)),
    };

    [Theory]
    [MemberData(nameof(CountingTests))]
    public void CountingTestIgnoresEventsWhileItsConsumerIsDisturbedAndKeepsWhatItCountedBefore(string name)
    {
        var (verb, raise) = Counting[name];
        var consumer = new ProbeConsumer(owner, verb(new ConditionScript()));
        consumer.isDisturb = true;
        raise(this);
        // Check is called on the component itself, so the answer reflects what it counted and not
        // how the consumer treats a disturbance.
        Assert.False(consumer.Only.Check());
        consumer.isDisturb = false;
        raise(this);
        Assert.True(consumer.Only.Check());
        consumer.isDisturb = true;
        raise(this);
        // Disturbance stops new counting but does not take back a count that was already reached.
        Assert.True(consumer.Only.Check());
    }

    [Theory]
    [MemberData(nameof(CountingTests))]
    public void DiscardedTestStopsListeningToItsOwner(string name)
    {
        var (verb, raise) = Counting[name];
        // The owner may have other listeners, so the test compares with this starting number
        // instead of expecting zero.
        var before = Subscribers.All(owner);
        var consumer = new ProbeConsumer(owner, verb(new ConditionScript()));
        // Each counting test adds exactly one handler, whichever event it listens to.
        Assert.Equal(before + 1, Subscribers.All(owner));
        consumer.Discard();
        // A second Discard must change nothing: the number of handlers still has to equal the
        // starting number.
        consumer.Discard();
        Assert.Equal(before, Subscribers.All(owner));
        raise(this);
        Assert.False(consumer.Only.Check());
    }

    [Fact]
    public void DeathIsHeardEvenWhileDisturbedAndFiresOnce()
    {
        var consumer = new ProbeConsumer(owner, new ConditionScript().OnDie());
        consumer.isDisturb = true;
        owner.Die(enemy);
        Assert.True(consumer.Only.Check());
        consumer.ResetCondition();
        // The owner is already dead, so this call raises no further death and the test stays false
        // after its reset.
        owner.Die(enemy);
        Assert.False(consumer.Only.Check());
    }

    [Fact]
    public void PrepareDieTestHoldsTheDeathOnTheHostAndHearsItWhileDisturbed()
    {
        var consumer = new ProbeConsumer(owner, new ConditionScript().OnPrepareDie());
        // Creating the test is enough to set the hold on the owner; no evaluation is needed.
        Assert.True(owner.prepareDie);
        consumer.isDisturb = true;
        // The damage is far above the trooper's hit points. The hold turns the death into an event
        // that the test hears, and the owner is not destroyed.
        owner.Damaged(enemy, AttackType.TrueDamage, 1000, false, true);
        Assert.True(consumer.Only.Check());
        Assert.False(owner.destroy);
        // The hold outlasts the event, so it is lifted before the owner is made to die for good.
        owner.SetPrepareDie(false);
        owner.DieImmediately(null);
        Assert.True(owner.destroy);
    }

    [Fact]
    public void PrepareDieTestThatFiredHoldsNoLongerOnceReset()
    {
        var consumer = new ProbeConsumer(owner, new ConditionScript().OnPrepareDie());
        owner.Damaged(enemy, AttackType.TrueDamage, 1000, false, true);
        Assert.True(consumer.Only.Check());
        // The reset clears the fatal hit that was heard. The test answers from that event and not
        // from the owner's remaining hit points, so it turns false.
        consumer.ResetCondition();
        Assert.False(consumer.Only.Check());
    }

    [Fact]
    public void DiscardedPrepareDieTestKeepsTheHoldThatAnotherConsumerMayRelyOn()
    {
        var passive = new ProbeConsumer(owner, new ConditionScript().OnPrepareDie());
        // This consumer sets the same hold and is discarded at once. If discarding cleared
        // prepareDie, the Die call below would destroy the owner although the first consumer still
        // needs the hold.
        new ProbeConsumer(owner, new ConditionScript().OnPrepareDie()).Discard();
        owner.Die(enemy);
        Assert.False(owner.destroy);
        Assert.True(passive.Only.Check());
    }

    [Fact]
    public void ImmediateAttackCountsOnlyBetweenTwoEvaluationsWhileAccumulationAddsUp()
    {
        var immediate = new ProbeConsumer(owner, new ConditionScript().OnImmediatelyAttack(2));
        var accumulation = new ProbeConsumer(owner, new ConditionScript().OnAccumulationAttack(2));
        Hit();
        // Each Evaluate closes the window of the immediate test. It sees 1 hit here and 1 at the
        // next evaluation, never 2, while the accumulating test reaches 2 at the second.
        Assert.Equal((false, false), (immediate.Evaluate(), accumulation.Evaluate()));
        Hit();
        Assert.Equal((false, true), (immediate.Evaluate(), accumulation.Evaluate()));
        Hit();
        Hit();
        // Two hits since the last evaluation finally meet the count of 2.
        Assert.True(immediate.Evaluate());
        Assert.Same(enemy, immediate.Only.target);
        return;

        void Hit() => enemy.Damaged(owner, AttackType.Cut, 1, false, true);
    }

    [Theory]
    [InlineData("OnNormalAttack")]
    [InlineData("OnAccumulationAttack")]
    [InlineData("OnImmediatelyAttack")]
    [InlineData("OnDamage")]
    [InlineData("OnDirectDamage")]
    [InlineData("OnAnyDamage")]
    [InlineData("OnAnyRealDamage")]
    public void HitTestTargetsTheOtherUnitOfTheHitItCountedAndNotOfOneHeardWhileDisturbed(string name)
    {
        var (verb, raise) = Counting[name];
        var consumer = new ProbeConsumer(owner, verb(new ConditionScript()));
        consumer.isDisturb = true;
        raise(this);
        // A hit heard while disturbed leaves no trace at all, neither in the count nor in the
        // target.
        Assert.Null(consumer.Only.target);
        consumer.isDisturb = false;
        raise(this);
        // In the attack rows the enemy is the unit that was hit, in the damage rows the one that
        // struck; either way it is the unit opposite the owner.
        Assert.Same(enemy, consumer.Only.target);
    }

    [Fact]
    public void NormalAttackTestCountsOnlyNormalAttackHitsUntilReset()
    {
        var consumer = new ProbeConsumer(owner, new ConditionScript().OnNormalAttack(2));
        // The fourth argument marks a normal attack. This hit lacks it and is not counted, so the
        // count is 1 after the next one.
        enemy.Damaged(owner, AttackType.Cut, 1, false, true);
        enemy.Damaged(owner, AttackType.Cut, 1, true, true);
        Assert.False(consumer.Evaluate());
        enemy.Damaged(owner, AttackType.Cut, 1, true, true);
        Assert.True(consumer.Evaluate());
        // Evaluating does not use up the count, unlike with the immediate test; only a reset does.
        Assert.True(consumer.Evaluate());
        consumer.ResetCondition();
        Assert.False(consumer.Evaluate());
    }

    [Fact]
    public void DirectDamageCountsDirectHitsOnlyAndAnAbnormalDirectHitLeavesNoTarget()
    {
        // The count of 3 is never reached, so deltaCount and target can be followed hit by hit.
        var consumer = new ProbeConsumer(owner, new ConditionScript().OnDirectDamage(3));
        owner.Damaged(enemy, AttackType.Cut, 1, false, false);
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        Assert.Equal((1, enemy), (consumer.Only.deltaCount, consumer.Only.target));
        // The abnormal hit is direct, so it raises the count to 2, but it also clears the enemy
        // that the previous hit had set as target.
        owner.AbnormalDamaged(battle.Away, enemy, AbnormalType.Burn, AttackType.Cut, 1, false, true);
        Assert.Equal(2, consumer.Only.deltaCount);
        Assert.Null(consumer.Only.target);
    }

    [Fact]
    public void AnyDamageCanAskForDirectHitsAndRealDamageSkipsHitsAbsorbedToNothing()
    {
        var direct = new ProbeConsumer(owner, new ConditionScript().OnAnyDamage(true, 9));
        var real = new ProbeConsumer(owner, new ConditionScript().OnAnyRealDamage(false, 9));
        var any = new ProbeConsumer(owner, new ConditionScript().OnAnyDamage(false, 9));
        owner.Damaged(enemy, AttackType.Cut, 1, false, false);
        owner.AbnormalDamaged(battle.Away, enemy, AbnormalType.Poison, AttackType.Cut, 1, false, true);
        owner.status.AddModifyResult(StatusResultType.ImmuneDamage, 1);
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        // The first hit is indirect and counts for real and any. The second is direct and counts
        // for all three. The third is direct but absorbed, so it counts for direct and any only,
        // which gives 2, 2 and 3.
        Assert.Equal((2, 2, 3), (direct.Only.deltaCount, real.Only.deltaCount, any.Only.deltaCount));
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void A_real_damage_test_of_direct_hits_only_counts_no_indirect_hit(bool onlyDirect, bool directly, bool counted)
    {
        // The first and third rows deal the same indirect hit; only the onlyDirect flag decides
        // whether it counts.
        var hurt = new ProbeConsumer(owner, new ConditionScript().OnAnyRealDamage(onlyDirect, 1));

        owner.Damaged(enemy, AttackType.Cut, 1f, false, directly);

        Assert.Equal(counted, hurt.Evaluate());
    }

    [Fact]
    public void AbnormalTestsCountOnlyTheirKind()
    {
        var damage = new ProbeConsumer(owner, new ConditionScript().OnAbnormalDamage(AbnormalType.Poison, 1));
        var immune = new ProbeConsumer(owner, new ConditionScript().OnAbnormalImmune(AbnormalType.Freeze, 1));
        owner.AbnormalDamaged(battle.Away, enemy, AbnormalType.Burn, AttackType.Cut, 1, false, false);
        owner.OnAbnormalImmune?.Invoke(AbnormalType.Chill, 0);
        // Burn and Chill are not the kinds asked for, so neither test has counted anything yet.
        Assert.Equal((false, false), (damage.Evaluate(), immune.Evaluate()));
        // From here on damage is absorbed. The Freeze hit therefore raises the immunity event,
        // while the Poison hit still counts as abnormal damage although nothing gets through.
        owner.status.AddModifyResult(StatusResultType.ImmuneDamage, 1);
        owner.AbnormalDamaged(battle.Away, enemy, AbnormalType.Freeze, AttackType.Cut, 1, false, false);
        owner.AbnormalDamaged(battle.Away, enemy, AbnormalType.Poison, AttackType.Cut, 1, false, false);
        Assert.Equal((true, true), (damage.Evaluate(), immune.Evaluate()));
    }

    [Fact]
    public void ChangePhaseIgnoresTheFirstPhase1ReportAndHoldsUntilReset()
    {
        var consumer = new ProbeConsumer(owner, new ConditionScript().OnChangePhase());
        // The test takes Phase1 as the starting phase, so this first report is no change, and the
        // next one differs only in weather.
        owner.ChangeEnvironment(PhaseType.Phase1, WeatherType.Day);
        owner.ChangeEnvironment(PhaseType.Phase1, WeatherType.Night);
        Assert.False(consumer.Evaluate());
        owner.ChangeEnvironment(PhaseType.Phase2, WeatherType.Night);
        Assert.True(consumer.Evaluate());
        Assert.True(consumer.Evaluate());
        consumer.ResetCondition();
        // The reset clears the recorded change but not the phase last seen, so a second Phase2
        // report with other weather does not count.
        owner.ChangeEnvironment(PhaseType.Phase2, WeatherType.Day);
        Assert.False(consumer.Evaluate());
        owner.ChangeEnvironment(PhaseType.Phase3, WeatherType.Day);
        Assert.True(consumer.Evaluate());
    }

    [Fact]
    public void PhaseChangeWhileDisturbedIsFollowedButNotRecorded()
    {
        var consumer = new ProbeConsumer(owner, new ConditionScript().OnChangePhase());
        consumer.isDisturb = true;
        owner.ChangeEnvironment(PhaseType.Phase2, WeatherType.Day);
        consumer.isDisturb = false;
        // The test noted Phase2 while it was disturbed, so this report brings nothing new. Had it
        // kept the old phase, the weather change would pass for a change of phase.
        owner.ChangeEnvironment(PhaseType.Phase2, WeatherType.Night);
        Assert.False(consumer.Evaluate());
    }

    [Fact]
    public void EnemiesDieCountsDeathsWithinTheDistanceOfWhereTheOwnerStandsThen()
    {
        var consumer = new ProbeConsumer(owner, new ConditionScript().OnEnemiesDie(3, 2));
        battle.AddTrooper(battle.Away, position: new Vector2(3, 0)).Die(null);
        battle.AddTrooper(battle.Away, position: new Vector2(0, 3.5f)).Die(null);
        battle.AddTrooper(battle.Home, position: new Vector2(1, 0)).Die(null);
        // The death at distance 3 counts, as the limit is inclusive. The one at 3.5 is too far and
        // the third unit is on the owner's own side, so the count is 1 of 2.
        Assert.False(consumer.Evaluate());
        var near = battle.AddTrooper(battle.Away, position: new Vector2(0, 4));
        // Moving the owner brings the unit at height 4 to a distance of 2. Measured from where the
        // owner stood when the test was created, it would be too far.
        owner.SetPosition(new Vector2(0, 2));
        near.Die(null);
        Assert.True(consumer.Evaluate());
    }

    /// <summary>Footman of 100 HP at the given HP.</summary>
    [Theory]
    [InlineData(ConditionComponentOnCheckHp.AndBelow, 50f, 50, true)]
    [InlineData(ConditionComponentOnCheckHp.Below, 50f, 50, false)]
    [InlineData(ConditionComponentOnCheckHp.Below, 50f, 49, true)]
    [InlineData(ConditionComponentOnCheckHp.AndOver, 50f, 50, true)]
    [InlineData(ConditionComponentOnCheckHp.Over, 50f, 50, false)]
    [InlineData(ConditionComponentOnCheckHp.Over, 50f, 51, true)]
    [InlineData(ConditionComponentOnCheckHp.AndBelow, 30f, 30, true)]
    [InlineData(ConditionComponentOnCheckHp.AndOver, 30f, 29, false)]
    [InlineData(ConditionComponentOnCheckHp.AndBelow, 70f, 70, true)]
    [InlineData(ConditionComponentOnCheckHp.AndOver, 100f, 100, true)]
    [InlineData(0, 50f, 10, false)]
    public void HitPointTestComparesExactlyWithThePercentOfTheMaximum(int parameter, float percent, int hp, bool expected)
    {
        owner.status.SetHp(hp);
        // The component is added directly so that the raw comparison number can be passed. In the
        // last row 0 selects no comparison: it is accepted but never holds. The rows at 30 and 70
        // percent check equality for percents that have no exact binary fraction, where rounding
        // could tip the result.
        var consumer = new ProbeConsumer(owner, Add(new ConditionScript(), s => new ConditionComponentOnCheckHp(s, parameter, percent)));
        Assert.Equal(expected, consumer.Evaluate());
    }

    /// <summary>A trooper whose records give it no hit points at all.</summary>
    [Theory]
    [InlineData(ConditionComponentOnCheckHp.AndOver, 100f, true)]
    [InlineData(ConditionComponentOnCheckHp.Over, 50f, true)]
    [InlineData(ConditionComponentOnCheckHp.AndBelow, 50f, false)]
    [InlineData(ConditionComponentOnCheckHp.Below, 100f, false)]
    public void HitPointTestCountsAUnitWithoutMaximumHitPointsAsFull(int parameter, float percent, bool expected)
    {
        // Each weather gets a record with nothing but a unit type, which leaves the maximum hit
        // points at 0.
        var records = Enum.GetValues<WeatherType>().ToDictionary(static weather => weather, static _ => new ClientUnitData { unitType = UnitType.Trooper });
        var hollow = TrooperCharacter.Create(battle.NextUid(), records, 1, Vector2.Zero, Vector2.UnitY, battle.Home, battle.Environment, 0);
        Assert.Equal(0, hollow.status.MaxHp);
        var consumer = new ProbeConsumer(hollow, Add(new ConditionScript(), s => new ConditionComponentOnCheckHp(s, parameter, percent)));
        // A share of a zero maximum cannot be computed, so the unit stands at 100 percent: at
        // least 100 holds and below 100 does not.
        Assert.Equal(expected, consumer.Evaluate());
    }

    [Fact]
    public void HitPointVerbsPickTheirComparison()
    {
        // At exactly half, the inclusive verbs hold and the strict ones fail, which gives the
        // alternating answers below.
        owner.status.SetHp(50);
        var verbs = new[]
        {
            new ConditionScript().OnAndBelowHpPercent(50), new ConditionScript().OnBelowHpPercent(50),
            new ConditionScript().OnAndOverHpPercent(50), new ConditionScript().OnOverHpPercent(50),
        };
        Assert.Equal([true, false, true, false], verbs.Select(verb => new ProbeConsumer(owner, verb).Evaluate()));
    }

    /// <summary>
    /// The lambda only creates the consumer, so the exception comes when the component is built and
    /// not at the first evaluation. A comparison of 5 is refused, while 0 is accepted.
    /// </summary>
    [Fact]
    public void HitPointTestRefusesAnUnknownComparison()
        => Assert.Throws<ArgumentOutOfRangeException>(() => new ProbeConsumer(owner, Add(new ConditionScript(), s => new ConditionComponentOnCheckHp(s, 5, 50))));

    [Fact]
    public void ValidityWeatherAndResultFlagsAreReadWhenChecked()
    {
        var valid = new ProbeConsumer(owner, new ConditionScript().OnValid(true));
        var invalid = new ProbeConsumer(owner, new ConditionScript().OnValid(false));
        var night = new ProbeConsumer(owner, new ConditionScript().OnWeather(WeatherType.Night));
        // All is compared like any other value and is no wildcard: it matches neither the day nor
        // the night.
        var all = new ProbeConsumer(owner, new ConditionScript().OnWeather(WeatherType.All));
        // One of the combined flags is enough, since only Chilling is added below and the test
        // then holds.
        var frozen = new ProbeConsumer(owner, new ConditionScript().OnExistResultType(StatusResultType.Freezing | StatusResultType.Chilling));
        var notFrozen = new ProbeConsumer(owner, new ConditionScript().OnNotExistResultType(StatusResultType.Freezing));
        Assert.Equal([true, false, false, false, false, true], Evaluate(valid, invalid, night, all, frozen, notFrozen));
        // Untouchable makes the owner invalid. The same consumers are evaluated again after these
        // changes, which shows that nothing was fixed when they were created.
        owner.status.AddModifyResult(StatusResultType.Untouchable, 1);
        owner.status.AddModifyResult(StatusResultType.Chilling, 1);
        owner.ChangeEnvironment(PhaseType.Phase1, WeatherType.Night);
        Assert.Equal([false, true, true, false, true, true], Evaluate(valid, invalid, night, all, frozen, notFrozen));
    }

    [Fact]
    public void ExistTestsMatchALiveStateOfTheClassOrASubclass()
    {
        var log = new List<string>();
        var exists = new ProbeConsumer(owner, new ConditionScript().OnExist<ProbeBase>());
        var missing = new ProbeConsumer(owner, new ConditionScript().OnNotExist<ProbeBase>());
        var derived = new ProbeConsumer(owner, new ConditionScript().OnExist<ProbeDerived>());
        Actions.Apply(owner, Actions.Skill(), Actions.Of((u, t) => new ProbeState(u, t, "plain", log)));
        // A plain ProbeState is running, but it is no ProbeBase, so only the test for absence
        // holds.
        Assert.Equal([false, true, false], Evaluate(exists, missing, derived));
        Actions.Apply(owner, Actions.Skill(), Actions.Of((u, t) => new ProbeDerived(u, t, "derived", log)));
        // One ProbeDerived satisfies both the question for its own class and the one for
        // ProbeBase.
        Assert.Equal([true, false, true], Evaluate(exists, missing, derived));
    }

    [Fact]
    public void QueryTestsAskWhetherTheQueryFromTheOwnerFindsAnyone()
    {
        // The order function returns the list unchanged, so the side and the character filter
        // alone decide who is found.
        var query = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(static (list, _) => list);
        var someone = new ProbeConsumer(owner, new ConditionScript().OnCharacters(query));
        var nobody = new ProbeConsumer(owner, new ConditionScript().OnNobodyCharacters(query));
        Assert.Equal([true, false], Evaluate(someone, nobody));
        // The consumers stay the same and only the enemy side is emptied, so the changed answers
        // show that the query runs at each evaluation.
        battle.Away.characters.Clear();
        Assert.Equal([false, true], Evaluate(someone, nobody));
    }

    /// <summary>
    /// Queries of alternatives: plain ones find somebody when any of them leaves anybody; optimizing ones whenever their
    /// base narrowing does, whatever the refinements leave (they fall back to the base's units).
    /// </summary>
    [Theory]
    [InlineData("plain: none, all", true)]
    [InlineData("plain: none", false)]
    [InlineData("optimizing: all, none", true)]
    [InlineData("optimizing: all, none, all", true)]
    [InlineData("optimizing: none, all", false)]
    public void QueryTestsOfAlternativesFindWhomTheQueryFinds(string narrowings, bool found)
    {
        Func<List<Unit>, IPositionObject, List<Unit>> all = static (list, _) => list, none = static (list, _) => list.Take(0);
        var parts = narrowings.Split(": ");
        // Delegates cannot be attribute arguments, so a row spells them out: "plain: none, all"
        // becomes the kind "plain" and the list none, all. The order is kept, because for an
        // optimizing query the first entry is the base.
        var chosen = parts[1].Split(", ").Select(name => name == "all" ? all : none).ToArray();
        var query = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal);
        if (parts[0] == "plain") query.Order(chosen);
        else query.OptimizingOrder(chosen);
        var someone = new ProbeConsumer(owner, new ConditionScript().OnCharacters(query));
        var nobody = new ProbeConsumer(owner, new ConditionScript().OnNobodyCharacters(query));
        // The query is also asked directly, so a failure shows whether the query or the conditions
        // built on it went wrong.
        Assert.Equal(found, query.GetTargets(owner, owner.state).Count > 0);
        Assert.Equal([found, !found], Evaluate(someone, nobody));
    }

    [Fact]
    public void SummonDamageTestHoldsForImmuneGroundUnitsThatAreNotBuildings()
    {
        // The next three units each break one requirement: the glider is not on the ground, the
        // tower is a building, and the third has a script that allows summon damage.
        var glider = battle.AddTrooper(battle.Home, BattleTables.Glider);
        var tower = battle.AddTrooper(battle.Home, BattleTables.Tower);
        var allowing = battle.AddTrooper(battle.Home);
        var script = new CharacterScript();
        script.Build(null);
        script.immuneScript = new ImmuneScript().AllowSummonDamage();
        allowing.status.currentScript = script;
        // An effect's height does not count: the record's does.
        var lifted = battle.AddTrooper(battle.Home);
        lifted.status.ModifyPositionType(PositionType.Air);
        var grounded = battle.AddTrooper(battle.Home, BattleTables.Glider);
        // The counterpart of the lifted trooper: the glider is put on the ground by an effect but
        // still fails.
        grounded.status.ModifyPositionType(PositionType.Ground);
        var results = new[] { owner, glider, tower, allowing, lifted, grounded }
            .Select(unit => new ProbeConsumer(unit, new ConditionScript().OnValidSummonFromDamage()).Evaluate());
        Assert.Equal([true, false, false, false, true, false], results);
    }

    /// <summary>
    /// Evaluates each consumer once, in argument order. Expected arrays must follow that order, and
    /// the call has the side effects of any other evaluation.
    /// </summary>
    private static bool[] Evaluate(params ProbeConsumer[] consumers) => [.. consumers.Select(static consumer => consumer.Evaluate())];

    /// <summary>
    /// Appends a factory to the condition's own list and returns the same object, so it can stand
    /// where a verb would. The factory runs only when a consumer is created from the condition.
    /// </summary>
    private static ConditionScript Add(ConditionScript condition, Func<ConditionState, ConditionComponent> factory)
    {
        condition.conditions.Add(factory);
        return condition;
    }
}
