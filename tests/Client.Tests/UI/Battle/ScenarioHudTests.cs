/*
 * Checks how the battle HUD over stage "Adv_2" answers a scenario's button locks, a stage change,
 * the chapter number and a scaled game clock. The tests change the battle through `b`, press a
 * widget directly with a made-up pointer event, then read the shared button state, the packets
 * held by the client and the widgets' active flags. Where a grey overlay is checked, ManualUpdate
 * runs between the lock and the check. The surrender-button tests first remake the HUD through
 * HudOfChapter and work on the HUD it returns.
 */
using System.Numerics;
using Client.Battle;
using Client.Tests.Battle;
using Client.Tests.Frame;
using Data;
using Engine.UI;
using UI.Battle;

namespace Client.Tests.UI.Battle;

/// <summary>The battle HUD over a hosted adventure stage, whose scenario may lock the HUD's buttons from the player.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class ScenarioHudTests() : HudFrame("Adv_2")
{
    /// <summary>
    /// Looked up on each use rather than kept, so the tests read whichever instance is current,
    /// also after the HUD is remade.
    /// </summary>
    private UIBattleButtonState machine => UIBattleButtonState.instance;

    [Theory]
    [InlineData("a click")]
    [InlineData("a drag into the band")]
    [InlineData("a drag over the field")]
    public void A_hand_card_the_scenario_locks_shows_grey_and_takes_no_press_until_the_scenario_lets_it_go(string press)
    {
        var panel = hud.playerSlot!;
        var card = panel.miracleSlots[0];
        // The band point lies 20 units below the band's upper edge, inside it; the other drag ends
        // over the player's own field. For "a click" the second point is worked out too, but Press
        // leaves it unused.
        var point = press.Contains("band", StringComparison.Ordinal)
            ? new Vector2(300f, RequestBattle.Height - UIBattleTemplates.BandHeight + 20f)
            : new Vector2(b.Screen(RequestBattle.OwnField).X, b.Screen(RequestBattle.OwnField).Y);
        // One gesture shared by both halves of the test, so that the lock is the only difference
        // between the refused press and the taken one.
        void Press()
        {
            if (press == "a click") card.OnPointerClick(new PointerEventData());
            else card.OnDrag(new PointerEventData { position = point });
        }

        b.battle.control.SetButtonLockByScenario(ButtonType.Slot1, true);
        panel.ManualUpdate();
        Assert.True(card.grayscale!.gameObject.activeSelf);
        Press();
        // Index -1 goes with Ready: no button is held. The refused press must leave the state, the
        // skill request and the card's size as they were.
        Assert.Equal((ButtonState.Ready, -1), (machine.currentState, machine.currentIndex));
        Assert.Null(b.client.skillRequest);
        Assert.Equal(Vector3.One, card.transform.localScale);

        // The second half keeps the first from passing for a wrong reason: the same gesture, once
        // unlocked, does take card 0. The state reached depends on the gesture, so it is only
        // checked to have left Ready.
        b.battle.control.SetButtonLockByScenario(ButtonType.Slot1, false);
        panel.ManualUpdate();
        Assert.False(card.grayscale.gameObject.activeSelf);
        Press();
        Assert.Equal(0, machine.currentIndex);
        Assert.NotEqual(ButtonState.Ready, machine.currentState);
    }

    [Fact]
    public void A_tower_reported_dead_while_the_stage_changes_flies_no_point()
    {
        var tower = b.battle.control.clientCharacters.Values.First(v => v.character!.gamerId == b.battle.clientBot.gamerId && v.character.status.unitType == UnitType.Tower);
        // The packet and one frame put the battle between stages; the assertion on
        // playingNextScenario makes sure the tower's zero health really arrives in that window.
        b.battle.control.OnMatchStopForNextScenario(new MatchStopForNextScenarioPacket { stageNo = 2 });
        b.battle.Frame();
        Assert.True(b.battle.control.playingNextScenario);

        hud.player2Info!.OnUpdateTowerHp(tower.character!.uid, 0f);

        // Passing true counts inactive movers too, so a point created but not yet shown would fail
        // the test.
        Assert.Empty(hud.onOffPivot!.GetComponentsInChildren<global::UI.Widgets.UIBezierMover>(true));
    }

    [Fact]
    public void A_clicked_spawn_card_the_scenario_then_locks_returns_to_ready_at_the_next_refresh_and_shows_grey()
    {
        var champion = hud.playerSlot!.championSlot!;
        var gate = b.self.deckControl.heroGate;
        gate.StartWork(b.self.deckControl.levelDeck.Champion, 1, 8f, 0f);
        // Setting the elapsed time to the full build time finishes the champion's build without
        // running its 8 seconds of frames. With full mana as well, the card becomes usable, which
        // the next assertion confirms before the click.
        gate.deltaTime = gate.buildTime;
        b.self.currMana = b.self.maxMana;
        champion.ManualUpdate();
        Assert.True(champion.IsUsableSpawn);
        champion.readySlot!.OnPointerClick(new PointerEventData());
        Assert.Equal((ButtonState.Click, (int)ButtonType.ChampionSpawn), (machine.currentState, machine.currentIndex));

        // The lock comes after the click was taken, so the refresh has to undo a press already
        // held, not merely refuse a new one.
        b.battle.control.SetButtonLockByScenario(ButtonType.ChampionSpawn, true);
        champion.ManualUpdate();

        Assert.Equal(ButtonState.Ready, machine.currentState);
        Assert.False(champion.IsUsableSpawn);
        Assert.True(champion.readySlot.grayscale!.gameObject.activeSelf);
    }

    [Fact]
    public void A_champion_skill_button_the_scenario_locks_refuses_a_press_at_once_and_shows_grey_from_the_next_refresh()
    {
        // The wait that follows is capped at 400 frames, so a champion that stays unable to rest
        // ends the loop instead of hanging the run.
        var champion = b.ChampionOnField();
        // A champion just landed takes no skill for a moment.
        for (var i = 0; i < 400 && !champion.State.IsEnableSkill(SkillType.Rest); i++) b.battle.Frame();
        var panel = hud.playerSlot!;
        var rest = panel.championSlot!.provokeSlot!;
        // Full mana and a full rest cooldown remove the other reasons for a grey button; the check
        // that it is not grey yet leaves the scenario's lock as the sole cause later.
        b.self.currMana = b.self.maxMana;
        b.self.restCooldown = GameData.HERO_REST_COOLDOWN;
        panel.ManualUpdate();
        Assert.False(rest.grayscale!.gameObject.activeSelf);

        b.battle.control.SetButtonLockByScenario(ButtonType.ChampionRest, true);
        // Pressed before any refresh, so the press itself has to consult the lock; relying on the
        // grey overlay would let the packet out here.
        rest.OnPointerDown(new PointerEventData());
        Assert.Empty(b.client.sent.OfType<ReqUseRestHeroPacket>());
        panel.ManualUpdate();
        Assert.True(rest.grayscale.gameObject.activeSelf);
    }

    [Fact]
    public void A_press_on_a_card_the_scenario_locks_tells_why_for_a_moment()
    {
        b.battle.control.SetButtonLockByScenario(ButtonType.Slot1, true);
        // Searches again on each call, inactive tips included, so the same helper sees the tip
        // appear and later be gone.
        List<UIBattleToolTip> Tips() => hud.onOffPivot!.GetComponentsInChildren<UIBattleToolTip>(true).ToList();
        Assert.Empty(Tips());

        hud.playerSlot!.miracleSlots[0].OnPointerClick(new PointerEventData());

        Assert.Equal(GameData.Instance.GetGameString(UIBattleToolTip.LOCK_MESSAGE_LOCALIZE), Assert.Single(Tips())._message!.text);
        // Runs frames of one fixed step each until the tip's life plus 0.2 s has passed; the
        // margin keeps rounding of the summed steps from ending the loop too early.
        for (var t = 0f; t < UIBattleToolTip.LifeSeconds + 0.2f; t += Engine.Loop.Time.fixedDeltaTime) b.battle.Frame();
        Assert.Empty(Tips());
    }

    // A HUD made afresh over the battle once its room names the chapter.
    private UIBattleGlobal HudOfChapter(int chapNo)
    {
        // The act is fixed at 1 and only the chapter varies. The room has to be changed before
        // RemakeHud, and callers must use the returned HUD.
        var room = client.BattleConnection.matchInfo!.Room!;
        (room.ActNo, room.ChapNo) = (1, chapNo);
        return RemakeHud();
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void An_adventure_offers_the_surrender_button_from_its_second_chapter_on(int chapNo, bool offered)
    {
        var again = HudOfChapter(chapNo);
        Assert.Equal(offered, again.needSurrenderPopup);
        Assert.Equal(offered, again.MissionSurrenderBtn!.activeSelf);
    }

    [Theory]
    [InlineData(ButtonState.Click, ButtonType.Slot1, false)]
    [InlineData(ButtonState.DragInActiveArea, ButtonType.Slot1, false)]
    [InlineData(ButtonState.DragInCancelArea, ButtonType.Slot1, true)]
    [InlineData(ButtonState.Click, ButtonType.ChampionRest, true)]
    public void The_surrender_button_hides_while_a_button_is_pressed_except_in_the_band_or_for_the_champion_s_rest(ButtonState state, ButtonType button, bool shown)
    {
        // Chapter 2 is needed for the button to be offered at all; in chapter 1 the hidden rows
        // would pass without testing the pressed state.
        var again = HudOfChapter(2);
        // No refresh runs between this and the check, so the button has to follow the state change
        // itself.
        machine.SetState(state, (int)button);
        Assert.Equal(shown, again.MissionSurrenderBtn!.activeSelf);
    }

    [Fact]
    public void The_surrender_button_comes_back_once_an_active_skill_that_needs_no_aim_has_gone_out()
    {
        var again = HudOfChapter(2);
        var champion = b.ChampionOnField();
        for (var i = 0; i < 400 && !champion.State.IsEnableSkill(SkillType.Active); i++) b.battle.Frame();
        b.self.currMana = b.self.maxMana;
        // The skill is ready when its cooldown value reaches the maximum, so this and full mana
        // leave it unlocked, as asserted below.
        b.self.activeSkillCooldown = b.self.activeSkillMaxCooldown;
        var panel = again.playerSlot!;
        panel.ManualUpdate();
        var active = panel.championSlot!.activeSlot!;
        Assert.False(active.IsLockButton());
        Assert.True(again.MissionSurrenderBtn!.activeSelf);

        active.OnPointerDown(new PointerEventData());

        // The skill went out inside the press, which so ended at once.
        Assert.IsType<ReqUseActiveSkillPacket>(Assert.Single(b.client.sent));
        Assert.Equal((ButtonState.Ready, -1), (machine.currentState, machine.currentIndex));
        Assert.True(again.MissionSurrenderBtn.activeSelf);
    }

    [Fact]
    public void A_stage_on_a_scaled_clock_tells_the_seconds_left_on_that_clock_in_its_phase_banner()
    {
        GameData.Instance.LoadGameString();
        var environment = Assert.IsType<ClientScenarioEnvironment>(b.battle.control.environment);
        // At ratio 0.5 the 240 s battle lasts 120 s and phase one's 120 s lasts 60 s, so phase two
        // starts with 120 - 60 = 60 s left.
        environment.SetRatioOfGameTime(0.5f);

        hud.OnChangeEnvironment(PhaseType.Phase2, WeatherType.Day);

        // Half of the 240 s battle, from half of phase one's 120 s on.
        Assert.Equal(Told(250109, 60), hud.battlePhaseText1!.text);
    }

    [Fact]
    public void A_clicked_hand_card_the_scenario_then_locks_is_let_go_at_the_next_refresh()
    {
        var panel = hud.playerSlot!;
        b.self.currMana = b.self.maxMana;
        panel.miracleSlots[0].OnPointerClick(new PointerEventData());
        // Confirms the click was held before the lock arrives; otherwise the Ready state checked
        // at the end would prove nothing.
        Assert.Equal((ButtonState.Click, (int)ButtonType.Slot1), (machine.currentState, machine.currentIndex));

        b.battle.control.SetButtonLockByScenario(ButtonType.Slot1, true);
        panel.ManualUpdate();

        Assert.Equal(ButtonState.Ready, machine.currentState);
        Assert.True(panel.miracleSlots[0].grayscale!.gameObject.activeSelf);
    }
}
