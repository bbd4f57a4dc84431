using Microsoft.Data.Sqlite;
using Vorn.LocalBackend.Storage;

namespace LocalBackend.Tests;

/// <summary>
/// A database file of the test's own in a temporary folder, with the service's schema and, where the test makes one, a
/// table of its own; removed after the test.
/// </summary>
public abstract class ScratchDatabase(string name, string? table = null) : IAsyncLifetime
{
    protected readonly string folder = Path.Combine(Path.GetTempPath(), "vorn-" + name + "-" + Guid.NewGuid().ToString("N"));
    protected Database database = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(folder);
        database = Database.InFolder(folder);
        await database.CreateSchemaAsync();
        if (table is not null) await database.InTransactionAsync(session => session.ExecuteAsync(table));
    }

    public async Task DisposeAsync()
    {
        await database.DisposeAsync();
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
