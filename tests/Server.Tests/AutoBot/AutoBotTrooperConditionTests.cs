/*
 * Checks when the bot sends a trooper or building card, which card it picks and where it is
 * placed. A test sets up a battle with the bot on the away side, describes a group of units by
 * hand as a KClusterV2 and passes both to the static methods of AutoBotConditionMethods. The
 * answer carries result, itemKey, rate and targetObject. Mana, the trooper timer and bot.clusters
 * live on between calls, and running frames moves the battle on, so tests set them again just
 * before the call they examine. Picks and places are drawn at random, hence the repeated calls and
 * the ranges.
 */
using System.Numerics;
using Core;
using Core.Map;
using Data;
using Server.AutoBot;

namespace Server.Tests.AutoBot;

[Collection(HostCollection.Name)]
public sealed class AutoBotTrooperConditionTests
{
    /// <summary>
    /// With Bots.Footman these three make up the whole hand in most trooper tests, so an answer can
    /// be checked against a full list. The training tests accept these three as dealers and leave
    /// the footman out.
    /// </summary>
    private const int Barbarian = 3001;
    private const int Hoodlum = 3002;
    private const int Archeress = 3003;
    /// <summary>
    /// Hut and WarriorNest are accepted as troop-spawning buildings, Bunker as the defensive one.
    /// </summary>
    private const int Hut = 3601;
    private const int WarriorNest = 3602;
    private const int Bunker = 3603;

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_quiet_group_of_own_troopers_is_joined_by_a_tank_only_at_full_mana_and_the_trooper_timer_restarts(bool full, bool sends)
    {
        var (battle, bot) = ReadyToSendTroopers();
        using var _ = battle;
        // One mana short is enough to count as not full, so the two rows differ in nothing else.
        if (!full) battle.away.currMana = battle.away.maxMana - 1f;

        var answer = AutoBotConditionMethods.GetSupportTrooperToCluster(bot, QuietGroup(battle));

        Assert.Equal(sends, answer.result);
        // A sent trooper closes the timer within the call itself, so asking again needs the timer
        // to be reset first.
        Assert.Equal(sends, !bot.cooldown.IsEnableTrooper());
        if (sends) Assert.Contains(answer.itemKey, new[] { Bots.Footman, Barbarian, Hoodlum, Archeress });
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("Adv_2", false)]
    public void In_its_last_thirty_seconds_short_of_winning_an_inaccurate_bot_plays_a_random_trooper_except_in_a_scenario(string? scenarioType, bool sends)
    {
        var (battle, bot) = Bots.Adventure(scenarioType, awayLesson: 1, coefficient: 0);
        using var _ = battle;
        battle.away.deckControl.SetMiracles([Bots.Footman, Barbarian, Hoodlum, Archeress], Bots.Footman);
        // With the timers at zero a refusal cannot come from a cooldown.
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        // Short of full mana a quiet group of own troopers draws no trooper of its own.
        battle.away.currMana = battle.away.maxMana - 1f;
        var environment = battle.session.environment;
        // Ten seconds before the end lies inside the last thirty.
        environment.autobotGameTime = environment.GameEndTime - 10f;
        // The precondition is checked for both rows, so only the scenario type can explain their
        // different answers.
        Assert.True(AutoBotConditionMethods.IsEndGameTimeNotWinning(bot));

        var answer = AutoBotConditionMethods.GetSupportTrooperToCluster(bot, QuietGroup(battle));

        Assert.Equal(sends, answer.result);
        if (sends) Assert.Contains(answer.itemKey, new[] { Bots.Footman, Barbarian, Hoodlum, Archeress });
    }

    [Fact]
    public void A_quiet_group_is_joined_by_one_of_the_better_half_of_the_hand_for_tanks_which_holds_the_footman()
    {
        var (battle, bot) = ReadyToSendTroopers();
        using var _ = battle;
        var keys = new List<int>();

        for (var i = 0; i < 20; i++)
        {
            // Each answer for a quiet group restarts the trooper timer, so without this reset the
            // second round would be refused. Mana needs no refill, since asking for an answer does
            // not spend it.
            bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
            var answer = AutoBotConditionMethods.GetSupportTrooperToCluster(bot, QuietGroup(battle));
            Assert.True(answer.result);
            keys.Add(answer.itemKey);
        }

        // The footman is the hand's one tank: it ranks first, and one of the first two is drawn.
        Assert.Contains(Bots.Footman, keys);
        // Half of a hand of four is two cards, so exactly two different keys may turn up over the
        // twenty rounds.
        Assert.Equal(2, keys.Distinct().Count());
    }

    [Fact]
    public void A_quiet_group_gets_no_trooper_while_the_trooper_timer_runs_or_while_the_enemy_champion_alone_is_on_the_field()
    {
        var (battle, bot) = ReadyToSendTroopers();
        using var _ = battle;
        // Even an argument of zero leaves the timer running, which the next line confirms before
        // the refusal is tested.
        bot.cooldown.StartCooldownTrooper(0f);
        Assert.False(bot.cooldown.IsEnableTrooper());

        Assert.False(AutoBotConditionMethods.GetSupportTrooperToCluster(bot, QuietGroup(battle)).result);

        Bots.Champion(battle, battle.home, battle.home.GetCastle()!.GetPosition());
        // Timer and mana are both put back after the champion enters, which leaves the lone enemy
        // champion as the reason for the second refusal.
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        battle.away.currMana = battle.away.maxMana;

        Assert.False(AutoBotConditionMethods.GetSupportTrooperToCluster(bot, QuietGroup(battle)).result);
    }

    [Fact]
    public void Enemies_near_an_own_tower_draw_a_trooper_rated_by_their_distance_from_it_or_by_the_mana_edge_when_the_bot_predicts()
    {
        var (battle, bot) = ReadyToSendTroopers();
        using var _ = battle;
        // Enough mana for any of the hand, yet not full: weak enemies alone call for a trooper.
        battle.away.currMana = battle.away.maxMana - 1f;
        // The enemy's mana is fixed because the rate of a predicting bot is measured against it
        // below.
        battle.home.currMana = 4f;
        var enemies = EnemiesBeforeTower(battle);
        // 0 and 1 are the two ends of the setting: the first gives the rating by distance, the
        // second the rating by mana.
        bot.brain.botPrediction = 0f;

        var answer = AutoBotConditionMethods.GetSupportTrooperToCluster(bot, enemies);

        Assert.True(answer.result);
        Assert.Contains(answer.itemKey, new[] { Bots.Footman, Barbarian, Hoodlum, Archeress });
        // EnemiesBeforeTower puts the group four ahead of the tower, so four is the distance to be
        // rated.
        Assert.Equal(AutoBotConditionMethods.GetTrooperRate(4f), answer.rate, 4);

        bot.brain.botPrediction = 1f;

        // The timer is not reset between the two calls: a trooper drawn by enemies can be asked
        // for again at once.
        var predicted = AutoBotConditionMethods.GetSupportTrooperToCluster(bot, enemies);

        Assert.True(predicted.result);
        // The expected rate is the mana left after paying for the card, divided by the 4 set for
        // the enemy. With 9 mana and a card costing 3, for example, it is 6 / 4 = 1.5.
        Assert.Equal((battle.away.currMana - ServerPlayer.Record(predicted.itemKey).cost) / 4f, predicted.rate, 4);
    }

    /// <summary>
    /// The first two rows differ only in the champion, the last two only in the mana, so each pair
    /// isolates one condition.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Enemies_with_their_champion_draw_a_trooper_only_at_full_mana(bool withChampion, bool full, bool sends)
    {
        var (battle, bot) = ReadyToSendTroopers();
        using var _ = battle;
        battle.away.currMana = full ? battle.away.maxMana : battle.away.maxMana - 1f;
        var enemies = EnemiesBeforeTower(battle);
        if (withChampion) enemies.enemiesChampionRole = (RoleKeyword.Deal, 5f);

        Assert.Equal(sends, AutoBotConditionMethods.GetSupportTrooperToCluster(bot, enemies).result);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_healer_with_no_allied_tank_to_heal_is_played_only_at_full_mana(bool full, bool sends)
    {
        var (battle, bot) = ReadyToSendTroopers();
        using var _ = battle;
        // The bot's only card is a healer; weak enemies alone would otherwise draw it short of full mana.
        battle.away.deckControl.SetMiracles([Archeress], Archeress);
        // The added keywords turn the archeress into a healer for this bot's data. The group
        // passed in has no allies at all, so there is no tank to heal.
        bot.playerData.AddItemRoleKeywords(Archeress, WeatherType.Day, "heal range");
        battle.away.currMana = full ? battle.away.maxMana : battle.away.maxMana - 1f;

        var answer = AutoBotConditionMethods.GetSupportTrooperToCluster(bot, EnemiesBeforeTower(battle));

        Assert.Equal(sends, answer.result);
        if (sends) Assert.Equal(Archeress, answer.itemKey);
    }

    /// <summary>
    /// Without buildings on either side the bot refuses both an even fight, 3 against 3, and a lost
    /// one, 1 against 10. Enemy tower power of 1 turns the even fight into a yes, and own tower
    /// power of 1 does the same for the lost one.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f, 0f, 0f, false)]
    [InlineData(3f, 3f, 1f, 0f, true)]
    [InlineData(1f, 10f, 0f, 0f, false)]
    [InlineData(1f, 10f, 0f, 1f, true)]
    public void Short_of_full_mana_a_fight_draws_a_trooper_against_enemy_buildings_where_it_tips_the_scale_else_only_beside_an_own_building(
        float allies, float enemies, float enemyTowers, float allyTowers, bool sends)
    {
        var (battle, bot) = ReadyToSendTroopers();
        using var _ = battle;
        battle.away.currMana = battle.away.maxMana - 1f;
        // The helper's group has enemies only. The lines below add allies at the enemies' own
        // centre, which makes it a fight, and set the powers from the row.
        var fight = EnemiesBeforeTower(battle);
        (fight.alliesCount, fight.alliesPower, fight.alliesCenter) = (1, allies, fight.enemiesCenter);
        (fight.enemiesPower, fight.enemiesTowerPower, fight.alliesTowerPower) = (enemies, enemyTowers, allyTowers);

        Assert.Equal(sends, AutoBotConditionMethods.GetSupportTrooperToCluster(bot, fight).result);
    }

    [Fact]
    public void Short_of_full_mana_a_trooper_that_just_evens_a_fight_against_enemy_buildings_tips_it()
    {
        var (battle, bot) = ReadyToSendTroopers();
        using var _ = battle;
        // A hand of one card makes the added power known beforehand.
        battle.away.deckControl.SetMiracles([Bots.Footman], Bots.Footman);
        battle.away.currMana = battle.away.maxMana - 1f;
        // The powers are set to meet exactly: allies 1 plus the footman equal enemies 1 plus the
        // footman. If a footman were worth 3, that would be 4 against 4, so this tests that a tie
        // is enough.
        var fight = EnemiesBeforeTower(battle);
        (fight.alliesCount, fight.alliesPower, fight.alliesCenter) = (1, 1f, fight.enemiesCenter);
        (fight.enemiesPower, fight.enemiesTowerPower) = (1f + bot.playerData.GetTrooperPower(Bots.Footman), 1f);

        var answer = AutoBotConditionMethods.GetSupportTrooperToCluster(bot, fight);

        Assert.Equal((true, Bots.Footman), (answer.result, answer.itemKey));
    }

    [Fact]
    public void Enemies_draw_no_trooper_the_bot_cannot_pay_for()
    {
        var (battle, bot) = ReadyToSendTroopers();
        using var _ = battle;
        // Below the cheapest of the hand, three.
        battle.away.currMana = 2f;
        var enemies = EnemiesBeforeTower(battle);

        // The card is drawn anew in each call, so twenty refusals check more than a single pick
        // from the hand.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.False(AutoBotConditionMethods.GetSupportTrooperToCluster(bot, enemies).result));
    }

    [Fact]
    public void Now_and_then_the_trooper_goes_to_a_quiet_own_tower_instead()
    {
        var (battle, bot) = ReadyToSendTroopers();
        using var _ = battle;
        battle.away.currMana = battle.away.maxMana - 1f;
        var enemies = EnemiesBeforeTower(battle);
        // Taken from Bots.Towers, which leaves out the castle; GetTowers on the player also counts
        // the castle.
        var towers = Bots.Towers(battle.away).Select(static t => t.GetPosition()).ToList();

        // The calls share one bot and nothing is reset between them, yet each of the 400 must
        // bring a trooper, redirected or not.
        var answers = Enumerable.Range(0, 400).Select(_ => AutoBotConditionMethods.GetSupportTrooperToClusterWithUnexpectedEvent(bot, enemies)).ToList();

        Assert.All(answers, static a => Assert.True(a.result));
        // One in five.
        var redirected = answers.Count(a => a.targetObject!.GetRadius() == 5f && towers.Contains(a.targetObject.GetPosition()));
        Assert.InRange(redirected, 40, 120);
        // The castle is no tower to go to.
        var castle = battle.away.GetCastle()!.GetPosition();
        Assert.DoesNotContain(answers, a => a.targetObject!.GetPosition() == castle);
    }

    [Fact]
    public void No_tower_under_attack_is_quiet_enough_to_take_the_redirected_trooper()
    {
        var (battle, bot) = ReadyToSendTroopers();
        using var _ = battle;
        var towers = Bots.Towers(battle.away);
        // Each tower is besieged, so no quiet one is left to redirect to.
        foreach (var tower in towers) Besiege(battle, tower);
        // Set after the sieges, because they run frames and the mana does not stand still
        // meanwhile.
        battle.away.currMana = battle.away.maxMana - 1f;
        var enemies = EnemiesBeforeTower(battle);
        var positions = towers.Select(static t => t.GetPosition()).ToList();

        // Refused answers are dropped before the targets are looked at; the NotEmpty check keeps
        // the test from passing on an empty list.
        var answers = Enumerable.Range(0, 100).Select(_ => AutoBotConditionMethods.GetSupportTrooperToClusterWithUnexpectedEvent(bot, enemies)).Where(static a => a.result).ToList();

        Assert.NotEmpty(answers);
        Assert.DoesNotContain(answers, a => a.targetObject!.GetRadius() == 5f && positions.Contains(a.targetObject.GetPosition()));
    }

    [Fact]
    public void A_supporting_trooper_stands_behind_the_allied_tanks_towards_the_own_castle_unless_enemies_are_there()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var archeress = ServerPlayer.Record(Archeress);
        // The sign of the Y direction towards the own castle. Multiplying by it makes distances to
        // the rear positive whichever half the bot defends.
        var back = -Bots.Ahead(battle).Y;
        var tanks = new KClusterV2 { alliesCenter = new Vector2(2f, 0.5f * Bots.Towers(battle.away)[0].GetPosition().Y) };

        for (var i = 0; i < 20; i++)
        {
            Assert.True(AutoBotConditionMethods.TryGetAllyTankerSupportSpawnPosition(bot, tanks, archeress, out var point));
            Assert.InRange(point.X - tanks.alliesCenter.X, -1f, 1f);
            // The point lies the trooper's full attack range behind the tanks, plus up to 1.5
            // more, so the trooper can still reach past them.
            Assert.InRange((point.Y - tanks.alliesCenter.Y) * back, archeress.maxAttackRange, archeress.maxAttackRange + 1.5f);
        }

        // Enemies of some cluster within three of every such point, and before them a cluster of allies alone there.
        var far = tanks.alliesCenter + new Vector2(0f, back * (archeress.maxAttackRange + 1.5f));
        // This cluster has a centre for enemies but an enemy count of zero, so it must not block
        // the place.
        bot.clusters.Add(new KClusterV2 { alliesCount = 1, alliesCenter = far, enemiesCenter = far });
        Assert.True(AutoBotConditionMethods.TryGetAllyTankerSupportSpawnPosition(bot, tanks, archeress, out var _));
        // The farthest possible point is 1 to the other side and 1.5 nearer the tanks, so 2.5
        // across and 1.5 along: about 2.9 away. That is still under three, so each draw has to be
        // refused.
        bot.clusters.Add(new KClusterV2 { enemiesCount = 1, enemiesCenter = far + new Vector2(1.5f, 0f) });

        Assert.All(Enumerable.Range(0, 20), _ => Assert.False(AutoBotConditionMethods.TryGetAllyTankerSupportSpawnPosition(bot, tanks, archeress, out var _)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_defensive_spawn_faces_the_enemies_from_the_building_at_the_troopers_reach_turned_by_the_area(int tower)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var building = Bots.Towers(battle.away)[tower];
        var area = building.state.area;
        // The step of one to the side keeps the enemies off the straight line ahead of the
        // building, so the angle is tested against a slanted direction.
        var enemies = EnemiesAt(building.GetPosition() + Bots.Ahead(battle) * 5f + new Vector2(1f, 0f));
        var archeress = ServerPlayer.Record(Archeress);
        // The range of turn is mirrored between the areas: up to 60 degrees one way and 20 the
        // other, with the wide side clockwise in area 1.
        var (low, high) = area == 1 ? (-20f, 60f) : (-60f, 20f);
        var toBuilding = building.GetPosition() - enemies.enemiesCenter;

        for (var i = 0; i < 200; i++)
        {
            var point = AutoBotConditionMethods.GetSpawnPositionDefense(bot.random, enemies, archeress, building, area);

            var v = point - enemies.enemiesCenter;
            // The distance from the enemies may vary from one under the reach to a tenth over it
            // plus one.
            Assert.InRange(v.Length(), archeress.maxAttackRange - 1f, 1.1f * archeress.maxAttackRange + 1f);
            // The hundredth of a degree at both ends absorbs float rounding in the angle.
            Assert.InRange(ClockwiseDegrees(toBuilding, v), low - 0.01f, high + 0.01f);
        }
    }

    [Fact]
    public void A_front_line_stands_the_troopers_reach_before_the_cluster_and_a_rear_line_up_to_six_behind_it_on_the_own_half()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var building = Bots.Towers(battle.away)[0];
        // The sign of the own half. Multiplied into Y, it makes the own side positive for either
        // player.
        var side = MathF.Sign(building.GetPosition().Y);
        // The centroid is put two beyond the middle line, on the enemy's half, while the expected
        // lines are on the own half.
        var cluster = new KClusterV2 { centroid = new Vector2(3f, -side * 2f) };
        var archeress = ServerPlayer.Record(Archeress);

        for (var i = 0; i < 100; i++)
        {
            var front = AutoBotConditionMethods.GetSpawnPositionBuildFrontLine(bot.random, cluster, archeress, building);
            var rear = AutoBotConditionMethods.GetSpawnPositionRearLine(bot.random, cluster, building);

            Assert.InRange(front.X - 3f, -1f, 1f);
            // The line is counted from 2 on the own half, as if the centroid were mirrored there.
            // With a reach of 5 the trooper would stand between 7 and 10 from the middle line.
            Assert.InRange(side * front.Y - 2f - archeress.maxAttackRange, 0f, 3f);
            Assert.InRange(rear.X - 3f, -1f, 1f);
            // No reach is added for the rear line, so it runs from 2 to 8 on the own side.
            Assert.InRange(side * rear.Y - 2f, 0f, 6f);
        }
    }

    /// <summary>
    /// The distance is from the own tower to the enemies. At 4 the place is measured from the
    /// enemies themselves, at 15 from the centroid.
    /// </summary>
    [Theory]
    [InlineData(4f, true)]
    [InlineData(15f, false)]
    public void Near_enemies_are_met_around_them_and_farther_ones_from_a_front_line_before_the_cluster(float distance, bool defense)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var building = Bots.Towers(battle.away)[0];
        var side = MathF.Sign(building.GetPosition().Y);
        var enemies = EnemiesAt(building.GetPosition() + Bots.Ahead(battle) * distance);
        // The centroid lies away from the enemies, so that the two lines cannot be mistaken.
        enemies.centroid = new Vector2(-9f, side * 20f);
        var archeress = ServerPlayer.Record(Archeress);
        // Far from any place computed here, so a returned fallback cannot be confused with one.
        var fallback = new Vector2(100f, 100f);

        for (var i = 0; i < 50; i++)
        {
            var point = AutoBotConditionMethods.GetSpawnPositionByClusterEnemies(bot, enemies, archeress, fallback);

            if (defense) Assert.InRange(Vector2.Distance(point, enemies.enemiesCenter), archeress.maxAttackRange - 1f, 1.1f * archeress.maxAttackRange + 1f);
            else Assert.InRange(side * point.Y - 20f - archeress.maxAttackRange, 0f, 3f);
        }
        // Without a card record there is no reach to work with, so the caller's fallback comes
        // back unchanged.
        Assert.Equal(fallback, AutoBotConditionMethods.GetSpawnPositionByClusterEnemies(bot, enemies, null, fallback));
        // The centres stay filled in; the count alone decides that there are no enemies to meet.
        enemies.enemiesCount = 0;
        Assert.Equal(fallback, AutoBotConditionMethods.GetSpawnPositionByClusterEnemies(bot, enemies, archeress, fallback));
    }

    [Fact]
    public void A_ranged_trooper_wanted_at_an_areas_edge_enters_now_and_then_at_the_areas_tower_and_else_at_the_spawn_area_a_melee_one_always_there()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var left = Bots.Towers(battle.away)[0];
        // Just left of the middle line, beyond the water.
        var wanted = new Vector2(-0.5f, -2f * MathF.Sign(left.GetPosition().Y));
        // The point must still belong to the left tower's area, or the tower would be no candidate
        // for the entry.
        Assert.Equal(left.state.area, MapControl.GetGridArea(wanted));
        var spawn = battle.away.points!.GetNearestSpawnArea(wanted);

        // The last argument tells a ranged trooper from a melee one; the rest of the call is the
        // same for both samples.
        var ranged = Enumerable.Range(0, 1000).Select(_ => AutoBotConditionMethods.GetTrooperSpawnArea(bot, wanted, true)!).ToList();
        var melee = Enumerable.Range(0, 100).Select(_ => AutoBotConditionMethods.GetTrooperSpawnArea(bot, wanted, false)!).ToList();

        // The way of a ranged trooper reaches up to five times as far as the point from the tower: just past the point it
        // crosses the middle line while the spawn area is still farther, for about one draw in twenty-five.
        var atTower = ranged.Count(o => ReferenceEquals(o, left));
        // One in twenty-five of 1000 draws is 40. The range is wide because the share is an
        // estimate, yet it excludes both no draws and frequent ones.
        Assert.InRange(atTower, 15, 80);
        Assert.All(ranged.Where(o => !ReferenceEquals(o, left)), o => Assert.Equal(spawn, o.GetPosition()));
        Assert.All(melee, o => Assert.Equal(spawn, o.GetPosition()));
    }

    [Fact]
    public void A_defensive_building_is_played_at_full_mana_or_when_an_enemy_comes_within_twelve_of_an_own_building()
    {
        var (battle, bot) = Bots.Watching(awayLesson: 15);
        using var _ = battle;
        // Puts the card into the first place of the deck and leaves the others as they are.
        battle.away.deckControl.miracles[0] = Bunker;
        battle.away.currMana = battle.away.maxMana - 1f;
        var tower = Bots.Towers(battle.away)[0];
        // Thirteen ahead is one outside the distance of twelve that calls for the building.
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, tower.GetPosition() + Bots.Ahead(battle) * 13f, -Bots.Ahead(battle)));
        // The footmen appear only after the spawn delay, so the battle must run past it before
        // they can be found among the characters.
        battle.Frames(GameData.UNIT_SPAWN_DELAY_TIME + 0.1f);
        var footmen = battle.home.characters.Where(static c => c.GetUnitType() == UnitType.Trooper).ToList();
        // They may have moved while the frames ran, so they are put back to the exact distance.
        foreach (var footman in footmen) footman.SetPosition(tower.GetPosition() + Bots.Ahead(battle) * 13f);

        Assert.False(AutoBotConditionMethods.GetSupportDefenseBuildingToCluster(bot, null).result);

        // Eleven is inside the twelve; mana is still one short of full, so nearness alone must
        // bring the building.
        foreach (var footman in footmen) footman.SetPosition(tower.GetPosition() + Bots.Ahead(battle) * 11f);
        var near = AutoBotConditionMethods.GetSupportDefenseBuildingToCluster(bot, null);

        Assert.True(near.result);
        Assert.Equal(Bunker, near.itemKey);

        // Moved out of range again, so that the next yes can come only from the full mana.
        foreach (var footman in footmen) footman.SetPosition(tower.GetPosition() + Bots.Ahead(battle) * 13f);
        battle.away.currMana = battle.away.maxMana;

        Assert.True(AutoBotConditionMethods.GetSupportDefenseBuildingToCluster(bot, null).result);
    }

    [Fact]
    public void A_defensive_building_for_a_place_stands_its_reach_or_up_to_one_less_from_it_towards_the_own_building()
    {
        var (battle, bot) = Bots.Watching(awayLesson: 15);
        using var _ = battle;
        battle.away.deckControl.miracles[0] = Bunker;
        var tower = Bots.Towers(battle.away)[0];
        // The place has a radius of 2 which does not count: the distance below is measured from
        // its centre.
        var place = new SimpleObject(battle.away, tower.GetPosition() + Bots.Ahead(battle) * 12f, Vector2.UnitY, 2f);
        var reach = ServerPlayer.Record(Bunker).maxAttackRange;

        for (var i = 0; i < 20; i++)
        {
            var answer = AutoBotConditionMethods.GetSupportDefenseBuildingToTarget(bot, place);

            Assert.True(answer.result);
            Assert.Equal(Bunker, answer.itemKey);
            // Standing no farther than its own reach lets the building still hit the place.
            Assert.InRange(Vector2.Distance(answer.targetObject!.GetPosition(), place.GetPosition()), reach - 1f, reach);
        }
    }

    [Fact]
    public void A_troop_spawning_building_is_played_only_while_no_own_building_is_under_attack()
    {
        var (battle, bot) = Bots.Watching(awayLesson: 15);
        using var _ = battle;
        // Only the first two places of the deck are overwritten. The rest stays as dealt, so
        // WarriorNest is accepted as an answer as well.
        battle.away.deckControl.miracles[0] = Hut;
        battle.away.deckControl.miracles[1] = Bunker;

        // Asked repeatedly because the card may differ between draws, and a Bunker in any of them
        // would be wrong.
        var answers = Enumerable.Range(0, 20).Select(_ => AutoBotConditionMethods.GetSupportSpawnBuildingToCluster(bot, null)).ToList();

        Assert.All(answers, static a => Assert.True(a.result));
        Assert.All(answers, static a => Assert.Contains(a.itemKey, new[] { Hut, WarriorNest }));

        // One besieged tower is enough to stop the building, even with the other left alone.
        Besiege(battle, Bots.Towers(battle.away)[1]);

        Assert.False(AutoBotConditionMethods.GetSupportSpawnBuildingToCluster(bot, null).result);
    }

    [Fact]
    public void A_troop_spawning_building_is_still_played_while_own_troopers_fight_enemy_troopers_in_the_middle()
    {
        var (battle, bot) = Bots.Watching(awayLesson: 15);
        using var _ = battle;
        battle.away.deckControl.miracles[0] = Hut;
        battle.away.deckControl.miracles[1] = Bunker;
        var ahead = Bots.Ahead(battle);
        battle.away.currMana = battle.away.maxMana;
        battle.home.currMana = battle.home.maxMana;
        // The two sides enter on either side of the middle line, facing each other, so that they
        // meet away from the towers.
        Assert.True(battle.away.SpawnTrooper(Bots.Footman, 1, -ahead, ahead));
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, ahead, -ahead));
        // True once an enemy holds aggro on an own unit that is no tower. Aggro on towers is left
        // out because that would be an attack on a building.
        bool Fighting() => battle.home.characters.Any(e => battle.away.characters.Any(own => !own.GetUnitType().IsTower() && e.AggroTo(own.uid) > 0f));
        // The number of frames is capped, so a fight that does not start ends in the failure
        // message below instead of an endless loop.
        for (var i = 0; i < 600 && !Fighting(); i++) battle.Frame();
        Assert.True(Fighting(), "No enemy footman took on an own footman.");
        // Shows that no building is under attack, which would make the bot refuse for another
        // reason.
        Assert.DoesNotContain(battle.home.characters, e => battle.away.characters.Any(own => own.GetUnitType().IsTower() && e.AggroTo(own.uid) > 0f));

        var answer = AutoBotConditionMethods.GetSupportSpawnBuildingToCluster(bot, null);

        Assert.True(answer.result);
        Assert.Contains(answer.itemKey, new[] { Hut, WarriorNest });
    }

    [Fact]
    public void The_training_drops_a_dealer_at_the_leftmost_or_the_rightmost_own_building()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.away.deckControl.SetMiracles([Bots.Footman, Barbarian, Hoodlum, Archeress], Bots.Footman);
        // GetTowers includes the castle, so it takes part in the search for the outermost
        // buildings.
        var xs = battle.away.GetTowers().Select(static b => b.GetPosition()).ToList();
        var leftmost = xs.MinBy(static p => p.X);
        var rightmost = xs.MaxBy(static p => p.X);

        var a = AutoBotConditionMethods.GetTrainingSpawnTrooperDropPositionA(bot, null);
        var b = AutoBotConditionMethods.GetTrainingSpawnTrooperDropPositionB(bot, null);

        // The drop has a fixed rate of 10 and a target of radius 5 right on the building; no
        // cluster is needed, so null is passed.
        Assert.Equal((true, 10f, leftmost, 5f), (a.result, a.rate, a.targetObject!.GetPosition(), a.targetObject.GetRadius()));
        Assert.Equal((true, 10f, rightmost, 5f), (b.result, b.rate, b.targetObject!.GetPosition(), b.targetObject.GetRadius()));
        Assert.Contains(a.itemKey, new[] { Barbarian, Hoodlum, Archeress });
        Assert.Contains(b.itemKey, new[] { Barbarian, Hoodlum, Archeress });
    }

    [Fact]
    public void A_quiet_group_with_the_own_champion_is_joined_by_the_trooper_it_needs_short_of_full_mana_without_restarting_the_trooper_timer()
    {
        var (battle, bot) = ReadyToSendTroopers();
        using var _ = battle;
        Bots.Champion(battle, battle.away, battle.away.GetCastle()!.GetPosition());
        // Timers and mana are set after the champion has entered, so its entry cannot have changed
        // what the call sees.
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        battle.away.currMana = battle.away.maxMana - 1f;
        bot.brain.botPrediction = 0f;
        var group = QuietGroup(battle);
        // The role given to the group is what tells the bot its champion is there; the champion on
        // the field alone does not do it, as the last check shows.
        group.alliesChampionRole = (RoleKeyword.Deal, 5f);

        var answer = AutoBotConditionMethods.GetSupportTrooperToCluster(bot, group);

        Assert.True(answer.result);
        Assert.Contains(answer.itemKey, new[] { Bots.Footman, Barbarian, Hoodlum, Archeress });
        // No enemy in the group: the trooper is wanted at a steady one.
        Assert.Equal(1f, answer.rate);
        // Unlike a quiet group joined at full mana, this answer leaves the timer free, so another
        // trooper may follow at once.
        Assert.True(bot.cooldown.IsEnableTrooper());

        // Without the champion in the group the same mana sends nothing.
        Assert.False(AutoBotConditionMethods.GetSupportTrooperToCluster(bot, QuietGroup(battle)).result);
    }

    [Fact]
    public void A_dealer_for_a_fight_beside_allied_tanks_enters_behind_them_and_not_at_all_while_enemies_stand_there()
    {
        var (battle, bot) = ReadyToSendTroopers();
        using var _ = battle;
        bot.brain.botPrediction = 0f;
        var fight = EnemiesBeforeTower(battle);
        // The tanks stand two from the enemies on the bot's side, so behind them means further
        // towards the own castle.
        var tanks = fight.enemiesCenter - Bots.Ahead(battle) * 2f;
        (fight.alliesCount, fight.alliesPower, fight.alliesCenter) = (3, 10f, tanks);
        // One more than the power of HealerTankCards cards, so the group has ample tanks and a
        // dealer is what it lacks.
        fight.alliesRolePowers[RoleKeyword.Tank] = bot.playerData.Cards(AutoBotPlayerData.HealerTankCards) + 1f;

        var behind = AutoBotConditionMethods.GetSupportTrooperToCluster(bot, fight);

        Assert.True(behind.result);
        Assert.True(bot.playerData.GetUnitKeywordData(behind.itemKey, WeatherType.Day).True(RoleKeyword.Deal));

        // Enemies of another group right behind the tanks, where the dealer would stand.
        bot.clusters.Add(new KClusterV2 { enemiesCount = 1, enemiesCenter = tanks - Bots.Ahead(battle) * (ServerPlayer.Record(behind.itemKey).maxAttackRange + 0.75f) });

        Assert.All(Enumerable.Range(0, 20), _ => Assert.False(AutoBotConditionMethods.GetSupportTrooperToCluster(bot, fight).result));
    }

    /// <summary>
    /// The last number is the expected side, -1 for left and 1 for right. A push of one card at -5
    /// outweighs a weak right tower, but half a card does not count, so the tower decides again. Of
    /// two pushes, the one worth 2 wins over the one worth 1, wherever they stand.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(false, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(true, -5f, 1f, 0f, 0f, -1f)]
    [InlineData(true, -5f, 0.5f, 0f, 0f, 1f)]
    [InlineData(false, 5f, 1f, -5f, 2f, -1f)]
    [InlineData(false, -5f, 1f, 5f, 2f, 1f)]
    public void A_troop_spawning_building_goes_to_the_flank_of_the_strongest_enemy_push_or_else_of_the_weakest_enemy_tower(
        bool rightTowerWeak, float firstPushX, float firstPushCards, float secondPushX, float secondPushCards, float side)
    {
        var (battle, bot) = Bots.Watching(awayLesson: 15);
        using var _ = battle;
        var enemyTowers = Bots.Towers(battle.home);
        // Lowering one tower to 0.3 makes it the weakest, which fixes the side chosen when no push
        // counts.
        Bots.Hp(enemyTowers[rightTowerWeak ? 1 : 0], 0.3f);
        // The enemy's push, towers aside, in cards of the bot's deck: from 0.83 of a card on it counts.
        foreach (var (x, cards) in new[] { (firstPushX, firstPushCards), (secondPushX, secondPushCards) }.Where(static p => p.Item2 > 0f))
            bot.clusters.Add(new KClusterV2 { enemiesCount = 3, enemiesPower = bot.playerData.Cards(cards), enemiesCenter = new Vector2(x, 0f) });

        for (var i = 0; i < 20; i++)
        {
            var point = AutoBotConditionMethods.GetSpawnBuildingSpawnPos(bot);

            // Multiplying by the side turns both cases into one check. The small margin lets a
            // place on the middle line pass despite rounding.
            Assert.True(side * point.X >= -1e-3f, $"The building went to {point} instead of the side {side}.");
        }
    }

    [Fact]
    public void The_training_drops_a_dealer_now_at_one_own_building_now_at_another()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.away.deckControl.SetMiracles([Bots.Footman, Barbarian, Hoodlum, Archeress], Bots.Footman);
        var buildings = battle.away.GetTowers().Select(static b => b.GetPosition()).OrderBy(static p => p.X).ToList();
        // The two towers and the castle; the last check expects all three of them to be hit.
        Assert.Equal(3, buildings.Count);

        var answers = Enumerable.Range(0, 60).Select(_ => AutoBotConditionMethods.GetTrainingSpawnTrooperDropPositionRandom(bot, null)).ToList();

        Assert.All(answers, static a => Assert.Equal((true, 10f, 5f), (a.result, a.rate, a.targetObject!.GetRadius())));
        Assert.All(answers, static a => Assert.Contains(a.itemKey, new[] { Barbarian, Hoodlum, Archeress }));
        // Distinct positions in the same left to right order must match the full list, so a
        // building that is not drawn in sixty tries fails the test.
        Assert.Equal(buildings, answers.Select(static a => a.targetObject!.GetPosition()).Distinct().OrderBy(static p => p.X).ToList());
    }

    /// <summary>A bot of the first lesson holding its four troopers, its mana full and its timers free, no champion on the field.</summary>
    private static (HostBattle Battle, AutoBotControl Bot) ReadyToSendTroopers()
    {
        // The battle is handed on to the caller, who has to dispose of it.
        var (battle, bot) = Bots.Watching();
        battle.away.deckControl.SetMiracles([Bots.Footman, Barbarian, Hoodlum, Archeress], Bots.Footman);
        battle.away.currMana = battle.away.maxMana;
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        return (battle, bot);
    }

    /// <summary>Own troopers half way to the middle line, no enemy with them.</summary>
    private static KClusterV2 QuietGroup(HostBattle battle)
    {
        // The middle line is at Y = 0, so half the tower's Y lies on the bot's own half for either
        // side.
        var center = new Vector2(-3f, 0.5f * Bots.Towers(battle.away)[0].GetPosition().Y);
        // The enemy count is left at zero, and that is what makes the group quiet.
        return new KClusterV2 { alliesCount = 3, alliesPower = 3f, alliesCenter = center, centroid = center };
    }

    /// <summary>Three ground enemy troopers four ahead of the bot's left tower.</summary>
    private static KClusterV2 EnemiesBeforeTower(HostBattle battle) => EnemiesAt(Bots.Towers(battle.away)[0].GetPosition() + Bots.Ahead(battle) * 4f);

    /// <summary>Three ground enemy troopers at the point, neither champion nor tower with them.</summary>
    private static KClusterV2 EnemiesAt(Vector2 point)
        => new() { enemiesCount = 3, groundEnemiesCount = 3, enemiesPower = 3f, enemiesCenter = point, groundEnemiesCenter = point, centroid = point };

    /// <summary>Enemy footmen beside the tower, until one of them holds aggro on it.</summary>
    private static void Besiege(HostBattle battle, Character tower)
    {
        // The mana is filled first, so that the spawn checked on the next line can be paid for.
        battle.home.currMana = battle.home.maxMana;
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, tower.GetPosition() + Bots.Ahead(battle) * 2f, -Bots.Ahead(battle)));
        // Runs up to 600 frames, so the battle's time, mana and timers have moved on afterwards. A
        // test that needs exact values must set them after this call.
        for (var i = 0; i < 600 && !battle.home.characters.Any(c => c.AggroTo(tower.uid) > 0f); i++) battle.Frame();
        Assert.True(battle.home.characters.Any(c => c.AggroTo(tower.uid) > 0f), "No footman took on the tower.");
    }

    /// <summary>The clockwise angle from <paramref name="from"/> to <paramref name="to"/>, in degrees.</summary>
    private static float ClockwiseDegrees(Vector2 from, Vector2 to)
        => -MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to)) * 180f / MathF.PI;
}
