/*
 * Checks the counters of the lobby's money bar: keys, gold and ether. Enter logs in a new user
 * with a chosen number of keys and returns the bar of the world scene. Tests then change the
 * stored keys through UserDaoKeys or add money on the bar itself, let frames or time pass, and
 * compare what the counters show with what the account holds. The key counter may lag behind the
 * account while waitKeyCount is set, which is what the flight tests rely on.
 */
using Client.Tests.Frame;
using Client.Tests.UI.Lobby;
using Data;
using UI.World;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.World;

/// <summary>The world's money bar over the shipped tables: the key counter and its charge time, a refresh during a roll, where flights land.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class MoneyBarInWorldTests : ShippedLobbyFrame
{
    /// <summary>
    /// Gives each user an id of its own. The last key update is set to now, so charging starts from
    /// zero and no free key comes due in the middle of a short test.
    /// </summary>
    private UIAccountMoneyInfo Enter(int keys)
    {
        var user = new User
        {
            Id = "u-money-" + Guid.NewGuid().ToString("N"),
            LeagueLevel = 5,
            FatigueSubs = new FatigueSubs { FatigueLastUpdateTime = DateTime.UtcNow },
            Items = new() { [SpecialItemKeys.Fatigue] = keys, [SpecialItemKeys.GetItemKey(MoneyType.Gold)] = 1000, [SpecialItemKeys.GetItemKey(MoneyType.Ether)] = 50 },
        };
        EnterLobby(user, LobbyTabType.Battle);
        return ((UIWorldScene)client.uiControl.uiScene!).worldGlobal!.moneyInfoBar!;
    }

    [Fact]
    public void The_key_counter_shows_the_time_to_the_next_key_below_the_maximum_and_none_at_it()
    {
        // Read from the code definition, so the test follows the configured maximum. One key below
        // it is the highest count that still charges.
        var max = client.connection.codeDefinition.FatigueFreeChargeMaxCount;
        var bar = Enter(max - 1);
        Assert.Equal(max - 1, bar.keyLerp!.Current);
        Assert.NotEqual(string.Empty, bar.keyChargeTime!.text);

        UserDaoKeys(max);
        bar.RefreshChargeKey();

        Assert.Equal(max, bar.keyLerp.Current);
        Assert.Equal(string.Empty, bar.keyChargeTime.text);
    }

    [Fact]
    public void While_keys_fly_to_the_bar_a_refresh_leaves_the_key_counter_alone()
    {
        var bar = Enter(4);
        // Sets the counter to 1 while the account holds 4, so that a refresh that goes through can
        // be told from one held back.
        bar.SetupKey(1);
        bar.waitKeyCount = true;

        bar.RefreshChargeKey();
        Assert.Equal(1, bar.keyLerp!.Current);

        bar.waitKeyCount = false;
        bar.RefreshChargeKey();
        Assert.Equal(4, bar.keyLerp.Current);
    }

    [Fact]
    public void Keys_gained_hold_the_key_counter_until_their_flight_lands()
    {
        var bar = Enter(2);
        var scene = (UIWorldScene)client.uiControl.uiScene!;
        // The account holds the keys as soon as they are gained; the counter shows them as they land.
        UserDaoKeys(4);

        InLoop(() => scene.OnAddItems("Reward", [ItemStackComponent.Build(ItemStack.Build(SpecialItemKeys.Fatigue, 2))], null, null, null));
        bar.RefreshChargeKey();

        // The account already holds 4 but the counter must stay at 2, even through a refresh,
        // until the flight lands and clears the flag.
        Assert.True(bar.waitKeyCount);
        Assert.Equal(2, bar.keyLerp!.Current);
        Run(3f);
        Assert.False(bar.waitKeyCount);
    }

    // A refresh while one or both counters roll lets each rolling one run on and land on its sum.
    [Theory]
    [InlineData(100, 10)]
    [InlineData(100, 0)]
    [InlineData(0, 10)]
    public void A_refresh_during_a_roll_lets_each_rolling_money_run_on_and_land_on_its_sum(int gold, int ether)
    {
        var bar = Enter(4);
        var (coinBefore, etherBefore) = (bar.coinLerp!.Current, bar.etherLerp!.Current);

        // An amount of 0 starts no roll. With 100 gold the coin counter must end 100 above
        // coinBefore, although UpdateInfo runs a quarter of a second into the roll.
        bar.AddMoney(ItemType.Gold, gold);
        bar.AddMoney(ItemType.Ether, ether);
        StepFrame(0.25f);
        bar.UpdateInfo();
        Assert.Equal((gold > 0, ether > 0), (bar.coinLerp.IsPlaying, bar.etherLerp.IsPlaying));
        Run(1f);

        Assert.Equal((coinBefore + gold, etherBefore + ether), (bar.coinLerp.Current, bar.etherLerp.Current));
    }

    [Fact]
    public void Gold_and_ether_show_their_price_badges_and_the_keys_the_charge_popup_s_key()
    {
        // The atlases are registered before the lobby opens, so that the icons can find their
        // sprites when the bar is set up.
        GeneratedAtlases.Register(GameData.Instance);
        var bar = Enter(4);
        var data = GameData.Instance;

        Assert.Equal(
            (data.GetMoneyIconName(MoneyType.Gold), data.GetMoneyIconName(MoneyType.Ether), global::UI.Global.UIGlobalAdPopupTemplates.KeyIcon),
            (bar.coinIcon!.sprite?.name, bar.etherIcon!.sprite?.name, bar.keyIcon!.sprite?.name));
    }

    [Fact]
    public void Each_flight_lands_on_its_own_counters_icon_and_any_other_in_the_middle_of_the_bar()
    {
        var bar = Enter(4);

        Assert.Same(bar.coinIcon!.transform, bar.GetDestTransform(MoneyBezierType.Coin));
        Assert.Same(bar.etherIcon!.transform, bar.GetDestTransform(MoneyBezierType.Cash));
        Assert.Same(bar.keyIcon!.transform, bar.GetDestTransform(MoneyBezierType.Key));
        // Experience has no counter on this bar, so it stands for the kinds that fall back to the
        // bar itself.
        Assert.Same(bar.transform, bar.GetDestTransform(MoneyBezierType.Exp));
    }

    [Fact]
    public void The_key_counter_follows_the_stored_keys_once_a_real_second()
    {
        var bar = Enter(2);
        // The first change shows at the bar's next refresh, within a second; from there the next one is a second on.
        UserDaoKeys(3);
        // Lines the test up with the bar's own timer: the loop ends on the frame of a refresh.
        // From there 0.9 seconds is still too early for the next one, and 1.1 seconds is past it.
        for (var waited = 0f; bar.keyLerp!.Current != 3; waited += Frame)
        {
            Assert.True(waited < 1.1f, "The key counter did not follow the stored keys within a real second.");
            StepFrame();
        }

        UserDaoKeys(4);
        Run(0.9f);
        Assert.Equal(3, bar.keyLerp.Current);
        Run(0.2f);
        Assert.Equal(4, bar.keyLerp.Current);
    }

    [Fact]
    public void A_tap_on_each_counter_shows_the_tooltip_of_its_own_money()
    {
        var bar = Enter(3);

        // Pairs each tap area with the item key whose card name the tooltip must show, so two
        // swapped counters would fail.
        foreach (var (slot, key) in new[] { (bar.coinTooltip!, SpecialItemKeys.GetItemKey(MoneyType.Gold)), (bar.etherTooltip!, SpecialItemKeys.GetItemKey(MoneyType.Ether)), (bar.keyTooltip!, SpecialItemKeys.Fatigue) })
        {
            slot.OnPointerClick(new Engine.UI.PointerEventData());

            Assert.True(global::UI.Global.Tooltip.IsShow);
            Assert.Equal(GameData.Instance.GetUnitString(GameData.Instance.GetCardDataByItemKey(key).name), global::UI.Global.Tooltip.Instance.title!.text);
        }
    }

    /// <summary>
    /// Writes the stored count without telling the bar, so the counter changes only at its next
    /// refresh.
    /// </summary>
    private static void UserDaoKeys(int keys) => VornNet.Client.External.Dao.UserDao.Instance.User!.Items![SpecialItemKeys.Fatigue] = keys;
}
