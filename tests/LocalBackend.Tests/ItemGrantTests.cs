/*
 * Checks how ItemGrants changes a User held in memory, with no service or database running: Grant
 * adds items and converts those that cannot be kept, Draw opens a box, and Take removes items or
 * refuses. Each test of items starts from NewUser, whose small holdings give the expected numbers,
 * and reads the result from the returned value, the user's own dictionaries or both. Draws are
 * random but seeded, so tests over many draws repeat exactly. The tests of PasswordHashes stand
 * apart and use none of this state.
 */
using Vorn.LocalBackend;
using Vorn.LocalBackend.Accounts;
using Vorn.LocalBackend.Http;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace LocalBackend.Tests;

/// <summary>How the service gives and takes items, over the shipped code tables.</summary>
public sealed class ItemGrantTests
{
    private static readonly DateTime Now = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    private static readonly GameTables Tables = new(Path.Combine(AppContext.BaseDirectory, "assets", "Data", "Code"));

    /// <summary>
    /// xUnit creates the class anew for each test and each row of a theory, so each starts from the
    /// same seed whatever ran before it.
    /// </summary>
    private readonly ItemGrants grants = new(Tables, RandomSource.Seeded(3));

    /// <summary>
    /// The numbers matter to the tests: 10 of item 100, one costume 7000, unit 3000 at level 1, and
    /// a deck whose second slot, 0, is empty. Each call builds new collections, as grants change
    /// them in place.
    /// </summary>
    private static User NewUser() => new()
    {
        Id = "u1",
        Items = new Dictionary<int, int> { [100] = 10, [7000] = 1 },
        UnitLevels = new Dictionary<int, int> { [3000] = 1 },
        Decks = new UserDecks { Decks = new() { ["Normal:0"] = Deck.Build(1001, [3000, 0], [2000, 2000, 2900]) } },
    };

    /// <summary>
    /// Costume 7000 is already held, so its one copy is converted. Of the two 7001, the first is
    /// kept and the second converted, which leaves one of each. Both costumes turn into the same
    /// item, as the expected key shows.
    /// </summary>
    [Fact]
    public void A_cosmetic_already_held_turns_into_its_replacement_and_a_second_copy_in_one_grant_too()
    {
        var user = NewUser();

        var result = grants.Grant(user, Now, [ItemStack.Build(7000, 1), ItemStack.Build(7001, 2)]);

        var costume = Tables.RequireItem(7000);
        Assert.Equal([ItemStack.Build(costume.AltItemKey, costume.AltItemCount)], result.Components![0].Alt);
        Assert.Equal([ItemStack.Build(7001, 1), ItemStack.Build(costume.AltItemKey, Tables.RequireItem(7001).AltItemCount)], result.Components[1].Alt);
        Assert.Equal(1, user.GetItemCount(7000));
        Assert.Equal(1, user.GetItemCount(7001));
    }

    /// <summary>
    /// Deck slots [3000, 0] become [3000, 3001], while unit 1002 gets its level but no slot among
    /// them. A second grant of 3001 reports no filled deck, as the unit is no longer new.
    /// </summary>
    [Fact]
    public void A_new_unit_starts_at_its_first_level_and_a_new_card_takes_an_empty_deck_slot()
    {
        var user = NewUser();

        var result = grants.Grant(user, Now, [ItemStack.Build(3001, 3), ItemStack.Build(1002, 1)]);

        Assert.Equal(1, user.UnitLevels![3001]);
        Assert.Equal(1, user.UnitLevels[1002]);
        Assert.Equal([3000, 3001], user.GetDeck(DeckKind.Normal, 0)!.Miracles);
        Assert.Equal(["Normal:0"], result.DecksAutoFilled!.Keys);
        Assert.Null(grants.Grant(user, Now, [ItemStack.Build(3001, 1)]).DecksAutoFilled);
    }

    [Fact]
    public void Cards_of_a_unit_at_its_highest_level_turn_into_their_replacement()
    {
        var user = NewUser();
        // The highest level is read from the tables, so the test follows them if they change.
        user.UnitLevels![3000] = Tables.Growth.GetMaxActivatedLevel(UnitType.Trooper);

        var result = grants.Grant(user, Now, [ItemStack.Build(3000, 4)]);

        var card = Tables.RequireItem(3000);
        // Each card converts on its own: 4 cards give 4 times the replacement count, and none is
        // left as a card.
        Assert.Equal([ItemStack.Build(card.AltItemKey, card.AltItemCount * 4)], result.GetFinalItemStacks());
        Assert.Equal(0, user.GetItemCount(3000));
    }

    [Fact]
    public void A_box_that_opens_at_once_is_given_as_its_drawn_contents()
    {
        var user = NewUser();

        var result = grants.Grant(user, Now, [ItemStack.Build(9021, 2)]);

        // Each stack drawn is a reward of its own, as the reward windows show them: none is the box itself.
        Assert.NotEmpty(result.Components!);
        Assert.DoesNotContain(result.Components!, component => component.Origin.ItemKey == 9021);
        Assert.Equal(0, user.GetItemCount(9021));
        var gold = result.GetFinalItemStacks().Where(stack => stack.ItemKey == 100).Sum(stack => stack.Count);
        // Two boxes of 60 to 120 gold each give 120 to 240 in total, and this comes on top of the
        // 10 already held.
        Assert.InRange(gold, 2 * 60, 2 * 120);
        Assert.Equal(10 + gold, user.GetItemCount(100));
    }

    /// <summary>Box 9002 holds a common trooper card; common troopers unlock at levels 1, 4, 8, 12 and 16.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(12)]
    public void A_box_draws_only_cards_its_owners_level_has_unlocked_those_of_that_very_level_too(int level)
    {
        var user = NewUser();
        user.LeagueLevel = level;

        var cards = Enumerable.Range(0, 300).SelectMany(_ => grants.Draw(user, 9002, null)).Where(stack => stack.ItemKey != 100);

        // The highest unlock level drawn has to equal the owner's: a higher one would be a locked
        // card, a lower one would mean that cards of that very level were left out.
        Assert.Equal(level, cards.Max(stack => Tables.RequireItem(stack.ItemKey).GetLogicalMinLevel()));
    }

    /// <summary>Box 9001 holds 40 to 80 Gold, 3 to 6 trooper cards and, one time in two, 0 to 2 rare miracles.</summary>
    [Fact]
    public void A_boxs_parts_are_drawn_across_their_whole_published_count_range()
    {
        var user = NewUser();
        var parts = Tables.Previews.GetPackage(9001)!.Components!;

        // With this many boxes both ends of each range turn up, so the smallest and largest counts
        // can be compared for equality.
        var drawn = Enumerable.Range(0, 2000).SelectMany(_ => grants.Draw(user, 9001, null)).ToList();

        var gold = drawn.Where(stack => stack.ItemKey == 100).Select(stack => stack.Count).ToList();
        Assert.Equal((parts[0].ItemCountMin, parts[0].ItemCountMax), (gold.Min(), gold.Max()));
        var rare = drawn.Where(stack => Tables.RequireItem(stack.ItemKey).Grade == ItemGrade.Rare).Select(stack => stack.Count).ToList();
        // The smallest rare count is 1 although the part's range starts at 0, because a draw of
        // zero yields no stack.
        Assert.Equal((1, parts[2].ItemCountMax), (rare.Min(), rare.Max()));
    }

    /// <summary>Each request also takes the one costume 7000 held: a second 7000 in it is more than is held, counted together.</summary>
    [Theory]
    [InlineData(100, 11)]
    [InlineData(7001, 1)]
    [InlineData(7000, 1)]
    public void Taking_more_than_is_held_refuses_and_takes_nothing(int key, int count)
    {
        var user = NewUser();

        // Costume 7000 comes first and could be taken on its own, so finding it still there shows
        // that the whole request is checked before anything is removed. In the last row 1 + 1 is
        // more than the 1 held.
        var refusal = Assert.Throws<ApiException>(() => ItemGrants.Take(user, [ItemStack.Build(7000, 1), ItemStack.Build(key, count)]));

        Assert.Equal(400, refusal.Status);
        Assert.Equal(10, user.GetItemCount(100));
        Assert.Equal(1, user.GetItemCount(7000));
    }

    [Fact]
    public void Taking_all_that_is_held_removes_the_item()
    {
        var user = NewUser();

        ItemGrants.Take(user, [ItemStack.Build(100, 10)]);

        // An item used up loses its key and does not stay with a count of 0, so code that goes
        // through Items meets no empty entries.
        Assert.False(user.Items!.ContainsKey(100));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_grant_of_no_gain_is_refused_and_gives_no_unit(int count)
    {
        var user = NewUser();

        // This is an InvalidOperationException, not the ApiException that a request beyond the
        // holdings or the largest count gets.
        Assert.Throws<InvalidOperationException>(() => grants.Grant(user, Now, [ItemStack.Build(3001, count)]));

        Assert.False(user.Items!.ContainsKey(3001));
        Assert.False(user.UnitLevels!.ContainsKey(3001));
    }

    [Fact]
    public void Ether_given_counts_towards_the_days_ether_quest_and_gold_does_not()
    {
        var user = NewUser();

        grants.Grant(user, Now, [ItemStack.Build(102, 30), ItemStack.Build(100, 50)]);

        // The whole dictionary is compared, so an entry for the 50 gold would fail the test.
        Assert.Equal(new Dictionary<QuestType, int> { [QuestType.GainEther] = 30 }, user.DailyQuests!.QuestsStats);
    }

    [Fact]
    public void A_new_card_leaves_a_full_deck_as_it_was()
    {
        var user = NewUser();
        // Cut to the deck's limit so that no slot is free. Card 3001 is left out of the list,
        // since it is the new card that would want a slot.
        List<int> full = [.. new[] { 3000, 3002, 3003, 3004, 4000, 4003, 4005, 4006, 4007, 4008 }.Take(Data.GameData.MAX_DECK_MIRACLE_COUNT)];
        user.Decks!.Decks!["Normal:0"] = Deck.Build(1001, [.. full], [2000, 2000, 2900]);

        var result = grants.Grant(user, Now, [ItemStack.Build(3001, 1)]);

        Assert.Equal(full, user.GetDeck(DeckKind.Normal, 0)!.Miracles);
        Assert.Null(result.DecksAutoFilled);
    }

    [Fact]
    public void A_grant_past_the_largest_count_is_refused()
    {
        var user = NewUser();
        user.Items![100] = int.MaxValue - 5;

        // The sum would be int.MaxValue + 1, which an int cannot hold; it must be refused, not
        // wrap round to a negative count.
        Assert.Equal(400, Assert.Throws<ApiException>(() => grants.Grant(user, Now, [ItemStack.Build(100, 6)])).Status);
    }

    /// <summary>
    /// A stored hash has four parts: scheme, iteration count, salt and digest. Whichever part is
    /// wrong, Verify has to answer false and not throw.
    /// </summary>
    [Theory]
    [InlineData("pbkdf2-sha256$100000$AAAA$AAAA")]
    [InlineData("sha1$1$salt$hash")]
    [InlineData("pbkdf2-sha256$-5$AAAA$AAAA")]
    [InlineData("pbkdf2-sha256$0$AAAA$AAAA")]
    [InlineData("pbkdf2-sha256$100000$not base64$AAAA")]
    [InlineData("")]
    public void A_stored_hash_of_another_form_never_matches(string stored)
    {
        Assert.False(PasswordHashes.Verify("anything at all", stored));
    }

    [Fact]
    public void A_stored_hash_with_a_part_past_its_four_never_matches_though_its_first_four_would()
    {
        var stored = PasswordHashes.Hash("correct horse");

        Assert.True(PasswordHashes.Verify("correct horse", stored));
        Assert.False(PasswordHashes.Verify("correct horse", stored + "$AAAA"));
    }

    [Fact]
    public void A_hash_under_another_schemes_name_never_matches_even_when_its_digits_would()
    {
        var salt = new byte[16];
        var derived = System.Security.Cryptography.Rfc2898DeriveBytes.Pbkdf2("correct horse", salt, 1000, System.Security.Cryptography.HashAlgorithmName.SHA256, 32);
        var digits = $"$1000${Convert.ToBase64String(salt)}${Convert.ToBase64String(derived)}";

        // Proves that the hand-made digits are good, so the refusal on the next line comes from
        // the scheme name alone. It also shows that Verify takes the iteration count, here 1000,
        // from the stored text.
        Assert.True(PasswordHashes.Verify("correct horse", "pbkdf2-sha256" + digits));
        Assert.False(PasswordHashes.Verify("correct horse", "pbkdf2-sha1" + digits));
    }

    [Fact]
    public void A_password_hash_is_salted_and_verifies_only_its_password()
    {
        var first = PasswordHashes.Hash("correct horse");
        var second = PasswordHashes.Hash("correct horse");

        // The same password gives two different texts, so hashes cannot be compared with each
        // other; Verify has to be used.
        Assert.NotEqual(first, second);
        Assert.True(PasswordHashes.Verify("correct horse", first));
        Assert.False(PasswordHashes.Verify("correct horsf", first));
    }

    /// <summary>A count of nothing or less asks for nothing: it neither takes nor, as a negative take would, gives.</summary>
    [Theory]
    [InlineData(100, -5)]
    [InlineData(7001, -1)]
    [InlineData(7000, 0)]
    public void Taking_a_count_of_nothing_or_less_leaves_the_items_as_they_were(int key, int count)
    {
        var user = NewUser();
        // Take changes Items in place, so a copy is needed; otherwise the dictionary would be
        // compared with itself.
        var before = new Dictionary<int, int>(user.Items!);

        ItemGrants.Take(user, [ItemStack.Build(key, count)]);

        Assert.Equal(before, user.Items);
    }

    [Fact]
    public void A_grant_that_reaches_the_largest_count_exactly_is_given()
    {
        var user = NewUser();
        user.Items![100] = int.MaxValue - 5;

        grants.Grant(user, Now, [ItemStack.Build(100, 5)]);

        // Together with the grant of 6 that is refused from the same start, this fixes the limit:
        // int.MaxValue itself may be held.
        Assert.Equal(int.MaxValue, user.GetItemCount(100));
    }

    /// <summary>Box 9002's common trooper cards unlock at level 1 and later: an owner below them all still draws one.</summary>
    [Fact]
    public void A_box_whose_cards_are_none_unlocked_at_its_owners_level_draws_one_of_them_all_the_same()
    {
        var user = NewUser();
        user.LeagueLevel = 0;

        var cards = Enumerable.Range(0, 50).SelectMany(_ => grants.Draw(user, 9002, null)).Where(stack => stack.ItemKey != 100).ToList();

        Assert.NotEmpty(cards);
        Assert.All(cards, stack => Assert.Equal(ItemType.Trooper, Tables.RequireItem(stack.ItemKey).Type));
    }

    /// <summary>Box 9002's part of common trooper cards has far more than eight once its owner has unlocked them all.</summary>
    [Fact]
    public void A_boxs_roulette_shows_eight_of_a_parts_candidates_each_of_the_drawn_count()
    {
        var user = NewUser();
        user.LeagueLevel = 30;
        var stages = new List<ItemPackageOpenStageComponent>();

        // Draw adds its stages to the list it is given, so the 20 draws pile up in one list; the
        // other tests pass null and record none.
        for (var n = 0; n < 20; n++) grants.Draw(user, 9002, stages);

        var troopers = stages.Where(stage => Tables.RequireItem(stage.Origin!.ItemKey).Type == ItemType.Trooper).ToList();
        Assert.NotEmpty(troopers);
        Assert.All(troopers, stage =>
        {
            Assert.Equal(8, stage.Candidates!.Count);
            // A candidate carries the count of the stack really drawn, so the roulette shows one
            // amount throughout.
            Assert.All(stage.Candidates, candidate => Assert.Equal(stage.Origin!.Count, candidate.Count));
        });
    }
}
