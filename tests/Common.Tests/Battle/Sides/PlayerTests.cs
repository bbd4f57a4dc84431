/*
 * Tests one side of a battle: its mana, champion cooldowns, delayed actions, characters, cheat
 * words and bot level. Many tests set the side's fields and call a single update such as
 * UpdateMana or UpdateCooldown, so that one rule is seen alone. Others call battle.Step to check
 * the order within a whole step: queued commands, then delayed actions, then removal of the dead.
 * Cooldowns hold elapsed time and grow towards their limit, with the matching rate falling from 1
 * to 0, while the pick countdown and a mana recovery run down to zero.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;
using VornNet.Environment;

namespace Common.Tests.Battle.Sides;

[Collection(GameDataCollection.Name)]
public sealed class PlayerTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1);

    public void Dispose() => battle.Dispose();

    [Theory]
    [InlineData(10f, 9.5f, PhaseType.Phase3, 1f, 10f)]    // phase speed 1.2: capped at the maximum, not 10.7
    [InlineData(10f, 2f, PhaseType.Phase1, 1f, 2.7f)]     // phase speed 0.7
    [InlineData(10f, 2f, PhaseType.PhaseEnd, 1f, 2f)]     // no regeneration once the battle ended
    [InlineData(10f, -3f, PhaseType.Phase4, 0.5f, -2.3f)] // no lower clamp: spending below zero only refills
    public void Mana_regenerates_by_phase_and_is_capped_at_the_maximum(float max, float start, PhaseType phase, float dt, float expected)
    {
        var side = battle.Home;
        side.maxMana = max;
        side.currMana = start;
        side.currentPhase = phase;

        // One update adds phase speed times dt and then applies the cap. In the last row 0.5 s
        // adds 0.7, which makes the Phase4 speed 1.4 per second.
        side.UpdateMana(dt);

        Assert.Equal(expected, side.currMana, 4);
    }

    [Fact]
    public void A_timed_recovery_adds_its_share_on_top_of_the_phase_for_every_step_that_starts_with_time_left()
    {
        var side = battle.Home;
        side.maxMana = 100f;
        side.currMana = 0f;
        side.currentPhase = PhaseType.Phase3; // 1.2 per second
        side.RecoveryMana(5f, 2f);            // 5 % of 100 per second for 2 s

        // Each of these two steps adds 1.2 + 5 = 6.2, giving 12.4. The recovery is then used up,
        // so the third step adds 1.2 alone and reaches 13.6.
        side.UpdateMana(1f);
        side.UpdateMana(1f);
        Assert.Equal(12.4f, side.currMana, 3);
        Assert.False(side.IsPlayRecoveryMana);

        side.UpdateMana(1f);
        Assert.Equal(13.6f, side.currMana, 3);
    }

    [Fact]
    public void A_recovery_crossing_zero_still_runs_for_its_whole_last_step()
    {
        var side = battle.Home;
        side.maxMana = 10f;
        side.currMana = 0f;
        side.currentPhase = PhaseType.PhaseEnd;
        // Half of the maximum 10 per second is 5. The step lasts 1 s with 0.5 s of recovery left
        // and still adds the full 5, not 2.5: the time left is tested at the start of the step and
        // the step is not split.
        side.RecoveryMana(50f, 0.5f);

        side.UpdateMana(1f);

        Assert.Equal(5f, side.currMana, 4);
    }

    [Fact]
    public void Additional_regeneration_is_a_percent_of_the_maximum_per_second()
    {
        var side = battle.Home;
        side.maxMana = 10f;
        side.currMana = 0f;
        // PhaseEnd has no regeneration of its own, so what arrives is the additional part alone:
        // 10 % of 10 is 1 per second, or 2 after 2 s.
        side.currentPhase = PhaseType.PhaseEnd;
        side.AdditionalRegenMana(10f);

        side.UpdateMana(2f);

        Assert.Equal(2f, side.currMana, 4);
    }

    [Fact]
    public void A_recovery_disables_the_champion_buttons_and_the_buttons_show_ready_half_a_second_early()
    {
        var side = battle.Home;
        battle.AddHero(side);
        side.currMana = 10f;
        // Setting the cooldown's length also leaves the skill ready, as the checks below need; a
        // reset to 0 is what starts the wait.
        side.InitActiveSkillCooldown(5f);
        Assert.False(side.IsDisableActiveSkill);
        Assert.False(side.IsDisableRestSkill);
        Assert.False(side.IsDisablePickStart);

        side.RecoveryMana(10f, 1f);
        Assert.True(side.IsDisableActiveSkill);
        Assert.True(side.IsDisableRestSkill);
        Assert.True(side.IsDisablePickStart);
        Assert.True(side.IsPlayRecoveryManaForButtonActivate);

        // After 0.6 s of the 1 s recovery 0.4 s are left: the recovery still runs, but the buttons
        // already count it as over.
        side.UpdateMana(0.6f);
        Assert.True(side.IsPlayRecoveryMana);
        Assert.False(side.IsPlayRecoveryManaForButtonActivate);
    }

    [Theory]
    [InlineData("infinity", false)]      // active skill on cooldown
    [InlineData("mana", false)]          // too little mana for the active skill
    [InlineData("untouchable", false)]   // the champion cannot be touched
    [InlineData("ready", true)]
    [InlineData("exact mana", true)]     // just the mana the skill costs
    public void The_active_skill_is_enabled_only_with_cooldown_mana_and_a_touchable_champion(string situation, bool enabled)
    {
        var side = battle.Home;
        var hero = battle.AddHero(side);
        side.currMana = 10f;
        side.InitActiveSkillCooldown(5f);
        // Everything is ready at this point and each case spoils one condition, so a failing row
        // names the condition at fault. The "ready" row matches no case and changes nothing.
        switch (situation)
        {
            // Puts the elapsed time at 0 of 5 s, so the skill has its whole cooldown ahead.
            case "infinity": side.ResetActiveSkillCooldown(0); break;
            case "mana": side.currMana = GameData.HERO_ACTIVE_SPEND_MANA - 0.5f; break;
            // Mana equal to the cost is enough; the button is disabled only below it.
            case "exact mana": side.currMana = GameData.HERO_ACTIVE_SPEND_MANA; break;
            case "untouchable": hero.status.AddModifyResult(StatusResultType.Untouchable, 1); break;
        }

        Assert.Equal(!enabled, side.IsDisableActiveSkill);
    }

    [Fact]
    public void While_the_champion_is_held_only_the_pick_countdown_runs_and_is_announced_every_step_also_at_zero()
    {
        var side = battle.Home;
        var hero = battle.AddHero(side);
        side.InitActiveSkillCooldown(10f);
        // All three cooldowns start at 0 elapsed, so any progress made while the champion is held
        // would be visible below.
        side.ResetActiveSkillCooldown(0);
        side.ResetRestSkillCooldown(0);
        side.ResetPickSkillCooldown(0);
        side.pickCountdown = 1f;
        var announced = new List<float>();
        side.OnCountdownPick += announced.Add;
        // The picking state is what switches UpdateCooldown to the countdown alone.
        hero.State.pickingState = PickingState.Play;

        for (var i = 0; i < 3; i++) side.UpdateCooldown(hero, 0.5f);

        // From 1 s the first step leaves 0.5 and the second 0. The third announces 0 again, so a
        // listener must cope with repeated zeros and the value does not go negative.
        Assert.Equal([0.5f, 0f, 0f], announced);
        Assert.Equal(0f, side.activeSkillCooldown);
        Assert.Equal(0f, side.restCooldown);
        Assert.Equal(0f, side.pickCooldown);
        Assert.True(side.IsHeroPicking);
    }

    [Fact]
    public void The_active_cooldown_stands_while_the_active_skill_plays_and_both_run_without_a_champion()
    {
        var side = battle.Home;
        var hero = battle.AddHero(side);
        side.InitActiveSkillCooldown(10f);
        side.ResetActiveSkillCooldown(0);
        side.ResetPickSkillCooldown(0);
        side.ResetRestSkillCooldown(0);

        // The flag holds back the active cooldown only; the pick and rest timers still advance in
        // the same update.
        hero.State.startActiveSkill = true;
        side.UpdateCooldown(hero, 1f);
        Assert.Equal(0f, side.activeSkillCooldown);
        Assert.Equal(1f, side.pickCooldown);
        Assert.Equal(1f, side.restCooldown);

        // Null means the side has no champion at the moment. The flag set above belongs to the
        // champion, so it no longer holds the timer back.
        side.UpdateCooldown(null, 1f);
        Assert.Equal(1f, side.activeSkillCooldown);
        Assert.Equal(2f, side.pickCooldown);
        Assert.Equal(2f, side.restCooldown);
        // The rate is the share left to wait: 1 of 10 s has passed, so 0.9.
        Assert.Equal(0.9f, side.activeSkillCooldownRate, 4);

        // An active skill without a cooldown reads as ready, not as a division by zero.
        side.InitActiveSkillCooldown(0f);
        Assert.Equal(0f, side.activeSkillCooldownRate);
    }

    [Fact]
    public void Cooldown_resets_start_at_the_milliseconds_already_elapsed()
    {
        var side = battle.Home;
        // Resets take milliseconds while the fields are in seconds: 1500 becomes 1.5 s already
        // waited, and the rate starts below 1 accordingly.
        side.ResetPickSkillCooldown(1500);
        side.ResetPickCountdown(250);

        Assert.Equal(1.5f, side.pickCooldown);
        Assert.Equal(0.25f + GameData.HERO_PICK_COUNTDOWN, side.pickCountdown, 4);
        Assert.Equal(1f - 1.5f / GameData.HERO_PICK_COOLDOWN, side.pickCooldownRate, 4);
    }

    [Fact]
    public void Delayed_actions_run_in_the_order_added_and_one_added_by_another_waits_for_the_next_step()
    {
        var side = battle.Home;
        var ran = new List<string>();
        side.AddDelayAction(0.05f, () => ran.Add("second"));
        // This action adds to the list while the list is being run. The new entry has no delay but
        // must not run in the same pass.
        side.AddDelayAction(0f, () =>
        {
            ran.Add("zero");
            side.AddDelayAction(0f, () => ran.Add("queued by zero"));
        });
        side.AddDelayAction(0.01f, () => ran.Add("third"));

        // All three delays fall within the 0.1 s, so the result follows the order of adding, not
        // the delays 0.05, 0 and 0.01.
        side.UpdateDelayedAction(0.1f);
        Assert.Equal(["second", "zero", "third"], ran);
        Assert.Single(side.delayActionList);

        side.UpdateDelayedAction(0.1f);
        Assert.Equal("queued by zero", ran[^1]);
        Assert.Empty(side.delayActionList);
    }

    /// <summary>A delayed action that fails is logged and dropped as a failing command is: the later actions and the rest of the step still run.</summary>
    [Fact]
    public void A_delayed_action_that_fails_is_logged_and_dropped_while_the_later_ones_and_the_rest_of_the_step_run()
    {
        var side = battle.Home;
        var footman = battle.AddTrooper(side);
        var ran = new List<string>();
        side.AddDelayAction(0f, () =>
        {
            // The footman dies before the exception is thrown, so its removal later shows that the
            // step went on after the failure.
            footman.Die(null);
            throw new InvalidOperationException("broken action");
        });
        side.AddDelayAction(0f, () => ran.Add("later"));

        battle.Step();

        Assert.Equal(["later"], ran);
        Assert.Empty(side.delayActionList);
        Assert.DoesNotContain(footman, side.characters);
        // The failure leaves exactly one error line that mentions the delayed action.
        Assert.Single(battle.Log.Errors, line => line.Contains("delayed action"));
    }

    [Fact]
    public void The_step_runs_commands_then_delayed_actions_then_removes_the_dead()
    {
        var side = battle.Home;
        var footman = battle.AddTrooper(side);
        var order = new List<string>();
        // Commands are observed through the event raised when the queued trooper is added.
        side.OnAddTrooper += (_, _, _, _) => order.Add("command");
        side.AddDelayAction(0f, () =>
        {
            order.Add("delayed");
            // The footman must still be listed while delayed actions run, since removal of the
            // dead comes last in the step.
            Assert.Contains(footman, side.characters);
            footman.Die(null);
        });
        // Queued after the delayed action was registered, so the recorded order comes from the
        // step and not from the order of these calls.
        side.QueueTrooper(BattleTables.Footman, 1, Vector2.Zero, 0f);

        battle.Step();

        Assert.Equal(["command", "delayed"], order);
        Assert.DoesNotContain(footman, side.characters);
    }

    [Fact]
    public void A_unit_added_while_the_characters_are_stepped_takes_its_first_step_in_the_next_step()
    {
        var side = battle.Home;
        var summoner = battle.AddTrooper(side);
        var log = new List<string>();
        ProbeState? late = null;
        Actions.Apply(summoner, Actions.Skill(), Actions.Of((u, t) => new ProbeState(u, t, "summoner", log)
        {
            lifeSteps = 1,
            onUpdate = () =>
            {
                // Adds a character to the side while its characters are being stepped, which the
                // loop over them has to tolerate.
                var summoned = battle.AddTrooper(side);
                Actions.Apply(summoned, Actions.Skill(), Actions.Of((s, p) => late = new ProbeState(s, p, "late", log)));
            },
        }));

        battle.Step();
        Assert.Equal(2, side.characters.Count);
        // The new unit is listed at once, but its state has had no update yet; that comes with the
        // next step.
        Assert.Equal(0, late!.updates);

        battle.Step();
        Assert.Equal(1, late.updates);
    }

    [Theory]
    [InlineData(false, 3)]   // the two towers and the castle
    [InlineData(true, 0)]
    public void Destroying_all_characters_spares_towers_unless_asked_and_drops_the_rest_at_once(bool destroyTower, int left)
    {
        var side = battle.Home;
        battle.AddTrooper(side);
        battle.AddHero(side);
        battle.AddTrooper(side, BattleTables.Tower);
        battle.AddTrooper(side, BattleTables.Tower);
        battle.AddTrooper(side, BattleTables.Castle);

        side.DestroyAllCharacters(destroyTower);

        // No step runs before this check, so the removal has to happen inside the call itself. The
        // castle is counted with the towers, which is why three remain.
        Assert.Equal(left, side.characters.Count);
        Assert.All(side.characters, c => Assert.True(c.status.unitType.IsTower()));
    }

    /// <summary>
    /// The end of a step drops the destroyed characters with their running states ended, and keeps the others with their
    /// states in the list's order, the side's towers following; with nobody destroyed nothing is dropped or ended.
    /// </summary>
    [Fact]
    public void Removing_the_destroyed_characters_ends_their_states_and_keeps_the_rest_in_order()
    {
        var side = battle.Away;
        var first = battle.AddTrooper(side, position: new Vector2(0f, 8f));
        var tower = battle.AddTower(side, position: new Vector2(4f, 8f));
        var fallen = battle.AddTower(side, position: new Vector2(8f, 8f), index: 1);
        var last = battle.AddTrooper(side, position: new Vector2(2f, 8f));
        var freeze = new ActionScript().Freeze(30f);
        // Every character gets a long-running state, so the checks can tell a state that was ended
        // from one that was kept.
        foreach (var character in side.characters) Actions.Apply(character, Actions.Skill(freeze), freeze);
        Assert.Equal(new Character[] { tower, fallen }, side.sideTowers.Get());

        // The first call finds nobody destroyed and must leave list, order and states untouched.
        side.RemoveAllDestroyCharacters();
        Assert.Equal(new Character[] { first, tower, fallen, last }, side.characters);
        Assert.All(side.characters, c => Assert.IsType<FreezeState>(Assert.Single(c.state.externalStates)));

        fallen.DieImmediately(null);
        // Dying does not end the state by itself; the removal that follows does.
        Assert.Single(fallen.state.externalStates);
        side.RemoveAllDestroyCharacters();

        Assert.Empty(fallen.state.externalStates);
        Assert.Equal(new Character[] { first, tower, last }, side.characters);
        Assert.All(side.characters, c => Assert.IsType<FreezeState>(Assert.Single(c.state.externalStates)));
        // The tower list is kept apart from the character list and has to lose the fallen tower as
        // well.
        Assert.Equal(new Character[] { tower }, side.sideTowers.Get());
    }

    [Fact]
    public void Infinity_resource_fills_both_bars_and_turning_it_off_leaves_a_full_standard_bar()
    {
        var side = battle.Home;
        // The word is matched without regard to surrounding spaces or letter case, and "True" is
        // accepted as a truth value.
        side.ProcessCheatMessage("  INFINITY_Resource ", "True");
        Assert.True(float.IsPositiveInfinity(side.currMana));
        Assert.True(side.infinityResource);
        side.UpdateMana(1f);   // the cap is infinite too, so a step keeps the bar full
        Assert.True(float.IsPositiveInfinity(side.currMana));

        side.ProcessCheatMessage("infinity_resource", "false");

        Assert.False(side.infinityResource);
        // Switching off restores finite numbers. Regeneration alone could not, because an infinite
        // bar stays infinite.
        Assert.Equal(GameData.MAX_MANA_AMOUNT, side.currMana);
        Assert.Equal(GameData.MAX_MANA_AMOUNT, side.maxMana);
    }

    [Theory]
    [InlineData("addtime", "30", 30f)]
    [InlineData("addtime", "3.5", 0f)]   // not an integer: nothing
    [InlineData("addtime", "", 0f)]
    [InlineData("warp", "30", 0f)]       // not a word
    public void Addtime_moves_the_clock_ahead_and_anything_unparsable_does_nothing(string word, string parameter, float ahead)
    {
        battle.Run(1f);
        battle.Home.ProcessCheatMessage(word, parameter);

        // The effect is checked after a step, so the expected time is the 1 s already run, plus
        // one step, plus the added seconds.
        battle.Step();

        Assert.Equal(1f + TestBattle.Step60 + ahead, battle.Environment.gameTime, 3);
    }

    [Fact]
    public void Deathmatch_puts_the_clock_at_the_regular_end_and_the_host_then_needs_three_steps_to_reach_sudden_death()
    {
        battle.Run(1f);
        battle.Home.ProcessCheatMessage("deathmatch", "");
        var phases = new List<PhaseType>();
        // The clock is past the regular end from the first step, but the phase moves on by one per
        // step: Phase2, Phase3, Phase4, and then it stays.
        for (var i = 0; i < 4; i++)
        {
            battle.Step();
            phases.Add(battle.Environment.phase);
        }

        Assert.Equal([PhaseType.Phase2, PhaseType.Phase3, PhaseType.Phase4, PhaseType.Phase4], phases);
        // Four steps have run. Taking three off leaves the clock after the first, which must be
        // the regular end plus one step.
        Assert.Equal(battle.Environment.GameEndTime + TestBattle.Step60, battle.Environment.gameTime - 3 * TestBattle.Step60, 3);
        Assert.Equal(PhaseType.Phase4, battle.Home.currentPhase);
    }

    /// <summary>
    /// An unset environment counts as unknown and is refused like Production, and the refusal is
    /// logged. The switch must also stay off, so both effects are checked.
    /// </summary>
    [Theory]
    [InlineData(BuildEnv.Production, false)]
    [InlineData(null, false)]
    [InlineData(BuildEnv.Local, true)]
    [InlineData(BuildEnv.Development, true)]
    public void Cheat_words_run_only_in_a_known_build_environment_other_than_production(BuildEnv? env, bool applied)
    {
        var side = battle.Home;
        side.buildEnvironment = env;

        side.ProcessCheatMessage("infinity_cooldown", "true");

        Assert.Equal(applied, side.infinityCooldown);
        Assert.Equal(!applied, battle.Log.Has("Cheat refused"));
    }

    [Fact]
    public void Increasing_the_maximum_mana_reports_the_whole_amount_as_progress()
    {
        var side = battle.Home;
        var max = side.maxMana;

        side.IncreaseMaxMana(2.9f);

        Assert.Equal(max + 2.9f, side.maxMana, 4);
        // The maximum grows by the full 2.9, but the progress entry carries a whole number, and
        // 2.9 is cut to 2, not rounded to 3.
        Assert.Equal((Core.State.ExternalStateNameType.IncreaseMana, 2, 0, Core.State.ExternalStateNameType.None), Assert.Single(side.progress));
    }

    [Fact]
    public void A_bot_gives_its_characters_its_own_level_as_bot_level()
    {
        var side = battle.Home;
        side.playerInfo = new VornNet.Common.External.Pvp.Models.VornPlayerInfo { Level = 3, UserType = VornNet.Common.External.Models.UserType.Bot };
        var footman = battle.AddTrooper(side);

        // On a bot's side a level change is passed on to the characters already in battle.
        side.ModifyLevel(5);
        Assert.Equal(5, footman.status.botLevel);

        side.ModifyUserType(VornNet.Common.External.Models.UserType.User);
        // Passes the side's current bot level to its characters, which is 0 once the user type is
        // a human's.
        side.RefreshBotLevelToCharacters();
        Assert.Equal(0, footman.status.botLevel);
    }

    [Fact]
    public void Refreshing_the_navigation_agents_asks_every_character_of_the_side_for_a_new_path_once()
    {
        var own = new Character[] { battle.AddTrooper(battle.Home), battle.AddHero(battle.Home), battle.AddTrooper(battle.Home) };
        var enemy = battle.AddTrooper(battle.Away);
        // ToList is needed: Select is lazy, and without it the probe agents would be created only
        // when the assertion reads them, after the refresh they are meant to count.
        var agents = own.Append(enemy).Select(character =>
        {
            var agent = new ProbeAgent(character);
            character.State.agent = agent;
            return agent;
        }).ToList();

        battle.Home.RefreshNavAgents();

        // The last agent belongs to the enemy and must stay at 0.
        Assert.Equal([1, 1, 1, 0], agents.Select(agent => agent.refreshes));
    }

    [Fact]
    public void A_miracle_weather_reaches_the_environment_through_the_side()
    {
        var weather = new EnvironmentScript().Night(8f);

        // Calls the side's delegate directly; the checks show that the environment's weather and
        // its duration follow from it.
        battle.Home.OnStartDivineEnvironmentAction!(weather);

        Assert.Equal(WeatherType.Night, battle.Environment.weather);
        Assert.Equal(8f, battle.Environment.externalWeatherDuration);
    }

    [Theory]
    [InlineData("rest", "ready", true)]
    [InlineData("rest", "cooldown", false)]
    [InlineData("rest", "mana", false)]
    [InlineData("rest", "exact mana", true)]
    [InlineData("pick", "ready", true)]
    [InlineData("pick", "cooldown", false)]
    [InlineData("pick", "mana", false)]
    [InlineData("pick", "exact mana", true)]
    public void Rest_and_pick_start_are_enabled_only_with_their_cooldown_run_and_their_mana(string button, string situation, bool enabled)
    {
        var side = battle.Home;
        battle.AddHero(side);
        side.currMana = 10f;
        var rest = button == "rest";
        // Cases are tried in order, so a cooldown row for rest takes the guarded first case and
        // one for pick falls to the second. The "ready" rows match none and leave the setup as it
        // is.
        switch (situation)
        {
            case "cooldown" when rest: side.ResetRestSkillCooldown(0); break;
            case "cooldown": side.ResetPickSkillCooldown(0); break;
            case "mana": side.currMana = (rest ? GameData.HERO_REST_SPEND_MANA : GameData.HERO_PICK_SPEND_MANA) - 0.5f; break;
            // Having exactly the cost is enough, as with the active skill.
            case "exact mana": side.currMana = rest ? GameData.HERO_REST_SPEND_MANA : GameData.HERO_PICK_SPEND_MANA; break;
        }

        Assert.Equal(!enabled, rest ? side.IsDisableRestSkill : side.IsDisablePickStart);
    }

    [Theory]
    [InlineData(PickingState.None, false, false)]
    [InlineData(PickingState.Ready, true, true)]
    [InlineData(PickingState.Play, true, true)]
    [InlineData(PickingState.End, true, false)]   // the drop has started: still held, no longer ready or in play
    public void The_champion_is_held_in_every_picking_state_but_ready_and_in_play_only_in_those_two(PickingState state, bool picking, bool readyAndPlay)
    {
        // The champion has to exist first, because the picking state is read from its own state
        // object.
        var hero = battle.AddHero(battle.Home);
        hero.State.pickingState = state;

        Assert.Equal(picking, battle.Home.IsHeroPicking);
        Assert.Equal(readyAndPlay, battle.Home.IsHeroPickReadyAndPlay);
    }

    [Theory]
    [InlineData(4f, -3f, 7f)]    // a negative amount shortens the wait: the elapsed time grows
    [InlineData(4f, -10f, 10f)]  // at most to ready
    [InlineData(4f, 2f, 2f)]     // a positive amount lengthens it
    public void Modifying_the_active_cooldown_moves_the_elapsed_time_against_the_amount_and_stops_at_ready(float elapsed, float modify, float expected)
    {
        var side = battle.Home;
        side.InitActiveSkillCooldown(10f);
        // The reset takes milliseconds, so 4 s is passed as 4000.
        side.ResetActiveSkillCooldown((long)(elapsed * 1000f));

        // The amount is subtracted from the elapsed time: 4 - (-3) = 7, 4 - 2 = 2, and 4 - (-10) =
        // 14, which is cut to the length of 10.
        side.ModifyActiveSkillCooldown(modify);

        Assert.Equal(expected, side.activeSkillCooldown, 4);
    }

    [Fact]
    public void A_new_recovery_replaces_a_running_one_rather_than_adding_to_it()
    {
        var side = battle.Home;
        side.maxMana = 100f;
        side.currMana = 0f;
        side.currentPhase = PhaseType.PhaseEnd;
        side.RecoveryMana(10f, 5f);

        // With the phase adding nothing, the new recovery gives 20 % of 100 for one second, so 20.
        // The second update adds nothing, whereas a surviving 10 % recovery would have raised the
        // total.
        side.RecoveryMana(20f, 1f);
        side.UpdateMana(1f);
        side.UpdateMana(1f);

        Assert.Equal(20f, side.currMana, 4);
        Assert.False(side.IsPlayRecoveryMana);
    }

    [Fact]
    public void A_delayed_action_runs_in_the_step_its_delay_is_used_up_exactly()
    {
        var side = battle.Home;
        var ran = 0;
        side.AddDelayAction(0.5f, () => ran++);

        // 0.25 and 0.5 are exact in binary, so two steps leave exactly zero and the test pins that
        // zero counts as due.
        side.UpdateDelayedAction(0.25f);
        Assert.Equal(0, ran);
        side.UpdateDelayedAction(0.25f);

        Assert.Equal(1, ran);
        Assert.Empty(side.delayActionList);
    }

    [Fact]
    public void The_castle_and_the_champion_are_found_by_their_kind_among_the_other_units()
    {
        var side = battle.Home;
        battle.AddTrooper(side);
        battle.AddTrooper(side, BattleTables.Tower);
        var castle = battle.AddTrooper(side, BattleTables.Castle);
        var hero = battle.AddHero(side);

        Assert.Same(castle, side.GetCastle());
        Assert.Same(hero, side.GetHero());
        // A side without a castle or champion answers null, so callers must expect it.
        Assert.Null(battle.Away.GetCastle());
        Assert.Null(battle.Away.GetHero());
    }

    [Theory]
    [InlineData("towers", new[] { false, true, false, false })]
    [InlineData("towers except castle", new[] { false, true, false, false })]
    [InlineData("castles", new[] { false, false, true, false })]
    public void Killing_all_of_a_kind_kills_only_that_kind(string kind, bool[] dead)
    {
        var side = battle.Home;
        // The order here is the order of the expected flags: trooper, tower, castle, champion.
        var units = new Character[]
        {
            battle.AddTrooper(side),
            battle.AddTrooper(side, BattleTables.Tower),
            battle.AddTrooper(side, BattleTables.Castle),
            battle.AddHero(side),
        };

        switch (kind)
        {
            // Both tower calls spare the castle, although unitType.IsTower counts a castle as a
            // tower elsewhere.
            case "towers": side.KillAllTowers(); break;
            case "towers except castle": side.KillAllTowerExceptCastle(); break;
            default: side.KillAllCastles(); break;
        }

        Assert.Equal(dead, units.Select(static unit => !unit.IsAlive()));
    }

    [Fact]
    public void A_bot_fights_at_its_enemy_s_level_and_a_human_at_none()
    {
        var side = battle.Home;
        side.enemy = battle.Away;
        battle.Away.playerInfo = new VornNet.Common.External.Pvp.Models.VornPlayerInfo { Level = 7 };
        side.playerInfo = new VornNet.Common.External.Pvp.Models.VornPlayerInfo { Level = 3, UserType = VornNet.Common.External.Models.UserType.Bot };
        // The value comes from the enemy's level 7, not from the bot's own level 3.
        Assert.Equal(7, side.botLevel);

        side.ModifyUserType(VornNet.Common.External.Models.UserType.User);
        Assert.Equal(0, side.botLevel);
    }

    [Theory]
    [InlineData("infinity_cooldown", "true", true, false)]
    [InlineData("infinity_miracle", "True", false, true)]
    [InlineData("infinity_miracle", "yes", false, false)]   // not a truth value: nothing
    public void The_cooldown_and_miracle_switches_follow_their_own_word_and_its_truth_value(string word, string parameter, bool cooldown, bool miracle)
    {
        var side = battle.Home;
        side.ProcessCheatMessage(word, parameter);
        // Checking both switches together shows that one word does not touch the other's switch.
        Assert.Equal((cooldown, miracle), (side.infinityCooldown, side.infinityMiracle));

        side.ProcessCheatMessage(word, "false");
        Assert.Equal((false, false), (side.infinityCooldown, side.infinityMiracle));
    }

    [Theory]
    [InlineData(0.25f, true)]   // 0.75 s left
    [InlineData(0.5f, false)]   // half a second left: the buttons show ready
    public void The_champion_buttons_show_ready_from_the_moment_half_a_second_of_the_recovery_is_left(float elapsed, bool buttonsWait)
    {
        var side = battle.Home;
        side.RecoveryMana(10f, 1f);

        // A whole recovery of 1 s is running, and 0.5 is an exact float, so the second row lies
        // precisely on the limit, where the buttons already stop waiting.
        side.UpdateMana(elapsed);

        Assert.True(side.IsPlayRecoveryMana);
        Assert.Equal(buttonsWait, side.IsPlayRecoveryManaForButtonActivate);
    }

    /// <summary>Stepped long past every limit, with and without a champion, each timer rests at its limit and reads ready.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_champion_timer_stops_counting_once_it_has_reached_its_limit(bool withChampion)
    {
        var side = battle.Home;
        var hero = withChampion ? battle.AddHero(side) : null;
        side.InitActiveSkillCooldown(5f);
        side.ResetActiveSkillCooldown(0);
        side.ResetPickSkillCooldown(0);
        side.ResetRestSkillCooldown(0);
        // The largest of the three limits; running three times that many seconds takes every timer
        // well past its own.
        var longest = Math.Max(5, Math.Max(GameData.HERO_PICK_COOLDOWN, GameData.HERO_REST_COOLDOWN));

        for (var second = 0; second < 3 * longest; second++) side.UpdateCooldown(hero, 1f);

        // Each timer must stop at its limit. If it ran on, its rate would fall below the 0 that
        // means ready.
        Assert.Equal((5f, (float)GameData.HERO_PICK_COOLDOWN, (float)GameData.HERO_REST_COOLDOWN), (side.activeSkillCooldown, side.pickCooldown, side.restCooldown));
        Assert.Equal((0f, 0f, 0f), (side.activeSkillCooldownRate, side.pickCooldownRate, side.restCooldownRate));
    }

    [Fact]
    public void The_side_s_towers_are_its_towers_and_its_castle_in_their_order()
    {
        var side = battle.Home;
        battle.AddTrooper(side);
        var first = battle.AddTrooper(side, BattleTables.Tower);
        battle.AddHero(side);
        var castle = battle.AddTrooper(side, BattleTables.Castle);
        var second = battle.AddTrooper(side, BattleTables.Tower);
        battle.AddTrooper(battle.Away, BattleTables.Tower);

        // The castle was added between the two towers and stays there, so the list keeps the order
        // of adding instead of grouping by kind. The enemy's tower is left out.
        Assert.Equal(new Character[] { first, castle, second }, side.GetTowers());
    }

    [Fact]
    public void Destroying_all_characters_drops_a_unit_that_was_to_play_out_its_death_too()
    {
        var side = battle.Home;
        var waiting = battle.AddTrooper(side);
        // Marks the unit to play out its death first. Destroying the whole side does not wait for
        // that: the unit is flagged destroyed and gone from the list without a step.
        waiting.SetPrepareDie(true);

        side.DestroyAllCharacters(destroyTower: false);

        Assert.True(waiting.destroy);
        Assert.Empty(side.characters);
    }
}
