/*
 * Ties each template name to the method that builds it, so that world UI can be created by name.
 * Register passes the builders as delegates and calls none of them itself; Add puts the scene's
 * folder in front of the name. Parts that another template builds directly, such as
 * UIWorldShopUnitSlot inside the unit shop, have no entry of their own.
 */
using Engine.Scenes;

namespace UI.World;

/// <summary>Registers the world's templates under "UI/World/": the pager and its pages, the windows, the entry slots and the effects.</summary>
public static class UIWorldTemplates
{
    public static void Register()
    {
        Add(nameof(UIWorldLobbyWindow), UIWorldLobbyWindow.Template);
        // The lobby pages are keyed by their tab's TemplateName(), not by the class name, so code
        // that knows the tab can derive the key.
        Add(LobbyTabType.Shop.TemplateName(), UIWorldLobby_Shop.Template);
        Add(LobbyTabType.TeamSetting.TemplateName(), UIWorldLobby_TeamSetting.Template);
        Add(LobbyTabType.Battle.TemplateName(), UIWorldLobby_Battle.Template);
        Add(LobbyTabType.Adventure.TemplateName(), UIWorldLobby_Adventure.Template);
        Add(LobbyTabType.Mission.TemplateName(), UIWorldLobby_Mission.Template);
        Add(nameof(UIWorldLeaguePathWindow), UIWorldLeaguePathWindow.Template);
        Add(nameof(UIWorldLeaguePathLeagueSlot), UIWorldLeaguePathLeagueSlot.Template);
        Add(nameof(UIWorldLeaguePathContentSlot), UIWorldLeaguePathContentSlot.Template);
        Add(nameof(UIWorldTimeRewardWindow), UIWorldTimeRewardWindow.Template);
        Add(nameof(UIWorldAdventurePreviewWindow), UIWorldAdventurePreviewWindow.Template);
        Add(nameof(UIWorldShop_UnitShop), UIWorldShop_UnitShop.Template);
        Add(nameof(UIWorldShop_BannerShop), UIWorldShop_BannerShop.Template);
        Add(nameof(UIWorldShop_ProductShop), UIWorldShop_ProductShop.Template);
        Add(nameof(UIWorldShopBannerSlot), UIWorldShopBannerSlot.Template);
        Add(nameof(UIWorldShopProductSlot), UIWorldShopProductSlot.Template);
        // Effects are registered under a constant of the class that owns them; PlayRefreshEffect
        // asks for this one by the same constant, so the two cannot drift apart.
        Add(UIWorldShopUnitSlot.refreshEffectName, UIWorldShopUnitSlot.EffectTemplate);
        Add(nameof(UIWorldBoxRewardWindow), UIWorldBoxRewardWindow.Template);
        Add(nameof(UIWorldBoxRewardItemSlot), UIWorldBoxRewardItemSlot.Template);
        Add(nameof(UIWorldMissionSlot), UIWorldMissionSlot.Template);
        Add(nameof(UIWorldMissionStartWindow), UIWorldMissionStartWindow.Template);
        // Needs a lambda because this Template takes arguments and its result has to be reduced to
        // the game object.
        Add(nameof(UIWorldAdventureChapterSlot), static () => UIWorldAdventureChapterSlot.Template(nameof(UIWorldAdventureChapterSlot), null).gameObject);
        Add(nameof(UIWorldMoneyBezierSingleBase), UIWorldMoneyBezierSingleBase.Template);
        Add(UIWorldLeagueEmblemSlot.effectName, UIWorldLeagueEmblemSlot.EffectTemplate);
        Add(UIWorldLeaguePathContentSlot.rewardEffectName, UIWorldLeaguePathContentSlot.EffectTemplate);
        Add(UIWorldPlayerInfoSlot.SaveEffectName, UIWorldPlayerInfoSlot.SaveEffectTemplate);
        Add(nameof(LobbyDeckUnitsCamera), LobbyDeckUnitsCamera.Template);
        // Chains the lobby's own registrations, so one call to Register covers both sets.
        ClientLobbyTemplates.Register();
    }

    private static void Add(string name, Func<Engine.GameObject> builder) => Templates.Register(UIWorldScene.Folder + name, builder);
}
