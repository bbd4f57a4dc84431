using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Widgets;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>
/// The tabbed, virtualised grid of parts the skin and player-icon editors share: the tab's cards in a grid of
/// <see cref="UIWorldUserItemSlot"/>, a red dot per tab, and a tap that hands the card to the window.
/// </summary>
public abstract class UIWorldMakeupsSettingInventory : UIWorldBase
{
    public const int Columns = 4;

    public GridView? gridView { get; set; }

    public UITabManager? tabManager { get; set; }

    public List<GameObject> tabNewMarks { get; set; } = [];

    public Action<ClientCardData>? onReplacePart { get; protected set; }

    public List<ClientCardData> partsData { get; protected set; } = [];

    private bool gridStarted;

    /// <summary>Fills one grid item for <paramref name="part"/>: owned, equipped and selected as the editor sees them.</summary>
    protected abstract void SetupSlot(UIWorldUserItemSlot slot, ClientCardData part);

    /// <summary>Shows <see cref="partsData"/>: the grid is started the first time, later its count is set anew and the shown items refilled.</summary>
    protected void ShowParts()
    {
        if (gridView is null) return;
        if (!gridStarted)
        {
            gridStarted = true;
            // Taken at the first showing, outside any template's making.
            gridView.AddItemTemplate(nameof(UIWorldUserItemSlot), Engine.Scenes.Templates.Load(UIWorldScene.Folder + nameof(UIWorldUserItemSlot))!);
            gridView.InitGridView(partsData.Count, OnGetItemByRowColumn);
            return;
        }
        gridView.SetListItemCount(partsData.Count);
        gridView.RefreshAllShownItem();
    }

    public ListViewItem? OnGetItemByRowColumn(GridView view, int itemIndex, int row, int column)
    {
        if (itemIndex < 0 || itemIndex >= partsData.Count) return null;
        var item = view.NewListViewItem(nameof(UIWorldUserItemSlot));
        SetupSlot(item.GetComponent<UIWorldUserItemSlot>()!, partsData[itemIndex]);
        return item;
    }

    public void OnClickItemSlot(UIWorldUserItemSlot clickedSlot)
    {
        if (clickedSlot.PartData is { } part) onReplacePart?.Invoke(part);
        gridView?.RefreshAllShownItem();
    }

    /// <summary>
    /// A tab's new mark is centred on its upper right corner, above its name: eight tabs make narrow ones, and a mark
    /// inside the corner covered the name's end.
    /// </summary>
    private static readonly Vector2 OnTabCorner = Vector2.Zero;

    /// <summary>The tab row over a virtualised four-column grid in <paramref name="area"/>; one red dot per tab.</summary>
    protected static T InventoryTemplate<T>(RectTransform area, uint[] tabs) where T : UIWorldMakeupsSettingInventory, new()
    {
        var inventory = area.gameObject.AddComponent<T>();
        var tabSize = new Vector2(Math.Min(220f, 960f / tabs.Length - 20f), 90f);
        inventory.tabManager = UIWorldLobby_TeamSetting.TabRow("Tabs", area.transform, tabs, tabSize, new Vector2(0f, -50f), tabs.Length > 4 ? 28 : 40);
        for (var i = 0; i < tabs.Length; i++) inventory.tabNewMarks.Add(UIWorldLobbyTab.RedDotSlot(inventory.tabManager.transform.GetChild(i), OnTabCorner).gameObject);
        var view = Box("Grid", area.transform, new Vector2(0.5f, 1f), new Vector2(960f, 640f), new Vector2(0f, -110f - 320f));
        Fill(view, Color.FromBytes(20, 24, 40), raycastTarget: true);
        UpwardScrollArea(view);
        var grid = view.gameObject.AddComponent<GridView>();
        grid.columnCount = Columns;
        grid.cellSize = new Vector2(240f, 240f);
        inventory.gridView = grid;
        return inventory;
    }
}
