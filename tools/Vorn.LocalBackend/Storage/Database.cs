using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Vorn.LocalBackend.Storage;

/// <summary>
/// The SQLite file the service keeps its records in, in write-ahead-log mode so that reading transactions run beside
/// the one writing transaction. Writers take the write lock when they begin (BEGIN IMMEDIATE), so two of them never
/// meet halfway and deadlock; they queue for it here, in order and without holding a thread, rather than in SQLite's
/// sleeping busy loop. At most one writing and <see cref="MaxReaders"/> reading transactions are open at once, each on a
/// connection of its own, so the slots bound the connections too. The storage classes speak plain SQL over the
/// provider-neutral ADO.NET types.
/// </summary>
public sealed class Database : IAsyncDisposable
{
    public const string FileName = "vorn.db";

    /// <summary>Reading transactions open at once; more wait for one to end.</summary>
    private static readonly int MaxReaders = Math.Max(4, Environment.ProcessorCount);

    // The busy time-out (ms) is how long a statement waits on a lock held by another process: a tool (a second service
    // on the same folder is refused, see folderLock). With the write-ahead log, NORMAL syncs the log at checkpoints
    // rather than at every commit: a commit survives the service being killed at any moment and the file is never
    // corrupted; a power cut may take back the last commits. The checkpointer folds the log back beside the writers; a commit folds it
    // itself only when the log grew far past the checkpointer's bound (it could not keep up). Temporary storage is kept
    // in memory: a grouped writer's savepoint keeps the earlier contents of the pages it changes in a sub-journal, which
    // on file spilled past 64 KiB to a temporary file on disk, once in nearly every group, so the pages a match-end
    // report changed were written out once more while it held the write lock (the 32 turns of a batch took 7-9 ms on a
    // loaded machine against 5.5-6.5 ms in memory). It holds no more than one group's changed pages, until it commits.
    // When the log starts again, the first commit cuts its file to the checkpointer's kept length, so the file's length
    // tells the pages it holds.
    private static readonly string ConnectionSettings = "PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 10000; PRAGMA temp_store = MEMORY; PRAGMA wal_autocheckpoint = " + Checkpointer.CommitFoldPages + "; PRAGMA journal_size_limit = " + Checkpointer.KeptLogBytes;

    // The longest wait for a slot, as long as a statement may wait on a lock: a writer that never ends fails the
    // requests behind it instead of holding them for ever.
    private static readonly TimeSpan SlotTime = TimeSpan.FromSeconds(30);

    private readonly string connectionString;
    private readonly SemaphoreSlim writer = new(1, 1);
    private readonly SemaphoreSlim readers = new(MaxReaders, MaxReaders);
    private readonly ConcurrentBag<PreparedConnection> idle = [];

    private readonly Checkpointer checkpointer;

    // Held for the database's life (the system lets go of it when the process ends, killed too). A second service on
    // the folder would take the first one's running matches for matches of an earlier run, hear nothing from their
    // hosts and record them as failed, so that their real reports were refused.
    private readonly FileStream folderLock;

    /// <summary>The file in the data folder that one service at a time holds locked.</summary>
    private const string FolderLockName = "vorn.lock";

    private Database(string connectionString, FileStream folderLock)
    {
        this.connectionString = connectionString;
        this.folderLock = folderLock;
        Groups = new WriteGroups(this);
        checkpointer = new Checkpointer(this, connectionString);
    }

    /// <summary>The writing transactions that share a commit.</summary>
    internal WriteGroups Groups { get; }

    /// <summary>The database file in the data folder, created on first use.</summary>
    public static Database InFolder(string folder)
    {
        // The database keeps its own idle connections: the provider's pool, under concurrent transactions, now and then
        // handed out a connection still inside another transaction, and the request failed ("Safety level may not be
        // changed inside a transaction").
        var builder = new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, FileName), Pooling = false, DefaultTimeout = (int)SlotTime.TotalSeconds };
        // A folder another service holds fails here, with a message that names the lock file as used by another process.
        var folderLock = new FileStream(Path.Combine(folder, FolderLockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        return new Database(builder.ToString(), folderLock);
    }

    /// <summary>
    /// Runs the work in one writing transaction, which takes the write lock at its first statement, and commits it; an
    /// error rolls everything back. Work that needs no statement never opens a connection.
    /// </summary>
    public Task<T> InTransactionAsync<T>(Func<DbSession, Task<T>> work, CancellationToken cancellationToken = default)
        => RunAsync(new DbSession(this, writing: true, cancellationToken), work, cancellationToken);

    /// <summary>
    /// Runs the work as <see cref="InTransactionAsync{T}"/> does, but inside the open group of writers, which commits once
    /// for all of them (<see cref="WriteGroups"/>): for many short writers at once. The work is answered after the
    /// group's commit; an error takes back only this work's writes.
    /// </summary>
    public Task<T> InGroupedTransactionAsync<T>(Func<DbSession, Task<T>> work, CancellationToken cancellationToken = default)
        => RunAsync(new DbSession(this, writing: true, cancellationToken, grouped: true), work, cancellationToken);

    /// <summary>Runs work that writes nothing in one reading transaction: a snapshot taken at its first statement, beside any writer.</summary>
    public Task<T> InReadingTransactionAsync<T>(Func<DbSession, Task<T>> work, CancellationToken cancellationToken = default)
        => RunAsync(new DbSession(this, writing: false, cancellationToken), work, cancellationToken);

    /// <summary>
    /// Switches the file to the write-ahead log (kept in the file from then on), creates every table that does not exist
    /// yet and brings a database of an older shape to today's.
    /// </summary>
    public async Task CreateSchemaAsync(CancellationToken cancellationToken = default)
    {
        await using (var connection = new SqliteConnection(connectionString))
        {
            await connection.OpenAsync(cancellationToken);
            await using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA journal_mode = WAL";
            var mode = (string?)await command.ExecuteScalarAsync(cancellationToken);
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException("The database file cannot keep a write-ahead log (its mode stays " + mode + ").");
        }
        await InTransactionAsync(async session =>
        {
            foreach (var statement in Schema.Statements) await session.ExecuteAsync(statement);
            await SchemaUpgrades.RunAsync(session);
            return true;
        }, cancellationToken);
        checkpointer.Start();
    }

    /// <summary>Waits for a slot of the kind, then opens a connection and begins its transaction.</summary>
    internal async Task<(PreparedConnection Connection, SqliteTransaction Transaction)> OpenAsync(bool writing, CancellationToken cancellationToken)
    {
        var gate = writing ? writer : readers;
        if (!await gate.WaitAsync(SlotTime, cancellationToken))
            throw new TimeoutException("The database stayed busy with other " + (writing ? "writers" : "readers") + " for " + SlotTime.TotalSeconds + " s.");
        idle.TryTake(out var connection);
        try
        {
            if (connection is null)
            {
                connection = new PreparedConnection(new SqliteConnection(connectionString));
                await connection.Connection.OpenAsync(cancellationToken);
                await using var command = connection.Connection.CreateCommand();
                command.CommandText = ConnectionSettings;
                await command.ExecuteNonQueryAsync(cancellationToken);
            }
            if (writing) await checkpointer.BeforeWritingAsync(cancellationToken);
            return (connection, connection.Connection.BeginTransaction(deferred: !writing));
        }
        catch
        {
            if (connection is not null) await connection.DisposeAsync();
            gate.Release();
            throw;
        }
    }

    /// <summary>
    /// Ends what <see cref="OpenAsync"/> began: the transaction (rolled back unless committed) and the slot. The
    /// connection waits for the next transaction when it is out of any; one that is not is closed.
    /// </summary>
    internal async ValueTask CloseAsync(PreparedConnection connection, SqliteTransaction transaction, bool writing)
    {
        try
        {
            await transaction.DisposeAsync();
            if (connection.Connection.State == System.Data.ConnectionState.Open && SQLitePCL.raw.sqlite3_get_autocommit(connection.Connection.Handle) != 0) idle.Add(connection);
            else await connection.DisposeAsync();
        }
        finally
        {
            (writing ? writer : readers).Release();
            if (writing) checkpointer.OnCommitted();
        }
    }

    /// <summary>Runs the work while no writing transaction is open, as one writer would, waiting for the slot as writers do.</summary>
    internal async Task<T> InWriterSlotAsync<T>(Func<Task<T>> work, CancellationToken cancellationToken)
    {
        if (!await writer.WaitAsync(SlotTime, cancellationToken))
            throw new TimeoutException("The database stayed busy with other writers for " + SlotTime.TotalSeconds + " s.");
        try
        {
            return await work();
        }
        finally
        {
            writer.Release();
        }
    }

    /// <summary>Stops the checkpointer and closes the idle connections; the last one to close folds the write-ahead log back into the file.</summary>
    public async ValueTask DisposeAsync()
    {
        await checkpointer.DisposeAsync();
        while (idle.TryTake(out var connection)) await connection.DisposeAsync();
        await folderLock.DisposeAsync();
    }

    private static async Task<T> RunAsync<T>(DbSession session, Func<DbSession, Task<T>> work, CancellationToken cancellationToken)
    {
        await using (session)
        {
            var result = await work(session);
            await session.CommitAsync(cancellationToken);
            return result;
        }
    }
}
