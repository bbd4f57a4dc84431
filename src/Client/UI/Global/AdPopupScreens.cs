using Client;
using Data;
using UI.Core;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;

namespace UI.Global;

/// <summary>The rewarded-ad popups in the catalogue, over the world of a mid-game account.</summary>
public static class AdPopupScreens
{
    public static void Register()
    {
        Add("charge-key-popup", "the charge-key popup: keys held against the maximum, the next free key, the keys an ad gives and the ads left today",
            static () => ClientScreens.Scene.OpenCustomPopup<UIGlobalChargeKeyPopup>());
        Add("daily-champion-popup", "the daily champion popup: today's champion for one ad and the time to the next one", static () =>
        {
            var connection = GameClient.GetClient().connection;
            // The fixture stores no daily champion: the account is given the first one it owns, as the sign-in would.
            if (UserDao.Instance.User?.GetLimitedAdInfo(AdType.DailyChampion)?.AdRewardItem is null)
                UserDao.Instance.UpdateDailyChampion(ItemStack.Build(DetailInfoScreens.Owned(CardDataType.Champion), 1), connection.serverTime.AddHours(12));
            ClientScreens.Scene.OpenCustomPopup<UIGlobalDailyChampionPopup>();
        });
    }

    private static void Add(string name, string description, Action open)
        => ScreenCatalogue.Register(new ScreenEntry(name, description, ScreenBackdrop.World, ClientScreens.MidGame, open));
}
