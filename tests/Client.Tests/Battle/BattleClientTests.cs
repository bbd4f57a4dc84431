/*
 * Drives the battle behaviour of a hosted battle through key presses, touches and direct calls,
 * and checks the requests it opens, the packets it records as sent and the HUD callbacks it fires.
 * The constructor builds a RequestBattle on the fixture's clock and loop, and hooks the end and
 * failure callbacks to a shared list of events. A typical test opens a request, moves or releases
 * the touch, then reads skillRequest, sent and events. Tests of a held champion go through
 * HoldChampion, which waits for the host's answer, and Reconnect imitates an outage. Lists filled
 * during set-up are cleared before the step under test.
 */
using System.Numerics;
using Client.Battle;
using Client.Tests.Frame;
using Core;
using Data;
using Engine.Audio;
using Engine.Input;
using UI.Battle;
using UnitType = Data.UnitType;

namespace Client.Tests.Battle;

/// <summary>
/// The battle behaviour in a hosted battle, driven through the input control's touches and keys: the card flow from
/// key to release, the cancel area, refusals, the end of the battle, the held champion and the champion actions.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class BattleClientTests : ClientFrame
{
    /// <summary>The HUD's cancel area as a test installs it: the bottom band of the screen.</summary>
    private const float BandTop = 1700f;
    /// <summary>
    /// Keeps the names of the clips that were started, which lets tests assert a sound without
    /// playing it.
    /// </summary>
    private readonly RecordingAudioDevice device = new();
    private readonly RequestBattle b;
    private readonly List<string> events = [];

    /// <summary>
    /// The recording device goes in before the sounds are loaded and before the battle exists, so
    /// what the battle plays reaches it. The callbacks are hooked before Ready, the last step,
    /// which puts the battle in a state where cards can be played.
    /// </summary>
    public BattleClientTests()
    {
        loop.UseAudioDevice(device);
        client.soundControl.Load();
        b = new RequestBattle(clock, loop);
        // Screen y grows towards the band, so a point at y 1800 lies inside it and one at y 1699
        // does not.
        b.battle.control.OnSkillCancelArea = static p => p.Y >= BandTop;
        b.client.OnEndMiracle = () => events.Add("end");
        b.client.OnFailedMiracle = () => events.Add("failed");
        b.Ready();
    }

    [Theory]
    [InlineData(KeyCode.Alpha1, 0, "S_SlotNote_04")]
    [InlineData(KeyCode.Alpha2, 1, "S_SlotNote_06")]
    [InlineData(KeyCode.Alpha3, 2, "S_SlotNote_08")]
    [InlineData(KeyCode.Alpha4, 3, "S_SlotNote_11")]
    public void Keys_1_to_4_open_the_placement_of_card_slots_0_to_3_with_their_note(KeyCode key, int slot, string note)
    {
        b.Key(key);

        // The hand is dealt by the battle, so the expected request type is worked out from the
        // card in the slot: miracle cards open one kind of request, the others the trooper kind.
        var expected = Server.ServerPlayer.Record(b.self.deckControl.GetCurrentMiracleIndex(slot)).unitType == UnitType.Miracle ? typeof(SpawnMiracleRequest) : typeof(SpawnTrooperRequest);
        Assert.IsType(expected, b.client.skillRequest);
        Assert.Equal(slot, b.client.skillRequest is SpawnTrooperRequest trooper ? trooper.skillIndex : ((SpawnMiracleRequest)b.client.skillRequest!).skillIndex);
        Assert.Contains(note, device.started);
    }

    [Fact]
    public void A_slots_key_then_a_drag_shows_the_preview_at_the_snapped_point_and_the_release_on_the_field_plays_that_slot_there()
    {
        // The first trooper card of the hand the battle's seed dealt.
        var slot = Enumerable.Range(0, 4).First(index => Server.ServerPlayer.Record(b.self.deckControl.GetCurrentMiracleIndex(index)).unitType == UnitType.Trooper);
        // The snapped point is worked out independently of the request, so the preview and the
        // sent position are both checked against it.
        var snapped = b.Snapped(RequestBattle.OwnField);
        b.Key(KeyCode.Alpha1 + slot);
        var request = Assert.IsType<SpawnTrooperRequest>(b.client.skillRequest);
        // The key alone opens the request but keeps its preview hidden; the touch brings it up.
        Assert.False(request.preview!.activeSelf);

        // The touch begins at another point than it ends, so a preview that stayed where the
        // finger first landed would fail the distance check.
        b.Touch(b.Screen(new Vector2(0f, -4f)), TouchPhase.Began);
        b.Touch(b.Screen(RequestBattle.OwnField), TouchPhase.Moved);
        Assert.True(request.preview.activeSelf);
        var shown = request.preview.transform.position;
        Assert.True(Vector2.Distance(snapped, new Vector2(shown.X, shown.Z)) < 0.05f, $"The preview stands at {shown}, the snapped point is {snapped}.");
        b.Touch(b.Screen(RequestBattle.OwnField), TouchPhase.Ended);

        // One gesture must lead to exactly one packet, carrying the slot number and the snapped
        // point rather than the raw touch point.
        var sent = Assert.IsType<ReqUseMiracleSkillPacket>(Assert.Single(b.client.sent));
        Assert.Equal(slot, sent.skillIndex);
        Assert.True(Vector2.Distance(snapped, sent.position) < 0.05f);
        Assert.Null(b.client.skillRequest);
        Assert.Equal(["end"], events);
    }

    [Fact]
    public void The_counter_of_a_card_short_of_mana_stands_over_its_preview_where_the_finger_drags_it()
    {
        var slot = Enumerable.Range(0, 4).First(index => Server.ServerPlayer.Record(b.self.deckControl.GetCurrentMiracleIndex(index)).unitType == UnitType.Trooper);
        // The mana is set two below the cost. The key still opens the placement, and the counter
        // shows the missing amount, 2.
        b.self.currMana = Server.ServerPlayer.Record(b.self.deckControl.GetCurrentMiracleIndex(slot)).cost - 2f;
        b.Key(KeyCode.Alpha1 + slot);
        var request = Assert.IsType<SpawnTrooperRequest>(b.client.skillRequest);

        b.Touch(b.Screen(new Vector2(0f, -4f)), TouchPhase.Began);
        b.Touch(b.Screen(RequestBattle.OwnField), TouchPhase.Moved);

        var counter = request.counter!;
        Assert.True(counter.gameObject.activeInHierarchy);
        Assert.Equal((1, 2), (counter.icon, counter.number));
        // The preview and the counter are compared on the ground plane, X and Z, because their
        // heights may differ.
        var (shown, at) = (request.preview!.transform.position, counter.transform.position);
        Assert.True(Vector2.Distance(new Vector2(shown.X, shown.Z), new Vector2(at.X, at.Z)) < 0.05f, $"The counter stands at {at}, its preview at {shown}.");
    }

    [Fact]
    public void A_release_in_the_cancel_band_sends_nothing_and_ends_the_request()
    {
        b.Key(KeyCode.Alpha1);
        b.Touch(b.Screen(RequestBattle.OwnField), TouchPhase.Began);
        // The point lies at y 1800, past the band's start at 1700, so the preview hides while the
        // finger is still down.
        b.Touch(new Vector3(540f, 1800f, 0f), TouchPhase.Moved);
        Assert.False(b.client.skillRequest!.preview!.activeSelf);
        b.Touch(new Vector3(540f, 1800f, 0f), TouchPhase.Ended);

        // Cancelling is not a refusal: the HUD hears "end" but no "failed".
        Assert.Empty(b.client.sent);
        Assert.Null(b.client.skillRequest);
        Assert.Equal(["end"], events);
    }

    /// <summary>
    /// The logged number tells the two paths apart: 175 with an open request, 189 without one. With
    /// a request the card is still sent and "end" comes twice; without one it comes once and
    /// nothing is sent.
    /// </summary>
    [Theory]
    [InlineData(true, ButtonState.Click, "175", new[] { "end", "end" })]
    [InlineData(false, ButtonState.Click, "189", new[] { "end" })]
    [InlineData(false, ButtonState.DragInActiveArea, "189", new[] { "end" })]
    public void A_release_that_leaves_a_hud_button_pressed_logs_the_unknown_state_and_ends_the_hud_effects(bool withRequest, ButtonState state, string number, string[] expected)
    {
        if (withRequest) b.Key(KeyCode.Alpha1);
        // The state is set by hand, since no real button handles the press here. The release that
        // follows finds a button that never went back to ready.
        UIBattleButtonState.instance.SetState(state, 0);
        using var log = new Client.Tests.Requests.LogRecorder();

        b.client.OnMouseUp(Vector3.Zero, b.Screen(RequestBattle.OwnField));

        Assert.True(log.HasError("알려지지 않은 예외상황 " + number + "."), string.Join(" | ", log.Errors));
        Assert.Equal(expected, events);
        Assert.Equal(withRequest ? 1 : 0, b.client.sent.Count);
    }

    [Fact]
    public void A_release_the_request_refuses_cancels_it_and_reports_the_failure()
    {
        b.Key(KeyCode.Alpha1);
        // With mana below zero no card can be paid for, so the refusal comes from the request
        // itself and not from the place of the touch.
        b.self.currMana = -1f;
        b.Touch(b.Screen(RequestBattle.OwnField), TouchPhase.Began);
        b.Touch(b.Screen(RequestBattle.OwnField), TouchPhase.Ended);

        Assert.Empty(b.client.sent);
        Assert.Null(b.client.skillRequest);
        // The order matters to the HUD: the request is closed first, and the failure is reported
        // after it.
        Assert.Equal(["end", "failed"], events);
    }

    [Fact]
    public void The_key_of_an_empty_slot_drops_the_current_request_and_plays_no_note()
    {
        b.Key(KeyCode.Alpha1);
        var first = b.client.skillRequest!;
        // A key of 0 marks the slot as empty. The first request belongs to slot 0 and must go all
        // the same when slot 1 is pressed.
        b.self.deckControl.miracles[1] = 0;
        // The first key has already played its note, so the record is cleared to judge the second
        // key alone.
        device.started.Clear();

        b.Key(KeyCode.Alpha2);

        Assert.Null(b.client.skillRequest);
        // The dropped request has also let go of its preview, so no ghost of the old card stays on
        // the field.
        Assert.Null(first.preview);
        Assert.DoesNotContain(device.started, static clip => clip.StartsWith("S_SlotNote", StringComparison.Ordinal));
    }

    [Fact]
    public void A_card_during_the_global_cooldown_is_refused_on_release_not_by_its_key()
    {
        // The cooldown starts before the slot is used, yet the request opens; the refusal shows in
        // Send returning false.
        b.self.ResetManaGlobalCooldown();
        b.client.OnUseMiracleSkillIndex(0);
        Assert.NotNull(b.client.skillRequest);
        Assert.False(b.client.skillRequest!.Send(b.Screen(RequestBattle.OwnField)));
    }

    [Fact]
    public void The_end_of_the_battle_cancels_a_card_request_in_the_next_frame()
    {
        b.Key(KeyCode.Alpha1);
        // The phase is changed directly, and the request goes in the next frame, when the
        // behaviour looks at the phase.
        b.battle.control.environment.phase = PhaseType.PhaseEnd;
        b.battle.Frame();
        Assert.Null(b.client.skillRequest);
    }

    [Fact]
    public void The_held_champion_keeps_its_put_down_request_against_escape_cancel_and_the_end_and_draws_it_within_reach()
    {
        // The request is kept to compare by identity later: an equal request opened anew would not
        // pass.
        var request = b.HoldChampion(out var champion);

        b.Key(KeyCode.Escape);
        b.client.OnCancelSkill();
        // Two seconds are left on the countdown, so the request has no reason to end yet. A
        // countdown at zero is covered by the next test.
        b.self.pickCountdown = 2f;
        Assert.Same(request, b.client.skillRequest);

        // The point lies about 24.2 from the champion, the root of 9 + 576, which is beyond the
        // reach allowed for putting it down.
        var far = champion.position + new Vector2(3f, 24f);
        b.client.OnMouseDrag(Vector3.Zero, b.Screen(far));
        var shown = request.preview!.transform.position;
        var reach = Vector2.Distance(champion.position, new Vector2(shown.X, shown.Z));
        Assert.True(MathF.Abs(reach - GameData.MAX_PICK_END_DISTANCE) < 0.05f, $"The put-down preview stands {reach} from the champion.");

        // The preview is pulled back to the reach, but the packet carries the point touched, so
        // any limit on the landing is not applied on the client side here.
        b.client.OnMouseUp(Vector3.Zero, b.Screen(far));
        var sent = Assert.IsType<ReqPickEndHeroPacket>(Assert.Single(b.client.sent));
        Assert.True(Vector2.Distance(far, sent.dest) < 0.05f, $"The put-down asked for {sent.dest}, the touch was at {far}.");
    }

    /// <summary>
    /// The request can end by two ways once the countdown is at zero: the behaviour's own check in
    /// a frame, or the HUD closing it. Neither sends a packet, and the button state is checked only
    /// for the frame.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_put_down_request_goes_once_the_pick_countdown_ran_out_in_the_next_frame_or_when_the_hud_closes_it(bool byFrame)
    {
        b.HoldChampion(out _);
        UIBattleButtonState.instance.SetState(ButtonState.Click, 0);

        b.self.pickCountdown = 0f;
        if (byFrame) b.battle.Frame();
        else b.client.CloseSkillReady();

        Assert.Null(b.client.skillRequest);
        Assert.Empty(b.client.sent);
        if (byFrame) Assert.Equal(ButtonState.Ready, UIBattleButtonState.instance.currentState);
    }

    [Fact]
    public void Escape_cancels_a_card_request_while_the_champion_is_not_held_and_does_nothing_while_it_is()
    {
        b.Key(KeyCode.Alpha1);
        b.Key(KeyCode.Escape);
        Assert.Null(b.client.skillRequest);

        var champion = b.ChampionOnField();
        b.Ready();
        // The card request is opened before the champion is marked as held, so that there is a
        // request for Escape to leave alone.
        b.client.OnUseMiracleSkillIndex(0);
        champion.State.pickingState = PickingState.Play;
        b.Key(KeyCode.Escape);
        Assert.NotNull(b.client.skillRequest);
    }

    [Fact]
    public void A_window_losing_its_focus_mid_drag_cancels_the_card_and_the_release_it_reports_with_the_loss_plays_nothing()
    {
        var slot = Enumerable.Range(0, 4).First(index => Server.ServerPlayer.Record(b.self.deckControl.GetCurrentMiracleIndex(index)).unitType == UnitType.Trooper);
        b.Key(KeyCode.Alpha1 + slot);
        b.Touch(b.Screen(new Vector2(0f, -4f)), TouchPhase.Began);
        b.Touch(b.Screen(RequestBattle.OwnField), TouchPhase.Moved);

        // The desktop window lets go of a held button when another window takes the focus: the release comes in the
        // frame the focus is lost, over the field where the finger rested.
        loop.NotifyFocus(false);
        b.Touch(b.Screen(RequestBattle.OwnField), TouchPhase.Ended);

        Assert.Empty(b.client.sent);
        Assert.Null(b.client.skillRequest);
        // The button state must be ready again too, or the next release would find a button still
        // pressed.
        Assert.Equal(ButtonState.Ready, UIBattleButtonState.instance.currentState);
    }

    [Fact]
    public void An_active_skill_without_aiming_is_sent_at_once_at_the_origin_and_starts_the_global_cooldown()
    {
        var champion = b.ChampionOnField();
        Assert.Equal(Core.Script.ActiveSkillType.Normal, champion.Script.GetActiveSkill()!.skillType);
        b.Ready();
        // Cooldowns count up from zero, so setting the value to its maximum means the skill is
        // ready.
        b.self.activeSkillCooldown = b.self.activeSkillMaxCooldown;

        b.Key(KeyCode.W);

        var sent = Assert.IsType<ReqUseActiveSkillPacket>(Assert.Single(b.client.sent));
        // A skill without aiming has no target point, so the packet carries the zero vector and no
        // request stays open.
        Assert.Equal(Vector2.Zero, sent.position);
        Assert.Null(b.client.skillRequest);
        // Zero means that the global cooldown has just begun, because this counter runs upwards as
        // well.
        Assert.Equal(0f, b.self.manaGlobalCooldown);
        Assert.Contains("S_UI_Bell06", device.started);
    }

    [Fact]
    public void Rest_goes_out_at_once_after_the_hud_events_in_order_and_is_refused_without_a_champion()
    {
        // With no champion on the field the key ends in a failure before anything is sent.
        b.Key(KeyCode.Q);
        Assert.Empty(b.client.sent);
        Assert.Equal(["failed"], events);

        b.ChampionOnField();
        b.Ready();
        b.self.restCooldown = GameData.HERO_REST_COOLDOWN;
        events.Clear();
        b.client.OnRestReadyHero = () => events.Add("rest ready");
        b.client.OnStartMiracle = () => events.Add("start");
        b.Key(KeyCode.Q);

        // The three HUD events come in a fixed order around the packet.
        Assert.IsType<ReqUseRestHeroPacket>(Assert.Single(b.client.sent));
        Assert.Equal(["rest ready", "start", "end"], events);
        // The start handler serves a single use and is cleared afterwards, so a HUD has to hook it
        // again for the next action.
        Assert.Null(b.client.OnStartMiracle);
    }

    [Theory]
    [InlineData(KeyCode.W, "own")]
    [InlineData(KeyCode.E, "own")]
    [InlineData(KeyCode.W, "global")]
    [InlineData(KeyCode.E, "global")]
    [InlineData(KeyCode.Q, "global")]
    public void A_champion_action_is_refused_while_its_own_or_the_global_cooldown_runs_and_nothing_is_sent(KeyCode key, string cooldown)
    {
        b.ChampionOnField();
        // Every condition is met first, then one cooldown is restarted, so the refusal can have no
        // other cause.
        ReadyChampionActions();
        if (cooldown == "global") b.self.ResetManaGlobalCooldown();
        else if (key == KeyCode.W) b.self.activeSkillCooldown = 0f;
        else b.self.pickCooldown = 0f;
        events.Clear();

        b.Key(key);

        Assert.Empty(b.client.sent);
        Assert.Null(b.client.skillRequest);
        Assert.Equal(["failed"], events);
    }

    [Fact]
    public void Rest_is_refused_while_the_champion_rests_with_every_cooldown_over()
    {
        var champion = b.ChampionOnField();
        // The cooldowns are ready, so the rest state added next is what must cause the refusal.
        ReadyChampionActions();
        // The rest state as the host's rest puts it on the champion.
        champion.status.AddModifyResult(StatusResultType.Rest, 1);
        events.Clear();
        b.Key(KeyCode.Q);

        Assert.Empty(b.client.sent);
        Assert.Equal(["failed"], events);
    }

    [Fact]
    public void E_asks_the_host_to_pick_the_champion_up_and_starts_the_global_cooldown()
    {
        b.ChampionOnField();
        ReadyChampionActions();

        b.Key(KeyCode.E);

        Assert.IsType<ReqPickStartHeroPacket>(Assert.Single(b.client.sent));
        // The cooldown starts with the request itself, before the host has answered it.
        Assert.True(b.self.IsManaGlobalCooldown);
        Assert.Contains("S_UI_Bell08", device.started);
    }

    [Fact]
    public void Key_5_opens_the_champions_placement_and_is_refused_while_the_champion_stands()
    {
        b.Key(KeyCode.Alpha5);
        var request = Assert.IsType<SpawnHeroRequest>(b.client.skillRequest);
        Assert.Equal(b.self.deckControl.levelDeck.Champion, request.itemKey);
        // The placement is closed by hand, so that the null check at the end speaks for the second
        // press and not for this one.
        b.client.DestroySkillRequest();

        b.ChampionOnField();
        b.Ready();
        events.Clear();
        b.Key(KeyCode.Alpha5);

        Assert.Null(b.client.skillRequest);
        Assert.Equal(["failed"], events);
    }

    [Fact]
    public void An_emoticon_the_game_data_knows_is_sent_and_an_unknown_one_is_not()
    {
        // The key is taken from the loaded game data, so the test does not depend on a fixed
        // emoticon number.
        var known = GameData.Instance.GetCardDataListByCardType(CardDataType.Emoticon)[0].itemKey;

        Assert.False(b.client.OnUseEmoticonRequestToServer(99999));
        Assert.Empty(b.client.sent);
        b.client.OnShowEmoticonByIndex(known);

        Assert.Equal(known, Assert.IsType<ReqUseEmoticonPacket>(Assert.Single(b.client.sent)).emoticonItemKey);
    }

    [Fact]
    public void A_cards_slot_shows_ready_with_the_mana_for_it_and_not_ready_without()
    {
        var heard = new List<(int, bool, bool)>();
        b.client.OnReadyMiracle[2] = (slot, shown, ready) => heard.Add((slot, shown, ready));
        var cost = Server.ServerPlayer.Record(b.self.deckControl.GetCurrentMiracleIndex(2)).cost;

        // Mana equal to the cost is enough, while half a point less is not. The slot is shown in
        // both cases; only the ready value changes.
        b.self.currMana = cost;
        b.client.InvokeReadyMiracleHandler(2);
        b.self.currMana = cost - 0.5f;
        b.client.InvokeReadyMiracleHandler(2);

        Assert.Equal([(2, true, true), (2, true, false)], heard);
    }

    [Fact]
    public void The_champion_card_shows_ready_only_once_its_gate_is_open()
    {
        var heard = new List<(bool, bool)>();
        b.client.OnSpawnReadyHero = (shown, ready) => heard.Add((shown, ready));
        var gate = b.self.deckControl.heroGate;
        // The gate is ready when its elapsed time reaches its build time: 4 of 10 is not enough,
        // 10 of 10 is.
        gate.buildTime = 10f;

        gate.deltaTime = 4f;
        b.client.InvokeReadySpawnHeroHandler();
        gate.deltaTime = gate.buildTime;
        b.client.InvokeReadySpawnHeroHandler();

        Assert.Equal([(true, false), (true, true)], heard);
    }

    [Fact]
    public void While_the_champion_is_held_a_slots_ready_state_is_not_asked_and_the_hud_effects_end_with_the_fail_click()
    {
        var champion = b.ChampionOnField();
        b.Ready();
        // The champion is marked as held directly, without the host, since only the behaviour's
        // own check is under test.
        champion.State.pickingState = PickingState.Play;
        var heard = 0;
        b.client.OnReadyMiracle[0] = (_, _, _) => heard++;
        events.Clear();
        device.started.Clear();

        b.client.InvokeReadyMiracleHandler(0);

        // The slot's handler is not asked at all, and the HUD gets "end" rather than "failed".
        Assert.Equal(0, heard);
        Assert.Equal(["end"], events);
        Assert.Contains("S_UI_ClickFail05", device.started);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_simulators_champion_and_card_are_refused_short_of_mana_and_placed_at_the_panels_level_with_it(bool champion)
    {
        var itemKey = champion ? b.self.deckControl.levelDeck.Champion : HostedBattle<Battle3DControl>.CardOf(b.self, UnitType.Trooper);
        var cost = Server.ServerPlayer.Record(itemKey).cost;
        // Both theory cases share this local function, so the same call is made once short of mana
        // and once with enough.
        void Use()
        {
            if (champion) b.client.OnUseSpawnHeroInSimulator(itemKey, 7);
            else b.client.OnUseDivineSkillInSimulator(itemKey, 7);
        }

        b.self.currMana = cost - 0.5f;
        Use();
        Assert.Null(b.client.skillRequest);
        Assert.Equal(["failed"], events);

        b.self.currMana = cost;
        Use();
        // The level 7 given by the panel is checked on the champion's request; for the card only
        // the kind of request is checked.
        if (champion) Assert.Equal(7, Assert.IsType<SpawnHeroRequest>(b.client.skillRequest).level);
        else Assert.IsType<SpawnTrooperRequest>(b.client.skillRequest);
    }

    [Theory]
    [InlineData("slot")]
    [InlineData("simulator champion")]
    [InlineData("simulator card")]
    public void A_card_started_during_the_global_cooldown_is_refused_with_the_failure_and_shows_nothing(string start)
    {
        var heard = 0;
        b.client.OnReadyMiracle[0] = (_, _, _) => heard++;
        // The cooldown is running before any of the three entry points is called, and each must
        // report the failure once without opening a request.
        b.self.ResetManaGlobalCooldown();

        switch (start)
        {
            case "slot": b.client.InvokeReadyMiracleHandler(0); break;
            case "simulator champion": b.client.OnUseSpawnHeroInSimulator(b.self.deckControl.levelDeck.Champion, 1); break;
            default: b.client.OnUseDivineSkillInSimulator(HostedBattle<Battle3DControl>.CardOf(b.self, UnitType.Trooper), 1); break;
        }

        Assert.Equal(["failed"], events);
        Assert.Equal(0, heard);
        Assert.Null(b.client.skillRequest);
    }

    [Fact]
    public void A_touch_shows_the_requests_preview_at_once_and_each_drag_point_reaches_the_hud()
    {
        var dragged = new List<Vector3>();
        b.client.OnButtonDrag = dragged.Add;
        var point = b.Screen(RequestBattle.OwnField);
        // Without an open request a drag does not reach the HUD, so the list is still empty here.
        b.client.OnMouseDrag(Vector3.Zero, point);
        Assert.Empty(dragged);

        b.Key(KeyCode.Alpha1);
        var preview = b.client.skillRequest!.preview!;
        Assert.False(preview.activeSelf);
        // The touch begins without any movement, and that alone must make the preview visible.
        b.Touch(b.Screen(new Vector2(0f, -4f)), TouchPhase.Began);
        Assert.True(preview.activeSelf);
        b.Touch(point, TouchPhase.Moved);

        Assert.NotEmpty(dragged);
        // The last drag point is compared by X and Y, as the Z of a screen point does not matter
        // here.
        Assert.Equal((point.X, point.Y), (dragged[^1].X, dragged[^1].Y));
    }

    /// <summary>
    /// A card is played and its slot opened again before the host's new hand arrives (a quick second tap, or any lag):
    /// the host plays whatever card the slot holds when the request comes, so a request still showing the played card
    /// would put the slot's next card where the player aimed the old one.
    /// </summary>
    [Fact]
    public void A_card_request_goes_when_the_hosts_new_hand_puts_another_card_in_its_slot()
    {
        var slot = Enumerable.Range(0, 4).First(index => Server.ServerPlayer.Record(b.self.deckControl.GetCurrentMiracleIndex(index)).unitType == UnitType.Trooper);
        var played = b.self.deckControl.GetCurrentMiracleIndex(slot);
        var field = b.Screen(RequestBattle.OwnField);
        b.client.OnUseMiracleSkillIndex(slot);
        b.client.OnMouseUp(field, field);
        Assert.IsType<ReqUseMiracleSkillPacket>(Assert.Single(b.client.sent));
        // The slot is opened again before any frame has run, so the client still shows the old
        // hand and the new request carries the played card.
        b.client.OnUseMiracleSkillIndex(slot);
        var stale = Assert.IsType<SpawnTrooperRequest>(b.client.skillRequest);
        Assert.Equal(played, stale.itemKey);
        events.Clear();

        // The loop ends as soon as the new hand arrives, or after 60 frames; the assertion that
        // follows tells the two apart.
        for (var i = 0; i < 60 && b.self.deckControl.GetCurrentMiracleIndex(slot) == played; i++) b.battle.Frame();
        Assert.NotEqual(played, b.self.deckControl.GetCurrentMiracleIndex(slot));
        // One further frame lets the behaviour compare the open request with the slot's new card
        // and drop it.
        b.battle.Frame();

        Assert.Null(b.client.skillRequest);
        Assert.Contains("end", events);
        b.Ready();
        // A later release must find no request to send, so the new card is not played where the
        // old one was aimed.
        b.client.OnMouseUp(field, field);
        Assert.Empty(b.client.sent);
    }

    [Fact]
    public void The_match_connections_disconnect_and_connect_notices_set_and_clear_the_disconnected_flag()
    {
        // The notices are called directly, which tests the flag alone without taking a connection
        // down.
        b.client.BattleConnection.onDisconnect!();
        Assert.True(b.client.isDisconnectPlayer);
        b.client.BattleConnection.onConnect!();
        Assert.False(b.client.isDisconnectPlayer);
    }

    /// <summary>
    /// The host drops a held champion where it is once its pick countdown runs out. A client that heard of the pick-up
    /// later than the host made it (here half a second) still counts when the drop arrives, and its count stops once the
    /// champion has landed: the host's put-down is what ends the request.
    /// </summary>
    [Fact]
    public void The_hosts_put_down_of_the_held_champion_ends_the_put_down_request_though_the_clients_countdown_still_runs()
    {
        var champion = HoldChampion();
        // The client's countdown now runs half a second longer than the host's, which is the delay
        // described above.
        b.self.pickCountdown += 0.5f;
        events.Clear();

        var host = b.battle.hostUser.GetHero()!;
        // The wait has two stages: the host first begins the put-down, then the client's champion
        // finishes its landing. The extra frame after them lets the behaviour notice it.
        for (var i = 0; i < 600 && host.State.pickingState != PickingState.End; i++) b.battle.Frame();
        for (var i = 0; i < 600 && champion.State.pickingState != PickingState.None; i++) b.battle.Frame();
        b.battle.Frame();

        Assert.Equal(PickingState.None, champion.State.pickingState);
        // This guards the test itself: had the client's countdown reached zero, the request could
        // have ended for that reason instead.
        Assert.True(b.self.pickCountdown > 0f, $"the client's pick countdown ran out ({b.self.pickCountdown}); the case is not shown");
        Assert.Null(b.client.skillRequest);
        Assert.Contains("end", events);
    }

    /// <summary>
    /// The connection drops while the own champion is held; the host puts it down during the outage and that message is
    /// lost. The resync that follows the reconnection must leave the champion free, or every card and champion action is
    /// refused from then on.
    /// </summary>
    [Fact]
    public void A_resync_after_the_host_put_the_held_champion_down_during_an_outage_frees_the_champion()
    {
        var champion = HoldChampion();
        // Removing the listener makes the client miss the put-down message, while the host carries
        // on as usual.
        VornNet.Common.External.Pvp.VornPacketDispatcher.UnregisterClientListener<PickEndHeroPacket>();
        var host = b.battle.hostUser.GetHero()!;
        for (var i = 0; i < 900 && host.State.pickingState != PickingState.None; i++) b.battle.Frame();
        Assert.Equal(PickingState.None, host.State.pickingState);
        // The client's countdown has run out too, yet its champion is not freed by that; the
        // resync has to do it.
        Assert.True(b.self.IsPickCountFinished);
        events.Clear();

        Reconnect();
        for (var i = 0; i < 60 && champion.State.pickingState != PickingState.None; i++) b.battle.Frame();

        Assert.Equal(PickingState.None, champion.State.pickingState);
        // The resync must bring the landing point as well as the state, since the client never saw
        // where the host dropped the champion.
        Assert.Equal(host.position, champion.position);
        Assert.Contains("end", events);
        // A fresh pick-up request proves that the champion is usable again. Its cooldown is
        // readied first and old packets are cleared, so that exactly one packet is expected.
        ReadyChampionActions();
        b.client.sent.Clear();
        b.client.RequestUsePickStartHero();
        Assert.IsType<ReqPickStartHeroPacket>(Assert.Single(b.client.sent));
    }

    [Fact]
    public void A_resync_while_the_host_still_holds_the_champion_keeps_it_held_with_its_put_down_request()
    {
        var champion = HoldChampion();
        var request = b.client.skillRequest;

        // The host is still holding the champion, so the resync must not free it, and the request
        // has to be the same object as before.
        Reconnect();
        b.battle.Frame();

        Assert.True(b.self.IsHeroPickReadyAndPlay, $"the champion is {champion.State.pickingState}");
        Assert.Same(request, b.client.skillRequest);
    }

    /// <summary>The own champion on the field, picked up through the host, its put-down request open.</summary>
    private HeroCharacter HoldChampion()
    {
        var champion = b.ChampionOnField();
        // A champion just on the field does not take a pick-up at once.
        for (var i = 0; i < 300; i++) b.battle.Frame();
        ReadyChampionActions();
        // The pick-up only asks the host; the put-down request opens once the answer arrives,
        // which the loop waits for. The type assertion stops the test early if it never does.
        b.client.RequestUsePickStartHero();
        for (var i = 0; i < 60 && b.client.skillRequest is not PickSkillRequest; i++) b.battle.Frame();
        Assert.IsType<PickSkillRequest>(b.client.skillRequest);
        return champion;
    }

    /// <summary>The connection drops and comes back: the local host resynchronises both sides.</summary>
    private void Reconnect()
    {
        var flow = b.battle.control.localMatchFlow!;
        // The first switch cuts the connection and the second restores it; the restoring one
        // triggers the resync, so the two must come as a pair.
        flow.ToggleStayConnection();
        flow.ToggleStayConnection();
    }

    /// <summary>Every champion action's own cooldown over and its mana in hand.</summary>
    private void ReadyChampionActions()
    {
        // Ready comes first and the champion's own values after it, so that they hold whatever
        // Ready sets. Each cooldown is put at its full length, which means it is over.
        b.Ready();
        b.self.currMana = GameData.MAX_MANA_AMOUNT;
        b.self.activeSkillCooldown = b.self.activeSkillMaxCooldown;
        b.self.pickCooldown = GameData.HERO_PICK_COOLDOWN;
        b.self.restCooldown = GameData.HERO_REST_COOLDOWN;
    }

    public override void Dispose()
    {
        // The battle is disposed before the fixture, because it runs on the fixture's clock and
        // loop.
        b.Dispose();
        base.Dispose();
    }
}
