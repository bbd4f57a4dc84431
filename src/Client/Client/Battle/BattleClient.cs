using System.Collections;
using System.Numerics;
using Core;
using Data;
using Engine.Loop;
using UI.Battle;
using VornNet.Util.External;
using UnitType = Data.UnitType;

namespace Client.Battle;

/// <summary>
/// The battle behaviour of real battles: it turns touches, keys and HUD buttons into requests to the match host. It
/// holds at most one current request (the preview that follows the finger while a card is placed, the active skill is
/// aimed or the held champion is put down), decides whether an action may start, forwards drags to it, sends it on
/// release, cancels it, and raises the events the HUD listens to. Actions without a placement are sent at once.
/// </summary>
public class BattleClient : BaseBattleClient
{
    /// <summary>The UI sound numbers of the four card slots' requests.</summary>
    public static readonly int[] miracleSoundNumbers = [4, 6, 8, 11];
    private const string UnknownRelease = "\n알려지지 않은 예외상황 175. 로그를 발견시 클라이언트 개발자에게 알려주세요.";
    private const string UnknownReleaseWithoutRequest = "\n알려지지 않은 예외상황 189. 로그를 발견시 클라이언트 개발자에게 알려주세요.";
    private const string UnknownCardError = "\n알려지지 않은 예외상황 443. 로그를 발견시 클라이언트 개발자에게 알려주세요.";

    // The waits of the stolen-item flight, made once and reused by every flight.
    private static readonly WaitForSeconds waitForStolenSkillDirectionInterval = new(0.2f);
    private static readonly WaitForEndOfFrame waitForEndOfFrame = new();

    private BattleSkillRequest? _skillRequest;

    /// <summary>A champion action became ready (the HUD lights its button).</summary>
    public Action? OnActiveReadyHero;
    public Action? OnRestReadyHero;
    public Action? OnPickReadyHero;
    /// <summary>The champion card's state: shown, ready.</summary>
    public Action<bool, bool>? OnSpawnReadyHero;
    /// <summary>The device owner's champion entered the field.</summary>
    public Action? OnSpawnHero;
    /// <summary>The device owner's champion left the field.</summary>
    public Action? OnDieHero;
    /// <summary>One handler per card slot: slot, shown, ready.</summary>
    public readonly Action<int, bool, bool>?[] OnReadyMiracle = new Action<int, bool, bool>?[GameData.MAX_MIRACLE_SLOT_COUNT];
    /// <summary>One-shot: the HUD assigns it when it shows a button as selected; raised and cleared when an action is committed.</summary>
    public Action? OnStartMiracle;
    /// <summary>An action ended, was committed or was refused: the HUD removes its button effects.</summary>
    public Action? OnEndMiracle;
    /// <summary>An action was refused.</summary>
    public Action? OnFailedMiracle;
    /// <summary>A unit placement preview starts (true) or ends (false).</summary>
    public Action<bool>? OnSpawnUnitReady;
    /// <summary>Raised with true when a request is destroyed, so the HUD buttons take touches again.</summary>
    public Action<bool>? OnButtonRaycast;
    /// <summary>Each drag point while a request exists.</summary>
    public Action<Vector3>? OnButtonDrag;

    /// <summary>The current request or none; setting it destroys the previous one first.</summary>
    public BattleSkillRequest? skillRequest
    {
        get => _skillRequest;
        set
        {
            _skillRequest?.Destroy();
            _skillRequest = value;
        }
    }

    public bool HasSkillRequest => _skillRequest is not null;

    /// <summary>The battle controller of the battle scene; none before it exists.</summary>
    public Battle3DControl? battle3DControl => gameClient.battleControl as Battle3DControl;

    /// <summary>Whether the battle takes input: a battle-scene controller whose battle has started, past its countdown and not ended.</summary>
    public static bool IsInputEnabled(BattleControl? control) => control is Battle3DControl { IsEnableInputControl: true };

    private bool inputEnabled => IsInputEnabled(battle3DControl);

    private ClientPlayer? self => gameClient.battleControl?.GetSelfController();

    /// <summary>Raises the one-shot start handler and clears it.</summary>
    public void RaiseStartMiracle()
    {
        var handler = OnStartMiracle;
        OnStartMiracle = null;
        handler?.Invoke();
    }

    /// <summary>The base wake, the observer's or the player's bindings on the scene's input control, then the battle camera for the side.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (InputControl.Instance is { } input)
        {
            if (BattleConnection.IsObserver) AddObserverInputHandler(input);
            else AddInputHandler(input);
        }
        CameraControl.Init(BattleConnection.IsBottomPosition);
    }

    /// <summary>The current request's frame: dropped when no longer valid, else updated; the end of the battle cancels it.</summary>
    protected override void Update()
    {
        if (_skillRequest is not { } request) return;
        if (!request.IsValid())
        {
            skillRequest = null;
            UIBattleButtonState.instance.SetState(ButtonState.Ready, -1);
            return;
        }
        request.Update(Engine.Loop.Time.deltaTime);
        if (battle3DControl is { IsPhaseEnd: true }) OnCancelSkill();
    }

    public override void OnCancelSkill()
    {
        if (_skillRequest is { } request && request.Cancel()) skillRequest = null;
    }

    public void DestroySkillRequest() => skillRequest = null;

    public override void CloseSkillReady()
    {
        if (_skillRequest is { } request && (request.Cancel() || !request.IsValid())) skillRequest = null;
    }

    /// <summary>Cancels while the battle takes input, the own champion is not held and a request exists.</summary>
    public override void OnPressEscape()
    {
        if (!inputEnabled || self is not { } player || player.IsHeroPicking || _skillRequest is null) return;
        OnCancelSkill();
    }

    /// <summary>
    /// Losing the window's focus cancels as the back key does: the desktop window lets go of a held button with the
    /// loss, and that release is no drop the player made.
    /// </summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) OnPressEscape();
    }

    public override void OnMouseDown(Vector3 begin, Vector3 end)
    {
        if (gameClient.battleControl is null) return;
        _skillRequest?.ActivePreview(true);
    }

    public override void OnMouseDrag(Vector3 begin, Vector3 end)
    {
        if (gameClient.battleControl is null || _skillRequest is not { } request) return;
        request.Update(end);
        OnButtonDrag?.Invoke(end);
    }

    /// <summary>A release in the HUD's cancel area cancels; elsewhere the request tests and sends, or is cancelled as refused.</summary>
    public override void OnMouseUp(Vector3 begin, Vector3 end)
    {
        if (gameClient.battleControl is not { } control) return;
        if (control.OnSkillCancelArea?.Invoke(new Vector2(end.X, end.Y)) ?? false)
        {
            OnCancelSkill();
            return;
        }
        if (_skillRequest is { } request)
        {
            if (!request.Send(end))
            {
                OnCancelSkill();
                OnFailedMiracle?.Invoke();
                return;
            }
            skillRequest = null;
            EndPressedButton(UnknownRelease);
            return;
        }
        EndPressedButton(UnknownReleaseWithoutRequest);
    }

    /// <summary>Shows or hides the current request's preview (the HUD while a button is dragged).</summary>
    public void IsActivePreview(bool on) => _skillRequest?.ActivePreview(on);

    /// <summary>
    /// Whether a champion action may start: silently no without input; refused (with the event) while skills are
    /// disabled, the global card cooldown runs, or the champion is off the field or held.
    /// </summary>
    public bool IsEnableToRequestHeroSkill()
    {
        if (!inputEnabled || self is not { } player) return false;
        if (!player.IsDisableSkill && !player.IsManaGlobalCooldown && player.GetHero() is not null && !player.IsHeroPicking) return true;
        OnFailedMiracle?.Invoke();
        return false;
    }

    /// <summary>Whether a card may start: silently no without input; refused while skills are disabled or the global card cooldown runs; ended while the champion is held.</summary>
    public bool IsEnableToRequestMiracleSkill()
    {
        if (!inputEnabled || self is not { } player) return false;
        if (player.IsDisableSkill || player.IsManaGlobalCooldown)
        {
            OnFailedMiracle?.Invoke();
            return false;
        }
        if (player.IsHeroPicking)
        {
            OnEndMiracle?.Invoke();
            SoundControl.PlayUISound("S_UI_ClickFail05");
            return false;
        }
        return true;
    }

    /// <summary>The champion card: refused while the champion is on the field; else its placement request.</summary>
    public override void RequestUseSpawnHero()
    {
        if (!inputEnabled || self is not { } player) return;
        if (player.GetHero() is not null)
        {
            OnFailedMiracle?.Invoke();
            return;
        }
        skillRequest = null;
        var champion = player.deckControl.levelDeck.Champion;
        if (ReferenceEquals(Record(champion), ClientUnitData.Empty)) return;
        skillRequest = new SpawnHeroRequest(this, champion, player.deckControl.GetChampionModelSkinItemKey(champion)).Ready();
        SoundControl.PlayUISound("S_SlotNote_18");
    }

    /// <summary>The active skill: aimed, or sent at once for a skill without aiming.</summary>
    public override void RequestUseActiveSkillHero()
    {
        if (!IsEnableToRequestHeroSkill()) return;
        if (self!.IsDisableActiveSkill)
        {
            OnFailedMiracle?.Invoke();
            return;
        }
        skillRequest = null;
        skillRequest = new ActiveSkillRequest(this).Ready();
        SoundControl.PlayUISound("S_UI_Bell06");
    }

    /// <summary>Asks the host to pick the champion up; the put-down starts when the host confirms (<see cref="OnPostPickStart"/>).</summary>
    public override void RequestUsePickStartHero()
    {
        if (!IsEnableToRequestHeroSkill()) return;
        var player = self!;
        if (player.IsDisablePickStart)
        {
            OnFailedMiracle?.Invoke();
            return;
        }
        skillRequest = null;
        player.ResetManaGlobalCooldown();
        SendPacketToServer(new ReqPickStartHeroPacket());
        SoundControl.PlayUISound("S_UI_Bell08");
    }

    /// <summary>The host picked the own champion up: its put-down request.</summary>
    public override void OnPostPickStart()
    {
        if (self?.GetHero() is not { } champion) return;
        skillRequest = new PickSkillRequest(this, champion).Ready();
        SoundControl.PlayUISound("S_SlotNote_18");
    }

    /// <summary>The host put the own held champion down: the HUD's effects end and the open request goes.</summary>
    public override void OnPostPickEnd()
    {
        OnEndMiracle?.Invoke();
        RaiseStartMiracle();
        DestroySkillRequest();
    }

    /// <summary>Sends the champion to rest at once; refused while it rests or rest is disabled.</summary>
    public override void RequestUseRestHero()
    {
        if (!IsEnableToRequestHeroSkill()) return;
        var player = self!;
        if (player.GetHero() is { status.IsRest: true } || player.IsDisableRestSkill)
        {
            OnFailedMiracle?.Invoke();
            return;
        }
        skillRequest = null;
        player.ResetManaGlobalCooldown();
        OnRestReadyHero?.Invoke();
        RaiseStartMiracle();
        OnEndMiracle?.Invoke();
        SendPacketToServer(new ReqUseRestHeroPacket());
        SoundControl.PlayUISound("S_UI_Bell06");
    }

    /// <summary>
    /// The card of a hand slot: a miracle or unit request (the request tests mana, cooldown and the held champion on
    /// release); an empty slot only drops the current request; nothing opens while the own champion is held, whose
    /// put-down stays open. Errors inside are logged and end the HUD effects.
    /// </summary>
    public override void OnUseMiracleSkillIndex(int index)
    {
        try
        {
            if (!inputEnabled || self is not { } player || player.IsHeroPicking) return;
            skillRequest = null;
            var itemKey = player.deckControl.GetCurrentMiracleIndex(index);
            if (itemKey == 0) return;
            skillRequest = MakeCardRequest(index, itemKey, null);
            if (index < miracleSoundNumbers.Length) SoundControl.PlayUISound(string.Format("S_SlotNote_{0:D2}", miracleSoundNumbers[index]));
        }
        catch (Exception exception)
        {
            VornLogger.LogError(UnknownCardError);
            VornLogger.LogException(exception);
            OnEndMiracle?.Invoke();
        }
    }

    /// <summary>Asks for the slot's ready state when a card may start: ready with the mana, the champion not held and no global card cooldown.</summary>
    public void InvokeReadyMiracleHandler(int slot)
    {
        if (!IsEnableToRequestMiracleSkill()) return;
        var player = self!;
        var itemKey = player.deckControl.GetCurrentMiracleIndex(slot);
        if (itemKey == 0) return;
        var ready = player.currMana >= Record(itemKey).cost && !player.IsHeroPicking && player.manaGlobalCooldownRate <= 0f;
        if (slot >= 0 && slot < OnReadyMiracle.Length) OnReadyMiracle[slot]?.Invoke(slot, true, ready);
    }

    /// <summary>Asks for the champion card's ready state: the gate open and the mana for it.</summary>
    public void InvokeReadySpawnHeroHandler()
    {
        if (!IsEnableToRequestMiracleSkill()) return;
        var player = self!;
        var champion = Record(player.deckControl.levelDeck.Champion);
        if (player.GetHero() is not null || ReferenceEquals(champion, ClientUnitData.Empty)) return;
        OnSpawnReadyHero?.Invoke(true, player.deckControl.heroGate.remainRate <= 0f && player.currMana >= champion.cost);
    }

    public void InvokeReadyPickHeroHandler()
    {
        if (IsEnableToRequestMiracleSkill() && self!.GetHero() is not null) OnPickReadyHero?.Invoke();
    }

    public void InvokeReadyActiveHeroHandler()
    {
        if (IsEnableToRequestMiracleSkill() && self!.GetHero() is not null) OnActiveReadyHero?.Invoke();
    }

    public void InvokeReadyRestHeroHandler()
    {
        if (IsEnableToRequestMiracleSkill() && self!.GetHero() is not null) OnRestReadyHero?.Invoke();
    }

    public override void OnShowEmoticonByIndex(int emoticonItemKey)
    {
        if (battle3DControl is not null) OnUseEmoticonRequestToServer(emoticonItemKey);
    }

    /// <summary>Sends the emoticon when the game data knows its card; false otherwise.</summary>
    public bool OnUseEmoticonRequestToServer(int emoticonItemKey)
    {
        if (!GameData.Instance.IsExistCardDataByItemKey(emoticonItemKey)) return false;
        SendPacketToServer(new ReqUseEmoticonPacket { emoticonItemKey = emoticonItemKey });
        return true;
    }

    /// <summary>The simulator's champion at any level: refused without its mana.</summary>
    public void OnUseSpawnHeroInSimulator(int itemKey, int level)
    {
        if (!IsEnableToRequestMiracleSkill()) return;
        skillRequest = null;
        if (itemKey == 0) return;
        var player = self!;
        if (player.currMana < Record(itemKey).cost)
        {
            OnFailedMiracle?.Invoke();
            return;
        }
        skillRequest = new SpawnHeroRequest(this, itemKey, player.deckControl.GetChampionModelSkinItemKey(itemKey), level).Ready();
    }

    /// <summary>The simulator's card at any level, played as slot 0: refused without its mana.</summary>
    public void OnUseDivineSkillInSimulator(int itemKey, int level)
    {
        if (!IsEnableToRequestMiracleSkill()) return;
        skillRequest = null;
        if (itemKey == 0) return;
        var record = Record(itemKey);
        if (!ReferenceEquals(record, ClientUnitData.Empty) && self!.currMana < record.cost)
        {
            OnFailedMiracle?.Invoke();
            return;
        }
        skillRequest = MakeCardRequest(0, itemKey, level);
    }

    /// <summary>
    /// A champion died: each stealable item it carried, in order, pops out where it fell and goes to the other side's
    /// champion, one every 0.2 s. Nothing when the other champion or its view is missing, or nothing was stealable.
    /// </summary>
    public void StolenSkillDirection(ClientHeroCharacter heroCharacter)
    {
        ArgumentNullException.ThrowIfNull(heroCharacter);
        if (battle3DControl is not { } control || heroCharacter.heroCharacter is not { } dead) return;
        if (dead.player?.GetEnemy()?.GetHero() is not { } other || control.GetClientCharacter(other.uid) is not { } receiver) return;
        var itemKeys = dead.State.GetStolenableObjectKeyList();
        if (itemKeys.Count > 0) StartRoutine(FlyStolenItems(control, heroCharacter, receiver, itemKeys));
    }

    // One item a turn: made at the dead champion's place, it plays its summon and starts its way to the receiver. It is
    // let go at the end of the frame through its own death, which waits for that way to be under way (the item sends its
    // glow only once its summon is over), so the flight is never cut short.
    private IEnumerator FlyStolenItems(Battle3DControl control, ClientHeroCharacter dead, ClientCharacter receiver, List<uint> itemKeys)
    {
        foreach (var itemKey in itemKeys)
        {
            if (!receiver) yield break;
            var record = GameData.Instance.GetUnitDataList((int)itemKey).GetValueOrDefault(WeatherType.All);
            var made = control.InstantiateItemObject(record, dead.GetPosition(), dead.GetForward());
            var item = made?.GetComponent<ClientItem>();
            if (item is not null)
            {
                item.PlayAnimationClip(ClientItem.SummonStateName);
                item.OnUseItemToHero(receiver);
            }
            yield return waitForEndOfFrame;
            if (item) item!.OnDestroyEvent(true);
            else if (made) Destroy(made);
            yield return waitForStolenSkillDirectionInterval;
        }
    }

    /// <summary>A HUD button still pressed after a release is a state the HUD should have left: logged, and its effects end.</summary>
    private void EndPressedButton(string error)
    {
        if (UIBattleButtonState.instance.currentState is not (ButtonState.DragInActiveArea or ButtonState.Click)) return;
        VornLogger.LogError(error);
        OnEndMiracle?.Invoke();
    }

    /// <summary>A miracle request or a unit request by the card's type, made ready; none for other types.</summary>
    private BattleSkillRequest? MakeCardRequest(int slot, int itemKey, int? level)
    {
        BattleSkillRequest? request = Record(itemKey).unitType switch
        {
            UnitType.Miracle => new SpawnMiracleRequest(this, slot, itemKey, level),
            UnitType.Hero or UnitType.Building or UnitType.Tower or UnitType.Castle or UnitType.Trooper or UnitType.SummonTrooper
                => new SpawnTrooperRequest(this, slot, itemKey, level),
            _ => null,
        };
        return request?.Ready();
    }

    /// <summary>The kind's record for all weathers (a champion's first, as it has one per weather).</summary>
    private static ClientUnitData Record(int itemKey) => Server.ServerPlayer.Record(itemKey);
}
