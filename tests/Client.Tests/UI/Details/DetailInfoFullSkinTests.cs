/*
 * Checks which model a champion's detail stands when the account has a full skin equipped. The
 * account is the same in all rows and only the opener differs: both team setting lists give the
 * skinned model, the normal opener the basic one. The templates are registered in the constructor,
 * before a popback can ask for a model.
 */
using Data;
using UI.Global;
using UI.World;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.Details;

/// <summary>The model a champion's detail stands: the full skin the account equipped for a team champion, the basic model elsewhere.</summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class DetailInfoFullSkinTests : DetailFrame
{
    private const int Champion = 1001;

    public DetailInfoFullSkinTests()
    {
        ClientLobbyTemplates.Register();
        UnitModels.RegisterTemplates(GameData.Instance);
    }

    [Theory]
    [InlineData(InfoButtonType.TeamSetting_Deck, true)]
    [InlineData(InfoButtonType.TeamSetting_Inventory, true)]
    [InlineData(InfoButtonType.Normal, false)]
    public void A_team_champion_stands_in_its_equipped_full_skin_and_a_reward_slots_champion_in_the_basic_model(InfoButtonType opener, bool skinned)
    {
        var data = GameData.Instance;
        var unit = data.GetUnitDataList(Champion)[WeatherType.All];
        var full = data.GetCardDataListByCardType(CardDataType.Skin).First(c => c.GetChampionItemKey() == Champion);
        var skinnedName = unit.GetSkinnedResourceName(full.resource);
        // If the skin had the basic model's resource name, the rows could not tell the two models
        // apart.
        Assert.NotEqual(unit.GetSkinnedResourceName(null), skinnedName);
        user.UnitLevels![Champion] = 3;
        user.Items![Champion] = 12;
        // Equipped parts are kept per champion and then per part type, with the item key of the
        // skin as the value.
        user.Makeups = new Makeups { Skins = new() { [Champion] = new() { [ItemType.SkinFull] = full.itemKey } } };

        var popup = Open<UIGlobalCharacterDetailInfo>(Champion, opener);

        var stood = Assert.Single(popup.lobbyCharacter!.unitTran[0]).gameObject.name;
        // The model is recognised by its template's name plus "(Clone)", the suffix an
        // instantiated copy carries.
        Assert.Equal((skinned ? skinnedName : unit.GetSkinnedResourceName(null)) + "(Clone)", stood);
    }
}
