/*
 * Checks the client's changes to a signed-in user: adding and taking items, the markers and first
 * levels that new items bring, quest counting, decks, and the levels of amplified units. The
 * account fixture supplies the item, growth and quest data together with the user, and its
 * constants name the item keys. AddItem updates several places at once, namely the item counts,
 * unit levels, marker lists, stored preferences and quest statistics, so the tests look at more
 * than the count. Some tests write into the user's items directly, to set up a holding without
 * those effects.
 */
using Engine.Device;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;
using VornNet.Tests.Util.External;
using static VornNet.Tests.Client.External.AccountFixture;

namespace VornNet.Tests.Client.External.Models;

[Collection(LoggerCollection.Name)]
public sealed class UserExtensionsClientOnlyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own account
    /// and disposes of it afterwards.
    /// </summary>
    private readonly AccountFixture account = new();
    private readonly User user;

    public UserExtensionsClientOnlyTests()
    {
        // The ether quest is in the table before the user signs in. Its goal of 1000 is far above
        // the 30 ether the quest test adds.
        account.QuestTable.Update([new CodeQuest { Key = 1, QuestType = QuestType.GainEther, QuestCount = 1000 }]);
        user = account.SignIn(new User { Id = "u1", DailyQuests = new UserQuests { InitTime = Noon.AddHours(1) } });
    }

    public void Dispose() => account.Dispose();

    /// <summary>
    /// The count may be negative, in which case the same path takes items away.
    /// </summary>
    private void Add(int key, int count) => user.AddItem(ItemStack.Build(key, count), account.Items, account.Growth, account.Quests);

    /// <summary>
    /// The stored key ends with the user id, here u1, so each user has a red dot list of its own.
    /// </summary>
    private string StoredRedDots() => Preferences.GetString("new_items_for_red_dot_u1");

    [Fact]
    public void Gold_is_counted_without_any_marker()
    {
        Add(Gold, 5);

        Assert.Equal(5, user.GetItemCount(Gold));
        Assert.Equal(5, user.GetMoney(MoneyType.Gold));
        Assert.Empty(user.NewItemsForRedDot);
        Assert.Empty(user.NewUnitsForAppear);
        // The key has to be missing altogether. An empty stored list would mean that gold had gone
        // through the marker path.
        Assert.False(Preferences.HasKey("new_items_for_red_dot_u1"));
    }

    /// <summary>
    /// Taking 5 from 3 does not leave -2, and taking 3 from 3 does not leave a zero entry. The key
    /// goes in both cases.
    /// </summary>
    [Theory]
    [InlineData(3, 5)]
    [InlineData(3, 3)]
    public void Taking_as_much_or_more_than_is_held_removes_the_item(int held, int taken)
    {
        user.Items![Knights] = held;

        user.RemoveItem(ItemStack.Build(Knights, taken));

        Assert.False(user.Items.ContainsKey(Knights));
    }

    [Fact]
    public void Taking_part_of_the_items_leaves_the_rest()
    {
        user.Items![Knights] = 3;

        // The null entry is skipped and the stack before it is still taken: 3 - 1 = 2.
        user.RemoveItems([ItemStack.Build(Knights, 1), null!]);

        Assert.Equal(2, user.GetItemCount(Knights));
    }

    /// <summary>
    /// The first copy sets the level, adds both markers and stores the red dot list as JSON. The
    /// second copy raises only the count.
    /// </summary>
    [Fact]
    public void A_new_champion_gets_its_first_level_and_both_markers_and_a_second_copy_leaves_its_level()
    {
        Add(Kaya, 1);
        Assert.Equal(ChampionBeginLevel, user.UnitLevels![Kaya]);
        Assert.Equal([Kaya], user.NewItemsForRedDot);
        Assert.Equal([Kaya], user.NewUnitsForAppear);
        Assert.Equal($"[{Kaya}]", StoredRedDots());

        // The level is moved away from the first one, so that a reset by the second copy would
        // show.
        user.UnitLevels[Kaya] = 7;
        Add(Kaya, 1);

        Assert.Equal((7, 2), (user.UnitLevels[Kaya], user.GetItemCount(Kaya)));
        Assert.Equal([Kaya], user.NewItemsForRedDot);
    }

    /// <summary>
    /// The missing level decides here, not the count: two archers are already held, yet the unit is
    /// treated as new and gets a red dot.
    /// </summary>
    [Fact]
    public void A_unit_held_as_an_item_but_without_a_level_gets_its_first_level()
    {
        user.Items![Archers] = 2;

        Add(Archers, 1);

        Assert.Equal(1, user.UnitLevels![Archers]);
        Assert.Equal([Archers], user.NewItemsForRedDot);
    }

    /// <summary>
    /// The key is added twice, so a marker set on every gain would appear twice in the list. The
    /// title and the unknown key 9999 get no marker but are still counted.
    /// </summary>
    [Theory]
    [InlineData(Smile, true, true)]
    [InlineData(HandCostume, true, true)]
    [InlineData(Hair, true, false)]
    [InlineData(Title, false, false)]
    [InlineData(9999, false, false)]
    public void A_cosmetic_gained_for_the_first_time_gets_its_markers(int key, bool redDot, bool arrival)
    {
        Add(key, 1);
        Add(key, 1);

        Assert.Equal(redDot ? [key] : [], user.NewItemsForRedDot);
        Assert.Equal(arrival ? [key] : [], user.NewUnitsForAppear);
        Assert.Equal(2, user.GetItemCount(key));
    }

    /// <summary>
    /// Unlike a unit without a level, a cosmetic is new only while none is held, so one existing
    /// copy is enough to keep both lists empty.
    /// </summary>
    [Fact]
    public void A_cosmetic_held_before_gets_no_marker_again()
    {
        user.Items![Smile] = 1;

        Add(Smile, 1);

        Assert.Empty(user.NewItemsForRedDot);
        Assert.Empty(user.NewUnitsForAppear);
    }

    /// <summary>
    /// The quest keeps the 30 gained, while the balance is 30 - 10 - 5 = 15. Counting the negative
    /// amount would bring the quest down to 25.
    /// </summary>
    [Fact]
    public void Ether_gained_counts_for_the_ether_quest_and_ether_taken_does_not()
    {
        Add(Ether, 30);
        user.RemoveItem(ItemStack.Build(Ether, 10));
        Add(Ether, -5);

        Assert.Equal(30, user.DailyQuests!.QuestsStats![QuestType.GainEther]);
        Assert.Equal(15, user.GetMoney(MoneyType.Ether));
    }

    /// <summary>
    /// The second component turns Doran into 90 gold, so the user ends with 10 + 90 = 100 gold and
    /// no Doran.
    /// </summary>
    [Fact]
    public void A_grant_adds_its_final_stacks_and_its_filled_decks_replace_the_saved_decks()
    {
        user.Decks = new UserDecks { Decks = new() { ["Normal:0"] = Deck.Build(0, [], []) } };
        var filled = new Dictionary<string, Deck> { ["Normal:0"] = Deck.Build(Kaya, [Archers], [Tower, Tower, Castle]) };
        var result = AddItemResult.Build([ItemStackComponent.Build(ItemStack.Build(Gold, 10)), ItemStackComponent.Build(ItemStack.Build(Doran, 1), ItemStack.Build(Gold, 90))], filled);

        user.AddItems(result, account.Items, account.Growth, account.Quests);

        Assert.Equal(100, user.GetItemCount(Gold));
        Assert.Equal(0, user.GetItemCount(Doran));
        // The filled dictionary itself becomes the user's decks, without being merged into the old
        // one or copied.
        Assert.Same(filled, user.Decks.Decks);
    }

    /// <summary>
    /// No deck store is created for the filled decks. The calls after it pass null results, lists,
    /// stacks and users, which have to be ignored without an exception.
    /// </summary>
    [Fact]
    public void Filled_decks_are_not_taken_by_a_user_without_a_deck_store()
    {
        user.Decks = null;

        user.AddItems(AddItemResult.Build([], new() { ["Normal:0"] = Deck.Build(Kaya, [], []) }), account.Items, account.Growth, account.Quests);
        user.AddItems((AddItemResult?)null);
        user.AddItems((IEnumerable<ItemStack>?)null);
        user.AddItem(null);
        ((User?)null).AddItem(ItemStack.Build(Gold, 1));

        Assert.Null(user.Decks);
    }

    /// <summary>
    /// The two champions give 2 + 3 = 5. The four archers are of another type and stay out of the
    /// sum.
    /// </summary>
    [Fact]
    public void Items_of_a_type_are_summed()
    {
        user.Items![Kaya] = 2;
        user.Items[Doran] = 3;
        user.Items[Archers] = 4;

        Assert.Equal(5, user.GetItemCountByType(ItemType.Champion, account.Items));
        Assert.Equal(0, ((User?)null).GetItemCountByType(ItemType.Champion, account.Items));
    }

    /// <summary>
    /// An undefined money type throws instead of falling back to gold, since a fallback would move
    /// the wrong currency.
    /// </summary>
    [Fact]
    public void Only_gold_and_ether_have_a_money_item()
    {
        Assert.Equal((100, 102), (SpecialItemKeys.GetItemKey(MoneyType.Gold), SpecialItemKeys.GetItemKey(MoneyType.Ether)));

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => SpecialItemKeys.GetItemKey((MoneyType)5));
        Assert.Equal("moneyType", error.ParamName);
    }

    /// <summary>
    /// A hidden champion becomes 0, which stands for no champion. Among the cards the hidden one is
    /// dropped and the second copy of the archers goes, while the order stays.
    /// </summary>
    [Fact]
    public void Hidden_cards_and_champions_leave_a_deck_and_the_cards_are_kept_once()
    {
        var deck = Deck.Build(HiddenChampion, [Archers, Archers, Fireball, HiddenCard, Knights], [Tower, Tower, Castle]);

        deck.MakeHiddenItemFiltered(account.Items);

        Assert.Equal(0, deck.Champion);
        Assert.Equal([Archers, Fireball, Knights], deck.Miracles);
    }

    [Fact]
    public void Visible_and_unknown_items_stay_in_a_deck()
    {
        var deck = Deck.Build(Kaya, [Archers, 9999], null);
        // With the list set to null the filter has to leave it null instead of failing or creating
        // an empty one.
        deck.Miracles = null;

        deck.MakeHiddenItemFiltered(account.Items);

        Assert.Equal(Kaya, deck.Champion);
        Assert.Null(deck.Miracles);
    }

    /// <summary>
    /// Sela takes the best champion level, max(7, 9) = 9, and Knights take the 4 of the archers.
    /// Fireball has no levelled unit of its type, and neither 9999 nor gold is a known unit, so
    /// they get 0 but keep their entry.
    /// </summary>
    [Fact]
    public void An_amplified_unit_plays_at_the_level_of_the_best_unit_of_its_type()
    {
        var levels = new Dictionary<int, int> { [Kaya] = 7, [Doran] = 9, [Archers] = 4 };

        var applied = AmplifyHelper.GetApplyAmplifyLevels(levels, [Sela, Knights, Fireball, 9999, Gold], account.Items.Records);

        Assert.Equal(new Dictionary<int, int> { [Sela] = 9, [Knights] = 4, [Fireball] = 0, [9999] = 0, [Gold] = 0 }, applied);
    }

    /// <summary>
    /// Missing levels or keys give an empty result. Missing item records still give one entry per
    /// key, at level 0, because no unit type can be looked up.
    /// </summary>
    [Fact]
    public void Amplified_levels_need_unit_levels_and_amplified_keys_and_item_records()
    {
        var levels = new Dictionary<int, int> { [Kaya] = 7 };

        Assert.Empty(AmplifyHelper.GetApplyAmplifyLevels(null, [Sela], account.Items.Records));
        Assert.Empty(AmplifyHelper.GetApplyAmplifyLevels(levels, null, account.Items.Records));
        Assert.Equal(new Dictionary<int, int> { [Sela] = 0 }, AmplifyHelper.GetApplyAmplifyLevels(levels, [Sela], null));
    }

    /// <summary>
    /// The tower is listed but has no level, and the miracle list is empty, so both types get 0.
    /// Null unit types give null, not an empty dictionary.
    /// </summary>
    [Fact]
    public void The_best_level_of_each_unit_type_is_zero_without_a_levelled_unit()
    {
        var best = AmplifyHelper.GetUnitTypeMaxLevels(new Dictionary<int, int> { [Kaya] = 7, [Doran] = 2 },
            new Dictionary<UnitType, List<int>> { [UnitType.Champion] = [Kaya, Doran], [UnitType.Tower] = [Tower], [UnitType.Miracle] = [] });

        Assert.Equal(new Dictionary<UnitType, int> { [UnitType.Champion] = 7, [UnitType.Tower] = 0, [UnitType.Miracle] = 0 }, best);
        Assert.Null(AmplifyHelper.GetUnitTypeMaxLevels(new Dictionary<int, int>(), null));
    }
}
