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

        Assert.False(AutoBotActionMethods.CheckReactionCondition(battle.session.GetAllCharacters().ToList<Unit>(), new ClientAutoBotReactionData()));
    }

    [Fact]
    public void A_static_shock_answers_a_trooper_whose_hp_its_damage_reaches_and_not_one_a_point_stronger()
    {
        var (battle, bot) = Bots.Watching(awayLesson: 2);
        using var _ = battle;
        battle.away.deckControl.SetMiracles([StaticShock, 3003], 3004);
        var level = battle.away.deckControl.GetDeckUnitLevel(StaticShock);
        var damage = GameData.Instance.GetScriptData("StaticShock", WeatherType.All, level)!.v.dic["miracleThunderDamage"] * GameData.Instance.GetUnitLevelCoefficient(level);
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
        battle.link.Clear();

        Assert.True(AutoBotActionMethods.Reaction(bot, null, 0));

        Assert.Null(bot.savedLastEnemyCommand);
        Assert.Equal(1, bot.pendingMiracleCount);
        battle.Frames(delay - 0.05f);
        Assert.Empty(battle.link.Sent<UseMiracleSkillPacket>());
        battle.Frames(0.1f);
        var cast = Assert.Single(battle.link.Sent<UseMiracleSkillPacket>());
        Assert.Equal(FlyingSkewers, cast.miracleItemKey);
        Assert.Equal(0, bot.pendingMiracleCount);
    }

    [Fact]
    public void An_enemy_command_older_than_two_seconds_gets_no_answer_and_is_cleared()
    {
        var (battle, bot) = SkewersBot();
        using var _ = battle;
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, new Vector2(0f, 0f), Vector2.UnitY));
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

        bot.Update(0.25f);
        Assert.Empty(battle.link.Sent<UseMiracleSkillPacket>());
        bot.Update(0.25f);

        Assert.Single(battle.link.Sent<UseMiracleSkillPacket>());
    }

    [Fact]
    public void A_delayed_answer_whose_match_ended_meanwhile_is_dropped_quietly()
    {
        var (battle, bot) = SkewersBot();
        using var _ = battle;
        bot.UseMiracleWithDelay(0.5f, AutoBotConditionMethods.Point(bot, Vector2.Zero), FlyingSkewers);
        battle.session.MatchEnd(string.Empty, draw: true);
        battle.link.Clear();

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
        var enemies = battle.home.characters.ToList<Unit>();

        var at = AutoBotActionMethods.GetReactionPosition(bot, row, place, enemies);

        Assert.Equal(place.position, at.GetPosition());
        Assert.Same(battle.away, ((SimpleObject)at).player);
    }

    /// <summary>A watching bot with flying skewers in its hand, full mana and open timers, facing the first lesson deck.</summary>
    private static (HostBattle Battle, AutoBotControl Bot) SkewersBot()
    {
        var (battle, bot) = Bots.Watching(awayLesson: 3);
        battle.away.deckControl.SetMiracles([FlyingSkewers, 3006], 3007);
        battle.away.currMana = battle.away.maxMana;
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        return (battle, bot);
    }
}
