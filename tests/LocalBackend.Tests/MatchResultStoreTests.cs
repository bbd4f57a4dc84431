/*
 * Writes match ends through the store inside a database transaction and reads them back in
 * separate ones, to show that the first end kept for a session id stands.
 */
using Vorn.LocalBackend.Storage;

namespace LocalBackend.Tests;

/// <summary>The recorded ends of hosted matches, over a real database file.</summary>
public sealed class MatchResultStoreTests() : ScratchDatabase("match-results")
{
    private readonly MatchResultStore store = new();

    [Fact]
    public async Task An_end_reads_back_as_recorded_and_a_later_end_of_the_match_is_refused()
    {
        // The 250 milliseconds make the comparison below fail if a stored time loses its fraction
        // of a second.
        var created = new DateTime(2026, 3, 1, 12, 0, 0, 250, DateTimeKind.Utc);
        var first = new StoredMatchResult("session-1", "Normal", 3, "Reported", created, created.AddMinutes(7), "{\"Winner\":1}");
        var unreported = new StoredMatchResult("session-2", "Friendly", 4, "NotPlayed", created.AddSeconds(1), created.AddMinutes(2), null);

        // The third add reuses "session-1", so it answers false instead of throwing, and the
        // transaction still commits the two before it.
        var added = await database.InTransactionAsync(async session => new[]
        {
            await store.AddAsync(session, first),
            await store.AddAsync(session, unreported),
            await store.AddAsync(session, first with { Outcome = "Failed", EndedAt = created.AddMinutes(9), Report = null }),
        });

        Assert.Equal([true, true, false], added);
        Assert.Equal(first, await database.InReadingTransactionAsync(session => store.FindAsync(session, "session-1")));
        Assert.Equal(unreported, await database.InReadingTransactionAsync(session => store.FindAsync(session, "session-2")));
        Assert.Null(await database.InReadingTransactionAsync(session => store.FindAsync(session, "session-3")));
    }
}
