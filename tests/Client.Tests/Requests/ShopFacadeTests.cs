/*
 * Asks the connection facade for refresh times, ad and purchase counts and slot rewards, and
 * compares them with values worked out from a fixed server time. The constructor sets that clock,
 * a user and a single ad record, and tests add the shop records or the user shop they need. All of
 * this lives in singletons the facade reads, so Dispose puts the shipped tables back and empties
 * the rest. Real time runs on during a test, which is why spans go through AssertAbout and not a
 * plain comparison.
 */
using Client.Connection;
using Client.Tests.Frame;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.Models.Shops;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;

namespace Client.Tests.Requests;

/// <summary>
/// The shop, ad and idle-reward clocks and counts of the account facade, with the server's clock two hours before a UTC
/// midnight and small shop and ad tables.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class ShopFacadeTests : ClientFrame
{
    /// <summary>
    /// At 22:00 the next UTC midnight is 120 minutes away, the value expected where a shop category
    /// has no init time.
    /// </summary>
    private static readonly DateTime ServerNow = new(2026, 5, 1, 22, 0, 0, DateTimeKind.Utc);

    // What a test may take between reading the clock and asking the facade.
    private static readonly TimeSpan Slack = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Captured before the constructor replaces the ad table and before a test replaces the shop
    /// table, so Dispose can restore both.
    /// </summary>
    private readonly IReadOnlyList<CodeShop> shippedShops = CodeShopDao.Instance.Records;
    private readonly IReadOnlyList<CodeAd> shippedAds = CodeAdDao.Instance.Records;
    private readonly User user = new() { Id = "u-1", Items = [] };

    public ShopFacadeTests()
    {
        // One reading of the device clock fills both device arguments, so no span lies between
        // them when the server time is set.
        var device = DateTime.UtcNow;
        ServerTimeDao.Instance.Update(device, device, ServerNow);
        UserDao.Instance.Update(user);
        // The figures the ad tests work with: a cycle of 5 hours, which is 300 minutes, a limit of
        // 3 plays, and a reward of 2 of item 50.
        CodeAdDao.Instance.Update([new CodeAd { Key = 1, AdType = AdType.Ether, CycleType = AdCycleType.Hour, CycleSpan = 5, AdLimitCount = 3, ItemKey = 50, ItemCount = 2 }]);
    }

    private ZarnConnection connection => client.connection;

    public override void Dispose()
    {
        CodeShopDao.Instance.Update(shippedShops);
        CodeAdDao.Instance.Update(shippedAds);
        ShopDao.Instance.Update(null);
        ServerTimeDao.Instance.Update(null, null, null);
        UserDao.Instance.Update(new User());
        base.Dispose();
    }

    /// <summary>
    /// An init time 90 minutes ahead leaves 90, one that passed 10 minutes ago is held at 0 instead
    /// of going negative, and a missing one counts to midnight.
    /// </summary>
    [Theory]
    [InlineData(90, 90)]
    [InlineData(-10, 0)]
    [InlineData(null, 120)]
    public void A_shop_category_refreshes_at_its_init_time_never_less_than_now_and_without_one_at_the_next_midnight(int? initInMinutes, int remainMinutes)
    {
        var shop = new UserShop();
        if (initInMinutes is { } minutes) shop.UpdateInitTime(ShopCategory.Limited, ServerNow.AddMinutes(minutes));
        ShopDao.Instance.Update(shop);

        AssertAbout(TimeSpan.FromMinutes(remainMinutes), connection.GetShopSlotRemainTime(ShopCategory.Limited));
    }

    /// <summary>
    /// While the user's init time lies ahead it decides: 180 minutes. Once it is 30 minutes past,
    /// or was never set, a full cycle of 300 minutes is counted from now.
    /// </summary>
    [Theory]
    [InlineData(180, 180)]
    [InlineData(-30, 300)]
    [InlineData(null, 300)]
    public void An_ad_refreshes_at_the_users_init_time_while_it_lies_ahead_else_after_its_cycle_from_now(int? initInMinutes, int remainMinutes)
    {
        if (initInMinutes is { } minutes) user.UpdateLimitedAdInfo(AdType.Ether, 1, ServerNow.AddMinutes(minutes));

        AssertAbout(TimeSpan.FromMinutes(remainMinutes), connection.GetAdDataRemainTime(AdType.Ether));
    }

    /// <summary>
    /// A take 40 minutes ago gives 40 minutes. A take 10 minutes in the future, or none at all,
    /// gives exactly zero and not a negative span.
    /// </summary>
    [Theory]
    [InlineData(-40, 40)]
    [InlineData(10, 0)]
    [InlineData(null, 0)]
    public void The_idle_time_runs_from_the_last_take_and_is_none_while_that_take_lies_ahead(int? takenInMinutes, int spentMinutes)
    {
        user.IdleRewardUpdateTime = takenInMinutes is { } minutes ? ServerNow.AddMinutes(minutes) : null;

        AssertAbout(TimeSpan.FromMinutes(spentMinutes), connection.GetSpendTimeFromIdleRewards(), ahead: true);
    }

    /// <summary>
    /// With the limit at 3, two plays leave one more, the third uses it up, and a count above the
    /// limit stays refused.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void An_ad_with_a_limit_gives_its_reward_only_while_the_plays_are_below_it(int played, bool enabled)
    {
        // The init time is an hour ahead, so the plays belong to a cycle that is still running.
        user.UpdateLimitedAdInfo(AdType.Ether, played, ServerNow.AddHours(1));

        Assert.Equal(enabled, connection.IsEnableGetAdRewards(AdType.Ether));
    }

    [Fact]
    public void An_ad_slot_counts_the_ads_plays_against_the_ads_limit_and_one_without_an_ad_type_counts_nothing_logged()
    {
        using var log = new LogRecorder();
        // Both records allow 9 purchases, a number that must not come back: the first slot should
        // answer with the ad's limit of 3, and the second has no ad to ask.
        CodeShopDao.Instance.Update([
            new CodeShop { Key = 1, ShopType = ShopType.Normal, Category = ShopCategory.Ad, SlotNo = 1, AdType = AdType.Ether, PurchaseLimit = 9, Visible = true },
            new CodeShop { Key = 2, ShopType = ShopType.Normal, Category = ShopCategory.Ad, SlotNo = 2, PurchaseLimit = 9, Visible = true },
        ]);
        user.UpdateLimitedAdInfo(AdType.Ether, 2, ServerNow.AddHours(1));

        Assert.Equal((2, 3), connection.GetShopSlotPurchaseCount(ShopSlotId.Build(ShopCategory.Ad, 1)));
        Assert.Equal((0, 0), connection.GetShopSlotPurchaseCount(ShopSlotId.Build(ShopCategory.Ad, 2)));
        Assert.True(log.HasError("code shop data is wrong : Ad / 2"));
    }

    [Fact]
    public void A_slot_shows_the_ads_reward_the_personal_shops_own_item_or_the_records_reward()
    {
        // Every record offers item 60. A 50 or a 70 can therefore come only from the ad record or
        // from the personal slot, and the last slot's count of 4 from its own record.
        CodeShopDao.Instance.Update([
            new CodeShop { Key = 1, ShopType = ShopType.Normal, Category = ShopCategory.Ad, SlotNo = 1, AdType = AdType.Ether, RewardItemKey = 60, RewardItemCount = 1, Visible = true },
            new CodeShop { Key = 2, ShopType = ShopType.Personal, Category = ShopCategory.UnitCardShop, SlotNo = 1, RewardItemKey = 60, RewardItemCount = 1, Visible = true },
            new CodeShop { Key = 3, ShopType = ShopType.Normal, Category = ShopCategory.Unlimited, SlotNo = 1, RewardItemKey = 60, RewardItemCount = 4, Visible = true },
        ]);
        var shop = new UserShop();
        // The next line looks this category up in the shop's dictionary, so its init time has to
        // be set first.
        shop.UpdateInitTime(ShopCategory.UnitCardShop, ServerNow.AddDays(1));
        shop.ShopCategories![ShopCategory.UnitCardShop].ShopSlots![1] = new UserShopSlot { SlotNo = 1, SlotItem = ItemStack.Build(70, 3) };
        ShopDao.Instance.Update(shop);

        Assert.Equal(ItemStack.Build(50, 2), connection.GetShopSlotItem(ShopSlotId.Build(ShopCategory.Ad, 1)));
        Assert.Equal(ItemStack.Build(70, 3), connection.GetShopSlotItem(ShopSlotId.Build(ShopCategory.UnitCardShop, 1)));
        Assert.Equal(ItemStack.Build(60, 4), connection.GetShopSlotItem(ShopSlotId.Build(ShopCategory.Unlimited, 1)));
    }

    [Fact]
    public void The_personal_shop_needs_drawing_before_one_is_held()
    {
        CodeShopDao.Instance.Update([new CodeShop { Key = 1, ShopType = ShopType.Personal, Category = ShopCategory.UnitCardShop, SlotNo = 1, Visible = true }]);
        // ShopDao holds no user shop at this point, although the table already has a personal
        // record.
        Assert.True(connection.IsNeedRefreshPersonalShop());

        var shop = new UserShop();
        shop.UpdateInitTime(ShopCategory.UnitCardShop, ServerNow.AddDays(1));
        ShopDao.Instance.Update(shop);
        Assert.False(connection.IsNeedRefreshPersonalShop());
    }

    /// <summary>
    /// The span read is the one meant, less the time the test took since the clock was set (or, for a span that grows,
    /// more by it); a span of none is none exactly.
    /// </summary>
    private static void AssertAbout(TimeSpan expected, TimeSpan actual, bool ahead = false)
    {
        // A span cut off at zero does not drift with the clock, so it is compared exactly. Any
        // other gets 30 seconds of slack on one side: 90 minutes may read as 89.5 to 90, and a
        // growing 40 as 40 to 40.5.
        if (expected == TimeSpan.Zero) Assert.Equal(TimeSpan.Zero, actual);
        else if (ahead) Assert.InRange(actual, expected, expected + Slack);
        else Assert.InRange(actual, expected - Slack, expected);
    }
}
