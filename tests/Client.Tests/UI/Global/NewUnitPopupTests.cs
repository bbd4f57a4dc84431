using Client.Tests.Frame;
using Data;
using UI.Global;

namespace Client.Tests.UI.Global;

/// <summary>The new-unit popup over the shipped cards: each kind of card is announced as its own kind.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class NewUnitPopupTests : UIFrame
{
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
        var card = data.GetCardDataList().First(c => c.type == type);
        var popup = scene.OpenCustomPopup<UIGlobalNewUnitPopup>();

        popup.Setup([card.itemKey], null);

        var title = GameStringCodeData.GetNewArrivalString(type);
        Assert.False(string.IsNullOrEmpty(title));
        Assert.Equal(title, popup.title!.text);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStringCodeData.NEW_UNIT_APPEAR_DESC, data.GetUnitString(card.name)), popup.desc!.text);
    }
}
