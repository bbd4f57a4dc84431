using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Client.Internal;
using VornNet.Util.External;

namespace VornNet.Tests.Client.External.Matchings;

/// <summary>
/// A lobby service of our own on a free loopback port: its hub answers "StartMatchmaking" as the test says and sends
/// "EndMatchmaking" when the test says; its web endpoints write down the stopped tickets, the left lobbies and the
/// region requests.
/// </summary>
public sealed class ScriptedLobbyService : IAsyncDisposable
{
    private WebApplication app = null!;

    private ScriptedLobbyService()
    {
    }

    public string BaseUrl { get; private set; } = string.Empty;

    /// <summary>The tickets of "StartMatchmaking", in order of arrival.</summary>
    public ConcurrentQueue<JObject> Starts { get; } = new();

    public ConcurrentQueue<string?> StoppedTickets { get; } = new();

    public ConcurrentQueue<string?> LeftLobbies { get; } = new();

    public ConcurrentQueue<JObject> AliveReports { get; } = new();

    public int RegionRequests => Volatile.Read(ref regionRequests);

    /// <summary>The ticket id the hub answers for the one sent; null refuses the call.</summary>
    public Func<string, string?> AnswerTicket { get; set; } = static ticketId => ticketId;

    /// <summary>While set and not completed, "StartMatchmaking" does not answer.</summary>
    public TaskCompletionSource? HoldStart { get; set; }

    public IReadOnlyList<string> TicketIds => Starts.Select(static s => (string)s["TicketId"]!).ToList();

    /// <summary>The "Authorization" header of each hub connection, in order of connection.</summary>
    public ConcurrentQueue<string> Authorizations { get; } = new();

    /// <summary>The hub connections open now.</summary>
    public int HubConnections => callers.Count;

    /// <summary>While set, "StartMatchmaking" answers nothing.</summary>
    public bool StartAnswersNothing { get; set; }

    /// <summary>The answer to "GetCustomMatchLobby".</summary>
    public JObject? LobbyAnswer { get; set; }

    /// <summary>The answer to "AliveCustomMatchLobby"; null answers nothing.</summary>
    public string? AliveAnswer { get; set; } = "alive";

    /// <summary>While set, "GetCustomMatchLobby" and "AliveCustomMatchLobby" are refused.</summary>
    public bool RefuseLobbyCalls { get; set; }

    /// <summary>The records of the one-way "Note" messages, in order of arrival.</summary>
    public ConcurrentQueue<JObject> Notes { get; } = new();

    private int regionRequests;

    private readonly ConcurrentDictionary<string, HubCallerContext> callers = new();

    public static async Task<ScriptedLobbyService> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.Services.AddSignalR().AddNewtonsoftJsonProtocol(options => options.PayloadSerializerSettings = Jsons.HubSettings);
        var lobby = new ScriptedLobbyService();
        builder.Services.AddSingleton(lobby);
        var app = builder.Build();
        lobby.app = app;
        app.Urls.Add("http://127.0.0.1:0");
        app.UseWebSockets();
        var routes = app.MapGroup("/Lobby");
        routes.MapHub<ScriptedLobbyServiceHub>(LobbyHubClient.HubPath);
        routes.MapPost("/api/Matchmaking/StopMatchmaking", async (HttpContext context) =>
        {
            lobby.StoppedTickets.Enqueue((string?)(await ReadAsync(context))["TicketId"]);
            return Results.Text("{}", "application/json");
        });
        routes.MapPost("/api/CustomMatchLobby/LeaveLobby", async (HttpContext context) =>
        {
            lobby.LeftLobbies.Enqueue((string?)(await ReadAsync(context))["LobbyId"]);
            return Results.Text("{}", "application/json");
        });
        routes.MapPost("/api/Matchmaking/GetRegions", () =>
        {
            Interlocked.Increment(ref lobby.regionRequests);
            return Results.Text("{\"Regions\":[]}", "application/json");
        });
        await app.StartAsync();
        // The origin: the client adds the lobby's "/Lobby" itself.
        lobby.BaseUrl = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        return lobby;
    }

    /// <summary>Sends the end of matchmaking to every connected client.</summary>
    public Task EndAsync(EndMatchmakingEventParam end) => SendAsync("EndMatchmaking", end);

    /// <summary>Sends the hub event with its record to every connected client.</summary>
    public Task SendAsync(string method, object record) => app.Services.GetRequiredService<IHubContext<ScriptedLobbyServiceHub>>().Clients.All.SendAsync(method, record);

    /// <summary>Ends every hub connection from the service's side.</summary>
    public void DropHubConnections()
    {
        foreach (var caller in callers.Values) caller.Abort();
    }

    public async ValueTask DisposeAsync()
    {
        HoldStart?.TrySetResult();
        await app.StopAsync();
        await app.DisposeAsync();
    }

    internal void Connected(HubCallerContext caller)
    {
        Authorizations.Enqueue(caller.GetHttpContext()?.Request.Headers.Authorization.ToString() ?? string.Empty);
        callers[caller.ConnectionId] = caller;
    }

    internal void Disconnected(HubCallerContext caller) => callers.TryRemove(caller.ConnectionId, out _);

    private static async Task<JObject> ReadAsync(HttpContext context)
    {
        using var reader = new StreamReader(context.Request.Body);
        return JObject.Parse(await reader.ReadToEndAsync());
    }
}

/// <summary>The scripted lobby's hub.</summary>
public sealed class ScriptedLobbyServiceHub(ScriptedLobbyService lobby) : Hub
{
    public override Task OnConnectedAsync()
    {
        lobby.Connected(Context);
        return Task.CompletedTask;
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        lobby.Disconnected(Context);
        return Task.CompletedTask;
    }

    public async Task<string?> StartMatchmaking(JObject request)
    {
        lobby.Starts.Enqueue(request);
        if (lobby.HoldStart is { } hold) await hold.Task;
        if (lobby.StartAnswersNothing) return null;
        return lobby.AnswerTicket((string)request["TicketId"]!) ?? throw new HubException("refused");
    }

    public string? AliveCustomMatchLobby(JObject request)
    {
        lobby.AliveReports.Enqueue(request);
        return lobby.RefuseLobbyCalls ? throw new HubException("refused") : lobby.AliveAnswer;
    }

    public JObject? GetCustomMatchLobby(JObject request) => lobby.RefuseLobbyCalls ? throw new HubException("refused") : lobby.LobbyAnswer;

    public void Note(JObject request) => lobby.Notes.Enqueue(request);
}
