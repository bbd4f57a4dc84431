/*
 * Checks the popups that offer an ad for keys, for bonus time or for the daily champion. A test
 * first sets the ad limit and plays through Ads and the key stock through Keys, opens the popup,
 * and then reads its texts and button or hands it a reward answer directly. The code tables, the
 * toast queue and the stored popup dates outlive a single test, so the constructor sets what the
 * tests count on and Dispose puts the tables back and empties the queue. Times are built from the
 * connection's server time.
 */
using Client.Tests.UI.Rewards;
using Data;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.Details;

/// <summary>The charge-key and daily champion popups: their counts, limits and times, and the day's showing they record.</summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class AdPopupTests : RewardFrame
{
    /// <summary>
    /// Field initialisers run before the base constructor, so both lists are taken before any
    /// constructor of this fixture can change the tables.
    /// </summary>
    private readonly IReadOnlyList<CodeAd> shippedAds = CodeAdDao.Instance.Records;
    private readonly IReadOnlyList<CodeDefinition> shippedDefinitions = CodeDefinitionDao.Instance.Records;

    public AdPopupTests()
    {
        // At most 10 free keys and one key per 300 s: the expected "9/10" and "02:05" further down
        // follow from these numbers.
        CodeDefinitionDao.Instance.Update([new CodeDefinition { Key = 1, FatigueFreeChargeMaxCount = 10, FatigueRechargeTickSeconds = 300 }]);
        // No day's showing is remembered from another test.
        PlayerPrefsName.SavePopupCheckDateTime(user.Id!, PopupCheckDateTime.DailyChampion, null);
    }

    public override void Dispose()
    {
        // The tables are reached through static instances, so without this later tests would run
        // on the small tables made here. The toast queue is shared as well, and a toast left in it
        // could satisfy another test's check.
        CodeAdDao.Instance.Update(shippedAds);
        CodeDefinitionDao.Instance.Update(shippedDefinitions);
        UIToastMessage.Instance.textQueue.Clear();
        base.Dispose();
    }

    /// <summary>
    /// The popup should read `limit - played` ads left. With nothing played, no play record is
    /// written, so that case covers an account without one; a written record runs out five hours
    /// after the server's time.
    /// </summary>
    private void Ads(AdType type, int limit, int played)
    {
        CodeAdDao.Instance.Update([new CodeAd { Key = 1, AdType = type, CycleType = AdCycleType.Daily, AdLimitCount = limit }]);
        if (played > 0) user.UpdateLimitedAdInfo(type, played, client.connection.serverTime.AddHours(5));
    }

    /// <summary>
    /// Sets the key count and backdates the last update, which is where the running tick began: 0
    /// starts a fresh tick, 175.5 leaves 124.5 s of a 300 s one.
    /// </summary>
    private void Keys(int count, double secondsSinceUpdate)
    {
        user.Items![SpecialItemKeys.Fatigue] = count;
        user.FatigueSubs = new FatigueSubs { FatigueLastUpdateTime = client.connection.serverTime.AddSeconds(-secondsSinceUpdate) };
    }

    private UIGlobalChargeKeyPopup OpenChargeKey() => scene.OpenCustomPopup<UIGlobalChargeKeyPopup>();

    [Fact]
    public void Every_ad_played_reads_none_left_turns_the_button_off_sends_no_show_event_and_a_tap_toasts()
    {
        Ads(AdType.Fatigue, 5, 5);
        Keys(10, 0);
        var popup = OpenChargeKey();
        Assert.Contains("(0/5)", popup.adsCount!.text, StringComparison.Ordinal);
        Assert.False(popup.adsButton!.interactable);
        // The show event goes with an ad that can be offered, so opening the popup with none left
        // must not send it.
        Assert.DoesNotContain("gt_ad_button_show", sdk.eventNames);
        // Calls the handler although the button is off, so it is the handler's own count check
        // that has to answer with the toast.
        popup.OnClickAds();
        Assert.Contains(GameStringCodeData.NOT_ENOUGH_ADS_COUNT, UIToastMessage.Instance.textQueue.Select(t => t.Text));
    }

    [Fact]
    public void A_limit_of_zero_allows_no_ad()
    {
        // Zero is a real limit here, not a sign for "no limit": the count reads 0 of 0 and the
        // button stays off.
        Ads(AdType.Fatigue, 0, 0);
        Keys(10, 0);
        var popup = OpenChargeKey();
        Assert.Contains("(0/0)", popup.adsCount!.text, StringComparison.Ordinal);
        Assert.False(popup.adsButton!.interactable);
    }

    [Fact]
    public void One_key_short_reads_the_next_free_key_in_minutes_and_seconds_and_full_keys_read_full()
    {
        Ads(AdType.Fatigue, 3, 1);
        // 175.5 s into a 300 s tick: 125 s to the next key.
        Keys(9, 175.5);
        var popup = OpenChargeKey();
        Assert.Contains("9/10", popup.currentAmount!.text, StringComparison.Ordinal);
        Assert.Contains("02:05", popup.freeRecoveryTime!.text, StringComparison.Ordinal);
        Assert.Contains("(2/3)", popup.adsCount!.text, StringComparison.Ordinal);
        Assert.True(popup.adsButton!.interactable);
        Assert.Contains("gt_ad_button_show", sdk.eventNames);

        // The stock changes while the popup is open, and RefreshChargeKey has to read it again. At
        // the maximum of 10 the timer gives way to the fixed "full" text.
        Keys(10, 0);
        popup.RefreshChargeKey();
        Assert.Equal(GameStringCodeData.FULL_AMOUNT, popup.freeRecoveryTime.text);
    }

    // The ad played is counted by the host meanwhile: once the keys have flown, the popup reads one ad fewer left.
    [Fact]
    public void A_granted_charge_reads_the_ads_left_again_and_the_popup_stays()
    {
        Ads(AdType.Fatigue, 3, 1);
        Keys(3, 0);
        var popup = OpenChargeKey();
        Assert.Contains("(2/3)", popup.adsCount!.text, StringComparison.Ordinal);

        // Uses up the limit of 3 before the reward answer arrives, so the count shown at opening
        // is out of date by then.
        user.UpdateLimitedAdInfo(AdType.Fatigue, 3, client.connection.serverTime.AddHours(5));
        // The answer is handed over directly, without a request. No refresh is called afterwards,
        // so handling the answer must itself bring the count to 0 of 3 and turn the button off.
        popup.RequestKeyCharge(new AdRewardResponse());

        Assert.Contains("(0/3)", popup.adsCount.text, StringComparison.Ordinal);
        Assert.False(popup.adsButton!.interactable);
        Assert.Same(popup, scene.GetTopPopup());
    }

    [Theory]
    [InlineData(2, "(1/3)", true)]
    [InlineData(3, "(0/3)", false)]
    public void The_bonus_time_button_is_on_while_an_ad_is_left_and_a_granted_bonus_closes_the_popup(int played, string left, bool on)
    {
        Ads(AdType.BonusIdleReward, 3, played);
        var popup = scene.OpenCustomPopup<UIGlobalBonusTimeRewardPopup>();
        Assert.Contains(left, popup.adsCount!.text, StringComparison.Ordinal);
        Assert.Equal(on, popup.adsButton!.interactable);

        // Also called in the row with no ad left, where the button is off: closing depends on the
        // granted reward, not on the remaining count.
        popup.OnReward(new AdRewardResponse());

        Assert.DoesNotContain(popup, scene.Popups);
    }

    [Fact]
    public void The_daily_champion_popup_opened_from_the_menu_counts_as_the_days_showing()
    {
        // Taken once, so that the checks before and after opening ask about the same moment and
        // cannot fall on two different days.
        var now = client.connection.serverTime;
        UserDao.Instance.UpdateDailyChampion(ItemStack.Build(champion, 1), now.AddHours(6));
        // Shows that the day is still unrecorded, as the constructor left it; only then does the
        // later False prove that opening the popup recorded it.
        Assert.True(PlayerPrefsName.NeedPopupCheck(user.Id!, PopupCheckDateTime.DailyChampion, now));
        var popup = scene.OpenCustomPopup<UIGlobalDailyChampionPopup>();
        Assert.Same(popup, scene.GetTopPopup());
        Assert.Equal("x1", popup.stack!.text);
        Assert.Equal(champion, popup.rewardSlot!.itemKey);
        Assert.False(PlayerPrefsName.NeedPopupCheck(user.Id!, PopupCheckDateTime.DailyChampion, now));
        Assert.Contains("gt_ad_button_show", sdk.eventNames);
    }

    // Unlike a key charge, a granted champion ends the offer: the popup closes.
    [Fact]
    public void A_granted_daily_champion_closes_the_popup()
    {
        UserDao.Instance.UpdateDailyChampion(ItemStack.Build(champion, 1), client.connection.serverTime.AddHours(6));
        var popup = scene.OpenCustomPopup<UIGlobalDailyChampionPopup>();

        popup.RequestDailyChampion(new AdRewardResponse());

        Assert.DoesNotContain(popup, scene.Popups);
    }

    [Fact]
    public void Without_a_stored_champion_the_daily_popup_closes_at_once_yet_records_the_day()
    {
        var now = client.connection.serverTime;
        // No daily champion is stored by this test, so the popup has nothing to offer and leaves
        // the stack during its own opening.
        scene.OpenCustomPopup<UIGlobalDailyChampionPopup>();
        Assert.Empty(scene.Popups);
        Assert.False(PlayerPrefsName.NeedPopupCheck(user.Id!, PopupCheckDateTime.DailyChampion, now));
        // Exactly one event: closing at once neither suppresses the show event nor sends it again.
        Assert.Single(sdk.eventNames, static n => n == "gt_ad_button_show");
    }

    [Fact]
    public void The_charge_key_popup_reads_the_keys_one_ad_gives_and_the_minutes_to_the_ads_refresh_and_refreshes_once_a_real_second()
    {
        // One ad gives 2 keys and 1 extra, which the popup has to add up to "x3".
        CodeAdDao.Instance.Update([new CodeAd { Key = 1, AdType = AdType.Fatigue, CycleType = AdCycleType.Daily, AdLimitCount = 5, ItemKey = SpecialItemKeys.Fatigue, ItemCount = 2, ExtraCount = 1 }]);
        // Half a minute over, so that the moments the test takes do not drop a minute.
        user.UpdateLimitedAdInfo(AdType.Fatigue, 1, client.connection.serverTime.AddHours(5).AddSeconds(30));
        Keys(3, 0);
        var popup = OpenChargeKey();
        Assert.Equal("x3", popup.adsAmount!.text);
        // Five hours are 300 minutes, and the spare 30 s are dropped by the display in minutes.
        Assert.Equal(GameStringCodeData.CONTENT_REFRESH_REMAIN_TIME.Replace("{0}", GameStringCodeData.ToTimeString(300, false), StringComparison.Ordinal), popup.adsRefreshTime!.text);

        // Passed as a function so that the helper can read the time of the last refresh again as
        // it goes.
        AssertRefreshedOnceARealSecond(() => popup.lastUpdateTime);
    }

    [Fact]
    public void The_daily_champion_popup_reads_where_the_champion_appears_its_name_and_the_minutes_to_the_next_champion()
    {
        var card = GameData.Instance.GetCardDataByItemKey(champion);
        // Key 0 stands for a champion without an appearance line; this check keeps the comparison
        // below on a real text.
        Assert.NotEqual(0u, card.GetLocalizeAppearKey());
        UserDao.Instance.UpdateDailyChampion(ItemStack.Build(champion, 1), client.connection.serverTime.AddHours(6).AddSeconds(30));
        var popup = scene.OpenCustomPopup<UIGlobalDailyChampionPopup>();
        Assert.Equal(GameData.Instance.GetUnitString(card.GetLocalizeAppearKey()), popup.appear!.text);
        Assert.Equal(GameStringCodeData.NEW_UNIT_APPEAR_DESC.Replace("{0}", GameData.Instance.GetUnitString(card.name), StringComparison.Ordinal), popup.desc!.text);
        Assert.Equal(GameStringCodeData.CONTENT_REFRESH_REMAIN_TIME.Replace("{0}", GameStringCodeData.ToTimeString(360, false), StringComparison.Ordinal), popup.remainTime!.text);
    }

    // The bonus lasts a day and an hour: the description reads both, not the day alone.
    [Fact]
    public void The_bonus_time_popup_describes_the_bonus_to_the_hour()
    {
        // 1500 minutes are 25 hours, a day and an hour. The two key values are repeated from the
        // constructor because this record takes the place of the one set there.
        CodeDefinitionDao.Instance.Update([new CodeDefinition { Key = 1, FatigueFreeChargeMaxCount = 10, FatigueRechargeTickSeconds = 300, BonusIdleRewardMinute = 1500 }]);
        Ads(AdType.BonusIdleReward, 3, 0);
        var popup = scene.OpenCustomPopup<UIGlobalBonusTimeRewardPopup>();
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStringCodeData.BONUS_TIME_REWARD_DESC, GameStringCodeData.ToTimeString(1500, true)), popup.desc!.text);
        // Guards the test: if the long and the short form read the same for 1500 minutes, the
        // comparison above could not tell them apart.
        Assert.NotEqual(GameStringCodeData.ToTimeString(1500, true), GameStringCodeData.ToTimeString(1500, false));
    }
}
