/*
 * Exercises the account facade (ZarnConnection) and its item part against code tables that each
 * test fills with a few records. A test replaces the records of the process-wide Dao stores,
 * changes the shared signed-in user, then asks the facade for a count, a list or a yes/no answer.
 * Some tests also load the shipped game data, because cards, news and texts come from there. Since
 * the stores outlive a test, the field initialisers keep the shipped tables and Dispose puts them
 * back.
 */
using Client.Connection;
using Client.Tests.Frame;
using Data;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.Models.Shops;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Client.Internal;
using VornNet.Common.External.Models;
using UnitType = VornNet.Common.External.Models.UnitType;

namespace Client.Tests.Requests;

/// <summary>The account and item facades over small code-table fixtures and a signed-in user in the process-wide stores.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class FacadeTests : ClientFrame
{
    /// <summary>
    /// Keys given to the champion and the skin in the constructor's item table; tests that refill
    /// that table reuse them.
    /// </summary>
    private const int Unit = 3000;
    private const int Skin = 9100;
    /// <summary>
    /// Field initialisers run before the constructor bodies, so these snapshots are taken before
    /// the fixture replaces the item table.
    /// </summary>
    private readonly IReadOnlyList<CodeItem> shippedItems = CodeItemDao.Instance.Records;
    private readonly IReadOnlyList<CodeDefinition> shippedDefinitions = CodeDefinitionDao.Instance.Records;
    private readonly IReadOnlyList<CodeAd> shippedAds = CodeAdDao.Instance.Records;
    /// <summary>
    /// Copied into a list of its own, so a later update of the path table cannot change what
    /// Dispose restores.
    /// </summary>
    private readonly List<CodeLevelPath> shippedLevelPaths = [.. CodeLeaguePathDao.Instance.LevelPaths];
    private readonly IReadOnlyList<CodeMission> shippedMissions = CodeMissionDao.Instance.Records;
    private readonly IReadOnlyList<CodeContentsUnlock> shippedUnlocks = CodeContentsUnlockDao.Instance.Records;
    private readonly IReadOnlyList<CodeUnitGrowth> shippedGrowth = CodeUnitGrowthDao.Instance.Records;
    /// <summary>
    /// Level 5 with no items is the baseline for tests that do not set a level. Tests change this
    /// object after the constructor has handed it to UserDao and expect the facade to see it, so
    /// the store must keep the reference.
    /// </summary>
    private readonly User user = new() { Id = "u-1", Tag = "AB12", LeagueLevel = 5, Items = [] };

    public FacadeTests()
    {
        UserDao.Instance.Update(user);
        // Item types are looked up in this table; without these three records a reward could not
        // be told apart as money, unit or skin.
        CodeItemDao.Instance.Update([
            new CodeItem { Key = SpecialItemKeys.GetItemKey(MoneyType.Gold), Type = ItemType.Gold },
            new CodeItem { Key = Unit, Type = ItemType.Champion },
            new CodeItem { Key = Skin, Type = ItemType.SkinFull },
        ]);
    }

    private ZarnConnection connection => client.connection;

    public override void Dispose()
    {
        // Restores first the tables, then the item cache, so that nothing computed from fixture
        // records outlives them.
        CodeItemDao.Instance.Update(shippedItems);
        CodeDefinitionDao.Instance.Update(shippedDefinitions);
        CodeAdDao.Instance.Update(shippedAds);
        CodeLeaguePathDao.Instance.Update(shippedLevelPaths);
        CodeMissionDao.Instance.Update(shippedMissions);
        CodeContentsUnlockDao.Instance.Update(shippedUnlocks);
        CodeUnitGrowthDao.Instance.Update(shippedGrowth);
        // Goes through client, so it has to run before base.Dispose.
        connection.item.ResetDataCache();
        MailDao.Instance.UpdateRedDotCount(0);
        // A blank user replaces the fixture's, so its items and levels are not seen by the next
        // test.
        UserDao.Instance.Update(new User());
        UIToastMessage.Instance.textQueue.Clear();
        base.Dispose();
    }

    [Theory]
    [InlineData(3, -1, 0, 1)]
    [InlineData(3, 150, 1, 2)]
    [InlineData(3, 900, 2, 2)]
    [InlineData(1, 900, 0, 0)]
    [InlineData(1, -1, 0, 0)]
    public void A_league_path_pair_is_the_last_reached_entry_and_the_next_and_a_short_table_gives_what_it_has(int entries, long points, int current, int next)
    {
        // The entries get keys 1, 2, 3 and thresholds 0, 100, 200.
        CodeLeaguePathDao.Instance.Update(Enumerable.Range(0, entries).Select(i => new CodeLevelPath { Key = i + 1, MinExp = i * 100 }).ToList());

        // With 150 points the entry at 100 is the last one reached and the one at 200 is next. At
        // 900 the last entry stands for both, and at -1 the first entry counts as current although
        // its threshold is not met.
        var (at, after) = connection.GetLeaguePath(LeagueType.Normal, points);

        // The expected numbers are zero-based positions, and keys start at 1.
        Assert.Equal(current + 1, at!.Key);
        Assert.Equal(next + 1, after!.Key);
    }

    [Fact]
    public void An_empty_path_table_gives_no_pair()
    {
        CodeLeaguePathDao.Instance.Update(new List<CodeLevelPath>());
        // With no entry to fall back on, both halves are null; no exception is thrown.
        Assert.Equal((null, null), connection.GetLeaguePath(LeagueType.Normal, 0));
    }

    [Fact]
    public void The_mail_red_dot_adds_one_for_an_unread_news_and_reading_it_takes_that_away()
    {
        // The news records come from the shipped data, so without this load there would be none to
        // count.
        client.gameData.Load();
        GameData.Instance.SetLanguageType(LanguageType.English);
        MailDao.Instance.UpdateRedDotCount(2);
        var (news, unread) = connection.GetBestNews();
        Assert.NotNull(news);
        Assert.True(unread);

        // Two mails plus one unread news make 3.
        Assert.Equal(3, connection.GetMailRedDotCount());
        // Marking the news as read takes away its one and leaves the mail count of 2 untouched.
        connection.ReadNews(news!.Key);
        Assert.Equal(2, connection.GetMailRedDotCount());
    }

    [Theory]
    [InlineData("Server restarts soon", 60, 30f)]
    [InlineData("Server restarts soon", null, 5f)]
    [InlineData("   ", 10, null)]
    public void A_notification_toasts_its_text_for_its_clamped_retention_and_a_blank_one_shows_nothing(string text, int? seconds, float? shown)
    {
        // The queue is process-wide, and Assert.Single below needs it to start empty.
        UIToastMessage.Instance.textQueue.Clear();
        // The cases show a retention of 60 seconds cut to 30 and a missing one replaced by 5; the
        // blank text comes with a valid 10, so its absence is due to the text alone.
        var notification = new NotificationEventParam { Content = GlobalText.BuildSingleLocaleText(text, "en"), Second = seconds };
        GameData.Instance.SetLanguageType(LanguageType.English);

        new WorldEventHandler().OnNotification(notification);

        if (shown is null) Assert.Empty(UIToastMessage.Instance.textQueue);
        else Assert.Equal((text, shown.Value), Assert.Single(UIToastMessage.Instance.textQueue));
    }

    [Fact]
    public void A_notification_the_hub_brings_after_warm_up_waits_behind_a_toast_already_queued_and_a_long_one_is_cut_to_the_outside_text_length()
    {
        UIToastMessage.Instance.textQueue.Clear();
        GameData.Instance.SetLanguageType(LanguageType.English);
        // Occupies the queue first, so the test can tell whether the notification is placed behind
        // it or pushes it out.
        UIToastMessage.Show("earlier", 2f, reserve: false);
        // 100 characters over the limit, so a missing cut would show in the comparison below.
        var text = new string('x', RequestErrorMessage.MaxOutsideTextLength + 100);

        // The hub hands its notifications to whatever handler the connection's warm-up installed.
        connection.WarmUp();
        var handler = LobbyHubClient.Instance.GetClientLobbyEventHandler();
        Assert.IsType<WorldEventHandler>(handler);
        handler.OnNotification(new NotificationEventParam { Content = GlobalText.BuildSingleLocaleText(text, "en"), Second = 10 });

        // Compares order and text together: the earlier toast stays in front, and the long text
        // keeps exactly its first MaxOutsideTextLength characters.
        Assert.Equal(["earlier", text[..RequestErrorMessage.MaxOutsideTextLength]], UIToastMessage.Instance.textQueue.Select(static t => t.Text));
    }

    [Theory]
    [InlineData(10, 300, 450.7, 8, 9, 150.0)]
    [InlineData(10, 300, 450.7, 10, 10, 0.0)]
    [InlineData(10, 300, 99999, 8, 10, 300 - 99999 % 300)]
    // A last refill after this clock's now (a device clock behind the service's) has recharged nothing yet.
    [InlineData(10, 300, -7200, 8, 8, 300.0)]
    [InlineData(10, 300, -100, 8, 8, 300.0)]
    public void Fatigue_recharges_by_whole_ticks_up_to_the_maximum_and_counts_down_to_the_next(int max, int tick, double elapsed, int count, int charged, double toNext)
    {
        CodeDefinitionDao.Instance.Update([new CodeDefinition { Key = 1, FatigueFreeChargeMaxCount = max, FatigueRechargeTickSeconds = tick }]);
        // The current time is passed in as an offset from this fixed moment, so the result does
        // not depend on the machine's clock.
        var last = new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        user.Items![SpecialItemKeys.Fatigue] = count;
        user.FatigueSubs = new FatigueSubs { FatigueLastUpdateTime = last };

        // After 450.7 seconds one whole tick of 300 has passed, so 8 becomes 9, and 150 seconds of
        // the next tick remain. After 99999 seconds 333 ticks would give far more than 10, so the
        // count stops at 10, yet the countdown still runs: 99999 % 300 is 99, which leaves 201. A
        // stored count already at the maximum gives 0.
        Assert.Equal((charged, toNext), connection.GetChargeKeyCount(last.AddSeconds(elapsed)));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_battle_is_entered_only_with_a_key_left(int count, bool enough)
    {
        // The maximum of 10 lies above both counts, so the answer comes from the stored keys and
        // not from a full stock.
        CodeDefinitionDao.Instance.Update([new CodeDefinition { Key = 1, FatigueFreeChargeMaxCount = 10, FatigueRechargeTickSeconds = 300 }]);
        user.Items![SpecialItemKeys.Fatigue] = count;
        // A last refill still ahead of any clock: nothing has recharged since.
        user.FatigueSubs = new FatigueSubs { FatigueLastUpdateTime = DateTime.UtcNow.AddDays(1) };

        Assert.Equal(enough, connection.IsEnoughFatigueToEnterBattle());
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 300)]
    public void Fatigue_below_the_maximum_without_a_last_update_or_a_tick_is_logged_and_not_recharging(bool withLastUpdate, int tick)
    {
        using var log = new LogRecorder();
        CodeDefinitionDao.Instance.Update([new CodeDefinition { Key = 1, FatigueFreeChargeMaxCount = 10, FatigueRechargeTickSeconds = tick }]);
        user.Items![SpecialItemKeys.Fatigue] = 4;
        // Each case breaks one half: a known last update with a tick of 0, or a good tick with no
        // update record at all.
        user.FatigueSubs = withLastUpdate ? new FatigueSubs { FatigueLastUpdateTime = DateTime.UtcNow } : null;

        // The stored count is returned unchanged with no countdown; a tick of 0 must not end in a
        // division by zero.
        Assert.Equal((4, 0.0), connection.GetChargeKeyCount(DateTime.UtcNow));
        Assert.True(log.HasError("fatigue update is wrong!!"));
    }

    [Fact]
    public void A_shop_slot_without_a_code_record_counts_nothing_and_logs_its_category_and_slot()
    {
        using var log = new LogRecorder();
        // Empty, so no slot id can find a record.
        CodeShopDao.Instance.Update([]);

        // Both halves of the count fall back to 0, and the caller gets an answer and not an
        // exception.
        Assert.Equal((0, 0), connection.GetShopSlotPurchaseCount(ShopSlotId.Build(ShopCategory.Ad, 7)));
        Assert.True(log.HasError("code shop data is wrong : Ad / 7"));
    }

    [Fact]
    public void An_ad_limit_of_0_is_unlimited_and_the_daily_champion_needs_its_pending_reward()
    {
        // Fatigue and the daily champion share the limit of 0, so a difference between them cannot
        // come from the limit.
        CodeAdDao.Instance.Update([
            new CodeAd { Key = 1, AdType = AdType.Fatigue, AdLimitCount = 0 },
            new CodeAd { Key = 2, AdType = AdType.DailyChampion, AdLimitCount = 0 },
            new CodeAd { Key = 3, AdType = AdType.Ether, AdLimitCount = 2 },
        ]);
        // Fifty views against a limit of 0 must still leave the ad open. The expiry lies a day
        // ahead, so both recorded counts are still in force.
        user.UpdateLimitedAdInfo(AdType.Fatigue, 50, DateTime.UtcNow.AddDays(1));
        user.UpdateLimitedAdInfo(AdType.Ether, 1, DateTime.UtcNow.AddDays(1));

        Assert.True(connection.IsEnableGetAdRewards(AdType.Fatigue));
        // The user has no pending daily champion reward, which closes this ad in spite of its
        // unlimited count.
        Assert.False(connection.IsEnableGetAdRewards(AdType.DailyChampion));
        // One view of two has been used, so one is left.
        Assert.True(connection.IsEnableGetAdRewards(AdType.Ether));
        // A value outside the enum throws and is not treated as an ad without a limit.
        Assert.Throws<ArgumentOutOfRangeException>(() => connection.GetLimitedAdReward((AdType)99));
    }

    [Fact]
    public void Owned_items_come_first_when_asked_and_a_champion_without_skins_has_four_zero_entries()
    {
        client.gameData.Load();
        var items = connection.item;
        var champion = client.gameData.GetCardDataListByCardType(CardDataType.Champion).First().itemKey;
        var tower = client.gameData.GetCardDataListByCardType(CardDataType.Tower).First().itemKey;
        // The tower's card is recorded as a champion on purpose of the sort: both records share a
        // type and set no level, so ownership is what separates them.
        CodeItemDao.Instance.Update([
            new CodeItem { Key = champion, Type = ItemType.Champion },
            new CodeItem { Key = tower, Type = ItemType.Champion },
            new CodeItem { Key = 999_999, Type = ItemType.Champion, Hidden = true },
        ]);
        // Units count as owned through their level entry. The hidden item gets one too, so its
        // absence from the list below is not for want of ownership.
        user.UnitLevels = new Dictionary<int, int> { [tower] = 1, [999_999] = 1 };

        // The owned tower moves ahead of the champion; without ownedFirst the two keep the other
        // order.
        Assert.Equal([tower, champion], items.SortUnitItemsByLevelDescending([champion, tower], ownedFirst: true));
        Assert.Equal([champion, tower], items.SortUnitItemsByLevelDescending([champion, tower], ownedFirst: false));
        items.RefreshInventoryItems();
        Assert.DoesNotContain(999_999, items.allUnitItems);
        // Each of the four skin types must be present with the value 0, so a reader can index the
        // result without checking for a missing key.
        Assert.Equal(new Dictionary<ItemType, int> { [ItemType.SkinFull] = 0, [ItemType.SkinA] = 0, [ItemType.SkinB] = 0, [ItemType.SkinC] = 0 }, items.GetChampionAllSkins(champion));
    }

    [Fact]
    public void An_item_above_the_users_level_has_no_red_dot_even_when_listed_and_a_mail_without_texts_reads_its_string_keys()
    {
        // The user stands at level 5, so the unit at 9 is out of reach and the skin at 1 is not.
        CodeItemDao.Instance.Update([new CodeItem { Key = Unit, Type = ItemType.Champion, Level = 9 }, new CodeItem { Key = Skin, Type = ItemType.SkinFull, Level = 1 }]);
        user.NewItemsForRedDot = [Unit, Skin];

        // Both keys are in the red-dot list, so the level alone makes the difference.
        Assert.False(connection.item.IsNewItem(Unit));
        Assert.True(connection.item.IsNewItem(Skin));
        Assert.False(connection.item.IsNewItem(0));

        // The string table must be loaded before a text key can be turned into words.
        GameData.Instance.LoadGameString();
        GameData.Instance.SetLanguageType(LanguageType.English);
        var mail = new MailInfo { TitleGlobal = GlobalText.BuildSingleLocaleText(new string('t', 600), "en"), MainTextKey = new MailTextKey { StringKey = 202016 } };
        // The title has its own text, which is cut from 600 letters to 500; the body has only a
        // key, so it is read from the string table.
        Assert.Equal((new string('t', 500), "Error"), connection.GetMailContentString(mail));
        var keysOnly = new MailInfo { TitleKey = new MailTextKey { StringKey = 100101 }, MainTextKey = new MailTextKey { StringKey = 202016 } };
        // With no text of its own the title takes the same path through the string table as the
        // body.
        Assert.Equal(("Trouble! The enemy is marching on our castle!", "Error"), connection.GetMailContentString(keysOnly));
    }

    [Fact]
    public void An_emoticon_fills_the_first_empty_slot_and_a_full_list_stays_as_it_is()
    {
        // 0 marks an empty slot, so the new emoticon lands in the middle and its neighbours keep
        // their places.
        var makeups = new Makeups { Emoticons = [3, 0, 5] };
        makeups.AddEmoticon(9);
        Assert.Equal([3, 9, 5], makeups.Emoticons);

        var full = new Makeups { Emoticons = [1, 2, 3, 4, 5, 6] };
        // All six slots are filled, so the ninth emoticon is dropped and neither replaces one nor
        // lengthens the list.
        full.AddEmoticon(9);
        Assert.Equal([1, 2, 3, 4, 5, 6], full.Emoticons);
    }

    [Fact]
    public void A_costume_hand_is_worn_as_the_hand_even_by_makeups_without_costumes_and_a_second_replaces_the_first()
    {
        // Null, not empty: the first AddCostumeHand has to create the collection itself.
        var makeups = new Makeups { Costumes = null };

        makeups.AddCostumeHand(9);
        makeups.AddCostumeHand(10);

        Assert.Equal(10, makeups.GetCostumeHandItemKey());
        // One key remains, so the second hand took the first one's place and was not added next to
        // it.
        Assert.Equal([10], makeups.GetCostumeItemKeys());
    }

    [Fact]
    public void A_match_end_summary_splits_money_and_units_flags_a_skin_and_adds_only_to_what_it_lists()
    {
        var gold = SpecialItemKeys.GetItemKey(MoneyType.Gold);
        var context = new LobbyMatchEndPlayerContext
        {
            OldLevel = 5,
            NewLevel = 5,
            OldExp = 120,
            NewExp = 150,
            RewardResult = new AddItemResult
            {
                Components = [
                    ItemStackComponent.Build(ItemStack.Build(gold, 100)),
                    ItemStackComponent.Build(ItemStack.Build(Unit, 3)),
                    ItemStackComponent.Build(ItemStack.Build(Skin, 1)),
                ],
            },
        };

        // The constructor sorts each component by its item type in the code table: gold goes to
        // the money list, the champion to the unit list, and the skin only raises the flag.
        var summary = new LobbyMatchEndItemInfo(context);
        // Gold is already listed, so 100 + 100 gives 200; item 3001 is not, so its five pieces are
        // left out.
        summary.AddItems([ItemStack.Build(gold, 100), ItemStack.Build(3001, 5)]);

        // Old and new level are both 5, so there is no level-up, while the experience still rises
        // by 150 - 120 = 30.
        Assert.False(summary.isLevelUp);
        Assert.Equal(30, summary.increase);
        Assert.Equal([ItemStack.Build(gold, 200)], summary.moneyItems);
        Assert.Equal([ItemStack.Build(Unit, 3)], summary.unitItems);
        Assert.True(summary.existSkinItem);
    }
    [Theory]
    [InlineData(new int[0], new int[0], false, 1)]
    [InlineData(new[] { 11 }, new int[0], false, 1)]
    [InlineData(new[] { 11 }, new[] { 12 }, false, 0)]
    [InlineData(new[] { 11, 12 }, new int[0], false, 0)]
    [InlineData(new int[0], new[] { 11 }, false, 0)]
    [InlineData(new int[0], new int[0], true, 0)]
    public void The_mission_red_dot_counts_categories_whose_first_open_uncleared_mission_is_unread(int[] cleared, int[] read, bool locked, int expected)
    {
        // At user level 5 missions 11 and 12 are open and 21 is not, so category 2 adds nothing in
        // any case.
        CodeMissionDao.Instance.Update([
            new CodeMission { Key = 11, Category = 1, RequireLevel = 1 },
            new CodeMission { Key = 12, Category = 1, RequireLevel = 5 },
            new CodeMission { Key = 21, Category = 2, RequireLevel = 8 },
        ]);
        // When locked, missions need act 1 chapter 2, one chapter beyond the user's last; an empty
        // table locks nothing.
        CodeContentsUnlockDao.Instance.Update(locked ? [new CodeContentsUnlock { Key = 1, ContentsType = ContentsUnlockType.Mission, ActNo = 1, ChapNo = 2 }] : []);
        user.AdventureSubs = new AdventureSubs { LastActNo = 1, LastChapNo = 1 };
        user.MissionSubs = new MissionSubs { ClearMissions = [.. cleared] };
        foreach (var key in read) connection.ReadMission(key);

        // With 11 cleared, 12 is the first uncleared mission, so reading 12 brings the count to 0.
        // With nothing cleared, reading 11 alone does the same, although 12 is still unread,
        // because only the first one counts.
        Assert.Equal(expected, connection.GetMissionRedDotCount());
        Assert.Equal(read, connection.GetReadMissionKeys());
    }

    [Theory]
    [InlineData(PlayerPrefsName.NEWS_READ_KEYS)]
    [InlineData(PlayerPrefsName.NEW_MISSION_KEYS)]
    public void A_read_mark_is_in_the_preferences_file_at_once_so_an_abrupt_end_keeps_it(string keyFormat)
    {
        // No save is asked for here, so the mark can reach the file only if the read call writes
        // it itself.
        if (keyFormat == PlayerPrefsName.NEWS_READ_KEYS) connection.ReadNews(7);
        else connection.ReadMission(7);

        // The quotes around the key make sure that the whole name is matched, user id included,
        // and not a longer name that contains it.
        Assert.Contains("\"" + PlayerPrefsName.UserIdFormat(keyFormat, user.Id!) + "\"", SavedPreferences(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(5, 1, 0)]
    [InlineData(2, -1, 3)]
    public void Mission_tries_left_never_go_below_0_and_reset_once_their_day_has_passed(int tries, int expiryInDays, int remain)
    {
        CodeDefinitionDao.Instance.Update([new CodeDefinition { Key = 1, MissionMaxTryCount = 3 }]);
        user.MissionSubs = new MissionSubs { TryCount = tries, InitTime = DateTime.UtcNow.AddDays(expiryInDays) };

        // One try of three leaves 2, and five tries leave 0 and not -2. When the reset time is a
        // day in the past, the two used tries no longer count and all 3 are back.
        Assert.Equal((remain, 3), connection.GetTryMissionRemainCount());
    }

    [Theory]
    [InlineData(9, null, false, false)]
    [InlineData(10, null, true, false)]
    [InlineData(3, null, false, true)]
    [InlineData(3, "Kay", false, false)]
    [InlineData(4, null, false, false)]
    public void The_survey_and_nickname_checks_read_their_levels_from_the_game_definition(int userLevel, string? nickname, bool survey, bool askNickname)
    {
        // The level limits are not set by the test but come from the shipped definition, so a
        // change to that data can change the expected values.
        client.gameData.Load();
        // With no unlock records, the answers rest on the user's level and nickname alone.
        CodeContentsUnlockDao.Instance.Update([]);
        user.LeagueLevel = userLevel;
        user.Nickname = nickname;

        Assert.False(connection.IsEnablePVEExperiment);
        // The cases put the survey's limit between 9 and 10.
        Assert.Equal(survey, connection.IsEnableServey);
        // Asked for at level 3 when no nickname is set; level 4 is already too late, and a
        // nickname settles it.
        Assert.Equal(askNickname, connection.IsRecommendUserNickNameLevel);
    }

    [Theory]
    [InlineData(1, 5, 1)]
    [InlineData(1, 4, 0)]
    [InlineData(2, 10, 1)]
    [InlineData(3, 100, 0)]
    public void The_team_setting_red_dot_counts_units_that_can_pay_for_their_next_level_below_the_highest(int unitLevel, int pieces, int expected)
    {
        var champion = GrowthFixture();
        user.UnitLevels = new Dictionary<int, int> { [champion] = unitLevel };
        user.Items![champion] = pieces;

        // Going from level 1 to 2 costs 5 pieces, so 5 count and 4 do not; level 2 to 3 costs 10.
        // At level 3 even 100 pieces count for nothing, because step 4 is not activated.
        Assert.Equal(expected, connection.GetTeamSettingRedDotCount());
    }

    [Fact]
    public void Unit_growth_is_cached_until_reset_and_the_maximum_counts_only_activated_steps()
    {
        var champion = GrowthFixture();
        var items = connection.item;
        user.Items![champion] = 7;

        // The growth returned for a unit at level 1 is the step to level 2, the one its 7 pieces
        // would pay for.
        var (count, growth, atMax) = items.GetUnitExpData(champion, 1);
        Assert.Equal((7, 2, false), (count, growth!.Level, atMax));
        // Step 4 exists but is inactive, so the highest level is 3.
        Assert.Equal(3, items.GetCardMaxLevel(UnitType.Champion));

        // The table is emptied behind the cache, so the unchanged answers below can only come from
        // the cache.
        CodeUnitGrowthDao.Instance.Update([]);
        Assert.Equal(3, items.GetCardMaxLevel(UnitType.Champion));
        Assert.Same(growth, items.GetUnitGrowth(UnitType.Champion, 2));
        items.ResetDataCache();
        // After the reset the empty table is read: no step gives a maximum of 0 and no growth
        // record.
        Assert.Equal(0, items.GetCardMaxLevel(UnitType.Champion));
        Assert.Null(items.GetUnitGrowth(UnitType.Champion, 2));
    }

    [Theory]
    [InlineData(1, 14, false)]
    [InlineData(1, 15, true)]
    [InlineData(2, 10, true)]
    [InlineData(0, 0, false)]
    public void A_unit_reaches_its_highest_level_when_its_pieces_pay_for_every_step_up_to_it(int unitLevel, int pieces, bool possible)
    {
        var champion = GrowthFixture();
        // Level 0 stands for a user with no entry for the unit, so UnitLevels is left alone.
        if (unitLevel > 0) user.UnitLevels = new Dictionary<int, int> { [champion] = unitLevel };
        user.Items![champion] = pieces;

        // From level 1 both steps must be paid, 5 + 10 = 15, so 14 pieces fall one short. From
        // level 2 only the last step is left and 10 are enough.
        Assert.Equal(possible, connection.item.IsPossibleMaxUnitLevel(champion));
        // A skin has no growth steps and 424242 has no record; both must answer false and not
        // throw.
        Assert.False(connection.item.IsPossibleMaxUnitLevel(Skin));
        Assert.False(connection.item.IsPossibleMaxUnitLevel(424_242));
    }

    [Fact]
    public void The_user_icon_red_dot_counts_only_icon_parts_with_a_record()
    {
        CodeItemDao.Instance.Update([
            new CodeItem { Key = 7001, Type = ItemType.IconPartHair },
            new CodeItem { Key = 7002, Type = ItemType.IconPartMouth },
            new CodeItem { Key = Skin, Type = ItemType.SkinFull },
        ]);
        // Four keys are marked new: two icon parts, a skin of the wrong type and 7999, which has
        // no record. Only the first two may count.
        user.NewItemsForRedDot = [7001, 7002, Skin, 7999];

        Assert.Equal(2, connection.GetUserIconRedDotCount());
    }

    [Theory]
    [InlineData(ItemType.IconPartHair, true, true)]
    [InlineData(ItemType.IconPartHair, false, false)]
    [InlineData(ItemType.Emoticon, true, true)]
    [InlineData(ItemType.Champion, true, true)]
    [InlineData(ItemType.Champion, false, false)]
    public void A_reward_turns_into_its_alternative_when_a_one_of_item_is_owned_or_the_unit_is_already_maxed(ItemType type, bool owned, bool convert)
    {
        var champion = GrowthFixture();
        const int other = 7001;
        // The champion case uses the fixture's shipped key because it needs growth steps; the
        // other types share one plain key.
        var key = type == ItemType.Champion ? champion : other;
        CodeItemDao.Instance.Update([
            new CodeItem { Key = champion, Type = ItemType.Champion, AltItemKey = 50, AltItemCount = 3 },
            new CodeItem { Key = other, Type = type, AltItemKey = 50, AltItemCount = 3 },
        ]);
        if (type == ItemType.Champion) user.UnitLevels = new Dictionary<int, int> { [champion] = 1 };
        // For the champion, 15 pieces at level 1 pay for every step (5 + 10), so further pieces
        // are of no use, while 1 piece leaves room to grow. For the other types, having any at all
        // decides it.
        user.Items![key] = owned ? 15 : type == ItemType.Champion ? 1 : 0;

        Assert.Equal(convert, connection.item.NeedConvertAltItem(key));
        // The conversion is computed even where it is not needed: two items at three each give 6
        // of item 50.
        var converted = connection.item.GetConvertAltItem(ItemStack.Build(key, 2))!;
        Assert.Equal(ItemStack.Build(key, 2), converted.Origin);
        Assert.Equal([ItemStack.Build(50, 6)], converted.Alt);
        // An unknown key needs no conversion and yields null.
        Assert.False(connection.item.NeedConvertAltItem(424_242));
        Assert.Null(connection.item.GetConvertAltItem(ItemStack.Build(424_242, 1)));
    }

    [Fact]
    public void The_new_item_checks_look_at_red_dot_items_of_their_type_category_or_champion()
    {
        client.gameData.Load();
        var skin = client.gameData.GetCardDataListByCardType(CardDataType.Skin).First();
        // The champion is taken from the skin's card, so the two belong together whatever the
        // shipped data holds.
        var champion = skin.GetChampionItemKey();
        CodeItemDao.Instance.Update([
            new CodeItem { Key = 7001, Type = ItemType.IconPartEyes },
            new CodeItem { Key = 7002, Type = ItemType.Emoticon },
            new CodeItem { Key = skin.itemKey, Type = ItemType.SkinFull },
        ]);
        var items = connection.item;

        // 7001 is an icon part for the eyes and 7999 has no record, so only the eyes category may
        // report something new.
        user.NewItemsForRedDot = [7001, 7999];
        Assert.True(items.IsExistNewIconPartInCategory(UserIconCategory.Eyes));
        Assert.False(items.IsExistNewIconPartInCategory(UserIconCategory.Hair));
        Assert.False(items.IsExistNewCostume());
        Assert.False(items.IsExistNewSkinPart(champion));

        // The red-dot list is replaced, not extended, so the icon part from the first half no
        // longer plays a role.
        user.NewItemsForRedDot = [7002, skin.itemKey];
        Assert.True(items.IsExistNewCostume());
        Assert.True(items.IsExistNewItemType(ItemType.SkinFull));
        Assert.True(items.IsExistNewSkinPart(champion));
        Assert.True(items.IsExistNewSkinPartInCategory(champion, ItemType.SkinFull));
        // The new skin is a full one, so the same champion's SkinA category stays quiet.
        Assert.False(items.IsExistNewSkinPartInCategory(champion, ItemType.SkinA));
        // A different champion key must not pick up this champion's skin.
        Assert.False(items.IsExistNewSkinPart(champion + 1));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_skin_and_icon_lists_hold_only_visible_recorded_cards_of_their_champion_and_category(bool hidden, bool listed)
    {
        client.gameData.Load();
        var skin = client.gameData.GetCardDataListByCardType(CardDataType.Skin).First();
        var champion = skin.GetChampionItemKey();
        // An icon card names its category in attachbone, so a hair card is found by that name.
        var hair = client.gameData.GetCardDataListByCardType(CardDataType.PlayerIcon).First(card => card.attachbone == nameof(UserIconCategory.Hair));
        // One skin and one hair part get a record. The other shipped cards have none and must stay
        // out of the lists, which is why a single key is expected.
        CodeItemDao.Instance.Update([
            new CodeItem { Key = skin.itemKey, Type = ItemType.SkinFull, Hidden = hidden },
            new CodeItem { Key = hair.itemKey, Type = ItemType.IconPartHair, Hidden = hidden },
        ]);
        var items = connection.item;

        Assert.Equal(listed ? [skin.itemKey] : [], items.GetSortedSkinDataList(CardDataType.Skin, champion).Select(card => card.itemKey));
        Assert.Equal(listed ? [hair.itemKey] : [], items.GetSortedPlayerIconDataList(UserIconCategory.Hair).Select(card => card.itemKey));
        // These three hold in both cases: a key that is not the skin's champion, another skin type
        // and another icon category list nothing.
        Assert.Empty(items.GetSortedSkinDataList(CardDataType.Skin, champion + 1));
        Assert.Empty(items.GetSortedSkinDataList(CardDataType.SkinA, champion));
        Assert.Empty(items.GetSortedPlayerIconDataList(UserIconCategory.Nose));
    }

    /// <summary>A shipped champion with growth steps 1 to 3 activated (2, 5 and 10 pieces) and an inactive step 4.</summary>
    private int GrowthFixture()
    {
        client.gameData.Load();
        var champion = client.gameData.GetCardDataListByCardType(CardDataType.Champion).First().itemKey;
        CodeItemDao.Instance.Update([new CodeItem { Key = champion, Type = ItemType.Champion }, new CodeItem { Key = Skin, Type = ItemType.SkinFull }]);
        // Required is the price of reaching that level: 0 for level 1, 5 for level 2, 10 for level
        // 3 and 20 for level 4. The tests' piece counts are worked out from these numbers, so
        // changing one changes their expected results.
        CodeUnitGrowthDao.Instance.Update([
            new CodeUnitGrowth { Key = 1, UnitType = UnitType.Champion, Level = 1, Required = 0, Activated = true },
            new CodeUnitGrowth { Key = 2, UnitType = UnitType.Champion, Level = 2, Required = 5, Activated = true },
            new CodeUnitGrowth { Key = 3, UnitType = UnitType.Champion, Level = 3, Required = 10, Activated = true },
            new CodeUnitGrowth { Key = 4, UnitType = UnitType.Champion, Level = 4, Required = 20, Activated = false },
        ]);
        // Growth data is cached until reset, so without this the facade could go on using steps
        // read before the update.
        connection.item.ResetDataCache();
        return champion;
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(101, true)]
    public void A_shop_slot_can_be_bought_with_exactly_its_price_in_hand_and_not_with_one_less(int gold, bool enabled)
    {
        // Kept here and put back in the finally block, because Dispose does not restore the shop
        // table.
        var shippedShops = CodeShopDao.Instance.Records;
        CodeShopDao.Instance.Update([new CodeShop { Key = 1, ShopType = ShopType.Normal, Category = ShopCategory.Unlimited, SlotNo = 1, PaymentType = PaymentType.Gold, PaymentValue = 100, Visible = true }]);
        try
        {
            // The user starts with no items, so this amount is the whole balance.
            user.AddItems([ItemStack.Build(SpecialItemKeys.GetItemKey(MoneyType.Gold), gold)]);

            // The category and slot number must match the record above, or the slot would not be
            // found. The price is 100, so 100 is enough and 99 is not.
            Assert.Equal(enabled, connection.IsEnablePurchaseShopSlot(ShopSlotId.Build(ShopCategory.Unlimited, 1)));
        }
        finally
        {
            CodeShopDao.Instance.Update(shippedShops);
        }
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void An_item_is_over_the_users_level_and_locked_while_not_held_only_above_that_level(int itemLevel, bool over)
    {
        CodeItemDao.Instance.Update([new CodeItem { Key = 7000, Type = ItemType.Emoticon, Level = itemLevel }]);

        // The user is at level 5: an item of level 5 is still within reach, and 6 is the first one
        // over.
        Assert.Equal(over, connection.item.IsOverLevelItem(7000));
        // The user does not hold the item, so here the lock follows the level alone.
        Assert.Equal(over, connection.item.IsLockedItem(7000));
    }

    [Fact]
    public void A_unit_is_owned_from_its_first_level_not_by_its_pieces_and_an_unowned_one_stands_one_below_its_starting_level()
    {
        var champion = GrowthFixture();
        // Replaces the fixture's item table to add an emoticon; the growth steps stay as the
        // fixture set them.
        CodeItemDao.Instance.Update([new CodeItem { Key = champion, Type = ItemType.Champion }, new CodeItem { Key = 7002, Type = ItemType.Emoticon }]);
        user.UnitLevels = [];
        // Four pieces but no level entry: the pieces alone must not make the unit owned.
        user.Items![champion] = 4;
        user.Items[7002] = 1;

        // The fixture's first step that costs pieces is level 2, where a unit starts.
        Assert.False(connection.item.HaveItem(champion));
        // The starting level is 2, so an unowned unit is shown at 2 - 1 = 1.
        Assert.Equal(1, connection.item.GetUnitLevel(champion));
        // An emoticon has no level, so holding one piece is enough to own it.
        Assert.True(connection.item.HaveItem(7002));

        user.UnitLevels[champion] = 2;
        Assert.True(connection.item.HaveItem(champion));
        Assert.Equal(2, connection.item.GetUnitLevel(champion));
    }

    [Fact]
    public void The_inventory_lists_are_rebuilt_afresh_and_every_unit_list_towers_included_makes_the_list_of_all_units()
    {
        client.gameData.Load();
        // Takes the first shipped card of a type, so the test needs no fixed keys but does need
        // the game data loaded above.
        int First(CardDataType type) => client.gameData.GetCardDataListByCardType(type).First().itemKey;
        var (champion, trooper, miracle, tower, emoticon) = (First(CardDataType.Champion), First(CardDataType.Trooper), First(CardDataType.Miracle), First(CardDataType.Tower), First(CardDataType.Emoticon));
        CodeItemDao.Instance.Update([
            new CodeItem { Key = champion, Type = ItemType.Champion },
            new CodeItem { Key = trooper, Type = ItemType.Trooper },
            new CodeItem { Key = miracle, Type = ItemType.Miracle },
            new CodeItem { Key = tower, Type = ItemType.Tower1 },
            new CodeItem { Key = emoticon, Type = ItemType.Emoticon },
        ]);
        var items = connection.item;

        items.RefreshInventoryItems();
        // The second call is the point: lists that were added to and not rebuilt would now hold
        // each key twice.
        items.RefreshInventoryItems();

        // The combined list is expected in ascending key order, with the tower and without the
        // emoticon, which is no unit.
        Assert.Equal(new[] { champion, trooper, miracle, tower }.Order(), items.allUnitItems);
        Assert.Equal([[champion], [trooper], [miracle], [tower], [emoticon]], new[] { items.championItems, items.trooperItems, items.miracleItems, items.towerItems, items.emoticonItems });
    }

    [Fact]
    public void A_hidden_catalogue_item_stays_out_of_the_inventory_lists_though_it_has_a_card()
    {
        client.gameData.Load();
        // Both cards are shipped and of one type, so the Hidden flag is the only difference that
        // matters.
        var troopers = client.gameData.GetCardDataListByCardType(CardDataType.Trooper).Select(static card => card.itemKey).Take(2).ToArray();
        CodeItemDao.Instance.Update([
            new CodeItem { Key = troopers[0], Type = ItemType.Trooper },
            new CodeItem { Key = troopers[1], Type = ItemType.Trooper, Hidden = true },
        ]);
        var items = connection.item;

        items.RefreshInventoryItems();

        Assert.Equal([troopers[0]], items.trooperItems);
        // The hidden trooper must be missing from the combined list too, not just from its own.
        Assert.Equal([troopers[0]], items.allUnitItems);
    }

    [Fact]
    public void The_quick_lessons_list_units_by_level_upwards_and_the_hall_lists_them_by_level_downwards()
    {
        client.gameData.Load();
        var champions = client.gameData.GetCardDataListByCardType(CardDataType.Champion).Select(static card => card.itemKey).ToList();
        var (low, high) = (champions[0], champions[1]);
        CodeItemDao.Instance.Update([new CodeItem { Key = low, Type = ItemType.Champion, Level = 1 }, new CodeItem { Key = high, Type = ItemType.Champion, Level = 7 }]);

        // Each input is given in the reverse of the expected order, so a sort that did nothing
        // would fail.
        Assert.Equal([low, high], connection.item.SortUnitItemsByLevel([high, low]));
        Assert.Equal([high, low], connection.item.SortUnitItemsByLevelDescending([low, high], ownedFirst: false));
    }

    [Fact]
    public void The_player_icon_cards_of_a_category_list_the_owned_ones_first()
    {
        client.gameData.Load();
        var hair = client.gameData.GetCardDataListByCardType(CardDataType.PlayerIcon).Where(static card => card.attachbone == nameof(UserIconCategory.Hair)).Take(2).ToList();
        CodeItemDao.Instance.Update([.. hair.Select(static card => new CodeItem { Key = card.itemKey, Type = ItemType.IconPartHair })]);
        // Records the order while neither card is owned, so the test does not depend on how the
        // shipped keys sort.
        var unowned = connection.item.GetSortedPlayerIconDataList(UserIconCategory.Hair).Select(static card => card.itemKey).ToList();

        // The second card becomes the owned one; owning the first would leave the order as it was
        // and prove nothing.
        user.Items![unowned[1]] = 1;

        Assert.Equal([unowned[1], unowned[0]], connection.item.GetSortedPlayerIconDataList(UserIconCategory.Hair).Select(static card => card.itemKey));
    }

    [Fact]
    public void Without_a_number_the_local_deck_is_the_selected_one_of_its_kind()
    {
        // Two normal decks with different champions sit under numbers 0 and 2, and 2 is selected,
        // so the champion tells which deck was returned.
        user.Decks = new UserDecks
        {
            Decks = new Dictionary<string, Deck>
            {
                [UserDecks.MakeDeckKey(DeckKind.Normal, 0)] = Deck.Build(1001, [], []),
                [UserDecks.MakeDeckKey(DeckKind.Normal, 2)] = Deck.Build(1002, [], []),
            },
            SelectedDecks = new Dictionary<DeckKind, int> { [DeckKind.Normal] = 2 },
        };

        Assert.Equal(1002, connection.GetLocalDeck(DeckKind.Normal)!.Deck!.Champion);
        // A number that is given wins over the selection.
        Assert.Equal(1001, connection.GetLocalDeck(DeckKind.Normal, 0)!.Deck!.Champion);
    }

    [Fact]
    public void A_read_news_list_that_cannot_be_read_shows_the_news_as_unread()
    {
        client.gameData.Load();
        GameData.Instance.SetLanguageType(LanguageType.English);
        // Puts text that is no list where the read keys are stored for this user, so the facade
        // must cope with a failed parse.
        Engine.Device.Preferences.SetString(PlayerPrefsName.UserIdFormat(PlayerPrefsName.NEWS_READ_KEYS, user.Id!), "not a list");

        var (news, unread) = connection.GetBestNews();

        Assert.NotNull(news);
        Assert.True(unread);
    }

    // Entries 1 to 5, one a level; 3 and 5 give nothing.
    [Theory]
    [InlineData(5, 2, 2)]
    [InlineData(3, 0, 2)]
    [InlineData(5, 6, 0)]
    public void The_league_path_red_dot_runs_from_the_rewarded_key_to_the_last_reached_entry_that_gives_a_reward(int level, int rewardedKey, int expected)
    {
        // Keys 3 and 5 get a reward of 0, and keys 1, 2 and 4 get 50.
        CodeLeaguePathDao.Instance.Update(Enumerable.Range(1, 5)
            .Select(static key => new CodeLevelPath { Key = key, MinExp = key * 100, Reward1 = key % 2 == 1 && key > 1 ? 0 : 50, RewardN1 = key % 2 == 1 && key > 1 ? 0 : 1 })
            .ToList());
        user.LeagueLevel = level;
        user.LevelPath = new UserLevelPath { RewardedKey = rewardedKey };

        // The result is a distance between keys, not a number of rewards. At level 5 the last
        // rewarding entry is 4, and 4 - 2 gives 2 although entry 3 holds nothing. At level 3 it is
        // entry 2, so 2 - 0 gives 2. A rewarded key of 6 lies beyond the path and gives 0, not a
        // negative count.
        Assert.Equal(expected, connection.GetLeaguePathRedDotCount());
        Assert.Equal(3, connection.GetLevelPath(3)!.Key);
        // Key 9 is past the five entries and gives null.
        Assert.Null(connection.GetLevelPath(9));
    }

    [Theory]
    [InlineData(5, 12)]
    [InlineData(6, 0)]
    [InlineData(8, 21)]
    public void The_mission_of_the_users_level_is_the_one_opened_at_exactly_that_level(int level, int missionKey)
    {
        CodeMissionDao.Instance.Update([
            new CodeMission { Key = 11, Category = 1, RequireLevel = 1 },
            new CodeMission { Key = 12, Category = 1, RequireLevel = 5 },
            new CodeMission { Key = 21, Category = 2, RequireLevel = 8 },
        ]);
        user.LeagueLevel = level;

        // Level 6 lies above mission 12's level, but no mission opens exactly there, so the answer
        // is 0 and not the last one opened.
        Assert.Equal(missionKey, connection.GetMissionKey());
    }

    [Fact]
    public void A_saved_match_end_gives_the_user_its_rewards_and_quest_counts_and_keeps_the_summary_and_the_mission_until_each_is_cleared()
    {
        // The quest table is changed by this test alone in the class, so it is saved and restored
        // here.
        var shippedQuests = CodeQuestDao.Instance.Records;
        CodeContentsUnlockDao.Instance.Update([]);
        CodeQuestDao.Instance.Update([new CodeQuest { Key = 1, QuestType = QuestType.PlayGame, QuestCount = 3 }]);
        var gold = SpecialItemKeys.GetItemKey(MoneyType.Gold);
        var context = new LobbyMatchEndPlayerContext
        {
            OldLevel = 5,
            NewLevel = 6,
            RewardResult = new AddItemResult { Components = [ItemStackComponent.Build(ItemStack.Build(gold, 100))] },
            UpdateQuestStats = new Dictionary<QuestType, int> { [QuestType.PlayGame] = 1 },
        };

        try
        {
            // One call has to do everything checked below: add the rewards, count the quest
            // progress, build the summary and remember the mission.
            connection.SaveMatchEndContext(context, missionKey: 12);

            // Read inside the try block, while the quest record it belongs to is still in the
            // table.
            Assert.Equal(1, QuestDao.Instance.GetCurrentQuestValue(QuestType.PlayGame));
        }
        finally
        {
            CodeQuestDao.Instance.Update(shippedQuests);
        }
        // The user had no gold, so the balance equals the reward of 100.
        Assert.Equal(100, connection.item.GetMoney(MoneyType.Gold));
        Assert.True(connection.matchEndItemInfo!.isLevelUp);
        Assert.Equal(12, connection.matchEndMissionKey);
        // Clears the summary but not the mission key, which has its own call, so a caller can drop
        // one and still use the other.
        connection.ClearMatchEndContext();
        Assert.Null(connection.matchEndItemInfo);
        Assert.Equal(12, connection.matchEndMissionKey);
        connection.ClearMatchEndMissionKey();
        Assert.Null(connection.matchEndMissionKey);
    }
}
