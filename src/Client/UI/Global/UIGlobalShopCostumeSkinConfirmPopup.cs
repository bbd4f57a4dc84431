using Data;
using UI.World;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace UI.Global;

/// <summary>
/// The confirm popup of a champion skin: the champion's lobby model, in the whole skin for a full skin and in its
/// basic look wearing only this part for a part, turned by a drag and destroyed with the popup.
/// </summary>
public sealed class UIGlobalShopCostumeSkinConfirmPopup : UIGlobalShopCostumeConfirmPopupBase
{
    public ClientLobbyCharacter? lobbyCharacter { get; private set; }

    public override void Setup(CodeShop record, ItemStack rewardItem)
    {
        base.Setup(record, rewardItem);
        var card = gameData.GetCardDataByItemKey(rewardItem.ItemKey);
        var champion = card.GetChampionItemKey();
        var fullSkin = card.type == CardDataType.Skin;
        DestroyCharacter();
        lobbyCharacter = ClientLobbyCharacter.Instantiate(champion)?.GetComponent<ClientLobbyCharacter>();
        if (lobbyCharacter is null) return;
        lobbyCharacter.SetupCharacter(champion, fullSkin ? rewardItem.ItemKey : 0, 1);
        lobbyCharacter.SetupCamera(UIWorldScene.LOBBY_CHARACTER_CAMERA_PATH);
        lobbyCharacter.SetEventTrigger(eventTrigger);
        if (!fullSkin) lobbyCharacter.SetSkin([rewardItem.ItemKey]);
        ShowModel(lobbyCharacter.characterCamera);
    }

    protected override void OnDestroy() => DestroyCharacter();

    private void DestroyCharacter()
    {
        if (lobbyCharacter) Destroy(lobbyCharacter!.gameObject);
        lobbyCharacter = null;
    }
}
