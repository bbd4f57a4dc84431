/*
 * Plays shipped troopers in a seeded battle to check whom they target, what their shots hit and
 * when they enter or leave special states. Targeting tests mostly place units and ask the
 * shooter's target scripts directly, without letting time pass. The others subscribe to state,
 * attack or hit events first and then run the battle, since an event raised before the
 * subscription would be missed. Tests that replace a script row do so before adding the unit that
 * uses it. xUnit builds a new instance for each case, so the battle is not shared between them.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content;

/// <summary>The shipped siege shooters, building seekers, the magic sniper and the robin hoot; their shots fly as on the host.</summary>
[Collection(GameDataCollection.Name)]
public sealed class SiegeTrooperScriptTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    [Theory]
    [InlineData(ShippedUnits.Artilleryman, 0.7f)]
    [InlineData(ShippedUnits.Catapult, 1.1f)]
    [InlineData(ShippedUnits.LeadWrecker, 1.1f)]
    public void A_shell_hits_the_ground_enemies_whose_body_reaches_within_its_splash_of_the_impact_never_fliers_or_allies(int kind, float splash)
    {
        // A flier first takes off, away from the fight.
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, new Vector2(30f, 30f));
        // The flier needs this time to reach the Air position type, which is asserted further
        // down. It waits at (30, 30) so that nothing else is near it meanwhile.
        battle.Run(1.5f);
        var shooter = battle.AddTrooper(battle.Home, kind, Vector2.Zero);
        var target = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 6f));
        // The shell lands on the target's near rim; the others stand farther from the shooter than the target.
        var impact = new Vector2(0f, 6f - target.GetRadius());
        // A body counts as hit when its rim is within the splash, so the limit for its centre is
        // splash plus radius. The target's radius serves for the others because they are the same
        // kind of dummy. With a splash of 0.7 the two posts stand 0.65 and 0.75 plus that radius
        // from the impact.
        var reach = splash + target.GetRadius();
        // Thirty degrees gives a direction of about (0.87, 0.5). The positive Y part keeps both
        // posts farther from the shooter than the target, so the first shell is aimed at the
        // target.
        var inside = battle.Post(battle.Away, ShippedUnits.DummyGround, impact + (reach - 0.05f) * new Vector2(MathF.Cos(MathF.PI / 6f), MathF.Sin(MathF.PI / 6f)));
        var outside = battle.Post(battle.Away, ShippedUnits.DummyGround, impact + (reach + 0.05f) * new Vector2(-MathF.Cos(MathF.PI / 6f), MathF.Sin(MathF.PI / 6f)));
        // Moved by hand to 0.2 from the impact, well within even the smallest splash of 0.7, so
        // only being in the air can spare it.
        flier.position = impact + new Vector2(0f, 0.2f);
        Assert.Equal(PositionType.Air, flier.status.currentPositionType);
        // The ally stands about 0.42 from the impact, also within each tested splash, so only its
        // side can spare it.
        var ally = battle.Post(battle.Home, ShippedUnits.DummyGround, impact + new Vector2(0.3f, -0.3f));
        // Hit indices follow the argument order: target 0, inside 1, outside 2, flier 3, ally 4.
        var hits = battle.WatchHits(shooter, target, inside, outside, flier, ally);

        battle.Run(2.5f);

        // The first shell hits both at once; later shells land elsewhere as the knock-back moved the target.
        Assert.NotEmpty(hits);
        // Only hits with the time of the first one are compared, which isolates the first shell.
        // Order makes the check independent of which of the two was reported first.
        Assert.Equal([0, 1], hits.Where(hit => hit.Time == hits[0].Time).Select(static hit => hit.Index).Order());
        // Starts at 3 and not at 2, because a later shell with another impact point may rightly
        // reach the outside dummy. The flier and the ally must be spared by all of them.
        Assert.DoesNotContain(hits, static hit => hit.Index >= 3);
    }

    [Theory]
    [InlineData(ShippedUnits.Artilleryman)]
    [InlineData(ShippedUnits.Catapult)]
    [InlineData(ShippedUnits.LeadWrecker)]
    public void A_siege_base_target_is_never_inside_the_minimum_range_and_buildings_are_preferred(int kind)
    {
        var shooter = battle.AddTrooper(battle.Home, kind, Vector2.Zero);
        var close = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 1.5f));
        var far = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 5f));
        // Guards the test itself: with a minimum range of zero, the absence of the close trooper
        // would mean something else.
        Assert.True(shooter.status.minAttackRange > 0f);

        var baseTargets = shooter.Script.GetTargetScript(TargetSearchType.Base).GetTargets(shooter, shooter.state);
        Assert.DoesNotContain(close, baseTargets);
        Assert.Equal(far, baseTargets.First());

        // The barracks stand about 6.7 from the shooter and the far trooper 5, so coming first in
        // the Best search can't be explained by distance.
        var barracks = battle.AddBuilding(battle.Away, ShippedUnits.Barracks, new Vector2(3f, 6f));
        var best = shooter.Script.GetTargetScript(TargetSearchType.Best).GetTargets(shooter, shooter.state);
        Assert.Equal(barracks, best.First());
    }

    /// <summary>The building's edge stands 9 from the shooter's, well past the nearer trooper and still in sight.</summary>
    [Theory]
    [InlineData(ShippedUnits.Catapult)]
    [InlineData(ShippedUnits.LeadWrecker)]
    public void A_catapult_or_lead_wrecker_prefers_an_enemy_building_9_beyond_its_edge_over_a_nearer_trooper(int kind)
    {
        var shooter = battle.AddTrooper(battle.Home, kind, Vector2.Zero);
        battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 5f));
        // The building lies along X and the trooper along Y, so neither stands in front of the
        // other. EdgesApart turns the wanted gap between the rims into the distance between the
        // centres.
        var barracks = battle.AddBuilding(battle.Away, ShippedUnits.Barracks, new Vector2(PostedUnits.EdgesApart(shooter, ShippedUnits.Barracks, 9f), 0f));

        var best = shooter.Script.GetTargetScript(TargetSearchType.Best).GetTargets(shooter, shooter.state);

        Assert.Equal(barracks, best.First());
    }

    [Fact]
    public void An_artilleryman_prefers_an_enemy_building_whose_body_reaches_within_10_of_its_centre_over_a_nearer_trooper()
    {
        var shooter = battle.AddTrooper(battle.Home, ShippedUnits.Artilleryman, Vector2.Zero);
        var trooper = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 5f));
        // The centre distance at which the barracks' rim just touches a circle of 10 around the
        // shooter's centre. The two buildings are placed 0.1 to either side of this limit, in
        // opposite directions.
        var edge = 10f + TestBattle.Records(ShippedUnits.Barracks)[WeatherType.Day].radius;
        var within = battle.AddBuilding(battle.Away, ShippedUnits.Barracks, new Vector2(edge - 0.1f, 0f));
        // One just beyond the reach is passed by once the nearer building is gone.
        battle.AddBuilding(battle.Away, ShippedUnits.Barracks, new Vector2(-(edge + 0.1f), 0f));
        // A local function, so that each call searches again and sees the field as it is after the
        // building's death.
        IReadOnlyList<Unit> Best() => shooter.Script.GetTargetScript(TargetSearchType.Best).GetTargets(shooter, shooter.state);

        Assert.Equal(within, Best().First());
        // The damage is far more than needed to destroy the barracks. The step after it lets the
        // battle process the loss before the next search.
        within.Damaged(null, AttackType.Special, 100000f, false, true);
        battle.Step();
        Assert.Equal(trooper, Best().First());
    }

    [Theory]
    [InlineData(ShippedUnits.Rockslinger)]
    [InlineData(ShippedUnits.Demolisher)]
    public void A_rockslinger_or_demolisher_only_ever_picks_buildings_however_close_a_trooper_stands(int kind)
    {
        var seeker = battle.AddTrooper(battle.Home, kind, Vector2.Zero);
        var trooper = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 1f));
        // The trooper stands at 1, the barracks at about 5.7 and the tower at 8, so a search by
        // distance alone would put the trooper first.
        var tower = battle.AddTower(battle.Away, ShippedUnits.ArcherTower, new Vector2(0f, 8f));
        var barracks = battle.AddBuilding(battle.Away, ShippedUnits.Barracks, new Vector2(4f, 4f));

        foreach (var search in new[] { TargetSearchType.Best, TargetSearchType.Base })
        {
            var targets = seeker.Script.GetTargetScript(search).GetTargets(seeker, seeker.state);
            Assert.DoesNotContain(trooper, targets);
            Assert.All(targets, static target => Assert.True(target.GetUnitType().IsBuilding()));
            // Assert.All passes on an empty list, so this line also proves that each search found
            // something.
            Assert.Contains(barracks, targets);
        }
        // The tower is required of the Base search only; the loop demands just the barracks from
        // both.
        Assert.Contains(tower, seeker.Script.GetTargetScript(TargetSearchType.Base).GetTargets(seeker, seeker.state));
    }

    [Theory]
    [InlineData("CatapultSkill")]
    [InlineData("LeadWreckerSkill")]
    public void Catapult_and_lead_wrecker_shells_carry_two_camera_entries_with_separate_ids(string script)
    {
        var shell = GameData.Instance.GetCharacterScript(script, WeatherType.All, 1).GetSkill(SkillType.Normal)!.projectileScript!;
        // Both entries bear the same name, so the guid is the only thing checked here that tells
        // them apart.
        Assert.Equal(2, shell.guidCameraEffects.Count);
        Assert.All(shell.guidCameraEffects, static entry => Assert.Equal("Camera_Down_0", entry.name));
        Assert.NotEqual(shell.guidCameraEffects[0].guid, shell.guidCameraEffects[1].guid);
    }

    [Fact]
    public void Each_lead_wrecker_shot_releases_one_unit_where_the_shell_lands_its_key_truncated()
    {
        // The row is replaced before the wrecker is added, so that its script reads this value.
        // 7.9 must become 7; rounding would give 8.
        ScriptRows.Use("LeadWreckerSkill", new LeadWreckerSkill(), new() { ["unitKey"] = 7.9f });
        var wrecker = battle.AddTrooper(battle.Home, ShippedUnits.LeadWrecker, Vector2.Zero);
        Assert.Equal(7, ((LeadWreckerSkill)wrecker.Script).unitKey);
        Assert.Equal([7], wrecker.Script.GetPreloadUnitKeys()!);
    }

    [Fact]
    public void A_lead_wrecker_shot_releases_its_sub_wrecker_at_the_shell()
    {
        var wrecker = battle.AddTrooper(battle.Home, ShippedUnits.LeadWrecker, Vector2.Zero);
        battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 5f));
        // Counts the shots so that the single summon below is tied to exactly one attack. A longer
        // run could bring a second shot and a second summon.
        var shots = 0;
        wrecker.OnNormalAttack += (_, _) => shots++;

        battle.Run(2f);

        Assert.Equal(1, shots);
        var summon = Assert.Single(battle.Host.summons);
        Assert.Equal(ShippedUnits.SubWrecker, summon.ItemKey);
        // The dummy's centre is at Y 5 and a shell lands on its near side, so the release point
        // lies short of 5 but far from the wrecker at 0.
        Assert.InRange(summon.Position.Y, 3.5f, 5f);
    }

    [Fact]
    public void A_magic_sniper_hides_half_a_second_into_its_start_when_a_ground_enemy_comes_close_and_uncovers_on_a_plain_hit()
    {
        var sniper = battle.AddTrooper(battle.Home, ShippedUnits.MagicSniper, Vector2.Zero);
        // Lets the sniper settle with no enemy about, so that the delay measured below begins with
        // the enemy's arrival.
        battle.Run(1.5f);
        var enemy = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 2.5f));
        var start = battle.Time;
        float? hidden = null;
        sniper.state.OnStartExternalAction += state =>
        {
            // The ??= keeps the time of the first camouflage, even if the state starts again
            // during the run.
            if (state is CamouflageState) hidden ??= battle.Time;
        };

        battle.Run(1f);
        Assert.NotNull(hidden);
        Assert.Equal(0.5f, hidden!.Value - start, 0.05f);
        Assert.True(sniper.state.ContainExternalState<CamouflageState>());

        // A plain Hit of 10 with the enemy as its source; the step after it gives the sniper's
        // state the chance to end.
        sniper.Damaged(enemy, AttackType.Hit, 10f, false, true);
        battle.Step();
        Assert.False(sniper.state.ContainExternalState<CamouflageState>());
    }

    [Fact]
    public void A_magic_sniper_uncovers_when_no_enemy_is_left_close()
    {
        var sniper = battle.AddTrooper(battle.Home, ShippedUnits.MagicSniper, Vector2.Zero);
        battle.Run(1.5f);
        var enemy = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 2.5f));
        battle.Run(1f);
        Assert.True(sniper.state.ContainExternalState<CamouflageState>());

        // Moving the enemy from 2.5 to 8 removes the only reason to hide without hurting the
        // sniper, so damage can't be what uncovers it.
        enemy.position = new Vector2(0f, 8f);
        battle.Run(0.1f);
        Assert.False(sniper.state.ContainExternalState<CamouflageState>());
    }

    [Fact]
    public void A_magic_sniper_uncovers_when_frozen_and_does_not_hide_again_while_frozen()
    {
        var sniper = battle.AddTrooper(battle.Home, ShippedUnits.MagicSniper, Vector2.Zero);
        battle.Run(1.5f);
        battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 2.5f));
        battle.Run(1f);
        Assert.True(sniper.state.ContainExternalState<CamouflageState>());

        // The freeze of 3 s outlasts the 1 s run, so the sniper is still frozen when checked. The
        // enemy stays at 2.5 throughout, close enough to make it hide again if freezing did not
        // prevent it.
        var freeze = new ActionScript().Freeze(3f);
        Actions.Apply(sniper, Actions.Skill(freeze), freeze);
        battle.Run(1f);

        Assert.True(sniper.state.ContainExternalState<FreezeState>());
        Assert.False(sniper.state.ContainExternalState<CamouflageState>());
    }

    [Theory]
    [InlineData(2.2f, true)]
    [InlineData(2.8f, false)]
    public void A_robin_hoot_chases_a_ground_enemy_within_2_5_of_its_edge_and_shoots_it_with_a_stunning_knock_back(float gap, bool chases)
    {
        var robin = battle.AddTrooper(battle.Home, ShippedUnits.RobinHoot, Vector2.Zero);
        // The gaps of 2.2 and 2.8 lie on either side of the 2.5 limit and are measured between the
        // rims, not the centres.
        var enemy = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, PostedUnits.EdgesApart(robin, ShippedUnits.DummyGround, gap)));
        var chased = false;
        robin.state.OnStartExternalAction += state => chased |= state is ChaseMoveState;
        var made = new List<Type>();
        // Records the type of each state the enemy starts, since a stun or a knock-back may be
        // over long before the 8 s have passed.
        enemy.state.OnStartExternalAction += state => made.Add(state.GetType());

        // The chase waits and runs for its data times before the shot.
        battle.Run(8f);

        Assert.Equal(chases, chased);
        // Without a chase neither state may appear, which ties both to the shot that follows one.
        Assert.Equal(chases, made.Contains(typeof(StunState)));
        Assert.Equal(chases, made.Contains(typeof(KnockBackState)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_robin_hoot_never_chases_an_enemy_that_is_itself_chase_moving(bool chaseMoving)
    {
        var robin = battle.AddTrooper(battle.Home, ShippedUnits.RobinHoot, Vector2.Zero);
        // At 1.5 the enemy is well within chase range, so the unmarked case must chase. That case
        // shows that the mark alone makes the difference.
        var enemy = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, PostedUnits.EdgesApart(robin, ShippedUnits.DummyGround, 1.5f)));
        if (chaseMoving)
        {
            // The enemy only gets the status result of a chase and does not really move; infinity
            // keeps the mark on for the whole run.
            var mark = new ActionScript().ModifyResult(StatusResultType.ChaseMoveOn, float.PositiveInfinity);
            Actions.Apply(enemy, Actions.Skill(mark), mark);
        }
        var chased = false;
        robin.state.OnStartExternalAction += state => chased |= state is ChaseMoveState;

        battle.Run(2f);

        Assert.Equal(!chaseMoving, chased);
    }

    [Fact]
    public void A_robin_hoot_arrow_with_a_chain_of_two_hits_up_to_two_more_each_the_nearest_unhit_within_three()
    {
        ScriptRows.Use("RobinHootSkill", new RobinHootSkill(), new() { ["normalSkillChain"] = 2f });
        var robin = battle.AddTrooper(battle.Home, ShippedUnits.RobinHoot, Vector2.Zero);
        // The arrow hits the first at (0, 6), then the second 2 away. From there the first and the
        // third are equally near, but the first has been hit, so the third is next. The fourth is
        // also only 2 farther on, but the two extra hits are spent. The last dummy is 4 from the
        // first, beyond the reach of 3.
        var first = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 6f));
        var second = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(2f, 6f));
        var third = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(4f, 6f));
        var fourth = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(6f, 6f));
        var beyond = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(-4f, 6f));
        var hits = battle.WatchHits(robin, first, second, third, fourth, beyond);

        // Long enough for one arrow and its chain only: the exact list below would fail if a
        // second arrow landed.
        battle.Run(1.4f);

        Assert.Equal([0, 1, 2], hits.Select(static hit => hit.Index));
    }
}
