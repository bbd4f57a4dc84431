using Data;
using Engine;

namespace UI.Global;

/// <summary>The detail popup of a god-hand costume: the hand's lobby model.</summary>
public sealed class UIGlobalCostumeHandDetailInfo : UIGlobalCostumeDetailInfo
{
    public const string HandPath = "HandLobby/L_{0}";

    public Transform? modelPivot { get; set; }

    public GameObject? lobbyHand { get; private set; }

    public override void SetActive(bool active)
    {
        base.SetActive(active);
        if (lobbyHand) lobbyHand!.SetActive(active);
    }

    public override void Setup(int key, InfoButtonType type, Action<UIGlobalDetailInfo>? useInfo, Action? close)
    {
        base.Setup(key, type, useInfo, close);
        if (lobbyHand) Destroy(lobbyHand!);
        var resource = ClientCardData.MakeHandResourceName(gameData.GetCardDataByItemKey(key).resource);
        lobbyHand = InstantiateUnder(string.Format(System.Globalization.CultureInfo.InvariantCulture, HandPath, resource), key, modelPivot);
    }
}
