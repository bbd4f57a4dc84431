/*
 * Checks the bot's numbers without a battle: the brain's skill values, emoticon delays and brain
 * stop, the six cooldown timers, and the social value made from a user id. Each test builds its
 * own brain or cooldown on a BattleRandom with a fixed seed, then steps it by calling its methods
 * with elapsed time. Drawn values are checked against their range, while values that follow from
 * the input are checked exactly. Many tests overwrite a drawn field first, so that the moment at
 * which it runs out is known.
 */
using Core;
using Server.AutoBot;

namespace Server.Tests.AutoBot;

public sealed class AutoBotBrainTests
{
    /// <summary>
    /// The coefficient is a percentage held within 0 to 100, and null counts as 88. With skill s
    /// the rows fit 0.25 + 1.05 s² for the reaction, 0.2 + 1.2 s² for the brain speed and 2 - s for
    /// the mana. For 50, s is 0.5, which gives 0.5125, 0.5 and 1.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0.25f, 0.2f, 2f)]
    [InlineData(50, 0.5f, 0.5125f, 0.5f, 1.5f)]
    [InlineData(null, 0.88f, 1.06312f, 1.12928f, 1.12f)]
    [InlineData(100, 1f, 1.3f, 1.4f, 1f)]
    [InlineData(150, 1f, 1.3f, 1.4f, 1f)]
    [InlineData(-20, 0f, 0.25f, 0.2f, 2f)]
    public void The_skill_coefficient_makes_the_brain_numbers(int? coefficient, float skill, float reaction, float brainSpeed, float manaCoefficient)
    {
        var brain = new AutoBotBrain(new BattleRandom(1), coefficient, 0, "0");

        Assert.Equal(skill, brain.skillCoefficient, 5);
        Assert.Equal(skill, brain.botAccuracy, 5);
        Assert.Equal(skill, brain.botVision, 5);
        Assert.Equal(skill, brain.botPrediction, 5);
        Assert.Equal(reaction, brain.botReaction, 5);
        Assert.Equal(brainSpeed, brain.botBrainSpeed, 5);
        Assert.Equal(brainSpeed, brain.originBrainSpeed, 5);
        Assert.Equal(manaCoefficient, brain.requireManaCoefficient, 5);
        Assert.InRange(brain.botBrainStopCheckTime, 40f, 80f);
    }

    /// <summary>
    /// The level arrives as text. An equal social value is enough, null lets even a social value of
    /// 0 greet, and text that is no number keeps even 99 silent.
    /// </summary>
    [Theory]
    [InlineData(29, "30", false)]
    [InlineData(30, "30", true)]
    [InlineData(0, null, true)]
    [InlineData(99, "not a number", false)]
    public void Only_a_bot_at_least_as_sociable_as_the_attack_level_greets_two_to_three_seconds_in(int social, string? level, bool greets)
    {
        var brain = new AutoBotBrain(new BattleRandom(3), 88, social, level);

        if (greets) Assert.InRange(brain.emoticonDeltaTime, 2f, 3f);
        else Assert.Equal(0f, brain.emoticonDeltaTime);
    }

    /// <summary>
    /// A delay of 0.3 in steps of 0.2 goes to 0.1 and then below zero, so the second call is true.
    /// A delay of 0.5 in steps of 0.25 lands on exactly zero at the second call, which counts as
    /// run out too. Later calls stay false.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.2f)]
    [InlineData(0.5f, 0.25f)]
    public void The_emoticon_timing_is_true_only_on_the_step_where_the_delay_runs_out(float delay, float step)
    {
        var brain = new AutoBotBrain(new BattleRandom(1), 88, 0, "100") { emoticonDeltaTime = delay };

        Assert.Equal([false, true, false, false], Enumerable.Range(0, 4).Select(_ => brain.IsEmoticonTiming(step)));
    }

    [Fact]
    public void A_ready_emoticon_while_a_reply_is_pending_records_the_key_and_keeps_the_delay()
    {
        // The initializer runs after the constructor, so 1.5 replaces any greeting delay drawn
        // there and stands for the pending reply.
        var brain = new AutoBotBrain(new BattleRandom(1), 88, 99, "100") { emoticonDeltaTime = 1.5f };

        brain.ReadyEmoticon(7);

        Assert.Equal(7, brain.enemyEmoticonItemKey);
        Assert.Equal(1.5f, brain.emoticonDeltaTime);
    }

    [Fact]
    public void A_sociable_bot_schedules_a_reply_two_to_four_seconds_ahead()
    {
        // The level of 101 lies above the social value of 100, so no greeting is scheduled at
        // creation and the reply finds no delay pending.
        var brain = new AutoBotBrain(new BattleRandom(1), 88, 100, "101");

        brain.ReadyEmoticon(0);

        Assert.InRange(brain.emoticonDeltaTime, 2f, 4f);
    }

    [Fact]
    public void The_early_attack_check_is_false_once_and_the_brain_stop_ends_after_its_duration()
    {
        var brain = new AutoBotBrain(new BattleRandom(1), 88, 0, "0") { botBrainStopCheckTime = 55f };

        Assert.Equal([false, true, true], Enumerable.Range(0, 3).Select(_ => brain.CheckEarlyAttack()));
        brain.UseToBotBrainStopChance();
        // Set after the chance is used, so the stop has a known end: it begins at 55 and lasts 30,
        // so 84.9 is still inside and 85 is the first finished moment.
        brain.brainStopDuration = 30f;
        Assert.False(brain.IsFinishBrainStop(84.9f));
        Assert.True(brain.IsFinishBrainStop(85f));
    }

    [Fact]
    public void The_side_for_troop_spawning_buildings_is_drawn_once_and_kept()
    {
        var brain = new AutoBotBrain(new BattleRandom(1), 88, 0, "0");

        // Twenty calls, because a side drawn anew on each call would almost surely show both
        // values and leave more than one after Distinct.
        var sides = Enumerable.Range(0, 20).Select(_ => brain.GetSpawnBuildingAreaDirX()).Distinct().ToList();

        Assert.Contains(Assert.Single(sides), new[] { 1f, -1f });
    }

    [Fact]
    public void A_scenario_brain_speed_coefficient_scales_the_speed_it_returns_to()
    {
        // A coefficient of 50 gives a brain speed of 0.5, and the scenario factor of 2 makes it 1.
        // The change by ModifyBrainSpeed is temporary: the reset goes back to the scaled 1, not to
        // 0.5.
        var brain = new AutoBotBrain(new BattleRandom(1), 50, 0, "0");

        brain.InitBrainSpeedCoefficient(2f);
        brain.ModifyBrainSpeed(0.1f);
        brain.ResetBrainSpeed();

        Assert.Equal(1f, brain.botBrainSpeed, 5);
    }

    [Theory]
    [InlineData(1f, 2f, 3f, 4f)]
    [InlineData(6f, 0f, 6f, 7f)]
    public void A_timer_runs_between_its_base_and_one_second_more_past_the_offset(float length, float offset, float min, float max)
    {
        var random = new BattleRandom(5);
        // All six base lengths are equal here, so this test does not depend on their order; the
        // next one does.
        var cooldown = new AutoBotCooldown(random, length, length, length, length, length, length);
        for (var i = 0; i < 50; i++)
        {
            cooldown.StartCooldownTrooper(offset);
            Assert.InRange(cooldown.trooperDeltaTime, min, max);
        }
        Assert.False(cooldown.IsEnableTrooper());
        // The last draw is at most max, so running down by max leaves zero or less whatever was
        // drawn.
        cooldown.Update(max);
        Assert.True(cooldown.IsEnableTrooper());
    }

    [Theory]
    [InlineData("pick")]
    [InlineData("active")]
    [InlineData("emoticon")]
    [InlineData("trooper")]
    [InlineData("miracle")]
    [InlineData("champion")]
    public void Each_timer_draws_from_its_own_base_length_and_runs_down_on_its_own(string timer)
    {
        // Distinct base lengths, so that a timer drawn from another's base shows.
        var cooldown = new AutoBotCooldown(new BattleRandom(3), 10f, 20f, 30f, 40f, 50f, 60f);
        // The lengths follow the order of the constructor's arguments: pick, active, emoticon,
        // trooper, miracle, champion. A swapped pair would start a timer outside its expected
        // range.
        var timers = new (string Name, float Length, Action Start, Func<float> Left, Func<bool> Enabled)[]
        {
            ("pick", 10f, () => cooldown.StartCooldownPick(0f), () => cooldown.pickDeltaTime, cooldown.IsEnablePick),
            ("active", 20f, () => cooldown.StartCooldownActive(0f), () => cooldown.activeDeltaTime, cooldown.IsEnableActive),
            ("emoticon", 30f, () => cooldown.StartCooldownEmoticon(0f), () => cooldown.emoticonDeltaTime, cooldown.IsEnableEmoticon),
            ("trooper", 40f, () => cooldown.StartCooldownTrooper(0f), () => cooldown.trooperDeltaTime, cooldown.IsEnableTrooper),
            ("miracle", 50f, () => cooldown.StartCooldownMiracle(0f), () => cooldown.miracleDeltaTime, cooldown.IsEnableMiracle),
            ("champion", 60f, () => cooldown.StartCooldownChampion(0f), () => cooldown.championDeltaTime, cooldown.IsEnableChampion),
        };
        var started = timers.Single(t => t.Name == timer);

        started.Start();

        Assert.InRange(started.Left(), started.Length, started.Length + 1f);
        // Timers that were not started are free, so starting one must leave the other five
        // enabled.
        Assert.All(timers.Where(t => t.Name != timer), static t => Assert.True(t.Enabled()));
        var left = started.Left();
        // Running down by the base length leaves just the drawn extra, which is above zero for
        // this seed, so the timer still holds. One more second covers the largest extra.
        cooldown.Update(started.Length);
        Assert.Equal(left - started.Length, started.Left(), 4);
        Assert.False(started.Enabled());
        cooldown.Update(1f);
        Assert.True(started.Enabled());
    }

    [Fact]
    public void A_stopped_timer_does_not_run_further_below_zero()
    {
        var cooldown = new AutoBotCooldown(new BattleRandom(1), 0f, 0f, 0f, 0f, 0f, 0f);
        // The first update takes the pick timer from 0.5 to -0.5, and the second leaves it there.
        // The emoticon timer starts at -1 and is not touched at all.
        cooldown.SetFirstCooldown(0.5f, 0f, -1f, 0f, 0f, 0f);

        cooldown.Update(1f);
        cooldown.Update(1f);

        Assert.Equal(-0.5f, cooldown.pickDeltaTime);
        Assert.Equal(-1f, cooldown.emoticonDeltaTime);
    }

    [Theory]
    [InlineData("abc", 27)]
    [InlineData("", 89)]
    [InlineData("player-1", 69)]
    [InlineData("b", 93)]
    [InlineData("NONE", 15)]
    [InlineData(null, 15)]
    public void The_social_value_is_the_size_of_the_remainder_by_100_of_the_user_ids_signed_xxhash32(string? userId, int social)
        // "b" and "NONE" hash to negative 32-bit values (-1576227393, -510976315): their remainders are taken in size.
        => Assert.Equal(social, BotCreator.Social(userId));

    [Fact]
    public void The_social_value_is_a_stable_hash_of_the_user_id_below_100()
    {
        // A missing user id is hashed as the text NONE, so both share one social value.
        Assert.Equal(BotCreator.Social("NONE"), BotCreator.Social(null));
        Assert.Equal(BotCreator.Social("player-1"), BotCreator.Social("player-1"));
        Assert.All(new[] { "a", "b", "player-1", "NONE", "" }, id => Assert.InRange(BotCreator.Social(id), 0, 99));
    }
}
