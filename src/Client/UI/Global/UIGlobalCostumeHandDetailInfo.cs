using UI.World;

namespace UI.Global;

/// <summary>The detail popup of a god-hand costume: the hand's lobby model, filmed by the lobby character camera and turned by a drag.</summary>
public sealed class UIGlobalCostumeHandDetailInfo : UIGlobalCostumeDetailInfo
{
    public ClientLobbyHand? lobbyHand { get; private set; }

    public override void Setup(int key, InfoButtonType type, Action<UIGlobalDetailInfo>? useInfo, Action? close)
    {
        base.Setup(key, type, useInfo, close);
        lobbyHand = LoadLobbyHand(key);
    }
}
