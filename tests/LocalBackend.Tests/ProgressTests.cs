/*
 * Plays a guest account's progress against a service started afresh for each test, and checks the
 * answer's status, the user the service has stored and, in many tests, the client's own copy in
 * UserDao.Instance.User. Signing in comes first, as it gives the user id that the stored-user
 * helpers need. ChangeStoredUserAsync then sets up a state directly on the service's side, and a
 * UserInfoRequest after it brings the client's copy level where the test goes on to compare the
 * two. Time moves by service.Clock.Advance, so hours away or a passing midnight need no waiting.
 * Refusals are checked as carefully as successes: 400 or 409, with nothing spent or changed.
 */
using System.Net;
using Client.Connection;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Shops;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace LocalBackend.Tests;

/// <summary>Decks, unit upgrades, quests, the league path, rewarded ads, idle rewards and fatigue against the running service.</summary>
public sealed class ProgressTests
{
    /// <summary>
    /// The eight cards of a new account's Normal deck 0, in order. The refused-deck theory compares
    /// the client's deck with them and adds a ninth to get a list that is too long.
    /// </summary>
    private static readonly int[] StarterCards = [3000, 3001, 3002, 3003, 3004, 4000, 4003, 4005];

    /// <summary>
    /// The save goes to a deck kind the account has no decks in yet. It must add that kind's deck
    /// and selection without replacing Normal deck 0, and the client must make the same change to
    /// its copy.
    /// </summary>
    [Fact]
    public async Task The_first_save_of_a_deck_kind_adds_its_decks_beside_the_starter_deck_on_both_sides()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // The 0 among the cards is accepted in a save, and CheckSameDeck later compares the stored
        // deck with this one as it was sent.
        var custom = Deck.Build(1002, [3000, 4000, 0], [2001, 2001, 2900]);

        var saved = await new SetDecksRequest { DeckKind = DeckKind.Custom, Decks = new() { [2] = custom }, SelectedDeckNo = 2 }.SendAsync();

        Assert.True(saved.IsSuccess);
        var stored = await service.StoredUserAsync(userId);
        // The keys read "kind:number" and are sorted first, so the check does not rest on the
        // order of the dictionary: "Custom:2" comes before "Normal:0".
        Assert.Equal(["Custom:2", "Normal:0"], stored.GetDecksOfStringKey().Keys.Order());
        Assert.True(custom.CheckSameDeck(stored.GetDeck(DeckKind.Custom, 2)));
        Assert.Equal(2, stored.GetSelectedDeckNo(DeckKind.Custom));
        Assert.True(custom.CheckSameDeck(UserDao.Instance.User!.GetDeck(DeckKind.Custom, 2)));
        Assert.Equal(2, UserDao.Instance.User!.GetSelectedDeckNo(DeckKind.Custom));
    }

    /// <summary>
    /// Decks that depart from a playable one such as champion 1001, cards 3000 and 3001, and towers
    /// 2001, 2001, 2900: two front towers, which may be alike, and then the castle 2900 in third
    /// place. The first text of a row says what is wrong and becomes the assertion message, so a
    /// failing row names itself. The last two rows hold a playable deck under a number outside the
    /// kind's range.
    /// </summary>
    public static TheoryData<string, int, Deck> BadDecks() => new()
    {
        { "a champion the user lacks", 0, Deck.Build(1003, [3000, 3001], [2000, 2000, 2900]) },
        { "a trooper as champion", 0, Deck.Build(3000, [3001, 3002], [2000, 2000, 2900]) },
        { "one card", 0, Deck.Build(1001, [3000], [2000, 2000, 2900]) },
        { "nine cards", 0, Deck.Build(1001, [.. StarterCards, 3000], [2000, 2000, 2900]) },
        { "a card twice", 0, Deck.Build(1001, [3000, 3000], [2000, 2000, 2900]) },
        { "a card the user lacks", 0, Deck.Build(1001, [3000, 3010], [2000, 2000, 2900]) },
        { "the castle as front tower", 0, Deck.Build(1001, [3000, 3001], [2900, 2000, 2900]) },
        { "two towers", 0, Deck.Build(1001, [3000, 3001], [2000, 2900]) },
        { "four towers", 0, Deck.Build(1001, [3000, 3001], [2000, 2000, 2900, 2900]) },
        { "the castle as second front tower", 0, Deck.Build(1001, [3000, 3001], [2000, 2900, 2900]) },
        { "a champion as card", 0, Deck.Build(1001, [3000, 1002], [2000, 2000, 2900]) },
        { "a deck number past the kind's decks", 3, Deck.Build(1001, [3000, 3001], [2000, 2000, 2900]) },
        { "a negative deck number", -1, Deck.Build(1001, [3000, 3001], [2000, 2000, 2900]) },
    };

    [Theory]
    [MemberData(nameof(BadDecks))]
    public async Task A_deck_the_user_cannot_play_is_refused_and_no_deck_changes(string why, int deckNo, Deck deck)
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // The whole stored document is kept, not just the decks, so a change anywhere in the user
        // would show in the comparison after the refusal.
        var before = await service.StoredDocumentAsync(userId);

        // Deck 0 is saved already, so selecting it is valid and the refusal has to come from the
        // deck that was sent or from its number.
        var refused = await new SetDecksRequest { DeckKind = DeckKind.Normal, Decks = new() { [deckNo] = deck }, SelectedDeckNo = 0 }.SendAsync();

        Assert.True(refused.Result.IsHttpStatus(HttpStatusCode.BadRequest), why);
        Assert.Equal(before, await service.StoredDocumentAsync(userId));
        // The client must not take over a deck the service refused: its deck 0 still has the
        // starter cards.
        Assert.Equal(StarterCards, UserDao.Instance.User!.GetDeck(DeckKind.Normal, 0)!.Miracles);
    }

    /// <summary>
    /// A save with an empty deck map is a plain change of selection. It must succeed for a saved
    /// deck, leave the saved decks alone, and be refused for a number that has no deck.
    /// </summary>
    [Fact]
    public async Task A_deck_tab_without_decks_selects_a_saved_deck_on_both_sides_and_an_unsaved_one_is_refused()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        var second = Deck.Build(1001, [3000, 3001], [2001, 2001, 2900]);
        // Saving deck 1 also selects it, so the step back to deck 0 below is a real change and not
        // a repeat of the current state.
        Assert.True((await new SetDecksRequest { DeckKind = DeckKind.Normal, Decks = new() { [1] = second }, SelectedDeckNo = 1 }.SendAsync()).IsSuccess);

        var back = await new SetDecksRequest { DeckKind = DeckKind.Normal, Decks = [], SelectedDeckNo = 0 }.SendAsync();
        Assert.True(back.IsSuccess, back.Result.GetErrorString());
        Assert.Equal(0, (await service.StoredUserAsync(userId)).GetSelectedDeckNo(DeckKind.Normal));
        Assert.Equal(0, UserDao.Instance.User!.GetSelectedDeckNo(DeckKind.Normal));
        // Deck 1 is still there after the empty save: an empty map means no deck changes, not that
        // the decks are removed.
        Assert.True(second.CheckSameDeck((await service.StoredUserAsync(userId)).GetDeck(DeckKind.Normal, 1)));

        // Only decks 0 and 1 of this kind are saved by now, so number 2 has nothing to select, and
        // both sides stay at deck 0.
        var unsaved = await new SetDecksRequest { DeckKind = DeckKind.Normal, Decks = [], SelectedDeckNo = 2 }.SendAsync();
        Assert.True(unsaved.Result.IsHttpStatus(HttpStatusCode.BadRequest));
        Assert.Equal(0, (await service.StoredUserAsync(userId)).GetSelectedDeckNo(DeckKind.Normal));
        Assert.Equal(0, UserDao.Instance.User!.GetSelectedDeckNo(DeckKind.Normal));
    }

    /// <summary>
    /// A save stands or falls as a whole: a playable deck sent along with a selection that cannot
    /// be made is not stored either.
    /// </summary>
    [Fact]
    public async Task A_deck_save_that_selects_a_deck_neither_saved_nor_sent_is_refused_and_changes_nothing()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        var before = await service.StoredDocumentAsync(userId);

        // Deck 1 is playable, since the same cards and towers are accepted in the test above, so
        // the selection of deck 2 is the sole reason to refuse.
        var refused = await new SetDecksRequest { DeckKind = DeckKind.Normal, Decks = new() { [1] = Deck.Build(1001, [3000, 3001], [2001, 2001, 2900]) }, SelectedDeckNo = 2 }.SendAsync();

        Assert.True(refused.Result.IsHttpStatus(HttpStatusCode.BadRequest));
        // The reason text ties the refusal to the selection; the status alone would also fit a
        // refused deck.
        Assert.Contains("Deck 2 is not saved", refused.Result.ServerReason);
        Assert.Equal(before, await service.StoredDocumentAsync(userId));
        Assert.Equal(0, UserDao.Instance.User!.GetSelectedDeckNo(DeckKind.Normal));
        Assert.Null(UserDao.Instance.User!.GetDeck(DeckKind.Normal, 1));
    }

    /// <summary>
    /// Three requests are sent before anything is checked: a skipped level, the next level and a
    /// unit not owned. The final counts therefore also show that the two refused ones cost nothing.
    /// </summary>
    [Fact]
    public async Task A_unit_goes_up_one_level_for_its_cards_and_gold_and_only_one_level_at_a_time()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // Ten cards are more than the one step needs, so the rest can be counted afterwards: 10 -
        // 2 = 8.
        await service.ChangeStoredUserAsync(userId, user => user.Items![3000] = 10);
        await new UserInfoRequest().SendAsync();
        var goldBefore = UserDao.Instance.User!.GetItemCount(100);

        // Sent while the unit is still at level 1, so level 3 would skip one. After the upgrade
        // below, the same request would be an ordinary next step.
        var skipping = await new UpgradeUnitRequest { UnitItemKey = 3000, NewUnitLevel = 3 }.SendAsync();
        var upgraded = await new UpgradeUnitRequest { UnitItemKey = 3000, NewUnitLevel = 2 }.SendAsync();
        var notOwned = await new UpgradeUnitRequest { UnitItemKey = 3010, NewUnitLevel = 2 }.SendAsync();

        // A level out of turn is a conflict with the unit's present level (409), while a unit the
        // user does not own makes the request itself bad (400).
        Assert.Equal(409, skipping.Result.StatusCode);
        Assert.Equal(400, notOwned.Result.StatusCode);
        Assert.True(upgraded.IsSuccess);
        var stored = await service.StoredUserAsync(userId);
        var client = UserDao.Instance.User!;
        Assert.Equal(2, stored.UnitLevels![3000]);
        Assert.Equal(2, client.UnitLevels![3000]);
        Assert.Equal(stored.GetItemCount(3000), client.GetItemCount(3000));
        Assert.Equal(stored.GetItemCount(100), client.GetItemCount(100));
        // A trooper's level 2 costs 2 of its cards and 5 Gold.
        Assert.Equal((8, goldBefore - 5), (stored.GetItemCount(3000), stored.GetItemCount(100)));
        // One level-up is counted for the daily quest, though three were asked for: a refused
        // upgrade does not count.
        Assert.Equal(1, stored.DailyQuests!.QuestsStats![QuestType.UnitLevelUp]);
    }

    /// <summary>A trooper's steps end at level 15; unit 3005 is a trooper the new account does not own.</summary>
    [Theory]
    [InlineData("past the top level", 3000, 15, 16, 409)]
    [InlineData("a unit not owned", 3005, 0, 1, 400)]
    [InlineData("short of cards", 3000, 1, 2, 400)]
    public async Task A_unit_upgrade_past_the_top_level_or_of_a_unit_not_owned_or_short_of_cards_spends_nothing(string why, int unit, int level, int newLevel, int status)
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        await service.ChangeStoredUserAsync(userId, user =>
        {
            // Gold is plentiful in each row, so a lack of it cannot be what refuses the upgrade.
            user.Items![100] = 1_000_000;
            // One card is below the 2 that level 2 costs. The other rows hold 10,000 cards, so
            // their refusal has to come from the level or from the ownership.
            user.Items[unit] = why == "short of cards" ? 1 : 10_000;
            // Level 0 in a row means the unit is not owned. Ownership goes by the entry in
            // UnitLevels and not by the cards, as unit 3005 is refused with 10,000 cards in hand.
            if (level > 0) user.UnitLevels![unit] = level;
            else user.UnitLevels!.Remove(unit);
        });
        var before = await service.StoredDocumentAsync(userId);

        var refused = await new UpgradeUnitRequest { UnitItemKey = unit, NewUnitLevel = newLevel }.SendAsync();

        Assert.Equal(status, refused.Result.StatusCode);
        Assert.Equal(before, await service.StoredDocumentAsync(userId));
    }

    /// <summary>
    /// Signing in has completed quest 1 already, which makes it the one reward that can be taken
    /// here. The other four requests are refused: a repeat, an unfinished quest and both progress
    /// boxes.
    /// </summary>
    [Fact]
    public async Task Quest_points_come_only_from_completed_quests_and_the_progress_boxes_only_in_order()
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync();
        await new QuestAsyncRequest().SendAsync();

        var login = await new TakeQuestRewardRequest { QuestKey = 1 }.SendAsync();
        var twice = await new TakeQuestRewardRequest { QuestKey = 1 }.SendAsync();
        var notDone = await new TakeQuestRewardRequest { QuestKey = 2 }.SendAsync();
        // Box 2 is asked for before box 1 and is refused. Box 1 is refused too, as the account has
        // 10 points and the box needs 20.
        var secondBox = await new TakeQuestProgressRewardRequest { ProgressStep = 2 }.SendAsync();
        var firstBox = await new TakeQuestProgressRewardRequest { ProgressStep = 1 }.SendAsync();

        Assert.True(login.IsSuccess);
        Assert.Equal(10, login.AddQuestPoint);
        Assert.Equal(409, twice.Result.StatusCode);
        Assert.Equal(409, notDone.Result.StatusCode);
        Assert.Equal(409, secondBox.Result.StatusCode);
        Assert.Equal(409, firstBox.Result.StatusCode);
        // The points are still 10 and quest 1 is listed once after five requests, so the repeated
        // take neither paid nor was recorded again.
        Assert.Equal(10, UserDao.Instance.User!.DailyQuests!.QuestPoint);
        Assert.Equal([1], UserDao.Instance.User!.DailyQuests!.TakeRewardKeys);
    }

    /// <summary>Quest 2 counts 3 battles played and pays 20 points; the first progress box needs 20 points.</summary>
    [Theory]
    [InlineData(2, 409)]
    [InlineData(3, 200)]
    public async Task A_quest_pays_its_points_only_once_its_count_is_reached(int played, int status)
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // The count is written straight into the stored user instead of playing battles: 2 is one
        // short of the quest's 3, and 3 just reaches it.
        await service.ChangeStoredUserAsync(userId, user => user.DailyQuests!.QuestsStats![QuestType.PlayGame] = played);

        var taken = await new TakeQuestRewardRequest { QuestKey = 2 }.SendAsync();

        Assert.Equal(status, taken.Result.StatusCode);
        Assert.Equal(status == 200 ? 20 : 0, (await service.StoredUserAsync(userId)).DailyQuests!.QuestPoint);
    }

    /// <summary>
    /// The two rows stand on either side of the first box's price of 20 points. The points are set
    /// directly, so no quest has to be completed, and ProgressStep goes from 0 to 1 only when the
    /// box opens.
    /// </summary>
    [Theory]
    [InlineData(19, 409)]
    [InlineData(20, 200)]
    public async Task A_progress_box_opens_only_once_its_quest_points_are_reached(int points, int status)
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        await service.ChangeStoredUserAsync(userId, user => user.DailyQuests!.QuestPoint = points);

        var taken = await new TakeQuestProgressRewardRequest { ProgressStep = 1 }.SendAsync();

        Assert.Equal(status, taken.Result.StatusCode);
        Assert.Equal(status == 200 ? 1 : 0, (await service.StoredUserAsync(userId)).DailyQuests!.ProgressStep);
    }

    /// <summary>Mission 1 opens at level 2 and pays 300 Gold, once.</summary>
    [Theory]
    [InlineData(1, 409)]
    [InlineData(2, 200)]
    public async Task A_mission_reward_is_taken_once_and_only_from_the_missions_level_on(int level, int status)
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // Level 1 goes with 0 experience and level 2 with 100, so the stored level and experience
        // fit together in both rows.
        await service.ChangeStoredUserAsync(userId, user => user.SetLevelExp(level, level == 1 ? 0 : 100));
        var goldBefore = (await service.StoredUserAsync(userId)).GetItemCount(100);

        var taken = await new TakeMissionRewardRequest { MissionKey = 1 }.SendAsync();
        // Refused in both rows, for different reasons: at level 1 the mission is still closed, and
        // at level 2 its reward has just been taken.
        var again = await new TakeMissionRewardRequest { MissionKey = 1 }.SendAsync();

        Assert.Equal(status, taken.Result.StatusCode);
        Assert.Equal(409, again.Result.StatusCode);
        // Read after both requests, so at level 2 a second payment would show as 600 Gold more
        // instead of 300.
        Assert.Equal(goldBefore + (status == 200 ? 300 : 0), (await service.StoredUserAsync(userId)).GetItemCount(100));
    }

    /// <summary>
    /// New cards can arrive while a deck has room for them. Whatever the service does with the
    /// decks at that moment, the client's copy has to end up the same.
    /// </summary>
    [Fact]
    public async Task A_mission_reward_whose_box_brings_new_cards_leaves_the_decks_as_the_client_sees_them()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // The starter account's miracles. All three are taken away below, so any key from 4000 to
        // 4999 found afterwards must have come out of the box.
        int[] miracles = [4000, 4003, 4005];
        await service.ChangeStoredUserAsync(userId, user =>
        {
            user.SetLevelExp(6, 0);
            // The deck is rewritten without miracles, as it may not keep cards the user is about
            // to lose, and its 0 leaves a place without a card.
            user.GetDeck(DeckKind.Normal, 0)!.Miracles = [3000, 3001, 0];
            foreach (var key in miracles)
            {
                user.Items!.Remove(key);
                user.UnitLevels!.Remove(key);
            }
        });
        await new UserInfoRequest().SendAsync();

        // Mission 4 gives a unit box, which always holds a rare miracle: a card this user does not own yet.
        var reward = await new TakeMissionRewardRequest { MissionKey = 4 }.SendAsync();

        Assert.True(reward.IsSuccess, reward.Result.GetDebugError());
        var stored = await service.StoredUserAsync(userId);
        Assert.Contains(stored.UnitLevels!.Keys, key => key is >= 4000 and < 5000);
        // Comparing the serialized decks covers every kind, number, card and tower at once, so a
        // card put into a deck on one side alone would fail here.
        Assert.Equal(Jsons.Serialize(stored.Decks), Jsons.Serialize(UserDao.Instance.User!.Decks));
    }

    /// <summary>
    /// Both rows hold both items, and the request names one of them. Item 8001 is refused with 400
    /// although the user has it, while item 1001, which has the same key as the champion, amplifies
    /// unit 1001.
    /// </summary>
    [Theory]
    [InlineData(8001, 400)]
    [InlineData(1001, 200)]
    public async Task Only_a_units_own_amplify_item_amplifies_it_and_a_skin_of_the_champion_is_never_spent(int itemKey, int status)
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        await service.ChangeStoredUserAsync(userId, user =>
        {
            user.Items![8001] = 1;
            // Two items are held so that one is left after a successful amplify, which tells
            // spending one from spending them all.
            user.Items[1001] = 2;
        });
        await new UserInfoRequest().SendAsync();

        var applied = await new ApplyAmplifyRequest { AmplifyItemKey = itemKey }.SendAsync();

        Assert.Equal(status, applied.Result.StatusCode);
        var stored = await service.StoredUserAsync(userId);
        // One of item 8001 remains in both rows: it is not spent when it is asked for, nor when
        // item 1001 does the work.
        Assert.Equal(1, stored.GetItemCount(8001));
        Assert.Equal(status == 200 ? 1 : 0, stored.AmplifyUnits!.GetValueOrDefault(1001));
        Assert.Equal(stored.GetItemCount(1001), UserDao.Instance.User!.GetItemCount(1001));
    }

    /// <summary>
    /// Having the amplify item is not enough. The unit must have an entry in UnitLevels, and a
    /// refusal must leave the item where it was.
    /// </summary>
    [Fact]
    public async Task An_amplify_item_of_a_unit_the_user_does_not_own_is_refused_and_kept()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        await service.ChangeStoredUserAsync(userId, user =>
        {
            user.Items![1001] = 1;
            // Removing the level is what makes champion 1001 not owned; the item with the same key
            // stays in the user's items.
            user.UnitLevels!.Remove(1001);
        });
        await new UserInfoRequest().SendAsync();

        var applied = await new ApplyAmplifyRequest { AmplifyItemKey = 1001 }.SendAsync();

        Assert.Equal(400, applied.Result.StatusCode);
        var stored = await service.StoredUserAsync(userId);
        // AmplifyUnits may be null or lack the unit, as nothing has been amplified; both read as 0
        // here.
        Assert.Equal((1, 0), (stored.GetItemCount(1001), stored.AmplifyUnits?.GetValueOrDefault(1001) ?? 0));
    }

    /// <summary>A unit is amplified at most 5 times (the definition's limit).</summary>
    [Theory]
    [InlineData(4, 200)]
    [InlineData(5, 409)]
    public async Task A_unit_is_amplified_up_to_the_limit_and_an_amplify_past_it_spends_nothing(int applied, int status)
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        await service.ChangeStoredUserAsync(userId, user =>
        {
            user.Items![1001] = 2;
            // The earlier amplifies are written directly: 4 leaves room for one more, and 5 is
            // already the limit.
            user.AmplifyUnits = new() { [1001] = applied };
        });
        await new UserInfoRequest().SendAsync();

        var amplified = await new ApplyAmplifyRequest { AmplifyItemKey = 1001 }.SendAsync();

        Assert.Equal(status, amplified.Result.StatusCode);
        var stored = await service.StoredUserAsync(userId);
        // From 4 the unit goes to min(5, 5) = 5 and one item of two is left. From 5 it stays at
        // min(6, 5) = 5 and both items are kept.
        Assert.Equal((Math.Min(applied + 1, 5), status == 200 ? 1 : 2), (stored.AmplifyUnits![1001], stored.GetItemCount(1001)));
    }

    /// <summary>
    /// A new account has reached step 1 of the path and not step 2. The requests cover a valid
    /// take, a repeat, a step still out of reach and a league type whose path is not given out.
    /// </summary>
    [Fact]
    public async Task The_league_path_gives_each_reached_level_once_in_order()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;

        var first = await new TakeLeaguePathRewardRequest { LeagueType = LeagueType.Normal, Key = 1 }.SendAsync();
        var again = await new TakeLeaguePathRewardRequest { LeagueType = LeagueType.Normal, Key = 1 }.SendAsync();
        var unreached = await new TakeLeaguePathRewardRequest { LeagueType = LeagueType.Normal, Key = 2 }.SendAsync();
        var ranked = await new TakeLeaguePathRewardRequest { LeagueType = LeagueType.Ranked, Key = 1 }.SendAsync();

        Assert.True(first.IsSuccess);
        Assert.Equal(1, UserDao.Instance.User!.LevelPath!.RewardedKey);
        // A new account has 100 Ether (item 102), the same start the rewarded ad test counts from,
        // so step 1 has paid 11, and the refused requests after it have paid nothing.
        Assert.Equal(111, UserDao.Instance.User!.GetItemCount(102));
        Assert.Equal(111, (await service.StoredUserAsync(userId)).GetItemCount(102));
        Assert.Equal(409, again.Result.StatusCode);
        Assert.Equal(409, unreached.Result.StatusCode);
        // The ranked path is answered with 400 as a bad request, unlike the 409 of a normal step
        // that is merely taken or not yet reached.
        Assert.Equal(400, ranked.Result.StatusCode);
    }

    /// <summary>
    /// Step 2 is asked for twice, before and after step 1 is taken. The level is the same both
    /// times, so the order of the steps alone decides between 409 and success.
    /// </summary>
    [Fact]
    public async Task A_league_path_step_waits_for_the_steps_before_it_even_once_its_level_is_reached()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // Level 3 covers steps 1 and 2 together, which rules out the level as the reason for the
        // first refusal.
        await service.ChangeStoredUserAsync(userId, user => user.SetLevelExp(3, 500));
        await new UserInfoRequest().SendAsync();

        var skipping = await new TakeLeaguePathRewardRequest { LeagueType = LeagueType.Normal, Key = 2 }.SendAsync();
        var first = await new TakeLeaguePathRewardRequest { LeagueType = LeagueType.Normal, Key = 1 }.SendAsync();
        var second = await new TakeLeaguePathRewardRequest { LeagueType = LeagueType.Normal, Key = 2 }.SendAsync();

        Assert.Equal(409, skipping.Result.StatusCode);
        Assert.True(first.IsSuccess && second.IsSuccess);
        Assert.Equal(2, (await service.StoredUserAsync(userId)).LevelPath!.RewardedKey);
    }

    /// <summary>Level 3 is reached at 500 experience, counted from 0 as a match end counts it.</summary>
    [Theory]
    [InlineData(400, 2, 400)]
    [InlineData(500, 3, 500)]
    [InlineData(520, 3, 520)]
    public async Task Clearing_a_level_needs_the_next_levels_experience_and_keeps_the_experience(long exp, int level, long keptExp)
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // The user stands at level 2 in each row, with 100 experience too little, just enough, or
        // 20 more than enough for level 3.
        await service.ChangeStoredUserAsync(userId, user => user.SetLevelExp(2, exp));

        var cleared = await new ClearLevelRequest().SendAsync();

        // The request succeeds even when the experience falls short; the answer then has no new
        // level, and the user stays at level 2.
        Assert.True(cleared.IsSuccess, cleared.Result.GetErrorString());
        Assert.Equal(level == 3 ? 3 : null, cleared.NewLeagueLevel);
        var stored = await service.StoredUserAsync(userId);
        // Experience is a running total that a new level does not use up: 520 stays 520 and is not
        // cut to the 20 above the threshold.
        Assert.Equal((level, keptExp), (stored.LeagueLevel, stored.LeagueExp));
    }

    /// <summary>
    /// Covers three outcomes of one endpoint: an ad with a daily limit, an ad that resets a counter
    /// instead of paying items, and an ad type the service does not know.
    /// </summary>
    [Fact]
    public async Task A_rewarded_ad_pays_within_its_daily_limit_and_the_mission_ad_starts_the_tries_again()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;

        var plays = new List<int?>();
        // One play more than the limit of 3, so the last status shows the refusal.
        for (var i = 0; i < 4; i++) plays.Add((await new AdRewardRequest { AdType = AdType.Ether }.SendAsync()).Result.StatusCode);
        // The tries are set to 3 so that the reset to 0 by the mission ad can be seen.
        await service.ChangeStoredUserAsync(userId, user => user.MissionSubs!.TryCount = 3);
        await new UserInfoRequest().SendAsync();
        var mission = await new AdRewardRequest { AdType = AdType.MissionFatigue }.SendAsync();
        // Posted as raw JSON with the signed-in user's token, so an undefined ad type reaches the
        // service as a number and has to be answered with 400.
        var unknown = await service.PostRawAsync("/Identity/api/Advertisement/TakeReward", "{\"AdType\":99}", VornWebs.GameWebRequester.AccessToken);

        Assert.Equal([200, 200, 200, 409], plays);
        // The Ether paid grows from play to play, 10, 15 and 20 on top of the starting 100, which
        // makes 145; the refused fourth play adds nothing.
        Assert.Equal(100 + 10 + 15 + 20, UserDao.Instance.User!.GetItemCount(102));
        Assert.Equal(3, UserDao.Instance.User!.GetLimitedAdInfo(AdType.Ether)!.AdPlayCount);
        Assert.True(mission.IsSuccess);
        Assert.Equal(0, UserDao.Instance.User!.MissionSubs!.TryCount);
        Assert.Equal(0, (await service.StoredUserAsync(userId)).MissionSubs!.TryCount);
        Assert.Equal(HttpStatusCode.BadRequest, unknown.Status);
    }

    /// <summary>
    /// The request carries no points of its own, so the 37 in the answer and in the stored quest
    /// data can only come from the Exp the service holds for the account.
    /// </summary>
    [Fact]
    public async Task Marking_the_achievement_points_seen_stores_the_points_the_account_has_reached()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        Assert.True(await service.ChangeStoredUserAsync(userId, user => user.ContributionSubs = new ContributionSubs { Exp = 37, LastUpdateLevel = 1 }));

        var marked = await new UpdateLastAchievementRequest().SendAsync();

        Assert.Equal(37, marked.LastUpdateAchievementPoint);
        Assert.Equal(37, (await service.StoredUserAsync(userId)).QuestSubs!.LastUpdateAchievePoint);
    }

    /// <summary>
    /// Opening the idle window shows the reward without taking it. With no time passing between the
    /// two, the take must pay just what was shown, and it starts the gathering anew, so the next
    /// take finds nothing.
    /// </summary>
    [Fact]
    public async Task The_idle_reward_gathers_with_time_away_and_is_taken_as_it_was_shown()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;

        // No time has passed since the sign-in, so there is nothing to take yet.
        var tooEarly = await new TakeIdleRewardRequest().SendAsync();
        service.Clock.Advance(TimeSpan.FromHours(2));
        var shown = await new IdleOpenRequest().SendAsync();
        var taken = await new TakeIdleRewardRequest().SendAsync();
        var again = await new TakeIdleRewardRequest().SendAsync();

        Assert.Equal(409, tooEarly.Result.StatusCode);
        Assert.NotEmpty(shown.RewardItems!);
        Assert.Equal(shown.RewardItems, taken.RewardResult!.GetFinalItemStacks());
        Assert.Equal(409, again.Result.StatusCode);
        var stored = await service.StoredUserAsync(userId);
        // Both sides must hold the same start time for the next absence, or the client would show
        // another reward than the service pays.
        Assert.Equal(stored.IdleRewardUpdateTime, UserDao.Instance.User!.IdleRewardUpdateTime);
        Assert.Equal(stored.GetItemCount(100), UserDao.Instance.User!.GetItemCount(100));
        // Three takes were asked for and one succeeded; the refused ones do not count for the
        // quest.
        Assert.Equal(1, stored.DailyQuests!.QuestsStats![QuestType.GainIdleReward]);
    }

    /// <summary>The idle reward gathers from its minimum tick of 60 seconds on.</summary>
    [Theory]
    [InlineData(59, 409)]
    [InlineData(60, 200)]
    public async Task The_idle_reward_is_taken_from_its_minimum_tick_on(int secondsAway, int status)
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync();
        await new IdleOpenRequest().SendAsync();
        // 59 seconds is one below the minimum and is refused, while 60 is the minimum itself and
        // already pays.
        service.Clock.Advance(TimeSpan.FromSeconds(secondsAway));

        var taken = await new TakeIdleRewardRequest().SendAsync();

        Assert.Equal(status, taken.Result.StatusCode);
    }

    /// <summary>
    /// The idle reward counts the minutes away up to 480: two hours pay a quarter of the longest absence's Gold and Ether,
    /// and a longer absence, shown or taken, pays as the longest.
    /// </summary>
    [Fact]
    public async Task The_idle_reward_grows_with_the_minutes_away_up_to_the_longest_absence()
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync();
        await new IdleOpenRequest().SendAsync();

        service.Clock.Advance(TimeSpan.FromMinutes(120));
        var quarter = await new IdleOpenRequest().SendAsync();
        // The absence now adds up to 120 + 360 = 480 minutes, the longest that counts. This holds
        // only because opening the window does not restart the count.
        service.Clock.Advance(TimeSpan.FromMinutes(360));
        var longest = await new IdleOpenRequest().SendAsync();
        // Four hours more make 720 minutes away, which must still pay as 480.
        service.Clock.Advance(TimeSpan.FromHours(4));
        var longer = await new IdleOpenRequest().SendAsync();
        var taken = await new TakeIdleRewardRequest().SendAsync();

        Assert.True(longer.IsSuccess, longer.Result.GetErrorString());
        Assert.NotEmpty(longest.RewardItems!);
        Assert.Equal(longest.RewardItems, longer.RewardItems);
        Assert.Equal(longest.RewardItems, taken.RewardResult!.GetFinalItemStacks());
        // Adds up the stacks of one item, as a list may hold several stacks of the same key, and
        // gives 0 when it holds none.
        int Of(List<ItemStack> shown, int key) => shown.Where(stack => stack.ItemKey == key).Sum(stack => stack.Count);
        // With fewer than 4 Gold, a quarter would round down to 0, and the comparison below could
        // pass without showing any growth.
        Assert.True(Of(longest.RewardItems!, 100) >= 4);
        // 120 of 480 minutes is a quarter, and the whole-number division drops the remainder, as
        // the amounts paid are whole too. Gold (100) and Ether (102) are both compared.
        Assert.Equal((Of(longest.RewardItems!, 100) / 4, Of(longest.RewardItems!, 102) / 4), (Of(quarter.RewardItems!, 100), Of(quarter.RewardItems!, 102)));
    }

    /// <summary>
    /// A tick is one hour and the free maximum is 10 keys. Two lobby entries show both rules: the
    /// first absence is paid by its full ticks, the second is cut off at the maximum.
    /// </summary>
    [Fact]
    public async Task Fatigue_refills_by_one_per_tick_while_away_up_to_the_free_maximum()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        Assert.True(await service.ChangeStoredUserAsync(userId, user => user.Items![101] = 7));
        await new UserInfoRequest().SendAsync();

        // 150 minutes hold two full ticks, so 7 keys become 9; the half hour left over gives no
        // key.
        service.Clock.Advance(TimeSpan.FromMinutes(150));
        var lobby = await new EnterLobbyRequest().SendAsync();
        // Both counts are taken before the clock moves on, as the second lobby entry changes them.
        var afterFirst = (await service.StoredUserAsync(userId)).GetItemCount(101);
        var clientAfterFirst = UserDao.Instance.User!.GetItemCount(101);
        // Five more hours would give at least 5 keys, but there is room for one: 9 becomes 10.
        service.Clock.Advance(TimeSpan.FromHours(5));
        var later = await new EnterLobbyRequest().SendAsync();

        Assert.Equal(2, lobby.FatigueAddCount);
        Assert.Equal(9, afterFirst);
        Assert.Equal(9, clientAfterFirst);
        Assert.Equal(1, later.FatigueAddCount);
        Assert.Equal(10, UserDao.Instance.User!.GetItemCount(101));
        Assert.Equal(10, (await service.StoredUserAsync(userId)).GetItemCount(101));
    }

    /// <summary>
    /// A refill time in the future must neither take keys away nor hold up the refill until the
    /// clock has caught up with it. The first lobby entry sets it back to the present, and ticks
    /// count from there.
    /// </summary>
    [Fact]
    public async Task A_refill_time_stored_ahead_of_the_clock_counts_on_from_now_and_refills_nothing_until_a_tick_passed()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        var now = service.Clock.GetUtcNow().UtcDateTime;
        Assert.True(await service.ChangeStoredUserAsync(userId, user =>
        {
            user.Items![SpecialItemKeys.Fatigue] = 7;
            user.FatigueSubs!.FatigueLastUpdateTime = now.AddMinutes(150);
        }));
        await new UserInfoRequest().SendAsync();

        var lobby = await new EnterLobbyRequest().SendAsync();
        service.Clock.Advance(TimeSpan.FromHours(1));
        var later = await new EnterLobbyRequest().SendAsync();

        Assert.Equal(0, lobby.FatigueAddCount);
        // The time is turned to UTC first, because comparing DateTime values ignores whether they
        // are local or UTC.
        Assert.Equal(now, lobby.FatigueUpdateTime!.Value.ToUniversalTime());
        // One hour after the reset gives one key. Had the stored time been left as it was, it
        // would still lie 90 minutes ahead and give none.
        Assert.Equal(1, later.FatigueAddCount);
        Assert.Equal(8, (await service.StoredUserAsync(userId)).GetItemCount(SpecialItemKeys.Fatigue));
    }

    /// <summary>
    /// Keys held, hours away since the last refill, and the keys the account holds after one fatigue ad (5 keys): the
    /// refill is counted before the ad's keys, so the ad never pushes refilled keys past the free maximum. The client
    /// shows that count at once, and the next lobby entry leaves both sides at it. Both the ad reward endpoint and the
    /// older fatigue ad endpoint are asked.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 13, false)]
    [InlineData(3, 5, 13, true)]
    [InlineData(3, 4, 12, false)]
    [InlineData(0, 1, 6, false)]
    [InlineData(0, 1, 6, true)]
    [InlineData(10, 5, 15, false)]
    public async Task A_fatigue_ad_adds_its_keys_to_those_refilled_while_away(int held, int hoursAway, int after, bool olderEndpoint)
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        Assert.True(await service.ChangeStoredUserAsync(userId, user => user.Items![SpecialItemKeys.Fatigue] = held));
        await new UserInfoRequest().SendAsync();
        service.Clock.Advance(TimeSpan.FromHours(hoursAway));
        // Works out the number of keys the client shows at a given time, including those refilled
        // since the last update, so it can be asked without a request to the service.
        var connection = new ZarnConnection();
        DateTime Now() => service.Clock.GetUtcNow().UtcDateTime;
        // The refill stops at 10 but never lowers what is held: 3 keys and 5 hours show 8, 0 keys
        // and 1 hour show 1, and 10 keys stay 10 however long the absence.
        Assert.Equal(Math.Max(held, Math.Min(held + hoursAway, 10)), connection.GetChargeKeyCount(Now()).Count);

        var watched = olderEndpoint
            ? (await new FatigueAdRewardRequest().SendAsync()).IsSuccess
            : (await new AdRewardRequest { AdType = AdType.Fatigue }.SendAsync()).IsSuccess;

        Assert.True(watched);
        // The ad's 5 keys come on top of the refilled count, even past the free maximum: 8 + 5 =
        // 13, or 10 + 5 = 15.
        Assert.Equal(after, connection.GetChargeKeyCount(Now()).Count);
        // Entering the lobby must not count the same hours twice: in the row that ends at 6 keys,
        // a refill time left unmoved by the ad would make them 7. Nor may it cut 13 keys down to
        // 10.
        await new EnterLobbyRequest().SendAsync();
        Assert.Equal(after, connection.GetChargeKeyCount(Now()).Count);
        Assert.Equal(after, UserDao.Instance.User!.GetItemCount(SpecialItemKeys.Fatigue));
        var stored = await service.StoredUserAsync(userId);
        Assert.Equal(after, stored.GetItemCount(SpecialItemKeys.Fatigue));
        // The ad counts once for the key quest; the keys refilled by time do not add to it.
        Assert.Equal(1, stored.DailyQuests!.QuestsStats![QuestType.GainKey]);
    }

    /// <summary>
    /// The bonus idle ad pays the idle reward of 300 minutes away, the same that the idle window shows after 300 minutes,
    /// whatever time the player has been away when the ad is watched.
    /// </summary>
    [Fact]
    public async Task The_bonus_idle_ad_pays_the_idle_reward_of_its_minutes()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        await new IdleOpenRequest().SendAsync();
        service.Clock.Advance(TimeSpan.FromMinutes(300));
        var shown = await new IdleOpenRequest().SendAsync();
        // The player has now been away 360 minutes, so a bonus equal to the reward shown at 300
        // cannot have been worked out from the real absence.
        service.Clock.Advance(TimeSpan.FromMinutes(60));
        // Read just before the ad, so the difference afterwards is the Gold of the bonus alone.
        var goldBefore = (await service.StoredUserAsync(userId)).GetItemCount(100);

        var bonus = await new AdRewardRequest { AdType = AdType.BonusIdleReward }.SendAsync();

        Assert.True(bonus.IsSuccess, bonus.Result.GetErrorString());
        Assert.NotEmpty(shown.RewardItems!);
        Assert.Equal(shown.RewardItems, bonus.RewardResult!.GetFinalItemStacks());
        var gold = shown.RewardItems!.Where(static stack => stack.ItemKey == 100).Sum(static stack => stack.Count);
        Assert.Equal(goldBefore + gold, (await service.StoredUserAsync(userId)).GetItemCount(100));
    }

    /// <summary>The daily champion ad plays once a day and gives the champion the lobby offered, one card of it.</summary>
    [Fact]
    public async Task The_daily_champion_ad_gives_the_offered_champion_once_a_day()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // Entering the lobby names the champion of the day, and the ad is then expected to pay
        // that same item.
        var offered = (await new EnterLobbyRequest().SendAsync()).DailyChampion!;
        var before = (await service.StoredUserAsync(userId)).GetItemCount(offered.ItemKey);

        var taken = await new AdRewardRequest { AdType = AdType.DailyChampion }.SendAsync();
        var again = await new AdRewardRequest { AdType = AdType.DailyChampion }.SendAsync();

        Assert.True(taken.IsSuccess, taken.Result.GetErrorString());
        Assert.Equal([ItemStack.Build(offered.ItemKey, 1)], taken.RewardResult!.GetFinalItemStacks());
        Assert.Equal(409, again.Result.StatusCode);
        // Read after both requests: one card more, so the refused second play gave none.
        Assert.Equal(before + 1, (await service.StoredUserAsync(userId)).GetItemCount(offered.ItemKey));
        Assert.Equal(before + 1, UserDao.Instance.User!.GetItemCount(offered.ItemKey));
    }

    /// <summary>Entering the lobby again the same day keeps the day's offer as it stands, so its ad stays played.</summary>
    [Fact]
    public async Task The_daily_champion_ad_taken_stays_taken_when_the_lobby_is_entered_again_that_day()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        var offered = (await new EnterLobbyRequest().SendAsync()).DailyChampion!;
        var taken = await new AdRewardRequest { AdType = AdType.DailyChampion }.SendAsync();
        // Read after the ad has paid, unlike in the test above, so an unchanged count at the end
        // means the second play gave nothing.
        var before = (await service.StoredUserAsync(userId)).GetItemCount(offered.ItemKey);

        var reentered = await new EnterLobbyRequest().SendAsync();
        var again = await new AdRewardRequest { AdType = AdType.DailyChampion }.SendAsync();

        Assert.True(taken.IsSuccess, taken.Result.GetErrorString());
        Assert.Equal(offered, reentered.DailyChampion);
        // The play count is still 1: entering the lobby again has not reset it, and the refused
        // play has not raised it.
        Assert.Equal(1, (await service.StoredUserAsync(userId)).GetLimitedAdInfo(AdType.DailyChampion)!.AdPlayCount);
        Assert.Equal(409, again.Result.StatusCode);
        Assert.Equal(before, (await service.StoredUserAsync(userId)).GetItemCount(offered.ItemKey));
    }

    /// <summary>
    /// After midnight the lobby offers the new day's champion afresh: its ad plays again and gives that champion, not
    /// the one of the day before.
    /// </summary>
    [Fact]
    public async Task The_daily_champion_offer_starts_afresh_after_midnight_with_the_new_days_champion()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        var yesterday = (await new EnterLobbyRequest().SendAsync()).DailyChampion!;
        var taken = await new AdRewardRequest { AdType = AdType.DailyChampion }.SendAsync();
        var now = service.Clock.GetUtcNow().UtcDateTime;
        // The first part is the time left until midnight and the extra minute goes past it; from
        // noon this is 12 hours and 1 minute.
        service.Clock.Advance(now.Date.AddDays(1) - now + TimeSpan.FromMinutes(1));
        var today = (await new EnterLobbyRequest().SendAsync()).DailyChampion!;

        var next = await new AdRewardRequest { AdType = AdType.DailyChampion }.SendAsync();

        Assert.True(taken.IsSuccess, taken.Result.GetErrorString());
        // The two days must offer different champions, or the reward check below could not tell
        // the new offer from the old one.
        Assert.NotEqual(yesterday.ItemKey, today.ItemKey);
        Assert.True(next.IsSuccess, next.Result.GetErrorString());
        Assert.Equal([ItemStack.Build(today.ItemKey, 1)], next.RewardResult!.GetFinalItemStacks());
        // The stored offer was replaced as well, so the service and the lobby agree on the
        // champion of the new day.
        Assert.Equal(today, (await service.StoredUserAsync(userId)).GetLimitedAdInfo(AdType.DailyChampion)!.AdRewardItem);
    }

    /// <summary>
    /// A lobby left open across midnight still shows the day before's offer: its ad played after midnight gives the new
    /// day's champion, once, and that day's offer is then taken (the ended offer is not paid, nor does it use up the new day's).
    /// </summary>
    [Fact]
    public async Task The_daily_champion_ad_played_after_midnight_from_the_day_befores_offer_gives_the_new_days_champion_once()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        var yesterday = (await new EnterLobbyRequest().SendAsync()).DailyChampion!;
        // The whole user is kept, because the champion of the new day, whose cards are compared
        // below, is not known yet.
        var before = await service.StoredUserAsync(userId);
        var now = service.Clock.GetUtcNow().UtcDateTime;
        service.Clock.Advance(now.Date.AddDays(1) - now + TimeSpan.FromMinutes(1));

        // Played before any lobby entry on the new day, so the service has to start that day's
        // offer while it handles the ad itself.
        var taken = await new AdRewardRequest { AdType = AdType.DailyChampion }.SendAsync();
        var today = (await new EnterLobbyRequest().SendAsync()).DailyChampion!;
        // The play after midnight has used up the new day's offer, and the lobby entry in between
        // does not give it back.
        var again = await new AdRewardRequest { AdType = AdType.DailyChampion }.SendAsync();

        Assert.NotEqual(yesterday.ItemKey, today.ItemKey);
        Assert.True(taken.IsSuccess, taken.Result.GetErrorString());
        Assert.Equal([ItemStack.Build(today.ItemKey, 1)], taken.RewardResult!.GetFinalItemStacks());
        Assert.Equal(409, again.Result.StatusCode);
        var stored = await service.StoredUserAsync(userId);
        // The champion of the day before gains no card and the new day's gains one, although two
        // plays were asked for.
        Assert.Equal((before.GetItemCount(yesterday.ItemKey), before.GetItemCount(today.ItemKey) + 1), (stored.GetItemCount(yesterday.ItemKey), stored.GetItemCount(today.ItemKey)));
        Assert.Equal(today, stored.GetLimitedAdInfo(AdType.DailyChampion)!.AdRewardItem);
    }

    /// <summary>
    /// An ad's cycle runs from its first play, the ether ad's to the next midnight (12 hours on) and the shop refresh
    /// ad's for 4 hours, however many plays follow; from the cycle's very end the plays count from one again.
    /// </summary>
    [Theory]
    [InlineData("ether", 3, 12)]
    [InlineData("refresh", 2, 4)]
    public async Task An_ads_plays_count_afresh_once_the_cycle_of_its_first_play_is_over(string use, int limit, int cycleHours)
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // The refresh row acts on a shop, so the shop is opened before the first ad is played.
        await new OpenShopRequest().SendAsync();
        var adType = use == "ether" ? AdType.Ether : AdType.ShopRefresh;
        // The two ads go through different requests, and this hides the difference: both plays
        // come back as a status code, 200 when paid and 409 when the limit is spent.
        async Task<int?> PlayAsync() => use == "ether"
            ? (await new AdRewardRequest { AdType = AdType.Ether }.SendAsync()).Result.StatusCode
            : (await new ShopRefreshRequest { ShopCategory = ShopCategory.UnitCardShop, WatchAd = true }.SendAsync()).Result.StatusCode;
        var start = service.Clock.GetUtcNow().UtcDateTime;

        Assert.Equal(200, await PlayAsync());
        // The remaining plays come an hour after the first. If a later play restarted the cycle,
        // it would end an hour too late, and the play at the cycle's end would be refused.
        service.Clock.Advance(TimeSpan.FromHours(1));
        for (var i = 1; i < limit; i++) Assert.Equal(200, await PlayAsync());
        var spent = await PlayAsync();
        // Moves to the exact end of the cycle counted from the first play, which is 11 hours on
        // for the ether ad and 3 for the refresh ad. The end itself already belongs to the new
        // cycle.
        service.Clock.Advance(start.AddHours(cycleHours) - service.Clock.GetUtcNow().UtcDateTime);
        var afresh = await PlayAsync();

        Assert.Equal(409, spent);
        Assert.Equal(200, afresh);
        var info = (await service.StoredUserAsync(userId)).GetLimitedAdInfo(adType)!;
        Assert.Equal(1, info.AdPlayCount);
        // The new cycle gets an end of its own: the ether ad's is the midnight after, 12 + 24 = 36
        // hours from the start, and the refresh ad's is 4 + 4 = 8 hours from it.
        Assert.Equal(start.AddHours(cycleHours + (use == "ether" ? 24 : cycleHours)), info.AdInitTime.ToUniversalTime());
    }

    /// <summary>The quest day is the service's day, from midnight UTC: the sign-in at noon counts until the very last second.</summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 0)]
    public async Task The_quest_day_turns_at_midnight(int secondsFromMidnight, int logins)
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync();
        // Twelve hours from noon is midnight: -1 lands on 23:59:59 of the sign-in's day and 0 on
        // the first instant of the next.
        service.Clock.Advance(TimeSpan.FromHours(12) + TimeSpan.FromSeconds(secondsFromMidnight));

        var day = (await new QuestAsyncRequest().SendAsync()).DailyQuests!;

        // A new day's counts may have no entry for logins, which reads as 0; asking for the quests
        // does not count as a login.
        Assert.Equal(logins, day.QuestsStats!.GetValueOrDefault(QuestType.Login));
        // The day ends at the next midnight, one second away in the first row and a full 24 hours
        // away in the second.
        Assert.Equal(service.Clock.GetUtcNow().UtcDateTime.Date.AddDays(1), day.InitTime!.Value.ToUniversalTime());
    }
}
