/*
 * Checks that an EnvironmentSyncObject built from a battle's environment copies its present state.
 * Each test changes the environment of a fresh TestBattle first and builds the record afterwards,
 * because the constructor is what reads the values.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using global::Data;

namespace Common.Tests.Data;

[Collection(GameDataCollection.Name)]
public sealed class EnvironmentSyncObjectTests
{
    [Fact]
    public void The_environment_s_record_carries_its_phase_and_both_its_first_and_its_present_weather()
    {
        using var battle = new TestBattle();
        battle.Environment.phase = PhaseType.Phase3;
        // The two weathers differ, so a record that mixed them up would fail.
        battle.Environment.firstWeather = WeatherType.Night;
        battle.Environment.weather = WeatherType.Day;

        var record = new EnvironmentSyncObject(battle.Environment);

        Assert.Equal((PhaseType.Phase3, WeatherType.Night, WeatherType.Day), (record.phase, record.firstWeather, record.weather));
    }

    [Fact]
    public void The_environment_s_record_carries_each_obstacle_s_present_hp()
    {
        using var battle = new TestBattle();
        var tree = battle.AddObstacle(BattleTables.Tree, new Vector2(6, 6), Vector2.UnitY, 1, 1);
        tree.status.SetHp(17);

        var record = new EnvironmentSyncObject(battle.Environment);

        // Requires exactly one record with the tree's uid, so a missing or doubled obstacle fails
        // too.
        Assert.Equal(17, Assert.Single(record.obstacleSyncObjects!, o => o.uid == tree.uid).currHpForSync);
    }
}
