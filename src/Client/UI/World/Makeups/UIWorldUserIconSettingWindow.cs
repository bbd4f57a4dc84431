/*
 * Edits a working list of icon cards and rebuilds the preview icon from it after each change. Open
 * copies the saved parts into that list, then sets up the inventory, whose clicks come back
 * through OnReplacePart. Saving first runs the list through FilterCachedPartsOnlyOwned, so a part
 * that is only being tried on shows in the preview but is not sent. Cards are matched to
 * categories by their attachbone text.
 */
using System.Numerics;
using Client.Connection;
using Core;
using Data;
using Engine;
using Engine.UI;
using UI.Widgets;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace UI.World;

/// <summary>The player-icon editor: parts of the eight categories tried on a live preview of the icon; only owned parts are saved.</summary>
public class UIWorldUserIconSettingWindow : UIWorldMakeupsSettingWindow
{
    public RectTransform? playerIconPivot { get; set; }

    public UIWorldUserIconSettingInventory? inventory { get; set; }

    public List<ClientCardData> cachedUserIconPartsData { get; private set; } = [];

    public UIPlayerIconBase? playerIcon { get; private set; }

    public override void Open()
    {
        base.Open();
        ClientLobbyScenarioManager.instance.PlayMenuTutorial(TutorialLobbyMenuOpen.Menu_Profile);
        // The working list is filled before the inventory is set up, because the slots read it to
        // find the selected part.
        InitCachedUserIconParts();
        inventory?.Setup(this, OnReplacePart);
        // The working list has just been loaded from the saved parts, so there is nothing to save
        // yet.
        SetEnableSave(false);
    }

    public void InitCachedUserIconParts()
    {
        cachedUserIconPartsData = SavedParts();
        RefreshPlayerIcon();
    }

    public void RefreshPlayerIcon()
    {
        // The icon is built anew for each change, so the old object is destroyed first; otherwise
        // the icons would pile up under the pivot.
        if (playerIcon) Destroy(playerIcon!.gameObject);
        playerIcon = UIPlayerIconBase.Build(cachedUserIconPartsData, playerIconPivot?.transform, RankedMatchTier.Unranked, 0);
    }

    /// <summary>
    /// Compares attachbone with the enum member's name, so renaming a UserIconCategory member
    /// breaks the match. Gives null when the working list has no part of that category.
    /// </summary>
    public ClientCardData? GetCachedPartIconDataByCategory(UserIconCategory category)
        => cachedUserIconPartsData.FirstOrDefault(part => part.attachbone == category.ToString());

    /// <summary>The working part of the card's category becomes the card; a category the copy lacks takes nothing.</summary>
    public void ReplaceCachedPart(ClientCardData partData)
    {
        var index = cachedUserIconPartsData.FindIndex(part => part.attachbone == partData.attachbone);
        if (index >= 0) cachedUserIconPartsData[index] = partData;
        RefreshPlayerIcon();
    }

    public void OnReplacePart(ClientCardData partData)
    {
        // The part is replaced first, because the save button's state depends on the working list.
        ReplaceCachedPart(partData);
        RefreshSaveButton();
    }

    /// <summary>The saved parts in their order, each replaced by the working part of its category when that differs and is owned.</summary>
    public List<int> FilterCachedPartsOnlyOwned()
        => [.. SavedParts().Select(saved => cachedUserIconPartsData.FirstOrDefault(part => part.attachbone == saved.attachbone) is { } tried
            && tried.itemKey != saved.itemKey && connection.item.HaveItem(tried.itemKey) ? tried.itemKey : saved.itemKey)];

    /// <summary>As many distinct saved keys are among the parts as the parts are long.</summary>
    public bool IsEqualUserIconParts(List<int> compareParts) => connection.item.GetUserIconParts().Distinct().Count(compareParts.Contains) == compareParts.Count;

    /// <summary>
    /// Compares what would be sent, not what is shown: if the only change is an unowned part, the
    /// filter puts the saved key back and the parts count as saved. With saved keys 1, 2, 3 and an
    /// owned 9 tried in place of 2, the filter gives 1, 9, 3; only two saved keys are found among
    /// three, so there is something to save.
    /// </summary>
    public override bool IsSavedParts() => IsEqualUserIconParts(FilterCachedPartsOnlyOwned());

    public override void OnClickResetButton()
    {
        // Reloads the working list before the inventory refresh, so that the selected marks return
        // to the saved parts.
        InitCachedUserIconParts();
        SetEnableSave(false);
        inventory?.RefreshInventory();
    }

    public override void SaveParts(bool closeWindow) => SaveIconParts(FilterCachedPartsOnlyOwned(), closeWindow);

    public void SaveIconParts(List<int> resultParts, bool closeWindow)
        => new SetMakeupsRequest { IconParts = resultParts, Emoticons = null, Costumes = null, Skins = null }
            .InvokeWithWaitingCallback(response => OnSaveAnswer(response, closeWindow, () => inventory?.RefreshInventory())).Forget();

    /// <summary>
    /// Keys without card data are dropped before the lookup, so neither the preview nor the list to
    /// be sent contains them.
    /// </summary>
    private List<ClientCardData> SavedParts()
        => gameData.GetUserIconDataList(connection.item.GetUserIconParts().Where(gameData.IsExistCardDataByItemKey));

    internal static GameObject Template()
    {
        var (root, preview, area, window) = WindowTemplate<UIWorldUserIconSettingWindow>(LabelStringCode.PLAYER_ICON);
        var pivot = UI.Core.UITemplates.Box("PlayerIconPivot", preview.transform, new Vector2(0.5f, 0.5f), new Vector2(400f, 400f), Vector2.Zero);
        window.playerIconPivot = pivot;
        window.inventory = UIWorldUserIconSettingInventory.Template(area);
        return root.gameObject;
    }
}
