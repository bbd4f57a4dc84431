/*
 * Fills and builds one row of the box tooltip. Template lays out the row and wires its three
 * parts; BoxTooltip keeps an inactive copy, clones it when it runs short of rows, and calls Setup
 * on a new or reused row for each content it lists.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using VornNet.Client.External.Models;
using static UI.Core.UITemplates;

namespace UI.Global;

/// <summary>One row of the box tooltip: an icon, a title and a count.</summary>
public sealed class BoxTooltipComponent : UIBase
{
    public Image? icon { get; set; }

    public UIText? title { get; set; }

    public UIText? count { get; set; }

    public void Setup(PreviewItemPackageComponent component)
    {
        // BoxTooltip switches its rows off before listing new contents, so a reused row has to be
        // switched on again here.
        SetActive(true);
        // A category that parses as a whole number is taken as an item key, and the card gives
        // both icon and name; otherwise the component's own Name and Icon are used.
        if (int.TryParse(component.ItemCategory, out var itemKey))
        {
            var card = gameData.GetCardDataByItemKey(itemKey);
            SetIcon(uiControl.GetIconSprite(ClientCardData.GetIconName(card.icon, UnitIconType.Portrait), card.type));
            SetTitle(gameData.GetUnitString(card.name));
        }
        else
        {
            // A Name that is not an unsigned number looks up string 0.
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

    internal static GameObject Template()
    {
        var row = RectTransform.Create(nameof(BoxTooltipComponent));
        row.anchorMin = row.anchorMax = new Vector2(0.5f, 0.5f);
        row.sizeDelta = new Vector2(TooltipSize.X, 56f);
        var component = row.gameObject.AddComponent<BoxTooltipComponent>();
        // The 48-wide icon centred at 34 spans 10 to 58, leaving 12 before the title at 70.
        component.icon = Fill(Box("Icon", row.transform, new Vector2(0f, 0.5f), new Vector2(48f, 48f), new Vector2(34f, 0f)), Color.white);
        component.title = Label("Title", row.transform, 28, Color.white, TextAnchor.MiddleLeft);
        // The title starts past the icon at the row's left.
        component.title.rectTransform.offsetMin = new Vector2(70f, 0f);
        component.count = Label("Count", row.transform, 28, Color.white, TextAnchor.MiddleRight);
        // The count ends a little short of the row's right edge, as the icon starts short of its left.
        component.count.rectTransform.offsetMax = new Vector2(-10f, 0f);
        return row.gameObject;
    }
}
