using Data;

namespace UI.World;

/// <summary>The base of a unit detail tab: the unit's key, level, unit record and card record.</summary>
public class UIWorldUnitDetailInfoTab : UIWorldBase
{
    public int key { get; private set; }

    public int level { get; private set; }

    public ClientUnitData? unitData { get; private set; }

    public ClientCardData? cardData { get; private set; }

    public virtual void Setup(int itemKey, int unitLevel, bool showNextLvStatus)
    {
        key = itemKey;
        level = unitLevel;
        cardData = gameData.GetCardDataByItemKey(itemKey);
        unitData = gameData.GetUnitData(itemKey, WeatherType.All);
        SetActive(true);
    }
}
