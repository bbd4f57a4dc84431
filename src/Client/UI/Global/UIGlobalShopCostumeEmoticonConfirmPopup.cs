/*
 * Setup turns the reward item's key into its card, loads the template named by the card's resource
 * and instantiates it under the pivot, after destroying the copy an earlier call left.
 */
using Engine;
using Engine.Scenes;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace UI.Global;

/// <summary>The confirm popup of an emoticon: the emoticon's model copied under the pivot, destroyed with the popup.</summary>
public sealed class UIGlobalShopCostumeEmoticonConfirmPopup : UIGlobalShopCostumeConfirmPopupBase
{
    public Transform? pivot { get; set; }

    public GameObject? emoticonObj { get; private set; }

    public override void Setup(CodeShop record, ItemStack rewardItem)
    {
        base.Setup(record, rewardItem);
        if (emoticonObj) Destroy(emoticonObj!);
        // A null from Load leaves emoticonObj null, so the popup then has no model.
        emoticonObj = Templates.Load(UIGlobalCostumeEmoticonDetailInfo.EmoticonFolder + gameData.GetCardDataByItemKey(rewardItem.ItemKey).resource) is { } model
            ? Instantiate(model, pivot ?? transform)
            : null;
    }

    protected override void OnDestroy()
    {
        if (emoticonObj) Destroy(emoticonObj!);
    }
}
