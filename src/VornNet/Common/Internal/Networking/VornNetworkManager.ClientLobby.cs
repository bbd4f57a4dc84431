using System.Collections;
using Engine.Loop;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Matchings;
using VornNet.Client.External.Models;
using VornNet.Client.External.SignalApi.Lobby.Requests;
using VornNet.Client.External.WebApi.Lobby.Requests;
using VornNet.Client.Internal;
using VornNet.Environment;
using VornNet.Util.External;

namespace VornNet.Common.Internal.Networking;

// The client half's dealings with the lobby around the match connection: the region ping refresh, the custom lobby's
// alive reports on focus changes, pauses and resumes, and the clean-up when the application quits. Web and hub calls
// here are not awaited; their failures are logged where they are sent.
public partial class VornNetworkManager
{
    /// <summary>How often the hosting regions and their pings are refreshed, in real time.</summary>
    public static readonly TimeSpan RegionPingRefreshInterval = TimeSpan.FromSeconds(300);

    /// <summary>How long the quit clean-up waits for the leave and stop requests to go out before closing the connections.</summary>
    public static readonly TimeSpan QuitCleanupDelay = TimeSpan.FromMilliseconds(4000);

    /// <summary>The clean-up the last quit began; completed once the match client and the hub are stopped.</summary>
    internal Task? ClientQuitCleanup { get; private set; }

    /// <summary>The region refresh running or last run.</summary>
    internal Task? ClientRegionRefresh { get; private set; }

    /// <summary>Refreshes the hosting regions and their pings, then waits five minutes, for as long as the manager runs; never locally.</summary>
    public IEnumerator ClientUpdatePings()
    {
        if (BuildEnv == BuildEnv.Local) yield break;
        while (this && enabled)
        {
            var refresh = ClientRegionRefresh = GameliftRegions.Update();
            yield return new WaitUntil(() => refresh.IsCompleted);
            yield return new WaitForSecondsRealtime((float)RegionPingRefreshInterval.TotalSeconds);
        }
    }

    /// <summary>A pause or a resume tells the custom lobby the user is still there.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (HaveClient) ClientReportLobbyAlive();
    }

    /// <summary>Gaining or losing the focus tells the custom lobby the user is still there.</summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (HaveClient) ClientReportLobbyAlive();
    }

    /// <summary>
    /// Leaves the custom lobby and throws the matchmaking ticket away, then, once the requests have had time to go
    /// out, stops the match client and the hub. The manager stops its per-frame work at once.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        if (!HaveClient) return;
        if (CustomMatchLobbyDao.Instance.Lobby?.LobbyId is { } lobbyId) new LeaveCustomMatchLobbyWebRequest { LobbyId = lobbyId }.SendAsync().Forget();
        if (Matches.Instance.CurrentContext?.TicketId is { } ticketId) StopMatchmakingRequest.Build(ticketId).SendAsync().Forget();

        // The frames may have ended by then, so the clean-up does not wait for the main thread. A manager destroyed
        // meanwhile (its loop was disposed) has stopped its client itself, and the hub is no longer its to close.
        ClientQuitCleanup = Task.Delay(QuitCleanupDelay, ClientTime).ContinueWith(_ =>
        {
            if (!this) return;
            Mediator?.StopClient();
            LobbyHubClient.InstanceOrNull?.Stop();
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        ClientQuitCleanup.Forget();
        enabled = false;
    }

    private void ClientStart() => StartRoutine(ClientUpdatePings());

    private static void ClientReportLobbyAlive() => AliveCustomMatchLobbyRequest.BuildForStoredLobby()?.SendAsync().Forget();
}
