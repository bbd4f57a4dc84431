/*
 * Runs the process-wide hub client on a world whose main thread the test steps by hand. A typical
 * test connects, has the scripted lobby send an event or starts a request through Call, then steps
 * until a counter, a log line or a recorded change shows that it was handled. The hub, the stored
 * lobby, the session id and the access token outlive a single test, so tests take their own
 * handlers off in finally blocks and DisposeAsync clears the shared rest.
 */
using Engine.Device;
using Microsoft.Extensions.Time.Testing;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Client.External.SignalApi.Lobby.Requests;
using VornNet.Client.Util.Signal;
using VornNet.Common.External.Mediators;
using VornNet.Tests.Client.External.Matchings;
using VornNet.Util.Web;

namespace VornNet.Tests.Client.Internal;

/// <summary>The process's lobby hub client against a scripted lobby hub on 127.0.0.1: its connection, upkeep, events and calls.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LobbyHubEventsTests : IAsyncLifetime
{
    private readonly RecordingLobbyEventHandler handler = new();
    private MatchingWorld world = null!;

    private static VornNet.Client.Internal.LobbyHubClient Hub => MatchingWorld.Hub;

    public async Task InitializeAsync()
    {
        // The hub is left unconnected so that a test can act before connecting, such as setting
        // the token the connection must carry or sending a message with no connection.
        world = await MatchingWorld.StartAsync(connectHub: false);
        Hub.SetClientLobbyEventHandler(handler);
    }

    public async Task DisposeAsync()
    {
        // These belong to the process and not to this instance, so they are reset before the world
        // goes; a stored lobby or session id left behind would leak into the next test.
        Hub.SetClientLobbyEventHandler(null);
        CustomMatchLobbyDao.Instance.UpdateLobby(null);
        SessionDao.Instance.UpdateSessionId(null);
        VornWebs.GameWebRequester.SignOut();
        await world.DisposeAsync();
    }

    [Fact]
    public void The_connection_carries_the_access_token_as_a_bearer_and_starting_again_while_connected_keeps_it()
    {
        // The token has to be set before Connect, because the connection presents it when it
        // opens.
        VornWebs.GameWebRequester.SetAccessToken("token-1");
        var changes = 0;
        Action changed = () => changes++;
        Hub.ConnectionChanged += changed;
        try
        {
            Connect();
            var connected = Hub.Connection;

            // Starting while connected must be a no-op: the same connection object stays, no
            // opening is under way, and the lobby has seen one authorization and the hub raised
            // one change.
            world.OnMainThread(Hub.Start);

            Assert.Same(connected, Hub.Connection);
            Assert.Null(Hub.ConnectingConnection);
            Assert.True(Hub.IsConnected);
            Assert.Equal(["Bearer token-1"], world.Lobby.Authorizations);
            Assert.Equal(1, changes);
        }
        finally
        {
            Hub.ConnectionChanged -= changed;
        }
    }

    [Fact]
    public void While_the_internet_is_unreachable_the_upkeep_fails_the_parked_waits_but_at_most_once_a_second()
    {
        Connect();
        var time = new FakeTimeProvider();
        // The fake clock replaces the hub's clock after connecting, so from here on the upkeep's
        // one-second spacing depends on Advance alone.
        Hub.Time = time;
        var wait = new TaskCompletionSource<EndMatchmakingEventParam>();
        Hub.AddMatchmakingHandler("t-1", wait);

        // This upkeep runs while the internet is still reachable. It leaves the wait alone and
        // starts the second that the next upkeep has to sit out.
        time.Advance(TimeSpan.FromSeconds(1));
        world.OnMainThread(Hub.Update);
        Assert.False(wait.Task.IsCompleted);

        Reachability.Override = NetworkReachability.NotReachable;
        // At 999 ms the upkeep is not yet due, so the lost reachability goes unnoticed; the one
        // millisecond added below completes the second and the wait fails.
        time.Advance(TimeSpan.FromMilliseconds(999));
        world.OnMainThread(Hub.Update);
        Assert.False(wait.Task.IsCompleted);

        time.Advance(TimeSpan.FromMilliseconds(1));
        world.OnMainThread(Hub.Update);
        Assert.IsType<SignalConnectionException>(wait.Task.Exception!.InnerException);
        Assert.Null(Hub.GetTicketEndMatchmakingHandler("t-1"));
        // Failing the parked waits does not close the connection: the hub still counts as
        // connected.
        Assert.True(Hub.IsConnected);
    }

    [Fact]
    public void A_kick_for_another_session_reaches_every_handler_even_past_one_that_throws_and_one_for_this_session_reaches_none()
    {
        Connect();
        SessionDao.Instance.UpdateSessionId("s-this");
        var kicks = 0;
        var bans = new List<string?>();
        Action throwing = static () => throw new InvalidOperationException("a broken handler");
        Action counting = () => kicks++;
        Action<BannedUserKickEventParam> banned = record => bans.Add(record.Reason);
        // The throwing handler is added first on purpose. A plain multicast call would stop at it
        // and the counter would stay at 0, so a count of 1 shows that handlers are called one by
        // one with their exceptions caught and logged.
        Hub.KickDuplicateConnectionHandler += throwing;
        Hub.KickDuplicateConnectionHandler += counting;
        Hub.BannedUserKickHandler += banned;
        try
        {
            // One connection keeps the order: once the ban is heard, the kick sent before it has been handled.
            Send("KickDuplicateConnection", new KickDuplicateConnectionParam { SessionId = "s-this" });
            // The ban serves as a marker. Without it, a count of 0 kicks could just mean that the
            // first kick had not arrived yet.
            Send("BannedUserKick", new BannedUserKickEventParam { Reason = "marker" });
            world.StepUntil(() => bans.Count == 1, "the ban after the kick of this session");
            Assert.Equal(0, kicks);

            Send("KickDuplicateConnection", new KickDuplicateConnectionParam { SessionId = "s-other" });
            world.StepUntil(() => kicks == 1, "the kick of another session");
            Assert.Contains(world.Client.Network.Log.Exceptions, e => e.Message == "a broken handler");
            Assert.Equal(["marker"], bans);
        }
        finally
        {
            Hub.KickDuplicateConnectionHandler -= throwing;
            Hub.KickDuplicateConnectionHandler -= counting;
            Hub.BannedUserKickHandler -= banned;
        }
    }

    [Fact]
    public void The_lobby_event_handler_hears_a_change_after_the_stored_lobby_took_it_and_before_a_cleared_lobby_is_dropped()
    {
        Connect();
        // The stored lobby starts with map 1, so a handler called before the store took the change
        // would record 1 and not 7.
        CustomMatchLobbyDao.Instance.UpdateLobby(new CustomMatchLobbyInfo { LobbyId = "L", MapKey = 1, Participants = [] });

        Send("ChangeCustomMatchLobby", new ChangeCustomMatchLobbyEventParam { LobbyId = "L", Action = CustomMatchLobbyAction.UpdatedMap, MapKey = 7 });
        Send("ChangeCustomMatchLobby", new ChangeCustomMatchLobbyEventParam { LobbyId = "L", Action = CustomMatchLobbyAction.Cleared });
        world.StepUntil(() => handler.Changes.Count == 2, "both changes");

        // The cleared change still sees map 7, which means the lobby was in the store while the
        // handler ran; the null check below shows it was dropped afterwards.
        Assert.Equal([(CustomMatchLobbyAction.UpdatedMap, (int?)7), (CustomMatchLobbyAction.Cleared, (int?)7)], handler.Changes);
        Assert.Null(CustomMatchLobbyDao.Instance.Lobby);
    }

    [Fact]
    public async Task An_end_of_matchmaking_for_another_user_is_logged_without_the_session_ids_and_ends_no_wait()
    {
        Connect();
        var wait = new TaskCompletionSource<EndMatchmakingEventParam>();
        Hub.AddMatchmakingHandler("t-1", wait);
        try
        {
            var end = world.Completed("t-1");
            // The event keeps the ticket of the parked wait and differs in its user, so it is the
            // user check that must turn it away.
            end.UserId = "someone-else";
            await world.Lobby.EndAsync(end);
            // Waiting for the log line proves that the event was handled; before that, an
            // uncompleted wait would show nothing.
            world.StepUntil(() => world.Client.Network.Log.Has("is not same with me"), "the refusal");

            var line = world.Client.Network.Log.Lines.Single(l => l.Contains("is not same with me"));
            // The logged line has to hide both kinds of session id, and the redaction mark shows
            // that a value was replaced and not merely missing.
            Assert.DoesNotContain("psess-", line);
            Assert.DoesNotContain(VornNet.Tests.Common.Internal.Networking.ClientMatchWorld.GameSessionId, line);
            Assert.Contains("(redacted)", line);
            Assert.False(wait.Task.IsCompleted);
        }
        finally
        {
            Hub.RemoveMatchmakingHandler("t-1");
        }
    }

    [Fact]
    public async Task An_end_of_matchmaking_that_names_no_user_ends_the_wait_of_its_ticket_and_a_ticket_holds_one_wait_only()
    {
        Connect();
        var wait = new TaskCompletionSource<EndMatchmakingEventParam>(TaskCreationOptions.RunContinuationsAsynchronously);
        Hub.AddMatchmakingHandler("t-2", wait);
        try
        {
            // A second wait for the same ticket is refused with an exception and the first stays
            // registered, so a parked caller cannot be silently displaced.
            Assert.Throws<ArgumentException>(() => Hub.AddMatchmakingHandler("t-2", new TaskCompletionSource<EndMatchmakingEventParam>()));
            Assert.Same(wait, Hub.GetTicketEndMatchmakingHandler("t-2"));

            var end = world.Completed("t-2");
            // With no user named there is nothing to compare, and the ticket alone decides which
            // wait ends.
            end.UserId = null;
            await world.Lobby.EndAsync(end);
            world.StepUntil(() => wait.Task.IsCompleted, "the end of the wait");

            Assert.Equal("t-2", (await wait.Task).TicketId);
        }
        finally
        {
            Hub.RemoveMatchmakingHandler("t-2");
        }
    }

    [Fact]
    public void A_lost_connection_fails_and_forgets_the_parked_waits_and_tells_that_it_changed()
    {
        Connect();
        var changes = 0;
        Action changed = () => changes++;
        // Subscribed after Connect, so the change raised by connecting is not counted and the
        // first count is the loss.
        Hub.ConnectionChanged += changed;
        var wait = new TaskCompletionSource<EndMatchmakingEventParam>(TaskCreationOptions.RunContinuationsAsynchronously);
        Hub.AddMatchmakingHandler("t-3", wait);
        try
        {
            world.Lobby.DropHubConnections();
            world.StepUntil(() => changes == 1, "the loss of the connection");

            Assert.False(Hub.IsConnected);
            // The wait is read without further stepping, so it must already have failed by the
            // time the change has been told and the step is over.
            Assert.IsType<SignalConnectionException>(wait.Task.Exception!.InnerException);
            Assert.Null(Hub.GetTicketEndMatchmakingHandler("t-3"));
        }
        finally
        {
            Hub.ConnectionChanged -= changed;
            Hub.RemoveMatchmakingHandler("t-3");
        }
    }

    [Fact]
    public void A_stop_lets_go_of_the_connection_at_once_and_its_close_then_fails_the_parked_waits()
    {
        Connect();
        var changes = 0;
        Action changed = () => changes++;
        Hub.ConnectionChanged += changed;
        var wait = new TaskCompletionSource<EndMatchmakingEventParam>(TaskCreationOptions.RunContinuationsAsynchronously);
        Hub.AddMatchmakingHandler("t-4", wait);
        try
        {
            // The close is handled on the loop's thread, which has not stepped yet: only the stop itself has let go.
            Hub.Stop();
            Assert.Null(Hub.Connection);
            Assert.Null(Hub.GetConnectedConnection());

            // The parked wait is failed by the handling of the close and not by Stop itself, so
            // the loop has to be stepped before the failure can be read.
            world.StepUntil(() => changes == 1, "the close of the stopped connection");
            Assert.False(Hub.IsConnected);
            Assert.IsType<SignalConnectionException>(wait.Task.Exception!.InnerException);
        }
        finally
        {
            Hub.ConnectionChanged -= changed;
            Hub.RemoveMatchmakingHandler("t-4");
        }
    }

    [Fact]
    public void A_lobby_read_stores_the_answered_lobby_and_an_answer_of_nothing_is_a_failure()
    {
        Connect();
        // The scripted hub answers from this JSON; the stored lobby is then filled from the answer
        // and not from the request, which carries no map.
        world.Lobby.LobbyAnswer = JObject.Parse("""{"Lobby":{"LobbyId":"L-2","MapKey":3}}""");

        var read = Call(() => new GetCustomMatchLobbyRequest { LobbyId = "L-2" }.SendAsync());
        Assert.True(read.IsSuccess);
        Assert.Equal(("L-2", 3), (CustomMatchLobbyDao.Instance.Lobby!.LobbyId, CustomMatchLobbyDao.Instance.Lobby.MapKey));

        // A null answer arrives without an error from the hub. The request must still turn it into
        // a failure and log it, but as nothing was thrown by the call, the lobby event handler
        // hears nothing.
        world.Lobby.AliveAnswer = null;
        var alive = Call(() => new AliveCustomMatchLobbyRequest { LobbyId = "L-2" }.SendAsync());
        Assert.False(alive.IsSuccess);
        Assert.True(world.Client.Network.Log.Has("The lobby hub answered AliveCustomMatchLobby with nothing."));
        Assert.Empty(handler.Failures);
    }

    [Fact]
    public void A_post_process_that_throws_gives_a_failed_answer_logged_and_the_next_call_its_slot()
    {
        Connect();
        world.Lobby.LobbyAnswer = JObject.Parse("""{"Lobby":{"LobbyId":"L-2","MapKey":3}}""");

        // The hub answers this call properly; the failure comes from PostProcessDao. Its exception
        // must end up in the log and in a failed response, not in the caller.
        var refused = Call(() => new ReadThatFailsToStore { LobbyId = "L-2" }.SendAsync());

        Assert.False(refused.IsSuccess);
        Assert.Contains(world.Client.Network.Log.Exceptions, static e => e.Message == ReadThatFailsToStore.Refusal);
        // An ordinary read straight afterwards has to succeed, which it could not do if the failed
        // call had kept a slot that it needs.
        Assert.True(Call(() => new GetCustomMatchLobbyRequest { LobbyId = "L-2" }.SendAsync()).IsSuccess);
    }

    [Fact]
    public void A_failed_hub_call_is_reported_to_the_lobby_event_handler_unless_the_request_switched_the_report_off()
    {
        Connect();
        world.Lobby.RefuseLobbyCalls = true;

        var silent = Call(() => new AliveCustomMatchLobbyRequest { LobbyId = "L" }.DisableTimeoutResponse().SendAsync());
        // The later switch wins: turned off and on again, the request is reported like one that
        // was never touched.
        var switchedBack = Call(() => new AliveCustomMatchLobbyRequest { LobbyId = "L" }.DisableTimeoutResponse().EnableTimeoutResponse().SendAsync());
        var reported = Call(() => new GetCustomMatchLobbyRequest { LobbyId = "L" }.SendAsync());

        Assert.False(silent.IsSuccess || switchedBack.IsSuccess || reported.IsSuccess);
        // Three calls failed but two are listed: the silent one is missing, and the order is that
        // of the calls.
        Assert.Equal([typeof(AliveCustomMatchLobbyRequest), typeof(GetCustomMatchLobbyRequest)], handler.Failures);
        // Both alive calls reached the hub, so switching the report off suppresses the report and
        // not the sending.
        Assert.Equal(2, world.Lobby.AliveReports.Count);
    }

    [Fact]
    public void A_one_way_message_tells_whether_it_was_sent()
    {
        var unsent = Call(() => new NoteRequest { Text = "before" }.SendAsync());
        Connect();
        var sent = Call(() => new NoteRequest { Text = "after" }.SendAsync());

        // Sending without a connection is no failed response: IsSuccess is true and Value is
        // false. Callers have to read Value to learn whether the message went out.
        Assert.Equal((true, false), (unsent.IsSuccess, unsent.Value));
        Assert.Equal((true, true), (sent.IsSuccess, sent.Value));
        world.StepUntil(() => world.Lobby.Notes.Count == 1, "the note");
        Assert.Equal("after", (string?)world.Lobby.Notes.Single()["Text"]);
        // The unsent note is nevertheless reported to the handler, once; the sent one adds
        // nothing.
        Assert.Equal([typeof(NoteRequest)], handler.Failures);
    }

    private void Connect() => world.ConnectHub();

    /// <summary>
    /// Blocks until the scripted lobby has sent the event. The client handles it later, so callers
    /// step the world before checking its effect.
    /// </summary>
    private void Send(string method, object record) => world.Lobby.SendAsync(method, record).GetAwaiter().GetResult();

    /// <summary>
    /// Starts the request on the world's main thread and lets the world bring it to its end.
    /// OnMainThread has to have run the delegate by the time it returns, since the task is read
    /// right after.
    /// </summary>
    private VornSignalResponse<T> Call<T>(Func<Task<VornSignalResponse<T>>> send)
    {
        Task<VornSignalResponse<T>>? call = null;
        world.OnMainThread(() => call = send());
        return world.Finish(call!);
    }

    /// <summary>A lobby read whose post-process throws, as a store refusing the answer would.</summary>
    private sealed class ReadThatFailsToStore : AbstractVornSignalInvokeRequest<ReadThatFailsToStore, GetCustomMatchLobbyResponse>
    {
        public const string Refusal = "the store refused the lobby";

        public string? LobbyId { get; set; }

        /// <summary>
        /// Kept out of the JSON so that the method name does not travel as part of the request's
        /// data.
        /// </summary>
        [JsonIgnore]
        public override string MethodName => "GetCustomMatchLobby";

        public override void PostProcessDao(VornSignalResponse<GetCustomMatchLobbyResponse> response) => throw new InvalidOperationException(Refusal);
    }

    /// <summary>A one-way message to the scripted hub's "Note".</summary>
    private sealed class NoteRequest : AbstractVornSignalSendRequest<NoteRequest>
    {
        public string? Text { get; set; }

        [JsonIgnore]
        public override string MethodName => "Note";
    }

    private sealed class RecordingLobbyEventHandler : IClientLobbyEventHandler
    {
        /// <summary>Each change with the stored lobby's map at the time the handler heard it.</summary>
        public List<(CustomMatchLobbyAction Action, int? StoredMap)> Changes { get; } = [];

        public List<Type> Failures { get; } = [];

        public void OnNotification(NotificationEventParam notification)
        {
        }

        /// <summary>
        /// Reads the store at the moment of the call, which is what lets a test tell whether the
        /// store was updated before or after. The map is null when no lobby is stored.
        /// </summary>
        public void OnChangeCustomMatchLobby(ChangeCustomMatchLobbyEventParam change) => Changes.Add((change.Action, CustomMatchLobbyDao.Instance.Lobby?.MapKey));

        public void OnInvocationException(Type requestType, Exception exception) => Failures.Add(requestType);
    }
}
