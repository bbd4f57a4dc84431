using System.Numerics;
using Core;
using Data;
using VornNet.Common.External.Models;
using static Server.Tests.Scenario.ScenarioRows;
using UnitType = Data.UnitType;

namespace Server.Tests.Scenario;

/// <summary>Scenario battles on the host: the shipped chapters' stages, continues and ends, and the battle actions.</summary>
[Collection(HostCollection.Name)]
public sealed class ServerScenarioFlowTests
{
    private static HostBattle Scenario(string type, LeagueType league = LeagueType.Adventure)
    {
        var battle = new HostBattle([HostBattle.Controller(HostBattle.Home, 1), HostBattle.Controller(HostBattle.Away, 15, UserType.Bot)], league: league, mapKey: 1, scenarioType: type);
        battle.Start();
        return battle;
    }

    private static ServerScenarioControl Control(HostBattle battle) => battle.session.scenarioControl!;

    private static T Sent<T>(HostBattle battle) => battle.link.packets.OfType<T>().Last();

    [Fact]
    public void A_battle_whose_room_names_a_scenario_runs_it_with_the_human_as_player_and_the_bot_as_enemy()
    {
        using var battle = Scenario("Adv_2");
        var control = Control(battle);
        Assert.Equal((HostBattle.Home, HostBattle.Away), (control.playerGamerId, control.enemyGamerId));
        Assert.Equal(GameData.BATTLE_CONTINUE_MAX_COUNT, control.continueRemainCount);
        // The scenario's first decks replace the players' own.
        Assert.Equal(1001, battle.home.deckControl.levelDeck.Champion);
        Assert.Equal(1002, battle.away.deckControl.levelDeck.Champion);
        battle.Frames(0.1f);
        Assert.Equal([0, 1], battle.link.packets.OfType<ExecuteScenarioActionPacket>().Select(static packet => packet.step));
        // The enemy's mana cap is the one the chapter's table gives.
        var cap = GameData.Instance.GetScenarioDataList("Adv_2")!.First(static row => row.Action == "SetEnemyMaxManaAction").GetActionParam<int>(0);
        Assert.Equal(cap, battle.away.maxMana);
    }

    [Fact]
    public void A_won_stage_stops_the_match_and_the_restart_runs_the_next_stage_from_its_first_step_with_empty_values_and_timers()
    {
        using var battle = Scenario("Adv_3");
        var control = Control(battle);
        battle.Frames(0.1f);
        control.scenarioValue.SetValue("V", 1);
        control.scenarioTimer.SetTimer("Set", "T", 0);
        control.SetGameEndCheat(true);
        battle.Frame();
        Assert.Equal(2, Sent<MatchStopForNextScenarioPacket>(battle).stageNo);
        Assert.False(battle.session.isMatchStarted);
        Assert.Empty(control.scenarioValue.valueConditionDic);
        Assert.Empty(control.scenarioTimer.timerDic);
        Assert.Equal("Adv_3_2", control.scenarioType);
        battle.link.Clear();
        battle.link.Deliver(HostBattle.Home, new ReqGameScenarioRestartPacket());
        Assert.True(battle.session.isMatchStarted);
        Assert.Single(battle.link.packets.OfType<MatchRestartForNextScenarioPacket>());
        Assert.Equal(2001, battle.away.deckControl.levelDeck.Towers![0]);
        battle.Frames(0.1f);
        Assert.Equal([0, 1], battle.link.packets.OfType<ExecuteScenarioActionPacket>().Select(static packet => packet.step));
    }

    [Fact]
    public void A_win_in_the_last_stage_ends_the_match_with_the_player_as_winner_and_the_scenario_complete()
    {
        using var battle = Scenario("Adv_2");
        battle.Frames(0.1f);
        Control(battle).SetGameEndCheat(true);
        battle.Frame();
        Assert.Equal(HostBattle.Home, battle.session.winnerGamerId);
        Assert.True(battle.home.scenarioComplete);
        var result = Assert.Single(battle.link.endedMatches)!;
        Assert.True(result.Players.Single(player => player.GamerId == HostBattle.Home).Complete);
    }

    [Fact]
    public void An_adventure_offers_three_continues_and_the_fourth_defeat_ends_it()
    {
        using var battle = Scenario("Adv_2");
        var control = Control(battle);
        battle.Frames(0.1f);
        var offered = new List<int>();
        for (var defeat = 0; defeat < 3; defeat++)
        {
            control.SetGameEndCheat(false);
            offered.Add(Sent<MatchStopForContinueScenarioPacket>(battle).continueRemainCount);
            Assert.False(battle.session.isMatchStarted);
            battle.link.Deliver(HostBattle.Home, new ReqGameContinuePacket { needContinue = true });
            Assert.True(battle.session.isMatchStarted);
            Assert.NotEmpty(battle.link.packets.OfType<ExecuteContinueScenarioActionPacket>());
        }
        Assert.Equal([3, 2, 1], offered);
        control.SetGameEndCheat(false);
        Assert.Equal(HostBattle.Away, battle.session.winnerGamerId);
        Assert.False(battle.home.scenarioComplete);
    }

    [Fact]
    public void A_continue_restores_the_players_towers_and_leaves_the_enemys_as_they_stand()
    {
        using var battle = Scenario("Adv_2");
        var control = Control(battle);
        battle.Frames(0.1f);
        control.ExecutionActionListSync([
            Row("Adv_2", 9, action: "SetPlayerTowerHpAction", actionParams: "[\"Left\",0.25]"),
            Row("Adv_2", 9, action: "SetEnemyTowerHpAction", actionParams: "[\"Left\",0.25]"),
        ]);
        control.SetGameEndCheat(false);
        battle.link.Deliver(HostBattle.Home, new ReqGameContinuePacket { needContinue = true });
        Assert.All(battle.home.GetTowers(), static tower => Assert.Equal(tower.status.MaxHp, tower.status.CurrHp));
        Assert.Contains(battle.away.GetTowers(), static tower => tower.status.CurrHp < tower.status.MaxHp);
    }

    [Fact]
    public void A_continue_runs_the_continue_rows_which_give_the_player_ten_mana_and_the_enemy_none()
    {
        using var battle = Scenario("Adv_2");
        battle.Frames(0.1f);
        battle.home.currMana = 3f;
        battle.away.currMana = 7f;
        Control(battle).SetGameEndCheat(false);
        battle.link.Deliver(HostBattle.Home, new ReqGameContinuePacket { needContinue = true });
        Assert.Equal((10f, 0f), (battle.home.currMana, battle.away.currMana));
    }

    [Fact]
    public void A_step_that_holds_in_the_update_a_global_defeat_offers_a_continue_runs_after_the_continue()
    {
        using var battle = Scenario("Adv_2");
        var control = Control(battle);
        battle.Frames(0.1f);
        control.SetupScenarioQueue("Adv_2", [Row("Adv_2", -1, action: "SetGameEndDefeatAction", count: 1), Row("Adv_2", 7, action: "SetValueAction", actionParams: "[\"K\",1]")]);
        control.GetNextScenario();
        battle.Frame();
        Assert.False(battle.session.isMatchStarted);
        Assert.Null(control.scenarioValue.GetValue("K"));
        battle.link.Deliver(HostBattle.Home, new ReqGameContinuePacket { needContinue = true });
        battle.Frame();
        Assert.Equal(1, control.scenarioValue.GetValue("K"));
    }

    [Fact]
    public void A_global_group_that_holds_after_an_earlier_group_offered_a_continue_fires_after_the_continue()
    {
        using var battle = Scenario("Adv_2");
        var control = Control(battle);
        battle.Frames(0.1f);
        control.SetupScenarioQueue("Adv_2", [Row("Adv_2", -2, action: "SetGameEndDefeatAction", count: 1), Row("Adv_2", -1, action: "SetValueAction", actionParams: "[\"K\",1]", count: 1)]);
        battle.Frame();
        Assert.False(battle.session.isMatchStarted);
        Assert.Null(control.scenarioValue.GetValue("K"));
        battle.link.Deliver(HostBattle.Home, new ReqGameContinuePacket { needContinue = true });
        battle.Frame();
        Assert.Equal(1, control.scenarioValue.GetValue("K"));
    }

    [Fact]
    public void A_mission_ends_at_its_first_defeat()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        battle.Frames(0.1f);
        Control(battle).SetGameEndCheat(false);
        Assert.Empty(battle.link.packets.OfType<MatchStopForContinueScenarioPacket>());
        Assert.Equal(HostBattle.Away, battle.session.winnerGamerId);
    }

    [Fact]
    public void Two_defeats_in_one_update_end_the_match_once()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        battle.Frames(0.1f);
        Control(battle).ExecutionActionListSync([Row("Mission_1", 9, action: "KillPlayerTowerAction", actionParams: "[\"left\"]"), Row("Mission_1", 9, action: "KillPlayerTowerAction", actionParams: "[\"right\"]")]);
        battle.Frames(0.1f);
        Assert.Equal(HostBattle.Away, battle.session.winnerGamerId);
        Assert.Single(battle.link.endedMatches);
        Assert.Single(battle.link.packets.OfType<MatchEndPrePacket>());
    }

    [Fact]
    public void Declining_a_continue_ends_the_match_and_a_request_out_of_turn_is_ignored()
    {
        using var battle = Scenario("Adv_2");
        battle.Frames(0.1f);
        battle.link.Deliver(HostBattle.Home, new ReqGameContinuePacket { needContinue = false });
        battle.link.Deliver(HostBattle.Home, new ReqGameScenarioRestartPacket());
        Assert.True(battle.session.isMatchStarted);
        Assert.Null(battle.session.winnerGamerId);
        Control(battle).SetGameEndCheat(false);
        battle.link.Deliver(HostBattle.Away, new ReqGameContinuePacket { needContinue = false });
        Assert.Null(battle.session.winnerGamerId);
        battle.link.Deliver(HostBattle.Home, new ReqGameContinuePacket { needContinue = false });
        Assert.Equal(HostBattle.Away, battle.session.winnerGamerId);
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(2, 1, true)]
    [InlineData(0, 1, false)]
    public void The_point_end_is_a_win_only_with_more_points_than_the_enemy(int home, int away, bool won)
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        battle.Frames(0.1f);
        battle.home.SetGamePoint(home);
        battle.away.SetGamePoint(away);
        Control(battle).ExecutionActionListSync([Row("Mission_1", 9, action: "SetGameEndPointAction")]);
        battle.Frame();
        Assert.Equal(won ? HostBattle.Home : HostBattle.Away, battle.session.winnerGamerId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_all_of_a_side_spares_its_buildings_unless_asked(bool withTowers)
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        battle.Frames(0.1f);
        var side = battle.home;
        Assert.True(side.SpawnTrooper(3000, 1, new Vector2(-5.5f, -12f), Vector2.UnitY));
        battle.Frames(1f);
        Assert.Contains(side.characters, static unit => unit.status.unitType == UnitType.Trooper && unit.IsAlive());
        Control(battle).ExecutionActionListSync([Row("Mission_1", 9, action: "KillPlayerAllUnitAction", actionParams: withTowers ? "[true]" : "[false]")]);
        Assert.DoesNotContain(side.characters, static unit => !unit.status.unitType.IsTower() && unit.IsAlive());
        Assert.Equal(withTowers ? 0 : 3, side.GetTowers().Count(static tower => tower.IsAlive()));
    }

    [Fact]
    public void A_tower_hp_action_sets_every_matching_tower_to_the_ratio_of_its_maximum_truncated()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        var castle = battle.away.GetCastle()!;
        Control(battle).ExecutionActionListSync([Row("Mission_1", 9, action: "SetEnemyTowerHpAction", actionParams: "[\"Center\",0.25]")]);
        Assert.Equal((int)(castle.status.MaxHp * 0.25f), castle.status.CurrHp);
        Assert.All(battle.away.GetTowers().Where(tower => tower != castle), static tower => Assert.Equal(tower.status.MaxHp, tower.status.CurrHp));
    }

    [Fact]
    public void The_pve_bot_priorities_are_raised_to_zero_and_its_brain_speed_kept()
    {
        var parameters = ServerScenarioControl.MakeAutoBotParam(Row("X", 0, action: "SetEnemyAutoBotAction", actionParams: "[\"PveDefault\",1.5,-2,3,4,5,6,7]"));
        Assert.Equal(1.5f, parameters.GetFloat("brainSpeedCoefficient"));
        Assert.Equal([0, 3, 4, 5, 6, 7], new[] { "pickPriority", "activePriority", "trooperPriority", "defenceBuildingPriority", "spawnBuildingPriority", "miraclePriority" }.Select(parameters.GetInt));
        var other = ServerScenarioControl.MakeAutoBotParam(Row("X", 0, action: "SetEnemyAutoBotAction", actionParams: "[\"Aggressive\",-3,-1,9]"));
        Assert.Equal((-3, 0, 9), (other.GetInt("interval"), other.GetInt("trooperPriority"), other.GetInt("miraclePriority")));
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(4, 1)]
    public void A_random_value_is_drawn_from_the_minimum_up_to_the_maximum_either_way_round(int first, int second)
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        var drawn = Enumerable.Range(0, 200).Select(_ => Control(battle).DrawValue(first, second)).ToHashSet();
        Assert.Equal([1, 2, 3], drawn.Order());
        Assert.Equal(5, Control(battle).DrawValue(5, 5));
    }

    [Fact]
    public void Value_actions_step_only_existing_values()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        var control = Control(battle);
        control.ExecutionActionListSync([Row("Mission_1", 9, action: "IncreaseValueAction", actionParams: "[\"K\"]")]);
        Assert.Null(control.scenarioValue.GetValue("K"));
        control.ExecutionActionListSync([Row("Mission_1", 9, action: "SetValueAction", actionParams: "[\"K\",4]"), Row("Mission_1", 9, action: "IncreaseValueAction", actionParams: "[\"K\"]")]);
        Assert.True(control.scenarioValue.ValueConditionCompare("K", 5, "=="));
        control.ExecutionActionListSync([Row("Mission_1", 9, action: "DecreaseValueAction", actionParams: "[\"K\"]")]);
        Assert.Equal(4, control.scenarioValue.GetValue("K"));
    }

    [Fact]
    public void The_result_carries_the_scenario_step_and_its_largest_step()
    {
        using var battle = Scenario("Adv_4");
        battle.Frames(0.1f);
        Control(battle).SetGameEndCheat(true);
        battle.Frame();
        var home = battle.link.endedMatches.Single()!.Players.Single(player => player.GamerId == HostBattle.Home);
        Assert.Equal((3, 3), (home.Step, home.MaxStep));
    }
}
