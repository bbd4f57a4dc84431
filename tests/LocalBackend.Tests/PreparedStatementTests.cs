/*
 * Checks that one SQL text can run again and again over a real database file without a trace of
 * its earlier runs, whether those succeeded, failed or lacked a value. Both tests write to the
 * marks table through InTransactionAsync and read it back through InReadingTransactionAsync, so a
 * kept statement is also carried from one transaction to the next.
 */
using Microsoft.Data.Sqlite;
using Vorn.LocalBackend.Storage;

namespace LocalBackend.Tests;

/// <summary>Statements a connection keeps compiled between transactions, over a real database file.</summary>
public sealed class PreparedStatementTests() : ScratchDatabase("prepared", "CREATE TABLE marks (id INTEGER PRIMARY KEY, note TEXT NOT NULL)")
{
    [Fact]
    public async Task A_statement_run_again_binds_its_new_values_and_one_that_failed_runs_again()
    {
        const string insert = "INSERT INTO marks (id, note) VALUES ($id, $note)";
        const string find = "SELECT note FROM marks WHERE id = $id";
        await database.InTransactionAsync(session => session.ExecuteAsync(insert, ("$id", 1), ("$note", "one")));
        // Id 1 is taken, so the primary key refuses this run; the same text must then work with id
        // 2.
        await Assert.ThrowsAsync<SqliteException>(() => database.InTransactionAsync(session => session.ExecuteAsync(insert, ("$id", 1), ("$note", "again"))));
        await database.InTransactionAsync(session => session.ExecuteAsync(insert, ("$id", 2), ("$note", "two")));

        // A value left out on a later run is not the earlier run's: the statement refuses the missing value.
        await Assert.ThrowsAsync<InvalidOperationException>(() => database.InTransactionAsync(session => session.ExecuteAsync(insert, ("$id", 3))));

        // The find text runs twice within one transaction, so the second run must bind id 2
        // afresh.
        var notes = await database.InReadingTransactionAsync(async session =>
            new[] { await session.QuerySingleAsync(find, static r => r.GetString(0), ("$id", 1)), await session.QuerySingleAsync(find, static r => r.GetString(0), ("$id", 2)) });
        Assert.Equal(new string?[] { "one", "two" }, notes);
        // Two rows show that neither refused insert left anything behind.
        Assert.Equal(2, await database.InReadingTransactionAsync(session => session.CountAsync("SELECT COUNT(*) FROM marks")));
    }

    [Fact]
    public async Task Statements_past_the_connections_bound_run_as_the_kept_ones_do()
    {
        // More distinct texts than a connection keeps, each run twice, in one transaction and then in another.
        var texts = Enumerable.Range(0, 300).Select(n => $"INSERT INTO marks (id, note) VALUES ($id, 'text {n}')").ToList();
        for (var round = 0; round < 2; round++)
        {
            // Round 0 writes ids 0 to 299 and round 1 ids 1000 to 1299, so the same texts run
            // again without a key clash.
            var first = round * 1000;
            await database.InTransactionAsync(async session =>
            {
                for (var n = 0; n < texts.Count; n++) await session.ExecuteAsync(texts[n], ("$id", first + n));
                return true;
            });
        }
        var notes = await database.InReadingTransactionAsync(session => session.QueryAsync("SELECT id, note FROM marks ORDER BY id", static r => (r.GetInt64(0), r.GetString(1))));
        // Ordering by id puts round 0 first, and a mixed-up statement would show as a wrong number
        // in a note.
        Assert.Equal(Enumerable.Range(0, 2).SelectMany(round => Enumerable.Range(0, texts.Count).Select(n => ((long)(round * 1000 + n), $"text {n}"))), notes);
    }
}
