namespace Vorn.LocalBackend.Storage;

/// <summary>
/// Brings a database an older service made to today's shape, each step once, in the transaction that creates the
/// tables: the shape it is at is kept in schema_version (a database without it is of the first shape).
/// </summary>
public static class SchemaUpgrades
{
    public static async Task RunAsync(DbSession session)
    {
        var version = await session.CountAsync("SELECT COALESCE(MAX(version), 0) FROM schema_version");
        if (version > Schema.Version)
            throw new InvalidDataException("The database was made by a newer service (its shape is " + version + ", this service knows up to " + Schema.Version + ").");
        if (version == Schema.Version) return;
        if (version < 1) await MoveBattleLogsAsync(session);
        await session.ExecuteAsync("DELETE FROM schema_version");
        await session.ExecuteAsync("INSERT INTO schema_version (version) VALUES (@version)", ("@version", Schema.Version));
    }

    /// <summary>The logs the account records held move to their own table; each record is written again without them.</summary>
    private static async Task MoveBattleLogsAsync(DbSession session)
    {
        var rows = await session.QueryAsync("SELECT id, document FROM users WHERE document LIKE '%\"BattleLogs\"%'",
            static reader => (Id: reader.GetString(0), Document: reader.GetString(1)));
        var logs = new BattleLogStore();
        foreach (var (id, document) in rows)
        {
            var user = UserStore.Record(id, document);
            await logs.ReplaceAsync(session, id, user.BattleLogs);
            await session.ExecuteAsync("UPDATE users SET document = @doc, version = version + 1 WHERE id = @id", ("@doc", UserStore.Document(user)), ("@id", id));
        }
    }
}
