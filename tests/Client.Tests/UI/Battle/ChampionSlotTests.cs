/*
 * Drives the champion's slot and the player's panel of a hosted battle and reads back what they
 * show. A test writes battle state directly (mana, the gate's elapsed time, cooldowns, the picking
 * state) or sends pointer events, then refreshes through ManualUpdate or RefreshStates and checks
 * covers, digits, rings, flashes and counters. The refresh has to come between the write and the
 * check, as it carries the battle's values to the display. Presses also pass through the shared
 * UIBattleButtonState.instance, so tests that need a press to stay held drop its subscribers
 * before setting it.
 */
using Client.Battle;
using Client.Tests.Battle;
using Client.Tests.Frame;
using Data;
using UI.Battle;

namespace Client.Tests.UI.Battle;

/// <summary>
/// The champion slot and the control panel's timed notices in a hosted battle: the spawn card's gate cover and usability,
/// the respawn seconds 5..1, the skill buttons' ready flags after a spawn, a death while a skill is aimed, the full-mana
/// voice and guide, and the pick countdown.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class ChampionSlotTests : HudFrame
{
    /// <summary>
    /// Looked up through the HUD at each use, so no test keeps its own reference; it throws if the
    /// HUD has no player slot.
    /// </summary>
    private UIBattleChampionSlot slot => hud.playerSlot!.championSlot!;

    /// <summary>A point in the cancel band above the hand.</summary>
    private static System.Numerics.Vector2 Band => new(300f, RequestBattle.Height - UIBattleTemplates.BandHeight + 20f);

    /// <summary>The spawn card with the champion's gate open and <paramref name="mana"/> in the bar, refreshed.</summary>
    private UIBattleMiracleButtonSlot OpenSpawnCard(float mana)
    {
        // Opens the gate by starting an 8-second build and setting its elapsed time to the full
        // build time, so no frames have to run. Mana is written before the refresh, because that
        // single refresh has to see both the open gate and the mana to decide whether the card is
        // usable.
        var gate = b.self.deckControl.heroGate;
        gate.StartWork(b.self.deckControl.levelDeck.Champion, 1, 8f, 0f);
        gate.deltaTime = gate.buildTime;
        b.self.currMana = mana;
        slot.ManualUpdate();
        return slot.readySlot!;
    }

    [Fact]
    public void The_spawn_card_is_covered_while_the_gate_builds_counts_its_last_five_seconds_and_is_usable_once_open()
    {
        var gate = b.self.deckControl.heroGate;
        gate.StartWork(b.self.deckControl.levelDeck.Champion, 1, 8f, 0f);
        var shown = new List<int>();
        // The elapsed time is a running sum of 0.1f and drifts a little, so the bound sits half a
        // step past 8 to keep the last sample, near 8.0, inside the sweep.
        for (var elapsed = 0f; elapsed <= 8.05f; elapsed += 0.1f)
        {
            gate.deltaTime = elapsed;
            slot.ManualUpdate();
            var digits = slot.respawnCountdownText!;
            // Digits count only while visible, and a number is added only when it differs from the
            // last one added. The ten or so samples within one second thus leave one entry, and a
            // number coming back later would show up as an extra entry.
            if (digits.gameObject.activeSelf && (shown.Count == 0 || shown[^1] != digits.currentNumber)) shown.Add(digits.currentNumber);
            // A window and not an equality, since the summed time need not hit 4 exactly. Halfway
            // through the build the cover has to follow the gate's remaining share, with the card
            // grey and unusable.
            if (elapsed is > 3.9f and < 4.1f)
            {
                Assert.Equal(gate.remainRate, slot.readySlot!.cover!.fillAmount, 3);
                Assert.True(slot.readySlot.grayscale!.gameObject.activeSelf);
                Assert.False(slot.IsUsableSpawn);
            }
        }
        Assert.Equal([5, 4, 3, 2, 1], shown);
        // Set exactly to the build time, because the sweep's last value only comes near it.
        gate.deltaTime = gate.buildTime;
        slot.ManualUpdate();
        Assert.True(slot.IsUsableSpawn);
        Assert.False(slot.readySlot!.grayscale!.gameObject.activeSelf);
        Assert.Equal(0f, slot.readySlot.cover!.fillAmount);
    }

    [Fact]
    public void The_spawn_card_flashes_once_as_its_gate_opens_and_the_flash_goes_while_it_stays_usable()
    {
        var gate = b.self.deckControl.heroGate;
        gate.StartWork(b.self.deckControl.levelDeck.Champion, 1, 8f, 0f);
        gate.deltaTime = 4f;
        slot.ManualUpdate();
        var flash = slot.readySlot!.flash!;
        // Outlasts any flash started so far, so a flash seen after the gate opens can only come
        // from the opening.
        Run(UIBattleButtonSlot.FlashSeconds + 0.1f);
        Assert.False(flash.gameObject.activeSelf);

        gate.deltaTime = gate.buildTime;
        slot.ManualUpdate();
        Assert.True(slot.IsUsableSpawn);
        Assert.True(flash.gameObject.activeSelf);
        // The slot is refreshed on each frame while the card stays usable. A flash started by
        // being usable, and not by turning usable, would be restarted here again and again and
        // still be lit at the end.
        for (var t = 0f; t < UIBattleButtonSlot.FlashSeconds + 0.1f; t += Frame)
        {
            StepFrame();
            slot.ManualUpdate();
        }
        Assert.True(slot.IsUsableSpawn);
        Assert.False(flash.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(-0.25f, false)]
    [InlineData(0f, true)]
    [InlineData(0.25f, true)]
    public void The_open_spawn_card_is_usable_from_exactly_the_champion_s_cost_of_mana(float spare, bool usable)
    {
        // For a cost of 4 the three cases put 3.75, 4 and 4.25 in the bar: the comparison includes
        // the cost itself. The grey cover is checked as the exact opposite of usability.
        OpenSpawnCard(b.self.deckControl.GetChampionData()!.cost + spare);
        Assert.Equal(usable, slot.IsUsableSpawn);
        Assert.Equal(!usable, slot.readySlot!.grayscale!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(ButtonState.Click, ButtonType.ChampionActive)]
    [InlineData(ButtonState.DragInActiveArea, ButtonType.ChampionActive)]
    [InlineData(ButtonState.Click, ButtonType.ChampionRest)]
    [InlineData(ButtonState.Click, ButtonType.ChampionPick)]
    public void After_a_spawn_no_cooldown_ready_flash_is_due_and_a_death_while_a_skill_is_aimed_returns_to_ready(ButtonState aimed, ButtonType skill)
    {
        b.ChampionOnField();
        b.battle.Frame();
        // The cooldown already counts as ready at this first look after the spawn, so a later
        // refresh finds no change from waiting to ready that would call for a flash.
        Assert.True(slot.IsReadyActiveCooldown);
        Assert.True(slot.spawnObject!.activeSelf);
        Assert.False(slot.readyObject!.activeSelf);

        // The skill held as aimed: without the panel's handlers no request settles the press first.
        var machine = UIBattleButtonState.instance;
        machine.DisposeSubscribe();
        machine.SetState(aimed, (int)skill);
        Assert.Equal((aimed, (int)skill), (machine.currentState, machine.currentIndex));
        // The death callback is invoked by hand and no further frame or refresh runs, so both the
        // reset of the press and the swap from skill buttons to spawn card have to happen within
        // this call.
        b.client.OnDieHero!();
        Assert.Equal((ButtonState.Ready, -1), (UIBattleButtonState.instance.currentState, UIBattleButtonState.instance.currentIndex));
        Assert.False(slot.spawnObject.activeSelf);
        Assert.True(slot.readyObject.activeSelf);
    }

    [Fact]
    public void A_spawn_right_after_the_last_one_flashes_none_of_the_skill_buttons_already_ready()
    {
        b.ChampionOnField();
        b.battle.Frame();
        // Lets flashes from the first arrival run out; the check below confirms a dark start,
        // without which the final check would prove nothing.
        Run(UIBattleButtonSlot.FlashSeconds + 0.1f);
        var buttons = new[] { slot.activeSlot!, slot.provokeSlot!, slot.pickSlot! };
        Assert.All(buttons, static button => Assert.False(button.flash!.gameObject.activeSelf));

        // The champion comes again with its cooldowns over: nothing turned ready, so nothing flashes.
        b.client.OnSpawnHero!();
        // The refresh after the second arrival is where a wrongly forgotten ready flag would look
        // like a fresh change and light the flash.
        slot.ManualUpdate();

        Assert.True(slot.IsReadyActiveCooldown);
        Assert.All(buttons, static button => Assert.False(button.flash!.gameObject.activeSelf));
    }

    [Fact]
    public void A_clicked_spawn_card_dragged_into_the_band_keeps_the_champion_s_field_preview_hidden_until_over_the_field()
    {
        var card = OpenSpawnCard(b.self.maxMana);
        // The click comes first so that a spawn request is already open when the drag starts; its
        // preview is still hidden at this point.
        card.OnPointerClick(new Engine.UI.PointerEventData());
        var request = Assert.IsType<SpawnHeroRequest>(b.client.skillRequest);
        Assert.False(request.preview!.activeSelf);

        var band = Band;
        card.OnDrag(new Engine.UI.PointerEventData { position = band });

        var machine = UIBattleButtonState.instance;
        Assert.Equal((ButtonState.DragInCancelArea, (int)ButtonType.ChampionSpawn), (machine.currentState, machine.currentIndex));
        // The band only hides the preview: the same request object lives on, so moving out over
        // the field can show it without opening a new one.
        Assert.Same(request, b.client.skillRequest);
        Assert.False(request.preview.activeSelf);
        var field = b.Screen(RequestBattle.OwnField);
        card.OnDrag(new Engine.UI.PointerEventData { position = new System.Numerics.Vector2(field.X, field.Y) });
        Assert.Equal(ButtonState.DragInActiveArea, machine.currentState);
        Assert.True(request.preview.activeSelf);
    }

    [Fact]
    public void A_clicked_spawn_card_s_ring_tells_whether_the_champion_can_be_placed_as_the_mana_changes()
    {
        var cost = b.self.deckControl.GetChampionData()!.cost;
        var card = OpenSpawnCard(cost);
        card.OnPointerClick(new Engine.UI.PointerEventData());
        var ring = card.selection!;
        Assert.True(ring.activeSelf);
        Assert.Equal(UIBattleTemplates.ReadyRing, ring.GetComponent<Engine.UI.Image>()!.color);

        // The card stays clicked while the mana falls a quarter below the cost and returns to it.
        // The ring has to stay visible and change only its colour, in both directions; for a cost
        // of 4 that is 3.75 disabled, then 4 ready.
        foreach (var (mana, colour) in new[] { (cost - 0.25f, UIBattleTemplates.DisabledRing), (cost, UIBattleTemplates.ReadyRing) })
        {
            b.self.currMana = mana;
            slot.ManualUpdate();
            Assert.True(ring.activeSelf);
            Assert.Equal(colour, ring.GetComponent<Engine.UI.Image>()!.color);
        }
    }

    [Fact]
    public void A_spawn_card_let_go_in_the_band_goes_back_to_its_place_at_the_next_refresh()
    {
        var card = OpenSpawnCard(b.self.maxMana);
        var place = card.transform.parent;
        var band = Band;
        card.OnDrag(new Engine.UI.PointerEventData { position = band });
        // Dragging moves the card under another parent, which is why its own place was remembered
        // before the drag.
        Assert.NotSame(place, card.transform.parent);

        card.OnEndDrag(new Engine.UI.PointerEventData { position = band });
        // The parent and scale are checked only after this refresh, which is the point by which
        // the card has to be back in place.
        slot.ManualUpdate();

        Assert.Equal(ButtonState.Ready, UIBattleButtonState.instance.currentState);
        Assert.Same(place, card.transform.parent);
        Assert.Equal(System.Numerics.Vector3.One, card.transform.localScale);
    }

    [Fact]
    public void The_champion_s_panel_shows_its_hit_points_on_its_bar_and_in_digits_as_the_host_reports_them()
    {
        var champion = b.ChampionOnField();
        slot.ManualUpdate();
        Assert.True(slot.hpNumParent!.activeSelf);
        Assert.Equal(champion.status.CurrHp, slot.hpCurrent!.currentNumber);

        // Multiplied before dividing to lose as little as possible in whole numbers: a maximum of
        // 1001 gives 2002 / 5 = 400. The bar is therefore compared with hp / MaxHp, here about
        // 0.3996, and not with a flat 0.4.
        var hp = champion.status.MaxHp * 2 / 5;
        // The value enters as a host report addressed by the champion's uid, so the test covers
        // the way from the packet through the champion's status to the bar and digits.
        b.battle.control.OnUpdateHP(new UpdateHPPacket { hpList = [new HPPacket { uid = champion.uid, hp = hp }] });
        slot.ManualUpdate();

        Assert.Equal((float)hp / champion.status.MaxHp, slot.hpBar!.fillAmount, 3);
        Assert.Equal(hp, slot.hpCurrent.currentNumber);
    }

    /// <summary>
    /// The counterpart of the aimed-skill case: a death clears the press only when its index
    /// belongs to one of the champion's skills. Slot2 is a hand card, so its click survives while
    /// the skill buttons still go away.
    /// </summary>
    [Fact]
    public void A_death_of_the_champion_leaves_a_clicked_hand_card_as_it_is()
    {
        b.ChampionOnField();
        b.battle.Frame();
        var machine = UIBattleButtonState.instance;
        machine.DisposeSubscribe();
        machine.SetState(ButtonState.Click, (int)ButtonType.Slot2);

        b.client.OnDieHero!();

        Assert.Equal((ButtonState.Click, (int)ButtonType.Slot2), (machine.currentState, machine.currentIndex));
        Assert.False(slot.spawnObject!.activeSelf);
    }

    [Fact]
    public void Nine_seconds_of_full_mana_play_the_champion_voice_once_and_show_the_beginner_guide_three_times()
    {
        b.ChampionOnField();
        var panel = hud.playerSlot!;
        panel.SetBeginnerManaGuide(true);
        b.self.currMana = b.self.maxMana;
        // Ninety calls of 0.1 seconds make the nine seconds; the time is passed in, so no frames
        // run. The guide repeats within that span while the voice does not.
        for (var i = 0; i < 90; i++) panel.RefreshStates(b.self, 0.1f);
        Assert.Equal(1, panel.manaFullVoices);
        Assert.Equal(3, panel.manaFullGuides);

        // Dropping out of full mana has to withdraw the pending voice warning at the very next
        // refresh.
        b.self.currMana = 0f;
        panel.RefreshStates(b.self, 0.1f);
        Assert.False(panel.needManaFullWarningVoice);
    }

    [Fact]
    public void The_pick_countdown_shows_3_2_1_and_nothing_above_three_seconds()
    {
        var panel = hud.playerSlot!;
        var shown = new List<int>();
        // Seconds are rounded up: 4.5 and 3.2 show nothing, 3 and 2.9 both give 3, 2 and 1.5 give
        // 2, and 0.7 gives 1. Only changes of the number are recorded, so the repeats and the
        // final 0 add nothing.
        foreach (var seconds in new[] { 4.5f, 3.2f, 3f, 2.9f, 2f, 1.5f, 0.7f, 0f })
        {
            var before = panel.pickCountdownText!.currentNumber;
            panel.OnCountdownPick(seconds);
            if (panel.pickCountdownText.currentNumber != before) shown.Add(panel.pickCountdownText.currentNumber);
        }
        Assert.Equal([3, 2, 1], shown);
    }

    [Fact]
    public void A_pick_countdown_told_the_same_second_again_does_not_play_that_second_again()
    {
        var panel = hud.playerSlot!;
        var animator = panel.pickCountdownAnimator!;
        panel.OnCountdownPick(2.9f);
        // Moves the animation off its start; at position 0 a restart could not be told from no
        // restart.
        Run(0.2f);
        var played = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        Assert.True(played > 0f);

        // 2.5 rounds up to 3 just as 2.9 did. No frame runs before the next check, so an equal
        // play position means the animation was left alone.
        panel.OnCountdownPick(2.5f);

        Assert.Equal(played, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(3, panel.pickCountdownText!.currentNumber);
    }

    // The active skill's button and its mana badge stood over the right edge of the fourth card in the hand.
    [Fact]
    public void The_champions_skill_buttons_and_their_badges_stand_clear_of_the_hand_and_inside_the_band()
    {
        b.ChampionOnField();
        b.battle.Frame();
        // Guards the layout checks: they are meant for the state in which the skill buttons are
        // shown.
        Assert.True(slot.spawnObject!.activeSelf);
        var band = hud.playerSlot!.GetComponent<Engine.UI.RectTransform>()!;
        var skills = new[] { slot.activeSlot!, slot.pickSlot!, slot.provokeSlot! };
        // Three buttons, each with its cost badge, give six named rectangles. The badge is
        // measured separately because it can reach past its button's own rectangle; the name goes
        // into the failure message.
        var parts = skills.SelectMany(static skill => new[] { (skill.name, skill.GetComponent<Engine.UI.RectTransform>()!), (skill.name + "'s badge", skill.costObj!.GetComponent<Engine.UI.RectTransform>()!) }).ToList();

        foreach (var (name, part) in parts)
        {
            Assert.True(Within(part, band), $"The {name} runs out of the band.");
            foreach (var card in hud.playerSlot.miracleSlots)
                Assert.False(Overlap(part, card.GetComponent<Engine.UI.RectTransform>()!), $"The {name} lies over {card.name}.");
        }
    }

    [Fact]
    public void A_press_on_a_locked_skill_button_is_refused_and_drops_the_card_request_the_hand_had_open()
    {
        b.ChampionOnField();
        var panel = hud.playerSlot!;
        // The card is written into the deck first and the panel reset after it, so that the first
        // hand slot takes up a known card before it is clicked.
        b.self.deckControl.miracles[0] = Client.Tests.Battle.HostedBattle<Battle3DControl>.CardOf(b.self, UnitType.Trooper);
        panel.ResetMiracleCards();
        panel.miracleSlots[0].OnPointerClick(new Engine.UI.PointerEventData());
        Assert.NotNull(b.client.skillRequest);
        // Emptied only after the card's request is open: no mana is what locks the skill button
        // here.
        b.self.currMana = 0f;
        slot.ManualUpdate();
        Assert.True(slot.activeSlot!.IsLockButton());

        // A refused press still has effects: it closes the hand's request and leaves the machine
        // at Ready -1, not on the skill's index.
        slot.activeSlot.OnPointerDown(new Engine.UI.PointerEventData());

        Assert.Null(b.client.skillRequest);
        Assert.Equal((ButtonState.Ready, -1), (UIBattleButtonState.instance.currentState, UIBattleButtonState.instance.currentIndex));
    }

    [Fact]
    public void A_skill_button_past_its_own_cooldown_shows_the_global_card_cooldown_on_its_cover_and_its_own_while_that_runs()
    {
        b.ChampionOnField();
        b.self.restCooldown = GameData.HERO_REST_COOLDOWN;
        // Cooldowns count up to their full length, and the cover shows the share still to go:
        // three quarters elapsed leaves 0.25. The rest cooldown is complete, so only the global
        // one is left to show.
        b.self.manaGlobalCooldown = GameData.MANA_GLOBAL_COOLDOWN * 0.75f;
        slot.ManualUpdate();
        Assert.Equal(0.25f, slot.provokeSlot!.cover!.fillAmount, 3);

        // Half of the button's own cooldown remains while the global one still has a quarter, and
        // the cover shows 0.5, the button's own share.
        b.self.restCooldown = GameData.HERO_REST_COOLDOWN * 0.5f;
        slot.ManualUpdate();
        Assert.Equal(0.5f, slot.provokeSlot.cover.fillAmount, 3);
    }

    [Fact]
    public void While_the_champion_is_held_the_hands_cards_and_the_champions_skill_buttons_are_grey()
    {
        var champion = b.ChampionOnField();
        // A champion just landed takes no skill for a moment.
        for (var i = 0; i < 400 && !champion.State.IsEnableSkill(SkillType.Rest); i++) b.battle.Frame();
        var panel = hud.playerSlot!;
        b.self.currMana = b.self.maxMana;
        // Both cooldowns are set to complete and the mana to full, so that after the check for no
        // grey the held state is the only thing left that can grey the buttons.
        b.self.restCooldown = GameData.HERO_REST_COOLDOWN;
        b.self.pickCooldown = GameData.HERO_PICK_COOLDOWN;
        panel.ManualUpdate();
        Assert.False(panel.miracleSlots[0].grayscale!.gameObject.activeSelf);
        Assert.False(slot.provokeSlot!.grayscale!.gameObject.activeSelf);

        champion.State.pickingState = Core.PickingState.Play;
        panel.ManualUpdate();

        Assert.All(panel.miracleSlots, static card => Assert.True(card.grayscale!.gameObject.activeSelf));
        Assert.All(new[] { slot.activeSlot!, slot.pickSlot!, slot.provokeSlot }, static button => Assert.True(button.grayscale!.gameObject.activeSelf));
    }

    /// <summary>
    /// Pins the upper edge of the countdown. The sequence test goes from 3 to 2.9 and would also
    /// pass if the 3 came only at 2.9; here a single call with exactly 3 has to show it.
    /// </summary>
    [Fact]
    public void A_pick_told_exactly_three_seconds_shows_its_3_at_once()
    {
        var panel = hud.playerSlot!;
        panel.OnCountdownPick(3f);
        Assert.Equal(3, panel.pickCountdownText!.currentNumber);
    }

    /// <summary>The champion on the field and the mana full, the global card cooldown over.</summary>
    private Core.HeroCharacter ChampionWithFullMana()
    {
        var champion = b.ChampionOnField();
        b.self.currMana = b.self.maxMana;
        // This cooldown counts upwards, so its full length means over and 0 would mean just
        // started.
        b.self.manaGlobalCooldown = GameData.MANA_GLOBAL_COOLDOWN;
        return champion;
    }

    [Fact]
    public void The_mana_guide_marks_no_card_while_the_champion_picks()
    {
        var champion = ChampionWithFullMana();
        var panel = hud.playerSlot!;
        // The first call proves that the card qualifies by mana and cooldown. The second, with
        // only the picking state changed, therefore has to remove a mark already set as well as
        // add none.
        panel.ShowButtonFocusEffect();
        Assert.True(panel.focusedSlots[0]);

        champion.State.pickingState = Core.PickingState.Play;
        panel.ShowButtonFocusEffect();

        Assert.DoesNotContain(true, panel.focusedSlots);
    }

    [Fact]
    public void A_clicked_spawn_card_over_the_field_dragged_back_into_the_band_shows_again_under_the_finger()
    {
        var card = OpenSpawnCard(b.self.maxMana);
        card.OnPointerClick(new Engine.UI.PointerEventData());
        var field = b.Screen(RequestBattle.OwnField);
        card.OnDrag(new Engine.UI.PointerEventData { position = new System.Numerics.Vector2(field.X, field.Y) });
        // Over the field the card is hidden by a scale of zero, not by deactivating it, so coming
        // back into the band has to restore the scale.
        Assert.Equal(System.Numerics.Vector3.Zero, card.transform.localScale);

        // The field hears the finger from here on and hands its moves to the HUD.
        b.client.OnMouseDrag(field, new System.Numerics.Vector3(Band, 0f));

        Assert.Equal(ButtonState.DragInCancelArea, UIBattleButtonState.instance.currentState);
        Assert.NotEqual(System.Numerics.Vector3.Zero, card.transform.localScale);
    }

    [Fact]
    public void With_the_champion_on_the_field_the_beginner_guide_marks_the_hand_cards_and_not_the_hidden_spawn_card()
    {
        // The spawn card was usable up to the champion's arrival.
        OpenSpawnCard(b.self.maxMana);
        // Makes sure the spawn card really was usable beforehand, so that a leftover usable state
        // could mislead the guide once the champion's arrival has hidden the card.
        Assert.True(slot.IsUsableSpawn);
        b.ChampionOnField();
        var panel = hud.playerSlot!;
        panel.SetBeginnerManaGuide(true);
        b.self.currMana = b.self.maxMana;
        b.self.manaGlobalCooldown = GameData.MANA_GLOBAL_COOLDOWN;

        // The whole notice time passes in one step, which brings exactly one guide; the counters
        // then tell whether it went to the hand or to the champion's slot.
        panel.RefreshStates(b.self, UIBattlePlayerSlot.NOTIFY_TIME_MANA_FULL);

        Assert.Equal(1, panel.manaFullGuides);
        Assert.Equal(0, slot.beginnerGuides);
        Assert.Contains(true, panel.focusedSlots);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0.995f, 0)]
    public void Full_mana_held_for_exactly_the_notice_time_brings_its_notice_and_mana_just_short_of_full_none(float share, int notices)
    {
        var panel = hud.playerSlot!;
        panel.SetBeginnerManaGuide(true);
        // With a maximum of 10 the second case holds 9.95, which would round to full but must not
        // count as full. The first case also shows that reaching the notice time exactly is
        // enough.
        b.self.currMana = b.self.maxMana * share;
        panel.RefreshStates(b.self, UIBattlePlayerSlot.NOTIFY_TIME_MANA_FULL);
        Assert.Equal(notices, panel.manaFullGuides);
    }

    [Fact]
    public void A_clicked_card_s_ring_turns_to_not_ready_once_the_champion_picks()
    {
        var champion = ChampionWithFullMana();
        var panel = hud.playerSlot!;
        panel.miracleSlots[0].OnPointerClick(new Engine.UI.PointerEventData());
        var ring = panel.miracleSlots[0].selection!.GetComponent<Engine.UI.Image>()!;
        Assert.Equal(UIBattleTemplates.ReadyRing, ring.color);

        // Mana and the click stay as they were, so the ring's change of colour comes from the
        // picking state alone.
        champion.State.pickingState = Core.PickingState.Play;
        panel.ManualUpdate();

        Assert.Equal(UIBattleTemplates.DisabledRing, ring.color);
    }

    [Fact]
    public void The_mana_guide_marks_a_card_whose_cost_the_mana_just_meets()
    {
        var panel = hud.playerSlot!;
        // Takes the cost from the record of the card now first in the hand, so mana equals cost
        // whatever was dealt; the comparison has to include equality.
        b.self.currMana = global::Server.ServerPlayer.Record(b.self.deckControl.GetCurrentMiracleIndex(0)).cost;
        b.self.manaGlobalCooldown = GameData.MANA_GLOBAL_COOLDOWN;
        panel.ShowButtonFocusEffect();
        Assert.True(panel.focusedSlots[0]);
    }
}
