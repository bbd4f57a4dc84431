/*
 * Checks how a character on the host picks, keeps and gives up its target, and when that leads to
 * a path, a stop or a swing. Seeker and Enemy place a probe and a footman that are held in place
 * by Still, so the distances a test sets remain true while the battle runs. Some tests question
 * the state directly, through GetBestTarget, GetBaseTarget or SetTarget; others advance the battle
 * and read the target, the agent and the events. The constructor installs a plain probe script,
 * and tests about a particular query or limit replace it before they add the seeker.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Characters;

/// <summary>The host's target search: forced targets, keeping and falling back, the base target, paths and waiting.</summary>
[Collection(GameDataCollection.Name)]
public sealed class TargetSearchTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1);

    /// <summary>
    /// Installs a fresh script for each test case, since xunit constructs the class anew each time.
    /// A query or limit set by one test therefore does not carry over into the next.
    /// </summary>
    public TargetSearchTests() => TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript());

    public void Dispose() => battle.Dispose();

    /// <summary>A home probe at the origin that cannot walk (so distances stay as the test sets them).</summary>
    private TrooperCharacter Seeker(int itemKey = BattleTables.Probe) => Still(battle.AddTrooper(battle.Home, itemKey, Vector2.Zero));

    /// <summary>An away footman that stays where the test puts it.</summary>
    private TrooperCharacter Enemy(float y) => Still(battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(0f, y)));

    /// <summary>
    /// StopMoving holds only the position. The character still searches, swings and is given
    /// destinations, so tests can read the agent's path without the character walking along it.
    /// </summary>
    private static T Still<T>(T character) where T : Character
    {
        character.status.AddModifyResult(StatusResultType.StopMoving, 1);
        return character;
    }

    [Theory]
    [InlineData("untouchable")]
    [InlineData("out of height")]
    public void A_forced_target_comes_first_while_it_is_ready_and_in_height(string loss)
    {
        var seeker = Seeker();
        Enemy(2f);
        var far = Enemy(30f);

        // The forced target stands at 30 while another enemy stands at 2, so only the forcing can
        // make it the best. The priority -1 marks a result that did not come from the query, whose
        // own results start at 0.
        seeker.State.SetAggroState(far);
        Assert.Same(far, seeker.State.GetBestTarget(null, out var priority));
        Assert.Equal(-1, priority);

        if (loss == "untouchable") far.status.AddModifyResult(StatusResultType.Untouchable, 1);
        else far.groundHeight = 2.5f; // the probe reaches 2 up
        // The search itself clears the forced target once it can no longer be attacked, then goes
        // on to the ordinary query in the same call. A caller needs no separate cleanup.
        Assert.NotSame(far, seeker.State.GetBestTarget(null, out priority));
        Assert.Null(seeker.State.aggroPositionObject);
        Assert.Equal(0, priority);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Forcing_the_current_target_keeps_it_and_forcing_another_drops_it(bool champion)
    {
        Character seeker = champion ? Still(battle.AddHero(battle.Home)) : Seeker();
        var victim = Enemy(3f);
        seeker.State.SetTarget(victim);

        seeker.State.SetAggroState(victim);
        Assert.Same(victim, seeker.State.target);

        // Forcing another object only empties the current target here; the new one is taken up by
        // a later search. Code that reads the target right after SetAggroState must expect null.
        seeker.State.SetAggroState(Enemy(4f));
        Assert.Null(seeker.State.target);
    }

    [Fact]
    public void A_forced_target_is_refused_by_a_character_not_ready_for_battle_and_ended_only_by_its_own_object()
    {
        var seeker = Seeker();
        var one = Enemy(30f);
        var other = Enemy(31f);

        seeker.State.SetAggroState(one);
        // Passing a different object leaves the forced target alone, so an effect that ends late
        // cannot remove the forcing of another one.
        seeker.State.UnsetAggroState(other);
        Assert.Same(one, seeker.State.aggroPositionObject);
        seeker.State.UnsetAggroState(one);
        Assert.Null(seeker.State.aggroPositionObject);

        // Hiding makes the seeker itself unfit for battle. The forcing is refused outright and not
        // kept for later.
        seeker.status.AddModifyResult(StatusResultType.Hiding, 1);
        seeker.State.SetAggroState(one);
        Assert.Null(seeker.State.aggroPositionObject);
    }

    [Fact]
    public void A_query_of_the_own_unit_makes_the_character_its_own_best_target()
    {
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { bestTarget = new TargetScript().TribeSide(TribeSideType.Myself) });
        var seeker = Seeker();
        Enemy(2f);

        // The enemy at distance 2 shows that the query decides alone: nothing prefers another unit
        // over the seeker.
        Assert.Same(seeker, seeker.State.GetBestTarget(null, out _));
    }

    [Fact]
    public void A_unit_target_that_leaves_sight_is_kept_while_in_height_and_given_up_for_the_base_target_when_out_of_height()
    {
        var seeker = Seeker();
        var victim = Enemy(5f);
        var tower = battle.AddTower(battle.Away, BattleTables.Tower, new Vector2(0f, 40f));
        battle.Step();
        Assert.Same(victim, seeker.State.target);

        // At 12 the victim is out of sight but still a valid target by height, so it is kept. The
        // run of 0.1 s covers at least one search, which comes about every 0.05 s.
        victim.SetPosition(new Vector2(0f, 12f));
        battle.Run(0.1f);
        Assert.Same(victim, seeker.State.target);

        // The probe reaches 2 up, so 2.5 makes the victim unattackable. Unlike lost sight this
        // ends the hold on it, and the tower at 40 takes over as the base target.
        victim.groundHeight = 2.5f;
        battle.Run(0.1f);
        Assert.Same(tower, seeker.State.target);
    }

    /// <summary>A query for ground units only: a victim that takes off is no candidate any more.</summary>
    [Fact]
    public void A_unit_target_that_takes_off_out_of_the_query_is_given_up_for_the_base_target()
    {
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript
        {
            bestTarget = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal)
                .Order(static (list, owner) => list.ReadyForBattleInSight(owner).PositionType(PositionType.Ground)),
        });
        var seeker = Seeker();
        var victim = Enemy(5f);
        var tower = battle.AddTower(battle.Away, BattleTables.Tower, new Vector2(0f, 40f));
        battle.Step();
        Assert.Same(victim, seeker.State.target);

        // The victim stays at the same place and in sight; only the ground filter of the query
        // excludes it now. That is enough to give it up, whereas a victim that merely leaves sight
        // is kept.
        victim.status.ModifyPositionType(PositionType.Air);
        battle.Run(0.1f);

        Assert.Same(tower, seeker.State.target);
    }

    /// <summary>
    /// Optimizing filters: sight first, towers preferred. After a swing on a unit found at priority 0, another unit of the
    /// same priority is no reason to re-target; a tower coming into sight is.
    /// </summary>
    [Fact]
    public void Only_a_target_of_higher_priority_than_the_current_one_calls_for_a_re_target()
    {
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript
        {
            bestTarget = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal)
                .OptimizingOrder(static (list, owner) => list.ReadyForBattleInSight(owner), static (list, _) => list.Towers()),
        });
        var seeker = Seeker();
        var victim = Enemy(1.5f);
        Enemy(2f);
        // The victim at 1.5 is within the reach of 1.8, so this single step both chooses it and
        // starts the swing that sets normalTarget.
        battle.Step();
        Assert.Same(victim, seeker.State.normalTarget);
        Assert.Equal(0, seeker.State.bestPriorityIndex);

        // The second footman passes the same filter as the victim and no further one, so it does
        // not outrank the current target. The tower added below also passes the tower filter and
        // does.
        Assert.False(seeker.State.IsRefreshPriorityTarget(victim));

        battle.AddTower(battle.Away, BattleTables.Tower, new Vector2(0f, 4f));
        Assert.True(seeker.State.IsRefreshPriorityTarget(victim));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_new_candidate_a_tower_target_falls_back_to_the_base_target_and_a_unit_target_is_kept(bool towerTarget)
    {
        var seeker = Seeker();
        Unit first = towerTarget
            ? battle.AddTower(battle.Away, BattleTables.Tower, new Vector2(0f, 25f))
            : Enemy(25f);
        var shared = Enemy(15f);
        seeker.State.SetTarget(first);
        // The shared footman at 15 is no candidate of the ordinary search, but it does count as a
        // base target. The step therefore shows whether the seeker falls back to it or stays with
        // its first target.
        seeker.State.AddShareTarget([shared], 10f);

        battle.Step();

        Assert.Same(towerTarget ? shared : first, seeker.State.target);
    }

    [Theory]
    [InlineData(BattleTables.ProbeRam, new[] { 0, 5, 0 })]
    [InlineData(BattleTables.Probe, new[] { 0, 0, 0 })]
    public void A_siege_unit_keeps_its_tower_target_through_sub_sight_within_its_area_and_refreshes_it_after_crossing(int itemKey, int[] priorities)
    {
        // Left half of the map is area 1, right half area 2; the query finds towers anywhere, at priority 0.
        battle.LoadMap(1f, Enumerable.Repeat("....", 60).ToArray());
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript
        {
            bestTarget = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(static (list, _) => list.Towers()),
        });
        var seeker = Still(battle.AddTrooper(battle.Home, itemKey, new Vector2(-1.5f, 0f)));
        var tower = battle.AddTower(battle.Away, BattleTables.Tower, new Vector2(0f, 25f));
        seeker.State.UpdateServerTarget(TestBattle.Step60, false);
        Assert.Same(tower, seeker.State.target);

        var seen = new List<int>();
        foreach (var x in new[] { -1.5f, -1.5f, 1.5f })
        {
            seeker.SetPosition(new Vector2(x, 0f));
            // The 5 is a marker. A fresh search overwrites it with 0, the priority at which the
            // query finds the tower, while a check that simply keeps the target leaves it
            // standing. The target is the tower either way, so only this value tells the two
            // apart.
            seeker.State.bestPriorityIndex = 5;
            seeker.State.UpdateServerTarget(TestBattle.Step60, false);
            // For the ram the three rounds give 0 because no area was recorded yet, 5 because it
            // is still in area 1, and 0 because it has crossed to area 2. The plain probe searches
            // again each time and yields 0 throughout.
            seen.Add(seeker.State.bestPriorityIndex);
            Assert.Same(tower, seeker.State.target);
        }

        // The first check after choosing the tower counts as a change of area (the last area starts at -1).
        Assert.Equal(priorities, seen);
        Assert.Equal(2, seeker.State.prevArea);
    }

    [Fact]
    public void Shared_targets_live_at_least_as_long_as_shared_and_run_out_entries_are_reused()
    {
        var seeker = Seeker();
        var a = battle.AddTrooper(battle.Away);
        var b = battle.AddTrooper(battle.Away);
        var c = battle.AddTrooper(battle.Away);

        seeker.State.AddShareTarget([a, b], 0.1f);
        // A shorter share of the same unit must not cut the longer one: the entry keeps 0.1 and
        // does not drop to 0.05.
        seeker.State.AddShareTarget([a], 0.05f);
        Assert.Equal(0.1f, seeker.State.shareTargets[0].lifeTime);
        battle.Run(0.2f);
        // Both entries have run out but still occupy the list. The unit c takes over slot 0 and a
        // takes over slot 1, so the count stays at 2. Since run-out entries remain, readers have
        // to check lifeTime and not mere presence.
        seeker.State.AddShareTarget([c, a], 1f);

        Assert.Equal(2, seeker.State.shareTargets.Count);
        Assert.Same(c, seeker.State.shareTargets[0].obj);
        Assert.Equal(1f, seeker.State.shareTargets[0].lifeTime);
        Assert.Same(a, seeker.State.shareTargets[1].obj);
    }

    [Theory]
    [InlineData("living", true)]
    [InlineData("run out", false)]
    [InlineData("out of height", false)]
    public void A_shared_target_is_a_base_target_only_while_its_share_lives_and_it_is_in_height(string kind, bool counts)
    {
        var seeker = Seeker();
        var shared = Enemy(15f);
        // At 15 the footman is not found by sight, so the share alone can make it a base target.
        // Each of the two losses then removes one condition and leaves the other intact.
        seeker.State.AddShareTarget([shared], 0.1f);

        if (kind == "run out") battle.Run(0.2f);
        if (kind == "out of height") shared.groundHeight = 2.5f;

        Assert.Same(counts ? shared : null, seeker.State.GetBaseTarget());
    }

    [Fact]
    public void With_nothing_to_go_for_the_character_plays_idle_and_stops()
    {
        var seeker = Seeker();
        var animations = new List<AnimationScript?>();
        var stops = 0;
        seeker.OnStartAnimation += animations.Add;
        seeker.State.OnStop += _ => stops++;

        // The seeker is alone on the field, so the query and the fallbacks all come up empty in
        // this one step. The missing target is answered with a forced idle animation and a single
        // stop event.
        battle.Step();

        var idle = Assert.Single(animations)!;
        Assert.Equal(AnimationType.idle, idle.type);
        Assert.True(idle.isForce);
        Assert.Equal(1, stops);
        Assert.Null(seeker.State.target);
    }

    [Fact]
    public void With_nothing_in_sight_nor_in_its_area_the_character_heads_for_the_enemy_castle()
    {
        var seeker = Seeker();
        var castle = battle.AddTower(battle.Away, BattleTables.Castle, new Vector2(0f, 30f), index: 2);
        var found = new List<IPositionObject>();
        seeker.State.OnFoundBestTarget += found.Add;
        castle.status.AddModifyResult(StatusResultType.ImmuneDamage, 1);

        battle.Step();

        Assert.Same(castle, Assert.Single(found));
        Assert.Same(castle, seeker.State.target);
        // An unlocked agent is one that has been given a path. The seeker cannot walk, so its
        // destination is read here instead of its movement.
        Assert.False(seeker.State.agent.locked);
        Assert.Equal(castle.position, seeker.State.agent.destination);
    }

    [Fact]
    public void A_castle_in_another_area_is_no_base_target_but_the_character_still_heads_for_it()
    {
        // Left half of the map is area 1, right half area 2.
        battle.LoadMap(1f, Enumerable.Repeat("....", 60).ToArray());
        var seeker = Still(battle.AddTrooper(battle.Home, BattleTables.Probe, new Vector2(-1.5f, 0f)));
        var castle = battle.AddTower(battle.Away, BattleTables.Castle, new Vector2(1.5f, 25f), index: 2);
        castle.status.AddModifyResult(StatusResultType.ImmuneDamage, 1);

        battle.Step();

        // The base target is limited to the seeker's own area, which leaves null here. The castle
        // is reached through a further fallback, so a null from GetBaseTarget does not mean that
        // the character has nowhere to go.
        Assert.Null(seeker.State.GetBaseTarget());
        Assert.Same(castle, seeker.State.target);
        Assert.Equal(castle.position, seeker.State.agent.destination);
    }

    [Fact]
    public void In_range_with_the_attack_timer_still_running_the_character_stops_and_waits()
    {
        var seeker = Seeker();
        Enemy(1.5f);
        // Gives the agent a path leading past the enemy, so that locked turning true shows the
        // path was halted and not merely absent.
        seeker.State.agent.SetDestination(new Vector2(0f, 9f), 0f, null);
        seeker.State.attackDeltaTime = 0.5f;
        var starts = 0;
        var stops = 0;
        seeker.State.OnStartNormalSkill += _ => starts++;
        seeker.State.OnStop += _ => stops++;

        battle.Step();

        Assert.Equal(0, starts);
        Assert.Equal(1, stops);
        Assert.True(seeker.State.agent.locked);
        Assert.False(seeker.State.isPlayingNormalSkill);

        // Later checks find it stopped already: no further stop goes out.
        battle.Run(0.2f);
        Assert.Equal(1, stops);
        // Together with the earlier steps this passes the 0.5 s left on the timer, so the swing
        // starts; the next one is a full attack delay of 1 away, which keeps the count at 1.
        battle.Run(0.4f);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// The limit is strict: a move of exactly 0.5 keeps the old path and 0.51 replaces it. A target
    /// that shifts a little at a time is thus not given a new path each time, and the agent's
    /// destination may lag behind it by up to half a unit.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.51f, true)]
    public void The_same_target_re_paths_only_when_its_point_moved_more_than_half_a_unit(float moved, bool repaths)
    {
        var seeker = Seeker();
        var victim = Enemy(5f);
        var found = 0;
        seeker.State.OnFoundBestTarget += _ => found++;
        battle.Step();
        Assert.Equal(new Vector2(0f, 5f), seeker.State.agent.destination);

        victim.SetPosition(new Vector2(moved, 5f));
        seeker.State.SetTarget(victim);

        Assert.Equal(repaths ? victim.position : new Vector2(0f, 5f), seeker.State.agent.destination);
        // The one event comes from the first step, when the target was new. A new path to the same
        // target is not announced.
        Assert.Equal(1, found);
    }

    [Fact]
    public void A_stopped_agent_re_paths_to_the_same_target_without_announcing_it_again()
    {
        var seeker = Seeker();
        var victim = Enemy(5f);
        var found = 0;
        seeker.State.OnFoundBestTarget += _ => found++;
        seeker.State.SetTarget(victim);
        // The victim has not moved, so the half-unit rule gives no reason for a new path. The
        // stopped agent alone is what makes the second SetTarget set it going again.
        seeker.State.agent.Stop();

        seeker.State.SetTarget(victim);

        Assert.False(seeker.State.agent.locked);
        Assert.Equal(1, found);
    }

    [Theory]
    [InlineData(2.79f, false)] // inside the minimum range
    [InlineData(2.8f, true)] // radii 0.8 plus minimum 2: the bound counts
    [InlineData(5.8f, true)] // radii plus maximum 5
    [InlineData(5.81f, false)]
    public void Attack_range_includes_both_bounds_beyond_the_radii(float distance, bool inRange)
    {
        // No step is run, so neither side can move and the distance is exactly the one given.
        var archer = battle.AddTrooper(battle.Home, BattleTables.Archer, Vector2.Zero);
        var victim = Enemy(distance);

        Assert.Equal(inRange, archer.State.IsInAttackRange(victim));
    }

    [Fact]
    public void A_wall_between_puts_a_target_out_of_attack_range()
    {
        var seeker = Seeker();
        var victim = Enemy(1.5f);
        // Confirms that the distance alone is within range, so the false below can come only from
        // the wall.
        Assert.True(seeker.State.IsInAttackRange(victim));

        battle.AddObstacle(BattleTables.Wall, new Vector2(0f, 0.75f), Vector2.UnitY, 3f, 0.1f);

        Assert.False(seeker.State.IsInAttackRange(victim));
    }

    /// <summary>
    /// The two limits work separately: the first bounds how far above the seeker a target may be,
    /// the second how far below. In the last case the upper limit of 0 is off, yet a target 10
    /// below still fails the lower limit of 2.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 2.5f, false)]
    [InlineData(2f, 2f, 2f, true)]
    [InlineData(2f, 2f, -2.5f, false)]
    [InlineData(0f, 0f, 10f, true)] // 0 or less: no limit
    [InlineData(0f, 2f, -10f, false)]
    public void Height_limits_decide_what_is_in_reach(float over, float under, float height, bool reachable)
    {
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { overHeight = over, underHeight = under });
        var seeker = Seeker();
        var victim = Enemy(3f);
        victim.groundHeight = height;

        Assert.Equal(reachable, seeker.State.InHeight(victim));
        Assert.Equal(reachable, seeker.InHeight(victim));
        // A retreating search lifts the height limits, so the victim counts as in height whatever
        // the row said before.
        seeker.status.AddModifyResult(StatusResultType.RetreatSearch, 1);
        Assert.True(seeker.State.InHeight(victim));
    }

    /// <summary>
    /// The setting Enemies does not exclude the own side, as the second row shows; only Allies
    /// narrows the choice, to the own side. While RetreatSearch is set the answer is false for each
    /// of these combinations.
    /// </summary>
    [Theory]
    [InlineData(TribeSideType.Enemies, false, true)]
    [InlineData(TribeSideType.Enemies, true, true)]
    [InlineData(TribeSideType.Allies, false, false)]
    [InlineData(TribeSideType.Allies, true, true)]
    public void Normal_attacks_go_to_the_sides_the_script_allows(TribeSideType side, bool ownSide, bool allowed)
    {
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { attackSide = side });
        var seeker = Seeker();
        var other = battle.AddTrooper(ownSide ? battle.Home : battle.Away, BattleTables.Footman, new Vector2(0f, 1f));

        Assert.Equal(allowed, seeker.State.IsNormalAttackTargetSide(other));
        seeker.status.AddModifyResult(StatusResultType.RetreatSearch, 1);
        Assert.False(seeker.State.IsNormalAttackTargetSide(other));
    }

    [Fact]
    public void A_query_that_ignores_refreshes_makes_a_unit_target_a_forced_one_but_not_a_tower()
    {
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript
        {
            bestTarget = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).RefreshType(TargetRefreshType.Ignore)
                .OptimizingOrder(static (list, owner) => list.ReadyForBattleInSight(owner).NearestWithoutWall(owner)),
        });
        var seeker = Seeker();
        var tower = battle.AddTower(battle.Away, BattleTables.Tower, new Vector2(0f, 4f));
        var victim = Enemy(5f);

        // The tower goes first, while nothing is forced yet, so the null shows that a tower leaves
        // the forced target unset. The unit set afterwards becomes the forced one and so is
        // preferred over later search results.
        seeker.State.SetTarget(tower);
        Assert.Null(seeker.State.aggroPositionObject);
        seeker.State.SetTarget(victim);
        Assert.Same(victim, seeker.State.aggroPositionObject);
    }

    [Fact]
    public void A_query_that_always_refreshes_drops_the_victim_after_each_swing_and_searches_again()
    {
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript
        {
            normalSkill = new SkillScript().Effect("swing"),
            bestTarget = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).RefreshType(TargetRefreshType.Always)
                .OptimizingOrder(static (list, owner) => list.ReadyForBattleInSight(owner).NearestWithoutWall(owner)),
        });
        var seeker = Seeker();
        Enemy(1.5f);
        var starts = 0;
        var stops = new List<bool>();
        seeker.State.OnStartNormalSkill += _ => starts++;
        seeker.State.OnStopNormalSkill += (_, inFirstDelay) => stops.Add(inFirstDelay);

        // Each swing is dropped when its delay of about 1 s is over, and a new search picks the
        // same footman again. The third swing has not yet recovered at 3.05 s, hence three starts
        // but only two stops.
        battle.Run(3.05f);

        Assert.Equal(3, starts);
        Assert.Equal([false, false], stops); // dropped once recovered, past the wind-up
    }

    /// <summary>The client leaves the choice of the next target to the host: its victim stays once the swing recovered.</summary>
    [Fact]
    public void On_a_client_a_query_that_always_refreshes_keeps_the_victim_after_the_swing()
    {
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript
        {
            normalSkill = new SkillScript().Effect("swing"),
            bestTarget = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).RefreshType(TargetRefreshType.Always),
        });
        var seeker = Seeker();
        seeker.SetClientMode(true);
        var victim = Enemy(1.5f);
        var stops = 0;
        seeker.State.OnStopNormalSkill += (_, _) => stops++;

        seeker.State.StartNormalSkill(victim, false, 0);
        // Covers about three cycles. On the host the same refresh type would already have dropped
        // the victim after the first.
        battle.Run(3f);

        Assert.Same(victim, seeker.State.normalTarget);
        Assert.Equal(0, stops);
    }

    [Fact]
    public void A_temporary_target_is_the_best_the_base_or_else_a_point_at_the_character()
    {
        var seeker = Seeker();
        // The three sources are tried in the order best, base, point. The test builds them up from
        // the last: with no one else on the field only the point is left, then the tower at 30
        // serves as base target, then the footman at 4 as the best.
        var point = seeker.State.GetTemporaryTarget();
        Assert.IsType<SimpleObject>(point);
        Assert.Same(seeker, point.GetOwner());
        Assert.Equal(seeker.position, point.GetPosition());

        var tower = battle.AddTower(battle.Away, BattleTables.Tower, new Vector2(0f, 30f));
        Assert.Same(tower, seeker.State.GetTemporaryTarget());
        var victim = Enemy(4f);
        Assert.Same(victim, seeker.State.GetTemporaryTarget());
    }

    [Fact]
    public void Checks_run_every_twentieth_of_a_second_of_battle_time_starting_in_the_first_step()
    {
        var seeker = Seeker();
        var victim = Enemy(5f);
        var checks = new List<int>();
        var step = 0;
        seeker.State.OnFoundBestTarget += _ => checks.Add(step);
        var targets = new[] { victim, Enemy(4.9f) };

        // The loop must count with the outer variable, because the event handler captured it and
        // records the step in which it is called.
        for (step = 1; step <= 8; step++)
        {
            // Each step the other footman is the nearer one, so every check announces a switch.
            targets[step % 2].SetPosition(new Vector2(0f, 4f));
            targets[(step + 1) % 2].SetPosition(new Vector2(0f, 5f));
            battle.Step(0.025f);
        }

        // Steps of 0.025 s put step 3 nominally 0.05 s after step 1, and no check runs there yet;
        // the next comes in step 4. With three steps between checks the nearer footman differs
        // each time: targets[1] in step 1, targets[0] in step 4, targets[1] in step 7.
        Assert.Equal([1, 4, 7], checks);
    }
}
