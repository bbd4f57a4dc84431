/*
 * Runs whole battles on a test host with the away side handed to a bot, and checks what passes
 * between the side and its bot: commands, emoticons, levels and a champion's death. A test either
 * lets a bot play on its own through BotBattle, or takes a bot from Bots.Watching and drives the
 * home side by hand, reading what reached the bot's brain, cooldowns or last enemy command. Each
 * battle is disposed at the end of its test, and runs are seeded so that results repeat.
 */
using System.Numerics;
using Core;
using Data;
using VornNet.Common.External.Models;
using Server.AutoBot;

namespace Server.Tests.AutoBot;

[Collection(HostCollection.Name)]
public sealed class AutoBotBattleTests
{
    [Fact]
    public void A_bot_answers_an_enemy_squad_with_troopers_of_its_hand_through_the_player_commands()
    {
        using var battle = BotBattle(seed: 4);

        // The bot's own side is read after the 50 seconds are over, so at least one trooper must
        // still be among its characters then.
        var bot = battle.away.characters.Where(static c => c.GetUnitType().IsTrooper()).ToList();

        Assert.NotEmpty(bot);
        Assert.Contains(battle.link.packets, static sent => sent is RefreshMiracleDeckPacket { gamerId: HostBattle.Away });
    }

    [Fact]
    public void A_bot_player_of_the_match_is_played_by_a_bot_of_its_type_and_skill_facing_the_other_side()
    {
        var away = HostBattle.Controller(HostBattle.Away, 15, UserType.Bot);
        away.BotScriptType = "PveDefault";
        // A coefficient of 0 is the lowest skill, not a missing value: it must reach the brain as
        // 0, where null would give 0.88.
        away.BotCoefficient = 0;
        using var battle = new HostBattle([HostBattle.Controller(HostBattle.Home, 1), away]);

        var bot = Assert.IsType<AutoBotControl>(battle.away.autoBot);

        Assert.Null(battle.home.autoBot);
        Assert.Equal("PveDefault", bot.autoBotType);
        Assert.Equal(0f, bot.brain.skillCoefficient);
        Assert.Same(battle.home, bot.enemy);
        Assert.NotNull(bot.enemyData);
        Assert.True(battle.away.playerReady);
    }

    [Fact]
    public void A_bot_battle_replays_alike_for_its_seed()
    {
        ulong first;
        // The first battle is disposed before the second one starts, so only its hash is carried
        // over and the two never run side by side.
        using (var battle = BotBattle(seed: 9)) first = battle.Hash();
        using var again = BotBattle(seed: 9);

        Assert.Equal(first, again.Hash());
    }

    [Fact]
    public void The_enemys_trooper_and_miracle_reach_the_bot_as_its_last_enemy_command_with_their_place()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.home.currMana = battle.home.maxMana;
        // Both cards are in the hand whatever the seed dealt.
        battle.home.deckControl.miracles[0] = Bots.Footman;
        battle.home.deckControl.miracles[1] = 4000;

        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, new Vector2(1f, 2f), Vector2.UnitY));
        // Read between the two plays, because the miracle then takes the trooper's place as the
        // last enemy command.
        var trooper = bot.savedLastEnemyCommand!;
        Assert.True(battle.home.UseMiracleSkillByItemKey(4000, new Vector2(3f, 4f), Vector2.UnitY));
        var miracle = bot.savedLastEnemyCommand!;

        Assert.Equal((Bots.Footman, new Vector2(1f, 2f)), (trooper.itemKey, trooper.positionObject.GetPosition()));
        Assert.Equal((4000, new Vector2(3f, 4f)), (miracle.itemKey, miracle.positionObject.GetPosition()));
        Assert.Equal(battle.session.environment.gameTime, miracle.gameTime);
    }

    [Fact]
    public void When_the_bots_champion_dies_the_bot_waits_the_respawn_time_before_it_buys_it_again()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var hero = Bots.Champion(battle, battle.away, battle.away.GetCastle()!.GetPosition());
        Assert.True(bot.cooldown.IsEnableChampion());

        hero.Die(null);

        // The timer adds a draw of up to one second to its base length, hence a range and not one
        // value.
        Assert.InRange(bot.cooldown.championDeltaTime, GameData.HERO_SECOND_RESPAWN_TIME, GameData.HERO_SECOND_RESPAWN_TIME + 1f);
        Assert.False(AutoBotConditionMethods.EnableSpawnChampion(bot, null).result);
    }

    [Fact]
    public void A_side_given_a_bot_fields_its_characters_at_the_bot_level_and_back_at_none_once_the_bot_is_taken_off()
    {
        var away = HostBattle.Controller(HostBattle.Away, 1);
        away.Level = 5;
        using var battle = new HostBattle([HostBattle.Controller(HostBattle.Home, 1), away]);
        var castle = battle.away.GetCastle()!;
        // The controller's level of 5 alone does not mark the castle; the bot level stays 0 until
        // a bot is created for the side.
        Assert.Equal(0, castle.status.botLevel);

        Bots.Create(battle.away);
        Assert.Equal(5, castle.status.botLevel);
        battle.away.DestroyAutoBot();

        Assert.Equal(0, castle.status.botLevel);
    }

    [Fact]
    public void The_side_hands_its_emoticon_moments_to_its_bot_and_a_side_without_a_bot_plays_as_a_user()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.home.deckControl.makeups = new Makeups { Emoticons = [7] };
        // The bot's emoticon timer is set free first, so that it cannot be what keeps the key from
        // the brain.
        bot.cooldown.emoticonDeltaTime = 0f;
        Assert.True(battle.away.isBot);

        Assert.True(battle.home.UseEmoticon(7));
        Assert.Equal(7, bot.brain.enemyEmoticonItemKey);

        battle.away.DestroyAutoBot();
        // Cleared by hand, since the 7 from the first emoticon would otherwise still be there and
        // hide whether the detached bot heard the second.
        bot.brain.enemyEmoticonItemKey = 0;
        Assert.Null(battle.away.autoBot);
        Assert.False(battle.away.isBot);
        Assert.True(battle.home.UseEmoticon(7));
        Assert.Equal(0, bot.brain.enemyEmoticonItemKey);
    }

    /// <summary>The away side played by a bot of full skill for 50 s while the home side keeps sending footmen.</summary>
    private static HostBattle BotBattle(int seed)
    {
        var battle = new HostBattle(seed);
        battle.Start();
        Bots.Create(battle.away);
        // Packets sent during the start and the bot's creation are dropped, so a test that looks
        // into the link sees only what the played seconds sent.
        battle.link.Clear();
        for (var second = 0; second < 50; second++)
        {
            // Footmen are sent at seconds 0, 10, 20, 30 and 40. The result is not checked, so a
            // refused send does not end the battle.
            if (second % 10 == 0) battle.home.SpawnTrooper(Bots.Footman, 1, new Vector2(0f, 5f), Vector2.UnitY);
            battle.Frames(1f);
        }
        return battle;
    }
}
