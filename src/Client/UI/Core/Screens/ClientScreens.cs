using Client;

namespace UI.Core;

/// <summary>
/// Registers every screen of the client in the catalogue, area by area: each area's <c>Register()</c> names its own
/// screens once. Once per process; later calls do nothing.
/// </summary>
public static class ClientScreens
{
    private static bool registered;

    /// <summary>The shipped fixture of a new guest: starter items and deck, welcome mails.</summary>
    public const string NewGuest = "new-guest.json";

    /// <summary>League level 5, two decks, mails, quests half done, adventure act 1 chapter 2 cleared.</summary>
    public const string MidGame = "mid-game.json";

    /// <summary>The mid-game account in the adventure-lobby experiment: the Adventure tab, act 1 chapter 2 cleared, Shop and Mission open.</summary>
    public const string Adventure = "adventure.json";

    /// <summary>Every unit owned at the top level, every skin and icon, full inventories.</summary>
    public const string Rich = "rich.json";

    /// <summary>The user-interface scene the backdrop stands in, for an opener.</summary>
    public static UIScene Scene => GameClient.GetClient().uiControl.uiScene ?? throw new InvalidOperationException("No user-interface scene stands.");

    public static void RegisterAll()
    {
        if (registered) return;
        registered = true;
        TitleScreens.Register();
        UI.Global.GlobalScreens.Register();
        UI.Global.TalkScreens.Register();
        UI.Page.PageScreens.Register();
        UI.World.WorldScreens.Register();
        UI.World.ShopScreens.Register();
        UI.Battle.BattleScreens.Register();
        UI.Global.RewardScreens.Register();
        UI.Global.DetailInfoScreens.Register();
        UI.Global.AdPopupScreens.Register();
        UI.Global.MailScreens.Register();
        UI.Global.OptionScreens.Register();
        UI.Battle.BattleResultScreens.Register();
    }
}
