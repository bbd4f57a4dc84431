using Engine;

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
        if (emoticonObj) Destroy(emoticonObj!);
        emoticonObj = InstantiateUnder(EmoticonFolder + gameData.GetCardDataByItemKey(key).resource, key, pivot);
    }
}
