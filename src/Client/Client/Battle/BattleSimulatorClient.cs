using System.Collections;
using Client.Loader;
using Core;
using Data;
using Engine;
using Engine.Loop;
using Server;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;
using UnitType = Data.UnitType;

namespace Client.Battle;

/// <summary>
/// A sandbox battle on the device, for development: the client hosts a match of two user sides on random decks; the
/// scene's panel chooses the side it looks at and edits, sets weather, phase, levels and the hand costume, and puts any
/// champion (with any skin), tower or card on the field. Placements are always made for player 0, the device owner.
/// The panel's controls call the operations below.
/// </summary>
public sealed class BattleSimulatorClient : Behaviour
{
    public static int STARTING_UNIT_LEVEL = 20;
    /// <summary>The bot type that plays the second side.</summary>
    public const string OpponentBotType = "default";
    /// <summary>The map of the sandbox battle, whose view the simulator's scene holds.</summary>
    public const int SandboxMapKey = 1;
    private const float TowerChangeWait = 0.5f;

    private readonly List<IReadOnlyDictionary<WeatherType, ClientUnitData>> towerDataList = [];
    private readonly List<IReadOnlyDictionary<WeatherType, ClientUnitData>> trooperDataList = [];
    private readonly List<IReadOnlyDictionary<WeatherType, ClientUnitData>> miracleDataList = [];
    private readonly List<SimulatorSkinUnitData> heroDataList = [];
    private readonly List<ClientCardData> handDataList = [];
    private bool playSpawnTowerRoutine;
    private bool listening;

    /// <summary>The live component; none before it wakes and after it is destroyed.</summary>
    public static BattleSimulatorClient? Instance { get; private set; }

    /// <summary>Whether the second side stands idle instead of being played by the bot at its default skill.</summary>
    public static bool idleOpponent { get; set; }

    public WeatherType weather { get; set; }

    public PhaseType phase { get; set; }

    /// <summary>Index into the hand costumes.</summary>
    public int handNumber { get; set; }

    public int heroLevel { get; set; } = STARTING_UNIT_LEVEL;

    public int towerLevel { get; set; } = STARTING_UNIT_LEVEL;

    public int castleLevel { get; set; } = STARTING_UNIT_LEVEL;

    public int miracleLevel { get; set; } = STARTING_UNIT_LEVEL;

    public int playerLevel { get; set; } = 1;

    /// <summary>The side the panel looks at and edits.</summary>
    public string? gamerId { get; set; }

    /// <summary>The chosen side's bot script, or "None".</summary>
    public string botScriptType { get; set; } = "None";

    /// <summary>The map of the sandbox battle.</summary>
    public int mapKey { get; set; } = SandboxMapKey;

    public string bottomGamerId => VornPlayerInfo.BuildGamerIdForSimulator(0);

    public string topGamerId => VornPlayerInfo.BuildGamerIdForSimulator(1);

    public IReadOnlyList<IReadOnlyDictionary<WeatherType, ClientUnitData>> GetTowerList() => towerDataList;

    public IReadOnlyList<SimulatorSkinUnitData> GetHeroList() => heroDataList;

    public IReadOnlyList<IReadOnlyDictionary<WeatherType, ClientUnitData>> GetTrooperList() => trooperDataList;

    public IReadOnlyList<IReadOnlyDictionary<WeatherType, ClientUnitData>> GetMiracleList() => miracleDataList;

    public IReadOnlyList<ClientCardData> GetHandDataList() => handDataList;

    private static BattleControl? control => GameClient.GetClient().battleControl;

    private static BattleSession? session => LocalMatchHost.server.session;

    private static BattleClient? battleClient => control?.battleClient as BattleClient;

    protected override void Awake()
    {
        Instance = this;
        VornLogger.Enable();
        // Opened without the title's start, so the HUD's labels need the game strings read here.
        GameData.Instance.LoadGameString();
        GameData.Instance.Load();
    }

    /// <summary>The sandbox start: a hosted match of two user sides on random decks, player 0 acting for the device owner.</summary>
    protected override void Start()
    {
        if (InputControl.Instance is { } input)
        {
            input.OnLeftMouseUp += OnMouseUp;
            input.AddKeyDownHandler(Engine.Input.KeyCode.F3, ToggleTestCamera);
        }
        BattleLoader.ignoreSceneLoad = true;
        var room = MatchRoomInfo.BuildForFakeHostMode(LeagueType.Simulator, 0, 0, 0, mapKey, null);
        var players = new List<VornPlayerInfo>();
        for (var index = 0; index < 2; index++)
        {
            var deck = LevelDeck.BuildClone(DeckExtensions.RandomSimulatorDeck(GameData.Instance), STARTING_UNIT_LEVEL);
            // The match host enters only this client: the other side enters as the host's bot, at its default skill.
            var player = VornPlayerInfo.BuildControllerForSimulator(index, index == 0 ? UserType.User : UserType.Bot, new Makeups(), deck);
            if (index == 1) player.BotScriptType = OpponentBotType;
            players.Add(player);
        }
        gamerId = players[0].GamerId;
        SimulatorMatch.Start(room, players);
    }

    protected override void Update()
    {
        if (!listening) listening = SimulatorMatch.ListenForStart(OnStartGame);
    }

    protected override void OnDestroy()
    {
        ResetTargetCharacter();
        if (InputControl.Instance is { } input) input.OnLeftMouseUp -= OnMouseUp;
        BattleLoader.ignoreSceneLoad = false;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// The host started the sandbox: the other side's bot plays on (it stands idle with <see cref="idleOpponent"/>), the
    /// panel lists are filled, the weather taken and the sides coloured.
    /// </summary>
    public void OnStartGame(StartSimulatorPacket packet)
    {
        if (idleOpponent)
            using (LocalMatchHost.EnterHost()) session?.Pool.GetControllerParticipant<ServerPlayer>(topGamerId)?.DestroyAutoBot();
        FillPanelLists(GameData.Instance);
        weather = packet.weather;
        if (control is Battle3DControl view)
        {
            (view.GetPlayer1() as Client3DPlayer)?.ChangePlayerColor(Battle3DControl.playerColor);
            (view.GetPlayer2() as Client3DPlayer)?.ChangePlayerColor(Battle3DControl.enemyPlayerColor);
            view.RefreshPlayerColor();
        }
        if (control is Battle3DControl { localMatchFlow: { } flow }) flow.SetPing(0, 100);
    }

    /// <summary>
    /// The panel's lists from the game data: every unit kind not hidden from the simulator by its type (a champion once
    /// with skin "01" and once per skin card of it; the castle and other types not at all), and the hand costumes.
    /// </summary>
    public void FillPanelLists(GameData gameData)
    {
        towerDataList.Clear();
        trooperDataList.Clear();
        miracleDataList.Clear();
        heroDataList.Clear();
        var skins = gameData.GetCardDataListByCardType(CardDataType.Skin);
        foreach (var data in gameData.GetUnitItemValues())
        {
            if (data.Count == 0) continue;
            var record = data.TryGetValue(WeatherType.All, out var all) ? all : data.Values.First();
            if (record.hideSimulator) continue;
            switch (record.unitType)
            {
                case UnitType.Hero:
                    heroDataList.Add(new SimulatorSkinUnitData("01", 0, data));
                    foreach (var skin in skins)
                    {
                        if (skin.GetChampionItemKey() == record.itemKey) heroDataList.Add(new SimulatorSkinUnitData(skin.resource, skin.itemKey, data));
                    }
                    break;
                case UnitType.Trooper or UnitType.Building:
                    trooperDataList.Add(data);
                    break;
                case UnitType.Miracle:
                    miracleDataList.Add(data);
                    break;
                case UnitType.Tower:
                    towerDataList.Add(data);
                    break;
            }
        }
        handDataList.Clear();
        handDataList.AddRange(gameData.GetCardDataListByCardType(CardDataType.CostumeHand));
        if (handNumber >= 0 && handNumber < handDataList.Count) control?.GetPlayer1()?.deckControl.SetCostumeHand(handDataList[handNumber].itemKey);
    }

    /// <summary>
    /// Chooses the side the panel edits: its level, bot script and card rotation show (the HUD's deck is the device
    /// owner's, which takes the chosen side's hand), while placements stay player 0's.
    /// </summary>
    public void SetPlayer(string chosenGamerId)
    {
        if (chosenGamerId == gamerId) return;
        gamerId = chosenGamerId;
        CameraControl.RotatePivot(chosenGamerId == bottomGamerId);
        var owner = control?.GetPlayer1();
        if (owner is not null && handNumber >= 0 && handNumber < handDataList.Count) owner.deckControl.SetCostumeHand(handDataList[handNumber].itemKey);
        if (HostSide() is not { } host) return;
        playerLevel = host.level;
        botScriptType = host.autoBot is not null ? host.playerInfo?.BotScriptType ?? "None" : "None";
        owner?.deckControl.SetMiracles([.. host.deckControl.miracles], host.deckControl.nextMiracle);
        if (ClientSide() is { } side)
        {
            foreach (var unit in side.characters)
            {
                if (unit.status.unitType == UnitType.Tower) towerLevel = unit.status.level;
                else if (unit.status.unitType == UnitType.Castle) castleLevel = unit.status.level;
            }
        }
        if (control is Battle3DControl view)
        {
            view.RaiseDestroyTowerIndexList(ClientSide());
            foreach (var character in view.clientCharacters.Values) character.RefreshObjectLayer();
        }
        // The HUD redraws the next card and the champion slot only when told: the chosen side's rotation shows now.
        (GameClient.GetClient().uiControl.uiScene?.global as UI.Battle.UIBattleGlobal)?.playerSlot?.RefreshSlot();
    }

    public void SetWeather(WeatherType newWeather)
    {
        if (newWeather == weather) return;
        weather = newWeather;
        if (session?.environment is not { } environment) return;
        using var host = LocalMatchHost.EnterHost();
        environment.InitializeWeather(newWeather);
        environment.SetWeather(newWeather);
    }

    public void SetPhase(PhaseType newPhase)
    {
        if (newPhase == phase) return;
        phase = newPhase;
        using (LocalMatchHost.EnterHost()) session?.environment.SetPhase(newPhase);
    }

    /// <summary>The chosen side's hand costume, on the host and on the client.</summary>
    public void SetHand(int index)
    {
        if (index == handNumber) return;
        handNumber = index;
        if (index < 0 || index >= handDataList.Count) return;
        using (LocalMatchHost.EnterHost()) HostSide()?.deckControl.SetCostumeHand(handDataList[index].itemKey);
        ClientSide()?.deckControl.SetCostumeHand(handDataList[index].itemKey);
    }

    /// <summary>The chosen side's towers take the tower level and its castle the castle level, on the host and on the client.</summary>
    public void SetBuildingsLevel(int newTowerLevel, int newCastleLevel)
    {
        towerLevel = newTowerLevel;
        castleLevel = newCastleLevel;
        using (LocalMatchHost.EnterHost()) SetBuildingsLevel(HostSide());
        SetBuildingsLevel(ClientSide());
    }

    /// <summary>The champion joins the chosen side's deck at <see cref="heroLevel"/> with the skin, then its placement starts for player 0.</summary>
    public void SpawnHero(IReadOnlyDictionary<WeatherType, ClientUnitData> champion, int modelSkinItemKey)
    {
        var itemKey = champion.Values.First().itemKey;
        foreach (var deck in SideDecks())
        {
            deck.levelDeck.AddChampion(itemKey);
            deck.levelDeck.UnitLevels![itemKey] = heroLevel;
            deck.makeups ??= new Makeups();
            deck.makeups.Skins ??= [];
            deck.makeups.Skins[itemKey] = new Dictionary<ItemType, int> { [ItemType.SkinFull] = modelSkinItemKey };
        }
        battleClient?.OnUseSpawnHeroInSimulator(itemKey, heroLevel);
    }

    public void SpawnMiracleInSimulator(IReadOnlyDictionary<WeatherType, ClientUnitData> card)
        => battleClient?.OnUseDivineSkillInSimulator(card.Values.First().itemKey, miracleLevel);

    /// <summary>Replaces the chosen side's towers with the given kind; a second call while one waits does nothing.</summary>
    public void SpawnTower(IReadOnlyDictionary<WeatherType, ClientUnitData> tower)
    {
        if (playSpawnTowerRoutine) return;
        StartRoutine(ChangeTowers(tower.Values.First().itemKey));
    }

    /// <summary>Switches the test camera's overlay of the simulation's shapes over the battle camera on (made at the first use) and off.</summary>
    public void ToggleTestCamera()
    {
        if (CameraControl.Instance?.mainCamera?.gameObject is not { } camera) return;
        if (camera.GetComponent<BattleTestCamera>() is { } overlay) overlay.enabled = !overlay.enabled;
        else camera.AddComponent<BattleTestCamera>();
    }

    /// <summary>Whether a tower change is under way.</summary>
    public bool isChangingTowers => playSpawnTowerRoutine;

    /// <summary>The selected unit view; none while nothing is selected.</summary>
    public ClientObject? selectObject { get; private set; }

    /// <summary>The circle under the selected view; made at the first selection.</summary>
    public GameObject? selectionCircle { get; private set; }

    /// <summary>The selection follows the release point: a unit view under it, or nothing.</summary>
    public void OnMouseUp(System.Numerics.Vector3 begin, System.Numerics.Vector3 end)
    {
        if (CameraControl.RaycastToHighlightObject(end, out var picked) && picked is not null) Select(picked);
        else ResetTargetCharacter();
    }

    /// <summary>Ends the selection: the death is no longer heard, the circle leaves the view and hides.</summary>
    public void ResetTargetCharacter()
    {
        if (selectObject?.GetObject() is { } unit) unit.OnDie -= OnSelectedDie;
        selectObject = null;
        if (selectionCircle is null) return;
        selectionCircle.transform.SetParent(null, true);
        selectionCircle.SetActive(false);
    }

    private void Select(ClientObject picked)
    {
        ResetTargetCharacter();
        selectObject = picked;
        var view = picked.GetTransform();
        if (selectionCircle is null)
        {
            SelectionCircleTemplate.Register();
            selectionCircle = Instantiate(Engine.Scenes.Templates.Load(SelectionCircleTemplate.Path)!);
            selectionCircle.transform.SetParent(view, false);
            selectionCircle.transform.localEulerAngles = new System.Numerics.Vector3(90f, 0f, 0f);
        }
        else
        {
            selectionCircle.transform.SetParent(view, false);
        }
        selectionCircle.transform.localPosition = System.Numerics.Vector3.Zero;
        if (picked.GetObject() is { } unit)
        {
            var size = unit.GetRadius() * 2f;
            selectionCircle.transform.localScale = new System.Numerics.Vector3(size, size, size);
            unit.OnDie += OnSelectedDie;
        }
        selectionCircle.SetActive(true);
    }

    private void OnSelectedDie(bool immediately) => ResetTargetCharacter();

    private IEnumerator ChangeTowers(int itemKey)
    {
        playSpawnTowerRoutine = true;
        using (LocalMatchHost.EnterHost()) HostSide()?.KillAllTowerExceptCastle();
        yield return new WaitForSeconds(TowerChangeWait);
        using (LocalMatchHost.EnterHost()) HostSide()?.deckControl.ChangeTowers(itemKey, towerLevel);
        ClientSide()?.deckControl.ChangeTowers(itemKey, towerLevel);
        using (LocalMatchHost.EnterHost()) HostSide()?.RecoverBuilding();
        playSpawnTowerRoutine = false;
    }

    private void SetBuildingsLevel(Core.Player? side)
    {
        foreach (var unit in side?.characters ?? [])
        {
            if (unit.status.unitType == UnitType.Tower) unit.status.SetLevelForTest(towerLevel);
            else if (unit.status.unitType == UnitType.Castle) unit.status.SetLevelForTest(castleLevel);
        }
    }

    private ServerPlayer? HostSide() => gamerId is { } id ? session?.Pool.GetControllerParticipant<ServerPlayer>(id) : null;

    private ClientPlayer? ClientSide() => gamerId is { } id ? control?.Pool.GetControllerParticipant<ClientPlayer>(id) : null;

    private IEnumerable<DeckControl> SideDecks()
    {
        if (ClientSide() is { } client) yield return client.deckControl;
        if (HostSide() is { } host) yield return host.deckControl;
    }
}
