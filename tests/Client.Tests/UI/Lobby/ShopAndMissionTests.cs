/*
 * Drives the Shop and Mission pages, their popups and the mission start window as a user whose
 * account and personal shop are written straight into the Dao instances. Enter builds that state
 * and hands over to EnterLobby; a test then changes the stored account, refreshes the page and
 * reads the slots. An item written after entry needs RefreshInventoryItems before code that asks
 * client.connection.item sees it. Requests are either held to see that they were asked for,
 * answered by a local host with a chosen status, or skipped by handing a slot a ready answer.
 * Replaced static factories for ads and matching are restored in finally blocks.
 */
using System.Numerics;
using Client.Connection;
using Client.Loader;
using Client.Tests.Frame;
using Data;
using Engine.Device;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using UI.Global;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Matchings;
using VornNet.Client.External.Matchings.Contexts;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.Models.Shops;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.Lobby;

/// <summary>
/// The Shop and Mission pages headless over the shipped tables, for a user whose shop and missions are open: the
/// sections of the shop table and their reuse, limits, the purchase lines, the missions' current mission, new mark,
/// tries and the match-end key.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class ShopAndMissionTests : ShippedLobbyFrame
{
    /// <summary>
    /// The defaults give a level 5 user in the lobby with the Adventure page, chapter 1-2 cleared,
    /// with 5000 gold and 300 ether. Several tests count on these amounts. pveSequence 0 gives the
    /// other lobby, and missions left null means none cleared and no tries used.
    /// </summary>
    private UIWorldLobbyElement Enter(LobbyTabType tab, int level = 5, MissionSubs? missions = null, int pveSequence = 1)
    {
        var user = new User
        {
            Id = "u-shop-" + Guid.NewGuid().ToString("N"),
            LeagueLevel = level,
            ExperimentValues = new() { [2] = pveSequence },
            AdventureSubs = new AdventureSubs { LastActNo = 1, LastChapNo = 2 },
            MissionSubs = missions,
            Items = new() { [SpecialItemKeys.Fatigue] = 5, [SpecialItemKeys.GetItemKey(MoneyType.Gold)] = 5000, [SpecialItemKeys.GetItemKey(MoneyType.Ether)] = 300 },
        };
        // A drawn personal shop, renewed in a day, in which the first limited box was bought once.
        var shop = new UserShop { ShopCategories = [] };
        var tomorrow = DateTime.UtcNow.AddDays(1);
        // Gives every category in the shop table a renewal a day ahead. One left without it could
        // count as past its renewal, and showing the page would then ask the service for a new
        // draw in the middle of a test.
        foreach (var category in CodeShopDao.Instance.Records.Select(static r => r.Category).Distinct()) shop.UpdateInitTime(category, tomorrow);
        shop.IncPurchaseCount(tomorrow, ShopSlotId.Build(ShopCategory.Limited, 1));
        // The shop must be in place before EnterLobby, since the page lays out its slots from it
        // while the lobby is built.
        ShopDao.Instance.Update(shop);
        return EnterLobby(user, tab);
    }

    /// <summary>
    /// Carries only the two fields by which Runs divides the table; all others stay at their
    /// defaults.
    /// </summary>
    private static CodeShop Shop(int sortOrder, SlotType slotType) => new() { CategorySortOder = sortOrder, SlotType = slotType };

    /// <summary>
    /// Neighbours with equal sort order and slot type join; a difference in either starts a new
    /// section. In the second line the type is the same but the orders are 1 and 3, so two sections
    /// of one come out.
    /// </summary>
    [Fact]
    public void Runs_of_the_same_sort_order_and_slot_type_form_one_section_each()
    {
        Assert.Equal([2, 1], UIWorldLobby_Shop.Runs([Shop(1, SlotType.Banner), Shop(1, SlotType.Banner), Shop(2, SlotType.Normal)]).Select(static run => run.Count));
        Assert.Equal([1, 1], UIWorldLobby_Shop.Runs([Shop(1, SlotType.Normal), Shop(3, SlotType.Normal)]).Select(static run => run.Count));
    }

    /// <summary>
    /// The section list is pinned for the shipped shop table, then compared with itself after a
    /// refresh to show that sections are kept rather than rebuilt.
    /// </summary>
    [Fact]
    public void The_shop_table_lays_out_as_its_runs_in_order_and_a_refresh_reuses_every_section()
    {
        var page = Assert.IsType<UIWorldLobby_Shop>(Enter(LobbyTabType.Shop));
        var kinds = page.shopElements.Select(static s => s.GetType().Name).ToList();

        // Follows the shipped table's order, so a record added with a new sort order or slot type
        // changes this list.
        Assert.Equal(["UIWorldShop_BannerShop", "UIWorldShop_UnitShop", "UIWorldShop_ProductShop", "UIWorldShop_ProductShop", "UIWorldShop_ProductShop", "UIWorldShop_ProductShop", "UIWorldShop_ProductShop"], kinds);
        var made = page.shopElements.ToList();
        page.RefreshSlots(false);

        // The same section objects must come back in the same order. New ones of the same kinds
        // would pass a check on names but not this one.
        Assert.Equal(made, page.shopElements);
        Assert.All(made, static section => Assert.True(section.gameObject.activeSelf));
        // The order on screen follows the children of contentPivot, not the list, so it is read
        // from the transforms separately.
        var order = Enumerable.Range(0, page.contentPivot!.transform.childCount).Select(i => page.contentPivot.transform.GetChild(i).GetComponent<UIWorldShopElement>()!).ToList();
        Assert.Equal(made, order);
    }

    // The ad boxes are two and the ether packs four, three to a row: a row not full is still a row of the section.
    [Fact]
    public void Each_product_section_is_as_tall_as_its_rows_so_every_product_stands_inside_it()
    {
        var page = Assert.IsType<UIWorldLobby_Shop>(Enter(LobbyTabType.Shop));
        // A few frames are run so that the layout has placed the slots before their corners are
        // read.
        Run(0.1f);
        var (sectionCorners, slotCorners) = (new Vector3[4], new Vector3[4]);

        foreach (var section in page.shopElements.OfType<UIWorldShop_ProductShop>())
        {
            section.GetComponent<RectTransform>()!.GetWorldCorners(sectionCorners);
            foreach (var slot in section.slots.Where(static s => s.gameObject.activeSelf))
            {
                slot.GetComponent<RectTransform>()!.GetWorldCorners(slotCorners);
                // Corner 0 is at the bottom and corner 1 at the top, so the two checks hold both
                // edges of a slot between the edges of its section, with half a unit of slack.
                Assert.InRange(slotCorners[0].Y, sectionCorners[0].Y - 0.5f, sectionCorners[1].Y + 0.5f);
                Assert.InRange(slotCorners[1].Y, sectionCorners[0].Y - 0.5f, sectionCorners[1].Y + 0.5f);
            }
        }
        // Keeps the case meaningful: at least one section must have an unfilled last row. Four
        // products at three to a row need two rows, while a height from 4 / 3 rounded down would
        // allow only one and leave the fourth product outside.
        Assert.Contains(page.shopElements.OfType<UIWorldShop_ProductShop>(), static s => s.slots.Count(static p => p.gameObject.activeSelf) % UIWorldShop_ProductShop.Columns != 0);
    }

    /// <summary>
    /// Starts with a drawn shop that holds no offers, so all slots are hidden, then writes two
    /// offers and refreshes. The unit card and the skin differ in where their picture sits and in
    /// whether a champion mark shows.
    /// </summary>
    [Fact]
    public void A_unit_card_shows_its_offers_picture_price_icon_and_a_skins_champion_mark_and_a_slot_without_an_offer_is_hidden()
    {
        GeneratedAtlases.Register(GameData.Instance);
        var page = Assert.IsType<UIWorldLobby_Shop>(Enter(LobbyTabType.Shop));
        var slots = page.shopElements.OfType<UIWorldShop_UnitShop>().Single().slots;
        Assert.All(slots, static slot => Assert.False(slot.gameObject.activeSelf));

        var offers = ShopDao.Instance.UserShop!.GetShopCategory(ShopCategory.UnitCardShop)!.ShopSlots!;
        // Offers are keyed by slot number starting at 1, while the slot list starts at 0: offer 1
        // appears in slots[0] and offer 2 in slots[1].
        offers[1] = new UserShopSlot { SlotNo = 1, SlotItem = ItemStack.Build(3001, 10) };
        offers[2] = new UserShopSlot { SlotNo = 2, SlotItem = ItemStack.Build(8001, 1) };
        page.RefreshSlots(false);
        var (unit, skin) = (slots[0], slots[1]);

        Assert.True(unit.gameObject.activeSelf);
        Assert.NotNull(unit.rewardSlot!.icon!.sprite);
        Assert.NotNull(unit.icon!.sprite);
        Assert.False(unit.targetChampion!.gameObject.activeSelf);
        Assert.True(skin.gameObject.activeSelf);
        Assert.NotNull(skin.rewardSlot!.inner!.sprite);
        // The skin 8001 belongs to champion 1001, whose mark it must carry. The not-null check
        // that follows keeps two missing sprites from passing as equal.
        Assert.Equal(client.uiControl.GetChampionMarkSprite(1001), skin.targetChampion!.sprite);
        Assert.NotNull(skin.targetChampion.sprite);
        Assert.Equal(client.uiControl.GetIconSprite(GameData.Instance.GetMoneyIconName(MoneyType.Ether), CardDataType.None), skin.icon!.sprite);
        Assert.NotNull(skin.icon.sprite);
        Assert.All(slots.Skip(2), static slot => Assert.False(slot.gameObject.activeSelf));
    }

    // The unit shop with a card of 3001 (ten copies) in its first slot and the skin 8001 in its second.
    private (UIWorldLobby_Shop Page, UIWorldShopUnitSlot Unit, UIWorldShopUnitSlot Skin) UnitShop()
    {
        // The slots are taken after the refresh that fills them. Later refreshes reuse the
        // sections, so a test may go on reading the returned slots after calling RefreshSlots
        // again.
        var page = Assert.IsType<UIWorldLobby_Shop>(Enter(LobbyTabType.Shop));
        var offers = ShopDao.Instance.UserShop!.GetShopCategory(ShopCategory.UnitCardShop)!.ShopSlots!;
        offers[1] = new UserShopSlot { SlotNo = 1, SlotItem = ItemStack.Build(3001, 10) };
        offers[2] = new UserShopSlot { SlotNo = 2, SlotItem = ItemStack.Build(8001, 1) };
        page.RefreshSlots(false);
        var slots = page.shopElements.OfType<UIWorldShop_UnitShop>().Single().slots;
        return (page, slots[0], slots[1]);
    }

    [Fact]
    public void An_owned_skin_card_reads_already_owned_greyed_with_neither_price_nor_sold_out()
    {
        var (page, _, _) = UnitShop();
        UserDao.Instance.User!.Items![8001] = 1;
        // The account's Items changed behind the inventory's back, so the inventory is rebuilt
        // before the page is refreshed; without it the skin would still count as not owned.
        client.connection.item.RefreshInventoryItems();
        page.RefreshSlots(false);
        var skin = page.shopElements.OfType<UIWorldShop_UnitShop>().Single().slots[1];

        Assert.Equal(GameStringCodeData.ALREADY_OWNED, skin.desc!.text);
        // A skin is held once: no copies gauge.
        Assert.False(skin.expObj!.activeSelf);
        // The price object and the sold-out object are both off: an owned skin is a third state,
        // told by the text and the grey alone.
        Assert.False(skin.activeObj!.activeSelf);
        Assert.False(skin.deactiveObj!.activeSelf);
        // Inactive children are included, so a part hidden for now cannot come back ungreyed.
        Assert.All(skin.rewardSlot!.GetComponentsInChildren<UIEffect>(true), static effect => Assert.True(effect.grey));
    }

    /// <summary>
    /// Steps over the limit boundary: at four bought of five the card is still on sale, and the
    /// fifth purchase turns it grey and sold out.
    /// </summary>
    [Fact]
    public void A_unit_card_bought_to_its_limit_is_greyed_and_sold_out_and_one_below_it_is_not()
    {
        var (page, unit, _) = UnitShop();
        var slotId = ShopSlotId.Build(ShopCategory.UnitCardShop, 1);
        // Counted within the period, so the offer stays.
        for (var i = 0; i < 4; i++) ShopDao.Instance.UserShop!.IncPurchaseCount(null, slotId);
        page.RefreshSlots(false);
        Assert.Equal((4, 5), client.connection.GetShopSlotPurchaseCount(slotId));
        Assert.All(unit.rewardSlot!.GetComponentsInChildren<UIEffect>(true), static effect => Assert.False(effect.grey));
        Assert.True(unit.activeObj!.activeSelf);

        ShopDao.Instance.UserShop!.IncPurchaseCount(null, slotId);
        page.RefreshSlots(false);

        Assert.All(unit.rewardSlot.GetComponentsInChildren<UIEffect>(true), static effect => Assert.True(effect.grey));
        Assert.True(unit.deactiveObj!.activeSelf);
        Assert.False(unit.activeObj.activeSelf);
    }

    /// <summary>
    /// Holds half of what level 2 needs, so the gauge should stand near one half. The number needed
    /// is read from the table, not written here.
    /// </summary>
    [Fact]
    public void A_unit_cards_gauge_fills_by_the_copies_held_over_those_its_next_level_needs()
    {
        var (page, _, _) = UnitShop();
        var user = UserDao.Instance.User!;
        (user.UnitLevels ??= [])[3001] = 1;
        var required = client.connection.item.GetUnitExpData(3001, 1).Growth!.Required;
        // Whole-number division: were 25 copies needed, 12 would be held and the gauge would read
        // 12 / 25 = 0.48.
        user.Items![3001] = required / 2;
        client.connection.item.RefreshInventoryItems();
        page.RefreshSlots(false);
        var (held, _, _) = client.connection.item.GetUnitExpData(3001, client.connection.item.GetUnitLevel(3001));
        var unit = page.shopElements.OfType<UIWorldShop_UnitShop>().Single().slots[0];

        // Rules out an empty and a full gauge, either of which could also come from a bar that was
        // not filled from the copies at all.
        Assert.InRange(held, 1, required - 1);
        Assert.Equal((float)held / required, unit.rewardExpBar!.fillAmount, 3);
    }

    /// <summary>
    /// At the highest level there is no next requirement to divide by, so the gauge has to be set
    /// full as a case of its own, and the card gives FULL_AMOUNT where a price would stand.
    /// </summary>
    [Fact]
    public void A_unit_card_at_its_highest_level_shows_a_full_gauge_reads_max_and_full_in_place_of_its_price()
    {
        var (page, _, _) = UnitShop();
        var item = client.connection.item;
        // The highest level depends on the card's unit type, so it is asked for by the type of
        // card 3001.
        var highest = item.GetCardMaxLevel(GameData.Instance.GetCardDataByItemKey(3001).GetServerUnitType()!.Value);
        (UserDao.Instance.User!.UnitLevels ??= [])[3001] = highest;
        item.RefreshInventoryItems();
        page.RefreshSlots(false);
        var unit = page.shopElements.OfType<UIWorldShop_UnitShop>().Single().slots[0];

        Assert.True(item.GetUnitExpData(3001, item.GetUnitLevel(3001)).AtMax);
        Assert.True(unit.expObj!.activeSelf);
        Assert.Equal(1f, unit.rewardExpBar!.fillAmount);
        Assert.Equal(UIGlobalUnitDetailInfo.MaxText, unit.rewardExp!.text);
        Assert.Equal(GameStringCodeData.FULL_AMOUNT, unit.desc!.text);
        // Neither on sale nor sold out: a card that can grow no further is not bought, whatever
        // its purchase count.
        Assert.Equal((false, false), (unit.activeObj!.activeSelf, unit.deactiveObj!.activeSelf));
    }

    /// <summary>
    /// The argument of RefreshSlots is what tells a new draw from a plain refresh. Two cards are on
    /// show, so a sound played per card would be counted twice where one is expected.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Newly_drawn_cards_flash_every_unit_card_and_sound_once_and_a_plain_refresh_does_neither(bool drawn)
    {
        var device = new RecordingAudioDevice();
        // The recording device is put in before the sounds are loaded and the shop is entered, so
        // everything played from then on is noted.
        loop.UseAudioDevice(device);
        client.soundControl.Load();
        var (page, _, _) = UnitShop();
        // Throws away the sounds of entering the lobby and filling the shop, which would spoil the
        // count below.
        device.started.Clear();

        page.RefreshSlots(drawn);

        var cards = page.shopElements.OfType<UIWorldShop_UnitShop>().Single().slots.Where(static s => s.gameObject.activeSelf).ToList();
        Assert.NotEmpty(cards);
        Assert.All(cards, card => Assert.Equal(drawn, card.refreshEffectPivot!.Find(UIWorldShopUnitSlot.refreshEffectName) is not null));
        // The end of the clip's name is compared, since the device may note it with a path in
        // front.
        Assert.Equal(drawn ? 1 : 0, device.started.Count(static clip => clip.EndsWith(UIWorldShop_UnitShop.NewItemsSound, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Enters on Battle and goes to the shop by a tap, so that showing the page is the one event
    /// that can ask for a draw.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shop_page_asks_for_a_new_draw_as_it_shows_only_once_the_personal_shop_is_past_its_renewal(bool expired)
    {
        Enter(LobbyTabType.Battle);
        var lobby = Assert.IsType<UIWorldLobbyWindow>(Assert.Single(client.uiControl.uiScene!.Windows));
        // A single category whose renewal lies in the past is enough for the whole personal shop
        // to need a draw; the others stay a day ahead.
        if (expired) ShopDao.Instance.UserShop!.UpdateInitTime(ShopCategory.UnitCardShop, DateTime.UtcNow.AddDays(-1));
        Assert.Equal(expired, client.connection.IsNeedRefreshPersonalShop());

        // While the web slots are held, a request that was asked for cannot finish, so
        // IsWaitingRequest can be read without racing the answer. The block ends before
        // AwaitRequests, which could not complete while the slots were held.
        using (new HeldWebSlots())
        {
            InLoop(() => lobby.OnClickTab(LobbyTabType.Shop));

            Assert.Equal(expired, Client.Connection.GlobalBehaviour.IsWaitingRequest);
        }
        AwaitRequests();
    }

    /// <summary>
    /// An offer past its renewal must not be sold, so the tap asks for a draw instead of opening
    /// the confirm popup, and both halves are checked while the request is held.
    /// </summary>
    [Fact]
    public void A_tap_on_a_unit_card_of_a_shop_past_its_renewal_draws_it_anew_and_opens_no_popup()
    {
        var (_, unit, _) = UnitShop();
        ShopDao.Instance.UserShop!.UpdateInitTime(ShopCategory.UnitCardShop, DateTime.UtcNow.AddDays(-1));

        using (new HeldWebSlots())
        {
            unit.OnClickPurchase();

            Assert.Empty(client.uiControl.uiScene!.Popups);
            Assert.True(Client.Connection.GlobalBehaviour.IsWaitingRequest);
        }
        // The refused draw answers inside this test.
        AwaitRequests();
    }

    /// <summary>
    /// Coin 1 has no limit and an empty label. Limited 1 was bought once by Enter, which uses up
    /// its single purchase, so its label gives the number left over the limit, 0/1.
    /// </summary>
    [Fact]
    public void An_unlimited_product_is_always_active_and_one_at_its_limit_shows_none_left_and_toasts_on_a_tap()
    {
        var page = Assert.IsType<UIWorldLobby_Shop>(Enter(LobbyTabType.Shop));
        var products = page.shopElements.OfType<UIWorldShop_ProductShop>().SelectMany(static s => s.slots).ToList();
        var gold = products.Single(static s => s.data!.Category == ShopCategory.Coin && s.data.SlotNo == 1);
        var box = products.Single(static s => s.data!.Category == ShopCategory.Limited && s.data.SlotNo == 1);

        Assert.True(gold.isActive);
        Assert.Equal(string.Empty, gold.limit!.text);
        Assert.False(box.isActive);
        Assert.Equal("0/1", box.limit!.text);
        Assert.True(box.deactiveObj!.activeSelf);
        // The slot stays tappable at its limit. The tap ends in a toast, read from the queue
        // rather than from the screen, and no popup may open.
        box.OnClickPurchase();
        Assert.Contains(GameStringCodeData.SHOP_PURCHASE_COUNT_MESSAGE, UIToastMessage.Instance.textQueue.Select(static t => t.Text));
        Assert.Empty(client.uiControl.uiScene!.Popups);
    }

    /// <summary>
    /// Compares the two confirm popups side by side: Coin 2 is sold with the doubling ad, Coin 1
    /// without it. The doubled line shows 2 * 5500 = 11000 at an unchanged price.
    /// </summary>
    [Fact]
    public void A_gold_pack_sold_with_the_doubling_ad_offers_a_second_line_of_twice_the_gold_at_the_same_price()
    {
        Enter(LobbyTabType.Shop);
        var scene = client.uiControl.uiScene!;
        var doubled = scene.OpenCustomPopup<UIGlobalShopItemConfirmPopup>();
        doubled.Setup(CodeShopDao.Instance.FindBySlotId(ShopSlotId.Build(ShopCategory.Coin, 2))!, (Action<bool>?)null);
        var plain = scene.OpenCustomPopup<UIGlobalShopItemConfirmPopup>();
        plain.Setup(CodeShopDao.Instance.FindBySlotId(ShopSlotId.Build(ShopCategory.Coin, 1))!, (Action<bool>?)null);

        Assert.Equal(("x5500", "x11000"), (doubled.rewardSlot!.stack!.text, doubled.doubleRewardSlot!.stack!.text));
        Assert.Equal(doubled.rewardSlot.price!.text, doubled.doubleRewardSlot.price!.text);
        Assert.True(doubled.doubleRewardSlot.gameObject.activeSelf);
        Assert.False(plain.doubleRewardSlot!.gameObject.activeSelf);
    }

    [Fact]
    public void Confirming_a_product_the_user_cannot_pay_toasts_and_keeps_the_popup()
    {
        Enter(LobbyTabType.Shop);
        // Written after entry, so 10 ether stand against a price of 50. The purchase callback must
        // not run, and the popup stays open so the player can see what was refused.
        UserDao.Instance.User!.Items![SpecialItemKeys.GetItemKey(MoneyType.Ether)] = 10;
        var popup = client.uiControl.uiScene!.OpenCustomPopup<UIGlobalShopItemConfirmPopup>();
        var asked = new List<bool>();
        popup.Setup(CodeShopDao.Instance.FindBySlotId(ShopSlotId.Build(ShopCategory.Coin, 1))!, asked.Add);

        popup.rewardSlot!.OnClickPurchase();

        Assert.Empty(asked);
        Assert.Contains(GameStringCodeData.NOT_ENOUGH_MONEY, UIToastMessage.Instance.textQueue.Select(static t => t.Text));
        Assert.Contains(popup, client.uiControl.uiScene!.Popups);
    }

    private static readonly int GoldKey = SpecialItemKeys.GetItemKey(MoneyType.Gold);
    private static readonly int EtherKey = SpecialItemKeys.GetItemKey(MoneyType.Ether);

    /// <summary>
    /// Gathers the slots of all product sections in order; banners and unit cards are sections of
    /// other types and are left out.
    /// </summary>
    private static List<UIWorldShopProductSlot> Products(UIWorldLobby_Shop page) => page.shopElements.OfType<UIWorldShop_ProductShop>().SelectMany(static s => s.slots).ToList();

    /// <summary>
    /// Found by category and slot number, so tests do not depend on where the table places a
    /// product. Single fails if the page shows it twice or not at all.
    /// </summary>
    private static UIWorldShopProductSlot Product(UIWorldLobby_Shop page, ShopCategory category, int slotNo) => Products(page).Single(s => s.data!.Category == category && s.data.SlotNo == slotNo);

    /// <summary>
    /// One product for each kind of goods: a box, a gold pack and a skin. The popup is chosen by
    /// the item sold, and exactly one may open.
    /// </summary>
    [Theory]
    [InlineData(ShopCategory.Limited, 2, typeof(UIGlobalShopBoxConfirmPopup))]
    [InlineData(ShopCategory.Coin, 1, typeof(UIGlobalShopItemConfirmPopup))]
    [InlineData(ShopCategory.Unlimited, 2, typeof(UIGlobalShopCostumeSkinConfirmPopup))]
    public void A_tap_on_a_product_opens_the_confirm_popup_of_its_items_type(ShopCategory category, int slotNo, Type popup)
    {
        var page = Assert.IsType<UIWorldLobby_Shop>(Enter(LobbyTabType.Shop));

        Product(page, category, slotNo).OnClickPurchase();

        Assert.IsType(popup, Assert.Single(client.uiControl.uiScene!.Popups));
    }

    /// <summary>
    /// The skin sold as Unlimited 2 is item 8001. Once it is in the inventory the tap stops at a
    /// toast, before any confirm popup.
    /// </summary>
    [Fact]
    public void A_tap_on_a_skin_the_user_owns_toasts_and_opens_no_popup()
    {
        var page = Assert.IsType<UIWorldLobby_Shop>(Enter(LobbyTabType.Shop));
        UserDao.Instance.User!.Items![8001] = 1;
        client.connection.item.RefreshInventoryItems();

        Product(page, ShopCategory.Unlimited, 2).OnClickPurchase();

        Assert.Contains(GameStringCodeData.SHOP_PURCHASE_DISABLE_MESSAGE, UIToastMessage.Instance.textQueue.Select(static t => t.Text));
        Assert.Empty(client.uiControl.uiScene!.Popups);
    }

    [Fact]
    public void A_price_is_red_when_the_user_holds_less_of_its_own_money_whatever_the_other()
    {
        var page = Assert.IsType<UIWorldLobby_Shop>(Enter(LobbyTabType.Shop));
        // The gold pack costs 50 ether; the user holds 5000 gold.
        UserDao.Instance.User!.Items![EtherKey] = 49;
        page.RefreshSlots(false);

        Assert.Equal(GameStringColorData.ToColor("50", "#e81b2b"), Product(page, ShopCategory.Coin, 1).price!.text);
    }

    /// <summary>
    /// Hands the slot a ready success answer without a web request. The paid ether comes as a
    /// component of -50 beside the 1000 gold; the money bar must take both, while the reward window
    /// may list only what was gained.
    /// </summary>
    [Fact]
    public void A_bought_answer_rolls_the_paid_ether_down_and_shows_only_the_goods_in_the_single_reward_window()
    {
        var page = Assert.IsType<UIWorldLobby_Shop>(Enter(LobbyTabType.Shop));
        var bar = ((UIWorldScene)client.uiControl.uiScene!).worldGlobal!.moneyInfoBar!;
        var ether = bar.etherLerp!.Current;
        var gold = ItemStackComponent.Build(ItemStack.Build(GoldKey, 1000));
        var response = new VornNet.Client.External.WebApi.Identity.Responses.BuyResponse
        {
            Result = new VornNet.Util.Web.VornWebResult(200, null),
            AddItemResult = new AddItemResult { Components = [ItemStackComponent.Build(ItemStack.Build(EtherKey, -50)), gold] },
        };

        Product(page, ShopCategory.Coin, 1).OnBuyResponse(response);
        // The bar's number rolls towards its new value over time, so enough frames are run for it
        // to arrive before Current is read.
        Run(1.2f);

        Assert.Equal(ether - 50, bar.etherLerp.Current);
        var window = Assert.IsType<UIGlobalGiftSingleRewardWindow>(client.uiControl.uiScene!.GetTopWindow());
        // The negative ether component is filtered out, and with one gain left the single reward
        // window is the one used.
        Assert.Equal([gold], window.rewards);
    }

    // 711: the personal shop expired under the purchase; no status: the answer never came, so the purchase may have been made.
    [Theory]
    [InlineData(711, "/api/Shop/Refresh", false)]
    [InlineData(null, "/api/User/UserInfo", true)]
    public void A_buy_answer_of_an_expired_shop_asks_for_a_new_draw_and_one_that_never_came_reads_the_account_again_with_the_error(int? status, string asked, bool error)
    {
        var page = Assert.IsType<UIWorldLobby_Shop>(Enter(LobbyTabType.Shop));
        using var host = new AnsweringHost();
        // Requests go to the local host inside this action, so what the client asks for next can
        // be read from host.Requests by its path.
        AgainstHost(host, () =>
        {
            var answer = new VornNet.Client.External.WebApi.Identity.Responses.BuyResponse
            {
                Result = new VornNet.Util.Web.VornWebResult(status, status is null ? new TimeoutException() : null),
            };

            // The answer is handed over inside the loop, since handling it starts a further web
            // request that has to be answered on the loop's thread.
            InLoop(() => Product(page, ShopCategory.Coin, 1).OnBuyResponse(answer));
            FramesUntil(() => host.Requests.Any(r => r.Path.EndsWith(asked, StringComparison.Ordinal)), "a request to " + asked);

            // An expired shop is redrawn quietly. With no status the outcome is unknown, so the
            // account is read again and the player is also told of the error.
            Assert.Equal(error, client.uiControl.uiScene!.GetTopPopup() is UIGlobalSystemPopup);
            AwaitRequests();
        });
    }

    /// <summary>
    /// The read of the account is answered with status 500. Nothing may follow from it: a single
    /// request in the host's list shows that no shop read was sent, and the counter shows that the
    /// redraw callback never ran.
    /// </summary>
    [Fact]
    public void A_refused_account_read_again_reads_no_shop_and_redraws_nothing()
    {
        Enter(LobbyTabType.Shop);
        var scene = (UIWorldScene)client.uiControl.uiScene!;
        using var host = new AnsweringHost((500, "{}"));
        var redrawn = 0;

        AgainstHost(host, () =>
        {
            InLoop(() => scene.ReadAccountAgain(() => redrawn++));
            // Waits for the host to have answered, as a check made earlier would find no second
            // request simply because the first was still on its way.
            FramesUntil(() => host.Answered > 0, "the account read answered");
            AwaitRequests();
        });

        Assert.EndsWith("/api/User/UserInfo", Assert.Single(host.Requests).Path, StringComparison.Ordinal);
        Assert.Equal(0, redrawn);
    }

    // The confirm popup asks for the ad box after its one view of the day was spent meanwhile.
    [Fact]
    public void An_ad_product_asked_for_with_its_views_spent_toasts_the_limit()
    {
        var page = Assert.IsType<UIWorldLobby_Shop>(Enter(LobbyTabType.Shop));
        UserDao.Instance.User!.LimitedAdInfos = new() { [AdType.ShopRandomBox] = new LimitedAdInfo { AdPlayCount = 1, AdInitTime = client.connection.serverTime.AddDays(1) } };
        page.RefreshSlots(false);

        // Calls the purchase directly with false, the plain purchase, as a confirm popup does.
        // This skips the check made on a tap, so the limit has to be caught here a second time.
        Product(page, ShopCategory.Ad, 1).RequestPurchase(false);

        Assert.Contains(GameStringCodeData.SHOP_PURCHASE_COUNT_MESSAGE, UIToastMessage.Instance.textQueue.Select(static t => t.Text));
    }

    // The ad box allows one view a day.
    [Theory]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    public void An_ad_product_shows_its_views_left_the_reset_time_once_none_are_and_only_then_ignores_a_tap(int played, int left, bool resetShown, bool opens)
    {
        var page = Assert.IsType<UIWorldLobby_Shop>(Enter(LobbyTabType.Shop));
        // Half a minute past a whole day, so the minutes shown hold while the test runs.
        var reset = client.connection.serverTime.AddMinutes(24 * 60 + 0.5);
        // The play count is that of the running period because the reset lies ahead.
        UserDao.Instance.User!.LimitedAdInfos = new() { [AdType.ShopRandomBox] = new LimitedAdInfo { AdPlayCount = played, AdInitTime = reset } };
        page.RefreshSlots(false);
        var ad = Product(page, ShopCategory.Ad, 1);

        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStringCodeData.FREE_REMAIN_COUNT, left, 1), ad.adCount!.text);
        Assert.Equal(resetShown, ad.adResetObj!.activeSelf);
        Assert.Equal((false, true), (ad.costObj!.activeSelf, ad.adObj!.activeSelf));
        var resetText = string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStringCodeData.CONTENT_REFRESH_REMAIN_TIME, GameStringCodeData.ToTimeString(24 * 60, true));
        // Compares the equality with the flag, so one line covers both rows: with a view left the
        // reset text must not be there, with none left it must read a full day, 24 * 60 minutes.
        Assert.Equal(resetShown, ad.adResetTime!.text == resetText);
        ad.OnClickPurchase();
        // The tap opens the confirm popup while a view is left and does nothing once none is, so
        // the count of popups is 1 or 0.
        Assert.Equal(opens, client.uiControl.uiScene!.Popups.Count == 1);
    }

    // The box (Limited 2) costs 300 ether, the skin (Unlimited 2) 500.
    [Theory]
    [InlineData(ShopCategory.Limited, 2, 299, false)]
    [InlineData(ShopCategory.Limited, 2, 300, true)]
    [InlineData(ShopCategory.Unlimited, 2, 499, false)]
    [InlineData(ShopCategory.Unlimited, 2, 500, true)]
    public void Confirming_a_box_or_a_skin_asks_for_the_plain_purchase_and_closes_only_when_the_user_can_pay(ShopCategory category, int slotNo, int ether, bool asks)
    {
        // Both rows of a product sit on either side of its price, so a comparison that demanded
        // more than the price, or allowed one less, would fail one of them.
        Enter(LobbyTabType.Shop);
        UserDao.Instance.User!.Items![EtherKey] = ether;
        var asked = new List<bool>();
        var record = CodeShopDao.Instance.FindBySlotId(ShopSlotId.Build(category, slotNo))!;
        var scene = client.uiControl.uiScene!;
        UIPopupOf(category, record, asked.Add, out var confirm, out var popup);

        confirm();

        // The false in the list means the plain, not doubled, purchase. A refused confirm leaves
        // the list empty, keeps the popup and toasts; an accepted one does the reverse of all
        // three.
        Assert.Equal(asks ? [false] : [], asked);
        Assert.Equal(!asks, scene.Popups.Contains(popup));
        Assert.Equal(!asks, UIToastMessage.Instance.textQueue.Any(static t => t.Text == GameStringCodeData.NOT_ENOUGH_MONEY));
    }

    /// <summary>
    /// The two popups are different types with their own OnClickPurchase, so the confirm action is
    /// handed back as a delegate next to the popup. Any category but Limited is taken to be a skin,
    /// so a new row for other goods needs a branch here.
    /// </summary>
    private void UIPopupOf(ShopCategory category, CodeShop record, Action<bool> ask, out Action confirm, out global::UI.Core.UIPopup popup)
    {
        var scene = client.uiControl.uiScene!;
        if (category == ShopCategory.Limited)
        {
            var box = scene.OpenCustomPopup<UIGlobalShopBoxConfirmPopup>();
            box.Setup(record, ask);
            (confirm, popup) = (box.OnClickPurchase, box);
            return;
        }
        var skin = scene.OpenCustomPopup<UIGlobalShopCostumeSkinConfirmPopup>();
        skin.Setup(record, ask);
        (confirm, popup) = (skin.OnClickPurchase, skin);
    }

    [Fact]
    public void The_second_line_of_the_doubling_ad_asks_for_the_doubled_purchase()
    {
        var sdk = new Client.Tests.PlatformServices.RecordingMirtSdk();
        var shipped = PlatformBridges.createMirtSdk;
        // The factory is static and shared, so it is replaced before the lobby is entered and put
        // back in the finally whatever happens.
        PlatformBridges.createMirtSdk = () => sdk;
        try
        {
            Enter(LobbyTabType.Shop);
            var popup = client.uiControl.uiScene!.OpenCustomPopup<UIGlobalShopItemConfirmPopup>();
            var asked = new List<bool>();
            popup.Setup(CodeShopDao.Instance.FindBySlotId(ShopSlotId.Build(ShopCategory.Coin, 2))!, asked.Add);

            // The line's ad, watched to its reward.
            popup.doubleRewardSlot!.OnClickPurchaseAds();
            var ad = new Client.Tests.PlatformServices.RecordingAd();
            // The callbacks must come in this order: the ad's interaction is set only in answer to
            // the load, and the reward has to be verified before the ad closes. Leaving out
            // OnRewardVerify would be an ad closed early.
            sdk.loadListener!.OnRewardVideoAdLoad(ad);
            ad.interaction!.OnAdShow();
            ad.interaction.OnRewardVerify(true);
            ad.interaction.OnAdClose();

            // The value true marks the doubled purchase, asked for exactly once, and the popup
            // closes as it does after a plain one.
            Assert.Equal([true], asked);
            Assert.DoesNotContain(popup, client.uiControl.uiScene!.Popups);
        }
        finally
        {
            PlatformBridges.createMirtSdk = shipped;
        }
    }

    /// <summary>
    /// Runs one popup type for a box paid with ether and for one paid with an ad view. The contents
    /// are read from the box's own package, so the counts follow the shipped tables.
    /// </summary>
    [Theory]
    [InlineData(ShopCategory.Limited, 2, false)]
    [InlineData(ShopCategory.Ad, 1, true)]
    public void A_box_confirm_lists_its_certain_and_possible_contents_apart_and_shows_the_price_or_the_free_views(ShopCategory category, int slotNo, bool isAd)
    {
        Enter(LobbyTabType.Shop);
        // The ad box's one view of the day is used up.
        UserDao.Instance.User!.LimitedAdInfos = new() { [AdType.ShopRandomBox] = new LimitedAdInfo { AdPlayCount = 1, AdInitTime = client.connection.serverTime.AddDays(1) } };
        var popup = client.uiControl.uiScene!.OpenCustomPopup<UIGlobalShopBoxConfirmPopup>();
        var slotId = ShopSlotId.Build(category, slotNo);
        popup.Setup(CodeShopDao.Instance.FindBySlotId(slotId)!, null);
        var contents = client.connection.item.GetBoxItemPackage(client.connection.GetShopSlotItem(slotId)!.ItemKey)!.Components!;

        // Lines are counted only while active, because the popup may hold more of them than this
        // box fills.
        Assert.Equal(contents.Count(static c => c.IsFixed), popup.fixedComponents.Count(static line => line.gameObject.activeSelf));
        Assert.Equal(contents.Count(static c => !c.IsFixed), popup.randomComponents.Count(static line => line.gameObject.activeSelf));
        // Had both fields held the same list, these counts would be equal; the difference shows
        // two separate lists.
        Assert.NotEqual(popup.fixedComponents.Count, popup.randomComponents.Count);
        Assert.Equal((!isAd, isAd), (popup.costObj!.activeSelf, popup.adObj!.activeSelf));
        // With the one view spent the text reads 0 of 1. The comparison with the flag also demands
        // that the paid box does not carry that text.
        Assert.Equal(isAd, popup.adCount!.text == string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStringCodeData.FREE_REMAIN_COUNT, 0, 1));
    }

    // The unit shop's renewal the given seconds ahead of the service's clock; the clock runs on, so each time is set
    // inside a second that reads as the shown time for far longer than the few statements after it.
    private UIWorldShop_UnitShop RenewedIn(double seconds)
    {
        var page = Assert.IsType<UIWorldLobby_Shop>(Enter(LobbyTabType.Shop));
        var section = page.shopElements.OfType<UIWorldShop_UnitShop>().Single();
        // Set after the lobby has been entered, so the time spent on loading does not eat into the
        // seconds given.
        ShopDao.Instance.UserShop!.UpdateInitTime(section.shopCategory, client.connection.serverTime.AddSeconds(seconds));
        return section;
    }

    /// <summary>
    /// 3599.9 seconds are 59 min 59.9 s. The fraction must be cut off, as rounding up would show a
    /// full hour that is not left.
    /// </summary>
    [Fact]
    public void The_unit_shops_countdown_at_3599_9_seconds_reads_59_minutes_59()
    {
        var section = RenewedIn(3599.9);
        section.RefreshRemainTime();
        Assert.Equal("00:59:59", section.remainTime!.text);
    }

    [Fact]
    public void The_unit_shops_countdown_is_written_again_once_a_real_second()
    {
        var section = RenewedIn(3700.5);
        section.RefreshRemainTime();
        // Passes a way to read the moment of the last write, not the text, as the check is about
        // how often the countdown is refreshed.
        AssertRefreshedOnceARealSecond(() => section.lastUpdateTime);
    }

    /// <summary>
    /// Goes through the button on the RefreshTime child, so the wiring is covered too. 3700.5
    /// seconds are 1 h 1 min 40.5 s, which is where the half second of leeway comes from.
    /// </summary>
    [Fact]
    public void A_tap_on_the_unit_shops_countdown_before_its_renewal_opens_the_refresh_popup_of_its_shop()
    {
        var section = RenewedIn(3700.5);

        InLoop(() => section.transform.Find("RefreshTime")!.GetComponent<Button>()!.onClick.Invoke());

        // The server's clock runs on meanwhile: a loaded machine may take the half second left before the tap reads it.
        var popup = Assert.IsType<UIGlobalRefreshTimePopup>(client.uiControl.uiScene!.GetTopPopup());
        Assert.Matches("01:01:(40|39)", popup.remainTime!.text);
    }

    [Fact]
    public void The_refresh_popup_at_3700_seconds_reads_one_hour_one_minute_40()
    {
        var section = RenewedIn(3700.5);
        var popup = client.uiControl.uiScene!.OpenCustomPopup<UIGlobalRefreshTimePopup>();
        // Set up directly with the shop category and no callback: the popup reads the renewal time
        // itself, which is why RenewedIn has to run first.
        popup.Setup(section.shopCategory, null);
        Assert.Contains("01:01:40", popup.remainTime!.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The popup keeps a clock of its own, apart from that of the section behind it, so its pace is
    /// checked separately.
    /// </summary>
    [Fact]
    public void The_refresh_popup_counts_down_once_a_real_second()
    {
        var section = RenewedIn(3700.5);
        var popup = client.uiControl.uiScene!.OpenCustomPopup<UIGlobalRefreshTimePopup>();
        popup.Setup(section.shopCategory, null);
        AssertRefreshedOnceARealSecond(() => popup.lastUpdateTime);
    }

    /// <summary>
    /// The lobby without the Adventure page plays chapters from the Battle page only until league battles open (1-2);
    /// what that road's last chapter has not opened stayed locked for good.
    /// </summary>
    [Theory]
    [InlineData(LobbyTabType.Shop)]
    [InlineData(LobbyTabType.Mission)]
    public void A_page_of_the_lobby_without_the_adventure_page_is_open_once_league_battles_are(LobbyTabType tab)
    {
        // pveSequence 0 chooses the lobby without the Adventure page. The account's progress is
        // the 1-2 that Enter writes, the last chapter this lobby needs.
        var page = Enter(tab, level: 13, pveSequence: 0);

        // States the condition the rule rests on: league battles are open. Only then must the
        // page's lock panel be off.
        Assert.True(client.connection.IsUnlockContents(ContentsUnlockType.Pvp));
        var panel = tab == LobbyTabType.Shop ? ((UIWorldLobby_Shop)page).elementUnlockPanel : ((UIWorldLobby_Mission)page).elementUnlockPanel;
        Assert.False(panel!.gameObject.activeSelf);
    }

    // A tall phone's 1:2 band is higher than the 9:16 the pages were drawn for: the list keeps its top and reaches down as near the bar.
    [Theory]
    [InlineData(LobbyTabType.Shop, 960)]
    [InlineData(LobbyTabType.Shop, 1170)]
    [InlineData(LobbyTabType.Mission, 960)]
    [InlineData(LobbyTabType.Mission, 1170)]
    public void The_pages_list_stands_250_under_its_top_and_ends_120_above_the_bottom_bar_at_any_band_height(LobbyTabType tab, int height)
    {
        // Overrides the 960 set in the base constructor and must come before Enter, so that the
        // lobby is laid out for this height.
        Screen.SetSize(540, height);
        var page = Assert.IsAssignableFrom<UIWorldLobbyScrollElement>(Enter(tab));
        var lobby = Assert.IsType<UIWorldLobbyWindow>(Assert.Single(client.uiControl.uiScene!.Windows));
        var (pageCorners, viewCorners, barCorners) = (new Vector3[4], new Vector3[4], new Vector3[4]);
        page.GetComponent<RectTransform>()!.GetWorldCorners(pageCorners);
        page.scrollRect!.viewport!.GetWorldCorners(viewCorners);
        lobby.bottomRect!.GetWorldCorners(barCorners);
        // World corners are in scaled units, so distances are divided by the scale to get design
        // units. At a scale of 0.5, for example, a measured 125 stands for 250.
        var scale = client.uiControl.resolutionScale;

        // Top edge is measured against top edge, corner 1 of each, while the next line goes from
        // the view's bottom, corner 0, to the bar's top. Both must hold at either height, so the
        // extra height goes to the list.
        Assert.Equal(250f, (pageCorners[1].Y - viewCorners[1].Y) / scale, 0.5f);
        Assert.Equal(120f, (viewCorners[0].Y - barCorners[1].Y) / scale, 0.5f);
    }

    // ---- missions ----

    private static CodeMission Mission(int key, int level) => new() { Key = key, RequireLevel = level };

    /// <summary>
    /// The line's missions need levels 2, 3 and 5. With 1 cleared at level 4, mission 2 is open and
    /// uncleared, so it is current. With all cleared, level 9 falls back to 3, and level 4 to 2,
    /// the last it reaches. Level 1 reaches none, so the first is shown.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 4, 2)]
    [InlineData(new[] { 1, 2, 3 }, 9, 3)]
    [InlineData(new[] { 1, 2, 3 }, 4, 2)]
    [InlineData(new int[0], 1, 1)]
    public void The_current_mission_is_the_first_open_one_else_the_last_reached_else_the_first(int[] cleared, int level, int expected)
    {
        CodeMission[] line = [Mission(1, 2), Mission(2, 3), Mission(3, 5)];

        Assert.Equal(expected, UIWorldMissionSlot.CurrentMission(line, level, m => cleared.Contains(m.Key))!.Key);
    }

    /// <summary>
    /// Missions 2 and 3 both need level 3, and the level is exactly 3. Reaching a level includes
    /// being equal to it, and among the open ones the earlier in the line wins.
    /// </summary>
    [Fact]
    public void Of_two_open_missions_at_exactly_the_level_reached_the_first_is_current()
    {
        CodeMission[] line = [Mission(1, 2), Mission(2, 3), Mission(3, 3)];

        Assert.Equal(2, UIWorldMissionSlot.CurrentMission(line, 3, m => m.Key == 1)!.Key);
    }

    /// <summary>
    /// Asks the list view anew on each call, as a refresh may show the first line in another list
    /// item.
    /// </summary>
    private UIWorldMissionSlot FirstLine(UIWorldLobby_Mission page) => page.missionListView!.GetShownItemByItemIndex(0)!.GetComponent<UIWorldMissionSlot>()!;

    [Fact]
    public void A_line_shows_its_current_mission_with_cleared_free_and_locked_markers_and_the_new_mark_until_the_next_refresh()
    {
        // Missions 1 (level 2), 2 (level 3) and 3 (level 5): the first cleared, the level between the second's and the third's.
        var page = Assert.IsType<UIWorldLobby_Mission>(Enter(LobbyTabType.Mission, 4, new MissionSubs { ClearMissions = [1] }));
        var slot = FirstLine(page);

        Assert.Equal(2, slot.currMission!.Key);
        // Each pair is (rewarded, locked): the first mission is cleared, the second open and so
        // neither, the third needs level 5 and is locked at 4.
        Assert.Equal([(true, false), (false, false), (false, true)], slot.difficulties.Select(static d => (d.rewarded!.activeSelf, d.locked!.activeSelf)));
        Assert.False(slot.lockObj!.activeSelf);
        Assert.True(slot.newObj!.activeSelf);

        // Opening the line counts as having seen it, yet the mark stays on while the start window
        // is up. It goes only when the page is refreshed after the window has closed.
        slot.OnClickSlot();
        StepFrame();
        Assert.True(slot.newObj.activeSelf);
        var window = Assert.IsType<UIWorldMissionStartWindow>(client.uiControl.uiScene!.GetTopWindow());
        window.OnClickClose();
        // The close is given time to finish, so the refresh happens with the page on top again.
        Run(0.6f);
        page.OnRefresh();
        Assert.False(FirstLine(page).newObj!.activeSelf);
    }

    // A line's reward icons stand on its button: a tap on one, as on the rest of the line, opens the mission's start window.
    [Fact]
    public void A_tap_on_a_lines_reward_icon_opens_its_missions_start_window()
    {
        var page = Assert.IsType<UIWorldLobby_Mission>(Enter(LobbyTabType.Mission, 4, new MissionSubs { ClearMissions = [1] }));
        // Takes the first reward slot in use, since an inactive one has no place on the screen to
        // tap.
        var reward = FirstLine(page).GetComponentsInChildren<UIGlobalRewardItemSlot>().First(static s => s.gameObject.activeSelf);

        var corners = new Vector3[4];
        reward.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var at = RectTransformUtility.CanvasToScreen((corners[0] + corners[2]) * 0.5f);
        // A tap is a touch that begins and ends at one point, and each phase needs a stepped frame
        // of its own to be seen. This goes through real input, so an icon that swallowed the touch
        // would fail here.
        foreach (var phase in new[] { TouchPhase.Began, TouchPhase.Ended })
        {
            Input.BeginFrame(new InputFrame([new Touch(0, at, Vector2.Zero, phase)]));
            StepFrame();
        }
        // Takes the finished touch out of the input, so that it is not seen again in later frames.
        Input.BeginFrame(InputFrame.Empty);

        Assert.IsType<UIWorldMissionStartWindow>(client.uiControl.uiScene!.GetTopWindow());
    }

    /// <summary>
    /// At level 3 the second mission, which needs 3, must be open already. Its marker would read
    /// locked if the level had to be passed and not just reached.
    /// </summary>
    [Fact]
    public void A_line_at_exactly_a_missions_level_marks_that_mission_open()
    {
        // Missions 1 (level 2), 2 (level 3) and 3 (level 5): the first cleared, the level that of the second.
        var page = Assert.IsType<UIWorldLobby_Mission>(Enter(LobbyTabType.Mission, 3, new MissionSubs { ClearMissions = [1] }));
        var slot = FirstLine(page);

        Assert.Equal(2, slot.currMission!.Key);
        Assert.Equal([false, false, true], slot.difficulties.Select(static d => d.locked!.activeSelf));
        Assert.False(slot.lockObj!.activeSelf);
    }

    /// <summary>
    /// Level 1 is below the first mission's 2, so the whole line is locked: it still shows mission
    /// 1, greyed, and a tap leaves the lobby as the top window.
    /// </summary>
    [Fact]
    public void A_line_none_of_whose_missions_the_level_reaches_shows_the_first_locked_and_a_tap_toasts()
    {
        var page = Assert.IsType<UIWorldLobby_Mission>(Enter(LobbyTabType.Mission, 1));
        var slot = FirstLine(page);

        Assert.Equal(1, slot.currMission!.Key);
        Assert.True(slot.lockObj!.activeSelf);
        Assert.All(slot.uiEffects, static effect => Assert.True(effect.grey));
        slot.OnClickSlot();

        Assert.Contains(GameStringCodeData.MISSION_LOCKED_TOAST, UIToastMessage.Instance.textQueue.Select(static t => t.Text));
        Assert.IsType<UIWorldLobbyWindow>(client.uiControl.uiScene!.GetTopWindow());
    }

    [Theory]
    [InlineData(1, true, "(2/3)")]
    [InlineData(3, false, "(0/3)")]
    public void Start_shows_the_tries_left_today_and_without_any_the_ad_takes_its_place(int used, bool start, string caption)
    {
        // InitTime a day ahead keeps the used tries counting; past that time they would belong to
        // a day that is over.
        Enter(LobbyTabType.Mission, 5, new MissionSubs { TryCount = used, InitTime = DateTime.UtcNow.AddDays(1) });
        var line = client.connection.GetMissionList()[0];
        var window = client.uiControl.uiScene!.OpenWindow<UIWorldMissionStartWindow>()!;
        // line[1] is the second mission. It is within reach at level 5 and not cleared, so the
        // tries alone decide between Start and the ad.
        window.Setup(line, line[1]);

        Assert.Equal(start, window.normalButtonObj!.activeSelf);
        Assert.Equal(!start, window.adsButtonObj!.activeSelf);
        // With three tries a day, 1 used reads (2/3) and 3 used reads (0/3). The caption is
        // written even when the button is hidden behind the ad.
        Assert.Equal(GameStringCodeData.MISSION_START_BUTTON_TITLE + caption, window.normalButtonText!.text);
    }

    // A granted tries ad gives the day's tries back, so Start shows again and the mission battle is asked for at once;
    // a refused answer leaves the tries spent, the ad in place and no battle.
    [Theory]
    [InlineData(200, true)]
    [InlineData(500, false)]
    public void A_tries_ad_the_service_grants_gives_the_tries_back_and_starts_the_mission_battle_a_refused_one_starts_nothing(int status, bool granted)
    {
        var sdk = new Client.Tests.PlatformServices.RecordingMirtSdk();
        // Both static hooks are kept before either is replaced, and the finally restores them
        // together, so a failure in between cannot leave one behind.
        var (shippedSdk, shippedMatching) = (PlatformBridges.createMirtSdk, ClientMatchmakingRequest.runMatching);
        PlatformBridges.createMirtSdk = () => sdk;
        // Matchings asked are noted and answered at once with none, so no battle entry follows the test.
        var asked = new System.Collections.Concurrent.ConcurrentQueue<MatchmakingMatchingContext>();
        ClientMatchmakingRequest.runMatching = context =>
        {
            asked.Enqueue(context);
            return Task.FromResult<MatchingResult?>(null);
        };
        using var host = new AnsweringHost((status, "{}"));
        try
        {
            Enter(LobbyTabType.Mission, 5, new MissionSubs { TryCount = 3, InitTime = DateTime.UtcNow.AddDays(1) });
            var line = client.connection.GetMissionList()[0];
            var window = client.uiControl.uiScene!.OpenWindow<UIWorldMissionStartWindow>()!;
            window.Setup(line, line[1]);
            // The preference key holds the user's id, which Enter makes new each time, so it is
            // worked out after entry and has no value from an earlier run.
            var played = UIWorldScene.LastPlayedLeagueTypeKey(UserDao.Instance.GetUserId());

            AgainstHost(host, () =>
            {
                InLoop(() =>
                {
                    window.OnClickAds();
                    // The ad is played through in the same action as the tap, so the reward is
                    // asked of the host as soon as the loop runs on.
                    sdk.PlayLoadedAd(watched: true);
                });
                // Waits for both the host's answer and the client's handling of it; after the
                // first alone the window might not yet show the tries given back.
                FramesUntil(() => host.Answered > 0 && !GlobalBehaviour.IsWaitingRequest, "the ad reward to be answered");
                // Waited for only when a battle is due. In the refused case the queue has to stay
                // empty, and a wait for it would never end in success.
                if (granted) FramesUntil(() => !asked.IsEmpty, "the mission battle to be asked for");
                AwaitRequests();
            });

            // Only the first request is pinned, because a granted reward may be followed by
            // others.
            Assert.EndsWith("/api/Advertisement/TakeReward", host.Requests[0].Path, StringComparison.Ordinal);
            Assert.Equal((granted, !granted), (window.normalButtonObj!.activeSelf, window.adsButtonObj!.activeSelf));
            Assert.Equal(granted ? [(LeagueType.Mission, line[1].Key)] : [], asked.Select(static c => (c.LeagueType, c.MissionKey)));
            // -1 is the default for a key that was never written, so the refused case proves that
            // the last played league type was not touched.
            Assert.Equal(granted ? (int)LeagueType.Mission : -1, Preferences.GetInt(played, -1));
        }
        finally
        {
            (PlatformBridges.createMirtSdk, ClientMatchmakingRequest.runMatching) = (shippedSdk, shippedMatching);
        }
    }

    /// <summary>
    /// A key that matches no line in the list must be dropped quietly. Kept, it would be looked for
    /// again each time the page tried to play a reward.
    /// </summary>
    [Fact]
    public void A_match_end_mission_key_no_line_holds_is_cleared_without_a_flight()
    {
        var page = Assert.IsType<UIWorldLobby_Mission>(Enter(LobbyTabType.Mission));
        client.connection.matchEndMissionKey = 999;

        page.PlayRewardAfterBattle();

        Assert.Null(client.connection.matchEndMissionKey);
    }

    /// <summary>
    /// Follows the 100 gold of a won mission from its line to the money bar. The bar must wait for
    /// the flight: its number is unchanged while the flight is in the air and has gone up only
    /// after it lands.
    /// </summary>
    [Fact]
    public void A_mission_battle_flies_its_rewards_out_of_its_line_and_its_key_is_cleared()
    {
        var page = Assert.IsType<UIWorldLobby_Mission>(Enter(LobbyTabType.Mission, 5));
        var bar = ((UIWorldScene)client.uiControl.uiScene!).worldGlobal!.moneyInfoBar!;
        var held = bar.coinLerp!.Current;
        var mission = client.connection.GetMissionList()[0][0];
        // The reward and the mission's key are saved together, as the page needs the key to find
        // the line from which the flight starts.
        client.connection.SaveMatchEndContext(new LobbyMatchEndPlayerContext
        {
            LeagueType = LeagueType.Mission,
            Win = 1,
            RewardResult = AddItemResult.Build([ItemStackComponent.Build(ItemStack.Build(GoldKey, 100))], null),
        }, mission.Key);

        InLoop(page.PlayRewardAfterBattle);
        StepFrame();
        StepFrame();

        Assert.Null(client.connection.matchEndMissionKey);
        // Two frames in, the key is already cleared and one flight exists, but the coins are not
        // added yet. The 3 seconds that follow cover both the flight and the roll of the number.
        Assert.Equal(held, bar.coinLerp.Current);
        Assert.Single(Engine.EngineObject.FindObjectsOfType<UIWorldMoneyBezierSingleBase>());
        Run(3f);
        Assert.Equal(held + 100, bar.coinLerp.Current);
    }

    /// <summary>
    /// The line is cut to two missions, so the third tab is hidden and has no mission behind it.
    /// Calling its handler anyway must neither throw nor change the mission shown.
    /// </summary>
    [Fact]
    public void A_tap_on_a_difficulty_tab_past_a_short_lines_missions_keeps_the_mission_shown()
    {
        Enter(LobbyTabType.Mission, 5);
        var line = client.connection.GetMissionList()[0].Take(2).ToList();
        var window = client.uiControl.uiScene!.OpenWindow<UIWorldMissionStartWindow>()!;
        window.Setup(line, line[1]);
        Assert.False(window.difficulties[2].gameObject.activeSelf);

        window.OnClickDifficultyTab(2);

        Assert.Same(line[1], window.currMission);
    }

    // The ether banner gives its goods for up to three views a day.
    [Theory]
    [InlineData(1, "(2/3)", true)]
    [InlineData(3, "(0/3)", false)]
    public void The_ad_banner_titles_the_views_left_of_its_limit_and_shows_its_ad_button_only_while_views_are_left(int played, string left, bool viewsLeft)
    {
        var sdk = new Client.Tests.PlatformServices.RecordingMirtSdk();
        var shipped = PlatformBridges.createMirtSdk;
        // Replaced before the lobby is entered, because the show events counted below are written
        // to this SDK's event list.
        PlatformBridges.createMirtSdk = () => sdk;
        try
        {
            var page = Assert.IsType<UIWorldLobby_Shop>(Enter(LobbyTabType.Shop));
            // Half a minute past a whole day, so the minutes shown hold while the test runs.
            var reset = client.connection.serverTime.AddMinutes(24 * 60 + 0.5);
            UserDao.Instance.User!.LimitedAdInfos = new() { [AdType.Ether] = new LimitedAdInfo { AdPlayCount = played, AdInitTime = reset } };
            // Filling the page on entry may already have logged shown ad buttons. The list is
            // cleared so that only the refresh with the new play count is measured.
            sdk.events.Clear();
            page.RefreshSlots(false);
            var banner = page.shopElements.OfType<UIWorldShop_BannerShop>().SelectMany(static s => s.slots).Single(static s => s.data!.Category == ShopCategory.EtherAd);

            Assert.Equal(banner.Title(banner.item!) + left, banner.title!.text);
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStringCodeData.CONTENT_REFRESH_REMAIN_TIME, GameStringCodeData.ToTimeString(24 * 60, true)), banner.remainTime!.text);
            // The event's JSON is searched for this banner's object name, since other ad buttons
            // on the page log the same event. It is logged once while views are left and not at
            // all when the button is hidden.
            Assert.Equal(viewsLeft ? 1 : 0, sdk.events.Count(e => e.Name == Client.QueltLogType.ad_button_show && e.Json.Contains(banner.gameObject.name, StringComparison.Ordinal)));
            Assert.Equal(viewsLeft, banner.activeObj!.activeSelf);
            // Empties the queue so that the toast looked for can only come from the tap on the
            // next line.
            UIToastMessage.Instance.textQueue.Clear();
            banner.OnClickPurchase();
            Assert.Equal(!viewsLeft, UIToastMessage.Instance.textQueue.Any(static t => t.Text == GameStringCodeData.SHOP_PURCHASE_COUNT_MESSAGE));
        }
        finally
        {
            PlatformBridges.createMirtSdk = shipped;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_start_window_marks_each_difficulty_cleared_or_locked_and_a_cleared_one_shows_its_stamp_in_place_of_its_rewards(int used)
    {
        // Missions 1 (level 2), 2 (level 3) and 3 (level 5): the first cleared, the level that of the second; three tries a day.
        Enter(LobbyTabType.Mission, 3, new MissionSubs { ClearMissions = [1], TryCount = used, InitTime = DateTime.UtcNow.AddDays(1) });
        // Mission 1 of this line is cleared, 2 is open at exactly level 3 and 3 is out of reach,
        // so one window shows all three states by changing tabs.
        var line = client.connection.GetMissionList()[0];
        var window = client.uiControl.uiScene!.OpenWindow<UIWorldMissionStartWindow>()!;
        window.Setup(line, line[1]);
        // Counts the slots in use, since the list may also hold hidden ones from a mission with
        // more rewards.
        static int Shown(List<UIGlobalRewardItemSlot> slots) => slots.Count(static s => s.gameObject.activeSelf);

        Assert.Equal([(true, false), (false, false), (false, true)], window.difficulties.Take(3).Select(static d => (d.rewarded!.activeSelf, d.locked!.activeSelf)));
        Assert.False(window.stampObj!.activeSelf);
        Assert.Equal(line[1].GetRewardItemStacks().Count, Shown(window.rewardSlots));
        // Of the two buttons exactly one shows for the open mission: Start while fewer than three
        // tries are used, the ad once all three are.
        Assert.Equal((used < 3, used >= 3), (window.normalButtonObj!.activeSelf, window.adsButtonObj!.activeSelf));

        // The first tab is the cleared mission: its stamp takes the place of the rewards, so no
        // reward slot may stay active from the mission shown before.
        window.OnClickDifficultyTab(0);
        Assert.True(window.stampObj.activeSelf);
        Assert.Equal(0, Shown(window.rewardSlots));

        // Below the mission's level neither Start nor the ad, tries or none.
        window.OnClickDifficultyTab(2);
        // Changing from the cleared tab to the locked one must also take the stamp off again, as
        // the window reuses the same objects for each mission.
        Assert.False(window.stampObj.activeSelf);
        Assert.Equal((false, false), (window.normalButtonObj.activeSelf, window.adsButtonObj.activeSelf));
    }
}
