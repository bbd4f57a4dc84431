/*
 * Puts touches, pointer events and game packets to the battle HUD and checks what follows in the
 * button state machine, in the skill request the client holds open and in the packets it has sent.
 * HudFrame provides the battle as b and the HUD as hud. Helpers turn widgets and field points into
 * screen pixels for whole gestures, while other tests call one handler directly to pin down a
 * single rule. Where time matters a test runs battle frames. Tests that stop game time or replace
 * the connection page's probes restore them in a finally block, since those are static.
 */
using System.Numerics;
using Client.Battle;
using Client.Tests.Battle;
using Client.Tests.Frame;
using Core;
using Core.Script;
using Data;
using Engine;
using Engine.Input;
using Engine.UI;
using UI.Battle;
using UI.Global;
using UI.Page;
using Client.Connection;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Messages;
using LeagueType = VornNet.Common.External.Models.LeagueType;

namespace Client.Tests.UI.Battle;

/// <summary>
/// The battle HUD over a hosted battle on a 1080 x 1920 screen, played through touches the engine's event system and the
/// input control both read: the card road (tap then field, drags through and back into the band, an immediate card,
/// re-entry after a refusal, a release on the screen's edge), the cancel test, the clock and the end-of-match popups.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class BattleHudTests : HudFrame
{
    private UIBattleButtonState machine => UIBattleButtonState.instance;

    private UIBattleMiracleButtonSlot Card(int index) => hud.playerSlot!.miracleSlots[index];

    /// <summary>The screen pixel (y down) of a rectangle's centre on the HUD's screen canvas.</summary>
    private static Vector3 Centre(Component widget)
    {
        // Corners 0 and 2 lie opposite each other, so half their sum is the centre wherever the
        // widget's pivot sits.
        var corners = new Vector3[4];
        widget.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var screen = RectTransformUtility.CanvasToScreen((corners[0] + corners[2]) * 0.5f);
        return new Vector3(screen, 0f);
    }

    private Vector3 Field => b.Screen(RequestBattle.OwnField);

    /// <summary>A point of the bottom band above the cards.</summary>
    private Vector3 Band => new(300f, RequestBattle.Height - UIBattleTemplates.BandHeight + 20f, 0f);

    /// <summary>
    /// Counts card packets alone; champion and emoticon packets are other types and are checked by
    /// type where they matter.
    /// </summary>
    private int Sent => b.client.sent.OfType<ReqUseMiracleSkillPacket>().Count();

    private void Tap(Vector3 point)
    {
        b.Touch(point, TouchPhase.Began);
        b.Touch(point, TouchPhase.Ended);
    }

    private void Drag(params Vector3[] points)
    {
        b.Touch(points[0], TouchPhase.Began);
        // Each point between the first and the last gets a move and then a frame at rest, so the
        // HUD sees the finger stay there. In Drag(card, Field, Band) that is Field alone; a drag
        // of two points skips this loop.
        foreach (var point in points.Skip(1).SkipLast(1))
        {
            b.Touch(point, TouchPhase.Moved);
            b.Touch(point, TouchPhase.Stationary);
        }
        b.Touch(points[^1], TouchPhase.Moved);
        b.Touch(points[^1], TouchPhase.Ended);
    }

    /// <summary>
    /// The number is how many card packets the whole road sends. The refused road gives 1, because
    /// its first attempt has no mana and sends nothing.
    /// </summary>
    [Theory]
    [InlineData("tap then field", 1)]
    [InlineData("flicked onto the field between two frames", 1)]
    [InlineData("drag through the band onto the field", 1)]
    [InlineData("drag onto the field and back into the band", 0)]
    [InlineData("drag onto the field and off the screen's edge", 0)]
    [InlineData("refused, then tapped again", 1)]
    public void The_road_of_a_card(string road, int sent)
    {
        // The roads are a trooper card's: the first slot holds one, whatever the battle's seed dealt.
        TrooperInFirstSlot();
        var card = Centre(Card(0));
        switch (road)
        {
            case "tap then field":
                Tap(card);
                Assert.Equal((ButtonState.Click, 0), (machine.currentState, machine.currentIndex));
                // The tap opens the request at once, but its preview stays hidden until the finger
                // is over the field.
                Assert.False(Assert.IsType<SpawnTrooperRequest>(b.client.skillRequest).preview!.activeSelf);
                Tap(Field);
                break;
            case "flicked onto the field between two frames":
                // A slow frame: the press, then the release far away in the next frame, its last move with it.
                b.Touch(card, TouchPhase.Began);
                b.Touch(Field, TouchPhase.Ended);
                break;
            case "drag through the band onto the field":
                b.Touch(card, TouchPhase.Began);
                b.Touch(Band, TouchPhase.Moved);
                // The band counts as the cancel area, yet the request is already open there:
                // leaving the card's place opens it, not reaching the field.
                Assert.Equal((ButtonState.DragInCancelArea, 0), (machine.currentState, machine.currentIndex));
                Assert.NotNull(b.client.skillRequest);
                b.Touch(Field, TouchPhase.Moved);
                Assert.Equal(ButtonState.DragInActiveArea, machine.currentState);
                // Over the field the card is scaled down to nothing. The check at the end of the
                // test makes sure that the size comes back.
                Assert.Equal(Vector3.Zero, Card(0).transform.localScale);
                b.Touch(Field, TouchPhase.Stationary);
                b.Touch(Field, TouchPhase.Ended);
                break;
            case "drag onto the field and back into the band":
                Drag(card, Field, Band);
                break;
            case "drag onto the field and off the screen's edge":
                // An x of 0 counts as off the screen, so this release cancels just as one in the
                // band would.
                Drag(card, Field, new Vector3(0f, 900f, 0f));
                break;
            case "refused, then tapped again":
                // With no mana the tap on the field is refused. The refusal has to clear both the
                // pressed button and the request, or the second tap on the same card would not
                // start from Ready.
                b.self.currMana = 0f;
                Tap(card);
                Tap(Field);
                Assert.Equal((ButtonState.Ready, -1), (machine.currentState, machine.currentIndex));
                Assert.Null(b.client.skillRequest);
                b.Ready();
                Tap(card);
                Assert.Equal((ButtonState.Click, 0), (machine.currentState, machine.currentIndex));
                Tap(Field);
                break;
        }
        Assert.Equal(sent, Sent);
        Assert.Null(b.client.skillRequest);
        Assert.Equal(ButtonState.Ready, machine.currentState);
        // One frame passes before the size is checked, so a card that the HUD puts back in its own
        // update counts as returned.
        b.battle.Frame();
        Assert.Equal(Vector3.One, Card(0).transform.localScale);
    }

    /// <summary>
    /// Both kinds of button are tried because hand cards and the champion's card are separate slots
    /// that must obey the same cooldown.
    /// </summary>
    [Theory]
    [InlineData("a hand card")]
    [InlineData("the champion's card")]
    public void A_card_tapped_during_the_global_card_cooldown_is_refused_and_leaves_nothing_for_a_later_tap_on_the_field(string tapped)
    {
        TrooperInFirstSlot();
        var gate = b.self.deckControl.heroGate;
        gate.StartWork(b.self.deckControl.levelDeck.Champion, 1, 8f, 0f);
        // Elapsed time equal to the build time completes the champion's own gate, so the global
        // cooldown is the one thing left that can refuse the tap.
        gate.deltaTime = gate.buildTime;
        b.Ready();
        // The cooldown counts up towards MANA_GLOBAL_COOLDOWN, so 0 means it has just begun. It is
        // set after b.Ready(), which would end it again.
        b.self.manaGlobalCooldown = 0f;

        Tap(Centre(tapped == "a hand card" ? Card(0) : hud.playerSlot!.championSlot!.readySlot!));
        Assert.Equal(ButtonState.Ready, machine.currentState);
        Assert.Contains(UIBattleButtonBaseSlot.ClickFailSound, UISounds());
        Assert.Null(b.client.skillRequest);

        // The cooldown over, a tap on the field places nothing the player did not choose again.
        b.Ready();
        // If the refused tap had left a request open, this tap would place it.
        Tap(Field);
        Assert.Empty(b.client.sent);
    }

    [Fact]
    public void A_card_tapped_in_the_start_countdown_is_not_left_chosen_and_once_the_battle_takes_input_a_tap_on_it_and_the_field_plays_it()
    {
        TrooperInFirstSlot();
        var control = b.battle.control;
        control.OnStartGame(new StartGamePacket { weather = WeatherType.Day });
        Assert.True(control.IsGameCountdown);
        var card = Centre(Card(0));

        Tap(card);
        b.battle.Frame();
        Assert.Equal(ButtonState.Ready, machine.currentState);
        // The ring is checked as well as the state: a card could look chosen although the machine
        // is at Ready.
        Assert.False(Card(0).selection!.activeSelf);

        // At most 2000 frames, so a countdown that never ends fails the assertion below instead of
        // looping for ever.
        for (var i = 0; i < 2000 && control.IsGameCountdown; i++) b.battle.Frame();
        Assert.False(control.IsGameCountdown, "The start countdown did not end.");
        b.Ready();
        Tap(card);
        Tap(Field);
        Assert.Equal(1, Sent);
    }

    /// <summary>
    /// Both roads start the drag during the countdown and differ in when the finger is lifted. Only
    /// the one still held when input opens may send the card.
    /// </summary>
    [Theory]
    [InlineData("let go on the field in the countdown", 0)]
    [InlineData("held on the field past the countdown and let go there", 1)]
    public void A_card_dragged_in_the_start_countdown_is_not_pressed_until_the_battle_takes_input(string road, int sent)
    {
        TrooperInFirstSlot();
        var control = b.battle.control;
        control.OnStartGame(new StartGamePacket { weather = WeatherType.Day });
        // Open during the whole drag, so the assertion on its errors near the end covers the
        // ignored touches as well as the late press.
        using var log = new Client.Tests.Requests.LogRecorder();

        b.Touch(Centre(Card(0)), TouchPhase.Began);
        b.Touch(Band, TouchPhase.Moved);
        b.Touch(Field, TouchPhase.Moved);
        Assert.True(control.IsGameCountdown);
        // The finger is already over the field, yet the countdown keeps the machine at Ready and
        // the card at full size.
        Assert.Equal(ButtonState.Ready, machine.currentState);
        Assert.Equal(Vector3.One, Card(0).transform.localScale);
        if (road.StartsWith("held", StringComparison.Ordinal))
        {
            // Each stationary touch also moves the battle on, so the countdown runs out while the
            // finger stays down.
            for (var i = 0; i < 2000 && control.IsGameCountdown; i++) b.Touch(Field, TouchPhase.Stationary);
            Assert.False(control.IsGameCountdown, "The start countdown did not end.");
            b.Ready();
            // A move of 6 pixels each way gives the HUD a new drag event. That event, and not the
            // original press, takes up the card now that input is open.
            b.Touch(Field + new Vector3(6f, 6f, 0f), TouchPhase.Moved);
            Assert.Equal((ButtonState.DragInActiveArea, 0), (machine.currentState, machine.currentIndex));
            Assert.NotNull(b.client.skillRequest);
        }
        b.Touch(Field, TouchPhase.Ended);

        Assert.Equal(sent, Sent);
        Assert.Equal(ButtonState.Ready, machine.currentState);
        Assert.Null(b.client.skillRequest);
        Assert.Empty(log.Errors);
        b.battle.Frame();
        Assert.Equal(Vector3.One, Card(0).transform.localScale);
    }

    [Theory]
    [InlineData("a card short of mana dragged into the band")]
    [InlineData("a tapped card's drag on the field brought back into the band")]
    public void A_drag_let_go_in_the_band_that_only_the_HUD_hears_ends_cancelled_with_the_card_back_and_the_hand_taking_touches(string road)
    {
        TrooperInFirstSlot();
        var card = Centre(Card(0));
        // A dragged card is hung under another parent, so the original one is kept to prove that
        // it came back.
        var place = Card(0).transform.parent;
        if (road.Contains("short of mana", StringComparison.Ordinal))
        {
            // A grey card is locked: its own end of drag leaves it where it is.
            b.self.currMana = 0f;
            b.battle.Frame();
            // Makes sure the card really is locked; otherwise its own end of drag would return it
            // and the HUD's part would go untested.
            Assert.True(Card(0).IsLockButton());
            Drag(card, Band);
        }
        else
        {
            // The field hears only releases off the HUD, and the card took no part in this touch.
            Tap(card);
            Drag(Field, Field + new Vector3(12f, 12f, 0f), Band);
        }
        b.battle.Frame();

        Assert.Equal(ButtonState.Ready, machine.currentState);
        Assert.Null(b.client.skillRequest);
        Assert.Equal(0, Sent);
        Assert.Same(place, Card(0).transform.parent);
        Assert.Equal(Vector3.One, Card(0).transform.localScale);
        // The second card stands for the rest of the hand. Cards stop taking touches while another
        // is in the band, and a drag that never ended would leave them dead.
        Assert.True(Card(1).jRaycastRect!.raycastTarget);
    }

    /// <summary>
    /// Both sides of the comparison are brought to screen pixels with y running down: the panels
    /// through the canvas, the numbers through the camera because they stand in the world.
    /// </summary>
    [Fact]
    public void Hp_numbers_of_towers_and_castles_stand_below_the_top_panels_and_above_the_card_band()
    {
        for (var i = 0; i < 5; i++) b.battle.Frame();
        var corners = new Vector3[4];
        float CanvasBottom(Component widget)
        {
            widget.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            // Corner 0 is a lower corner, so this is the widget's lowest pixel. Taking the largest
            // of the three panels gives the line no number may rise above.
            return RectTransformUtility.CanvasToScreen(corners[0]).Y;
        }
        var panels = new Component[] { hud.environmentInfo!, hud.player1Info!, hud.player2Info! }.Max(CanvasBottom);
        var band = RequestBattle.Height - UIBattleTemplates.BandHeight;
        var numbers = ((UIBattleScene)GameClient.GetClient().uiControl.uiScene!).HpBars.Where(static bar => bar.hpText is { } text && text.gameObject.activeInHierarchy && bar._unit is Character { status.unitType: var type } && type.IsTower()).ToList();
        // Fixes how many numbers must be visible, so the loop below cannot pass just because the
        // filter found none.
        Assert.Equal(6, numbers.Count);
        foreach (var bar in numbers)
        {
            bar.hpText!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            // All four corners are projected and the smallest and largest y taken, so the check
            // does not depend on how the number is turned towards the camera.
            var ys = corners.Select(static corner => CameraControl.WorldToScreenPoint(corner).Y).ToArray();
            var (unit, top, bottom) = (bar._unit!, ys.Min(), ys.Max());
            Assert.True(top >= panels, $"The HP number of {unit.status.unitType} {unit.uid} starts at {top} px, under the top panels ending at {panels} px.");
            Assert.True(bottom <= band, $"The HP number of {unit.status.unitType} {unit.uid} ends at {bottom} px, under the card band from {band} px.");
        }
    }

    [Fact]
    public void An_immediate_card_acts_on_the_press_and_the_machine_is_back_at_ready_before_the_release()
    {
        var miracle = RequestBattle.MiracleOf(MiracleSkillType.Immediately);
        b.self.deckControl.miracles[0] = miracle;
        // The hand's key was changed behind the HUD's back. Without this reset the slot would keep
        // the dealt card and its old kind.
        hud.playerSlot!.ResetMiracleCards();
        Assert.True(Card(0)._isImmediatelySkill);
        // The neighbouring card is not immediate, so the flag is taken from each slot's own card.
        Assert.False(Card(1)._isImmediatelySkill);

        b.Touch(Centre(Card(0)), TouchPhase.Began);

        Assert.Single(b.client.sent.OfType<ReqUseMiracleSkillPacket>());
        // The finger is still down: the press alone has sent the packet and cleared the state, so
        // a release has nothing left to do.
        Assert.Equal((ButtonState.Ready, -1), (machine.currentState, machine.currentIndex));
    }

    /// <summary>
    /// With an immediate card the danger lies in the release, which finds the same card under the
    /// finger and could play it a second time.
    /// </summary>
    [Fact]
    public void A_tap_on_an_immediate_card_sends_it_once_while_the_host_s_new_hand_is_still_on_its_way()
    {
        var miracle = RequestBattle.MiracleOf(MiracleSkillType.Immediately);
        b.self.deckControl.miracles[0] = miracle;
        hud.playerSlot!.ResetMiracleCards();
        var card = Centre(Card(0));

        b.Touch(card, TouchPhase.Began);
        // A remote host answers later: until its new hand comes, the slot still holds the card just sent.
        b.self.deckControl.miracles[0] = miracle;
        b.Touch(card, TouchPhase.Ended);

        // One packet from press and release together, although the slot was filled with the same
        // card again between them.
        Assert.Single(b.client.sent.OfType<ReqUseMiracleSkillPacket>());
        Assert.Equal(ButtonState.Ready, machine.currentState);
        Assert.Null(b.client.skillRequest);
    }

    [Fact]
    public void The_cancel_test_is_the_band_below_its_top_and_the_circle_about_the_champion_slot_in_screen_pixels()
    {
        var top = RequestBattle.Height - UIBattleTemplates.BandHeight;
        // With y running down, top + 5 lies inside the band and cancels, while top - 5 lies over
        // the field and does not.
        Assert.True(hud.OnSkillCancelHeightCheckHandler(new Vector2(300f, top + 5f)));
        Assert.False(hud.OnSkillCancelHeightCheckHandler(new Vector2(300f, top - 5f)));
        // ChampionCentre measures up from the bottom of the screen, so its y is taken from the
        // height to get a pixel that counts down.
        var centre = new Vector2(UIBattleTemplates.ChampionCentre.X, RequestBattle.Height - UIBattleTemplates.ChampionCentre.Y);
        // One pixel inside the smaller circle, which applies while the champion is not on the
        // field.
        var beside = centre - new Vector2(UIBattleGlobal.CANCEL_ROUND_NO_HERO - 1f, 0f);
        Assert.True(hud.OnSkillCancelHeightCheckHandler(beside));
        // Above the band: inside the larger circle only while the champion is on the field.
        var above = centre - new Vector2(0f, UIBattleGlobal.CANCEL_ROUND_HAS_HERO - 1f);
        Assert.False(hud.OnSkillCancelHeightCheckHandler(above));
        // The shown spawn object is what marks the champion as being on the field. The same point
        // turns from outside to inside because the larger radius now applies.
        hud.playerSlot!.championSlot!.spawnObject!.SetActive(true);
        Assert.True(hud.OnSkillCancelHeightCheckHandler(above));
        // One pixel beyond the larger circle is outside even with the champion on the field, which
        // bounds the radius from above.
        Assert.False(hud.OnSkillCancelHeightCheckHandler(centre - new Vector2(0f, UIBattleGlobal.CANCEL_ROUND_HAS_HERO + 1f)));
        // The HUD installed the test as the controller's cancel area.
        Assert.Same(hud, b.battle.control.OnSkillCancelArea!.Target);
    }

    [Fact]
    public void The_mana_bar_fills_to_the_mana_rate_and_the_cards_turn_grey_while_unaffordable()
    {
        // With 2 mana the first dealt card must be out of reach and with 9 it must be payable, so
        // the test relies on a cost between those two.
        b.self.currMana = 2f;
        b.battle.Frame();
        var bar = hud.playerSlot!.manaBar!;
        Assert.Equal(b.self.manaRate, bar.manaBar!.fillAmount, 3);
        Assert.Equal(2, bar.manaCurrText!.currentNumber);
        Assert.True(Card(0).grayscale!.gameObject.activeSelf);

        b.self.currMana = 9f;
        b.battle.Frame();
        Assert.False(Card(0).grayscale!.gameObject.activeSelf);
        Assert.Equal(9, bar.manaCurrText.currentNumber);
    }

    /// <summary>
    /// The fill keeps the fraction and the digit drops it: 3.75 of 10 fills 0.375 and shows 3, and
    /// 9.5 shows 9 and is not rounded up to 10. A maximum of 12 shows that the share does not
    /// assume 10.
    /// </summary>
    [Theory]
    [InlineData(3.75f, 10f, 3)]
    [InlineData(9.5f, 10f, 9)]
    [InlineData(10f, 12f, 10)]
    public void The_mana_bar_fills_to_the_mana_s_fractional_share_and_its_digits_show_the_whole_mana_and_the_maximum(float mana, float max, int whole)
    {
        var bar = hud.playerSlot!.manaBar!;
        b.self.maxMana = max;
        b.self.currMana = mana;
        bar.GameUpdate();
        Assert.Equal(mana / max, bar.manaBar!.fillAmount, 4);
        Assert.Equal(whole, bar.manaCurrText!.currentNumber);
        Assert.Equal((int)max, bar.manaMaxText!.currentNumber);
    }

    /// <summary>
    /// The middle case is the boundary: mana equal to the cost is enough, so the veil must be off
    /// at a difference of exactly 0.
    /// </summary>
    [Theory]
    [InlineData(-0.25f, true)]
    [InlineData(0f, false)]
    [InlineData(0.25f, false)]
    public void A_card_is_grey_exactly_while_its_cost_is_above_the_mana(float spare, bool grey)
    {
        // The cost is read from the server's own record of the dealt card, so the quarter of mana
        // either side works for any hand.
        var cost = global::Server.ServerPlayer.Record(b.self.deckControl.GetCurrentMiracleIndex(0)).cost;
        b.self.currMana = cost + spare;
        hud.playerSlot!.ManualUpdate();
        Assert.Equal(grey, Card(0).grayscale!.gameObject.activeSelf);
    }

    [Fact]
    public void After_a_card_is_played_the_hand_shows_the_host_s_cards_in_slot_order_and_its_next_card()
    {
        var host = b.battle.hostUser.deckControl;
        var next = host.nextMiracle;
        // Gives the host's copy of the player mana to spare. The host decides on the play, so
        // filling only the client's value would not help.
        b.battle.hostUser.currMana = 50f;
        Assert.True(b.battle.PlaySlot(0, b.Snapped(RequestBattle.OwnField)));
        // Waits for the host to draw, at most 120 frames, then gives the new hand ten more frames
        // to travel to the client and into the HUD.
        for (var i = 0; i < 120 && host.nextMiracle == next; i++) b.battle.Frame();
        for (var i = 0; i < 10; i++) b.battle.Frame();

        Assert.NotEqual(next, host.nextMiracle);
        // Compared as a sequence, so a right card in the wrong slot fails too.
        Assert.Equal(host.miracles, Enumerable.Range(0, 4).Select(Card).Select(static slot => slot.itemKey));
        Assert.Equal(host.nextMiracle, hud.playerSlot!.nextMiracleSlot!.itemKey);
    }

    [Fact]
    public void A_card_flashes_once_as_the_mana_reaches_its_cost_and_not_again_while_it_stays_affordable()
    {
        var cost = global::Server.ServerPlayer.Record(b.self.deckControl.GetCurrentMiracleIndex(0)).cost;
        // Far below the cost, so the mana that comes back meanwhile still falls short.
        b.self.currMana = 0f;
        hud.playerSlot!.ManualUpdate();
        // Longer than one flash, so a flash started when the hand was first shown has ended before
        // the test looks.
        Run(UIBattleButtonSlot.FlashSeconds + 0.1f);
        // Mana has been coming back during those frames. If it had already reached the cost, the
        // crossing the test wants to see would be over.
        Assert.True(b.self.currMana < cost);
        Assert.False(Card(0).flash!.gameObject.activeSelf);

        b.self.currMana = cost;
        hud.playerSlot.ManualUpdate();
        Assert.True(Card(0).flash!.gameObject.activeSelf);
        // The slot is refreshed after every frame while the card stays payable. A flash started by
        // being payable, and not by becoming so, would still be lit at the end.
        for (var t = 0f; t < UIBattleButtonSlot.FlashSeconds + 0.1f; t += Frame)
        {
            StepFrame();
            hud.playerSlot.ManualUpdate();
        }
        Assert.False(Card(0).flash!.gameObject.activeSelf);
    }

    /// <summary>
    /// The second value is the finished share of the cooldown: 1 is over and 0.5 is halfway. The
    /// guide needs both the full cost and a finished cooldown, and exactly the cost is enough.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(-0.25f, 1f, false)]
    [InlineData(0f, 0.5f, false)]
    public void The_mana_guide_marks_a_card_from_exactly_its_cost_of_mana_and_none_while_the_global_card_cooldown_runs(float spare, float cooldownDone, bool focused)
    {
        var cost = global::Server.ServerPlayer.Record(b.self.deckControl.GetCurrentMiracleIndex(0)).cost;
        b.self.currMana = cost + spare;
        b.self.manaGlobalCooldown = GameData.MANA_GLOBAL_COOLDOWN * cooldownDone;
        hud.playerSlot!.ShowButtonFocusEffect();
        Assert.Equal(focused, hud.playerSlot.focusedSlots[0]);
    }

    [Fact]
    public void A_new_card_in_a_hand_slot_flashes_that_slot_and_no_other()
    {
        hud.playerSlot!.ManualUpdate();
        // Lets the flashes of the first hand die down, so any flash seen later belongs to the
        // change made below.
        Run(UIBattleButtonSlot.FlashSeconds + 0.1f);
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(Card(i).flash!.gameObject.activeSelf));

        var other = Card(1).itemKey;
        Assert.NotEqual(other, Card(0).itemKey);
        // The first slot gets the second slot's card. The two were just shown to differ, so
        // exactly one slot changes and the others must stay dark.
        b.self.deckControl.miracles[0] = other;
        hud.playerSlot.ManualUpdate();

        Assert.Equal(other, Card(0).itemKey);
        Assert.True(Card(0).flash!.gameObject.activeSelf);
        Assert.All(Enumerable.Range(1, 3), i => Assert.False(Card(i).flash!.gameObject.activeSelf));
    }

    /// <summary>
    /// The game's own count rises in both cases. The flag decides only whether the panel shows it
    /// now or keeps the old number until the flight arrives.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Added_game_points_show_on_their_side_s_panel_at_once_only_when_the_host_says_so_else_when_the_point_flight_lands(bool immediately)
    {
        var (own, other) = (hud.player1Info!, hud.player2Info!);
        var ownShown = own.score!.currentNumber;
        var shown = other.score!.currentNumber;
        var bot = b.battle.clientBot;
        b.battle.control.OnUpdateGamePoint(bot, new UpdateGamePointPacket { gamerId = bot.gamerId, addGamePoint = 2, immediately = immediately });
        Assert.Equal(immediately ? bot.gamePoint : shown, other.score.currentNumber);

        // Called directly in place of the flight's landing, which makes the panel catch up with
        // the count.
        other.UpdatePlayerScore();
        Assert.Equal(bot.gamePoint, other.score.currentNumber);
        // The points went to the opponent, so the own panel must still show its old number after
        // both steps.
        Assert.Equal(ownShown, own.score.currentNumber);
    }

    [Fact]
    public void The_clock_counts_down_and_turns_red_for_good_in_sudden_death()
    {
        var environment = b.battle.control.environment;
        var info = hud.environmentInfo!;
        environment.gameTime = environment.GameEndTime - 75.5f;
        info.ManualUpdate();
        // The whole seconds of game time count: 75.5 s before the end shows 01:16.
        Assert.Equal("01:16", info.gameTimeText!.text);
        Assert.False(info.IsSuddenDeathClock);

        var counted = new List<int>();
        info.OnCountdownAction += counted.Add;
        // Thirteen refreshes, from 11 seconds before the end to 1 second after it. Those at 11, at
        // 0 and past the end raise nothing, which leaves the ten calls from 10 down to 1.
        for (var t = environment.GameEndTime - 11; t <= environment.GameEndTime + 1; t++)
        {
            environment.gameTime = t;
            info.ManualUpdate();
        }
        Assert.Equal([10, 9, 8, 7, 6, 5, 4, 3, 2, 1], counted);
        Assert.True(info.IsSuddenDeathClock);
        Assert.Equal(UIBattleEnvironmentInfo.SuddenDeathColor, info.gameTimeText.color);
        // The last refresh stood one second into sudden death, so its clock shows the length of
        // sudden death less one second.
        Assert.Equal(Data.GameStringCodeData.ToDigitalTimeString2(environment.GameSuddenDeathEndTime - environment.GameEndTime - 1, true), info.gameTimeText.text);
    }

    [Fact]
    public void The_clock_stays_empty_through_the_start_countdown()
    {
        var info = hud.environmentInfo!;
        // A running game time first gives the clock some text, so the empty string later is the
        // countdown's doing and not a label that was never filled.
        b.battle.control.environment.gameTime = 30f;
        info.ManualUpdate();
        Assert.NotEqual(string.Empty, info.gameTimeText!.text);

        b.battle.control.OnStartGame(new StartGamePacket { weather = WeatherType.Day });
        Assert.True(b.battle.control.IsGameCountdown);
        info.ManualUpdate();
        Assert.Equal(string.Empty, info.gameTimeText.text);
    }

    [Fact]
    public void The_HUD_is_the_battles_tutorial_HUD_over_its_own_buttons_panels_and_bars()
    {
        var control = b.battle.control;
        Assert.Same(hud, control.tutorialHud);
        var slot = hud.playerSlot!;
        // The tutorial's button names count from one and the cards from zero: Slot2 is Card(1),
        // and Slot1 further down sets index 0.
        Assert.Same(Card(1).gameObject, hud.GetButton(ButtonType.Slot2));
        Assert.Same(slot.championSlot!.readySlot!.gameObject, hud.GetButton(ButtonType.ChampionSpawn));
        Assert.Equal(Card(1).transform.position, slot.OnUIButtonPositionHandler(ButtonType.Slot2));

        hud.ShowStageNumber(2, 3);
        Assert.Equal("2/3", hud.environmentInfo!.pveStageNumber!.text);
        Assert.True(hud.environmentInfo.pveStageNumberObj!.activeSelf);

        hud.SetLockScreen(true);
        Assert.True(slot.tutorialInputBlock!.activeSelf);
        hud.SetLockScreen(false);
        Assert.False(slot.tutorialInputBlock.activeSelf);

        hud.SetButtonSelect(ButtonType.Slot1, true);
        Assert.Equal((ButtonState.Click, 0), (machine.currentState, machine.currentIndex));
        hud.ResetGameButton();
        Assert.Equal((ButtonState.Ready, -1), (machine.currentState, machine.currentIndex));

        var tower = control.GetPlayer1()!.characters.First(unit => HpBar.GetHpBarByUid(unit.uid) is not null);
        var bar = hud.GetHpBar(tower.uid)!;
        // Hidden through the object the tutorial gets and checked through the bar's own registry,
        // so both must lead to the same bar.
        bar.forceHide = true;
        Assert.False(HpBar.GetHpBarByUid(tower.uid)!.gameObject.activeSelf);

        hud.Destroy();
        // A frame runs after the destroy before the control is asked; by then it must have let go
        // of the HUD it used for the tutorial.
        b.battle.Frame();
        Assert.Null(control.tutorialHud);
    }

    [Fact]
    public void A_match_end_without_its_first_step_opens_90002_once_and_a_network_error_90003_once_whose_ok_stops_the_match_client_before_leaving()
    {
        var scene = client.uiControl.uiScene!;
        // Code 0 opens nothing. The 7 sent twice below opens a single popup, so repeated errors do
        // not pile up.
        b.battle.control.BattleConnection.onNetworkError!(0);
        Assert.Empty(scene.Popups);

        b.battle.control.BattleConnection.onNetworkError!(7);
        b.battle.control.BattleConnection.onNetworkError!(7);
        var network = Assert.IsType<UIGlobalSystemPopup>(Assert.Single(scene.Popups));
        Assert.Equal(RequestErrorMessage.GetErrorPopupMessage(ClientErrorMessageType.ConnectedToWrongHostInGame).Text, network.content!.text);

        // No end packet came before this message, so the end counts as unusual. The second message
        // must not open another popup.
        hud.OnMatchEnd(new MatchEndMsg());
        hud.OnMatchEnd(new MatchEndMsg());
        Assert.Equal(2, scene.Popups.Count);
        Assert.Equal(RequestErrorMessage.GetErrorPopupMessage(ClientErrorMessageType.DisconnectedUnusuallyInGame).Text, ((UIGlobalSystemPopup)scene.Popups[1]).content!.text);

        // A different error code still adds nothing: the network popup opens once for the battle,
        // not once for each code.
        b.battle.control.BattleConnection.onNetworkError!(9);
        Assert.Equal(2, scene.Popups.Count);

        // OK leaves the battle with its match client stopped first: nothing of the match follows into the world.
        var clientRanAtReturn = new List<bool>();
        client.returnToWorldRoutine = () => RecordReturn(clientRanAtReturn);
        network.OnClickButton1();
        // A single false means that the return ran once and that the match client was already
        // stopped when it did.
        Assert.Equal([false], clientRanAtReturn);
    }

    /// <summary>
    /// The first flag says whether this process hosts the match, the second whether the connection
    /// is lost. Of the three pairs only a lost connection to a remote host lets the back key ask;
    /// the other two return early with no popup.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_back_key_does_nothing_in_battle_until_a_remote_host_s_connection_is_lost_then_asks_to_leave_and_exit_stops_the_match_client_before_leaving(bool hosting, bool lost)
    {
        var reachability = Engine.Device.Reachability.Override;
        // The probes are static delegates shared with other tests, so they are saved here and put
        // back in the finally block.
        var (previousHosting, previousPing, previousConnected) = (ConnectionPage.isHostingMatch, ConnectionPage.currentPing, ConnectionPage.isMatchClientConnected);
        try
        {
            // The connection page shows the connection lost from the device's report; the match's host is scripted as
            // remote (its connection standing, its ping good) or as this process.
            Engine.Device.Reachability.Override = lost ? Engine.Device.NetworkReachability.NotReachable : Engine.Device.NetworkReachability.ViaLocalAreaNetwork;
            ConnectionPage.isHostingMatch = () => hosting;
            ConnectionPage.currentPing = static () => 40;
            ConnectionPage.isMatchClientConnected = static () => true;
            ConnectionPage.Create();
            // A little over a second of frames gives the page time to read the replaced probes
            // before it is asked what it shows.
            Run(1.1f);
            Assert.Equal(lost && !hosting, ConnectionPage.IsShowingRemoteMatchLost);
            var scene = client.uiControl.uiScene!;
            client.uiControl.EscapeTopWindow();
            if (!lost || hosting)
            {
                Assert.Empty(scene.Popups);
                return;
            }

            // A second back key closes the question, as any two-button popup; a third asks again.
            var leave = Assert.IsType<UIGlobalSystemPopup>(Assert.Single(scene.Popups));
            Assert.Equal(GameStringCodeData.LEAVE_LOST_BATTLE_DESC, leave.content!.text);
            // Acts on the open question, while the call after it finds none and opens a new one,
            // which is why the popup is fetched again.
            client.uiControl.EscapeTopWindow();
            Assert.Empty(scene.Popups);
            client.uiControl.EscapeTopWindow();
            leave = Assert.IsType<UIGlobalSystemPopup>(Assert.Single(scene.Popups));

            // Exit leaves the battle with its match client stopped first: its reconnecting ends with it.
            var clientRanAtReturn = new List<bool>();
            client.returnToWorldRoutine = () => RecordReturn(clientRanAtReturn);
            // Checks that the client is running up to this point; otherwise the false recorded
            // below could just mean that it had never started.
            Assert.True(VornNet.Common.External.Mediators.VornMediator.Instance!.NetworkManager!.client.active);
            leave.OnClickButton1();
            Assert.Equal([false], clientRanAtReturn);
        }
        finally
        {
            Engine.Device.Reachability.Override = reachability;
            (ConnectionPage.isHostingMatch, ConnectionPage.currentPing, ConnectionPage.isMatchClientConnected) = (previousHosting, previousPing, previousConnected);
        }
    }

    /// <summary>
    /// An iterator's body runs when it is stepped, not when it is created. The entry is therefore
    /// made at the moment the client carries out the return.
    /// </summary>
    private static System.Collections.IEnumerator RecordReturn(List<bool> clientRan)
    {
        clientRan.Add(VornNet.Common.External.Mediators.VornMediator.Instance!.NetworkManager!.client.active);
        yield break;
    }

    /// <summary>
    /// The banner state of phase two serves as a marker: it stays "Phase2" for as long as no later
    /// banner is shown.
    /// </summary>
    [Fact]
    public void A_phase_four_without_sudden_death_shows_nothing_and_blocks_its_banner_later()
    {
        hud.OnChangeEnvironment(PhaseType.Phase2, WeatherType.Day);
        Assert.Equal("Phase2", hud.bannerState);

        // A lead of one point means that phase four brings no sudden death. Levelling the points
        // and reporting the phase again must not bring the banner back, since that phase has
        // already been dealt with.
        b.self.gamePoint = 1;
        hud.OnChangeEnvironment(PhaseType.Phase4, WeatherType.Day);
        Assert.Equal("Phase2", hud.bannerState);
        b.self.gamePoint = 0;
        hud.OnChangeEnvironment(PhaseType.Phase4, WeatherType.Day);
        Assert.Equal("Phase2", hud.bannerState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tower_reported_dead_twice_starts_one_point_flight_from_it_and_its_landing_shows_the_other_side_s_score(bool ownTower)
    {
        // The side that loses the tower starts the flight and the other side gets the point, so
        // the panels are named by role and both directions share one body.
        var (loserSide, winnerSide) = ownTower ? (b.self, b.battle.clientBot) : (b.battle.clientBot, b.self);
        var (loser, receiver) = ownTower ? (hud.player1Info!, hud.player2Info!) : (hud.player2Info!, hud.player1Info!);
        var tower = b.battle.control.clientCharacters.Values.First(v => v.character!.gamerId == loserSide.gamerId && v.character.status.unitType == Data.UnitType.Tower);
        var uid = tower.character!.uid;
        // Reports the point without showing it. The score must stay at 0 until the flight lands,
        // which is what the waiting loop below watches for.
        receiver.OnUpdatePlayerScore(winnerSide.gamerId!, 1, true, false);
        Assert.Equal(0, receiver.score!.currentNumber);

        loser.OnUpdateTowerHp(uid, 0f);
        // A second report of the same death must not start a second flight, as the single mover
        // found below shows.
        loser.OnUpdateTowerHp(uid, 0f);
        var flights = hud.onOffPivot!.GetComponentsInChildren<global::UI.Widgets.UIBezierMover>(true);
        var flight = Assert.Single(flights);
        Assert.Equal(tower.transform.position, loser.GetBuildingPosition(uid));
        // From the dead tower on screen to the receiving side's score.
        var screen = CameraControl.WorldToScreenPoint(tower.transform.position);
        // The flight runs on the canvas, so the tower's place goes from world to screen and from
        // screen to canvas before it is compared.
        Assert.Equal(new Vector3(RectTransformUtility.ScreenToCanvas(new Vector2(screen.X, screen.Y)), 0f), flight.begin);
        Assert.Equal(receiver.score.transform.position, flight.end);
        // Waits for the landing by watching the score itself, for at most 300 frames.
        for (var i = 0; i < 300 && receiver.score.currentNumber == 0; i++) b.battle.Frame();
        Assert.Equal(1, receiver.score.currentNumber);
        Assert.True(receiver.score.GetComponent<Engine.Animation.Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(UIBattlePlayerInfo.ScoreActionState));
        Assert.Single(ScoreEffects(receiver));
        Assert.Empty(ScoreEffects(loser));
    }

    [Fact]
    public void A_tower_reported_with_hit_points_left_keeps_no_place_and_flies_no_point()
    {
        var tower = b.battle.control.clientCharacters.Values.First(v => v.character!.gamerId == b.battle.clientBot.gamerId && v.character.status.unitType == Data.UnitType.Tower);
        var uid = tower.character!.uid;

        // A share of 0.3 is left, so the tower stands. Its place then reads as zero, which is also
        // the answer for a tower that was never recorded.
        hud.player2Info!.OnUpdateTowerHp(uid, 0.3f);

        Assert.Empty(hud.onOffPivot!.GetComponentsInChildren<global::UI.Widgets.UIBezierMover>(true));
        Assert.Equal(Vector3.Zero, hud.player2Info.GetBuildingPosition(uid));
    }

    /// <summary>Frames for that many seconds of game time.</summary>
    private void Run(float seconds)
    {
        // Steps by the fixed frame length and not by measured time, so the number of frames is the
        // same when game time is stopped. The count is rounded up, and zero seconds runs no frame.
        for (var t = 0f; t < seconds; t += Engine.Loop.Time.fixedDeltaTime) b.battle.Frame();
    }

    /// <summary>
    /// Filters by activity because an effect that went back to its pool is switched off and must
    /// not count as playing.
    /// </summary>
    private static List<UIBattleFadeEffect> ScoreEffects(UIBattlePlayerInfo info)
        => info.score!.transform.parent!.GetComponentsInChildren<UIBattleFadeEffect>().Where(static e => e.gameObject.activeInHierarchy).ToList();

    /// <summary>
    /// Totals of 5 and 2 have effects of their own and the rest share the first one. 3 and 4 are
    /// listed to show that the effect does not simply grow with the score.
    /// </summary>
    [Theory]
    [InlineData(5, UIBattlePlayerInfo.SCORE_FX_3)]
    [InlineData(2, UIBattlePlayerInfo.SCORE_FX_2)]
    [InlineData(1, UIBattlePlayerInfo.SCORE_FX_1)]
    [InlineData(3, UIBattlePlayerInfo.SCORE_FX_1)]
    [InlineData(4, UIBattlePlayerInfo.SCORE_FX_1)]
    public void A_score_that_lands_plays_its_total_s_effect_behind_the_digits_and_the_effect_goes_back_to_its_pool(int total, string effect)
    {
        var info = hud.player1Info!;
        info.OnUpdatePlayerScore(b.self.gamerId!, total, true, false);
        info.UpdatePlayerScore();
        var played = Assert.Single(ScoreEffects(info));
        Assert.Equal(effect, played.name);
        // The first sibling is drawn first, so index 0 puts the effect behind the digits.
        Assert.Equal(0, played.transform.GetSiblingIndex());
        Assert.Equal(total, info.score!.currentNumber);
        Assert.True(info.score.transform.Find(UIBattleTemplates.ScoreActionChild)!.gameObject.activeSelf);

        // Sixty frames outlast the effect. Both the pooled effect and the score's own action child
        // must be gone by then.
        for (var i = 0; i < 60; i++) b.battle.Frame();
        Assert.Empty(ScoreEffects(info));
        Assert.False(info.score.transform.Find(UIBattleTemplates.ScoreActionChild)!.gameObject.activeSelf);
    }

    [Fact]
    public void A_shown_panel_builds_the_player_s_icon_under_its_pivot_and_a_hidden_one_builds_none()
    {
        // Registers a small template under the path of this icon face, so that Setup finds
        // something to build.
        Engine.Scenes.Templates.Register(global::UI.Widgets.UIPlayerIconBase.Folder + "PlayerIcon_Face00", static () =>
        {
            var face = RectTransform.Create("PlayerIcon_Face00");
            face.gameObject.AddComponent<global::UI.Widgets.UIPlayerIconBase>();
            return face.gameObject;
        });
        // Both panels get the same player, so the activateInfo flag is the only reason for one to
        // build an icon and the other not to.
        var info = new VornNet.Common.External.Pvp.Models.VornPlayerInfo { GamerId = b.self.gamerId, Nickname = "Ann", Makeups = new VornNet.Common.External.Models.Makeups { IconParts = [7201] } };
        var own = hud.player1Info!;
        own.Setup(info, activateInfo: true);
        Assert.Same(own.iconPivot, own.playerIcon!.transform.parent);

        var other = hud.player2Info!;
        other.Setup(info, activateInfo: false);
        Assert.Null(other.playerIcon);
        Assert.False(other.playerNameText!.gameObject.activeSelf);
    }

    [Fact]
    public void A_state_sync_of_the_score_shows_at_once_without_an_effect()
    {
        var info = hud.player1Info!;
        // With these flags the score arrives as a state and not as a gain, so it shows without
        // waiting for a landing. The later call must not play an effect for it.
        info.OnUpdatePlayerScore(b.self.gamerId!, 3, false, true);
        Assert.Equal(3, info.score!.currentNumber);
        info.UpdatePlayerScore();
        Assert.Empty(ScoreEffects(info));
    }

    [Fact]
    public void Spent_mana_leaves_a_piece_as_wide_as_the_loss_at_the_old_fill_s_end_under_the_fill_that_fades_back_into_its_pool()
    {
        var bar = hud.playerSlot!.manaBar!;
        var fill = bar.manaBar!;
        b.self.maxMana = 10f;
        // First a fill at 8 of 10, so the drop to 5 has an old end to measure from. The expected
        // piece is 0.3 of the width and starts at 0.8.
        b.self.currMana = 8f;
        bar.GameUpdate();
        Assert.Equal(0.8f, fill.fillAmount, 4);
        b.self.currMana = 5f;
        bar.GameUpdate();
        Assert.Equal(0.5f, fill.fillAmount, 4);

        var piece = Assert.Single(fill.transform.parent!.GetComponentsInChildren<BlankBar>());
        var width = fill.rectTransform.rect.width;
        // Of 10 mana 3 were spent, so the piece is three tenths as wide as the bar.
        Assert.Equal(width * 0.3f, piece.rect!.sizeDelta.X, 2);
        // A lower sibling index is drawn earlier, which puts the piece under the fill.
        Assert.True(piece.transform.GetSiblingIndex() < fill.transform.GetSiblingIndex());
        var corners = new Vector3[4];
        fill.rectTransform.GetWorldCorners(corners);
        // The bar's left and right corners are taken in world space and the point 80 percent of
        // the way between them is where the old fill ended.
        Assert.Equal(corners[0].X + (corners[2].X - corners[0].X) * 0.8f, piece.transform.position.X, 1);

        // Half a second of game time, then back in the pool.
        Run(0.4f);
        Assert.True(piece.gameObject.activeInHierarchy);
        // After 0.4 of its 0.5 seconds the piece is still there but mostly faded. The further 0.2
        // seconds carry it past its end.
        Assert.True(piece.image!.color.a < 0.5f);
        Run(0.2f);
        Assert.False(piece.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_timed_mana_recovery_lights_the_mana_bar_and_the_light_goes_back_to_its_pool()
    {
        var bar = hud.playerSlot!.manaBar!;
        // Looks at active effects only, so one waiting in the pool does not read as a lit bar.
        List<UIBattleFadeEffect> Lit() => bar.GetComponentsInChildren<UIBattleFadeEffect>().Where(static e => e.gameObject.activeInHierarchy).ToList();
        Assert.Empty(Lit());

        b.self.RecoveryMana(50f, 3f);

        Assert.Equal(UIBattlePlayerSlot.ManaRecoveryEffect, Assert.Single(Lit()).name);
        for (var i = 0; i < 60; i++) b.battle.Frame();
        Assert.Empty(Lit());
    }

    [Fact]
    public void The_full_mana_glow_loops_while_the_mana_is_full()
    {
        var bar = hud.playerSlot!.manaBar!;
        var glow = bar.transform.Find(UIBattleTemplates.ManaGlowChild)!.gameObject;
        b.self.maxMana = 10f;
        b.self.currMana = 10f;
        bar.GameUpdate();
        // Mana equal to the maximum switches both the animation and the glow on. At 4 of 10 both
        // have to be off again, not just one of them.
        Assert.True(bar.animator!.GetCurrentAnimatorStateInfo(0).IsName(UIBattleManaBar.maxAnim));
        Assert.True(glow.activeSelf);
        b.self.currMana = 4f;
        bar.GameUpdate();
        Assert.True(bar.animator.GetCurrentAnimatorStateInfo(0).IsName(UIBattleManaBar.idleAnim));
        Assert.False(glow.activeSelf);
    }

    [Fact]
    public void A_phase_banner_shows_for_its_time_and_a_later_phase_replaces_it()
    {
        var banner = hud.battlePhase!.transform.Find(UIBattleTemplates.BannerChild)!.gameObject;
        Assert.False(banner.activeSelf);
        hud.OnChangeEnvironment(PhaseType.Phase2, WeatherType.Day);
        Assert.True(banner.activeSelf);
        Assert.True(hud.battlePhaseText1!.gameObject.activeSelf);
        hud.OnChangeEnvironment(PhaseType.Phase3, WeatherType.Day);
        // The banner object is shared between the phases. What changes is the text under it: the
        // second phase's text goes off as the third's comes on.
        Assert.True(banner.activeSelf);
        Assert.True(hud.battlePhaseText2!.gameObject.activeSelf);
        Assert.False(hud.battlePhaseText1.gameObject.activeSelf);
        // Counted from the third phase's banner, since no time passed between the two reports.
        Run(UIBattleGlobal.BannerSeconds + 0.1f);
        Assert.False(banner.activeSelf);
    }

    [Fact]
    public void A_pointer_resting_on_a_card_shows_its_tooltip_after_the_delay_and_leaving_hides_it()
    {
        var card = Card(0);
        var data = new PointerEventData();
        card.OnPointerEnter(data);
        // Half a second is not enough yet. Together with the rest measured below, the full delay
        // lies between about 0.5 and 0.65 seconds.
        Run(0.5f);
        Assert.False(card._isActiveTooltip);
        // A press that ends before the tooltip keeps what is left of the delay.
        card.OnPointerExit(data);
        b.battle.Frame();
        var left = card._countTooltipDelay;
        Assert.InRange(left, 0.01f, 0.15f);
        card.OnPointerEnter(data);
        // The 0.2 seconds would be too short for a fresh delay, so the tooltip can appear only
        // because the earlier half second was kept.
        Run(0.2f);
        Assert.True(card._isActiveTooltip);
        Assert.True(UnitTooltip.Instance.gameObject.activeSelf);

        card.OnPointerExit(data);
        b.battle.Frame();
        Assert.False(card._isActiveTooltip);
        Assert.False(UnitTooltip.Instance.gameObject.activeSelf);
        // A tooltip that was shown uses the delay up, so leaving restores it in full. Leaving
        // before it shows keeps the rest instead.
        Assert.Equal(UIBattleButtonBaseSlot.DELAY_TOOLTIP, card._countTooltipDelay);
    }

    [Fact]
    public void A_pointer_resting_on_a_card_slot_the_host_s_hand_left_empty_shows_no_tooltip()
    {
        var hand = b.self.deckControl.miracles;
        // The slot holds a card before the refresh, so its emptiness afterwards comes from the
        // host's shorter hand.
        Assert.NotEqual(0, Card(3).itemKey);
        // A deck of four cards: the client first shows all four, the host's hand keeps one back as the next card.
        b.battle.control.OnRefreshMiracleDeck(b.self, new RefreshMiracleDeckPacket { miracles = [.. hand.Take(3)], nextMiracle = hand[3] });
        hud.playerSlot!.ManualUpdate();
        Assert.False(Card(3).image!.gameObject.activeSelf);

        // The tooltip is one shared instance. It is hidden first so that one left open earlier
        // cannot fail the last assertion.
        UnitTooltip.Hide();
        Card(3).OnPointerEnter(new PointerEventData());
        Run(UIBattleButtonBaseSlot.DELAY_TOOLTIP + 0.2f);

        Assert.False(Card(3)._isActiveTooltip);
        Assert.False(UnitTooltip.Instance.gameObject.activeSelf);
    }

    [Fact]
    public void The_champion_s_skill_buttons_start_no_tooltip()
    {
        var active = hud.playerSlot!.championSlot!.activeSlot!;
        active.OnPointerEnter(new PointerEventData());
        // The countdown itself never starts on these buttons, so no frames are needed to prove
        // that nothing will show.
        Assert.False(active._isStartTooltipCounter);
    }

    [Fact]
    public void An_emoticon_plays_on_its_sender_s_balloon_and_a_card_that_is_no_emoticon_shows_nothing()
    {
        var emoticon = GameData.Instance.GetCardDataList().First(static c => c.type == CardDataType.Emoticon);
        hud.OnUseEmoticon(b.battle.clientBot.gamerId!, emoticon.itemKey);
        Assert.Same(emoticon, hud.player2Info!.emoticon!.current);
        Assert.True(hud.player2Info.emoticon.gameObject.activeSelf);
        Assert.Null(hud.player1Info!.emoticon!.current);

        // The key of a playing card goes in where an emoticon is expected. It belongs to the
        // sender's panel, yet nothing may appear there.
        hud.OnUseEmoticon(b.self.gamerId!, b.self.deckControl.GetCurrentMiracleIndex(0));
        Assert.Null(hud.player1Info.emoticon.current);
        Assert.False(hud.player1Info.emoticon.gameObject.activeSelf);
    }

    [Fact]
    public void The_emoticon_button_opens_the_box_and_a_chosen_emoticon_goes_to_the_host_and_closes_it()
    {
        var emoticon = GameData.Instance.GetCardDataList().First(static c => c.type == CardDataType.Emoticon);
        var panel = hud.playerSlot!;
        // Only one emoticon is set up, which is why the second button of the box is expected to be
        // off.
        panel.emoticonButtons!.Setup([emoticon]);
        // A frame passes before the button's centre is measured for the tap.
        b.battle.Frame();

        Tap(Centre(panel.emoticonBtn!.GetComponent<RectTransform>()!));
        Assert.True(panel.emoticonButtons.isActive);
        Assert.False(panel.emoticonBtn.activeSelf);
        Assert.False(panel.emoticonButtons.btnImage[1].gameObject.activeSelf);

        Tap(Centre(panel.emoticonButtons.btnImage[0]));
        var sent = Assert.Single(b.client.sent.OfType<ReqUseEmoticonPacket>());
        Assert.Equal(emoticon.itemKey, sent.emoticonItemKey);
        Assert.False(panel.emoticonButtons.isActive);
        Assert.True(panel.emoticonBtn.activeSelf);
    }

    [Fact]
    public void A_battle_without_a_scenario_has_no_surrender_button_whatever_the_buttons_do()
    {
        Assert.False(hud.needSurrenderPopup);
        hud.SetSurrenderButton(true);
        // Reports a state change as the machine would, since pressing and releasing buttons is
        // another way the surrender button could be shown.
        hud.ButtonStateHandler(ButtonState.Ready, -1, ButtonState.Click, 0);
        Assert.False(hud.MissionSurrenderBtn!.activeSelf);
    }

    [Fact]
    public void Every_unit_on_the_field_carries_a_bar_of_its_kind_and_towers_are_not_sorted()
    {
        var scene = (UIBattleScene)client.uiControl.uiScene!;
        var views = b.battle.control.clientCharacters.Values.ToList();
        Assert.NotEmpty(views);
        foreach (var view in views)
        {
            var bar = HpBar.GetHpBarByUid(view.character!.uid);
            Assert.NotNull(bar);
            var kind = view.character.status.unitType;
            // Towers are tested first and the hero next; whatever remains takes the normal bar.
            Assert.Equal(kind.IsTower() ? HpBar.TOWER_HP_BAR_NAME : kind == Data.UnitType.Hero ? HpBar.HERO_HP_BAR_NAME : HpBar.NORMAL_HP_BAR_NAME, bar!.templateName);
            // Works in both directions: a tower in the sorted list fails, and so does any other
            // unit missing from it.
            Assert.Equal(!kind.IsTower(), scene.SortedHpBars.Contains(bar.transform));
        }
    }

    /// <summary>A mission battle's panel, shown by a report of its condition's progress.</summary>
    private void ShowMissionPanel(int missionKey, int progress, int goal, bool isTime)
    {
        // Set before the report, because the mission key decides which condition text the panel
        // fills in.
        client.BattleConnection.matchInfo!.Room!.MissionKey = missionKey;
        var report = new MissionScenarioProgress();
        report.SetMissionProgressMessage(1, progress, goal, isTime);
        hud.OnMissionProgressHandler(report, false);
    }

    [Fact]
    public void The_mission_panel_s_fold_icon_shows_minus_while_its_text_shows_and_plus_once_folded()
    {
        ShowMissionPanel(3, 3, 8, false);
        Sprite? Icon() => hud.missionProgressIcon!.sprite;
        Assert.True(hud.missionProgressText!.gameObject.activeSelf);
        Assert.Same(client.uiControl.GetBattleSprite("battle_icon_quest_minus"), Icon());

        // One click folds the text away and the next unfolds it. The icon names what a click would
        // do next: minus while open and plus while folded.
        hud.OnClickMissionProgress();
        Assert.False(hud.missionProgressText.gameObject.activeSelf);
        Assert.Same(client.uiControl.GetBattleSprite("battle_icon_quest_plus"), Icon());
        hud.OnClickMissionProgress();
        Assert.Same(client.uiControl.GetBattleSprite("battle_icon_quest_minus"), Icon());
    }

    /// <summary>
    /// Timed conditions show the time that is left and counted ones the count. 19 of 180 seconds
    /// leaves 161, which is 02:41, and 20 of 150 leaves 130, which is 02:10.
    /// </summary>
    [Theory]
    [InlineData(2, 19, 180, true, "02:41")]
    [InlineData(3, 3, 8, false, "3/8")]
    [InlineData(4, 1, 3, false, "1/3")]
    [InlineData(6, 20, 150, true, "02:10")]
    public void A_mission_condition_that_reports_its_progress_shows_it_on_the_panel(int missionKey, int progress, int goal, bool isTime, string shown)
    {
        // The shipped conditions' texts, which the panel formats with the progress.
        GameData.Instance.LoadGameString();
        ShowMissionPanel(missionKey, progress, goal, isTime);
        // Read as the player reads it: without the colour of a count that just changed.
        var text = System.Text.RegularExpressions.Regex.Replace(hud.missionProgressText!.text, "<[^>]*>", string.Empty);
        Assert.Contains(shown, text);
        // A brace left in the text would mean that a placeholder of the condition was never filled
        // in.
        Assert.DoesNotContain("{", text);
    }

    /// <summary>
    /// The two recovery cases stand on either side of the limit: 0.6 seconds left still locks the
    /// button and 0.5 no longer does.
    /// </summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("its grey veil shown", true)]
    [InlineData("its cooldown cover partly filled", true)]
    [InlineData("a blocking mana recovery", true)]
    [InlineData("the last half second of a mana recovery", false)]
    public void A_card_button_is_locked_while_grey_covered_or_in_a_blocking_mana_recovery(string state, bool locked)
    {
        var card = Card(0);
        // Clears the veil and the cover first, so each case adds exactly one reason for the lock
        // and the first case has none.
        card.SetGrayScale(false);
        card.SetCoverFillAmount(0f);
        switch (state)
        {
            case "its grey veil shown": card.SetGrayScale(true); break;
            case "its cooldown cover partly filled": card.SetCoverFillAmount(0.2f); break;
            case "a blocking mana recovery": b.self.manaRecoveryDuration = 0.6f; break;
            case "the last half second of a mana recovery": b.self.manaRecoveryDuration = 0.5f; break;
        }
        Assert.Equal(locked, card.IsLockButton());
    }

    [Fact]
    public void A_hand_slot_shows_its_cards_icon_cost_and_level_and_an_empty_slot_only_its_lock_mark()
    {
        var key = b.self.deckControl.GetCurrentMiracleIndex(0);
        var card = Card(0);
        Assert.True(card.image!.gameObject.activeSelf);
        Assert.True(card.costObj!.activeSelf);
        // The expected cost and level come from the server's record and the deck, not from the
        // slot, so a slot that shows the wrong card cannot confirm itself.
        Assert.Equal((int)global::Server.ServerPlayer.Record(key).cost, card.costText!.currentNumber);
        Assert.Equal(b.self.deckControl.GetDeckUnitLevel(key), card.levelText!.currentNumber);
        Assert.False(card.objLockImage!.activeSelf);

        // A key of 0 marks an empty slot. The refresh then has to take down the icon and cost and
        // set the level to 0 along with showing the lock mark.
        b.self.deckControl.miracles[0] = 0;
        hud.playerSlot!.ManualUpdate();

        Assert.False(card.image.gameObject.activeSelf);
        Assert.False(card.costObj.activeSelf);
        Assert.Equal(0, card.levelText.currentNumber);
        Assert.True(card.objLockImage.activeSelf);
    }

    /// <summary>
    /// The expected text ends in a blank, so that "Click 5 " cannot match an index that merely
    /// begins with a 5.
    /// </summary>
    [Theory]
    [InlineData("the champion's rest button pressed", "Click 5 ")]
    [InlineData("another card dragged into the band", "DragInCancelArea 1 ")]
    public void A_press_elsewhere_first_returns_the_clicked_card_to_ready_then_takes_the_new_button(string press, string then)
    {
        TrooperInFirstSlot();
        Card(0).OnPointerClick(new PointerEventData());
        var heard = new List<string>();
        // Each entry holds the new state and index and then the previous ones, so "Ready 0 Click
        // 0" reads as card 0 going from clicked to ready.
        machine.Subscribe((s, i, ps, pi) => heard.Add($"{s} {i} {ps} {pi}"));

        if (press.Contains("rest", StringComparison.Ordinal)) hud.playerSlot!.championSlot!.provokeSlot!.OnPointerDown(new PointerEventData());
        else Card(1).OnDrag(new PointerEventData { position = new Vector2(Band.X, Band.Y) });

        // The handlers hear the card's return first; what the new button's request does next may re-enter the machine.
        Assert.Equal("Ready 0 Click 0", heard[0]);
        // Looked for anywhere in the list and not at index 1, because further changes may come in
        // between or after it.
        Assert.Contains(heard, h => h.StartsWith(then, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("a click on another card while a card is in the band")]
    [InlineData("a click on a card in a blocking mana recovery")]
    [InlineData("a drag of a card in a blocking mana recovery")]
    public void A_press_the_hud_must_ignore_changes_neither_the_pressed_button_nor_the_request(string press)
    {
        var band = new PointerEventData { position = new Vector2(Band.X, Band.Y) };
        // The first case needs a card already held in the band, and the other two a recovery that
        // blocks the hand. Either way the press under test goes to the second card.
        if (press.Contains("in the band", StringComparison.Ordinal)) Card(0).DragPositionHandler(band.position);
        else b.self.manaRecoveryDuration = 2f;
        // Taken after the setup and before the press, so a request opened by the drag of the first
        // card is part of what must stay the same.
        var (state, index, request) = (machine.currentState, machine.currentIndex, b.client.skillRequest);
        var scale = Card(1).transform.localScale;

        if (press.Contains("click", StringComparison.Ordinal)) Card(1).OnPointerClick(new PointerEventData());
        else Card(1).OnDrag(band);

        Assert.Equal((state, index), (machine.currentState, machine.currentIndex));
        Assert.Same(request, b.client.skillRequest);
        Assert.Equal(scale, Card(1).transform.localScale);
    }

    [Fact]
    public void A_locked_card_let_go_in_the_band_stays_held_until_the_hud_returns_it()
    {
        var card = Card(0);
        var place = card.transform.parent;
        var band = new Vector2(Band.X, Band.Y);
        card.DragPositionHandler(band);
        // The veil comes on after the drag has begun: the card could still be picked up, but is
        // locked when it is let go.
        card.SetGrayScale(true);

        card.OnEndDrag(new PointerEventData { position = band });

        Assert.Equal((ButtonState.DragInCancelArea, 0), (machine.currentState, machine.currentIndex));
        // The card's own end of drag did nothing, so it still hangs under the drag parent. The
        // frame after this gives the HUD its turn to bring it home.
        Assert.NotSame(place, card.transform.parent);
        b.battle.Frame();
        Assert.Equal(ButtonState.Ready, machine.currentState);
        Assert.Same(place, card.transform.parent);
    }

    [Theory]
    [InlineData("straight from its place")]
    [InlineData("after leaving past the screen's side high over the field")]
    public void A_card_in_the_band_keeps_its_size_at_its_rest_height_and_shrinks_to_the_curves_end_at_the_bands_top(string road)
    {
        var card = Card(0);
        var top = RequestBattle.Height - UIBattleTemplates.BandHeight;
        // CardRestY is measured up from the bottom, like the band's height. At that height the
        // drag has not shrunk the card at all.
        card.DragPositionHandler(new Vector2(300f, RequestBattle.Height - UIBattleTemplates.CardRestY));
        Assert.Equal(1f, card.transform.localScale.X, 2);
        // Past the screen's side the card follows the finger high over the field; its rest height stays that of its place.
        if (road.Contains("side", StringComparison.Ordinal)) card.DragPositionHandler(new Vector2(0f, 600f));
        // One pixel below the band's top the shrinking is as good as finished, so the size must
        // match the end of the card's own curve.
        card.DragPositionHandler(new Vector2(300f, top + 1f));
        Assert.Equal(card.curve(1f), card.transform.localScale.X, 2);
    }

    [Fact]
    public void While_a_card_is_in_the_band_the_other_cards_and_the_champions_buttons_take_no_touches_and_at_ready_they_all_do()
    {
        var champion = hud.playerSlot!.championSlot!;
        UIBattleButtonSlot[] others = [Card(1), champion.readySlot!, champion.activeSlot!, champion.provokeSlot!, champion.pickSlot!];
        Card(0).DragPositionHandler(new Vector2(Band.X, Band.Y));
        // Button names are passed along, so a failure tells which of the five still takes touches.
        Assert.All(others, static button => Assert.False(button.jRaycastRect!.raycastTarget, button.name));

        // Returning to Ready has to switch all of them back on; one forgotten here would stay dead
        // for the rest of the battle.
        machine.SetState(ButtonState.Ready, 0);
        Assert.All(others, static button => Assert.True(button.jRaycastRect!.raycastTarget, button.name));
    }

    [Fact]
    public void A_second_tap_on_the_emoticon_button_s_place_closes_the_box_and_leaves_the_opponent_s_emoticons_on()
    {
        var emoticon = GameData.Instance.GetCardDataList().First(static c => c.type == CardDataType.Emoticon);
        var panel = hud.playerSlot!;
        panel.emoticonButtons!.Setup([emoticon]);
        b.battle.Frame();
        var before = b.battle.control.isEmoticonOff;
        // Measured while the button is still shown, since opening the box hides it. The second tap
        // then lands on whatever covers that spot.
        var place = Centre(panel.emoticonBtn!.GetComponent<RectTransform>()!);

        Tap(place);
        Assert.True(panel.emoticonButtons.isActive);
        Tap(place);

        Assert.False(panel.emoticonButtons.isActive);
        Assert.True(panel.emoticonBtn.activeSelf);
        // The mute toggle sits in the open box. An unchanged flag shows that the closing tap did
        // not also reach it.
        Assert.Equal(before, b.battle.control.isEmoticonOff);
        Assert.Empty(b.client.sent);
    }

    [Fact]
    public void The_mute_toggle_flips_the_emoticon_off_flag_its_look_follows_and_the_box_closes_giving_back_its_button()
    {
        var panel = hud.playerSlot!;
        var box = panel.emoticonButtons!;
        var before = b.battle.control.isEmoticonOff;
        // Flips the flag and then flips it back, so both directions are tested and the control
        // ends with the value it began with.
        foreach (var off in new[] { !before, before })
        {
            panel.OnClickEmoticonBox();
            Assert.False(panel.emoticonBtn!.activeSelf);
            box.OnClickToggleActivate();
            Assert.Equal(off, b.battle.control.isEmoticonOff);
            Assert.Equal(off, box.activateBtnOn!.activeSelf);
            // The toggle also closes the box, which is why each round has to open it again first.
            Assert.False(box.isActive);
            Assert.True(panel.emoticonBtn.activeSelf);
        }
    }

    [Theory]
    [InlineData(ButtonState.DragInCancelArea, true)]
    [InlineData(ButtonState.DragInActiveArea, false)]
    [InlineData(ButtonState.Click, false)]
    [InlineData(ButtonState.Ready, true)]
    public void The_emoticon_button_shows_while_nothing_is_pressed_or_a_card_is_in_the_band_and_hides_while_one_is_clicked_or_over_the_field(ButtonState state, bool shown)
    {
        TrooperInFirstSlot();
        // Starts from a state other than the one under test, so the next call is a real change
        // that the button's handler gets to hear.
        machine.SetState(state == ButtonState.Ready ? ButtonState.Click : ButtonState.Ready, 0);
        machine.SetState(state, 0);
        Assert.Equal(shown, hud.playerSlot!.emoticonBtn!.activeSelf);
    }

    [Fact]
    public void A_played_card_covers_the_whole_hand_with_the_global_card_cooldown_as_it_runs_down()
    {
        foreach (var (left, fill) in new[] { (GameData.MANA_GLOBAL_COOLDOWN, 1f), (GameData.MANA_GLOBAL_COOLDOWN / 4f, 0.25f), (0f, 0f) })
        {
            // The tuple names what is left, while the field counts what has passed. A quarter left
            // is therefore stored as three quarters and shown as a cover of 0.25.
            b.self.manaGlobalCooldown = GameData.MANA_GLOBAL_COOLDOWN - left;
            hud.playerSlot!.ManualUpdate();
            for (var i = 0; i < 4; i++) Assert.Equal(fill, Card(i).cover!.fillAmount, 3);
        }
    }

    /// <summary>
    /// The outermost columns and the top row count as outside, since a finger leaving the screen is
    /// last seen there. One pixel further in the point must not cancel.
    /// </summary>
    [Theory]
    [InlineData(0f, 900f, true)]
    [InlineData(RequestBattle.Width, 900f, true)]
    [InlineData(540f, 0f, true)]
    [InlineData(1f, 900f, false)]
    [InlineData(RequestBattle.Width - 1f, 900f, false)]
    [InlineData(540f, 1f, false)]
    public void A_point_on_the_screens_edge_counts_as_off_screen_and_cancels_and_one_pixel_inside_does_not(float x, float y, bool cancels)
        => Assert.Equal(cancels, Card(0).IsInCancelArea(new Vector2(x, y)));

    [Fact]
    public void A_blocking_mana_recovery_drops_the_open_card_request_and_returns_the_card_to_ready()
    {
        TrooperInFirstSlot();
        Card(0).OnPointerClick(new PointerEventData());
        Assert.NotNull(b.client.skillRequest);

        // The recovery begins after the card was clicked, so the HUD has to give up a press it had
        // already accepted.
        b.self.manaRecoveryDuration = 2f;
        hud.playerSlot!.ManualUpdate();

        Assert.Null(b.client.skillRequest);
        Assert.Equal(ButtonState.Ready, machine.currentState);
    }

    /// <summary>
    /// Names the clip of each audio source found, whether or not it is still playing. Tests that
    /// look for a new sound therefore compare counts taken before and after.
    /// </summary>
    private static List<string> UISounds() => [.. Engine.EngineObject.FindObjectsOfType<Engine.Audio.AudioSource>().Where(static s => s.clip is not null).Select(static s => s.clip!.name)];

    [Fact]
    public void The_day_night_mark_shows_a_sun_or_a_moon_by_the_weather_and_the_match_s_end_leaves_it_and_plays_nothing()
    {
        var info = hud.environmentInfo!;
        info.OnChangeEnvironment(PhaseType.Phase2, WeatherType.Night);
        Assert.Equal((UIBattleEnvironmentInfo.NightColor, UIBattleEnvironmentInfo.NightIcon), (info.dayNightMark!.color, info.dayNightMark.sprite?.name));
        info.OnChangeEnvironment(PhaseType.Phase3, WeatherType.Day);
        Assert.Equal((UIBattleEnvironmentInfo.DayColor, UIBattleEnvironmentInfo.DayIcon), (info.dayNightMark.color, info.dayNightMark.sprite?.name));
        // Taken after the earlier change to night, whose sound is already in it, so an unchanged
        // count means that the match's end added none.
        var before = UISounds().Count(static s => s == "S_UI_TimeNight01");

        info.OnChangeEnvironment(PhaseType.PhaseEnd, WeatherType.Night);

        // The last report says night, but the mark keeps the colour of the day: the end phase is
        // not treated as a change of weather.
        Assert.Equal(UIBattleEnvironmentInfo.DayColor, info.dayNightMark.color);
        Assert.Equal(before, UISounds().Count(static s => s == "S_UI_TimeNight01"));
    }

    [Fact]
    public void A_weather_change_in_the_start_countdown_plays_no_weather_sound_and_one_after_it_does()
    {
        var info = hud.environmentInfo!;
        var control = b.battle.control;
        control.OnStartGame(new StartGamePacket { weather = WeatherType.Day });
        Assert.True(control.IsGameCountdown);
        info.OnChangeEnvironment(PhaseType.Phase1, WeatherType.Night);
        Assert.DoesNotContain("S_UI_TimeNight01", UISounds());

        for (var i = 0; i < 2000 && control.IsGameCountdown; i++) b.battle.Frame();
        Assert.False(control.IsGameCountdown, "The start countdown did not end.");
        // Back to day first. A report of the weather already shown plays nothing, so the night
        // after it must be a real change to be heard.
        info.OnChangeEnvironment(PhaseType.Phase1, WeatherType.Day);
        info.OnChangeEnvironment(PhaseType.Phase1, WeatherType.Night);
        Assert.Contains("S_UI_TimeNight01", UISounds());
    }

    [Fact]
    public void The_clock_at_the_last_second_of_the_match_shows_zero_in_its_usual_colour_and_past_sudden_death_s_end_stays_at_zero()
    {
        var environment = b.battle.control.environment;
        var info = hud.environmentInfo!;
        var colour = info.gameTimeText!.color;
        // Exactly at the end is still normal time: the clock reads zero but keeps its colour, and
        // sudden death begins only after this moment.
        environment.gameTime = environment.GameEndTime;
        info.ManualUpdate();
        Assert.Equal(GameStringCodeData.ToDigitalTimeString2(0, true), info.gameTimeText.text);
        Assert.False(info.IsSuddenDeathClock);
        Assert.Equal(colour, info.gameTimeText.color);

        // Three seconds past the last possible moment the remaining time would be -3, and the
        // clock must show zero instead.
        environment.gameTime = environment.GameSuddenDeathEndTime + 3f;
        info.ManualUpdate();
        Assert.True(info.IsSuddenDeathClock);
        Assert.Equal(GameStringCodeData.ToDigitalTimeString2(0, true), info.gameTimeText.text);
    }

    [Fact]
    public void Two_refreshes_within_one_second_raise_that_second_s_countdown_once()
    {
        var environment = b.battle.control.environment;
        var info = hud.environmentInfo!;
        var counted = new List<int>();
        info.OnCountdownAction += counted.Add;
        // 5.2 and 5.7 seconds before the end fall into the same whole second of game time, the one
        // that counts as 6, so the second refresh must stay silent.
        environment.gameTime = environment.GameEndTime - 5.2f;
        info.ManualUpdate();
        environment.gameTime = environment.GameEndTime - 5.7f;
        info.ManualUpdate();
        Assert.Equal([6], counted);
    }

    [Fact]
    public void The_stage_panel_takes_the_day_night_panel_s_place()
    {
        var info = hud.environmentInfo!;
        Assert.True(info.pvpDayNightObj!.activeSelf);
        hud.ShowStageNumber(1, 3);
        // The two panels share one place, so showing the stage must also hide the day and night
        // mark; drawn together they would overlap.
        Assert.False(info.pvpDayNightObj.activeSelf);
        Assert.True(info.pveStageNumberObj!.activeSelf);
    }

    [Fact]
    public void A_last_ten_seconds_digit_stands_over_the_field_and_goes_within_a_second()
    {
        var environment = b.battle.control.environment;
        List<UIBattleCountdown> Shown() => hud.onOffPivot!.GetComponentsInChildren<UIBattleCountdown>(true).ToList();
        Assert.Empty(Shown());
        // 2.5 seconds before the end counts as 3, because whole seconds of game time are used.
        environment.gameTime = environment.GameEndTime - 2.5f;
        hud.environmentInfo!.ManualUpdate();
        Assert.Equal(3, Assert.Single(Shown()).imageText!.currentNumber);
        Run(1f);
        // Looks for the digit 3 and not for an empty list, because a later digit may be standing
        // there by now.
        Assert.DoesNotContain(Shown(), static d => d.imageText!.currentNumber == 3);
    }

    [Fact]
    public void A_pause_of_game_time_hides_the_clock_until_it_runs_again()
    {
        var clock = hud.environmentInfo!.gameTimeObj!;
        hud.OnGameTimePause(true);
        // The whole clock object is switched off, not just its text, so nothing of it stays on
        // screen during the pause.
        Assert.False(clock.activeSelf);
        hud.OnGameTimePause(false);
        Assert.True(clock.activeSelf);
    }

    [Fact]
    public void A_nickname_shows_as_plain_text_and_a_panel_without_its_info_hides_its_icon_place()
    {
        var info = new VornNet.Common.External.Pvp.Models.VornPlayerInfo { GamerId = b.self.gamerId, Nickname = "<color=red>Ann</color>" };
        var own = hud.player1Info!;
        own.Setup(info, activateInfo: true);
        // Rich text is off, so markup typed into a nickname is shown as written and cannot
        // recolour the panel.
        Assert.False(own.playerNameText!.supportRichText);
        Assert.True(own.iconPivot!.gameObject.activeSelf);

        var other = hud.player2Info!;
        other.Setup(info, activateInfo: false);
        Assert.False(other.iconPivot!.gameObject.activeSelf);
    }

    // Twelve W or Hangul letters are wider than the panel's name box at its size: the last ones went to a hidden second line.
    [Theory]
    [InlineData("Ann")]
    [InlineData("WWWWWWWWWWWW")]
    [InlineData("한글닉네임최대길이열두자")]
    public void A_nickname_of_any_allowed_length_shows_whole_on_one_line_of_its_panel(string name)
    {
        // Guards the test data: a name over the allowed length would test a case that the client
        // does not permit.
        Assert.True(name.Length <= VornNet.Client.External.Dao.GameDefinitionDao.Instance.Definition.NicknameMaxLength);
        var own = hud.player1Info!;
        own.Setup(new VornNet.Common.External.Pvp.Models.VornPlayerInfo { GamerId = b.self.gamerId, Nickname = name }, activateInfo: true);
        var label = own.playerNameText!;

        Assert.Equal(name, label.text);
        // The preferred width is what the text needs on one line, so staying within the box proves
        // that no letter was wrapped or cut.
        Assert.True(label.preferredWidth <= label.rectTransform.rect.width, $"'{name}' is {label.preferredWidth} wide in a box of {label.rectTransform.rect.width}.");
        // Shrinking is allowed, but only down to three quarters of the normal size, so a long name
        // stays readable.
        Assert.True(label.fontSize > UIBattlePlayerInfo.NameFontSize * 3 / 4, $"'{name}' shrank to {label.fontSize}.");

        // A short name after a long one must get the normal size back, or the panel would keep the
        // size of the longest name it has shown.
        own.Setup(new VornNet.Common.External.Pvp.Models.VornPlayerInfo { GamerId = b.self.gamerId, Nickname = "Ann" }, activateInfo: true);
        Assert.Equal(UIBattlePlayerInfo.NameFontSize, label.fontSize);
    }

    [Fact]
    public void An_emoticon_shows_for_its_time_and_a_card_that_is_no_emoticon_takes_the_shown_one_down()
    {
        var emoticon = GameData.Instance.GetCardDataList().First(static c => c.type == CardDataType.Emoticon);
        var other = GameData.Instance.GetCardDataList().First(static c => c.type == CardDataType.Trooper);
        var balloon = hud.player2Info!.emoticon!;
        balloon.Play(emoticon);
        // Looks a quarter of a second before the time is up, and after the next half second a
        // quarter past it, so the balloon is checked on both sides.
        Run(UIBattleEmoticon.ShowSeconds - 0.25f);
        Assert.True(balloon.gameObject.activeSelf);
        Run(0.5f);
        Assert.False(balloon.gameObject.activeSelf);
        Assert.Null(balloon.current);

        balloon.Play(emoticon);
        // Follows the emoticon without a frame between them, so it is the second card that takes
        // the balloon down and not the timer.
        balloon.Play(other);
        Assert.False(balloon.gameObject.activeSelf);
        Assert.Null(balloon.current);
    }

    [Fact]
    public void The_emoticon_box_starts_closed_whatever_it_was_and_a_second_press_closes_it_giving_back_its_button()
    {
        var emoticon = GameData.Instance.GetCardDataList().First(static c => c.type == CardDataType.Emoticon);
        var panel = hud.playerSlot!;
        var box = panel.emoticonButtons!;
        // Opened on purpose before the setup, to show that Setup closes the box rather than
        // relying on it being closed.
        box.Show();
        box.Setup([emoticon]);
        Assert.False(box.isActive);
        Assert.False(box.gameObject.activeSelf);

        panel.OnClickEmoticonBox();
        Assert.True(box.isActive);
        panel.emoticonButtons!.OnClickEmoticonBox();
        Assert.False(box.isActive);
        Assert.False(box.gameObject.activeSelf);
        // The button was hidden by opening the box. If closing did not restore it, the player
        // could not open the box again.
        Assert.True(panel.emoticonBtn!.activeSelf);
    }
    [Fact]
    public void Opening_the_emoticon_box_drops_the_open_card_request()
    {
        TrooperInFirstSlot();
        Card(0).OnPointerClick(new PointerEventData());
        Assert.NotNull(b.client.skillRequest);

        // The box opens over a card that is already clicked. Both the request and the pressed
        // state have to go, or a tap on the field afterwards would still play the card.
        hud.playerSlot!.OnClickEmoticonBox();

        Assert.Null(b.client.skillRequest);
        Assert.Equal(ButtonState.Ready, machine.currentState);
    }

    [Fact]
    public void The_tutorial_flashes_a_hand_card_or_an_unlocked_button_and_a_focus_on_a_champion_button_flashes_no_card()
    {
        hud.PlaySlotFocus(ButtonType.Slot2);
        Assert.True(Card(1).flash!.gameObject.activeSelf);
        Run(UIBattleButtonSlot.FlashSeconds + 0.1f);
        Assert.False(Card(1).flash!.gameObject.activeSelf);

        // The champion's button has no place among the four cards, so the call must neither throw
        // nor light one of them.
        Assert.Null(Record.Exception(() => hud.PlaySlotFocus(ButtonType.ChampionSpawn)));
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(Card(i).flash!.gameObject.activeSelf));

        // The flag is the locked state: locking the button shows no flash, while unlocking it
        // does.
        hud.PlayLockEffect(ButtonType.Slot3, true);
        Assert.False(Card(2).flash!.gameObject.activeSelf);
        hud.PlayLockEffect(ButtonType.Slot3, false);
        Assert.True(Card(2).flash!.gameObject.activeSelf);
    }

    [Fact]
    public void The_tutorial_starts_the_beginner_mana_guide()
    {
        Assert.False(hud.playerSlot!.needBeginnerManaGuide);
        hud.StartBeginnerManaGuide();
        Assert.True(hud.playerSlot.needBeginnerManaGuide);
    }

    [Fact]
    public void A_fade_replayed_midway_starts_again_from_its_full_alpha_and_a_pooled_one_played_again_shows_at_full_alpha()
    {
        var info = hud.player1Info!;
        info.OnUpdatePlayerScore(b.self.gamerId!, 1, true, false);
        info.UpdatePlayerScore();
        var effect = Assert.Single(ScoreEffects(info));
        var full = effect.image!.color.a;
        // Halfway through its life the alpha must already be well down; otherwise the return to
        // full strength below would prove nothing.
        Run(effect._disposeTime / 2f);
        Assert.True(effect.image.color.a < full * 0.75f);
        effect.Play();
        Assert.Equal(full, effect.image.color.a, 3);

        Run(effect._disposeTime + 0.1f);
        Assert.Empty(ScoreEffects(info));
        // The first effect has gone back to its pool by now, so this one may be the same object
        // and must not keep the faded alpha it ended with.
        info.UpdatePlayerScore();
        var again = Assert.Single(ScoreEffects(info));
        Assert.Equal(full, again.image!.color.a, 3);
    }

    /// <summary>
    /// Icon 0 leaves the label empty although a number was set, because the number has a meaning
    /// only beside an icon.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "3")]
    [InlineData(2, "3")]
    public void The_placement_counter_shows_its_number_only_with_an_icon_blue_for_mana_and_yellow_for_a_cooldown(int icon, string shown)
    {
        var counter = Client.JObjectPoolManager.Spawn(UIBattleSkillIndicateCounter.Path)!.GetComponent<UIBattleSkillIndicateCounter>()!;
        counter.SetNumber(3);
        counter.SetIcon(icon);
        Assert.Equal(shown, counter.label!.text);
        // Compares the channels and not an exact colour: more blue than red for mana, and the
        // other way round for a cooldown.
        if (icon == 1) Assert.True(counter.label.color.b > counter.label.color.r);
        if (icon == 2) Assert.True(counter.label.color.r > counter.label.color.b);
    }

    [Theory]
    [InlineData(0.25f, 1f, true)]
    [InlineData(-0.25f, 1f, false)]
    [InlineData(0.25f, 0.5f, false)]
    public void A_clicked_card_s_ring_tells_whether_it_can_be_placed_as_the_mana_and_the_global_card_cooldown_change(float spare, float cooldownDone, bool ready)
    {
        var cost = global::Server.ServerPlayer.Record(b.self.deckControl.GetCurrentMiracleIndex(0)).cost;
        // A quarter above the cost, so the click itself is accepted and the ring starts in its
        // ready colour. Mana and cooldown are moved to the tested values only after that.
        b.self.currMana = cost + 0.25f;
        Card(0).OnPointerClick(new PointerEventData());
        var ring = Card(0).selection!;
        Assert.True(ring.activeSelf);
        Assert.Equal(UIBattleTemplates.ReadyRing, ring.GetComponent<Image>()!.color);

        b.self.currMana = cost + spare;
        b.self.manaGlobalCooldown = GameData.MANA_GLOBAL_COOLDOWN * cooldownDone;
        hud.playerSlot!.ManualUpdate();

        // The ring stays on in all three cases, since the card is still chosen. What changes is
        // its colour.
        Assert.True(ring.activeSelf);
        Assert.Equal(ready ? UIBattleTemplates.ReadyRing : UIBattleTemplates.DisabledRing, ring.GetComponent<Image>()!.color);
    }

    [Fact]
    public void Resetting_the_game_buttons_takes_down_the_selected_card_s_ring()
    {
        TrooperInFirstSlot();
        // Selected through the tutorial's own call, which lights the ring without a touch or a
        // pointer event.
        hud.SetButtonSelect(ButtonType.Slot1, true);
        Assert.True(Card(0).selection!.activeSelf);

        hud.ResetGameButton();

        Assert.False(Card(0).selection!.activeSelf);
        Assert.Equal((ButtonState.Ready, -1), (machine.currentState, machine.currentIndex));
    }

    [Fact]
    public void A_map_title_shows_its_two_lines_over_the_field_and_takes_itself_down_after_its_time()
    {
        UIBattleTitle[] Titles() => hud.onOffPivot!.GetComponentsInChildren<UIBattleTitle>(true);
        // Titles already on screen are counted first and skipped below, so the assertions look at
        // the new one alone.
        var before = Titles().Length;
        hud.ShowMapName("UIBattleTitle", "First line", "Second line");
        var title = Assert.Single(Titles().Skip(before));
        Assert.Equal("First line", title.name!.text);
        Assert.Equal("Second line", title.name2!.text);

        // Checked 0.2 seconds before the end of its life and again 0.2 seconds after it, counting
        // both runs.
        Run(UIBattleTitle.LifeSeconds - 0.2f);
        Assert.Contains(title, Titles());
        Run(0.4f);
        Assert.DoesNotContain(title, Titles());
    }

    [Theory]
    [InlineData(LeagueType.Normal, false)]
    [InlineData(LeagueType.Ranked, true)]
    public void A_league_battle_s_map_title_takes_the_ranked_look_only_in_a_ranked_battle_and_names_the_map_alone(LeagueType league, bool ranked)
    {
        client.BattleConnection.matchInfo!.Room!.LeagueType = league;
        var before = hud.onOffPivot!.GetComponentsInChildren<UIBattleTitle>(true).Length;
        hud.ShowPvpMapName();
        var title = Assert.Single(hud.onOffPivot.GetComponentsInChildren<UIBattleTitle>(true).Skip(before));
        // The ranked look is a template of its own, recognised here by the name of the object that
        // was spawned.
        Assert.Equal(ranked, title.gameObject.name.Contains("ranked", StringComparison.Ordinal));
        Assert.Equal(GameStringCodeData.GetMapTitleString(), title.name!.text);
        Assert.Equal("", title.name2!.text);
    }

    [Theory]
    [InlineData(LeagueType.Normal, true)]
    [InlineData(LeagueType.Ranked, true)]
    [InlineData(LeagueType.Mission, false)]
    public void The_enemy_s_name_shows_in_normal_and_ranked_battles_only(LeagueType league, bool shown)
    {
        client.BattleConnection.matchInfo!.Room!.LeagueType = league;
        // The HUD is built again because the names were set up for the league that was in the room
        // when the first one was made.
        var again = RemakeHud();
        Assert.Equal(shown, again.player2Info!.playerNameText!.gameObject.activeSelf);
        Assert.True(again.player1Info!.playerNameText!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_report_without_counts_shows_each_condition_complete_after_a_win_and_plain_otherwise(bool won)
    {
        GameData.Instance.LoadGameString();
        client.BattleConnection.matchInfo!.Room!.MissionKey = 3;
        // Without a report the panel has no counts to show, so only the result can decide how the
        // conditions look.
        hud.OnMissionProgressHandler(null, won);
        var lines = client.connection.GetMission(3)!.ConditionSimple!.Select(static c => GameData.Instance.GetGameString((uint)c));
        Assert.Equal(string.Join("\n", lines.Select(l => won ? GameStringColorData.GetMissionCompleteColor(l) : l)), hud.missionProgressText!.text);
    }

    [Fact]
    public void A_count_that_changed_flashes_in_the_highlight_colour_then_turns_white_and_a_count_reported_again_unchanged_is_plain()
    {
        GameData.Instance.LoadGameString();
        ShowMissionPanel(3, 3, 8, false);
        b.battle.Frame();
        Assert.Contains(GameStringColorData.ToColor("3", UIBattleGlobal.ProgressTooltip.maxColor), hud.missionProgressText!.text);
        // Once the highlight time has run out the changed count is white, which is still different
        // from plain text without any colour tag.
        Run(UIBattleGlobal.ProgressTooltip.maxTime + 0.1f);
        Assert.Contains(GameStringColorData.ToColor("3", Engine.Rendering.Color.white), hud.missionProgressText.text);

        // The same figures again: nothing changed, so the count carries neither the highlight nor
        // the white left over from the last flash.
        ShowMissionPanel(3, 3, 8, false);
        b.battle.Frame();
        Assert.DoesNotContain(GameStringColorData.ToColor("3", UIBattleGlobal.ProgressTooltip.maxColor), hud.missionProgressText.text, StringComparison.Ordinal);
        Assert.DoesNotContain(GameStringColorData.ToColor("3", Engine.Rendering.Color.white), hud.missionProgressText.text, StringComparison.Ordinal);
    }

    [Fact]
    public void An_emoticon_times_out_also_while_game_time_is_paused()
    {
        var emoticon = GameData.Instance.GetCardDataList().First(static c => c.type == CardDataType.Emoticon);
        var balloon = hud.player2Info!.emoticon!;
        try
        {
            // A talk of the scenario stopped game time.
            Engine.Loop.Time.timeScale = 0f;
            balloon.Play(emoticon);
            // Run steps a fixed number of frames even with the time scale at 0, so the balloon's
            // timer has to count something other than game time.
            Run(UIBattleEmoticon.ShowSeconds + 0.25f);
            Assert.False(balloon.gameObject.activeSelf);
            Assert.Null(balloon.current);
        }
        finally
        {
            Engine.Loop.Time.timeScale = 1f;
        }
    }

    [Fact]
    public void An_emoticon_from_a_gamer_of_neither_panel_shows_on_neither()
    {
        var emoticon = GameData.Instance.GetCardDataList().First(static c => c.type == CardDataType.Emoticon);
        // An id that belongs to neither player must be ignored, not handed to one panel by
        // default.
        hud.OnUseEmoticon("User:nobody", emoticon.itemKey);
        Assert.Null(hud.player1Info!.emoticon!.current);
        Assert.Null(hud.player2Info!.emoticon!.current);
    }

    [Fact]
    public void A_side_s_towers_raised_anew_clear_only_that_side_s_dead_tower_places()
    {
        uint TowerOf(string gamerId) => b.battle.control.clientCharacters.Values.First(v => v.character!.gamerId == gamerId && v.character.status.unitType == Data.UnitType.Tower).character!.uid;
        var (own, other) = (TowerOf(b.self.gamerId!), TowerOf(b.battle.clientBot.gamerId!));
        hud.player1Info!.OnUpdateTowerHp(own, 0f);
        // Both sides have a dead tower on record before the reset, so a reset that cleared too
        // much would show on the other panel.
        hud.player2Info!.OnUpdateTowerHp(other, 0f);
        Assert.NotEqual(Vector3.Zero, hud.player1Info.GetBuildingPosition(own));
        Assert.NotEqual(Vector3.Zero, hud.player2Info.GetBuildingPosition(other));

        // Names the side whose towers stand again. Each panel hears it, and only the one of that
        // gamer may drop its places.
        b.battle.control.RaiseDestroyTowerPositionsInit(b.self.gamerId!);

        Assert.Equal(Vector3.Zero, hud.player1Info.GetBuildingPosition(own));
        Assert.NotEqual(Vector3.Zero, hud.player2Info.GetBuildingPosition(other));
    }

    [Fact]
    public void A_card_dragged_below_its_rest_height_in_the_band_keeps_its_full_size()
    {
        var card = Card(0);
        // Ten pixels above the screen's bottom is lower than where the card rests. Below its own
        // place the card must not grow beyond 1 or shrink.
        card.DragPositionHandler(new Vector2(300f, RequestBattle.Height - 10f));
        Assert.Equal(ButtonState.DragInCancelArea, machine.currentState);
        Assert.Equal(1f, card.transform.localScale.X, 2);
    }
    [Fact]
    public void A_won_mission_s_end_packet_closes_the_windows_over_the_battle_and_its_result_shows_the_conditions_complete()
    {
        GameData.Instance.LoadGameString();
        var room = client.BattleConnection.matchInfo!.Room!;
        (room.LeagueType, room.MissionKey) = (LeagueType.Mission, 3);
        var scene = client.uiControl.uiScene!;
        // Opened only to be in the way: the end packet must close it before the result window
        // appears, which leaves that window as the single one.
        scene.OpenWindow<UIBattleContinueScenarioWindow>();

        hud.OnPreEndGame(new MatchEndPrePacket { gamerId = b.self.gamerId });

        var window = Assert.IsType<UIBattleMissionResultWindow>(hud.resultWindow);
        Assert.Same(window, Assert.Single(scene.Windows));
        // The first condition's text in its completed colour is the beginning of what the window
        // shows; anything may follow it.
        var first = GameData.Instance.GetGameString((uint)client.connection.GetMission(3)!.ConditionSimple![0]);
        Assert.StartsWith(GameStringColorData.GetMissionCompleteColor(first), window.mission!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_match_end_result_returns_a_pressed_card_to_ready()
    {
        TrooperInFirstSlot();
        hud.OnPreEndGame(new MatchEndPrePacket { gamerId = b.self.gamerId });
        // Pressed after the end packet has been handled, so the return to Ready can come only from
        // the final message.
        Card(0).OnPointerClick(new PointerEventData());
        Assert.Equal((ButtonState.Click, 0), (machine.currentState, machine.currentIndex));

        hud.OnMatchEnd(new MatchEndMsg());

        Assert.Equal((ButtonState.Ready, -1), (machine.currentState, machine.currentIndex));
    }

    /// <summary>
    /// In a normal battle the time scale is left at 0, which shows that the packet does not restart
    /// time in general but only for the two leagues listed with 1.
    /// </summary>
    [Theory]
    [InlineData(LeagueType.Mission, 1f)]
    [InlineData(LeagueType.Adventure, 1f)]
    [InlineData(LeagueType.Normal, 0f)]
    public void A_mission_s_or_an_adventure_s_end_packet_runs_game_time_again_for_its_result_window(LeagueType league, float scale)
    {
        client.BattleConnection.matchInfo!.Room!.LeagueType = league;
        try
        {
            // A talk of the scenario stopped game time.
            Engine.Loop.Time.timeScale = 0f;
            hud.OnPreEndGame(new MatchEndPrePacket { gamerId = b.self.gamerId });
            Assert.Equal(scale, Engine.Loop.Time.timeScale);
        }
        finally
        {
            Engine.Loop.Time.timeScale = 1f;
        }
    }

    [Fact]
    public void A_stage_stopped_for_a_continue_offers_it_with_the_continues_left()
    {
        // Two continues are left, and the window shows them against the maximum that GameData
        // allows.
        b.battle.control.OnMatchStopForContinueScenario(new MatchStopForContinueScenarioPacket { continueRemainCount = 2 });
        var window = Assert.IsType<UIBattleContinueScenarioWindow>(client.uiControl.uiScene!.GetTopWindow());
        Assert.Equal($"(2/{GameData.BATTLE_CONTINUE_MAX_COUNT})", window.remainCount!.text);
    }

    [Fact]
    public void Each_phase_banner_tells_the_seconds_from_the_phase_s_start_to_the_end_of_its_period()
    {
        GameData.Instance.LoadGameString();
        // The shipped periods: phase two from 120 s and three from 180 s of a 240 s battle, sudden death from 240 s to 300 s.
        hud.OnChangeEnvironment(PhaseType.Phase2, WeatherType.Day);
        Assert.Equal(Told(250109, 120), hud.battlePhaseText1!.text);
        hud.OnChangeEnvironment(PhaseType.Phase3, WeatherType.Day);
        Assert.Equal(Told(250109, 60), hud.battlePhaseText2!.text);
        // No points have been scored, so the sides are level and phase four is sudden death, with
        // a banner text of its own.
        hud.OnChangeEnvironment(PhaseType.Phase4, WeatherType.Day);
        Assert.Equal(Told(250110, 60), hud.battlePhaseTextSD!.text);
    }

    [Fact]
    public void A_new_phase_under_the_same_weather_plays_no_weather_sound_again()
    {
        var info = hud.environmentInfo!;
        int Nights() => UISounds().Count(static s => s == "S_UI_TimeNight01");
        // Counted before the first change, so sounds left over from the battle's start do not
        // matter; the change to night adds exactly one and the next phase none.
        var before = Nights();
        info.OnChangeEnvironment(PhaseType.Phase2, WeatherType.Night);
        Assert.Equal(before + 1, Nights());
        info.OnChangeEnvironment(PhaseType.Phase3, WeatherType.Night);
        Assert.Equal(before + 1, Nights());
    }

    [Fact]
    public void A_count_that_changes_again_after_its_flash_faded_flashes_again()
    {
        GameData.Instance.LoadGameString();
        ShowMissionPanel(3, 3, 8, false);
        // The first flash has to be over completely, so the highlight seen below belongs to the
        // change from 3 to 4.
        Run(UIBattleGlobal.ProgressTooltip.maxTime + 0.1f);

        ShowMissionPanel(3, 4, 8, false);
        b.battle.Frame();

        Assert.Contains(GameStringColorData.ToColor("4", UIBattleGlobal.ProgressTooltip.maxColor), hud.missionProgressText!.text);
    }

    [Fact]
    public void A_count_that_reaches_its_goal_shows_its_condition_complete_with_its_counts()
    {
        GameData.Instance.LoadGameString();
        ShowMissionPanel(3, 8, 8, false);
        var line = GameData.Instance.GetGameString((uint)client.connection.GetMission(3)!.ConditionSimple![0]);
        // The completed colour wraps the finished line, with 8 and 8 already filled in, and not
        // the bare condition text.
        Assert.StartsWith(GameStringColorData.GetMissionCompleteColor(string.Format(System.Globalization.CultureInfo.InvariantCulture, line, "8", "8")), hud.missionProgressText!.text);
    }

    [Fact]
    public void A_deck_changed_to_new_levels_shows_the_hand_cards_at_them()
    {
        // A clone, so the levels are raised in the packet alone and the battle's own deck changes
        // only if the packet is applied.
        var deck = b.self.deckControl.levelDeck.Clone();
        foreach (var key in deck.Deck.GetMiracleKeys()) deck.UnitLevels[key] = b.self.deckControl.GetDeckUnitLevel(key) + 1;

        b.battle.control.OnChangeLevelDeck(b.self, new ChangeLevelDeckPacket { levelDeck = VornNet.Util.External.Jsons.Serialize(deck) });

        // Walks the hand by slot, since each card has a level of its own and must show that one.
        for (var i = 0; i < 4; i++) Assert.Equal(deck.UnitLevels[b.self.deckControl.GetCurrentMiracleIndex(i)], Card(i).levelText!.currentNumber);
    }

    /// <summary>
    /// A surrender is sent with the opponent as winner, like a plain loss, and still must not sink
    /// the camera.
    /// </summary>
    [Theory]
    [InlineData("own win", CameraControl.WinState)]
    [InlineData("enemy win", CameraControl.LoseState)]
    [InlineData("draw", null)]
    [InlineData("own surrender", null)]
    public void The_end_packet_raises_the_camera_for_a_win_and_sinks_it_for_a_loss_but_moves_it_for_neither_a_draw_nor_a_surrender(string end, string? moved)
    {
        var animator = CameraControl.Instance!.startAnimator!;
        // A draw and a surrender are checked against the state before the packet, so whatever
        // state the camera was in must simply be kept.
        var before = animator.GetCurrentAnimatorStateInfo(0).name;

        hud.OnPreEndGame(end switch
        {
            "own win" => new MatchEndPrePacket { gamerId = b.self.gamerId },
            "enemy win" => new MatchEndPrePacket { gamerId = b.battle.clientBot.gamerId },
            "draw" => new MatchEndPrePacket { gamerId = string.Empty, draw = true },
            _ => new MatchEndPrePacket { gamerId = b.battle.clientBot.gamerId, surrender = true },
        });
        b.battle.Frame();

        Assert.Equal(moved ?? before, animator.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void A_card_let_go_in_the_band_takes_back_its_place_among_the_hand_s_cards()
    {
        var card = Card(1);
        // The parent alone is not enough: a card put back as the last child would have the right
        // parent but the wrong place among its neighbours.
        var (place, order) = (card.transform.parent, card.transform.GetSiblingIndex());
        var band = new Vector2(Band.X, Band.Y);
        card.OnDrag(new PointerEventData { position = band });
        // Proves that the drag did take the card out of the hand, so the checks below are about a
        // real return.
        Assert.NotSame(place, card.transform.parent);

        card.OnEndDrag(new PointerEventData { position = band });
        hud.playerSlot!.ManualUpdate();

        Assert.Same(place, card.transform.parent);
        Assert.Equal(order, card.transform.GetSiblingIndex());
    }

    [Fact]
    public void A_score_effect_taken_again_from_its_pool_shows_at_its_full_strength()
    {
        var info = hud.player1Info!;
        info.OnUpdatePlayerScore(b.self.gamerId!, 1, true, false);
        info.UpdatePlayerScore();
        var alpha = Assert.Single(ScoreEffects(info)).image!.color.a;
        // Long enough for the first effect to fade and go back to its pool before the next one is
        // taken.
        for (var i = 0; i < 60; i++) b.battle.Frame();

        // A total of 3 uses the same effect as a total of 1, so the pool can hand the faded one
        // out again, and it must start at its old alpha.
        info.OnUpdatePlayerScore(b.self.gamerId!, 3, true, false);
        info.UpdatePlayerScore();

        Assert.Equal(alpha, Assert.Single(ScoreEffects(info)).image!.color.a);
    }

    [Fact]
    public void The_hand_s_first_cards_out_of_reach_of_the_mana_come_without_a_flash()
    {
        // Set before the HUD is built anew, so its cards are out of reach from the first refresh;
        // a new card flashes only when it can be paid for.
        b.self.currMana = 0f;
        var again = RemakeHud();
        again.playerSlot!.ManualUpdate();
        Assert.All(again.playerSlot.miracleSlots, static card => Assert.False(card.flash!.gameObject.activeSelf));
    }

    [Fact]
    public void A_clicked_card_shows_its_field_preview_only_while_dragged_over_the_field()
    {
        TrooperInFirstSlot();
        Card(0).OnPointerClick(new PointerEventData());
        var request = b.client.skillRequest!;
        // The click has opened the request, but no finger is over the field yet, so there is no
        // place to show a preview at.
        Assert.False(request.isPreviewActive);

        // Goes into the band, over the field and back into the band. The last step shows that the
        // preview is hidden again and not merely shown late.
        foreach (var (point, shown) in new[] { (Band, false), (Field, true), (Band, false) })
        {
            Card(0).OnDrag(new PointerEventData { position = new Vector2(point.X, point.Y) });
            // The same object throughout: a drag carries on with the request that the click opened
            // and does not start another.
            Assert.Same(request, b.client.skillRequest);
            Assert.Equal(shown, request.isPreviewActive);
        }
    }

    [Theory]
    [InlineData("a tap")]
    [InlineData("a drag into the band")]
    public void A_hand_card_touched_while_the_champion_is_held_leaves_its_put_down_to_the_next_tap_on_the_field(string touch)
    {
        var putDown = HoldChampion();

        if (touch == "a tap") Tap(Centre(Card(0)));
        else Drag(Centre(Card(0)), Band);
        b.self.pickCountdown = 2f;

        // Compared by identity: a new request of the same kind would mean that the touched card
        // had replaced the put-down in between.
        Assert.Same(putDown, b.client.skillRequest);
        Tap(Field);
        Assert.Single(b.client.sent.OfType<ReqPickEndHeroPacket>());
    }

    [Fact]
    public void A_hand_card_dragged_onto_the_field_while_the_champion_is_held_sets_the_champion_down_where_it_was_let_go()
    {
        var putDown = HoldChampion();

        b.Touch(Centre(Card(0)), TouchPhase.Began);
        b.Touch(Field, TouchPhase.Moved);
        b.Touch(Field, TouchPhase.Stationary);
        Assert.True(putDown.isPreviewActive);
        // Read while the finger is still down, because the release closes the request that owns
        // the preview.
        var shown = putDown.preview!.transform.position;
        b.Touch(Field, TouchPhase.Ended);

        var sent = Assert.IsType<ReqPickEndHeroPacket>(Assert.Single(b.client.sent));
        // The field lies in x and z, so the preview's z is compared with the packet's second
        // coordinate. A distance of 0.05 allows for rounding.
        Assert.True(Vector2.Distance(new Vector2(shown.X, shown.Z), sent.dest) < 0.05f, $"The put-down asked for {sent.dest}, its preview stood at {shown}.");
        Assert.Null(b.client.skillRequest);
    }

    // The own champion picked up on the field, its put-down open and the pick button pressed.
    private PickSkillRequest HoldChampion()
    {
        var putDown = b.HoldChampion(out _);
        // The request is opened by the battle helper without a touch, so the pressed pick button
        // that goes with it is set on the machine here.
        machine.SetState(ButtonState.Click, (int)ButtonType.ChampionPick);
        return putDown;
    }

    // A trooper card in the hand's first slot, shown there.
    private void TrooperInFirstSlot()
    {
        b.self.deckControl.miracles[0] = Client.Tests.Battle.HostedBattle<Battle3DControl>.CardOf(b.self, UnitType.Trooper);
        // Changing the key does not redraw the slot, so the cards are reset; without this the slot
        // would go on showing the dealt card.
        hud.playerSlot!.ResetMiracleCards();
    }
}
