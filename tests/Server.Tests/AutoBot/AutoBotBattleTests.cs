using System.Numerics;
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

        var bot = battle.away.characters.Where(static c => c.GetUnitType().IsTrooper()).ToList();

        Assert.NotEmpty(bot);
        Assert.Contains(battle.link.packets, static sent => sent is RefreshMiracleDeckPacket { gamerId: HostBattle.Away });
    }

    [Fact]
    public void A_bot_player_of_the_match_is_played_by_a_bot_of_its_type_and_skill_facing_the_other_side()
    {
        var away = HostBattle.Controller(HostBattle.Away, 15, UserType.Bot);
        away.BotScriptType = "PveDefault";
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
        using (var battle = BotBattle(seed: 9)) first = battle.Hash();
        using var again = BotBattle(seed: 9);

        Assert.Equal(first, again.Hash());
    }

    /// <summary>The away side played by a bot of full skill for 50 s while the home side keeps sending footmen.</summary>
    private static HostBattle BotBattle(int seed)
    {
        var battle = new HostBattle(seed);
        battle.Start();
        Bots.Create(battle.away);
        battle.link.Clear();
        for (var second = 0; second < 50; second++)
        {
            if (second % 10 == 0) battle.home.SpawnTrooper(Bots.Footman, 1, new Vector2(0f, 5f), Vector2.UnitY);
            battle.Frames(1f);
        }
        return battle;
    }
}
