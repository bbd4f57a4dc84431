using Vorn.LocalBackend;
using Vorn.LocalBackend.Accounts;
using VornNet.Client.External.Models.Shops;
using VornNet.Common.External.Models;

namespace LocalBackend.Tests;

/// <summary>The personal shop's offers, drawn over the shipped code tables.</summary>
public sealed class ShopKeeperTests
{
    private static readonly DateTime Now = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    private static readonly GameTables Tables = new(Path.Combine(AppContext.BaseDirectory, "assets", "Data", "Code"));

    /// <summary>
    /// Units held, the league level, and the units the offers may be (none: any the level has unlocked): a user's own
    /// units that the level has unlocked (3005 opens at level 16), and without such a unit any priced unit the level
    /// has unlocked. Each offer is the slot's count of cards.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3000, 4003, 3005 }, 1, new[] { 3000, 4003 })]
    [InlineData(new[] { 3005 }, 4, null)]
    public void A_personal_offer_is_a_unit_of_the_users_own_unlocked_by_the_level_in_the_slots_count(int[] owned, int level, int[]? offered)
    {
        var keeper = new ShopKeeper(Tables, RandomSource.Seeded(5));
        var user = new User { Id = "u1", LeagueLevel = level, UnitLevels = owned.ToDictionary(key => key, _ => 1) };

        var slots = Enumerable.Range(0, 40).SelectMany(_ => keeper.NewPeriod(user, ShopCategory.UnitCardShop, Now).ShopSlots!.Values).ToList();

        Assert.NotEmpty(slots);
        Assert.All(slots, slot =>
        {
            var item = Tables.RequireItem(slot.SlotItem!.ItemKey);
            Assert.True(item.Type.IsUnitItem() && item.GetLogicalMinLevel() <= level, $"Item {item.Key} is offered at level {level}.");
            Assert.True(item.GetPriceAndMoneyType().Price > 0, $"Item {item.Key} is offered without a price.");
            if (offered is not null) Assert.Contains(item.Key, offered);
            Assert.Equal(Tables.Shops.FindBySlotId(ShopSlotId.Build(ShopCategory.UnitCardShop, slot.SlotNo))!.RewardItemCount, slot.SlotItem.Count);
        });
    }

    /// <summary>
    /// A period's slots offer different units while the pool holds enough: a player owning more units than there are
    /// slots, a new one offered any unlocked unit, and a player owning fewer, who is offered each of them.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3000, 3001, 3002, 3003, 3004, 4000, 4003 }, 1)]
    [InlineData(new int[0], 20)]
    [InlineData(new[] { 3000, 4003 }, 1)]
    public void A_periods_slots_offer_different_units_while_the_pool_has_enough(int[] owned, int level)
    {
        var keeper = new ShopKeeper(Tables, RandomSource.Seeded(5));
        var user = new User { Id = "u1", LeagueLevel = level, UnitLevels = owned.ToDictionary(key => key, _ => 1) };

        for (var i = 0; i < 40; i++)
        {
            var keys = keeper.NewPeriod(user, ShopCategory.UnitCardShop, Now).ShopSlots!.Values.Select(static slot => slot.SlotItem!.ItemKey).ToList();
            Assert.Equal(owned.Length is > 0 ? Math.Min(owned.Length, keys.Count) : keys.Count, keys.Distinct().Count());
        }
    }

    /// <summary>A period runs up to the midnight it ends at, not through it: a refresh at that moment starts the next day's.</summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void A_shop_period_ends_at_its_midnight_and_a_refresh_then_starts_the_next_days(long ticksFromMidnight, bool renewed)
    {
        var keeper = new ShopKeeper(Tables, RandomSource.Seeded(5));
        var user = new User { Id = "u1" };
        var shop = new UserShop();
        Assert.True(keeper.Refresh(user, shop, Now));
        var midnight = ServiceDays.NextMidnight(Now);

        Assert.Equal(renewed, keeper.Refresh(user, shop, midnight.AddTicks(ticksFromMidnight)));

        Assert.NotEmpty(shop.ShopCategories!);
        Assert.All(shop.ShopCategories!.Values, period => Assert.Equal(renewed ? midnight.AddDays(1) : midnight, period.InitTime.ToUniversalTime()));
    }
}
