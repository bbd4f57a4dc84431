using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.Models.Shops;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>A section of the shop page: one run of records of the same sort order and slot type, its slots under <see cref="contentPivot"/>.</summary>
public abstract class UIWorldShopElement : UIWorldBase
{
    public const float Width = 1000f;
    public const float Spacing = 20f;

    public ShopCategory shopCategory { get; private set; }

    public RectTransform? contentPivot { get; set; }

    public Action<bool>? onRefresh { get; private set; }

    public virtual void Setup(List<CodeShop> dataList, Action<bool>? refresh, bool newItems)
    {
        onRefresh = refresh;
        shopCategory = dataList.Count > 0 ? dataList[0].Category : ShopCategory.Unknown;
    }

    /// <summary>The slots made so far, reused in order: one per record, the rest hidden; the section as tall as its rows.</summary>
    protected void SetupSlots<T>(List<T> slots, List<CodeShop> dataList, int columns, Vector2 cell, float header) where T : UIWorldShopSlot
    {
        for (var j = 0; j < dataList.Count; j++)
        {
            if (j == slots.Count) slots.Add(ui!.CreateUIObject<T>(contentPivot!.transform));
            slots[j].Setup(dataList[j], onRefresh);
        }
        for (var j = dataList.Count; j < slots.Count; j++) slots[j].SetActive(false);
        var rows = (dataList.Count + columns - 1) / columns;
        var rect = GetComponent<RectTransform>()!;
        rect.sizeDelta = new Vector2(Width, header + rows * (cell.Y + Spacing));
    }

    /// <summary>A section root (its width, a grid of cells below an optional header) with its component.</summary>
    protected static T SectionTemplate<T>(int columns, Vector2 cell, float header) where T : UIWorldShopElement, new()
    {
        var root = RectTransform.Create(typeof(T).Name);
        root.sizeDelta = new Vector2(Width, header + cell.Y);
        var section = root.gameObject.AddComponent<T>();
        var content = RectTransform.Create("ContentPivot", root.transform);
        content.anchorMin = new Vector2(0f, 0f);
        content.anchorMax = new Vector2(1f, 1f);
        content.offsetMin = Vector2.Zero;
        content.offsetMax = new Vector2(0f, -header);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = cell;
        grid.spacing = new Vector2(Spacing, Spacing);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = columns;
        grid.childAlignment = TextAnchor.UpperCenter;
        section.contentPivot = content;
        return section;
    }
}
