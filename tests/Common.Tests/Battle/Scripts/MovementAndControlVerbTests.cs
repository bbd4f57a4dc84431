/*
 * Checks the movement and control verbs of ActionScript by asking each built action for the states
 * it would put on a unit and reading their types and fields. Most tests go through Build, which
 * takes the trooper as receiver and the enemy as source, so no battle time has to pass. Verb
 * supplies one sample action for each verb name, and the theories refer to verbs by those names.
 * The swim test is the exception: it applies actions to live units and steps the battle to compare
 * two ways of renewing. Each test case gets a fresh battle from the constructor.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Scripts;

[Collection(GameDataCollection.Name)]
public sealed class MovementAndControlVerbTests : IDisposable
{
    /// <summary>
    /// Each case has its own battle, since xUnit creates a new instance of the class for every row
    /// of a theory.
    /// </summary>
    private readonly TestBattle battle = new();
    private readonly TrooperCharacter trooper;
    private readonly TrooperCharacter enemy;
    /// <summary>
    /// The wall and the zone stand for the field objects, which most verbs must leave alone.
    /// </summary>
    private readonly ObstacleObject wall;
    private readonly AreaObject zone;

    /// <summary>
    /// Places the units the tests share. The enemy stands at y 3 and faces down the field, and the
    /// knock tests depend on both facts for their expected directions.
    /// </summary>
    public MovementAndControlVerbTests()
    {
        trooper = battle.AddTrooper(battle.Home);
        enemy = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
        wall = battle.AddObstacle(BattleTables.Wall, new Vector2(8, 0), Vector2.UnitY, 2f, 0.5f);
        zone = battle.AddZone(BattleTables.Puddle, new Vector2(-8, 0), 2f, 2f);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Asks the action which states it would put on the trooper with the enemy as source, without
    /// applying them. Single throws when there is not exactly one, so each use also checks that the
    /// verb yields one state for a trooper.
    /// </summary>
    private ExternalState Build(ActionScript action) => action.GetExternalStates(trooper, enemy, false).Single();

    /// <summary>
    /// One shared instance, so a test can check by reference that the interval verbs pass on the
    /// very skill they were given.
    /// </summary>
    private static readonly SkillScript Interval = new();

    /// <summary>
    /// Makes a new action on every call, which the stand-up test needs in order to compare two
    /// separate ones. A new verb needs an arm here and a row in the theory below; an unknown name
    /// throws, so a misspelt row fails instead of passing unnoticed.
    /// </summary>
    private static ActionScript Verb(string verb) => verb switch
    {
        "Jump" => new ActionScript().Jump(4f, 2f),
        "TeleportJump" => new ActionScript().TeleportJump(1f),
        "RetreatMove" => new ActionScript().RetreatMove(50f, 1f, 0.5f),
        "RetreatFearMove" => new ActionScript().RetreatFearMove(50f, 1f, 0.5f),
        "GroundMove" => new ActionScript().GroundMove(1f, 0.5f),
        "SkillGroundMove" => new ActionScript().SkillGroundMove(Interval, 1f, 0.5f, 0.2f, 0.1f),
        "SkillGroundAdvanceMove" => new ActionScript().SkillGroundAdvanceMove(Interval, 1f, 0.5f, 1f, 0.5f, 0.2f, 0.1f),
        "Move" => new ActionScript().Move(1f, 0.5f),
        "SuperMove" => new ActionScript().SuperMove(1f, 0.5f),
        "BlockedMove" => new ActionScript().BlockedMove(1f, 0.5f),
        "MoveHome" => new ActionScript().MoveHome(0.5f),
        "DashMove" => new ActionScript().DashMove(2f, 1f, 0.5f),
        "BackDashMove" => new ActionScript().BackDashMove(2f, 1f, 0.5f),
        "RaidMove" => new ActionScript().RaidMove(0.5f, 0.3f, 5f, 1f, 0.2f, 0.5f),
        "ChaseMove" => new ActionScript().ChaseMove(0.5f, 1f, 0.5f),
        "TeleportMove" => new ActionScript().TeleportMove(1f, 0.5f),
        "KnockBack" => new ActionScript().KnockBack(2f, 0.5f),
        "KnockBackDirection" => new ActionScript().KnockBackDirection(2f, 0.5f, false),
        "PullBack" => new ActionScript().PullBack(0.5f, 0.2f),
        "KnockDown" => new ActionScript().KnockDown(2f, 4f, 2f),
        "KnockDownDirection" => new ActionScript().KnockDownDirection(2f, 4f, 2f, true),
        "PullDown" => new ActionScript().PullDown(0.5f, 2f, 0.2f),
        "DownStand" => new ActionScript().DownStand(),
        "DownFlyUp" => new ActionScript().DownFlyUp(),
        "Stun" => new ActionScript().Stun(),
        "Freeze" => new ActionScript().Freeze(1f),
        "Chill" => new ActionScript().Chill(-30f, 1f, 0.5f),
        "Swim" => new ActionScript().Swim(1f, 0.5f),
        "Sewage" => new ActionScript().Sewage(AttackType.Cut, -20f, 3f, 1f, 0.5f),
        "Net" => new ActionScript().Net(AnimationType.hit, 1f),
        "Grab" => new ActionScript().Grab(1f),
        "StopMoving" => new ActionScript().StopMoving(1f),
        "Aggro" => new ActionScript().Aggro(1f),
        "Fury" => new ActionScript().Fury(1f, -0.2f, -0.1f, 2f, 10f),
        "Camouflage" => new ActionScript().Camouflage(1f),
        "CamouflageNoBuff" => new ActionScript().CamouflageNoBuff(1f),
        "ShareSight" => new ActionScript().ShareSight(1f),
        _ => throw new ArgumentOutOfRangeException(nameof(verb)),
    };

    /// <summary>
    /// Each row names a verb, the exact state type it must build on a trooper, and whether the wall
    /// and the zone receive that state too. Directed and plain knocks share a type, as do the two
    /// camouflages, so their differences are checked in later tests.
    /// </summary>
    [Theory]
    [InlineData("Jump", typeof(JumpState), false)]
    [InlineData("TeleportJump", typeof(TeleportJumpState), false)]
    [InlineData("RetreatMove", typeof(RetreatState), false)]
    [InlineData("RetreatFearMove", typeof(RetreatFearState), false)]
    [InlineData("GroundMove", typeof(GroundMoveState), false)]
    [InlineData("SkillGroundMove", typeof(SkillGroundMoveState), false)]
    [InlineData("SkillGroundAdvanceMove", typeof(SkillGroundAdvanceMoveState), false)]
    [InlineData("Move", typeof(MoveState), false)]
    [InlineData("SuperMove", typeof(SuperMoveState), false)]
    [InlineData("BlockedMove", typeof(BlockedMoveState), false)]
    [InlineData("MoveHome", typeof(MoveHomeState), false)]
    [InlineData("DashMove", typeof(DashMoveState), false)]
    [InlineData("BackDashMove", typeof(BackDashMoveState), false)]
    [InlineData("RaidMove", typeof(RaidMoveState), false)]
    [InlineData("ChaseMove", typeof(ChaseMoveState), false)]
    [InlineData("TeleportMove", typeof(TeleportMoveState), false)]
    [InlineData("KnockBack", typeof(KnockBackState), false)]
    [InlineData("KnockBackDirection", typeof(KnockBackState), false)]
    [InlineData("PullBack", typeof(PullBackState), false)]
    [InlineData("KnockDown", typeof(KnockDownState), false)]
    [InlineData("KnockDownDirection", typeof(KnockDownState), false)]
    [InlineData("PullDown", typeof(PullDownState), false)]
    [InlineData("DownStand", typeof(DownStandState), false)]
    [InlineData("DownFlyUp", typeof(DownFlyUpState), false)]
    [InlineData("Stun", typeof(StunState), false)]
    [InlineData("Freeze", typeof(FreezeState), true)]
    [InlineData("Chill", typeof(ChillState), true)]
    [InlineData("Swim", typeof(SwimState), true)]
    [InlineData("Sewage", typeof(SewageState), true)]
    [InlineData("Net", typeof(NetState), false)]
    [InlineData("Grab", typeof(GrabState), false)]
    [InlineData("StopMoving", typeof(GrabRootsState), true)]
    [InlineData("Aggro", typeof(AggroState), false)]
    [InlineData("Fury", typeof(FuryState), false)]
    [InlineData("Camouflage", typeof(CamouflageState), true)]
    [InlineData("CamouflageNoBuff", typeof(CamouflageState), true)]
    [InlineData("ShareSight", typeof(ShareSightState), false)]
    public void EachVerbBuildsItsStateAndOnlyTheControlsOfAnyUnitReachFieldObjects(string verb, Type state, bool onFieldObjects)
    {
        // GetType compares the exact class, so a subclass of the expected state would fail here
        // where a type test would let it through.
        Assert.Equal(state, Build(Verb(verb)).GetType());
        // An obstacle yields one state or an empty list, never a failure: Freeze gives 1, Stun
        // gives 0.
        Assert.Equal(onFieldObjects ? 1 : 0, Verb(verb).GetExternalStates(wall, enemy, false).Count);
        // The area object is asked separately because it is another kind of field object, and it
        // must give the same answer as the wall.
        Assert.Equal(onFieldObjects ? 1 : 0, Verb(verb).GetExternalStates(zone, enemy, false).Count);
    }

    /// <summary>
    /// The swim verb renews a live swim of its skill in place, without a newcomer; the unit beside it gets the same swim
    /// overwritten by a newcomer, as every other overwriting verb does. Both must run on and end alike.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.15f)]
    [InlineData(0.25f, 0.1f)]
    [InlineData(1f, 0.7f)]
    public void A_swim_renewed_in_place_runs_on_and_ends_as_one_overwritten_by_a_newcomer(float duration, float renewAfter)
    {
        // The interval is infinite, so no interval falls due during the run and only the duration
        // governs when the swim ends.
        var renewing = new ActionScript().Swim(duration, float.PositiveInfinity).Overwrite();
        // Builds the same swim through a plain factory, which hands over a new SwimState at each
        // application and so goes the ordinary overwriting way.
        var overwriting = Actions.Of((unit, target) => new SwimState(unit, target, duration, float.PositiveInfinity)).Overwrite();
        // Each action gets its own skill, kept for all three applications, because an overwrite
        // looks for the live state of the same skill.
        var (renewingSkill, overwritingSkill) = (Actions.Skill(renewing), Actions.Skill(overwriting));
        var twin = battle.AddTrooper(battle.Home, position: new Vector2(2, 0));
        // The handlers capture this tuple and count in it, so the final comparison sees how often
        // each unit reported an overwrite.
        var heard = (renewed: 0, overwritten: 0);
        trooper.state.OnOverwriteExternalAction += _ => heard.renewed++;
        twin.state.OnOverwriteExternalAction += _ => heard.overwritten++;
        // Applies both swims at the same moment. If a step passed between the two, their elapsed
        // times would differ and the comparison below would fail for the wrong reason.
        void Apply()
        {
            Actions.Apply(trooper, renewingSkill, renewing);
            Actions.Apply(twin, overwritingSkill, overwriting);
        }

        Apply();
        // Keeps the instance from the first application, so the later check can tell a renewal in
        // place from a replacement.
        var swim = Assert.IsType<SwimState>(Assert.Single(trooper.state.externalStates));
        // The wait is shorter than the duration in all rows, for example 0.15 against 0.2, so the
        // next application meets a swim that is still live.
        battle.Run(renewAfter);
        Apply();
        // A single step separates the second and third applications, which covers a renewal that
        // follows almost at once on another.
        battle.Step();
        Apply();

        // The same instance after two renewals shows that the swim verb restarted the live state
        // and added no second one.
        Assert.Same(swim, Assert.Single(trooper.state.externalStates));
        var twinSwim = Assert.IsType<SwimState>(Assert.Single(twin.state.externalStates));
        // The renewed swim must match the replaced one in both length and elapsed time, otherwise
        // the two would end at different steps.
        Assert.Equal((twinSwim.duration, twinSwim.deltaTime), (swim.duration, swim.deltaTime));
        // Of the three applications the first only creates the swim, and the other two each raise
        // the event once, which gives 2 on both units.
        Assert.Equal((2, 2), heard);
        // Compares the two units before each step until neither swims. The limit of 120 steps
        // keeps a swim that never ends from hanging the test; the checks after the loop then fail
        // instead.
        for (var step = 0; step < 120 && (trooper.status.IsSwimming || twin.status.IsSwimming); step++)
        {
            Assert.Equal(twin.status.IsSwimming, trooper.status.IsSwimming);
            battle.Step();
        }
        Assert.False(trooper.status.IsSwimming);
        Assert.False(twin.status.IsSwimming);
        // The ended swim must also leave the unit's state list, not merely clear the swimming
        // flag.
        Assert.Empty(trooper.state.externalStates);
    }

    [Fact]
    public void VerbsHandTheirArgumentsOnInOrder()
    {
        // The six numbers all differ, with 0.7 as the wait where the sample action repeats 0.5, so
        // any two arguments swapped on the way would show.
        var raid = (RaidMoveState)Build(new ActionScript().RaidMove(0.5f, 0.3f, 5f, 1f, 0.2f, 0.7f));
        Assert.Equal((0.5f, 0.3f, 5f, 1f, 0.2f, 0.7f, enemy), (raid.moveDuration, raid.attackInterval, raid.damage, raid.duration, raid.idleTime, raid.wait, raid.targetCharacter));
        var chase = (ChaseMoveState)Build(new ActionScript().ChaseMove(0.4f, 1.2f, 0.3f));
        Assert.Equal((0.4f, 1.2f, 0.3f), (chase.waitMoveTime, chase.duration, chase.wait));
        // The last two numbers part ways: 0.3 becomes the interval of the nested interval state,
        // while 0.1 stays on the move state as its delay.
        var advance = (SkillGroundAdvanceMoveState)Build(new ActionScript().SkillGroundAdvanceMove(Interval, 1.5f, 0.25f, 2f, 0.5f, 0.3f, 0.1f));
        Assert.Equal((1.5f, 0.25f, 2f, 0.5f, 0.1f), (advance.modifyBaseMoveSpeed, advance.refreshDestInterval, advance.duration, advance.wait, advance.intervalDelay));
        // The nested state must hold the very skill passed in.
        Assert.Equal((Interval, 0.3f), (advance.intervalSkillState.skill, advance.intervalSkillState.interval));
        var retreat = (RetreatState)Build(new ActionScript().RetreatMove(40f, 1f, 0.5f));
        Assert.Equal((40f, 1f, 0.5f), (retreat.speed, retreat.duration, retreat.wait));
        var fear = (RetreatFearState)Build(new ActionScript().RetreatFearMove(40f, 1f, 0.5f));
        Assert.Equal((40f, 1f, 0.5f), (fear.speed, fear.duration, fear.wait));
        // Only the height and the cut distance are read back here; 3 must land in the first and
        // 0.2 in the second.
        var pull = (PullDownState)Build(new ActionScript().PullDown(0.6f, 3f, 0.2f));
        Assert.Equal((3f, 0.2f), (pull.originMaxHeight, pull.cutDistance));
        var sewage = (SewageState)Build(new ActionScript().Sewage(AttackType.Magic, -20f, 3f, 2f, 0.5f));
        Assert.Equal((AttackType.Magic, -20f, 3f, 2f, 0.5f), (sewage.attackType, sewage.amount, sewage.damage, sewage.duration, sewage.interval));
        var fury = (FuryState)Build(new ActionScript().Fury(1f, -0.2f, -0.1f, 2f, 10f));
        Assert.Equal((1f, -0.2f, -0.1f, 2f, 10f), (fury.addMoveSpeed, fury.addAttackSpeed, fury.addAttackFirstDelay, fury.duration, fury.recoveryHpPercent));
        // Both camouflage verbs build the same state type, and only this flag tells them apart.
        Assert.True(((CamouflageState)Build(new ActionScript().Camouflage(1f))).buff);
        Assert.False(((CamouflageState)Build(new ActionScript().CamouflageNoBuff(1f))).buff);
    }

    [Fact]
    public void A_net_plays_the_motion_it_is_given_a_teleport_jump_arrives_after_its_time_and_a_walk_home_lingers_its_wait()
    {
        // Uses a motion other than the hit motion of the sample action, so a net that played one
        // fixed motion could not pass both uses.
        Assert.Equal(AnimationType.victory, ((NetState)Build(new ActionScript().Net(AnimationType.victory, 1f))).GetAnimationType());
        Assert.Equal(0.8f, Build(new ActionScript().TeleportJump(0.8f)).duration);
        Assert.Equal(0.6f, ((MoveHomeState)Build(new ActionScript().MoveHome(0.6f))).wait);
    }

    [Fact]
    public void A_pull_back_a_ground_move_and_a_teleport_take_their_duration_before_what_follows_it()
    {
        // Duration and cut distance are both plain floats, so the compiler cannot catch a swap;
        // 0.6 and 0.2 make it visible.
        var pull = (PullBackState)Build(new ActionScript().PullBack(0.6f, 0.2f));
        Assert.Equal((0.6f, 0.2f), (pull.duration, pull.cutDistance));
        var ground = (GroundMoveState)Build(new ActionScript().GroundMove(1.2f, 0.4f));
        Assert.Equal((1.2f, 0.4f), (ground.duration, ground.wait));
        var teleport = (TeleportMoveState)Build(new ActionScript().TeleportMove(1.2f, 0.4f));
        Assert.Equal((1.2f, 0.4f), (teleport.duration, teleport.wait));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_directed_knocks_go_along_or_against_the_sources_facing_as_asked(bool forward)
    {
        // The source is the enemy, whose facing is -UnitY. Asked to go forward the push is -UnitY,
        // and asked to go against it the push is +UnitY.
        var back = (KnockBackState)Build(new ActionScript().KnockBackDirection(2f, 0.5f, forward));
        // The enemy faces down the field.
        Assert.Equal(forward ? -Vector2.UnitY : Vector2.UnitY, back.forward);
        // For the knock-down only the flag is checked, not a resulting direction.
        Assert.Equal(forward, ((KnockDownState)Build(new ActionScript().KnockDownDirection(2f, 4f, 2f, forward))).isForward);
    }

    [Fact]
    public void A_dash_either_way_takes_its_offset_before_its_duration_and_wait()
    {
        // Offset, duration and wait are three different floats, so both dashes reveal a changed
        // argument order.
        var dash = (DashMoveState)Build(new ActionScript().DashMove(2f, 1.2f, 0.4f));
        Assert.Equal((2f, 1.2f, 0.4f), (dash.offset, dash.duration, dash.wait));
        var back = (BackDashMoveState)Build(new ActionScript().BackDashMove(2f, 1.2f, 0.4f));
        Assert.Equal((2f, 1.2f, 0.4f), (back.offset, back.duration, back.wait));
    }

    [Fact]
    public void A_swim_takes_its_duration_before_its_interval_and_a_shared_sight_lasts_its_duration()
    {
        // The interval must stay second: swapped, this swim would last 0.5 with an interval of 2.
        var swim = (SwimState)Build(new ActionScript().Swim(2f, 0.5f));
        Assert.Equal((2f, 0.5f), (swim.duration, swim.interval));
        Assert.Equal(1.5f, Build(new ActionScript().ShareSight(1.5f)).duration);
    }

    [Fact]
    public void TheDirectedKnockFormsCarryTheirFlagAndThePlainOnesNone()
    {
        // The flag has three values: null for the plain knock-down, true or false for the directed
        // one. Code that reads it has to keep null apart from false.
        Assert.Null(((KnockDownState)Build(Verb("KnockDown"))).isForward);
        Assert.True(((KnockDownState)Build(Verb("KnockDownDirection"))).isForward);
        var against = (KnockBackState)Build(new ActionScript().KnockBackDirection(2f, 0.5f, false));
        // The enemy faces down the field: pushed against its facing, the trooper goes up the field, not away from it.
        Assert.Equal(Vector2.UnitY, against.forward);
        // The plain knock-back ignores facing and pushes away from the source. The enemy stands up
        // the field at y 3, so the trooper goes down it.
        Assert.Equal(-Vector2.UnitY, ((KnockBackState)Build(Verb("KnockBack"))).forward);
    }

    [Fact]
    public void StunTakesItsLengthFromTheCharacter()
    {
        // The verb takes no length. The state reads it from the unit being stunned, here the
        // trooper, and not from the enemy that is the source.
        Assert.Equal(trooper.Status.stunTime, Build(Verb("Stun")).duration);
    }

    [Theory]
    [InlineData("KnockDown")]
    [InlineData("KnockDownDirection")]
    [InlineData("PullDown")]
    public void DownVerbsMakeTheStandUpTheFollowUpEachTimeTheirOwn(string verb)
    {
        // Two separate actions of the same verb are needed to see whether they share their
        // follow-up.
        var first = Verb(verb);
        var second = Verb(verb);
        var stand = Assert.Single(first.nextSkillScript!.actionScripts);
        // The stand-up names no targets of its own, so its target script must stay null.
        Assert.Null(stand.targetScript);
        Assert.IsType<DownStandState>(Assert.Single(stand.GetExternalStates(trooper, trooper, false)));
        // A follow-up shared between actions would let a change made through one action reach the
        // other.
        Assert.NotSame(first.nextSkillScript, second.nextSkillScript);
    }

    [Fact]
    public void TheStandUpReplacesAnEarlierFollowUpAndALaterNextReplacesIt()
    {
        var other = new SkillScript();
        // Both calls write the same follow-up slot, so the last one wins. A knock-down after Next
        // discards the given skill, and a custom follow-up must therefore be set after the down
        // verb.
        Assert.NotSame(other, new ActionScript().Next(other).KnockDown(1f, 1f, 1f).nextSkillScript);
        Assert.Same(other, new ActionScript().KnockDown(1f, 1f, 1f).Next(other).nextSkillScript);
    }
}
