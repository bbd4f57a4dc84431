using Client;
using Client.Battle;
using Data;
using Engine;
using Engine.UI;
using Server;
using VornNet.Util.External;

namespace UI.Battle;

/// <summary>
/// The local player's control panel: the four hand cards and the next card, the mana bar, the champion slot and the
/// pick countdown. Its handlers on the pressed-button machine turn card presses into the battle behaviour's requests;
/// each frame it greys, covers and refreshes the cards and repeats the full-mana notice.
/// </summary>
public sealed class UIBattlePlayerSlot : UIBattleBase
{
    public const int minDisplayPickCountdown = 3;
    /// <summary>The countdowns' state that shows one second's digits.</summary>
    public const string ShotState = "Shot";
    public const float NOTIFY_TIME_MANA_FULL = 3f;
    public const string ManaFullVoice = "ManaFull_01";
    /// <summary>The light over the mana bar when a timed mana recovery starts.</summary>
    public const string ManaRecoveryEffect = "UIBattleManaBar_FX";
    public const string BattleControlNull = "BattleControl is null.";

    private readonly Dictionary<int, MiracleCard> cachedMiracleData = [];
    private bool[] isReadyMiraclesMana = [];
    private int[] prevMiracleCardKeys = [];
    private bool[] miracleButtonState = [];
    private bool[] hasMiracleButtonEffect = [];
    private int prevPickCountdown;
    private bool isObserverPanel;

    public UIBattleChampionSlot? championSlot { get; set; }

    public UIBattleMiracleButtonSlot[] miracleSlots { get; set; } = [];

    public UIBattleMiracleButtonSlot? nextMiracleSlot { get; set; }

    public UIBattleManaBar? manaBar { get; set; }

    public UIBattleEmoticonButtons? emoticonButtons { get; set; }

    /// <summary>The button that opens the emoticon box.</summary>
    public GameObject? emoticonBtn { get; set; }

    /// <summary>Shown while the opponent's emoticons are muted.</summary>
    public GameObject? emoticonOffStatusObj { get; set; }

    public Engine.Animation.Animator? pickCountdownAnimator { get; set; }

    public JImageText? pickCountdownText { get; set; }

    public GameObject? tutorialInputBlock { get; set; }

    public float manaFullStayTime { get; private set; }

    public bool needBeginnerManaGuide { get; set; }

    public bool needManaFullWarningVoice { get; private set; }

    /// <summary>How often the champion's full-mana voice played since set-up.</summary>
    public int manaFullVoices { get; private set; }

    /// <summary>How often the beginner's full-mana guide showed since set-up.</summary>
    public int manaFullGuides { get; private set; }

    /// <summary>The card slots whose focus effect played last, by hand position.</summary>
    public bool[] focusedSlots { get; private set; } = [];

    /// <summary>An observer's panel stays hidden whatever asks to show it.</summary>
    public override void SetActive(bool active)
    {
        if (active && isObserverPanel) return;
        base.SetActive(active);
    }

    /// <summary>Hides the panel for good (an observer's).</summary>
    public void HideForObserver()
    {
        isObserverPanel = true;
        base.SetActive(false);
    }

    public void Setup()
    {
        SetActive(true);
        if (championSlot is null && ui is { } scene) championSlot = scene.CreateUIObject<UIBattleChampionSlot>(transform);
        championSlot?.Setup(this);
        SetupEmoticons();
        var machine = UIBattleButtonState.instance;
        machine.DisposeSubscribe();
        machine.SetState(ButtonState.Ready, -1);
        machine.Subscribe(OnButtonRaycastStateHandler);
        machine.Subscribe(OnMiracleButtonStateHandler);
        if (championSlot is not null) machine.Subscribe(championSlot.OnChampionButtonStateHandler);
        if (battleControl?.battleClient is BattleClient client)
        {
            client.OnEndMiracle += static () => UIBattleButtonState.instance.SetState(ButtonState.Ready, -1);
            client.OnFailedMiracle += () =>
            {
                // A refusal leaves nothing open: a request the press already made (a card tapped during the global
                // card cooldown) would otherwise wait unseen and be placed by the next touch on the field.
                client.OnCancelSkill();
                UIBattleButtonState.instance.SetState(ButtonState.Ready, -1);
                SoundControl.PlayUISound(UIBattleButtonBaseSlot.ClickFailSound);
            };
            client.OnButtonDrag += OnButtonDrag;
            for (var i = 0; i < client.OnReadyMiracle.Length; i++) client.OnReadyMiracle[i] = CreateButtonEffect;
            client.OnEndMiracle += DestroyAllButtonEffects;
            client.OnButtonRaycast += SetMiracleRaycast;
        }
        var count = miracleSlots.Length;
        isReadyMiraclesMana = new bool[count];
        prevMiracleCardKeys = new int[count];
        miracleButtonState = new bool[count];
        hasMiracleButtonEffect = new bool[count];
        focusedSlots = new bool[count];
        if (player is { } self)
        {
            self.OnRecoveryMana += OnRecoveryMana;
            self.OnCountdownPick = OnCountdownPick;
        }
        if (battleControl is { } control)
        {
            control.OnResetMiracleCards += RefreshSlot;
            control.OnRefreshMiracles += ResetMiracleCards;
            control.OnRefreshEmoticonActivate += RefreshEmoticonActivate;
            RefreshEmoticonActivate(control.isEmoticonOff);
            if (control.scenarioControl is not null) emoticonBtn?.SetActive(false);
        }
        ResetMiracleCards();
    }

    protected override void OnDestroy() => UIBattleButtonState.instance.DisposeSubscribe();

    // The deck's emoticons in the box; a choice goes to the host. A failure here leaves the box empty.
    private void SetupEmoticons()
    {
        if (emoticonButtons is null) return;
        try
        {
            var cards = (player?.deckControl.GetEmoticons() ?? []).Select(gameData.GetCardDataByItemKey).ToList();
            emoticonButtons.Setup(cards);
            emoticonButtons.OnClickEvent += key => battleControl?.battleClient?.OnShowEmoticonByIndex(key);
            emoticonButtons.OnCloseEvent += () => RefreshEmoticonActivate(battleControl?.isEmoticonOff ?? false);
        }
        catch (Exception exception)
        {
            VornLogger.LogException(exception);
        }
    }

    /// <summary>Cancels the open card and opens the emoticon box, hiding its button meanwhile.</summary>
    public void OnClickEmoticonBox()
    {
        if (emoticonButtons is null) return;
        (battleControl?.battleClient as BattleClient)?.OnCancelSkill();
        emoticonButtons.OnClickEmoticonBox();
        emoticonBtn?.SetActive(false);
    }

    public void RefreshEmoticonActivate(bool off)
    {
        emoticonOffStatusObj?.SetActive(off);
        emoticonBtn?.SetActive(battleControl?.scenarioControl is null);
    }

    /// <summary>After the deck was replaced: the card cache emptied, the champion slot set up again and the cards reset.</summary>
    public void RefreshSlot()
    {
        cachedMiracleData.Clear();
        championSlot?.Setup(this);
        ResetMiracleCards();
    }

    public void ResetMiracleCards()
    {
        for (var i = 0; i < miracleSlots.Length; i++) SetMiracleCard(i);
        SetNextMiracleCard();
    }

    public void ManualUpdate()
    {
        if (!IsActive || battleControl is not { } control || control.IsPhaseEnd || player is not { } self) return;
        EndDragWithoutFinger();
        championSlot?.ManualUpdate();
        RefreshStates(self, Engine.Loop.Time.deltaTime);
        RefreshMiracleCards(self);
        if (self.IsPlayRecoveryManaForButtonActivate)
        {
            (control.battleClient as BattleClient)?.OnCancelSkill();
            UIBattleButtonState.instance.SetState(ButtonState.Ready, UIBattleButtonState.instance.currentIndex);
        }
    }

    /// <summary>
    /// A drag still held once no finger touches the screen returns to ready, which cancels its request: a release that
    /// neither the card (a locked card keeps still) nor the field (it hears only releases off the HUD) took up would
    /// leave the card held, its request open and the other buttons deaf to touches. So is a request whose finger was
    /// last in the cancel area: an aimed champion skill let go in the bottom band (which takes that release) would
    /// otherwise stay aimed, and the next tap on the field fire it.
    /// </summary>
    private void EndDragWithoutFinger()
    {
        if (Engine.Input.Input.touchCount != 0) return;
        var machine = UIBattleButtonState.instance;
        if (machine.currentState is ButtonState.DragInCancelArea or ButtonState.DragInActiveArea) machine.SetState(ButtonState.Ready, machine.currentIndex);
        else if (battleControl?.battleClient is BattleClient { skillRequest.isCancelState: true } client) client.OnCancelSkill();
    }

    /// <summary>The full-mana notice: every 3 s of full mana the champion's voice (once per stretch) and, for beginners, the guide effect.</summary>
    public void RefreshStates(ClientPlayer self, float deltaTime)
    {
        if (self.manaRate >= 1f) manaFullStayTime += deltaTime;
        else
        {
            manaFullStayTime = 0f;
            needManaFullWarningVoice = false;
        }
        if (manaFullStayTime < NOTIFY_TIME_MANA_FULL) return;
        manaFullStayTime = 0f;
        if (!needManaFullWarningVoice && self.GetHero() is { } hero)
        {
            SoundControl.PlayChampionInGameVoice(ServerPlayer.Record(hero.status.itemKey).soundResource ?? string.Empty, ManaFullVoice, true);
            needManaFullWarningVoice = true;
            manaFullVoices++;
        }
        if (!needBeginnerManaGuide) return;
        manaFullGuides++;
        if (championSlot is not null && championSlot.IsUsableSpawn) championSlot.ShowBeginnerGuide();
        else ShowButtonFocusEffect();
    }

    /// <summary>Marks every usable card slot (mana, no pick, no lock, no global cooldown) for the focus effect.</summary>
    public void ShowButtonFocusEffect()
    {
        if (player is not { } self) return;
        for (var i = 0; i < miracleSlots.Length; i++)
        {
            var key = miracleSlots[i].itemKey;
            focusedSlots[i] = key != 0 && !self.IsHeroPicking && self.currMana >= Card(key).unitData.cost
                && !(battleControl?.IsLockedButtonTypeByScenario((ButtonType)i) ?? false) && self.manaGlobalCooldownRate <= 0f;
            if (focusedSlots[i]) miracleSlots[i].Flash();
        }
    }

    private void RefreshMiracleCards(ClientPlayer self)
    {
        for (var i = 0; i < miracleSlots.Length; i++) RefreshMiracleCard(self, i);
    }

    private void RefreshMiracleCard(ClientPlayer self, int index)
    {
        var slot = miracleSlots[index];
        var key = self.deckControl.GetCurrentMiracleIndex(index);
        if (key == 0)
        {
            slot.SetEmpty();
            return;
        }
        var card = Card(key);
        var affordable = self.currMana >= card.unitData.cost;
        var picking = self.IsHeroPicking;
        var locked = battleControl?.IsLockedButtonTypeByScenario((ButtonType)index) ?? false;
        slot.SetGrayScale(picking || locked || !affordable);
        slot.SetCoverFillAmount(self.manaGlobalCooldownRate);
        if (affordable && !isReadyMiraclesMana[index]) slot.Flash();
        isReadyMiraclesMana[index] = affordable;
        if (prevMiracleCardKeys[index] != key)
        {
            if (prevMiracleCardKeys[index] != 0) slot.Flash();
            prevMiracleCardKeys[index] = key;
            SetMiracleCard(index);
        }
        var machine = UIBattleButtonState.instance;
        var pressed = machine.currentIndex == index;
        if (locked && pressed && machine.currentState != ButtonState.Ready) machine.SetState(ButtonState.Ready, index);
        if (!pressed || machine.currentState == ButtonState.Ready)
        {
            slot.SetInitPosition();
            return;
        }
        if ((battleControl?.battleClient as BattleClient)?.OnReadyMiracle[index] is { } ready)
            ready(index, false, !picking && affordable && self.manaGlobalCooldownRate <= 0f);
    }

    /// <summary>The card at a hand position, or an empty slot: icon, level, cost, frame, rest place and whether it acts at once.</summary>
    public void SetMiracleCard(int index)
    {
        if (index >= miracleSlots.Length || player is not { } self) return;
        var slot = miracleSlots[index];
        var key = self.deckControl.GetCurrentMiracleIndex(index);
        if (key == 0)
        {
            slot.SetEmpty();
            return;
        }
        var card = Card(key);
        slot.SetSlot(card.cardData.GetIconName(UnitIconType.Portrait), card.level, (int)card.unitData.cost, key);
        slot.SetBackground(card.cardData.GetBattleIconBackgroundName());
        slot.SetInitPosition();
        var script = gameData.GetMiracleScript(card.unitData.script ?? string.Empty, card.level);
        // Only a miracle with a script of its own can act at once; a squad's or building's card always aims.
        slot.SetIsImmediatelySkill(!ReferenceEquals(script, global::Core.Script.MiracleScript.Empty) && script.miracleSkill is { skillType: global::Core.Script.MiracleSkillType.Immediately });
    }

    public void SetNextMiracleCard()
    {
        if (nextMiracleSlot is null || player is not { } self) return;
        var key = self.deckControl.nextMiracle;
        if (key == 0)
        {
            nextMiracleSlot.SetEmpty();
            return;
        }
        var card = Card(key);
        nextMiracleSlot.SetSlot(card.cardData.GetIconName(UnitIconType.Portrait), card.level, (int)card.unitData.cost, key);
        nextMiracleSlot.SetBackground(card.cardData.GetBattleIconBackgroundName());
    }

    /// <summary>The selection of a card: rebuilt unless the slot already shows the same readiness (and a repeat is not asked for).</summary>
    public void CreateButtonEffect(int index, bool isDuplicateClickAble, bool isReady)
    {
        if (index < 0 || index >= miracleSlots.Length) return;
        if (!isDuplicateClickAble && hasMiracleButtonEffect[index] && miracleButtonState[index] == isReady) return;
        DestroyAllButtonEffects();
        var slot = miracleSlots[index];
        slot.Select(true);
        slot.SetSelectionReady(isReady);
        miracleButtonState[index] = isReady;
        hasMiracleButtonEffect[index] = true;
        if (battleControl?.battleClient is BattleClient client) client.OnStartMiracle = slot.Flash;
    }

    public void DestroyAllButtonEffects()
    {
        for (var i = 0; i < miracleSlots.Length; i++)
        {
            hasMiracleButtonEffect[i] = false;
            miracleSlots[i].Select(false);
        }
        championSlot?.DestroyButtonEffects();
    }

    /// <summary>Presses or releases a button for the tutorial; -1 does nothing.</summary>
    public void ActiveButtonSlotHandler(int index, bool isActive)
    {
        if (index == -1) return;
        if (index is < 0 or > 7) throw new ArgumentOutOfRangeException(nameof(index), index, "No HUD button has that index.");
        if (isActive && battleControl?.battleClient is BattleClient client)
        {
            switch ((ButtonType)index)
            {
                case ButtonType.ChampionSpawn: client.InvokeReadySpawnHeroHandler(); break;
                case ButtonType.ChampionRest: client.InvokeReadyRestHeroHandler(); break;
                case ButtonType.ChampionActive: client.InvokeReadyActiveHeroHandler(); break;
                case ButtonType.ChampionPick: client.InvokeReadyPickHeroHandler(); break;
                default: client.InvokeReadyMiracleHandler(index); break;
            }
        }
        UIBattleButtonState.instance.SetState(isActive ? ButtonState.Click : ButtonState.Ready, index);
    }

    /// <summary>The world position of a button the tutorial points at; zero when it has no place.</summary>
    public System.Numerics.Vector3 OnUIButtonPositionHandler(ButtonType type) => ButtonOf(type)?.transform.position ?? default;

    /// <summary>The card slot or champion button of a type; none when the HUD has no such button.</summary>
    public GameObject? ButtonOf(ButtonType type) => type switch
    {
        >= ButtonType.Slot1 and <= ButtonType.Slot4 => (int)type < miracleSlots.Length ? miracleSlots[(int)type].gameObject : null,
        >= ButtonType.ChampionSpawn and <= ButtonType.ChampionPick => championSlot?.ButtonOf(type),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No HUD button of that type has a place."),
    };

    public void OnTutorialInputBlockHandler(bool block) => tutorialInputBlock?.SetActive(block);

    /// <summary>An unlocked card slot or spawn card flashes; a lock and the champion's skill buttons show nothing.</summary>
    public void PlayButtonSlotLockOnOffEffect(ButtonType type, bool isLock)
    {
        if (type is < ButtonType.Slot1 or > ButtonType.ChampionPick) throw new ArgumentOutOfRangeException(nameof(type), type, "No HUD button of that type locks.");
        if (isLock || type.IsChampionActiveSkillButton()) return;
        if (type == ButtonType.ChampionSpawn) championSlot?.readySlot?.Flash();
        else if ((int)type < miracleSlots.Length) miracleSlots[(int)type].Flash();
    }

    public void SetBeginnerManaGuide(bool on) => needBeginnerManaGuide = on;

    /// <summary>A timed mana recovery started (the cards wait it out): the mana bar lights up; a failure shows nothing.</summary>
    private void OnRecoveryMana(ClientPlayer _)
    {
        try
        {
            if (manaBar is not null) ui?.LoadUIObjectByObjPool<UIBattleFadeEffect>(ManaRecoveryEffect, manaBar.transform, true)?.Play();
        }
        catch (Exception)
        {
            // Only a sign: the recovery goes on without it.
        }
    }

    /// <summary>The last three whole seconds of a champion pick, each shown once.</summary>
    public void OnCountdownPick(float seconds)
    {
        if (seconds <= 0f || battleControl is { IsPhaseEnd: true }) return;
        var n = (int)MathF.Ceiling(seconds);
        if (seconds > minDisplayPickCountdown || n == prevPickCountdown) return;
        prevPickCountdown = n;
        pickCountdownAnimator?.Play(ShotState, 0, 0f);
        pickCountdownText?.SetNumber(n);
    }

    /// <summary>The battle behaviour moved a preview: a card dragged back from the field shows again under the finger.</summary>
    public void OnButtonDrag(System.Numerics.Vector3 point)
    {
        var machine = UIBattleButtonState.instance;
        if (machine.currentState == ButtonState.Ready) return;
        var index = machine.currentIndex;
        if (index is < -1 or > 7) throw new ArgumentOutOfRangeException(nameof(index), index, "No HUD button has that index.");
        var screen = new System.Numerics.Vector2(point.X, point.Y);
        if (index is >= 0 and <= 3 && index < miracleSlots.Length) miracleSlots[index].DragPositionHandler(screen);
        else if (index == (int)ButtonType.ChampionSpawn) championSlot?.readySlot?.DragPositionHandler(screen);
    }

    /// <summary>Touches on every button back in <see cref="ButtonState.Ready"/>; off for the others while a card is in the cancel band.</summary>
    public void OnButtonRaycastStateHandler(ButtonState state, int index, ButtonState prevState, int prevIndex)
    {
        if (battleControl?.battleClient is not BattleClient client)
        {
            VornLogger.LogError(BattleControlNull);
            return;
        }
        // The emoticon button hides while a card is over the field or clicked.
        if (battleControl?.scenarioControl is null) emoticonBtn?.SetActive(state is ButtonState.Ready or ButtonState.DragInCancelArea);
        switch (state)
        {
            case ButtonState.Ready: client.OnButtonRaycast?.Invoke(true); break;
            case ButtonState.DragInCancelArea: client.OnButtonRaycast?.Invoke(false); break;
            case ButtonState.DragInActiveArea or ButtonState.Click:
                if (prevState == ButtonState.DragInCancelArea) client.OnButtonRaycast?.Invoke(false);
                break;
            default: throw new ArgumentOutOfRangeException(nameof(state), state, "No such button state.");
        }
    }

    /// <summary>A hand card's transitions as requests: made on entering a press, its preview shown only over the field, cancelled at Ready.</summary>
    public void OnMiracleButtonStateHandler(ButtonState state, int index, ButtonState prevState, int prevIndex)
    {
        if (index is < 0 or > 3 || battleControl?.battleClient is not BattleClient client) return;
        switch (state)
        {
            case ButtonState.Ready:
                client.OnCancelSkill();
                break;
            case ButtonState.DragInCancelArea:
                if (client.HasSkillRequest) client.IsActivePreview(false);
                if (index != prevIndex) client.OnUseMiracleSkillIndex(index);
                break;
            case ButtonState.DragInActiveArea:
                if (index != prevIndex) client.OnUseMiracleSkillIndex(index);
                client.IsActivePreview(true);
                break;
            case ButtonState.Click:
                client.OnUseMiracleSkillIndex(index);
                client.IsActivePreview(false);
                break;
            default: throw new ArgumentOutOfRangeException(nameof(state), state, "No such button state.");
        }
    }

    private void SetMiracleRaycast(bool on)
    {
        foreach (var slot in miracleSlots) slot.SetRaycastHandler(on);
    }

    private MiracleCard Card(int itemKey)
    {
        if (cachedMiracleData.TryGetValue(itemKey, out var card)) return card;
        card = new MiracleCard(gameData.GetCardDataByItemKey(itemKey), ServerPlayer.Record(itemKey), player?.deckControl.GetDeckUnitLevel(itemKey) ?? 1);
        cachedMiracleData[itemKey] = card;
        return card;
    }

    private readonly record struct MiracleCard(ClientCardData cardData, ClientUnitData unitData, int level);
}
