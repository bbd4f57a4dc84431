using Microsoft.Data.Sqlite;
using Vorn.LocalBackend.Storage;

namespace LocalBackend.Tests;

/// <summary>The database's transactions and their slots, over real files in a temporary folder.</summary>
public sealed class DatabaseTests : IAsyncLifetime
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vorn-database-" + Guid.NewGuid().ToString("N"));

    public Task InitializeAsync()
    {
        Directory.CreateDirectory(folder);
        return Task.CompletedTask;
    }

    public Task DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
        return Task.CompletedTask;
    }

    [Theory]
    [InlineData("writing")]
    [InlineData("reading")]
    [InlineData("grouped")]
    public async Task A_transaction_whose_connection_cannot_open_fails_and_gives_its_slot_back(string kind)
    {
        // A folder where the database file should be: no connection to it opens.
        Directory.CreateDirectory(Path.Combine(folder, Database.FileName));
        await using var database = Database.InFolder(folder);

        // More transactions, one after another, than there are slots of either kind: a slot kept by a failed one would
        // leave a later one waiting for the slot's whole time-out, and fail it with a time-out instead. A grouped one
        // must leave no group open behind it either, as a later one would wait for ever for its turn in it; the wait is
        // bounded past the slot's time-out. The readers' slots grow with the cores, so the count does too.
        for (var n = 0; n < Math.Max(64, 2 * Environment.ProcessorCount); n++)
        {
            var work = (Func<DbSession, Task<long>>)(session => session.CountAsync("SELECT 1"));
            var failed = kind switch
            {
                "writing" => database.InTransactionAsync(work),
                "reading" => database.InReadingTransactionAsync(work),
                _ => database.InGroupedTransactionAsync(work),
            };
            await Assert.ThrowsAsync<SqliteException>(() => failed.WaitAsync(TimeSpan.FromSeconds(60)));
        }
    }

    [Fact]
    public async Task A_second_database_on_a_folder_another_holds_is_refused_until_the_first_is_closed()
    {
        var first = Database.InFolder(folder);
        await first.CreateSchemaAsync();

        var refused = Assert.Throws<IOException>(() => Database.InFolder(folder));
        await first.DisposeAsync();
        await using var second = Database.InFolder(folder);
        await second.CreateSchemaAsync();

        Assert.Contains("vorn.lock", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_reading_transaction_runs_beside_another_that_stays_open()
    {
        await using var database = Database.InFolder(folder);
        await database.CreateSchemaAsync();
        var reading = new TaskCompletionSource();
        var leave = new TaskCompletionSource();
        var open = database.InReadingTransactionAsync(async session =>
        {
            var count = await session.CountAsync("SELECT COUNT(*) FROM schema_version");
            reading.SetResult();
            await leave.Task;
            return count;
        });
        await reading.Task;

        // Were readers let in one at a time, this one would wait for the open one, which leaves only after it.
        long beside;
        try
        {
            beside = await database.InReadingTransactionAsync(session => session.CountAsync("SELECT COUNT(*) FROM schema_version")).WaitAsync(TimeSpan.FromSeconds(20));
        }
        finally
        {
            leave.SetResult();
        }

        Assert.Equal(await open, beside);
    }

    [Fact]
    public async Task A_count_of_no_value_is_none_and_a_single_row_of_no_rows_is_none()
    {
        await using var database = Database.InFolder(folder);
        await database.CreateSchemaAsync();

        var (count, row) = await database.InReadingTransactionAsync(async session => (
            await session.CountAsync("SELECT MAX(version) FROM schema_version WHERE version < 0"),
            await session.QuerySingleAsync("SELECT 'found' FROM schema_version WHERE version < 0", static reader => reader.GetString(0))));

        Assert.Equal((0L, null), (count, row));
    }

    [Fact]
    public async Task A_single_row_of_many_is_the_first()
    {
        await using var database = Database.InFolder(folder);
        await database.CreateSchemaAsync();

        var row = await database.InReadingTransactionAsync(session => session.QuerySingleAsync("SELECT 'first' UNION ALL SELECT 'second'", static reader => reader.GetString(0)));

        Assert.Equal("first", row);
    }
}
