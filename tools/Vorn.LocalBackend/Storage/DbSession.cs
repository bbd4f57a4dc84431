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
    private (SqliteConnection Connection, SqliteTransaction Transaction)? open;
    private bool ended;

    internal DbSession(Database database, bool writing, CancellationToken cancellationToken)
    {
        this.database = database;
        this.cancellationToken = cancellationToken;
        Writing = writing;
    }

    /// <summary>Whether this transaction may change records.</summary>
    public bool Writing { get; }

    /// <summary>Runs a statement; the number of rows it changed.</summary>
    public async Task<int> ExecuteAsync(string sql, params (string Name, object? Value)[] parameters)
    {
        if (!Writing) throw new InvalidOperationException("A reading transaction cannot run: " + sql);
        await using var command = await CommandAsync(sql, parameters);
        return await command.ExecuteNonQueryAsync(cancellationToken);
    }

    /// <summary>The rows of a query, each read by <paramref name="read"/>.</summary>
    public async Task<List<T>> QueryAsync<T>(string sql, Func<DbDataReader, T> read, params (string Name, object? Value)[] parameters)
    {
        await using var command = await CommandAsync(sql, parameters);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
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
        await using var command = await CommandAsync(sql, parameters);
        var value = await command.ExecuteScalarAsync(cancellationToken);
        return value is null or DBNull ? 0 : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Keeps what the transaction did; nothing to keep when no statement ran.</summary>
    public Task CommitAsync(CancellationToken cancellationToken = default)
        => open is { } begun ? begun.Transaction.CommitAsync(cancellationToken) : Task.CompletedTask;

    /// <summary>Ends the transaction and gives back its slot, once; the session runs no statement after.</summary>
    public ValueTask DisposeAsync()
    {
        if (ended) return ValueTask.CompletedTask;
        ended = true;
        return open is { } begun ? database.CloseAsync(begun.Connection, begun.Transaction, Writing) : ValueTask.CompletedTask;
    }

    private async Task<SqliteCommand> CommandAsync(string sql, (string Name, object? Value)[] parameters)
    {
        // A statement after the end would open a transaction, and take a slot, that nothing ends.
        ObjectDisposedException.ThrowIf(ended, this);
        open ??= await database.OpenAsync(Writing, cancellationToken);
        var command = open.Value.Connection.CreateCommand();
        command.Transaction = open.Value.Transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }
}
