using Client;
using Data;
using UI.Core;
using Engine;
using Engine.UI;
using UI.World;

namespace UI.Global;

/// <summary>
/// The detail popup of a champion, trooper or tower: mana and squad (hidden for a tower), the type marker, the skin and
/// lesson buttons of a deck champion, and the unit's lobby model: two towers for a tower, the equipped skin for a
/// deck champion.
/// </summary>
public sealed class UIGlobalCharacterDetailInfo : UIGlobalUnitDetailInfo
{
    public UIText? squadCount { get; set; }

    public UIText? mana { get; set; }

    public GameObject? championObj { get; set; }

    public GameObject? trooperObj { get; set; }

    public GameObject? towerObj { get; set; }

    public GameObject? skinObj { get; set; }

    public GameObject? quickLessonObj { get; set; }

    public GameObject? hasNewCostumeObj { get; set; }

    public ClientLobbyCharacter? lobbyCharacter { get; private set; }

    public override void Setup(int key, InfoButtonType type, Action<UIGlobalDetailInfo>? useInfo, Action? close)
    {
        base.Setup(key, type, useInfo, close);
        var card = gameData.GetCardDataByItemKey(key);
        var unit = gameData.GetUnitDataList(key).GetValueOrDefault(WeatherType.All);
        var isTower = card.type == CardDataType.Tower;
        if (mana is not null)
        {
            mana.gameObject.SetActive(!isTower);
            mana.text = (unit?.cost ?? 0f).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (squadCount is not null)
        {
            squadCount.gameObject.SetActive(!isTower);
            squadCount.text = (unit?.squadCount ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        championObj?.SetActive(card.type == CardDataType.Champion);
        trooperObj?.SetActive(card.type == CardDataType.Trooper);
        towerObj?.SetActive(isTower);
        var teamChampion = buttonType != InfoButtonType.Normal && card.type == CardDataType.Champion;
        skinObj?.SetActive(teamChampion);
        quickLessonObj?.SetActive(teamChampion);
        hasNewCostumeObj?.SetActive(teamChampion && connection.item.IsExistNewSkinPart(key));
        LoadCharacterModel(key, teamChampion, unit is null ? 1 : ClientLobbyTemplates.StandPointCount(unit));
    }

    /// <summary>The detail popup goes (the top popup, as the back key closes it) and the champion's skin setting window opens; the close action does not run.</summary>
    public void OnClickSkin() => CloseThenOpen(static (world, key) => world.OpenSkinSettingWindow(key));

    /// <summary>As <see cref="OnClickSkin"/>, with the champion's quick lesson window.</summary>
    public void OnClickQuickLesson() => CloseThenOpen(static (world, key) => world.OpenQuickLessonWindow(key));

    private void CloseThenOpen(Action<UIWorldScene, int> open)
    {
        if (uiControl.uiScene is not UIWorldScene world) return;
        var key = itemKey;
        world.CloseTopWindow();
        open(world, key);
    }

    private void LoadCharacterModel(int key, bool teamChampion, int squad)
    {
        var skinKey = teamChampion ? connection.item.GetChampionFullSkin(key) : 0;
        var parts = teamChampion ? connection.item.GetChampionSkinParts(key) : [];
        lobbyCharacter = LoadLobbyCharacter(key, skinKey, parts, squad);
    }
}
