using Vorn.LocalBackend.Storage;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace LocalBackend.Tests;

/// <summary>The rewards a double-reward ad may give once more, kept per user and kind of ad, over a real database file.</summary>
public sealed class AdDoubleStoreTests() : ScratchDatabase("ad-doubles")
{
    private readonly AdDoubleStore store = new();

    [Fact]
    public async Task A_later_end_replaces_the_rewards_kept_and_one_without_rewards_leaves_nothing_to_double()
    {
        await KeepAsync("kaya", AdType.GameEndDoubleReward, ItemStack.Build(100, 50));
        await KeepAsync("kaya", AdType.GameEndDoubleReward, ItemStack.Build(102, 7), ItemStack.Build(100, 3));
        await KeepAsync("kaya", AdType.AdventureDoubleReward, ItemStack.Build(100, 100));
        await KeepAsync("other", AdType.GameEndDoubleReward, ItemStack.Build(100, 9));

        Assert.Equal("[[102,7],[100,3]]", await TakeAsync("kaya", AdType.GameEndDoubleReward));
        Assert.Equal("[]", await TakeAsync("kaya", AdType.GameEndDoubleReward));

        // An end that gave nothing stackable lets go of what the one before kept, for that kind of ad and user only.
        await KeepAsync("kaya", AdType.GameEndDoubleReward, ItemStack.Build(100, 4));
        await KeepAsync("kaya", AdType.AdventureDoubleReward);
        Assert.Equal("[]", await TakeAsync("kaya", AdType.AdventureDoubleReward));
        Assert.Equal("[[100,4]]", await TakeAsync("kaya", AdType.GameEndDoubleReward));
        Assert.Equal("[[100,9]]", await TakeAsync("other", AdType.GameEndDoubleReward));
    }

    private Task KeepAsync(string userId, AdType ad, params ItemStack[] rewards)
        => database.InTransactionAsync(async session =>
        {
            await store.KeepAsync(session, userId, ad, rewards);
            return true;
        });

    private Task<string> TakeAsync(string userId, AdType ad)
        => database.InTransactionAsync(async session => Jsons.Serialize((await store.TakeAsync(session, userId, ad)).Select(static item => new[] { item.ItemKey, item.Count })));
}
