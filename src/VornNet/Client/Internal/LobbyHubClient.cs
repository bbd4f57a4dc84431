using System.Collections.Concurrent;
using Engine.Device;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using VornNet.Client.External.Dao;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Client.Util.Signal;
using VornNet.Common.External.Mediators;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace VornNet.Client.Internal;

/// <summary>
/// The client's one connection to the lobby service's hub: opened once the user is signed in, opened anew by the
/// upkeep after a loss (never by itself), routing the hub's events to the account stores and the client's lobby event
/// handler, and holding the pending matchmaking waits, which fail when the connection or the internet is lost.
/// A connection's events and changes are handled on the thread that opened it (the main thread, where the game calls
/// <see cref="Start"/> and <see cref="Update"/>).
/// </summary>
public sealed class LobbyHubClient
{
    public const string HubPath = "/LobbyHub";

    private static readonly TimeSpan UpkeepInterval = TimeSpan.FromSeconds(1);
    private static LobbyHubClient? instance;

    private readonly ConcurrentDictionary<string, TaskCompletionSource<EndMatchmakingEventParam>> matchmakingCompletions = new(StringComparer.Ordinal);
    private IClientLobbyEventHandler? clientLobbyEventHandler;
    private TimeProvider time = TimeProvider.System;
    private long lastUpdateTime;
    private volatile HubConnection? connection;
    private volatile HubConnection? connectingConnection;

    private LobbyHubClient() => lastUpdateTime = time.GetTimestamp();

    /// <summary>Raised by the hub's kick of this user's connection from another session.</summary>
    public event Action KickDuplicateConnectionHandler = static () => { };

    /// <summary>Raised by the hub's kick of a banned user.</summary>
    public event Action<BannedUserKickEventParam> BannedUserKickHandler = static _ => { };

    /// <summary>Raised on the main thread when a connection has become connected or has been lost.</summary>
    public event Action ConnectionChanged = static () => { };

    public static LobbyHubClient Instance => LazyInitializer.EnsureInitialized(ref instance, static () => new LobbyHubClient());

    public static LobbyHubClient? InstanceOrNull => instance;

    /// <summary>The connection that reached the connected state.</summary>
    public HubConnection? Connection => connection;

    /// <summary>The connection being opened.</summary>
    public HubConnection? ConnectingConnection => connectingConnection;

    /// <summary>The monotonic clock of the upkeep and of hub call time-outs; replacing it restarts the upkeep's interval.</summary>
    public TimeProvider Time
    {
        get => time;
        set
        {
            time = value ?? throw new ArgumentNullException(nameof(value));
            lastUpdateTime = value.GetTimestamp();
        }
    }

    /// <summary>The game requester's access token; none while not signed in. Secret: never logged.</summary>
    public string? AccessToken => VornWebs.GameWebRequester.AccessToken;

    public bool IsLoggedIn => AccessToken is not null;

    public bool IsConnected => connection is { State: HubConnectionState.Connected };

    /// <summary>Starts a new run of the hub from the main thread.</summary>
    public void Start() => StartNewConnection();

    /// <summary>Opens a new connection unless one is connected; the calling (main) thread handles its events.</summary>
    public void StartNewConnection()
    {
        if (IsConnected) return;
        connection = null;
        var mainThread = SynchronizationContext.Current;
        var opening = ConstructConnection(mainThread);
        connectingConnection = opening;
        // The package's own work (handshake, receive loop) runs off the main thread; only its outcomes come back to it.
        Task.Run(() => OpenAsync(opening, mainThread)).Forget();
    }

    /// <summary>Closes the connected connection; one still being opened is left alone.</summary>
    public void Stop()
    {
        var current = connection;
        connection = null;
        if (current is not null) Task.Run(() => current.StopAsync()).Forget();
    }

    public HubConnection? GetConnectedConnection() => IsConnected ? connection : null;

    public void SetClientLobbyEventHandler(IClientLobbyEventHandler? handler) => clientLobbyEventHandler = handler;

    public IClientLobbyEventHandler? GetClientLobbyEventHandler()
    {
        if (clientLobbyEventHandler is null) VornLogger.LogError("Why Lobby Event Handler is null?");
        return clientLobbyEventHandler;
    }

    /// <summary>Parks a matchmaking wait under its ticket id; an id can hold one wait only.</summary>
    public void AddMatchmakingHandler(string ticketId, TaskCompletionSource<EndMatchmakingEventParam> completion)
    {
        if (!matchmakingCompletions.TryAdd(ticketId, completion)) throw new ArgumentException("A wait is already parked for ticket " + ticketId + ".", nameof(ticketId));
    }

    public void RemoveMatchmakingHandler(string ticketId) => matchmakingCompletions.TryRemove(ticketId, out _);

    public TaskCompletionSource<EndMatchmakingEventParam>? GetTicketEndMatchmakingHandler(string ticketId)
        => matchmakingCompletions.TryGetValue(ticketId, out var completion) ? completion : null;

    /// <summary>Fails every pending matchmaking wait with a <see cref="SignalConnectionException"/> and forgets them all.</summary>
    public void OccursMatchmakingCompletionsToDisconnected()
    {
        var waits = matchmakingCompletions.ToArray();
        if (waits.Length == 0) return;
        foreach (var (_, completion) in waits) completion.TrySetException(new SignalConnectionException());
        foreach (var (ticketId, completion) in waits) matchmakingCompletions.TryRemove(new KeyValuePair<string, TaskCompletionSource<EndMatchmakingEventParam>>(ticketId, completion));
    }

    /// <summary>
    /// The per-frame upkeep, at most once a second: waits fail while the internet is unreachable, and a signed-in
    /// client without a connection opens one with the token current at that moment.
    /// </summary>
    public void Update()
    {
        var now = time.GetTimestamp();
        if (time.GetElapsedTime(lastUpdateTime, now) < UpkeepInterval) return;
        lastUpdateTime = now;
        if (Reachability.Current == NetworkReachability.NotReachable) OccursMatchmakingCompletionsToDisconnected();
        if (!IsLoggedIn) return;
        if (IsConnected || connectingConnection is not null) return;
        StartNewConnection();
    }

    private HubConnection ConstructConnection(SynchronizationContext? mainThread)
    {
        var authentication = new LobbyHubAuthenticationProvider(AccessToken);
        var built = new HubConnectionBuilder()
            .WithUrl(VornWebs.WebUrls.Lobby + HubPath, HttpTransportType.WebSockets, options =>
            {
                options.SkipNegotiation = true;
                authentication.PrepareRequest(options.Headers);
            })
            .AddNewtonsoftJsonProtocol(options => options.PayloadSerializerSettings = Jsons.HubSettings)
            .Build();

        built.Closed += _ =>
        {
            OnMainThread(mainThread, () => OnClosed(built));
            return Task.CompletedTask;
        };
        built.On<NotificationEventParam>("Notification", record => OnMainThread(mainThread, () => GetClientLobbyEventHandler()?.OnNotification(record)));
        built.On<EndMatchmakingEventParam>("EndMatchmaking", record => OnMainThread(mainThread, () => OnEndMatchmaking(record)));
        built.On<ChangeCustomMatchLobbyEventParam>("ChangeCustomMatchLobby", record => OnMainThread(mainThread, () => OnChangeCustomMatchLobby(record)));
        built.On<KickDuplicateConnectionParam>("KickDuplicateConnection", record => OnMainThread(mainThread, () => OnKickDuplicateConnection(record)));
        built.On<BannedUserKickEventParam>("BannedUserKick", record => OnMainThread(mainThread, () => RunEach(BannedUserKickHandler, handler => handler(record))));
        return built;
    }

    private async Task OpenAsync(HubConnection opening, SynchronizationContext? mainThread)
    {
        try
        {
            // A connection the lobby takes but never answers on (its network gone after the connect) would wait for good
            // and hold the upkeep's next opening off; the whole opening gets the time the package gives its handshake.
            using var bound = new CancellationTokenSource(opening.HandshakeTimeout, time);
            await opening.StartAsync(bound.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            VornLogger.LogError("The lobby hub connection could not be opened: " + e.GetType().Name + ", " + e.Message);
            OnMainThread(mainThread, () => OnClosed(opening));
            return;
        }
        OnMainThread(mainThread, () =>
        {
            connection = opening;
            connectingConnection = null;
            ConnectionChanged();
        });
    }

    private void OnClosed(HubConnection closed)
    {
        connection = null;
        connectingConnection = null;
        OccursMatchmakingCompletionsToDisconnected();
        closed.DisposeAsync().AsTask().Forget();
        ConnectionChanged();
    }

    private void OnEndMatchmaking(EndMatchmakingEventParam record)
    {
        if (record.UserId is not null && record.UserId != UserDao.Instance.GetUserId())
        {
            VornLogger.LogError("EndMatchmakingEventParam UserId(Target) is not same with me. EndMatchmakingEventParam=" + Redacted(record));
            return;
        }
        if (record.TicketId is null || GetTicketEndMatchmakingHandler(record.TicketId) is not { } completion) return;
        try
        {
            completion.TrySetResult(record);
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
    }

    private void OnChangeCustomMatchLobby(ChangeCustomMatchLobbyEventParam change)
    {
        var lobbies = CustomMatchLobbyDao.Instance;
        lobbies.EventPreUpdate(change);
        GetClientLobbyEventHandler()?.OnChangeCustomMatchLobby(change);
        lobbies.EventPostUpdate(change);
    }

    private void OnKickDuplicateConnection(KickDuplicateConnectionParam record)
    {
        if (record.SessionId != SessionDao.Instance.SessionId) RunEach(KickDuplicateConnectionHandler, static handler => handler());
    }

    /// <summary>The record as the system writes JSON, with the session ids a player enters a match with redacted.</summary>
    private static string Redacted(EndMatchmakingEventParam record)
    {
        const string hidden = "(redacted)";
        var copy = Jsons.Deserialize<EndMatchmakingEventParam>(Jsons.Serialize(record))!;
        foreach (var player in copy.MatchInfo?.Players ?? []) player?.PlayerSessionId = hidden;
        foreach (var player in copy.FullMatchInfo?.Players ?? []) player?.PlayerSessionId = hidden;
        copy.MatchInfo?.Room?.GameSessionId = hidden;
        copy.FullMatchInfo?.Room?.GameSessionId = hidden;
        return Jsons.Serialize(copy);
    }

    /// <summary>Runs on the thread that opened the connection; a handler that throws is logged and the connection goes on.</summary>
    private static void OnMainThread(SynchronizationContext? target, Action action)
    {
        if (target is null || SynchronizationContext.Current == target)
        {
            Run(action);
            return;
        }
        target.Post(static state => Run((Action)state!), action);
    }

    /// <summary>Calls every handler of the event on its own, so that one that throws (logged) keeps none of the others from hearing it.</summary>
    private static void RunEach<T>(T handlers, Action<T> call) where T : Delegate
    {
        foreach (var handler in handlers.GetInvocationList()) Run(() => call((T)handler));
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
    }
}
