using Vorn.LocalBackend.Storage;
using VornNet.Client.External.Models.Shops;

namespace LocalBackend.Tests;

/// <summary>Each user's shop record written at the version it was read at, over a real database file.</summary>
public sealed class ShopStoreTests() : ScratchDatabase("shops")
{
    private readonly ShopStore store = new();

    [Fact]
    public async Task A_save_at_a_version_another_save_passed_is_refused_and_the_first_save_stays()
    {
        // Two first saves, then two saves of the first one's version: the second of each pair came late.
        var saves = new List<bool>();
        foreach (var (id, version) in new[] { ("first", 0L), ("late first", 0L), ("second", 1L), ("late second", 1L) })
            saves.Add(await database.InTransactionAsync(session => store.SaveAsync(session, "kaya", new UserShop { Id = id }, version)));

        Assert.Equal([true, false, true, false], saves);
        var (shop, stored) = await database.InReadingTransactionAsync(session => store.FindAsync(session, "kaya"));
        Assert.Equal(("second", 2L), (shop?.Id, stored));
        Assert.Equal((null, 0L), await database.InReadingTransactionAsync(async session => { var (other, at) = await store.FindAsync(session, "other"); return (other?.Id, at); }));
    }
}
