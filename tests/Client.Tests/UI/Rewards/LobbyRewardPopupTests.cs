/*
 * Checks the lobby's reward popups: act change, newly gained units, bonus time and gift codes,
 * together with the analytics lines that gains and costs send. Each test prepares the inherited
 * user, ad table or answering host first, then opens a popup through the scene, drives its
 * handlers directly and reads its public fields, the scene's popup list and the events recorded by
 * the sdk. Preparation comes before opening because the popups are checked for what they show as
 * soon as they are open. The ad table and the toast queue are reached through static instances
 * that outlive a test, so Dispose puts them back.
 */
using Client.Connection;
using Data;
using Newtonsoft.Json.Linq;
using UI.Core;
using UI.Global;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace Client.Tests.UI.Rewards;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because these
/// tests replace data behind static instances.
/// </summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class LobbyRewardPopupTests : RewardFrame
{
    /// <summary>
    /// Read by a field initializer, so it holds the table as it stood before the test body could
    /// replace it; xUnit builds a new instance of the class for each test.
    /// </summary>
    private readonly IReadOnlyList<CodeAd> shippedAds = CodeAdDao.Instance.Records;

    public override void Dispose()
    {
        // Without this, the single-ad table of the bonus time tests would stay in place for
        // whichever test runs next.
        CodeAdDao.Instance.Update(shippedAds);
        // A toast left queued could satisfy a later test that looks for the same text.
        UIToastMessage.Instance.textQueue.Clear();
        base.Dispose();
    }

    /// <summary>
    /// The key stays unique while chapter numbers are below 100: act 2, chapter 1 gives 201.
    /// </summary>
    private static CodeAdventure Chapter(int actNo, int chapNo) => new() { Key = actNo * 100 + chapNo, ActNo = actNo, ChapNo = chapNo, ActName = "1000914", ActIcon = "act_icon" };

    [Fact]
    public void An_act_of_one_chapter_fills_both_fixed_slots_and_makes_no_middle_slot()
    {
        var popup = scene.OpenCustomPopup<UIGlobalAdventureActChangePopup>();
        // The only chapter is both first and last, so both slots show chapter 1 as cleared, but
        // only the last one is marked current.
        popup.SetupChapterSlots([Chapter(1, 1)]);
        Assert.Equal((1, true, false), (popup.firstSlot!.chapter, popup.firstSlot.isCleared, popup.firstSlot.isCurrent));
        Assert.Equal((1, true, true), (popup.lastSlot!.chapter, popup.lastSlot.isCleared, popup.lastSlot.isCurrent));
        Assert.Empty(popup.middleSlots);
    }

    [Fact]
    public void The_middle_chapters_stand_between_the_first_and_the_last_and_the_popup_closes_itself_after_three_seconds()
    {
        var finished = 0;
        var popup = scene.OpenCustomPopup<UIGlobalAdventureActChangePopup>();
        popup.Setup(popup.transform, Chapter(1, 3), Chapter(2, 1), null, () => finished++);
        // Chapters 1 and 4 go to the fixed slots, which leaves 2 and 3 for the middle ones.
        popup.SetupChapterSlots([Chapter(1, 1), Chapter(1, 2), Chapter(1, 3), Chapter(1, 4)]);

        Assert.Equal([2, 3], popup.middleSlots.Select(s => s.chapter));
        // Reads the slots in sibling order, the order they are laid out in, and skips inactive
        // children; an active child without a slot component would throw here.
        var order = Enumerable.Range(0, popup.chapterSlotPivot!.childCount).Select(i => popup.chapterSlotPivot.GetChild(i).gameObject).Where(g => g.activeSelf).Select(g => g.GetComponent<global::UI.World.UIWorldAdventureChapterSlot>()!.chapter);
        Assert.Equal([1, 2, 3, 4], order);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStringCodeData.ADVENTURE_ACT, 2), popup.newActNumber!.text);

        // The two runs bracket the three seconds: at 2.9 the finish action has not run, at 3.1 it
        // has run once.
        Run(2.9f);
        Assert.Equal(0, finished);
        Run(0.2f);
        Assert.Equal(1, finished);
        // The variable still holds a reference; the object's conversion to bool turns false once
        // it is destroyed.
        Assert.False(popup);
        Assert.Empty(scene.Popups);
    }

    [Fact]
    public void Three_new_units_show_in_order_close_once_send_three_props_and_leave_the_list_empty()
    {
        user.NewUnitsForAppear.AddRange([champion, trooper, emoticon]);
        var closes = 0;
        scene.OnAppearNewUnits("Open BattleBox", () => closes++);

        var popup = Assert.IsType<UIGlobalNewUnitPopup>(scene.GetTopPopup());
        // The list is emptied and all three events are sent on opening, not as each unit is shown.
        Assert.Empty(user.NewUnitsForAppear);
        Assert.Equal(3, sdk.eventNames.Count(n => n == "gt_get_prop"));
        Assert.Equal("Rare", (string?)JObject.Parse(sdk.events.First(e => e.Name == "gt_get_prop").Json)["prop_qua"]);
        Assert.Equal(champion, popup.itemKey);
        Assert.True(popup.championObj!.activeSelf);

        // Close returns false while units remain and moves on to the next one; only the third call
        // closes the popup, returns true and runs the finish action.
        Assert.False(popup.Close());
        Assert.Equal(trooper, popup.itemKey);
        Assert.True(popup.trooperObj!.activeSelf);
        Assert.False(popup.Close());
        Assert.Equal(emoticon, popup.itemKey);
        Assert.True(popup.costumeObj!.activeSelf);
        Assert.False(popup.championObj.activeSelf);
        Assert.True(popup.inner!.gameObject.activeSelf);
        Assert.Equal("", popup.appear!.text);
        Assert.Equal(0, closes);

        Assert.True(popup.Close());
        Assert.Equal(1, closes);
        Assert.Empty(scene.Popups);
    }

    [Fact]
    public void Without_new_units_only_the_finish_action_runs()
    {
        var closes = 0;
        scene.OnAppearNewUnits("Clear Mission", () => closes++);
        Assert.Equal(1, closes);
        Assert.Empty(scene.Popups);
        Assert.DoesNotContain("gt_get_prop", sdk.eventNames);
    }

    [Fact]
    public void Bonus_time_with_every_ad_played_reads_none_left_and_a_tap_toasts()
    {
        CodeAdDao.Instance.Update([new CodeAd { Key = 7, AdType = AdType.BonusIdleReward, CycleType = AdCycleType.Daily, AdLimitCount = 3 }]);
        // Three plays against the limit of 3 leave none, hence "(0/3)" below.
        user.UpdateLimitedAdInfo(AdType.BonusIdleReward, 3, client.connection.serverTime.AddHours(5));

        var popup = scene.OpenCustomPopup<UIGlobalBonusTimeRewardPopup>();

        Assert.Contains("(0/3)", popup.adsCount!.text, StringComparison.Ordinal);
        Assert.False(popup.adsButton!.interactable);
        Assert.DoesNotContain("gt_ad_button_show", sdk.eventNames);
        // Calls the handler directly, since the button is not interactable; the handler itself
        // must answer with the toast.
        popup.OnClickAds();
        Assert.Contains(GameStringCodeData.NOT_ENOUGH_ADS_COUNT, UIToastMessage.Instance.textQueue.Select(t => t.Text));
    }

    [Fact]
    public void Bonus_time_refreshes_its_time_once_a_real_second()
    {
        CodeAdDao.Instance.Update([new CodeAd { Key = 7, AdType = AdType.BonusIdleReward, CycleType = AdCycleType.Daily, AdLimitCount = 3 }]);
        var popup = scene.OpenCustomPopup<UIGlobalBonusTimeRewardPopup>();
        Assert.Contains("gt_ad_button_show", sdk.eventNames);
        Assert.Contains("(3/3)", popup.adsCount!.text, StringComparison.Ordinal);
        // Passed as a function so that the helper can read the time anew as the clock moves on.
        AssertRefreshedOnceARealSecond(() => popup.lastUpdateTime);
    }

    /// <summary>
    /// Two of the statuses share text 303024, so an expired code and already owned items read the
    /// same to the player.
    /// </summary>
    [Theory]
    [InlineData(VornStatusCode.AlreadyUsedCoupon, 303025u)]
    [InlineData(VornStatusCode.ExpiredCoupon, 303024u)]
    [InlineData(VornStatusCode.AlreadyOwnedItems, 303024u)]
    public void A_refused_gift_code_tells_why(VornStatusCode status, uint text)
    {
        var response = new CouponRewardResponse { Result = new VornWebResult(status.ToValue(), null) };
        Assert.Equal((GameStringCodeData.ERROR, GameData.Instance.GetGameString(text)), RequestErrorMessage.GetFailMessage(response));
    }

    // The code reaches no service: one error popup however often confirm is tapped, and the field stays closed.
    [Fact]
    public void A_code_that_fails_tells_why_once_and_the_field_stays_closed_until_the_popup_opens_again()
    {
        var popup = scene.OpenCustomPopup<UIGlobalGiftCodePopup>();
        popup.code!.text = "VORN-2027";

        // Both taps fall before the request is awaited, so the second meets one still under way;
        // the exact popup list below proves that only one error came of them.
        InLoop(() =>
        {
            popup.OnClickConfirm();
            popup.OnClickConfirm();
        });
        AwaitRequests();

        var error = Assert.IsType<UIGlobalSystemPopup>(scene.GetTopPopup());
        Assert.Equal(GameData.Instance.GetGameString(303024u), error.content!.text);
        Assert.Equal([popup, error], scene.Popups);
        Assert.False(popup.code.interactable);
    }

    // A granted code closes its popup and shows what it gave in the gift window, which stands on top.
    [Fact]
    public void A_granted_gift_code_closes_its_popup_and_shows_the_items_it_gave()
    {
        var popup = scene.OpenCustomPopup<UIGlobalGiftCodePopup>();
        popup.code!.text = "VORN-2027";
        List<ItemStackComponent> components = [new ItemStackComponent { Origin = ItemStack.Build(Gold, 100) }, new ItemStackComponent { Origin = ItemStack.Build(Ether, 5) }];
        using var host = new Client.Tests.Frame.AnsweringHost(Newtonsoft.Json.JsonConvert.SerializeObject(new CouponRewardResponse { RewardResult = new AddItemResult(components, null) }));
        // The tap and the wait both stay inside the call, so the request is sent and answered
        // while the host is in use.
        AgainstHost(host, () =>
        {
            InLoop(popup.OnClickConfirm);
            AwaitRequests();
        });

        Assert.DoesNotContain(popup, scene.Popups);
        var window = Assert.IsType<UIGlobalGiftRewardWindow>(scene.GetTopWindow());
        Assert.Equal([Gold, Ether], window.rewards.Select(static reward => reward.Origin.ItemKey));
    }

    [Fact]
    public void A_new_skin_shows_the_champion_mark_in_the_frame()
    {
        // A skin lights the champion mark, unlike the emoticon above, which lights the costume
        // one.
        user.NewUnitsForAppear.Add(skin);
        scene.OnAppearNewUnits("Open GiftCode", null);
        var popup = Assert.IsType<UIGlobalNewUnitPopup>(scene.GetTopPopup());
        Assert.True(popup.championObj!.activeSelf);
        Assert.False(popup.costumeObj!.activeSelf);
        Assert.True(popup.inner!.gameObject.activeSelf);
    }

    [Fact]
    public void An_empty_gift_code_sends_nothing()
    {
        var popup = scene.OpenCustomPopup<UIGlobalGiftCodePopup>();
        // Confirming a filled code closes the field, so a field still open shows that the empty
        // one went no further.
        popup.OnClickConfirm();
        Assert.True(popup.code!.interactable);
    }

    // ---- analytics ----

    [Fact]
    public void Gains_and_costs_of_money_and_units_send_their_lines_and_unknown_items_are_skipped()
    {
        user.Items = new Dictionary<int, int> { [Gold] = 500 };
        scene.OnAddItems("Clear Mission", [Reward(Gold, 100), Reward(Ether, 7), Reward(trooper, 2), Reward(999999, 1)], null, null, null);
        scene.OnCostItems("Shop", [ItemStack.Build(Gold, 40), ItemStack.Build(Ether, 3), ItemStack.Build(999999, 1)]);

        // Seven entries give five events, as 999999 is skipped both times. Ether counts as a coin
        // when gained but as an item when spent.
        Assert.Equal(["gt_get_coins", "gt_get_coins", "gt_get_item", "gt_cost_coins", "gt_cost_item"], sdk.eventNames);
        // Compared as a whole string, so field order counts too. The coins left are the 500 the
        // user holds, without the 100 gained being added.
        Assert.Equal("{\"lev\":5,\"coin_type\":\"Gold\",\"method\":\"Clear Mission\",\"coin_num\":100,\"coin_left\":500}", sdk.events[0].Json);
        Assert.Contains("\"coin_type\":\"Ether\"", sdk.events[1].Json, StringComparison.Ordinal);
        Assert.Contains($"\"item_name\":\"{trooper}\"", sdk.events[2].Json, StringComparison.Ordinal);
        Assert.Contains("\"coin_num\":40", sdk.events[3].Json, StringComparison.Ordinal);
        Assert.Contains("\"item_type\":\"Ether\"", sdk.events[4].Json, StringComparison.Ordinal);
    }
}
