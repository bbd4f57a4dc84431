using Microsoft.Data.Sqlite;
using LocalBackend.Tests;
using Vorn.LocalBackend;

namespace EndToEnd.Tests;

/// <summary>The local back-end on loopback with its database in a temporary folder, and read-only queries of that database.</summary>
internal sealed class LocalBackendRun : IAsyncDisposable
{
    private LocalBackendRun(string folder, LocalBackendHost host)
    {
        Folder = folder;
        Host = host;
    }

    /// <summary>The temporary folder: the database under "data", anything else the test keeps beside it.</summary>
    public string Folder { get; }

    public LocalBackendHost Host { get; }

    /// <summary>
    /// Starts it in a new temporary folder; <paramref name="acceptFixtures"/> lets a client write an account fixture and
    /// sign in as it; <paramref name="random"/> takes the place of the shared draws (a seeded one repeats them).
    /// </summary>
    public static async Task<LocalBackendRun> StartAsync(string prefix, bool acceptFixtures = false, RandomSource? random = null)
    {
        var folder = Directory.CreateTempSubdirectory(prefix).FullName;
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        return new LocalBackendRun(folder, await LocalBackendHost.StartAsync(new LocalBackendOptions { DataFolder = Path.Combine(folder, "data"), Port = 0, AcceptFixtures = acceptFixtures, Random = random ?? RandomSource.Shared }));
    }

    /// <summary>The first column of the first row of a query, read beside the running service.</summary>
    public Task<object?> QueryAsync(string sql, params (string Name, object Value)[] parameters) => QueryAsync(Path.Combine(Folder, "data", "vorn.db"), sql, parameters);

    /// <summary>The first column of the first row of a query of the database in <paramref name="databaseFile"/>, read beside the service that runs on it.</summary>
    public static async Task<object?> QueryAsync(string databaseFile, string sql, params (string Name, object Value)[] parameters)
    {
        await using var db = new SqliteConnection($"Data Source={databaseFile};Mode=ReadOnly;Pooling=False");
        await db.OpenAsync();
        await using var command = db.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return await command.ExecuteScalarAsync();
    }

    /// <summary>Takes the database's one write slot and keeps it, so that every writing request waits in the back-end, as over a slow network.</summary>
    public Task<Func<Task>> HoldWritesAsync() => Host.Backend.Database.HoldWritesAsync();

    public async ValueTask DisposeAsync()
    {
        await Host.DisposeAsync();
        SqliteConnection.ClearAllPools();
        Directory.Delete(Folder, recursive: true);
    }
}
