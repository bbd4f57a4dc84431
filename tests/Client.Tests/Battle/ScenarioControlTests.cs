/*
 * Checks how scenario rows and host packets turn into sounds, locks, effects, saved completions
 * and HUD reports on the client. Each test hosts its own battle and most append rows for a test
 * step to the scenario's list. The step is then run either by a packet sent through the mediator,
 * which needs a battle frame before results are read, or by calling OnUpdateStep directly, which
 * acts at once. Stage changes are driven from the host's session or by handing the client the
 * packet itself.
 */
using System.Numerics;
using Client.Battle;
using Client.Tests.Frame;
using Client.Tests.Requests;
using Core;
using Data;
using Engine;
using Engine.Device;
using Engine.Scenes;
using Newtonsoft.Json.Linq;
using UI.Battle;
using VornNet.Common.External.Mediators;

namespace Client.Tests.Battle;

/// <summary>
/// The client's half of a scripted battle in a hosted match: the step packets run the client-side actions of the
/// step's rows, the mission reports reach the HUD's event, and the stage change loads the next stage's rows.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class ScenarioControlTests : BattleViewFrame
{
    /// <summary>
    /// Row gives this step to its rows unless told otherwise, so a single OnUpdateStep(Step) runs
    /// them together, and Step + 1 marks rows that must wait.
    /// </summary>
    private const int Step = 77;
    private const string TestEffect = "FX_Scenario_Test";

    /// <summary>
    /// The rows mix client actions, one action that belongs to the host (the mana row), one faulty
    /// row and one row of the following step. Only the client actions of step 77 may leave a trace,
    /// in the order of the rows.
    /// </summary>
    [Fact]
    public void A_step_packet_runs_the_client_actions_of_that_steps_rows_in_order_and_passes_over_the_hosts()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), scenarioType: "Adv_2");
        battle.Start();
        var scenario = battle.control.scenarioControl!;
        // Slot2 is locked and later unlocked, while the button given as the number 6 and the one
        // given by name stay locked. The sound row with an empty list lacks its argument on
        // purpose and stands before two more sound rows, to show that its failure does not stop
        // them.
        scenario.scenarioDataList.AddRange(
        [
            Row("PlayUISoundAction", "[\"S_UI_Bell06\"]"),
            Row("SetPlayerManaAction", "[5]"),
            Row("PlayVoiceSoundAction", "[\"S_FX_Hero_Die01\"]"),
            Row("SetLockButtonAction", "[\"Slot2\", true]"),
            Row("SetLockButtonAction", "[6, true]"),
            Row("SetLockButtonAction", "[\"Slot2\", false]"),
            Row("SetLockButtonAction", "[\"ChampionPick\", true]"),
            Row("PlayUISoundAction", "[]"),
            Row("PlayFxSoundAction", "[\"S_FX_Tower_Die01\", \"Voice_01\", false, {\"x\": 1, \"y\": 2, \"z\": 3}]"),
            Row("PlayFxSoundAction", "[\"S_FX_Explosion\", \"SE\"]"),
            Row("PlayUISoundAction", "[\"S_UI_Bell08\"]", Step + 1),
        ]);
        // Sounds from the battle's start are dropped here, so that the indexes below count from
        // the first sound of this step.
        device.started.Clear();
        device.sources.Clear();

        using var log = new LogRecorder();
        // The packet takes the host's way to the clients, and the frame after it gives the client
        // its turn to handle it before anything is asserted.
        VornMediator.Instance!.ServerSendToAllClients(new ExecuteScenarioActionPacket { step = Step });
        battle.Frame();

        // S_UI_Bell08 is missing because its row belongs to step 78.
        Assert.Equal(["S_UI_Bell06", "S_FX_Hero_Die01", "S_FX_Tower_Die01", "S_FX_Explosion"], device.started);
        // A voice row with only its name plays on the voice group, once, at the origin.
        var voice = device.sources[1];
        // Index 1 is the second sound started, S_FX_Hero_Die01.
        Assert.Equal((ClientScenarioControl.DefaultVoiceOutput, false, Vector3.Zero), (voice.outputAudioMixerGroup?.name, voice.loop, voice.transform.position));
        Assert.Equal(new Vector3(1f, 2f, 3f), device.sources[2].transform.position);
        // An effect row with only its name and group plays once, at the origin.
        Assert.Equal((false, Vector3.Zero), (device.sources[3].loop, device.sources[3].transform.position));
        // Every button type is asked in turn, so a stray lock would show up too. The result
        // follows the order of the enum's values, not the order of the rows: 6 has been read as
        // ChampionActive, and Slot2 is free again.
        Assert.Equal([ButtonType.ChampionActive, ButtonType.ChampionPick], Enum.GetValues<ButtonType>().Where(battle.control.IsLockedButtonTypeByScenario));
        // The row that lacks its sound is reported and left; the rows after it still ran.
        Assert.Single(log.Errors, static line => line.Contains("PlayUISoundAction", StringComparison.Ordinal));
    }

    /// <summary>
    /// Running the same step twice must store the type twice, so the record is a plain list and not
    /// a set.
    /// </summary>
    [Fact]
    public void The_game_end_record_appends_the_scenario_type_each_time_so_a_repeat_is_kept()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), scenarioType: "Adv_2");
        var scenario = battle.control.scenarioControl!;
        scenario.scenarioDataList.Add(Row("SaveFixGameEndAction", null));
        // The key is made from the user, so completions are kept per user.
        var key = ClientScenarioControl.CompletedScenarioKey(HostedBattle<Battle3DControl>.User);
        Assert.False(scenario.IsCompleteScenario("Adv_2"));

        scenario.OnUpdateStep(Step);
        scenario.OnUpdateStep(Step);

        Assert.Equal("[\"Adv_2\",\"Adv_2\"]", Preferences.GetString(key));
        Assert.True(scenario.IsCompleteScenario("Adv_2"));
    }

    /// <summary>
    /// The record is looked up in the saved file's text, because Preferences.GetString could also
    /// answer from a value that was not written out yet.
    /// </summary>
    [Fact]
    public void The_game_end_record_is_in_the_preferences_file_at_once_so_it_outlasts_an_abrupt_end()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), scenarioType: "Adv_2");
        var scenario = battle.control.scenarioControl!;
        scenario.scenarioDataList.Add(Row("SaveFixGameEndAction", null));

        scenario.OnUpdateStep(Step);

        // The quotes around the key make the match cover the whole name, not just a part of a
        // longer one.
        Assert.Contains("\"" + ClientScenarioControl.CompletedScenarioKey(HostedBattle<Battle3DControl>.User) + "\"", SavedPreferences(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first stored text is malformed JSON; the other two are valid JSON, but a string and a
    /// number where a list is needed.
    /// </summary>
    [Theory]
    [InlineData("{\"Adv_1\"")]
    [InlineData("\"Adv_1\"")]
    [InlineData("42")]
    public void A_completed_list_that_cannot_be_read_is_started_anew_so_the_completion_is_kept(string stored)
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), scenarioType: "Adv_2");
        var scenario = battle.control.scenarioControl!;
        scenario.scenarioDataList.Add(Row("SaveFixGameEndAction", null));
        var key = ClientScenarioControl.CompletedScenarioKey(HostedBattle<Battle3DControl>.User);
        Preferences.SetString(key, stored);

        scenario.OnUpdateStep(Step);

        // Nothing of the unreadable value is carried over: Adv_1 is gone and the list holds just
        // the new completion.
        Assert.Equal("[\"Adv_2\"]", Preferences.GetString(key));
        Assert.True(scenario.IsCompleteScenario("Adv_2"));
    }

    /// <summary>
    /// Three reports arrive for two conditions, told apart by their hash. The third updates the
    /// first condition, so the last list still has two messages, with the updated one in its old
    /// place.
    /// </summary>
    [Fact]
    public void Mission_reports_keep_one_message_per_condition_in_first_report_order_and_reach_the_hud_each_time()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), scenarioType: "Adv_2");
        var shown = new List<(string, string, bool)[]>();
        battle.control.OnMissionProgressAction += (progress, won) =>
        {
            Assert.False(won);
            // The messages are copied as each report arrives, so the entry for an early report
            // keeps what the HUD was told at that moment.
            shown.Add([.. progress!.GetMissionProgressMessages()]);
        };

        foreach (var (hash, first, second, isTime) in new[] { (11, 3, 5, false), (12, 30, 90, true), (11, 7, 5, false) })
            VornMediator.Instance!.ServerSendToAllClients(new MissionProgressPacket { hash = hash, param1 = first, param2 = second, isTime = isTime });
        // A single frame handles the three packets, yet the event must fire once for each.
        battle.Frame();

        Assert.Equal(3, shown.Count);
        Assert.Equal([("3", "5", false)], shown[0]);
        // Hash 11 went from 3 to 7 of 5, which is capped at 5 and done; hash 12 has 90 - 30 = 60
        // seconds left, shown as 01:00.
        Assert.Equal([("5", "5", true), ("01:00", "01:30", false)], shown[2]);
    }

    [Fact]
    public void The_hosts_mission_announced_when_its_step_begins_reaches_the_client()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), scenarioType: "Mission_3");
        MissionScenarioProgress? shown = null;
        // Subscribed before Start, so that an announcement made while the battle starts is not
        // missed.
        battle.control.OnMissionProgressAction += (progress, _) => shown = progress;

        battle.Start();
        for (var i = 0; i < 30; i++) battle.Frame();

        // Mission 3 asks for eight miracles once the battle runs.
        Assert.Same(battle.control.scenarioControl!.missionScenarioProgress, shown);
        Assert.Contains(("0", "8", false), shown!.GetMissionProgressMessages());
    }

    /// <summary>
    /// Amounts are capped at the goal, so 7 of 5 reads as 5 of 5. Times show what is left: 30 of 90
    /// seconds leaves 01:00, and 95 of 90 stops at 00:00 instead of going negative. Minutes do not
    /// roll over into hours, so 3600 seconds reads 60:00. Both kinds are done once the first number
    /// reaches the second.
    /// </summary>
    [Theory]
    [InlineData(3, 5, false, "3", "5", false)]
    [InlineData(7, 5, false, "5", "5", true)]
    [InlineData(5, 5, false, "5", "5", true)]
    [InlineData(30, 90, true, "01:00", "01:30", false)]
    [InlineData(0, 3600, true, "60:00", "60:00", false)]
    [InlineData(95, 90, true, "00:00", "01:30", true)]
    [InlineData(90, 90, true, "00:00", "01:30", true)]
    public void A_mission_report_reads_as_the_amount_of_the_goal_or_as_the_time_left_of_the_whole(int first, int second, bool isTime, string current, string target, bool done)
        => Assert.Equal((current, target, done), MissionScenarioProgress.GetMessage(first, second, isTime));

    /// <summary>
    /// The same calls are made with and without a scenario. Without one there is no scenario
    /// control and a lock request has no effect.
    /// </summary>
    [Theory]
    [InlineData("Adv_2", true)]
    [InlineData(null, false)]
    public void A_scenario_battle_starts_its_scenario_at_stage_one_with_the_preset_rows_ahead_and_only_it_locks_buttons(string? scenarioType, bool scripted)
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), scenarioType: scenarioType);
        battle.Start();
        var control = battle.control;

        // Slot1 is locked twice and unlocked once, and must end up free: locks are a state, not a
        // count.
        control.SetButtonLockByScenario(ButtonType.Slot1, true);
        control.SetButtonLockByScenario(ButtonType.Slot1, true);
        control.SetButtonLockByScenario(ButtonType.Slot1, false);
        control.SetButtonLockByScenario(ButtonType.Slot3, true);

        Assert.Equal(scripted, control.scenarioControl is not null);
        Assert.False(control.IsLockedButtonTypeByScenario(ButtonType.Slot1));
        Assert.Equal(scripted, control.IsLockedButtonTypeByScenario(ButtonType.Slot3));
        if (!scripted) return;
        var scenario = control.scenarioControl!;
        Assert.Equal(1, scenario.stageNo);
        // The comparison covers order as well, so the preset rows must come before the stage's
        // own.
        Assert.Equal([.. GameData.Instance.GetScenarioDataList("Preset_Adv")!, .. GameData.Instance.GetScenarioDataList("Adv_2")!], scenario.scenarioDataList);
    }

    /// <summary>
    /// The packet is handed straight to the client's control, without the host. Stage 2 of Adv_3
    /// takes the type Adv_3_2, and its rows replace those of stage one instead of joining them.
    /// </summary>
    [Fact]
    public void The_change_to_the_next_stage_gives_the_scenario_that_stages_type_number_and_rows()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), scenarioType: "Adv_3");
        battle.Start();
        var scenario = battle.control.scenarioControl!;

        battle.control.OnMatchStopForNextScenario(new MatchStopForNextScenarioPacket { stageNo = 2 });

        Assert.Equal("Adv_3_2", scenario.scenarioType);
        Assert.Equal(2, scenario.stageNo);
        Assert.Equal([.. GameData.Instance.GetScenarioDataList("Preset_Adv")!, .. GameData.Instance.GetScenarioDataList("Adv_3_2")!], scenario.scenarioDataList);
    }

    [Fact]
    public void The_stage_panel_reads_the_next_stage_once_the_host_has_restarted_for_it()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), scenarioType: "Adv_3");
        battle.Start();
        var control = battle.control;
        var hud = new RecordingTutorialHud();
        control.tutorialHud = hud;

        // The host won stage one of two: the client's change runs and asks the host for the restart, which it answers.
        using (LocalMatchHost.EnterHost()) battle.session.MatchStopForNextStage(2);
        // This loop waits for the change to begin. Without it the next loop could find the flag
        // still false and end before anything had happened.
        for (var i = 0; i < 30 && !control.playingNextScenario; i++) battle.Frame();
        Assert.True(control.playingNextScenario);
        // The frame limit keeps a change that never finishes from hanging the test; the check of
        // gameStart then tells whether the battle runs again.
        for (var i = 0; i < 1200 && control.playingNextScenario; i++) battle.Frame();
        Assert.True(control.gameStart);

        // Other HUD calls may follow the panel's, so the last one starting with "stage " is
        // picked.
        Assert.Equal("stage 2/2", hud.calls.LastOrDefault(static call => call.StartsWith("stage ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_card_still_held_when_the_stage_ends_leaves_the_next_stage_with_its_surrender_button_shown()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), scenarioType: "Adv_3");
        // A later chapter's adventure, whose battles offer the surrender button.
        (client.BattleConnection.matchInfo!.Room!.ChapNo, client.BattleConnection.matchInfo.Room.ActNo) = (2, 1);
        // The HUD is made after the chapter is set and before the battle starts, and the check
        // after Start shows that the surrender button is offered at all.
        var hud = UIBattleGlobal.Instantiate();
        battle.Start();
        var control = battle.control;
        Assert.True(hud.MissionSurrenderBtn!.activeSelf);
        // A card picked up hides the button until it is put back.
        hud.SetButtonSelect(ButtonType.Slot1, true);
        // Confirms that the card really counts as held, otherwise the rest of the test would prove
        // nothing. It is not put back before the stage ends.
        Assert.Equal(ButtonState.Click, UIBattleButtonState.instance.currentState);
        Assert.False(hud.MissionSurrenderBtn.activeSelf);

        using (LocalMatchHost.EnterHost()) battle.session.MatchStopForNextStage(2);
        for (var i = 0; i < 30 && !control.playingNextScenario; i++) battle.Frame();
        for (var i = 0; i < 1200 && control.playingNextScenario; i++) battle.Frame();
        Assert.True(control.gameStart);

        Assert.True(hud.MissionSurrenderBtn.activeSelf);
    }

    /// <summary>
    /// The row names the point (3, 0, 5). For a player on the bottom side it stays there; for the
    /// other side it is turned about the centre to (-3, 0, -5).
    /// </summary>
    [Theory]
    [InlineData(true, 3f, 5f)]
    [InlineData(false, -3f, -5f)]
    public void A_scenario_effect_stands_where_the_player_sees_the_point_until_the_scenario_gives_it_back(bool bottomSide, float x, float z)
    {
        // The template is registered with the "Effect/" prefix, while the rows give the bare name.
        Templates.Register("Effect/" + TestEffect, static () => new GameObject(TestEffect));
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), scenarioType: "Adv_2");
        CameraControl.Init(bottomSide);
        var scenario = battle.control.scenarioControl!;
        // The arguments are the key, the effect's name, its position and its scale. Doubled braces
        // stand for single ones in an interpolated string.
        scenario.scenarioDataList.Add(Row("CreateEffectAction", $"[\"glow\", \"{TestEffect}\", {{\"x\": 3, \"y\": 0, \"z\": 5}}, {{\"x\": 2, \"y\": 2, \"z\": 2}}]"));
        scenario.scenarioDataList.Add(Row("DestroyEffectAction", "[\"glow\"]", Step + 1));

        scenario.OnUpdateStep(Step);
        var effect = scenario.GetEffect("glow")!;
        Assert.True(Vector3.Distance(new Vector3(x, 0f, z), effect.transform.position) < 1e-4f, $"the effect stands at {effect.transform.position}");
        Assert.Equal(new Vector3(2f), effect.transform.localScale);

        using var log = new LogRecorder();
        scenario.OnUpdateStep(Step + 1);
        Assert.Null(scenario.GetEffect("glow"));
        Assert.False(effect.activeSelf);
        // The second removal finds no effect under the key and reports it. As exactly one error is
        // expected over both runs, the first removal must have been silent.
        scenario.OnUpdateStep(Step + 1);
        AssertErrors(log, "key=glow failed.");
    }

    /// <summary>
    /// The same rows run twice, first with no champions on the field and then with both, so the
    /// difference comes from the champions alone.
    /// </summary>
    [Fact]
    public void A_champion_effect_needs_its_champion_and_stands_on_it()
    {
        Templates.Register("Effect/" + TestEffect, static () => new GameObject(TestEffect));
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), scenarioType: "Adv_2");
        var control = battle.control;
        var scenario = control.scenarioControl!;
        var one = "{\"x\": 1, \"y\": 1, \"z\": 1}";
        scenario.scenarioDataList.AddRange(
        [
            Row("CreatePlayerChampionEffectAction", $"[\"own\", \"{TestEffect}\", {one}]"),
            Row("CreateEnemyChampionEffectAction", $"[\"enemy\", \"{TestEffect}\", {one}]"),
            Row("CreateEffectAction", $"[\"none\", \"NoSuchEffect\", {one}, {one}]"),
        ]);

        using (var log = new LogRecorder())
        {
            scenario.OnUpdateStep(Step);
            // The errors come in row order: own champion, enemy champion, then the unknown effect,
            // which is reported under its full template path.
            AssertErrors(log, "not found hero.", "not found hero.", "not found asset. Effect/NoSuchEffect");
        }
        Assert.All(new[] { "own", "enemy", "none" }, key => Assert.Null(scenario.GetEffect(key)));
        // The effects made for the missing champions went back to their pool: none stands on the field.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Transform>(), static t => t.name.StartsWith(TestEffect, StringComparison.Ordinal));

        foreach (var (side, uid, spot) in new[] { (battle.clientUser, 9000u, new Vector2(-3f, -8f)), (battle.clientBot, 9100u, new Vector2(4f, 6f)) })
            battle.AddChampion(side, uid, spot);
        // The enemy champion flies: its effect stands at its height, not on the ground under it.
        battle.clientBot.GetHero()!.height = 2.5f;
        scenario.OnUpdateStep(Step);

        Assert.Equal(control.GetClientCharacter(9000)!.GetPosition(), scenario.GetEffect("own")!.transform.position);
        var enemy = control.GetClientCharacter(9100)!.character!;
        // A character's position is flat, so its Y becomes the world's Z and its height of 2.5
        // becomes the world's Y.
        Assert.Equal(new Vector3(enemy.position.X, 2.5f, enemy.position.Y), scenario.GetEffect("enemy")!.transform.position);
    }

    // The errors logged, in order, each ending in its message (the log line starts with its time and source).
    private static void AssertErrors(LogRecorder log, params string[] messages)
    {
        // The counts are compared first because Zip stops at the shorter list and would let a
        // surplus or missing error pass.
        Assert.Equal(messages.Length, log.Errors.Count);
        Assert.All(messages.Zip(log.Errors), pair => Assert.EndsWith(pair.First, pair.Second, StringComparison.Ordinal));
    }

    /// <summary>
    /// Running one create row twice uses the key "glow" twice. The first effect must be replaced,
    /// not left standing without a key by which it could be removed.
    /// </summary>
    [Fact]
    public void A_second_effect_under_a_key_gives_the_first_back_to_its_pool_and_takes_the_key()
    {
        Templates.Register("Effect/" + TestEffect, static () => new GameObject(TestEffect));
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), scenarioType: "Adv_2");
        var scenario = battle.control.scenarioControl!;
        var row = Row("CreateEffectAction", $"[\"glow\", \"{TestEffect}\", {{\"x\": 1, \"y\": 1, \"z\": 1}}, {{\"x\": 2, \"y\": 0, \"z\": 2}}]");
        scenario.scenarioDataList.Add(row);
        scenario.OnUpdateStep(Step);
        var first = scenario.GetEffect("glow")!;

        scenario.OnUpdateStep(Step);
        var second = scenario.GetEffect("glow")!;

        Assert.NotSame(first, second);
        Assert.False(first.activeSelf);
        // Being inactive is not enough: the pool itself must no longer count the first effect as
        // handed out.
        Assert.False(JObjectPoolManager.IsSpawnedObject(first));
        Assert.True(second.activeSelf);
    }

    /// <summary>
    /// Null parameters leave ActionParams null, as for an action without arguments, since
    /// JArray.Parse cannot take null. That differs from "[]", which gives an empty list.
    /// </summary>
    private static ClientScenarioData Row(string action, string? parameters, int step = Step)
        => new() { ScenarioType = "Adv_2", Step = step, Action = action, ActionParams = parameters is null ? null : JArray.Parse(parameters), SourceFile = "test", SourceRow = 1 };
}
