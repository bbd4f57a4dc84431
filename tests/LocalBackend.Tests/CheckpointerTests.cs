using System.Buffers.Binary;
using Microsoft.Data.Sqlite;
using Vorn.LocalBackend.Storage;

namespace LocalBackend.Tests;

/// <summary>The write-ahead log folded back into the database file beside the writers, over a real database file.</summary>
public sealed class CheckpointerTests() : ScratchDatabase("checkpointer", "CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT NOT NULL)")
{
    // The checkpointer's bound: past 8 MiB of pages it looks for a moment to start the log again; before it would pass
    // 48 MiB it folds the last pages inside the writer's slot, and past 64 MiB a commit folds the log back itself. Each
    // page in the log takes a 24-byte frame header beside it, after the log's 32-byte header.
    private const long PageBytes = 4096;
    private const long BoundPages = 2048;
    private const long CommitFoldPages = 16384;
    private const long FrameBytes = PageBytes + 24;

    private string DatabaseFile => Path.Combine(folder, Database.FileName);

    [Fact]
    public async Task Commits_too_small_to_fold_the_log_themselves_reach_the_database_file_while_it_stays_open()
    {
        // 2 MiB in 64 commits: far below the log size at which a commit folds the log back itself.
        var before = new FileInfo(DatabaseFile).Length;
        var body = new string('n', 32 * 1024);
        for (var n = 0; n < 64; n++)
            await database.InGroupedTransactionAsync(session => session.ExecuteAsync("INSERT INTO notes (id, body) VALUES ($id, $body)", ("$id", n), ("$body", body)));

        await Eventually.UntilAsync(() => new FileInfo(DatabaseFile).Length >= before + 64 * body.Length, "the database file to grow to " + (before + 64 * body.Length) + " bytes");

        Assert.Equal(64, await database.InReadingTransactionAsync(session => session.CountAsync("SELECT COUNT(*) FROM notes")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_log_grown_past_its_bound_starts_again_at_a_commit_once_writing_paused_and_the_readers_from_before_left(bool readerFromBefore)
    {
        // A reading transaction whose snapshot keeps every page written after it in the log until it ends.
        var leave = new TaskCompletionSource();
        var reading = Task.CompletedTask;
        if (readerFromBefore)
        {
            var began = new TaskCompletionSource();
            reading = database.InReadingTransactionAsync(async session =>
            {
                var count = await session.CountAsync("SELECT COUNT(*) FROM notes");
                began.SetResult();
                await leave.Task;
                return count;
            });
            await began.Task;
        }

        // 10 MiB at once: past the bound, too little for a burst at its pace to reach where a fold inside the writer's
        // slot copies pages.
        var body = new string('b', 256 * 1024);
        for (var n = 0; n < 40; n++) await InsertAsync(n, body);
        Assert.True(new FileInfo(DatabaseFile + "-wal").Length > BoundPages * FrameBytes);
        var id = 40;
        if (readerFromBefore)
        {
            for (; id < 50; id++) await InsertAsync(id, "while read");
            leave.SetResult();
            await reading;
        }
        var restarts = LogRestarts();

        // Small commits with pauses between them: a fold finds the whole log in the file and nothing committed beside it.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (LogRestarts() == restarts && DateTime.UtcNow < deadline)
        {
            await InsertAsync(id++, "small");
            await Task.Delay(20);
        }

        Assert.NotEqual(restarts, LogRestarts());
        // The commit that started the log again cut its file back to the bound's pages, from the 10 MiB it had grown to.
        Assert.True(new FileInfo(DatabaseFile + "-wal").Length <= BoundPages * FrameBytes, "the log's file kept " + new FileInfo(DatabaseFile + "-wal").Length + " bytes");
        Assert.Equal(id, await database.InReadingTransactionAsync(session => session.CountAsync("SELECT COUNT(*) FROM notes")));
    }

    [Fact]
    public async Task Under_writing_that_never_pauses_the_log_still_starts_again_and_stays_bounded()
    {
        // 80 MiB from four writers, each committing as soon as its last commit returned.
        var body = new string('s', 64 * 1024);
        const int Commits = (int)(5 * CommitFoldPages / 4 * PageBytes / (64 * 1024));
        var next = -1;
        var longest = 0L;
        var restarts = new HashSet<int>();
        var seen = new Lock();
        await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(async () =>
        {
            for (var n = Interlocked.Increment(ref next); n < Commits; n = Interlocked.Increment(ref next))
            {
                await InsertAsync(n, body);
                var length = new FileInfo(DatabaseFile + "-wal").Length;
                var restart = LogRestarts();
                lock (seen)
                {
                    longest = Math.Max(longest, length);
                    restarts.Add(restart);
                }
            }
        })));

        // A commit folds the log itself once it holds 64 MiB of pages; a few commits more may come while it cannot.
        Assert.True(longest <= 32 + (CommitFoldPages + 512) * FrameBytes, "the log grew to " + longest + " bytes");
        Assert.True(restarts.Count >= 2, "the log started again " + (restarts.Count - 1) + " times");
        Assert.Equal(Commits, await database.InReadingTransactionAsync(session => session.CountAsync("SELECT COUNT(*) FROM notes")));
    }

    private Task<int> InsertAsync(int id, string body)
        => database.InTransactionAsync(session => session.ExecuteAsync("INSERT INTO notes (id, body) VALUES ($id, $body)", ("$id", id), ("$body", body)));

    /// <summary>The log's checkpoint sequence number, from its header: it counts the times a writer started the log again.</summary>
    private int LogRestarts()
    {
        using var log = new FileStream(DatabaseFile + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        Span<byte> header = stackalloc byte[16];
        log.ReadExactly(header);
        return BinaryPrimitives.ReadInt32BigEndian(header[12..]);
    }
}
