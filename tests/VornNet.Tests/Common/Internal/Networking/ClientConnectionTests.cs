/*
 * Runs a match client (world.Manager) against a match server (world.Server) and checks what
 * entering, messages, drops and returns leave behind. A typical test sets the scene, enters with
 * StartAndEnter, cuts the connection with Drop, lets the test clock pass the keep-alive wait, then
 * steps until a condition holds. Results are read from world.Entries (what the server received),
 * world.Handler.Calls (what the handler was told, in order), the log and the manager's own state.
 * Where a scene is set it comes first, because drops and errors are treated according to it; a
 * returning client gets its ticket from ClientReEntryTicketSource.
 */
using Engine;
using Engine.Scenes;
using VornNet.Client.Internal;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Networking;

namespace VornNet.Tests.Common.Internal.Networking;

/// <summary>The match client half against a real match server on 127.0.0.1: entering, the match messages, drops, errors and keep-alive.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClientConnectionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each has its own world and
    /// Dispose takes it down afterwards; static settings outside it must be put back by the test
    /// that changes them.
    /// </summary>
    private readonly ClientMatchWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_client_enters_its_room_as_the_signed_in_player_with_that_players_session_and_the_client_build()
    {
        world.StartAndEnter();

        // Assert.Single hands back the one element and fails on none or several, so it also proves
        // that one start makes one entry.
        var (connection, extra) = Assert.Single(world.Entries);
        Assert.Equal(("User:a", ClientMatchWorld.GameSessionId, "psess-User:a", VornMediator.ClientBuildVersion), (extra.PlayerId, extra.GameSessionId, extra.PlayerSessionId, extra.BuildVersion));
        Assert.True(connection.isReady);
        Assert.Equal("127.0.0.1", world.Manager.networkAddress);
        Assert.Equal(["OnRegisterPacketListeners", "OnConnect"], world.Handler.Calls);
    }

    [Fact]
    public void An_address_written_another_way_is_connected_to_as_the_literal_it_is_without_a_name_lookup()
    {
        world.StartAndEnter(world.MatchInfo("::ffff:127.0.0.1"));

        Assert.Equal("::ffff:127.0.0.1", world.Manager.networkAddress);
        Assert.Single(world.Entries);
    }

    [Fact]
    public void Without_a_match_info_the_client_does_not_connect_and_says_why()
    {
        world.Manager.StartClient(null);

        Assert.False(world.Manager.client.active);
        Assert.True(world.Network.Log.Has("Skipped. Because MatchingInfo is null. LobbyService Matchmaking Failed? IsReconnect=False"));
    }

    [Fact]
    public void A_match_that_does_not_name_the_player_is_not_entered()
    {
        var info = world.MatchInfo();
        info.Players!.RemoveAll(p => p.GamerId == "User:a");

        world.Manager.StartClient(info);
        // The connection itself still comes up and turns ready. Waiting for that first, then five
        // more steps, makes the empty entry list mean that the client held back, not that it had
        // no time yet.
        world.StepUntil(() => world.Server.server.connections.Values.Any(c => c.isReady), "the connection");
        world.Network.Step(5);

        Assert.Empty(world.Entries);
        Assert.DoesNotContain("OnConnect", world.Handler.Calls);
        Assert.True(world.Network.Log.Has("The match names no player User:a"));
    }

    [Fact]
    public void The_five_match_messages_reach_the_handler_and_loading_takes_the_full_match_info_from_the_match_object()
    {
        world.StartAndEnter();
        var connection = world.LastConnection;

        connection.Send(new MatchEnterResponseMsg { ErrorCode = "E1" });
        connection.Send(new MatchStartLoadingMsg());
        connection.Send(new MatchStartPlayingMsg { Custom = "start" });
        connection.Send(new MatchErrorMsg());
        connection.Send(new MatchEndMsg());
        // MatchEndMsg was sent last and the messages arrive in the order sent, so its call marks
        // that the four before it have been handled.
        world.StepUntil(() => world.Handler.Calls.Contains("OnMatchEnd"), "the match end");

        // The error message's code does not travel.
        Assert.Equal(["OnRegisterPacketListeners", "OnConnect", "OnMatchEnterResponse:E1", "OnMatchStartLoading:", "OnMatchStartPlaying:start", "OnMatchError:", "OnMatchEnd"], world.Handler.Calls);
        Assert.True(world.Network.Log.Has("Match is null."));
        Assert.Null(world.Manager.ClientGetFullMatchInfo());

        var full = VornMatchInfo.Build(new MatchRoomInfo { IpAddress = "127.0.0.1", GameSessionId = ClientMatchWorld.GameSessionId, MapKey = 1 }, []);
        var match = EngineObject.Instantiate(Templates.Load(VornMatch.GetResourceName())!).GetComponent<VornMatch>()!;
        // The object is spawned first and set up afterwards, so the client may see it without
        // data; the wait below therefore asks for a MatchInfo that is not null, not just for the
        // object.
        world.Server.server.Spawn(match.gameObject);
        match.Setup(full);
        world.StepUntil(() => world.Manager.client.spawned.Values.Any(i => i.GetComponent<VornMatch>() is { MatchInfo: not null }), "the match object");
        // A full match info the client held from before gives way to the match object's.
        world.Manager.ClientSetMatchInfo(VornMatchInfo.Build(new MatchRoomInfo { IpAddress = "127.0.0.1", GameSessionId = "an-older-session", MapKey = 2 }, []));
        connection.Send(new MatchStartLoadingMsg());
        world.StepUntil(() => world.Handler.Count("OnMatchStartLoading:") == 2, "the second loading");

        Assert.Equal(ClientMatchWorld.GameSessionId, world.Manager.ClientGetFullMatchInfo()!.Room!.GameSessionId);
    }

    /// <summary>
    /// In the battle scene the wait stays pending whatever the mode, since keep-alive may still
    /// bring the client back. Elsewhere retry mode decides: with it the wait ends with
    /// RequiredRetryingMatchmaking and the handler is not told; without it the wait ends with
    /// ErrorDisconnected and OnDisconnect is called.
    /// </summary>
    public static TheoryData<string, bool, MatchingCompletionResult?, bool> DisconnectCases => new()
    {
        // scene, retry mode, what the matching's wait ends with (null: still pending), OnDisconnect called
        { "BattleScene", false, null, false },
        { "BattleScene", true, null, false },
        { "WorldScene", true, MatchingCompletionResult.RequiredRetryingMatchmaking, false },
        { "WorldScene", false, MatchingCompletionResult.ErrorDisconnected, true },
        { "Title", false, MatchingCompletionResult.ErrorDisconnected, true },
    };

    [Theory]
    [MemberData(nameof(DisconnectCases))]
    public async Task A_drop_in_battle_is_left_to_keep_alive_one_in_retry_mode_asks_for_a_new_matchmaking_and_any_other_ends_the_matching_disconnected(
        string scene, bool retryMode, MatchingCompletionResult? completed, bool onDisconnect)
    {
        world.EnterScene(scene);
        world.StartAndEnter();
        if (retryMode) world.Manager.ClientSetMatchmakingRetryMode();
        var completion = world.Manager.ClientRenewMatchingCompletion();

        world.Drop();

        // A pending wait is read as null instead of being awaited; the battle cases would hang
        // here otherwise.
        Assert.Equal(completed, completion.IsCompleted ? await completion : null);
        Assert.Equal(onDisconnect, world.Handler.Calls.Contains("OnDisconnect"));
        // Asking for a new matchmaking uses the retry mode up, while a drop in battle leaves it
        // set: WorldScene with retry ends with false, BattleScene with retry with true.
        Assert.Equal(retryMode && scene == "BattleScene", world.Manager.ClientIsMatchmakingRetryMode());
    }

    /// <summary>
    /// The first drop uses up the retry mode and ends the wait. The second finds no retry mode and
    /// no open wait, so OnDisconnect is called once in total and the first result stands.
    /// </summary>
    [Fact]
    public async Task After_a_retry_a_second_drop_completes_nothing_more_but_tells_the_handler()
    {
        world.EnterScene("WorldScene");
        world.StartAndEnter();
        world.Manager.ClientSetMatchmakingRetryMode();
        var completion = world.Manager.ClientRenewMatchingCompletion();
        world.Drop();

        world.StartAndEnter();
        world.Drop();

        Assert.Equal(MatchingCompletionResult.RequiredRetryingMatchmaking, await completion);
        Assert.Equal(1, world.Handler.Count("OnDisconnect"));
    }

    /// <summary>
    /// Outside a hosted match the counter goes up for each code, 0 included, and in battle the
    /// handler hears a code if it is non-zero and the counter stood at zero before it. For [2, 1]
    /// the handler gets 2, the count is 2, and 1 still ends reconnection; for [0, 2] the 0 takes
    /// the first place, so 2 goes unheard. In WorldScene the error counts but the handler is not
    /// called.
    /// </summary>
    public static TheoryData<string, bool, int[], string[], int, bool> ErrorCases => new()
    {
        // scene, hosted here, codes the host sends, handler calls, errors counted, reconnecting still enabled
        { "BattleScene", false, [1], ["OnNetworkError:1"], 1, false },
        { "BattleScene", false, [2, 1], ["OnNetworkError:2"], 2, false },
        { "BattleScene", false, [0, 2], [], 2, true },
        { "WorldScene", false, [1], [], 1, false },
        { "BattleScene", true, [1, 2], [], 0, true },
    };

    [Theory]
    [MemberData(nameof(ErrorCases))]
    public void Only_the_first_non_zero_error_in_battle_reaches_the_handler_a_rejection_ends_reconnection_and_a_hosted_match_ignores_errors(
        string scene, bool hosted, int[] codes, string[] calls, int counted, bool reconnecting)
    {
        world.EnterScene(scene);
        world.StartAndEnter();
        // A match info without an address is what makes the match count as hosted here; it is set
        // after entering, since the connection itself needed the real address.
        if (hosted) world.Manager.ClientSetMatchInfo(world.MatchInfo(ipAddress: null));
        var before = world.Handler.Calls.Count;

        foreach (var code in codes) world.LastConnection.Send(new NetworkErrorMessage { value = (byte)code });
        // Sent behind the codes as an end marker: a case expecting no handler call could not
        // otherwise tell when the errors have been handled.
        world.LastConnection.Send(new MatchEndMsg());
        world.StepUntil(() => world.Handler.Calls.Contains("OnMatchEnd"), "the messages");

        Assert.Equal(calls, world.Handler.Calls.Skip(before).Where(c => c != "OnMatchEnd"));
        Assert.Equal(counted, world.Manager.ClientErrorReceivedCount);
        Assert.Equal(reconnecting, world.Manager.ClientIsReconnectingEnabled);
    }

    [Theory]
    [InlineData("count cleared")]
    [InlineData("client restarted")]
    public void After_the_error_count_is_cleared_or_the_client_starts_again_the_next_error_in_battle_reaches_the_handler_again(string reset)
    {
        world.EnterScene("BattleScene");
        world.StartAndEnter();
        // Sends one code and waits until it has been handled. LastConnection is read on each call,
        // so after a restart the code goes to the new connection.
        void SendError(int code)
        {
            world.LastConnection.Send(new NetworkErrorMessage { value = (byte)code });
            world.LastConnection.Send(new MatchEndMsg());
            var ends = world.Handler.Count("OnMatchEnd");
            world.StepUntil(() => world.Handler.Count("OnMatchEnd") > ends, "the error " + code);
        }

        // 2 is heard and brings the count to 1; 4 raises it to 2 unheard. After either reset the
        // count is 0, so 5 is again the first and is heard.
        SendError(2);
        SendError(4);
        if (reset == "count cleared") world.Manager.ClientUnsetErrorReceivedCount();
        else
        {
            world.Manager.StopClient();
            world.StartAndEnter();
        }

        Assert.Equal(0, world.Manager.ClientErrorReceivedCount);
        SendError(5);

        Assert.Equal(["OnNetworkError:2", "OnNetworkError:5"], world.Handler.Calls.Where(static c => c.StartsWith("OnNetworkError", StringComparison.Ordinal)));
        Assert.Equal(1, world.Manager.ClientErrorReceivedCount);
    }

    [Fact]
    public void A_client_dropped_in_battle_reconnects_by_itself_and_enters_again_as_the_same_player_with_a_fresh_ticket()
    {
        var asked = new List<string>();
        // Numbers each ticket by the asks so far, so an entry shows which ask its ticket came
        // from. The first entry uses the player session from the match info and asks for nothing,
        // so the return gets ticket-1.
        world.Manager.ClientReEntryTicketSource = gameSessionId =>
        {
            asked.Add(gameSessionId);
            return Task.FromResult<string?>("ticket-" + asked.Count);
        };
        world.EnterScene("BattleScene");
        world.StartAndEnter();
        world.Drop();

        world.Wait(TimeSpan.FromSeconds(1));
        world.StepUntil(() => world.Entries.Count == 2, "the second entry");

        var (first, again) = (world.Entries[0].Extra, world.Entries[1].Extra);
        Assert.Equal([first.GameSessionId!], asked);
        Assert.Equal((first.PlayerId, first.GameSessionId, "ticket-1"), (again.PlayerId, again.GameSessionId, again.PlayerSessionId));
        Assert.NotEqual(first.PlayerSessionId, again.PlayerSessionId);
        Assert.NotSame(world.Entries[0].Connection, world.Entries[1].Connection);
        Assert.Equal(0, world.Manager.ClientErrorReceivedCount);
    }

    [Theory]
    [InlineData("throws")]
    [InlineData(null)]
    [InlineData("")]
    public void A_returning_client_without_a_ticket_closes_the_connection_and_tries_again(string? firstAnswer)
    {
        var asked = 0;
        // The first ask gives a faulted task, null or an empty string according to the case, and
        // later asks give ticket-2. The three failures must end alike: no entry, connection
        // closed, reconnection left on.
        world.Manager.ClientReEntryTicketSource = _ => ++asked > 1
            ? Task.FromResult<string?>("ticket-2")
            : firstAnswer == "throws" ? Task.FromException<string?>(new InvalidOperationException("hub down")) : Task.FromResult(firstAnswer);
        world.EnterScene("BattleScene");
        world.StartAndEnter();
        world.Drop();

        world.Wait(TimeSpan.FromSeconds(1));
        world.StepUntil(() => asked == 1 && !world.Manager.client.active, "the first ask and the drop");
        world.Wait(TimeSpan.FromSeconds(1));
        world.StepUntil(() => world.Entries.Count == 2, "the entry with the second ticket");

        Assert.Equal("ticket-2", world.Entries[1].Extra.PlayerSessionId);
        Assert.True(world.Manager.ClientIsReconnectingEnabled);
    }

    [Fact]
    public void A_re_entry_turned_away_for_now_keeps_its_ticket_and_tries_again_after_two_then_four_seconds_and_a_ticket_kept_30_s_is_asked_again()
    {
        var asked = 0;
        world.Manager.ClientReEntryTicketSource = _ => Task.FromResult<string?>("ticket-" + ++asked);
        world.EnterScene("BattleScene");
        world.StartAndEnter();
        // The host still holds the side's old connection: it turns every re-entry away for later.
        world.OnEntry = connection =>
        {
            if (world.Entries.Count > 1) connection.Send(new NetworkErrorMessage { value = VornNetworkManager.ReEntryLaterErrorCode });
        };
        world.Drop();

        // Each try: the clock runs on until keep-alive starts the client again, which enters and is turned away.
        var tries = new List<(double At, string? Ticket)>();
        var start = world.Time.GetUtcNow();
        while (asked < 2)
        {
            while (!world.Manager.client.active)
            {
                // Quarter-second steps with one frame each pin down when the client comes up, and
                // since 0.25 is exact in binary the waits can be compared with 2 and 4 without a
                // tolerance.
                world.Wait(TimeSpan.FromSeconds(0.25), frames: 1);
                Assert.True(world.Time.GetUtcNow() - start < TimeSpan.FromMinutes(1), "No fresh ticket within a minute.");
            }

            var before = world.Entries.Count;
            world.StepUntil(() => world.Entries.Count > before && !world.Manager.client.active, "the entry turned away");
            tries.Add(((world.Time.GetUtcNow() - start).TotalSeconds, world.Entries[^1].Extra.PlayerSessionId));
        }

        var waits = tries.Zip(tries.Skip(1), static (a, b) => b.At - a.At).ToList();
        // Being turned away stretches the wait from 1 to 2 and then to 4 seconds, where it stays.
        Assert.Equal(2, waits[0]);
        Assert.All(waits.Skip(1), static wait => Assert.Equal(4, wait));
        // With a first try at 1 s and a keep time of 30 s, the next tries come at 3, 7, 11 and so
        // on up to 27, all with ticket-1. At 31 the ticket's time is up, as 31 is not less than
        // 31, so a second one is asked for and the loop ends.
        var kept = tries[0].At + VornNetworkManager.ReEntryTicketKeepTime.TotalSeconds;
        Assert.All(tries, t => Assert.Equal(t.At < kept ? "ticket-1" : "ticket-2", t.Ticket));
        Assert.Equal("ticket-2", tries[^1].Ticket);
        Assert.Equal((0, true), (world.Manager.ClientErrorReceivedCount, world.Manager.ClientIsReconnectingEnabled));
        Assert.DoesNotContain(world.Handler.Calls, static c => c.StartsWith("OnNetworkError", StringComparison.Ordinal));

        // Being turned away was no error: a rejection after it is the first one the handler hears, and ends the tries.
        world.OnEntry = connection => connection.Send(new NetworkErrorMessage { value = VornNetworkManager.RejectedErrorCode });
        world.Wait(VornNetworkManager.KeepAliveLongestInterval);
        world.StepUntil(() => world.Handler.Calls.Contains("OnNetworkError:1"), "the rejection");
        Assert.False(world.Manager.ClientIsReconnectingEnabled);
    }

    [Fact]
    public void A_return_the_host_takes_back_brings_the_keep_alive_wait_back_to_one_second_after_a_turned_away_entry_stretched_it()
    {
        world.Manager.ClientReEntryTicketSource = _ => Task.FromResult<string?>("ticket");
        // The client builds the player object the server spawns from this template; the wait for
        // connection.identity below depends on it.
        world.Manager.playerTemplate = Templates.Load(VornNet.Tests.Networking.TestPlayer.TemplatePath);
        world.EnterScene("BattleScene");
        world.StartAndEnter();
        // The first return is turned away for now, the second is bound to the side's player object.
        world.OnEntry = connection =>
        {
            // Entry 1 is the first start, so entries 2 and 3 are the first and second returns.
            if (world.Entries.Count == 2) connection.Send(new NetworkErrorMessage { value = VornNetworkManager.ReEntryLaterErrorCode });
            if (world.Entries.Count == 3) Assert.True(world.Server.server.AddPlayerForConnection(connection, VornNet.Tests.Networking.NetworkWorld.PlayerObject()));
        };
        world.Drop();

        world.Wait(TimeSpan.FromSeconds(1));
        world.StepUntil(() => world.Entries.Count == 2 && !world.Manager.client.active, "the return turned away");
        Assert.Equal(TimeSpan.FromSeconds(2), world.Manager.ClientKeepAliveInterval);

        world.Wait(TimeSpan.FromSeconds(2));
        world.StepUntil(() => world.Manager.client.connection?.identity is not null, "the return taken back");
        // The client gets two more seconds of frames with its player bound, after which the
        // interval must be back from 2 s to 1 s.
        world.Wait(TimeSpan.FromSeconds(2));
        Assert.Equal(TimeSpan.FromSeconds(1), world.Manager.ClientKeepAliveInterval);
    }

    [Fact]
    public void A_rejection_with_code_1_stops_reconnecting_for_good()
    {
        world.EnterScene("BattleScene");
        world.StartAndEnter();
        world.LastConnection.Send(new NetworkErrorMessage { value = VornNetworkManager.RejectedErrorCode });
        world.Drop();

        // Ten seconds in all, while a client still allowed to reconnect would be back after about
        // one.
        for (var i = 0; i < 5; i++) world.Wait(TimeSpan.FromSeconds(2));

        Assert.False(world.Manager.client.active);
        Assert.Single(world.Entries);
    }

    /// <summary>
    /// The first row restarts, and each later row changes one value of it: WorldScene restarts as
    /// well, while a hosted match, the scenes SimulatorBattle and Title, the automatic switch off
    /// or level 1 each prevent it on their own.
    /// </summary>
    public static TheoryData<string, bool, bool, int, bool> KeepAliveCases => new()
    {
        // scene, hosted here, automatic, level, restarts
        { "BattleScene", false, true, 2, true },
        { "WorldScene", false, true, 2, true },
        { "BattleScene", true, true, 2, false },
        { "SimulatorBattle", false, true, 2, false },
        { "Title", false, true, 2, false },
        { "BattleScene", false, false, 2, false },
        { "BattleScene", false, true, 1, false },
    };

    [Theory]
    [MemberData(nameof(KeepAliveCases))]
    public void Keep_alive_restarts_a_dropped_client_only_in_battle_mode_outside_a_hosted_match_with_the_switches_on(
        string scene, bool hosted, bool automatic, int level, bool restarts)
    {
        // A returning client gets its ticket, so once restarted it stays up however soon its connection comes through.
        world.Manager.ClientReEntryTicketSource = static _ => Task.FromResult<string?>("ticket-again");
        world.EnterScene(scene);
        world.StartAndEnter();
        world.Drop();
        // Set after the drop, so the client could first enter over the real address and the match
        // becomes a hosted one before keep-alive looks at it.
        if (hosted) world.Manager.ClientSetMatchInfo(world.MatchInfo(ipAddress: null));
        try
        {
            // These are static and outlive the test's world, so the finally block puts back true
            // and 2; later tests that rely on keep-alive would otherwise see no restart.
            VornNetDefinitions.KeepAliveAutomatic = automatic;
            VornNetDefinitions.KeepAliveLevel = level;

            world.Wait(TimeSpan.FromSeconds(2));

            Assert.Equal(restarts, world.Manager.client.active);
            if (restarts) world.StepUntil(() => world.Entries.Count == 2, "the entry again");
            // A match hosted here has no address: keep-alive makes no attempt that could only log its failure each second.
            Assert.False(world.Network.Log.Has("The match room names no address"));
        }
        finally
        {
            VornNetDefinitions.KeepAliveAutomatic = true;
            VornNetDefinitions.KeepAliveLevel = 2;
        }
    }

    [Fact]
    public void Two_checks_within_one_second_of_a_drop_start_at_most_one_attempt()
    {
        world.EnterScene("BattleScene");
        world.StartAndEnter();
        world.Drop();
        // The test passes the time in itself. Ten seconds ahead of the clock puts the first check
        // well past the wait that follows the drop.
        var start = world.Time.GetUtcNow().UtcDateTime.AddSeconds(10);

        world.Manager.ClientUpdateKeepAlive(start);
        Assert.True(world.Manager.client.active);
        // Stops the client itself, not through the manager: Manager.StopClient forgets the match
        // and would leave keep-alive nothing to return to.
        world.Manager.client.Stop();
        // Half a second after the last attempt is too early; exactly one second is enough, so the
        // limit itself counts as passed.
        world.Manager.ClientUpdateKeepAlive(start.AddSeconds(0.5));
        Assert.False(world.Manager.client.active);
        world.Manager.ClientUpdateKeepAlive(start.AddSeconds(1));
        Assert.True(world.Manager.client.active);
    }

    [Fact]
    public void Stopping_the_client_forgets_the_match_and_keep_alive_leaves_it_stopped()
    {
        world.EnterScene("BattleScene");
        world.StartAndEnter();

        world.Mediator.StopClient();
        world.Wait(TimeSpan.FromSeconds(2));

        Assert.False(world.Manager.client.active);
        Assert.Null(world.Manager.ClientGetMatchInfo());
        Assert.False(world.Manager.ClientIsReconnectingEnabled);
        Assert.Single(world.Entries);
    }

    [Fact]
    public async Task Renewing_the_matching_wait_ends_the_previous_one_with_renew_and_a_replaced_waiter_cannot_forget_the_new_one()
    {
        var manager = world.Manager;
        // No wait is open yet, so this result has nowhere to go and must neither throw nor end the
        // wait opened next.
        manager.ClientCompleteMatchingCompletion(MatchingCompletionResult.ErrorHide);

        var first = manager.ClientRenewMatchingCompletion();
        var second = manager.ClientRenewMatchingCompletion();
        // The second renewal has already ended the first wait. Its clean-up passes its own task,
        // which no longer matches the current one, so the second wait stays open.
        manager.ClientUnsetMatchingCompletion(first);
        manager.ClientCompleteMatchingCompletion(MatchingCompletionResult.SucceedMatchStarted);
        manager.ClientCompleteMatchingCompletion(MatchingCompletionResult.ErrorHide);

        // The ten-second limit turns a wait that was left open into a test failure instead of a
        // hang.
        Assert.Equal(MatchingCompletionResult.Renew, await first.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(MatchingCompletionResult.SucceedMatchStarted, await second.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void Initialising_the_client_side_stops_a_running_client()
    {
        world.StartAndEnter();

        world.Mediator.ClientInitialize();

        Assert.False(world.Manager.client.active);
        Assert.Null(world.Manager.ClientGetMatchInfo());
        Assert.Equal(NetworkManagerMode.Offline, world.Manager.mode);
    }

    /// <summary>
    /// The wait is raised to 2 s twice, because each way of changing the match must bring it back
    /// to 1 s on its own: setting a match info and unsetting it. After the first reset there is
    /// nothing left to clear, hence the second round.
    /// </summary>
    [Fact]
    public void A_new_match_or_none_is_entered_without_the_back_off_an_earlier_turned_away_entry_left()
    {
        world.StartAndEnter();
        world.LastConnection.Send(new NetworkErrorMessage { value = VornNetworkManager.ReEntryLaterErrorCode });
        world.StepUntil(() => !world.Manager.client.active, "the turned away entry to close");
        Assert.Equal(TimeSpan.FromSeconds(2), world.Manager.ClientKeepAliveInterval);

        world.Manager.ClientSetMatchInfo(world.MatchInfo());
        Assert.Equal(TimeSpan.FromSeconds(1), world.Manager.ClientKeepAliveInterval);

        world.StartAndEnter();
        world.LastConnection.Send(new NetworkErrorMessage { value = VornNetworkManager.ReEntryLaterErrorCode });
        world.StepUntil(() => !world.Manager.client.active, "the second turned away entry to close");
        world.Manager.ClientUnsetMatchInfo();
        Assert.Equal(TimeSpan.FromSeconds(1), world.Manager.ClientKeepAliveInterval);
    }

    [Fact]
    public void A_new_start_after_a_rejection_may_reconnect_again()
    {
        world.StartAndEnter();
        world.LastConnection.Send(new NetworkErrorMessage { value = VornNetworkManager.RejectedErrorCode });
        world.StepUntil(() => !world.Manager.ClientIsReconnectingEnabled, "the rejection");

        // The rejection switched reconnection off; StartClient switches it on again at once,
        // before the new connection is up, so a rejection lasts no longer than the start it
        // belongs to.
        world.Manager.StartClient(world.MatchInfo());

        Assert.True(world.Manager.ClientIsReconnectingEnabled);
    }

    [Fact]
    public void A_start_without_a_match_info_connects_to_the_match_the_client_holds()
    {
        // With null passed the held match info is used; with none held, StartClient(null) skips
        // the start and logs why.
        world.Manager.ClientSetMatchInfo(world.MatchInfo());

        world.Manager.StartClient(null);
        world.StepUntil(() => world.Entries.Count == 1, "the entry");

        Assert.Equal("psess-User:a", world.Entries[0].Extra.PlayerSessionId);
    }

    [Fact]
    public void A_client_holding_only_the_full_match_info_answers_the_match_questions_from_it_and_forgets_it_when_it_stops()
    {
        // The missing address marks the match as hosted here, which ServerIsHostMatch finds
        // through the full info; once StopClient has cleared it, the answer is false.
        var full = VornMatchInfo.Build(new MatchRoomInfo { IpAddress = null, GameSessionId = "gsess-full", MapKey = 1 }, []);
        world.Manager.ClientSetMatchInfo(full);

        Assert.Equal("gsess-full", world.Manager.ClientGetMatchInfo()!.Room!.GameSessionId);
        Assert.True(world.Manager.ServerIsHostMatch());

        world.Manager.StopClient();

        Assert.Null(world.Manager.ClientGetFullMatchInfo());
        Assert.Null(world.Manager.ClientGetMatchInfo());
        Assert.False(world.Manager.ServerIsHostMatch());
    }

    [Fact]
    public void A_ticket_kept_from_a_turned_away_return_is_not_presented_in_the_next_match()
    {
        var asked = 0;
        world.Manager.ClientReEntryTicketSource = _ => Task.FromResult<string?>("ticket-" + ++asked);
        world.EnterScene("BattleScene");
        world.StartAndEnter();
        world.OnEntry = connection =>
        {
            // Entry 2 is the return in the first match, entry 3 the start of the next and entry 4
            // the return in that one. Turning away just entry 2 leaves ticket-1 kept when the next
            // match begins.
            if (world.Entries.Count == 2) connection.Send(new NetworkErrorMessage { value = VornNetworkManager.ReEntryLaterErrorCode });
        };
        world.Drop();
        world.Wait(TimeSpan.FromSeconds(1));
        world.StepUntil(() => world.Entries.Count == 2 && !world.Manager.client.active, "the return turned away");

        world.StartAndEnter();
        world.Drop();
        world.Wait(TimeSpan.FromSeconds(1));
        world.StepUntil(() => world.Entries.Count == 4, "the return in the next match");

        // The test waits about two seconds in all, far less than the keep time, so ticket-2 in the
        // last place shows that the new start dropped ticket-1, not that it ran out.
        Assert.Equal(["psess-User:a", "ticket-1", "psess-User:a", "ticket-2"], world.Entries.Select(static e => e.Extra.PlayerSessionId));
    }

    [Fact]
    public void A_ticket_that_comes_only_after_a_newer_return_entered_is_not_presented_on_the_old_connection()
    {
        var late = new TaskCompletionSource<string?>();
        var asked = 0;
        // The first return gets a task that stays open until late.SetResult, so it is connected
        // but cannot enter; the second ask is answered at once.
        world.Manager.ClientReEntryTicketSource = _ => ++asked == 1 ? late.Task : Task.FromResult<string?>("ticket-2");
        world.EnterScene("BattleScene");
        world.StartAndEnter();
        world.Drop();
        world.Wait(TimeSpan.FromSeconds(1));
        world.StepUntil(() => asked == 1 && world.Manager.client.isConnected, "the first return's connection");

        // ToList copies the connections first, because disconnecting may change the collection
        // during the loop.
        foreach (var connection in world.Server.server.connections.Values.ToList()) connection.Disconnect();
        world.StepUntil(() => !world.Manager.client.active, "the first return's drop");
        world.Wait(TimeSpan.FromSeconds(1));
        world.StepUntil(() => world.Entries.Count == 2, "the second return's entry");
        // The late ticket arrives while the client is active again on a newer connection, so an
        // active client is not proof enough; the answer has to belong to the connection that
        // asked.
        late.SetResult("ticket-late");
        world.Network.Step(5);

        Assert.Equal(["ticket-2"], world.Entries.Skip(1).Select(static e => e.Extra.PlayerSessionId));
        Assert.Equal(2, world.Handler.Count("OnConnect"));
    }

    [Fact]
    public void A_ticket_that_comes_only_after_the_return_s_connection_dropped_enters_nothing()
    {
        var ticket = new TaskCompletionSource<string?>();
        world.Manager.ClientReEntryTicketSource = _ => ticket.Task;
        world.EnterScene("BattleScene");
        world.StartAndEnter();
        world.Drop();
        world.Wait(TimeSpan.FromSeconds(1));
        world.StepUntil(() => world.Manager.client.isConnected && world.Server.server.connections.Values.Any(static c => c.isReady), "the return's connection");

        foreach (var connection in world.Server.server.connections.Values.ToList()) connection.Disconnect();
        world.StepUntil(() => !world.Manager.client.active, "the return's drop");
        // No newer connection exists here: the client is down when the ticket comes, so the answer
        // must lead to no entry and no second OnConnect.
        ticket.SetResult("ticket-late");
        world.Network.Step(5);

        Assert.Single(world.Entries);
        Assert.Equal(1, world.Handler.Count("OnConnect"));
    }

    [Fact]
    public void The_wait_after_a_re_entry_turned_away_for_now_runs_from_the_host_s_answer_not_from_the_try()
    {
        world.Manager.ClientReEntryTicketSource = static _ => Task.FromResult<string?>("ticket");
        world.EnterScene("BattleScene");
        world.StartAndEnter();
        world.Drop();
        world.Wait(TimeSpan.FromSeconds(1));
        world.StepUntil(() => world.Entries.Count == 2, "the return");

        // The host answers the return half a second after the try: the two seconds run from the answer.
        world.Time.Advance(TimeSpan.FromSeconds(0.5));
        world.LastConnection.Send(new NetworkErrorMessage { value = VornNetworkManager.ReEntryLaterErrorCode });
        world.StepUntil(() => !world.Manager.client.active, "the turned away return to close");

        // With the try at 0 the answer falls at 0.5: at 2.0 the client must still wait, though two
        // seconds have passed since the try, and at 2.5 it starts.
        world.Wait(TimeSpan.FromSeconds(1.5));
        Assert.False(world.Manager.client.active);
        world.Wait(TimeSpan.FromSeconds(0.5));
        Assert.True(world.Manager.client.active);
    }
}
