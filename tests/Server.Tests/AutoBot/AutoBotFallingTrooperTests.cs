using System.Numerics;
using Core;
using Data;
using Server.AutoBot;

namespace Server.Tests.AutoBot;

/// <summary>A trooper that deals damage where it lands (the geomancer) is sent only where its landing hits the enemies.</summary>
[Collection(HostCollection.Name)]
public sealed class AutoBotFallingTrooperTests
{
    private const int Geomancer = 3304;

    /// <summary>The corner of the bot's spawn area on its left lane, nearest the middle line: the nearest spawn point of everything before it.</summary>
    private static readonly Vector2 SpawnCorner = new(-9.7f, 1.7f);

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, true)]
    [InlineData(1.3f, true)]
    [InlineData(1.5f, false)]
    [InlineData(2f, false)]
    [InlineData(2.5f, false)]
    public void A_falling_trooper_is_sent_only_when_its_spawn_stands_within_a_square_diagonal_of_the_enemies(float beyond, bool sends)
    {
        var (battle, bot) = GeomancerInHand();
        using var _ = battle;
        FootmenAt(battle, SpawnCorner);
        var center = SpawnCorner + Bots.Ahead(battle) * beyond;
        // The spawn nearest the enemies stays the corner: only the distance to it changes.
        Assert.Equal(SpawnCorner, battle.away.points!.GetNearestSpawnArea(center));

        var answer = AutoBotConditionMethods.GetSupportTrooperToCluster(bot, EnemiesAt(center));

        Assert.Equal(sends, answer.result);
        if (sends) Assert.Equal((Geomancer, SpawnCorner), (answer.itemKey, answer.targetObject!.GetPosition()));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(2f, true)]
    [InlineData(3f, false)]
    [InlineData(4f, false)]
    public void A_falling_trooper_is_refused_when_the_enemies_power_is_no_more_than_their_towers(float towerPower, bool sends)
    {
        var (battle, bot) = GeomancerInHand();
        using var _ = battle;
        FootmenAt(battle, SpawnCorner);
        var enemies = EnemiesAt(SpawnCorner);
        enemies.enemiesTowerPower = towerPower;

        Assert.Equal(sends, AutoBotConditionMethods.GetSupportTrooperToCluster(bot, enemies).result);
    }

    /// <summary>
    /// Away from the corner's rock the landing hits only what stands there: the same cluster of enemies is answered with
    /// the geomancer where real footmen stand on the spot, and refused where nobody does (a neutral obstacle in reach
    /// counts as a hit, as the landing breaks it too, which is why the corner's cases always hit).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_falling_trooper_is_sent_only_where_its_landing_would_hit_somebody(bool footmenThere)
    {
        var (battle, bot) = GeomancerInHand();
        using var _ = battle;
        var open = new Vector2(0f, 10f);
        // No neutral obstacle within a margin of the landing's reach of 3.
        Assert.DoesNotContain(battle.away.GetNeutralObstacles(), obstacle => Vector2.Distance(obstacle.GetPosition(), open) < 3.5f + obstacle.GetRadius());
        FootmenAt(battle, footmenThere ? open : SpawnCorner);

        var answer = AutoBotConditionMethods.GetSupportTrooperToCluster(bot, EnemiesAt(open));

        Assert.Equal(footmenThere, answer.result);
        if (footmenThere) Assert.Equal((Geomancer, open), (answer.itemKey, answer.targetObject!.GetPosition()));
    }

    /// <summary>
    /// A watching bot of the lesson whose deck holds the geomancer, with the geomancer as the hand's one trooper, its
    /// mana full and its timers free.
    /// </summary>
    private static (HostBattle Battle, AutoBotControl Bot) GeomancerInHand()
    {
        var (battle, bot) = Bots.Watching(awayLesson: 10);
        battle.away.deckControl.SetMiracles([Geomancer, 4117, 4200], 3303);
        battle.away.currMana = battle.away.maxMana;
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        Assert.Equal(Geomancer, bot.playerData.GetBestTrooper(battle.away.deckControl.miracles, EnemiesAt(SpawnCorner), battle.away.currentWeather)?.itemKey);
        return (battle, bot);
    }

    /// <summary>An enemy footman squad entered at the point.</summary>
    private static void FootmenAt(HostBattle battle, Vector2 point)
    {
        battle.home.currMana = battle.home.maxMana;
        Assert.True(battle.home.SpawnTrooper(Bots.Footman, 1, point, Bots.Ahead(battle)));
        battle.Frames(GameData.UNIT_SPAWN_DELAY_TIME + 0.5f);
        Assert.True(battle.home.characters.Any(static c => c.GetUnitType() == UnitType.Trooper && c.IsValid()), "The footmen did not enter.");
    }

    /// <summary>Three ground enemy troopers of power three at the point, neither champion nor tower with them.</summary>
    private static KClusterV2 EnemiesAt(Vector2 point)
        => new() { enemiesCount = 3, groundEnemiesCount = 3, enemiesPower = 3f, enemiesCenter = point, groundEnemiesCenter = point, centroid = point };
}
