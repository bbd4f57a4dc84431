using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Vorn.LocalBackend.Storage;

/// <summary>
/// One transaction of the <see cref="Database"/>, with the few command shapes the storage classes use. Its connection
/// opens at the first statement, so work that needs none costs no connection; a reading session refuses to write.
/// </summary>
public sealed class DbSession : IAsyncDisposable
{
    private readonly Database database;
    private readonly CancellationToken cancellationToken;
    private readonly bool grouped;
    private (PreparedConnection Connection, SqliteTransaction Transaction)? open;
    private WriteGroups.Member? member;
    private bool ended;

    internal DbSession(Database database, bool writing, CancellationToken cancellationToken, bool grouped = false)
    {
        this.database = database;
        this.cancellationToken = cancellationToken;
        this.grouped = grouped;
        Writing = writing;
    }

    /// <summary>Whether this transaction may change records.</summary>
    public bool Writing { get; }

    /// <summary>Runs a statement; the number of rows it changed.</summary>
    public async Task<int> ExecuteAsync(string sql, params (string Name, object? Value)[] parameters)
    {
        if (!Writing) throw new InvalidOperationException("A reading transaction cannot run: " + sql);
        using var command = await CommandAsync(sql, parameters);
        return await command.Command.ExecuteNonQueryAsync(cancellationToken);
    }

    /// <summary>The rows of a query, each read by <paramref name="read"/>.</summary>
    public async Task<List<T>> QueryAsync<T>(string sql, Func<DbDataReader, T> read, params (string Name, object? Value)[] parameters)
    {
        using var command = await CommandAsync(sql, parameters);
        await using var reader = await command.Command.ExecuteReaderAsync(cancellationToken);
        var rows = new List<T>();
        while (await reader.ReadAsync(cancellationToken)) rows.Add(read(reader));
        return rows;
    }

    /// <summary>The first row of a query, or none.</summary>
    public async Task<T?> QuerySingleAsync<T>(string sql, Func<DbDataReader, T> read, params (string Name, object? Value)[] parameters) where T : class
    {
        var rows = await QueryAsync(sql, read, parameters);
        return rows.Count > 0 ? rows[0] : null;
    }

    /// <summary>The first column of the first row as a whole number (0 without rows).</summary>
    public async Task<long> CountAsync(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = await CommandAsync(sql, parameters);
        var value = await command.Command.ExecuteScalarAsync(cancellationToken);
        return value is null or DBNull ? 0 : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Keeps what the transaction did; nothing to keep when no statement ran. A grouped transaction ends its turn here
    /// and returns once its group committed.
    /// </summary>
    public async Task CommitAsync(CancellationToken cancellationToken = default)
    {
        if (member is { } joined)
        {
            ended = true;
            member = null;
            await database.Groups.LeaveAsync(joined, keep: true);
        }
        else if (open is { } begun) await begun.Transaction.CommitAsync(cancellationToken);
    }

    /// <summary>Ends the transaction and gives back its slot (a grouped one its turn), once; the session runs no statement after.</summary>
    public async ValueTask DisposeAsync()
    {
        if (ended) return;
        ended = true;
        if (member is { } joined) await database.Groups.LeaveAsync(joined, keep: false);
        else if (open is { } begun) await database.CloseAsync(begun.Connection, begun.Transaction, Writing);
    }

    private async Task<Statement> CommandAsync(string sql, (string Name, object? Value)[] parameters)
    {
        // A statement after the end would open a transaction, and take a slot, that nothing ends.
        ObjectDisposedException.ThrowIf(ended, this);
        open ??= grouped ? await JoinAsync() : await database.OpenAsync(Writing, cancellationToken);
        var command = open.Value.Connection.Command(sql, open.Value.Transaction, out var kept);
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return new Statement(command, kept);
    }

    private async Task<(PreparedConnection, SqliteTransaction)> JoinAsync()
    {
        member = await database.Groups.JoinAsync(cancellationToken);
        return (member.Connection, member.Transaction);
    }

    /// <summary>A command for one run: the connection keeps it compiled for the next, unless it is past the connection's bound.</summary>
    private readonly record struct Statement(SqliteCommand Command, bool Kept) : IDisposable
    {
        public void Dispose()
        {
            if (Kept) Command.Parameters.Clear();
            else Command.Dispose();
        }
    }
}
