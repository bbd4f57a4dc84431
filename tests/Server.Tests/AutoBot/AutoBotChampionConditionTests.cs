/*
 * Checks the conditions by which a bot decides about its champion: buying and placing it, carrying
 * it, using its active skill, and sending miracles or troopers at the enemy's champion. Each test
 * puts a battle into a known state with Bots.Watching or Champions, calls one method of
 * AutoBotConditionMethods directly, and reads the answer's result, rate, item key and target.
 * Timers, mana and health are set by hand so that only the tested rule can decide. Where a
 * condition draws at random it is asked many times, and the answers are counted or checked against
 * a range.
 */
using System.Numerics;
using Core;
using Core.State;
using Data;
using Server.AutoBot;

namespace Server.Tests.AutoBot;

[Collection(HostCollection.Name)]
public sealed class AutoBotChampionConditionTests
{
    /// <summary>Both champions on the field, the enemy's two to the side of the bot's, and the bot's timers free.</summary>
    private static (HostBattle Battle, AutoBotControl Bot, HeroCharacter Hero, HeroCharacter EnemyHero) Champions(float enemyHp, float ownHp, float apart = 2f, int enemyLesson = 1, int ownLesson = 1)
    {
        // The bot plays the away side, so its own lesson goes to away and the enemy's to home.
        var (battle, bot) = Bots.Watching(awayLesson: ownLesson, homeLesson: enemyLesson);
        var hero = Bots.Champion(battle, battle.away, battle.away.GetCastle()!.GetPosition());
        var enemyHero = Bots.Champion(battle, battle.home, battle.home.GetCastle()!.GetPosition());
        // Each at its own castle, until both are free to act (past the entry and any knock-down).
        for (var i = 0; i < 600 && !(hero.State.IsEnableSkill(SkillType.PickStart) && enemyHero.State.IsEnableSkill(SkillType.Rest)); i++) battle.Frame();
        // The loop gives up silently after 600 frames, so both states are checked again before a
        // test builds on them.
        Assert.True(hero.State.IsEnableSkill(SkillType.PickStart) && enemyHero.State.IsEnableSkill(SkillType.Rest), "The champions stayed busy.");
        // The champions are brought together only after the wait, and their health is set last, so
        // nothing that happens while they get ready can alter the distance or the rates a test
        // asked for.
        enemyHero.SetPosition(hero.GetPosition() + new Vector2(apart, 0f));
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        // The champion's entry spent mana, and its pick-up waits on the game's cooldown: both are made ready.
        battle.away.currMana = battle.away.maxMana;
        // This cooldown is ready when it stands at its full length, unlike the bot's own timers
        // above, which are free at zero.
        battle.away.pickCooldown = GameData.HERO_PICK_COOLDOWN;
        Bots.Hp(enemyHero, enemyHp);
        Bots.Hp(hero, ownHp);
        return (battle, bot, hero, enemyHero);
    }

    /// <summary>
    /// The enemy's limit is strict: 0.45 draws the drop and exactly 0.5 does not. The bot's own
    /// champion must be healthy enough as well, with 0.6 sufficient and 0.55 too low although the
    /// enemy is at 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 1f, true)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(0.3f, 0.6f, true)]
    [InlineData(0.3f, 0.55f, false)]
    public void A_healthy_champion_is_dropped_onto_an_enemy_champion_below_half_its_hp(float enemyHp, float ownHp, bool drops)
    {
        var (battle, bot, _, enemyHero) = Champions(enemyHp, ownHp);
        using var _ = battle;

        var answer = AutoBotConditionMethods.NeedBotherToEnemyHeroWithPick(bot, null);

        Assert.Equal(drops, answer.result);
        if (!drops) return;
        // The weaker the enemy, the higher the rate: at 0.45 health it is 1.5 - 0.45 = 1.05, at
        // 0.3 it is 1.2.
        Assert.Equal(1.5f - enemyHero.status.RemainHpRate, answer.rate, 4);
        Assert.Equal(enemyHero.GetPosition(), answer.targetObject!.GetPosition());
    }

    [Fact]
    public void An_enemy_champion_beyond_carrying_reach_draws_no_drop()
    {
        // Health values of 0.3 and 1 would draw the drop at the usual distance, so the distance
        // alone refuses it here.
        var (battle, bot, _, _) = Champions(0.3f, 1f, apart: GameData.MAX_PICK_END_DISTANCE + 1f);
        using var _ = battle;

        Assert.False(AutoBotConditionMethods.NeedBotherToEnemyHeroWithPick(bot, null).result);
    }

    [Fact]
    public void A_resting_enemy_champion_draws_the_drop_half_as_keenly_again()
    {
        var (battle, bot, _, enemyHero) = Champions(0.3f, 1f);
        using var _ = battle;
        // Resting comes after Champions has waited, because the enemy's champion must be free to
        // rest for the command to be accepted.
        Rest(battle);
        Assert.True(enemyHero.state.ContainExternalState<RestState>());

        var answer = AutoBotConditionMethods.NeedBotherToEnemyHeroWithPick(bot, null);

        Assert.True(answer.result);
        // At 0.3 health this is (1.5 - 0.3) * 1.5 = 1.8, against 1.2 for a champion that is not
        // resting.
        Assert.Equal((1.5f - enemyHero.status.RemainHpRate) * 1.5f, answer.rate, 4);
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(0.85f, false)]
    public void The_champions_entry_is_wanted_more_from_ninety_percent_of_the_mana_cap(float mana, bool keen)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.away.currMana = mana * battle.away.maxMana;

        // An answer may come without a place, so up to forty are asked for and the first with a
        // result is taken. First throws if there is none.
        var answer = Enumerable.Range(0, 40).Select(_ => AutoBotConditionMethods.GetSpawnChampionDropPosition(bot, null)).First(static a => a.result);

        Assert.Equal(keen ? bot.brain.botAccuracy * 3.5f : 1f, answer.rate);
        Assert.Equal(battle.away.GetChampionItemKey(), answer.itemKey);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, false)]
    public void The_champion_is_bought_once_the_mana_covers_its_cost_exactly(float beyondCost, bool bought)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        // The mana is set to the cost itself or to one below it, so the first row shows that equal
        // mana is enough.
        battle.away.currMana = battle.away.deckControl.GetChampionData()!.cost + beyondCost;

        var answer = AutoBotConditionMethods.EnableSpawnChampion(bot, null);

        Assert.Equal((bought, bought ? 1.5f : 0f), (answer.result, answer.rate));
    }

    [Fact]
    public void The_champion_enters_by_the_strongest_enemies_by_the_strongest_allies_or_at_an_own_building()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        // The expected places are those of a melee champion, so the test stops here if the side's
        // champion is a ranged one.
        Assert.False(battle.away.deckControl.GetChampionData()!.rangeUnit);
        // Both clusters lie halfway between the bot's castle and y = 0, so only their X tells
        // which of them was chosen.
        var y = battle.away.GetCastle()!.GetPosition().Y * 0.5f;
        // The strongest enemies stand on the left, every other side of a cluster on the right.
        bot.clusters.Add(new KClusterV2 { enemiesPower = 10f, enemiesCenter = new Vector2(-6f, y), alliesPower = 1f, alliesCenter = new Vector2(6f, y) });
        bot.clusters.Add(new KClusterV2 { enemiesPower = 1f, enemiesCenter = new Vector2(6f, y), alliesPower = 10f, alliesCenter = new Vector2(6f, y) });
        var towers = battle.away.characters.Where(static c => c.GetUnitType().IsTower()).Select(static c => c.GetPosition()).ToList();

        var answers = Enumerable.Range(0, 400).Select(_ => AutoBotConditionMethods.GetSpawnChampionDropPosition(bot, null)).ToList();

        Assert.All(answers, static a => Assert.True(a.result));
        // An answer at a building is known by its target radius of 5 together with a tower's exact
        // position; what remains was placed by a cluster.
        var atBuildings = answers.Where(a => a.targetObject!.GetRadius() == 5f && towers.Contains(a.targetObject.GetPosition())).ToList();
        var byClusters = answers.Except(atBuildings).ToList();
        // A quarter each by the enemies and by the allies, half at the buildings.
        Assert.InRange(atBuildings.Count, 160, 240);
        // Of 400 answers about 200 fall to the buildings and 100 to each kind of cluster. The
        // standard deviations are 10 and about 8.7, so a margin of 40 is at least four of them.
        Assert.InRange(byClusters.Count(static a => a.targetObject!.GetPosition().X < 0f), 60, 140);
        Assert.InRange(byClusters.Count(static a => a.targetObject!.GetPosition().X > 0f), 60, 140);
    }

    [Theory]
    [InlineData(0.45f, false, true)]
    [InlineData(0.3f, true, true)]
    [InlineData(0.5f, false, false)]
    public void A_damage_miracle_goes_at_an_enemy_champion_below_half_its_hp_keener_the_weaker_and_when_it_rests(float enemyHp, bool resting, bool cast)
    {
        var (battle, bot, _, enemyHero) = Champions(enemyHp, 1f, apart: 6f);
        using var _ = battle;
        // The bot holds damage miracles here, so the answer must name one of these two and not a
        // trooper.
        battle.away.deckControl.SetMiracles([MeteorStrike, HeavenlyFist], MeteorStrike);
        if (resting)
        {
            Rest(battle);
        }

        var answer = AutoBotConditionMethods.NeedBotherToEnemyHero(bot, null);

        Assert.Equal(cast, answer.result);
        if (!cast) return;
        Assert.Contains(answer.itemKey, new[] { MeteorStrike, HeavenlyFist });
        // At 0.45 health and not resting the factor is 1.05, at 0.3 and resting it is 1.2 * 1.5 =
        // 1.8; either is then scaled by the bot's reaction.
        Assert.Equal((1.5f - enemyHero.status.RemainHpRate) * (resting ? 1.5f : 1f) * bot.brain.botReaction, answer.rate, 4);
        // The aim is scattered by up to one unit on each axis, so the target is compared within a
        // square around the champion.
        var offset = answer.targetObject!.GetPosition() - enemyHero.GetPosition();
        Assert.InRange(MathF.Abs(offset.X), 0f, 1f);
        Assert.InRange(MathF.Abs(offset.Y), 0f, 1f);
    }

    [Theory]
    [InlineData("tank melee", true)]
    [InlineData("heal range", false)]
    [InlineData("siege melee", false)]
    public void Without_a_damage_miracle_a_trooper_goes_at_a_wounded_enemy_champion_unless_it_is_a_healer_or_a_siege_trooper(string roles, bool sends)
    {
        var (battle, bot, _, enemyHero) = Champions(0.3f, 1f, apart: 6f);
        using var _ = battle;
        // With a footman as the only card there is no damage miracle to prefer, so the choice
        // falls to a trooper.
        battle.away.deckControl.SetMiracles([Bots.Footman], Bots.Footman);
        // The card is the same in each row and only its role words differ, so these decide: heal
        // and siege keep it back, tank lets it go.
        bot.playerData.AddItemRoleKeywords(Bots.Footman, WeatherType.Day, roles);

        var answer = AutoBotConditionMethods.NeedBotherToEnemyHero(bot, null);

        Assert.Equal(sends, answer.result);
        if (!sends) return;
        Assert.Equal(Bots.Footman, answer.itemKey);
        Assert.InRange(Vector2.Distance(answer.targetObject!.GetPosition(), enemyHero.GetPosition()), 0f, 3f);
    }

    [Fact]
    public void Among_hidden_enemies_the_champion_is_aimed_at_where_it_will_be_a_second_later()
    {
        var (battle, bot, hero, enemyHero) = Champions(1f, 1f);
        using var _ = battle;
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, new Vector2(0f, 0f), Vector2.UnitY));
        battle.Frames(1f);
        // The champion may have moved during the second that brings the footman onto the field, so
        // it is put back within reach.
        enemyHero.SetPosition(hero.GetPosition() + new Vector2(2f, 0f));
        var hidden = battle.home.characters.Where(static c => c.GetUnitType() is UnitType.Trooper or UnitType.Hero).ToList();
        // The footman must be there too, or picking the champion among the hidden enemies would
        // prove nothing.
        Assert.True(hidden.Count > 1);
        foreach (var character in hidden) character.status.resultSet = StatusResultType.Hiding;
        // One second ahead means the position plus the facing direction times the move speed. The
        // check below makes sure that this point differs from where the champion stands now.
        var lead = enemyHero.GetPosition() + enemyHero.GetForward() * enemyHero.Status.moveSpeed;
        Assert.NotEqual(enemyHero.GetPosition(), lead);

        var answers = Enumerable.Range(0, 20).Select(_ => AutoBotConditionMethods.NeedBotherToHidingEnemyWithPick(bot, null)).ToList();

        Assert.All(answers, a =>
        {
            Assert.True(a.result);
            Assert.Equal(1f, a.rate);
            Assert.True(Vector2.Distance(lead, a.targetObject!.GetPosition()) < 1e-3f);
        });
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(1e6f, false)]
    public void The_champion_is_dropped_into_a_fight_by_its_side_only_when_the_enemies_do_not_outweigh_it(float enemies, bool drops)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var hero = Bots.Champion(battle, battle.away, battle.away.GetCastle()!.GetPosition());
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        // The fight holds a single ground enemy one unit from the champion, so reach is no
        // obstacle. The powers of 1 and 1000000 lie far to either side of the champion's own.
        var fight = new KClusterV2 { enemiesCount = 1, groundEnemiesCount = 1, groundEnemiesCenter = hero.GetPosition() + new Vector2(1f, 0f), enemiesPower = enemies };

        var answers = Enumerable.Range(0, 50).Select(_ => AutoBotConditionMethods.GetSupportChampionPick(bot, fight)).Where(static a => a.result).ToList();

        if (!drops)
        {
            Assert.Empty(answers);
            return;
        }
        // A favoured fight is taken on each of the 50 asks; only the rate is drawn, between 1.5
        // times the accuracy and 1.5.
        Assert.Equal(50, answers.Count);
        Assert.All(answers, a => Assert.InRange(a.rate, 1.5f * bot.brain.botAccuracy, 1.5f));
    }

    [Theory]
    [InlineData(0.75f, null, true)]
    [InlineData(0.85f, null, false)]
    [InlineData(0.5f, 0.75f, true)]
    [InlineData(0.5f, 0.85f, false)]
    public void An_accurate_bot_drops_its_champion_at_enemy_buildings_below_four_fifths_of_its_power_and_at_a_lone_one_below_four_fifths_of_its_hp(float towerShare, float? towerHp, bool drops)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var hero = Bots.Champion(battle, battle.away, battle.away.GetCastle()!.GetPosition());
        Assert.Equal(1f, hero.status.RemainHpRate);
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        // Full accuracy takes the chance out of the answer: the rate's lower bound of 1.5 times
        // the accuracy meets its upper bound of 1.5.
        bot.brain.botAccuracy = 1f;
        var fight = new KClusterV2
        {
            enemiesCount = 1, groundEnemiesCount = 1, groundEnemiesCenter = hero.GetPosition() + new Vector2(1f, 0f),
            enemiesTowerPower = towerShare * hero.GetPower(true),
        };
        // The last two rows give the cluster one real tower. Their power share of 0.5 already
        // passes the limit of 0.8, so the tower's health alone decides: 0.75 allows the drop, 0.85
        // refuses it.
        if (towerHp is { } hp)
        {
            var tower = Bots.Towers(battle.home)[0];
            Bots.Hp(tower, hp);
            fight.objects.Add(tower);
        }

        var answer = AutoBotConditionMethods.GetSupportChampionPick(bot, fight);

        // An accurate bot never drops into a fight it does not favour; one it favours rates a steady 1.5.
        Assert.Equal((drops, drops ? 1.5f : 0f), (answer.result, answer.rate));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_champion_gathers_with_a_quiet_strong_group_of_at_least_two_far_off(int allies, bool gathers)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var hero = Bots.Champion(battle, battle.away, battle.away.GetCastle()!.GetPosition());
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        // The group stands across y = 0 from the champion: with a castle at Y = 10 it would be at
        // -3. The next check makes sure that this is another grid area, as the gathering is for a
        // group far off.
        var center = new Vector2(0f, -0.3f * hero.GetPosition().Y);
        Assert.NotEqual(Core.Map.MapControl.GetGridArea(hero.GetPosition()), Core.Map.MapControl.GetGridArea(center));
        // No enemies are set, which makes the group quiet. Its power is the same in both rows, so
        // only the count of one or two allies decides.
        var group = new KClusterV2 { alliesCount = allies, alliesPower = 1e6f, alliesCenter = center };

        var answer = AutoBotConditionMethods.GetSupportChampionPick(bot, group);

        Assert.Equal(gathers, answer.result);
        if (!gathers) return;
        Assert.Equal(0.3f, answer.rate);
        // A melee champion joins at the very centre of the group, so the exact comparison below
        // depends on this.
        Assert.False(hero.status.rangeUnit);
        Assert.Equal(center, answer.targetObject!.GetPosition());
    }

    [Fact]
    public void A_fresh_cast_of_an_enemy_champion_in_carrying_reach_draws_a_drop_onto_it_that_spends_the_command()
    {
        // Both champions are at full health, so it cannot be the rule for wounded enemies that
        // draws the drop.
        var (battle, bot, _, enemyHero) = Champions(1f, 1f, enemyLesson: CastingLesson);
        using var _ = battle;
        Assert.True(enemyHero.HScript!.activeCasting);
        // The command is stamped with the present game time and carries the enemy's champion as
        // its place, which makes it a fresh action by that champion.
        bot.SaveLastEnemyCommand(Bots.Footman, enemyHero, battle.session.environment.gameTime);

        var answer = AutoBotConditionMethods.GetReactionChampionPick(bot, null);

        Assert.True(answer.result);
        Assert.Equal(1f, answer.rate);
        var offset = answer.targetObject!.GetPosition() - enemyHero.GetPosition();
        Assert.InRange(MathF.Abs(offset.X), 0f, 0.5f);
        Assert.InRange(MathF.Abs(offset.Y), 0f, 0.5f);
        // The answer uses the command up, so the same cast cannot draw a second reaction.
        Assert.False(bot.TryGetLastEnemyCommand(out var _));
    }

    [Fact]
    public void An_enemy_champion_whose_active_is_no_cast_draws_no_reaction_and_leaves_the_command()
    {
        var (battle, bot, hero, enemyHero) = Champions(1f, 1f);
        using var _ = battle;
        // In reach of a champion with drop damage: only the missing cast holds the drop back.
        Assert.True(hero.HScript!.havePickDownDamage);
        Assert.False(enemyHero.HScript!.activeCasting);
        bot.SaveLastEnemyCommand(Bots.Footman, enemyHero, battle.session.environment.gameTime);

        Assert.False(AutoBotConditionMethods.GetReactionChampionPick(bot, null).result);
        // A refusal must leave the command in place for other conditions to answer.
        Assert.True(bot.TryGetLastEnemyCommand(out var _));
    }

    [Theory]
    [InlineData(1, true)]
    // A champion without drop damage is carried away even with the caster in reach.
    [InlineData(NoDropDamageLesson, false)]
    public void A_fresh_cast_beyond_carrying_reach_or_against_a_champion_without_drop_damage_now_and_then_carries_it_towards_the_nearest_own_building(int ownLesson, bool beyondReach)
    {
        // Each row has one cause for not dropping onto the caster: in the first it is 3 units too
        // far, in the second it is near but the bot's champion does no drop damage.
        var apart = beyondReach ? GameData.MAX_PICK_END_DISTANCE + 3f : 2f;
        var (battle, bot, hero, enemyHero) = Champions(1f, 1f, apart: apart, enemyLesson: CastingLesson, ownLesson: ownLesson);
        using var _ = battle;
        Assert.Equal(ownLesson != NoDropDamageLesson, hero.HScript!.havePickDownDamage);
        // The expected direction comes from the champion's place before the asks. The asks only
        // return answers and no frame runs between them, so the direction holds for all 400.
        var building = AutoBotConditionMethods.GetNearestAlliesBuilding(bot, hero.GetPosition())!;
        var toward = Vector2.Normalize(building.GetPosition() - hero.GetPosition());
        var answers = new List<AutoBotConditionResult>();

        for (var i = 0; i < 400; i++)
        {
            // Saved anew in each round because a carry spends it. The game time stands still in
            // this loop, so the command is equally fresh each time.
            bot.SaveLastEnemyCommand(Bots.Footman, enemyHero, battle.session.environment.gameTime);
            var answer = AutoBotConditionMethods.GetReactionChampionPick(bot, null);
            // Only a carry spends the command.
            Assert.Equal(answer.result, !bot.TryGetLastEnemyCommand(out var _));
            if (answer.result) answers.Add(answer);
        }

        // About one in four. The draws come from the battle's seeded random, so the count is the same on every run; the
        // bounds lie over four standard deviations from 100, so that a change in earlier draws cannot make it fail by chance.
        Assert.InRange(answers.Count, 60, 140);
        Assert.All(answers, a =>
        {
            // The carry goes straight towards the building for at least 3 units and at most the
            // carrying reach; the small tolerances allow for rounding.
            var v = a.targetObject!.GetPosition() - hero.GetPosition();
            Assert.InRange(v.Length(), 3f - 1e-3f, GameData.MAX_PICK_END_DISTANCE + 1e-3f);
            Assert.True(Vector2.Distance(Vector2.Normalize(v), toward) < 1e-3f);
        });
    }

    /// <summary>
    /// The keenness starts at 0.25 and is tripled for each kind of superiority: allied power over
    /// enemy power, and allied buildings over enemy ones. One of them gives 0.75, both give 0.25 *
    /// 3 * 3 = 2.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.25f)]
    [InlineData(5f, 0f, 0.75f)]
    [InlineData(0f, 1f, 0.75f)]
    [InlineData(5f, 1f, 2.25f)]
    public void A_champion_under_fire_spends_its_active_on_the_cluster_keener_as_its_side_outweighs_the_enemies_and_their_buildings(float allies, float allyTowers, float keenness)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var tower = battle.home.characters.First(static c => c.GetUnitType() == UnitType.Tower);
        var hero = Bots.Champion(battle, battle.away, tower.GetPosition());
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        bot.brain.botAccuracy = 1f;
        var enemies = tower.GetPosition() + new Vector2(0f, 1f);
        var fight = new KClusterV2
        {
            enemiesCount = 1, alliesCount = 1, enemiesPower = 1f, alliesPower = allies, alliesTowerPower = allyTowers,
            enemiesCenter = enemies, groundEnemiesCenter = enemies,
        };
        // Kaya's active is no aimed cast and has no radius: it answers only aggro on her.
        hero.SetPosition(battle.away.GetCastle()!.GetPosition());
        // Back at her own castle nothing has aggro on her, so the same fight draws no active. This
        // shows that the aggro set up next is what turns the answer.
        Assert.False(AutoBotConditionMethods.GetSupportChampionActive(bot, fight).result);
        hero.SetPosition(tower.GetPosition() + new Vector2(-3.5f, 2f));
        // The tower needs some frames to take her as its target. The wait is bounded at 600
        // frames, and the check after it reports a tower that never did.
        for (var i = 0; i < 600 && tower.AggroTo(hero.uid) <= 0f; i++) battle.Frame();
        Assert.True(tower.AggroTo(hero.uid) > 0f, "The tower did not take on the champion.");

        var answer = AutoBotConditionMethods.GetSupportChampionActive(bot, fight);

        Assert.True(answer.result);
        // The draw over an accuracy of 1 is a steady 1.25.
        Assert.Equal(keenness * 1.25f, answer.rate, 4);
        Assert.Equal(enemies, answer.targetObject!.GetPosition());

        // While the bot's own active timer runs, the same fight gets no active.
        bot.cooldown.activeDeltaTime = 1f;
        Assert.False(AutoBotConditionMethods.GetSupportChampionActive(bot, fight).result);
        bot.cooldown.activeDeltaTime = 0f;

        // Enemies without allies with them are no fight to spend it on.
        (fight.alliesCount, fight.alliesPower, fight.alliesTowerPower) = (0, 0f, 0f);
        Assert.False(AutoBotConditionMethods.GetSupportChampionActive(bot, fight).result);
    }

    /// <summary>Sends the enemy's champion to rest, its rest ready and paid for.</summary>
    private static void Rest(HostBattle battle)
    {
        battle.home.currMana = battle.home.maxMana;
        // The rest is ready when this value has reached the full cooldown, so setting it to zero
        // would make the command fail.
        battle.home.restCooldown = GameData.HERO_REST_COOLDOWN;
        Assert.True(battle.home.UseRestHero());
    }

    /// <summary>
    /// Item keys of the two miracles given to the bot where a test expects a damage miracle.
    /// </summary>
    private const int MeteorStrike = 4000;
    private const int HeavenlyFist = 4001;

    /// <summary>The quick lesson whose champion's active skill is a cast.</summary>
    private const int CastingLesson = 2;

    /// <summary>The quick lesson whose champion does no damage where it is dropped.</summary>
    private const int NoDropDamageLesson = 3;
}
