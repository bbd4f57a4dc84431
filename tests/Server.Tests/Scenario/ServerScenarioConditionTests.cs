using System.Numerics;
using Core;
using Data;
using VornNet.Common.External.Models;
using static Server.Tests.Scenario.ScenarioRows;

namespace Server.Tests.Scenario;

/// <summary>The host conditions, asked of a running mission battle (Mission_1: the human home against the bot away).</summary>
[Collection(HostCollection.Name)]
public sealed class ServerScenarioConditionTests : IDisposable
{
    private readonly HostBattle battle;

    public ServerScenarioConditionTests()
    {
        battle = new HostBattle([HostBattle.Controller(HostBattle.Home, 1), HostBattle.Controller(HostBattle.Away, 15, UserType.Bot)], league: LeagueType.Mission, scenarioType: "Mission_1");
        battle.Start();
        battle.Frame();
    }

    public void Dispose() => battle.Dispose();

    private ServerScenarioControl control => battle.session.scenarioControl!;

    private ScenarioCondition Condition(string name, string? param = null) => control.GetCondition(Row("Mission_1", 9, name, param));

    private static bool Holds(ScenarioCondition condition)
    {
        Action? onUnSatisfy = null;
        return condition.Satisfy(ref onUnSatisfy);
    }

    private void Act(string action, string parameters) => control.ExecutionActionListSync([Row("Mission_1", 9, action: action, actionParams: parameters)]);

    [Theory]
    [InlineData("DestroyEnemyObjectCondition", "3999", true)]
    [InlineData("AliveEnemyObjectCondition", "3999", false)]
    [InlineData("AliveEnemyObjectCondition", "2900", true)]
    [InlineData("DestroyPlayerTowerCondition", "Left", false)]
    [InlineData("DestroyPlayerTowerCondition", "middle", true)]
    [InlineData("CheckTimerCondition", "[\"T\",\">=\"]", false)]
    [InlineData("CheckValueCondition", "[\"V\",\"==\",\"one\"]", false)]
    [InlineData("CheckValueCondition", "not json", false)]
    [InlineData("CheckPhaseCondition", "Phase1", true)]
    [InlineData("CheckPhaseCondition", "nonsense", true)]
    [InlineData("CheckPhaseCondition", "3", false)]
    [InlineData("WaitGameStartCondition", null, true)]
    public void A_condition_reads_its_parameter_and_the_battle(string name, string? param, bool expected)
        => Assert.Equal(expected, Holds(Condition(name, param)));

    [Fact]
    public void A_tower_below_the_ratio_satisfies_its_condition_once_and_a_champion_below_it_every_time()
    {
        var tower = Condition("EnemyTowerHpLowCondition", "[\"right\",\"0.5\"]");
        Assert.False(Holds(tower));
        Act("SetEnemyTowerHpAction", "[\"right\",0.4]");
        Assert.True(Holds(tower));
        Assert.False(Holds(tower));
        var champion = Condition("EnemyChampionHpLowCondition", "0.5");
        Assert.False(Holds(champion));
        SpawnEnemyChampion();
        var hero = battle.away.GetHero()!;
        Assert.False(Holds(champion));
        hero.status.SetHp(hero.status.MaxHp / 3);
        Assert.True(Holds(champion));
        Assert.True(Holds(champion));
    }

    [Fact]
    public void A_champion_ratio_of_zero_is_logged_and_taken_as_one()
    {
        using var log = new ScenarioStepEngineTests.LogLines();
        var champion = Condition("EnemyChampionHpLowCondition", "0");
        Assert.Contains(log.Lines, static line => line.EndsWith(ChampionHpLowCondition.RatioError, StringComparison.Ordinal));
        SpawnEnemyChampion();
        var hero = battle.away.GetHero()!;
        Assert.False(Holds(champion));
        hero.status.SetHp(hero.status.MaxHp - 1);
        Assert.True(Holds(champion));
    }

    [Fact]
    public void A_champion_condition_fails_once_when_its_champion_dies_and_then_follows_the_next()
    {
        var resting = Condition("EnemyChampionNonRestCondition");
        Assert.False(Holds(resting));
        SpawnEnemyChampion();
        Assert.True(Holds(resting));
        battle.away.GetHero()!.Die(null);
        Assert.False(Holds(resting));
        battle.Frame();
        Assert.False(Holds(resting));
    }

    [Fact]
    public void A_countdown_mission_of_30_seconds_holds_once_less_than_a_whole_second_is_left()
    {
        var countdown = (MissionScenarioCondition)Condition("MissionCountdownCondition", "30");
        Assert.Equal(30, control.GetCustomCountdown());
        var announced = battle.link.packets.OfType<MissionProgressPacket>().Last();
        Assert.Equal((0, 30, true), (announced.param1, announced.param2, announced.isTime));
        battle.Frames(28.95f);
        Assert.Equal(1, control.GetCustomCountdown());
        Assert.False(Holds(countdown));
        battle.Frames(0.15f);
        Assert.Equal(0, control.GetCustomCountdown());
        Assert.True(Holds(countdown));
        Assert.True(Holds(Condition("MissionCountdownCondition", "0")));
    }

    [Fact]
    public void A_mission_counts_the_side_s_effects_from_its_record_and_the_count_action_clears_them()
    {
        var fire = Condition("MissionFireCondition", "10");
        battle.away.AddExternalStateProgress(Core.State.ExternalStateNameType.Fire, 12, 1, Core.State.ExternalStateNameType.None);
        Assert.True(Holds(fire));
        Act("MissionCountInitAction", "[]");
        Assert.False(Holds(Condition("MissionFireCondition", "10")));
    }

    [Fact]
    public void A_count_mission_counts_only_what_the_player_did_after_its_step_began()
    {
        battle.home.AddActionCount(ActionCountType.UseMiracle, 7);
        battle.home.AddActionCount(ActionCountType.UseMiracle, 7);
        var miracles = Condition("MissionUseMiracleCondition", "1");
        Assert.False(Holds(miracles));
        battle.home.AddActionCount(ActionCountType.UseMiracle, 7);
        Assert.True(Holds(miracles));
    }

    private void SpawnEnemyChampion()
    {
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.5f);
        Act("SpawnEnemyChampionAction", "[" + battle.away.deckControl.levelDeck.Champion + ",{\"x\":0,\"y\":14}]");
        battle.Frames(1f);
        Assert.NotNull(battle.away.GetHero());
    }
}
