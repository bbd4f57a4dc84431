/*
 * Hands PostProcessDao of the web requests a hand-made answer and checks what it leaves in the
 * user, mail, shop, server time and region stores; nothing is sent. The constructor seeds a user
 * whose amounts the tests count from, and clears mails and shop; Dispose clears them again. Most
 * tests pass the Ok result and check one endpoint's effect, while one theory passes Refused to a
 * table of endpoints and expects the stores unchanged. Tests that touch other process-wide values,
 * such as the game definition or the server time, save and restore these themselves.
 */
using Engine.Device;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Matchings;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Shops;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Client.External.WebApi.Lobby.Requests;
using VornNet.Client.External.WebApi.Lobby.Responses;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Tests.Util.External;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace VornNet.Tests.Client.External.WebApi;

/// <summary>
/// What each endpoint's post-process does to the process-wide account stores with a given answer, as the pipeline
/// runs it after the exchange. The stores are process-wide, so these tests run in the logger collection, one at a time.
/// </summary>
[Collection(LoggerCollection.Name)]
public sealed class EndpointPostProcessTests : IDisposable
{
    private static readonly VornWebResult Ok = new(200, null);
    private static readonly VornWebResult Refused = new(400, new HttpRequestException("refused"));

    private readonly TempFolder folder = new();

    public EndpointPostProcessTests()
    {
        Preferences.Open(folder.Path);
        // The tests count from these values: 500 of item 100, 4 of item 101, none of item 102, and
        // one deck under "Normal:0".
        UserDao.Instance.Update(new User
        {
            Id = "u1",
            Nickname = "Kaya",
            Items = new Dictionary<int, int> { [100] = 500, [101] = 4 },
            Makeups = new Makeups { IconParts = [7200], Emoticons = [7100], Costumes = new() { [ItemType.CostumeHand] = 7000 } },
            Decks = new UserDecks { Decks = new() { ["Normal:0"] = Deck.Build(1001, [3000], [2000, 2000, 2900]) }, SelectedDecks = [] },
        });
        MailDao.Instance.RemoveAll();
        // The failure theory expects the shop to be null afterwards, so it has to start out null.
        ShopDao.Instance.Update(null);
    }

    /// <summary>
    /// Looks the user up at each use, so an assertion made after a post-process sees what the store
    /// holds then.
    /// </summary>
    private static User User => UserDao.Instance.User!;

    public void Dispose()
    {
        UserDao.Instance.Update(new User());
        MailDao.Instance.RemoveAll();
        ShopDao.Instance.Update(null);
        // The preferences live in the temporary folder and have to be written before it is
        // removed.
        Preferences.Save();
        folder.Dispose();
    }

    [Fact]
    public void A_makeups_change_of_skins_only_leaves_the_other_parts_as_they_were()
    {
        // Only Skins is set. The members left null mean "unchanged", not "cleared", so the icon
        // parts, emoticons and costume seeded by the constructor must survive.
        var request = new SetMakeupsRequest { Skins = new() { [1001] = new() { [ItemType.SkinFull] = 8001 } } };

        request.PostProcessDao(new SetMakeupsResponse { Result = Ok });

        Assert.Equal([7200], User.Makeups!.IconParts);
        Assert.Equal([7100], User.Makeups.Emoticons);
        Assert.Equal(7000, User.Makeups.GetCostumeHandItemKey());
        Assert.Equal(8001, User.Makeups.GetModelSkinItemKey(1001));
    }

    [Fact]
    public void Saving_decks_1_and_3_changes_exactly_those_and_then_the_selected_number()
    {
        // The request keys its decks by number, while the user keeps them by kind and number: deck
        // 1 of Normal becomes "Normal:1".
        var request = new SetDecksRequest
        {
            DeckKind = DeckKind.Normal,
            Decks = new() { [1] = Deck.Build(1002, [3001], null), [3] = Deck.Build(1003, [3002], null) },
            SelectedDeckNo = 3,
        };

        request.PostProcessDao(new SetDecksResponse { Result = Ok });

        // Deck 0 is not in the request and stays beside the two new ones. The keys are sorted
        // because a dictionary promises no order.
        Assert.Equal(["Normal:0", "Normal:1", "Normal:3"], User.GetDecksOfStringKey().Keys.Order());
        Assert.Equal(1001, User.GetDeck(DeckKind.Normal, 0)!.Champion);
        Assert.Equal(1003, User.GetDeck(DeckKind.Normal, 3)!.Champion);
        Assert.Equal(3, User.GetSelectedDeckNo(DeckKind.Normal));
    }

    [Theory]
    [InlineData(NicknameSetMethod.Ad, true)]
    [InlineData(NicknameSetMethod.First, false)]
    [InlineData(NicknameSetMethod.NicknameChanger, false)]
    public void A_nickname_set_by_ad_records_one_ad_play_until_the_next_server_midnight(NicknameSetMethod method, bool recordsAd)
    {
        var request = new SetNicknameRequest { Nickname = "Doran", Method = method };

        request.PostProcessDao(new SetNicknameResponse { Result = Ok });

        Assert.Equal("Doran", User.Nickname);
        var ad = User.GetLimitedAdInfo(AdType.NicknameChange);
        Assert.Equal(recordsAd, ad is not null);
        // For the two methods without an ad, the missing record is the whole expectation and the
        // test ends here.
        if (ad is null) return;
        Assert.Equal(1, ad.AdPlayCount);
        // The answer brings no reset time, so the record's time must come from the server clock's
        // next midnight.
        Assert.Equal(ServerTimeDao.Instance.GetNextDayMidnight(), ad.AdInitTime);
    }

    [Fact]
    public void The_nickname_method_of_a_new_request_is_the_users_best_one()
    {
        // The user has a nickname and no changer item, which leaves the ad.
        Assert.Equal(NicknameSetMethod.Ad, new SetNicknameRequest().Method);
        User.Items![SpecialItemKeys.NicknameChanger] = 1;
        Assert.Equal(NicknameSetMethod.NicknameChanger, new SetNicknameRequest().Method);
        // The changer item is still held here, so having no nickname yet outranks it: First, then
        // the item, then the ad.
        User.Nickname = null;
        Assert.Equal(NicknameSetMethod.First, new SetNicknameRequest().Method);
        // In the same state in which a set request picks First, a verify request still starts with
        // Ad.
        Assert.Equal(NicknameSetMethod.Ad, new VerifyNicknameRequest().Method);
    }

    [Fact]
    public void A_daily_gift_answer_without_its_time_stores_the_servers_now()
    {
        // Taken before the call so that the stored time can be held between two readings of the
        // same clock; an exact value cannot be known.
        var before = ServerTimeDao.Instance.GetServerNowTimeSafely();

        new TakeDailyFreeGiftRequest { DailyFreeGiftKey = 1 }.PostProcessDao(new TakeDailyFreeGiftResponse
        {
            Result = Ok,
            AcquiredItems = [ItemStack.Build(100, 50)],
        });

        // 500 held plus 50 acquired.
        Assert.Equal(550, User.GetItemCount(100));
        Assert.InRange(User.Subs!.LastDailyFreeGiftObtainedTime!.Value, before, ServerTimeDao.Instance.GetServerNowTimeSafely());
    }

    [Fact]
    public void Entering_the_lobby_without_refilled_fatigue_still_stores_the_refill_time_and_the_daily_champion()
    {
        // 10:00 plus 14 hours makes the champion's end the following midnight.
        var refill = new DateTime(2030, 1, 1, 10, 0, 0, DateTimeKind.Utc);
        var end = refill.AddHours(14);

        new EnterLobbyRequest().PostProcessDao(new EnterLobbyResponse
        {
            Result = Ok,
            RedDotMailCount = 4,
            FatigueAddCount = 0,
            FatigueUpdateTime = refill,
            DailyChampion = ItemStack.Build(1005, 1),
            DailyChampionIniTime = end,
        });

        // A refill of 0 leaves the 4 held, but the refill time and the champion below must be
        // stored all the same, so the zero must not end the whole step early.
        Assert.Equal(4, User.GetItemCount(101));
        Assert.Equal(refill, User.FatigueSubs!.FatigueLastUpdateTime);
        Assert.Equal(ItemStack.Build(1005, 1), User.GetLimitedAdInfo(AdType.DailyChampion)!.AdRewardItem);
        // The count is the answer's own number; no mail was loaded to count it from.
        Assert.Equal(4, MailDao.Instance.GetRedDotCount());
    }

    /// <summary>
    /// The user starts with 4 of item 101, so 1 refilled gives 5 and 3 give 7.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 7)]
    public void Entering_the_lobby_adds_the_fatigue_refilled_while_away(int refilled, int held)
    {
        new EnterLobbyRequest().PostProcessDao(new EnterLobbyResponse { Result = Ok, FatigueAddCount = refilled });

        Assert.Equal(held, User.GetItemCount(101));
    }

    [Fact]
    public void A_mission_ad_starts_the_mission_tries_again_after_adding_its_reward()
    {
        // Starts at 3 tries so that the reset to 0 can be seen.
        User.MissionSubs = new MissionSubs { ClearMissions = [], TryCount = 3 };

        new AdRewardRequest { AdType = AdType.MissionFatigue }.PostProcessDao(new AdRewardResponse
        {
            Result = Ok,
            AdPlayCount = 1,
            NextInitTime = new DateTime(2030, 1, 2, 0, 0, 0, DateTimeKind.Utc),
            RewardResult = AddItemResult.Build([ItemStackComponent.Build(ItemStack.Build(102, 5))], null),
        });

        Assert.Equal(0, User.MissionSubs.TryCount);
        // The user held none of item 102, so the reward has to create the entry.
        Assert.Equal(5, User.GetItemCount(102));
        Assert.Equal(1, User.GetLimitedAdInfo(AdType.MissionFatigue)!.AdPlayCount);
    }

    [Fact]
    public void A_purchase_answer_without_a_new_period_still_counts_the_purchase_and_takes_the_price()
    {
        // The category has no slots, so slot 2 has no purchase on record before the answer.
        var category = new UserShopCategory { InitTime = DateTime.UtcNow.AddDays(1), ShopSlots = [] };
        ShopDao.Instance.UpdateShopCategory(ShopCategory.Coin, category);
        var request = BuyRequest.Build(ShopCategory.Coin, MoneyType.Ether, 2, ItemStack.Build(100, 5500), false);

        // The answer lists gain and price together: plus 5500 of item 100 and minus 250 of item
        // 102. It brings no new shop period, which must not stop either from being booked.
        request.PostProcessDao(new BuyResponse
        {
            Result = Ok,
            SlotNo = 2,
            AddItemResult = AddItemResult.Build([ItemStackComponent.Build(ItemStack.Build(100, 5500)), ItemStackComponent.Build(ItemStack.Build(102, -250))], null),
        });

        Assert.Equal(1, ShopDao.Instance.GetPurchaseCount(ShopSlotId.Build(ShopCategory.Coin, 2)));
        // 500 held plus 5500 bought.
        Assert.Equal(6000, User.GetItemCount(100));
        // The user held none of item 102, and taking 250 leaves a count of 0, not -250.
        Assert.Equal(0, User.GetItemCount(102));
    }

    [Fact]
    public void Confirming_all_mails_without_a_reward_adds_nothing_and_marks_every_mail()
    {
        var open = DateTime.UtcNow.AddDays(1);
        // Both mails expire a day from now, so neither has run out when they are counted below.
        MailDao.Instance.Update([new MailInfo { Id = "a", ExpireTime = open }, new MailInfo { Id = "b", ExpireTime = open }]);

        new MailConfirmRequest { IsAllConfirm = true }.PostProcessDao(new MailConfirmResponse { Result = Ok });

        Assert.Equal(500, User.GetItemCount(100));
        // The all-confirm request names no mail, so the marks must go to both held ones,
        // attachments included, even though no reward came.
        Assert.Equal(2, MailDao.Instance.GetMails().Count(mail => mail.Read && mail.ReceivedAttachments));
    }

    [Fact]
    public void Opening_the_mailbox_replaces_the_held_mails_and_the_next_page_appends()
    {
        MailDao.Instance.Update([new MailInfo { Id = "old" }]);

        new OpenMailRequest().PostProcessDao(new MailListResponse { Result = Ok, UnReadMailCount = 2, MailInfos = [new MailInfo { Id = "a" }] });
        new MailListRequest { MailCount = 1 }.PostProcessDao(new MailListResponse { Result = Ok, MailInfos = [new MailInfo { Id = "b" }] });

        // "old" is dropped by the opening and "b" joins "a", giving 2 and not 3.
        Assert.Equal(2, MailDao.Instance.GetMailCount());
        // The second answer brings no unread count, so the 2 from the opening must stand.
        Assert.Equal(2, MailDao.Instance.GetRedDotCount());
    }

    [Fact]
    public void Upgrading_a_unit_without_a_level_yet_adds_its_level_and_pays_the_cost()
    {
        // With no dictionary at all, the post-process has to create one before it can store the
        // level.
        User.UnitLevels = null;

        new UpgradeUnitRequest { UnitItemKey = 3000, NewUnitLevel = 2 }.PostProcessDao(new UpgradeUnitResponse
        {
            Result = Ok,
            ConsumedItems = [ItemStack.Build(100, 30)],
        });

        Assert.Equal(2, User.UnitLevels![3000]);
        // 500 held less the 30 that the answer says were consumed.
        Assert.Equal(470, User.GetItemCount(100));
    }

    /// <summary>
    /// Each row takes the result from the test, so the same request and answer can be run with any
    /// outcome. Rows carry values that differ from the seeded user, such as user "u2" or level 12,
    /// so that an endpoint that ignores a failure shows up. A new endpoint that changes a store is
    /// covered only once it has a row here.
    /// </summary>
    public static TheoryData<string, Action<VornWebResult>> EveryChangingEndpoint() => new()
    {
        { "set decks", result => new SetDecksRequest { Decks = new() { [1] = Deck.Build(1009, null, null) }, SelectedDeckNo = 1 }.PostProcessDao(new SetDecksResponse { Result = result }) },
        { "set lang", result => new SetLangRequest { Lang = "English" }.PostProcessDao(new SetLangResponse { Result = result }) },
        { "set nickname", result => new SetNicknameRequest { Nickname = "Other", Method = NicknameSetMethod.Ad }.PostProcessDao(new SetNicknameResponse { Result = result, ConsumedItemStacks = [ItemStack.Build(100, 1)] }) },
        { "set title", result => new SetTitleRequest { TitleItemKey = 6001 }.PostProcessDao(new SetTitleResponse { Result = result }) },
        { "buy", result => BuyRequest.Build(ShopCategory.Coin, MoneyType.Ether, 1, ItemStack.Build(100, 1), false).PostProcessDao(new BuyResponse { Result = result, AddItemResult = AddItemResult.Build([ItemStackComponent.Build(ItemStack.Build(100, 1))], null) }) },
        { "coupon", result => new CouponRewardRequest { CouponContent = "X" }.PostProcessDao(new CouponRewardResponse { Result = result, RewardResult = AddItemResult.Build([ItemStackComponent.Build(ItemStack.Build(100, 1))], null) }) },
        { "ad", result => new AdRewardRequest { AdType = AdType.MissionFatigue }.PostProcessDao(new AdRewardResponse { Result = result, NextInitTime = DateTime.UtcNow }) },
        { "mail confirm", result => new MailConfirmRequest { IsAllConfirm = true }.PostProcessDao(new MailConfirmResponse { Result = result }) },
        { "upgrade", result => new UpgradeUnitRequest { UnitItemKey = 3000, NewUnitLevel = 9 }.PostProcessDao(new UpgradeUnitResponse { Result = result }) },
        { "enter lobby", result => new EnterLobbyRequest().PostProcessDao(new EnterLobbyResponse { Result = result, FatigueAddCount = 3, RedDotMailCount = 9 }) },
        { "sign up", result => new SignUpRequest().PostProcessDao(new SignUpResponse { Result = result, UserAccess = new UserAccess { User = new User { Id = "u2" } } }) },
        { "user info", result => new UserInfoRequest().PostProcessDao(new UserInfoResponse { Result = result, User = new User { Id = "u2" } }) },
        { "open shop", result => new OpenShopRequest().PostProcessDao(new OpenShopResponse { Result = result, UserShop = new UserShop() }) },
        { "quests", result => new QuestAsyncRequest().PostProcessDao(new QuestAsyncResponse { Result = result, DailyQuests = new UserQuests() }) },
        { "idle open", result => new IdleOpenRequest().PostProcessDao(new IdleOpenResponse { Result = result, IdleRewardUpdateTime = IdleTime }) },
        { "idle reward", result => new TakeIdleRewardRequest().PostProcessDao(new TakeIdleRewardResponse { Result = result, IdleRewardUpdateTime = IdleTime, RewardResult = AddItemResult.Build([ItemStackComponent.Build(ItemStack.Build(100, 1))], null) }) },
        { "mission reward", result => new TakeMissionRewardRequest { MissionKey = 41 }.PostProcessDao(new TakeMissionRewardResponse { Result = result, RewardItems = [ItemStack.Build(100, 1)] }) },
        { "clear level", result => new ClearLevelRequest().PostProcessDao(new ClearLevelResponse { Result = result, NewLeagueLevel = 12 }) },
        { "last achievement", result => new UpdateLastAchievementRequest().PostProcessDao(new UpdateLastAchievementResponse { Result = result, LastUpdateAchievementPoint = 90 }) },
    };

    private static readonly DateTime IdleTime = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Idle_and_mission_rewards_add_their_items_and_keep_the_idle_time_and_the_mission_taken()
    {
        // Stores a time one hour earlier first, so that the move to IdleTime by the reward below
        // is a visible change.
        new IdleOpenRequest().PostProcessDao(new IdleOpenResponse { Result = Ok, IdleRewardUpdateTime = IdleTime.AddHours(-1) });
        Assert.Equal(IdleTime.AddHours(-1), User.IdleRewardUpdateTime);

        new TakeIdleRewardRequest().PostProcessDao(new TakeIdleRewardResponse { Result = Ok, IdleRewardUpdateTime = IdleTime, RewardResult = AddItemResult.Build([ItemStackComponent.Build(ItemStack.Build(100, 20))], null) });
        new TakeMissionRewardRequest { MissionKey = 41 }.PostProcessDao(new TakeMissionRewardResponse { Result = Ok, RewardItems = [ItemStack.Build(100, 5)] });

        // 500 held, plus 20 from the idle reward, plus 5 from the mission.
        Assert.Equal((IdleTime, 525), (User.IdleRewardUpdateTime, User.GetItemCount(100)));
        // The answer holds only items; the mission number 41 is taken from the request.
        Assert.Equal([41], User.GetClearMissions());
    }

    [Fact]
    public void A_cleared_level_starts_the_new_level_without_points()
    {
        // Level 3 with 80 points: clearing must give level 4 with 0, not carry the 80 over.
        User.SetLevelExp(3, 80);

        new ClearLevelRequest().PostProcessDao(new ClearLevelResponse { Result = Ok, NewLeagueLevel = 4 });

        Assert.Equal((4, 0L), (User.LeagueLevel, User.LeagueExp));
    }

    [Theory]
    [MemberData(nameof(EveryChangingEndpoint))]
    public void A_failed_answer_changes_no_store(string endpoint, Action<VornWebResult> postProcess)
    {
        // Comparing the user as JSON covers whatever is serialized in one check, so a row needs no
        // assertion of its own.
        var user = Jsons.Serialize(User);
        var mails = MailDao.Instance.GetRedDotCount();

        postProcess(Refused);

        Assert.True(user == Jsons.Serialize(User), endpoint);
        Assert.Equal(mails, MailDao.Instance.GetRedDotCount());
        Assert.Null(ShopDao.Instance.UserShop);
    }

    [Fact]
    public void Stopping_matchmaking_without_a_ticket_logs_it_and_sends_no_ticket()
    {
        // Opened before Build, since the log line is written while the request is being built.
        using var log = new LogCapture();
        // A precondition: the case is about having neither a ticket argument nor a current
        // matching context.
        Assert.Null(Matches.Instance.CurrentContext);

        var request = StopMatchmakingRequest.Build(null);

        Assert.True(log.Has("TicketId is null. CustomTicketId="));
        // Jsons.Serialize leaves the null ticket out altogether, unlike the hub settings, which
        // write null members.
        Assert.Equal("{}", Jsons.Serialize(request));
    }

    [Fact]
    public void The_server_time_request_waits_five_seconds_whatever_the_game_definition_says()
    {
        var previous = GameDefinitionDao.Instance.Definition;
        try
        {
            GameDefinitionDao.Instance.Update(new GameDefinition { ResponseTimeoutSeconds = 60 });
            Assert.Equal(5000, new TimeRequest().TimeoutMs);
            // An ordinary request turns the 60 seconds into 60000 ms, which proves that the
            // definition is in force while the time request keeps its 5000.
            Assert.Equal(60000, new UserInfoRequest().TimeoutMs);
        }
        finally
        {
            // The definition is process-wide and Dispose does not reset it, so it is put back here
            // even after a failed assertion.
            GameDefinitionDao.Instance.Update(previous);
        }
    }

    [Fact]
    public void A_time_answer_keeps_the_address_and_the_sample_timed_around_the_call_and_a_failed_one_keeps_neither()
    {
        var server = ServerTimeDao.Instance;
        // Neither the constructor nor Dispose handles these two stores, so their four values are
        // kept for the restore at the end.
        var before = (server.ClientRequestTime, server.ClientResponseTime, server.ServerApiTime, MaintenanceDao.Instance.MyIp);
        var sent = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        var serverTime = sent.AddHours(5);
        try
        {
            var clock = new SteppedClock(sent);
            // Building the request reads the clock for the send time, and PostProcessDao reads it
            // again for the arrival. A request should therefore be built just before it is sent;
            // here the 300 ms between the two become the measured round trip.
            var request = new TimeRequest(clock);
            clock.Advance(TimeSpan.FromMilliseconds(300));
            // The address comes with blanks around it and is expected back without them.
            request.PostProcessDao(new TimeResponse { Result = Ok, Time = serverTime, Ip = " 10.0.0.7 " });

            // The refused answer has another time and address, so anything taken from it would
            // overwrite the values compared next.
            new TimeRequest(clock).PostProcessDao(new TimeResponse { Result = Refused, Time = sent, Ip = "10.9.9.9" });

            Assert.Equal((sent, sent.AddMilliseconds(300), serverTime, "10.0.0.7"),
                (server.ClientRequestTime, server.ClientResponseTime, server.ServerApiTime, MaintenanceDao.Instance.MyIp));
        }
        finally
        {
            server.Update(before.ClientRequestTime, before.ClientResponseTime, before.ServerApiTime);
            MaintenanceDao.Instance.UpdateMyIp(before.MyIp);
        }
    }

    [Fact]
    public void A_failed_region_answer_empties_the_acceptable_regions()
    {
        new GetRegionsRequest().PostProcessDao(new GetRegionsResponse { Result = Ok, Regions = ["ap-northeast-2"] });
        Assert.Equal(["ap-northeast-2"], GameliftRegions.AcceptableRegions);

        // A failure does change state here: the earlier list is dropped instead of kept. It was
        // filled first so that the emptying can be seen.
        new GetRegionsRequest().PostProcessDao(new GetRegionsResponse { Result = Refused });

        Assert.Empty(GameliftRegions.AcceptableRegions);
    }

    [Fact]
    public void A_guest_signature_leaves_out_every_text_it_lacks_and_writes_providers_by_name()
    {
        var json = Jsons.Serialize(new Signature { Platform = Platform.Google, BuildPlatform = BuildPlatform.AndroidOrvex, Username = "g" });
        var guest = Jsons.Serialize(Signature.ForGuest("device"));

        Assert.Contains("\"Platform\":\"Google\"", json, StringComparison.Ordinal);
        Assert.Contains("\"BuildPlatform\":\"AndroidOrvex\"", json, StringComparison.Ordinal);
        // The search runs over the whole text, so these names must not occur anywhere in it; a
        // member written as null would fail as well.
        foreach (var absent in new[] { "Secrets", "Command", "GuestUserId", "ExperimentValues", "ClientRevision" })
        {
            Assert.DoesNotContain(absent, guest, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Each_providers_signature_carries_its_user_and_its_proof()
    {
        // Puts the three parts in one tuple, so a swap of user and proof in a factory method fails
        // the comparison.
        static (Platform, string?, string?) Of(Signature signature) => (signature.Platform, signature.Username, signature.Secrets);

        Assert.Equal((Platform.Quelt, "open-1", "kakao"), Of(Signature.ForQuelt("open-1", "kakao")));
        Assert.Equal((Platform.Gamecenter, "player-1", "proof"), Of(Signature.ForGameCenter("player-1", "proof")));
        Assert.Equal((Platform.Inhouse, "kaya", "secret"), Of(Signature.ForInhouse("kaya", "secret", "A=1")));
        // The third argument is neither user nor proof; it must land in ExperimentValues
        // unchanged.
        Assert.Equal("A=1", Signature.ForInhouse("kaya", "secret", "A=1").ExperimentValues);
    }
}
