using System.Text;
using System.Threading.Channels;
using Engine;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using VornNet.Client.External.Models;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Client.External.SignalApi.Lobby.Requests;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Client.Internal;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Environment;
using VornNet.Networking;
using VornNet.Util.External;

namespace Vorn.MatchLoad;

/// <summary>
/// A player scripted by the test: a guest signed up over HTTP, connected to the lobby hub as the client connects, and
/// then a bare match client on this process's engine loop that enters the room it was handed, readies and sends battle
/// requests by hand, recording what the host tells it.
/// </summary>
public sealed class ScriptedPlayer : IAsyncDisposable
{
    private static readonly HttpClient Http = new();
    private readonly Channel<EndMatchmakingEventParam> ends = Channel.CreateUnbounded<EndMatchmakingEventParam>();
    private readonly HubConnection hub;

    private ScriptedPlayer(UserAccess access, HubConnection hub)
    {
        Access = access;
        this.hub = hub;
        hub.On<EndMatchmakingEventParam>("EndMatchmaking", end => ends.Writer.TryWrite(end));
    }

    public UserAccess Access { get; }

    public string UserId => Access.User!.Id!;

    public string GamerId => GamerUtils.MakeGamerId(UserId);

    public ScriptedMatchClient? Match { get; private set; }

    /// <summary>The match this player was handed at the end of matchmaking, as the lobby let them see it.</summary>
    public VornMatchInfo? Handed { get; private set; }

    public static async Task<ScriptedPlayer> JoinAsync(string origin, string deviceId)
    {
        using var answer = await Http.PostAsync(origin + "/Identity/api/Auth/SignUp",
            new StringContent(Jsons.Serialize(new SignUpRequest { Signature = Signature.ForGuest(deviceId) }), Encoding.UTF8, "application/json"));
        var body = await answer.Content.ReadAsStringAsync();
        var access = (answer.IsSuccessStatusCode ? Jsons.Deserialize<SignUpResponse>(body)?.UserAccess : null)
            ?? throw new InvalidOperationException($"The guest sign-up was refused: {(int)answer.StatusCode} {body}");
        var hub = new HubConnectionBuilder()
            .WithUrl(origin + "/Lobby" + LobbyHubClient.HubPath, HttpTransportType.WebSockets, options =>
            {
                options.SkipNegotiation = true;
                options.Headers["Authorization"] = "Bearer " + access.AccessToken;
            })
            .AddNewtonsoftJsonProtocol(options => options.PayloadSerializerSettings = Jsons.HubSettings)
            .Build();
        var player = new ScriptedPlayer(access, hub);
        await hub.StartAsync();
        return player;
    }

    /// <summary>Asks for a normal match with the account's first deck; the ticket's id as the lobby registered it.</summary>
    public Task<string> StartMatchmakingAsync(string ticketId)
        => hub.InvokeAsync<string>("StartMatchmaking", StartMatchmakingRequest.Build(ticketId, LeagueType.Normal, 0, 0, 0, Access.User!.GetDeck(DeckKind.Normal, 0), []));

    /// <summary>A lobby hub call of this player's connection, as the client makes it (custom lobbies, a ticket of another league).</summary>
    public Task<T> InvokeAsync<T>(string method, object request) => hub.InvokeAsync<T>(method, request);

    /// <summary>How long a player waits for the end of its ticket.</summary>
    public static readonly TimeSpan MatchmakingTimeout = TimeSpan.FromSeconds(60);

    public async Task<EndMatchmakingEventParam> NextEndAsync()
    {
        using var timeout = new CancellationTokenSource(MatchmakingTimeout);
        var end = await ends.Reader.ReadAsync(timeout.Token);
        Handed = end.GetFullMatchInfo();
        return end;
    }

    /// <summary>A match client on the current loop, connecting to the room this player was handed; it becomes this player's match.</summary>
    public ScriptedMatchClient Connect() => Match = OpenConnection();

    /// <summary>One more match client to the room this player was handed, beside this player's match.</summary>
    public ScriptedMatchClient OpenConnection()
    {
        // A failed hand-off (no match host could be started) ends matchmaking without a room.
        var room = Handed?.Room ?? throw new InvalidOperationException("matchmaking ended without a match room");
        var (host, port) = room.GetEndpoint();
        var clientObject = new GameObject("Client " + GamerId);
        clientObject.AddComponent<TcpTransport>().port = port;
        var match = clientObject.AddComponent<ScriptedMatchClient>();
        match.networkAddress = host!;
        match.StartClient();
        return match;
    }

    /// <summary>A single-use ticket of the lobby for re-entering the game session's match after a drop.</summary>
    public Task<string> AskReEntryTicketAsync(string gameSessionId)
        => hub.InvokeAsync<string>("IssueReEntryTicket", new IssueReEntryTicketRequest { GameSessionId = gameSessionId });

    /// <summary>What this player tells the host when it enters: its own session of the match it was handed.</summary>
    public PlayerExtra Extra() => new()
    {
        BuildVersion = VornBuildConstants.BuildVersion,
        GameSessionId = Handed!.Room!.GameSessionId,
        PlayerId = GamerId,
        PlayerSessionId = Handed.GetPlayerByGamerId(GamerId)?.PlayerSessionId,
    };

    public async ValueTask DisposeAsync()
    {
        Match?.StopClient();
        await hub.DisposeAsync();
    }
}
