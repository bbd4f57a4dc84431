using System.Numerics;
using Client.Connection;
using Core.Map;
using Engine.Pathfinding;
using Engine;
using Engine.Input;
using Engine.Loop;
using Server;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Pvp;
using VornNet.Util.External;

namespace Client.Battle;

/// <summary>
/// The scene component that drives a battle on the client: in every fixed step it steps the in-process match host when
/// this client hosts the match, then the client's battle controller; an exception in a step is logged and the rest of
/// that step skipped. Around the loop it loads the battle map and UI, follows the match connection's connect and
/// disconnect notices and sends request packets to the host.
/// </summary>
public class BaseBattleClient : Behaviour
{
    // The path-finding root this component made (client mode), destroyed with it.
    private Pathfinder? pathfinder;

    public GameClient gameClient => GameClient.GetClient();

    public BattleConnection BattleConnection => gameClient.BattleConnection;

    /// <summary>True after the match connection reported a disconnect, false again after a connect.</summary>
    public bool isDisconnectPlayer { get; private set; }

    /// <summary>Hands a request packet to the match mediator; false when it was not taken (or there is no mediator).</summary>
    public virtual bool SendPacketToServer(ServerMessageBase message) => VornMediator.Instance?.ClientSendToServer(message) ?? false;

    public virtual void OnPressEscape()
    {
    }

    public virtual void OnCancelSkill()
    {
    }

    public virtual void OnMouseDown(Vector3 begin, Vector3 end)
    {
    }

    public virtual void OnMouseUpdateObserver(Vector3 position)
    {
    }

    public virtual void OnMouseUpdate(Vector3 position)
    {
    }

    public virtual void OnMouseDrag(Vector3 begin, Vector3 end)
    {
    }

    public virtual void OnMouseUpObserver(Vector3 begin, Vector3 end)
    {
    }

    public virtual void OnMouseUp(Vector3 begin, Vector3 end)
    {
    }

    public virtual void CloseSkillReady()
    {
    }

    public virtual void RequestUseSpawnHero()
    {
    }

    public virtual void RequestUseActiveSkillHero()
    {
    }

    public virtual void RequestUsePickStartHero()
    {
    }

    /// <summary>The own champion was picked up; the playing client shows the pick-up.</summary>
    public virtual void OnPostPickStart()
    {
    }

    /// <summary>The host put the own held champion down; the playing client closes the put-down.</summary>
    public virtual void OnPostPickEnd()
    {
    }

    public virtual void RequestUseRestHero()
    {
    }

    public virtual void OnUseMiracleSkillIndex(int index)
    {
    }

    public virtual void OnShowEmoticonByIndex(int emoticonItemKey)
    {
    }

    /// <summary>A playing client's bindings: the first touch's moves, downs, ups and drags, and the battle keys.</summary>
    public void AddInputHandler(InputControl input)
    {
        input.OnLeftMouseUpdated += OnMouseUpdate;
        input.OnLeftMouseDown += OnMouseDown;
        input.OnLeftMouseUp += OnMouseUp;
        input.OnLeftMouseDrag += OnMouseDrag;
        input.AddKeyDownHandler(KeyCode.Escape, OnPressEscape);
        input.AddKeyDownHandler(KeyCode.Q, RequestUseRestHero);
        input.AddKeyDownHandler(KeyCode.W, RequestUseActiveSkillHero);
        input.AddKeyDownHandler(KeyCode.E, RequestUsePickStartHero);
        input.AddKeyDownHandler(KeyCode.Alpha1, () => OnUseMiracleSkillIndex(0));
        input.AddKeyDownHandler(KeyCode.Alpha2, () => OnUseMiracleSkillIndex(1));
        input.AddKeyDownHandler(KeyCode.Alpha3, () => OnUseMiracleSkillIndex(2));
        input.AddKeyDownHandler(KeyCode.Alpha4, () => OnUseMiracleSkillIndex(3));
        input.AddKeyDownHandler(KeyCode.Alpha5, RequestUseSpawnHero);
    }

    /// <summary>An observer's bindings: moves, downs and ups of the first touch, no keys.</summary>
    public void AddObserverInputHandler(InputControl input)
    {
        input.OnLeftMouseUpdated += OnMouseUpdateObserver;
        input.OnLeftMouseDown += OnMouseDown;
        input.OnLeftMouseUp += OnMouseUpObserver;
    }

    /// <summary>
    /// The mirror's own map of the match in the client's world (a hosted match's host keeps its map in a world of its own),
    /// with a path-finding root of the client's own when none runs, so that the mirrored units find their paths; then
    /// the battle UI and the connection notices.
    /// </summary>
    protected override void Awake()
    {
        if (MapControl.Instance is null)
        {
            // The client's own root steps its path requests in its fixed step; it must exist before the map scans its graphs.
            if (Pathfinder.active is null) pathfinder = new GameObject("Pathfinding").AddComponent<Pathfinder>();
            BattleMaps.RegisterTemplates();
            var connection = BattleConnection;
            MapControl.Create(connection.mapKey, connection.controllerInfos.Select(static info => info.GamerId ?? string.Empty));
        }
        gameClient.uiControl.LoadUIBattle();
        BattleConnection.onConnect = () => isDisconnectPlayer = false;
        BattleConnection.onDisconnect = () => isDisconnectPlayer = true;
    }

    /// <summary>The one main loop of a battle on the client: the host first when hosting, then the controller, with the same step length.</summary>
    protected override void FixedUpdate()
    {
        try
        {
            var fixedDeltaTime = Time.fixedDeltaTime;
            if (VornMediator.Instance?.ClientIsHost() ?? false) StepHost(fixedDeltaTime);
            gameClient.battleControl?.Update(fixedDeltaTime);
        }
        catch (Exception exception)
        {
            VornLogger.LogError("Exception occurred while Update BattleControl. Message=" + exception.Message);
            VornLogger.LogException(exception);
        }
    }

    /// <summary>Steps the in-process match host.</summary>
    protected virtual void StepHost(float fixedDeltaTime) => LocalMatchHost.server.Update(fixedDeltaTime);

    protected override void OnDestroy()
    {
        BattleConnection.onConnect = null;
        BattleConnection.onDisconnect = null;
        MapControl.Destroy();
        if (pathfinder is not null) Destroy(pathfinder.gameObject);
    }
}
