/*
 * Mirrors the champion's state into the slot's widgets and turns presses of the champion's buttons
 * into battle requests. Setup comes first: it reads the deck's champion and hangs the callbacks on
 * the battle client. ManualUpdate then polls the player and draws either the spawn card or the
 * fielded champion's parts. Presses enter through OnChampionButtonStateHandler and leave as
 * requests, and the client's ready callbacks mark the chosen button. The prev and isReady fields
 * remember earlier updates, so flashes, digits and the voice follow a change and do not repeat on
 * each pass.
 */
using System.Numerics;
using Client;
using Client.Battle;
using Core;
using Data;
using Engine;
using Engine.UI;
using Server;

namespace UI.Battle;

/// <summary>
/// The champion's part of the control panel. Off the field: the spawn card with its cost, a cover that empties as the
/// gate opens, grey while unusable, and the respawn seconds 5..1. On the field: the portrait, the HP bar and digits,
/// and the rest, active and pick buttons with their costs, cooldown covers, grey states and ready flashes.
/// </summary>
public sealed class UIBattleChampionSlot : UIBattleBase
{
    public const int minDisplayFirstRespawnCountdown = 5;
    public const string SkillReadyVoice = "SkillReady_01";

    private int prevRespawnCountdown;
    /// <summary>
    /// The hit points drawn last; -1 means none read since Setup or the last spawn, which makes
    /// UpdateHp reveal the digits and write the maximum.
    /// </summary>
    private int prevHp = -1;
    private bool prevReadySlotEnabled;
    private bool? readyButtonEffect;
    private UIBattlePlayerSlot? playerSlot;
    private ClientUnitData? heroData;

    /// <summary>
    /// Active while the champion stands on the field; readyObject is its opposite, and ShowOnField
    /// switches both together.
    /// </summary>
    public GameObject? spawnObject { get; set; }

    public GameObject? readyObject { get; set; }

    public UIBattleMiracleButtonSlot? readySlot { get; set; }

    public UIBattleButtonSlot? portraitSlot { get; set; }

    public UIBattleButtonSlot? activeSlot { get; set; }

    public UIBattleButtonSlot? provokeSlot { get; set; }

    public UIBattleButtonSlot? pickSlot { get; set; }

    public Image? hpBar { get; set; }

    public GameObject? hpNumParent { get; set; }

    public JImageText? hpMax { get; set; }

    public JImageText? hpCurrent { get; set; }

    public JImageText? level { get; set; }

    public Engine.Animation.Animator? respawnCountdownAnimator { get; set; }

    public JImageText? respawnCountdownText { get; set; }

    public GameObject? lockObject { get; set; }

    private bool isReadyActiveCooldown;
    private bool isReadyRestCooldown;
    private bool isReadyPickCooldown;

    /// <summary>Whether the active button's cooldown was already seen over.</summary>
    public bool IsReadyActiveCooldown => isReadyActiveCooldown;

    /// <summary>Whether the spawn card could be played at the last update; never while the champion stands on the field (the card is hidden).</summary>
    public bool IsUsableSpawn => prevReadySlotEnabled && !OnField;

    /// <summary>How often the beginner guide was shown on the spawn card.</summary>
    public int beginnerGuides { get; private set; }

    /// <summary>
    /// An itemKey of 0 counts as no champion, just like missing data; code behind this test may use
    /// heroData without a null check.
    /// </summary>
    private bool HasChampion => heroData is { itemKey: not 0 };

    private bool OnField => player?.GetHero() is not null;

    /// <summary>
    /// Null when there is no battle or its client is of another type; callbacks are then not hung
    /// and button presses are dropped.
    /// </summary>
    private BattleClient? battleClient => battleControl?.battleClient as BattleClient;

    public void Setup(UIBattlePlayerSlot panel)
    {
        playerSlot = panel;
        var deck = player?.deckControl;
        heroData = deck?.GetChampionData();
        if (deck is not null && HasChampion)
        {
            var card = gameData.GetCardDataByItemKey(heroData!.itemKey);
            var levelValue = deck.GetDeckUnitLevel(heroData.itemKey);
            readySlot?.SetSlot(card.GetIconName(UnitIconType.Portrait), levelValue, (int)heroData.cost, heroData.itemKey);
            readySlot?.SetBackground(card.GetBattleIconBackgroundName());
            portraitSlot?.SetSlot(card.GetIconName(UnitIconType.BattlePortraitSmall), levelValue, (int)heroData.cost, 0);
            activeSlot?.SetSlot(card.GetIconName(UnitIconType.BattleActive), levelValue, GameData.HERO_ACTIVE_SPEND_MANA, 0);
            pickSlot?.SetSlot(ClientCardData.GetIconName(null, UnitIconType.BattlePickUp), levelValue, GameData.HERO_PICK_SPEND_MANA, 0);
            provokeSlot?.SetSlot(ClientCardData.GetIconName(null, UnitIconType.BattleRest), levelValue, GameData.HERO_REST_SPEND_MANA, 0);
            level?.SetNumber(levelValue);
            if (hpBar is not null) hpBar.fillAmount = 1f;
            // Hidden until the next reading of the champion's hit points, also when the slot is set up again while it stands.
            hpNumParent?.SetActive(false);
            prevHp = -1;
        }
        else readySlot?.SetEmpty();
        if (battleClient is { } client)
        {
            // Plain assignment replaces the client's former callbacks, while the raycast handler
            // is added beside those already there.
            client.OnSpawnReadyHero = OnSpawnReadyHero;
            client.OnPickReadyHero = () => OnSkillReady(pickSlot);
            client.OnActiveReadyHero = () => OnSkillReady(activeSlot);
            client.OnRestReadyHero = () => OnSkillReady(provokeSlot);
            client.OnSpawnHero = OnSpawnHero;
            client.OnDieHero = OnDieHero;
            client.OnButtonRaycast += SetRaycast;
        }
        ShowOnField(OnField);
        lockObject?.SetActive(!HasChampion);
    }

    /// <summary>The button of one of the champion's button types, the one the tutorial points at.</summary>
    public GameObject? ButtonOf(ButtonType type) => (type switch
    {
        ButtonType.ChampionSpawn => readySlot,
        ButtonType.ChampionRest => provokeSlot,
        ButtonType.ChampionActive => activeSlot,
        _ => (Component?)pickSlot,
    })?.gameObject;

    /// <summary>True while the champion is on the field: the HUD's cancel circle is then the larger one.</summary>
    public bool IsSpawned => spawnObject is not null && spawnObject.activeSelf;

    public void ManualUpdate()
    {
        if (player is not { } self) return;
        if (OnField) UpdateHp(self);
        else UpdateSpawnCard(self);
        if (OnField) RefreshStates(self);
    }

    public void ShowBeginnerGuide()
    {
        beginnerGuides++;
        readySlot?.Flash();
    }

    public void DestroyButtonEffects()
    {
        // Goes back to null together with the selections; left set, OnSpawnReadyHero would take
        // the same readiness for a repeat and not show the effect again.
        readyButtonEffect = null;
        readySlot?.Select(false);
        activeSlot?.Select(false);
        pickSlot?.Select(false);
        provokeSlot?.Select(false);
    }

    /// <summary>Sets the flag when the cooldown is over and was not yet seen over; clears it while cooling down.</summary>
    public static bool CheckReadyCooldown(float cooldownRate, ref bool ready)
    {
        // Successive rates of 0.4, 0 and 0 return false, true and false: the end is reported on
        // the first zero only.
        if (cooldownRate > 0f)
        {
            ready = false;
            return false;
        }
        if (ready) return false;
        ready = true;
        return true;
    }

    /// <summary>
    /// Indices 4 to 7 are the champion's buttons. A release must carry the button's index to cancel
    /// its request: Ready with -1 leaves at the range check and does not reach OnCancelSkill.
    /// </summary>
    public void OnChampionButtonStateHandler(ButtonState state, int index, ButtonState prevState, int prevIndex)
    {
        if (index is < 4 or > 7 || battleClient is not { } client) return;
        switch (state)
        {
            case ButtonState.Ready:
                client.OnCancelSkill();
                break;
            case ButtonState.DragInCancelArea:
                if (client.HasSkillRequest) client.IsActivePreview(index != (int)ButtonType.ChampionSpawn);
                // Only a changed index asks anew. Going from index -1 to 5 sends a request;
                // sliding on to another area with 5 again keeps the request already made.
                if (index != prevIndex) Request(client, index);
                break;
            case ButtonState.DragInActiveArea:
                if (index != prevIndex) Request(client, index);
                client.IsActivePreview(true);
                break;
            case ButtonState.Click:
                Request(client, index);
                client.IsActivePreview(false);
                break;
            default: throw new ArgumentOutOfRangeException(nameof(state), state, "No such button state.");
        }
    }

    private static void Request(BattleClient client, int index)
    {
        switch ((ButtonType)index)
        {
            case ButtonType.ChampionSpawn: client.RequestUseSpawnHero(); break;
            case ButtonType.ChampionRest: client.RequestUseRestHero(); break;
            case ButtonType.ChampionActive: client.RequestUseActiveSkillHero(); break;
            case ButtonType.ChampionPick: client.RequestUsePickStartHero(); break;
            default: throw new ArgumentOutOfRangeException(nameof(index), index, "No champion button has that index.");
        }
    }

    private void OnSpawnReadyHero(bool isDuplicateClickAble, bool isReady)
    {
        // UpdateSpawnCard calls this on each update while the card is pressed, with
        // isDuplicateClickAble false; the guard then lets only a change of readiness rebuild the
        // effect.
        if (!isDuplicateClickAble && readyButtonEffect == isReady) return;
        playerSlot?.DestroyAllButtonEffects();
        // Written after the clearing, because DestroyButtonEffects nulls this field and an earlier
        // value would be lost if the clearing reaches this slot.
        readyButtonEffect = isReady;
        readySlot?.Select(true);
        readySlot?.SetSelectionReady(isReady);
    }

    private void OnSkillReady(UIBattleButtonSlot? slot)
    {
        playerSlot?.DestroyAllButtonEffects();
        slot?.Select(true);
        slot?.SetSelectionReady(true);
        // Replaces the former callback, so the button readied last is the one that flashes when
        // the client raises OnStartMiracle.
        if (battleClient is { } client && slot is not null) client.OnStartMiracle = slot.Flash;
    }

    private void OnSpawnHero()
    {
        // Marked as already seen over, so a skill without a cooldown at spawn does not flash on
        // the first refresh; one still cooling clears its flag and is announced at its end.
        isReadyActiveCooldown = isReadyRestCooldown = isReadyPickCooldown = true;
        prevHp = -1;
        ShowOnField(true);
    }

    private void OnDieHero()
    {
        // A press on a fielded champion's button cannot outlive the champion, since those buttons
        // are hidden below. Index -1 leaves no button pressed.
        var machine = UIBattleButtonState.instance;
        if (machine.currentState is ButtonState.DragInActiveArea or ButtonState.Click && machine.currentIndex is >= 5 and <= 7)
            machine.SetState(ButtonState.Ready, -1);
        ShowOnField(false);
    }

    private void ShowOnField(bool onField)
    {
        spawnObject?.SetActive(onField);
        readyObject?.SetActive(!onField);
    }

    private void UpdateSpawnCard(ClientPlayer self)
    {
        var gate = self.deckControl.heroGate;
        var remain = gate.remainRate;
        var locked = battleControl?.IsLockedButtonTypeByScenario(ButtonType.ChampionSpawn) ?? false;
        // HasChampion stands first because the cost is read from heroData. With cost 5, mana 5 and
        // remainRate 0 an unlocked card is usable; mana 4 or a remainRate of 0.1 greys it.
        var usable = HasChampion && self.currMana >= heroData!.cost && remain <= 0f && !locked;
        readySlot?.SetCoverFillAmount(Math.Max(remain, 0f));
        readySlot?.SetGrayScale(!usable);
        // Compared before the old flag is overwritten, so the card flashes only on the step from
        // unusable to usable.
        if (usable && !prevReadySlotEnabled) readySlot?.Flash();
        prevReadySlotEnabled = usable;
        var machine = UIBattleButtonState.instance;
        var pressed = machine.currentIndex == (int)ButtonType.ChampionSpawn && machine.currentState != ButtonState.Ready;
        // A scenario lock ends a press in progress. The spawn index goes along so that
        // OnChampionButtonStateHandler accepts the release and cancels the request.
        if (locked && pressed) machine.SetState(ButtonState.Ready, (int)ButtonType.ChampionSpawn);
        if (pressed) battleClient?.OnSpawnReadyHero?.Invoke(false, usable);
        else readySlot?.SetInitPosition();
        var n = gate.buildSeconds;
        // A repeated second returns here, so 7, 5, 5, 4 draws just 5 and 4; nothing is drawn once
        // the phase has ended.
        if (n <= 0 || battleControl is { IsPhaseEnd: true } || n == prevRespawnCountdown || n > minDisplayFirstRespawnCountdown || !HasChampion) return;
        prevRespawnCountdown = n;
        if (remain > 0f) respawnCountdownAnimator?.Play(UIBattlePlayerSlot.ShotState, 0, 0f);
        respawnCountdownText?.SetNumber(n);
    }

    private void UpdateHp(ClientPlayer self)
    {
        if (self.GetHero() is not { } hero) return;
        var status = hero.status;
        // Hit points above the maximum, say 1200 of 1000, give a full bar without using
        // RemainHpRate. The bar is set before the early return below, so it also follows a change
        // of the maximum alone.
        if (hpBar is not null) hpBar.fillAmount = status.MaxHp >= status.CurrHp ? status.RemainHpRate : 1f;
        if (status.CurrHp == prevHp) return;
        if (prevHp < 0)
        {
            hpNumParent?.SetActive(true);
            hpMax?.SetNumber(status.MaxHp);
        }
        hpCurrent?.SetNumber(status.CurrHp);
        prevHp = status.CurrHp;
    }

    private void RefreshStates(ClientPlayer self)
    {
        if (self.GetHero() is not { } hero) return;
        // Either of these greys all three buttons; Disabled adds what concerns a single skill: the
        // player's own ban, the hero's state and a scenario lock.
        var blocked = hero.IsPicking || self.IsDisableHeroSkill;
        var control = battleControl;
        bool Disabled(bool playerDisabled, SkillType type, ButtonType button)
            => blocked || playerDisabled || !hero.State.IsEnableSkill(type) || (control?.IsLockedButtonTypeByScenario(button) ?? false);
        var global = self.manaGlobalCooldownRate;
        Refresh(pickSlot, Disabled(self.IsDisablePickStart, SkillType.PickStart, ButtonType.ChampionPick), self.pickCooldownRate, global, ref isReadyPickCooldown, null);
        Refresh(activeSlot, Disabled(self.IsDisableActiveSkill, SkillType.Active, ButtonType.ChampionActive), self.activeSkillCooldownRate, global, ref isReadyActiveCooldown, ServerPlayer.Record(hero.status.itemKey).soundResource);
        Refresh(provokeSlot, Disabled(self.IsDisableRestSkill, SkillType.Rest, ButtonType.ChampionRest), self.restCooldownRate, global, ref isReadyRestCooldown, null);
    }

    private static void Refresh(UIBattleButtonSlot? slot, bool disabled, float rate, float global, ref bool ready, string? voiceOf)
    {
        slot?.SetGrayScale(disabled);
        // A skill's own cooldown has precedence: rate 0.3 with global 0.8 covers 0.3, rate 0 with
        // global 0.8 covers 0.8. The global one ends without a flash, as the check below reads
        // only the skill's rate.
        slot?.SetCoverFillAmount(rate > 0f ? rate : Math.Max(global, 0f));
        if (!CheckReadyCooldown(rate, ref ready)) return;
        slot?.Flash();
        if (!string.IsNullOrEmpty(voiceOf)) SoundControl.PlayChampionInGameVoice(voiceOf, SkillReadyVoice, true);
    }

    private void SetRaycast(bool on)
    {
        foreach (var slot in new[] { readySlot, portraitSlot, activeSlot, provokeSlot, pickSlot }) slot?.SetRaycastHandler(on);
    }
}
