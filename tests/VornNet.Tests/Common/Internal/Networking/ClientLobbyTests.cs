/*
 * Runs the match client against a scripted lobby and hub from MatchingWorld and checks what it
 * sends them on quit, on pause or focus changes and on its region timer. Loop notifications go
 * through OnMainThread, StepUntil then turns frames until the lobby has recorded the request, and
 * delays pass only when a test advances a fake clock. The custom lobby, the current matching and
 * the build environment are held in process-wide instances, so the tests that change the lobby or
 * the environment put it back in a finally block.
 */
using VornNet.Client.External.Dao;
using VornNet.Client.External.Matchings;
using VornNet.Client.External.Matchings.Contexts;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Environment;
using VornNet.Tests.Client.External.Matchings;

namespace VornNet.Tests.Common.Internal.Networking;

/// <summary>The match client's dealings with a scripted lobby: the quit clean-up, the custom lobby's alive reports and the region refresh.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClientLobbyTests
{
    [Fact]
    public async Task Quitting_leaves_the_lobby_and_stops_the_ticket_at_once_and_closes_the_match_client_and_the_hub_four_seconds_later()
    {
        await using var world = await MatchingWorld.StartAsync();
        var client = world.Client;
        // The client needs a running match here, so that the inactive client and the null match
        // info at the end show a change.
        client.StartAndEnter();
        CustomMatchLobbyDao.Instance.UpdateLobby(new CustomMatchLobbyInfo { LobbyId = "lobby-1" });
        var context = MatchmakingMatchingContext.Build(LeagueType.Normal, 0, 0, 0, null);
        Matches.Instance.SetMatching(context);
        try
        {
            world.OnMainThread(client.Network.Loop.NotifyQuit);

            Assert.False(client.Manager.enabled);
            // The client's clock has not been moved yet, so both requests must go out without
            // waiting for the clean-up delay.
            world.StepUntil(() => world.Lobby.LeftLobbies.Contains("lobby-1") && world.Lobby.StoppedTickets.Contains(context.TicketId), "the leave and the stop");
            // Stops at 3.999 s, one millisecond short of the delay; the next advance lands on
            // exactly 4 s, so the two together pin the length of the wait.
            client.Time.Advance(TimeSpan.FromSeconds(4) - TimeSpan.FromMilliseconds(1));
            // Not even queued yet: a clean-up whose delay had passed would be waiting to run on the thread pool.
            Assert.Equal(TaskStatus.WaitingForActivation, client.Manager.ClientQuitCleanup!.Status);
            Assert.True(client.Manager.client.active);
            Assert.True(MatchingWorld.Hub.IsConnected);

            client.Time.Advance(TimeSpan.FromMilliseconds(1));
            await Finished(client.Manager.ClientQuitCleanup);

            Assert.False(client.Manager.client.active);
            Assert.Null(client.Manager.ClientGetMatchInfo());
            Assert.Null(MatchingWorld.Hub.Connection);
        }
        finally
        {
            // UpdateLobby writes to a shared instance, so a lobby left here would still be held
            // when the next test starts.
            CustomMatchLobbyDao.Instance.UpdateLobby(null);
        }
    }

    // The clean-up runs on the thread pool once the client's clock has passed its delay; one that never ends fails the test instead of hanging it.
    private static async Task Finished(Task cleanup)
    {
        try
        {
            await cleanup.WaitAsync(TimeSpan.FromSeconds(20));
        }
        catch (TimeoutException) when (!cleanup.IsCompleted)
        {
            // The filter is true only while the clean-up is still running, which means WaitAsync
            // gave up. If the clean-up itself failed with a TimeoutException it is already
            // completed, so that exception reaches the test unchanged.
            throw new TimeoutException("The quit clean-up did not end within 20 s of its delay.");
        }
    }

    [Fact]
    public async Task A_manager_destroyed_before_its_quit_clean_up_leaves_the_hub_alone()
    {
        await using var world = await MatchingWorld.StartAsync();
        var manager = world.Client.Manager;
        world.OnMainThread(world.Client.Network.Loop.NotifyQuit);

        // Destroyed after the quit notice but before the clock moves, so the clean-up is already
        // pending when its manager goes away. It must still end, and the hub must stay connected.
        Engine.EngineObject.DestroyImmediate(manager.gameObject);
        world.Client.Time.Advance(VornNetworkManager.QuitCleanupDelay);
        await Finished(manager.ClientQuitCleanup!);

        Assert.True(MatchingWorld.Hub.IsConnected);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("focus")]
    public async Task Each_change_of_pause_or_focus_sends_one_alive_report_while_a_custom_lobby_is_held(string change)
    {
        await using var world = await MatchingWorld.StartAsync();
        var loop = world.Client.Network.Loop;
        void Notify(bool value) => world.OnMainThread(() =>
        {
            if (change == "pause") loop.NotifyPause(value);
            else loop.NotifyFocus(value);
        });
        try
        {
            // Two changes that must send nothing: this one comes before the test has set a lobby,
            // and the next comes while the lobby has a manager but no LobbyId.
            Notify(true);
            CustomMatchLobbyDao.Instance.UpdateLobby(new CustomMatchLobbyInfo { ManagerUserId = "a" });
            Notify(false);
            CustomMatchLobbyDao.Instance.UpdateLobby(new CustomMatchLobbyInfo { LobbyId = "lobby-1", ManagerUserId = "a" });

            // Only these two changes happen with a LobbyId present, so of the four notifications
            // exactly two become reports.
            Notify(true);
            Notify(false);
            world.StepUntil(() => world.Lobby.AliveReports.Count >= 2, "two alive reports");

            // IsManager is true because the lobby's ManagerUserId is \"a\", the user the client
            // world signs in. Comparing the whole list also fails on any report sent by the first
            // two changes.
            Assert.Equal([("lobby-1", true), ("lobby-1", true)], world.Lobby.AliveReports.Select(static r => ((string)r["LobbyId"]!, (bool)r["IsManager"]!)));
        }
        finally
        {
            CustomMatchLobbyDao.Instance.UpdateLobby(null);
        }
    }

    [Theory]
    [InlineData(BuildEnv.Local, 0, 0)]
    [InlineData(BuildEnv.Development, 1, 2)]
    public async Task The_regions_are_refreshed_at_start_and_every_five_minutes_but_never_locally(BuildEnv env, int atStart, int fiveMinutesLater)
    {
        var options = VornOptions.Instance;
        var before = options.BuildEnv;
        // Set before the world starts, because the first refresh is decided during the frames that
        // follow the start.
        options.BuildEnv = env;
        try
        {
            await using var world = await MatchingWorld.StartAsync(connectHub: false);
            var network = world.Client.Network;
            // A refresh begun by now has been answered, so the lobby has counted it: a count is not read before a request could arrive.
            void RefreshesAnswered() => world.StepUntil(() => world.Client.Manager.ClientRegionRefresh is null or { IsCompleted: true }, "the refresh under way");
            network.Step(3);
            // When a first refresh is expected, wait for its task to exist and complete;
            // RefreshesAnswered alone would also accept null, that is, a refresh not begun yet.
            if (atStart > 0) world.StepUntil(() => world.Client.Manager.ClientRegionRefresh is { IsCompleted: true }, "the first refresh");
            network.Step(3);
            RefreshesAnswered();
            Assert.Equal(atStart, world.Lobby.RegionRequests);

            // One second short of the interval the count must not have moved; the further second
            // below completes the interval and brings the Development count from 1 to 2.
            network.Clock.Advance(VornNetworkManager.RegionPingRefreshInterval - TimeSpan.FromSeconds(1));
            network.Step(3);
            RefreshesAnswered();
            Assert.Equal(atStart, world.Lobby.RegionRequests);
            network.Clock.Advance(TimeSpan.FromSeconds(1));
            network.Step(3);
            if (fiveMinutesLater > 0) world.StepUntil(() => world.Lobby.RegionRequests == fiveMinutesLater, "the second refresh");

            // For Local nothing was waited for, as no request is expected; the three frames after
            // the full interval are its chance to send one wrongly, and the count must still be 0.
            Assert.Equal(fiveMinutesLater, world.Lobby.RegionRequests);
        }
        finally
        {
            options.BuildEnv = before;
        }
    }
}
