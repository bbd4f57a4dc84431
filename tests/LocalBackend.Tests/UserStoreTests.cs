/*
 * Runs UserStore over a real SQLite file and checks which records, sessions and nickname lookups
 * remain after writes that are accepted, refused or repeated. The store does not open transactions
 * itself here: it works on the session that the database's transaction methods hand to it. A test
 * therefore commits its records in one transaction, acts in later ones and reads back in a reading
 * transaction, so that its assertions see committed state. The key theory at the end needs no
 * database and compares nickname keys directly.
 */
using Microsoft.Data.Sqlite;
using Vorn.LocalBackend.Storage;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace LocalBackend.Tests;

/// <summary>Account records written at the version they were read at, over a real database file.</summary>
public sealed class UserStoreTests() : ScratchDatabase("users")
{
    /// <summary>
    /// A fixed UTC instant given wherever the store asks for the time, so that no result hangs on
    /// the machine's clock.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly UserStore store = new();

    [Fact]
    public async Task A_write_at_a_version_another_write_passed_is_refused_and_the_first_write_stays()
    {
        await database.InTransactionAsync(async session =>
        {
            // The insert leaves the record at version 1, the version that both of the first two
            // updates name.
            await store.InsertAsync(session, new User { Id = "kaya", Nickname = "Kaya" }, Now);
            return true;
        });

        var first = await UpdateAsync(new User { Id = "kaya", Nickname = "First" }, version: 1);
        // The write before this one raised the version to 2, so naming 1 again no longer matches:
        // the answer is false, not an exception.
        var late = await UpdateAsync(new User { Id = "kaya", Nickname = "Late" }, version: 1);
        var next = await UpdateAsync(new User { Id = "kaya", Nickname = "Next" }, version: 2);

        Assert.Equal((true, false, true), (first, late, next));
        var stored = (await database.InReadingTransactionAsync(session => store.FindAsync(session, "kaya")))!;
        // The insert gives version 1 and the two accepted writes give 2 and 3; the refused one
        // adds no step.
        Assert.Equal(("Next", 3L), (Jsons.Deserialize<User>(stored.Document)!.Nickname, stored.Version));
        Assert.Equal("kaya", await database.InReadingTransactionAsync(session => store.FindIdByNicknameAsync(session, "next")));
        // The refused write must not leave its nickname behind either, or the name would lead to a
        // record that does not carry it.
        Assert.Null(await database.InReadingTransactionAsync(session => store.FindIdByNicknameAsync(session, "late")));
    }

    [Fact]
    public async Task The_session_found_is_the_latest_sign_ins_and_none_before_the_first()
    {
        await database.InTransactionAsync(async session =>
        {
            await store.InsertAsync(session, new User { Id = "kaya" }, Now);
            await store.InsertAsync(session, new User { Id = "other" }, Now);
            return true;
        });
        var before = await database.InReadingTransactionAsync(session => store.FindSessionAsync(session, "kaya"));

        // The other user's session falls between the two of "kaya", so a lookup that took the last
        // session of any user, or a user's first one, would give a wrong id.
        foreach (var (user, id) in new[] { ("kaya", "first"), ("other", "others"), ("kaya", "second") })
            await database.InTransactionAsync(async session =>
            {
                // The sessions share one time, so the latest has to be told by the order of the
                // writes and not by comparing times.
                await store.SetSessionAsync(session, user, id, Now);
                return true;
            });

        Assert.Null(before);
        Assert.Equal("second", await database.InReadingTransactionAsync(session => store.FindSessionAsync(session, "kaya")));
        Assert.Equal("others", await database.InReadingTransactionAsync(session => store.FindSessionAsync(session, "other")));
    }

    [Fact]
    public async Task A_ban_is_lifted_as_it_is_set()
    {
        await database.InTransactionAsync(async session =>
        {
            await store.InsertAsync(session, new User { Id = "kaya" }, Now);
            return true;
        });

        var banned = new List<bool>();
        // Each step commits before the record is read again, so the list holds the flag as stored
        // after the ban and then after its lifting.
        foreach (var ban in new[] { true, false })
        {
            await database.InTransactionAsync(async session =>
            {
                await store.SetBannedAsync(session, "kaya", ban);
                return true;
            });
            banned.Add((await database.InReadingTransactionAsync(session => store.FindAsync(session, "kaya")))!.Banned);
        }

        Assert.Equal([true, false], banned);
    }

    [Fact]
    public async Task A_second_record_whose_nickname_shares_a_key_with_one_kept_is_refused_and_the_first_keeps_it()
    {
        await database.InTransactionAsync(async session =>
        {
            await store.InsertAsync(session, new User { Id = "kaya", Nickname = "Kaya" }, Now);
            return true;
        });

        // The exception has to leave the delegate and the transaction around it; that is what
        // undoes the insert. " KAYA" and "Kaya" differ as text but give the same key.
        var refused = await Assert.ThrowsAsync<SqliteException>(() => database.InTransactionAsync(async session =>
        {
            await store.InsertAsync(session, new User { Id = "copy", Nickname = " KAYA" }, Now);
            return true;
        }));

        // SQLite's primary result code 19 is a constraint violation: the database itself refuses
        // the second record.
        Assert.Equal(19, refused.SqliteErrorCode);
        Assert.Equal("kaya", await database.InReadingTransactionAsync(session => store.FindIdByNicknameAsync(session, "kaya")));
        Assert.Null(await database.InReadingTransactionAsync(session => store.FindAsync(session, "copy")));
    }

    /// <summary>
    /// The third case begins with U+FF2B, the full-width form of K, which has to be folded to the
    /// plain letter before the keys can match.
    /// </summary>
    [Theory]
    [InlineData("  Kaya ")]
    [InlineData("KAYA")]
    [InlineData("\uFF2Baya")]
    public void Nicknames_apart_only_in_surrounding_spaces_case_or_width_share_one_key(string nickname)
        => Assert.Equal(UserStore.NicknameKey("Kaya"), UserStore.NicknameKey(nickname));

    /// <summary>
    /// Gives the update a transaction of its own, so that a later call meets the version an earlier
    /// one committed. The result is the store's own answer: true when written, false when the
    /// version given is no longer the record's.
    /// </summary>
    private Task<bool> UpdateAsync(User user, long version)
        => database.InTransactionAsync(session => store.UpdateAsync(session, user, version, Now));
}
