using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Vorn.LocalBackend.Storage;

/// <summary>
/// Folds the write-ahead log back into the database file beside the writers, so that no commit pays for it: a commit
/// that folded the log itself synced the disk twice and took 10-40 ms, which every report sharing that commit waited
/// for. After commits it copies what they logged, on a connection of its own, in the mode that waits for no reader or
/// writer (a reader's snapshot keeps its pages in the log until it ends). The log starts again from its beginning only
/// when a writer begins with every page of it folded back and no reader reading from it; under steady writing that
/// moment may not come, so each time the log grew by <see cref="RestartPages"/> pages the last few are folded back
/// inside the writer's slot, waiting up to <see cref="RestartWait"/> for the readers to leave the log, and the next
/// commit starts it anew.
/// </summary>
internal sealed class Checkpointer : IAsyncDisposable
{
    /// <summary>Pages (4 KiB each) the log may hold before a fold inside the writer's slot lets it start again.</summary>
    public const int RestartPages = 4096;

    /// <summary>How long the fold inside the writer's slot waits for readers to leave the log; a longer read leaves it to a later fold.</summary>
    private static readonly TimeSpan RestartWait = TimeSpan.FromMilliseconds(20);

    /// <summary>The shortest time between two folds, so that a stream of commits folds in batches.</summary>
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(100);

    private readonly Database database;
    private readonly string connectionString;
    private readonly Channel<bool> commits = Channel.CreateBounded<bool>(new BoundedChannelOptions(1) { FullMode = BoundedChannelFullMode.DropWrite });
    private readonly CancellationTokenSource closing = new();
    private Task folding = Task.CompletedTask;

    public Checkpointer(Database database, string connectionString)
    {
        this.database = database;
        this.connectionString = connectionString;
    }

    public void Start()
    {
        if (folding.IsCompleted) folding = FoldAsync(closing.Token);
    }

    /// <summary>A writer committed: the log has pages to fold back.</summary>
    public void OnCommitted() => commits.Writer.TryWrite(true);

    public async ValueTask DisposeAsync()
    {
        await closing.CancelAsync();
        await folding;
    }

    private async Task FoldAsync(CancellationToken cancellationToken)
    {
        try
        {
            await using var connection = new SqliteConnection(connectionString);
            await connection.OpenAsync(cancellationToken);
            await using (var settings = connection.CreateCommand())
            {
                settings.CommandText = "PRAGMA busy_timeout = " + (int)RestartWait.TotalMilliseconds;
                await settings.ExecuteNonQueryAsync(cancellationToken);
            }
            await using var passive = connection.CreateCommand();
            passive.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            await using var restart = connection.CreateCommand();
            restart.CommandText = "PRAGMA wal_checkpoint(RESTART)";
            long slotFoldAt = RestartPages;
            while (await commits.Reader.WaitToReadAsync(cancellationToken))
            {
                commits.Reader.TryRead(out _);
                var logged = await FoldOnceAsync(passive);
                if (logged < RestartPages) slotFoldAt = RestartPages;
                else if (logged >= slotFoldAt)
                {
                    slotFoldAt = logged + RestartPages;
                    // Inside the slot no commit adds pages, so the fold takes the log's last ones; it then waits a
                    // moment for the readers still reading from the log, so that the next writer starts it again.
                    try
                    {
                        await database.InWriterSlotAsync(() => FoldOnceAsync(restart), cancellationToken);
                    }
                    catch (TimeoutException)
                    {
                        // A writer held the slot for its whole time-out: the log grows on, and the next growth tries again.
                    }
                }
                await Task.Delay(Pause, cancellationToken);
            }
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // The database closes: its last connection folds the log back as it closes.
        }
        catch (SqliteException)
        {
            // The checkpointer's own connection could not open: commits fold the log back themselves, past their bound.
        }
    }

    /// <summary>One fold; the pages the log holds, or 0 when it did not run (another fold ran, a disk error: the next commit tries again).</summary>
    private static async Task<long> FoldOnceAsync(SqliteCommand command)
    {
        try
        {
            await using var reader = await command.ExecuteReaderAsync(CancellationToken.None);
            return await reader.ReadAsync(CancellationToken.None) && reader.GetInt64(0) == 0 ? reader.GetInt64(1) : 0;
        }
        catch (SqliteException)
        {
            return 0;
        }
    }
}
