/*
 * Checks that a player's seat is handed to a new connection only after the back-end has accepted
 * its ticket for the match still running. Most tests create a match, enter player a, drop that
 * connection and return on a new one through ReturnAfterDrop. They then look at the client's error
 * codes, the player's connection and its re-entry count. RedemptionLobby replaces the host's lobby
 * where a test needs its own answer to a ticket.
 */
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.Internal.Networking;
using VornNet.Dedicated;
using VornNet.Dedicated.Internal;
using VornNet.Tests.Dedicated;

namespace VornNet.Tests.Common.Internal.Networking;

/// <summary>The host half's re-entry against a real match client: a side no connection may take over, and a back-end that fails or answers late.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ServerReEntryTests : IDisposable
{
    private readonly ServerMatchWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_re_entry_naming_a_bot_is_refused_without_asking_the_back_end_even_for_a_bot_with_an_account_and_a_ticket()
    {
        var bot = ServerMatchWorld.Player("bot", UserType.Bot);
        // The bot gets a user id and a matching ticket, so a lookup would succeed. Only its being
        // a bot is left as the ground for refusal.
        bot.UserId = "user-bot";
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Normal, ServerMatchWorld.Player("a"), bot));
        world.Lobby.ReEntryTickets.Add((ServerMatchWorld.GameSessionId, "user-bot", "ticket-bot"));
        var player = world.PlayerOf("bot")!;

        var impostor = world.Client();
        var extra = ServerMatchWorld.Extra("bot");
        extra.PlayerSessionId = "ticket-bot";
        impostor.Enter(extra);
        world.StepUntil(() => impostor.ErrorCodes.Count == 1, "the rejection");

        Assert.Equal([(int)VornNetworkManager.ServerRejectErrorCode], impostor.ErrorCodes);
        // Zero redemptions shows the refusal came before any call to the lobby, not from its
        // answer.
        Assert.Equal(0, world.Lobby.Redemptions);
        Assert.Null(player.connectionToClient);
        Assert.Equal(0, player.ReEntryCount);
    }

    [Theory]
    [InlineData("throws")]
    [InlineData("faults")]
    public void A_re_entry_whose_ticket_the_back_end_cannot_be_asked_about_is_refused(string failure)
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var first = world.Entered("a");
        var player = world.PlayerOf("a")!;
        // One case throws before a task exists and the other returns a task that has already
        // faulted. The host has to turn both into the same refusal.
        world.Host.ServerLobby = new RedemptionLobby(world.Lobby, (_, _, _) => failure == "throws"
            ? throw new InvalidOperationException("lobby down")
            : Task.FromException<bool>(new InvalidOperationException("lobby down")));
        var back = ReturnAfterDrop(first, player, "ticket-a");
        world.StepUntil(() => back.ErrorCodes.Count == 1, "the refusal");

        Assert.Equal([(int)VornNetworkManager.ServerRejectErrorCode], back.ErrorCodes);
        // The seat stays empty and uncounted after the refusal, just as the drop left it.
        Assert.Null(player.connectionToClient);
        Assert.Equal(0, player.ReEntryCount);
    }

    [Fact]
    public void A_ticket_the_back_end_accepts_only_after_the_match_was_replaced_binds_nothing_in_the_new_match()
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var first = world.Entered("a");
        var player = world.PlayerOf("a")!;
        // The test holds the redemption open with this source, so it decides when the back-end's
        // answer arrives relative to the change of match.
        var answer = new TaskCompletionSource<bool>();
        var asked = false;
        world.Host.ServerLobby = new RedemptionLobby(world.Lobby, (_, _, _) =>
        {
            asked = true;
            return answer.Task;
        });
        ReturnAfterDrop(first, player, "ticket-a");
        // The match may be replaced only once the redemption is pending. Replacing it sooner would
        // test a return to a missing match instead of a late answer.
        world.StepUntil(() => asked, "the back-end asked about the ticket");

        world.Host.ServerDestroyMatch(withMatchError: false);
        // The pending redemption keeps its own task, so swapping the lobby back does not cancel
        // it.
        world.Host.ServerLobby = world.Lobby;
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        // The acceptance arrives when the new match is already active, and the steps after it give
        // the waiting re-entry time to resume.
        answer.SetResult(true);
        world.Step(5);

        // Nobody has entered the new match, so a player object for a could only come from the
        // stale ticket.
        Assert.Null(world.PlayerOf("a"));
        Assert.All(world.Host.server.connections.Values, static c => Assert.Null(c.identity));
        Assert.DoesNotContain(world.Log.Lines, static l => l.Contains("ReplacePlayerForConnection", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_re_entry_without_a_ticket_is_refused_without_asking_the_back_end(string? ticket)
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var first = world.Entered("a");
        var player = world.PlayerOf("a")!;
        var back = ReturnAfterDrop(first, player, ticket);
        world.StepUntil(() => back.ErrorCodes.Count == 1, "the refusal");

        Assert.Equal([(int)VornNetworkManager.ServerRejectErrorCode], back.ErrorCodes);
        // This count is meaningful because the host still uses the world's lobby here. A
        // RedemptionLobby would answer without raising it.
        Assert.Equal(0, world.Lobby.Redemptions);
        Assert.Null(player.connectionToClient);
    }

    /// <summary>Drops player a's first connection and comes back on a new one presenting <paramref name="ticket"/>.</summary>
    private MatchClient ReturnAfterDrop(MatchClient first, VornPlayer player, string? ticket)
    {
        first.StopClient();
        // The host must notice the drop before the new client enters, otherwise the seat would
        // still have a connection and the return would not be a plain re-entry.
        world.StepUntil(() => player.connectionToClient is null, "the drop");
        var back = world.Client();
        var extra = ServerMatchWorld.Extra("a");
        // The ticket travels in the entry's PlayerSessionId; null and the empty string are passed
        // on unchanged.
        extra.PlayerSessionId = ticket;
        back.Enter(extra);
        return back;
    }

    /// <summary>The scripted back-end with its own answer to a ticket's redemption.</summary>
    private sealed class RedemptionLobby(ScriptedLobby inner, Func<string, string, string, Task<bool>> redeem) : IDedicatedLobby
    {
        /// <summary>
        /// Goes to the delegate and not to inner, so inner's ticket list and redemption count play
        /// no part. The other members pass straight through.
        /// </summary>
        public Task<bool> RedeemReEntryTicketAsync(string gameSessionId, string userId, string ticket) => redeem(gameSessionId, userId, ticket);

        public Task<MatchCache?> GetMatchCacheAsync(string gameSessionId) => inner.GetMatchCacheAsync(gameSessionId);

        public void CleanupMatchGamer(string? userId, string? gamerId) => inner.CleanupMatchGamer(userId, gamerId);

        public void EndMatchMaking(string? gameSessionId) => inner.EndMatchMaking(gameSessionId);

        public Task<LobbyMatchEndResponse?> NotifyMatchEndAsync(DedicatedMatchContext context, ServerMatchResult result) => inner.NotifyMatchEndAsync(context, result);
    }
}
