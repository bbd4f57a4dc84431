/*
 * Drives the tutorial's scenario rows through a hosted battle and checks the popups, the recorded
 * HUD calls, game time and the wait flags of both sides. A test adds rows to the client's
 * scenarioDataList and then triggers their step in one of two ways: Announce sends the step packet
 * through the mediator and runs a frame, while OnUpdateStep runs the client's rows directly. Talks
 * are dismissed by clicks on the popup found in the UI scene. Time.timeScale and the screen size
 * are static, so whatever a test changes there has to be put back for the next one.
 */
using System.Numerics;
using Client.Battle;
using Client.Tests.Frame;
using Client.Tests.Requests;
using Core;
using Data;
using Engine;
using Engine.Loop;
using Engine.UI;
using Newtonsoft.Json.Linq;
using UI.Battle;
using UI.Global;
using VornNet.Common.External.Mediators;

namespace Client.Tests.Battle;

/// <summary>
/// The battle tutorial's talks and HUD rows in a hosted match on a stepped clock: talks stop game time and hold both the
/// client's and the host's scenario until dismissed; pointer talks aim at turned map points and HUD buttons; bad rows let go.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class TutorialTalkTests : BattleViewFrame
{
    /// <summary>
    /// Row and Announce both default to this number, so a row added without a step runs when a test
    /// announces without one.
    /// </summary>
    private const int Step = 88;
    private readonly RecordingTutorialHud hud = new();

    public override void Dispose()
    {
        // An open talk sets the static time scale to 0. A test that fails before dismissing its
        // talk would otherwise leave time stopped for the tests after it.
        Time.timeScale = 1f;
        base.Dispose();
    }

    /// <summary>
    /// Hands over a battle that is not started yet, with the recording HUD already in place so that
    /// calls made during the start are recorded too. The caller starts it and disposes it.
    /// </summary>
    private HostedBattle<Battle3DControl> Battle(string scenarioType = "Adv_2")
    {
        var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), scenarioType: scenarioType);
        battle.control.tutorialHud = hud;
        return battle;
    }

    [Fact]
    public void A_button_talk_may_point_at_the_champion_pick_the_last_button_it_knows()
    {
        using var battle = Battle();
        battle.Start();
        var scenario = battle.control.scenarioControl!;
        hud.AddButton(ButtonType.ChampionPick, new Vector2(500f, 150f));
        scenario.scenarioDataList.Add(Row("TalkUIPositionAction", "[100101, \"ChampionPick\", {\"x\": 0, \"y\": 300}]"));

        Announce(battle);
        var point = client.uiControl.uiScene!.GetWindow<UIGlobalPopupTalkPoint>();

        Assert.NotNull(point);
        Assert.True(scenario.isWaitScenario);
        // The hole's place is read after one more frame, when the popup has had a chance to line
        // up with the button.
        battle.Frame();
        Assert.Equal(500f, point.rectHole!.transform.position.X, 2);
        Assert.Equal(150f, point.rectHole.transform.position.Y, 2);
    }

    // A hand's slot sits at the left of the bottom band and keeps its canvas place as the window changes shape, so a
    // resized window moves it by other shares than the screen's: the hole and the tap stay over it, not at its old share.
    [Theory]
    [InlineData(1600, 720)]
    [InlineData(800, 800)]
    [InlineData(540, 1200)]
    public void A_button_talk_keeps_its_hole_and_its_tap_on_the_button_in_a_resized_window(int width, int height)
    {
        // The screen size is shared by all tests of the process, so it is remembered here and
        // restored in the finally block even when an assert fails.
        var before = (Engine.Device.Screen.width, Engine.Device.Screen.height);
        Engine.Device.Screen.SetSize(540, 960);
        try
        {
            using var battle = Battle();
            battle.Start();
            var scenario = battle.control.scenarioControl!;
            var slot = RectTransform.Create(nameof(ButtonType.Slot1), client.uiControl.uiRoot!.transform);
            // With both anchors at the bottom left corner, the slot keeps a fixed canvas distance
            // from that corner. Its share of the width and height therefore changes with the
            // window's shape, which is the case under test.
            slot.anchorMin = slot.anchorMax = Vector2.Zero;
            slot.sizeDelta = new Vector2(160f, 200f);
            slot.anchoredPosition = new Vector2(240f, 220f);
            hud.buttons[ButtonType.Slot1] = slot.gameObject;
            scenario.scenarioDataList.Add(Row("TalkUIPositionAction", "[100101, \"Slot1\", {\"x\": 0, \"y\": 300}]"));
            Announce(battle);
            var point = PointTalk!;

            // The window changes while the talk is already open, so a hole or tap point computed
            // once at opening would now be off.
            Engine.Device.Screen.SetSize(width, height);
            battle.Frame();
            battle.Frame();

            // Button and hole are both turned into screen pixels, because clicks and touchAnchor
            // are in pixels while the transforms are in canvas units.
            var button = RectTransformUtility.CanvasToScreen(slot.transform.position);
            var hole = RectTransformUtility.CanvasToScreen(point.rectHole!.transform.position);
            Assert.True(Vector2.Distance(button, hole) < 1f, $"The hole shows at {hole}, the button at {button} of a {width} x {height} window.");
            Assert.True(Vector2.Distance(button, point.touchAnchor!.Value) < 1f, $"Taps count near {point.touchAnchor}, the button is at {button}.");
            point.OnPointerClick(new PointerEventData { position = button });
            Assert.Null(PointTalk);
            Assert.False(scenario.isWaitScenario);
        }
        finally
        {
            Engine.Device.Screen.SetSize(before.width, before.height);
        }
    }

    /// <summary>
    /// A null parameter string leaves ActionParams null, for actions that take none. Any other
    /// string has to be a JSON array, or JArray.Parse throws before the battle sees the row.
    /// </summary>
    private static ClientScenarioData Row(string action, string? parameters, int step = Step)
        => new() { ScenarioType = "Adv_2", Step = step, Action = action, ActionParams = parameters is null ? null : JArray.Parse(parameters), SourceFile = "test", SourceRow = 1 };

    private void Announce(HostedBattle<Battle3DControl> battle, int step = Step)
    {
        // The packet goes out to the clients as the host's own would, and the frame after it gives
        // the battle its turn to act on it. The battle has to be started first, and the rows of
        // the step must already be in the list.
        VornMediator.Instance!.ServerSendToAllClients(new ExecuteScenarioActionPacket { step = step });
        battle.Frame();
    }

    /// <summary>
    /// Looked up anew at each use, so it turns null once the popup is closed. A test that needs the
    /// popup after that has to keep its own reference.
    /// </summary>
    private UIGlobalPopupTalkFull? FullTalk => client.uiControl.uiScene!.GetWindow<UIGlobalPopupTalkFull>();

    private UIGlobalPopupTalkPoint? PointTalk => client.uiControl.uiScene!.GetWindow<UIGlobalPopupTalkPoint>();

    /// <summary>
    /// Both rows share one popup, and each line takes two clicks ten frames apart, so four clicks
    /// are needed in all. After the second click the popup shows the next row and both sides still
    /// wait; the fourth lets go.
    /// </summary>
    [Fact]
    public void Two_talks_of_one_step_hold_both_scenarios_and_stop_time_until_the_second_is_dismissed()
    {
        using var battle = Battle();
        battle.Start();
        var scenario = battle.control.scenarioControl!;
        var host = battle.session.scenarioControl!;
        scenario.scenarioDataList.AddRange([Row("TalkFullScreenAction", "[\"img_npc_smile\", 100101, 102008]"), Row("TalkFullScreenAction", "[\"img_npc_best\", 100102, 102008]")]);

        Announce(battle);
        var talk = FullTalk!;
        Assert.Equal(0f, Time.timeScale);
        Assert.True(scenario.isWaitScenario);
        Assert.True(host.isWaitScenario);
        // The host's accumulated time is the measure of whether it really stands still: it must be
        // equal after 30 frames and larger again once the talk is over.
        var hostClock = host.accumulateDeltaTime;
        for (var i = 0; i < 30; i++) battle.Frame();
        Assert.Equal(hostClock, host.accumulateDeltaTime);

        talk.OnClick();
        for (var i = 0; i < 10; i++) battle.Frame();
        talk.OnClick();
        Assert.True(host.isWaitScenario);
        // Parameter 1 is the line's text number, so 100102 shows that the popup has moved on to
        // the second row.
        Assert.Equal(100102u, talk.currentRow!.GetActionParam<uint>(1));

        talk.OnClick();
        for (var i = 0; i < 10; i++) battle.Frame();
        talk.OnClick();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(scenario.isWaitScenario);
        Assert.False(host.isWaitScenario);
        Assert.Null(FullTalk);
        for (var i = 0; i < 5; i++) battle.Frame();
        Assert.True(host.accumulateDeltaTime > hostClock);
    }

    // The first battle weakens the castle and opens a talk in one step; the talk stops time, and with it the host's HP sync.
    [Fact]
    public void A_talk_opened_in_the_step_that_weakens_the_castle_shows_it_weakened_while_time_stands()
    {
        using var battle = Battle();
        battle.Start();
        // The chapter's own first step (its castle at half) is taken first.
        for (var i = 0; i < 5; i++) battle.Frame();
        // This row is known to the client's list alone, while the castle row below is handed
        // straight to the host. They share step 88 and nothing is announced here, so the talk can
        // open only because the host's execution reaches the client.
        battle.control.scenarioControl!.scenarioDataList.Add(Row("TalkFullScreenAction", "[\"img_npc_danger\", 100128, 102008]"));
        var castle = battle.hostBot.GetCastle()!;

        battle.session.scenarioControl!.ExecutionActionListSync([Row("SetEnemyTowerHpAction", "[\"center\", 0.25]")]);
        battle.Frame();

        Assert.NotNull(FullTalk);
        Assert.Equal(0f, Time.timeScale);
        // The quarter is cut to a whole number by the cast: a maximum of 1001 would give 250. The
        // same cast has to be used here as the expected value, or an odd maximum would fail.
        Assert.Equal((int)(castle.status.MaxHp * 0.25f), castle.status.CurrHp);
        // The client's castle must have the new value already, since with time stopped no later
        // sync would bring it.
        Assert.Equal(castle.status.CurrHp, battle.clientBot.GetCastle()!.status.CurrHp);
    }

    // The control's own step queue (set up here, two steps ahead of the first): dismissing a line of a numbered step
    // takes the next step, a line outside the numbered steps (step 0) leaves the queue where it stands.
    [Theory]
    [InlineData(Step, true)]
    [InlineData(0, false)]
    public void Dismissing_a_full_screen_talk_takes_the_next_step_only_for_a_line_of_a_numbered_step(int step, bool movesOn)
    {
        using var battle = Battle();
        battle.Start();
        var scenario = battle.control.scenarioControl!;
        // The queue holds steps 90 and 91, and the call below moves it on to 91, its last.
        // Dismissing the step 88 line then empties it, so GetStep gives null, while the step 0
        // line leaves 91 standing.
        scenario.SetupScenarioQueue("Adv_2", [Row("EmptyAction", null, 90), Row("EmptyAction", null, 91)]);
        scenario.GetNextScenario();
        Assert.Equal(91, scenario.GetStep());
        scenario.scenarioDataList.Add(Row("TalkFullScreenAction", "[\"img_npc_smile\", 100101, 102008]", step));

        Announce(battle, step);
        var talk = FullTalk!;
        talk.OnClick();
        for (var i = 0; i < 10; i++) battle.Frame();
        talk.OnClick();

        Assert.Null(FullTalk);
        Assert.False(scenario.isWaitScenario);
        Assert.Equal(movesOn ? null : 91, scenario.GetStep());
    }

    // The popup of a dismissed talk is gone: a later step's full-screen talk opens a popup of its own with its line.
    [Fact]
    public void A_full_screen_talk_of_a_later_step_opens_again_after_the_first_was_dismissed()
    {
        using var battle = Battle();
        battle.Start();
        var scenario = battle.control.scenarioControl!;
        // Both rows are in the list from the start, at steps 88 and 89, so the first announcement
        // also shows that a row of another step stays out.
        scenario.scenarioDataList.AddRange([Row("TalkFullScreenAction", "[\"img_npc_smile\", 100101, 102008]"), Row("TalkFullScreenAction", "[\"img_npc_best\", 100102, 102008]", Step + 1)]);
        Announce(battle);
        var first = FullTalk!;
        first.OnClick();
        for (var i = 0; i < 10; i++) battle.Frame();
        first.OnClick();
        Assert.Null(FullTalk);

        Announce(battle, Step + 1);

        // The popup is looked up again rather than taken from first, which belongs to the
        // dismissed talk.
        var second = FullTalk;
        Assert.NotNull(second);
        Assert.True(second.gameObject.activeInHierarchy);
        Assert.Equal(100102u, second.currentRow!.GetActionParam<uint>(1));
        Assert.True(scenario.isWaitScenario);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_step_of_host_rows_only_opens_nothing_and_holds_nothing()
    {
        using var battle = Battle();
        battle.Start();
        var scenario = battle.control.scenarioControl!;
        // These two actions are carried out by the host. They are put in the client's list to show
        // that the client passes over them without opening a window or starting to wait.
        scenario.scenarioDataList.AddRange([Row("SetPlayerManaAction", "[5]"), Row("SetEnemyTowerHpAction", "[\"center\", 0.5]")]);
        // The count is taken after the start, so windows the battle opens by itself do not disturb
        // the comparison.
        var windows = client.uiControl.uiScene!.Windows.Count;

        Announce(battle);

        Assert.Equal(windows, client.uiControl.uiScene!.Windows.Count);
        Assert.False(scenario.isWaitScenario);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The row's x and y become world X and Z on the ground at height 0. A half turn of the pivot
    /// flips both signs, so (3, 5) is marked at (-3, -5).
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 5f)]
    [InlineData(180f, -3f, -5f)]
    public void A_map_talk_marks_the_point_turned_by_the_camera_pivot_and_a_tap_near_it_lets_go(float pivotYaw, float x, float z)
    {
        using var battle = Battle();
        battle.Start();
        CameraControl.Instance!.pivot!.rotation = Engine.Transform.FromEuler(new Vector3(0f, pivotYaw, 0f));
        var scenario = battle.control.scenarioControl!;
        scenario.scenarioDataList.Add(Row("TalkMapPositionAction", "[100101, {\"x\": 3, \"y\": 5}, {\"x\": 0, \"y\": 300}]"));

        Announce(battle);

        // The marker is kept in a local because the scenario drops its own reference when the talk
        // is dismissed, and its return to the pool is checked after that.
        var marker = scenario.guideMarker!;
        Assert.Equal(x, marker.transform.position.X, 3);
        Assert.Equal(0f, marker.transform.position.Y, 3);
        Assert.Equal(z, marker.transform.position.Z, 3);
        var point = client.uiControl.uiScene!.GetWindow<UIGlobalPopupTalkPoint>()!;
        Assert.True(scenario.isWaitScenario);
        Assert.False(point.imgOnClickArrow!.activeSelf);
        var screen = CameraControl.WorldToScreenPoint(marker.transform.position);
        // The tap lands 5 pixels off in both directions, about 7 from the marked point, so it
        // shows that a near miss still counts.
        point.OnPointerClick(new PointerEventData { position = new Vector2(screen.X, screen.Y) + new Vector2(5f, 5f) });

        Assert.False(scenario.isWaitScenario);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(scenario.guideMarker);
        // The marker goes back to its pool, off the field.
        Assert.False(JObjectPoolManager.IsSpawnedObject(marker));
        Assert.False(marker.activeInHierarchy);
        Assert.Null(client.uiControl.uiScene!.GetWindow<UIGlobalPopupTalkPoint>());
    }

    [Fact]
    public void A_button_talk_aims_at_the_huds_button_and_a_bad_or_missing_button_lets_the_battle_go()
    {
        using var battle = Battle();
        battle.Start();
        var scenario = battle.control.scenarioControl!;
        hud.AddButton(ButtonType.Slot1, new Vector2(300f, 200f));
        // The first row names no button and the second names one that the HUD was not given, as
        // Slot1 is the one added above. Each must log its own error, hence the count of 2, and
        // neither may leave the battle waiting.
        scenario.scenarioDataList.AddRange([Row("TalkUIPositionAction", "[100101, \"None\", {\"x\": 0, \"y\": 300}]"), Row("TalkUIPositionAction", "[100101, \"Slot3\", {\"x\": 0, \"y\": 300}]")]);

        using (var log = new LogRecorder())
        {
            Announce(battle);
            Assert.Equal(2, log.Errors.Count(static line => line.Contains("TalkUIPositionAction", StringComparison.Ordinal)));
        }
        Assert.False(scenario.isWaitScenario);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(client.uiControl.uiScene!.GetWindow<UIGlobalPopupTalkPoint>());

        // The valid row gets the next step, so announcing it does not run the two bad rows again.
        scenario.scenarioDataList.Add(Row("TalkUIPositionAction", "[100101, \"Slot1\", {\"x\": 0, \"y\": 300}]", Step + 1));
        Announce(battle, Step + 1);
        var point = client.uiControl.uiScene!.GetWindow<UIGlobalPopupTalkPoint>()!;
        Assert.True(scenario.isWaitScenario);
        Assert.True(point.imgOnClickArrow!.activeSelf);
        // The field around the button is dimmed.
        Assert.NotEmpty(point.imgDim);
        Assert.All(point.imgDim, static panel => Assert.True(panel.gameObject.activeSelf));
        battle.Frame();
        Assert.Equal(300f, point.rectHole!.transform.position.X, 2);
        Assert.Equal(200f, point.rectHole.transform.position.Y, 2);
    }

    [Fact]
    public void A_second_start_keeps_the_preset_rows_once_and_a_completed_scenario_drops_its_skip_rows_as_the_host_does()
    {
        using var battle = Battle();
        var scenario = battle.control.scenarioControl!;
        // The start is called twice without a battle start in between, so rows appended on each
        // call would show up as a larger count.
        scenario.OnStartBattle();
        var once = scenario.scenarioDataList.Count;
        scenario.OnStartBattle();
        Assert.Equal(once, scenario.scenarioDataList.Count);
        Assert.Contains(scenario.scenarioDataList, static row => row.ScenarioType.StartsWith("Preset_", StringComparison.Ordinal));
        // The expected list is built from the full scenario through KeptRows, so rows that are
        // missing, extra or in another order all fail.
        Assert.Equal(scenario.KeptRows(ScenarioControl.GetFullScenarioList("Adv_2", GameData.Instance.GetScenarioDataList("Adv_2")!)), scenario.scenarioDataList);
    }

    [Theory]
    [InlineData("Adv_2", 1)]
    [InlineData("Adv_3", 2)]
    public void The_start_shows_stage_one_of_the_scenarios_stages(string type, int stages)
    {
        using var battle = Battle(type);
        battle.Start();
        // The HUD records its calls as text, so for Adv_3 the start must have produced "stage
        // 1/2".
        Assert.Contains($"stage 1/{stages}", hud.calls);
    }

    [Theory]
    [InlineData("HidePlayerUnitHpBarAction", true, true)]
    [InlineData("HideEnemyUnitHpBarAction", false, true)]
    [InlineData("HideOncePlayerUnitHpBarAction", true, false)]
    [InlineData("HideOnceEnemyUnitHpBarAction", false, false)]
    public void A_hit_point_bar_row_marks_the_bars_of_its_sides_units_of_the_key_only(string action, bool own, bool force)
    {
        using var battle = Battle();
        battle.StartClientOnly();
        battle.AddChampion(battle.clientUser, 9000, new Vector2(-3f, -8f));
        battle.AddChampion(battle.clientBot, 9100, new Vector2(3f, 8f));
        // The bars are registered under the champions' uids, which is how the HUD finds them, and
        // must be there before the step runs.
        var ownBar = hud.bars[9000] = new RecordingTutorialHud.Bar();
        var enemyBar = hud.bars[9100] = new RecordingTutorialHud.Bar();
        var side = own ? battle.clientUser : battle.clientBot;
        var scenario = battle.control.scenarioControl!;
        // The key is the champion of the side the action names, taken from that side's own deck,
        // so a row that matched no unit cannot pass by accident.
        scenario.scenarioDataList.Add(Row(action, $"[{side.deckControl.levelDeck.Champion}, true]"));

        scenario.OnUpdateStep(Step);

        // An action without "Once" must give (true, false) on the named side's bar and one with it
        // (false, true). The other side's bar stays at (false, false).
        Assert.Equal((force, !force), ((own ? ownBar : enemyBar).forceHide, (own ? ownBar : enemyBar).hideOnce));
        Assert.Equal((false, false), ((own ? enemyBar : ownBar).forceHide, (own ? enemyBar : ownBar).hideOnce));
    }

    [Fact]
    public void The_hit_point_bar_rows_mark_the_bars_of_that_sides_units_of_the_key()
    {
        using var battle = Battle();
        battle.StartClientOnly();
        battle.AddChampion(battle.clientUser, 9000, new Vector2(-3f, -8f));
        battle.AddChampion(battle.clientBot, 9100, new Vector2(3f, 8f));
        var own = hud.bars[9000] = new RecordingTutorialHud.Bar();
        var enemy = hud.bars[9100] = new RecordingTutorialHud.Bar();
        var ownKey = battle.clientUser.deckControl.levelDeck.Champion;
        var enemyKey = battle.clientBot.deckControl.levelDeck.Champion;
        var scenario = battle.control.scenarioControl!;
        // Two rows for opposite sides run in the same step, so this also shows that one does not
        // overwrite the mark of the other.
        scenario.scenarioDataList.AddRange([Row("HidePlayerUnitHpBarAction", $"[{ownKey}, true]"), Row("HideOnceEnemyUnitHpBarAction", $"[{enemyKey}, true]")]);

        scenario.OnUpdateStep(Step);

        Assert.Equal((true, false), (own.forceHide, own.hideOnce));
        Assert.Equal((false, true), (enemy.forceHide, enemy.hideOnce));
    }

    [Fact]
    public void Slot_focus_plays_only_on_the_card_slots_the_player_can_play_now()
    {
        using var battle = Battle();
        battle.StartClientOnly();
        var player = battle.clientUser;
        var scenario = battle.control.scenarioControl!;
        scenario.scenarioDataList.AddRange([Row("SetLockButtonAction", "[\"Slot2\", true]"), Row("ShowMiracleSlotFocusAction", null)]);
        var hand = player.deckControl.miracles;
        // Mana is set to the highest cost among the first four cards, so cost rules none of them
        // out. With the global cooldown value set as well, the lock on Slot2 is the one thing left
        // that can remove a slot.
        player.currMana = hand.Take(4).Max(static key => Server.ServerPlayer.Record(key).cost);
        player.manaGlobalCooldown = GameData.MANA_GLOBAL_COOLDOWN;

        scenario.OnUpdateStep(Step);

        // Slot indexes 0 to 3, or fewer for a smaller hand, are cast to ButtonType, and Slot2 is
        // dropped because the lock row stands ahead of the focus row in the same step.
        var expected = Enumerable.Range(0, Math.Min(4, hand.Count)).Select(static s => (ButtonType)s).Where(static t => t != ButtonType.Slot2).Select(static t => $"focus {t}");
        Assert.Equal(expected, hud.calls.Where(static c => c.StartsWith("focus", StringComparison.Ordinal)));
        Assert.Contains("lock Slot2 True", hud.calls);

        // The recorded calls pile up over the test, so they are cleared before the second run.
        // After the reset the same rows and the same mana must give no focus at all.
        hud.calls.Clear();
        player.ResetManaGlobalCooldown();
        scenario.OnUpdateStep(Step);
        Assert.DoesNotContain(hud.calls, static c => c.StartsWith("focus", StringComparison.Ordinal));
    }

    /// <summary>
    /// A sub-title number that is absent and one that is 0 are treated alike: both must be recorded
    /// as "no sub-title".
    /// </summary>
    [Theory]
    [InlineData("[\"UI_StageTitle\", 100101]", null)]
    [InlineData("[\"UI_StageTitle\", 100101, 0]", null)]
    [InlineData("[\"UI_StageTitle\", 100101, 100102]", 100102u)]
    public void A_title_row_shows_its_text_and_a_sub_title_only_when_it_names_one(string parameters, uint? subTitle)
    {
        using var battle = Battle();
        battle.StartClientOnly();
        var scenario = battle.control.scenarioControl!;
        scenario.scenarioDataList.Add(Row("ShowTitleAction", parameters));

        scenario.OnUpdateStep(Step);

        var text = GameData.Instance.GetGameString(100101);
        var sub = subTitle is { } key ? GameData.Instance.GetGameString(key) : "no sub-title";
        Assert.Equal([$"title UI_StageTitle {text} / {sub}"], hud.calls.Where(static c => c.StartsWith("title", StringComparison.Ordinal)));
    }

    [Fact]
    public void Slot_focus_plays_on_no_card_slot_while_the_player_carries_the_champion()
    {
        using var battle = Battle();
        battle.StartClientOnly();
        var player = battle.clientUser;
        battle.AddChampion(player, 9000, new Vector2(-3f, -8f));
        var scenario = battle.control.scenarioControl!;
        scenario.scenarioDataList.Add(Row("ShowMiracleSlotFocusAction", null));
        // The first run has to produce focus calls. That shows mana is sufficient, so their
        // absence in the second run comes from the champion being carried.
        player.currMana = player.deckControl.miracles.Take(4).Max(static key => Server.ServerPlayer.Record(key).cost);
        scenario.OnUpdateStep(Step);
        Assert.Contains(hud.calls, static c => c.StartsWith("focus", StringComparison.Ordinal));

        hud.calls.Clear();
        // Just the champion's picking state changes between the two runs; rows, hand and mana stay
        // as they were.
        player.GetHero()!.State.pickingState = PickingState.Ready;
        scenario.OnUpdateStep(Step);

        Assert.DoesNotContain(hud.calls, static c => c.StartsWith("focus", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, "Slot1")]
    [InlineData(4, "Slot4")]
    [InlineData(8, "ChampionPick")]
    [InlineData(0, "None")]
    [InlineData(9, null)]
    [InlineData(-1, null)]
    public void A_button_select_row_takes_a_hud_slot_number_of_0_to_8_and_past_them_is_refused_while_the_steps_other_rows_run(int slot, string? button)
    {
        using var battle = Battle();
        battle.StartClientOnly();
        var scenario = battle.control.scenarioControl!;
        scenario.scenarioDataList.AddRange([Row("SetButtonSelectAction", $"[{slot}, true]"), Row("SetLockButtonAction", "[\"Slot2\", true]")]);

        using (var log = new LogRecorder())
        {
            scenario.OnUpdateStep(Step);
            // An error naming the action is expected exactly when the number is refused, so 0 is
            // accepted as "None" while 9 and -1 are logged.
            Assert.Equal(button is null, log.Errors.Any(static line => line.Contains("SetButtonSelectAction", StringComparison.Ordinal)));
        }

        Assert.Equal(button is null ? [] : [$"select {button} True"], hud.calls.Where(static c => c.StartsWith("select", StringComparison.Ordinal)));
        // The lock row follows the select row in the same step, so its call proves that a refused
        // row does not stop the ones after it.
        Assert.Contains("lock Slot2 True", hud.calls);
    }

    [Fact]
    public void A_talk_row_whose_text_number_does_not_fit_lets_the_battle_go_and_the_steps_other_rows_run()
    {
        using var battle = Battle();
        battle.Start();
        var scenario = battle.control.scenarioControl!;
        // Text numbers are read as uint, which -1 cannot be turned into, so the talk fails while
        // its parameters are read.
        scenario.scenarioDataList.AddRange([Row("TalkFullScreenAction", "[\"img_npc_smile\", -1, 102008]"), Row("SetLockButtonAction", "[\"Slot2\", true]")]);

        using (var log = new LogRecorder())
        {
            Announce(battle);
            Assert.Contains(log.Errors, static line => line.Contains("TalkFullScreenAction", StringComparison.Ordinal));
        }

        Assert.False(scenario.isWaitScenario);
        // The host is checked too: a talk that failed on the client must not leave the host's
        // scenario waiting for a dismissal that cannot come.
        Assert.False(battle.session.scenarioControl!.isWaitScenario);
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains("lock Slot2 True", hud.calls);
    }

    [Theory]
    [InlineData("TalkFullScreenAction", "[\"img_npc_smile\", 100101, 102008]", true)]
    [InlineData("TalkMapPositionAction", "[100101, {\"x\": 3, \"y\": 5}, {\"x\": 0, \"y\": 300}]", false)]
    public void A_battle_torn_down_while_a_talk_holds_gives_the_next_scene_its_time_and_closes_the_talk(string action, string parameters, bool fullScreen)
    {
        // There is no using here, because disposing the battle while the talk is open is the very
        // step being tested.
        var battle = Battle();
        battle.Start();
        battle.control.scenarioControl!.scenarioDataList.Add(Row(action, parameters));
        Announce(battle);
        Assert.Equal(0f, Time.timeScale);
        Assert.NotNull(fullScreen ? FullTalk : PointTalk);

        battle.Dispose();

        // The check stands inside the test, before the class's own Dispose sets the time scale to
        // 1, so it is the battle's teardown that must have restored it.
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(FullTalk);
        Assert.Null(PointTalk);
    }
}
