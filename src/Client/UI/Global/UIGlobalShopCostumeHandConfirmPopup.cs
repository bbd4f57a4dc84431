/*
 * Setup drops any earlier hand, instantiates the reward item's lobby hand, and wires its camera
 * and drag input before handing that camera to ShowModel.
 */
using UI.World;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace UI.Global;

/// <summary>The confirm popup of a costume hand: the hand's lobby model, turned by a drag, destroyed with the popup.</summary>
public sealed class UIGlobalShopCostumeHandConfirmPopup : UIGlobalShopCostumeConfirmPopupBase
{
    public ClientLobbyHand? lobbyHand { get; private set; }

    public override void Setup(CodeShop record, ItemStack rewardItem)
    {
        base.Setup(record, rewardItem);
        DestroyHand();
        lobbyHand = ClientLobbyHand.Instantiate(rewardItem.ItemKey)?.GetComponent<ClientLobbyHand>();
        // With no hand for the item, the wiring and ShowModel are skipped.
        if (lobbyHand is null) return;
        lobbyHand.SetupHand(rewardItem.ItemKey);
        lobbyHand.SetupCamera(UIWorldScene.LOBBY_CHARACTER_CAMERA_PATH);
        lobbyHand.SetEventTrigger(eventTrigger);
        ShowModel(lobbyHand.handCamera);
    }

    protected override void OnDestroy() => DestroyHand();

    private void DestroyHand()
    {
        // Takes the whole object, not just the component; clearing the field makes a second call
        // do nothing.
        if (lobbyHand) Destroy(lobbyHand!.gameObject);
        lobbyHand = null;
    }
}
