/*
 * Registers the gift windows and the lobby reward popups, filled with rewards from RewardFixtures.
 * Add covers the entries on the MidGame fixture, while the act change is registered directly
 * because it runs on the Adventure fixture. Its opener first brings the lobby to the Adventure
 * page, since the popup's Setup needs that page's act content.
 */
using Client;
using Data;
using UI.Core;
using UI.World;
using static UI.Global.RewardFixtures;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace UI.Global;

/// <summary>The gift windows and the lobby reward popups in the catalogue, each over the world of a mid-game account (the act change over the adventure lobby).</summary>
public static class RewardScreens
{
    public static void Register()
    {
        // The trooper's reward is built from two stacks, the card and the 30 gold that replace it.
        // The gold goes in as separate rewards of 100, 50 and 25; their sum of 175 is not formed
        // here but after the call.
        Add("gift-reward", "the gift window of many rewards: a champion, a skin, a trooper replaced by gold, and 175 gold merged from three", static () =>
            Scene.OpenRewardWindow("Screen", [Reward(Card(CardDataType.Champion)), Reward(Card(CardDataType.Skin)),
                ItemStackComponent.Build(ItemStack.Build(Card(CardDataType.Trooper), 1), ItemStack.Build(Gold, 30)),
                Reward(Gold, 100), Reward(Gold, 50), Reward(Gold, 25)], null, false, null));
        Add("gift-single-reward", "the gift window of one reward: 5 ether, the count below the slot", static () =>
            Scene.OpenRewardWindow("Screen", [Reward(Ether, 5)], null, false, null));
        // The three keys go in as one list, whose order matters: the champion comes first and is
        // the one presented.
        Add("new-unit-popup", "the new-unit popup presenting a newly obtained champion (two more follow)", static () =>
            Scene.OpenCustomPopup<UIGlobalNewUnitPopup>().Setup([Card(CardDataType.Champion), Card(CardDataType.Trooper), Card(CardDataType.Emoticon)], null));
        // Opened as the Adventure page opens it, over the page's act banner.
        ScreenCatalogue.Register(new ScreenEntry("act-change-popup", "the act change over the Adventure page's act banner: act 1 with its five chapters cleared makes way for act 2",
            ScreenBackdrop.World, ClientScreens.Adventure, static () =>
            {
                var connection = GameClient.GetClient().connection;
                // Needs a UIWorldScene with its lobby window already made; another scene type
                // fails at the cast.
                var lobby = ((UIWorldScene)Scene).lobbyWindow!;
                // The tab is focused before its page is read, because the popup appears over that
                // page and works with its actContent.
                lobby.FocusElement(LobbyTabType.Adventure, false);
                var page = (UIWorldLobby_Adventure)lobby.elements[LobbyTabType.Adventure];
                var popup = Scene.OpenCustomPopup<UIGlobalAdventureActChangePopup>();
                // A destroy time this large keeps the popup from timing out while the screen is
                // being looked at.
                popup.destroyTime = float.MaxValue;
                // The last chapter of act 1 counts as the finished one and the first of act 2 as
                // the next. If the connection lists none, a CodeAdventure with only its act and
                // chapter numbers takes the place.
                var finished = connection.GetAdventureChapters(1).LastOrDefault() ?? new CodeAdventure { ActNo = 1, ChapNo = 1 };
                popup.Setup(page.actContent!, finished, connection.GetAdventureChapters(2).FirstOrDefault() ?? new CodeAdventure { ActNo = 2, ChapNo = 1 }, null, null);
            }));
        Add("training-complete-popup", "the lobby tutorial's training-complete banner", static () =>
            Scene.OpenCustomPopup<UIGlobalTrainingCompletePopup>().destroyTime = float.MaxValue);
        Add("bonus-time-popup", "the bonus-time popup: the bonus, the ads left today and the time to the next refresh", static () =>
            Scene.OpenCustomPopup<UIGlobalBonusTimeRewardPopup>());
        Add("gift-code-popup", "the gift-code popup: the code field and confirm", static () =>
            Scene.OpenCustomPopup<UIGlobalGiftCodePopup>());
    }

    private static UIScene Scene => ClientScreens.Scene;

    private static void Add(string name, string description, Action open)
        => ScreenCatalogue.Register(new ScreenEntry(name, description, ScreenBackdrop.World, ClientScreens.MidGame, open));
}
