using Data;
using Engine;
using UI.World;

namespace UI.Global;

/// <summary>
/// The detail popup of a skin: its champion's lobby model, in the full skin for a full skin card, and in the basic
/// model (skin key 0) wearing only this part for a part card.
/// </summary>
public sealed class UIGlobalCostumeSkinDetailInfo : UIGlobalCostumeDetailInfo
{
    public ClientLobbyCharacter? lobbyCharacter { get; private set; }

    /// <summary>The model's skin key: the card itself for a full skin, 0 for a part.</summary>
    public int modelSkinKey { get; private set; }

    /// <summary>The parts the model wears: only this card for a part, none for a full skin.</summary>
    public IReadOnlyList<int> skinParts { get; private set; } = [];

    public override void Setup(int key, InfoButtonType type, Action<UIGlobalDetailInfo>? useInfo, Action? close)
    {
        base.Setup(key, type, useInfo, close);
        var card = gameData.GetCardDataByItemKey(key);
        var fullSkin = card.type == CardDataType.Skin;
        modelSkinKey = fullSkin ? key : 0;
        skinParts = fullSkin ? [] : [key];
        lobbyCharacter = LoadLobbyCharacter(card.GetChampionItemKey(), modelSkinKey, skinParts, 1);
    }
}
