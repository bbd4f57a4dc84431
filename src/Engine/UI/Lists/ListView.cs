using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A virtualised list of items of any sizes along one axis of a scroll view. Each item's size is learnt when the
/// provider first makes it (until then it counts as <see cref="defaultItemSize"/>), and the content is as long as
/// all items together. Items stretch across the other axis.
/// </summary>
public sealed class ListView : VirtualItemView
{
    private Func<ListView, int, ListViewItem?>? provider;
    private float[] sizes = [];
    private float[] starts = [];
    private bool startsDirty = true;
    private bool subscribed;

    public ListArrangement arrangement { get; set; } = ListArrangement.TopToBottom;

    /// <summary>Space between neighbouring items.</summary>
    public float itemSpacing { get; set; }

    /// <summary>The size an item is taken to have before it has been made once.</summary>
    public float defaultItemSize { get; set; } = 100f;

    private bool vertical => arrangement == ListArrangement.TopToBottom;

    /// <summary>Starts the list with <paramref name="itemCount"/> items, made by <paramref name="onGetItemByIndex"/> as they come into view.</summary>
    public void InitListView(int itemCount, Func<ListView, int, ListViewItem?> onGetItemByIndex)
    {
        provider = onGetItemByIndex ?? throw new ArgumentNullException(nameof(onGetItemByIndex));
        if (!subscribed)
        {
            scrollRect.onValueChanged.AddListener(_ => Refresh());
            subscribed = true;
        }
        PrepareContent();
        SetListItemCount(itemCount, resetPos: true);
    }

    /// <summary>Changes the number of items; with <paramref name="resetPos"/> the view goes back to the first item.</summary>
    public void SetListItemCount(int itemCount, bool resetPos = true)
    {
        SetCount(itemCount);
        var count = itemTotalCount;
        var old = sizes.Length;
        Array.Resize(ref sizes, count);
        for (var i = old; i < count; i++) sizes[i] = defaultItemSize;
        startsDirty = true;
        if (resetPos) SetScroll(0f);
        Refresh();
    }

    /// <summary>Scrolls at once so that item <paramref name="index"/> starts <paramref name="offset"/> from the start of the viewport.</summary>
    public void MovePanelToItemIndex(int index, float offset)
    {
        if (itemTotalCount == 0) return;
        index = Math.Clamp(index, 0, itemTotalCount - 1);
        scrollRect.StopMovement();
        EnsureStarts();
        SetScroll(starts[index] - offset);
        Refresh();
        // Items made on the way may have changed their sizes: place the view again with what was learnt.
        EnsureStarts();
        SetScroll(starts[index] - offset);
        Refresh();
    }

    /// <summary>The recorded size of an item (its default until it has been made).</summary>
    public float GetItemSize(int index) => sizes[index];

    protected override void LateUpdate() => Refresh();

    private protected override void Refresh()
    {
        if (provider is null || scrollRect.content is not { } content) return;
        for (var pass = 0; pass < 3; pass++)
        {
            EnsureStarts();
            var (first, last) = VisibleRange();
            for (var i = shown.Count - 1; i >= 0; i--)
            {
                var index = shown[i].itemIndex;
                if (index >= first && index <= last && shown[i]) continue;
                Recycle(shown[i]);
                shown.RemoveAt(i);
            }
            var learnt = false;
            for (var index = first; index <= last; index++)
            {
                if (IsShown(index)) continue;
                var item = Provide((this, provider, index), static s => s.provider(s.Item1, s.index));
                if (item is null) continue;
                item.itemIndex = index;
                Place(item, index);
                Show(item);
                var size = vertical ? item.rectTransform.rect.height : item.rectTransform.rect.width;
                if (MathF.Abs(size - sizes[index]) > 0.01f)
                {
                    sizes[index] = size;
                    startsDirty = true;
                    learnt = true;
                }
            }
            if (!learnt) break;
        }
        EnsureStarts();
        foreach (var item in shown) Place(item, item.itemIndex);
        ResizeContent(content);
    }

    private (int First, int Last) VisibleRange()
    {
        var count = itemTotalCount;
        if (count == 0) return (0, -1);
        var view = ViewLength();
        var from = ScrollDistance();
        var to = from + view;
        var first = 0;
        while (first < count - 1 && starts[first] + sizes[first] <= from) first++;
        var last = first;
        while (last < count - 1 && starts[last + 1] < to) last++;
        return (first, last);
    }

    private void Place(ListViewItem item, int index)
    {
        var rt = item.rectTransform;
        if (vertical)
        {
            if (rt.pivot != new Vector2(0.5f, 1f)) rt.pivot = new Vector2(0.5f, 1f);
            rt.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, rt.sizeDelta.Y), new Vector2(0f, -starts[index]));
        }
        else
        {
            if (rt.pivot != new Vector2(0f, 0.5f)) rt.pivot = new Vector2(0f, 0.5f);
            rt.SetPlacement(Vector2.Zero, new Vector2(0f, 1f), new Vector2(rt.sizeDelta.X, 0f), new Vector2(starts[index], 0f));
        }
    }

    private void PrepareContent()
    {
        var content = scrollRect.content ?? throw new InvalidOperationException($"The scroll view of '{name}' has no content.");
        if (vertical)
        {
            content.anchorMin = new Vector2(0f, 1f);
            content.anchorMax = new Vector2(1f, 1f);
            content.pivot = new Vector2(0.5f, 1f);
            content.sizeDelta = new Vector2(0f, content.sizeDelta.Y);
        }
        else
        {
            content.anchorMin = Vector2.Zero;
            content.anchorMax = new Vector2(0f, 1f);
            content.pivot = new Vector2(0f, 0.5f);
            content.sizeDelta = new Vector2(content.sizeDelta.X, 0f);
        }
    }

    private void ResizeContent(RectTransform content)
    {
        var length = TotalLength();
        var size = content.sizeDelta;
        var wanted = vertical ? new Vector2(size.X, length) : new Vector2(length, size.Y);
        if (wanted != size) content.sizeDelta = wanted;
    }

    private float TotalLength()
    {
        EnsureStarts();
        var count = itemTotalCount;
        return count == 0 ? 0f : starts[count - 1] + sizes[count - 1];
    }

    private void EnsureStarts()
    {
        if (!startsDirty && starts.Length == itemTotalCount) return;
        if (starts.Length != itemTotalCount) Array.Resize(ref starts, itemTotalCount);
        var at = 0f;
        for (var i = 0; i < starts.Length; i++)
        {
            starts[i] = at;
            at += sizes[i] + itemSpacing;
        }
        startsDirty = false;
    }

    private float ViewLength()
    {
        var view = (scrollRect.viewport ?? rectTransform).rect;
        return vertical ? view.height : view.width;
    }

    // How far the content has moved from its start: up for a vertical list, left for a horizontal one.
    private float ScrollDistance()
    {
        var position = scrollRect.content!.anchoredPosition;
        return vertical ? position.Y : -position.X;
    }

    private void SetScroll(float distance)
    {
        var content = scrollRect.content!;
        var range = Math.Max(0f, TotalLength() - ViewLength());
        distance = Math.Clamp(distance, 0f, range);
        var position = content.anchoredPosition;
        content.anchoredPosition = vertical ? position with { Y = distance } : position with { X = -distance };
    }
}
