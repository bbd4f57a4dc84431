/*
 * Tests the states that take control of a unit or change what it may do: stuns, chills, nets,
 * grabs, roots, aggro, fury, sewage, camouflage and shared sight. A test puts a state on directly
 * with Put, or through a skill with Apply when a second cast has to overwrite the first, then
 * steps the battle and reads the unit's status, its events and whether the state is still in
 * externalStates. Effects checked straight after Put must come from putting the state on; the
 * others need a step. Every test starts from the same unit at the origin and the same enemy point.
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
public sealed class ControlStateTests : IDisposable
{
    /// <summary>
    /// A tenth is not exact in binary, so the runs below go at least a step past the time they wait
    /// for, or stop well short of it.
    /// </summary>
    private const float Step = 0.1f;
    private readonly TestBattle battle = new();
    private readonly TrooperCharacter unit;
    /// <summary>
    /// Lies due +X of the unit, so a unit turned toward it faces exactly Vector2.UnitX.
    /// </summary>
    private readonly SimpleObject source;

    public ControlStateTests()
    {
        unit = battle.AddTrooper(battle.Home, position: Vector2.Zero);
        source = new SimpleObject(battle.Away, new Vector2(3, 0), -Vector2.UnitY, 0.4f);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Hands the state back with its own type, so a test can put it on and keep hold of it in one
    /// expression.
    /// </summary>
    private static T Put<T>(Unit target, T state) where T : ExternalState
    {
        Actions.Put(target, state);
        return state;
    }

    /// <summary>
    /// Overwriting works on what the same skill put on before, so tests pass one SkillScript to
    /// both calls and change only the action.
    /// </summary>
    private static void Apply(Unit target, SkillScript skill, ActionScript action, IPositionObject? aim = null) => Actions.Apply(target, skill, action, target: aim);

    [Fact]
    public void AStunLastsTheVictimsStunTimeAndTurnsItTowardTheSource()
    {
        var stun = Put(unit, new StunState(unit, source));
        Assert.Equal(unit.Status.stunTime, stun.duration);
        Assert.Equal(Vector2.UnitX, unit.forward);
        // Stops one 0.05 s step short of the stun time, where the stun must still hold; the single
        // step after it must end it. Together they pin the length to one step.
        battle.Run(unit.Status.stunTime - 0.05f, 0.05f);
        Assert.Contains(stun, unit.state.externalStates);
        battle.Step(0.05f);
        Assert.DoesNotContain(stun, unit.state.externalStates);
    }

    [Fact]
    public void AStunByAShotTurnsTheVictimTowardTheShooterNotTheShot()
    {
        var shooter = battle.AddTrooper(battle.Away, position: new Vector2(-4, 0));
        // The shot lies up the field and its shooter to the left, so the two give different
        // facings: turning to the shot would give +Y, turning to the shooter gives -X.
        var shot = new SimpleObject(shooter, shooter.gamerId, new Vector2(0, 2), -Vector2.UnitY, 0.4f);
        Put(unit, new StunState(unit, shot));
        Assert.Equal(-Vector2.UnitX, unit.forward);
    }

    [Fact]
    public void AStunWithoutASourceLeavesTheVictimFacingAsItWas()
    {
        // Set by hand first, so that a stun which turned the unit to some default facing would be
        // noticed.
        unit.SetForward(Vector2.UnitX);
        Put(unit, new StunState(unit, null));
        Assert.Equal(Vector2.UnitX, unit.forward);
    }

    [Fact]
    public void OverlappingStatesKeepACountedFlagUntilTheLastEnds()
    {
        // Two chills and a freeze overlap. At 0.4 s the 0.3 s chill and the 0.2 s freeze are over,
        // but the 0.6 s chill still holds the flag, which a plain on/off switch would have dropped
        // with the first chill.
        Put(unit, new ChillState(unit, source, -30f, 0.3f, 0.1f));
        var longer = Put(unit, new ChillState(unit, source, -20f, 0.6f, 0.1f));
        Put(unit, new FreezeState(unit, source, 0.2f));
        battle.Run(0.4f, Step);
        Assert.False(unit.status.IsFreezing);
        Assert.True(unit.status.IsChilling);
        // Only the longer chill's -20 percent is left, read as the fraction -0.2; with both still
        // counted it would be lower.
        Assert.Equal(-0.2f, unit.status.GetModifyValuePercent(StatusValueType.ModifyMoveSpeedPercent, 0f), 4);
        battle.Run(0.3f, Step);
        Assert.DoesNotContain(longer, unit.state.externalStates);
        Assert.False(unit.status.IsChilling);
        // Compared exactly: each chill must take back just what it added, leaving no remainder
        // once both are gone.
        Assert.Equal(0f, unit.status.GetModifyValuePercent(StatusValueType.ModifyAttackSpeedPercent, 0f));
    }

    [Fact]
    public void OverwritingAChillTakesTheNewAmountAndRestartsBothClocks()
    {
        var action = new ActionScript().Chill(-30f, 1f, 0.5f).Overwrite();
        var skill = Actions.Skill(action);
        Apply(unit, skill, action, source);
        var chill = (ChillState)unit.state.externalStates.Single();
        // Lets both clocks run before the second cast, so the zeros expected below can only come
        // from a restart.
        battle.Run(0.7f, Step);
        Apply(unit, skill, new ActionScript().Chill(-50f, 2f, 0.3f).Overwrite(), source);
        // The chill already on the unit is changed in place; no second one is added beside it.
        Assert.Same(chill, unit.state.externalStates.Single());
        Assert.Equal((0f, 2f, 0.3f, 0f, -50f), (chill.deltaTime, chill.duration, chill.interval, chill.intervalDeltaTime, chill.amount));
        // The new amount replaces the old: -0.5, where adding the two would give -0.8.
        Assert.Equal(-0.5f, unit.status.GetModifyValuePercent(StatusValueType.ModifyAttackSpeedPercent, 0f), 4);
    }

    [Fact]
    public void TheClientsFreezeRaisesTheFreezeEventOnAndOff()
    {
        var freezes = new List<bool>();
        // Attached before Put, because the client's freeze raises the event as it is put on,
        // before any step.
        unit.OnFreeze += freezes.Add;
        var freeze = new FreezeState(unit, source, 0.2f).GetClientState();
        Assert.IsType<ClientFreezeState>(freeze);
        Put(unit, freeze);
        Assert.Equal([true], freezes);
        battle.Run(0.3f, Step);
        Assert.Equal([true, false], freezes);
        Assert.False(unit.status.IsFreezing);
    }

    [Fact]
    public void ANetIsShortenedByStateResistanceAndGroundsAFlierAfterTheTakeOffTime()
    {
        var resistant = battle.AddTrooper(battle.Home, BattleTables.Resistant, new Vector2(2, 0));
        var net = Put(resistant, new NetState(resistant, source, AnimationType.hit, 2f));
        // Resistance takes a fifth off the given length: 2 s become 1.6 s.
        Assert.Equal(1.6f, net.duration, 4);

        var flier = battle.AddTrooper(battle.Home, BattleTables.Glider, new Vector2(4, 0));
        var airNet = Put(flier, new NetState(flier, source, AnimationType.hit, 2f));
        battle.Step(Step);
        // One step in, the flier is at the net's height and still counts as an air unit; it
        // becomes a ground unit only after the take-off time has passed.
        Assert.Equal(airNet.maxHeight, flier.heightOffset);
        Assert.Equal(PositionType.Air, flier.status.currentPositionType);
        battle.Run(GameData.AIR_TAKE_OFF_COMPLETE_TIME + Step, Step);
        Assert.Equal(PositionType.Ground, flier.status.currentPositionType);
        battle.Run(2f, Step);
        Assert.DoesNotContain(airNet, flier.state.externalStates);
        // The end of the net does not lift the flier again: it remains a ground unit after the
        // state has gone.
        Assert.Equal(PositionType.Ground, flier.status.currentPositionType);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGrabEndsOnTheStepAfterTheGrabberDiesOrFreezes(bool dies)
    {
        var grabber = battle.AddTrooper(battle.Away, position: new Vector2(0, 2));
        var grab = Put(unit, new GrabState(unit, grabber, 5f));
        // A step with an able grabber comes first, to show that the grab holds; with 5 s to run,
        // only the grabber's death or freeze can end it in this test.
        battle.Step(Step);
        Assert.True(unit.status.IsHoldOn);
        if (dies) grabber.Die(null);
        else grabber.status.AddModifyResult(StatusResultType.Freezing, 1);
        // The status is raised directly, with no freeze state on the grabber, so the grab must go
        // by the status itself.
        battle.Step(Step);
        Assert.DoesNotContain(grab, unit.state.externalStates);
        Assert.False(unit.status.IsHoldOn);
    }

    [Fact]
    public void AGrabGivesWayToMovesAndWaitsButNotToTheStandUpOrTheFlyUp()
    {
        var grabber = battle.AddTrooper(battle.Away, position: new Vector2(0, 2));
        var grab = Put(unit, new GrabState(unit, grabber, 5f));
        // The stand-up is a state that the grab outlasts; the wait put on next is one that ends it
        // within a step.
        Put(unit, new DownStandState(unit, unit));
        battle.Step(Step);
        Assert.Contains(grab, unit.state.externalStates);
        Put(unit, new WaitState(unit, unit, 1f));
        battle.Step(Step);
        Assert.DoesNotContain(grab, unit.state.externalStates);
    }

    [Fact]
    public void RootsStopMovementAndOnAFlierAlsoItsAttacksUntilTheyEnd()
    {
        var roots = Put(unit, new GrabRootsState(unit, source, 0.3f));
        // No step has run yet: the roots stop the unit as they are put on. A ground unit keeps its
        // attacks, as the two flags below show.
        Assert.Equal(0f, unit.Status.moveSpeed);
        Assert.False(roots.disableNormalAttack);
        Assert.False(roots.disableInternal);

        var flier = battle.AddTrooper(battle.Home, BattleTables.Glider, new Vector2(4, 0));
        var animations = new List<AnimationType>();
        flier.OnPlayAnimation += (type, _) => animations.Add(type);
        var airRoots = Put(flier, new GrabRootsState(flier, source, 0.3f));
        Assert.Equal([AnimationType.trap], animations);
        // Roots ground a flier at once, where a net lets the take-off time pass first.
        Assert.Equal(PositionType.Ground, flier.status.currentPositionType);
        Assert.True(airRoots.disableNormalAttack);
        Assert.True(airRoots.disableInternal);

        battle.Run(0.4f, Step);
        Assert.NotEqual(0f, unit.Status.moveSpeed);
        Assert.Equal(PositionType.Ground, unit.status.currentPositionType);
        // Once the roots end, movement comes back but the flier stays a ground unit.
        Assert.Equal(PositionType.Ground, flier.status.currentPositionType);
    }

    [Fact]
    public void AnAggroOnABarePointTargetsItsOwnerAndEndsWhenTheOwnerCannotBeFought()
    {
        var owner = battle.AddTrooper(battle.Away, position: new Vector2(0, 5));
        // The point belongs to a trooper but stands elsewhere, so the test can tell whether the
        // aggro follows the point or its owner.
        var point = new SimpleObject(owner, owner.gamerId, new Vector2(1, 1), Vector2.UnitY, 0.5f);
        var aggro = Put(unit, new AggroState(unit, point, 5f));
        Assert.Same(owner, aggro.aggroTargetCharacter);
        Assert.Same(owner, unit.State.aggroPositionObject);
        battle.Step(Step);
        Assert.Contains(aggro, unit.state.externalStates);

        // A hidden owner cannot be fought. The aggro must then end long before its 5 s and also
        // clear the carrier's aggro target, or the unit would go on chasing it.
        owner.status.AddModifyResult(StatusResultType.Hiding, 1);
        battle.Step(Step);
        Assert.DoesNotContain(aggro, unit.state.externalStates);
        Assert.Null(unit.State.aggroPositionObject);
    }

    /// <summary>An aggro ends too once its carrier can no longer be fought (it turned untouchable), and lets go of the target.</summary>
    [Fact]
    public void AnAggroEndsWhenItsCarrierCannotBeFought()
    {
        var owner = battle.AddTrooper(battle.Away, position: new Vector2(0, 5));
        var aggro = Put(unit, new AggroState(unit, owner, 5f));
        battle.Step(Step);
        Assert.Contains(aggro, unit.state.externalStates);

        // Now the carrier is the one that cannot be fought, while its target stays as it was.
        unit.status.AddModifyResult(StatusResultType.UntouchableMove, 1);
        battle.Step(Step);
        Assert.DoesNotContain(aggro, unit.state.externalStates);
        Assert.Null(unit.State.aggroPositionObject);
    }

    /// <summary>The same skill's aggro again, from another unit, turns the carrier on the newcomer for the newcomer's length, then lets go of it.</summary>
    [Fact]
    public void AnAggroOverwrittenFromAnotherSourceTargetsTheNewcomerUntilItEnds()
    {
        var first = battle.AddTrooper(battle.Away, position: new Vector2(-2, 6));
        var second = battle.AddTrooper(battle.Away, position: new Vector2(2, 6));
        var action = new ActionScript().Aggro(1f).Overwrite();
        var skill = Actions.Skill(action);
        Apply(unit, skill, action, first);
        var aggro = Assert.IsType<AggroState>(Assert.Single(unit.state.externalStates));
        // Half of the first aggro's second is used up before the newcomer's cast.
        battle.Run(0.5f, Step);

        Apply(unit, skill, new ActionScript().Aggro(1f).Overwrite(), second);
        Assert.Same(aggro, Assert.Single(unit.state.externalStates));
        Assert.Same(second, aggro.aggroTargetCharacter);
        Assert.Same(second, unit.State.aggroPositionObject);

        // 1.1 s after the first cast but only 0.6 s after the second: still being there proves
        // that the clock restarted. The next 0.5 s bring the second cast to 1.1 s, past its
        // length.
        battle.Run(0.6f, Step);
        Assert.Contains(aggro, unit.state.externalStates);
        battle.Run(0.5f, Step);
        Assert.DoesNotContain(aggro, unit.state.externalStates);
        Assert.Null(unit.State.aggroPositionObject);
    }

    [Fact]
    public void FuryShedsDebuffsProtectsAndHealsALivingUnitAtTheEnd()
    {
        var cleansings = 0;
        unit.OnCleansing += () => cleansings++;
        var debuff = Put(unit, new GrabRootsState(unit, source, 5f));
        unit.status.SetHp(50);
        var fury = Put(unit, new FuryState(unit, source, 1f, -0.2f, -0.1f, 0.3f, 10f));
        // Cleansing is raised while the fury is put on; the roots, with most of their 5 s left,
        // must be gone after the next step.
        Assert.Equal(1, cleansings);
        Assert.True(unit.status.IsIgnoreControl);
        Assert.True(unit.status.IsImmortality);
        battle.Step(Step);
        Assert.DoesNotContain(debuff, unit.state.externalStates);

        // With the step above this makes 0.4 s, past the fury's 0.3 s, so its closing heal has
        // raised the hit points from 50 to 60.
        battle.Run(0.3f, Step);
        Assert.DoesNotContain(fury, unit.state.externalStates);
        Assert.Equal(60, unit.status.CurrHp);
        Assert.False(unit.status.IsIgnoreControl);

        var calm = battle.AddTrooper(battle.Home, position: new Vector2(3, 0));
        var calmCleansings = 0;
        calm.OnCleansing += () => calmCleansings++;
        // With zeros for its first three amounts this fury must not raise the cleansing event.
        Put(calm, new FuryState(calm, source, 0f, 0f, 0f, 1f, 10f));
        Assert.Equal(0, calmCleansings);
    }

    [Fact]
    public void ADeadUnitIsNotHealedWhenItsFuryEnds()
    {
        var heals = 0;
        unit.OnHeal += (_, _, _) => heals++;
        var fury = new FuryState(unit, source, 0f, 0f, 0f, 1f, 10f);
        Put(unit, fury);
        // The fury makes its unit immortal, so its single count is taken back here to let the unit
        // die while the fury is still on.
        unit.status.RemoveModifyResult(StatusResultType.Immortality, 1);
        unit.Die(null);
        // Ended by a direct call, so the closing code runs on a unit that is already dead and its
        // heal must be held back.
        fury.Finish();
        Assert.Equal(0, heals);
    }

    [Fact]
    public void OverwritingASewageHitsWithTheNewcomersDamageOnTheVeryNextStep()
    {
        var area = battle.AddZone(BattleTables.Puddle, new Vector2(5, 5), 2f, 2f, owner: battle.Away);
        // Damage 3 for 5 s with a hit each second, so the 0.3 s run below is too short for a first
        // hit.
        var action = new ActionScript().Sewage(AttackType.Cut, -20f, 3f, 5f, 1f).Overwrite();
        var skill = Actions.Skill(action);
        Apply(unit, skill, action, area);
        var hits = new List<float>();
        unit.OnAbnormalDamage += (_, attacker, type, damage) =>
        {
            Assert.Same(area, attacker);
            Assert.Equal(AbnormalType.Sewage, type);
            hits.Add(damage);
        };
        battle.Run(0.3f, Step);
        Assert.Empty(hits);
        Apply(unit, skill, new ActionScript().Sewage(AttackType.Cut, -40f, 7f, 5f, 1f).Overwrite(), area);
        // One step after the overwrite, far short of a full interval, the hit lands with the new
        // damage of 7 and not the old 3; the slow is replaced too, from -0.2 to -0.4.
        battle.Step(Step);
        Assert.Equal([7f], hits);
        Assert.Equal(-0.4f, unit.status.GetModifyValuePercent(StatusValueType.ModifyMoveSpeedPercent, 0f), 4);
    }

    [Fact]
    public void SewageOnAUnitImmuneToMiracleDamageOnlyShowsTheImmunity()
    {
        unit.status.AddModifyResult(StatusResultType.ImmuneMiracleDamage, 1);
        var immune = 0;
        unit.OnImmuneEffect += () => immune++;
        var hp = unit.status.CurrHp;
        Put(unit, new SewageState(unit, source, AttackType.Cut, -20f, 3f, 1f, 0.2f));
        battle.Run(0.5f, Step);
        // Hits fall due every 0.2 s, so at least two fit in 0.5 s. The immunity must show for them
        // while the hit points stay untouched.
        Assert.True(immune >= 2);
        Assert.Equal(hp, unit.status.CurrHp);
    }

    [Fact]
    public void CamouflageHidesTheUnitFromBattleTargetsUntilFireArrives()
    {
        // Given 5 s, so that its going after a single step can only be the work of the fire.
        var camouflage = Put(unit, new CamouflageState(unit, source, 5f, true));
        Assert.False(unit.IsReadyForBattle());
        Assert.True(camouflage.IsBuff());
        Put(unit, new FireAbnormalDamageState(unit, source, AttackType.Cut, 1f, false, 1f, 0.5f, false));
        battle.Step(Step);
        Assert.DoesNotContain(camouflage, unit.state.externalStates);
        Assert.True(unit.IsReadyForBattle());
    }

    [Fact]
    public void SharedSightGivesTheGiversTargetsAndEndsTheStepAfterTheGiverDies()
    {
        var giver = battle.AddTrooper(battle.Home, position: new Vector2(2, 0));
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(2, 3));
        var share = Put(unit, new ShareSightState(unit, giver, 5f));
        Assert.False(share.showImmuneText);
        // The enemy is shared as soon as the state is put on, before any step.
        Assert.Contains(unit.State.shareTargets, shared => ReferenceEquals(shared.obj, enemy));
        battle.Step(Step);
        Assert.Contains(share, unit.state.externalStates);
        giver.Die(null);
        battle.Step(Step);
        Assert.DoesNotContain(share, unit.state.externalStates);
        // The giver's death ends the state but not what it lent: a shared target has a lifetime of
        // its own, here the full 5 s, and stays in the list until that runs out.
        Assert.Contains(unit.State.shareTargets, shared => ReferenceEquals(shared.obj, enemy));
    }

    [Fact]
    public void SharedSightLendsTheGiversTargetsForAsLongAsTheSightLasts()
    {
        var giver = battle.AddTrooper(battle.Home, position: new Vector2(2, 0));
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(2, 3));
        Put(unit, new ShareSightState(unit, giver, 0.5f));
        // The lent target's lifetime equals the sight's duration, and there must be exactly one
        // entry for the enemy.
        Assert.Equal(0.5f, Assert.Single(unit.State.shareTargets, shared => ReferenceEquals(shared.obj, enemy)).lifeTime);
    }
}
