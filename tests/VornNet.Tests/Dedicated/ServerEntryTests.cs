/*
 * Drives a dedicated match host through client connections and checks how it admits, refuses,
 * rebinds and releases players. A test creates a match in its ServerMatchWorld, lets clients enter
 * with a PlayerExtra, then moves the world's clock with Advance, Step or StepUntil until the host
 * has answered. Outcomes are read from what the clients recorded, from the host's player objects
 * and match phase, and from the lobby, hosting, handler and log recorders. A first entry spends
 * the gamer's own session id, such as psess-a for gamer a, while a return on a new connection
 * needs a lobby ticket issued for that user and game session. With bends one valid entry into the
 * variants the refusal tests need.
 */
using VornNet.Common.Internal.Networking;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated.Internal;
using VornNet.Environment;
using VornNet.Networking;

namespace VornNet.Tests.Dedicated;

/// <summary>The dedicated host's connections: the connect watchdog, the entry checks, re-entry, readiness and leaving.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ServerEntryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row gets its own
    /// world, clock and recorders, and Dispose ends it.
    /// </summary>
    private readonly ServerMatchWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// With a match the silent connection is told after 20 s and closed at 21 s; with no match it
    /// is told at once and closed at 1 s. Both rows keep one second between the code and the close,
    /// which gives the message time to arrive.
    /// </summary>
    [Theory]
    [InlineData(true, 20.0, 21.0)]
    [InlineData(false, 0.0, 1.0)]
    public void A_connection_that_enters_no_match_gets_code_1_and_is_closed_a_second_later(bool withSession, double errorAt, double closedAt)
    {
        if (withSession) world.CreateMatch(ServerMatchWorld.NormalMatch());
        var silent = world.Client();
        var connectedAt = world.Network.Clock.Elapsed.TotalSeconds;
        // Targets are counted from the moment of connecting, so the time already spent is taken
        // off. At 19.75 s, AdvanceTo(20.25) moves the clock by only 0.5 s, and small overshoots do
        // not add up.
        void AdvanceTo(double seconds) => world.Advance(seconds - (world.Network.Clock.Elapsed.TotalSeconds - connectedAt));

        // The row that fails at once has no quiet period to check, and a target of -0.25 s would
        // ask the clock to run backwards.
        if (errorAt > 0)
        {
            AdvanceTo(errorAt - 0.25);
            Assert.Empty(silent.ErrorCodes);
        }

        AdvanceTo(errorAt + 0.25);
        Assert.Equal([1], silent.ErrorCodes);
        // A quarter second on either side brackets the close: in the first row the connection is
        // still open at 20.75 s and gone at 21.25 s.
        AdvanceTo(closedAt - 0.25);
        Assert.False(silent.Disconnected);
        AdvanceTo(closedAt + 0.25);
        Assert.True(silent.Disconnected);
    }

    [Fact]
    public void An_entered_connection_outlives_the_connect_watchdog()
    {
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Custom, ServerMatchWorld.Player("a"), ServerMatchWorld.Player("b")));
        var entered = world.Entered("a");

        // A silent connection would have been closed at 21 s, so 25 s shows that the entry stopped
        // the watchdog.
        world.Advance(25);

        Assert.Empty(entered.ErrorCodes);
        Assert.False(entered.Disconnected);
        // One response holding null is what an accepted entry looks like; a refusal puts an error
        // name there or sends no response.
        Assert.Equal([null], entered.EnterResponses);
    }

    /// <summary>
    /// Each row holds a label, a change to gamer a's valid entry, the hosting service's answer, and
    /// the error name expected in the enter response. Where that name is null the refused client
    /// gets error code 1 and no response, so a bad session is not explained to it. The first row is
    /// the accepted control, with nothing changed.
    /// </summary>
    public static TheoryData<string, Func<PlayerExtra, PlayerExtra>, Func<string, bool>, string?> Refusals => new()
    {
        { "the player's own session", static e => e, static _ => true, null },
        { "another player's session", static e => With(e, session: "psess-b"), static _ => true, null },
        { "no session", static e => With(e, session: null), static _ => true, null },
        { "an empty session", static e => With(e, session: ""), static _ => true, null },
        { "a gamer id the match does not have", static e => With(e, gamerId: "z", session: "psess-z"), static _ => true, null },
        { "a bot's gamer id", static e => With(e, gamerId: "bot", session: "psess-bot"), static _ => true, null },
        { "a session the hosting service refuses", static e => e, static _ => false, null },
        { "an older build", static e => With(e, build: "0.0.8.0.0"), static _ => true, nameof(EnterMatchErrorCode.DifferentVersion) },
        { "a newer build", static e => With(e, build: "0.1.9.0.0"), static _ => true, nameof(EnterMatchErrorCode.DifferentVersion) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_first_entry_is_accepted_only_with_the_back_end_s_session_of_that_gamer_and_a_playable_build(
        string what, Func<PlayerExtra, PlayerExtra> change, Func<string, bool> hostingAccepts, string? errorCode)
    {
        // The answer has to be in place before the client enters, because the host asks for it
        // while checking the entry.
        world.Hosting.accept = hostingAccepts;
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Normal, ServerMatchWorld.Player("a"), ServerMatchWorld.Player("b"), ServerMatchWorld.Player("bot", UserType.Bot)));
        var client = world.Client();

        client.Enter(change(ServerMatchWorld.Extra("a")));
        // The label picks the branch, so it must stay equal to the first row's text. If only one
        // of the two is renamed, the accepted entry goes on to wait for a rejection that does not
        // come.
        var accepted = what == "the player's own session";
        if (accepted)
        {
            world.StepUntil(() => client.EnterResponses.Count == 1, "the enter response");
            Assert.Equal([null], client.EnterResponses);
            Assert.NotNull(world.PlayerOf("a")!.connectionToClient);
            return;
        }

        world.StepUntil(() => client.ErrorCodes.Count == 1, "the rejection");
        Assert.Equal([1], client.ErrorCodes);
        // A build mismatch is named in the response as well as rejected, while session and gamer
        // refusals leave the list empty.
        Assert.Equal(errorCode is null ? [] : [errorCode], client.EnterResponses);
        Assert.Null(world.PlayerOf("a"));
        // Session ids must stay out of the log, even for refused entries. The shared psess- prefix
        // lets one search cover the ids in these rows.
        Assert.DoesNotContain(world.Log.Lines, l => l.Contains("psess-", StringComparison.Ordinal));
        // The close follows the code by one second, so 1.25 s passes it, and two more steps let
        // the client notice.
        world.Advance(1.25);
        world.Step(2);
        Assert.True(client.Disconnected);
        // A refused entry costs only its own connection; the match stays active for the real
        // players.
        Assert.NotNull(world.Host.ServerActiveMatchContext);
    }

    [Fact]
    public void A_first_entry_while_the_match_plays_is_answered_AlreadyGameStarted_and_rejected()
    {
        // The observer does not hold back the start of a normal match, so a and b alone can bring
        // it into play while c is still outside.
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Normal, ServerMatchWorld.Player("a"), ServerMatchWorld.Player("b"), ServerMatchWorld.Player("c", role: PlayerRole.Observer)));
        world.Entered("a");
        world.Entered("b");
        // The handler's loading call comes about half a second after the loading phase begins, so
        // 0.75 s lets it pass before play is set.
        world.Advance(0.75);
        world.Host.ServerSetPhasePlayingWithClientNotification("{}");

        var late = world.Client();
        // The entry carries c's own unspent session and a playable build, which leaves the running
        // match as the only ground for refusal.
        late.Enter(ServerMatchWorld.Extra("c"));
        world.StepUntil(() => late.ErrorCodes.Count == 1, "the rejection");

        Assert.Equal(["AlreadyGameStarted"], late.EnterResponses);
        Assert.True(world.Log.Has("Failed-AlreadyGameStarted"));
        Assert.Null(world.PlayerOf("c"));
    }

    [Fact]
    public void An_entry_as_the_bot_before_the_host_spawned_it_is_refused_even_with_the_bot_s_session()
    {
        // An entry that waits for the match cache is checked in the frame the context is set, before the bots spawn.
        world.Lobby.cacheOnTry = n => n == 3 ? new MatchCache { MatchInfo = ServerMatchWorld.Match(LeagueType.Normal, "a bot*") } : null;
        world.Host.ServerCreateOnlineMatch(ServerMatchWorld.GameSessionId);
        var impostor = world.Client();

        impostor.Enter(ServerMatchWorld.Extra("bot"));
        world.Advance(3);

        // The bot's session is right, yet no bot player exists when the entry is checked. The
        // refusal therefore comes from the session check, with code 1 and no response.
        Assert.Equal([1], impostor.ErrorCodes);
        Assert.Empty(impostor.EnterResponses);
        Assert.True(world.Log.Has("Failed-PlayerSession: GamerId=bot"));
        // The bot is spawned afterwards as usual and has no connection, so the early entry did not
        // claim it.
        Assert.Null(world.PlayerOf("bot")!.connectionToClient);
    }

    [Fact]
    public void A_returning_player_is_rebound_and_resynchronised_without_a_second_response_even_while_the_match_plays()
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var first = world.Entered("a");
        world.Entered("b");
        world.Advance(0.75);
        world.Host.ServerSetPhasePlayingWithClientNotification("{}");
        var player = world.PlayerOf("a")!;
        // Entries may already have caused resyncs, so the test takes the total first and later
        // checks only the increase.
        var resyncs = world.Host.ServerGetEnteredPlayers().Sum(static p => p.ReSyncCount);

        first.StopClient();
        world.StepUntil(() => player.connectionToClient is null, "the drop");
        // Dropping the connection removes neither the player object nor its ready flag, which is
        // what makes a later rebinding possible.
        Assert.True(player.MatchReadied);
        // A ticket is tied to game session, user and value. The id psess-a was spent on the first
        // entry and would be refused as a replay on this new connection.
        world.Lobby.ReEntryTickets.Add(("gsess-1", "user-a", "ticket-a"));
        var back = world.Client();
        back.Enter(With(ServerMatchWorld.Extra("a"), session: "ticket-a"));
        world.StepUntil(() => player.connectionToClient is not null, "the re-binding");
        world.Step(3);

        Assert.Empty(world.Lobby.ReEntryTickets);
        Assert.Equal(1, player.ReEntryCount);
        // Looking the player up by its new connection must give the same object as before; a fresh
        // object would have lost the match state.
        Assert.Same(player, world.Host.ServerGetPlayer(player.connectionToClient));
        Assert.Equal(["a"], world.Handler.PlayerObjectChanges);
        // With a and b entered, one return adds two resyncs to the total over the entered players.
        Assert.Equal(resyncs + 2, world.Host.ServerGetEnteredPlayers().Sum(static p => p.ReSyncCount));
        // The returning client gets no enter response. It learns of its place by owning its copy
        // of the player, which the next assertion checks.
        Assert.Empty(back.EnterResponses);
        Assert.True(back.CopyOf("a")!.isLocalPlayer);
        Assert.True(player.MatchReadied);
    }

    [Fact]
    public void A_re_entry_with_another_session_id_is_rejected_and_leaves_the_player_where_it_was()
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var owner = world.Entered("a");
        var player = world.PlayerOf("a")!;
        var ownerConnection = player.connectionToClient;

        var thief = world.Client();
        var forged = ServerMatchWorld.Extra("a");
        // The gamer and game session stay valid, so the made-up player session is the only thing
        // wrong with this entry.
        forged.PlayerSessionId = "guessed";
        thief.Enter(forged);
        world.StepUntil(() => thief.ErrorCodes.Count == 1, "the rejection");

        // The owner is still connected, so a failed takeover must change neither its binding nor
        // the re-entry count, and must send it no error.
        Assert.Same(ownerConnection, player.connectionToClient);
        Assert.Equal(0, player.ReEntryCount);
        Assert.Empty(world.Handler.PlayerObjectChanges);
        Assert.Empty(owner.ErrorCodes);
        Assert.DoesNotContain(world.Log.Lines, l => l.Contains("guessed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row pairs the session presented with the log text that tells which check refused it.
    /// The spent id is named a replay even though the owner's connection still stands, while an
    /// unspent ticket in the same situation is put off for later.
    /// </summary>
    public static TheoryData<string, string> ReEntryRefusals => new()
    {
        // The session id the first entry spent, as an onlooker who saw that entry would replay it.
        { "psess-a", "ReplayedPlayerSession: Connection=" },
        // Tickets the back-end issued, but to another user or for another match: the side's own connection stands, so
        // they are turned away to come back later without being looked at.
        { "ticket-of-b", "ReEntryLater: Connection=" },
        { "ticket-of-other-match", "ReEntryLater: Connection=" },
    };

    [Theory]
    [MemberData(nameof(ReEntryRefusals))]
    public void A_re_entry_from_a_new_connection_needs_a_fresh_ticket_of_that_user_and_match_and_the_side_stays_with_its_player(string presented, string logged)
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var owner = world.Entered("a");
        var player = world.PlayerOf("a")!;
        var ownerConnection = player.connectionToClient;
        // Both tickets exist at the lobby, so the refusals do not come from unknown values: one
        // belongs to another user, the other to another game session.
        world.Lobby.ReEntryTickets.Add(("gsess-1", "user-b", "ticket-of-b"));
        world.Lobby.ReEntryTickets.Add(("gsess-other", "user-a", "ticket-of-other-match"));

        var thief = world.Client();
        thief.Enter(With(ServerMatchWorld.Extra("a"), session: presented));
        world.StepUntil(() => thief.ErrorCodes.Count == 1, "the rejection");

        Assert.Same(ownerConnection, player.connectionToClient);
        Assert.Equal(0, player.ReEntryCount);
        Assert.Empty(owner.ErrorCodes);
        Assert.True(world.Log.Has(logged));
        // The log line names the connection only, because a ticket that was put off is still
        // unspent and could be used by whoever reads it.
        Assert.DoesNotContain(world.Log.Lines, l => l.Contains(presented, StringComparison.Ordinal));
    }

    [Fact]
    public void A_dropped_side_is_not_taken_back_with_another_users_ticket()
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var first = world.Entered("a");
        var player = world.PlayerOf("a")!;
        world.Lobby.ReEntryTickets.Add(("gsess-1", "user-b", "ticket-of-b"));
        // The drop has to be seen by the host first. While the old connection stands the ticket
        // would be put off unexamined, and its wrong user would not be tested.
        first.StopClient();
        world.StepUntil(() => player.connectionToClient is null, "the drop");

        var thief = world.Client();
        thief.Enter(With(ServerMatchWorld.Extra("a"), session: "ticket-of-b"));
        world.StepUntil(() => thief.ErrorCodes.Count == 1, "the rejection");

        // This is the plain rejection and not the code that asks a client to come back later,
        // since waiting would not make the ticket fit this user.
        Assert.Equal([(int)VornNetworkManager.ServerRejectErrorCode], thief.ErrorCodes);
        Assert.Equal(0, player.ReEntryCount);
        Assert.True(world.Log.Has("UnverifiedGamer: Connection="));
    }

    [Fact]
    public void A_re_entry_ticket_admits_one_entry()
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var first = world.Entered("a");
        var player = world.PlayerOf("a")!;
        world.Lobby.ReEntryTickets.Add(("gsess-1", "user-a", "ticket-a"));
        first.StopClient();
        world.StepUntil(() => player.connectionToClient is null, "the drop");

        var back = world.Client();
        back.Enter(With(ServerMatchWorld.Extra("a"), session: "ticket-a"));
        // Waiting for the count makes sure the ticket has been redeemed before it is presented a
        // second time.
        world.StepUntil(() => player.ReEntryCount == 1, "the re-entry");
        var replay = world.Client();
        replay.Enter(With(ServerMatchWorld.Extra("a"), session: "ticket-a"));
        world.StepUntil(() => replay.ErrorCodes.Count == 1, "the rejection");

        Assert.Equal(1, player.ReEntryCount);
        // The side still answers to the connection bound to it, and the returned client sees no
        // error from the refused replay.
        Assert.Same(world.Host.ServerGetPlayer(player.connectionToClient), player);
        Assert.Empty(back.ErrorCodes);
    }

    [Fact]
    public void A_good_ticket_for_a_side_whose_old_connection_stands_is_turned_away_for_later_unspent_and_takes_the_side_once_that_one_dropped()
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var old = world.Entered("a");
        var player = world.PlayerOf("a")!;
        world.Lobby.ReEntryTickets.Add(("gsess-1", "user-a", "ticket-a"));

        // The player's network changed: it is back before the host has seen its old connection go.
        var early = world.Client();
        early.Enter(With(ServerMatchWorld.Extra("a"), session: "ticket-a"));
        world.StepUntil(() => early.ErrorCodes.Count == 1, "the answer");
        Assert.Equal([(int)VornNetworkManager.ServerReEntryLaterErrorCode], early.ErrorCodes);
        // Zero redemptions show that the host answered from the standing connection alone. The
        // lobby was not asked, so the ticket keeps its value for the next try.
        Assert.Equal((0, 0), (world.Lobby.Redemptions, player.ReEntryCount));
        Assert.Empty(old.ErrorCodes);

        old.StopClient();
        world.StepUntil(() => player.connectionToClient is null, "the old connection's drop");
        var back = world.Client();
        // The same ticket is used again on purpose: after the drop it is accepted, and only then
        // does it leave the lobby's list.
        back.Enter(With(ServerMatchWorld.Extra("a"), session: "ticket-a"));
        world.StepUntil(() => player.ReEntryCount == 1, "the re-entry");
        Assert.Empty(back.ErrorCodes);
        Assert.Empty(world.Lobby.ReEntryTickets);
    }

    [Fact]
    public void Guessed_tickets_for_a_dropped_side_cost_the_back_end_one_call_per_address_pause_and_the_player_still_comes_back()
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var first = world.Entered("a");
        world.Entered("b");
        var player = world.PlayerOf("a")!;
        first.StopClient();
        world.StepUntil(() => player.connectionToClient is null, "the drop");

        var guessers = Enumerable.Range(0, 20).Select(_ => world.Client()).ToList();
        // All twenty guesses are sent before the world is stepped again, so they fall into one
        // pause. Each has a different value, which rules out a refusal based on a repeated ticket.
        foreach (var (guesser, n) in guessers.Select((g, n) => (g, n))) guesser.Enter(With(ServerMatchWorld.Extra("a"), session: "guess-" + n));
        world.StepUntil(() => guessers.All(static g => g.ErrorCodes.Count == 1), "the rejections");
        // One guess reaches the lobby; the other nineteen are rejected by the host itself, so
        // guessing cannot flood the back-end.
        Assert.Equal(1, world.Lobby.Redemptions);

        // Past the address's pause the player's own fresh ticket goes through.
        world.Advance(ReEntryGate.RefusalPauseSeconds + 0.1);
        world.Lobby.ReEntryTickets.Add(("gsess-1", "user-a", "ticket-a"));
        world.Client().Enter(With(ServerMatchWorld.Extra("a"), session: "ticket-a"));
        world.StepUntil(() => player.ReEntryCount == 1, "the re-entry");
        // The count goes from one to two, so the player's return cost a single further call.
        Assert.Equal(2, world.Lobby.Redemptions);
    }

    [Fact]
    public void A_player_who_left_cannot_enter_again_with_its_spent_session_id()
    {
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Custom, ServerMatchWorld.Player("a"), ServerMatchWorld.Player("b")));
        var first = world.Entered("a");
        first.SendRaw(new MatchLeaveMsg());
        // Leaving, unlike dropping, removes the player object. The next attempt is then handled as
        // a first entry and not as a return.
        world.StepUntil(() => world.PlayerOf("a") is null, "the leave");

        var again = world.Client();
        again.Enter(ServerMatchWorld.Extra("a"));
        world.StepUntil(() => again.ErrorCodes.Count == 1, "the rejection");

        // The host remembers spent session ids after the player is gone, so the id that was good
        // once is now logged as a replay.
        Assert.True(world.Log.Has("Failed-ReplayedPlayerSession: GamerId=a"));
        Assert.Null(world.PlayerOf("a"));
    }

    [Fact]
    public void A_connection_with_a_player_that_names_another_gamer_fails_as_a_conflict_but_its_own_gamer_again_is_a_re_entry()
    {
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Custom, ServerMatchWorld.Player("a"), ServerMatchWorld.Player("b")));
        var client = world.Entered("a");

        // The spent psess-a is accepted here because the connection already holds player a. From a
        // new connection the same entry would be refused as a replay.
        client.Enter(ServerMatchWorld.Extra("a"));
        world.StepUntil(() => world.PlayerOf("a")!.ReEntryCount == 1, "the re-entry");
        Assert.Empty(client.ErrorCodes);

        // The session of b is valid and unspent, so the refusal rests only on this connection
        // already having another player.
        client.Enter(ServerMatchWorld.Extra("b"));
        world.StepUntil(() => client.ErrorCodes.Count == 1, "the rejection");
        Assert.True(world.Log.Has("Failed-ConflictConnection: Connection="));
        Assert.Null(world.PlayerOf("b"));
    }

    /// <summary>
    /// The rows cover broken JSON, an array in place of an object, no text, a line break inside the
    /// gamer id, and an overlong build version. In the fourth row the C# text holds a backslash and
    /// an n, which become a real line break only when the JSON is read.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData(null)]
    [InlineData("{\"PlayerId\":\"a\\nForged log line\",\"GameSessionId\":\"gsess-1\",\"PlayerSessionId\":\"psess-a\"}")]
    [InlineData("{\"PlayerId\":\"b\",\"GameSessionId\":\"gsess-1\",\"BuildVersion\":\"0000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000\"}")]
    public void An_unreadable_entry_rejects_that_connection_alone_with_a_generic_text_and_the_match_goes_on(string? extra)
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var good = world.Entered("a");
        var bad = world.Client();

        bad.SendRaw(new MatchEnterMsg { Extra = extra });
        world.StepUntil(() => bad.ErrorCodes.Count == 1, "the rejection");

        // The reason shown to the client travels in a start-loading message and is a fixed text,
        // so it gives away nothing about how the parsing failed.
        Assert.Equal([DedicatedSenders.ServerErrorText], bad.StartLoadings);
        Assert.NotNull(world.Host.ServerActiveMatchContext);
        Assert.NotNull(world.PlayerOf("a")!.connectionToClient);
        Assert.Empty(good.ErrorCodes);
        Assert.Equal(0, world.Handler.Destroys);
        // The raw text is searched for as it was sent. A decoded gamer id would no longer match it
        // because of its line break, so the word Forged is looked for as well.
        if (extra is not null) Assert.DoesNotContain(world.Log.Lines, l => l.Contains(extra, StringComparison.Ordinal) || l.Contains("Forged", StringComparison.Ordinal));
        Assert.Null(world.PlayerOf("b"));
    }

    [Fact]
    public void A_connection_being_rejected_gets_no_second_try_in_its_last_second()
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var guesser = world.Client();
        guesser.Enter(With(ServerMatchWorld.Extra("a"), session: "psess-guess"));
        world.StepUntil(() => guesser.ErrorCodes.Count == 1, "the rejection");

        // This second entry is fully valid, so if it is ignored the cause can only be the
        // rejection already under way.
        guesser.Enter(ServerMatchWorld.Extra("a"));
        world.Advance(0.5);

        Assert.Empty(guesser.EnterResponses);
        Assert.Null(world.PlayerOf("a"));
        // Together with the earlier 0.5 s this makes 1.25 s since the code, past the one-second
        // close; the second try did not extend it.
        world.Advance(0.75);
        Assert.True(guesser.Disconnected);
    }

    [Fact]
    public void An_entry_for_another_game_session_is_rejected()
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var client = world.Client();
        var other = ServerMatchWorld.Extra("a");
        // The player session is still a's own, so the mismatch of game sessions alone must refuse
        // the entry. The helper With has no parameter for this field, hence the direct assignment.
        other.GameSessionId = "gsess-other";

        client.Enter(other);
        world.StepUntil(() => client.ErrorCodes.Count == 1, "the rejection");

        Assert.True(world.Log.Has("Context is different with AddPlayerExtraData: ServerActiveGameSessionId=gsess-1, ExtraGameSessionId=gsess-other"));
        Assert.Null(world.PlayerOf("a"));
    }

    [Fact]
    public void In_a_normal_match_the_second_controller_s_entry_starts_loading_and_a_late_ready_only_sets_the_flag()
    {
        // Two controllers and an observer show who counts: the phase stays None after a, turns to
        // Loading with b, and does not wait for c.
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Normal, ServerMatchWorld.Player("a"), ServerMatchWorld.Player("b"), ServerMatchWorld.Player("c", role: PlayerRole.Observer)));
        var a = world.Entered("a");
        Assert.Equal(MatchPhase.None, world.Host.ServerActiveMatchContext!.Phase);
        var b = world.Entered("b");

        Assert.Equal(MatchPhase.Loading, world.Host.ServerActiveMatchContext!.Phase);
        world.StepUntil(() => a.StartLoadings.Count == 1 && b.StartLoadings.Count == 1, "the loading messages");
        Assert.Empty(world.Handler.Loadings);
        // The clients are told to load at once, but the handler is called only about half a second
        // later, so the list is still empty above.
        world.Advance(0.5);
        world.Step();
        var query = Assert.Single(world.Handler.Loadings);
        Assert.True(query.CheckExistPlayerByGamerId("a") && query.CheckExistPlayerByGamerId("b"));
        // The query describes the players present when loading began; an observer who comes later
        // is not in it.
        Assert.False(query.CheckExistPlayerByGamerId("c"));

        var c = world.Entered("c");
        // In a normal match a player is ready on entry, so the message sent next has nothing left
        // to change. It must not start a second loading.
        Assert.True(world.PlayerOf("c")!.MatchReadied);
        c.SendRaw(new MatchReadyMsg());
        world.Advance(1);
        Assert.Single(world.Handler.Loadings);
        Assert.Empty(c.StartLoadings);
    }

    [Fact]
    public void A_match_of_one_human_and_one_bot_starts_loading_when_the_human_enters()
    {
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Normal, ServerMatchWorld.Player("a"), ServerMatchWorld.Player("bot", UserType.Bot)));
        var bot = world.PlayerOf("bot")!;
        // A bot exists and is ready as soon as the match is created, with no connection, so only
        // the human's entry is still awaited.
        Assert.True(bot.MatchReadied);
        Assert.Null(bot.connectionToClient);
        Assert.Equal(MatchPhase.None, world.Host.ServerActiveMatchContext!.Phase);

        world.Entered("a");

        Assert.Equal(MatchPhase.Loading, world.Host.ServerActiveMatchContext!.Phase);
    }

    [Fact]
    public void A_custom_match_waits_9_s_for_spectators_to_enter_and_9_s_more_for_them_to_be_ready()
    {
        // The spectator late never enters and uses up the first 9 s; idle enters but never readies
        // and uses up the second. Loading is therefore due 18 s after both controllers are ready.
        world.CreateMatch(ServerMatchWorld.Match(
            LeagueType.Custom,
            ServerMatchWorld.Player("a"),
            ServerMatchWorld.Player("b"),
            ServerMatchWorld.Player("late", role: PlayerRole.Observer),
            ServerMatchWorld.Player("idle", role: PlayerRole.Observer)));
        var a = world.Entered("a");
        var b = world.Entered("b");
        world.Entered("idle");
        // A custom match does not make players ready on entry, unlike a normal one, so the
        // controllers must send their own ready.
        Assert.False(world.PlayerOf("a")!.MatchReadied);

        world.Ready((a, "a"), (b, "b"));
        // At 17.75 s only the first wait has run out and the phase is still None; half a second
        // later, at 18.25 s, the second has ended too.
        world.Advance(17.75);
        Assert.Equal(MatchPhase.None, world.Host.ServerActiveMatchContext!.Phase);
        Assert.True(world.Log.Has("Tried to wait until spectators are entered. But some spectators are not entered, So ignore that."));
        world.Advance(0.5);

        Assert.Equal(MatchPhase.Loading, world.Host.ServerActiveMatchContext!.Phase);
        Assert.True(world.Log.Has("Tried to wait until spectators are ready. But some spectators are not readied, So ignore that."));
    }

    [Fact]
    public void A_custom_match_waits_for_a_spectator_listed_before_its_controllers_and_loads_once_it_entered_and_is_ready()
    {
        var info = ServerMatchWorld.Match(LeagueType.Custom, ServerMatchWorld.Player("x"), ServerMatchWorld.Player("y"), ServerMatchWorld.Player("late", role: PlayerRole.Observer));
        // Checks the setup itself: the spectator must come first in the list although it is passed
        // last, or the test would not cover that order.
        Assert.Equal(PlayerRole.Observer, info.Players![0].Role);
        world.CreateMatch(info);
        var x = world.Entered("x");
        var y = world.Entered("y");
        world.Ready((x, "x"), (y, "y"));

        // Four seconds is well inside the 9 s wait, so the match is still holding for the
        // spectator.
        world.Advance(4);
        Assert.Equal(MatchPhase.None, world.Host.ServerActiveMatchContext!.Phase);

        world.Entered("late").SendRaw(new MatchReadyMsg());
        world.StepUntil(() => world.PlayerOf("late")!.MatchReadied, "the spectator's ready");
        world.Advance(1);

        Assert.Equal(MatchPhase.Loading, world.Host.ServerActiveMatchContext!.Phase);
        // The missing timeout line proves that loading began because the spectator came, not
        // because the wait ran out.
        Assert.False(world.Log.Has("Tried to wait until spectators are entered. But some spectators are not entered, So ignore that."));
    }

    [Fact]
    public void A_repeated_ready_of_a_ready_player_starts_no_second_wait_for_spectators()
    {
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Custom, ServerMatchWorld.Player("a"), ServerMatchWorld.Player("b"), ServerMatchWorld.Player("late", role: PlayerRole.Observer)));
        var a = world.Entered("a");
        var b = world.Entered("b");
        world.Ready((a, "a"), (b, "b"));

        world.Advance(4);
        // The repeats arrive 4 s into the first wait. If they started another, it would end at 13
        // s and log its own line before the check at 14 s.
        for (var i = 0; i < 20; i++) b.SendRaw(new MatchReadyMsg());
        world.Advance(10);

        // Loading has begun by 14 s, before 18 s, because no entered spectator is left unready and
        // the second wait has nobody to wait for.
        Assert.Equal(MatchPhase.Loading, world.Host.ServerActiveMatchContext!.Phase);
        Assert.Single(world.Log.Lines, static l => l.Contains("Tried to wait until spectators are entered.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_player_who_leaves_ends_its_session_frees_the_gamer_at_the_lobby_and_loses_its_object()
    {
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Custom, ServerMatchWorld.Player("a"), ServerMatchWorld.Player("b")));
        var client = world.Entered("a");

        client.SendRaw(new MatchLeaveMsg());
        world.StepUntil(() => world.PlayerOf("a") is null, "the player object to go");

        // Leaving is reported twice: the hosting service ends the player session, and the lobby
        // frees the gamer so that it is not held to this match.
        Assert.Contains("RemovePlayerSession:psess-a", world.Hosting.Calls);
        Assert.Equal(["CleanupMatchGamer:user-a:a"], world.Lobby.Calls);
    }

    /// <summary>
    /// Only the two developer environments allow the commands. A build with no environment is
    /// refused like a production one, so a missing setting does not open them.
    /// </summary>
    [Theory]
    [InlineData(BuildEnv.Local, true)]
    [InlineData(BuildEnv.Development, true)]
    [InlineData(BuildEnv.Qa, false)]
    [InlineData(BuildEnv.Test, false)]
    [InlineData(BuildEnv.Review, false)]
    [InlineData(BuildEnv.Production, false)]
    [InlineData(null, false)]
    public void Debug_commands_are_heard_only_in_local_and_development_builds(BuildEnv? environment, bool allowed)
        => Assert.Equal(allowed, VornPlayer.IsDebugCommandAllowed(environment));

    /// <summary>
    /// A missing connection gives false and no exception, so a sender can pass on whatever
    /// connection a player has, such as a bot's null.
    /// </summary>
    [Fact]
    public void A_send_to_a_missing_connection_is_false()
        => Assert.False(MatchConnections.Send((NetworkConnection?)null, new MatchErrorMsg()));

    /// <summary>
    /// Copies the entry so that the caller's object stays unchanged. For gamerId and build null
    /// means unchanged, but null is itself a session worth testing, so session uses the word keep
    /// for that. Only these four fields are carried over; a field added to PlayerExtra has to be
    /// added here too.
    /// </summary>
    private static PlayerExtra With(PlayerExtra extra, string? gamerId = null, string? session = "keep", string? build = null) => new()
    {
        BuildVersion = build ?? extra.BuildVersion,
        PlayerSessionId = session == "keep" ? extra.PlayerSessionId : session,
        GameSessionId = extra.GameSessionId,
        PlayerId = gamerId ?? extra.PlayerId,
    };

    [Fact]
    public void Two_bad_entries_of_one_connection_that_waited_for_the_match_cache_reject_it_once()
    {
        // Both entries arrive before the third try supplies the match, so they are held together
        // and then checked one after the other.
        world.Lobby.cacheOnTry = n => n == 3 ? new MatchCache { MatchInfo = ServerMatchWorld.NormalMatch() } : null;
        world.Host.ServerCreateOnlineMatch(ServerMatchWorld.GameSessionId);
        var guesser = world.Client();
        guesser.Enter(With(ServerMatchWorld.Extra("a"), session: "psess-guess"));
        guesser.Enter(With(ServerMatchWorld.Extra("a"), session: "psess-guess"));

        // Three seconds covers the third try and the one-second delay before the close, so the
        // connection must be gone at the end.
        world.Advance(3);

        // Two failed entries produce one code, so the first rejection stops the second from being
        // answered again.
        Assert.Equal([1], guesser.ErrorCodes);
        Assert.True(guesser.Disconnected);
        Assert.Null(world.PlayerOf("a"));
    }
}
