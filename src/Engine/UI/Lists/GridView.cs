using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A virtualised grid that scrolls vertically: items of one cell size, <see cref="columnCount"/> to a row, filled row
/// by row; the provider is asked for each visible cell by item index, row and column.
/// </summary>
public sealed class GridView : VirtualItemView
{
    private Func<GridView, int, int, int, ListViewItem?>? provider;
    private int columns = 4;
    private bool subscribed;

    public int columnCount
    {
        get => columns;
        set => columns = Math.Max(1, value);
    }

    public Vector2 cellSize { get; set; } = new(100f, 100f);

    public Vector2 spacing { get; set; }

    public int rowCount => (itemTotalCount + columns - 1) / columns;

    /// <summary>Starts the grid with <paramref name="itemCount"/> items, made by <paramref name="onGetItemByRowColumn"/> (grid, index, row, column).</summary>
    public void InitGridView(int itemCount, Func<GridView, int, int, int, ListViewItem?> onGetItemByRowColumn)
    {
        provider = onGetItemByRowColumn ?? throw new ArgumentNullException(nameof(onGetItemByRowColumn));
        if (!subscribed)
        {
            scrollRect.onValueChanged.AddListener(_ => Refresh());
            subscribed = true;
        }
        var content = scrollRect.content ?? throw new InvalidOperationException($"The scroll view of '{name}' has no content.");
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, content.sizeDelta.Y);
        SetListItemCount(itemCount, resetPos: true);
    }

    /// <summary>Changes the number of items; with <paramref name="resetPos"/> the view goes back to the first row.</summary>
    public void SetListItemCount(int itemCount, bool resetPos = true)
    {
        SetCount(itemCount);
        if (resetPos && scrollRect.content is { } content) content.anchoredPosition = content.anchoredPosition with { Y = 0f };
        Refresh();
    }

    /// <summary>Scrolls at once so that the row of item <paramref name="index"/> starts <paramref name="offset"/> below the viewport's top.</summary>
    public void MovePanelToItemIndex(int index, float offset)
    {
        if (itemTotalCount == 0 || scrollRect.content is not { } content) return;
        scrollRect.StopMovement();
        var row = Math.Clamp(index, 0, itemTotalCount - 1) / columns;
        var range = Math.Max(0f, ContentHeight() - ViewHeight());
        content.anchoredPosition = content.anchoredPosition with { Y = Math.Clamp(row * (cellSize.Y + spacing.Y) - offset, 0f, range) };
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private protected override void Refresh()
    {
        if (provider is null || scrollRect.content is not { } content) return;
        var height = ContentHeight();
        if (MathF.Abs(content.sizeDelta.Y - height) > 0.01f) content.sizeDelta = content.sizeDelta with { Y = height };
        var pitch = cellSize.Y + spacing.Y;
        var top = content.anchoredPosition.Y;
        var firstRow = Math.Max(0, (int)MathF.Floor(top / pitch));
        var lastRow = Math.Min(rowCount - 1, (int)MathF.Ceiling((top + ViewHeight()) / pitch) - 1);
        var first = firstRow * columns;
        var last = Math.Min(itemTotalCount - 1, (lastRow + 1) * columns - 1);
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            var index = shown[i].itemIndex;
            if (index >= first && index <= last && shown[i]) continue;
            Recycle(shown[i]);
            shown.RemoveAt(i);
        }
        for (var index = first; index <= last; index++)
        {
            if (IsShown(index)) continue;
            var (row, column) = (index / columns, index % columns);
            var item = Provide((this, provider, index, row, column), static s => s.provider(s.Item1, s.index, s.row, s.column));
            if (item is null) continue;
            item.itemIndex = index;
            item.row = row;
            item.column = column;
            var rt = item.rectTransform;
            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = new Vector2(0f, 1f);
            rt.pivot = new Vector2(0f, 1f);
            rt.sizeDelta = cellSize;
            rt.anchoredPosition = new Vector2(column * (cellSize.X + spacing.X), -row * pitch);
            Show(item);
        }
    }

    private float ContentHeight() => rowCount == 0 ? 0f : rowCount * cellSize.Y + (rowCount - 1) * spacing.Y;

    private float ViewHeight() => (scrollRect.viewport ?? rectTransform).rect.height;
}
