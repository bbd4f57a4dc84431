using Microsoft.Data.Sqlite;

namespace Vorn.LocalBackend.Storage;

/// <summary>
/// One connection of the <see cref="Database"/> with the commands it ran kept compiled, by their text: a statement that
/// runs again binds its new values to the compiled one instead of being parsed and planned anew (about half of a short
/// statement's time). The storage classes' statements are few and fixed, so the cache stays small; past its bound a
/// text is compiled for its one run.
/// </summary>
internal sealed class PreparedConnection(SqliteConnection connection) : IAsyncDisposable
{
    private const int MaxCommands = 128;

    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);

    public SqliteConnection Connection { get; } = connection;

    /// <summary>
    /// The command of the text inside the transaction, with no values bound yet. A kept command is disposed with the
    /// connection, and its caller clears its values after the run; one past the bound (<paramref name="kept"/> false) is
    /// the caller's to dispose.
    /// </summary>
    public SqliteCommand Command(string sql, SqliteTransaction transaction, out bool kept)
    {
        if (commands.TryGetValue(sql, out var command)) kept = true;
        else
        {
            command = Connection.CreateCommand();
            command.CommandText = sql;
            command.Transaction = transaction;
            kept = commands.Count < MaxCommands;
            if (!kept) return command;
            command.Prepare();
            commands.Add(sql, command);
        }
        command.Transaction = transaction;
        return command;
    }

    /// <summary>Runs a statement without values inside the transaction (a savepoint's begin or end).</summary>
    public void Execute(string sql, SqliteTransaction transaction)
    {
        var command = Command(sql, transaction, out var kept);
        try
        {
            command.ExecuteNonQuery();
        }
        finally
        {
            if (!kept) command.Dispose();
        }
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var command in commands.Values) await command.DisposeAsync();
        commands.Clear();
        await Connection.DisposeAsync();
    }
}
