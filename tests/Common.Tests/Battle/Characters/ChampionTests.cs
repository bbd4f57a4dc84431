/*
 * Checks the champion's commands (pick-up, drop, active skill and rest) along with aiming, healing
 * and passives. The constructor installs a probe script whose skills write to a shared log when
 * their states start or finish, and the tests read order and refusals from it. A test that needs
 * other timings or skills installs its script again before it creates the champion. Commands go
 * through the hero or its State, and the battle is then stepped so that jumps, effects and timers
 * can run. Several tests compare the host's answer with that of a champion in client mode, which
 * follows orders the host would refuse.
 */
using System.Reflection;
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Characters;

/// <summary>The champion's commands: pick-up and drop, active skill, rest; jump reservations and the host's refusals.</summary>
[Collection(GameDataCollection.Name)]
public sealed class ChampionTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1);
    /// <summary>
    /// All probe states of one test write here in the order they run; xUnit's new instance per test
    /// starts it empty.
    /// </summary>
    private readonly List<string> log = [];

    /// <summary>
    /// Runs before each test body, so a champion gets the default probe script unless the test
    /// replaces it first.
    /// </summary>
    public ChampionTests() => Script();

    public void Dispose() => battle.Dispose();

    /// <summary>Each command skill is a probe state of that name on the champion, lasting the given steps.</summary>
    private ProbeHeroScript Script(int pickSteps = 3, int dropSteps = 3, SkillScript? active = null)
        => TestBattle.UseScript(BattleTables.ProbeHeroScript, new ProbeHeroScript
        {
            pickStart = Lasting("pick", pickSteps),
            pickEnd = Lasting("drop", dropSteps),
            rest = Actions.Skill(Actions.Of((unit, target) => new RestState((Character)unit, target, 10f))),
            restEnd = Lasting("restEnd", 1),
            active = active ?? new ActiveSkillScript().Action(Actions.Of((unit, target) => new ProbeState(unit, target, "active", log) { lifeSteps = 3 })),
        });

    /// <summary>
    /// The length is counted in battle steps, so a test can stop exactly before or after the
    /// state's end, for example Run(3 * Step60) for a state of 3 steps.
    /// </summary>
    private SkillScript Lasting(string name, int steps) => Actions.Skill(Actions.Of((unit, target) => new ProbeState(unit, target, name, log) { lifeSteps = steps }));

    private HeroCharacter Champion() => battle.AddHero(battle.Home, BattleTables.ProbeChampion, Vector2.Zero);

    /// <summary>
    /// Puts the champion in a jump of the given number of steps; skills ordered meanwhile are
    /// reserved until it lands.
    /// </summary>
    private static void Jump(HeroCharacter hero, int steps)
    {
        var jump = Actions.Of((unit, target) => new ProbeJump((Character)unit, target, steps));
        Actions.Apply(hero, Actions.Skill(jump), jump);
    }


    [Fact]
    public void A_champions_active_skill_cooldown_is_the_whole_seconds_its_script_gives()
    {
        Script(active: new ActiveSkillScript().Cooldown(7));

        Assert.Equal(7, Champion().GetActiveSkillCooldown());
    }

    [Fact]
    public void A_pick_up_during_a_jump_starts_its_callback_at_once_and_its_skill_when_the_jump_lands()
    {
        var hero = Champion();
        Jump(hero, 5);
        var started = 0;

        // The order is accepted and its callback runs right away, but the skill is only reserved:
        // the picking state stays None and the log stays empty until the jump's five steps are
        // over.
        Assert.True(hero.PickStart(() => started++));
        Assert.Equal(1, started);
        Assert.Equal(PickingState.None, hero.State.pickingState);
        Assert.Empty(log);

        battle.Run(5 * TestBattle.Step60);
        Assert.Equal(["start pick"], log);
        Assert.Equal(PickingState.Ready, hero.State.pickingState);
        Assert.False(hero.IsValid());

        // The pick-up state lasts 3 steps, after which Ready turns into Play, the state of being
        // held.
        battle.Run(3 * TestBattle.Step60);
        Assert.Equal(PickingState.Play, hero.State.pickingState);
    }

    [Fact]
    public void A_pick_up_holds_the_champion_and_disables_its_agent_until_the_drop_has_finished()
    {
        var hero = Champion();
        var picks = 0;
        var drops = 0;
        hero.State.OnStartPick += () => picks++;
        hero.State.OnEndPick += () => drops++;
        Assert.True(hero.State.agent.enabled);

        hero.PickStart(null);
        Assert.Equal(1, picks);
        Assert.False(hero.State.agent.enabled);
        Assert.True(hero.State.IsDisableUpdate);
        Assert.False(hero.IsReadyForBattle());
        // A second pick-up is refused while the first one still holds the champion.
        Assert.False(hero.PickStart(null));

        // A tenth of a second outlasts the 3-step pick-up, so the drop starts from a champion that
        // is fully held.
        battle.Run(0.1f);
        hero.State.UsePickEnd(new SimpleObject(hero, hero.gamerId, new Vector2(3f, 3f), Vector2.UnitY, 0f), false, null);
        Assert.Equal(PickingState.End, hero.State.pickingState);
        // The end event is raised when the drop is ordered, but the agent and the validity return
        // only after the drop skill has finished.
        Assert.Equal(1, drops);
        battle.Run(0.1f);

        Assert.Equal(PickingState.None, hero.State.pickingState);
        Assert.True(hero.State.agent.enabled);
        Assert.True(hero.IsValid());
    }

    [Fact]
    public void A_drop_during_the_pick_up_goes_straight_to_the_end_and_the_pick_up_finishing_leaves_it_there()
    {
        // The pick-up lasts 10 steps and the drop 20. After 12 steps the pick-up has finished
        // while the drop still runs, so a finishing pick-up that set Play would be caught here.
        // Ten more steps take the drop past its end.
        Script(pickSteps: 10, dropSteps: 20);
        var hero = Champion();
        hero.PickStart(null);
        Assert.Equal(PickingState.Ready, hero.State.pickingState);

        hero.State.UsePickEnd(hero, false, null);
        Assert.Equal(PickingState.End, hero.State.pickingState);
        battle.Run(12 * TestBattle.Step60);
        Assert.Contains("finish pick", log);
        Assert.Equal(PickingState.End, hero.State.pickingState);

        battle.Run(10 * TestBattle.Step60);
        Assert.Equal(PickingState.None, hero.State.pickingState);
    }

    [Fact]
    public void On_a_client_a_drop_whose_skill_makes_no_effect_lands_the_champion_at_once()
    {
        // The skill yields null instead of an effect, so no effect will finish later and release
        // the champion; the order itself has to reset the picking state and switch the agent back
        // on.
        TestBattle.UseScript(BattleTables.ProbeHeroScript, new ProbeHeroScript { pickEnd = Actions.Skill(Actions.Of(static (_, _) => null)) });
        var hero = Champion();
        hero.SetClientMode(true);
        // Switches the champion off as a pick-up would, so that the enabled agent at the end
        // proves the landing.
        hero.State.Disable();

        hero.State.UsePickEnd(hero, true, null);

        Assert.Equal(PickingState.None, hero.State.pickingState);
        Assert.True(hero.State.agent.enabled);
    }

    /// <summary>
    /// The two ways a champion can be held here: a status modifier, or a running state that
    /// disables command skills.
    /// </summary>
    public enum Refusal
    {
        IgnoreControl,
        CommandsDisabled,
    }

    [Theory]
    [InlineData(Refusal.IgnoreControl, SkillType.PickStart)]
    [InlineData(Refusal.IgnoreControl, SkillType.Active)]
    [InlineData(Refusal.IgnoreControl, SkillType.Rest)]
    [InlineData(Refusal.CommandsDisabled, SkillType.PickStart)]
    [InlineData(Refusal.CommandsDisabled, SkillType.Active)]
    [InlineData(Refusal.CommandsDisabled, SkillType.Rest)]
    public void The_host_refuses_commands_a_held_champion_cannot_take_and_a_client_follows_the_host(Refusal refusal, SkillType command)
    {
        var host = Champion();
        var client = Champion();
        client.SetClientMode(true);
        // Both champions get the same hold, so the different answers can only come from host or
        // client handling.
        foreach (var hero in new[] { host, client })
        {
            if (refusal == Refusal.IgnoreControl) hero.status.AddModifyResult(StatusResultType.IgnoreControl, 1);
            else Actions.Put(hero, new ProbeState(hero, hero, "hold", log) { disablesCommandSkill = true });
        }

        Assert.False(Command(host, command, isClient: false));
        Assert.True(Command(client, command, isClient: true));
        Assert.Equal(PickingState.None, host.State.pickingState);
        Assert.False(host.isRest);
    }

    /// <summary>
    /// Brings the three order methods, which take their arguments differently, under one call. The
    /// active skill is aimed at the hero itself, and any other command counts as a rest.
    /// </summary>
    private static bool Command(HeroCharacter hero, SkillType command, bool isClient) => command switch
    {
        SkillType.PickStart => hero.State.UsePickStart(null, isClient),
        SkillType.Active => hero.State.UseActiveSkill(hero, isClient, null),
        _ => hero.State.UseRest(null, isClient),
    };

    [Fact]
    public void Commands_can_be_given_during_a_jump_but_not_during_a_pausing_effect_they_cannot_break()
    {
        var hero = Champion();
        // A jump of 100 steps lasts through the whole test, so the later refusals are not caused
        // by a landing.
        Jump(hero, 100);
        Assert.True(hero.State.IsEnableSkill(SkillType.Active));

        Actions.Put(hero, new ProbeState(hero, hero, "wait", log) { pauses = true });
        Assert.False(hero.State.IsEnableSkill(SkillType.Active));
        hero.State.RemoveExternalState<ProbeState>();
        battle.Step();

        // A rest also holds the champion, but pick-up and active skill may break it; a second rest
        // may not. With IgnoreControl added, even the pick-up is refused.
        Actions.Put(hero, new RestState(hero, hero, 10f));
        Assert.True(hero.State.IsEnableSkill(SkillType.PickStart));
        Assert.True(hero.State.IsEnableSkill(SkillType.Active));
        Assert.False(hero.State.IsEnableSkill(SkillType.Rest));
        hero.status.AddModifyResult(StatusResultType.IgnoreControl, 1);
        Assert.False(hero.State.IsEnableSkill(SkillType.PickStart));
    }

    [Fact]
    public void A_forced_target_pulls_a_resting_champion_out_of_its_rest_with_the_rest_end_skill()
    {
        var hero = Champion();
        var enemy = battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(0f, 3f));
        var stops = new List<bool>();
        hero.State.OnStopRest += stops.Add;
        hero.State.UseRest(null, false);
        Assert.True(hero.isRest);

        hero.State.SetAggroState(enemy);

        // The false tells that the rest was not broken off by force, and this way of ending plays
        // the restEnd skill. A forced stop skips that skill.
        Assert.Equal([false], stops);
        Assert.Contains("start restEnd", log);
        Assert.Same(enemy, hero.State.aggroPositionObject);
    }

    [Fact]
    public void Stopping_a_rest_that_is_not_running_answers_false_and_raises_nothing()
    {
        var hero = Champion();
        var stops = 0;
        hero.State.OnStopRest += _ => stops++;

        // Neither the forced nor the ordinary stop may report success or raise the event when
        // there is no rest to end.
        Assert.False(hero.State.StopRest(true));
        Assert.False(hero.State.StopRest(false));
        Assert.Equal(0, stops);
    }

    [Fact]
    public void A_forced_stop_breaks_the_rest_off_at_the_next_effect_step()
    {
        var hero = Champion();
        hero.State.UseRest(null, false);

        // The answer is true at once, but the rest is only marked for ending: isRest holds until
        // the next step removes the effect.
        Assert.True(hero.State.StopRest(true));
        Assert.True(hero.isRest);
        battle.Step();

        Assert.False(hero.isRest);
        Assert.DoesNotContain("start restEnd", log);
    }

    [Fact]
    public void A_rest_raises_the_rest_callbacks_subscribed_when_it_was_ordered()
    {
        var hero = Champion();
        var events = new List<string>();
        hero.OnRestStart += () => events.Add("start");
        hero.State.UseRest(null, false);
        // This handler is attached after the order has already raised the start, so it must not be
        // called.
        hero.OnRestStart += () => events.Add("late");

        Assert.Equal(["start"], events);
    }

    /// <summary>The rest skill's effect is refused by the effect already running: only a client ends the rest it showed.</summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_refused_rest_ends_the_rest_only_on_a_client(bool isClient, int ends)
    {
        // The rest probe answers false on entering, so its effect never starts and "start rest"
        // stays out of the log.
        TestBattle.UseScript(BattleTables.ProbeHeroScript, new ProbeHeroScript
        {
            rest = Actions.Skill(Actions.Of((unit, target) => new ProbeState(unit, target, "rest", log) { enter = static _ => false })),
        });
        var hero = Champion();
        hero.SetClientMode(isClient);
        Actions.Put(hero, new ProbeState(hero, hero, "busy", log));
        var restEnds = 0;
        hero.OnRestEnd += () => restEnds++;

        // The order itself is accepted on both sides; only the OnRestEnd count shows whether the
        // rest was taken back.
        Assert.True(hero.State.UseRest(null, isClient));

        Assert.DoesNotContain("start rest", log);
        Assert.Equal(ends, restEnds);
    }

    [Fact]
    public void A_forced_stop_of_a_rest_cancels_the_rest_alone()
    {
        var hero = Champion();
        // The second state running beside the rest shows what the stop leaves alone: its start
        // remains the sole log entry, with no finish after it.
        Actions.Put(hero, new ProbeState(hero, hero, "busy", log));
        Actions.Put(hero, new RestState(hero, hero, 10f));
        Assert.True(hero.isRest);

        Assert.True(hero.State.StopRest(true));
        battle.Step();

        Assert.False(hero.isRest);
        Assert.Equal(["start busy"], log);
    }

    [Fact]
    public void Picking_up_or_using_the_active_skill_breaks_a_rest()
    {
        var hero = Champion();
        hero.State.UseRest(null, false);

        // The rest is gone within the order itself, with no battle step in between.
        Assert.True(hero.UseActiveSkill(hero, null));

        Assert.False(hero.isRest);
        Assert.Contains("start active", log);
    }

    [Fact]
    public void The_active_skill_turns_the_champion_to_where_its_target_stood_and_marks_the_skill_while_it_plays()
    {
        var hero = Champion();
        var aim = new SimpleObject(hero, hero.gamerId, new Vector2(4f, 0f), Vector2.UnitY, 0f);

        Assert.True(hero.UseActiveSkill(aim, null));
        // The aim moves only after the order was given. Facing UnitX, towards (4, 0), proves that
        // the direction was taken from the position at order time.
        aim.position = new Vector2(0f, -4f);

        Assert.Equal(Vector2.UnitX, hero.forward);
        Assert.True(hero.State.startActiveSkill);
        // This outlasts the active skill's 3 steps, so the mark must have been cleared.
        battle.Run(0.1f);
        Assert.False(hero.State.startActiveSkill);
    }

    /// <summary>
    /// An order's start is built again from the champion's started ones: each order turns the champion to its own aim, and a
    /// start still waiting on a jump is never handed to the next order (that order's start is another).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_active_order_turns_the_champion_to_its_own_aim_with_a_start_built_again_only_once_it_ran(bool secondDuringAJump)
    {
        var hero = Champion();
        // The private field is found by its name, so renaming it in HeroState breaks this test at
        // run time and not at compile time.
        var spares = typeof(HeroState).GetField("spareActiveStarts", BindingFlags.Instance | BindingFlags.NonPublic)!;
        // A field that is still null counts as 0, so the helper also works before a first order
        // has run.
        int Spares() => (spares.GetValue(hero.State) as System.Collections.ICollection)?.Count ?? 0;
        SimpleObject Aim(float x, float y) => new(hero, hero.gamerId, new Vector2(x, y), Vector2.UnitY, 0f);

        Assert.True(hero.UseActiveSkill(Aim(4f, 0f), null));
        battle.Run(0.1f);
        // Once the first order has run, its start has gone back to the spares, which therefore
        // hold one.
        Assert.Equal((Vector2.UnitX, 1), (hero.forward, Spares()));
        if (secondDuringAJump)
        {
            Jump(hero, 5);
            Assert.True(hero.UseActiveSkill(Aim(0f, -4f), null));
            Assert.Equal(0, Spares()); // the waiting start is the spare taken, and not back yet
            Assert.True(hero.UseActiveSkill(Aim(-4f, 0f), null));
            Assert.Equal(0, Spares()); // so this order's start is a new one
            battle.Run(5 * TestBattle.Step60);
            // After landing, the champion faces the later order's aim, (-4, 0), and a single start
            // is back among the spares.
            Assert.Equal((-Vector2.UnitX, 1), (hero.forward, Spares()));
            return;
        }

        Assert.True(hero.UseActiveSkill(Aim(0f, -4f), null));
        // Without a jump the order takes the spare, runs it and returns it within the call, so the
        // count is 1 again without a step.
        Assert.Equal((-Vector2.UnitY, 1), (hero.forward, Spares()));
    }

    /// <summary>
    /// An order aimed at a point moves the champion's last aim point there once nothing holds it, exactly as a new point
    /// there would be; a point still held (a state, a projectile or a bot's memory aims at it) is never moved, and the order
    /// takes a new one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_order_at_a_point_moves_the_last_aim_point_only_once_nothing_holds_it(bool held)
    {
        var hero = Champion();
        var first = hero.AimPoint(new Vector2(4f, 0f), Vector2.UnitX);
        // The hold stands for some other user of the point, whose aim would jump from (4, 0) to
        // (0, -4) if the object were reused.
        if (held) first.Hold();

        var second = hero.AimPoint(new Vector2(0f, -4f), -Vector2.UnitY);

        Assert.Equal(!held, ReferenceEquals(first, second));
        Assert.Equal(held ? new Vector2(4f, 0f) : new Vector2(0f, -4f), first.position);
        var fresh = new SimpleObject(hero, hero.gamerId, new Vector2(0f, -4f), -Vector2.UnitY, 0f);
        // Compares the point field by field with a newly made one, so a value left over from the
        // earlier order would fail the test.
        Assert.Equal(FieldTable.Of(fresh, static value => value), FieldTable.Of(second, static value => value));
    }

    [Fact]
    public void A_swing_interrupted_by_the_pick_up_winds_down_while_the_pick_up_starts()
    {
        // The long pick-up is still running in both steps below, so the falling attack time is
        // measured during it.
        Script(pickSteps: 200);
        var hero = Champion();
        var victim = battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(0f, 1.5f));
        hero.State.StartNormalSkill(victim, false, 0);
        var delta = hero.State.attackDeltaTime;

        hero.State.UsePickStart(null, false);
        battle.Step();

        Assert.False(hero.State.isPlayingNormalSkill);
        // The value from the start of the swing is put back after the interruption, so that the
        // next step has time left to count down.
        hero.State.attackDeltaTime = delta;
        battle.Step();
        Assert.True(hero.State.attackDeltaTime < delta);
    }

    [Theory]
    [InlineData(ActiveSkillType.Position, 5f, 8f, 5f)] // pulled in to the radius
    [InlineData(ActiveSkillType.Position, 5f, 3f, 3f)]
    [InlineData(ActiveSkillType.Position, 0f, 8f, 8f)] // no radius: anywhere
    [InlineData(ActiveSkillType.Normal, 5f, 8f, 0f)] // at the champion itself
    public void An_active_skill_is_aimed_by_its_kind(ActiveSkillType kind, float radius, float distance, float expected)
    {
        // With radius 5 a click at distance 8 is pulled in to 5 and one at 3 stays; radius 0 sets
        // no limit, so 8 stays 8. The Normal kind ignores the click and yields the champion's own
        // position.
        Script(active: new ActiveSkillScript().SkillType(kind).Radius(radius, 0f));
        var hero = Champion();

        var aim = hero.GetActiveSkillTarget(new Vector2(distance, 0f), out var uid)!;

        Assert.Equal(new Vector2(expected, 0f), aim.GetPosition());
        Assert.Same(hero, aim.GetOwner());
        Assert.Equal(0u, uid);
    }

    [Fact]
    public void A_target_active_skill_aims_at_the_current_target_or_else_a_temporary_one()
    {
        Script(active: new ActiveSkillScript().SkillType(ActiveSkillType.Target));
        var hero = Champion();
        var near = battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(0f, 4f));
        var far = battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(0f, 5f));

        // Without a current target the nearer enemy is found just for this skill, and its uid is
        // reported as 0.
        Assert.Same(near, hero.GetActiveSkillTarget(Vector2.Zero, out var uid));
        Assert.Equal(0u, uid);

        // The current target wins although it is farther away, 5 against 4, and this time its real
        // uid is returned.
        hero.State.SetTarget(far);
        Assert.Same(far, hero.GetActiveSkillTarget(Vector2.Zero, out uid));
        Assert.Equal(far.uid, uid);
    }

    [Fact]
    public void A_champion_heals_in_its_first_step_then_about_once_a_second_and_faster_while_resting()
    {
        var hero = Champion();
        // The champion has 500 health, so 300 damage leaves 200 and the heals below cannot reach
        // the maximum.
        hero.DamagedSelf(300);
        Assert.Equal(200, hero.status.CurrHp);

        battle.Step();
        Assert.Equal(210, hero.status.CurrHp); // 2 % of 500
        // The next heal is due about a second after the first: 0.95 seconds is still too early,
        // and another 0.1 passes the mark.
        battle.Run(0.95f);
        Assert.Equal(210, hero.status.CurrHp);
        battle.Run(0.1f);
        Assert.Equal(220, hero.status.CurrHp);

        hero.State.UseRest(null, false);
        // One heal falls into this second, and at the resting rate it gives 50: 220 becomes 270.
        battle.Run(1f);
        Assert.Equal(270, hero.status.CurrHp); // 10 %
    }

    [Fact]
    public void A_champion_playing_its_dying_sequence_does_not_regenerate()
    {
        var hero = Champion();
        // With the dying sequence prepared, lethal damage sets die but not destroy, so the
        // champion stays in the battle. Two seconds would be enough for a heal if dying did not
        // stop it.
        hero.SetPrepareDie(true);
        hero.DamagedSelf(500);
        Assert.True(hero.die);
        Assert.False(hero.destroy);

        battle.Run(2f);

        Assert.Equal(0, hero.status.CurrHp);
    }

    /// <summary>A passive without motion would fire through a hold that stops passives: being picked up stops it too.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picked_up_champion_is_neither_valid_nor_ready_and_its_passives_wait(bool noMotion)
    {
        var fired = 0;
        var passive = new ConditionSkillScript { noMotion = noMotion };
        passive.Effect("passive");
        TestBattle.UseScript(BattleTables.ProbeHeroScript, new ProbeHeroPassiveScript(passive));
        var hero = Champion();
        hero.OnSuccessPassiveSkill += (_, _, _, _) => fired++;
        // The passive fires in the first step, which proves that it works before the pick-up is
        // meant to silence it.
        battle.Step();
        Assert.Equal(1, fired);

        hero.PickStart(null);
        // Half a second covers both the 3-step pick-up and the held phase after it, so the passive
        // must wait in each.
        battle.Run(0.5f);

        Assert.Equal(1, fired);
        Assert.False(hero.IsValid());
        Assert.False(hero.IsReadyForBattle());
        Assert.True(hero.IsPicking);
        Assert.True(hero.IsPickReadyAndPlay);
    }

    /// <summary>A rest is a wait, which holds passives; the rest alone lets them run on.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_resting_champions_passives_run_on_while_a_plain_wait_holds_them(bool rest)
    {
        var fired = 0;
        // With a cooldown of 0.1 seconds the passive has several chances to fire within the half
        // second.
        var passive = new ConditionSkillScript { cooldown = [0.1f] };
        passive.Effect("passive");
        TestBattle.UseScript(BattleTables.ProbeHeroScript, new ProbeHeroPassiveScript(passive));
        var hero = Champion();
        // The state is put on before the first step, since the passive could otherwise fire once
        // before the wait holds it.
        Actions.Put(hero, rest ? new RestState(hero, hero, 10f) : new WaitState(hero, hero, 10f));
        hero.OnSuccessPassiveSkill += (_, _, _, _) => fired++;

        battle.Run(0.5f);

        Assert.Equal(rest, hero.isRest);
        Assert.Equal(rest, fired > 0);
    }

    /// <summary>
    /// Supplies one passive and sets none of the command skills, so the tests using it see nothing
    /// but that passive and the states they put on.
    /// </summary>
    private sealed class ProbeHeroPassiveScript(SkillScript passive) : HeroScript
    {
        public override SkillScript[]? PassiveSkills() => [passive];
    }
}
