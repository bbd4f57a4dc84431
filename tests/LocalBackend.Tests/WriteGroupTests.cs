/*
 * Checks that writers sharing a commit through InGroupedTransactionAsync stay independent: one
 * that throws or is cancelled loses its own rows and no others. The tests fix the order of events
 * with TaskCompletionSource gates: a first writer holds its turn or the write lock, later writers
 * queue behind it, and the gate is then opened. Row ids tell which writer a kept row came from,
 * and the closing reads run in reading transactions of their own. One theory also runs the same
 * work grouped and ungrouped against a disk too small for it.
 */
using Microsoft.Data.Sqlite;
using Vorn.LocalBackend.Storage;

namespace LocalBackend.Tests;

/// <summary>Grouped writing transactions at once over a real database file: each kept exactly when it was answered.</summary>
public sealed class WriteGroupTests() : ScratchDatabase("write-groups", "CREATE TABLE marks (id INTEGER PRIMARY KEY, note TEXT NOT NULL)")
{
    /// <summary>
    /// A multiple of 4, so each remainder the test uses gets 8 writers: 16 succeed, 8 break a
    /// constraint and 8 throw.
    /// </summary>
    private const int Writers = 32;

    [Fact]
    public async Task Writers_at_once_share_commits_a_refused_one_keeps_nothing_and_the_others_keep_all_they_wrote()
    {
        // Task.Run starts the writers on pool threads so that they meet in the groups, and WhenAll
        // keeps the order of its tasks, so outcomes[n] belongs to writer n whichever finished
        // first.
        var outcomes = await Task.WhenAll(Enumerable.Range(0, Writers).Select(n => Task.Run(async () =>
        {
            try
            {
                return await database.InGroupedTransactionAsync(async session =>
                {
                    // Ids 2n and 2n + 1 belong to writer n alone: writer 5 writes 10 and 11. Two
                    // writers therefore never collide, and a kept id names its writer.
                    await session.ExecuteAsync("INSERT INTO marks (id, note) VALUES ($id, 'first')", ("$id", 2 * n));
                    await session.ExecuteAsync("INSERT INTO marks (id, note) VALUES ($id, 'second')", ("$id", 2 * n + 1));
                    // Every fourth writer is refused after its writes, and a writer that breaks a constraint fails its own statement only.
                    if (n % 4 == 3) throw new InvalidOperationException("refused");
                    // Repeats an id this writer has just inserted: writer 2 writes 4 and 5, then 4
                    // again. The exception leaves the delegate uncaught, so the two good rows must
                    // go as well.
                    if (n % 4 == 2) await session.ExecuteAsync("INSERT INTO marks (id, note) VALUES ($id, 'again')", ("$id", 2 * n));
                    return true;
                });
            }
            catch (Exception e) when (e is InvalidOperationException or SqliteException)
            {
                // The two expected failures become a false answer; any other exception reaches
                // WhenAll and fails the test.
                return false;
            }
        })));

        var kept = await database.InReadingTransactionAsync(session => session.QueryAsync("SELECT id FROM marks ORDER BY id", static reader => reader.GetInt64(0)));
        var answered = Enumerable.Range(0, Writers).Where(n => outcomes[n]).ToList();
        // Remainders 0 and 1 succeed: writers 0, 1, 4, 5, 8, 9 and so on.
        Assert.Equal(Enumerable.Range(0, Writers).Where(n => n % 4 < 2), answered);
        // Both rows of each successful writer and nothing else: 0, 1, 2, 3, then 8, 9, 10, 11.
        // Both sides are in ascending order, so a plain sequence comparison is enough.
        Assert.Equal(answered.SelectMany(n => new long[] { 2 * n, 2 * n + 1 }), kept);

        // The write lock is free again for a transaction of its own.
        Assert.Equal(1, await database.InTransactionAsync(session => session.ExecuteAsync("DELETE FROM marks WHERE id = 0")));
    }

    [Fact]
    public async Task A_writer_that_gives_up_while_it_waits_for_its_turn_holds_up_no_other()
    {
        // The first writer keeps its turn until release is called, so the two writers started
        // below are still waiting when the token is cancelled.
        var (first, release) = await HoldFirstTurnAsync(1);
        using var giveUp = new CancellationTokenSource();
        var cancelled = database.InGroupedTransactionAsync(session => session.ExecuteAsync("INSERT INTO marks (id, note) VALUES (2, 'cancelled')"), giveUp.Token);
        var last = database.InGroupedTransactionAsync(session => session.ExecuteAsync("INSERT INTO marks (id, note) VALUES (3, 'last')"));

        await giveUp.CancelAsync();
        // Awaited before the release on purpose: the cancelled writer has to end while the first
        // still holds its turn. If it ended only when its own turn came, this line would not
        // return.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled);
        release();

        Assert.True(await first);
        Assert.Equal(1, await last);
        var kept = await database.InReadingTransactionAsync(session => session.QueryAsync("SELECT id FROM marks ORDER BY id", static reader => reader.GetInt64(0)));
        Assert.Equal([1L, 3L], kept);
    }

    [Fact]
    public async Task The_writer_that_began_a_group_giving_up_while_it_waits_for_the_write_lock_fails_no_other_member()
    {
        var holding = new TaskCompletionSource();
        var release = new TaskCompletionSource();
        // An ungrouped transaction takes the write lock, so the group started below cannot begin
        // its transaction yet.
        var holder = database.InTransactionAsync(async session =>
        {
            await session.ExecuteAsync("INSERT INTO marks (id, note) VALUES (1, 'holder')");
            holding.SetResult();
            await release.Task;
            return true;
        });
        await holding.Task;
        using var giveUp = new CancellationTokenSource();
        // The first begins the group and waits for the write lock; the second joins it and waits for its turn.
        var beginner = database.InGroupedTransactionAsync(session => session.ExecuteAsync("INSERT INTO marks (id, note) VALUES (2, 'beginner')"), giveUp.Token);
        var member = database.InGroupedTransactionAsync(session => session.ExecuteAsync("INSERT INTO marks (id, note) VALUES (3, 'member')"));

        // The cancellation comes before the release. In the other order the beginner could get the
        // lock and write row 2 before it saw the cancellation.
        await giveUp.CancelAsync();
        release.SetResult();

        Assert.True(await holder);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => beginner);
        // The group outlives the writer that began it: the member still gets its turn, and 1 is
        // the count of rows it inserted.
        Assert.Equal(1, await member);
        var kept = await database.InReadingTransactionAsync(session => session.QueryAsync("SELECT id FROM marks ORDER BY id", static reader => reader.GetInt64(0)));
        Assert.Equal([1L, 3L], kept);
    }

    [Fact]
    public async Task A_group_takes_64_writers_at_most_and_the_next_writer_begins_a_group_that_runs_after_the_first_committed()
    {
        // The holder writes id 0 and is the first of the 64 places, which leaves 63 for the
        // members with ids 1 to 63.
        var (first, release) = await HoldFirstTurnAsync(0);
        // Each joins at its first statement, in this order: 63 fill the first's group, and the one after them begins the next.
        var members = Enumerable.Range(1, 63).Select(n => database.InGroupedTransactionAsync(session
            => session.ExecuteAsync("INSERT INTO marks (id, note) VALUES ($id, 'member')", ("$id", n)))).ToList();
        var next = database.InGroupedTransactionAsync(async session =>
        {
            await session.ExecuteAsync("INSERT INTO marks (id, note) VALUES (64, 'next')");
            // Counts through a separate reading transaction while row 64 is not yet committed, so
            // it sees only what earlier groups committed. The expected 64 is ids 0 to 63; had this
            // writer shared the first group, none of those rows would be committed yet and the
            // count would be 0.
            return await database.InReadingTransactionAsync(reading => reading.CountAsync("SELECT COUNT(*) FROM marks"));
        });

        release();

        Assert.True(await first);
        Assert.Equal(Enumerable.Repeat(1, 63), await Task.WhenAll(members));
        Assert.Equal(64, await next);
        // The 64 rows of the first group and the one row of the next.
        Assert.Equal(65, await database.InReadingTransactionAsync(session => session.CountAsync("SELECT COUNT(*) FROM marks")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_write_whose_commit_finds_the_disk_full_fails_and_keeps_nothing(bool grouped)
    {
        // A disk of 1 MiB, and 1.5 MiB in one row: few enough pages to stay in the connection's cache until the commit
        // writes them to the log.
        var small = Path.Combine(folder, "small");
        // Declared before the database, so that disposal in reverse order closes the database
        // before the disk under it goes.
        using var disk = FullDisk.Mount(small, kibibytes: 1024);
        await using var full = Database.InFolder(small);
        await full.CreateSchemaAsync();
        await full.InTransactionAsync(session => session.ExecuteAsync("CREATE TABLE marks (id INTEGER PRIMARY KEY, note TEXT NOT NULL)"));
        // One ASCII letter is one byte in UTF-8, so 1536 × 1024 letters make 1.5 MiB, more than
        // the whole disk holds.
        var note = new string('f', 1536 * 1024);
        var work = (Func<DbSession, Task<int>>)(session => session.ExecuteAsync("INSERT INTO marks (id, note) VALUES (1, $note)", ("$note", note)));

        // The same delegate goes down both paths, so the two cases differ only in who commits it.
        var write = grouped ? full.InGroupedTransactionAsync(work) : full.InTransactionAsync(work);

        var refused = await Assert.ThrowsAsync<SqliteException>(() => write);
        // SQLite's primary result code 13 means that the database or disk is full.
        Assert.Equal(13, refused.SqliteErrorCode);
        // The count also shows that the database can still be read after the failed commit.
        Assert.Equal(0, await full.InReadingTransactionAsync(session => session.CountAsync("SELECT COUNT(*) FROM marks")));
    }

    /// <summary>Begins a group whose first member writes the mark and keeps its turn, so that later writers wait in the group, until released.</summary>
    private async Task<(Task<bool> First, Action Release)> HoldFirstTurnAsync(int id)
    {
        var holding = new TaskCompletionSource();
        var release = new TaskCompletionSource();
        var first = database.InGroupedTransactionAsync(async session =>
        {
            await session.ExecuteAsync("INSERT INTO marks (id, note) VALUES ($id, 'first')", ("$id", id));
            holding.SetResult();
            await release.Task;
            return true;
        });
        // Returns to the caller only after the insert has run, so the first member is sure to have
        // its turn before any later writer is started.
        await holding.Task;
        // The release works once, as a second SetResult throws. Until it is called, the first task
        // cannot finish and the writers behind it keep waiting.
        return (first, release.SetResult);
    }
}
