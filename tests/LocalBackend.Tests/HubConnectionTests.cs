/*
 * Runs the client's process-wide lobby hub against a real service and checks how it connects,
 * notices losses, reconnects and routes server events. HubClientScope supplies a fake clock for
 * the client's upkeep, a recording event handler and a reachability override, and puts them back
 * afterwards. Tests usually sign in, connect, push an event through the service's hub context or
 * break the connection, then wait for the client's reaction. Waits for a connection change are set
 * up before the action that causes it, so that a fast change is not missed. Two tests pump a
 * queued context by hand to show which thread handles the events.
 */
using System.Net;
using System.Net.Sockets;
using Engine.Device;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Vorn.LocalBackend.Lobby;
using VornNet;
using VornNet.Client.External.Dao;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Client.Util.Signal;
using VornNet.Environment;
using VornNet.Util.Web;

namespace LocalBackend.Tests;

/// <summary>The client's lobby hub connection against the service's hub: sign-in, upkeep, losses and the events it routes.</summary>
public sealed class HubConnectionTests
{
    [Fact]
    public async Task A_signed_in_client_connects_with_its_token_and_a_connection_without_a_live_token_is_refused()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var access = (await service.SignInGuestAsync()).UserAccess!;

        // Needs the sign-in above, because the hub connects with the signed-in user's token.
        await hub.ConnectAsync();

        Assert.True(hub.Hub.IsConnected);
        Assert.Same(hub.Hub.Connection, hub.Hub.GetConnectedConnection());
        Assert.Null(hub.Hub.ConnectingConnection);
        // Three ways to lack a live token: none at all, text that never was one, and a real token
        // made invalid by one extra character.
        foreach (var token in new[] { null, "not-a-token", access.AccessToken + "x" })
        {
            await using var refused = OtherPlayer.Connect(service, token);
            await Assert.ThrowsAnyAsync<Exception>(() => refused.StartAsync());
        }
    }

    [Fact]
    public async Task The_upkeep_runs_at_most_once_a_second_and_fails_the_waits_when_the_internet_is_gone_even_signed_out()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        // Signed out, the upkeep has no user to connect for, yet it must still notice the lost
        // internet and fail the waits.
        VornWebs.GameWebRequester.SignOut();
        var wait = Wait(hub, "ticket-1");
        Reachability.Override = NetworkReachability.NotReachable;

        // One millisecond short of the upkeep's one-second interval, so this Update must do
        // nothing even though the internet is already gone.
        hub.Time.Advance(TimeSpan.FromMilliseconds(999));
        hub.Hub.Update();
        Assert.False(wait.Task.IsCompleted);

        // This brings the total to 1000 ms, so the next Update is due; it fails the wait and also
        // forgets the ticket's handler.
        hub.Time.Advance(TimeSpan.FromMilliseconds(1));
        hub.Hub.Update();
        await Assert.ThrowsAsync<SignalConnectionException>(() => wait.Task);
        Assert.Null(hub.Hub.GetTicketEndMatchmakingHandler("ticket-1"));
        Assert.Null(hub.Hub.ConnectingConnection);
        Assert.Null(hub.Hub.Connection);

        // Signed in and reachable: the next upkeep opens a connection, one within the same second does nothing more.
        Reachability.Override = NetworkReachability.ViaLocalAreaNetwork;
        await service.SignInGuestAsync();
        var connected = hub.UntilAsync(() => hub.Hub.IsConnected);
        hub.Time.Advance(TimeSpan.FromSeconds(1));
        hub.Hub.Update();
        // The attempt may still be under way or already have finished, so the connection is taken
        // from whichever property holds it at this moment.
        var opening = hub.Hub.ConnectingConnection ?? hub.Hub.Connection;
        Assert.NotNull(opening);
        // The clock has not moved since the last Update, so this one must not start anything; the
        // final Assert.Same would fail if it had replaced the connection.
        hub.Hub.Update();
        await connected;
        Assert.Same(opening, hub.Hub.Connection);
    }

    [Fact]
    public async Task A_service_that_cannot_be_reached_fails_the_pending_waits_and_the_upkeep_tries_again_a_second_later()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        await service.SignInGuestAsync();
        // Only the last address, the one the hub connects to, points at a port where nothing
        // listens. The sign-in above was made while the addresses still led to the service.
        VornWebs.WebUrls = WebUrls.Build(BuildEnv.Local, service.Host.BaseUrl, "http://127.0.0.1:" + ClosedPort());
        var wait = Wait(hub, "ticket-1");

        var lost = hub.UntilAsync(() => hub.Hub.ConnectingConnection is null && hub.Hub.Connection is null);
        hub.Hub.Start();
        // The wait was registered before Start, so a failed first attempt has to end it with an
        // exception and not leave it pending for a later connection.
        await Assert.ThrowsAsync<SignalConnectionException>(() => wait.Task);
        await lost;

        // Restoring the address does not reconnect by itself; the upkeep has to run after its
        // second has passed.
        VornWebs.WebUrls = WebUrls.Build(BuildEnv.Local, service.Host.BaseUrl, service.Host.BaseUrl);
        var connected = hub.UntilAsync(() => hub.Hub.IsConnected);
        hub.Time.Advance(TimeSpan.FromSeconds(1));
        hub.Hub.Update();
        await connected;
    }

    [Fact]
    public async Task A_closed_connection_fails_both_pending_waits_and_the_upkeep_opens_a_new_one()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        await service.SignInGuestAsync();
        await hub.ConnectAsync();
        var first = Wait(hub, "ticket-1");
        var second = Wait(hub, "ticket-2");

        // Created while the connection is still open, so it completes only through the loss that
        // the restart causes.
        var lost = hub.UntilAsync(() => hub.Hub.Connection is null);
        await service.RestartAsync();
        await lost;

        // Two tickets are used to show that a loss clears the whole set of waits, not just the
        // first one or the latest.
        await Assert.ThrowsAsync<SignalConnectionException>(() => first.Task);
        await Assert.ThrowsAsync<SignalConnectionException>(() => second.Task);
        Assert.Null(hub.Hub.GetTicketEndMatchmakingHandler("ticket-1"));
        Assert.Null(hub.Hub.GetTicketEndMatchmakingHandler("ticket-2"));
        var connected = hub.UntilAsync(() => hub.Hub.IsConnected);
        hub.Time.Advance(TimeSpan.FromSeconds(1));
        hub.Hub.Update();
        await connected;
    }

    [Fact]
    public async Task The_connection_and_its_events_are_handled_only_on_the_thread_that_started_the_hub()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        var main = new QueuedContext();

        // Start runs inside the queued context, which makes that context the one the hub must hand
        // its connection changes and events to.
        main.Run(hub.Hub.Start);
        while (!hub.Hub.IsConnected)
        {
            // Until the queued work is run, a finished connection must not show up on the client.
            // Each pass checks this before running the next piece of work.
            Assert.Null(hub.Hub.Connection);
            await main.RunNextAsync();
        }
        // Four seconds lies within the display bounds, so it comes through unchanged, and the
        // value identifies this notification.
        await Clients(service).User(userId).SendAsync("Notification", new NotificationEventParam { Second = 4 });
        NotificationEventParam? shown;
        while (!hub.Handler.TryTakeNotification(out shown)) await main.RunNextAsync();

        Assert.Equal(4, shown!.SafetyRetentionSecond);
        // The close, too, waits for the main thread: pumped here, so nothing of this connection outlives the test.
        var closed = false;
        // Set only from ConnectionChanged, which is raised by work run on the queue, so the loop
        // below ends once the close has been handled there.
        void OnChanged() => closed = true;
        hub.Hub.ConnectionChanged += OnChanged;
        main.Run(hub.Hub.Stop);
        while (!closed) await main.RunNextAsync();
        hub.Hub.ConnectionChanged -= OnChanged;
    }

    [Fact]
    public async Task A_connection_the_upkeep_opens_hands_its_events_to_the_thread_that_ran_the_upkeep()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        await service.SignInGuestAsync();
        var earlier = new QueuedContext();
        // The first connection belongs to this context, so both its opening and its loss have to
        // be pumped through it.
        earlier.Run(hub.Hub.Start);
        while (!hub.Hub.IsConnected) await earlier.RunNextAsync();
        var lost = false;
        // ConnectionChanged can be raised for other changes too, so the flag follows whether the
        // connection is really gone.
        void OnChanged() => lost = hub.Hub.Connection is null;
        hub.Hub.ConnectionChanged += OnChanged;
        await service.RestartAsync();
        while (!lost) await earlier.RunNextAsync();
        hub.Hub.ConnectionChanged -= OnChanged;

        // The upkeep now runs where the earlier thread is no longer pumped: the new connection must not wait for it.
        var connected = hub.UntilAsync(() => hub.Hub.IsConnected);
        hub.Time.Advance(TimeSpan.FromSeconds(1));
        // Called outside the earlier context. If the hub kept the context of the first Start, the
        // new connection's events would sit in a queue that is not run any more and the wait below
        // would time out.
        hub.Hub.Update();
        await connected;
    }

    [Fact]
    public async Task Start_while_connected_replaces_the_run_but_opens_no_second_connection()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        await service.SignInGuestAsync();
        await hub.ConnectAsync();
        var connection = hub.Hub.Connection;

        // The second Start must keep the open connection: the same object stays in Connection, and
        // no attempt appears in ConnectingConnection.
        hub.Hub.Start();

        Assert.Same(connection, hub.Hub.Connection);
        Assert.Null(hub.Hub.ConnectingConnection);
    }

    /// <summary>
    /// The shown time is kept between 3 and 30 seconds, with 5 when none is given: 1 is raised to
    /// 3, 60 is cut to 30, and null becomes 5.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(60, 30)]
    [InlineData(null, 5)]
    public async Task A_notification_reaches_the_lobby_event_handler_and_is_shown_for_its_bounded_time(int? seconds, int shown)
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        await hub.ConnectAsync();

        // Sent through the service to the user's connections, so the text and the seconds also
        // pass through the real serialization.
        await Clients(service).User(userId).SendAsync("Notification", new NotificationEventParam
        {
            Content = VornNet.Client.External.Models.GlobalText.BuildSingleLocaleText("Servers restart at noon", "en"),
            Second = seconds,
        });
        var notification = await hub.Handler.NextNotificationAsync();

        Assert.Equal("Servers restart at noon", notification.Content!.LocaleText("en"));
        Assert.Equal(shown, notification.SafetyRetentionSecond);
    }

    [Fact]
    public async Task A_match_end_for_another_user_is_ignored_and_logged_without_session_ids_and_one_for_a_finished_wait_changes_nothing()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        await hub.ConnectAsync();
        var wait = Wait(hub, "ticket-1");
        var clients = Clients(service).User(userId);

        EndMatchmakingEventParam ended;
        IReadOnlyList<string> lines;
        // Log lines are captured just around the two sends, and read before the capture is
        // disposed.
        using (var log = new LogLines())
        {
            var match = VornNet.Common.External.Pvp.Models.VornMatchInfo.Build(
                new VornNet.Common.External.Pvp.Models.MatchRoomInfo { GameSessionId = "secret-game-session" },
                [new VornNet.Common.External.Pvp.Models.VornPlayerInfo { GamerId = "User:someone-else", PlayerSessionId = "secret-player-session" }]);
            // Carries the right ticket but another user, so it must not complete the wait. The
            // match data holds recognizable session ids that would show up if the log line printed
            // them.
            await clients.SendAsync("EndMatchmaking", new EndMatchmakingEventParam { TicketId = "ticket-1", UserId = "someone-else", Status = "COMPLETED", FullMatchInfo = match, MatchInfo = match.ToSimpleMatchInfo() });
            // Names no user and is accepted for the ticket. As it was sent second, the finished
            // wait means the foreign message has been dealt with and its log line written.
            await clients.SendAsync("EndMatchmaking", new EndMatchmakingEventParam { TicketId = "ticket-1", Status = "FAILED" });
            ended = await wait.Task;
            lines = log.Lines;
        }
        var ignored = Assert.Single(lines, line => line.Contains("is not same with me", StringComparison.Ordinal));
        Assert.Contains("User:someone-else", ignored);
        Assert.DoesNotContain("secret", ignored);
        // The ticket's wait has already ended, so this later success must not replace the failure.
        await clients.SendAsync("EndMatchmaking", new EndMatchmakingEventParam { TicketId = "ticket-1", UserId = userId, Status = "COMPLETED" });
        // Serves as a marker: once it arrives, the message sent before it has been handled and the
        // result can be checked.
        await clients.SendAsync("Notification", new NotificationEventParam());
        await hub.Handler.NextNotificationAsync();

        Assert.Equal("FAILED", ended.Status);
        Assert.False(ended.IsSucceed);
        Assert.Same(ended, await wait.Task);
    }

    [Fact]
    public async Task Signing_in_on_another_device_kicks_this_connection_but_a_kick_naming_this_session_is_ignored()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        await service.SignInInhouseAsync();
        var kicks = 0;
        var kicked = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnKick()
        {
            kicks++;
            kicked.TrySetResult();
        }
        // Added before OnKick, so the test also shows that a handler that throws does not stop the
        // ones after it.
        static void Failing() => throw new InvalidOperationException("No window to show the popup in.");
        hub.Hub.KickDuplicateConnectionHandler += Failing;
        hub.Hub.KickDuplicateConnectionHandler += OnKick;
        try
        {
            await hub.ConnectAsync();
            // The hub greets every connection with the current session: this one's own, so nothing happens.
            await Clients(service).User(UserDao.Instance.GetUserId()!).SendAsync("Notification", new NotificationEventParam());
            // The greeting was sent before this notification, so its arrival means the greeting
            // has been handled and a count of zero is meaningful.
            await hub.Handler.NextNotificationAsync();
            Assert.Equal(0, kicks);

            // A raw request is used because the client's own sign-in would replace the session
            // held in this process, which has to stay the older one.
            var (_, body) = await service.PostRawAsync("/Identity/api/Auth/SignUp", VornNet.Util.External.Jsons.Serialize(
                new VornNet.Client.External.WebApi.Identity.Requests.SignUpRequest { Signature = VornNet.Client.External.Models.Signature.ForInhouse("kaya", TestService.Password, null) }), null);
            var other = VornNet.Util.External.Jsons.Deserialize<VornNet.Client.External.WebApi.Identity.Responses.SignUpResponse>(body)!.UserAccess!;
            await using var device = OtherPlayer.Connect(service, other.AccessToken);
            await device.StartAsync();

            await kicked.Task.WaitAsync(TimeSpan.FromSeconds(30));
            Assert.Equal(1, kicks);
            // The kicked client still holds its own session id, different from the new device's;
            // that difference is what makes the kick count.
            Assert.NotEqual(other.SessionId, SessionDao.Instance.SessionId);
        }
        finally
        {
            // The hub is shared by the whole process and the scope does not remove these handlers,
            // so leaving them would let them fire in later tests.
            hub.Hub.KickDuplicateConnectionHandler -= OnKick;
            hub.Hub.KickDuplicateConnectionHandler -= Failing;
        }
    }

    [Fact]
    public async Task A_banned_user_is_told_why_and_dropped()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // Banned after signing in and before connecting, so the token exists and the ban is met
        // when the connection opens.
        await service.BanAsync(userId);
        var banned = new TaskCompletionSource<BannedUserKickEventParam>(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnBan(BannedUserKickEventParam ban) => banned.TrySetResult(ban);
        // A handler added earlier that fails (as the title's popup does with no window left) keeps none of the later ones from hearing it.
        static void Failing(BannedUserKickEventParam _) => throw new InvalidOperationException("No window to show the popup in.");
        hub.Hub.BannedUserKickHandler += Failing;
        hub.Hub.BannedUserKickHandler += OnBan;
        try
        {
            var dropped = hub.UntilAsync(() => hub.Hub.Connection is null && hub.Hub.ConnectingConnection is null);
            hub.Hub.Start();
            var ban = await banned.Task.WaitAsync(TimeSpan.FromSeconds(30));
            await dropped;

            // The reason shown to the user must be the service's own text, read in English.
            Assert.Equal(LobbyHub.BannedReason, ban.GetReason("en"));
        }
        finally
        {
            hub.Hub.BannedUserKickHandler -= OnBan;
            hub.Hub.BannedUserKickHandler -= Failing;
        }
    }

    // The service drops a banned user itself, also one whose client does not act on the word that it is banned.
    [Fact]
    public async Task A_banned_users_connection_is_closed_by_the_service_even_when_its_client_ignores_the_ban()
    {
        await using var service = await TestService.StartAsync();
        var access = await OtherPlayer.SignInAsync(service, "device-banned");
        await service.BanAsync(access.User!.Id!);
        // A bare connection with no handler for the ban event, so a close cannot be the client's
        // own reaction to it.
        await using var connection = OtherPlayer.Connect(service, access.AccessToken);
        var closed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Subscribed before StartAsync, since the service may close the connection right after it
        // opens. The exception argument is ignored because only the close matters.
        connection.Closed += _ =>
        {
            closed.TrySetResult();
            return Task.CompletedTask;
        };

        await connection.StartAsync();

        await closed.Task.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(Microsoft.AspNetCore.SignalR.Client.HubConnectionState.Disconnected, connection.State);
    }

    /// <summary>
    /// Registers a pending wait for a ticket's matchmaking end and returns it. Continuations run
    /// asynchronously so that completing the wait does not run the test's next steps inside the
    /// hub's own event handling.
    /// </summary>
    internal static TaskCompletionSource<EndMatchmakingEventParam> Wait(HubClientScope hub, string ticketId)
    {
        var wait = new TaskCompletionSource<EndMatchmakingEventParam>(TaskCreationOptions.RunContinuationsAsynchronously);
        hub.Hub.AddMatchmakingHandler(ticketId, wait);
        return wait;
    }

    /// <summary>
    /// The hub context lets a test send events to a user from outside any hub call, as the service
    /// itself can.
    /// </summary>
    internal static IHubClients Clients(TestService service) => service.Host.Services.GetRequiredService<IHubContext<LobbyHub>>().Clients;

    /// <summary>
    /// Returns a loopback port with no listener: binding to port 0 lets the system pick a free one,
    /// and stopping the listener makes connections to it be refused.
    /// </summary>
    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
