/*
 * Opens the shop's confirm popups in a live lobby and checks what they show and what they report
 * back. The constructor puts a recording ad SDK in place, seeds the shop store and enters the
 * lobby on the shop tab. A test finds a record by category and slot number, sets a popup up with
 * it on the current scene and reads the popup's fields. The SDK factory, the shop store and the
 * toast line are shared statics, so Dispose puts the factory back and empties the line.
 */
using Client.Tests.Frame;
using Client.Tests.PlatformServices;
using Client.Tests.UI.Lobby;
using Data;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.Models.Shops;
using UI.World;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.Global;

/// <summary>The shop's confirm popups over the shipped shop table: their titles, a box popup used again, the ad's log line and a refused ad.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class ShopConfirmPopupTests : ShippedLobbyFrame
{
    private readonly RecordingMirtSdk sdk = new();
    /// <summary>
    /// Field initializers run before the constructor's body, so this holds the factory that stood
    /// before the test and not the recording one.
    /// </summary>
    private readonly Func<IMirtSdk> shippedSdk = PlatformBridges.createMirtSdk;

    public ShopConfirmPopupTests()
    {
        // Set before the lobby is entered, so an SDK created while it loads is already the
        // recording one.
        PlatformBridges.createMirtSdk = () => sdk;
        var shop = new UserShop { ShopCategories = [] };
        var tomorrow = DateTime.UtcNow.AddDays(1);
        // A time one day ahead keeps a category's reset from falling due during the test; Distinct
        // gives one update per category however many records share it.
        foreach (var category in CodeShopDao.Instance.Records.Select(static r => r.Category).Distinct()) shop.UpdateInitTime(category, tomorrow);
        ShopDao.Instance.Update(shop);
        EnterLobby(new User
        {
            Id = "u-confirm-" + Guid.NewGuid().ToString("N"),
            LeagueLevel = 5,
            ExperimentValues = new() { [2] = 1 },
            AdventureSubs = new AdventureSubs { LastActNo = 1, LastChapNo = 2 },
            Items = new() { [SpecialItemKeys.GetItemKey(MoneyType.Gold)] = 5000, [SpecialItemKeys.GetItemKey(MoneyType.Ether)] = 5000 },
        }, LobbyTabType.Shop);
    }

    public override void Dispose()
    {
        PlatformBridges.createMirtSdk = shippedSdk;
        // A refused ad queues a toast, and one still waiting here would be seen by the next test
        // that reads the line.
        UIToastMessage.Instance.textQueue.Clear();
        base.Dispose();
    }

    private global::UI.Core.UIScene scene => client.uiControl.uiScene!;

    private static CodeShop Record(ShopCategory category, int slotNo) => CodeShopDao.Instance.FindBySlotId(ShopSlotId.Build(category, slotNo))!;

    private ItemStack Item(ShopCategory category, int slotNo) => client.connection.GetShopSlotItem(ShopSlotId.Build(category, slotNo))!;

    // The box and the gold pack have a name of their own; the skin has none and shows its card's.
    [Theory]
    [InlineData(ShopCategory.Limited, 2, 55012)]
    [InlineData(ShopCategory.Coin, 1, 55031)]
    [InlineData(ShopCategory.Unlimited, 2, 0)]
    public void A_confirm_popup_is_titled_with_its_products_own_name_or_else_its_cards(ShopCategory category, int slotNo, int name)
    {
        var record = Record(category, slotNo);
        // The theory's 0 means that the record must have no name of its own, so NameString is
        // expected to be null.
        Assert.Equal(name == 0 ? null : name, record.NameString);
        string title;
        if (category == ShopCategory.Limited)
        {
            var box = scene.OpenCustomPopup<UIGlobalShopBoxConfirmPopup>();
            box.Setup(record, null);
            title = box.title!.text;
        }
        else
        {
            UIGlobalShopConfirmPopupBase popup = category == ShopCategory.Coin ? scene.OpenCustomPopup<UIGlobalShopItemConfirmPopup>() : scene.OpenCustomPopup<UIGlobalShopCostumeSkinConfirmPopup>();
            popup.Setup(record, (Action<bool>?)null);
            title = popup.title!.text;
        }

        var card = GameData.Instance.GetCardDataByItemKey(Item(category, slotNo).ItemKey);
        Assert.Equal(GameData.Instance.GetUnitString(name == 0 ? card.name : (uint)name), title);
        // The title must also differ from the rival text: the card's name for a named product,
        // string 55012 for the skin. Otherwise two ids with the same text would let a wrong choice
        // pass.
        Assert.NotEqual(GameData.Instance.GetUnitString(name == 0 ? 55012u : card.name), title);
    }

    // The priced box and the ad box list different contents; the popup set up for one, then the other, shows only the second's.
    [Theory]
    [InlineData(ShopCategory.Limited, 2, ShopCategory.Ad, 1)]
    [InlineData(ShopCategory.Ad, 1, ShopCategory.Limited, 2)]
    public void A_box_popup_set_up_again_lists_only_the_second_boxs_contents_and_its_description_only_for_a_card(ShopCategory firstCategory, int firstSlot, ShopCategory category, int slotNo)
    {
        var popup = scene.OpenCustomPopup<UIGlobalShopBoxConfirmPopup>();
        popup.Setup(Record(firstCategory, firstSlot), null);

        // The same popup is set up twice, so lines left active by the first box would make the
        // counts below too high. Running both orders covers the step from the longer list to the
        // shorter one.
        popup.Setup(Record(category, slotNo), null);

        var itemKey = Item(category, slotNo).ItemKey;
        var contents = client.connection.item.GetBoxItemPackage(itemKey)!.Components!;
        Assert.Equal(contents.Count(static c => c.IsFixed), popup.fixedComponents.Count(static line => line.gameObject.activeSelf));
        Assert.Equal(contents.Count(static c => !c.IsFixed), popup.randomComponents.Count(static line => line.gameObject.activeSelf));
        Assert.Equal(GameData.Instance.IsExistCardDataByItemKey(itemKey), popup.descPivot!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(ShopCategory.Limited, 2, 0)]
    [InlineData(ShopCategory.Ad, 1, 1)]
    public void Only_an_ad_box_logs_that_its_ad_button_was_shown(ShopCategory category, int slotNo, int lines)
    {
        int Shown() => sdk.eventNames.Count(static n => n == "gt_ad_button_show");
        // Counted once the lobby is up, so an ad button logged while it opened is left out of the
        // difference.
        var before = Shown();
        var popup = scene.OpenCustomPopup<UIGlobalShopBoxConfirmPopup>();
        popup.Setup(Record(category, slotNo), null);

        Assert.Equal(lines, Shown() - before);
    }

    [Fact]
    public void A_doubling_ad_cut_short_asks_for_no_purchase_says_why_and_keeps_the_popup()
    {
        var popup = scene.OpenCustomPopup<UIGlobalShopItemConfirmPopup>();
        var asked = new List<bool>();
        // The callback collects whatever it is given, so an answer of true or of false would both
        // leave the list non-empty.
        popup.Setup(Record(ShopCategory.Coin, 2), asked.Add);

        InLoop(() =>
        {
            // The order matters: the tap asks for an ad, the load hands one over, and only then is
            // there an interaction listener to tell of the show, the skip and the close.
            popup.doubleRewardSlot!.OnClickPurchaseAds();
            var ad = new RecordingAd();
            sdk.loadListener!.OnRewardVideoAdLoad(ad);
            ad.interaction!.OnAdShow();
            ad.interaction.OnSkippedVideo();
            ad.interaction.OnAdClose();
        });
        // The ad's end comes on the loop, at once or at the next frame.
        FramesUntil(() => ToastSeen.Any(static t => t == global::Client.QueltSDK.FailPrefix + "OnSkippedVideo"), "the cut-short ad to be told in a toast");

        Assert.Empty(asked);
        Assert.Contains(popup, scene.Popups);
    }

    [Fact]
    public void A_skin_popups_champion_model_goes_with_the_popup()
    {
        var popup = scene.OpenCustomPopup<UIGlobalShopCostumeSkinConfirmPopup>();
        // The cast picks the overload, since this popup also takes an ItemStack there and a bare
        // null would fit both.
        popup.Setup(Record(ShopCategory.Unlimited, 2), (Action<bool>?)null);
        var model = popup.lobbyCharacter;
        Assert.NotNull(model);

        popup.Close();
        StepFrame();
        StepFrame();

        // A destroyed engine object converts to false, so these checks ask whether the object is
        // gone and not whether the variable is null.
        Assert.False(popup);
        Assert.False(model);
    }

    // A full skin dresses the whole model; a part shows the champion's basic model, only that part worn.
    [Theory]
    [InlineData(CardDataType.Skin)]
    [InlineData(CardDataType.SkinA)]
    public void A_skin_popup_stands_the_full_skins_model_and_for_a_part_the_champions_basic_one(CardDataType type)
    {
        var data = GameData.Instance;
        // Every unit's models, skinned ones too, whatever an earlier test left registered.
        UnitModels.RegisterTemplates(data);
        // The champion key must not be 0 and its units must have an entry for WeatherType.All, or
        // the lookups below would fail.
        var card = data.GetCardDataListByCardType(type).First(c => c.GetChampionItemKey() != 0 && data.GetUnitDataList(c.GetChampionItemKey()).ContainsKey(WeatherType.All));
        var unit = data.GetUnitDataList(card.GetChampionItemKey())[WeatherType.All];
        var basic = unit.GetSkinnedResourceName(null);
        var popup = scene.OpenCustomPopup<UIGlobalShopCostumeSkinConfirmPopup>();

        // The item passed here takes the place of the slot's own, so a card of either type can be
        // shown with one shop record.
        popup.Setup(Record(ShopCategory.Unlimited, 2), ItemStack.Build(card.itemKey, 1));

        var stood = Assert.Single(popup.lobbyCharacter!.unitTran[0]).gameObject.name;
        // An instantiated model is named after its template with "(Clone)" added, which is how the
        // test tells which template was used.
        Assert.Equal((type == CardDataType.Skin ? unit.GetSkinnedResourceName(card.resource) : basic) + "(Clone)", stood);
        if (type == CardDataType.Skin) Assert.NotEqual(basic + "(Clone)", stood);
    }
}
