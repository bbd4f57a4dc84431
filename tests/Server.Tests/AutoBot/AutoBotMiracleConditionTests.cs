/*
 * Exercises two static condition methods that help the bot choose a miracle and its target, one
 * for a single enemy unit and one for an enemy building. Each test sets up a battle with a
 * watching bot, fills its hand and mana, zeroes its cooldowns, then calls the method directly and
 * inspects the answer it returns.
 */
using System.Numerics;
using Core;
using Data;
using Server.AutoBot;

namespace Server.Tests.AutoBot;

[Collection(HostCollection.Name)]
public sealed class AutoBotMiracleConditionTests
{
    private const int MeteorStrike = 4000;
    private const int HeavenlyFist = 4001;

    [Fact]
    public void A_damage_miracle_at_enemies_without_allies_near_is_rated_by_the_mana_edge_alone()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, new Vector2(0f, 0f), Vector2.UnitY));
        battle.Frames(1f);
        var footman = battle.home.characters.First(static c => c.GetUnitType() == UnitType.Trooper);
        battle.away.deckControl.SetMiracles([MeteorStrike, HeavenlyFist], MeteorStrike);
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        battle.away.currMana = battle.away.maxMana;
        battle.home.currMana = 4f;

        var answer = AutoBotConditionMethods.GetSupportMiracleToTarget(bot, footman);

        Assert.True(answer.result);
        Assert.Contains(answer.itemKey, new[] { MeteorStrike, HeavenlyFist });
        // Either miracle may be picked, so the cost comes from the answer's own key. The rate is
        // the mana left after paying, divided by the enemy's 4.
        var cost = ServerPlayer.Record(answer.itemKey).cost;
        Assert.Equal((battle.away.maxMana - cost) / 4f, answer.rate, 4);
    }

    [Fact]
    public void The_weakest_enemy_building_at_or_below_sixty_five_percent_draws_the_miracle()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.away.deckControl.SetMiracles([MeteorStrike, HeavenlyFist], MeteorStrike);
        battle.away.currMana = battle.away.maxMana;
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        bot.brain.botAccuracy = 0f;
        var towers = battle.home.characters.Where(static c => c.GetUnitType() == UnitType.Tower).ToList();
        Assert.True(towers.Count >= 2);
        Bots.Hp(towers[0], 0.6f);
        // Both towers are under 65 percent, so the threshold alone cannot decide: 0.3 has to win
        // over 0.6.
        Bots.Hp(towers[1], 0.3f);

        for (var i = 0; i < 10; i++)
        {
            // Aim may vary at zero accuracy, hence ten tries and a tolerance of 1.5 on each axis.
            var answer = AutoBotConditionMethods.GetDealingMiracleToTower(bot, null);

            Assert.True(answer.result);
            var offset = answer.targetObject!.GetPosition() - towers[1].GetPosition();
            Assert.InRange(MathF.Abs(offset.X), 0f, 1.5f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, 1.5f);
        }
    }
}
