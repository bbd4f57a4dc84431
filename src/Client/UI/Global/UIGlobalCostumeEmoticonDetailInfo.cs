/*
 * Adds the emoticon's model to the shared cosmetic popup. Setup lets the base fill the texts and
 * button, then loads the template named by the card's resource and places a copy under the pivot.
 */
using Client;
using Engine;
using VornNet.Util.External;

namespace UI.Global;

/// <summary>The detail popup of an emoticon: the emoticon's model under the pivot, destroyed with the popup.</summary>
public sealed class UIGlobalCostumeEmoticonDetailInfo : UIGlobalCostumeDetailInfo
{
    public const string EmoticonFolder = "UI/Emoticon/";

    public Transform? pivot { get; set; }

    public GameObject? emoticonObj { get; private set; }

    public override void Setup(int key, InfoButtonType type, Action<UIGlobalDetailInfo>? useInfo, Action? close)
    {
        base.Setup(key, type, useInfo, close);
        // Setup can run again on the same popup, so the earlier model is removed before another is
        // loaded.
        if (emoticonObj) Destroy(emoticonObj!);
        var path = EmoticonFolder + gameData.GetCardDataByItemKey(key).resource;
        if (JResources.Load<GameObject>(path) is not { } template)
        {
            VornLogger.LogWarning($"No model at '{path}'; the detail of item {key} shows none.");
            return;
        }
        emoticonObj = Instantiate(template);
        emoticonObj.transform.SetParent(pivot, false);
    }
}
