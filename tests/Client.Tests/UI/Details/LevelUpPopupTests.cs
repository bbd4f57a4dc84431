/*
 * Plays the level-up popup through simulated time and checks what it shows at chosen moments. With
 * ten copies consumed, statistic slots start to appear at 0.3 s, the copies drain from 0.5 s to
 * 1.5 s, and a last half second ends the animation at about 2 s. The Run lengths are picked to
 * land between these marks, with the popup's isDone flags telling which phase it is in. The
 * account is shared through UserDao.Instance, so the constructor installs a test user and Dispose
 * replaces it with an empty one.
 */
using Data;
using UI.Core;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.Details;

/// <summary>The level-up popup's copies drain, the statistic slots' pace, the hurry and the close, against the shipped cards and growth table.</summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class LevelUpPopupTests : UIFrame
{
    private const int Champion = 1001;
    private static readonly int Gold = SpecialItemKeys.GetItemKey(MoneyType.Gold);
    private readonly User user = new() { Id = "u-1", LeagueLevel = 5, Items = [], UnitLevels = [] };

    public LevelUpPopupTests()
    {
        ScreenStage.PrepareData();
        UserDao.Instance.Update(user);
        client.connection.item.ResetDataCache();
        // The account already holds the new level, as the popup shows a step from 3 to 4 that has
        // been made.
        user.UnitLevels![Champion] = 4;
    }

    public override void Dispose()
    {
        UserDao.Instance.Update(new User());
        base.Dispose();
    }

    /// <summary>
    /// Counts the champion's statistic lines for which ConvertTooltip returns a value for the step
    /// from level to level + 1. Lines that give null get no slot, so this is the number of slots
    /// the popup should end with.
    /// </summary>
    private int ChangedStatistics(int level)
    {
        var data = GameData.Instance;
        return data.GetUnitStatusString(data.GetCardDataByItemKey(Champion).name).Count(line => UIGlobalLevelUpUnitPopup.ConvertTooltip(line, Champion, level, level + 1) is not null);
    }

    /// <summary>
    /// Opens the popup for the step from 3 to 4. A consumed count of 0 passes an empty list,
    /// without the gold either.
    /// </summary>
    private UIGlobalLevelUpUnitPopup Open(int consumed, Action? close = null)
    {
        var popup = scene.OpenCustomPopup<UIGlobalLevelUpUnitPopup>();
        // The gold spent stands before the copies: only the unit's own stack drains.
        popup.Setup(Champion, 3, 4, consumed == 0 ? [] : [ItemStack.Build(Gold, 100), ItemStack.Build(Champion, consumed)], close);
        return popup;
    }

    /// <summary>
    /// Up to two slots the gap is 0.3 s. Each further slot takes off 0.0375 s, so four give 0.3 - 2
    /// * 0.0375 = 0.225, and from six on it stays at 0.15. The component is used without Setup, so
    /// the result has to come from the count alone.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f)]
    [InlineData(2, 0.3f)]
    [InlineData(3, 0.2625f)]
    [InlineData(4, 0.225f)]
    [InlineData(5, 0.1875f)]
    [InlineData(6, 0.15f)]
    [InlineData(9, 0.15f)]
    public void The_gap_between_statistic_slots_narrows_with_their_count(int count, float gap)
        => Assert.Equal(gap, new Engine.GameObject("LevelUp").AddComponent<UIGlobalLevelUpUnitPopup>().SlotInterval(count), 4);

    [Fact]
    public void The_changed_statistics_appear_one_gap_apart_after_the_first_wait()
    {
        var changed = ChangedStatistics(3);
        // With fewer than two slots there would be no gap to measure.
        Assert.True(changed >= 2);
        var popup = Open(10);
        var gap = popup.SlotInterval(changed);
        // Samples lie 0.05 s either side of the first slot: none at 0.25 s, one at 0.35 s, and two
        // a gap later, before a third is due.
        Run(0.3f - 0.05f);
        Assert.Empty(popup.statSlots);
        Run(0.1f);
        Assert.Single(popup.statSlots);
        Run(gap);
        Assert.Equal(2, popup.statSlots.Count);
    }

    [Fact]
    public void Ten_consumed_copies_drain_to_none_in_a_second_and_the_slot_ends_at_the_new_level()
    {
        var popup = Open(10);
        var slot = popup.unitSlot!;
        Assert.Equal("10/10", slot.expValue!.text);
        Assert.False(slot.levelUpEffectObj!.activeSelf);
        // A quarter into the second the copies have drained by a quarter, not filled by one.
        Run(0.5f + 0.25f);
        Assert.InRange(slot.expGauge!.fillAmount, 0.7f, 0.8f);
        Run(0.25f);
        // At 1 s half of the drain is over. Only the first four characters are compared, so text
        // after the count does not matter.
        Assert.Equal("5/10", slot.expValue.text[..4]);
        Assert.InRange(slot.expGauge!.fillAmount, 0.5f, 0.6f);
        Run(0.6f);
        Assert.True(popup.isDoneExpEffect);
        Assert.Contains("Lv.4", slot.level!.text, StringComparison.Ordinal);
        Assert.True(slot.levelUpEffectObj.activeSelf);
    }

    // A trooper costs 3 mana; a tower none, and its card shows no cost.
    [Theory]
    [InlineData(3000, true)]
    [InlineData(2000, false)]
    public void The_unit_slot_shows_the_mana_cost_only_of_a_unit_that_has_one(int unit, bool costs)
    {
        var popup = scene.OpenCustomPopup<UIGlobalLevelUpUnitPopup>();
        popup.Setup(unit, 3, 4, [], null);
        var cost = GameData.Instance.GetUnitDataList(unit)[WeatherType.All].cost;
        // Checks the shipped card before the slot, so a changed card cost fails here and not as a
        // display error.
        Assert.Equal(costs, cost > 0f);
        Assert.Equal(costs, popup.unitSlot!.costObj!.activeSelf);
        if (costs) Assert.Equal(cost.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.unitSlot.cost!.text);
    }

    [Fact]
    public void A_level_up_into_the_highest_level_ends_with_MAX_on_the_unit_slot()
    {
        // Replaces the constructor's level 4, so that the account agrees with the level reached in
        // this test.
        user.UnitLevels![Champion] = 15;
        var popup = scene.OpenCustomPopup<UIGlobalLevelUpUnitPopup>();
        popup.Setup(Champion, 14, 15, [ItemStack.Build(Champion, 10)], null);
        Assert.NotEqual(UIGlobalUnitDetailInfo.MaxText, popup.unitSlot!.expValue!.text);
        // The first wait, the drain and a small margin: MAX may show only once the copies are
        // gone.
        Run(0.5f + 1f + 0.1f);
        Assert.True(popup.isDoneExpEffect);
        Assert.Equal(UIGlobalUnitDetailInfo.MaxText, popup.unitSlot.expValue.text);
        Assert.Contains("Lv.15", popup.unitSlot.level!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void No_consumed_stack_opens_the_slot_already_in_the_level_up_look()
    {
        // No frames run here; the look has to be in place as soon as Setup returns.
        var popup = Open(0);
        Assert.True(popup.unitSlot!.levelUpEffectObj!.activeSelf);
        Assert.Equal(GameStringColorData.GetLevelUpStatusColor("Lv.3"), popup.unitSlot.level!.text);
        Assert.Equal("0/10", popup.unitSlot.expValue!.text);
    }

    // The statistics have turned to their new values and the last half second runs: a close ends it at once. Each
    // slot marks an active skill's statistic as its icon does.
    [Fact]
    public void A_close_during_the_last_wait_ends_the_animation_at_once()
    {
        var data = GameData.Instance;
        var lines = data.GetUnitStatusString(data.GetCardDataByItemKey(Champion).name).Where(line => UIGlobalLevelUpUnitPopup.ConvertTooltip(line, Champion, 3, 4) is not null).ToList();
        var popup = Open(10);
        Run(0.5f + 1f + 0.1f);
        Assert.True(popup.isDoneExpEffect);
        Assert.False(popup.isDoneStatEffect);

        // False means the popup stays open. At 1.6 s the last wait would still have about 0.4 s to
        // go, so being done two frames later can only come from this call.
        Assert.False(popup.Close());
        StepFrame();
        StepFrame();

        Assert.True(popup.isDoneEffect);
        // Compares slot by slot, so the slots must keep the order of the statistic lines. A line
        // without an icon is looked up as an empty name.
        Assert.Equal(lines.Select(line => client.uiControl.IsActiveIconName(line.ico ?? "")), popup.statSlots.Select(slot => slot.skillMark!.gameObject.activeSelf));
    }

    [Fact]
    public void A_close_during_the_animation_hurries_it_and_a_close_after_it_closes_and_runs_the_action()
    {
        var closes = 0;
        UIGlobalLevelUpUnitPopup? popup = null;
        // Starts as true so that the final check fails unless the action has run and found the
        // popup gone.
        var listedAtClose = true;
        popup = Open(10, () =>
        {
            closes++;
            listedAtClose = scene.Popups.Contains(popup!);
        });
        Run(0.2f);
        // At 0.2 s not even the first statistic slot is out, so this close falls in the opening
        // wait.
        Assert.False(popup.Close());
        Assert.Same(popup, scene.GetTopPopup());
        // The hurried waits start over at their set lengths: the copies' second and the final half second.
        Run(1.2f);
        Assert.True(popup.isDoneExpEffect);
        Assert.Equal(ChangedStatistics(3), popup.statSlots.Count);
        // The restarted waits end about 1.5 s after the close: at 1.2 s the last one still runs,
        // at 1.8 s it is over.
        Assert.False(popup.isDoneStatEffect);
        Run(0.6f);
        Assert.True(popup.isDoneEffect);
        Assert.All(popup.statSlots, slot => Assert.Contains("#b0ff0f", slot.value!.text, StringComparison.Ordinal));
        // The end of the animation does not close the popup by itself; the action waits for the
        // second Close.
        Assert.Equal(0, closes);
        Assert.True(popup.Close());
        Assert.Equal(1, closes);
        // The popup has closed when its action runs.
        Assert.False(listedAtClose);
        Assert.Empty(scene.Popups);
    }

    // Each changed statistic first shows its value plainly; once the copies have drained, every one glows and turns to
    // the new level's value in the level-up colour, under the panel's glow.
    [Fact]
    public void The_statistics_show_plainly_first_then_glow_and_turn_to_the_new_levels_values()
    {
        var data = GameData.Instance;
        var lines = data.GetUnitStatusString(data.GetCardDataByItemKey(Champion).name).Where(line => UIGlobalLevelUpUnitPopup.ConvertTooltip(line, Champion, 3, 4) is not null).ToList();
        var popup = Open(10);
        Run(0.3f + 0.1f);
        // At 0.4 s exactly one slot is out, since even the shortest gap of 0.15 s puts the second
        // at 0.45 s.
        var first = Assert.Single(popup.statSlots);
        Assert.False(first.effectObj!.activeSelf);
        Assert.Equal(UIGlobalLevelUpUnitPopup.ConvertTooltip(lines[0], Champion, 3, 4)!.Value.Value, first.value!.text);
        Assert.False(popup.slotEffectObj!.activeSelf);

        // Brings the time to 1.7 s, after the drain and inside the last half second.
        Run(1.3f);
        Assert.True(popup.isDoneExpEffect);
        Assert.False(popup.isDoneStatEffect);
        Assert.True(popup.slotEffectObj.activeSelf);
        Assert.All(popup.statSlots, static slot => Assert.True(slot.effectObj!.activeSelf));
        // Passing 4 as both levels gives the plain value at the new level, which is then wrapped
        // in the level-up colour and compared in line order.
        Assert.Equal(lines.Select(line => GameStringColorData.GetLevelUpStatusColor(UIGlobalLevelUpUnitPopup.ConvertTooltip(line, Champion, 4, 4)!.Value.Value)), popup.statSlots.Select(static slot => slot.value!.text));
    }
}
