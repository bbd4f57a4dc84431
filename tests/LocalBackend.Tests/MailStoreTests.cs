/*
 * Checks against a real database that clearing one user's mailbox is limited to that user. Mails
 * are inserted and removed in one transaction and read back in a second, so the result is what was
 * committed.
 */
using Vorn.LocalBackend.Storage;
using VornNet.Client.External.Models;

namespace LocalBackend.Tests;

/// <summary>The users' mailboxes, over a real database file.</summary>
public sealed class MailStoreTests() : ScratchDatabase("mails")
{
    /// <summary>
    /// Passed to the count and the list as the current time; the mails expire seven days later, so
    /// a count of zero comes from the removal and not from expiry.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly MailStore store = new();

    [Fact]
    public async Task Emptying_a_mailbox_leaves_every_other_users_mails()
    {
        await database.InTransactionAsync(async session =>
        {
            foreach (var (user, id) in new[] { ("kaya", "mail-1"), ("kaya", "mail-2"), ("other", "mail-3") })
                await store.InsertAsync(session, user, new MailInfo { Id = id, CreateTime = Now, ExpireTime = Now.AddDays(7) });
            await store.RemoveAllAsync(session, "kaya");
            return true;
        });

        var left = await database.InReadingTransactionAsync(async session => (
            await store.CountAsync(session, "kaya", Now),
            (await store.ListAsync(session, "other", Now, 0, 10)).Select(static mail => mail.Id).ToList()));

        Assert.Equal(0, left.Item1);
        Assert.Equal(["mail-3"], left.Item2);
    }
}
