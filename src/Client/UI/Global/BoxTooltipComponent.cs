using Data;
using Engine.UI;
using UI.Core;
using VornNet.Client.External.Models;

namespace UI.Global;

/// <summary>One row of the box tooltip: an icon, a title and a count.</summary>
public sealed class BoxTooltipComponent : UIBase
{
    public Image? icon { get; set; }

    public UIText? title { get; set; }

    public UIText? count { get; set; }

    public void Setup(PreviewItemPackageComponent component)
    {
        SetActive(true);
        if (int.TryParse(component.ItemCategory, out var itemKey))
        {
            var card = gameData.GetCardDataByItemKey(itemKey);
            SetIcon(uiControl.GetIconSprite(ClientCardData.GetIconName(card.icon, UnitIconType.Portrait), card.type));
            SetTitle(gameData.GetUnitString(card.name));
        }
        else
        {
            SetTitle(gameData.GetUnitString(uint.TryParse(component.Name, out var key) ? key : 0));
            SetIcon(uiControl.GetIconSprite(component.Icon));
        }
        var countText = GameStringCodeData.GetCountString(component);
        if (count is null) return;
        count.gameObject.SetActive(!string.IsNullOrEmpty(countText));
        count.text = countText ?? "";
    }

    private void SetIcon(Engine.UI.Sprite? sprite)
    {
        if (icon is not null) icon.sprite = sprite;
    }

    private void SetTitle(string text)
    {
        if (title is not null) title.text = text;
    }
}
