/*
 * Pins down the built-in skills of troopers and champions: landing, pick-up and drop, rest, and
 * the active skill. Most tests take a skill from a script, use it on a unit in a fresh TestBattle,
 * advance the clock, and then read the unit's externalStates to see which state is running and
 * with what timing. Others look at the script objects alone. Time moves only through Run and Step,
 * so the checks between those calls depend on their order.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Scripts;

/// <summary>The skills a trooper and a champion have when their script class overrides none of them.</summary>
[Collection(GameDataCollection.Name)]
public sealed class DefaultSkillTests : IDisposable
{
    /// <summary>
    /// Seconds per simulation step. The timed checks below count in these tenths, so a larger step
    /// could jump over the moment they look at.
    /// </summary>
    private const float Step = 0.1f;
    private readonly TestBattle battle = new();

    public void Dispose() => battle.Dispose();

    [Fact]
    public void APlainTrooperLandsUntouchableForHalfASecondThenPlaysItsLandingMotion()
    {
        // The script goes in before the trooper is added, because that trooper is created from the
        // Probe entry and has to start with this landing.
        TestBattle.UseScript(BattleTables.ProbeScript, new FalldownCharacterScript());
        var trooper = battle.AddTrooper(battle.Home, BattleTables.Probe, Vector2.Zero);
        trooper.ReadyStartSkill();
        Assert.IsType<FallDownUntouchableStatusState>(Assert.Single(trooper.state.externalStates));
        Assert.True(trooper.status.IsUntouchable);
        // Four steps of 0.1 s reach 0.4 s, still inside the half second. The fifth step reaches
        // 0.5 s, and within that same step the untouchable state gives way to the landing motion.
        battle.Run(0.4f, Step);
        Assert.True(trooper.status.IsUntouchable);
        battle.Step(Step);
        Assert.False(trooper.status.IsUntouchable);
        var landing = Assert.IsType<SummonEndWaitState>(Assert.Single(trooper.state.externalStates));
        Assert.Equal(AnimationType.summon_end, landing.GetAnimationType());
    }

    [Fact]
    public void EachCallOfTheStartHookBuildsItsOwnLanding()
    {
        var script = new FalldownCharacterScript();
        // Two calls must not share one skill object, and the follow-up skill nested in the first
        // action must not be the instance FalldownSkill hands out. Caching either one would break
        // this.
        Assert.NotSame(script.StartSkill(), script.StartSkill());
        Assert.NotSame(script.StartSkill().actionScripts[0].nextSkillScript, script.FalldownSkill());
    }

    [Fact]
    public void APlainChampionsLandingKnocksDownEveryValidEnemyThatIsNotABuildingWhereverItStands()
    {
        var champion = battle.AddHero(battle.Home, position: Vector2.Zero);
        var near = battle.AddTrooper(battle.Away, position: new Vector2(0, 2));
        // This enemy stands 50 units from the champion (40 and 30 along the axes), so its
        // knock-down shows that the landing has no range limit at that distance.
        var far = battle.AddTrooper(battle.Away, position: new Vector2(40, -30));
        var hidden = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
        // Untouchable is the one thing that separates this trooper from the near one, which is
        // knocked down.
        hidden.status.AddModifyResult(StatusResultType.Untouchable, 1);
        var tower = battle.AddTower(battle.Away, position: new Vector2(0, 6));
        var ally = battle.AddTrooper(battle.Home, position: new Vector2(1, 0));
        // The wall belongs to the enemy side, so it cannot be passed over for being friendly; it
        // is left out although its side matches.
        var wall = battle.AddObstacle(BattleTables.Wall, new Vector2(-3, 0), Vector2.UnitY, 2f, 0.5f, battle.Away);

        var falldown = champion.Script.GetSkill(SkillType.Falldown)!;
        Assert.Equal("Camera_Front_2", Assert.Single(falldown.cameraEffects).name);
        champion.UseSkill(falldown, champion, false, null, null, null, 0);

        Assert.IsType<SummonEndWaitState>(Assert.Single(champion.state.externalStates));
        foreach (var victim in new[] { near, far })
        {
            var down = Assert.IsType<KnockDownState>(Assert.Single(victim.state.externalStates));
            Assert.Equal((0.3f, 0.6f, 2.8f, true), (down.originPower, down.speed, down.maxHeight, down.isForward));
            // Victims are thrown along the champion's own facing, not away from it: near and far
            // lie in different directions but get the same forward.
            Assert.Equal(champion.forward, down.forward);
        }
        Assert.Empty(hidden.state.externalStates);
        Assert.Empty(tower.state.externalStates);
        Assert.Empty(ally.state.externalStates);
        Assert.Empty(wall.state.externalStates);
    }

    [Fact]
    public void APlainChampionsLandingKnocksDownNobodyWhenEveryEnemyThatIsNotABuildingIsUntouchableOrHeld()
    {
        var champion = battle.AddHero(battle.Home, position: Vector2.Zero);
        var landing = battle.AddTrooper(battle.Away, position: new Vector2(0, 2));
        landing.status.AddModifyResult(StatusResultType.Untouchable, 1);
        var held = battle.AddHero(battle.Away, position: new Vector2(2, 2));
        held.PickStart(null);
        // Being picked up already gives the held champion states of its own, so the test compares
        // the count before and after instead of expecting none.
        var heldStates = held.state.externalStates.Count;
        // The tower leaves an enemy on the field that is neither untouchable nor held, which the
        // landing still has to survive without a knock-down.
        battle.AddTower(battle.Away, position: new Vector2(0, 6));

        champion.UseSkill(champion.Script.GetSkill(SkillType.Falldown)!, champion, false, null, null, null, 0);

        Assert.Empty(landing.state.externalStates);
        Assert.Equal(heldStates, held.state.externalStates.Count);
    }

    [Fact]
    public void AChampionPickedUpWaitsThenPlaysItsPickUpMotionAndDroppedSuperMovesToThePoint()
    {
        var champion = battle.AddHero(battle.Home, position: Vector2.Zero);
        // Elements are nullable because the event may pass a null animation, which is recorded as
        // null instead of throwing.
        var animations = new List<AnimationType?>();
        champion.OnStartAnimation += animation => animations.Add(animation?.type);
        var script = champion.Script;

        champion.UseSkill(script.GetSkill(SkillType.PickStart)!, champion, false, null, null, null, 0);
        var wait = Assert.IsType<SuperWaitState>(Assert.Single(champion.state.externalStates));
        Assert.Equal((0.5f, AnimationType.idle), (wait.duration, wait.GetAnimationType()));
        // Running 0.6 s passes the end of the 0.5 s wait, and the pick-up motion starts after
        // that.
        battle.Run(0.6f, Step);
        Assert.Contains(AnimationType.pick_start, animations);

        var drop = script.GetSkill(SkillType.PickEnd)!;
        Assert.Equal((AnimationType.pick_end, false), (drop.animationScript!.type, drop.animationScript.isForce));
        var point = new SimpleObject(battle.Home, new Vector2(0, 4), Vector2.UnitY, 0.5f);
        champion.UseSkill(drop, point, true, null, null, null, 0);
        var move = Assert.IsType<SuperMoveState>(Assert.Single(champion.state.externalStates));
        Assert.Equal((0.4f, 0.6f), (move.duration, move.wait));
        // The champion is at the point once the 0.4 s of movement are over; the 0.6 s wait does
        // not delay its arrival.
        battle.Run(0.4f, Step);
        Near.Equal(new Vector2(0, 4), champion.position);
    }

    [Fact]
    public void AChampionKilledWhileItIsDroppedStaysOffTheNavigation()
    {
        var champion = battle.AddHero(battle.Home, position: Vector2.Zero);
        champion.PickStart(null);
        battle.Run(0.6f, Step);
        var point = new SimpleObject(battle.Home, new Vector2(0, 4), Vector2.UnitY, 0.5f);
        champion.State.UsePickEnd(point, false, null);
        // The kill comes 0.2 s into the drop, halfway through the 0.4 s move seen in the previous
        // test. The further second brings the clock to 1.2 s, beyond move and wait together, so a
        // late end of the move would have had its chance to put the agent back.
        battle.Run(0.2f, Step);
        champion.DieImmediately(null);
        battle.Run(1f, Step);

        Assert.DoesNotContain(champion.state.externalStates, state => state is SuperMoveState);
        Assert.False(champion.State.agent.enabled);
        Assert.DoesNotContain(champion, battle.Navigation.agents);
    }

    [Fact]
    public void APlainChampionsRestLastsTheRestDurationThenItsEndMotionForASecond()
    {
        // Set before the script is created and built, so the rest skill picks up 2 seconds
        // whichever of those steps reads the constant.
        TestBattle.SetConstant(nameof(GameData.HERO_REST_DURATION), "2");
        var champion = TestBattle.WithoutRegeneration(battle.AddHero(battle.Home, position: Vector2.Zero));
        var script = new HeroScript();
        script.Build(null);
        var rest = script.GetSkill(SkillType.Rest)!;
        champion.UseSkill(rest, champion, false, null, null, null, 0);
        var resting = Assert.IsType<RestState>(Assert.Single(champion.state.externalStates));
        Assert.Equal(2f, resting.duration);
        // 21 steps pass the 2 s rest by one step, enough for the end motion to have replaced it
        // but not to have finished.
        battle.Run(2.1f, Step);
        var end = Assert.IsType<WeakAnimWaitState>(Assert.Single(champion.state.externalStates));
        Assert.Equal((AnimationType.rest_end, 1f), (end.GetAnimationType(), end.duration));

        // Here the states are built from the action and inspected without being applied to the
        // champion.
        var stop = Assert.Single(script.GetSkill(SkillType.RestEnd)!.actionScripts);
        Assert.IsType<StopRestState>(Assert.Single(stop.GetExternalStates(champion, champion, false)));
    }

    [Fact]
    public void APlainChampionHasTheEmptyActiveSkill()
    {
        var script = new HeroScript();
        script.Build(null);
        // Compares by reference: the default is the shared Empty instance, not merely a skill
        // without content.
        Assert.Same(ActiveSkillScript.Empty, script.GetActiveSkill());
    }
}
