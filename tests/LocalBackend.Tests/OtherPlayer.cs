using System.Threading.Channels;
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
using VornNet.Util.External;

namespace LocalBackend.Tests;

/// <summary>
/// A second player on another device: signed in over plain HTTP and connected to the hub with the same protocol,
/// without touching this process's client stores. Every hub event it receives is recorded.
/// </summary>
public sealed class OtherPlayer : IAsyncDisposable
{
    private readonly Channel<ChangeCustomMatchLobbyEventParam> changes = Channel.CreateUnbounded<ChangeCustomMatchLobbyEventParam>();
    private readonly Channel<EndMatchmakingEventParam> ends = Channel.CreateUnbounded<EndMatchmakingEventParam>();
    private readonly Channel<KickDuplicateConnectionParam> kicks = Channel.CreateUnbounded<KickDuplicateConnectionParam>();

    private OtherPlayer(UserAccess access, HubConnection connection)
    {
        Access = access;
        Connection = connection;
        connection.On<ChangeCustomMatchLobbyEventParam>("ChangeCustomMatchLobby", change => changes.Writer.TryWrite(change));
        connection.On<EndMatchmakingEventParam>("EndMatchmaking", end => ends.Writer.TryWrite(end));
        connection.On<KickDuplicateConnectionParam>("KickDuplicateConnection", kick => kicks.Writer.TryWrite(kick));
    }

    public UserAccess Access { get; }

    public string UserId => Access.User!.Id!;

    public Deck Deck => Access.User!.GetDeck(DeckKind.Normal, 0)!;

    public HubConnection Connection { get; }

    /// <summary>Signs a guest in and connects it to the service's hub.</summary>
    public static async Task<OtherPlayer> JoinAsync(TestService service, string deviceId)
    {
        var access = await SignInAsync(service, deviceId);
        var player = new OtherPlayer(access, Connect(service, access.AccessToken));
        await player.Connection.StartAsync();
        return player;
    }

    public static async Task<UserAccess> SignInAsync(TestService service, string deviceId)
    {
        var (_, body) = await service.PostRawAsync("/Identity/api/Auth/SignUp", Jsons.Serialize(new SignUpRequest { Signature = Signature.ForGuest(deviceId) }), null);
        return Jsons.Deserialize<SignUpResponse>(body)!.UserAccess!;
    }

    /// <summary>A hub connection as the client builds it, with the given token or none.</summary>
    public static HubConnection Connect(TestService service, string? token) => new HubConnectionBuilder()
        .WithUrl(service.Host.BaseUrl + "/Lobby" + LobbyHubClient.HubPath, HttpTransportType.WebSockets, options =>
        {
            options.SkipNegotiation = true;
            if (token is not null) options.Headers["Authorization"] = "Bearer " + token;
        })
        .AddNewtonsoftJsonProtocol(options => options.PayloadSerializerSettings = Jsons.HubSettings)
        .Build();

    public Task<T> InvokeAsync<T>(string method, object request) => Connection.InvokeAsync<T>(method, request);

    /// <summary>Asks for a normal match's ticket with the first deck, sharing every region; gives the ticket's id.</summary>
    public Task<string> StartNormalAsync(string ticketId, Dictionary<string, int>? latencies = null)
        => InvokeAsync<string>("StartMatchmaking", StartMatchmakingRequest.Build(ticketId, LeagueType.Normal, 0, 0, 0, Deck, latencies ?? []));

    public Task<ChangeCustomMatchLobbyEventParam> NextChangeAsync() => Next(changes);

    /// <summary>Skips the changes before the first of the action and gives that one.</summary>
    public async Task<ChangeCustomMatchLobbyEventParam> NextChangesUntil(CustomMatchLobbyAction action)
    {
        while (true)
        {
            var change = await NextChangeAsync();
            if (change.Action == action) return change;
        }
    }

    /// <summary>The next end of a ticket, within 30 s, or within the bound given for an end that comes after a wait of the service's own.</summary>
    public Task<EndMatchmakingEventParam> NextEndAsync(TimeSpan? within = null) => Next(ends, within);

    public Task<KickDuplicateConnectionParam> NextKickAsync() => Next(kicks);

    public ValueTask DisposeAsync() => Connection.DisposeAsync();

    private static async Task<T> Next<T>(Channel<T> channel, TimeSpan? within = null)
    {
        using var limit = new CancellationTokenSource(within ?? TimeSpan.FromSeconds(30));
        return await channel.Reader.ReadAsync(limit.Token);
    }
}
