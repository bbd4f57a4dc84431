using Microsoft.Data.Sqlite;
using Vorn.LocalBackend.Storage;

namespace LocalBackend.Tests;

/// <summary>The write-ahead log folded back into the database file beside the writers, over a real database file.</summary>
public sealed class CheckpointerTests() : ScratchDatabase("checkpointer", "CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT NOT NULL)")
{
    private string DatabaseFile => Path.Combine(folder, Database.FileName);

    [Fact]
    public async Task Commits_too_small_to_fold_the_log_themselves_reach_the_database_file_while_it_stays_open()
    {
        // 2 MiB in 64 commits: far below the log size at which a commit folds the log back itself.
        var before = new FileInfo(DatabaseFile).Length;
        var body = new string('n', 32 * 1024);
        for (var n = 0; n < 64; n++)
            await database.InGroupedTransactionAsync(session => session.ExecuteAsync("INSERT INTO notes (id, body) VALUES ($id, $body)", ("$id", n), ("$body", body)));

        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (new FileInfo(DatabaseFile).Length < before + 64 * body.Length && DateTime.UtcNow < deadline) await Task.Delay(20);

        Assert.True(new FileInfo(DatabaseFile).Length >= before + 64 * body.Length, "the database file holds " + new FileInfo(DatabaseFile).Length + " bytes");
        Assert.Equal(64, await database.InReadingTransactionAsync(session => session.CountAsync("SELECT COUNT(*) FROM notes")));
    }
}
