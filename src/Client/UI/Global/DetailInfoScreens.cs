/*
 * Registers catalogue screens that open the detail, statistic, story and level-up popups. Register
 * hands each entry's opening action to Add, which pairs it with the shared backdrop and account.
 * The actions choose their card only when they run, mostly through Owned, which needs the client's
 * connection and its items by then.
 */
using Client;
using Data;
using UI.Core;
using VornNet.Common.External.Models;

namespace UI.Global;

/// <summary>The detail popups, their statistic breakdown and story, and the level-up popup in the catalogue, over the world of a mid-game account.</summary>
public static class DetailInfoScreens
{
    public static void Register()
    {
        Add("detail-champion", "a deck champion's detail: level 3, copies against the next level, gold, statistics, skin and lesson buttons",
            static () => UIGlobalDetailInfo.OpenInfo(Owned(CardDataType.Champion), InfoButtonType.TeamSetting_Deck));
        Add("detail-trooper", "an inventory trooper's detail: mana, squad, statistics, level up and use",
            static () => UIGlobalDetailInfo.OpenInfo(Owned(CardDataType.Trooper), InfoButtonType.TeamSetting_Inventory));
        Add("detail-tower", "a tower's detail from a reward: no mana or squad, view only",
            static () => UIGlobalDetailInfo.OpenInfo(Owned(CardDataType.Tower)));
        Add("detail-miracle", "a miracle's detail: its preview and mana cost",
            static () => UIGlobalDetailInfo.OpenInfo(Owned(CardDataType.Miracle)));
        // The card comes straight from the fixtures because Owned would prefer a skin the account
        // already has.
        Add("detail-skin", "a champion skin's detail: not owned, how to obtain it",
            static () => UIGlobalDetailInfo.OpenInfo(RewardFixtures.Card(CardDataType.Skin)));
        Add("detail-hand", "a god-hand costume's detail, owned, from the inventory",
            static () => UIGlobalDetailInfo.OpenInfo(Owned(CardDataType.CostumeHand), InfoButtonType.TeamSetting_Inventory));
        Add("detail-emoticon", "an emoticon's detail",
            static () => UIGlobalDetailInfo.OpenInfo(Owned(CardDataType.Emoticon)));
        Add("unit-stat-popup", "the breakdown of a champion's first statistic that has one", static () =>
        {
            var key = Owned(CardDataType.Champion);
            var data = GameData.Instance;
            var lines = data.GetUnitStatusString(data.GetCardDataByItemKey(key).name);
            // Prefers the first line whose key leads to a non-empty group, then the first line of
            // any kind, then an empty one, so line is never null.
            var line = lines.FirstOrDefault(l => data.GetUnitStatusString(l.key).Count > 0) ?? lines.FirstOrDefault() ?? new StatusString();
            // Titled as its statistic line's button titles it: the line's own name.
            var title = UnitTooltipConverter.Convert(line.key, key, 3, 4, out _).Title ?? string.Empty;
            // When the chosen line has no group of its own, the popup lists the champion's
            // top-level lines instead.
            Scene.OpenCustomPopup<UIGlobalUnitStatPopup>().Setup(title, data.GetUnitStatusString(line.key) is { Count: > 0 } group ? group : lines, key, 3, true);
        });
        Add("unit-story-popup", "a champion's story: name, where it appears and its description",
            static () => Scene.OpenCustomPopup<UIGlobalUnitStoryPopup>().Setup(Owned(CardDataType.Champion), 3, true));
        Add("level-up-popup", "a champion's level-up from 3 to 4 spending 10 copies: the copies drain and the changed statistics appear", static () =>
        {
            // Looked up once, so the champion levelled up and the copies spent share the same key.
            var key = Owned(CardDataType.Champion);
            Scene.OpenCustomPopup<UIGlobalLevelUpUnitPopup>().Setup(key, 3, 4, [ItemStack.Build(key, 10)], null);
        });
    }

    /// <summary>The first card of the kind the signed-in account owns, else the first shipped one.</summary>
    public static int Owned(CardDataType type)
    {
        var item = GameClient.GetClient().connection.item;
        // The card list's order decides: if only its second and third cards are owned, the second
        // is returned. With none owned, the null key falls through to the fixture card.
        return GameData.Instance.GetCardDataListByCardType(type).FirstOrDefault(c => item.HaveItem(c.itemKey))?.itemKey ?? RewardFixtures.Card(type);
    }

    /// <summary>
    /// Read afresh at each use, so an action gets the scene present when it runs, not the one at
    /// registration.
    /// </summary>
    private static UIScene Scene => ClientScreens.Scene;

    /// <summary>
    /// The action is only stored in the entry here, not called.
    /// </summary>
    private static void Add(string name, string description, Action open)
        => ScreenCatalogue.Register(new ScreenEntry(name, description, ScreenBackdrop.World, ClientScreens.MidGame, open));
}
