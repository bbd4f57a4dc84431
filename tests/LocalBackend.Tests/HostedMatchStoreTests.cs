using Vorn.LocalBackend.Storage;
using VornNet.Common.External.Pvp.Models;

namespace LocalBackend.Tests;

/// <summary>The matches the lobby made for a host, kept from their creation, over a real database file.</summary>
public sealed class HostedMatchStoreTests() : ScratchDatabase("hosted-matches")
{
    private static readonly DateTime Created = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly HostedMatchStore store = new();

    private static VornMatchInfo Match(string gameSessionId, int mapKey, string playerSession)
        => VornMatchInfo.Build(new MatchRoomInfo { GameSessionId = gameSessionId, MapKey = mapKey }, [new VornPlayerInfo { UserId = "kaya", PlayerSessionId = playerSession }]);

    [Fact]
    public async Task A_match_of_a_game_session_kept_before_is_refused_and_the_first_stays_without_session_ids()
    {
        var added = await database.InTransactionAsync(async session => new[]
        {
            await store.AddAsync(session, Match("session-1", 3, "secret-1"), holdsPlayers: true, Created),
            await store.AddAsync(session, Match("session-1", 4, "secret-2"), holdsPlayers: false, Created.AddMinutes(1)),
        });

        var kept = (await database.InReadingTransactionAsync(session => store.FindAsync(session, "session-1")))!;
        Assert.Equal([true, false], added);
        Assert.Equal((3, true, Created), (kept.MatchInfo.Room!.MapKey, kept.HoldsPlayers, kept.CreatedAt));
        Assert.Null(Assert.Single(kept.MatchInfo.Players!).PlayerSessionId);
    }
}
