/*
 * Checks characters by running them in a small battle with a fixed seed and probe objects. A test
 * registers the scripts it needs, adds units to the Home or Away side, subscribes to their events
 * or puts modifiers on their status, then moves time on with Run or Step, or calls a unit's method
 * directly, and checks HP, events and states. Scripts are registered through a static method under
 * a table key, so a test that wants its own puts it there before adding the unit that reads it.
 * Host behaviour is the default; SetClientMode(true) turns a unit into a replaying client.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Navigation;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Characters;

/// <summary>Characters: creation, life time, worth, skill use, passives, cancel rules, jumps and a failing step.</summary>
[Collection(GameDataCollection.Name)]
public sealed class CharacterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so units, clock and random
    /// numbers start over from seed 1 and no case sees another's units.
    /// </summary>
    private readonly TestBattle battle = new(seed: 1);

    /// <summary>
    /// Puts a blank script back under the probe key before the test body runs, because the
    /// registration is static and outlives the battle of the test that replaced it.
    /// </summary>
    public CharacterTests() => TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript());

    public void Dispose() => battle.Dispose();

    [Theory]
    [InlineData(BattleTables.Glider, 2.5f)]
    [InlineData(BattleTables.Footman, 0f)]
    public void A_flying_trooper_starts_at_the_air_height_and_a_ground_one_on_the_ground(int itemKey, float height)
    {
        var trooper = battle.AddTrooper(battle.Home, itemKey);

        Assert.Equal(height, trooper.height);
        // Besides the height, a new unit has to start with full health, whatever maximum its table
        // row gives.
        Assert.Equal(trooper.status.MaxHp, trooper.status.CurrHp);
    }

    [Fact]
    public void Each_kind_gets_its_behaviour_state_and_agent()
    {
        var trooper = battle.AddTrooper(battle.Home);
        var hero = battle.AddHero(battle.Home);
        var building = battle.AddBuilding(battle.Home, position: new Vector2(5f, 0f));
        var tower = battle.AddTower(battle.Home, position: new Vector2(-5f, 0f));

        // IsType accepts the exact type and no subclass, so a trooper that got a more special
        // state than CharacterState would fail here.
        Assert.IsType<CharacterState>(trooper.state);
        Assert.IsType<HeroState>(hero.state);
        Assert.IsType<BuildingState>(building.state);
        Assert.IsType<TowerState>(tower.state);
        Assert.IsType<NavAgent>(trooper.State.agent);
        Assert.IsType<NavAgent>(hero.State.agent);
        Assert.IsType<ObstacleAgent>(building.State.agent);
        Assert.IsType<ObstacleAgent>(tower.State.agent);
        Assert.IsType<HeroStatus>(hero.status);
        Assert.Equal(PickingState.None, hero.State.pickingState);
    }

    [Fact]
    public void A_summoned_trooper_knows_its_summoner()
    {
        var summoner = battle.AddTrooper(battle.Home);
        var summoned = battle.AddTrooper(battle.Home, summonerUid: summoner.uid);
        // No unit here has uid 999, so this one covers a summoner that can't be found: the lookup
        // has to answer null rather than throw.
        var stray = battle.AddTrooper(battle.Home, summonerUid: 999);

        Assert.Same(summoner, summoned.GetSummoner());
        Assert.Null(stray.GetSummoner());
    }

    [Fact]
    public void A_character_with_a_life_time_loses_its_max_hp_over_that_time_as_true_damage_but_not_while_untouchable()
    {
        var mortal = battle.AddTrooper(battle.Home, BattleTables.Mortal);
        // Immunity to damage would stop an ordinary hit, so the loss seen below shows that the
        // life time drains HP past it.
        mortal.status.AddModifyResult(StatusResultType.ImmuneDamage, 1);

        // Mortal has 1000 HP and lives 10 s, so a share is 100 HP a second. At 1.1 s one share is
        // gone (900), at 3.1 s three are (700); the extra 0.1 s keeps the check clear of rounding
        // at the full second.
        battle.Run(1.1f);
        Assert.Equal(900, mortal.status.CurrHp);
        battle.Run(2f);
        Assert.Equal(700, mortal.status.CurrHp);

        // Untouchable, unlike the immunity above, does stop the drain: three more seconds would
        // otherwise bring the HP down to 400.
        mortal.status.AddModifyResult(StatusResultType.Untouchable, 1);
        battle.Run(3f);
        Assert.Equal(700, mortal.status.CurrHp);
    }

    [Fact]
    public void The_life_time_runs_out_in_about_its_seconds()
    {
        var mortal = battle.AddTrooper(battle.Home, BattleTables.Mortal);

        // At 9.9 s nine shares of 100 are lost and 100 HP remain; the tenth falls due at 10 s,
        // inside the next 0.2 s, and kills the unit.
        battle.Run(9.9f);
        Assert.False(mortal.die);
        battle.Run(0.2f);

        Assert.True(mortal.die);
        // Dying of age must also take the unit off its side's list, not just set the flag.
        Assert.DoesNotContain(mortal, battle.Home.characters);
    }

    /// <summary>Steps of 0.4 s: the time past each second counts towards the next share, at 0.8, 2.0, 2.8 and 4.0 s.</summary>
    [Theory]
    [InlineData(1f / 60, 180, new[] { 60, 120, 180 })]
    [InlineData(1f / 50, 150, new[] { 50, 100, 150 })]
    [InlineData(1f / 30, 90, new[] { 30, 60, 90 })]
    [InlineData(0.4f, 10, new[] { 2, 5, 7, 10 })]
    public void A_life_time_share_is_lost_at_the_step_each_full_second_is_reached(float stepSeconds, int steps, int[] drainedAt)
    {
        var mortal = battle.AddTrooper(battle.Home, BattleTables.Mortal);
        var drains = new List<int>();
        var hp = mortal.status.CurrHp;

        // Steps are counted from 1 and a step is noted when HP is lower after it than before. At
        // 1/60 s the first share goes at step 60, at 1/30 s at step 30: the same second for either
        // step length.
        for (var step = 1; step <= steps; step++)
        {
            battle.Step(stepSeconds);
            if (mortal.status.CurrHp < hp) drains.Add(step);
            hp = mortal.status.CurrHp;
        }

        Assert.Equal(drainedAt, drains);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 2f)]
    public void A_trooper_is_worth_its_cost_per_squad_member_times_its_health_when_asked(bool applyHpRate, float power)
    {
        var trooper = battle.AddTrooper(battle.Home, BattleTables.Mortal);
        // Takes half of the 1000 HP, so the full worth of 2 counts as 2 × 0.5 = 1 when health is
        // applied and stays 2 when it isn't.
        trooper.DamagedSelf(500);

        Assert.Equal(power, trooper.GetPower(applyHpRate));
    }

    [Fact]
    public void Champions_and_towers_are_worth_the_bot_constants()
    {
        var hero = battle.AddHero(battle.Home);
        var tower = battle.AddTower(battle.Home);
        // 250 is half of the champion's health, as the expected half of the constant shows; a
        // change to its HP in the tables would have to change this number too.
        hero.DamagedSelf(250);

        Assert.Equal(GameData.MAX_CHAMPION_BOT_POWER / 2f, hero.GetPower(true));
        Assert.Equal(GameData.MAX_CHAMPION_BOT_POWER, hero.GetPower(false));
        // The tower is still unhurt here, so asking for health makes no difference yet; the same
        // call is repeated below at half health.
        Assert.Equal(GameData.MAX_BUILDING_BOT_POWER, tower.GetPower(true));

        tower.DamagedSelf(tower.status.MaxHp / 2f);
        Assert.Equal(GameData.MAX_BUILDING_BOT_POWER / 2f, tower.GetPower(true));
        Assert.Equal(GameData.MAX_BUILDING_BOT_POWER, tower.GetPower(false));
    }

    [Fact]
    public void The_pressure_on_a_target_is_attack_over_attack_delay_and_only_on_the_normal_target()
    {
        var attacker = battle.AddTrooper(battle.Home);
        var victim = battle.AddTrooper(battle.Away, position: new Vector2(0f, 1.5f));
        var other = battle.AddTrooper(battle.Away, position: new Vector2(0f, 9f));
        // Standing next to an enemy isn't enough: until a normal skill has been started on it, the
        // pressure is 0.
        Assert.Equal(0f, attacker.AggroTo(victim.uid));

        // Starting the normal skill makes the victim the normal target. The attack of 10 over a
        // delay of 1 then gives 10, while the other enemy still gets 0.
        attacker.State.StartNormalSkill(victim, false, 0);
        Assert.Equal(10f, attacker.AggroTo(victim.uid));
        Assert.Equal(0f, attacker.AggroTo(other.uid));

        // The modified value acts as the delay between attacks, not as a rate: raising it to 2
        // halves the pressure, 10 / 2 = 5.
        attacker.status.AddModifyValue(StatusValueType.ModifyBaseAttackSpeed, static _ => 2f);
        Assert.Equal(5f, attacker.AggroTo(victim.uid));
        // A delay of 0 must give a pressure of 0 and not the infinity that a float division would
        // return.
        attacker.status.AddModifyValue(StatusValueType.ModifyBaseAttackSpeed, static _ => 0f);
        Assert.Equal(0f, attacker.AggroTo(victim.uid));
    }

    /// <summary>
    /// A skill that names another kind of the script's skills stands for it when the script has one (here a normal skill
    /// and no jump skill): that one is used in its place, at its target, with its start callback and the animation asked for.
    /// </summary>
    [Theory]
    [InlineData(SkillType.Normal, false, "swing")]
    [InlineData(SkillType.Normal, true, "swing")]
    [InlineData(SkillType.Jump, false, "own")]
    public void A_skill_that_delegates_uses_the_script_skill_of_that_type_when_there_is_one_and_itself_otherwise(SkillType delegated, bool ignoreAnimation, string used)
    {
        var aimedAt = new List<(string, IPositionObject?)>();
        // Builds a skill that can be told apart by name in two ways: its action notes the name
        // with the target it was given, and its effect carries the name. The action returns null,
        // so no lasting state is put on the unit.
        SkillScript Probe(string name) => Actions.Skill(Actions.Of((_, target) =>
        {
            aimedAt.Add((name, target));
            return null;
        })).Animation(new AnimationScript { type = AnimationType.attack_a }).Effect(name);
        var swing = Probe("swing");
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { normalSkill = swing });
        var unit = battle.AddTrooper(battle.Home, BattleTables.Probe);
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(0f, 2f));
        var effects = new List<string?>();
        unit.OnStartEffect += effects.Add;
        var animations = new List<AnimationScript?>();
        unit.OnStartAnimation += animations.Add;
        var started = 0;
        var own = Probe("own").DelegateSkill(delegated);

        // The call passes the delegating skill in all cases; which one really ran is read from the
        // effect name and the noted target.
        unit.UseSkill(own, enemy, ignoreAnimation, () => started++, null, null, 0);

        Assert.Equal([used], effects);
        Assert.Equal([(used, (IPositionObject?)enemy)], aimedAt);
        // The expected animation belongs to the skill that really ran, and none at all is raised
        // when the caller asked to ignore it.
        Assert.Equal(ignoreAnimation ? [] : [(used == "swing" ? swing : own).animationScript], animations);
        Assert.Equal(1, started);
    }

    [Theory]
    [InlineData(ProjectileType.Targeting, "self", "victim")] // aimed at itself: at the normal target
    [InlineData(ProjectileType.CharacterBody, "self", "self")]
    [InlineData(ProjectileType.Targeting, "other", "other")]
    [InlineData(ProjectileType.Targeting, "none", "victim")]
    public void A_projectile_flies_at_the_target_or_at_the_normal_target_when_aimed_at_the_shooter(ProjectileType type, string aim, string expected)
    {
        var shooter = battle.AddTrooper(battle.Home);
        var victim = battle.AddTrooper(battle.Away, position: new Vector2(0f, 1.5f));
        var other = battle.AddTrooper(battle.Away, position: new Vector2(0f, 3f));
        // Maps the names in the rows to units, because attribute arguments must be constants.
        // "none" stands for a null target, which also has to fall back on the normal target.
        var units = new Dictionary<string, IPositionObject?> { ["self"] = shooter, ["victim"] = victim, ["other"] = other, ["none"] = null };
        // The normal target is set by hand, without starting an attack, so the single projectile
        // below can come from nothing but the skill used here.
        shooter.State.normalTarget = victim;
        var fired = new List<Projectile>();
        shooter.OnSpawnProjectile += fired.Add;
        var animations = 0;
        shooter.OnStartAnimation += _ => animations++;

        // The third argument asks to ignore the animation, which is why the count of animations
        // must stay 0 although a projectile is fired.
        shooter.UseSkill(new SkillScript().Projectile(new ProjectileScript().Type(type)), units[aim], true, null, null, null, 0);

        var projectile = Assert.Single(fired);
        Assert.Same(units[expected], projectile.mainTarget);
        Assert.Same(shooter, projectile.owner);
        Assert.Equal(0, animations);
    }

    [Fact]
    public void Without_a_target_nor_a_normal_target_no_projectile_is_fired()
    {
        var shooter = battle.AddTrooper(battle.Home);
        var fired = 0;
        shooter.OnSpawnProjectile += _ => fired++;

        // A shot aimed at the shooter falls back on the normal target, and none is set, so nothing
        // may be spawned rather than a projectile without a target.
        shooter.UseSkill(new SkillScript().Projectile(new ProjectileScript()), shooter, false, null, null, null, 0);

        Assert.Equal(0, fired);
    }

    [Fact]
    public void The_start_skill_is_used_on_the_character_itself_when_the_script_has_one()
    {
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { startSkill = new SkillScript().Effect("landed") });
        var unit = battle.AddTrooper(battle.Home, BattleTables.Probe);
        var plain = battle.AddTrooper(battle.Home);
        var effects = new List<string?>();
        unit.OnStartEffect += effects.Add;
        // Both units write to the same list, so a single "landed" proves at once that the probe
        // used its start skill and that the plain unit, whose script has none, did nothing.
        plain.OnStartEffect += effects.Add;

        unit.ReadyStartSkill();
        plain.ReadyStartSkill();

        Assert.Equal(["landed"], effects);
    }

    /// <summary>The agent asks for a jump from a take-off point the character may not stand on yet: it is set there first.</summary>
    [Fact]
    public void A_jump_starts_from_its_take_off_point_and_aims_the_jump_skill_at_its_landing_facing_it()
    {
        var seen = new List<(Vector2 At, Vector2 Landing, Vector2 Facing)>();
        // The action reads the unit's position at the moment the skill runs, which is how the test
        // sees whether the move to the take-off point came before the skill.
        var jump = Actions.Skill(Actions.Of((unit, landing) =>
        {
            seen.Add((unit.position, landing!.GetPosition(), landing.GetForward()));
            return null;
        }));
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { jumpSkill = jump });
        var jumper = battle.AddTrooper(battle.Home, BattleTables.Probe, new Vector2(1f, 1f));

        jumper.UseJump(new Vector2(2f, 1f), new Vector2(2f, 4f));

        // The jumper stood at (1, 1) but is seen at the take-off point (2, 1). From there to (2,
        // 4) is (0, 3), which normalised is UnitY, the direction the landing must face.
        Assert.Equal([(new Vector2(2f, 1f), new Vector2(2f, 4f), Vector2.UnitY)], seen);
    }

    [Fact]
    public void A_passive_fires_on_the_host_and_reports_its_index_target_count_and_targets()
    {
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(0f, 2f));
        // Picks enemies and keeps their order as found; the one enemy in the battle is therefore
        // the whole target list that the report should carry.
        var passive = new ConditionSkillScript { targetScript = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(static (list, _) => list) };
        // The condition is always met and hands over the enemy and a count of 3, so the report can
        // be checked against known values.
        passive.conditionScripts.Add(ProbeCondition.Of(static () => true, enemy, 3));
        passive.applyMultiplyCondition = true;
        passive.cooldown = [0.5f];
        // A bare passive takes index 0 so that the one under test sits at 1; a report with a fixed
        // index of 0 would be caught.
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { passives = [new ConditionSkillScript(), passive] });
        var unit = battle.AddTrooper(battle.Home, BattleTables.Probe);
        var reports = new List<(int Index, Unit? Target, int Count, uint[]? Uids)>();
        // Copies the uids out while the event is being raised, so the check doesn't depend on what
        // happens to the list afterwards.
        unit.OnSuccessPassiveSkill += (index, target, count, targets) => reports.Add((index, target, count, targets?.Select(static chosen => chosen.uid).ToArray()));

        // 1.1 s leaves room for firings at about 0.5 s and 1.0 s and ends well before a third at
        // 1.5 s.
        battle.Run(1.1f);

        Assert.Equal(2, unit.passiveStates.Count);
        var fired = reports.Where(report => report.Index == 1).ToList();
        Assert.Equal(2, fired.Count); // after the 0.5 s cooldown, then 0.5 s after that
        Assert.Same(enemy, fired[0].Target);
        Assert.Equal(3, fired[0].Count);
        Assert.Equal([enemy.uid], fired[0].Uids!);
        // The bare passive has no target script, so it reports null for its targets and not an
        // empty list.
        Assert.Null(reports.First(report => report.Index == 0).Uids);
    }

    [Fact]
    public void Passives_do_not_run_in_client_mode_nor_while_the_character_is_untouchable()
    {
        // A passive without conditions fires by itself on a host, as index 0 does in the test
        // above, so silence here is due to the client mode and the untouchable status.
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { passives = [new ConditionSkillScript()] });
        var client = battle.AddTrooper(battle.Home, BattleTables.Probe);
        var untouchable = battle.AddTrooper(battle.Home, BattleTables.Probe);
        client.SetClientMode(true);
        untouchable.status.AddModifyResult(StatusResultType.Untouchable, 1);
        var fired = 0;
        client.OnSuccessPassiveSkill += (_, _, _, _) => fired++;
        untouchable.OnSuccessPassiveSkill += (_, _, _, _) => fired++;

        battle.Run(0.5f);

        Assert.Equal(0, fired);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0f)]
    public void The_no_damage_clock_runs_on_the_host_only(bool clientMode, float elapsed)
    {
        var unit = battle.AddTrooper(battle.Home, BattleTables.Probe);
        unit.SetClientMode(clientMode);

        battle.Run(0.5f);

        // Compared to three decimals because the clock is a sum of many small float steps; on a
        // client it must not have moved from 0.
        Assert.Equal(elapsed, unit.State.lastDamageDeltaTime, 3);
    }

    [Fact]
    public void A_client_replays_the_hosts_passive_and_an_index_outside_the_list_is_refused()
    {
        var passive = new ConditionSkillScript();
        passive.selfEffects.Add("glow");
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { passives = [passive] });
        var unit = battle.AddTrooper(battle.Home, BattleTables.Probe);
        unit.SetClientMode(true);
        var played = new List<int>();
        var effects = new List<string?>();
        unit.OnPassive += (_, index) => played.Add(index);
        unit.OnStartEffect += effects.Add;

        // Stands for the host's message: the client doesn't test the conditions itself but plays
        // the passive at the index it is told.
        unit.UsePassiveSkill(0, null, 0, null);

        Assert.Equal([0], played);
        Assert.Equal("glow", effects[0]);
        // With one passive the valid index is 0, so 1 is the first past the end; it and -1 must
        // both throw rather than be ignored.
        Assert.Throws<ArgumentOutOfRangeException>(() => unit.UsePassiveSkill(1, null, 0, null));
        Assert.Throws<ArgumentOutOfRangeException>(() => unit.UsePassiveSkill(-1, null, 0, null));
    }

    [Fact]
    public void A_passive_follows_the_script_that_the_weather_chooses()
    {
        var day = new ConditionSkillScript();
        var night = new ConditionSkillScript();
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { passives = [day] });
        TestBattle.UseScript(BattleTables.ProbeNightScript, new ProbeScript { passives = [night] });
        // This unit's table row ties it to both the day and the night script, and it starts on the
        // day one.
        var unit = battle.AddTrooper(battle.Home, BattleTables.Shifter);
        Assert.Same(day, Assert.Single(unit.passiveStates).script);

        battle.Environment.SetEnvironment(PhaseType.Phase1, WeatherType.Night);

        // The state at index 0 stays and changes the script it points to; it holds both, one for
        // each weather, which is why the passives of the scripts are matched by index.
        Assert.Same(night, unit.passiveStates[0].script);
        Assert.Equal(2, unit.passiveStates[0].scripts.Count);
    }

    [Fact]
    public void A_weather_script_with_fewer_passives_than_the_current_one_is_an_error()
    {
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { passives = [new ConditionSkillScript(), new ConditionSkillScript()] });
        TestBattle.UseScript(BattleTables.ProbeNightScript, new ProbeScript { passives = [new ConditionSkillScript()] });

        // The second day passive has no night passive at its index. The error comes when the unit
        // is added, before any change of weather.
        Assert.Throws<ArgumentOutOfRangeException>(() => battle.AddTrooper(battle.Home, BattleTables.Shifter));
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(-1, false)]
    public void An_end_condition_ends_every_effect_of_its_skill_at_once_and_the_host_reports_skills_with_an_id(int id, bool reported)
    {
        var ended = false;
        var log = new List<string>();
        var unit = battle.AddTrooper(battle.Home);
        var skill = Actions.Skill(Actions.Of((u, t) => new ProbeState(u, t, "buff", log)));
        skill.ID(id);
        var cancelAction = Actions.Of((u, t) => new ProbeState(u, t, "after", log) { lifeSteps = 1 });
        // The condition reads the captured local, so the test decides when it is met by setting
        // that variable later.
        var withAction = ProbeCondition.Of(() => ended);
        withAction.cancelStateActionScript = cancelAction;
        // The first condition is never met, so the one that ends the skill has index 1, the number
        // the report has to carry.
        skill.EndCondition(ProbeCondition.Of(() => false)).EndCondition(withAction);
        var reports = new List<(int Id, int[] Conditions)>();
        unit.OnSuccessCancelSkill += (skillId, conditions) => reports.Add((skillId, conditions));

        // Using the skill twice puts two effects on the unit under one entry in cancelStates, so a
        // single met condition has to end them both.
        unit.UseSkill(skill, unit, false, null, null, null, 0);
        unit.UseSkill(skill, unit, false, null, null, null, 0);
        battle.Run(0.1f);
        Assert.Equal(2, unit.state.externalStates.Count);
        Assert.True(unit.cancelStates.ContainsKey(skill));

        ended = true;
        battle.Step();

        // The order matters: both effects are cancelled before the follow-up action starts, and
        // that action starts once, not once per effect.
        Assert.Equal(["start buff", "start buff", "cancel buff", "cancel buff", "start after"], log);
        Assert.Empty(unit.cancelStates);
        // With id 7 one report with condition index 1 is expected; with -1 the skill ends in the
        // same way but nothing is reported.
        Assert.Equal(reported ? [(id, [1])] : [], reports.Select(report => (report.Id, report.Conditions)).ToList(), new ReportComparer());
    }

    /// <summary>
    /// Compares the condition indices by content, since a tuple holding an array would otherwise
    /// compare the array by reference and two equal reports would differ.
    /// </summary>
    private sealed class ReportComparer : IEqualityComparer<(int Id, int[] Conditions)>
    {
        public bool Equals((int Id, int[] Conditions) x, (int Id, int[] Conditions) y) => x.Id == y.Id && x.Conditions.SequenceEqual(y.Conditions);

        /// <summary>
        /// The id alone is enough for the hash: reports that are equal have the same id, and those
        /// that share one are told apart by Equals.
        /// </summary>
        public int GetHashCode((int Id, int[] Conditions) obj) => obj.Id;
    }

    [Fact]
    public void A_client_leaves_reported_skills_to_the_host_and_ends_them_when_the_host_says_so()
    {
        var log = new List<string>();
        var unit = battle.AddTrooper(battle.Home);
        unit.SetClientMode(true);
        // Both skills have an end condition that is met from the start; the id is the one
        // difference, and it makes this skill wait for the host.
        var reported = Actions.Skill(Actions.Of((u, t) => new ProbeState(u, t, "reported", log))).ID(4);
        reported.EndCondition(ProbeCondition.Of(static () => true));
        var local = Actions.Skill(Actions.Of((u, t) => new ProbeState(u, t, "local", log)));
        local.EndCondition(ProbeCondition.Of(static () => true));

        unit.UseSkill(reported, unit, false, null, null, null, 0);
        unit.UseSkill(local, unit, false, null, null, null, 0);
        battle.Step();
        Assert.Equal(["start reported", "start local", "cancel local"], log);

        // The host names the skill by its id and gives the index of the condition met; the client
        // then ends the effect without testing the condition.
        unit.UseCancelSkill(4, [0]);
        Assert.Equal("cancel reported", log[^1]);
        Assert.Empty(unit.cancelStates);
    }

    [Fact]
    public void A_flier_forced_to_the_ground_takes_off_instead_of_searching()
    {
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { downFlyUpSkill = new SkillScript().Effect("flyUp") });
        var flier = battle.AddTrooper(battle.Home, BattleTables.ProbeFlier);
        // Gives a search something to find, so that found staying 0 means the search was skipped
        // and not that it came back empty.
        battle.AddTrooper(battle.Away, position: new Vector2(0f, 2f));
        var effects = new List<string?>();
        var found = 0;
        flier.OnStartEffect += effects.Add;
        flier.State.OnFoundBestTarget += _ => found++;
        // Forces the flier down after it was added, so its actual level no longer matches the one
        // it was created with, which is what calls for the fly-up skill.
        flier.status.ModifyPositionType(PositionType.Ground);

        battle.Step();

        Assert.Equal(["flyUp"], effects);
        Assert.Equal(0, found);
        Assert.True(flier.State.IsDisableNormalAttack);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void At_a_jump_point_the_character_jumps_unless_jumping_is_disabled(bool disableJump, bool jumps)
    {
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { jumpSkill = new SkillScript().Effect("jump") });
        var unit = battle.AddTrooper(battle.Home, BattleTables.Probe, new Vector2(1f, 1f));
        var agent = new ProbeAgent(unit) { jumpPoint = new Vector2(1f, 4f) };
        agent.Unlock();
        unit.State.agent = agent;
        if (disableJump) unit.status.AddModifyResult(StatusResultType.DisableJump, 1);
        var effects = new List<string?>();
        var landings = new List<Vector2>();
        unit.OnStartEffect += effects.Add;
        unit.State.OnStartJumpSkill += landings.Add;
        var walks = new List<bool>();
        unit.OnUpdateWalk += walks.Add;

        // Calls the movement part alone instead of a whole battle step, so the counts below come
        // from one single update.
        unit.State.UpdatePositionForward(TestBattle.Step60);

        Assert.Equal(jumps ? ["jump"] : [], effects);
        Assert.Equal(jumps ? [new Vector2(1f, 4f)] : [], landings);
        // The jump point is reset when the jump is taken, so it isn't used again; with jumping
        // disabled it is left as it is.
        Assert.Equal(jumps ? 1 : 0, agent.jumpResets);
        // The agent isn't moved on in either case: a character at a jump point that may not jump
        // stands still, and reports once that it isn't walking.
        Assert.Equal(0, agent.updates);
        Assert.Equal([false], walks);
    }

    [Fact]
    public void A_stopped_character_neither_moves_nor_counts_moving_time()
    {
        var unit = battle.AddTrooper(battle.Home, BattleTables.Probe);
        var agent = new ProbeAgent(unit);
        agent.Unlock();
        unit.State.agent = agent;
        // This first update shows that the probe agent does move and count time, so that the
        // unchanged values after the stop mean something.
        unit.State.UpdatePositionForward(TestBattle.Step60);
        Assert.Equal(1, agent.updates);
        Assert.Equal(TestBattle.Step60, unit.State.movingDeltaTime);

        unit.status.AddModifyResult(StatusResultType.StopMoving, 1);
        unit.State.UpdatePositionForward(TestBattle.Step60);

        Assert.Equal(1, agent.updates);
        // The moving time is held at its value of one step; being stopped neither adds to it nor
        // sets it back to 0.
        Assert.Equal(TestBattle.Step60, unit.State.movingDeltaTime);
    }

    [Fact]
    public void During_a_jump_only_the_moving_time_that_counts_jumps_runs_on()
    {
        var unit = battle.AddTrooper(battle.Home, BattleTables.Probe);
        var agent = new ProbeAgent(unit);
        agent.Unlock();
        unit.State.agent = agent;
        // Six steps of 1/60 s give 0.1 s of walking on both counters before the jump begins.
        for (var i = 0; i < 6; i++) unit.State.UpdatePositionForward(TestBattle.Step60);
        var jump = Actions.Of((owner, target) => new ProbeJump((Character)owner, target, 30));
        Actions.Apply(unit, Actions.Skill(jump), jump);

        battle.Run(0.25f);

        // The walk before the jump: one count starts over, the other goes on through the jump.
        Assert.Equal(0f, unit.State.movingDeltaTime);
        // 0.1 s of walking plus 0.25 s of jumping make 0.35 s; the other counter would read 0.1 if
        // the jump didn't reset it.
        Assert.Equal(0.35f, unit.State.movingWithJumpDeltaTime, 3);
    }

    [Fact]
    public void A_body_is_held_back_only_by_a_higher_priority_one_and_slips_past_one_of_equal_priority()
    {
        var footman = battle.AddTrooper(battle.Home, BattleTables.Footman, new Vector2(0f, 0f));
        var other = battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(1f, 0f));
        var hero = battle.AddHero(battle.Away, position: new Vector2(-1f, 0f));
        // Makes sure first that both neighbours can be pushed by the footman, so the answers below
        // turn on priority and not on their push status.
        Assert.True(other.IsPushableStatus(footman));
        Assert.True(hero.IsPushableStatus(footman));

        Assert.False(footman.IsBlockableTarget(other)); // equal priority
        Assert.True(footman.IsEvasionableTarget(other));
        // A body must not count itself as an obstacle, or it would hold itself back.
        Assert.False(footman.IsBlockableTarget(footman));
        Assert.True(footman.IsBlockableTarget(hero)); // a champion outranks a trooper
        Assert.True(footman.IsEvasionableTarget(hero));
        // Seen from the champion the trooper has the lower priority, so it neither blocks nor has
        // to be avoided: the relation isn't symmetric.
        Assert.False(hero.IsBlockableTarget(footman));
        Assert.False(hero.IsEvasionableTarget(footman));
    }

    /// <summary>A mover of each level where the tables have one: a footman walks, a glider flies.</summary>
    [Theory]
    [InlineData(PositionType.All, true, 0)]
    [InlineData(PositionType.Ground, true, BattleTables.Footman)]
    [InlineData(PositionType.Air, false, BattleTables.Glider)]
    public void A_ground_body_is_pushed_only_by_movers_on_its_level_or_on_every_level(PositionType level, bool same, int moverKind)
    {
        var footman = battle.AddTrooper(battle.Home, BattleTables.Footman);
        Assert.Equal(same, footman.IsSamePositionType(level));
        // A key of 0 marks the row without a mover, because no unit kind in the tables is on every
        // level; that row ends after the comparison of levels.
        if (moverKind == 0) return;
        var mover = battle.AddTrooper(battle.Away, moverKind, new Vector2(1f, 0f));
        // Checks that the mover really is on the level the row names; otherwise a change in the
        // tables could let the push check pass for the wrong reason.
        Assert.Equal(level, mover.GetPositionType());
        Assert.Equal(same, footman.IsPushableStatus(mover));
    }

    [Fact]
    public void A_death_disables_the_agent()
    {
        var unit = battle.AddTrooper(battle.Home);
        // Checked before the death too, so that the later false is known to be a change.
        Assert.True(unit.State.agent.enabled);

        // A null killer is allowed: a death without one has to clean up in the same way.
        unit.Die(null);

        Assert.False(unit.State.agent.enabled);
    }

    [Fact]
    public void Without_a_map_both_goal_points_are_at_the_origin_and_a_tower_is_its_own_home()
    {
        var trooper = battle.AddTrooper(battle.Home, position: new Vector2(3f, 3f));
        var tower = battle.AddTower(battle.Home, position: new Vector2(-4f, -8f));

        // The trooper stands at (3, 3), so a zero here can't be its own position taken by mistake.
        Assert.Equal(Vector2.Zero, trooper.homePos.GetPosition());
        Assert.Equal(Vector2.Zero, trooper.enemyHomePos.GetPosition());
        Assert.Equal(new Vector2(-4f, -8f), tower.homePos.GetPosition());
        // Both goals of a tower lead back to the tower, its home by position and the enemy home by
        // owner, so it has nowhere to walk to.
        Assert.Same(tower, tower.enemyHomePos.GetOwner());
        Assert.Equal(1f, tower.homePos.GetRadius());
    }

    [Fact]
    public void Home_is_the_characters_own_start_and_the_enemy_home_the_other_sides()
    {
        // The callback adds the two starting points to the map's root under the names that the
        // sides are looked up by.
        battle.LoadMap(1f, ["...", "...", "..."], root =>
        {
            // World z becomes the second coordinate on the battle plane, so (0, 0, -10) is
            // expected as (0, -10) below.
            Common.Tests.Map.TestMap.Child(root, "P1_StartingPoint", new Vector3(0, 0, -10)).transform.forward = Vector3.UnitZ;
            Common.Tests.Map.TestMap.Child(root, "P2_StartingPoint", new Vector3(0, 0, 10)).transform.forward = -Vector3.UnitZ;
        });
        var home = battle.AddTrooper(battle.Home);
        var away = battle.AddTrooper(battle.Away);

        // The same two points are used by both sides with the roles swapped: Home starts at P1 and
        // aims at P2, Away the other way round.
        Assert.Equal((new Vector2(0, -10), new Vector2(0, 10)), (home.homePos.GetPosition(), home.enemyHomePos.GetPosition()));
        Assert.Equal((new Vector2(0, 10), new Vector2(0, -10)), (away.homePos.GetPosition(), away.enemyHomePos.GetPosition()));
    }

    [Fact]
    public void A_unit_whose_step_fails_leaves_the_battle_logged_once_per_kind_and_the_others_step_on()
    {
        var first = battle.AddTrooper(battle.Home);
        var second = battle.AddTrooper(battle.Home);
        var healthy = battle.AddTrooper(battle.Home, BattleTables.Glider);
        var log = new List<string>();
        // Two units of the same kind fail, which is needed to show that the log is kept per kind
        // and not per unit.
        foreach (var unit in new[] { first, second }) Actions.Put(unit, new ThrowingState(unit));
        Actions.Put(healthy, new ProbeState(healthy, healthy, "healthy", log));
        var died = 0;
        first.OnDie += _ => died++;

        battle.Step();
        // The second step shows that the failed units are gone for good: neither a second death
        // nor another log line may follow.
        battle.Step();

        Assert.DoesNotContain(first, battle.Home.characters);
        Assert.DoesNotContain(second, battle.Home.characters);
        Assert.Contains(healthy, battle.Home.characters);
        Assert.Equal(1, died);
        // Two updates in two steps mean the healthy unit was also stepped in the very step in
        // which the others threw.
        Assert.Equal(2, ((ProbeState)healthy.state.externalStates[0]).updates);
        Assert.Single(battle.Log.Errors, line => line.Contains("failed its step"));
    }


    /// <summary>
    /// Breaks a unit from the inside: once put on it, its update throws during the unit's own step,
    /// just as a faulty script would.
    /// </summary>
    private sealed class ThrowingState(Unit unit) : ExternalState(unit, null, 1f)
    {
        public override bool Update(float fixedDeltaTime) => throw new InvalidOperationException("broken script");
    }
}
