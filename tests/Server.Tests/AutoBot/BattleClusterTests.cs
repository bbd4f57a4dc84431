/*
 * Checks how the auto bot groups the characters on the field into clusters and what it adds up for
 * them. One set of tests calls the k-means helpers ClusterCount, SeedCentroids and RunKMeans
 * directly on hand-placed centroids; a second starts a battle, moves units to chosen points, calls
 * UpdateClusters on the away side's bot and reads GetClusters; a third feeds a bare KClusterV2 to
 * test its totals. In the battle tests positions, HP and status must be set after the last Frames
 * call and before UpdateClusters, since a running battle may change them. GetClusters lists the
 * k-means clusters first and then those of the living towers, so several tests find a tower's
 * cluster by offset.
 */
using System.Numerics;
using Core;
using Data;
using Server.AutoBot;

namespace Server.Tests.AutoBot;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so the battles started
/// here do not overlap with those of another class in the same collection.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class BattleClusterTests
{
    /// <summary>A flying trooper card.</summary>
    private const int Skywarrior = 3007;

    /// <summary>A troop-spawning building card of the quick lesson 15 deck.</summary>
    private const int Hut = 3601;

    /// <summary>
    /// The rows agree with halving in whole numbers, rounding the root up and keeping at least two:
    /// 9 halves to 4, whose root is 2; 10 halves to 5, whose root 2.24 becomes 3; 50 halves to 25
    /// and gives 5; 1 halves to 0 and is lifted to 2.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(9, 2)]
    [InlineData(10, 3)]
    [InlineData(50, 5)]
    public void The_number_of_clusters_grows_with_the_root_of_half_the_units(int n, int k)
        => Assert.Equal(k, AutoBotControl.ClusterCount(n));

    [Fact]
    public void A_single_unit_makes_one_cluster_after_one_round_the_first_of_the_tied_clusters()
    {
        using var battle = SquadBattle(out var units);
        var one = units.Take(1).ToList<Unit>();

        // Both centroids lie on the unit, so the distances tie at zero. Taking the unit in leaves
        // the first centroid where it was, and the empty second cluster has nothing to move it, so
        // one round is enough.
        var clusters = NewClusters(one[0].GetPosition(), one[0].GetPosition());
        var rounds = AutoBotControl.RunKMeans(one, clusters);

        Assert.Equal(1, rounds);
        Assert.Equal([1, 0], clusters.Select(static c => c.objects.Count));
    }

    [Fact]
    public void Two_units_ten_apart_settle_after_the_first_round()
    {
        using var battle = SquadBattle(out var units);
        var two = units.Take(2).ToList<Unit>();
        two[0].position = new Vector2(0f, 0f);
        two[1].position = new Vector2(10f, 0f);

        // Each centroid already is the mean of the one unit it will receive, so the first round
        // moves nothing and RunKMeans stops there.
        var clusters = NewClusters(two[0].position, two[1].position);
        var rounds = AutoBotControl.RunKMeans(two, clusters);

        Assert.Equal(1, rounds);
        Assert.Same(two[0], Assert.Single(clusters[0].objects));
        Assert.Same(two[1], Assert.Single(clusters[1].objects));
    }

    [Fact]
    public void The_seeds_are_the_first_unit_then_each_time_the_unit_farthest_from_every_seed_so_far()
    {
        using var battle = SquadBattle(out var units);
        var three = units.Take(3).ToList<Unit>();
        ((Character)three[0]).position = new Vector2(0f, 0f);
        ((Character)three[1]).position = new Vector2(1f, 0f);
        ((Character)three[2]).position = new Vector2(10f, 0f);
        // The starting centroids are placeholders that SeedCentroids must overwrite; three zeros
        // would fail the check below.
        var clusters = NewClusters(Vector2.Zero, Vector2.Zero, Vector2.Zero);

        AutoBotControl.SeedCentroids(three, clusters);

        // From the seed at 0 the distances are 1 and 10, so the unit at 10 comes next. The unit at
        // 1 is then the only one not lying on a seed. Order matters here, because ties go to the
        // earlier cluster.
        Assert.Equal([new Vector2(0f, 0f), new Vector2(10f, 0f), new Vector2(1f, 0f)], clusters.Select(static c => c.centroid));
        // Every unit now sits on its own centroid, so the seeds are already settled and one round
        // confirms it.
        Assert.Equal(1, AutoBotControl.RunKMeans(three, clusters));
    }

    [Fact]
    public void A_unit_equally_near_two_clusters_joins_the_first()
    {
        using var battle = SquadBattle(out var units);
        var one = units.Take(1).ToList<Unit>();
        one[0].position = Vector2.Zero;

        // The unit at the origin is exactly 2 from both centroids, so only the rule for ties
        // decides.
        var clusters = NewClusters(new Vector2(-2f, 0f), new Vector2(2f, 0f));
        AutoBotControl.RunKMeans(one, clusters);

        Assert.Single(clusters[0].objects);
        Assert.Empty(clusters[1].objects);
    }

    /// <summary>Fields of one, a whole vector of, just over one and many vectors of units, and one past the stack's scratch.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(13)]
    [InlineData(600)]
    public void Units_equally_near_two_clusters_all_join_the_first(int n)
    {
        using var battle = SquadBattle(out var units);
        units[0].position = Vector2.Zero;
        // The list repeats one and the same unit, so a field of any size needs only one real
        // character, and all entries share its position.
        var field = Enumerable.Repeat<Unit>(units[0], n).ToList();

        var clusters = NewClusters(new Vector2(-1f, 0f), new Vector2(1f, 0f));

        // Round one puts all units in the first cluster and moves its centroid from -1 to 0. Round
        // two finds them at distance 0, moves nothing and ends the run, which makes two.
        Assert.Equal(2, AutoBotControl.RunKMeans(field, clusters));
        Assert.Equal(n, clusters[0].objects.Count);
        Assert.Empty(clusters[1].objects);
    }

    /// <summary>
    /// A distance that is not a number is never at least as far as the best so far: the unit joins the last cluster, whose
    /// centroid then is not a number either and draws every unit on the next round. Wherever the unit stands in the list.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(12)]
    public void A_unit_at_no_number_joins_the_last_cluster_which_then_draws_every_unit(int at)
    {
        using var battle = SquadBattle(out var units);
        // The test needs two distinct units, one with a real position and one without, because
        // changing the position of a repeated unit would change all its entries.
        Assert.True(units.Count >= 2);
        units[0].position = Vector2.Zero;
        units[1].position = new Vector2(float.NaN, 0f);
        var field = Enumerable.Repeat<Unit>(units[0], 13).ToList();
        field[at] = units[1];

        // In round one the twelve units at the origin are 1, 1 and 5 away and join the first
        // cluster, while the one without a position falls through to the last. The mean of that
        // last cluster turns into NaN, and in round two it takes all thirteen.
        var clusters = NewClusters(new Vector2(-1f, 0f), new Vector2(1f, 0f), new Vector2(5f, 0f));

        // NaN is unequal even to itself, so a plain equality check on the centroids would not see
        // this field as settled. The count of two requires that a NaN centroid does not keep the
        // rounds going.
        Assert.Equal(2, AutoBotControl.RunKMeans(field, clusters));
        Assert.Empty(clusters[0].objects);
        Assert.Empty(clusters[1].objects);
        Assert.Equal(field, clusters[2].objects);
    }

    [Fact]
    public void Without_any_character_but_towers_the_bot_has_no_clusters()
    {
        // Nothing is spawned, so only towers stand on the field. The list must then be empty
        // altogether: towers get clusters of their own only when there is some other character to
        // group.
        using var battle = new HostBattle();
        battle.Start();
        var bot = Bots.Create(battle.away);

        bot.UpdateClusters();

        Assert.Empty(bot.GetClusters());
    }

    [Fact]
    public void A_champion_that_cannot_be_targeted_starts_no_cluster()
    {
        var (battle, bot) = Bots.Watching();
        // Watching returns the battle inside a tuple, which cannot itself be declared with using,
        // so this second variable takes care of disposing it.
        using var _ = battle;
        var hero = Bots.Champion(battle, battle.home, new Vector2(5f, -5f));
        // The pick-up is refused or allowed by the battle's own rules, so the cooldown is waited
        // out with a second to spare and the mana filled. The asserts below make sure that the
        // champion really is invalid when the clusters are built.
        battle.Frames(GameData.HERO_PICK_COOLDOWN + 1f);
        battle.home.currMana = battle.home.maxMana;
        Assert.True(battle.home.PickStartHero());
        Assert.False(hero.IsValid());

        bot.UpdateClusters();

        Assert.Empty(bot.GetClusters());
    }

    [Fact]
    public void An_enemy_squad_makes_one_counted_cluster_and_every_living_tower_its_own_cluster()
    {
        using var battle = SquadBattle(out var units);
        var bot = Bots.Create(battle.away);
        // Tower clusters follow the order of this list, which lets the loop below pair towers[i]
        // with clusters[1 + i].
        var towers = battle.session.GetAllCharacters().Where(static c => c.GetUnitType().IsTower()).ToList();
        // The squad stands on one point, so the second seed falls on the first, loses every tie and is dropped.
        foreach (var unit in units) unit.position = new Vector2(0f, 5f);

        bot.UpdateClusters();

        var clusters = bot.GetClusters();
        Assert.Equal(1 + towers.Count, clusters.Count);
        var squad = clusters[0];
        Assert.Equal(units.Count, squad.enemiesCount);
        Assert.Equal(0, squad.alliesCount);
        Assert.Equal(units.Count, squad.groundEnemiesCount);
        Assert.True(squad.enemiesPower > 0f);
        var mean = units.Aggregate(Vector2.Zero, static (sum, u) => sum + u.GetPosition()) / units.Count;
        Assert.True(Vector2.Distance(mean, squad.enemiesCenter) < 1e-3f);
        // With no ally counted there is no mean to take, so the allies' center falls back to the
        // cluster's centroid.
        Assert.Equal(squad.centroid, squad.alliesCenter);
        for (var i = 0; i < towers.Count; i++)
        {
            var cluster = clusters[1 + i];
            // A tower that sees nobody still gets a cluster, whose centroid stays on the tower
            // itself. The tower is not a member even of its own cluster.
            if (cluster.objects.Count == 0) Assert.Equal(towers[i].GetPosition(), cluster.centroid);
            Assert.All(cluster.objects, static member => Assert.False(member.GetUnitType().IsTower()));
        }
        Assert.Same(squad, bot.GetNearestEnemyClusters(mean, ignoreArea: true));
    }

    [Fact]
    public void A_towers_cluster_holds_the_characters_in_its_sight_and_centers_on_them()
    {
        using var battle = SquadBattle(out var units);
        var bot = Bots.Create(battle.away);
        var towers = battle.session.GetAllCharacters().Where(static c => c.GetUnitType().IsTower()).ToList();
        var tower = GatherBefore(battle.away, units, out var near);

        bot.UpdateClusters();

        // One k-means cluster (the squad stands on one point), then one cluster per tower in list order.
        var cluster = bot.GetClusters()[1 + towers.IndexOf(tower)];
        // The same units are members of the k-means cluster as well, so a character can be counted
        // in more than one cluster, and totals over the whole list would count it twice.
        Assert.Equal(units, cluster.objects);
        Assert.Equal(units.Count, cluster.enemiesCount);
        // The centroid has moved from the tower to the members' common point, which lies the
        // tower's radius plus 1 away from it.
        Assert.True(Vector2.Distance(near, cluster.centroid) < 1e-3f);
    }

    [Fact]
    public void A_fallen_character_counts_in_no_cluster_and_a_fallen_tower_has_none()
    {
        using var battle = SquadBattle(out var units);
        var bot = Bots.Create(battle.away);
        var towers = battle.session.GetAllCharacters().Where(static c => c.GetUnitType().IsTower()).ToList();
        var tower = GatherBefore(battle.away, units, out _);
        units[0].Die(null);
        battle.home.characters.First(static c => c.GetUnitType() == UnitType.Tower).Die(null);
        // Taken after both deaths, because the index of a tower's cluster counts only living
        // towers. An index from the full list would be one too high for towers after the fallen
        // one.
        var living = towers.Where(static t => t.IsAlive()).ToList();
        Assert.Equal(towers.Count - 1, living.Count);

        bot.UpdateClusters();

        Assert.Equal(1 + living.Count, bot.GetClusters().Count);
        var cluster = bot.GetClusters()[1 + living.IndexOf(tower)];
        // The units list was filled before the death and still holds the fallen unit at index 0,
        // hence the skip.
        Assert.Equal(units.Skip(1), cluster.objects);
        Assert.Equal(units.Count - 1, cluster.enemiesCount);
    }

    [Fact]
    public void Air_enemies_have_their_own_count_and_center()
    {
        using var battle = SquadBattle(out var units);
        var bot = Bots.Create(battle.away);
        battle.home.currMana = battle.home.maxMana;
        Assert.True(battle.home.SpawnTrooper(Skywarrior, 1, new Vector2(0f, 5f), Vector2.UnitY));
        battle.Frames(2f);
        var flyers = battle.home.characters.Where(static c => c.status.itemKey == Skywarrior).ToList();
        // Two flyers beside the footmen, the third far off in a cluster of its own.
        var air = flyers.Take(2).ToList();
        foreach (var unit in units) unit.position = new Vector2(5f, 5f);
        for (var i = 0; i < air.Count; i++) air[i].position = new Vector2(5f + i, 6f);
        // This flyer is about 22 from the footmen and so draws the second seed. Without it that
        // seed would fall on one of the two near flyers and split the group under test.
        flyers[2].position = new Vector2(-5f, -15f);

        bot.UpdateClusters();

        var cluster = bot.GetClusters()[0];
        Assert.Equal(units.Count, cluster.groundEnemiesCount);
        Assert.Equal(air.Count, cluster.airEnemiesCount);
        // The flyers stand at (5, 6) and (6, 6), so their mean is (5.5, 6), while the ground
        // center stays at (5, 5). A center shared by both kinds would fail both checks.
        var mean = air.Aggregate(Vector2.Zero, static (sum, u) => sum + u.GetPosition()) / air.Count;
        Assert.True(Vector2.Distance(mean, cluster.airEnemiesCenter) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(5f, 5f), cluster.groundEnemiesCenter) < 1e-3f);
    }

    [Fact]
    public void An_enemy_troop_spawning_building_counts_with_its_own_center_and_every_power_there_falls_with_the_hp()
    {
        // The home side plays the lesson 15 deck because the building card belongs to it.
        var (battle, bot) = Bots.Watching(homeLesson: 15);
        using var _ = battle;
        var point = battle.home.GetCastle()!.GetPosition() * 0.5f;
        battle.home.currMana = battle.home.maxMana;
        Assert.True(battle.home.SpawnTrooper(Hut, 1, point, Vector2.UnitY));
        battle.home.currMana = battle.home.maxMana;
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, point, Vector2.UnitY));
        battle.Frames(2f);
        var hut = battle.home.characters.Single(static c => c.status.itemKey == Hut);
        var footmen = battle.home.characters.Where(static c => c.status.itemKey == Bots.Footman).ToList();
        // All on one point: the second seed falls on the first and is dropped, so one cluster holds them all.
        hut.position = point;
        foreach (var footman in footmen) footman.position = point;
        // The hut has lost some HP since it was placed: all start from full HP.
        foreach (var member in footmen.Append(hut)) Bots.Hp(member, 1f);

        bot.UpdateClusters();
        var cluster = bot.GetClusters().First(c => c.objects.Contains(hut));
        // Copied out as plain numbers before the second update, so that the later comparison does
        // not depend on whether the cluster object is filled anew.
        var (power, buildingPower) = (cluster.enemiesPower, cluster.enemiesSpawnBuildingPower);

        Assert.Equal(1, cluster.enemiesSpawnBuildingCount);
        Assert.True(cluster.enemiesCount > 1, "The footmen stand apart from the hut.");
        Assert.True(Vector2.Distance(point, cluster.enemiesSpawnBuildingCenter) < 1e-3f);
        Assert.True(buildingPower > 0f);

        // The building and the footmen (tanks) count by their remaining HP.
        foreach (var member in cluster.objects.OfType<Character>()) Bots.Hp(member, 0.5f);
        bot.UpdateClusters();
        cluster = bot.GetClusters().First(c => c.objects.Contains(hut));

        // The ratio is compared with a margin of 0.01 around one half, because HP may not halve
        // exactly.
        Assert.InRange(cluster.enemiesSpawnBuildingPower / buildingPower, 0.49f, 0.51f);
        Assert.InRange(cluster.enemiesPower / power, 0.49f, 0.51f);
    }

    [Fact]
    public void Two_enemy_troop_spawning_buildings_count_twice_centre_on_their_mean_and_give_the_power_of_the_later_one()
    {
        var (battle, bot) = Bots.Watching(homeLesson: 15);
        using var _ = battle;
        var point = battle.home.GetCastle()!.GetPosition() * 0.5f;
        for (var hut = 0; hut < 2; hut++)
        {
            // Refilled before each card, so that the cost of the previous one cannot make the next
            // spawn fail.
            battle.home.currMana = battle.home.maxMana;
            Assert.True(battle.home.SpawnTrooper(Hut, 1, point, Vector2.UnitY));
        }
        battle.home.currMana = battle.home.maxMana;
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, point, Vector2.UnitY));
        battle.Frames(2f);
        var huts = battle.home.characters.Where(static c => c.status.itemKey == Hut).ToList();
        Assert.Equal(2, huts.Count);
        // Side by side, the later one at half its HP: its power is the one the cluster keeps. The footmen stand far
        // off, so that the huts share one cluster.
        huts[0].position = point + Vector2.UnitX;
        // One unit to either side of the point puts the mean exactly on it. The huts are 2 apart
        // and at least 11 from the footmen, so the two seeds separate huts from footmen.
        huts[1].position = point - Vector2.UnitX;
        foreach (var footman in battle.home.characters.Where(static c => c.status.itemKey == Bots.Footman)) footman.position = point + new Vector2(12f, 0f);
        Bots.Hp(huts[0], 1f);
        Bots.Hp(huts[1], 0.5f);

        bot.UpdateClusters();
        var cluster = bot.GetClusters().First(c => c.objects.Contains(huts[0]));

        Assert.Contains(huts[1], cluster.objects);
        Assert.Equal(2, cluster.enemiesSpawnBuildingCount);
        Assert.True(Vector2.Distance(point, cluster.enemiesSpawnBuildingCenter) < 1e-3f);
        // The count and the center take in both huts, but the power is overwritten by each
        // building and not summed, so the order of the members decides which value stays.
        Assert.Equal(huts[1].GetPower(true), cluster.enemiesSpawnBuildingPower);
        // Makes sure the two powers differ; if they were equal, the check above could not tell the
        // later hut from the earlier one.
        Assert.True(huts[1].GetPower(true) < huts[0].GetPower(true));
    }

    [Fact]
    public void An_allied_tank_champion_counts_in_the_whole_tank_power_but_not_in_the_trooper_tanks_and_a_reset_clears_both()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var hero = Bots.Champion(battle, battle.away, battle.away.GetCastle()!.GetPosition());
        battle.away.currMana = battle.away.maxMana;
        Assert.True(battle.away.SpawnTrooper(Bots.Footman, 1, new Vector2(0f, 10f), -Vector2.UnitY));
        battle.Frames(2f);
        var footman = battle.away.characters.First(static c => c.status.itemKey == Bots.Footman);
        // AddUnit takes the roles from this argument, so champion and footman both count as tanks
        // here whatever their own cards say.
        var tank = new AutoBotUnitRoleKeywordData("tank");
        var cluster = new KClusterV2();

        cluster.AddUnit(hero, ally: true, tank);
        cluster.AddUnit(footman, ally: true, tank);
        // The same footman counted once more as an enemy.
        cluster.AddUnit(footman, ally: false, tank);

        Assert.Equal(hero.GetPower(true), cluster.alliesChampionRole.Power, 3);
        // The champion's power is kept apart in alliesChampionRole. The role table and the trooper
        // tank power hold the footman alone, and only GetAlliesAllTankPower adds the two together.
        Assert.Equal(footman.GetPower(true), cluster.alliesRolePowers[RoleKeyword.Tank], 3);
        Assert.Equal(footman.GetPower(true), cluster.alliesTrooperTankPower, 3);
        Assert.Equal(footman.GetPower(true) + hero.GetPower(true), cluster.GetAlliesAllTankPower(), 3);
        Assert.Equal(footman.GetPower(true), cluster.enemiesRolePowers[RoleKeyword.Tank], 3);

        cluster.Reset();

        // The Tank entries must still be readable after Reset and give 0, so callers can look a
        // role up without checking for it first.
        Assert.Equal((0f, 0f, 0f, 0f, 0, 0), (cluster.alliesPower, cluster.alliesTrooperTankPower, cluster.alliesRolePowers[RoleKeyword.Tank],
            cluster.enemiesRolePowers[RoleKeyword.Tank], cluster.alliesCount, cluster.enemiesCount));
        Assert.Equal(KClusterV2.empty, cluster.alliesChampionRole);
    }

    [Fact]
    public void A_counted_tower_gives_its_own_sides_tower_power_and_no_role_power()
    {
        using var battle = SquadBattle(out _);
        var ownTower = battle.away.characters.First(static c => c.GetUnitType() == UnitType.Tower);
        var enemyTower = battle.home.characters.First(static c => c.GetUnitType() == UnitType.Tower);
        Bots.Hp(enemyTower, 0.5f);
        var tank = new AutoBotUnitRoleKeywordData("tank");
        var cluster = new KClusterV2();

        cluster.AddUnit(ownTower, ally: true, tank);

        Assert.True(ownTower.GetPower(true) > 0f);
        // Read between the two calls, so that power booked to the wrong side shows up before the
        // enemy tower is added.
        Assert.Equal((ownTower.GetPower(true), 0f), (cluster.alliesTowerPower, cluster.enemiesTowerPower));

        cluster.AddUnit(enemyTower, ally: false, tank);

        Assert.Equal((ownTower.GetPower(true), enemyTower.GetPower(true)), (cluster.alliesTowerPower, cluster.enemiesTowerPower));
        // Both towers were handed the tank role, yet the role tables stay at 0: for a tower the
        // unit type outweighs the keywords.
        Assert.Equal((0f, 0f), (cluster.alliesRolePowers[RoleKeyword.Tank], cluster.enemiesRolePowers[RoleKeyword.Tank]));
    }

    [Fact]
    public void An_ally_that_hits_the_air_adds_its_power_against_the_air_and_an_enemy_both_on_the_ground_and_in_the_air_counts_on_the_ground()
    {
        using var battle = SquadBattle(out var units);
        var cluster = new KClusterV2();

        // These are home units passed as allies; AddUnit goes by the ally flag and not by the
        // unit's own side.
        cluster.AddUnit(units[0], ally: true, new AutoBotUnitRoleKeywordData("range airattack"));
        cluster.AddUnit(units[1], ally: true, new AutoBotUnitRoleKeywordData("melee"));
        units[2].status.ModifyPositionType(PositionType.All);
        cluster.AddUnit(units[2], ally: false, new AutoBotUnitRoleKeywordData("melee"));

        Assert.True(units[0].GetPower(false) > 0f);
        // The total holds the first unit alone, since the melee unit has no airattack keyword.
        // GetPower is asked with false because neither of them is a tank.
        Assert.Equal(units[0].GetPower(false), cluster.alliesAirAttackPower);
        Assert.Equal((1, 0), (cluster.groundEnemiesCount, cluster.airEnemiesCount));
        Assert.Equal(units[2].GetPosition(), cluster.groundEnemiesCenter);
    }

    [Fact]
    public void While_the_enemys_deck_is_unknown_its_troopers_stay_members_of_the_clusters_but_count_in_none()
    {
        using var battle = SquadBattle(out var units);
        var bot = Bots.Create(battle.away);
        var towers = battle.session.GetAllCharacters().Where(static c => c.GetUnitType().IsTower()).ToList();
        var tower = GatherBefore(battle.away, units, out _);
        // Cleared after the bot is created and before the update. Grouping needs only positions,
        // so membership is unaffected, but the troopers' counts and powers stay at 0.
        bot.enemyData = null;

        bot.UpdateClusters();

        // One k-means cluster (the squad stands on one point), then one cluster per tower in list order.
        var (squad, around) = (bot.GetClusters()[0], bot.GetClusters()[1 + towers.IndexOf(tower)]);
        Assert.Equal(units, squad.objects);
        Assert.Equal(units, around.objects);
        Assert.All(bot.GetClusters(), static c => Assert.Equal((0, 0f), (c.enemiesCount, c.enemiesPower)));
    }

    [Fact]
    public void Only_a_frozen_enemy_not_a_frozen_ally_makes_the_cluster_hold_freezing_enemies()
    {
        using var battle = SquadBattle(out var enemies);
        battle.away.currMana = battle.away.maxMana;
        Assert.True(battle.away.SpawnTrooper(Bots.Footman, 1, new Vector2(0f, 10f), -Vector2.UnitY));
        battle.Frames(2f);
        var ally = battle.away.characters.First(static c => c.status.itemKey == Bots.Footman);
        var cluster = new KClusterV2();
        // Members are added straight to the list without AddUnit, because ExistFreezingEnemies
        // looks through the members and tells enemies by the gamer id it is given, not by the
        // counts.
        cluster.objects.Add(ally);
        cluster.objects.Add(enemies[0]);
        ally.status.AddModifyResult(StatusResultType.Freezing, 1);

        Assert.False(cluster.ExistFreezingEnemies(battle.away.gamerId));

        enemies[0].status.AddModifyResult(StatusResultType.Freezing, 1);

        Assert.True(cluster.ExistFreezingEnemies(battle.away.gamerId));
    }

    [Fact]
    public void The_nearest_cluster_with_enemies_passes_over_nearer_clusters_without_any_and_keeps_to_the_grid_area_unless_told()
    {
        using var battle = SquadBattle(out var units);
        var bot = Bots.Create(battle.away);
        // The two lanes are two grid areas.
        foreach (var unit in units) unit.position = new Vector2(5f, 5f);
        bot.UpdateClusters();
        var squad = bot.GetClusters()[0];
        var from = new Vector2(5f, 12f);
        var otherArea = new Vector2(-5f, 12f);
        // These two checks guard the setup: if the map's areas were laid out differently, the
        // results below would say nothing about the area rule.
        Assert.Equal(Core.Map.MapControl.GetGridArea(from), Core.Map.MapControl.GetGridArea(squad.enemiesCenter));
        Assert.NotEqual(Core.Map.MapControl.GetGridArea(otherArea), Core.Map.MapControl.GetGridArea(squad.enemiesCenter));

        Assert.Same(squad, bot.GetNearestEnemyClusters(from, ignoreArea: true));
        Assert.Same(squad, bot.GetNearestEnemyClusters(from, ignoreArea: false));
        Assert.Same(squad, bot.GetNearestEnemyClusters(otherArea, ignoreArea: true));
        // With no enemy cluster in the caller's own area the answer is null, not the nearest one
        // elsewhere, so callers have to handle null.
        Assert.Null(bot.GetNearestEnemyClusters(otherArea, ignoreArea: false));
    }

    [Fact]
    public void The_nearest_enemy_cluster_for_a_target_passes_over_one_whose_enemy_champion_is_picked_up()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var tower = battle.away.characters.First(static c => c.GetUnitType() == UnitType.Tower);
        var hero = Bots.Champion(battle, battle.home, tower.GetPosition() + new Vector2(0f, -(tower.GetRadius() + 1f)));
        // The order matters: the cooldown runs out first, then the footmen spawn and get two
        // seconds, and the champion is picked up last so that it is still held when the clusters
        // are built. Mana is filled before both the spawn and the pick-up.
        battle.Frames(GameData.HERO_PICK_COOLDOWN + 1f);
        battle.home.currMana = battle.home.maxMana;
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, battle.home.GetCastle()!.GetPosition() * 0.7f, Vector2.UnitY));
        battle.Frames(2f);
        battle.home.currMana = battle.home.maxMana;
        Assert.True(battle.home.PickStartHero());
        Assert.True(hero.IsPicking);

        bot.UpdateClusters();

        // The held champion is counted only in the tower's cluster, which is nearer the tower than the footmen's.
        var held = bot.GetNearestEnemyClusters(tower.GetPosition(), ignoreArea: true)!;
        // A held champion starts no k-means cluster, but the tower's cluster still takes it in,
        // which is why the plain search returns a cluster with a champion role.
        Assert.NotEqual(RoleKeyword.None, held.enemiesChampionRole.Keyword);
        var footmen = bot.GetNearestEnemyClustersWithoutInvalidChampion(tower.GetPosition(), ignoreArea: true)!;
        Assert.Equal(RoleKeyword.None, footmen.enemiesChampionRole.Keyword);
        Assert.True(footmen.enemiesCount > 0);
    }

    [Fact]
    public void Water_under_the_enemies_of_a_cluster_marks_only_the_enemies_side()
    {
        using var battle = SquadBattle(out var units);
        var bot = Bots.Create(battle.away);
        Assert.True(battle.away.SpawnTrooper(Bots.Footman, 1, new Vector2(0f, 10f), -Vector2.UnitY));
        battle.Frames(2f);
        var allies = battle.away.characters.Where(static c => c.GetUnitType().IsTrooper()).ToList();
        var water = battle.away.GetAllAreaObjects().OfType<WaterAreaObject>().First();
        // The enemies stand in the water, one ally 4.6 beside them on dry ground, the other allies far off in a cluster of their own.
        foreach (var unit in units) unit.position = water.GetPosition();
        // Half a unit beyond the water's edge: near enough to the enemies to be counted with them,
        // yet outside the water, so the allies' flag must stay false.
        allies[0].position = water.GetPosition() + new Vector2(water.GetRadius() + 0.5f, 0f);
        foreach (var ally in allies.Skip(1)) ally.position = new Vector2(0f, -15f);

        bot.UpdateClusters();

        // Single also fails if a tower's cluster counts the whole squad, so the water must lie out
        // of reach of the towers' sight for this lookup.
        var wet = bot.GetClusters().Single(c => c.enemiesCount == units.Count);
        Assert.Equal(1, wet.alliesCount);
        Assert.True(wet.existEnemiesWater);
        Assert.False(wet.existAlliesWater);
    }

    [Fact]
    public void A_member_too_far_from_the_centroid_stays_a_member_but_is_not_counted()
    {
        using var battle = SquadBattle(out var units);
        var bot = Bots.Create(battle.away);
        // The third unit is as near the first as the second, so it joins the first; their centroid lies 4 from each.
        units[0].position = new Vector2(-10f, 0f);
        units[1].position = new Vector2(10f, 0f);
        // This unit is 8 from the first seed and 12 from the second, so it joins the first. The
        // centroid becomes (-10 - 2) / 2 = -6, which leaves both members 4 away, beyond the
        // distance at which they are counted.
        units[2].position = new Vector2(-2f, 0f);

        bot.UpdateClusters();

        var spread = bot.GetClusters()[0];
        Assert.Equal([units[0], units[2]], spread.objects);
        Assert.Equal(new Vector2(-6f, 0f), spread.centroid);
        Assert.Equal(0, spread.enemiesCount);
        Assert.Equal(0f, spread.enemiesPower);
        Assert.Equal(spread.centroid, spread.enemiesCenter);
        // The second cluster holds one unit standing on its own centroid, at distance 0, so it is
        // counted.
        Assert.Equal(1, bot.GetClusters()[1].enemiesCount);
    }

    [Fact]
    public void A_member_within_its_radius_and_three_more_of_the_centroid_is_counted()
    {
        using var battle = SquadBattle(out var units);
        var bot = Bots.Create(battle.away);
        // Lies between 3 and 3 plus the whole radius, so the pair is counted only if the radius
        // widens the limit. With a radius of 0.5 the reach is 3.25 against a limit of 3.5.
        var reach = 3f + units[0].GetRadius() / 2f;
        // As above, but the two of the first cluster stand reach apart on either side of their centroid.
        units[0].position = new Vector2(-10f, 0f);
        units[1].position = new Vector2(10f, 0f);
        units[2].position = new Vector2(-10f + 2f * reach, 0f);

        bot.UpdateClusters();

        var pair = bot.GetClusters()[0];
        Assert.Equal([units[0], units[2]], pair.objects);
        Assert.Equal(2, pair.enemiesCount);
    }

    [Fact]
    public void A_counted_unit_adds_its_power_under_each_of_its_roles_and_under_all()
    {
        var cluster = new KClusterV2();
        using var battle = SquadBattle(out var units);

        cluster.AddUnit(units[0], ally: true, new AutoBotUnitRoleKeywordData("tank melee"));
        cluster.AddUnit(units[1], ally: true, new AutoBotUnitRoleKeywordData("melee"));

        var power = units[0].GetPower(true);
        Assert.Equal(power, cluster.alliesRolePowers[RoleKeyword.Tank]);
        // GetPower gets true for a unit with the tank role and false for others, and that one
        // figure goes under all of its roles; so the first unit adds its tank figure under Melee
        // too.
        Assert.Equal(power + units[1].GetPower(false), cluster.alliesRolePowers[RoleKeyword.Melee]);
        Assert.Equal(cluster.alliesPower, cluster.alliesRolePowers[RoleKeyword.All]);
        // The entries are Tank, Melee and All; roles that no unit brought add none.
        Assert.Equal(3, cluster.alliesRolePowers.Count);
        Assert.Equal(power, cluster.alliesTrooperTankPower);
        Assert.Equal(power, cluster.GetAlliesAllTankPower());
    }

    /// <summary>A started battle in which the home side has a squad of footmen on the field.</summary>
    private static HostBattle SquadBattle(out List<Character> units)
    {
        // The caller owns the returned battle and must dispose it, which the tests do with using.
        var battle = new HostBattle();
        battle.Start();
        var home = battle.home;
        Assert.True(home.SpawnTrooper(Bots.Footman, 1, new Vector2(0f, 5f), Vector2.UnitY));
        battle.Frames(2f);
        // A snapshot of the troopers present now. Units spawned later do not appear in it, and
        // units that die stay in it.
        units = home.characters.Where(static c => c.GetUnitType().IsTrooper()).ToList();
        Assert.NotEmpty(units);
        return battle;
    }

    /// <summary>Stands every one of <paramref name="units"/> on one point just before the side's first tower, which it returns.</summary>
    private static Character GatherBefore(ServerPlayer side, List<Character> units, out Vector2 near)
    {
        var tower = side.characters.First(static c => c.GetUnitType() == UnitType.Tower);
        // Minus y is the way the away side's troopers march, so this point is in front of an away
        // tower; for a home tower it would lie behind. The tower's radius plus 1 keeps the units
        // clear of its body but within its sight.
        near = tower.GetPosition() + new Vector2(0f, -(tower.GetRadius() + 1f));
        foreach (var unit in units) unit.position = near;
        return tower;
    }

    /// <summary>
    /// The first row meets all conditions, and the others break one each: allied power 9.9 is below
    /// the limit of 10, which itself is enough; no air enemy is present; or the allies have some
    /// power against the air, where even 0.5 cancels the call.
    /// </summary>
    [Theory]
    [InlineData(1, 10f, 0f, true)]
    [InlineData(1, 9.9f, 0f, false)]
    [InlineData(0, 10f, 0f, false)]
    [InlineData(1, 10f, 0.5f, false)]
    public void Air_enemies_call_for_an_answer_only_against_a_strong_group_that_cannot_hit_the_air(int air, float allies, float antiAir, bool answer)
    {
        var cluster = new KClusterV2 { airEnemiesCount = air, alliesPower = allies, alliesAirAttackPower = antiAir };

        Assert.Equal(answer, cluster.NeedReactionAirEnemy(10f));
    }

    /// <summary>
    /// The previous centroid starts at infinity, which equals no real position. The default of (0,
    /// 0) would match a centroid placed at the origin and could make it look settled before the
    /// first round.
    /// </summary>
    private static List<KClusterV2> NewClusters(params Vector2[] centroids)
        => centroids.Select(static c => new KClusterV2 { centroid = c, prevCentroid = new Vector2(float.PositiveInfinity) }).ToList();
}
