using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Vorn.LocalBackend.Storage;

/// <summary>
/// Where the service keeps its records: a provider and a connection string. The storage classes speak plain SQL over
/// the provider-neutral ADO.NET types, so another provider (PostgreSQL through Npgsql) is a different factory and
/// connection string.
/// </summary>
public sealed class Database(DbProviderFactory factory, string connectionString)
{
    public const string FileName = "vorn.db";

    /// <summary>The database file in the data folder, created on first use.</summary>
    public static Database InFolder(string folder)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, FileName), Pooling = true, DefaultTimeout = 30 };
        return new Database(SqliteFactory.Instance, builder.ToString());
    }

    /// <summary>A connection with a transaction begun; everything done through it is kept only when it is committed.</summary>
    public async Task<DbSession> BeginAsync(CancellationToken cancellationToken = default)
    {
        var connection = factory.CreateConnection() ?? throw new InvalidOperationException("The provider made no connection.");
        connection.ConnectionString = connectionString;
        try
        {
            await connection.OpenAsync(cancellationToken);
            var transaction = await connection.BeginTransactionAsync(cancellationToken);
            return new DbSession(connection, transaction);
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    /// <summary>Runs the work in one transaction and commits it; an error rolls everything back.</summary>
    public async Task<T> InTransactionAsync<T>(Func<DbSession, Task<T>> work, CancellationToken cancellationToken = default)
    {
        await using var session = await BeginAsync(cancellationToken);
        var result = await work(session);
        await session.CommitAsync(cancellationToken);
        return result;
    }

    /// <summary>Creates every table that does not exist yet.</summary>
    public Task CreateSchemaAsync(CancellationToken cancellationToken = default) => InTransactionAsync(async session =>
    {
        foreach (var statement in Schema.Statements) await session.ExecuteAsync(statement);
        return true;
    }, cancellationToken);
}
