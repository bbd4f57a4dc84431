/*
 * Runs the dedicated host against clients over real sockets, to show that the match flow and the
 * message handling hold up outside the in-process transport. One test takes two players from entry
 * to teardown; the other floods the host with messages that it logs and counts the log lines.
 * Delivery takes a varying number of frames, so the tests wait for what the clients recorded
 * before they assert on it.
 */
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Dedicated;
using VornNet.Networking;

namespace VornNet.Tests.Dedicated;

/// <summary>The server half against real TCP clients on 127.0.0.1.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ServerTcpMatchTests : IDisposable
{
    private readonly ServerMatchWorld world = new(tcp: true);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Two_tcp_clients_enter_load_play_and_end_a_match_and_are_let_go_at_the_teardown()
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var a = world.Entered("a");
        var b = world.Entered("b");

        // The four messages travel on two separate connections and may arrive in different frames,
        // so all are awaited together before any is checked.
        world.StepUntil(() => a.EnterResponses.Count == 1 && b.EnterResponses.Count == 1 && a.StartLoadings.Count == 1 && b.StartLoadings.Count == 1, "the entry answers and the loading messages");
        Assert.Equal([null], a.EnterResponses);
        Assert.Equal([null], b.StartLoadings);
        world.Advance(0.75);
        Assert.Single(world.Handler.Loadings);
        // The pattern is false while the copy or its player info is still missing, so the wait
        // covers both the spawn and the arrival of the data.
        world.StepUntil(() => a.CopyOf("b") is { PlayerInfo.Nickname: "nick b" }, "the other player's copy");
        // The other player's session id is withheld from this client, although the nickname
        // arrives.
        Assert.Null(a.CopyOf("b")!.PlayerInfo!.PlayerSessionId);
        Assert.True(a.CopyOf("a")!.isLocalPlayer);

        world.Host.ServerSetPhasePlayingWithClientNotification("{\"go\":true}");
        world.StepUntil(() => a.StartPlayings.Count == 1 && b.StartPlayings.Count == 1, "the start of play");
        world.Host.ServerEndMatch(new ServerMatchResult());
        world.StepUntil(() => a.MatchEnds.Count == 1 && b.MatchEnds.Count == 1, "the end message");
        Assert.Equal("{\"result\":1}", b.MatchEnds[0].CustomResult);

        // Goes past the twenty seconds between end and teardown; the sockets then need more frames
        // before the clients notice the close.
        world.Advance(20.5);
        world.StepUntil(() => a.Disconnected && b.Disconnected, "the teardown");
        Assert.Null(world.Host.ServerActiveMatchContext);
        Assert.Empty(world.Host.server.spawned);
    }

    public static TheoryData<string, Func<int, NetworkMessage>, string> RepeatedNotes => new()
    {
        { "error codes", static i => new NetworkErrorMessage { value = (byte)i }, "ErrorCode=" },
        { "readiness before an entry", static _ => new MatchReadyMsg(), "Cannot found Gamer for connection" },
    };

    [Theory]
    [MemberData(nameof(RepeatedNotes))]
    public void A_connection_that_repeats_a_logged_message_is_logged_once_and_another_connection_still_is(string what, Func<int, NetworkMessage> message, string line)
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var flooder = world.Client();
        var other = world.Client();

        for (var i = 0; i < 200; i++) flooder.SendRaw(message(i));
        other.SendRaw(message(0));
        // Each connection's messages are handled in order, so once its entry is in, what it sent before is handled too.
        flooder.Enter(ServerMatchWorld.Extra("a"));
        other.Enter(ServerMatchWorld.Extra("b"));
        world.StepUntil(() => world.PlayerOf("a")?.connectionToClient is not null && world.PlayerOf("b")?.connectionToClient is not null, "both entries after " + what);

        // Two lines: one for the flooder's 200 messages and one for the other client's single
        // message. One line would mean the limit is shared by all connections.
        Assert.Equal(2, world.Log.Lines.Count(l => l.Contains(line, StringComparison.Ordinal)));
        Assert.False(flooder.Disconnected);
    }
}
