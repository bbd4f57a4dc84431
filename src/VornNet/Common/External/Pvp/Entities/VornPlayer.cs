using Newtonsoft.Json;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Environment;
using VornNet.Networking;
using VornNet.Util.External;

namespace VornNet.Common.External.Pvp.Entities;

/// <summary>
/// The networked object of one player of a match: its description, readiness and a few counters, shared with every
/// client. The host spawns one per entering player and binds it to the player's connection. It survives scene loads.
/// </summary>
public class VornPlayer : NetworkBehaviour, IVornInstance
{
    private readonly SyncVar<string?> playerInfoJson;
    private readonly SyncVar<bool> popupMatchEndResult;
    private readonly SyncVar<int> spawnCount;
    private readonly SyncVar<int> unSpawnCount;
    private readonly SyncVar<int> reSyncCount;
    private readonly SyncVar<int> reEntryCount;
    private readonly SyncVar<bool> matchReadied;

    static VornPlayer()
    {
        RemoteCalls.RegisterCommand<VornPlayer>("CmdSetMatchResultPopup", static (player, _) => player.popupMatchEndResult.Value = true);
        RemoteCalls.RegisterCommand<VornPlayer>("CmdOccursDisconnectAll", static (_, _) => { });
        RemoteCalls.RegisterCommand<VornPlayer>("CmdOccursDestroyMatch", static (_, _) => { });
        RemoteCalls.RegisterCommand<VornPlayer, string?>("CmdSpawnEntity", static (player, _, _) => player.ServerRefuseDebugCommand("CmdSpawnEntity"));
    }

    public VornPlayer()
    {
        playerInfoJson = AddSyncVar<string?>(null, OnChangePlayerInfo);
        popupMatchEndResult = AddSyncVar(false);
        spawnCount = AddSyncVar(0);
        unSpawnCount = AddSyncVar(0);
        reSyncCount = AddSyncVar(0);
        reEntryCount = AddSyncVar(0);
        matchReadied = AddSyncVar(false);
    }

    public string? gamerId { get; private set; }

    /// <summary>Known on the host only: clients never receive the players' session ids.</summary>
    public string? playerSessionId { get; private set; }

    public VornPlayerInfo? PlayerInfo { get; private set; }

    /// <summary>The client has been shown the match result.</summary>
    public bool PopupMatchEndResult => popupMatchEndResult.Value;

    public int SpawnCount => spawnCount.Value;

    public int UnSpawnCount => unSpawnCount.Value;

    public int ReSyncCount => reSyncCount.Value;

    public int ReEntryCount => reEntryCount.Value;

    public bool MatchReadied => matchReadied.Value;

    public bool IsBot => PlayerInfo?.UserType == UserType.Bot;

    public bool IsObserver => PlayerInfo?.Role == PlayerRole.Observer;

    public bool IsAccountBot => IsBot && PlayerInfo?.UserId is not null;

    public bool IsAccountNormalUser => PlayerInfo?.UserType == UserType.User;

    /// <summary>On the host: shares the player info (without its session id) and keeps it.</summary>
    public void Setup(VornPlayerInfo info)
    {
        playerInfoJson.Value = Jsons.Serialize(info.ForClients());
        ClientAssignPlayerInfo(info);
    }

    public void ClientAssignPlayerInfo(VornPlayerInfo info)
    {
        PlayerInfo = info;
        gamerId = info.GamerId;
        playerSessionId = info.PlayerSessionId;
    }

    public void SetMatchReadied(bool flag) => matchReadied.Value = flag;

    /// <summary>Debug commands are heard only in the Local and Development environments; none of them is ever run from a name a client sends.</summary>
    public static bool IsDebugCommandAllowed(BuildEnv? buildEnvironment) => buildEnvironment is BuildEnv.Local or BuildEnv.Development;

    public void ServerIncreaseReSyncCount()
    {
        if (isServer) reSyncCount.Value++;
    }

    public void ServerIncreaseReEntryCount()
    {
        if (isServer) reEntryCount.Value++;
    }

    /// <summary>On the host: puts the entity on the network, owned by this player's connection.</summary>
    public void SpawnEntity(VornEntity? entity)
    {
        if (entity is null || netIdentity?.server is not { } server)
        {
            VornLogger.LogError("Entity Object is null!");
            return;
        }

        server.Spawn(entity.gameObject, connectionToClient);
        spawnCount.Value++;
    }

    /// <summary>On the host: takes the entity off the network.</summary>
    public void UnSpawnEntity(VornEntity? entity)
    {
        if (entity is null || netIdentity?.server is not { } server)
        {
            VornLogger.LogError("Entity Object is null!");
            return;
        }

        server.UnSpawn(entity.gameObject);
        unSpawnCount.Value++;
    }

    /// <summary>On the host: sends this player's snapshot to one connection and counts it; a failure is logged and not counted.</summary>
    public void TrySyncTo(NetworkConnectionToClient target)
    {
        try
        {
            OnSync(target);
            ServerIncreaseReSyncCount();
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred while OnSync: " + e.Message);
        }
    }

    public virtual string ToDebugString() => Jsons.Serialize(new Dictionary<string, object?>
    {
        ["isServer"] = isServer,
        ["hasAuthority"] = hasAuthority,
        ["netId"] = netId,
        ["GamerId"] = gamerId,
        ["Role"] = PlayerInfo?.Role,
        ["reEntryCount"] = reEntryCount.Value,
        ["reSyncCount"] = reSyncCount.Value,
    });

    /// <summary>A debug command from the network: refused, with a warning, outside Local and Development; elsewhere only noted.</summary>
    private void ServerRefuseDebugCommand(string command)
    {
        var environment = VornOptions.GetOrNull()?.BuildEnv;
        if (!IsDebugCommandAllowed(environment))
        {
            VornLogger.LogWarning($"Debug command {command} refused in build environment {environment?.ToString() ?? "unknown"}: GamerId={gamerId}");
            return;
        }

        VornLogger.Log($"Debug command {command} heard: GamerId={gamerId}; nothing is made from a client-supplied name");
    }

    /// <summary>When the object is made: from then on it survives scene loads.</summary>
    protected virtual void OnObjectCreated() => DontDestroyOnLoad(gameObject);

    protected virtual void OnObjectDestroyed()
    {
    }

    protected internal virtual void OnServerSpawnEntity(VornEntity entity)
    {
    }

    protected internal virtual void OnClientSpawnEntity(VornEntity entity)
    {
    }

    protected internal virtual void OnServerUnSpawnEntity(VornEntity entity)
    {
    }

    protected internal virtual void OnClientUnSpawnEntity(VornEntity entity)
    {
    }

    /// <summary>Sends this player's snapshot to the connection; nothing here.</summary>
    protected virtual void OnSync(NetworkConnectionToClient target)
    {
    }

    /// <summary>
    /// The local player of a client that enters after the match ended, or comes back to it after a drop, is shown the
    /// result: it tells the host the result popup was shown and reports the end to the match client.
    /// </summary>
    protected internal override void OnStartLocalPlayer()
    {
        if (VornInstances.GetMatchOrNull(this) is not { MatchEndMsg: not null } match) return;
        CmdSetMatchResultPopup();
        match.OnMatchEnd();
    }

    /// <summary>Asks the host to mark this player's match-end result popup as shown.</summary>
    public void CmdSetMatchResultPopup() => SendCommand("CmdSetMatchResultPopup");

    protected sealed override void Awake() => OnObjectCreated();

    protected sealed override void OnDestroy() => OnObjectDestroyed();

    private void OnChangePlayerInfo(string? old, string? value)
    {
        if (playerInfoJson.Value != value) VornLogger.LogError("Assertion Failed");
        try
        {
            if (value is not null && Jsons.Deserialize<VornPlayerInfo>(value) is { } info)
            {
                ClientAssignPlayerInfo(info);
                return;
            }
        }
        catch (JsonException e)
        {
            VornLogger.LogException(e);
        }

        PlayerInfo = null;
    }
}
