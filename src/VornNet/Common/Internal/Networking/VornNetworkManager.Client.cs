using System.Collections;
using Engine.Loop;
using Engine.Scenes;
using VornNet.Client.External.SignalApi.Lobby.Requests;
using VornNet.Client.Internal;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Networking;
using VornNet.Util.External;

namespace VornNet.Common.Internal.Networking;

// The client half: connecting to the room, entering, the match messages, keep-alive and reconnection, disconnects
// and errors, and the matching completion that matchmaking awaits. Main thread only. The match questions (is there a
// match, is it hosted here, is it battle) are answered from this manager's own match info, which is what the mediator
// asks in the game.
public partial class VornNetworkManager
{
    /// <summary>Networking error code of a connection the host rejected; it ends reconnection for good.</summary>
    public const int RejectedErrorCode = 1;

    /// <summary>Networking error code of a re-entry the host turned away for now, its ticket unspent: the client tries again later.</summary>
    public const int ReEntryLaterErrorCode = ServerReEntryLaterErrorCode;

    private static readonly TimeSpan KeepAliveInterval = TimeSpan.FromSeconds(1);

    /// <summary>The longest wait between two reconnections: each re-entry the host turns away for now doubles the wait up to this.</summary>
    public static readonly TimeSpan KeepAliveLongestInterval = TimeSpan.FromSeconds(4);

    /// <summary>How long an unspent re-entry ticket is kept for the next tries; the back-end's tickets live twice as long.</summary>
    public static readonly TimeSpan ReEntryTicketKeepTime = TimeSpan.FromSeconds(30);

    private IClientMatchEventHandler? _clientMatchEventHandler;
    private MatchInfo? _clientMatchInfo;
    private VornMatchInfo? _clientFullMatchInfo;
    private TaskCompletionSource<MatchingCompletionResult>? _clientMatchingCompletion;
    private bool _clientMatchmakingRetryMode;
    private DateTime _clientKeepAliveLastCheckTime;
    private bool _clientReconnectingEnabled = true;
    private int _clientErrorReceivedCount;
    private string? _clientEnteredGameSessionId;
    private TimeSpan _clientKeepAliveInterval = KeepAliveInterval;
    private ReEntryTicket? _clientKeptTicket;
    private ReEntryTicket? _clientPresentedTicket;

    /// <summary>The client half's clock: keep-alive reads the UTC time from it, the quit clean-up waits on it.</summary>
    public TimeProvider ClientTime { get; set; } = TimeProvider.System;

    /// <summary>Where a returning client gets its single-use re-entry ticket for a game session: the lobby hub by default.</summary>
    public Func<string, Task<string?>> ClientReEntryTicketSource { get; set; } = AskLobbyReEntryTicket;

    /// <summary>Keep-alive may restart a dropped client: true until a stop, a rejection or the caller says otherwise.</summary>
    public bool ClientIsReconnectingEnabled => _clientReconnectingEnabled;

    /// <summary>Networking errors received since the client started.</summary>
    public int ClientErrorReceivedCount => _clientErrorReceivedCount;

    /// <summary>Keeps the match info (when given) and starts connecting to its room.</summary>
    public void StartClient(MatchInfo? matchInfo)
    {
        if (matchInfo is not null) ClientSetMatchInfo(matchInfo);
        StartClientImpl(isReconnect: false);
    }

    public void StartClientForReconnecting() => StartClientImpl(isReconnect: true);

    /// <summary>Connects to the endpoint of the current match's room: the address the lobby gave, used as it is.</summary>
    public void StartClientImpl(bool isReconnect)
    {
        var matchInfo = ClientGetMatchInfo();
        _clientReconnectingEnabled = true;
        if (matchInfo is null)
        {
            VornLogger.Log($"Skipped. Because MatchingInfo is null. LobbyService Matchmaking Failed? IsReconnect={isReconnect}");
            return;
        }

        var (host, port) = matchInfo.Room?.GetEndpoint() ?? (null, 0);
        if (host is null)
        {
            VornLogger.LogError("The match room names no address to connect to.");
            return;
        }

        if (transport is TcpTransport tcp) tcp.port = port;
        networkAddress = host;
        try
        {
            StartClient();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or System.Net.Sockets.SocketException)
        {
            VornLogger.LogError("The match client could not start: " + e.Message);
        }
    }

    /// <summary>Forgets the match, and ends a running client for good: no reconnection, its networked objects destroyed.</summary>
    public override void StopClient()
    {
        ClientUnsetMatchInfo();
        if (!client.active) return;
        _clientReconnectingEnabled = false;
        base.StopClient();
    }

    /// <summary>
    /// Readies the client side for a new match: a running client is stopped, and a leftover local host has its match
    /// torn down (the game told, the context forgotten) and stops; stopping destroys its networked objects.
    /// </summary>
    public void ClientInitialize()
    {
        if (client.active) StopClient();
        if (!server.active) return;
        try
        {
            _serverMatchEventHandler?.OnMatchDestroy();
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }

        ServerResetActiveMatchContext();
        StopServer();
    }

    /// <summary>The simple match info of the match being joined; else the simple form of the full one; else null.</summary>
    public MatchInfo? ClientGetMatchInfo() => _clientMatchInfo ?? _clientFullMatchInfo?.ToSimpleMatchInfo();

    public VornMatchInfo? ClientGetFullMatchInfo() => _clientFullMatchInfo;

    /// <summary>A match info from the lobby carries a fresh session id: its first connection enters with it.</summary>
    public void ClientSetMatchInfo(MatchInfo? info)
    {
        _clientMatchInfo = info;
        ClientForgetEntry();
    }

    public void ClientSetMatchInfo(VornMatchInfo? info) => _clientFullMatchInfo = info;

    public void ClientUnsetMatchInfo()
    {
        _clientMatchInfo = null;
        _clientFullMatchInfo = null;
        ClientForgetEntry();
    }

    /// <summary>The wait keep-alive leaves now between two reconnections.</summary>
    public TimeSpan ClientKeepAliveInterval => _clientKeepAliveInterval;

    // A new match (or none) is entered afresh: no spent session, no ticket, no back-off.
    private void ClientForgetEntry()
    {
        _clientEnteredGameSessionId = null;
        _clientKeptTicket = null;
        _clientPresentedTicket = null;
        _clientKeepAliveInterval = KeepAliveInterval;
    }

    public IClientMatchEventHandler? GetClientMatchEventHandler()
    {
        if (_clientMatchEventHandler is null) VornLogger.LogError("Why Match Event Handler is null?");
        return _clientMatchEventHandler;
    }

    public void SetClientMatchEventHandler(IClientMatchEventHandler? handler) => _clientMatchEventHandler = handler;

    /// <summary>Tells the host this client is ready for the match; false when it could not be sent.</summary>
    public bool ClientReadyMatch(NetworkConnection connection) => connection.Send(new MatchReadyMsg());

    public void ClientSetMatchmakingRetryMode() => _clientMatchmakingRetryMode = true;

    public void ClientUnsetMatchmakingRetryMode() => _clientMatchmakingRetryMode = false;

    public bool ClientIsMatchmakingRetryMode() => _clientMatchmakingRetryMode;

    /// <summary>A new pending wait for the match start, in place of an earlier one, which ends with <see cref="MatchingCompletionResult.Renew"/>.</summary>
    public Task<MatchingCompletionResult> ClientRenewMatchingCompletion()
    {
        _clientMatchingCompletion?.TrySetResult(MatchingCompletionResult.Renew);
        var completion = new TaskCompletionSource<MatchingCompletionResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        _clientMatchingCompletion = completion;
        return completion.Task;
    }

    /// <summary>Ends the pending wait with the result; nothing when none is pending or it has ended already.</summary>
    public void ClientCompleteMatchingCompletion(MatchingCompletionResult result) => _clientMatchingCompletion?.TrySetResult(result);

    public void ClientUnsetMatchingCompletion() => _clientMatchingCompletion = null;

    /// <summary>Forgets the pending wait only when it is still this one, so that a replaced waiter leaves a newer wait alone.</summary>
    public void ClientUnsetMatchingCompletion(Task<MatchingCompletionResult> completion)
    {
        if (_clientMatchingCompletion is { } pending && pending.Task == completion) _clientMatchingCompletion = null;
    }

    public void ClientSetReconnectingEnabled(bool enabled) => _clientReconnectingEnabled = enabled;

    public void ClientUnsetErrorReceivedCount() => _clientErrorReceivedCount = 0;

    /// <summary>The start of loading: the full match info comes from the networked match object, then the handler hears of it.</summary>
    public void OnMatchStartLoading(IClientMatchEventHandler? handler, MatchStartLoadingMsg message)
    {
        if (ClientGetMatchObject() is { } match) _clientFullMatchInfo = match.MatchInfo;
        else VornLogger.LogError("Match is null.");
        handler?.OnMatchStartLoading(message);
    }

    /// <summary>
    /// Once a second at most (longer while the host turns the re-entry away for now), in battle and not in a match this
    /// client hosts, restarts a client that has dropped, as long as reconnection is enabled. A client that holds its
    /// player again is back: its next drop is retried after a second again.
    /// </summary>
    public void ClientUpdateKeepAlive(DateTime now)
    {
        if (!VornNetDefinitions.KeepAliveAutomatic || VornNetDefinitions.KeepAliveLevel <= 1 || !_clientReconnectingEnabled) return;
        if (Mediator is null || ServerIsHostMatch() || !VornMediator.IsBattleMode(SceneManager.GetActiveScene(), ClientGetMatchInfo() is not null)) return;
        if (now < _clientKeepAliveLastCheckTime + _clientKeepAliveInterval) return;
        _clientKeepAliveLastCheckTime = now;
        if (!client.active) StartClientImpl(isReconnect: true);
        else if (client.connection?.identity is not null) _clientKeepAliveInterval = KeepAliveInterval;
    }

    /// <summary>Connected: asks for the networked objects, then enters the match as the player this client controls.</summary>
    public override void OnClientConnect()
    {
        if (!client.ready) client.Ready();
        try
        {
            if (ClientGetMatchInfo() is not { } matchInfo || VornMediator.GetInstanceOrWarning() is not { } mediator) return;
            var connection = client.connection!;
            var gamerId = VornPacketDispatcher.GetControlPlayerGamerId(connection);
            if (matchInfo.GetPlayerByGamerId(gamerId) is not { } player)
            {
                VornLogger.LogError("The match names no player " + gamerId + "; the client does not enter.");
                return;
            }

            var gameSessionId = matchInfo.Room?.GameSessionId;
            if (gameSessionId is not null && gameSessionId == _clientEnteredGameSessionId)
            {
                // The first entry spent the session id: a return enters with a fresh ticket of the back-end.
                StartRoutine(ClientReEnterRoutine(mediator, connection, player.GamerId, gameSessionId));
                return;
            }

            _clientEnteredGameSessionId = gameSessionId;
            var extra = new PlayerExtra { PlayerId = player.GamerId, GameSessionId = gameSessionId, PlayerSessionId = player.PlayerSessionId };
            mediator.ClientEnterMatch(connection, MatchEnterMsg.Build(extra));
            GetClientMatchEventHandler()?.OnConnect();
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred while OnConnect. Message=" + e.Message);
            VornLogger.LogException(e);
        }
    }

    /// <summary>
    /// Enters with the ticket the host last turned away unspent while it is young, else with a fresh one the back-end
    /// issues, on the connection, if that is still the one. Without a ticket the client closes the connection, and
    /// keep-alive tries again.
    /// </summary>
    private IEnumerator ClientReEnterRoutine(VornMediator mediator, NetworkConnection connection, string? gamerId, string gameSessionId)
    {
        var now = ClientTime.GetUtcNow().UtcDateTime;
        var kept = _clientKeptTicket is { } young && now < young.IssuedAt + ReEntryTicketKeepTime ? young : null;
        (_clientKeptTicket, _clientPresentedTicket) = (null, null);
        var issued = kept is not null ? Task.FromResult<string?>(kept.Ticket) : ClientAskReEntryTicket(gameSessionId);
        yield return new WaitUntil(() => issued.IsCompleted);
        if (!ReferenceEquals(client.connection, connection) || !client.isConnected) yield break;
        if (!issued.IsCompletedSuccessfully || string.IsNullOrEmpty(issued.Result))
        {
            // Closing from this side lets keep-alive try again a second later; the host's time-out would end reconnection.
            VornLogger.LogWarning("No re-entry ticket for game session " + gameSessionId + "; the client drops the connection to try again.");
            connection.Disconnect();
            yield break;
        }

        _clientPresentedTicket = new ReEntryTicket(issued.Result, kept?.IssuedAt ?? now);
        mediator.ClientEnterMatch(connection, MatchEnterMsg.Build(new PlayerExtra { PlayerId = gamerId, GameSessionId = gameSessionId, PlayerSessionId = issued.Result }));
        GetClientMatchEventHandler()?.OnConnect();
    }

    private Task<string?> ClientAskReEntryTicket(string gameSessionId)
    {
        try
        {
            return ClientReEntryTicketSource(gameSessionId);
        }
        catch (Exception e)
        {
            return Task.FromException<string?>(e);
        }
    }

    private static async Task<string?> AskLobbyReEntryTicket(string gameSessionId)
    {
        var response = await new IssueReEntryTicketRequest { GameSessionId = gameSessionId }.SendAsync();
        return response.IsSuccess ? response.Value : null;
    }

    /// <summary>
    /// The client has stopped already (the layer stops it before this call). In battle, keep-alive takes over; in
    /// matchmaking's retry mode the drop asks for another matchmaking; otherwise the matching ends disconnected.
    /// </summary>
    public override void OnClientDisconnect()
    {
        if (ClientIsBattleScene()) return;
        if (_clientMatchmakingRetryMode)
        {
            _clientMatchmakingRetryMode = false;
            ClientCompleteMatchingCompletion(MatchingCompletionResult.RequiredRetryingMatchmaking);
            return;
        }

        ClientCompleteMatchingCompletion(MatchingCompletionResult.ErrorDisconnected);
        GetClientMatchEventHandler()?.OnDisconnect();
    }

    /// <summary>
    /// An error from the host: ignored in a match this client hosts; a re-entry turned away for now keeps its ticket,
    /// doubles the wait before the next try, closes its connection at once and counts as no error; a rejection (code 1)
    /// ends reconnection; the first non-zero error in battle goes to the handler; every other error is counted.
    /// </summary>
    public override void OnClientError(int errorCode)
    {
        if (ServerIsHostMatch()) return;
        if (errorCode == ReEntryLaterErrorCode)
        {
            (_clientKeptTicket, _clientPresentedTicket) = (_clientPresentedTicket, null);
            _clientKeepAliveInterval = TimeSpan.FromTicks(Math.Min(_clientKeepAliveInterval.Ticks * 2, KeepAliveLongestInterval.Ticks));
            _clientKeepAliveLastCheckTime = ClientTime.GetUtcNow().UtcDateTime;
            client.connection?.Disconnect();
            return;
        }

        if (errorCode == RejectedErrorCode) _clientReconnectingEnabled = false;
        if (errorCode != 0 && _clientErrorReceivedCount <= 0 && ClientIsBattleScene())
            GetClientMatchEventHandler()?.OnNetworkError(errorCode);
        _clientErrorReceivedCount++;
    }

    public override void OnStartClient()
    {
        ClientRegisterCustomHandlers();
        _clientErrorReceivedCount = 0;
    }

    /// <summary>The networked match object as this client has it (in host mode, the host's own).</summary>
    private VornMatch? ClientGetMatchObject()
    {
        foreach (var identity in client.spawned.Values)
            if (identity && identity.GetComponent<VornMatch>() is { } match) return match;
        return null;
    }

    private static bool ClientIsBattleScene() => VornMediator.IsBattleScene(SceneManager.GetActiveScene());

    /// <summary>Hands the five match messages to the match event handler current now, then lets it add its packet listeners.</summary>
    private void ClientRegisterCustomHandlers()
    {
        var handler = GetClientMatchEventHandler();
        client.ReplaceHandler<MatchStartLoadingMsg>(message => OnMatchStartLoading(handler, message));
        client.ReplaceHandler<MatchStartPlayingMsg>(message => handler?.OnMatchStartPlaying(message));
        client.ReplaceHandler<MatchEndMsg>(message => handler?.OnMatchEnd(message));
        client.ReplaceHandler<MatchEnterResponseMsg>(message => handler?.OnMatchEnterResponse(message));
        client.ReplaceHandler<MatchErrorMsg>(message => handler?.OnMatchError(message));
        handler?.OnRegisterPacketListeners();
    }

    /// <summary>A re-entry ticket of the back-end and when it was issued.</summary>
    private sealed record ReEntryTicket(string Ticket, DateTime IssuedAt);
}
