/*
 * Checks that a credential is found by platform and name together, and that moving one changes
 * only its account. All writes share one transaction, and the lookups follow in a second one, so
 * they read what was committed.
 */
using Vorn.LocalBackend.Storage;
using VornNet.Common.External.Models;

namespace LocalBackend.Tests;

/// <summary>Sign-in credentials and the accounts they lead to, over a real database file.</summary>
public sealed class CredentialStoreTests() : ScratchDatabase("credentials")
{
    private readonly CredentialStore store = new();

    [Fact]
    public async Task A_credential_handed_to_another_account_moves_alone()
    {
        await database.InTransactionAsync(async session =>
        {
            await store.InsertAsync(session, Platform.Inhouse, "kaya", "user-a", "hash-a");
            await store.InsertAsync(session, Platform.Inhouse, "mira", "user-b", "hash-b");
            // Shares the name kaya with the Inhouse credential, so a move that ignored the
            // platform would take this one along.
            await store.InsertAsync(session, Platform.Guest, "kaya", "user-c", null);
            await store.MoveAsync(session, Platform.Inhouse, "kaya", "user-d");
            return true;
        });

        var found = await database.InReadingTransactionAsync(async session => new[]
        {
            await store.FindAsync(session, Platform.Inhouse, "kaya"),
            await store.FindAsync(session, Platform.Inhouse, "mira"),
            await store.FindAsync(session, Platform.Guest, "kaya"),
            await store.FindAsync(session, Platform.Google, "kaya"),
        });
        // In the order of the lookups: the moved credential keeps hash-a, the next two are
        // unchanged, and a platform without an entry gives null.
        Assert.Equal(new StoredCredential?[] { new("user-d", "hash-a"), new("user-b", "hash-b"), new("user-c", null), null }, found);
    }
}
