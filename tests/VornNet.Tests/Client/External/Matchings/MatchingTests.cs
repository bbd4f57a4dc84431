/*
 * Drives whole matchings from the request for a ticket to their result. A test scripts the host
 * through OnEntry and the hub through Lobby, then calls StartMatching, takes the ticket with
 * Ticket, sends the outcome with End and reads the result with Finish. Those helpers step the
 * client's loop until their condition holds, so the script has to be in place before the step that
 * triggers it. A matching ends in success, in an error code, or in null when it was cancelled or
 * replaced; the tests then check what it left behind in the client, the hub handlers and Matches.
 */
using System.Text.RegularExpressions;
using VornNet.Client.External.Matchings;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Tests.Common.Internal.Networking;

namespace VornNet.Tests.Client.External.Matchings;

/// <summary>Matchings through a scripted lobby hub, joining a real match server on 127.0.0.1 with the process's match client.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed partial class MatchingTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body runs; each test case gets a
    /// world of its own.
    /// </summary>
    private MatchingWorld world = null!;

    public async Task InitializeAsync() => world = await MatchingWorld.StartAsync();

    public async Task DisposeAsync() => await world.DisposeAsync();

    /// <summary>
    /// Accepts a whole string of lower-case hex digits grouped 8-4-4-4-12, so upper-case digits or
    /// braces around the id would fail.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex TicketForm();

    [Fact]
    public void A_found_match_is_joined_and_the_matching_succeeds_with_its_full_info_when_the_host_starts_loading()
    {
        // The host announces loading as soon as the client enters, so no further step is needed
        // between the found match and success.
        world.Client.OnEntry = connection => connection.Send(new MatchStartLoadingMsg());
        var (context, matching) = world.StartMatching(LeagueType.Ranked);
        var ticket = world.Ticket(1);

        world.End(world.Completed(ticket));
        var result = world.Finish(matching);

        Assert.True(result!.IsSucceed);
        Assert.Equal(ClientMatchWorld.GameSessionId, result.FullMatchInfo!.Room!.GameSessionId);
        Assert.Matches(TicketForm(), ticket);
        // The context carries the ticket id that was sent to the hub, which lets its holder name
        // the ticket later.
        Assert.Equal(ticket, context.TicketId);
        var start = Assert.Single(world.Lobby.Starts);
        Assert.Equal("Ranked", (string)start["LeagueType"]!);
        Assert.Single(world.Client.Entries);
        // Retry mode is on while a joined match has yet to start; success has to switch it off, or
        // a later drop would still be treated as one before the battle.
        Assert.False(world.Client.Manager.ClientIsMatchmakingRetryMode());
        Assert.Null(MatchingWorld.Hub.GetTicketEndMatchmakingHandler(ticket));
    }

    [Fact]
    public void A_matching_acts_for_no_host_control_player_that_a_match_this_client_hosted_left_behind()
    {
        // This value is static and survives from one match to the next, so it is planted here
        // before the matching begins.
        VornPacketDispatcher.SetHostControlPlayerGamerId("Player1");

        var (_, matching) = world.StartMatching();

        // Checked before any end is sent: starting alone clears the value, whatever the outcome of
        // the matching.
        Assert.Null(VornPacketDispatcher.HostControlPlayerGamerId);
        world.End(new EndMatchmakingEventParam { TicketId = world.Ticket(1), Status = "CANCELLED" });
        Assert.Equal("CANCELLED", world.Finish(matching)!.ErrorCode);
    }

    [Fact]
    public void A_hub_that_registers_another_ticket_id_is_followed_under_both_and_both_are_forgotten_afterwards()
    {
        world.Lobby.AnswerTicket = static sent => "other-" + sent;
        var (_, matching) = world.StartMatching();
        var sent = world.Ticket(1);

        // End first steps until a handler exists under the hub's own id, so this line also proves
        // that the client began to listen under it.
        world.End(new EndMatchmakingEventParam { TicketId = "other-" + sent, Status = "CANCELLED" });
        var result = world.Finish(matching);

        Assert.Equal("CANCELLED", result!.ErrorCode);
        Assert.True(world.Client.Network.Log.Has("TicketId is Unmatched: RequestTicketId=" + sent + ", ResponseTicketId=other-" + sent));
        // Both registrations must go: a handler left under either id would keep an ended wait
        // reachable.
        Assert.Null(MatchingWorld.Hub.GetTicketEndMatchmakingHandler(sent));
        Assert.Null(MatchingWorld.Hub.GetTicketEndMatchmakingHandler("other-" + sent));

        // The attempt's five-minute timer runs out later and changes nothing.
        world.Client.Wait(MatchmakingRequest.MatchmakingTimeout);
        Assert.Equal("CANCELLED", result.ErrorCode);
        Assert.False(world.Client.Network.Log.Has(nameof(MatchmakingTimeoutException)));
    }

    [Fact]
    public void A_match_this_client_hosts_succeeds_at_once_without_joining_anything()
    {
        var (_, matching) = world.StartMatching(LeagueType.Adventure);

        // Full info with a room that has no address is what makes this client the host, so there
        // is no server to join.
        world.End(world.Completed(world.Ticket(1), ipAddress: null));
        var result = world.Finish(matching);

        Assert.True(result!.FullMatchInfo!.Room!.IsHostMode());
        // The result comes without the network client being started and without an entry on the
        // match server.
        Assert.False(world.Client.Manager.client.active);
        Assert.Empty(world.Client.Entries);
        Assert.False(world.Client.Manager.ClientIsMatchmakingRetryMode());
    }

    [Fact]
    public void A_match_found_without_its_full_info_that_starts_loading_is_the_failure_Unexpected()
    {
        world.Client.OnEntry = connection => connection.Send(new MatchStartLoadingMsg());
        var (_, matching) = world.StartMatching();

        // The short info still has the address, so the client does join; the missing full info
        // only matters once the start message arrives and success would have to carry it.
        world.End(world.Completed(world.Ticket(1), full: false));
        var result = world.Finish(matching);

        Assert.Equal(MatchingResult.UnexpectedErrorCode, result!.ErrorCode);
        Assert.Single(world.Client.Entries);
        Assert.True(world.Client.Network.Log.Has("Invalid Situation"));
    }

    [Theory]
    [InlineData("no match info")]
    [InlineData("no address")]
    public void A_found_match_that_names_nothing_to_connect_to_is_the_failure_Unexpected_without_waiting_for_a_start(string fault)
    {
        // OnEntry is not set: no start message will come, so the matching has to end from the
        // contents of the event alone.
        var (_, matching) = world.StartMatching();
        var ticket = world.Ticket(1);

        // Short info only, and its room has no address: not hosted here (the full info decides that), yet no endpoint.
        var end = fault == "no match info"
            ? new EndMatchmakingEventParam { TicketId = ticket, Status = EndMatchmakingEventParam.CompletedStatus }
            : world.Completed(ticket, ipAddress: null, full: false);
        world.End(end);
        var result = world.Finish(matching);

        Assert.Equal(MatchingResult.UnexpectedErrorCode, result!.ErrorCode);
        Assert.Empty(world.Client.Entries);
        Assert.False(world.Client.Manager.client.active);
        // Failing before the connection must not leave the client in the mode that waits for a
        // start.
        Assert.False(world.Client.Manager.ClientIsMatchmakingRetryMode());
    }

    [Fact]
    public void Ten_drops_before_the_battle_use_ten_tickets_and_give_ManyAttempts()
    {
        // The server drops the client on entry, before any start message, which is the case that
        // leads to another round of matchmaking.
        world.Client.OnEntry = connection => connection.Disconnect();
        var (_, matching) = world.StartMatching();

        // Ticket(attempt) steps until that many starts have arrived, and start n + 1 comes only
        // after drop n, so the loop keeps pace with the retries. The tenth drop brings no eleventh
        // ticket but the error code.
        for (var attempt = 1; attempt <= MatchingRequest.MaxAttempts; attempt++) world.End(world.Completed(world.Ticket(attempt)));
        var result = world.Finish(matching);

        Assert.Equal(MatchingRequest.ManyAttemptsErrorCode, result!.ErrorCode);
        // A retry asks with a new id, so an event for an earlier ticket cannot end a later wait.
        Assert.Equal(10, world.Lobby.TicketIds.Distinct().Count());
        Assert.Equal(10, world.Client.Entries.Count);
        Assert.False(world.Client.Manager.client.active);
        Assert.False(world.Client.Manager.ClientIsMatchmakingRetryMode());
        // The tickets had already ended with a found match, so the service gets no request to stop
        // them.
        Assert.Empty(world.Lobby.StoppedTickets);
    }

    [Fact]
    public void A_drop_before_the_battle_matchmakes_again_and_the_next_ticket_can_succeed()
    {
        // Counts entries across connections: the first is dropped, the second is told to start
        // loading.
        var entries = 0;
        world.Client.OnEntry = connection =>
        {
            if (++entries == 1) connection.Disconnect();
            else connection.Send(new MatchStartLoadingMsg());
        };
        var (_, matching) = world.StartMatching();

        world.End(world.Completed(world.Ticket(1)));
        // The second ticket shows that the drop has been handled and matchmaking has begun again,
        // which is the moment the checks below are about.
        var second = world.Ticket(2);

        // Matchmaking again, the client has let the dropped match go: it neither holds it nor connects to it.
        Assert.Null(world.Client.Manager.ClientGetMatchInfo());
        Assert.False(world.Client.Manager.client.active);
        world.End(world.Completed(second));
        var result = world.Finish(matching);

        Assert.True(result!.IsSucceed);
        Assert.Equal(2, world.Client.Entries.Count);
        // Unlike after a failure, the client stays active, as the started match goes on over this
        // connection.
        Assert.True(world.Client.Manager.client.active);
    }

    /// <summary>
    /// The cause picks the branches in the test below. A status from the hub is passed on unchanged
    /// as the error code, while failures of the call or the connection share the Disconnected code.
    /// </summary>
    public static TheoryData<string, string> ErrorCases => new()
    {
        { "status", "TIMED_OUT" },
        { "refused", MatchingRequest.DisconnectedErrorCode },
        { "answered nothing", MatchingRequest.DisconnectedErrorCode },
        { "hub lost", MatchingRequest.DisconnectedErrorCode },
        { "no end in time", MatchingRequest.MatchmakingTimeoutErrorCode },
        { "no answer in time", MatchingRequest.DisconnectedErrorCode },
    };

    [Theory]
    [MemberData(nameof(ErrorCases))]
    public void A_matching_that_cannot_find_a_match_ends_with_the_error_code_the_lobby_screens_show(string cause, string errorCode)
    {
        // A null answer makes the hub method throw a HubException, so the client's call fails; the
        // next case instead completes the call with null.
        if (cause == "refused") world.Lobby.AnswerTicket = static _ => null;
        if (cause == "answered nothing") world.Lobby.StartAnswersNothing = true;
        // The source is completed only when the lobby is disposed, so the call stays unanswered
        // for the whole test.
        if (cause == "no answer in time") world.Lobby.HoldStart = new TaskCompletionSource();

        // Answered with an id of its own, the hub's answer is seen to have arrived once the client waits under that id too.
        if (cause is "hub lost" or "no end in time") world.Lobby.AnswerTicket = static sent => "other-" + sent;
        var (_, matching) = world.StartMatching();
        var ticket = world.Ticket(1);
        // Without this step the drop could hit the call while it is still unanswered, and the case
        // would test the call and not the wait for the end.
        if (cause is "hub lost" or "no end in time") world.StepUntil(() => MatchingWorld.Hub.GetTicketEndMatchmakingHandler("other-" + ticket) is not null, "the answer");

        switch (cause)
        {
            case "status":
                world.End(new EndMatchmakingEventParam { TicketId = ticket, Status = "TIMED_OUT" });
                break;
            case "hub lost":
                // The connection is aborted from the service's side; the wait has to end by
                // itself, as no EndMatchmaking can arrive any more.
                world.Lobby.DropHubConnections();
                break;
            case "no end in time":
                // Stops one second short to show that the matching is still waiting, then adds
                // that second to reach the limit exactly. The clock is the stepped one, so the
                // minutes do not really pass.
                world.Client.Wait(MatchmakingRequest.MatchmakingTimeout - TimeSpan.FromSeconds(1));
                Assert.False(matching.IsCompleted);
                world.Client.Wait(TimeSpan.FromSeconds(1));
                break;
            case "no answer in time":
                // Eight seconds are enough for the unanswered call to fail, far less than the
                // limit for the end of matchmaking, hence Disconnected and not the timeout code.
                world.Client.Wait(TimeSpan.FromSeconds(8));
                break;
        }

        Assert.Equal(errorCode, world.Finish(matching)!.ErrorCode);
        Assert.Empty(world.Client.Entries);
        // Whatever the cause, the handler registered under the sent id must be removed.
        Assert.Null(MatchingWorld.Hub.GetTicketEndMatchmakingHandler(ticket));
    }

    [Fact]
    public async Task Without_a_hub_connection_the_matching_ends_Disconnected()
    {
        // InitializeAsync has already connected the hub, so that world is disposed first, which
        // stops the shared hub client, and replaced by one that never connects. DisposeAsync then
        // disposes the replacement.
        await world.DisposeAsync();
        world = await MatchingWorld.StartAsync(connectHub: false);

        var (_, matching) = world.StartMatching();

        Assert.Equal(MatchingRequest.DisconnectedErrorCode, world.Finish(matching)!.ErrorCode);
        // The matching fails before anything reaches the service, so no ticket was ever asked for.
        Assert.Empty(world.Lobby.Starts);
    }

    [Fact]
    public void A_second_matching_while_the_first_waits_for_its_ticket_ends_the_first_with_nothing_and_stops_its_ticket()
    {
        var (first, firstMatching) = world.StartMatching();
        var firstTicket = world.Ticket(1);
        // Makes sure that the first matching is really waiting under its ticket; replaced any
        // earlier, it could end before there was anything to give up.
        world.StepUntil(() => MatchingWorld.Hub.GetTicketEndMatchmakingHandler(firstTicket) is not null, "the first wait");

        var (second, secondMatching) = world.StartMatching();
        // Null tells the caller that the matching was superseded, so there is no error to show.
        Assert.Null(world.Finish(firstMatching));
        // The stop is a web request of its own and may arrive after the matching has ended, so it
        // is waited for and not asserted at once.
        world.StepUntil(() => world.Lobby.StoppedTickets.Contains(firstTicket), "the first ticket's stop");

        // Tickets are numbered over the whole lobby, not per matching: the second matching's first
        // ticket is number 2.
        var secondTicket = world.Ticket(2);
        Assert.NotEqual(firstTicket, secondTicket);
        world.End(new EndMatchmakingEventParam { TicketId = secondTicket, Status = "CANCELLED" });
        Assert.Equal("CANCELLED", world.Finish(secondMatching)!.ErrorCode);
        Assert.True(first.CancellationToken.IsCancellationRequested);
        // Ending with an error does not clear the current context; only a cancel or a replacement
        // does.
        Assert.Same(second, Matches.Instance.CurrentContext);
    }

    [Fact]
    public void A_second_matching_while_the_first_waits_for_the_end_of_its_registered_ticket_ends_the_first_with_nothing_at_once()
    {
        // Answered with an id of its own, the hub's answer is seen to have arrived once the client waits under that id too.
        world.Lobby.AnswerTicket = static sent => "other-" + sent;
        var (first, firstMatching) = world.StartMatching();
        var firstTicket = world.Ticket(1);
        world.StepUntil(() => MatchingWorld.Hub.GetTicketEndMatchmakingHandler("other-" + firstTicket) is not null, "the first answer");

        // The result is not needed here: this call only replaces the first context, and disposing
        // the world cancels the new one.
        world.StartMatching();

        Assert.Null(world.Finish(firstMatching));
        Assert.True(first.CancellationToken.IsCancellationRequested);
        Assert.Null(MatchingWorld.Hub.GetTicketEndMatchmakingHandler("other-" + firstTicket));
        // The wait ended through the cancelled token, so no timeout may be logged for it.
        Assert.False(world.Client.Network.Log.Has(nameof(MatchmakingTimeoutException)));
    }

    [Fact]
    public void A_matching_cancelled_while_its_match_is_yet_to_start_ends_with_nothing_and_leaves_no_retry_mode_once_it_starts()
    {
        // The host stays silent on entry, which holds the matching between joining and starting
        // until the test sends the message itself.
        world.Client.OnEntry = null;
        var (context, matching) = world.StartMatching();
        world.End(world.Completed(world.Ticket(1)));
        world.StepUntil(() => world.Client.Entries.Count == 1, "the entry");
        // Shows that the mode is on before the cancel; otherwise the last assertion would hold
        // without anything having been switched off.
        Assert.True(world.Client.Manager.ClientIsMatchmakingRetryMode());

        Matches.Instance.CancelMatching(context);
        // The start message is sent after the cancel, so it meets a matching that no longer wants
        // it: the result stays null, and retry mode still has to end.
        world.Client.LastConnection.Send(new MatchStartLoadingMsg());

        Assert.Null(world.Finish(matching));
        Assert.False(world.Client.Manager.ClientIsMatchmakingRetryMode());
    }

    [Fact]
    public void A_second_matching_while_the_first_waits_for_its_match_to_start_keeps_its_own_client_retry_and_wait()
    {
        world.Client.OnEntry = null;
        var (_, firstMatching) = world.StartMatching();
        world.End(world.Completed(world.Ticket(1)));
        world.StepUntil(() => world.Client.Entries.Count == 1, "the first entry");

        // Replaces the first matching while its client is connected, so both use the same match
        // client: the old one's cleanup must not tear down the new one's connection.
        var (_, secondMatching) = world.StartMatching();
        world.End(world.Completed(world.Ticket(2)));
        world.StepUntil(() => world.Client.Entries.Count == 2, "the second entry");
        Assert.Null(world.Finish(firstMatching));
        // A few extra steps give any late cleanup of the first matching the chance to run before
        // the second one's state is checked.
        world.Client.Network.Step(5);

        Assert.True(world.Client.Manager.client.active);
        Assert.True(world.Client.Manager.ClientIsMatchmakingRetryMode());
        // The first matching's end must not complete the second one's wait for the start either.
        Assert.False(secondMatching.IsCompleted);
        // Both entries have been seen, so the last connection belongs to the second matching, and
        // its start message is the one that counts.
        world.Client.LastConnection.Send(new MatchStartLoadingMsg());
        Assert.True(world.Finish(secondMatching)!.IsSucceed);
    }
}
