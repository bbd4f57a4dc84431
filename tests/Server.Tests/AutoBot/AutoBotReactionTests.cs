/*
 * Follows the bot's answers to enemy commands, from the conditions of a reaction row through the
 * choice and aim of a miracle to its delayed cast. An enemy spawn or miracle is kept in
 * savedLastEnemyCommand; Reaction reads it and, if it finds an answer, queues a cast counted by
 * pendingMiracleCount. Later updates run the delay down and send a UseMiracleSkillPacket, which
 * the tests look for on the battle's link. SkewersBot and MiracleOverBotSquad prepare the hand,
 * mana and timers that Reaction needs before it can answer.
 */
using System.Numerics;
using Core;
using Data;
using Server.AutoBot;

namespace Server.Tests.AutoBot;

[Collection(HostCollection.Name)]
public sealed class AutoBotReactionTests
{
    private const int StaticShock = 4003;
    private const int FlyingSkewers = 4004;
    private const int DefenseBubble = 4110;

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void A_reaction_row_wanting_three_units_triggers_on_three_and_not_on_two(int found, bool triggers)
    {
        var (battle, _) = Bots.Watching();
        using var _ = battle;
        var units = battle.session.GetAllCharacters().Take(found).ToList<Unit>();
        var row = new ClientAutoBotReactionData { ConditionType1 = ReactionConditionType.InEnemyCount, Condition1Param = 3 };

        Assert.Equal(triggers, AutoBotActionMethods.CheckReactionCondition(units, row));
    }

    [Fact]
    public void A_row_without_conditions_never_triggers()
    {
        var (battle, _) = Bots.Watching();
        using var _ = battle;

        // The whole field is passed in, so a lack of units cannot be the reason for the refusal.
        Assert.False(AutoBotActionMethods.CheckReactionCondition(battle.session.GetAllCharacters().ToList<Unit>(), new ClientAutoBotReactionData()));
    }

    [Fact]
    public void A_power_condition_counts_the_affected_units_by_their_remaining_hp()
    {
        var (battle, _) = Bots.Watching();
        using var _ = battle;
        var tower = battle.away.characters.First(static c => c.GetUnitType() == UnitType.Tower);
        var full = tower.GetPower(false);
        Bots.Hp(tower, 0.5f);

        // At half HP the tower counts for half its power: a full 60 would count as 30, which
        // misses 45 but reaches 30. Reaching the bound exactly is enough.
        Assert.False(AutoBotActionMethods.CheckReactionCondition([tower], ReactionConditionType.InAllyPower, 0.75f * full));
        Assert.True(AutoBotActionMethods.CheckReactionCondition([tower], ReactionConditionType.InAllyPower, 0.5f * full));
    }

    [Fact]
    public void An_answer_cast_around_a_center_is_jittered_evenly_within_the_rows_half_width()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var place = new SimpleObject(battle.home, new Vector2(2f, 3f), Vector2.UnitY, 0f);
        var row = new ClientAutoBotReactionData { PositionType = ReactionPositionType.TargetAllyCenter, PositionParam1 = 1f };

        // No affected units are given, so the aim falls back to the command's place, and
        // subtracting that place leaves only the jitter.
        var offsets = Enumerable.Range(0, 20)
            .Select(_ => AutoBotActionMethods.GetReactionPosition(bot, row, place, null).GetPosition() - place.position).ToList();

        // Every draw lies within the half width, and the draws spread over both halves of each axis.
        foreach (var offset in offsets)
        {
            Assert.InRange(offset.X, -1f, 1f);
            Assert.InRange(offset.Y, -1f, 1f);
        }
        Assert.Contains(offsets, static o => o.X < -0.5f);
        Assert.Contains(offsets, static o => o.X > 0.5f);
        Assert.Contains(offsets, static o => o.Y < -0.5f);
        Assert.Contains(offsets, static o => o.Y > 0.5f);
    }

    [Fact]
    public void A_static_shock_answers_a_trooper_whose_hp_its_damage_reaches_and_not_one_a_point_stronger()
    {
        var (battle, bot) = Bots.Watching(awayLesson: 2);
        using var _ = battle;
        battle.away.deckControl.SetMiracles([StaticShock, 3003], 3004);
        var level = battle.away.deckControl.GetDeckUnitLevel(StaticShock);
        var damage = GameData.Instance.GetScriptData("StaticShock", WeatherType.All, level)!.v.dic["miracleThunderDamage"] * GameData.Instance.GetUnitLevelCoefficient(level);
        // This is the highest whole HP the damage still reaches. Damage of 250.7 gives 250, which
        // must fall, while 251 must survive.
        var hp = (int)MathF.Floor(damage);

        Assert.True(AutoBotActionMethods.AbleToStaticShockKill(bot, out var answers, hp));
        Assert.Equal([StaticShock], answers);
        Assert.False(AutoBotActionMethods.AbleToStaticShockKill(bot, out var none, hp + 1));
    }

    [Theory]
    [InlineData(0.5f, 1.25f)]
    [InlineData(1f, 1f)]
    public void An_enemy_squad_a_miracle_can_wipe_out_is_answered_a_moment_later_by_the_bots_accuracy(float accuracy, float delay)
    {
        var (battle, bot) = SkewersBot();
        using var _ = battle;
        bot.brain.botAccuracy = accuracy;
        // The footmen's 420 HP fall to the skewers' 160 a second for 3 seconds.
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, new Vector2(0f, 0f), Vector2.UnitY));
        // Packets sent during the setup are dropped, so that the counts below see only the bot's
        // cast.
        battle.link.Clear();

        // Reaction also returns true in tests where no answer is given, so the pending count is
        // what tells whether a cast was queued. Here the skewers' 480 damage over 3 seconds
        // exceeds the squad's 420 HP.
        Assert.True(AutoBotActionMethods.Reaction(bot, null, 0));

        Assert.Null(bot.savedLastEnemyCommand);
        Assert.Equal(1, bot.pendingMiracleCount);
        // The cast is bracketed by 0.05 s on either side: with a delay of 1.25 s, nothing may be
        // sent by 1.2 s and one packet must be out by 1.3 s.
        battle.Frames(delay - 0.05f);
        Assert.Empty(battle.link.Sent<UseMiracleSkillPacket>());
        battle.Frames(0.1f);
        var cast = Assert.Single(battle.link.Sent<UseMiracleSkillPacket>());
        Assert.Equal(FlyingSkewers, cast.miracleItemKey);
        Assert.Equal(0, bot.pendingMiracleCount);
    }

    [Fact]
    public void While_the_bots_miracle_timer_runs_an_enemy_command_gets_no_answer_and_is_kept()
    {
        var (battle, bot) = SkewersBot();
        using var _ = battle;
        // A running timer postpones the answer without using up the command, unlike a command that
        // has grown too old, which is cleared.
        bot.cooldown.miracleDeltaTime = 3f;
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, new Vector2(0f, 0f), Vector2.UnitY));

        Assert.True(AutoBotActionMethods.Reaction(bot, null, 0));
        Assert.Equal(0, bot.pendingMiracleCount);
        Assert.NotNull(bot.savedLastEnemyCommand);
        // No battle time passes in between, so the kept command is still fresh and is answered
        // without a new spawn.
        bot.cooldown.miracleDeltaTime = 0f;
        Assert.True(AutoBotActionMethods.Reaction(bot, null, 0));

        Assert.Equal(1, bot.pendingMiracleCount);
    }

    [Fact]
    public void An_enemy_miracle_over_the_bots_squad_is_answered_from_the_hand_after_the_enemy_miracles_own_delay()
    {
        var (battle, bot) = MiracleOverBotSquad([DefenseBubble, 3006]);
        using var _ = battle;

        Assert.True(AutoBotActionMethods.Reaction(bot, null, 0));

        Assert.Equal(1, bot.pendingMiracleCount);
        // The skewers' row answers after 0.5 s.
        battle.Frames(0.45f);
        Assert.Empty(battle.link.Sent<UseMiracleSkillPacket>());
        battle.Frames(0.1f);
        // The hand also holds 3006, so the key shows that the answer was chosen for the skewers
        // and was not just any card.
        Assert.Equal(DefenseBubble, Assert.Single(battle.link.Sent<UseMiracleSkillPacket>()).miracleItemKey);
    }

    [Fact]
    public void An_enemy_miracle_whose_answers_are_not_in_the_hand_gets_no_answer()
    {
        // The attack is the same as in the test above, but the hand lacks the defense bubble, so
        // nothing may be queued.
        var (battle, bot) = MiracleOverBotSquad([3006, 3007]);
        using var _ = battle;

        Assert.True(AutoBotActionMethods.Reaction(bot, null, 0));

        Assert.Equal(0, bot.pendingMiracleCount);
    }

    [Theory]
    [InlineData(RoleKeyword.None, RoleKeyword.None, true)]
    [InlineData(RoleKeyword.Freeze, RoleKeyword.None, true)]
    [InlineData(RoleKeyword.None, RoleKeyword.Freeze, true)]
    [InlineData(RoleKeyword.Freeze, RoleKeyword.Freeze, false)]
    public void A_freezing_enemy_champions_cast_is_not_answered_with_a_freezing_cancel(RoleKeyword champion, RoleKeyword cancel, bool answered)
    {
        // The second lesson's champion casts its active skill; the bot's hand holds a static shock, which cancels casts.
        using var battle = new HostBattle(1, homeLesson: 2, awayLesson: 2);
        battle.Start();
        var bot = Bots.Create(battle.away, 100, "Empty");
        battle.away.deckControl.SetMiracles([StaticShock, 3003], 3004);
        var hero = Bots.Champion(battle, battle.home, new Vector2(5f, -5f));
        var championFlags = bot.enemyData!.GetUnitKeywordData(hero.status.itemKey, WeatherType.Day);
        var cancelFlags = bot.playerData.GetUnitKeywordData(StaticShock, WeatherType.Day);
        // Both lookups must give flags of their own. Empty is one shared instance, and adding a
        // role to it would show up for every unknown unit.
        Assert.NotSame(AutoBotUnitRoleKeywordData.Empty, championFlags);
        Assert.NotSame(AutoBotUnitRoleKeywordData.Empty, cancelFlags);
        // The flags are changed in place, so the check below sees the added roles. Only the case
        // where both sides freeze is refused; a freeze on one side alone is still answered.
        championFlags.Add(champion);
        cancelFlags.Add(cancel);

        var found = AutoBotActionMethods.TryGetEnemyHeroActiveReaction(bot, ServerPlayer.Record(hero.status.itemKey), 1, out var answers, out _);

        Assert.Equal(answered, found);
        // On refusal the answers must be an empty list and not null.
        Assert.Equal(answered ? [StaticShock] : [], answers);
    }

    [Fact]
    public void An_enemy_command_older_than_two_seconds_gets_no_answer_and_is_cleared()
    {
        var (battle, bot) = SkewersBot();
        using var _ = battle;
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, new Vector2(0f, 0f), Vector2.UnitY));
        // This lets the command age past the two second limit while timers, mana and hand would
        // still allow an answer.
        battle.Frames(2.1f);

        Assert.True(AutoBotActionMethods.Reaction(bot, null, 0));

        Assert.Equal(0, bot.pendingMiracleCount);
        Assert.Null(bot.savedLastEnemyCommand);
    }

    [Fact]
    public void A_delayed_answer_lands_where_it_was_aimed_though_the_bot_thinks_again_meanwhile()
    {
        var (battle, bot) = SkewersBot();
        using var _ = battle;
        var aim = new Vector2(1f, 4f);
        bot.UseMiracleWithDelay(0.5f, AutoBotConditionMethods.Point(bot, aim), FlyingSkewers);
        battle.link.Clear();

        // A new decision frees the bot's places of the last one, and the next place taken reuses one.
        bot.CalculateBotCommands();
        // If the queued cast held on to the borrowed place instead of its position, this call
        // could move its aim from (1, 4) to (-3, -6).
        AutoBotConditionMethods.Point(bot, new Vector2(-3f, -6f));
        battle.Frames(0.6f);

        Assert.Equal(aim, Assert.Single(battle.link.Sent<UseMiracleSkillPacket>()).position);
    }

    [Fact]
    public void A_delayed_answer_is_cast_on_the_step_its_delay_runs_out_and_not_a_step_before()
    {
        var (battle, bot) = SkewersBot();
        using var _ = battle;
        bot.UseMiracleWithDelay(0.5f, AutoBotConditionMethods.Point(bot, Vector2.Zero), FlyingSkewers);
        battle.link.Clear();

        // The bot is stepped by hand so the step size is exact. Two steps of 0.25 add up to 0.5
        // without rounding, so the second brings the delay to exactly zero, and that must already
        // cast.
        bot.Update(0.25f);
        Assert.Empty(battle.link.Sent<UseMiracleSkillPacket>());
        bot.Update(0.25f);

        Assert.Single(battle.link.Sent<UseMiracleSkillPacket>());
    }

    [Theory]
    [InlineData("match ended")]
    [InlineData("bot taken off")]
    [InlineData("bot replaced")]
    public void A_delayed_answer_whose_match_ended_or_whose_bot_no_longer_plays_the_side_is_dropped_quietly(string meanwhile)
    {
        var (battle, bot) = SkewersBot();
        using var _ = battle;
        bot.UseMiracleWithDelay(0.5f, AutoBotConditionMethods.Point(bot, Vector2.Zero), FlyingSkewers);
        switch (meanwhile)
        {
            case "match ended": battle.session.MatchEnd(string.Empty, draw: true); break;
            case "bot taken off": battle.away.DestroyAutoBot(); break;
            // Another bot takes over the side, while the old one still holds the queued answer and
            // is updated below.
            default: Bots.Create(battle.away, 100, "Empty"); break;
        }
        battle.link.Clear();

        // One second is well past the 0.5 s delay, so the answer comes due here. It has to leave
        // the pending count without sending anything.
        bot.Update(1f);

        Assert.Equal(0, bot.pendingMiracleCount);
        Assert.Empty(battle.link.Sent<UseMiracleSkillPacket>());
    }

    [Fact]
    public void Where_no_allied_unit_is_among_the_affected_the_answer_goes_to_the_enemy_commands_place()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var place = new SimpleObject(battle.home, new Vector2(2f, 3f), Vector2.UnitY, 0f);
        var row = new ClientAutoBotReactionData { PositionType = ReactionPositionType.TargetAllyCenter };
        // Only enemy units are affected, so there is no allied center to aim at.
        var enemies = battle.home.characters.ToList<Unit>();

        var at = AutoBotActionMethods.GetReactionPosition(bot, row, place, enemies);

        Assert.Equal(place.position, at.GetPosition());
        // The command's place belongs to the enemy, so the answer needs a place of its own, at the
        // same position but owned by the bot's side.
        Assert.Same(battle.away, ((SimpleObject)at).player);
    }

    /// <summary>
    /// A watching bot with the hand, full mana and open timers, whose squad of footmen the enemy has just hit with flying
    /// skewers (answered by a defense bubble when two units are hit).
    /// </summary>
    private static (HostBattle Battle, AutoBotControl Bot) MiracleOverBotSquad(List<int> hand)
    {
        var (battle, bot) = Bots.Watching(awayLesson: 3);
        // Scaling the castle's position by 0.7 puts the squad on the bot's own side, moved from
        // the castle toward the origin.
        var squad = battle.away.GetCastle()!.GetPosition() * 0.7f;
        Assert.True(battle.away.SpawnTrooper(Bots.Footman, 1, squad, -Vector2.UnitY));
        // The squad has to be past its spawn delay before the miracle is cast, or there might be
        // no units for it to hit.
        battle.Frames(GameData.UNIT_SPAWN_DELAY_TIME + 0.2f);
        battle.away.deckControl.SetMiracles(hand, 3007);
        battle.away.currMana = battle.away.maxMana;
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        // The enemy gets the skewers in its first slot and full mana so that its cast is accepted,
        // which the assertion below confirms.
        battle.home.deckControl.miracles[0] = FlyingSkewers;
        battle.home.currMana = battle.home.maxMana;
        Assert.True(battle.home.UseMiracleSkillByItemKey(FlyingSkewers, squad, -Vector2.UnitY));
        // The command is recorded as soon as the enemy casts, with no frames in between, so its
        // age starts near zero.
        Assert.Equal(FlyingSkewers, bot.savedLastEnemyCommand!.itemKey);
        battle.link.Clear();
        return (battle, bot);
    }

    /// <summary>A watching bot with flying skewers in its hand, full mana and open timers, facing the first lesson deck.</summary>
    private static (HostBattle Battle, AutoBotControl Bot) SkewersBot()
    {
        var (battle, bot) = Bots.Watching(awayLesson: 3);
        battle.away.deckControl.SetMiracles([FlyingSkewers, 3006], 3007);
        battle.away.currMana = battle.away.maxMana;
        // Open timers matter here: with the miracle timer running, Reaction would keep the command
        // and queue nothing.
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        return (battle, bot);
    }
}
