/*
 * Sends entries to a dedicated host through scripted clients and checks which of them put a player
 * into the match. Each test creates its match first, since an entry is judged against that match's
 * players and their session ids, then steps the world until an answer or a rejection has arrived.
 * A rejected connection stays open for a while before it closes, and the second test uses that
 * gap.
 */
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated.Internal;
using VornNet.Tests.Dedicated;

namespace VornNet.Tests.Common.Internal.Networking;

/// <summary>The host half's guards on an entry: the length of its texts, a connection already being rejected, the sides an entry brings in.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ServerEntryGuardTests : IDisposable
{
    private readonly ServerMatchWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(128, true)]
    [InlineData(129, false)]
    public void An_entry_text_of_128_characters_is_read_and_one_of_129_is_unreadable(int length, bool entered)
    {
        var session = new string('s', length);
        var player = ServerMatchWorld.Player("a");
        // The match and the entry carry the same session text, so only its length can decide the
        // outcome: 128 characters enter, 129 do not.
        player.PlayerSessionId = session;
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Normal, player, ServerMatchWorld.Player("b")));
        var client = world.Client();
        var extra = ServerMatchWorld.Extra("a");
        extra.PlayerSessionId = session;

        client.Enter(extra);
        // Either answer ends the wait, so the same line serves the accepted and the rejected case.
        world.StepUntil(() => client.EnterResponses.Count + client.ErrorCodes.Count > 0, "the answer to the entry");

        Assert.Equal(entered, world.PlayerOf("a")?.connectionToClient is not null);
        // An accepted \"a\" gets no start of loading, because \"b\" has not entered; an unreadable
        // entry is answered with a start-loading message that carries the server error text.
        Assert.Equal(entered ? new string?[0] : [DedicatedSenders.ServerErrorText], client.StartLoadings);
    }

    [Fact]
    public void A_good_entry_from_a_connection_being_rejected_is_not_looked_at_and_the_player_may_still_enter_from_another()
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var guesser = world.Client();
        var guess = ServerMatchWorld.Extra("a");
        guess.PlayerSessionId = "psess-guess";
        guesser.Enter(guess);
        world.StepUntil(() => guesser.ErrorCodes.Count == 1, "the rejection");

        // Correct this time, but sent on the connection whose rejection is already under way.
        guesser.Enter(ServerMatchWorld.Extra("a"));
        // Moves the clock 1.25 s in two steps, enough for the delayed close of the rejected
        // connection.
        world.Advance(0.75);
        world.Advance(0.5);
        world.StepUntil(() => guesser.Disconnected, "the rejected connection to close");

        Assert.Empty(guesser.EnterResponses);
        Assert.Null(world.PlayerOf("a"));
        // Shows that the wrong guess did not lock the player out: a new connection with the right
        // session enters, and its response has a null error.
        var honest = world.Entered("a");
        world.StepUntil(() => honest.EnterResponses.Count == 1, "the answer to the honest entry");
        Assert.Null(honest.EnterResponses[0]);
    }

    [Fact]
    public void In_a_simulator_match_on_a_dedicated_host_an_entry_brings_in_no_second_side()
    {
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Simulator, "a b"));

        world.Entered("a");
        // Extra frames, so that a second side brought in late would be seen.
        world.Step(3);

        Assert.Null(world.PlayerOf("b"));
        // With only one of the two sides in, the match has not moved to its first phase.
        Assert.Equal(MatchPhase.None, world.Host.ServerActiveMatchContext!.Phase);
    }

    [Fact]
    public void A_player_the_back_end_gave_an_empty_session_cannot_enter_with_an_empty_one()
    {
        var player = ServerMatchWorld.Player("a");
        // Both sides hold the same empty text, so a plain comparison would match; the entry must
        // be rejected all the same.
        player.PlayerSessionId = "";
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Normal, player, ServerMatchWorld.Player("b")));
        var client = world.Client();
        var extra = ServerMatchWorld.Extra("a");
        extra.PlayerSessionId = "";

        client.Enter(extra);
        world.StepUntil(() => client.ErrorCodes.Count == 1, "the rejection");

        Assert.Null(world.PlayerOf("a"));
        Assert.Empty(client.EnterResponses);
    }
}
