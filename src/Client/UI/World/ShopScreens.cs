/*
 * Registers the shop's screens with the screen catalogue, each as a name, a description and an
 * action that opens it. Register only stores these actions through Add; scene, shop records and
 * popups are looked up when an action runs. Confirm popups take their data from Record, while the
 * box windows are given made-up rewards and a longer settling time.
 */
using Client;
using Client.Connection;
using UI.Core;
using UI.Global;
using UI.Widgets;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Shops;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace UI.World;

/// <summary>The shop page and its popups in the catalogue, over the lobby of the adventure-lobby account, whose shop is open.</summary>
public static class ShopScreens
{
    /// <summary>
    /// Opens nothing itself, so a missing shop record shows up only when its screen is opened, not
    /// here.
    /// </summary>
    public static void Register()
    {
        // Without a lobby window the action does nothing.
        Add("lobby-shop", "the Shop page: the unit shop the back-end draws with its countdown, the ether ad banner, boxes, ad boxes, gold and ether packs",
            static () => Scene.lobbyWindow?.FocusElement(LobbyTabType.Shop, false));
        // The cast gives the null callback a type, so the compiler knows which Setup is meant.
        Add("shop-item-confirm", "the confirm popup of 5500 gold for 250 ether: the purchase line and the line of twice the gold for an ad",
            static () => Scene.OpenCustomPopup<UIGlobalShopItemConfirmPopup>().Setup(Record(ShopCategory.Coin, 2), (Action<bool>?)null));
        Add("shop-hand-confirm", "the confirm popup of a costume hand: its lobby model, turned by a drag, and its ether price",
            static () => Scene.OpenCustomPopup<UIGlobalShopCostumeHandConfirmPopup>().Setup(Record(ShopCategory.Unlimited, 1), (Action<bool>?)null));
        Add("shop-skin-confirm", "the confirm popup of Kaya's full skin: the champion's lobby model in that skin and its ether price",
            static () => Scene.OpenCustomPopup<UIGlobalShopCostumeSkinConfirmPopup>().Setup(Record(ShopCategory.Unlimited, 2), (Action<bool>?)null));
        Add("shop-emoticon-confirm", "the confirm popup of an emoticon: its model and its ether price",
            static () => Scene.OpenCustomPopup<UIGlobalShopCostumeEmoticonConfirmPopup>().Setup(Record(ShopCategory.Unlimited, 3), (Action<bool>?)null));
        Add("shop-box-confirm", "the confirm popup of the shop unit box: its picture, certain and possible contents, description and price",
            static () => Scene.OpenCustomPopup<UIGlobalShopBoxConfirmPopup>().Setup(Record(ShopCategory.Limited, 1), null));
        // The popup opens from the request's callback, so the shop has been asked for before its
        // refresh time is shown. The request is started without being awaited, as the action
        // returns nothing.
        Add("refresh-time-popup", "the unit shop's refresh popup: the time to the next draw (the back-end's shop) and the ad that draws at once",
            static () => new OpenShopRequest().InvokeWithWaitingCallback(_ => Scene.OpenCustomPopup<UIGlobalRefreshTimePopup>().Setup(ShopCategory.UnitCardShop, null)).Forget());
        // Shown once the reveal has played (its waits and three slots) and OK stands.
        Add("box-reward-window", "a bought box revealed: three rewards, the reveal played, then OK", static () =>
            Scene.OpenWindow<UIWorldBoxRewardWindow>()?.Setup(UIWorldShopSlot.BuyMethod, 9021,
                [ItemStackComponent.Build(ItemStack.Build(100, 300)), ItemStackComponent.Build(ItemStack.Build(3001, 10)), ItemStackComponent.Build(ItemStack.Build(3002, 5))], null),
            ScreenStage.SettleSeconds + UIBoxRewardWindowBase.LongestRevealSeconds(3));
        // The count given to Kinds and the one given to LongestRevealSeconds must agree: six
        // rewards need the time of a six-slot reveal, or the screen could count as settled before
        // OK appears.
        Add("box-reward-legendary", "the legendary box revealed: six kinds in two rows, the box above them, then OK", static () =>
            Scene.OpenWindow<UIWorldBoxRewardWindow>()?.Setup(UIWorldShopSlot.BuyMethod, LegendaryBox, RewardFixtures.Kinds(6), null),
            ScreenStage.SettleSeconds + UIBoxRewardWindowBase.LongestRevealSeconds(6));
        // Uses the same box as the screen before, with nine rewards, so only the layout and the
        // reveal time differ.
        Add("box-reward-nine", "a box of nine rewards revealed: three rows, the box above them, then OK", static () =>
            Scene.OpenWindow<UIWorldBoxRewardWindow>()?.Setup(UIWorldShopSlot.BuyMethod, LegendaryBox, RewardFixtures.Kinds(9), null),
            ScreenStage.SettleSeconds + UIBoxRewardWindowBase.LongestRevealSeconds(9));
    }

    /// <summary>
    /// Box key shared by the two larger reveals.
    /// </summary>
    private const int LegendaryBox = 9023;

    /// <summary>
    /// Read afresh at each use, so an action works on the scene current when it runs; a scene of
    /// another type fails at the cast.
    /// </summary>
    private static UIWorldScene Scene => (UIWorldScene)ClientScreens.Scene;

    /// <summary>
    /// Finds a shop row by the id built from category and slot number. A missing row throws with
    /// both values in the message, which points at the table rather than at a later null in the
    /// popup.
    /// </summary>
    private static VornNet.Client.External.Models.Code.CodeShop Record(ShopCategory category, int slotNo)
        => CodeShopDao.Instance.FindBySlotId(ShopSlotId.Build(category, slotNo)) ?? throw new InvalidOperationException($"The shop table has no slot {category} {slotNo}.");

    /// <summary>
    /// Gives each entry the same backdrop and account and marks it as reading the service. Callers
    /// pass settleSeconds only when the screen plays something first, as the box reveals do by
    /// adding their length to the default.
    /// </summary>
    private static void Add(string name, string description, Action open, float settleSeconds = ScreenStage.SettleSeconds)
        => ScreenCatalogue.Register(new ScreenEntry(name, description, ScreenBackdrop.World, ClientScreens.Adventure, open) { ReadsService = true, SettleSeconds = settleSeconds });
}
