using Engine.Device;
using VornNet.Client.External.Matchings;
using VornNet.Client.External.Matchings.Contexts;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Client.Internal;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;
using VornNet.Environment;
using VornNet.Tests.Common.Internal.Networking;
using VornNet.Util.Web;

namespace VornNet.Tests.Client.External.Matchings;

/// <summary>
/// The match client of <see cref="ClientMatchWorld"/> with the process's lobby hub client connected to a
/// <see cref="ScriptedLobbyService"/>; matchings run on the loop's main thread, the hub's clock is the client's stepped one.
/// Loading a match completes the matching as the game's battle connection does.
/// </summary>
public sealed class MatchingWorld : IAsyncDisposable
{
    private readonly WebUrls urls = VornWebs.WebUrls;

    private MatchingWorld(ScriptedLobbyService lobby)
    {
        Lobby = lobby;
        VornWebs.WebUrls = WebUrls.Build(BuildEnv.Local, lobby.BaseUrl, lobby.BaseUrl);
        Hub.Time = Client.Time;
        Reachability.Override = NetworkReachability.ViaLocalAreaNetwork;
        Client.Handler.StartLoading = () => Client.Manager.ClientCompleteMatchingCompletion(MatchingCompletionResult.SucceedMatchStarted);
    }

    public ClientMatchWorld Client { get; } = new();

    public ScriptedLobbyService Lobby { get; }

    public static LobbyHubClient Hub => LobbyHubClient.Instance;

    public static async Task<MatchingWorld> StartAsync(bool connectHub = true)
    {
        var world = new MatchingWorld(await ScriptedLobbyService.StartAsync());
        if (connectHub)
        {
            try
            {
                world.ConnectHub();
            }
            catch
            {
                await world.DisposeAsync();
                throw;
            }
        }

        return world;
    }

    /// <summary>
    /// Starts the hub client and waits until it is connected and the service holds its connection: the handshake is
    /// answered before the service's connect handler runs, so a client already connected may not be held yet.
    /// </summary>
    public void ConnectHub()
    {
        OnMainThread(Hub.Start);
        StepUntil(() => Hub.IsConnected && Lobby.HubConnections > 0, "the hub connection");
    }

    /// <summary>Makes a new matching current and starts it on the main thread.</summary>
    public (MatchmakingMatchingContext Context, Task<MatchingResult?> Matching) StartMatching(LeagueType league = LeagueType.Normal)
    {
        var context = MatchmakingMatchingContext.Build(league, 0, 0, 0, null);
        Matches.Instance.SetMatching(context);
        Task<MatchingResult?>? matching = null;
        OnMainThread(() => matching = new MatchingRequest(context).InvokeAsync());
        return (context, matching!);
    }

    /// <summary>The ticket id of the n-th "StartMatchmaking" (from 1), once it has arrived.</summary>
    public string Ticket(int n)
    {
        StepUntil(() => Lobby.Starts.Count >= n, "ticket " + n);
        return Lobby.TicketIds[n - 1];
    }

    /// <summary>Sends the end of matchmaking once the client waits for that ticket.</summary>
    public void End(EndMatchmakingEventParam end)
    {
        StepUntil(() => Hub.GetTicketEndMatchmakingHandler(end.TicketId!) is not null, "the wait of " + end.TicketId);
        Lobby.EndAsync(end).GetAwaiter().GetResult();
    }

    /// <summary>A found match on the test's match server (no address: this client hosts it); with or without the full match info.</summary>
    public EndMatchmakingEventParam Completed(string ticketId, string? ipAddress = "127.0.0.1", bool full = true)
    {
        var info = Client.MatchInfo(ipAddress);
        return new EndMatchmakingEventParam
        {
            TicketId = ticketId,
            Status = EndMatchmakingEventParam.CompletedStatus,
            MatchInfo = info,
            FullMatchInfo = full ? VornMatchInfo.Build(info.Room, info.Players!.Select(static p => new VornPlayerInfo { GamerId = p.GamerId, PlayerSessionId = p.PlayerSessionId, Role = p.Role, UserType = p.Type })) : null,
        };
    }

    public T Finish<T>(Task<T> task)
    {
        StepUntil(() => task.IsCompleted, "the matching to end");
        return task.GetAwaiter().GetResult();
    }

    public void StepUntil(Func<bool> condition, string what) => Client.StepUntil(condition, what);

    public void OnMainThread(Action action)
    {
        Client.Network.Loop.SynchronizationContext.Post(_ => action(), null);
        Client.Network.Step();
    }

    public async ValueTask DisposeAsync()
    {
        if (Matches.Instance.CurrentContext is { } context) Matches.Instance.CancelMatching(context);

        // Requests sent without waiting end on the main thread: their web and hub slots come back only while it runs.
        StepUntil(static () => VornWebs.WebSemaphore.CurrentCount == VornWebs.GetWebSemaphoreCount() && VornWebs.SignalSemaphore.CurrentCount == VornWebs.GetSignalSemaphoreCount(), "the requests in flight");
        Hub.Stop();
        Hub.OccursMatchmakingCompletionsToDisconnected();
        Hub.Time = TimeProvider.System;
        Reachability.Override = null;
        VornWebs.WebUrls = urls;
        VornPacketDispatcher.ResetHostControlPlayerGamerId();
        Client.Dispose();
        await Lobby.DisposeAsync();
    }
}
