/*
 * Drives the bot's decision making inside a hosted battle and checks which commands come out of
 * it. Most tests swap the bot's scripts for small hand-built ones whose lambdas write to captured
 * locals, so a recorded name, count or place shows what played. A decision, made directly through
 * CalculateBotCommands or by Update as the brain speed allows, lets the conditions of cases,
 * groups and solutions rate proposals. The winning solution becomes the current command, which
 * plays its behaviours until they are done. The remaining tests ask the conditions, timers, brain
 * or mana share directly, and several of those do so without starting the battle.
 */
using System.Numerics;
using Core;
using Data;
using Server.AutoBot;

namespace Server.Tests.AutoBot;

/// <summary>
/// xunit runs the classes of one collection one after another, so these battles do not overlap with
/// those of other classes that carry the same collection name.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class AutoBotControlTests
{
    /// <summary>
    /// Each update of one second earns 1 × 0.5 = half a thought. The first decision therefore falls
    /// on step 2, when the halves add up to one, and the next ones on steps 4 and 6.
    /// </summary>
    [Fact]
    public void A_bot_at_brain_speed_one_half_thinks_on_every_second_step_of_one_second()
    {
        using var battle = new HostBattle();
        battle.Start();
        var bot = Bots.Create(battle.away);
        var decisions = new List<int>();
        // Declared outside the loop because the action below captures the variable itself and
        // records its value at the moment the case plays.
        var step = 0;
        // Drops whatever cases the bot was created with, so that nothing but case A can be played.
        bot.scripts.Clear();
        bot.scripts.Add(Case("A", 10, (_, _) => { decisions.Add(step); return true; }));
        bot.brain.botBrainSpeed = 0.5f;

        for (step = 1; step <= 6; step++) bot.Update(1f);

        Assert.Equal([2, 4, 6], decisions);
    }

    /// <summary>
    /// The cases share one band and one condition, so the points of their solutions, 10, 10 and 11,
    /// decide. A later proposal has to be strictly higher to replace the best one so far: "second"
    /// ties with "first" and loses, while "third" wins the second decision.
    /// </summary>
    [Fact]
    public void Of_two_equal_proposals_the_earlier_case_plays_and_a_strictly_better_later_one_beats_it()
    {
        using var battle = new HostBattle();
        battle.Start();
        var bot = Bots.Create(battle.away);
        var played = new List<string>();
        bot.scripts.Clear();
        bot.scripts.Add(Case("first", 10, (_, _) => { played.Add("first"); return true; }));
        bot.scripts.Add(Case("second", 10, (_, _) => { played.Add("second"); return true; }));
        bot.CalculateBotCommands();
        bot.scripts.Add(Case("third", 11, (_, _) => { played.Add("third"); return true; }));
        bot.CalculateBotCommands();

        Assert.Equal(["first", "third"], played);
        // The action returns true on its first play, which finishes the command within the
        // deciding call and leaves none running.
        Assert.Null(bot.currentCommand);
    }

    /// <summary>
    /// Both layouts must give the same order: the tie is settled by position inside a group as well
    /// as by position across groups.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_two_equal_solutions_of_a_case_the_earlier_plays_in_one_group_or_in_two(bool oneGroup)
    {
        using var battle = new HostBattle();
        battle.Start();
        var bot = Bots.Create(battle.away);
        var played = new List<string>();
        AutoBotSolution Solution(string name) => new AutoBotSolution().Priorities(10).Behaviours(
            new AutoBotBehaviour().Actions(new AutoBotAction().Functions((_, _) => { played.Add(name); return true; })));
        // The collection expression has no type of its own and takes the array type from the other
        // arm, so new[] there has to stay.
        var groups = oneGroup
            ? [new AutoBotSolutionGroup().Solutions(Solution("first"), Solution("second"))]
            : new[] { new AutoBotSolutionGroup().Solutions(Solution("first")), new AutoBotSolutionGroup().Solutions(Solution("second")) };
        bot.scripts.Clear();
        bot.scripts.Add(new AutoBotScript().Name("two solutions").Priorities(0, 2).Conditions(Holds()).SolutionGroups(groups));

        bot.CalculateBotCommands();

        Assert.Equal(["first"], played);
    }

    /// <summary>
    /// The case has two steps. The first is done during the decision, so the command is still
    /// running afterwards and plays its second step in the following update, at the place chosen
    /// earlier.
    /// </summary>
    [Fact]
    public void A_running_commands_place_outlasts_later_ticks_that_reuse_the_bots_places()
    {
        using var battle = new HostBattle();
        battle.Start();
        var bot = Bots.Create(battle.away);
        var aim = new Vector2(2f, 6f);
        Vector2? seen = null;
        var first = new AutoBotBehaviour().Actions(new AutoBotAction().Functions((_, _) => true));
        var second = new AutoBotBehaviour().Actions(new AutoBotAction().Functions((control, place) =>
        {
            // A place taken on this tick must not be the one the command still plays at.
            AutoBotConditionMethods.Point(control, new Vector2(-5f, -5f));
            // Read after the extra Point call on purpose. If the command's place were shared with
            // the places handed out on this tick, the position seen here would be (-5, -5) instead
            // of (2, 6).
            seen = place!.GetPosition();
            return true;
        }));
        bot.scripts.Clear();
        var aimed = new AutoBotCondition().Function2((control, _) => new AutoBotConditionResult(true, 1f, 0, AutoBotConditionMethods.Point(control, aim)));
        bot.scripts.Add(new AutoBotScript().Name("two steps").Priorities(0, 2).Conditions(Holds())
            .SolutionGroups(new AutoBotSolutionGroup().Solutions(new AutoBotSolution().Priorities(10).Conditions(aimed).Behaviours(first, second))));
        bot.brain.botBrainSpeed = 1f;

        bot.CalculateBotCommands();
        // Proves that the command really spans two ticks. Had both steps run inside the decision,
        // the check of the place would say nothing about later ticks.
        Assert.NotNull(bot.currentCommand);
        bot.Update(1f);

        Assert.Equal(aim, seen);
        Assert.Null(bot.currentCommand);
    }

    /// <summary>
    /// The hero is looked up once while absent and again after the entry, with no decision in
    /// between. An absence remembered from the first lookup would make the second one return null.
    /// </summary>
    [Fact]
    public void After_a_decision_the_bot_sees_a_champion_that_entered_since()
    {
        var (battle, bot) = Bots.Watching();
        // A deconstruction cannot carry using, so the battle gets a second variable for its
        // disposal at the end of the test. The underscore is a real variable here, not a discard.
        using var _ = battle;
        // No further decision while the champion enters.
        bot.brain.botBrainSpeed = 0f;
        bot.CalculateBotCommands();
        Assert.Null(bot.GetHero());

        var champion = Bots.Champion(battle, battle.away, new Vector2(0f, 10f));

        Assert.Same(champion, bot.GetHero());
    }

    /// <summary>
    /// The gate reads autobotGameTime, which is set by hand instead of running frames. The bound is
    /// inclusive: at 4.9 the interval of 5 is still closed, at exactly 5 it is open.
    /// </summary>
    [Fact]
    public void A_case_behind_a_closed_interval_gate_proposes_nothing_until_the_gate_opens()
    {
        using var battle = new HostBattle();
        battle.Start();
        var bot = Bots.Create(battle.away);
        var plays = 0;
        bot.scripts.Clear();
        bot.scripts.Add(Case("gated", 10, (_, _) => { plays++; return true; }).IntervalTimes(5, 0, LoopType.Loop));

        battle.session.environment.autobotGameTime = 4.9f;
        bot.CalculateBotCommands();
        Assert.Equal(0, plays);
        battle.session.environment.autobotGameTime = 5f;
        bot.CalculateBotCommands();

        Assert.Equal(1, plays);
    }

    /// <summary>
    /// The band 10 to 20 averages 15. At rate 1 the place is worth 15 × 1 = 15, which reaches the
    /// average, so it is proposed; at rate 0.5 it is worth 7.5 and is dropped.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.5f, false)]
    public void A_rated_place_is_proposed_when_the_cases_average_point_times_its_rate_reaches_that_average(float rate, bool played)
    {
        using var battle = new HostBattle();
        battle.Start();
        var bot = Bots.Create(battle.away);
        var place = battle.away.GetCastle()!;
        // Stays null when nothing plays, which is the expected outcome of the row with rate 0.5.
        IPositionObject? playedAt = null;
        // A list function only: the case's own need is 0, so only its rated place can propose.
        var rated = new AutoBotCondition().Function1(_ => [(rate, place)]);
        bot.scripts.Clear();
        bot.scripts.Add(new AutoBotScript().Name("rated").Priorities(10, 20).Conditions(rated).SolutionGroups(
            new AutoBotSolutionGroup().Solutions(new AutoBotSolution().Priorities(10).Conditions(Holds()).Behaviours(
                new AutoBotBehaviour().Actions(new AutoBotAction().Functions((_, at) => { playedAt = at; return true; }))))));

        bot.CalculateBotCommands();

        Assert.Equal(played ? place : null, playedAt);
    }

    /// <summary>
    /// A card key of 0 means that the condition names no card. With 7 the case's own key wins over
    /// the solution's 9; with 0 the solution's 9 is what reaches the action.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(0, 9)]
    public void The_card_a_case_condition_names_is_played_over_the_one_its_solution_names(int caseCard, int playedCard)
    {
        using var battle = new HostBattle();
        battle.Start();
        var bot = Bots.Create(battle.away);
        var played = 0;
        var naming = new AutoBotCondition().Function2((_, place) => new AutoBotConditionResult(true, 1f, caseCard, place));
        var solutionNaming = new AutoBotCondition().Function2((_, place) => new AutoBotConditionResult(true, 1f, 9, place));
        bot.scripts.Clear();
        bot.scripts.Add(new AutoBotScript().Name("named").Priorities(0, 2).Conditions(naming).SolutionGroups(
            new AutoBotSolutionGroup().Solutions(new AutoBotSolution().Priorities(10).Conditions(solutionNaming).Behaviours(
                new AutoBotBehaviour().Actions(new AutoBotAction().Functions((_, _, itemKey) => { played = itemKey; return true; }))))));

        bot.CalculateBotCommands();

        Assert.Equal(playedCard, played);
    }

    /// <summary>
    /// With no condition to supply a place, the clusters themselves serve as places. The test
    /// therefore has to put enemies on the field and build the clusters before it asks for a
    /// decision.
    /// </summary>
    [Fact]
    public void A_case_without_a_condition_proposes_at_its_average_point_for_each_cluster()
    {
        using var battle = new HostBattle();
        battle.Start();
        var bot = Bots.Create(battle.away);
        // The squad is paid for from the home side's mana, so it is filled first; otherwise the
        // spawn asserted next could be refused.
        battle.home.currMana = battle.home.maxMana;
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, new Vector2(0f, 5f), Vector2.UnitY));
        battle.Frames(2f);
        bot.UpdateClusters();
        Assert.NotEmpty(bot.GetClusters());
        IPositionObject? playedAt = null;
        bot.scripts.Clear();
        bot.scripts.Add(new AutoBotScript().Name("unconditional").Priorities(2, 4).SolutionGroups(
            new AutoBotSolutionGroup().Solutions(new AutoBotSolution().Priorities(10).Conditions(Holds()).Behaviours(
                new AutoBotBehaviour().Actions(new AutoBotAction().Functions((_, at) => { playedAt = at; return true; }))))));

        bot.CalculateBotCommands();

        // If nothing played, or the place was not a cluster, the cast gives null, which is not
        // among the clusters, and the assertion fails.
        Assert.Contains(playedAt as KClusterV2, bot.GetClusters());
    }

    /// <summary>
    /// The condition serves as a probe: it notes what the control reports during a decision and
    /// then answers that it does not hold, so the case itself proposes nothing.
    /// </summary>
    [Fact]
    public void Each_decision_reads_the_champion_and_the_towers_afresh()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        HeroCharacter? seenHero = null, seenEnemyHero = null;
        var seenTowers = new List<Character>();
        var reading = new AutoBotCondition().Function2((control, place) =>
        {
            (seenHero, seenEnemyHero, seenTowers) = (control.GetHero(), control.GetEnemyHero(), control.GetTowerCandidates().ToList());
            return new AutoBotConditionResult(false, 0f, 0, place);
        });
        bot.scripts.Add(new AutoBotScript().Name("reads").Priorities(0, 2).Conditions(reading)
            .SolutionGroups(new AutoBotSolutionGroup().Solutions(new AutoBotSolution().Priorities(10).Behaviours(new AutoBotBehaviour()))));
        // With the brain standing still, the frames run below bring no decision of their own, and
        // the noted values come from the two explicit calls.
        bot.brain.botBrainSpeed = 0f;
        bot.CalculateBotCommands();
        // Picks a plain tower by its exact unit type. IsTower, used below, also accepts the
        // castle, which must not be the one that falls.
        var fallen = seenTowers.First(static c => c.GetUnitType() == UnitType.Tower);
        Assert.Null(seenHero);
        Assert.Null(seenEnemyHero);
        // While deciding, the candidates are exactly the towers and the castle.
        Assert.Equal(battle.away.characters.Where(static c => c.GetUnitType().IsTower()), seenTowers);

        var champion = Bots.Champion(battle, battle.away, new Vector2(0f, 10f));
        var enemyChampion = Bots.Champion(battle, battle.home, new Vector2(0f, -10f));
        fallen.Die(null);
        battle.Frames(5f);
        bot.CalculateBotCommands();

        Assert.Same(champion, seenHero);
        Assert.Same(enemyChampion, seenEnemyHero);
        Assert.DoesNotContain(fallen, seenTowers);
    }

    /// <summary>
    /// The action returns true both times, yet the command stays while the step's condition rates
    /// 0.5. A step counts as finished when its action is done and its conditions rate a full 1.
    /// </summary>
    [Fact]
    public void A_step_done_while_its_conditions_rate_below_one_is_played_again_on_the_next_tick()
    {
        using var battle = new HostBattle();
        battle.Start();
        var bot = Bots.Create(battle.away);
        var plays = 0;
        var stepRate = 0.5f;
        var step = new AutoBotBehaviour()
            .Conditions(new AutoBotCondition().Function2((_, place) => new AutoBotConditionResult(true, stepRate, 0, place)))
            .Actions(new AutoBotAction().Functions((_, _) => { plays++; return true; }));
        bot.scripts.Clear();
        bot.scripts.Add(new AutoBotScript().Name("step").Priorities(0, 2).Conditions(Holds())
            .SolutionGroups(new AutoBotSolutionGroup().Solutions(new AutoBotSolution().Priorities(10).Behaviours(step))));

        bot.CalculateBotCommands();
        Assert.NotNull(bot.currentCommand);
        // The condition's lambda captures this variable, so the change takes effect on the next
        // play without rebuilding the script.
        stepRate = 1f;
        Assert.Equal(1, plays);

        // Playing the command directly keeps a new decision out of the count. The result true
        // means that the command is finished.
        Assert.True(bot.currentCommand!.Play(bot));
        Assert.Equal(2, plays);
    }

    /// <summary>
    /// Each script fails for a different reason: its solution has no behaviour to play, its group's
    /// condition has a list function but no point function, or it has no condition and there are no
    /// clusters to stand in for places.
    /// </summary>
    [Fact]
    public void Solutions_without_steps_and_groups_whose_condition_has_no_point_function_propose_nothing()
    {
        using var battle = new HostBattle();
        battle.Start();
        var bot = Bots.Create(battle.away);
        bot.scripts.Clear();
        bot.scripts.Add(new AutoBotScript().Name("empty").Priorities(0, 2).Conditions(Holds())
            .SolutionGroups(new AutoBotSolutionGroup().Solutions(new AutoBotSolution().Priorities(10))));
        bot.scripts.Add(new AutoBotScript().Name("listOnly").Priorities(0, 2).Conditions(Holds()).SolutionGroups(
            new AutoBotSolutionGroup().Conditions(new AutoBotCondition().Function1(_ => []))
                .Solutions(new AutoBotSolution().Priorities(10).Behaviours(new AutoBotBehaviour()))));
        bot.scripts.Add(new AutoBotScript().Name("noClusters").Priorities(0, 2)
            .SolutionGroups(new AutoBotSolutionGroup().Solutions(new AutoBotSolution().Priorities(10).Behaviours(new AutoBotBehaviour()))));

        bot.CalculateBotCommands();

        Assert.Null(bot.currentCommand);
        Assert.Empty(bot.commandQueue);
    }

    /// <summary>
    /// The rates of the listed places are multiplied, so an empty list gives the neutral 1 and 0.5
    /// × 0.5 gives 0.25.
    /// </summary>
    [Fact]
    public void An_empty_rated_place_list_rates_one()
    {
        using var battle = new HostBattle();
        var bot = Bots.Create(battle.away);

        Assert.Equal(1f, new AutoBotCondition().Function1(_ => []).GetPossibleRate(bot, null));
        Assert.Equal(0.25f, new AutoBotCondition().Function1(_ => [(0.5f, battle.away.characters[0]), (0.5f, battle.away.characters[1])]).GetPossibleRate(bot, null));
    }

    /// <summary>
    /// Conditions are asked in order and their rates multiplied: 0.5 × 1 = 0.5. Once the first one
    /// fails, the result is 0 and the second is not called, which the counter shows.
    /// </summary>
    [Fact]
    public void A_steps_rate_is_the_product_of_its_conditions_and_a_failing_one_leaves_the_rest_unasked()
    {
        using var battle = new HostBattle();
        var bot = Bots.Create(battle.away);
        var asked = 0;
        AutoBotCondition Rates(float rate) => new AutoBotCondition().Function2((_, place) => { asked++; return new AutoBotConditionResult(rate > 0f, rate, 0, place); });

        Assert.Equal(0.5f, new AutoBotBehaviour().Conditions(Rates(0.5f), Rates(1f)).GetPossibleRate(bot, null));
        // The first rating already asked both conditions, so the count starts again from zero
        // here.
        asked = 0;
        Assert.Equal(0f, new AutoBotBehaviour().Conditions(Rates(0f), Rates(1f)).GetPossibleRate(bot, null));
        Assert.Equal(1, asked);
    }

    [Fact]
    public void A_point_condition_that_does_not_hold_rates_zero_whatever_rate_it_names()
    {
        using var battle = new HostBattle();
        var bot = Bots.Create(battle.away);
        var place = battle.away.GetCastle()!;
        // As a champion whose active skill is not ready answers: not holding, at rate one.
        var condition = new AutoBotCondition().Function2((_, _) => new AutoBotConditionResult(false, 1f, 7, null));

        Assert.Equal(0f, condition.PossibleRate(bot, place, out var target, out var itemKey));
        // A refused answer is thrown away whole: the target falls back to the place that was
        // passed in, not the condition's null, and the card key is 0, not its 7.
        Assert.Equal((place, 0), (target, itemKey));
    }

    /// <summary>
    /// A command saved at 10 is still readable at 12, since the limit of two seconds is inclusive,
    /// but not at 12.01. The failed read also forgets the command: with the clock back at 11,
    /// inside the window, it is still gone.
    /// </summary>
    [Fact]
    public void The_last_enemy_command_is_readable_for_two_seconds_of_battle_clock()
    {
        using var battle = new HostBattle();
        var bot = Bots.Create(battle.away);
        var environment = battle.session.environment;
        environment.gameTime = 10f;
        bot.SaveLastEnemyCommand(Bots.Footman, battle.home.characters[0], environment.gameTime);

        environment.gameTime = 12f;
        Assert.True(bot.TryGetLastEnemyCommand(out var command));
        Assert.Equal(Bots.Footman, command!.itemKey);
        environment.gameTime = 12.01f;
        Assert.False(bot.TryGetLastEnemyCommand(out _));
        environment.gameTime = 11f;
        Assert.False(bot.TryGetLastEnemyCommand(out _));
    }

    /// <summary>
    /// Without a fixed coefficient the bot's skill is 0.88, so the four timers centre on 30 × 0.88
    /// = 26.4 and spread by 5 either way, from 21.4 to 31.4. The emoticon and champion timers are
    /// not drawn from this window.
    /// </summary>
    [Fact]
    public void The_first_timers_of_a_skilled_bot_start_between_30_s_minus_5_and_plus_5()
    {
        using var battle = new HostBattle();
        var bot = Bots.Create(battle.away, coefficient: null);
        var cooldown = bot.cooldown;

        foreach (var time in new[] { cooldown.pickDeltaTime, cooldown.activeDeltaTime, cooldown.trooperDeltaTime, cooldown.miracleDeltaTime })
            Assert.InRange(time, 21.4f, 31.4f);
        Assert.Equal(0f, cooldown.emoticonDeltaTime);
        Assert.Equal(GameData.HERO_FIRST_RESPAWN_TIME, cooldown.championDeltaTime);
    }

    /// <summary>
    /// Twenty bots with four timers each give 80 draws. The quarters are 2.5 seconds wide, ending
    /// at 23.9 and starting at 28.9. For even, independent draws, the chance that all miss one
    /// quarter is 0.75 to the power of 80, about one in ten billion.
    /// </summary>
    [Fact]
    public void The_first_timers_of_skilled_bots_spread_over_the_whole_ten_seconds()
    {
        using var battle = new HostBattle();
        var times = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            var cooldown = Bots.Create(battle.away, coefficient: null).cooldown;
            times.AddRange([cooldown.pickDeltaTime, cooldown.activeDeltaTime, cooldown.trooperDeltaTime, cooldown.miracleDeltaTime]);
        }

        // The skill of 0.88 centres them on 26.4 s: some fall in the lowest and some in the highest quarter of the window.
        Assert.Contains(times, static time => time < 23.9f);
        Assert.Contains(times, static time => time > 28.9f);
    }

    /// <summary>
    /// The average of the band 10 to 20 is 15. Rate 0.5 gives 7.5, which may lie below the band
    /// since its bottom is no limit, while rate 5 gives 75 and is cut to the top, 20.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 7.5f)]
    [InlineData(5f, 20f)]
    public void A_fixed_bots_case_needs_its_average_times_the_conditions_rate_up_to_the_top_of_its_band(float rate, float need)
    {
        using var battle = new HostBattle();
        var bot = Bots.Create(battle.away, 100, "Empty");

        Assert.Equal(need, Rated(rate).GetPossibleRateAndObjectByCondition(bot, out _, out _));
    }

    /// <summary>
    /// The exact need is 15 × 0.5 = 7.5, and a fifth either way spans 6 to 9. The checks on the
    /// lowest and highest need make sure that the draws use the whole span and do not just stay
    /// inside it.
    /// </summary>
    [Fact]
    public void A_mixed_bots_case_need_varies_up_to_a_fifth_either_way()
    {
        using var battle = new HostBattle();
        var bot = Bots.Create(battle.away, 100, "None");
        var script = Rated(0.5f);

        // ToList matters: without it the query would run again for each assertion, and every one
        // of them would judge a different set of random needs.
        var needs = Enumerable.Range(0, 100).Select(ask => script.GetPossibleRateAndObjectByCondition(bot, out _, out _)).ToList();

        Assert.All(needs, static need => Assert.InRange(need, 6f, 9f));
        Assert.InRange(needs.Min(), 6f, 6.5f);
        Assert.InRange(needs.Max(), 8.5f, 9f);
    }

    [Theory]
    [InlineData("None", false)]
    [InlineData("", false)]
    [InlineData("PveDefault", true)]
    public void Only_a_named_bot_type_keeps_needs_exact(string type, bool fixedNeeds)
    {
        using var battle = new HostBattle();
        battle.away.CreateAutoBot(type, 100, new AutoBotScriptExternalParam());

        Assert.Equal(fixedNeeds, ((AutoBotControl)battle.away.autoBot!).IsFixConditionGame);
    }

    /// <summary>
    /// The first update swallows the exception and keeps the command, the second plays that command
    /// to its end, and the third decides anew and plays the case again, which makes three calls.
    /// </summary>
    [Fact]
    public void A_failing_tick_is_skipped_and_its_command_is_played_again_on_the_next_tick()
    {
        using var battle = new HostBattle();
        battle.Start();
        var bot = Bots.Create(battle.away);
        var calls = 0;
        bot.scripts.Clear();
        bot.scripts.Add(Case("throws", 10, (_, _) => ++calls == 1 ? throw new InvalidOperationException("test") : true));

        bot.Update(1f);
        Assert.NotNull(bot.currentCommand);
        bot.Update(1f);
        Assert.Null(bot.currentCommand);
        bot.Update(1f);

        Assert.Equal(3, calls);
    }

    /// <summary>
    /// The parameter becomes part of the base speed. A temporary change through ModifyBrainSpeed is
    /// undone by ResetBrainSpeed, which has to return to the doubled speed and not to the plain one
    /// of the skill.
    /// </summary>
    [Fact]
    public void A_brain_speed_parameter_multiplies_how_often_the_bot_thinks_for_good()
    {
        using var battle = new HostBattle();
        var parameters = new AutoBotScriptExternalParam();
        parameters.SetFloat("brainSpeedCoefficient", 2f);
        battle.away.CreateAutoBot("Empty", 100, parameters);
        var bot = (AutoBotControl)battle.away.autoBot!;

        Assert.Equal(2f * AutoBotBrain.GetBrainSpeedBySkillCoefficient(1f), bot.brain.botBrainSpeed, 5);
        bot.brain.ModifyBrainSpeed(9f);
        bot.brain.ResetBrainSpeed();
        Assert.Equal(2f * AutoBotBrain.GetBrainSpeedBySkillCoefficient(1f), bot.brain.botBrainSpeed, 5);
    }

    /// <summary>
    /// The delay of 0.5 is counted down by the step's time: after 0.3 there is 0.2 left, and the
    /// second step of 0.3 passes the end, so the reply is wanted within that same update.
    /// </summary>
    [Fact]
    public void An_emoticon_reply_falls_due_on_the_step_its_delay_runs_out()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        bot.brain.emoticonDeltaTime = 0.5f;

        bot.Update(0.3f);
        Assert.False(bot.needEmoticon);
        bot.Update(0.3f);

        Assert.True(bot.needEmoticon);
    }

    /// <summary>
    /// The same call is made twice. While 3 seconds remain on the timer it is ignored and the noted
    /// key stays 0; with the timer at 0 the key 7 is taken over. The ignored call is not kept for
    /// later.
    /// </summary>
    [Fact]
    public void An_emoticon_moment_is_noted_only_once_the_bots_emoticon_timer_has_run_out()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        bot.cooldown.emoticonDeltaTime = 3f;

        bot.NeedEmoticon(7);
        Assert.Equal(0, bot.brain.enemyEmoticonItemKey);
        bot.cooldown.emoticonDeltaTime = 0f;
        bot.NeedEmoticon(7);

        Assert.Equal(7, bot.brain.enemyEmoticonItemKey);
    }

    /// <summary>
    /// Creating the bot is enough to change the player's own coefficient, here from 1 to 2 for a
    /// bot of coefficient 0; no decision or update is needed.
    /// </summary>
    [Fact]
    public void A_bot_side_needs_its_brains_share_of_spare_mana()
    {
        using var battle = new HostBattle();
        Assert.Equal(1f, battle.away.requireManaCoefficient);

        Bots.Create(battle.away, coefficient: 0);

        Assert.Equal(2f, battle.away.requireManaCoefficient);
    }

    /// <summary>A case of the band 10 to 20 whose condition rates as given.</summary>
    private static AutoBotScript Rated(float rate)
        => new AutoBotScript().Priorities(10, 20).Conditions(new AutoBotCondition().Function2((_, _) => new AutoBotConditionResult(true, rate, 0, null)));

    /// <summary>
    /// Holds at rate 1, names no card through its key of 0, and hands back the place it was asked
    /// about. It leaves the need at the plain average of the band and the choice to the other parts
    /// of a script.
    /// </summary>
    private static AutoBotCondition Holds() => new AutoBotCondition().Function2((_, place) => new AutoBotConditionResult(true, 1f, 0, place));

    /// <summary>A case that always holds, whose one solution of the given points plays one step.</summary>
    private static AutoBotScript Case(string name, int point, Func<AutoBotControl, IPositionObject?, bool> action)
        => new AutoBotScript().Name(name).Priorities(0, 2).Conditions(Holds()).SolutionGroups(
            new AutoBotSolutionGroup().Solutions(new AutoBotSolution().Priorities(point).Behaviours(
                new AutoBotBehaviour().Actions(new AutoBotAction().Functions(action)))));

    /// <summary>
    /// An ask may come back as not holding, so it is repeated up to 40 times and stops at the first
    /// answer that holds. If none does, First throws and the test fails.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("Adv_2", true)]
    public void A_battle_counts_as_pve_for_the_bot_only_when_a_scenario_runs_it(string? scenarioType, bool pve)
    {
        var (battle, bot) = Bots.Adventure(scenarioType, awayLesson: 15, coefficient: 50);
        using var _ = battle;
        Assert.Equal(pve, battle.session.IsPve);
        battle.away.currMana = battle.away.maxMana;
        // At full mana the champion's entry rates 2 in a scenario battle and the accuracy's 3.5 times elsewhere.
        var answer = Enumerable.Range(0, 40).Select(_ => AutoBotConditionMethods.GetSpawnChampionDropPosition(bot, null)).First(static answer => answer.result);
        Assert.Equal(pve ? 2f : bot.brain.botAccuracy * 3.5f, answer.rate);
    }
}
