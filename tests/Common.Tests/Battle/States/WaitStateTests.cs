/*
 * Checks the wait states: what may cut them short, how long they last, which way they turn the
 * unit and what results they leave on it. Condition tests build bare states with Make and question
 * them directly, while timing tests run actions or states through the battle and look at the unit
 * afterwards. Follow-ups are observed through Follow, which notes the battle time and returns a
 * probe state of one step. Many tests stop the clock shortly before and shortly after an expected
 * moment, so a change to a duration means working out those run times again.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.States;

[Collection(GameDataCollection.Name)]
public sealed class WaitStateTests : IDisposable
{
    /// <summary>
    /// Tolerance for times read from the battle: an event may be seen up to one step late, and the
    /// small extra takes up float error.
    /// </summary>
    private const float OneStep = TestBattle.Step60 + 0.0001f;

    private readonly TestBattle battle = new();
    /// <summary>
    /// Probe states write here; the test of the champion's active skill reads it to see whether the
    /// skill really started.
    /// </summary>
    private readonly List<string> log = [];
    private readonly TrooperCharacter unit;

    public WaitStateTests()
    {
        unit = battle.AddTrooper(battle.Home);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Pairs the name of an arriving state with whether it cuts a plain wait short. "none" is a
    /// name Make does not know, so it stands for no arriving state at all.
    /// </summary>
    public static TheoryData<string, bool> Arrivals => new()
    {
        { nameof(SuperWaitState), true },
        { nameof(StunState), true },
        { nameof(FreezeState), true },
        { nameof(HoldOnState), true },
        { nameof(NetState), true },
        { nameof(GrabState), true },
        { nameof(WaitState), false },
        { nameof(AnimWaitState), false },
        { nameof(RestState), false },
        { nameof(EmptyState), false },
        { "none", false },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void WaitIsCutShortByTheWaitBreakersAndTheirSubclasses(string arrival, bool cancels)
    {
        var newcomer = Make(arrival, unit);
        // Also called with null for "none", and must then answer false; this works because the
        // method accepts a null receiver.
        Assert.Equal(cancels, newcomer.ExitWaitState());
        var wait = new WaitState(unit, null, 1f);
        // The same answer is asked of the wait itself, so the helper and the wait's own exit rule
        // cannot drift apart unnoticed.
        if (newcomer is not null) Assert.Equal(cancels, wait.ExitCondition(newcomer));
    }

    [Theory]
    [InlineData(nameof(WeakWaitState), "PickStart Active Rest")]
    [InlineData(nameof(WeakAnimWaitState), "PickStart Active Rest")]
    [InlineData(nameof(PassiveWeakAnimWaitState), "PickStart Active Rest")]
    [InlineData(nameof(RestState), "PickStart Active")]
    [InlineData(nameof(HoldOnState), "PickStart")]
    [InlineData(nameof(NetState), "PickStart")]
    [InlineData(nameof(WaitState), "")]
    [InlineData(nameof(SuperWaitState), "")]
    [InlineData(nameof(AnimWaitState), "")]
    [InlineData(nameof(ReadyToDieAnimWaitState), "")]
    public void WaitsAreBrokenByExactlyTheirSkillTypes(string state, string breakers)
    {
        var wait = Make(state, unit)!;
        // An empty string gives an empty set, meaning that no skill type breaks the wait.
        var expected = breakers.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<SkillType>).ToHashSet();
        // Goes through the whole enum, so a breaker too many fails just as a missing one does. A
        // skill type added later counts as not breaking these waits until it is listed above.
        foreach (var skillType in Enum.GetValues<SkillType>()) Assert.Equal(expected.Contains(skillType), wait.IsBreakableFrom(skillType));
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0.1f)]
    [InlineData(100f, 1f, 0f, 0.5f, 0.1f)]
    [InlineData(100f, 0.15f, 0.6f, 0.1f, 0.3f)]
    [InlineData(300f, 1f, 0.4f, 0.25f, 0.1f)]
    [InlineData(300f, 0.2f, 0.2f, 0.1f, 0.1f)]
    [InlineData(-90f, 1f, 0f, 10f, 0.1f)]
    [InlineData(-500f, 1f, 0f, 10f, 0.1f)]
    public void WeakWaitsShortenWithAttackSpeed(float attackSpeedPercent, float duration, float wait, float expectedDuration, float expectedWait)
    {
        // Both times are divided by 1 + percent / 100 and kept at 0.1 or more. At 300 percent a
        // wait of 0.4 becomes 0.1, and a duration of 0.2 would be 0.05 but stays at 0.1. Slowing
        // stops at -90 percent, so -500 also stretches 1 s to 10 s and no further.
        unit.status.AddModifyValue(StatusValueType.ModifyAttackSpeedPercent, value => value + attackSpeedPercent);
        var animWait = new WeakAnimWaitState(unit, null, AnimationType.attack_a, duration, wait);
        Assert.Equal(expectedDuration, animWait.duration, 4);
        Assert.Equal(expectedWait, animWait.wait, 4);
        Assert.Equal(expectedDuration, new WeakWaitState(unit, null, duration).duration, 4);
        Assert.True(animWait.applyAttackSpeedToAnim);
    }

    [Theory]
    [InlineData("AnimWait", 0f, 0.5f, 0.8f)]
    [InlineData("WeakAnimWait", 100f, 0.5f, 0.6f)]
    [InlineData("FallEndAnimWait", 0f, 0.5f, 1.5f)]
    public void AnimationWaitStartsItsFollowUpAtItsDurationAndEndsAfterItsLinger(string verb, float attackSpeedPercent, float followUpAt, float endAt)
    {
        unit.status.AddModifyValue(StatusValueType.ModifyAttackSpeedPercent, value => value + attackSpeedPercent);
        // The expected ends add up as follows: AnimWait 0.5 + 0.3 = 0.8; WeakAnimWait at 100
        // percent 1 / 2 plus the least wait of 0.1 = 0.6; FallEndAnimWait 0.5 + 0.2 + 0.8 = 1.5.
        var action = verb switch
        {
            "AnimWait" => new ActionScript().AnimWait(AnimationType.attack_a, 0.5f, 0.3f, false),
            "WeakAnimWait" => new ActionScript().WeakAnimWait(AnimationType.attack_a, 1f, 0f),
            _ => new ActionScript().FallEndAnimWait(0.5f, 0.2f), // lingers the unit's fall-down time (0.8) too
        };
        var followUps = new List<float>();
        float? ended = null;
        // The return value is dropped, so this depends on Next changing the action itself.
        action.Next(Actions.Skill(Actions.Of((u, t) => Follow(u, t, followUps))));
        var finishedAll = false;
        // The event can report other actions of the unit too, such as the follow-up, so the time
        // is taken for this very action alone.
        unit.state.OnStopActionScript += stopped => { if (ReferenceEquals(stopped, action)) ended = battle.Time; };
        Actions.Apply(unit, Actions.Skill(action), action, onFinishAll: () => finishedAll = true);

        battle.Run(2f);

        // Assert.Single also guards against a follow-up that starts a second time during the
        // linger.
        Assert.Equal(followUpAt, Assert.Single(followUps), OneStep);
        Assert.NotNull(ended);
        Assert.Equal(endAt, ended.Value, OneStep);
        Assert.True(finishedAll);
    }

    [Fact]
    public void AnimationWaitTurnsTheUnitToItsTarget()
    {
        var foe = battle.AddTrooper(battle.Away, position: new Vector2(3, 4));
        var action = new ActionScript().AnimWait(AnimationType.attack_a, 0.5f, 0f, true);
        Actions.Apply(unit, Actions.Skill(action), action, target: foe);
        var wait = Assert.IsType<AnimWaitState>(unit.state.externalStates[0]);
        // The foe lies at (3, 4), a distance of 5, so the unit facing has to be (0.6, 0.8).
        Assert.Equal(new Vector2(0.6f, 0.8f), unit.forward);
        Assert.True(wait.nonAnimBlend);
        Assert.Equal(AnimationType.attack_a, wait.GetAnimationType());
    }

    [Fact]
    public void AnimationWaitAimedAtAPointOnTheUnitKeepsItsFacing()
    {
        // A champion's active skill aimed "at itself" gets such a point: its own position and facing.
        unit.SetForward(Vector2.UnitX);
        var ownSpot = new SimpleObject(unit, unit.gamerId, unit.position, unit.forward, 0f);
        var action = new ActionScript().AnimWait(AnimationType.attack_a, 0.5f, 0f, false);

        Actions.Apply(unit, Actions.Skill(action), action, target: ownSpot);

        Assert.IsType<AnimWaitState>(unit.state.externalStates[0]);
        // The direction from the unit to its own position has zero length and cannot be
        // normalised; the old facing must survive instead of turning into zero or NaN.
        Assert.Equal(Vector2.UnitX, unit.forward);
    }

    [Fact]
    public void WaitsDisableTheUnitButTheNormalSkillReadyWaitKeepsItsAttackAndReportsNoStart()
    {
        var wait = new WaitState(unit, null, 1f);
        Assert.True(wait.disableNormalAttack && wait.disableInternal && wait.disablePassive && wait.disableCommandSkill && wait.enablePause);

        var action = new ActionScript().AnimWaitForNormalSkillReady(AnimationType.attack_start, 0.3f, 0f);
        Actions.Apply(unit, Actions.Skill(action), action);
        var ready = Assert.IsType<AnimWaitForNormalSkillReadyState>(unit.state.externalStates[0]);
        Assert.False(ready.disableNormalAttack);
        // The ready wait leaves the side's progress list empty. The ordinary wait applied below
        // adds one entry, which shows that the list does record such starts.
        Assert.Empty(battle.Home.progress);

        Actions.Apply(unit, Actions.Skill(new ActionScript().Wait(1f)), new ActionScript().Wait(1f));
        Assert.Single(battle.Home.progress);
    }

    [Fact]
    public void TheNormalSkillReadyWaitTurnsTheUnitToItsTarget()
    {
        unit.SetForward(Vector2.UnitY);
        // The aim faces down while it lies to the right, so a unit that copied the aim's facing
        // instead of turning towards it would fail.
        var aim = new SimpleObject(battle.Away, unit.position + new Vector2(3, 0), -Vector2.UnitY, 0.5f);
        var action = new ActionScript().AnimWaitForNormalSkillReady(AnimationType.attack_start, 0.3f, 0f);
        Actions.Apply(unit, Actions.Skill(action), action, target: aim);
        Assert.IsType<AnimWaitForNormalSkillReadyState>(unit.state.externalStates[0]);
        Assert.Equal(Vector2.UnitX, unit.forward);
    }

    [Fact]
    public void FrozenUnitsWaitsPause()
    {
        // A wait of 0.5 s under a freeze of 1 s. If it ran on while frozen it would be gone at 0.9
        // s; paused, it ends at about 1.5 s, before the second check at 1.6 s.
        var action = new ActionScript().Wait(0.5f);
        Actions.Apply(unit, Actions.Skill(action), action);
        var wait = unit.state.externalStates[0];
        Start(new FreezeState(unit, null, 1f));
        battle.Run(0.9f);
        Assert.Contains(wait, unit.state.externalStates);
        battle.Run(0.7f);
        Assert.DoesNotContain(wait, unit.state.externalStates);
    }

    [Fact]
    public void OverwritingWaitRestartsWithTheNewerDuration()
    {
        var action = new ActionScript().Wait(1f).Overwrite();
        var skill = Actions.Skill(action);
        Actions.Apply(unit, skill, action);
        battle.Run(0.8f);
        // The same skill and action are applied again at 0.8 s. The single state then lasts to 1.8
        // s: still there at 1.6 s, gone at 1.9 s. Without the restart it would have ended at 1 s.
        Actions.Apply(unit, skill, action);
        var wait = Assert.Single(unit.state.externalStates);
        battle.Run(0.8f);
        Assert.Contains(wait, unit.state.externalStates);
        battle.Run(0.3f);
        Assert.Empty(unit.state.externalStates);
    }

    [Theory]
    [InlineData("Wait", false)]
    [InlineData("SummonWaitState", false)]
    [InlineData("WeakWait", false)]
    [InlineData("AnimWait", false)]
    [InlineData("HoldOn", false)]
    [InlineData("SuperWait", true)]
    public void RagingUnitTakesOnlySuperWaits(string verb, bool added)
    {
        // The fury lasts 5 s and no step is run, so it is in force when the wait is tried.
        Start(new FuryState(unit, null, 0f, 0f, 0f, 5f, 0f));
        var action = verb switch
        {
            "Wait" => new ActionScript().Wait(1f),
            "SummonWaitState" => new ActionScript().SummonWaitState(1f),
            "WeakWait" => new ActionScript().WeakWait(1f),
            "AnimWait" => new ActionScript().AnimWait(AnimationType.attack_a, 1f, 0f, false),
            "HoldOn" => new ActionScript().HoldOn(1f),
            _ => new ActionScript().SuperWait(AnimationType.victory, 1f),
        };
        var failed = false;
        Actions.Apply(unit, Actions.Skill(action), action, onFail: () => failed = true);
        // The test matches subclasses of WaitState as well, which is why one check serves these
        // different verbs.
        Assert.Equal(added, unit.state.externalStates.Any(state => state is WaitState));
        // A refused wait has to say so through onFail; a caller would otherwise take it as
        // started.
        Assert.Equal(!added, failed);
    }

    [Fact]
    public void SuperWaitSurvivesEveryWaitBreaker()
    {
        var action = new ActionScript().SuperWait(AnimationType.victory, 1f);
        Actions.Apply(unit, Actions.Skill(action), action);
        var super = unit.state.externalStates[0];
        foreach (var breaker in new[] { nameof(StunState), nameof(FreezeState), nameof(HoldOnState), nameof(SuperWaitState) })
        {
            // ExitCondition asks the running state whether the newcomer may end it. Another super
            // wait is in the list too, so a second one does not push out the first.
            Assert.False(super.ExitCondition(Make(breaker, unit)!));
        }
        Assert.False(new StunState(unit, null).EnterCondition(super));
    }

    [Fact]
    public void StunArrivingBeforeTheDurationCancelsAnAnimationWaitWithoutItsFollowUp()
    {
        var followUps = new List<float>();
        var action = new ActionScript().AnimWait(AnimationType.attack_a, 1f, 0.5f, false).Next(Actions.Skill(Actions.Of((u, t) => Follow(u, t, followUps))));
        var finishedAll = false;
        Actions.Apply(unit, Actions.Skill(action), action, onFinishAll: () => finishedAll = true);
        // At 0.4 s the wait is well short of its 1 s duration, the moment at which the follow-up
        // would start.
        battle.Run(0.4f);
        var stun = Actions.Of((u, t) => u is Character c ? new StunState(c, t) : null);
        Actions.Apply(unit, Actions.Skill(stun), stun);
        // The cancelled wait is looked for after one more step, by which time the stun must be the
        // single state left.
        battle.Step();

        Assert.IsType<StunState>(Assert.Single(unit.state.externalStates));
        // Being cut short still counts as finished for the caller, though the follow-up is
        // skipped. Code that waits for onFinishAll would hang if a cancel did not report.
        Assert.True(finishedAll);
        // Runs well past the original end, so a follow-up that was merely late would be caught as
        // well.
        battle.Run(2f);
        Assert.Empty(followUps);
    }

    [Fact]
    public void StunLastsTheUnitsStunTimeAndTurnsItToTheSource()
    {
        var source = battle.AddTrooper(battle.Away, position: new Vector2(-2, 0));
        var stun = new StunState(unit, source);
        // The constructor takes no duration: a stun lasts as long as the data of the stunned unit
        // says, whatever the source.
        Assert.Equal(unit.Status.stunTime, stun.duration);
        Assert.Equal(AnimationType.hit, stun.GetAnimationType());
        Start(stun);
        Assert.Equal(-Vector2.UnitX, unit.forward);
        Assert.False(new StunState(unit, null).EnterCondition(new ProbeMove(unit, null)));
    }

    [Fact]
    public void StopRestFinishesARestAndTakesItsResultAway()
    {
        var hero = battle.AddHero(battle.Home);
        var stops = new List<bool>();
        // OnStopRest tells of a rest that was broken. Here the rest is finished on request, so the
        // list must stay empty although the rest ends long before its 10 s.
        hero.State.OnStopRest += stops.Add;
        var followUps = new List<float>();
        var rest = new ActionScript().RestWait(10f).Next(Actions.Skill(Actions.Of((u, t) => Follow(u, t, followUps))));
        Actions.Apply(hero, Actions.Skill(rest), rest);
        Assert.True(hero.status.IsResultType(StatusResultType.Rest));
        Assert.Equal(AnimationType.rest_start, ((WaitState)hero.state.externalStates[0]).GetAnimationType());

        var stop = new ActionScript().StopRest();
        Actions.Apply(hero, Actions.Skill(stop), stop);
        battle.Step();

        Assert.False(hero.status.IsResultType(StatusResultType.Rest));
        // Stopping counts as completing the rest: its follow-up starts, unlike that of an
        // animation wait cut short by a stun.
        Assert.Single(followUps);
        Assert.Empty(stops);
    }

    [Fact]
    public void StopRestIsRefusedWhileTheChampionIsFrozen()
    {
        var hero = battle.AddHero(battle.Home);
        var rest = new ActionScript().RestWait(10f);
        Actions.Apply(hero, Actions.Skill(rest), rest);
        // The freeze goes on after the rest has begun, so the rest is already under way when the
        // stop is tried.
        Start(new FreezeState(hero, null, 1f));
        var stop = new ActionScript().StopRest();
        var refused = false;
        Actions.Apply(hero, Actions.Skill(stop), stop, onFail: () => refused = true);
        battle.Run(0.5f);

        Assert.True(refused);
        // After the refusal the rest is still in force, and so is the result it carries.
        Assert.True(hero.status.IsResultType(StatusResultType.Rest));
    }

    [Fact]
    public void BrokenRestTellsTheChampionsSideAndDropsItsResult()
    {
        var hero = battle.AddHero(battle.Home);
        var stops = new List<bool>();
        hero.State.OnStopRest += stops.Add;
        var rest = new ActionScript().RestWait(10f);
        Actions.Apply(hero, Actions.Skill(rest), rest);
        Start(new StunState(hero, null));
        battle.Step();

        // A stun breaks the rest from outside, and this time the event is raised, once and with
        // true.
        Assert.Equal([true], stops);
        Assert.False(hero.status.IsResultType(StatusResultType.Rest));
    }

    [Fact]
    public void HoldCarriesItsResultWhileItLasts()
    {
        var hold = new ActionScript().HoldOn(0.5f);
        Actions.Apply(unit, Actions.Skill(hold), hold);
        Assert.True(unit.status.IsResultType(StatusResultType.HoldOn));
        // Runs 0.1 s past the hold's 0.5 s. The result must leave with the state, or the unit
        // would stay held.
        battle.Run(0.6f);
        Assert.False(unit.status.IsResultType(StatusResultType.HoldOn));
    }

    [Theory]
    [InlineData(BattleTables.Footman, 2f)]
    [InlineData(BattleTables.Resistant, 1.6f)]
    public void NetIsShortenedByStateResistance(int itemKey, float expected)
    {
        var netted = battle.AddTrooper(battle.Away, itemKey);
        var net = new NetState(netted, null, AnimationType.trap, 2f);
        Assert.Equal(expected, net.duration, 5);
        Assert.Equal(2f, net.originalDuration);
        // The client's twin gets the time that is already shortened. Applying the resistance again
        // would turn 1.6 into 1.28.
        var twin = Assert.IsType<ClientNetState>(net.GetClientState());
        Assert.Equal(expected, twin.duration, 5);
        Assert.Equal(AnimationType.trap, twin.GetAnimationType());
    }

    [Fact]
    public void NettedFlyerIsHeldUpWhileItWouldTakeOffThenGrounded()
    {
        var glider = battle.AddTrooper(battle.Away, BattleTables.Glider);
        Start(new NetState(glider, null, AnimationType.trap, 2f));
        // The net lasts 2 s. The flyer is still held at height 2 after 0.5 s, is on the ground by
        // 1 s and remains there when the net has ended at 2.2 s.
        battle.Run(0.5f);
        Assert.Equal(2f, glider.heightOffset);
        Assert.Equal(PositionType.Air, glider.status.currentPositionType);

        battle.Run(0.5f);
        Assert.Equal(PositionType.Ground, glider.status.currentPositionType);
        battle.Run(1.2f);
        Assert.Empty(glider.state.externalStates);
        Assert.Equal(PositionType.Ground, glider.status.currentPositionType);
    }

    /// <summary>A net that grounded one flyer, built again for another, holds the newcomer up while it would take off, as a new net does.</summary>
    [Fact]
    public void NetBuiltAgainForAnotherFlyerHoldsItUpFromTheStart()
    {
        var net = new ActionScript().Net(AnimationType.trap, 2f);
        var first = battle.AddTrooper(battle.Away, BattleTables.Glider);
        Actions.Apply(first, Actions.Skill(net), net);
        var used = Assert.IsType<NetState>(Assert.Single(first.state.externalStates));
        // The first net runs to its end, so by now the state object has grounded a flyer and
        // carries whatever that left in it.
        battle.Run(2.2f);
        Assert.Empty(first.state.externalStates);

        var second = battle.AddTrooper(battle.Away, BattleTables.Glider, new Vector2(3f, 0f));
        Actions.Apply(second, Actions.Skill(net), net);
        // The action reuses its state object for the second unit. Anything a net remembers about
        // its progress must therefore be reset when it is built again; otherwise the second flyer
        // would start out grounded.
        Assert.Same(used, Assert.Single(second.state.externalStates));
        battle.Run(0.5f);

        Assert.Equal(2f, second.heightOffset);
        Assert.Equal(PositionType.Air, second.status.currentPositionType);
    }

    [Theory]
    [InlineData("dies")]
    [InlineData("freezes")]
    public void GrabEndsOnTheStepAfterTheGrabberDiesOrFreezes(string what)
    {
        var grabber = battle.AddTrooper(battle.Away);
        Start(new GrabState(unit, grabber, 5f));
        battle.Run(0.5f);
        Assert.True(unit.status.IsResultType(StatusResultType.HoldOn));

        if (what == "dies") grabber.Die(null);
        else Start(new FreezeState(grabber, null, 1f));
        // The grab had more than 4 s left; one step is enough for it to notice that its grabber
        // can no longer hold.
        battle.Step();

        Assert.Empty(unit.state.externalStates);
        Assert.False(unit.status.IsResultType(StatusResultType.HoldOn));
    }

    [Fact]
    public void GrabOutlivesTheHeldUnitAndGivesWayToMovesAndOtherWaits()
    {
        var grab = new GrabState(unit, battle.AddTrooper(battle.Away), 5f);
        // The death of the held unit does not end the grab, while the death of the grabber does,
        // as the test above shows.
        Assert.True(grab.IsContinueAfterDead);
        Assert.True(grab.ExitCondition(new ProbeMove(unit, null)));
        Assert.True(grab.ExitCondition(new WaitState(unit, null, 1f)));
        Assert.False(grab.ExitCondition(new EmptyState(unit, null, 1f)));
    }

    [Theory]
    [InlineData(BattleTables.Footman, AnimationType.passive_a)]
    [InlineData(BattleTables.Glider, AnimationType.passive_b)]
    [InlineData(0, AnimationType.passive_a)]
    public void PassiveWeakWaitShowsTheMotionForItsTargetsHeight(int targetKey, AnimationType expected)
    {
        // Key 0 stands for a bare point, which has no height of its own and gets the same motion
        // as a target on the ground.
        IPositionObject target = targetKey == 0
            ? new SimpleObject(battle.Away, Vector2.One, Vector2.UnitY, 0f)
            : battle.AddTrooper(battle.Away, targetKey);
        Assert.Equal(expected, new PassiveWeakAnimWaitState(unit, target, 1f, 0f).GetAnimationType());
    }

    [Fact]
    public void DyingMotionMakesTheUnitUntouchableAndNothingArrivingCancelsIt()
    {
        // The infinite linger keeps the state in place after its duration, so it cannot end by
        // itself during the test.
        var action = new ActionScript().ReadyToDieAnimWait(AnimationType.die, 1f, float.PositiveInfinity);
        Actions.Apply(unit, Actions.Skill(action), action);
        var dying = unit.state.externalStates[0];
        Assert.True(unit.status.IsResultType(StatusResultType.Untouchable));
        foreach (var breaker in new[] { nameof(StunState), nameof(HoldOnState), nameof(GrabState), nameof(SuperWaitState) })
        {
            Assert.False(dying.ExitCondition(Make(breaker, unit)!));
        }
        // The stun is really started here, as the checks above merely ask the rule without
        // changing the unit.
        Start(new StunState(unit, null));
        battle.Run(0.5f);
        Assert.Contains(dying, unit.state.externalStates);
    }

    [Fact]
    public void DyingMotionCancelledBeforeItsDurationStillStartsItsFollowUp()
    {
        var followUps = new List<float>();
        var action = new ActionScript().ReadyToDieAnimWait(AnimationType.die, 1f, float.PositiveInfinity)
            .Next(Actions.Skill(Actions.Of((u, t) => Follow(u, t, followUps))));
        var skill = Actions.Skill(action);
        Actions.Apply(unit, skill, action);
        battle.Run(0.2f);
        // Removed at 0.2 s of a 1 s duration. Unlike a plain animation wait, the dying motion
        // still starts its follow-up, because whatever is to come of the held death hangs on it.
        unit.state.RemoveExternalStateImmediately(skill);

        Assert.Single(followUps);
        // With a follow-up present the state leaves the killing to it, so the unit is alive here.
        Assert.True(unit.IsAlive());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void DyingMotionWithoutFollowUpKillsItsUnitWhenCancelledOnTheHostOnly(bool clientMode, bool dies)
    {
        // Client mode has to be set before the action is applied, since the action picks the
        // client's state at that point.
        if (clientMode) unit.SetClientMode(true);
        var action = new ActionScript().ReadyToDieAnimWait(AnimationType.die, 1f, float.PositiveInfinity);
        var skill = Actions.Skill(action);
        Actions.Apply(unit, skill, action);
        Assert.Equal(clientMode, unit.state.externalStates[0] is ClientReadyToDieAnimWaitState);
        unit.state.RemoveExternalStateImmediately(skill);
        // With no follow-up to finish the unit off, the cancelled state kills it itself on the
        // host. On the client the unit lives on, since the cancel does not decide its death there.
        Assert.Equal(dies, unit.die);
    }

    [Fact]
    public void ClientDyingMotionTellsTheViewTheUnitIsNotFrozen()
    {
        unit.SetClientMode(true);
        var freezes = new List<bool>();
        // Subscribed before the action is applied, because the event is raised as the state starts
        // and no step follows.
        unit.OnFreeze += freezes.Add;
        var action = new ActionScript().ReadyToDieAnimWait(AnimationType.die, 1f, 0f);
        Actions.Apply(unit, Actions.Skill(action), action);
        Assert.Equal([false], freezes);
    }

    [Theory]
    [InlineData("WeakWait", true)]
    [InlineData("RestWait", true)]
    [InlineData("PassiveWeakAnimWait", true)]
    [InlineData("Wait", false)]
    [InlineData("HoldOn", false)]
    public void ChampionsActiveSkillBreaksTheWaitsItMayBreakAndIsRefusedOverTheOthers(string verb, bool used)
    {
        TestBattle.UseScript(BattleTables.ProbeHeroScript, new ProbeHeroScript
        {
            active = new ActiveSkillScript().Action(Actions.Of((u, t) => new ProbeState(u, t, "active", log) { lifeSteps = 3 })),
        });
        var hero = battle.AddHero(battle.Home, BattleTables.ProbeChampion, Vector2.Zero);
        var wait = verb switch
        {
            "WeakWait" => new ActionScript().WeakWait(5f),
            "RestWait" => new ActionScript().RestWait(5f),
            "PassiveWeakAnimWait" => new ActionScript().PassiveWeakAnimWait(5f, 0f),
            "Wait" => new ActionScript().Wait(5f),
            _ => new ActionScript().HoldOn(5f),
        };
        Actions.Apply(hero, Actions.Skill(wait), wait);

        Assert.Equal(used, hero.State.UseActiveSkill(hero, false, null));
        // No step runs in between: a wait that may be broken is gone as soon as the skill is
        // accepted, and a refused skill leaves the wait as it was.
        Assert.Equal(!used, hero.state.externalStates.Any(state => state is WaitState));
        Assert.Equal(used, log.Contains("start active"));
    }

    [Fact]
    public void WaitDropsTheUnitsTarget()
    {
        // The target is set by hand, so the check does not depend on the unit finding an enemy.
        unit.State.target = battle.AddTrooper(battle.Away, position: new Vector2(0, 2));
        var wait = new ActionScript().Wait(1f);
        Actions.Apply(unit, Actions.Skill(wait), wait);
        Assert.Null(unit.State.target);
    }

    [Fact]
    public void DyingMotionHoldsTheNavigationAgentUntilItEnds()
    {
        Assert.True(unit.State.agent.enabled);
        var action = new ActionScript().ReadyToDieAnimWait(AnimationType.die, 0.2f, 0.3f);
        Actions.Apply(unit, Actions.Skill(action), action);
        Assert.False(unit.State.agent.enabled);
        // The state lasts 0.2 + 0.3 = 0.5 s, so 0.6 s is past its end and the agent must be back.
        battle.Run(0.6f);
        Assert.Empty(unit.state.externalStates);
        Assert.True(unit.State.agent.enabled);
        // The untouchable result outlives the state that gave it, unlike the results of a hold or
        // a rest, which go with their states.
        Assert.True(unit.status.IsResultType(StatusResultType.Untouchable));
    }

    [Fact]
    public void AUnitKilledDuringItsDyingMotionLeavesTheNavigationForGood()
    {
        var action = new ActionScript().ReadyToDieAnimWait(AnimationType.attack_a, 1f, 0f)
            .Next(Actions.Skill(new ActionScript().DestroySelf(0f)));
        Actions.Apply(unit, Actions.Skill(action), action);
        // At 0.3 s the motion is still running and holds the agent disabled, so the death comes
        // while the state has the agent to give back.
        battle.Run(0.3f);
        unit.DieImmediately(null);
        battle.Step(0.1f);

        Assert.Empty(unit.state.externalStates);
        // The end of the state must not switch the agent on again for a dead unit, as it does for
        // a living one.
        Assert.False(unit.State.agent.enabled);
        Assert.DoesNotContain(unit, battle.Navigation.agents);
    }

    private ProbeState Follow(Unit u, IPositionObject? t, List<float> followUps)
    {
        // The time is noted when the follow-up's state is made, so the list tells both how often
        // and when a follow-up started. The probe lasts one step and then clears itself away.
        followUps.Add(battle.Time);
        return new ProbeState(u, t, "next", log) { lifeSteps = 1 };
    }

    /// <summary>
    /// Adds the state straight to the unit it was built for, without a skill or an action and
    /// without callbacks, so nothing reports a refusal; a test has to look at the unit to see what
    /// happened.
    /// </summary>
    private void Start(ExternalState state) => state.obj.state.AddExternalState(state, null, null);

    /// <summary>
    /// Builds a state by its class name with no source or target and mostly a time of 1 s, enough
    /// to question its rules without running it. An unknown name gives null, which "none" relies
    /// on, so a mistyped name in a case shows up as a null and not as an error here.
    /// </summary>
    private static ExternalState? Make(string name, TrooperCharacter on) => name switch
    {
        nameof(SuperWaitState) => new SuperWaitState(on, null, AnimationType.idle, 1f),
        nameof(StunState) => new StunState(on, null),
        nameof(FreezeState) => new FreezeState(on, null, 1f),
        nameof(HoldOnState) => new HoldOnState(on, null, 1f),
        nameof(NetState) => new NetState(on, null, AnimationType.trap, 1f),
        nameof(GrabState) => new GrabState(on, null, 1f),
        nameof(WaitState) => new WaitState(on, null, 1f),
        nameof(AnimWaitState) => new AnimWaitState(on, null, AnimationType.attack_a, 1f, 0f, false),
        nameof(WeakWaitState) => new WeakWaitState(on, null, 1f),
        nameof(WeakAnimWaitState) => new WeakAnimWaitState(on, null, AnimationType.attack_a, 1f, 0f),
        nameof(PassiveWeakAnimWaitState) => new PassiveWeakAnimWaitState(on, null, 1f, 0f),
        nameof(ReadyToDieAnimWaitState) => new ReadyToDieAnimWaitState(on, null, AnimationType.die, 1f, 0f),
        nameof(RestState) => new RestState(on, null, 1f),
        nameof(EmptyState) => new EmptyState(on, null, 1f),
        _ => null,
    };
}
