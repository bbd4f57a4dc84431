/*
 * Checks how gift codes are written to and read from the database, each call in a transaction of
 * its own so that reads see committed rows. The AddAsync helper does the writing; the test then
 * looks the codes up by name.
 */
using Vorn.LocalBackend.Storage;
using VornNet.Common.External.Models;

namespace LocalBackend.Tests;

/// <summary>The stored gift codes, over a real database file.</summary>
public sealed class CouponStoreTests() : ScratchDatabase("coupons")
{
    private readonly CouponStore store = new();

    [Fact]
    public async Task A_code_added_again_keeps_the_rewards_and_expiry_it_was_stored_with()
    {
        var expires = new DateTime(2026, 5, 1, 0, 0, 0, DateTimeKind.Utc);
        await AddAsync("VORNSTART", [ItemStack.Build(100, 1000)], expires);
        // Different rewards and no expiry, so overwriting either part would show in the
        // assertions.
        await AddAsync("VORNSTART", [ItemStack.Build(102, 5)], null);
        await AddAsync("FOREVER", [ItemStack.Build(7001, 1)], null);

        var kept = (await database.InReadingTransactionAsync(session => store.FindAsync(session, "VORNSTART")))!;
        var forever = (await database.InReadingTransactionAsync(session => store.FindAsync(session, "FOREVER")))!;
        Assert.Equal([ItemStack.Build(100, 1000)], kept.Rewards);
        Assert.Equal(expires, kept.ExpiresAt);
        // DateTime equality ignores the kind, so it needs its own check.
        Assert.Equal(DateTimeKind.Utc, kept.ExpiresAt!.Value.Kind);
        Assert.Null(forever.ExpiresAt);
        Assert.Null(await database.InReadingTransactionAsync(session => store.FindAsync(session, "NO-SUCH-CODE")));
    }

    private Task AddAsync(string code, List<ItemStack> rewards, DateTime? expiresAt)
        => database.InTransactionAsync(async session =>
        {
            // Keeps an existing code untouched; the true returned below is only the transaction's
            // result.
            await store.AddIfMissingAsync(session, code, rewards, expiresAt);
            return true;
        });
}
