/*
 * Checks how HostedMatchStore keeps matches: the first one stored for a game session wins, player
 * session ids are dropped, and a match counts as running until a result is recorded for it. Each
 * test writes in one transaction and reads back in a later one, so it sees what was committed to
 * the database of the ScratchDatabase base class.
 */
using Vorn.LocalBackend.Storage;
using VornNet.Common.External.Pvp.Models;

namespace LocalBackend.Tests;

/// <summary>The matches the lobby made for a host, kept from their creation, over a real database file.</summary>
public sealed class HostedMatchStoreTests() : ScratchDatabase("hosted-matches")
{
    /// <summary>
    /// A fixed UTC time, so that the times read back can be compared exactly.
    /// </summary>
    private static readonly DateTime Created = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly HostedMatchStore store = new();

    private static VornMatchInfo Match(string gameSessionId, int mapKey, string playerSession)
        => VornMatchInfo.Build(new MatchRoomInfo { GameSessionId = gameSessionId, MapKey = mapKey }, [new VornPlayerInfo { UserId = "kaya", PlayerSessionId = playerSession }]);

    [Fact]
    public async Task A_match_of_a_game_session_kept_before_is_refused_and_the_first_stays_without_session_ids()
    {
        // The array's elements are evaluated in order, so session-1 with map 3 is stored before
        // the second add tries map 4.
        var added = await database.InTransactionAsync(async session => new[]
        {
            await store.AddAsync(session, Match("session-1", 3, "secret-1"), holdsPlayers: true, Created),
            await store.AddAsync(session, Match("session-1", 4, "secret-2"), holdsPlayers: false, Created.AddMinutes(1)),
        });

        var kept = (await database.InReadingTransactionAsync(session => store.FindAsync(session, "session-1")))!;
        Assert.Equal([true, false], added);
        // The refused match differs in map, flag and time, so a partial overwrite would show in
        // one of the three.
        Assert.Equal((3, true, Created), (kept.MatchInfo.Room!.MapKey, kept.HoldsPlayers, kept.CreatedAt));
        Assert.Null(Assert.Single(kept.MatchInfo.Players!).PlayerSessionId);
    }

    [Fact]
    public async Task The_running_matches_are_those_without_a_recorded_end_oldest_first_each_with_its_own_flag()
    {
        var results = new MatchResultStore();
        await database.InTransactionAsync(async session =>
        {
            // Added out of order of creation (12:02, 12:00, 12:01), so a list in order of
            // insertion would put late before early and fail.
            await store.AddAsync(session, Match("late", 3, "secret-1"), holdsPlayers: false, Created.AddMinutes(2));
            await store.AddAsync(session, Match("ended", 3, "secret-2"), holdsPlayers: true, Created);
            await store.AddAsync(session, Match("early", 3, "secret-3"), holdsPlayers: true, Created.AddMinutes(1));
            // The ended match is the oldest, so it would head the list if its result were ignored.
            return await results.AddAsync(session, new StoredMatchResult("ended", "Normal", 3, "Reported", Created, Created.AddMinutes(5), null));
        });

        var running = await database.InReadingTransactionAsync(session => store.ListRunningAsync(session));

        Assert.Equal<(string?, bool, DateTime)>([("early", true, Created.AddMinutes(1)), ("late", false, Created.AddMinutes(2))],
            running.Select(static match => (match.MatchInfo.Room!.GameSessionId, match.HoldsPlayers, match.CreatedAt)));
    }
}
