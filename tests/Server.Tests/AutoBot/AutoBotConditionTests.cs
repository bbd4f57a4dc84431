/*
 * Checks the conditions an auto-playing bot weighs, by building a battle state by hand, calling
 * AutoBotConditionMethods directly and comparing whether a condition holds, how highly it is rated
 * and what place or card it names. The two opening theories test pure distance functions; the
 * later tests get a battle from the Bots helpers and dispose of it when they end. The bot plays
 * the away side and home is its enemy. Set-up goes in a fixed order: spawn or place units, run
 * frames until they have taken effect, then set HP, mana, clock or accuracy, because running
 * frames can change those again. Conditions with a random part are evaluated many times and
 * checked against bounds or ranges, and four private helpers at the end prepare the scenes that
 * several tests share.
 */
using System.Numerics;
using Core;
using Core.State;
using Data;
using Server.AutoBot;

namespace Server.Tests.AutoBot;

/// <summary>
/// Being in one xUnit collection, these tests do not run in parallel with each other or with other
/// classes of that collection, and they share its fixture.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class AutoBotConditionTests
{
    /// <summary>
    /// These are item keys: the same number goes into the bot's hand through SetMiracles, comes
    /// back as answer.itemKey and finds the card's cost through ServerPlayer.Record.
    /// </summary>
    private const int MeteorStrike = 4000;
    private const int HeavenlyFist = 4001;
    private const int Vacuum = 4102;

    /// <summary>
    /// The pairs close in on both borders from either side. 9.5 still counts as Defense and 9.6
    /// does not, 23 is still FrontLine and 23.1 is RearLine, so a change of a limit, or of 23 from
    /// inclusive to exclusive, breaks a case.
    /// </summary>
    [Theory]
    [InlineData(9.5f, SpawnLine.Defense)]
    [InlineData(9.6f, SpawnLine.FrontLine)]
    [InlineData(23f, SpawnLine.FrontLine)]
    [InlineData(23.1f, SpawnLine.RearLine)]
    public void Enemies_are_met_at_the_building_behind_a_front_line_or_from_the_rear_by_their_distance(float distance, SpawnLine line)
        => Assert.Equal(line, AutoBotConditionMethods.GetSpawnLine(distance));

    /// <summary>
    /// The first three points lie on one falling line, 1.3 * (1 - 0.7 * distance / 23): at 11.5
    /// that gives 1.3 * 0.65 = 0.845 and at 23 it gives 1.3 * 0.3 = 0.39. Past 23 the rate jumps
    /// back up to a flat 0.8, which the last case pins down.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.3f)]
    [InlineData(11.5f, 0.845f)]
    [InlineData(23f, 0.39f)]
    [InlineData(23.1f, 0.8f)]
    public void A_trooper_is_wanted_most_against_enemies_at_the_own_building(float distance, float rate)
        => Assert.Equal(rate, AutoBotConditionMethods.GetTrooperRate(distance), 4);

    /// <summary>
    /// Sixty percent itself still counts as wounded enough. The rate grows as HP falls, by 2 - hp:
    /// 0.5 gives 1.5 and 0.6 gives 1.4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.6f, true)]
    [InlineData(0.7f, false)]
    public void A_champion_with_no_threat_near_rests_once_it_is_down_to_sixty_percent(float hp, bool rests)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        // The champion stands at its own castle with no enemy spawned, so its HP share is what
        // decides between the cases.
        var hero = Bots.Champion(battle, battle.away, battle.away.GetCastle()!.GetPosition());
        Bots.Hp(hero, hp);

        var answer = AutoBotConditionMethods.NeedRestChampion(bot, null);

        Assert.Equal(rests, answer.result);
        if (rests)
        {
            Assert.Equal(2f - hp, answer.rate, 4);
            // The place to rest is the champion itself, the same instance and not a copy of its
            // position.
            Assert.Same(hero, answer.targetObject);
        }
    }

    [Fact]
    public void A_wounded_champion_under_an_abnormal_state_does_not_rest()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var hero = Bots.Champion(battle, battle.away, battle.away.GetCastle()!.GetPosition());
        Bots.Hp(hero, 0.5f);
        // At half HP with no enemy near the champion would rest, as the theory above shows, so the
        // added state is what must turn the answer around.
        hero.state.AddExternalState(new ChillState(hero, null, -0.1f, 10f, 1f), null, null);
        // Without this check the test could pass for the wrong reason, if the state had been
        // refused and something else had kept the champion from resting.
        Assert.True(hero.state.ContainExternalState<ChillState>());

        Assert.False(AutoBotConditionMethods.NeedRestChampion(bot, null).result);
    }

    /// <summary>
    /// The limit of seven is measured from the edge of the champion's body, so the footmen stand at
    /// its radius plus 6 or plus 8, one unit to either side of the limit.
    /// </summary>
    [Theory]
    [InlineData(6f, false)]
    [InlineData(8f, true)]
    public void A_wounded_champion_does_not_rest_while_an_enemy_stands_within_seven_beyond_its_radius(float apart, bool rests)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var hero = Bots.Champion(battle, battle.away, battle.away.GetCastle()!.GetPosition());
        Bots.Hp(hero, 0.5f);
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, new Vector2(0f, 0f), Vector2.UnitY));
        battle.Frames(1f);
        var footmen = battle.home.characters.Where(static c => c.GetUnitType() == UnitType.Trooper).ToList();
        // The whole squad is put on one point, so that no footman strays across the limit and
        // blurs the case.
        foreach (var footman in footmen) footman.SetPosition(hero.GetPosition() + (hero.GetRadius() + apart) * Bots.Ahead(battle));
        // None of the footmen has aggro on the champion yet. Distance alone must therefore keep it
        // from resting, not an attack already under way.
        Assert.All(footmen, footman => Assert.Equal(0f, footman.AggroTo(hero.uid)));

        Assert.Equal(rests, AutoBotConditionMethods.NeedRestChampion(bot, null).result);
    }

    /// <summary>
    /// Both cases share the HP shares and the place and differ in the aggro term. With no normal
    /// target g is 1 and the first factor is 1.5 + 0.88 = 2.38; held on the spot, aggro over HP is
    /// 1, so the rate becomes 2.38 * 1.2 = 2.856.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_champion_at_forty_percent_under_a_tower_at_ninety_counts_the_tower_twice_and_is_rescued_towards_it(bool heldOn)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var (hero, tower) = ChampionUnderEnemyTower(battle);
        // HP is set after the helper has run its frames, since the tower's attack during them
        // could otherwise move the champion off exactly forty percent.
        Bots.Hp(hero, 0.4f);
        Bots.Hp(tower, 0.9f);
        var attackers = battle.home.characters.Where(c => c.AggroTo(hero.uid) > 0f).ToList();
        // The expected sum holds for a single attacker. Another one, such as the castle, would add
        // a term of its own, so the test stops here if the scene is not the intended one.
        Assert.Equal([tower], attackers);
        // A champion held on the spot counts as taking its whole HP in aggro.
        if (heldOn) hero.state.AddExternalState(new HoldOnState(hero, null, 10f), null, null);

        var answer = AutoBotConditionMethods.NeedRescueChampion(bot, null);

        // h: 0.4 - (0.9 - 0.4) = -0.1 for the attacking tower, then -0.1 - (0.9 + 0.1) = -1.1 in the towers' pass.
        var g = hero.State.normalTarget?.GetOwner()?.status.RemainHpRate ?? 1f;
        // Held on, the champion's current HP replaces the measured aggro, which makes the quotient
        // in the next line exactly 1.
        var aggro = heldOn ? hero.status.CurrHp : tower.AggroTo(hero.uid);
        var expected = (1.5f - 0.8f * -1.1f + (1f - g)) * (1.2f * aggro / hero.status.CurrHp);
        Assert.True(answer.result);
        Assert.Equal(expected, answer.rate, 4);
        // The rescue target is compared by position and radius, not by identity: it is a circle at
        // the tower, as wide as the tower's attack range.
        Assert.Equal(tower.GetPosition(), answer.targetObject!.GetPosition());
        Assert.Equal(tower.GetMaxAttackRange(), answer.targetObject.GetRadius());
    }

    /// <summary>
    /// The border lies from 0.65 up to, but not including, 0.70. The helper sets the accuracy to 0,
    /// which leaves out the random draw on the time left, so one evaluation per case is enough.
    /// </summary>
    [Theory]
    [InlineData(0.65f, true)]
    [InlineData(0.70f, false)]
    public void An_enemy_building_at_sixty_five_percent_draws_a_damage_miracle_and_one_at_seventy_does_not(float hp, bool cast)
    {
        var (battle, bot) = ReadyToStrikeBuildings();
        using var _ = battle;
        // One tower is lowered and the other enemy buildings are left as they are, so this tower's
        // share decides the answer.
        var tower = battle.home.characters.First(static c => c.GetUnitType() == UnitType.Tower);
        Bots.Hp(tower, hp);

        var answer = AutoBotConditionMethods.GetDealingMiracleToTower(bot, null);

        Assert.Equal(cast, answer.result);
        // With no cast there is no card or place to check, and reading targetObject below would
        // have nothing to rest on.
        if (!cast) return;
        Assert.Contains(answer.itemKey, new[] { MeteorStrike, HeavenlyFist });
        // The miracle may land up to 1.5 off the tower on either axis, so the place is checked as
        // a box and not as an exact point.
        var offset = answer.targetObject!.GetPosition() - tower.GetPosition();
        Assert.InRange(MathF.Abs(offset.X), 0f, 1.5f);
        Assert.InRange(MathF.Abs(offset.Y), 0f, 1.5f);
    }

    /// <summary>
    /// Before the end game the rescue must come in all 2000 evaluations. In the last thirty seconds
    /// the expected share is one half, about 1000, although the accuracy is 0.4, which would give
    /// about 800.
    /// </summary>
    [Theory]
    [InlineData(false, 2000, 2000)]
    [InlineData(true, 900, 1100)]
    public void In_its_last_thirty_seconds_short_of_winning_a_bot_of_forty_percent_accuracy_rescues_its_champion_only_about_every_second_time(bool endGame, int low, int high)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        ChampionUnderEnemyTower(battle);
        bot.brain.botAccuracy = 0.4f;
        // Ten seconds before the end is well inside the last thirty. The clock is set after the
        // helper's frames and no frame follows, so it stands still through all the evaluations.
        if (endGame) battle.session.environment.autobotGameTime = battle.session.environment.GameEndTime - 10f;

        var rescues = Enumerable.Range(0, 2000).Count(_ => AutoBotConditionMethods.NeedRescueChampion(bot, null).result);

        // The draws come from the battle's seeded random; the bounds lie over four standard deviations from the mean and
        // take neither the bot's own accuracy of 0.4 nor 0.6.
        Assert.InRange(rescues, low, high);
    }

    [Fact]
    public void A_damage_miracle_at_enemies_without_allies_near_is_rated_by_the_mana_edge_alone()
    {
        var (battle, bot, footman) = EnemyFootmanInTheMiddle([MeteorStrike, HeavenlyFist]);
        using var _ = battle;
        // The enemy's mana is the divisor of the expected rate, so it is set to a known value
        // above zero.
        battle.home.currMana = 4f;

        var answer = AutoBotConditionMethods.GetSupportMiracleToTarget(bot, footman);

        Assert.True(answer.result);
        Assert.Contains(answer.itemKey, new[] { MeteorStrike, HeavenlyFist });
        // Either miracle may be picked, so the cost is looked up from the answer. The rate is the
        // mana left after the cast over the enemy's mana: with 10 at most and a cost of 4, for
        // instance, it would be 6 / 4 = 1.5.
        var cost = ServerPlayer.Record(answer.itemKey).cost;
        Assert.Equal((battle.away.maxMana - cost) / 4f, answer.rate, 4);
    }

    [Fact]
    public void A_miracle_at_enemy_troop_spawning_buildings_lands_on_the_bots_side_of_them_rated_by_its_accuracy()
    {
        var (battle, bot, footman) = EnemyFootmanInTheMiddle([MeteorStrike]);
        using var _ = battle;
        // The enemy's own mana is low, so that the mana edge would rate far above one.
        battle.home.currMana = 4f;
        // Half accuracy makes the two ways of rating tell apart: the expected range of 0.3 to 0.45
        // lies below 0.5, while the mana edge would lie far above it.
        bot.brain.botAccuracy = 0.5f;
        var at = footman.GetPosition();
        // The cluster is filled in by hand instead of being gathered from the field, so that it
        // holds spawning-building power and a center for it without such a building having to
        // stand there.
        var cluster = new KClusterV2 { centroid = at, enemiesPower = 1f, enemiesSpawnBuildingPower = 1f, enemiesSpawnBuildingCenter = at };

        var answer = AutoBotConditionMethods.GetSupportMiracleToCluster(bot, cluster);

        Assert.True(answer.result);
        Assert.Equal(MeteorStrike, answer.itemKey);
        Assert.InRange(answer.rate, 0.3f, 0.45f);
        var offset = answer.targetObject!.GetPosition() - at;
        Assert.InRange(offset.X, -1f, 1f);
        // Multiplying by the sign of the castle's y makes the bot's side positive whichever end it
        // plays from. With the castle at negative y, a landing 0.8 below the center gives -0.8 *
        // -1 = 0.8, which is inside the range.
        Assert.InRange(offset.Y * MathF.Sign(battle.away.GetCastle()!.GetPosition().Y), 0.5f, 1f);

        // One short of its cost, the bot holds the miracle back.
        battle.away.currMana = ServerPlayer.Record(MeteorStrike).cost - 1f;
        Assert.False(AutoBotConditionMethods.GetSupportMiracleToCluster(bot, cluster).result);
    }

    /// <summary>
    /// The cast point is the cluster's center moved back by seven, here (0, 2) - (0, 7) = (0, -5),
    /// with the forward direction pointing up the y axis towards the first squad.
    /// </summary>
    [Fact]
    public void A_dragging_miracle_is_cast_seven_behind_the_enemies_way_so_that_it_pulls_them_back()
    {
        var (battle, bot, footmen) = VacuumBotFacingFootmen(squads: 2);
        using var _ = battle;
        // The first squad files up the y axis at the cluster's center, the second waits seven below it.
        var z = new Vector2(0f, 2f);
        // The first three stand at y = 2, 2.3 and 2.6, a short file along the direction the
        // miracle is to face.
        for (var i = 0; i < 3; i++) footmen[i].SetPosition(z + new Vector2(0f, 0.3f * i));
        // The second three stand side by side at x = -0.3, 0 and 0.3 on y = -5, right where the
        // miracle is expected to land.
        for (var i = 3; i < 6; i++) footmen[i].SetPosition(z + new Vector2(0.3f * (i - 4), -7f));

        var answer = AutoBotConditionMethods.GetSupportMiracleToCluster(bot, new KClusterV2 { centroid = z });

        Assert.True(answer.result);
        Assert.Equal(Vacuum, answer.itemKey);
        Assert.Equal(z - new Vector2(0f, 7f), answer.targetObject!.GetPosition());
        Assert.Equal(Vector2.UnitY, answer.targetObject.GetForward());
    }

    /// <summary>
    /// The share is taken among the ten at the center: 2 of 10 is below three tenths and 3 of 10
    /// reaches it. Counted over all twelve footmen, three swimmers would be 25 percent and would
    /// not hold the miracle back, so the second case also tells the two ways of counting apart.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_dragging_miracle_is_held_back_once_three_in_ten_of_the_enemies_there_swim(int swimming, bool cast)
    {
        var (battle, bot, footmen) = VacuumBotFacingFootmen(squads: 4);
        using var _ = battle;
        var z = new Vector2(0f, 2f);
        // Ten file up the y axis at the cluster's center, two wait seven below it.
        for (var i = 0; i < 10; i++) footmen[i].SetPosition(z + new Vector2(0f, 0.1f * i - 0.5f));
        // The last two stand together at (0, -5), where the dragging miracle would be cast.
        for (var i = 10; i < 12; i++) footmen[i].SetPosition(z - new Vector2(0f, 7f));
        // The swimmers are the first footmen, all among the ten at the center. The flag is written
        // straight into the status and no frame runs before the evaluation, so nothing can
        // recompute it in between.
        for (var i = 0; i < swimming; i++) footmen[i].status.resultSet |= StatusResultType.Swim;

        var answer = AutoBotConditionMethods.GetSupportMiracleToCluster(bot, new KClusterV2 { centroid = z });

        Assert.Equal(cast, answer.result);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fire_damage_miracle_is_not_cast_at_a_swimming_enemy(bool swimming)
    {
        var (battle, bot, footman) = EnemyFootmanInTheMiddle([MeteorStrike]);
        using var _ = battle;
        // The flag is the single difference between the cases; hand, mana and timers come ready
        // from the helper.
        if (swimming) footman.status.resultSet |= StatusResultType.Swim;

        var answer = AutoBotConditionMethods.GetSupportMiracleToTarget(bot, footman);

        // A refused miracle must also leave the item key at 0, so key and result are compared
        // together.
        Assert.Equal(swimming ? (false, 0) : (true, MeteorStrike), (answer.result, answer.itemKey));
    }

    [Fact]
    public void The_weakest_enemy_building_at_or_below_sixty_five_percent_draws_the_miracle()
    {
        var (battle, bot) = ReadyToStrikeBuildings();
        using var _ = battle;
        var towers = battle.home.characters.Where(static c => c.GetUnitType() == UnitType.Tower).ToList();
        // The comparison needs two towers, and a field with fewer would fail further down with an
        // index error that explains less.
        Assert.True(towers.Count >= 2);
        // Both towers are under the limit of 0.65, so a rule that took the first suitable building
        // would aim at the wrong one; the weaker tower is second in the list on purpose.
        Bots.Hp(towers[0], 0.6f);
        Bots.Hp(towers[1], 0.3f);

        // The landing point scatters, so ten evaluations check that the choice of tower is steady
        // and that the scatter stays within 1.5 on each axis.
        for (var i = 0; i < 10; i++)
        {
            var answer = AutoBotConditionMethods.GetDealingMiracleToTower(bot, null);

            Assert.True(answer.result);
            var offset = answer.targetObject!.GetPosition() - towers[1].GetPosition();
            Assert.InRange(MathF.Abs(offset.X), 0f, 1.5f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, 1.5f);
        }
    }

    [Fact]
    public void The_mistake_miracle_is_rare_and_lands_on_the_bots_own_back_line()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.away.deckControl.SetMiracles([MeteorStrike, HeavenlyFist], MeteorStrike);
        // With all timers at zero no cooldown can stand in the way, and the rarity counted below
        // comes from the chance alone.
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        var side = MathF.Sign(battle.away.GetCastle()!.GetPosition().Y);

        // The expected count is 5000 * 0.001 = 5. Refused answers are dropped first, since they
        // hold no place or rate worth checking.
        var answers = Enumerable.Range(0, 5000).Select(_ => AutoBotConditionMethods.GetMistakeMiracle(bot, null)).Where(static a => a.result).ToList();

        // At full skill the chance is 0.1 %: a handful in 5000.
        Assert.InRange(answers.Count, 1, 20);
        Assert.All(answers, a =>
        {
            var y = a.targetObject!.GetPosition().Y;
            // The back line is a strip between 17 and 18 from the middle; the sign check after it
            // makes sure that it is the bot's own end and not the enemy's.
            Assert.InRange(MathF.Abs(y), 17f, 18f);
            Assert.Equal(side, MathF.Sign(y));
            Assert.InRange(a.rate, 0.3f, 1f);
        });
    }

    [Fact]
    public void With_no_tower_left_the_defensive_building_goes_about_four_point_eight_in_front_of_the_castle()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        // The towers are copied into a list before they die, so that a change to the side's
        // characters cannot disturb the loop.
        foreach (var tower in battle.away.characters.Where(static c => c.GetUnitType() == UnitType.Tower).ToList()) tower.Die(null);
        // Half a second of frames lets the deaths take effect before the bot looks for its towers.
        battle.Frames(0.5f);
        var castle = battle.away.GetCastle()!.GetPosition();
        // The direction runs from the castle to the middle of the field. For a castle at y = -20
        // it is 1 and the expected center lies at -20 + 4.8 = -15.2.
        var toward = castle.Y > 0f ? -1f : 1f;

        // The point is drawn with scatter, so one draw would say little about the bounds.
        for (var i = 0; i < 20; i++)
        {
            var point = AutoBotConditionMethods.GetDefenseBuildingSpawnPos(bot);

            Assert.InRange(point.Y - (castle.Y + toward * 4.8f), -3.5f, 3.5f);
            Assert.InRange(point.X, -3.5f, 3.5f);
        }
    }

    /// <summary>
    /// Exactly thirty seconds before the end already counts as end-game time, while 30.1 does not.
    /// With equal buildings the bot is not winning, and one fallen enemy tower turns the second
    /// condition off but leaves the first on.
    /// </summary>
    [Fact]
    public void The_last_thirty_seconds_are_end_game_time_which_finds_a_bot_not_winning_until_it_keeps_more_buildings()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var end = battle.session.environment.GameEndTime;

        battle.session.environment.autobotGameTime = end - 30.1f;
        Assert.False(AutoBotConditionMethods.IsEndGameTime(bot));
        Assert.False(AutoBotConditionMethods.IsEndGameTimeNotWinning(bot));

        battle.session.environment.autobotGameTime = end - 30f;
        Assert.True(AutoBotConditionMethods.IsEndGameTime(bot));
        Assert.True(AutoBotConditionMethods.IsEndGameTimeNotWinning(bot));

        battle.home.characters.First(static c => c.GetUnitType() == UnitType.Tower).Die(null);
        battle.Frames(0.5f);
        // The clock is set again because the frames run for the tower's death may have moved it.
        battle.session.environment.autobotGameTime = end - 30f;
        Assert.True(AutoBotConditionMethods.IsEndGameTime(bot));
        Assert.False(AutoBotConditionMethods.IsEndGameTimeNotWinning(bot));
    }

    /// <summary>
    /// The case with neither tower standing is left to the test of the castle without towers. Tower
    /// 0 is the left one and tower 1 the right one.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void With_towers_standing_the_defensive_building_goes_before_the_castle_between_them_or_beside_the_one_left(bool leftStands, bool rightStands)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var towers = Bots.Towers(battle.away);
        if (!leftStands) towers[0].Die(null);
        if (!rightStands) towers[1].Die(null);
        battle.Frames(0.5f);
        var castle = battle.away.GetCastle()!.GetPosition();
        var toward = castle.Y > 0f ? -1f : 1f;
        // Here left means the tower that remains, not the one on the left side, and null says that
        // both stand. A lone tower shifts the expected x to its own side, by 2 in area 1 and by 1
        // otherwise: a survivor at negative x in area 1 gives x = -2.
        var left = leftStands && rightStands ? null : towers[leftStands ? 0 : 1];
        // Between two towers: 8.8 before the castle, within 3.6; beside one: 4.8 before it, within 3, on the tower's side.
        var (x, ahead, within) = left is null ? (castle.X, 8.8f, 3.6f) : (MathF.Sign(left.GetPosition().X) * (left.state.area == 1 ? 2f : 1f), 4.8f, 3f);

        for (var i = 0; i < 20; i++)
        {
            var point = AutoBotConditionMethods.GetDefenseBuildingSpawnPos(bot);

            Assert.InRange(point.X - x, -within, within);
            Assert.InRange(point.Y - (castle.Y + toward * ahead), -within, within);
        }
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.9f, false)]
    public void A_bot_of_low_accuracy_now_and_then_drops_its_champion_into_a_losing_fight_at_a_high_rate_and_an_accurate_one_never(float accuracy, bool drops)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var hero = Bots.Champion(battle, battle.away, battle.away.GetCastle()!.GetPosition());
        // Open timers are a precondition for the pick, and without them the accurate bot's empty
        // result would prove nothing.
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        bot.brain.botAccuracy = accuracy;
        // One ground enemy beside the champion, backed by enemy tower power the champion cannot outweigh.
        var fight = new KClusterV2 { enemiesCount = 1, groundEnemiesCount = 1, groundEnemiesCenter = hero.GetPosition() + new Vector2(1f, 0f), enemiesTowerPower = 1000f };

        var answers = Enumerable.Range(0, 200).Select(_ => AutoBotConditionMethods.GetSupportChampionPick(bot, fight)).Where(static a => a.result).ToList();

        // In 200 evaluations the accurate bot must not drop the champion once; there is no rate to
        // check in that case.
        if (!drops)
        {
            Assert.Empty(answers);
            return;
        }
        // About every second draw goes on; the rate is 0.08 / 0.25² = 1.28 times U(0.25, 1).
        Assert.InRange(answers.Count, 60, 140);
        Assert.All(answers, static a => Assert.InRange(a.rate, 0.32f, 1.28f));
        // The range check alone would also accept rates crowded at its low end. More than 1.2
        // needs a draw above 0.9375, which about one answer in twelve gets, so with sixty or more
        // answers the top of the range should show up.
        Assert.True(answers.Max(static a => a.rate) > 1.2f);
    }

    /// <summary>
    /// Both limits include their own value: a share of 0.25 passes the quarter and 0.5 passes both,
    /// while 0.2 passes neither.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true, false)]
    [InlineData(0.25f, true, false)]
    [InlineData(0.2f, false, false)]
    [InlineData(0.5f, true, true)]
    public void A_bot_passes_the_mana_quarter_and_half_from_exactly_those_shares_of_its_mana(float share, bool quarter, bool half)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.away.currMana = share * battle.away.maxMana;

        Assert.Equal(quarter, AutoBotConditionMethods.ManaRateQuarter(bot, null).result);
        Assert.Equal(half, AutoBotConditionMethods.ManaRateHalf(bot, null).result);
    }

    /// <summary>
    /// Both conditions are one-off chances kept as flags in the bot's brain. The flag is set by the
    /// first evaluation made in the right state, whatever the draw says, and blocks the condition
    /// from then on.
    /// </summary>
    [Fact]
    public void The_give_up_and_brain_stop_chances_are_spent_on_the_first_evaluation_that_meets_their_state()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        // The enemy leads in points, gets a squad for power and has full mana against none, which
        // together make up the state in which giving up is considered.
        battle.home.gamePoint = 1;
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, new Vector2(0f, 0f), Vector2.UnitY));
        battle.Frames(1f);
        battle.home.currMana = battle.home.maxMana;
        battle.away.currMana = 0f;
        // The brain stop is looked at from a time stored in the bot's own brain, so the clock is
        // set to exactly that time.
        battle.session.environment.autobotGameTime = bot.brain.botBrainStopCheckTime;

        // The answers are dropped because they depend on a random draw; what must hold is that the
        // chances are gone afterwards.
        AutoBotConditionMethods.NeedGiveUp(bot, null);
        AutoBotConditionMethods.NeedBrainStop(bot, null);

        Assert.True(bot.brain.usedBotGiveUpChance);
        Assert.True(bot.brain.usedBotBrainStopChance);
        Assert.False(AutoBotConditionMethods.NeedGiveUp(bot, null).result);
        Assert.False(AutoBotConditionMethods.NeedBrainStop(bot, null).result);
    }

    /// <summary>
    /// Out of 4000 evaluations a brain stop is expected about 1000 times and an opening rush about
    /// 3200 times, with bounds of 110 and 100 to either side.
    /// </summary>
    [Theory]
    [InlineData("brain stop", 890, 1110)]
    [InlineData("opening rush", 3100, 3300)]
    public void A_one_off_chance_comes_up_at_its_odds_a_brain_stop_one_time_in_four_and_an_opening_rush_four_in_five(string chance, int low, int high)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.session.environment.autobotGameTime = bot.brain.botBrainStopCheckTime;
        var held = 0;
        for (var i = 0; i < 4000; i++)
        {
            // Both flags are cleared on each turn, since otherwise the first evaluation would
            // spend the chance and the remaining turns would count as refusals.
            bot.brain.usedBotBrainStopChance = bot.brain.checkedEarlyAttack = false;
            var answer = chance == "brain stop" ? AutoBotConditionMethods.NeedBrainStop(bot, null) : AutoBotConditionMethods.NotCheckedEarlyAttack(bot, null);
            if (answer.result) held++;
        }

        // The draws come from the battle's seeded random; the bounds lie about four standard deviations from the mean and
        // take neither a fifth nor three tenths for the one, nor three quarters nor 0.85 for the other.
        Assert.InRange(held, low, high);
    }

    // The need is 1.2 times the bot's reaction plus 0.15; the reaction runs from 0.25 at skill 0 to 1.3 at skill 100.
    [Theory]
    [InlineData(0, 0.45f)]
    [InlineData(100, 1.71f)]
    public void A_readable_enemy_command_is_answered_with_a_need_that_grows_with_the_bots_reaction(int coefficient, float need)
    {
        var (battle, _) = Bots.Watching();
        using var _ = battle;
        // The bot handed out with the battle is not used here; a second one is made for the same
        // player so that its skill coefficient can be chosen.
        var bot = Bots.Create(battle.away, coefficient, "Empty");
        // With no command saved the condition must not hold, which shows that the later answer
        // comes from the saved command.
        Assert.False(AutoBotConditionMethods.ExistLastEnemyCommand(bot, null).result);
        // The command is stamped with the current game time, so it is fresh when the condition
        // reads it right after.
        bot.SaveLastEnemyCommand(Bots.Footman, battle.home.GetCastle()!, battle.session.environment.gameTime);

        var answer = AutoBotConditionMethods.ExistLastEnemyCommand(bot, null);

        Assert.Equal((true, Bots.Footman), (answer.result, answer.itemKey));
        Assert.Equal(need, answer.rate, 4);
    }

    /// <summary>
    /// Each case but the first takes away one of the bot's disadvantages and leaves the others, so
    /// a case that fails points to the one check that has been lost.
    /// </summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("points", false)]
    [InlineData("mana", false)]
    [InlineData("champion", false)]
    public void The_give_up_chance_is_spent_only_while_the_bot_trails_in_points_power_and_mana_without_its_champion(string kept, bool spent)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        // A champion of one HP adds next to no power.
        if (kept == "champion") Bots.Champion(battle, battle.away, battle.away.GetCastle()!.GetPosition()).status.SyncHp(1);
        battle.home.gamePoint = 1;
        // A draw of one point each is enough to save the chance: the bot has to be behind, not
        // just without a lead.
        if (kept == "points") battle.away.gamePoint = 1;
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, new Vector2(0f, 0f), Vector2.UnitY));
        battle.Frames(1f);
        // Mana is set after the spawn and its frames, which could change it. In the mana case both
        // sides end up equal, and that too does not count as trailing.
        battle.home.currMana = battle.home.maxMana;
        battle.away.currMana = kept == "mana" ? battle.home.maxMana : 0f;

        AutoBotConditionMethods.NeedGiveUp(bot, null);

        // The flag is checked instead of the answer, because the answer also hangs on a draw while
        // the flag shows that the state was accepted.
        Assert.Equal(spent, bot.brain.usedBotGiveUpChance);
    }

    [Fact]
    public void The_opening_rush_condition_can_hold_only_at_its_first_evaluation()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;

        // This first evaluation spends the chance whichever way it goes, so its answer is not
        // looked at.
        AutoBotConditionMethods.NotCheckedEarlyAttack(bot, null);

        // At odds of four in five, twenty refusals in a row cannot reasonably come from luck, so
        // they show that the chance is spent.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.False(AutoBotConditionMethods.NotCheckedEarlyAttack(bot, null).result));
    }

    [Fact]
    public void The_nearest_building_of_an_area_without_own_towers_is_the_castle_wherever_it_stands()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var towers = battle.away.characters.Where(static c => c.GetUnitType() == UnitType.Tower).ToList();
        // The spot is noted before the tower dies and asked about afterwards, so the point lies
        // exactly where the area's tower used to stand.
        var near = towers[0].GetPosition();
        towers[0].Die(null);
        battle.Frames(0.5f);

        var building = AutoBotConditionMethods.GetNearestAreaBuilding(bot, near, out var area);

        Assert.Same(battle.away.GetCastle(), building);
        // The area handed back stays that of the point, even though the castle found for it may
        // stand in another one.
        Assert.Equal(Core.Map.MapControl.GetGridArea(near), area);
    }

    [Fact]
    public void A_cluster_built_around_a_place_averages_its_ground_enemies()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, new Vector2(0f, 0f), Vector2.UnitY));
        battle.Frames(1f);
        var footmen = battle.home.characters.Where(static c => c.GetUnitType() == UnitType.Trooper).ToList();
        // The expected center is worked out here from the footmen's own positions, independently
        // of the cluster code.
        var mean = footmen.Aggregate(Vector2.Zero, static (sum, c) => sum + c.GetPosition()) / footmen.Count;

        // The object passed in serves as a place: its position and radius of 6 mark the circle in
        // which the cluster is gathered.
        var cluster = AutoBotConditionMethods.CreateClusterV2(bot, new SimpleObject(battle.away, mean, Vector2.UnitY, 6f));

        Assert.Equal(footmen.Count, cluster.groundEnemiesCount);
        // A small tolerance is needed because adding the positions in another order can round
        // differently.
        Assert.True(Vector2.Distance(mean, cluster.groundEnemiesCenter) < 1e-3f);
    }

    [Fact]
    public void A_point_is_guarded_by_the_tower_of_its_area_while_the_nearest_building_of_all_may_stand_across_the_middle()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var towers = Bots.Towers(battle.away);
        var (left, right) = (towers[0], towers[1]);
        var castle = battle.away.GetCastle()!;
        var leftArea = left.state.area;

        // Just right of the middle on the towers' line: the right tower is nearer than the castle or the left tower.
        Assert.Same(right, AutoBotConditionMethods.GetNearestAreaBuilding(bot, new Vector2(1f, right.GetPosition().Y), out var area));
        // The area is that of the right tower, in agreement with the building found.
        Assert.Equal(right.state.area, area);

        // Just left of the middle, five ahead of the towers' line, the left tower down: its area falls back to the castle,
        // ten off, while the right tower, about eight off, is the nearest building of all.
        left.Die(null);
        battle.Frames(0.5f);
        // The y mirrors the castle across the towers' line. With the castle at -22 and the towers
        // at -17, for instance, it would be 2 * -17 + 22 = -12, five ahead of the towers.
        var ahead = new Vector2(-1f, 2f * right.GetPosition().Y - castle.GetPosition().Y);
        // The test depends on this point lying in the left area, since on the other side of the
        // middle both methods could name the right tower.
        Assert.Equal(leftArea, Core.Map.MapControl.GetGridArea(ahead));

        // The two methods part here: the first stays within the point's area and falls back to the
        // castle, the second compares all own buildings by distance.
        Assert.Same(castle, AutoBotConditionMethods.GetNearestAreaBuilding(bot, ahead, out var _));
        Assert.Same(right, AutoBotConditionMethods.GetNearestAlliesBuilding(bot, ahead));
    }

    /// <summary>
    /// The three steps go from equal, to one enemy tower down, to equal again at a lower count. A
    /// tie is not a win at either count, so the difference matters and not the number lost.
    /// </summary>
    [Fact]
    public void A_side_wins_only_by_keeping_more_buildings_than_the_enemy()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        Assert.False(AutoBotConditionMethods.IsWinning(bot));

        battle.home.characters.First(static c => c.GetUnitType() == UnitType.Tower).Die(null);
        battle.Frames(0.5f);
        Assert.True(AutoBotConditionMethods.IsWinning(bot));

        battle.away.characters.First(static c => c.GetUnitType() == UnitType.Tower).Die(null);
        battle.Frames(0.5f);
        Assert.False(AutoBotConditionMethods.IsWinning(bot));
    }

    /// <summary>
    /// The expected rate is the lost HP share times two, times the summed aggro over the tower's HP
    /// plus one. Where the aggro came to half the current HP, that would be 0.6 * 2 * 1.5 = 1.8.
    /// </summary>
    [Fact]
    public void An_own_tower_under_attack_names_its_strongest_attacker_rated_by_its_lost_hp_and_the_aggro_against_its_hp()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var towers = Bots.Towers(battle.away);
        var tower = towers[0];
        var ahead = Bots.Ahead(battle).Y;
        // On the tower's outer flank, beyond the castle's reach.
        var flank = tower.GetPosition() + new Vector2(-2.5f, 2f * ahead);
        battle.home.currMana = battle.home.maxMana;
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, flank, new Vector2(0f, -ahead)));
        // Frames run until two footmen attack the tower, 600 at the most. With a single attacker
        // the strongest one and the sum of all could not be told apart.
        for (var i = 0; i < 600 && battle.home.characters.Count(c => c.AggroTo(tower.uid) > 0f) < 2; i++) battle.Frame();
        Assert.True(battle.home.characters.Count(c => c.AggroTo(tower.uid) > 0f) >= 2, "The footmen did not take on the tower.");
        // HP is lowered once the attack is under way, and no frame follows, so the aggro read
        // below and the HP used in the expected rate belong to the same moment as the evaluation.
        Bots.Hp(tower, 0.4f);
        bot.brain.botAccuracy = 1f;
        var aggro = battle.home.characters.Select(c => (Character: c, Aggro: c.AggroTo(tower.uid))).ToList();
        var sum = aggro.Sum(static a => a.Aggro);

        var places = AutoBotConditionMethods.NeedSupportTowerAggroPoints(bot)!;

        var (rate, place) = Assert.Single(places);
        Assert.Same(aggro.MaxBy(static a => a.Aggro).Character, place);
        // The rate takes the aggro of all attackers, while the place named is that of the
        // strongest one alone.
        Assert.Equal(0.6f * 2f * (sum / tower.status.CurrHp + 1f), rate, 4);
    }

    [Fact]
    public void The_champion_waits_for_troopers_while_the_base_is_calm_and_not_once_an_enemy_is_within_a_buildings_reach()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var hero = Bots.Champion(battle, battle.away, battle.away.GetCastle()!.GetPosition());
        var tower = battle.away.characters.First(static c => c.GetUnitType() == UnitType.Tower);
        var ahead = Bots.Ahead(battle).Y;

        var calm = AutoBotConditionMethods.NeedWaitChampionForAllyTroopers(bot, null);

        Assert.True(calm.result);
        Assert.InRange(calm.rate, bot.brain.botAccuracy, 1f);
        // The champion is waited for on its way to its own target or, when it has none, to the
        // enemy castle, so the expected place follows the same choice.
        var aim = hero.State.target ?? (IPositionObject)battle.home.GetCastle()!;
        Assert.Equal(aim.GetPosition(), calm.targetObject!.GetPosition());

        // Inside the tower's reach yet well outside its body.
        battle.home.currMana = battle.home.maxMana;
        // The squad is spawned well ahead of the tower and moved into its reach once the spawn
        // delay is over, so that the distance is exact when the condition is evaluated.
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, tower.GetPosition() + new Vector2(0f, 20f * ahead), new Vector2(0f, -ahead)));
        battle.Frames(GameData.UNIT_SPAWN_DELAY_TIME + 0.1f);
        foreach (var footman in battle.home.characters.Where(static c => c.GetUnitType() == UnitType.Trooper))
            footman.SetPosition(tower.GetPosition() + new Vector2(0f, 0.6f * tower.GetMaxAttackRange() * ahead));

        Assert.False(AutoBotConditionMethods.NeedWaitChampionForAllyTroopers(bot, null).result);
    }

    /// <summary>
    /// The limit of twenty includes its own value: 6 squads make 18 and the champion waits, 7 make
    /// 21 and it goes, and 7 less one fallen footman make exactly 20, on which it goes too.
    /// </summary>
    [Theory]
    [InlineData(6, 0, true)]
    [InlineData(7, 0, false)]
    [InlineData(7, 1, false)]
    public void The_champion_stops_waiting_once_its_troopers_bring_twenty_power(int squads, int fallen, bool waits)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var castle = battle.away.GetCastle()!.GetPosition();
        Bots.Champion(battle, battle.away, castle);
        // Each footman brings one, a squad three.
        for (var i = 0; i < squads; i++)
        {
            // Mana is refilled before every squad, so that the cost of the earlier ones cannot
            // make a spawn fail.
            battle.away.currMana = battle.away.maxMana;
            Assert.True(battle.away.SpawnTrooper(Bots.Footman, 1, castle + new Vector2(2f * i - 6f, 0f), Vector2.UnitY));
        }
        battle.Frames(GameData.UNIT_SPAWN_DELAY_TIME + 0.1f);
        foreach (var footman in battle.away.characters.Where(static c => c.GetUnitType() == UnitType.Trooper).Take(fallen).ToList()) footman.Die(null);
        battle.Frames(1f);
        // The count is checked because the case depends on it: a footman lost or missing would
        // shift the power to the other side of the limit.
        Assert.Equal(3 * squads - fallen, battle.away.characters.Count(static c => c.GetUnitType() == UnitType.Trooper));

        Assert.Equal(waits, AutoBotConditionMethods.NeedWaitChampionForAllyTroopers(bot, null).result);
    }

    [Fact]
    public void A_tank_champion_stops_waiting_for_a_single_own_trooper()
    {
        const int MagicSniper = 3105;
        var (battle, bot) = Bots.Watching(awayLesson: 6);
        using var _ = battle;
        var castle = battle.away.GetCastle()!.GetPosition();
        var hero = Bots.Champion(battle, battle.away, castle);
        // The test needs a tank as champion, which comes from the chosen lesson deck, so a change
        // to that deck stops here with a clear cause.
        Assert.True(bot.playerData.GetUnitKeywordData(hero.status.itemKey, WeatherType.Day).True(RoleKeyword.Tank));
        // With no trooper yet even a tank waits, so the refusal at the end is due to the trooper
        // that arrives in between.
        Assert.True(AutoBotConditionMethods.NeedWaitChampionForAllyTroopers(bot, null).result);

        battle.away.currMana = battle.away.maxMana;
        Assert.True(battle.away.SpawnTrooper(MagicSniper, 1, castle, Vector2.UnitY));
        battle.Frames(GameData.UNIT_SPAWN_DELAY_TIME + 0.1f);
        Assert.Single(battle.away.characters, static c => c.GetUnitType() == UnitType.Trooper);

        // One trooper is enough here, while the champion of the theory above still waits with
        // eighteen footmen.
        Assert.False(AutoBotConditionMethods.NeedWaitChampionForAllyTroopers(bot, null).result);
    }

    [Fact]
    public void A_champion_ahead_of_the_buildings_waits_for_troopers_but_not_with_an_enemy_in_its_sight()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var ahead = Bots.Ahead(battle).Y;
        var tower = battle.away.characters.First(static c => c.GetUnitType() == UnitType.Tower);
        // In the middle, eight ahead of the towers' line: more than nine from either tower.
        var hero = Bots.Champion(battle, battle.away, new Vector2(0f, tower.GetPosition().Y + 8f * ahead));
        // The champion is ahead of its buildings and sees no enemy, so the stricter of the two
        // conditions holds at first.
        Assert.True(AutoBotConditionMethods.NeedWaitChampionForAllyTroopersAndNoEnemyInSight(bot, null).result);

        battle.home.currMana = battle.home.maxMana;
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, hero.GetPosition() + new Vector2(0f, 20f * ahead), new Vector2(0f, -ahead)));
        battle.Frames(GameData.UNIT_SPAWN_DELAY_TIME + 0.1f);
        // Half the champion's sight ahead of it, out of every building's reach.
        foreach (var footman in battle.home.characters.Where(static c => c.GetUnitType() == UnitType.Trooper))
            footman.SetPosition(hero.GetPosition() + new Vector2(0f, 0.5f * hero.GetSight() * ahead));

        // An enemy in the champion's sight but out of the buildings' reach separates the two
        // conditions: the base is still calm, so the plain one holds, and the one that also asks
        // for an empty sight does not.
        Assert.True(AutoBotConditionMethods.NeedWaitChampionForAllyTroopers(bot, null).result);
        Assert.False(AutoBotConditionMethods.NeedWaitChampionForAllyTroopersAndNoEnemyInSight(bot, null).result);

        // Within the champion's own reach they are still no threat to the base.
        foreach (var footman in battle.home.characters.Where(static c => c.GetUnitType() == UnitType.Trooper))
            footman.SetPosition(hero.GetPosition() + new Vector2(0f, 0.8f * hero.GetMaxAttackRange() * ahead));

        Assert.True(AutoBotConditionMethods.NeedWaitChampionForAllyTroopers(bot, null).result);
    }

    [Fact]
    public void A_champion_is_carried_its_full_reach_from_a_threat_leaning_to_its_areas_building_or_straight_there_past_a_threat_in_between()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var tower = Bots.Towers(battle.away)[0];
        var ahead = Bots.Ahead(battle).Y;
        var hero = Bots.Champion(battle, battle.away, tower.GetPosition() + new Vector2(2f, 6f * ahead));
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        var h = hero.GetPosition();
        var t = tower.GetPosition();
        Assert.Same(tower, AutoBotConditionMethods.GetNearestAreaBuilding(bot, h, out var _));

        // A threat beside the champion, across the middle: half away from it, half towards the tower of the champion's area.
        var beside = h + new Vector2(5f, 0f);
        // The threat stands in the other area on purpose. If the building were chosen by the
        // threat's area instead of the champion's, the expected direction would not come out.
        Assert.NotEqual(tower.state.area, Core.Map.MapControl.GetGridArea(beside));
        var aside = AutoBotConditionMethods.GetSafetyPickArea(bot, new SimpleObject(battle.home, beside, Vector2.UnitY, 1f));

        Assert.True(aside.result);
        // The vector away from the threat and the one from the threat to the tower are added and
        // stretched to the full pick distance. With the threat 5 to the right and the tower at
        // (-2, -6 * ahead) from the champion, the sum is (-5, 0) + (-7, -6 * ahead) = (-12, -6 *
        // ahead).
        var expected = h + Vector2.Normalize(h - beside + (t - beside)) * GameData.MAX_PICK_END_DISTANCE;
        Assert.True(Vector2.Distance(expected, aside.targetObject!.GetPosition()) < 1e-3f);

        // A threat half way to the tower: straight towards the tower, past the threat.
        var between = (h + t) / 2f;
        // Half way between the two, the vector away from the threat and the one to the tower are
        // opposite and equally long. Their sum would be zero and give no direction, which is why
        // this case takes the way to the tower alone.
        var past = AutoBotConditionMethods.GetSafetyPickArea(bot, new SimpleObject(battle.home, between, Vector2.UnitY, 1f));

        Assert.True(past.result);
        expected = h + Vector2.Normalize(t - between) * GameData.MAX_PICK_END_DISTANCE;
        Assert.True(Vector2.Distance(expected, past.targetObject!.GetPosition()) < 1e-3f);

        // No carry while the pick-up timer runs.
        bot.cooldown.StartCooldownPick(0f);
        // This makes sure that the timer is really running, so that the refusal below has the
        // intended cause: the same threat was answered with a carry above.
        Assert.False(bot.cooldown.IsEnablePick());
        Assert.False(AutoBotConditionMethods.GetSafetyPickArea(bot, new SimpleObject(battle.home, beside, Vector2.UnitY, 1f)).result);
    }

    /// <summary>A bot holding two damage miracles, its mana full and its timers free; an accuracy of 0 skips the draw on
    /// the time left, so the buildings' HP alone decides.</summary>
    private static (HostBattle Battle, AutoBotControl Bot) ReadyToStrikeBuildings()
    {
        var (battle, bot) = Bots.Watching();
        battle.away.deckControl.SetMiracles([MeteorStrike, HeavenlyFist], MeteorStrike);
        battle.away.currMana = battle.away.maxMana;
        // Zero for all six timers opens them at once, so a test does not have to run frames and
        // let the field change.
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        bot.brain.botAccuracy = 0f;
        return (battle, bot);
    }

    /// <summary>
    /// A bot of no accuracy with only the vacuum in hand, late and not winning, so that it plays that miracle, facing the
    /// enemy's footman squads entered in the middle of the field.
    /// </summary>
    private static (HostBattle Battle, AutoBotControl Bot, List<Character> Footmen) VacuumBotFacingFootmen(int squads)
    {
        // The fifth lesson deck holds the vacuum.
        var (battle, _) = Bots.Watching(awayLesson: 5);
        // The bot of the battle is passed over for one of skill coefficient 0, made for the same
        // player. Hand, mana and timers are set on it and its player afterwards.
        var bot = Bots.Create(battle.away, 0, "Empty");
        battle.away.deckControl.SetMiracles([Vacuum], Vacuum);
        battle.away.currMana = battle.away.maxMana;
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        var environment = battle.session.environment;
        environment.autobotGameTime = environment.GameEndTime - 10f;
        for (var i = 0; i < squads; i++)
        {
            // A spawn costs mana, so it is refilled before every squad; otherwise four squads in a
            // row could run out of it.
            battle.home.currMana = battle.home.maxMana;
            // The squads alternate between x = -3 and x = 3. This is just where they enter, since
            // the tests move the footmen afterwards.
            Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, new Vector2(i % 2 == 0 ? -3f : 3f, 0f), Vector2.UnitY));
        }
        battle.Frames(GameData.UNIT_SPAWN_DELAY_TIME + 0.1f);
        var footmen = battle.home.characters.Where(static c => c.GetUnitType() == UnitType.Trooper).ToList();
        // The callers address the footmen by index, up to twelve of them, so the exact number is a
        // precondition.
        Assert.Equal(3 * squads, footmen.Count);
        // Until they have entered, a miracle's preview passes them over.
        for (var i = 0; i < 600 && !footmen.All(static f => f.IsValid()); i++) battle.Frame();
        Assert.All(footmen, static f => Assert.True(f.IsValid()));
        return (battle, bot, footmen);
    }

    /// <summary>The bot's champion just outside an enemy tower, beyond the castle's reach, once that tower alone attacks it.</summary>
    private static (HeroCharacter Hero, Character Tower) ChampionUnderEnemyTower(HostBattle battle)
    {
        var tower = battle.home.characters.First(static c => c.GetUnitType() == UnitType.Tower);
        // The champion is created at the tower and then moved to its flank, 3.5 to the side and 2
        // along y.
        var hero = Bots.Champion(battle, battle.away, tower.GetPosition());
        hero.SetPosition(tower.GetPosition() + new Vector2(-3.5f, 2f));
        // The wait is limited to 600 frames, so a tower that never attacks leads to the message
        // below and not to an endless loop.
        for (var i = 0; i < 600 && tower.AggroTo(hero.uid) <= 0f; i++) battle.Frame();
        Assert.True(tower.AggroTo(hero.uid) > 0f, "The tower did not take on the champion.");
        return (hero, tower);
    }

    /// <summary>An enemy footman squad in the middle of the field and the bot with the hand, full mana and open timers.</summary>
    private static (HostBattle Battle, AutoBotControl Bot, Character Footman) EnemyFootmanInTheMiddle(List<int> hand)
    {
        var (battle, bot) = Bots.Watching();
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, new Vector2(0f, 0f), Vector2.UnitY));
        battle.Frames(1f);
        // Any footman of the squad will do as target; the first one found stands for the group.
        var footman = battle.home.characters.First(static c => c.GetUnitType() == UnitType.Trooper);
        // The first card of the hand is also passed as second argument, so the hand must hold at
        // least one.
        battle.away.deckControl.SetMiracles(hand, hand[0]);
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        // Mana is filled last, after the frames, and the tests that need less of it lower it
        // themselves.
        battle.away.currMana = battle.away.maxMana;
        return (battle, bot, footman);
    }
}
