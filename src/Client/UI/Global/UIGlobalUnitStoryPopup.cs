/*
 * Fills a popup with one card's texts and type marker. Setup looks the card up once by item key
 * and derives everything shown from that record and the level; a text or marker object left
 * unassigned is skipped.
 */
using Data;
using Engine;
using Engine.UI;
using UI.Core;

namespace UI.Global;

/// <summary>A unit's story: its name, where it appears and its description at its level, with the card type's marker.</summary>
public sealed class UIGlobalUnitStoryPopup : UIPopup
{
    public override bool enableCancel { get => true; set { } }

    public GameObject? championObj { get; set; }

    public GameObject? trooperObj { get; set; }

    public GameObject? towerObj { get; set; }

    public GameObject? miracleObj { get; set; }

    public UIText? title { get; set; }

    public UIText? appear { get; set; }

    public UIText? desc { get; set; }

    public void Setup(int key, int level, bool showNextLvStatus)
    {
        Setup();
        var card = gameData.GetCardDataByItemKey(key);
        if (title is not null) title.text = gameData.GetUnitString(card.name);
        if (appear is not null) appear.text = gameData.GetAppearString(card);
        // The converter takes two levels: at level 3 with showNextLvStatus it gets 3 and 4,
        // otherwise 3 and 3. Only the result's Body is shown.
        if (desc is not null) desc.text = UnitTooltipConverter.Convert(card.GetLocalizeDescKey(), key, level, showNextLvStatus ? level + 1 : level, out _).Body;
        championObj?.SetActive(card.type == CardDataType.Champion);
        trooperObj?.SetActive(card.type == CardDataType.Trooper);
        towerObj?.SetActive(card.type == CardDataType.Tower);
        miracleObj?.SetActive(card.type == CardDataType.Miracle);
    }
}
