/*
 * Exercises ListView and GridView, which create items only for the part of a long list or grid
 * that is in view, on top of a ScrollRect in a small scene. xUnit builds a new instance for each
 * test, so the constructor's scroll view and the two records of provider calls start afresh. A
 * test adds a list or grid to that scroll view through a helper or by hand, moves it by jump,
 * drag, resize or new count, then compares shown indices, positions on screen and content size
 * with numbers worked out from the view and row sizes. Sizes and templates are set before the Init
 * call, because that call already asks the provider for the first items.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because the templates are registered through the static Templates class.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class ListViewTests : IDisposable
{
    /// <summary>
    /// These two names are keys for Templates only. A list knows its templates by the names given
    /// to AddItemTemplate, "Row" and "Tall", and providers must use those.
    /// </summary>
    private const string RowTemplate = "UI/Test/Row";
    private const string TallTemplate = "UI/Test/TallRow";
    private readonly UIScene scene = new();
    private readonly ScrollRect scroll;
    /// <summary>
    /// Counts how often the provider of MakeList was asked for each index. It is longer than any
    /// list made here, so an ask just past a list's end is counted instead of throwing; a list of
    /// more than 400 items would need a longer array.
    /// </summary>
    private readonly int[] provided = new int[400];
    /// <summary>
    /// Keeps each index MakeGrid's provider was asked for, in order and with repeats, so a second
    /// ask for the same cell shows up as a duplicate.
    /// </summary>
    private readonly List<int> gridAsked = new();

    public ListViewTests()
    {
        Templates.Register(RowTemplate, () => Row(50));
        Templates.Register(TallTemplate, () => Row(120));
        // The expected numbers in the tests rest on this size: 400 high holds eight 50-high rows
        // or four 100-high grid rows, and 300 wide holds three 100-wide cells. Changing it means
        // working them out again.
        var view = UIScene.Box("List", scene.Root, new Vector2(300, 400));
        UIScene.Add<RectMask2D>(view);
        scroll = UIScene.Add<ScrollRect>(view);
        scroll.horizontal = false;
        scroll.content = UIScene.Box("Content", view, Vector2.Zero);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Builds a template row that already carries its ListViewItem, which the test for a single
    /// item part depends on.
    /// </summary>
    private static GameObject Row(float height)
    {
        var rt = RectTransform.Create("Row");
        rt.sizeDelta = new Vector2(300, height);
        rt.gameObject.AddComponent<Image>();
        rt.gameObject.AddComponent<ListViewItem>();
        return rt.gameObject;
    }

    /// <summary>
    /// Makes a list whose provider picks the template by index, counts the ask and marks the item.
    /// The first items exist when this returns, so a test can check them without stepping the
    /// scene.
    /// </summary>
    private ListView MakeList(int count, Func<int, string> template)
    {
        var list = UIScene.Add<ListView>(scroll.rectTransform);
        // Equal to the height of the "Row" template, so offsets in a list of plain rows are exact
        // from the start. A "Tall" row counts as 50 until it is made and measured at 120.
        list.defaultItemSize = 50;
        list.AddItemTemplate("Row", Templates.Load(RowTemplate)!);
        list.AddItemTemplate("Tall", Templates.Load(TallTemplate)!);
        list.InitListView(count, (view, index) =>
        {
            provided[index]++;
            var item = view.NewListViewItem(template(index));
            // The mark shows which index an item was last filled for, even when the object is a
            // reused one: item 150 must carry 1500.
            item.userIntData = index * 10;
            return item;
        });
        return list;
    }

    /// <summary>A grid of 100 by 100 cells of the row template; the indices it asks for go to <see cref="gridAsked"/>.</summary>
    private GridView MakeGrid(int count, int columns)
    {
        var grid = UIScene.Add<GridView>(scroll.rectTransform);
        grid.columnCount = columns;
        grid.cellSize = new Vector2(100, 100);
        grid.AddItemTemplate("Row", Templates.Load(RowTemplate)!);
        grid.InitGridView(count, (view, index, _, _) =>
        {
            gridAsked.Add(index);
            return view.NewListViewItem("Row");
        });
        return grid;
    }

    /// <summary>A list of 50-high rows, or a grid of 100 by 100 cells three to a row, and its jump.</summary>
    private (VirtualItemView View, Action<int, float> Jump) MakeListOrGrid(string kind, int count)
    {
        // The jump is handed back as a delegate so that a theory can run the same steps on either
        // kind of view.
        if (kind == "list")
        {
            var list = MakeList(count, _ => "Row");
            return (list, list.MovePanelToItemIndex);
        }
        var grid = MakeGrid(count, columns: 3);
        return (grid, grid.MovePanelToItemIndex);
    }

    /// <summary>A list of rows laid left to right in a view 400 wide and 100 high, on a content of the given size.</summary>
    private ListView MakeAcrossList(out ScrollRect across, Vector2 contentSize = default)
    {
        var view = UIScene.Box("Across", scene.Root, new Vector2(400, 100));
        UIScene.Add<RectMask2D>(view);
        across = UIScene.Add<ScrollRect>(view);
        across.vertical = false;
        across.content = UIScene.Box("Content", view, contentSize);
        var list = UIScene.Add<ListView>(view);
        list.arrangement = ListArrangement.LeftToRight;
        // Sizes run along the scrolling direction, so here the default is the template's width of
        // 300, not its height of 50.
        list.defaultItemSize = 300;
        list.AddItemTemplate("Row", Templates.Load(RowTemplate)!);
        list.InitListView(20, (v, _) => v.NewListViewItem("Row"));
        return list;
    }

    /// <summary>
    /// Reads the items by their place among the shown ones, so comparing the result with a range
    /// checks their order as well as which are there.
    /// </summary>
    private static int[] ShownIndices(VirtualItemView list) => Enumerable.Range(0, list.shownItemCount).Select(i => list.GetShownItemByIndex(i).itemIndex).ToArray();

    [Fact]
    public void Only_the_items_in_the_viewport_exist()
    {
        var list = MakeList(200, _ => "Row");
        scene.Step();
        // 400 pixels of view over 50-pixel rows: rows 0 to 7 (row 8 only touches the bottom edge).
        Assert.Equal(Enumerable.Range(0, 8), ShownIndices(list));
        Assert.Equal(8, scroll.content!.transform.childCount);
        // The content is as high as all 200 rows though only eight exist, which keeps the scroll
        // range right.
        Assert.Equal(200 * 50, scroll.content!.rect.height, 0.01);
        Assert.Equal(30, list.GetShownItemByItemIndex(3)!.userIntData);
    }

    [Fact]
    public void A_list_made_taller_by_code_stays_at_its_first_row_and_shows_the_rows_the_new_height_holds()
    {
        var list = MakeList(40, _ => "Row");
        scene.Step();

        // At 600 high the view holds 600 / 50 = 12 rows. The sixty steps that follow leave time
        // for any drift of the content to show.
        scroll.rectTransform.sizeDelta = new Vector2(300, 600);
        scene.Step(60);

        Assert.Equal(0, scroll.content!.anchoredPosition.Y, 0.01);
        Assert.Equal(Enumerable.Range(0, 12), ShownIndices(list));
    }

    [Fact]
    public void A_jump_shows_the_right_indices_and_recycles_the_items_it_left()
    {
        var list = MakeList(200, _ => "Row");
        scene.Step();
        // Row 150 starts at 7500, within the furthest scroll of 10000 - 400 = 9600, so it can
        // reach the top. The indices are checked before and after a step: the jump must lay out
        // the rows at once, and the next update must not undo it.
        list.MovePanelToItemIndex(150, 0f);
        Assert.Equal(Enumerable.Range(150, 8), ShownIndices(list));
        scene.Step();
        Assert.Equal(Enumerable.Range(150, 8), ShownIndices(list));
        var first = list.GetShownItemByItemIndex(150)!;
        Assert.Equal(1500, first.userIntData);
        // The item sits at the top of the viewport.
        Assert.Equal(UIScene.OnScreen(scroll.rectTransform).Top, UIScene.OnScreen(first.rectTransform).Top, 0.01);
        // Old items were reused, not added: eight rows were ever made.
        Assert.Equal(8, scroll.content!.transform.childCount);

        // Row 199 starts at 9950, but the content stops at 9600, and 9600 / 50 = 192 is the first
        // row shown.
        list.MovePanelToItemIndex(199, 0f);
        // The last item cannot start at the top: the view stops at the end of the content.
        Assert.Equal(Enumerable.Range(192, 8), ShownIndices(list));
    }

    [Fact]
    public void An_offset_places_the_item_that_far_below_the_start()
    {
        var list = MakeList(200, _ => "Row");
        // A positive offset leaves room above the item: the content scrolls to 40 * 50 - 100 =
        // 1900, so the first row in view is 1900 / 50 = 38.
        list.MovePanelToItemIndex(40, 100f);
        var item = list.GetShownItemByItemIndex(40)!;
        Assert.Equal(UIScene.OnScreen(scroll.rectTransform).Top + 100, UIScene.OnScreen(item.rectTransform).Top, 0.01);
        Assert.Equal(38, ShownIndices(list)[0]);
    }

    [Fact]
    public void Items_of_other_sizes_are_measured_when_first_made_and_shift_those_after_them()
    {
        var list = MakeList(100, index => index % 3 == 0 ? "Tall" : "Row");
        scene.Step();
        // The list assumed 50 for this row, so 120 can only come from measuring the item that was
        // made.
        Assert.Equal(120, list.GetItemSize(0));
        Assert.Equal(50, list.GetItemSize(1));
        var second = list.GetShownItemByItemIndex(1)!;
        Assert.Equal(UIScene.OnScreen(scroll.rectTransform).Top + 120, UIScene.OnScreen(second.rectTransform).Top, 0.01);
        // 0:120 1:50 2:50 3:120 4:50 5:50 = 440 > 400: rows 0 to 5 are shown.
        Assert.Equal(Enumerable.Range(0, 6), ShownIndices(list));
    }

    [Fact]
    public void Scrolling_by_drag_brings_new_rows_in_and_takes_old_ones_out()
    {
        var list = MakeList(200, _ => "Row");
        scene.Step();
        // The pointer moves 210 up the screen, which carries the content up and brings in later
        // rows.
        scene.Drag(new Vector2(400, 450), new Vector2(400, 240), steps: 7);
        // Ends the glide left over from the drag, so that the step below settles the rows without
        // carrying the content on.
        scroll.StopMovement();
        scene.Step();
        var scrolled = scroll.content!.anchoredPosition.Y;
        // Worked out from where the content really ended up, not from the length of the drag. The
        // cast drops the fraction, since a row that is partly scrolled out still counts as shown:
        // 210 would give row 4.
        var first = (int)(scrolled / 50);
        Assert.Equal(first, ShownIndices(list)[0]);
        // Row 0 was asked for once, at the start; the steps of the drag did not ask for it again
        // while it stayed in view.
        Assert.Equal(1, provided[0]);
        Assert.True(list.GetShownItemByItemIndex(0) is null);
    }

    [Fact]
    public void Changing_the_count_keeps_or_resets_the_position_and_refresh_asks_the_provider_again()
    {
        var list = MakeList(200, _ => "Row");
        list.MovePanelToItemIndex(100, 0f);
        // Row 100 starts at 5000 and 150 rows allow scrolling to 7500 - 400 = 7100, so the
        // position can be kept.
        list.SetListItemCount(150, resetPos: false);
        Assert.Equal(100, ShownIndices(list)[0]);
        // Compared with the count before the refresh, so the test does not depend on how often the
        // jump and the new count asked for this row.
        var before = provided[100];
        list.RefreshAllShownItem();
        Assert.Equal(before + 1, provided[100]);
        list.SetListItemCount(5, resetPos: true);
        Assert.Equal(Enumerable.Range(0, 5), ShownIndices(list));
    }

    /// <summary>
    /// Counts rows under the content that are switched on. Recycled rows stay there as inactive
    /// children, so childCount would include them, while this also catches a row left showing that
    /// the list no longer tracks.
    /// </summary>
    private int ActiveRows() => Enumerable.Range(0, scroll.content!.transform.childCount).Count(i => scroll.content.transform.GetChild(i).gameObject.activeSelf);

    [Fact]
    public void A_shrunk_list_keeps_only_the_items_before_its_new_end()
    {
        var list = MakeList(200, _ => "Row");
        scene.Step();
        // Eight rows were showing; 5, 6 and 7 now lie past the end and must be switched off as
        // well as dropped from the shown items.
        list.SetListItemCount(5, resetPos: false);
        scene.Step();
        Assert.Equal(Enumerable.Range(0, 5), ShownIndices(list));
        Assert.Equal(5, ActiveRows());
    }

    [Fact]
    public void Scrolling_back_up_keeps_the_shown_items_in_index_order()
    {
        var list = MakeList(200, _ => "Row");
        list.MovePanelToItemIndex(100, 0f);
        // The jump from 100 to 97 overlaps: rows 100 to 104 stay and 97 to 99 come in, and these
        // must go before the ones kept, not after them.
        list.MovePanelToItemIndex(97, 0f);
        Assert.Equal(Enumerable.Range(97, 8), ShownIndices(list));
    }

    [Fact]
    public void A_provider_that_takes_an_item_and_then_fails_leaves_no_stray_row()
    {
        var list = UIScene.Add<ListView>(scroll.rectTransform);
        list.defaultItemSize = 50;
        list.AddItemTemplate("Row", Templates.Load(RowTemplate)!);
        // Has to exist before InitListView, since the provider runs, and throws, inside that call.
        using var log = new LogRecorder();
        list.InitListView(200, (view, index) =>
        {
            var item = view.NewListViewItem("Row");
            // Thrown after the item was taken, so the list has to put back an item it was never
            // handed.
            if (index == 3) throw new InvalidOperationException("no data for row 3");
            return item;
        });
        scene.Step();
        Assert.Null(list.GetShownItemByItemIndex(3));
        // Eight places fit in the view and row 3 is empty. It still takes up its assumed 50, or
        // row 8 would have come in and made the count eight.
        Assert.Equal(7, ActiveRows());
        Assert.Contains(log.Exceptions, e => e.Message == "no data for row 3");
    }

    [Fact]
    public void Spacing_separates_the_items_and_the_content_ends_with_the_last_item()
    {
        var list = MakeList(200, _ => "Row");
        list.itemSpacing = 10;
        // The spacing was changed after the list had started; setting the count again lays the
        // rows out with it.
        list.SetListItemCount(200, resetPos: true);
        var view = UIScene.OnScreen(scroll.rectTransform);
        Assert.Equal(view.Top + 2 * 60, UIScene.OnScreen(list.GetShownItemByItemIndex(2)!.rectTransform).Top, 0.01);
        // 200 rows of 50 with 199 gaps of 10 between them, none after the last.
        Assert.Equal(200 * 50 + 199 * 10, scroll.content!.rect.height, 0.01);
        // Row 199 covers 199 * 60 = 11940 to 11990, the end of the content, so at the furthest
        // scroll its bottom meets the bottom of the view.
        list.MovePanelToItemIndex(199, 0f);
        Assert.Equal(view.Bottom, UIScene.OnScreen(list.GetShownItemByItemIndex(199)!.rectTransform).Bottom, 0.01);
    }

    [Fact]
    public void A_jump_with_an_offset_over_items_of_other_sizes_still_places_the_item_that_far_below_the_start()
    {
        // Rows 38 and 39 come into view above row 40 only on the way; row 39 turns out taller than assumed.
        var list = MakeList(100, index => index % 3 == 0 ? "Tall" : "Row");
        // When row 39 is measured at 120 instead of 50, row 40 moves down by 70. The jump has to
        // allow for that, or the item would end up 170 below the top.
        list.MovePanelToItemIndex(40, 100f);
        var item = list.GetShownItemByItemIndex(40)!;
        Assert.Equal(UIScene.OnScreen(scroll.rectTransform).Top + 100, UIScene.OnScreen(item.rectTransform).Top, 0.01);
        Assert.Equal(120, list.GetItemSize(39));
    }

    [Fact]
    public void A_list_laid_out_left_to_right_scrolls_its_content_to_the_left()
    {
        var list = MakeAcrossList(out var across);
        Assert.Equal(20 * 300, across.content!.rect.width, 0.01);

        list.MovePanelToItemIndex(10, 0f);
        // Going forward moves the content left, so X is negative, -(10 * 300), where a vertical
        // list has a positive Y.
        Assert.Equal(-3000, across.content.anchoredPosition.X, 0.01);
        var onScreen = UIScene.OnScreen(across.rectTransform);
        Assert.Equal(onScreen.Left, UIScene.OnScreen(list.GetShownItemByItemIndex(10)!.rectTransform).Left, 0.01);
        // The view is 400 wide: item 10 fills 300 of it and item 11 shows in the remaining 100.
        Assert.Equal([10, 11], ShownIndices(list));
    }

    [Fact]
    public void Pooled_items_destroyed_meanwhile_are_replaced_by_new_copies()
    {
        var list = MakeList(200, _ => "Row");
        list.SetListItemCount(2, resetPos: true);
        var content = scroll.content!.transform;
        // Of the eight rows made, two are shown and six wait inactive for reuse. ToList fixes the
        // set before any is destroyed, since the query reads the content's children lazily.
        var pooled = Enumerable.Range(0, content.childCount).Select(i => content.GetChild(i).gameObject).Where(g => !g.activeSelf).ToList();
        Assert.Equal(6, pooled.Count);
        foreach (var row in pooled) EngineObject.DestroyImmediate(row);

        list.SetListItemCount(200, resetPos: true);
        Assert.Equal(Enumerable.Range(0, 8), ShownIndices(list));
        Assert.All(Enumerable.Range(0, 8), i => Assert.True(list.GetShownItemByIndex(i).gameObject.activeInHierarchy));
    }

    [Fact]
    public void A_grid_jump_places_the_row_that_far_below_the_top_and_a_new_count_keeps_or_resets_the_position()
    {
        var grid = MakeGrid(40, columns: 3);
        // Item 31 is in row 31 / 3 = 10, which starts at 1000, so the content goes to 950. The
        // check reads item 30, the first cell of that same row.
        grid.MovePanelToItemIndex(31, 50f);
        var top = UIScene.OnScreen(scroll.rectTransform).Top;
        Assert.Equal(top + 50, UIScene.OnScreen(grid.GetShownItemByItemIndex(30)!.rectTransform).Top, 0.01);

        grid.SetListItemCount(38, resetPos: false);
        // 38 items still need 13 rows, so the content can scroll to 900. Row 9, which begins with
        // item 27, is the first in view there and at the earlier 950 alike.
        Assert.Equal(27, grid.GetShownItemByIndex(0).itemIndex);
        grid.SetListItemCount(38, resetPos: true);
        Assert.Equal(0, grid.GetShownItemByIndex(0).itemIndex);
    }

    [Fact]
    public void Grid_view_cells_keep_their_spacing_the_content_reaches_the_last_row_and_a_jump_counts_the_gaps()
    {
        var grid = UIScene.Add<GridView>(scroll.rectTransform);
        grid.columnCount = 3;
        grid.cellSize = new Vector2(90, 100);
        grid.spacing = new Vector2(10, 20);
        grid.AddItemTemplate("Row", Templates.Load(RowTemplate)!);
        grid.InitGridView(10, (view, _, _, _) => view.NewListViewItem("Row"));
        // Four rows of 100 with three gaps of 20.
        Assert.Equal(460, scroll.content!.rect.height, 0.01);
        var view = UIScene.OnScreen(scroll.rectTransform);
        var cell = UIScene.OnScreen(grid.GetShownItemByItemIndex(4)!.rectTransform);
        // Item 4 is at row 1, column 1. Its offset is one cell plus one gap each way: 90 + 10 =
        // 100 across and 100 + 20 = 120 down.
        Assert.Equal((view.Left + 100, view.Top + 120), (cell.Left, cell.Top));

        // The second row starts 120 down: a jump to it with an offset of 100 leaves it 100 below the view's top.
        grid.MovePanelToItemIndex(3, 100f);
        Assert.Equal(view.Top + 100, UIScene.OnScreen(grid.GetShownItemByItemIndex(3)!.rectTransform).Top, 0.01);
    }

    [Fact]
    public void Grid_view_shows_the_visible_rows_and_asks_by_row_and_column()
    {
        var grid = UIScene.Add<GridView>(scroll.rectTransform);
        grid.columnCount = 3;
        grid.cellSize = new Vector2(100, 100);
        grid.AddItemTemplate("Row", Templates.Load(RowTemplate)!);
        var asked = new List<(int, int, int)>();
        grid.InitGridView(40, (view, index, row, column) =>
        {
            asked.Add((index, row, column));
            return view.NewListViewItem("Row");
        });
        // Four rows of 100 fill the 400-pixel view.
        Assert.Equal(12, grid.shownItemCount);
        // Index 7 with three columns is row 7 / 3 = 2, and the remainder 1 is its column.
        Assert.Contains((7, 2, 1), asked);
        var seventh = grid.GetShownItemByItemIndex(7)!;
        Assert.Equal((2, 1), (seventh.row, seventh.column));
        grid.MovePanelToItemIndex(30, 0f);
        Assert.Equal(30, grid.GetShownItemByIndex(0).itemIndex);
        // Row 10 starts at 1000, exactly the furthest scroll of 14 * 100 - 400. Items 30 to 39
        // remain from there, so the last row has a single cell.
        Assert.Equal(10, grid.shownItemCount);
        Assert.Null(grid.GetShownItemByItemIndex(0));
    }

    /// <summary>
    /// The expected scroll is the start of the item's row: row 50 of 50-high rows, or item 30 in
    /// grid row 10 of 100-high rows.
    /// </summary>
    [Theory]
    [InlineData("list", 50, 50 * 50)]
    [InlineData("grid", 30, 10 * 100)]
    public void A_jump_stops_a_glide_so_the_item_stays_at_the_start(string kind, int index, float scrolled)
    {
        var (view, jump) = MakeListOrGrid(kind, 200);
        scene.Step();
        // Set before the jump, as if a flick were still running. If the jump left this speed in
        // place, the steps after it would carry the content away from the item.
        scroll.velocity = new Vector2(0, 2000);
        jump(index, 0f);
        scene.Step(3);
        Assert.Equal(scrolled, scroll.content!.anchoredPosition.Y, 0.01);
        Assert.Equal(index, ShownIndices(view)[0]);
    }

    [Fact]
    public void Items_smaller_than_the_default_size_fill_the_view_as_soon_as_the_list_starts()
    {
        var list = UIScene.Add<ListView>(scroll.rectTransform);
        list.defaultItemSize = 60;
        list.AddItemTemplate("Row", Templates.Load(RowTemplate)!);
        list.InitListView(200, (view, _) => view.NewListViewItem("Row"));
        // Counted at 60 each, seven rows seemed to fill the view; at their real 50 it takes eight.
        Assert.Equal(Enumerable.Range(0, 8), ShownIndices(list));
    }

    [Fact]
    public void Grid_cells_take_the_cell_size_and_a_jump_to_the_end_stops_at_the_last_row()
    {
        var grid = MakeGrid(40, columns: 3);
        Assert.Equal(new Vector2(100, 100), grid.GetShownItemByIndex(0).rectTransform.rect.size);

        // Fourteen rows of 100 in a 400 view: the content goes no further up than 1000.
        grid.MovePanelToItemIndex(39, 0f);
        Assert.Equal(1000, scroll.content!.anchoredPosition.Y, 0.01);
        // Returns to the top first, so that the next check cannot pass on a position left by the
        // jump before it.
        grid.MovePanelToItemIndex(0, 0f);
        // An index past the end counts as the last item, 39, whose row 13 starts at 1300. With the
        // offset the target is 950, short of the limit of 1000, so the offset applies in full.
        grid.MovePanelToItemIndex(1000, 350f);
        Assert.Equal(1300 - 350, scroll.content!.anchoredPosition.Y, 0.01);
    }

    /// <summary>
    /// Jumping from row 10 to row 0 leaves no overlap, so the old rows must all go and exactly the
    /// twelve cells of rows 0 to 3 remain.
    /// </summary>
    [Fact]
    public void A_grid_jump_back_to_the_top_keeps_only_the_rows_in_view()
    {
        var grid = MakeGrid(40, columns: 3);
        grid.MovePanelToItemIndex(30, 0f);
        grid.MovePanelToItemIndex(0, 0f);
        Assert.Equal(Enumerable.Range(0, 12), Enumerable.Range(0, grid.shownItemCount).Select(i => grid.GetShownItemByIndex(i).itemIndex));
    }

    [Fact]
    public void A_grid_asked_for_no_columns_lays_one_item_to_a_row()
    {
        // A column count of zero reads back as one, which also keeps the division of items into
        // rows defined: three items make three rows of 100.
        var grid = MakeGrid(3, columns: 0);
        Assert.Equal((1, 3), (grid.columnCount, grid.rowCount));
        Assert.Equal(300, scroll.content!.rect.height, 0.01);
    }

    [Fact]
    public void Asking_again_for_every_item_leaves_no_old_copy_showing_and_each_item_knows_its_view()
    {
        var list = MakeList(200, _ => "Row");
        list.RefreshAllShownItem();
        Assert.Equal(8, ActiveRows());
        Assert.Same(list, list.GetShownItemByIndex(0).view);
    }

    [Fact]
    public void A_count_below_zero_empties_the_list()
    {
        var list = MakeList(200, _ => "Row");
        // A negative count is taken as zero: the total reads 0, the rows are switched off and the
        // content has no height.
        list.SetListItemCount(-3);
        Assert.Equal((0, 0, 0), (list.itemTotalCount, list.shownItemCount, ActiveRows()));
        Assert.Equal(0, scroll.content!.rect.height, 0.01);
    }

    [Theory]
    [InlineData(ListArrangement.TopToBottom, 300f)]
    [InlineData(ListArrangement.LeftToRight, 100f)]
    public void Items_stretch_across_the_list_whatever_the_size_of_their_template(ListArrangement arrangement, float across)
    {
        // The row template is 300 by 50; the view is 300 wide, or 100 high when laid out left to right.
        var list = arrangement == ListArrangement.TopToBottom ? MakeList(20, _ => "Row") : MakeAcrossList(out _);
        var size = list.GetShownItemByIndex(0).rectTransform.rect.size;
        // Reads the size across the scrolling direction: X for a vertical list, Y for a horizontal
        // one. In the second case the template's height of 50 has to become 100.
        Assert.Equal(across, arrangement == ListArrangement.TopToBottom ? size.X : size.Y, 0.01);
    }

    [Fact]
    public void A_jump_to_an_index_before_the_first_shows_the_first_item_at_the_start()
    {
        var list = MakeList(200, _ => "Row");
        list.MovePanelToItemIndex(100, 0f);
        // The earlier jump to 100 makes this one visible: if -5 were ignored instead of taken as
        // the first item, rows from 100 would still show.
        list.MovePanelToItemIndex(-5, 0f);
        Assert.Equal(Enumerable.Range(0, 8), ShownIndices(list));
    }

    [Fact]
    public void An_item_made_from_a_template_that_carries_its_item_part_gets_no_second_one()
    {
        var list = MakeList(200, _ => "Row");
        var item = list.GetShownItemByIndex(0);
        Assert.Same(item, Assert.Single(item.gameObject.GetComponents<ListViewItem>()));
    }

    /// <summary>
    /// Ten items in three columns need four rows and three gaps, 430 in all. With no items there
    /// are no rows, and the height must be 0, not minus one gap.
    /// </summary>
    [Theory]
    [InlineData(10, 4 * 100 + 3 * 10)]
    [InlineData(0, 0)]
    public void A_grid_given_fewer_items_shrinks_its_content_to_their_rows(int count, float height)
    {
        var grid = MakeGrid(40, columns: 3);
        grid.spacing = new Vector2(10, 10);
        grid.SetListItemCount(count);
        Assert.Equal(height, scroll.content!.rect.height, 0.01);
    }

    [Fact]
    public void A_grid_pulled_past_its_top_asks_for_no_index_before_the_first()
    {
        var grid = MakeGrid(40, columns: 3);
        // A negative Y holds the content 150 below the top of the view, as when a user pulls down
        // past the start. The row worked out for the view's top edge would then lie before row 0.
        scroll.content!.anchoredPosition = new Vector2(0, -150);
        scene.Step();
        Assert.Equal(0, grid.GetShownItemByIndex(0).itemIndex);
        // The rows from 0 to 250 below the view's top show: three rows, none that is wholly below the view.
        Assert.Equal(9, grid.shownItemCount);
        Assert.All(gridAsked, index => Assert.InRange(index, 0, 39));
    }

    [Fact]
    public void A_template_added_again_under_its_name_makes_the_items_from_then_on()
    {
        var list = UIScene.Add<ListView>(scroll.rectTransform);
        list.defaultItemSize = 50;
        list.AddItemTemplate("Row", Templates.Load(RowTemplate)!);
        // The second template replaces the first under the same name, so the item made measures
        // 120, not 50.
        list.AddItemTemplate("Row", Templates.Load(TallTemplate)!);
        list.InitListView(10, (view, _) => view.NewListViewItem("Row"));
        Assert.Equal(120, list.GetItemSize(0));
    }

    [Fact]
    public void A_short_list_pulled_past_its_end_asks_for_no_index_after_the_last()
    {
        var list = MakeList(3, _ => "Row");
        // Three rows are only 150 high, so at 400 the whole content is above the view. The second
        // check also accepts that no item is shown, since Assert.All passes on an empty array.
        scroll.content!.anchoredPosition = new Vector2(0, 400);
        scene.Step();
        Assert.Equal(0, provided[3]);
        Assert.All(ShownIndices(list), index => Assert.InRange(index, 0, 2));
    }

    [Theory]
    [InlineData("list")]
    [InlineData("grid")]
    [InlineData("across")]
    public void A_content_made_with_a_size_of_its_own_still_lines_its_items_up_with_the_view(string kind)
    {
        // Whoever built the scroll view left the content 200 wider and 80 higher than the view.
        scroll.content!.sizeDelta = new Vector2(200, 80);
        // The horizontal list builds its own content and takes the odd size as an argument; the
        // other two kinds use the fixture's content, resized just above.
        VirtualItemView view = kind == "across" ? MakeAcrossList(out _, new Vector2(200, 80)) : MakeListOrGrid(kind, 20).View;
        var frame = UIScene.OnScreen(view.scrollRect.rectTransform);
        var first = UIScene.OnScreen(view.GetShownItemByIndex(0).rectTransform);
        Assert.Equal((frame.Left, frame.Top), (first.Left, first.Top));
        // The content itself is as wide as the view, or as high when laid out left to right.
        var content = view.scrollRect.content!.rect;
        Assert.Equal(kind == "across" ? 100 : 300, kind == "across" ? content.height : content.width, 0.01);
    }

    [Theory]
    [InlineData("list", 0)]
    [InlineData("list", 3)]
    [InlineData("grid", 0)]
    [InlineData("grid", 3)]
    public void A_jump_in_a_list_or_grid_with_nothing_to_scroll_keeps_it_at_the_top(string kind, int count)
    {
        var (_, jump) = MakeListOrGrid(kind, count);
        // Index 5 is past the end in each case, and three rows or one grid row are lower than the
        // view, so the jump must neither scroll nor throw, even with no items.
        jump(5, 0f);
        Assert.Equal(0, scroll.content!.anchoredPosition.Y, 0.01);
        Assert.Equal(count, ActiveRows());
    }

    [Fact]
    public void A_grid_asks_once_for_each_cell_it_keeps_showing()
    {
        var grid = MakeGrid(40, columns: 3);
        scene.Step(2);
        // The content goes to 100 - 20 = 80, so the view covers 80 to 480: row 0 is still partly
        // in view and row 4 has come in, which makes 15 cells.
        grid.MovePanelToItemIndex(3, 20f);
        // Rows 0 to 3 came in at the start, row 4 with the jump; none was asked for again.
        Assert.Equal(Enumerable.Range(0, 15), gridAsked.Order());
        Assert.Equal(15, ActiveRows());
    }

    [Fact]
    public void A_grown_list_keeps_the_sizes_it_learnt_for_the_items_it_shows()
    {
        var list = MakeList(10, index => index % 3 == 0 ? "Tall" : "Row");
        // Growing must not set measured rows back to the assumed 50. Row 0 would then count as 50
        // and row 1 would move up into it.
        list.SetListItemCount(100, resetPos: false);
        Assert.Equal(120, list.GetItemSize(0));
        var second = list.GetShownItemByItemIndex(1)!;
        Assert.Equal(UIScene.OnScreen(scroll.rectTransform).Top + 120, UIScene.OnScreen(second.rectTransform).Top, 0.01);
    }

    [Fact]
    public void A_provider_that_has_nothing_for_a_row_leaves_the_row_before_it_showing()
    {
        var list = UIScene.Add<ListView>(scroll.rectTransform);
        list.defaultItemSize = 50;
        list.AddItemTemplate("Row", Templates.Load(RowTemplate)!);
        // Returning null is a provider's way of saying it has no item for an index. The place
        // stays empty, and row 2 must not be recycled in its stead.
        list.InitListView(200, (view, index) => index == 3 ? null : view.NewListViewItem("Row"));
        Assert.Null(list.GetShownItemByItemIndex(3));
        Assert.True(list.GetShownItemByItemIndex(2)!.gameObject.activeSelf);
        Assert.Equal(7, ActiveRows());
    }

    [Theory]
    [InlineData("list", 4)]
    [InlineData("grid", 6)]
    public void Only_the_items_in_a_viewport_smaller_than_the_scroll_view_exist(string kind, int shown)
    {
        // Assigned before the list or grid is made, because starting it fills the visible area.
        // From then on the viewport's 200 sets how many items exist, not the scroll view's 400.
        scroll.viewport = UIScene.Box("Viewport", scroll.rectTransform, new Vector2(300, 200));
        var (view, _) = MakeListOrGrid(kind, 40);
        // 200 pixels of viewport: four 50-high rows, or two rows of three 100-high cells.
        Assert.Equal(shown, view.shownItemCount);
    }
}
