namespace Engine.UI;

/// <summary>One item a virtualised view shows: the index it stands for (and its row and column in a grid), the template it came from, and a tag for its owner.</summary>
public sealed class ListViewItem : UIBehaviour
{
    public int itemIndex { get; internal set; } = -1;

    public int row { get; internal set; } = -1;

    public int column { get; internal set; } = -1;

    /// <summary>The name of the template the item was made from.</summary>
    public string itemName { get; internal set; } = "";

    /// <summary>A number the owner keeps on the item, such as the index of the record it shows.</summary>
    public int userIntData { get; set; }

    /// <summary>The view that made the item.</summary>
    public VirtualItemView? view { get; internal set; }
}
