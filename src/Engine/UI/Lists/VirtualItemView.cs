using Engine.Logging;

namespace Engine.UI;

/// <summary>
/// Base of the virtualised views on a <see cref="ScrollRect"/>: only the items in (or touching) the viewport exist;
/// the owner's provider makes each one from a named template with <see cref="NewListViewItem"/>, and items that
/// scroll out go back to a pool per template, inactive, for the provider to reuse.
/// </summary>
public abstract class VirtualItemView : UIBehaviour
{
    private readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Stack<ListViewItem>> pools = new(StringComparer.Ordinal);
    private protected readonly List<ListViewItem> shown = new();
    private protected ListViewItem? taken;
    private int totalCount;

    /// <summary>The scroll view on the same object.</summary>
    public ScrollRect scrollRect => GetComponent<ScrollRect>() ?? throw new InvalidOperationException($"'{name}' needs a ScrollRect on the same object.");

    public int itemTotalCount => totalCount;

    public int shownItemCount => shown.Count;

    /// <summary>Makes <paramref name="template"/> (a registered template or a copy of one) available under <paramref name="templateName"/>.</summary>
    public void AddItemTemplate(string templateName, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(templateName);
        ArgumentNullException.ThrowIfNull(template);
        templates[templateName] = template;
    }

    /// <summary>An item of the named template for the provider to fill: a pooled one when there is one, else a new copy.</summary>
    public ListViewItem NewListViewItem(string templateName)
    {
        if (pools.TryGetValue(templateName, out var pool))
            while (pool.Count > 0)
            {
                var reused = pool.Pop();
                if (!reused) continue;
                reused.gameObject.SetActive(true);
                return taken = reused;
            }
        if (!templates.TryGetValue(templateName, out var template))
            throw new ArgumentException($"'{name}' has no item template named '{templateName}'.", nameof(templateName));
        var content = scrollRect.content ?? throw new InvalidOperationException($"The scroll view of '{name}' has no content.");
        var copy = Instantiate(template, content.transform);
        var item = copy.GetComponent<ListViewItem>() ?? copy.AddComponent<ListViewItem>();
        item.itemName = templateName;
        item.view = this;
        return taken = item;
    }

    /// <summary>The shown item that stands for <paramref name="index"/>, or null.</summary>
    public ListViewItem? GetShownItemByItemIndex(int index)
    {
        foreach (var item in shown)
            if (item.itemIndex == index) return item;
        return null;
    }

    /// <summary>The <paramref name="position"/>-th shown item, in index order.</summary>
    public ListViewItem GetShownItemByIndex(int position) => shown[position];

    /// <summary>Asks the provider again for every shown item.</summary>
    public void RefreshAllShownItem()
    {
        for (var i = shown.Count - 1; i >= 0; i--) Recycle(shown[i]);
        shown.Clear();
        Refresh();
    }

    private protected void SetCount(int count)
    {
        totalCount = Math.Max(0, count);
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            if (shown[i].itemIndex < totalCount) continue;
            Recycle(shown[i]);
            shown.RemoveAt(i);
        }
    }

    /// <summary>Brings the shown items in line with the viewport.</summary>
    private protected abstract void Refresh();

    /// <summary>Calls the provider; an item it returns is placed and kept, a failure is logged and leaves the place empty.</summary>
    private protected ListViewItem? Provide<TState>(TState state, Func<TState, ListViewItem?> provider)
    {
        taken = null;
        ListViewItem? item;
        try
        {
            item = provider(state);
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
            item = null;
        }
        if (item is null || !item)
        {
            if (taken is { } unused && unused) Recycle(unused);
            return null;
        }
        return item;
    }

    private protected void Recycle(ListViewItem item)
    {
        if (!item) return;
        item.gameObject.SetActive(false);
        if (!pools.TryGetValue(item.itemName, out var pool)) pools[item.itemName] = pool = new Stack<ListViewItem>();
        if (!pool.Contains(item)) pool.Push(item);
    }

    /// <summary>Inserts an item into the shown list, keeping it in index order.</summary>
    private protected void Show(ListViewItem item)
    {
        var at = shown.Count;
        while (at > 0 && shown[at - 1].itemIndex > item.itemIndex) at--;
        shown.Insert(at, item);
    }

    private protected bool IsShown(int index) => GetShownItemByItemIndex(index) is not null;
}
