using Engine;
using Engine.Scenes;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Client.Internal;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Dedicated;
using VornNet.Dedicated.Internal;
using VornNet.Environment;
using VornNet.Networking;
using VornNet.Util.External;

namespace VornNet.Common.External.Mediators;

/// <summary>
/// The one door through which game code on the client and on the host reaches the match network. It keeps no state
/// of its own: every operation goes to the match network manager, the networking layer, the packet dispatcher or the
/// lobby hub client. Main thread only.
/// </summary>
public sealed class VornMediator
{
    /// <summary>The version the client names when it enters a match.</summary>
    public const string ClientBuildVersion = VornBuildConstants.BuildVersion;

    public const string DefaultPlayerTemplatePath = "Network/PlayerConnection";

    private static VornMediator? instance;

    private VornMediator()
    {
        VornNetworkManager.CreateManagerObject();
    }

    public static VornMediator? Instance => instance;

    public static VornMediator? InstanceOrNull => instance;

    public static VornMediator? GetInstanceOrWarning()
    {
        if (instance is null) VornLogger.LogWarning("VornMediator is not created yet.");
        return instance;
    }

    /// <summary>The network manager of the loop that runs now; null while its object does not exist.</summary>
    public VornNetworkManager? NetworkManager => VornNetworkManager.Instance;

    public VornOptions Options => VornOptions.Instance;

    /// <summary>Makes the mediator and the network manager's object; a second call logs an error and returns the first mediator.</summary>
    public static VornMediator CreateInstance()
    {
        if (instance is not null)
        {
            VornLogger.LogError("Already Instance Assigned.");
            return instance;
        }

        instance = new VornMediator();
        return instance;
    }

    /// <summary>The mode of a scene by its name, lower-cased: simulator, battle (also pvp and pve) or world.</summary>
    public static bool IsSimulatorScene(Scene scene) => scene.name.ToLowerInvariant().Contains("simulator");

    public static bool IsBattleScene(Scene scene)
    {
        var name = scene.name.ToLowerInvariant();
        return name.Contains("battle") || name.Contains("pvp") || name.Contains("pve");
    }

    public static bool IsWorldScene(Scene scene) => scene.name.ToLowerInvariant().Contains("world");

    /// <summary>Readies the server side: the match port comes from the options.</summary>
    public void ServerInitialize() => Manager().ServerInitialize();

    /// <summary>Releases the server side; it holds nothing to release.</summary>
    public void ServerDeInitialize()
    {
    }

    public void SetServerMatchEventHandler(IServerMatchEventHandler? handler) => Manager().SetServerMatchEventHandler(handler);

    /// <summary>The host finished loading its match.</summary>
    public void ServerNotifyLoadingCompleted() => Manager().ServerNotifyLoadingCompleted();

    /// <summary>The match plays; <paramref name="custom"/> reaches the clients with the start-playing message.</summary>
    public void ServerBeginMatchStartPlaying(string custom) => Manager().ServerSetPhasePlayingWithClientNotification(custom);

    /// <summary>Hands the match result to the end-of-match road.</summary>
    public void ServerEndMatch(ServerMatchResult? result) => Manager().ServerEndMatch(result);

    /// <summary>The lobby's answer to the match-end report of this result; none when nothing was sent or the report failed.</summary>
    public Task<LobbyMatchEndResponse?> ServerRequestLobbyMatchEndResponseAsync(ServerMatchResult? result) => Manager().ServerRequestLobbyMatchEndResponse(result);

    public void ServerDestroyMatch(bool withMatchError) => Manager().ServerDestroyMatch(withMatchError);

    /// <summary>Reports the process unhealthy to the hosting service.</summary>
    public void ServerOccursUnhealthy() => Manager().ServerOccursUnhealthy();

    /// <summary>Starts a local host with its own client for the match.</summary>
    public void StartHost(VornMatchInfo matchInfo) => Manager().StartHost(matchInfo);

    public void StartServer() => Manager().StartServer();

    public void StopServer() => NetworkManager?.StopServer();

    public void ServerSetupPlayerTemplate(GameObject? template) => Manager().playerTemplate = template;

    /// <summary>Uses the game's player object template ("Network/PlayerConnection").</summary>
    public void ServerSetupPlayerTemplateByDefault()
    {
        var template = Templates.Load(DefaultPlayerTemplatePath);
        if (template is null) VornLogger.LogError($"The player template \"{DefaultPlayerTemplatePath}\" is not registered.");
        ServerSetupPlayerTemplate(template);
    }

    /// <summary>Sends the packet to every connected client, ready or not.</summary>
    public void ServerSendToAllClients(ClientEnvironmentMessageBase? message)
    {
        if (message is null)
        {
            VornLogger.LogError("Why message is null?");
            return;
        }

        Manager().server.SendToAll(message);
    }

    /// <summary>Sends the per-player packet to every connected client; one that names no player is logged and not sent.</summary>
    public void ServerSendToAllClients(ClientPlayerMessageBase? message)
    {
        if (message is null)
        {
            VornLogger.LogError("Why message is null?");
            return;
        }

        if (message.gamerId is null)
        {
            VornLogger.LogError("ClientPlayerMessageBase message is required gamerId of target player!: " + message.GetType().Name);
            return;
        }

        Manager().server.SendToAll(message);
    }

    /// <summary>
    /// Sends the per-player packet to that player's own connection alone: the other side never reads it. A side with
    /// no connection of its own (a bot, or the second side of a match this client hosts) is played in this process, so
    /// its packet goes to the host's own client, if there is one; otherwise nowhere.
    /// </summary>
    public void ServerSendToSide(ClientPlayerMessageBase? message)
    {
        if (message?.gamerId is null)
        {
            VornLogger.LogError("A private packet needs the gamer id of its side: " + message?.GetType().Name);
            return;
        }

        var manager = Manager();
        var owner = manager.ServerGetEnteredPlayers().FirstOrDefault(p => p.gamerId == message.gamerId);
        if ((owner?.connectionToClient ?? manager.server.localConnection) is { } connection) MatchConnections.Send(connection, message);
    }

    /// <summary>Starts connecting to the match's room afresh: the round-trip record cleared, the client side initialised.</summary>
    public void StartClient(MatchInfo? matchInfo)
    {
        NetworkRttDao.Instance.Reset();
        ClientInitialize();
        Manager().StartClient(matchInfo);
    }

    /// <summary>Stops the match client and forgets its match.</summary>
    public void StopClient() => NetworkManager?.StopClient();

    /// <summary>Readies the match client side: a running client and a leftover local host are stopped.</summary>
    public void ClientInitialize() => Manager().ClientInitialize();

    public void SetClientMatchEventHandler(IClientMatchEventHandler? handler) => Manager().SetClientMatchEventHandler(handler);

    public void ClientSetupPlayerTemplate(GameObject? template) => Manager().playerTemplate = template;

    /// <summary>Sends a request to the host; false when the networking layer did not take it.</summary>
    public bool ClientSendToServer(ServerMessageBase message) => NetworkManager?.client.Send(message) ?? false;

    /// <summary>Sends the entry with this client's build version; false, with an error, when the entry names no player.</summary>
    public bool ClientEnterMatch(NetworkConnection connection, MatchEnterMsg message)
    {
        if (message.GetExtraData() is not { } extra)
        {
            VornLogger.LogError("The match entry carries no player.");
            return false;
        }

        extra.BuildVersion = ClientBuildVersion;
        return connection.Send(MatchEnterMsg.Build(extra));
    }

    /// <summary>Tells the host the client leaves, then gives the message a second to go out.</summary>
    public async Task ClientLeaveMatch(NetworkConnection connection)
    {
        connection.Send(new MatchLeaveMsg());
        await Task.Delay(1000);
    }

    public bool ClientReadyMatch(NetworkConnection connection) => Manager().ClientReadyMatch(connection);

    /// <summary>The gamer id this client acts for.</summary>
    public string? ClientGetSelfGamerId() => VornPacketDispatcher.GetControlPlayerGamerId(NetworkManager?.client.connection);

    public MatchInfo? ClientGetMatchInfo() => NetworkManager?.ClientGetMatchInfo();

    public VornMatchInfo? ClientGetFullMatchInfo() => NetworkManager?.ClientGetFullMatchInfo();

    public bool ClientIsLobbyLoggedIn() => ClientGetMatchInfo() is not null;

    public bool ClientIsBattleModeInternal() => ClientGetMatchInfo() is not null;

    /// <summary>True when the current match is hosted by this client (its room has no address).</summary>
    public bool ClientIsHost() => ClientIsHostSilent();

    public bool ClientIsHostSilent() => ClientGetMatchInfo()?.Room?.IsHostMode() ?? false;

    /// <summary>
    /// The round trip to the host in whole milliseconds; 0 for a match this client hosts. A value of 0 or less is
    /// reported to the round-trip record, which says when there have been too many.
    /// </summary>
    public int ClientGetPing()
    {
        if (ClientIsHostSilent()) return 0;
        var ping = (int)((NetworkManager?.client.rtt ?? 0) * 1000);
        if (ping > 0) return ping;
        if (!NetworkRttDao.Instance.Report(ping)) VornLogger.LogError("Too many invalid RTT within a minute. So assume it's network error. error=1");
        return ping;
    }

    public void ClientSetKickDuplicateConnectionHandler(Action handler) => LobbyHubClient.Instance.KickDuplicateConnectionHandler += handler;

    public void ClientSetBannedUserKickHandler(Action<BannedUserKickEventParam> handler) => LobbyHubClient.Instance.BannedUserKickHandler += handler;

    public Scene ClientGetActiveScene() => SceneManager.GetActiveScene();

    public bool ClientIsBattleScene() => IsBattleScene(ClientGetActiveScene());

    /// <summary>False in a simulator scene; true in a battle scene; in a world scene while a match info is held; else false.</summary>
    public bool ClientIsBattleMode() => IsBattleMode(ClientGetActiveScene(), ClientIsBattleModeInternal());

    /// <summary>False in a simulator scene; true in a battle scene; in a world scene while a match info is held; else false.</summary>
    public static bool IsBattleMode(Scene scene, bool holdsMatchInfo)
    {
        if (IsSimulatorScene(scene)) return false;
        if (IsBattleScene(scene)) return true;
        return IsWorldScene(scene) && holdsMatchInfo;
    }

    private VornNetworkManager Manager() => NetworkManager ?? throw new InvalidOperationException("The match network manager's object does not exist.");
}
