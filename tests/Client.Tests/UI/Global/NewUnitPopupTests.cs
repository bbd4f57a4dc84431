/*
 * Feeds the new-unit popup item keys of cards picked from the loaded game data and checks what it
 * announces. Setup shows the first key and queues the rest. Close then moves on to the next unit
 * and returns false, or, with none left, ends the popup, runs the callback and returns true.
 */
using Client.Tests.Frame;
using Data;
using UI.Global;

namespace Client.Tests.UI.Global;

/// <summary>The new-unit popup over the shipped cards: each kind of card is announced as its own kind.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class NewUnitPopupTests : UIFrame
{
    /// <summary>
    /// The tests pick their cards from these tables, so they are loaded before each case.
    /// </summary>
    public NewUnitPopupTests() => GameData.Instance.Load();

    [Theory]
    [InlineData(CardDataType.Champion)]
    [InlineData(CardDataType.Trooper)]
    [InlineData(CardDataType.Tower)]
    [InlineData(CardDataType.Miracle)]
    [InlineData(CardDataType.Skin)]
    [InlineData(CardDataType.Emoticon)]
    public void A_new_card_is_announced_under_its_own_kinds_title_with_its_name(CardDataType type)
    {
        var data = GameData.Instance;
        // First throws when the data has no card of this kind, so such a case fails instead of
        // passing unchecked.
        var card = data.GetCardDataList().First(c => c.type == type);
        var popup = scene.OpenCustomPopup<UIGlobalNewUnitPopup>();

        popup.Setup([card.itemKey], null);

        var title = GameStringCodeData.GetNewArrivalString(type);
        // Two empty strings would also be equal, so the title is first shown to hold text.
        Assert.False(string.IsNullOrEmpty(title));
        Assert.Equal(title, popup.title!.text);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStringCodeData.NEW_UNIT_APPEAR_DESC, data.GetUnitString(card.name)), popup.desc!.text);
    }

    // Each next unit plays the popup's opening again from its start.
    [Fact]
    public void The_next_unit_plays_the_opening_again_from_its_start()
    {
        var cards = GameData.Instance.GetCardDataListByCardType(CardDataType.Champion).Take(2).Select(static c => c.itemKey).ToList();
        var popup = scene.OpenCustomPopup<UIGlobalNewUnitPopup>();
        popup.Setup(cards, null);
        Run(0.3f);
        // The opening must be past 0.4 of its length here; a reading under 0.2 later can then come
        // only from a restart.
        Assert.True(popup.animator!.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.4f);

        Assert.False(popup.Close());
        StepFrame();

        Assert.Equal(cards[1], popup.itemKey);
        Assert.True(popup.animator.GetCurrentAnimatorStateInfo(0).normalizedTime < 0.2f);
    }

    // A popup set up again announces only the units of its last setup: one close ends it.
    [Fact]
    public void A_popup_set_up_again_drops_the_units_still_queued_from_before()
    {
        var cards = GameData.Instance.GetCardDataListByCardType(CardDataType.Champion).Take(3).Select(static c => c.itemKey).ToList();
        var closes = 0;
        var popup = scene.OpenCustomPopup<UIGlobalNewUnitPopup>();
        // Leaves cards[1] queued. If the second Setup kept it, the Close below would announce it
        // and return false.
        popup.Setup([cards[0], cards[1]], null);

        popup.Setup([cards[2]], () => closes++);

        Assert.Equal(cards[2], popup.itemKey);
        Assert.True(popup.Close());
        Assert.Equal(1, closes);
    }
}
