using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Vorn.LocalBackend.Storage;

/// <summary>
/// Folds the write-ahead log back into the database file beside the writers, so that no commit waits for a fold's two
/// disk syncs (10-40 ms on a loaded machine, which every report sharing that commit waited for). After commits it copies
/// what they logged, on a connection of its own, in the mode that waits for no reader or writer (a reader's snapshot
/// keeps its pages in the log until it ends). The log starts again from its beginning only when a writer begins with
/// every page of it folded back and no reader reading from it. So once the log holds <see cref="RestartPages"/> pages
/// the checkpointer folds after each commit, each fold copying only what came during the one before, until one copied
/// the whole log with no commit beside it; then, in the writer's slot and while still nothing was committed, it waits
/// for the readers that began before that fold to leave the log, a wait with nothing to copy and nothing to sync, and
/// the next commit starts the log anew. Only when writing never paused for a fold's length (or a burst kept up at its
/// pace would not) and the log would grow to <see cref="LastResortPages"/> before another fold ended does a fold
/// inside the slot copy the last pages, syncing while the writers wait. Past <see cref="HoldPages"/>, should the folds
/// still fall behind, each writer waits for the fold under way before it writes.
/// </summary>
internal sealed class Checkpointer : IAsyncDisposable
{
    /// <summary>Pages (4 KiB each) the log may hold before the checkpointer looks for a moment to start it again.</summary>
    public const int RestartPages = 2048;

    /// <summary>Pages past which a commit folds the log back itself (the checkpointer could not keep up).</summary>
    public const int CommitFoldPages = 16384;

    /// <summary>Pages past which the log is started again by a fold that copies and syncs inside the writer's slot.</summary>
    private const int LastResortPages = 12288;

    /// <summary>
    /// Pages past which a writer lets the checkpointer's fold under way end before it writes: beside that fold no commit
    /// can fold the log itself, so writers faster than folds would carry it past where commits do.
    /// </summary>
    private const int HoldPages = 14336;

    /// <summary>The bytes of a page in the log with its frame's header.</summary>
    private const long FrameBytes = 4096 + 24;

    /// <summary>
    /// The bytes the log keeps on disk when it starts again (a commit then cuts it to this length), so that its length
    /// past them is the pages it holds now.
    /// </summary>
    public const long KeptLogBytes = RestartPages * FrameBytes;

    /// <summary>How long the fold inside the writer's slot waits for readers to leave the log; a longer read leaves it to a later fold.</summary>
    private static readonly TimeSpan RestartWait = TimeSpan.FromMilliseconds(20);

    /// <summary>The shortest time between two folds while the log is within its bound, so that a stream of commits folds in batches.</summary>
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(100);

    /// <summary>A version no reading of the database's gives.</summary>
    private const long Unknown = -1;

    private readonly Database database;
    private readonly string connectionString;
    private readonly Channel<bool> commits = Channel.CreateBounded<bool>(new BoundedChannelOptions(1) { FullMode = BoundedChannelFullMode.DropWrite });
    private readonly CancellationTokenSource closing = new();
    /// <summary>Held while the checkpointer's own fold runs.</summary>
    private readonly SemaphoreSlim foldUnderWay = new(1, 1);
    private readonly string logFile;
    private Task folding = Task.CompletedTask;

    public Checkpointer(Database database, string connectionString)
    {
        this.database = database;
        this.connectionString = connectionString;
        logFile = new SqliteConnectionStringBuilder(connectionString).DataSource + "-wal";
    }

    public void Start()
    {
        if (folding.IsCompleted) folding = FoldAsync(closing.Token);
    }

    /// <summary>A writer committed: the log has pages to fold back.</summary>
    public void OnCommitted() => commits.Writer.TryWrite(true);

    /// <summary>
    /// A writer in its slot, before it writes: past <see cref="HoldPages"/> it waits for the fold under way, so that no
    /// commit comes beside one: a commit between two folds folds the log itself past its bound, and a fold with no
    /// commit beside it lets the log start again.
    /// </summary>
    public async ValueTask BeforeWritingAsync(CancellationToken cancellationToken)
    {
        var log = new FileInfo(logFile);
        if (!log.Exists || log.Length < HoldPages * FrameBytes) return;
        await foldUnderWay.WaitAsync(cancellationToken);
        foldUnderWay.Release();
    }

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
                // A fold that finds readers on the log returns at once: the checkpointer waits for them itself.
                settings.CommandText = "PRAGMA busy_timeout = 0";
                await settings.ExecuteNonQueryAsync(cancellationToken);
            }
            await using var passive = connection.CreateCommand();
            passive.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            await using var restart = connection.CreateCommand();
            restart.CommandText = "PRAGMA wal_checkpoint(RESTART)";
            // Changes when another connection committed since this one last read it.
            await using var version = connection.CreateCommand();
            version.CommandText = "PRAGMA data_version";
            long lastResortAt = LastResortPages;
            // After a wait in the slot that readers outlasted, the next waits only once a pause has passed: a long read
            // would otherwise make every commit's fold hold the writers for a whole wait.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var nextWaitAt = TimeSpan.Zero;
            Pace? last = null;
            while (await commits.Reader.WaitToReadAsync(cancellationToken))
            {
                commits.Reader.TryRead(out _);
                var before = await ReadAsync(version);
                var started = clock.Elapsed;
                Fold fold;
                await foldUnderWay.WaitAsync(cancellationToken);
                try
                {
                    fold = await FoldOnceAsync(passive);
                }
                finally
                {
                    foldUnderWay.Release();
                }
                var took = clock.Elapsed - started;
                // Another fold held the log (a commit's own): the next commit tries again, with the pace kept.
                if (!fold.Ran) continue;
                var after = await ReadAsync(version);
                var reach = last?.Reach(started, fold.Logged, took) ?? fold.Logged;
                last = new Pace(started, fold.Logged);
                if (fold.Logged < RestartPages)
                {
                    lastResortAt = LastResortPages;
                    await Task.Delay(Pause, cancellationToken);
                }
                else if (fold.Whole && before != Unknown && before == after && clock.Elapsed >= nextWaitAt)
                {
                    if (await RestartAsync(restart, version, after, cancellationToken) == Restart.ReadersStayed) nextWaitAt = clock.Elapsed + Pause;
                }
                // Within that pause too the log's last resort holds. It is taken when the log would pass it before
                // the next fold ends: no commit folds beside this connection's fold, so waiting to see it past lets the
                // log grow for two folds more.
                else if (reach >= lastResortAt)
                {
                    lastResortAt = Math.Max(fold.Logged, lastResortAt) + CommitFoldPages - LastResortPages;
                    await RestartAsync(restart, version, Unknown, cancellationToken);
                }
                // Past the bound the next commit folds again at once: each fold copies only what came during the one
                // before, so it is shorter, until one has no commit beside it.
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

    /// <summary>
    /// Lets the next commit start the log anew. Inside the writer's slot no commit comes: when the database is still at
    /// the version <paramref name="seen"/> of the last fold, which left every page of the log in the file, a fold there
    /// copies nothing and syncs nothing, and only finds whether readers that began before it still read from the log;
    /// they are waited for, up to <see cref="RestartWait"/>. Without that version (<see cref="Unknown"/>: the log grew
    /// to its last resort) the first fold copies the log's last pages, syncing inside the slot.
    /// </summary>
    private async Task<Restart> RestartAsync(SqliteCommand restart, SqliteCommand version, long seen, CancellationToken cancellationToken)
    {
        try
        {
            return await database.InWriterSlotAsync(async () =>
            {
                if (seen != Unknown && await ReadAsync(version) != seen) return Restart.Committed;
                var waited = System.Diagnostics.Stopwatch.StartNew();
                while (await FoldOnceAsync(restart) is { Busy: true, Logged: > 0 })
                {
                    if (waited.Elapsed >= RestartWait) return Restart.ReadersStayed;
                    await Task.Delay(1, cancellationToken);
                }
                return Restart.Done;
            }, cancellationToken);
        }
        catch (TimeoutException)
        {
            // A writer held the slot for its whole time-out: the log grows on, and a later fold tries again.
            return Restart.Committed;
        }
    }

    /// <summary>How a wait in the writer's slot ended: the log left ready to start again, a commit came before it, or readers outlasted it.</summary>
    private enum Restart
    {
        Done,
        Committed,
        ReadersStayed,
    }

    /// <summary>One fold: whether it was kept from its end, the pages in the log and how many of them are in the file; kept from its end with none when it did not run (another fold ran, a disk error: the next commit tries again).</summary>
    private static async Task<Fold> FoldOnceAsync(SqliteCommand command)
    {
        try
        {
            await using var reader = await command.ExecuteReaderAsync(CancellationToken.None);
            return await reader.ReadAsync(CancellationToken.None) ? new Fold(reader.GetInt64(0) != 0, reader.GetInt64(1), reader.GetInt64(2)) : Fold.NotRun;
        }
        catch (SqliteException)
        {
            return Fold.NotRun;
        }
    }

    /// <summary>The database's version as this connection sees it; <see cref="Unknown"/> when it could not be read.</summary>
    private static async Task<long> ReadAsync(SqliteCommand version)
    {
        try
        {
            return Convert.ToInt64(await version.ExecuteScalarAsync(CancellationToken.None), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (SqliteException)
        {
            return Unknown;
        }
    }

    /// <summary>When a fold started and the pages the log held then.</summary>
    private readonly record struct Pace(TimeSpan Started, long Logged)
    {
        /// <summary>
        /// The pages the log will hold at the end of the fold after the one that started at <paramref name="started"/>
        /// with <paramref name="logged"/> pages and took <paramref name="took"/>: two such folds' time at the writers'
        /// pace between this fold's start and that one's, each fold growing it by no more than came between the two
        /// starts (a large commit just after a short fold is not taken for a pace). Without growth (the log started
        /// again between the two) it is what is logged.
        /// </summary>
        public double Reach(TimeSpan started, long logged, TimeSpan took)
        {
            if (logged <= Logged) return logged;
            return logged + 2 * (logged - Logged) * Math.Min(1, took / (started - Started));
        }
    }

    /// <summary>What one fold found: whether readers or another fold kept it from its end, the pages in the log and how many of them are in the database file.</summary>
    private readonly record struct Fold(bool Busy, long Logged, long Folded)
    {
        public static readonly Fold NotRun = new(true, 0, 0);

        public bool Whole => Logged > 0 && Folded == Logged;

        /// <summary>Whether the fold ran: one kept from it by another fold reports no pages (SQLite gives -1).</summary>
        public bool Ran => !Busy || Logged > 0;
    }
}
