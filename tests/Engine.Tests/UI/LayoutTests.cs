/*
 * Checks where UI rectangles stand on the screen and what size they take, from plain anchors
 * through rows, columns, grids, flows and fitters to canvas scaling. A test typically builds a
 * small tree under scene.Root with UIScene.Box, adds components with UIScene.Add, runs scene.Step
 * for one frame and compares UIScene.OnScreen or rect with numbers worked out by hand. Tests that
 * read a result without a step, or after LayoutRebuilder.ForceRebuildLayoutImmediate, pin what
 * must hold at once. World y runs up, while the OnScreen tuples (left, top, right, bottom) count
 * down from the screen's top. Unless a test sets another screen or scale, the numbers rest on an
 * 800 by 600 canvas at scale 1, whose centre is (400, 300).
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. That matters here
/// because several tests call the static Screen.SetSize, which would change the numbers under
/// another test running at the same time.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class LayoutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, theory rows included, so a case
    /// starts with its own scene and Dispose ends it. Nothing a test adds under Root has to be
    /// removed by hand.
    /// </summary>
    private readonly UIScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A rectangle's size is its anchors' span plus sizeDelta, and its pivot stands at the matching
    /// point of that span plus anchoredPosition. "Half the width from the middle": the anchors span
    /// x 400 to 800, 400 - 100 = 300 wide, and pivot x 0 stands at 400, so it covers 400 to 700. In
    /// the lower-left row the position's y of 20 goes up, so the bottom edge is 600 - 20 = 580.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, (float, float, float, float)> Anchors => new()
    {
        // name, anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition, expected screen rectangle (left, top, right, bottom)
        { "centred point", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), Vector2.Zero, (350, 275, 450, 325) },
        { "lower-left point, pivot at corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 50), new(10, 20), (10, 530, 110, 580) },
        { "upper-right point, pivot at corner", Vector2.One, Vector2.One, Vector2.One, new(100, 50), new(-10, -20), (690, 20, 790, 70) },
        { "stretched both ways with insets", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-40, -60), Vector2.Zero, (20, 30, 780, 570) },
        { "stretched across the top", new(0, 1), Vector2.One, new(0.5f, 1), new(0, 80), Vector2.Zero, (0, 0, 800, 80) },
        { "stretched, moved by its pivot", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(15, -5), (15, 5, 815, 605) },
        { "half the width from the middle", new(0.5f, 0), new(1, 1), new(0, 0.5f), new(-100, 0), Vector2.Zero, (400, 0, 700, 600) },
        { "pivot at the top centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 1), new(200, 100), Vector2.Zero, (300, 300, 500, 400) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Anchors_pivot_and_size_place_the_rectangle_on_the_screen(string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size, Vector2 position, (float, float, float, float) expected)
    {
        // Box takes the size before the anchors, pivot and position, unlike the columns of the
        // table. These are nearly all Vector2 values, so a swapped pair would still compile.
        var rt = UIScene.Box(name, scene.Root, size, min, max, pivot, position);
        scene.Step();
        AssertNear(expected, UIScene.OnScreen(rt));
    }

    /// <summary>
    /// With the pivot in the middle, half of sizeDelta falls to each side: (-40, -60) pulls the
    /// lower-left corner in by (20, 30) and the upper-right corner by (-20, -30). Both offsets are
    /// read before a step, so they must come from the properties and not from a finished layout.
    /// </summary>
    [Fact]
    public void Offsets_are_the_corners_distances_from_their_anchors_and_setting_them_moves_only_that_corner()
    {
        var rt = UIScene.Box("Panel", scene.Root, new Vector2(-40, -60), Vector2.Zero, Vector2.One);
        Assert.Equal(new Vector2(20, 30), rt.offsetMin);
        Assert.Equal(new Vector2(-20, -30), rt.offsetMax);

        // Only x differs from the present offsetMax, so only the right edge moves: 800 - 100 =
        // 700. To hold the left edge at 20, the setter has to change both the size and the
        // anchored position.
        rt.offsetMax = new Vector2(-100, -30);
        scene.Step();
        AssertNear((20, 30, 700, 570), UIScene.OnScreen(rt));
        Assert.Equal(new Vector2(20, 30), rt.offsetMin);
    }

    /// <summary>
    /// The pivot decides how a change of size is split between the two sides, so a corner setter
    /// must correct the anchored position by the pivot's share. The corners of the range and an
    /// uneven pivot catch a correction that works only for a centred one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.2f, 0.7f)]
    public void Setting_one_corner_keeps_the_other_corner_whatever_the_pivot(float pivotX, float pivotY)
    {
        var rt = UIScene.Box("Panel", scene.Root, Vector2.Zero, Vector2.Zero, Vector2.One, new Vector2(pivotX, pivotY));
        // The left edge goes to 50 and the bottom edge to 600 - 40 = 560, since y runs up. The
        // right and top edges stay at 800 and 0.
        rt.offsetMin = new Vector2(50, 40);
        scene.Step();
        AssertNear((50, 0, 800, 560), UIScene.OnScreen(rt));
        // Vector2 equality has no tolerance. Changing the order of arithmetic in the setters can
        // fail this for the 0.2 and 0.7 pivot by a rounding error alone.
        Assert.Equal(Vector2.Zero, rt.offsetMax);

        rt.offsetMax = new Vector2(-30, -20);
        scene.Step();
        AssertNear((50, 20, 770, 560), UIScene.OnScreen(rt));
        Assert.Equal(new Vector2(50, 40), rt.offsetMin);
    }

    /// <summary>
    /// SetSizeWithCurrentAnchors takes the final size and has to subtract the anchors' span to get
    /// sizeDelta. Across, the band's anchors span the parent's 400, so 100 becomes 100 - 400 =
    /// -300. Down, the anchors coincide, the span is zero and 30 stays 30.
    /// </summary>
    [Fact]
    public void A_size_set_with_the_current_anchors_is_the_whole_size_across_stretched_anchors()
    {
        var parent = UIScene.Box("Parent", scene.Root, new Vector2(400, 200));
        var band = UIScene.Box("Band", parent, Vector2.Zero, new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        band.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100);
        band.SetSizeWithCurrentAnchors(RectAxis.Vertical, 30);
        Assert.Equal(new Vector2(100, 30), band.rect.size);
        Assert.Equal(new Vector2(-300, 30), band.sizeDelta);
    }

    /// <summary>
    /// The corner rectangle hangs by its upper-right pivot on the panel's upper-right corner. The
    /// 400 by 200 panel centred at (400, 300) has that corner at (600, 200) on the screen, hence
    /// 580 to 600 across and 200 to 220 down. Widening the panel to 600 moves the corner to 700,
    /// and the child with it.
    /// </summary>
    [Fact]
    public void A_child_follows_its_parent_when_the_parent_changes_size_and_a_moved_transform_is_adopted()
    {
        var panel = UIScene.Box("Panel", scene.Root, new Vector2(400, 200));
        var corner = UIScene.Box("Corner", panel, new Vector2(20, 20), Vector2.One, Vector2.One, Vector2.One);
        scene.Step();
        AssertNear((580, 200, 600, 220), UIScene.OnScreen(corner));

        panel.sizeDelta = new Vector2(600, 200);
        scene.Step();
        AssertNear((680, 200, 700, 220), UIScene.OnScreen(corner));

        // Moving the object through its transform (as a drag does) changes its anchored position.
        corner.transform.position += new Vector3(-30, 0, 0);
        // No step runs between the move and this read, so the getter itself has to notice that the
        // transform no longer agrees with the stored position and take the move over.
        Assert.Equal(new Vector2(-30, 0), corner.anchoredPosition);
        scene.Step();
        AssertNear((650, 200, 670, 220), UIScene.OnScreen(corner));

        // Resizing after such a move keeps the moved place.
        corner.transform.position += new Vector3(10, 0, 0);
        // The +10 move has not been read back when the size is set, so the size setter must adopt
        // it first. The pivot then stands 20 left of the panel's corner at 700, and the 40 wide
        // rectangle covers 640 to 680.
        corner.sizeDelta = new Vector2(40, 40);
        scene.Step();
        AssertNear((640, 200, 680, 240), UIScene.OnScreen(corner));

        // A move read back before the panel shrinks is kept as an offset from the panel's corner.
        corner.transform.position += new Vector3(-10, 0, 0);
        Assert.Equal(new Vector2(-30, 0), corner.anchoredPosition);
        // The panel's right edge returns to 600, and the kept offset of -30 puts the child's right
        // edge at 570. Had the move been kept as a world place, the edge would still be at 670.
        panel.sizeDelta = new Vector2(400, 200);
        scene.Step();
        AssertNear((530, 200, 570, 240), UIScene.OnScreen(corner));
    }

    /// <summary>
    /// The blend is geometric: a 1600 by 600 screen has ratios 2 and 1 to the 800 by 600 reference,
    /// and a match of 0.5 gives 2^0.5 * 1^0.5 = 1.414, where a plain average would give 1.5. A
    /// match of 0 takes the width ratio and 1 the height ratio. Without clamping, a match of 1.5 on
    /// 800 by 1200 would give 2^1.5, about 2.83, instead of 2.
    /// </summary>
    [Theory]
    [InlineData(1600, 1200, 0f, 2f)]
    [InlineData(800, 1200, 0f, 1f)]
    [InlineData(800, 1200, 1f, 2f)]
    [InlineData(1600, 600, 0.5f, 1.4142135f)]
    // A match past the height counts as the height.
    [InlineData(800, 1200, 1.5f, 2f)]
    public void A_reference_resolution_scales_the_canvas_by_width_height_or_a_blend(int width, int height, float match, float scale)
    {
        Engine.Device.Screen.SetSize(width, height);
        scene.Canvas.referenceResolution = new Vector2(800, 600);
        scene.Canvas.matchWidthOrHeight = match;
        scene.Step();
        Assert.Equal(scale, scene.Canvas.scaleFactor, 4);
        // Unlike the check before it, this one compares floats exactly, so the scale computed for
        // the blended row has to be the very float written in the table.
        Assert.Equal((scale, scale), (scene.Root.transform.localScale.X, scene.Root.transform.localScale.Y));
        // The canvas is measured in its own units, screen pixels divided by the scale: 1600 /
        // 1.414 is about 1131 units across. Children laid out in these units then cover the screen
        // again once the root's scale is applied.
        Assert.Equal(width / scale, scene.Root.rect.width, 2);
        Assert.Equal(height / scale, scene.Root.rect.height, 2);
    }

    /// <summary>
    /// A canvas added to a bare object takes its size from the screen during a frame, so code that
    /// needs the size earlier has to call FitScreen. No step runs here, so the size must come from
    /// that call.
    /// </summary>
    [Fact]
    public void A_canvas_fitted_at_once_takes_the_screen_s_size_before_its_first_frame()
    {
        var canvas = new GameObject("Late").AddComponent<Canvas>();
        canvas.FitScreen();
        Assert.Equal(new Vector2(800, 600), canvas.rectTransform.rect.size);
    }

    /// <summary>
    /// Expand takes min(width / 800, height / 600). For 800 by 1200 that is min(1, 2) = 1, leaving
    /// a canvas of 800 by 1200 units. The larger ratio, 2, would leave 400 by 600 and cut the
    /// reference rectangle's width in half.
    /// </summary>
    [Theory]
    [InlineData(1600, 1200, 2f)]
    [InlineData(800, 1200, 1f)]
    [InlineData(1600, 600, 1f)]
    public void Expand_scales_the_canvas_by_the_smaller_ratio_so_the_reference_rectangle_stays_whole(int width, int height, float scale)
    {
        Engine.Device.Screen.SetSize(width, height);
        scene.Canvas.referenceResolution = new Vector2(800, 600);
        scene.Canvas.screenMatchMode = CanvasScreenMatchMode.Expand;
        scene.Step();
        Assert.Equal(scale, scene.Canvas.scaleFactor, 4);
        // The size comes from dividing by the scale, so a side may fall short of the reference by
        // a rounding error. The 0.01 allows for that.
        Assert.True(scene.Root.rect.width >= 800f - 0.01f && scene.Root.rect.height >= 600f - 0.01f, $"{scene.Root.rect}");
    }

    /// <summary>
    /// The band begins 90 down and is 2160 tall, so it ends at 2250 of 2340. The header, stretched
    /// along the band's top edge and 100 tall, shows that children follow the fitted rectangle.
    /// </summary>
    [Fact]
    public void Safe_area_anchors_a_rectangle_to_a_band_of_the_screen()
    {
        Engine.Device.Screen.SetSize(1080, 2340);
        var safe = UIScene.Box("Safe", scene.Root, new Vector2(10, 10));
        var header = UIScene.Box("Header", safe, new Vector2(0, 100), new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1));
        // The scale of one half is set before Fit and must be gone afterwards. If it stayed, the
        // header would be drawn 50 tall and end at 140 instead of 190.
        safe.transform.localScale = new System.Numerics.Vector3(0.5f, 0.5f, 1f);
        SafeArea.Fit(safe, new Rect(0, 90, 1080, 2160));
        scene.Step();
        AssertNear((0, 90, 1080, 2250), UIScene.OnScreen(safe));
        AssertNear((0, 90, 1080, 190), UIScene.OnScreen(header));
    }

    /// <summary>
    /// The row covers 150 to 650, so inside its padding it runs from 160 to 640, 480 wide. Three
    /// children and two gaps take 310 and leave 170: none of it goes before the first child on the
    /// left, 85 when centred (245), all of it on the right (330). Expanded cells are (480 - 10) / 3
    /// = 156.67 wide, so a 100 wide child starts 28.33 into its cell, at 188.33.
    /// </summary>
    public static TheoryData<string, TextAnchor, bool, bool, float[]> Rows => new()
    {
        // name, alignment, control width, force expand width, expected left edges of three 100-wide children in a 500-wide row (padding 10, spacing 5)
        { "upper left, sizes kept", TextAnchor.UpperLeft, false, false, [160, 265, 370] },
        { "centred", TextAnchor.MiddleCenter, false, false, [245, 350, 455] },
        { "right", TextAnchor.UpperRight, false, false, [330, 435, 540] },
        { "expanded, sizes kept (each centred in its cell)", TextAnchor.MiddleCenter, false, true, [188.33333f, 350, 511.66666f] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Horizontal_group_places_children_by_alignment_and_expansion(string name, TextAnchor alignment, bool control, bool expand, float[] lefts)
    {
        var row = UIScene.Box(name, scene.Root, new Vector2(500, 120));
        var group = UIScene.Add<HorizontalLayoutGroup>(row);
        group.padding = new RectOffset(10, 10, 10, 10);
        group.spacing = 5;
        group.childAlignment = alignment;
        group.childControlWidth = control;
        group.childForceExpandWidth = expand;
        group.childForceExpandHeight = false;
        var children = Enumerable.Range(0, 3).Select(i => UIScene.Box("Child" + i, row, new Vector2(100, 40))).ToArray();
        scene.Step();
        // The third argument makes xUnit compare after rounding to two decimals, which the thirds
        // in the expanded row need.
        for (var i = 0; i < 3; i++) Assert.Equal(lefts[i], UIScene.OnScreen(children[i]).Left, 2);
    }

    /// <summary>
    /// The preferred widths 100 and 50 leave 400 - 150 = 250 of the row, and it goes to the child
    /// with a flexible width: 50 + 250 = 300. The boxes' own widths of 10 do not count, because the
    /// group controls the width. The height of 50 comes from the row, since forced expansion down
    /// is left on.
    /// </summary>
    [Fact]
    public void Controlled_children_share_the_surplus_by_their_flexible_sizes()
    {
        var row = UIScene.Box("Row", scene.Root, new Vector2(400, 50));
        var group = UIScene.Add<HorizontalLayoutGroup>(row);
        group.childControlWidth = true;
        group.childControlHeight = true;
        group.childForceExpandWidth = false;
        var fixedChild = UIScene.Box("Fixed", row, new Vector2(10, 10));
        var fixedElement = UIScene.Add<LayoutElement>(fixedChild);
        fixedElement.preferredWidth = 100;
        var stretchy = UIScene.Box("Stretchy", row, new Vector2(10, 10));
        var stretchyElement = UIScene.Add<LayoutElement>(stretchy);
        stretchyElement.preferredWidth = 50;
        stretchyElement.flexibleWidth = 1;
        // The ignored child is added last and centred in the row by its own anchors, overlapping
        // the others. If the group counted it, the stretchy child would get less than 300.
        var ignored = UIScene.Box("Ignored", row, new Vector2(30, 30));
        UIScene.Add<LayoutElement>(ignored).ignoreLayout = true;
        scene.Step();
        Assert.Equal(100, fixedChild.rect.width, 2);
        Assert.Equal(300, stretchy.rect.width, 2);
        Assert.Equal(50, stretchy.rect.height, 2);
        AssertNear((300, 275, 600, 325), UIScene.OnScreen(stretchy));
        // The ignored child stays where its own anchors put it.
        AssertNear((385, 285, 415, 315), UIScene.OnScreen(ignored));
    }

    /// <summary>
    /// Sizes have to be gathered from the inside out, since the column's width needs its rows'
    /// widths and those need their cells'. The rows ask for 3 * 30 + 2 * 4 = 98 and 132, and the
    /// column takes the larger, not the sum. Placing then runs from the outside in.
    /// </summary>
    [Fact]
    public void Nested_groups_with_a_fitter_size_a_column_of_rows_to_their_content()
    {
        // With anchors and pivot at (0, 1) the column's upper-left corner sits on the screen's.
        // Screen coordinates are then also distances inside the column, and a fitted size grows to
        // the right and down without moving that corner. Many tests below use the same setup.
        var column = UIScene.Box("Column", scene.Root, new Vector2(10, 10), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var vertical = UIScene.Add<VerticalLayoutGroup>(column);
        vertical.padding = new RectOffset(5, 5, 5, 5);
        vertical.spacing = 10;
        vertical.childControlWidth = true;
        vertical.childControlHeight = true;
        vertical.childForceExpandHeight = false;
        var fitter = UIScene.Add<ContentSizeFitter>(column);
        fitter.horizontalFit = FitMode.PreferredSize;
        fitter.verticalFit = FitMode.PreferredSize;
        for (var r = 0; r < 2; r++)
        {
            var row = UIScene.Box("Row" + r, column, new Vector2(10, 10));
            var horizontal = UIScene.Add<HorizontalLayoutGroup>(row);
            horizontal.spacing = 4;
            horizontal.childControlWidth = true;
            horizontal.childControlHeight = true;
            for (var c = 0; c < 3 + r; c++)
            {
                var cell = UIScene.Box($"Cell{r}{c}", row, new Vector2(1, 1));
                var element = UIScene.Add<LayoutElement>(cell);
                element.preferredWidth = 30;
                element.preferredHeight = 20 + r * 10;
            }
        }
        scene.Step();
        // The wider row has four 30-unit cells and three gaps: 132; rows are 20 and 30 high.
        Assert.Equal(132 + 10, column.rect.width, 2);
        Assert.Equal(5 + 20 + 10 + 30 + 5, column.rect.height, 2);
        // Child 1 starts below the top padding, the first row and one gap: 5 + 20 + 10 = 35. It is
        // the wider row, so it fills the inner width from 5 to 137.
        var second = column.transform.GetChild(1).GetComponent<RectTransform>()!;
        AssertNear((5, 35, 137, 65), UIScene.OnScreen(second));
    }

    /// <summary>
    /// The fifth child has index 4. Three fixed columns put it at column 4 % 3 = 1, row 4 / 3 = 1.
    /// Three fixed rows for the test's six cells need 6 / 3 = 2 columns, so it lands at column 0,
    /// row 2. The 1000 wide groups could hold nine columns, which shows that a fixed count
    /// overrides the width. At 340 three columns need 320 and a fourth would need 430.
    /// </summary>
    public static TheoryData<GridConstraint, int, float, int[]> Grids => new()
    {
        // constraint, constraint count, group width, expected column and row of the fifth child (filled row by row)
        { GridConstraint.FixedColumnCount, 3, 1000, [1, 1] },
        { GridConstraint.FixedRowCount, 3, 1000, [0, 2] },
        { GridConstraint.Flexible, 0, 340, [1, 1] },
        // Three cells and two gaps fill 320 exactly: no gap after the last column.
        { GridConstraint.Flexible, 0, 320, [1, 1] },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Grid_fills_rows_by_its_constraint(GridConstraint constraint, int count, float width, int[] cellOfFifth)
    {
        var grid = UIScene.Box("Grid", scene.Root, new Vector2(width, 400), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var group = UIScene.Add<GridLayoutGroup>(grid);
        group.cellSize = new Vector2(100, 50);
        group.spacing = new Vector2(10, 5);
        group.constraint = constraint;
        // The flexible rows carry a count of 0, which stands for leaving the property at its
        // default.
        if (count > 0) group.constraintCount = count;
        var children = Enumerable.Range(0, 6).Select(i => UIScene.Box("Cell" + i, grid, new Vector2(1, 1))).ToArray();
        scene.Step();
        var (left, top, right, bottom) = UIScene.OnScreen(children[4]);
        // Cells repeat every 100 + 10 across and 50 + 5 down, so a column or row number times that
        // pitch gives the edge. The children are made 1 by 1, so the 100 by 50 checked below must
        // come from cellSize.
        Assert.Equal(cellOfFifth[0] * 110, left, 2);
        Assert.Equal(cellOfFifth[1] * 55, top, 2);
        Assert.Equal(100, right - left, 2);
        Assert.Equal(50, bottom - top, 2);
    }

    /// <summary>
    /// Alignment must use the columns that are occupied, not those that would fit. Four columns are
    /// 430 wide and would start at (440 - 430) / 2 = 5, while the two cells start at (440 - 210) /
    /// 2 = 115.
    /// </summary>
    [Fact]
    public void A_grid_with_fewer_children_than_fit_a_row_centres_only_the_cells_it_has()
    {
        var grid = UIScene.Box("Grid", scene.Root, new Vector2(440, 400), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var group = UIScene.Add<GridLayoutGroup>(grid);
        group.cellSize = new Vector2(100, 50);
        group.spacing = new Vector2(10, 5);
        group.childAlignment = TextAnchor.UpperCenter;
        var children = Enumerable.Range(0, 2).Select(i => UIScene.Box("Cell" + i, grid, new Vector2(1, 1))).ToArray();
        scene.Step();
        // Four columns would fit; the two cells (210 wide) are centred in 440.
        Assert.Equal(115, UIScene.OnScreen(children[0]).Left, 2);
        Assert.Equal(225, UIScene.OnScreen(children[1]).Left, 2);
    }

    /// <summary>
    /// The group has to turn an edge into a pivot position for each child. In the column, the first
    /// child's pivot lies on its bottom edge and the second's on its top edge, so both pivots stand
    /// 50 below the group's top although the children's tops are 0 and 50. A group that placed
    /// pivots instead of edges would overlap them or leave gaps.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_column_or_a_row_places_children_by_their_leading_edges_whatever_their_pivots(bool column)
    {
        var box = UIScene.Box("Group", scene.Root, column ? new Vector2(100, 300) : new Vector2(300, 100), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        HorizontalOrVerticalLayoutGroup group = column ? UIScene.Add<VerticalLayoutGroup>(box) : UIScene.Add<HorizontalLayoutGroup>(box);
        group.childForceExpandHeight = false;
        group.childForceExpandWidth = false;
        var pivots = new[] { Vector2.Zero, Vector2.One, new Vector2(0.25f, 0.25f) };
        var children = pivots.Select((p, i) => UIScene.Box("Line" + i, box, column ? new Vector2(100, 50) : new Vector2(50, 100), pivot: p)).ToArray();
        scene.Step();
        // Top edges down a column, left edges along a row.
        var edges = children.Select(c => UIScene.OnScreen(c)).Select(r => MathF.Round(column ? r.Top : r.Left, 2));
        // The edges are rounded to two decimals first because comparing sequences of floats is
        // exact.
        Assert.Equal([0f, 50f, 100f], edges);
    }

    /// <summary>
    /// Without the gap, 120 + 125 = 245 would fit into 250 and the first two items would share a
    /// row, so the widths are picked for the gap to decide. The second row starts at 40 + 4 = 44,
    /// and its 20 tall child sits (40 - 20) / 2 = 10 lower, at 54.
    /// </summary>
    [Fact]
    public void Flow_group_counts_the_gap_when_it_decides_what_fits_a_row_and_centres_short_children_in_a_tall_row()
    {
        var flow = UIScene.Box("Flow", scene.Root, new Vector2(250, 10), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var group = UIScene.Add<FlowLayoutGroup>(flow);
        group.spacingX = 10;
        group.spacingY = 4;
        group.childAlignment = TextAnchor.MiddleLeft;
        // The fitter makes the flow exactly as tall as its rows. That leaves no spare height for
        // the middle alignment to shift the rows by, and what remains visible is the alignment
        // inside a row.
        UIScene.Add<ContentSizeFitter>(flow).verticalFit = FitMode.PreferredSize;
        var sizes = new Vector2[] { new(120, 40), new(125, 20), new(100, 40) };
        var children = sizes.Select((size, i) => UIScene.Box("Item" + i, flow, size)).ToArray();
        scene.Step();
        // 120 + 10 + 125 is past 250: rows [120] and [125 100], the second 40 tall with the 20-tall child in its middle.
        Assert.Equal((0f, 0f), (UIScene.OnScreen(children[0]).Left, UIScene.OnScreen(children[0]).Top));
        Assert.Equal(0, UIScene.OnScreen(children[1]).Left, 2);
        Assert.Equal(54, UIScene.OnScreen(children[1]).Top, 2);
        Assert.Equal(135, UIScene.OnScreen(children[2]).Left, 2);
        Assert.Equal(44, UIScene.OnScreen(children[2]).Top, 2);
    }

    // A box with nothing inside to size it, and a layout element asking for its minimum and preferred widths.
    [Theory]
    [InlineData(FitMode.MinSize, 50f, 120f, 50f)]
    [InlineData(FitMode.PreferredSize, 50f, 120f, 120f)]
    [InlineData(FitMode.PreferredSize, 50f, 20f, 50f)]
    public void A_fitter_sizes_its_object_to_the_minimum_or_preferred_size_and_preferred_is_never_below_minimum(FitMode fit, float min, float preferred, float width)
    {
        // The box starts 300 wide, which is none of the expected widths, so the result has to come
        // from the fitter. In the last case the element prefers 20 but needs 50, and max(50, 20) =
        // 50 is taken.
        var box = UIScene.Box("Box", scene.Root, new Vector2(300, 40));
        var element = UIScene.Add<LayoutElement>(box);
        element.minWidth = min;
        element.preferredWidth = preferred;
        UIScene.Add<ContentSizeFitter>(box).horizontalFit = fit;
        scene.Step();
        Assert.Equal(width, box.rect.width, 2);
    }

    /// <summary>
    /// The fitter changes the size about the pivot, here the centre. At 100 wide the label covers
    /// 350 to 450 around x 400, and its height of 40 stays because no vertical fit is set.
    /// </summary>
    [Fact]
    public void An_object_moved_through_its_transform_keeps_its_place_when_its_fitter_resizes_it()
    {
        var label = UIScene.Box("Label", scene.Root, new Vector2(300, 40));
        var element = UIScene.Add<LayoutElement>(label);
        element.preferredWidth = 100;
        UIScene.Add<ContentSizeFitter>(label).horizontalFit = FitMode.PreferredSize;
        scene.Step();
        AssertNear((350, 280, 450, 320), UIScene.OnScreen(label));

        // Dropped 50 to the left by a drag, then its content grows: it grows about where it was dropped.
        label.transform.position += new Vector3(-50, 0, 0);
        // Nothing reads the anchored position after the move, so the step itself has to adopt it
        // before the fitter resizes. The pivot is then at 350, and 200 wide means 100 to each
        // side: 250 to 450. Losing the move would give 300 to 500.
        element.preferredWidth = 200;
        scene.Step();
        AssertNear((250, 280, 450, 320), UIScene.OnScreen(label));
    }

    /// <summary>
    /// The first of three lines is switched off before the layout runs, so the others move up to 0
    /// and 50. Were its place kept, they would stand at 50 and 100.
    /// </summary>
    [Fact]
    public void An_inactive_child_takes_no_place_in_a_column()
    {
        var column = UIScene.Box("Column", scene.Root, new Vector2(100, 300), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        UIScene.Add<VerticalLayoutGroup>(column).childForceExpandHeight = false;
        var lines = Enumerable.Range(0, 3).Select(i => UIScene.Box("Line" + i, column, new Vector2(100, 50))).ToArray();
        lines[0].gameObject.SetActive(false);
        scene.Step();
        Assert.Equal(0, UIScene.OnScreen(lines[1]).Top, 2);
        Assert.Equal(50, UIScene.OnScreen(lines[2]).Top, 2);
    }

    /// <summary>
    /// The third item would take the first row to 320 and the fifth would take the second to 380,
    /// both past 250, so they wrap. A row is centred by its own width, for example (250 - 170) / 2
    /// = 40 for the second, so the rows do not share a left edge.
    /// </summary>
    [Fact]
    public void Flow_group_wraps_children_into_rows_aligned_on_their_own()
    {
        var flow = UIScene.Box("Flow", scene.Root, new Vector2(250, 10), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var group = UIScene.Add<FlowLayoutGroup>(flow);
        group.spacingX = 10;
        group.spacingY = 4;
        group.childAlignment = TextAnchor.UpperCenter;
        UIScene.Add<ContentSizeFitter>(flow).verticalFit = FitMode.PreferredSize;
        var widths = new[] { 100, 100, 100, 60, 200 };
        // The heights rise with the index, from 30 to 34, so the last item of a row is its
        // tallest. The second row starts at 31 + 4 = 35 and the third at 35 + 33 + 4 = 72.
        var children = widths.Select((w, i) => UIScene.Box("Item" + i, flow, new Vector2(w, 30 + i))).ToArray();
        scene.Step();
        // Rows: [100 100] (210 wide), [100 60] (170), [200]; each centred in 250.
        Assert.Equal(20, UIScene.OnScreen(children[0]).Left, 2);
        Assert.Equal(130, UIScene.OnScreen(children[1]).Left, 2);
        Assert.Equal(40, UIScene.OnScreen(children[2]).Left, 2);
        Assert.Equal(150, UIScene.OnScreen(children[3]).Left, 2);
        Assert.Equal(25, UIScene.OnScreen(children[4]).Left, 2);
        // Row heights 31, 33 and 34 with two gaps of 4.
        Assert.Equal(35, UIScene.OnScreen(children[2]).Top, 2);
        Assert.Equal(72, UIScene.OnScreen(children[4]).Top, 2);
        Assert.Equal(31 + 33 + 34 + 8, flow.rect.height, 2);
    }

    /// <summary>
    /// The step with an empty column comes first, so the fitter has already brought the height to
    /// zero when the lines are added. Adding children changes nothing until a rebuild, and the
    /// rebuild must finish both the size and the places before it returns.
    /// </summary>
    [Fact]
    public void An_immediate_rebuild_lays_out_without_waiting_for_the_frame()
    {
        var column = UIScene.Box("Column", scene.Root, new Vector2(100, 10));
        var group = UIScene.Add<VerticalLayoutGroup>(column);
        group.childForceExpandHeight = false;
        UIScene.Add<ContentSizeFitter>(column).verticalFit = FitMode.PreferredSize;
        scene.Step();
        for (var i = 0; i < 3; i++) UIScene.Box("Line" + i, column, new Vector2(100, 25));
        // The fitter shrank the empty column to its padding.
        Assert.Equal(0, column.rect.height, 2);
        LayoutRebuilder.ForceRebuildLayoutImmediate(column);
        Assert.Equal(75, column.rect.height, 2);
        // The third line's middle is 50 + 12.5 = 62.5 below the column's top. Measured from the
        // column's centre it would be 25, so the group has moved the child's anchors from the
        // middle to the top edge.
        Assert.Equal(-62.5f, column.transform.GetChild(2).GetComponent<RectTransform>()!.anchoredPosition.Y, 2);
    }

    /// <summary>
    /// The group does not control heights here, so the children keep 60 and 20 and the row takes
    /// the larger plus 20 of padding. The short child is centred in the same 60: 10 + (60 - 20) / 2
    /// = 30. The tall child comes first, so a maximum overwritten by the last child would show.
    /// </summary>
    [Fact]
    public void A_row_is_as_tall_as_its_tallest_child_and_centres_a_short_child_in_its_stretched_cell()
    {
        var row = UIScene.Box("Row", scene.Root, new Vector2(300, 10), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var group = UIScene.Add<HorizontalLayoutGroup>(row);
        group.padding = new RectOffset(0, 0, 10, 10);
        group.childAlignment = TextAnchor.MiddleLeft;
        group.childForceExpandWidth = false;
        UIScene.Add<ContentSizeFitter>(row).verticalFit = FitMode.PreferredSize;
        var tall = UIScene.Box("Tall", row, new Vector2(50, 60));
        var shortChild = UIScene.Box("Short", row, new Vector2(50, 20));
        scene.Step();
        // The tallest child, not the last one, sets the row's height.
        Assert.Equal(10 + 60 + 10, row.rect.height, 2);
        Assert.Equal(10, UIScene.OnScreen(tall).Top, 2);
        // The short child keeps its height and sits in the middle of the 60 units it was given.
        Assert.Equal(30, UIScene.OnScreen(shortChild).Top, 2);
        Assert.Equal(20, shortChild.rect.height, 2);
    }

    /// <summary>
    /// Here the group controls heights, so the elements' preferred heights replace the boxes' own
    /// 10. Forced expansion is off, which lets the short child stay at its preferred 20 instead of
    /// filling the 60.
    /// </summary>
    [Fact]
    public void A_row_that_sizes_its_children_prefers_the_height_of_its_tallest_child_wherever_it_stands()
    {
        var row = UIScene.Box("Row", scene.Root, new Vector2(300, 10), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var group = UIScene.Add<HorizontalLayoutGroup>(row);
        group.padding = new RectOffset(0, 0, 10, 10);
        group.childControlHeight = true;
        group.childForceExpandHeight = false;
        UIScene.Add<ContentSizeFitter>(row).verticalFit = FitMode.PreferredSize;
        var tall = UIScene.Add<LayoutElement>(UIScene.Box("Tall", row, new Vector2(50, 10)));
        tall.preferredHeight = 60;
        var shortChild = UIScene.Add<LayoutElement>(UIScene.Box("Short", row, new Vector2(50, 10)));
        shortChild.preferredHeight = 20;
        scene.Step();
        Assert.Equal(10 + 60 + 10, row.rect.height, 2);
        Assert.Equal(60, tall.rectTransform.rect.height, 2);
        Assert.Equal(20, shortChild.rectTransform.rect.height, 2);
    }

    /// <summary>
    /// A row's flexible height is the largest among its children, so the fixed child that comes
    /// second must not reset it. The preferred heights 20 and 40 leave 300 - 60 = 240, the row gets
    /// it and reaches 260, and the line follows directly below.
    /// </summary>
    [Fact]
    public void A_row_is_flexible_across_when_any_of_its_children_is()
    {
        var column = UIScene.Box("Column", scene.Root, new Vector2(200, 300), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var vertical = UIScene.Add<VerticalLayoutGroup>(column);
        vertical.childControlHeight = true;
        vertical.childForceExpandHeight = false;
        var row = UIScene.Box("Row", column, new Vector2(200, 10));
        var horizontal = UIScene.Add<HorizontalLayoutGroup>(row);
        horizontal.childControlHeight = true;
        horizontal.childForceExpandHeight = false;
        var stretchy = UIScene.Add<LayoutElement>(UIScene.Box("Stretchy", row, new Vector2(50, 10)));
        stretchy.preferredHeight = 20;
        stretchy.flexibleHeight = 1;
        UIScene.Add<LayoutElement>(UIScene.Box("Fixed", row, new Vector2(50, 10))).preferredHeight = 20;
        var line = UIScene.Add<LayoutElement>(UIScene.Box("Line", column, new Vector2(200, 10)));
        line.preferredHeight = 40;
        scene.Step();
        // The row's first child is flexible, so the row takes all the column's surplus: 300 - 40.
        Assert.Equal(260, row.rect.height, 2);
        Assert.Equal(260, UIScene.OnScreen(line.rectTransform).Top, 2);
    }

    /// <summary>
    /// Neither child has a preferred width, and in a group that controls widths the boxes' own 10
    /// counts for nothing. The whole 400 is therefore surplus: 400 * 3 / 4 = 300 and 100. Counting
    /// the tens would give 295 and 105.
    /// </summary>
    [Fact]
    public void Forced_expansion_keeps_a_larger_flexible_size_of_a_child()
    {
        var row = UIScene.Box("Row", scene.Root, new Vector2(400, 50), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var group = UIScene.Add<HorizontalLayoutGroup>(row);
        group.childControlWidth = true;
        var wide = UIScene.Box("Wide", row, new Vector2(10, 10));
        UIScene.Add<LayoutElement>(wide).flexibleWidth = 3;
        var narrow = UIScene.Box("Narrow", row, new Vector2(10, 10));
        scene.Step();
        // Forced expansion makes the second child flexible 1; the first keeps its 3: the 400 are shared 3 to 1.
        Assert.Equal(300, wide.rect.width, 2);
        Assert.Equal(100, narrow.rect.width, 2);
        Assert.Equal(300, UIScene.OnScreen(narrow).Left, 2);
    }

    // constraint, constraint count, fit, expected width: six 100-wide cells, gaps of 10, padding 5 on each side.
    [Theory]
    [InlineData(GridConstraint.FixedRowCount, 2, FitMode.PreferredSize, 10 + 3 * 100 + 2 * 10)]
    [InlineData(GridConstraint.FixedColumnCount, 4, FitMode.PreferredSize, 10 + 4 * 100 + 3 * 10)]
    [InlineData(GridConstraint.Flexible, 0, FitMode.PreferredSize, 10 + 3 * 100 + 2 * 10)]
    [InlineData(GridConstraint.Flexible, 0, FitMode.MinSize, 10 + 100)]
    [InlineData(GridConstraint.FixedColumnCount, 0, FitMode.PreferredSize, 10 + 100)]
    [InlineData(GridConstraint.FixedColumnCount, 4, FitMode.MinSize, 10 + 4 * 100 + 3 * 10)]
    public void A_fitted_grid_is_as_wide_as_its_columns_and_their_gaps(GridConstraint constraint, int count, FitMode fit, float width)
    {
        // Two fixed rows for six cells make 6 / 2 = 3 columns. A flexible grid prefers three
        // columns for six cells but can shrink to one, so its minimum is 10 + 100 = 110. With a
        // fixed column count the minimum equals the preferred width, 440 for four columns. The 10
        // wide start rules out a result that is just the old width.
        var grid = UIScene.Box("Grid", scene.Root, new Vector2(10, 400), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var group = UIScene.Add<GridLayoutGroup>(grid);
        group.padding = new RectOffset(5, 5, 0, 0);
        group.cellSize = new Vector2(100, 50);
        group.spacing = new Vector2(10, 5);
        group.constraint = constraint;
        // A count below one reads as one.
        group.constraintCount = count;
        UIScene.Add<ContentSizeFitter>(grid).horizontalFit = fit;
        for (var i = 0; i < 6; i++) UIScene.Box("Cell" + i, grid, new Vector2(1, 1));
        scene.Step();
        Assert.Equal(width, grid.rect.width, 2);
    }

    // constraint, constraint count, group width, expected height: six 100 by 50 cells, gaps of 10 across and 5 down, padding 5 on every side.
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 330, 10 + 2 * 50 + 5)]
    [InlineData(GridConstraint.Flexible, 0, 220, 10 + 3 * 50 + 2 * 5)]
    // Three columns would fill 325 without the side padding: with it only two fit.
    [InlineData(GridConstraint.Flexible, 0, 325, 10 + 3 * 50 + 2 * 5)]
    [InlineData(GridConstraint.FixedColumnCount, 4, 1000, 10 + 2 * 50 + 5)]
    [InlineData(GridConstraint.FixedRowCount, 3, 1000, 10 + 3 * 50 + 2 * 5)]
    public void A_fitted_grid_is_as_tall_as_its_rows_and_their_gaps(GridConstraint constraint, int count, float width, float height)
    {
        // The height depends on the width: the inner width gives the columns, and the columns give
        // the rows. At 330 the inside is 320, three columns fit and two rows make 10 + 100 + 5 =
        // 115. At 220 two columns fit and three rows make 170. Four fixed columns leave the second
        // row partly filled, and it still counts in full.
        var grid = UIScene.Box("Grid", scene.Root, new Vector2(width, 10), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var group = UIScene.Add<GridLayoutGroup>(grid);
        group.padding = new RectOffset(5, 5, 5, 5);
        group.cellSize = new Vector2(100, 50);
        group.spacing = new Vector2(10, 5);
        group.constraint = constraint;
        if (count > 0) group.constraintCount = count;
        UIScene.Add<ContentSizeFitter>(grid).verticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 6; i++) UIScene.Box("Cell" + i, grid, new Vector2(1, 1));
        scene.Step();
        Assert.Equal(height, grid.rect.height, 2);
    }

    /// <summary>
    /// The rows are moved as one block by the vertical part of the alignment, separately from
    /// placing children inside a row. No fitter is used, so the flow keeps spare height to share
    /// out.
    /// </summary>
    [Fact]
    public void Flow_rows_together_are_placed_by_the_vertical_part_of_the_alignment()
    {
        var flow = UIScene.Box("Flow", scene.Root, new Vector2(250, 200), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var group = UIScene.Add<FlowLayoutGroup>(flow);
        group.spacingY = 10;
        group.padding = new RectOffset(0, 0, 20, 0);
        group.childAlignment = TextAnchor.MiddleLeft;
        // Two items of 200 cannot share a width of 250, which gives the two rows.
        var first = UIScene.Box("First", flow, new Vector2(200, 30));
        var second = UIScene.Box("Second", flow, new Vector2(200, 40));
        scene.Step();
        // Two rows, 30 + 10 + 40 = 80 tall, centred in the 180 below the padding: they start 50 below it.
        Assert.Equal(70, UIScene.OnScreen(first).Top, 2);
        Assert.Equal(110, UIScene.OnScreen(second).Top, 2);
    }

    /// <summary>
    /// The first check shows that the picture's 64 and the element's 80 do reach the fitters.
    /// Without it, the zeros at the end could also mean that nothing had ever been asked for.
    /// </summary>
    [Fact]
    public void A_disabled_graphic_or_layout_element_asks_its_fitter_for_nothing()
    {
        var pictured = UIScene.Box("Pictured", scene.Root, new Vector2(10, 10));
        var image = UIScene.Add<Image>(pictured);
        image.sprite = new Sprite("icon", new Texture2D(64, 64), new Rect(0, 0, 64, 64));
        UIScene.Add<ContentSizeFitter>(pictured).horizontalFit = FitMode.PreferredSize;
        var sized = UIScene.Box("Sized", scene.Root, new Vector2(10, 10));
        var element = UIScene.Add<LayoutElement>(sized);
        element.preferredWidth = 80;
        UIScene.Add<ContentSizeFitter>(sized).horizontalFit = FitMode.PreferredSize;
        scene.Step();
        Assert.Equal((64f, 80f), (pictured.rect.width, sized.rect.width));

        // The components stay on their objects and are only switched off. The fitters still run,
        // and with nobody asking they set the width to 0 rather than keeping the last one, so a
        // change of enabled has to lead to a new layout.
        image.enabled = false;
        element.enabled = false;
        scene.Step();
        Assert.Equal((0f, 0f), (pictured.rect.width, sized.rect.width));
    }

    /// <summary>
    /// The row offers 40, its own height, but the child's minimum is 60. The larger wins, so the
    /// child sticks out of the row instead of being squeezed, and the row itself is not resized
    /// because it has no fitter.
    /// </summary>
    [Fact]
    public void A_row_that_sizes_its_children_gives_a_child_its_minimum_height_even_past_the_rows_own_height()
    {
        var row = UIScene.Box("Row", scene.Root, new Vector2(300, 40), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var group = UIScene.Add<HorizontalLayoutGroup>(row);
        group.childControlHeight = true;
        var tall = UIScene.Add<LayoutElement>(UIScene.Box("Tall", row, new Vector2(50, 10)));
        tall.minHeight = 60;
        scene.Step();
        Assert.Equal(60, tall.rectTransform.rect.height, 2);
    }

    /// <summary>
    /// A flow sizes a child to its preferred size where it has one. The second child has no layout
    /// element and is measured by its own box. It starts at 80 + 10 = 90; using the first child's
    /// old width of 10 would put it at 20.
    /// </summary>
    [Fact]
    public void A_flow_sizes_and_places_its_children_by_their_preferred_sizes()
    {
        var flow = UIScene.Box("Flow", scene.Root, new Vector2(250, 100), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        UIScene.Add<FlowLayoutGroup>(flow).spacingX = 10;
        var first = UIScene.Add<LayoutElement>(UIScene.Box("First", flow, new Vector2(10, 10)));
        first.preferredWidth = 80;
        first.preferredHeight = 30;
        var second = UIScene.Box("Second", flow, new Vector2(10, 10));
        scene.Step();
        Assert.Equal((80f, 30f), (first.rectTransform.rect.width, first.rectTransform.rect.height));
        Assert.Equal(90, UIScene.OnScreen(second).Left, 2);
    }

    /// <summary>
    /// Stretch has to clear the old size and place as well as set the anchors, otherwise the 50 by
    /// 40 and the shift of (30, 20) would be added to the parent's rectangle. The rect is relative
    /// to the pivot, so a centred pivot gives -150 and -100 as its lower-left corner.
    /// </summary>
    [Fact]
    public void Stretching_a_rectangle_makes_it_fill_its_parent_whatever_its_size_and_place_were()
    {
        var parent = UIScene.Box("Parent", scene.Root, new Vector2(300, 200));
        var child = UIScene.Box("Child", parent, new Vector2(50, 40), position: new Vector2(30, 20));
        scene.Step();
        child.Stretch();
        scene.Step();
        Assert.Equal(new Rect(-150, -100, 300, 200), child.rect);
        Assert.Equal((250f, 200f, 550f, 400f), UIScene.OnScreen(child));
    }

    /// <summary>
    /// The inner canvas has another canvas directly above it, so a search that stopped at the
    /// nearest one would return the middle canvas. No step is needed, since the answer follows from
    /// the tree alone.
    /// </summary>
    [Fact]
    public void The_root_canvas_of_a_canvas_is_the_topmost_one_above_it()
    {
        var middle = UIScene.Add<Canvas>(UIScene.Box("Middle", scene.Root, new Vector2(100, 100)));
        var inner = UIScene.Add<Canvas>(UIScene.Box("Inner", middle.rectTransform, new Vector2(50, 50)));
        Assert.Same(scene.Canvas, inner.rootCanvas);
        Assert.Same(scene.Canvas, middle.rootCanvas);
        Assert.False(inner.isRootCanvas);
    }

    /// <summary>
    /// At its narrowest a flow can put one child on a row, so its minimum is the widest child, 120,
    /// plus 10 of padding. It prefers a single row: 80 + 120 + 60 with two gaps and the padding,
    /// 290. The widest child is in the middle, so taking the first or the last would fail.
    /// </summary>
    [Theory]
    [InlineData(FitMode.MinSize, 5 + 120 + 5)]
    [InlineData(FitMode.PreferredSize, 5 + 80 + 10 + 120 + 10 + 60 + 5)]
    public void A_fitted_flow_is_its_widest_child_at_least_and_prefers_one_row_of_all(FitMode fit, float width)
    {
        var flow = UIScene.Box("Flow", scene.Root, new Vector2(10, 10), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var group = UIScene.Add<FlowLayoutGroup>(flow);
        group.padding = new RectOffset(5, 5, 0, 0);
        group.spacingX = 10;
        UIScene.Add<ContentSizeFitter>(flow).horizontalFit = fit;
        foreach (var w in new[] { 80, 120, 60 }) UIScene.Box("Item" + w, flow, new Vector2(w, 20));
        scene.Step();
        Assert.Equal(width, flow.rect.width, 2);
    }

    /// <summary>
    /// The test for wrapping must let a row reach the width and wrap only past it. Rounding has to
    /// be kept in mind here, because a flow sized by its own preferred width meets exactly this
    /// case.
    /// </summary>
    [Fact]
    public void A_flow_row_that_fills_the_width_exactly_stays_one_row_as_tall_as_its_tallest_child()
    {
        var flow = UIScene.Box("Flow", scene.Root, new Vector2(210, 10), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var group = UIScene.Add<FlowLayoutGroup>(flow);
        group.spacingX = 10;
        group.spacingY = 4;
        UIScene.Add<ContentSizeFitter>(flow).verticalFit = FitMode.PreferredSize;
        var tall = UIScene.Box("Tall", flow, new Vector2(100, 50));
        // The short child comes second, so a row height taken from the last child would be 20 and
        // the next row would start at 24 instead of 54.
        var shortChild = UIScene.Box("Short", flow, new Vector2(100, 20));
        var next = UIScene.Box("Next", flow, new Vector2(100, 20));
        scene.Step();
        // 100 + 10 + 100 is exactly 210: the first two share a row 50 tall, the third starts the next.
        Assert.Equal(110, UIScene.OnScreen(shortChild).Left, 2);
        Assert.Equal(0, UIScene.OnScreen(shortChild).Top, 2);
        Assert.Equal(0, UIScene.OnScreen(next).Left, 2);
        Assert.Equal(54, UIScene.OnScreen(next).Top, 2);
        Assert.Equal(50 + 4 + 20, flow.rect.height, 2);
        Assert.Equal(0, UIScene.OnScreen(tall).Top, 2);
    }

    /// <summary>
    /// A zero in a layout element is an answer, distinct from a value left unset, and it takes
    /// precedence over what a layout group on the same object reports.
    /// </summary>
    [Fact]
    public void A_layout_element_asking_for_zero_overrides_what_the_content_asks_for()
    {
        var box = UIScene.Box("Box", scene.Root, new Vector2(300, 40));
        UIScene.Add<HorizontalLayoutGroup>(box);
        UIScene.Box("Content", box, new Vector2(100, 20));
        var element = UIScene.Add<LayoutElement>(box);
        // The minimum is set to zero along with the preferred width because a fitter does not go
        // below the minimum. A minimum still coming from the group could hold the width up.
        element.minWidth = 0;
        element.preferredWidth = 0;
        UIScene.Add<ContentSizeFitter>(box).horizontalFit = FitMode.PreferredSize;

        var row = UIScene.Box("Row", scene.Root, new Vector2(400, 50), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var group = UIScene.Add<HorizontalLayoutGroup>(row);
        group.childControlWidth = true;
        group.childForceExpandWidth = false;
        // A nested row of force-expanded children is flexible, unless its element says it is not.
        var nested = UIScene.Box("Nested", row, new Vector2(10, 10));
        UIScene.Add<HorizontalLayoutGroup>(nested);
        UIScene.Box("Inner", nested, new Vector2(10, 10));
        UIScene.Add<LayoutElement>(nested).flexibleWidth = 0;
        var stretchy = UIScene.Box("Stretchy", row, new Vector2(10, 10));
        UIScene.Add<LayoutElement>(stretchy).flexibleWidth = 1;
        // The nested row keeps 10, the width of its one child, and the stretchy box takes the
        // other 390. Were the nested row still flexible by 1, the two would halve the surplus and
        // it would be 10 + 195 = 205 wide.
        scene.Step();
        Assert.Equal(0, box.rect.width, 2);
        Assert.Equal(10, nested.rect.width, 2);
        Assert.Equal(390, stretchy.rect.width, 2);
    }

    /// <summary>
    /// Layout works in x and y, but it writes a three-dimensional position. The z of 5 has to
    /// survive both the adoption of the hand-set position and the later write of the anchored
    /// position. The anchors are in the root's centre, so the local x and y equal the anchored
    /// ones.
    /// </summary>
    [Fact]
    public void Laying_a_rectangle_out_keeps_its_depth()
    {
        var box = UIScene.Box("Box", scene.Root, new Vector2(100, 100));
        box.transform.localPosition = new Vector3(10, 20, 5);
        UIScene.Add<Image>(box);
        scene.Step();
        box.anchoredPosition = new Vector2(30, 0);
        scene.Step();
        Assert.Equal(new Vector3(30, 0, 5), box.transform.localPosition);
    }

    /// <summary>
    /// A root screen canvas owns its rotation, so a frame resets it. The panel's rectangle is then
    /// the upright 100 by 50 around the screen's centre, as if the canvas had not been turned.
    /// </summary>
    [Fact]
    public void A_root_screen_canvas_turned_by_someone_stands_upright_again_at_the_next_frame()
    {
        var rt = UIScene.Box("Panel", scene.Root, new Vector2(100, 50));
        scene.Canvas.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        scene.Step();
        AssertNear((350, 275, 450, 325), UIScene.OnScreen(rt));
    }

    /// <summary>
    /// A zero width or height would make the ratio a division by zero, so such a reference turns
    /// scaling off and leaves the factor that was set. The canvas still fits the screen by it: 800
    /// / 2 by 600 / 2.
    /// </summary>
    [Theory]
    [InlineData(800f, 0f)]
    [InlineData(0f, 600f)]
    public void A_reference_resolution_without_a_width_or_a_height_keeps_the_scale_factor_as_set(float width, float height)
    {
        scene.Canvas.scaleFactor = 2f;
        scene.Canvas.referenceResolution = new Vector2(width, height);
        scene.Step();
        Assert.Equal(2f, scene.Canvas.scaleFactor);
        Assert.Equal(new Vector2(400, 300), scene.Root.rect.size);
    }

    /// <summary>
    /// The check has to come before the assignment, or the old factor would be lost when the setter
    /// throws. NaN needs care: a test such as value &lt;= 0 is false for it, so that comparison
    /// alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    public void A_scale_factor_that_is_not_a_positive_number_is_refused_and_the_old_one_kept(float value)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Canvas.scaleFactor = value);
        Assert.Equal(1f, scene.Canvas.scaleFactor);
    }

    /// <summary>
    /// World y runs up, so 275 is the lower edge and 325 the upper one. The order is lower left,
    /// upper left, upper right, lower right, and callers that index the array depend on it. An
    /// array with fewer than four places is refused with an exception.
    /// </summary>
    [Fact]
    public void World_corners_run_from_the_lower_left_by_the_upper_left_and_are_refused_room_for_fewer_than_four()
    {
        var rt = UIScene.Box("Panel", scene.Root, new Vector2(100, 50));
        scene.Step();
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        Assert.Equal([new Vector3(350, 275, 0), new Vector3(350, 325, 0), new Vector3(450, 325, 0), new Vector3(450, 275, 0)], corners);
        Assert.Throws<ArgumentException>(() => rt.GetWorldCorners(new Vector3[3]));
    }

    /// <summary>
    /// The element is destroyed after the fitter is added and before the first step, so the layout
    /// must look at the components that remain. Removing one must not drop the other's 80 along
    /// with it.
    /// </summary>
    [Fact]
    public void Destroying_one_of_two_layout_elements_leaves_the_other_in_force()
    {
        var box = UIScene.Box("Box", scene.Root, new Vector2(10, 10));
        var first = UIScene.Add<LayoutElement>(box);
        first.preferredWidth = 50;
        UIScene.Add<LayoutElement>(box).preferredWidth = 80;
        UIScene.Add<ContentSizeFitter>(box).horizontalFit = FitMode.PreferredSize;
        EngineObject.DestroyImmediate(first);
        scene.Step();
        Assert.Equal(80, box.rect.width, 2);
    }

    /// <summary>
    /// The four sides differ, so a swapped pair shows up in the numbers: left 5 and top 7 in the
    /// first rectangle, right 20 in the wrapping, bottom 3 in the height. With the right side
    /// ignored, 185 would fit into 200 and both would share a row.
    /// </summary>
    [Fact]
    public void A_fitted_flow_counts_all_four_sides_of_its_padding()
    {
        var flow = UIScene.Box("Flow", scene.Root, new Vector2(200, 10), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var group = UIScene.Add<FlowLayoutGroup>(flow);
        group.padding = new RectOffset(5, 20, 7, 3);
        UIScene.Add<ContentSizeFitter>(flow).verticalFit = FitMode.PreferredSize;
        var first = UIScene.Box("First", flow, new Vector2(90, 20));
        var second = UIScene.Box("Second", flow, new Vector2(90, 20));
        scene.Step();
        // 5 + 90 + 90 reaches 185, past the 180 the right padding leaves: the second starts a row of its own.
        AssertNear((5, 7, 95, 27), UIScene.OnScreen(first));
        AssertNear((5, 27, 95, 47), UIScene.OnScreen(second));
        Assert.Equal(7 + 20 + 20 + 3, flow.rect.height, 2);
    }

    // cells, gap, the first and the last cell's upper-left corners, in a 400 by 300 grid: three cells in one row 300 by 50,
    // or five cells, three columns with their gaps 340 wide and two rows with theirs 120 tall, centred.
    [Theory]
    [InlineData(3, 0f, 50f, 425f, 250f, 425f)]
    [InlineData(5, 20f, 30f, 390f, 150f, 460f)]
    public void A_grid_centred_both_ways_centres_its_rows_by_their_own_height(int count, float gap, float firstLeft, float firstTop, float lastLeft, float lastTop)
    {
        // The grid sits in the screen's lower-left corner, so its top is at 300 on the screen. One
        // row starts at 300 + (300 - 50) / 2 = 425. Two rows with their gap are 120 tall and start
        // at 300 + 90 = 390.
        var grid = UIScene.Box("Grid", scene.Root, new Vector2(400, 300), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var group = UIScene.Add<GridLayoutGroup>(grid);
        group.cellSize = new Vector2(100, 50);
        group.spacing = new Vector2(gap, gap);
        group.childAlignment = TextAnchor.MiddleCenter;
        var cells = Enumerable.Range(0, count).Select(i => UIScene.Box("Cell" + i, grid, Vector2.One)).ToArray();
        scene.Step();
        AssertNear((firstLeft, firstTop, firstLeft + 100, firstTop + 50), UIScene.OnScreen(cells[0]));
        // With five cells the last is in the second column of the second row: left 30 + 120 = 150,
        // top 390 + 70 = 460. The incomplete row keeps the grid's columns and is not centred by
        // itself, unlike a row of a flow.
        AssertNear((lastLeft, lastTop, lastLeft + 100, lastTop + 50), UIScene.OnScreen(cells[^1]));
    }

    /// <summary>
    /// A stretched rectangle has a sizeDelta of zero, so the group has to use rect, which adds the
    /// parent's size. The row covers x 0 to 200 and y 500 to 600 on the screen. Its centre, (100,
    /// 550), gives 75 to 125 and 540 to 560.
    /// </summary>
    [Fact]
    public void A_row_stretched_across_its_parent_centres_its_child_by_its_real_width()
    {
        var parent = UIScene.Box("Parent", scene.Root, new Vector2(200, 100), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var row = RectTransform.Create("Row", parent.transform);
        row.Stretch();
        var group = UIScene.Add<HorizontalLayoutGroup>(row);
        group.childForceExpandWidth = false;
        group.childAlignment = TextAnchor.MiddleCenter;
        var child = UIScene.Box("Child", row, new Vector2(50, 20));
        scene.Step();
        // Centred in the 200 by 100 that the row fills at the screen's lower-left corner.
        AssertNear((75, 540, 125, 560), UIScene.OnScreen(child));
    }

    /// <summary>
    /// Across its own direction a row reports the largest flexible height of its cells, not their
    /// sum. Both rows then have 1 and halve the 300. Sums of 2 and 1 would give 200 and 100.
    /// </summary>
    [Fact]
    public void A_column_shares_its_surplus_by_the_largest_flexible_height_across_each_row()
    {
        var column = UIScene.Box("Column", scene.Root, new Vector2(100, 300));
        var group = UIScene.Add<VerticalLayoutGroup>(column);
        group.childControlHeight = true;
        group.childForceExpandHeight = false;
        var rows = new RectTransform[2];
        for (var r = 0; r < 2; r++)
        {
            rows[r] = UIScene.Box("Row" + r, column, new Vector2(100, 10));
            var row = UIScene.Add<HorizontalLayoutGroup>(rows[r]);
            row.childForceExpandHeight = false;
            row.childControlHeight = true;
            // The first row gets two cells and the second one, which is the difference that a sum
            // would pick up.
            for (var c = 0; c < 2 - r; c++) UIScene.Add<LayoutElement>(UIScene.Box($"Cell{r}{c}", rows[r], new Vector2(10, 10))).flexibleHeight = 1;
        }
        scene.Step();
        // Two cells side by side ask for no more room than one: the rows share the height evenly.
        Assert.Equal((150f, 150f), (rows[0].rect.height, rows[1].rect.height));
    }

    /// <summary>
    /// Forced expansion is left on and the group controls heights, so the single child fills what
    /// the padding leaves: 300 - 10 - 30 = 260, from 10 to 270. The unequal paddings tell top from
    /// bottom.
    /// </summary>
    [Fact]
    public void A_column_starts_its_children_below_its_top_padding()
    {
        var column = UIScene.Box("Column", scene.Root, new Vector2(100, 300), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var group = UIScene.Add<VerticalLayoutGroup>(column);
        group.padding = new RectOffset(0, 0, 10, 30);
        group.childControlHeight = true;
        var first = UIScene.Box("First", column, new Vector2(100, 10));
        scene.Step();
        AssertNear((0, 10, 100, 270), UIScene.OnScreen(first));
    }

    /// <summary>
    /// Gaps lie between children, so there is one fewer than there are children. Computed blindly
    /// for none, that is -1 gap, and 10 - 20 would make the width negative. Both the minimum and
    /// the preferred width are checked, since they are separate sums.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_empty_row_or_flow_with_spacing_is_fitted_to_its_padding(bool flow)
    {
        var row = UIScene.Box("Row", scene.Root, new Vector2(100, 100));
        if (flow) UIScene.Add<FlowLayoutGroup>(row).spacingX = 20;
        else UIScene.Add<HorizontalLayoutGroup>(row).spacing = 20;
        // The padding belongs to the common base LayoutGroup, so one line serves the flow and the
        // row alike.
        row.GetComponent<LayoutGroup>()!.padding = new RectOffset(6, 4, 0, 0);
        var fitter = UIScene.Add<ContentSizeFitter>(row);
        fitter.horizontalFit = FitMode.MinSize;
        scene.Step();
        Assert.Equal(10, row.rect.width, 2);
        fitter.horizontalFit = FitMode.PreferredSize;
        scene.Step();
        Assert.Equal(10, row.rect.width, 2);
    }

    /// <summary>
    /// Switching a component off has to cancel its effect on the layout whatever its properties
    /// say. The fitter leaves the height at 10 instead of 50, and ignoreLayout no longer applies.
    /// An ignored second child would stay on the column's centre with its top at 287.5.
    /// </summary>
    [Fact]
    public void A_disabled_fitter_leaves_the_size_alone_and_a_disabled_element_does_not_take_its_child_out_of_the_column()
    {
        var column = UIScene.Box("Column", scene.Root, new Vector2(100, 10));
        var group = UIScene.Add<VerticalLayoutGroup>(column);
        group.childForceExpandHeight = false;
        var fitter = UIScene.Add<ContentSizeFitter>(column);
        fitter.verticalFit = FitMode.PreferredSize;
        fitter.enabled = false;
        UIScene.Box("First", column, new Vector2(100, 25));
        var second = UIScene.Box("Second", column, new Vector2(100, 25));
        var element = UIScene.Add<LayoutElement>(second);
        element.ignoreLayout = true;
        element.enabled = false;
        scene.Step();
        Assert.Equal(10, column.rect.height, 2);
        // The second stands below the first: 25 down from the column's top at 295.
        Assert.Equal(295 + 25, UIScene.OnScreen(second).Top, 2);
    }

    /// <summary>
    /// The width must be settled before the height is measured. In the fitted width of 3 * 40 = 120
    /// the items form one row 20 tall. In the old width of 50 they would form three rows and the
    /// height would come out as 60.
    /// </summary>
    [Fact]
    public void A_flow_fitted_both_ways_measures_its_rows_in_the_width_it_was_just_given()
    {
        var flow = UIScene.Box("Flow", scene.Root, new Vector2(50, 10), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        UIScene.Add<FlowLayoutGroup>(flow);
        var fitter = UIScene.Add<ContentSizeFitter>(flow);
        fitter.horizontalFit = FitMode.PreferredSize;
        fitter.verticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 3; i++) UIScene.Box("Item" + i, flow, new Vector2(40, 20));
        scene.Step();
        Assert.Equal(new Vector2(120, 20), flow.rect.size);
    }

    /// <summary>
    /// Both the image and the group on this object can report a preferred height. The group's
    /// answer, 3 * 25 = 75, is the one used, not the sprite's 64.
    /// </summary>
    [Fact]
    public void A_column_with_a_background_image_is_fitted_to_its_children_not_to_the_image()
    {
        var column = UIScene.Box("Column", scene.Root, new Vector2(10, 10));
        var group = UIScene.Add<VerticalLayoutGroup>(column);
        group.childControlHeight = true;
        group.childForceExpandHeight = false;
        UIScene.Add<Image>(column).sprite = new Sprite("panel", new Texture2D(64, 64), new Rect(0, 0, 64, 64));
        UIScene.Add<ContentSizeFitter>(column).verticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 3; i++) UIScene.Add<LayoutElement>(UIScene.Box("Line" + i, column, new Vector2(100, 10))).preferredHeight = 25;
        scene.Step();
        Assert.Equal(75, column.rect.height, 2);
    }

    /// <summary>
    /// The first step places everything for a 100 wide panel, and the fitter added afterwards
    /// widens it to 300. The rebuild has to go down two levels, because the dot hangs on the badge
    /// and the badge on the panel's corner.
    /// </summary>
    [Fact]
    public void An_immediate_rebuild_places_the_rectangles_below_a_resized_one_by_its_new_size()
    {
        var panel = UIScene.Box("Panel", scene.Root, new Vector2(100, 100), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        UIScene.Add<LayoutElement>(panel).preferredWidth = 300;
        var badge = UIScene.Box("Badge", panel, new Vector2(20, 20), Vector2.One, Vector2.One);
        var dot = UIScene.Box("Dot", badge, new Vector2(4, 4), Vector2.One, Vector2.One);
        scene.Step();
        UIScene.Add<ContentSizeFitter>(panel).horizontalFit = FitMode.PreferredSize;
        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);
        // The panel's lower-left corner is at the world's origin, so its upper-right corner is
        // (300, 100). The dot's place is half the 20 by 20 badge further, at (310, 110). Both are
        // read without another step.
        Assert.Equal(new Vector3(300, 100, 0), badge.transform.position);
        Assert.Equal(new Vector3(310, 110, 0), dot.transform.position);
    }

    /// <summary>
    /// DestroyImmediate is given the rectangle component. The child's anchors then have no span to
    /// measure, so sizeDelta remains as the whole size, negative here and not clamped. Before that
    /// it was 400 - 10 by 200 - 20.
    /// </summary>
    [Fact]
    public void A_rectangle_whose_parent_loses_its_rectangle_measures_against_none()
    {
        var parent = UIScene.Box("Parent", scene.Root, new Vector2(400, 200));
        var child = UIScene.Box("Child", parent, new Vector2(-10, -20), Vector2.Zero, Vector2.One);
        Assert.Equal(new Vector2(390, 180), child.rect.size);
        EngineObject.DestroyImmediate(parent);
        Assert.Equal(new Vector2(-10, -20), child.rect.size);
    }

    // what is set next, the pivot's offset from its anchors afterwards (a wider rectangle's pivot moves by half the widening)
    [Theory]
    [InlineData("anchorMin", 30f)]
    [InlineData("anchorMax", 30f)]
    [InlineData("pivot", 30f)]
    [InlineData("sizeDelta", 30f)]
    [InlineData("offsetMin", 25f)]
    [InlineData("offsetMax", 35f)]
    public void A_transform_moved_by_hand_keeps_its_offset_when_its_anchors_pivot_size_or_corners_are_set_next(string change, float x)
    {
        // The anchored position starts at zero, and the move of 30 must be adopted by whichever
        // setter runs next, since no step and no read comes between. A setter that wrote the
        // transform from the stored position would throw the move away.
        var panel = UIScene.Box("Panel", scene.Root, new Vector2(200, 100));
        var box = UIScene.Box("Box", panel, new Vector2(20, 20));
        scene.Step();
        box.transform.localPosition += new Vector3(30, 0, 0);
        switch (change)
        {
            case "anchorMin": box.anchorMin = new Vector2(0, 0.5f); break;
            case "anchorMax": box.anchorMax = new Vector2(1, 0.5f); break;
            case "pivot": box.pivot = Vector2.Zero; break;
            // After the move the box spans 20 to 40 from the panel's centre. Pulling the left edge
            // to 10 puts the middle at (10 + 40) / 2 = 25. Pushing the right edge to 50 in the
            // next case puts it at 35.
            case "offsetMin": box.offsetMin += new Vector2(-10, 0); break;
            case "offsetMax": box.offsetMax += new Vector2(10, 0); break;
            default: box.sizeDelta = new Vector2(40, 40); break;
        }
        // Anchors, pivot and size leave the anchored position as it is, so those cases keep 30. A
        // change of pivot or anchors moves the rectangle instead of rewriting the offset.
        Assert.Equal(new Vector2(x, 0), box.anchoredPosition);
    }

    /// <summary>
    /// The row is 500 by 120, so inside the padding it ends at 490 across and 110 down. The child
    /// keeps its 100 by 40 and is set against that corner, which gives 390 and 70 for its other two
    /// edges.
    /// </summary>
    [Fact]
    public void A_row_that_keeps_its_childrens_heights_sets_a_short_child_on_its_bottom_padding_under_a_lower_alignment()
    {
        var row = UIScene.Box("Row", scene.Root, new Vector2(500, 120), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var group = UIScene.Add<HorizontalLayoutGroup>(row);
        group.padding = new RectOffset(10, 10, 10, 10);
        group.childAlignment = TextAnchor.LowerRight;
        group.childForceExpandWidth = false;
        var child = UIScene.Box("Child", row, new Vector2(100, 40));
        scene.Step();
        AssertNear((390, 70, 490, 110), UIScene.OnScreen(child));
    }

    /// <summary>
    /// Across a row the minimum is the largest of the children's minimums: max(30, 20) = 30, plus 7
    /// and 3 of padding. The second cell's preferred 45 is larger than both and would show if the
    /// fitter mixed the two up.
    /// </summary>
    [Fact]
    public void A_row_fitted_to_its_minimum_is_as_tall_as_its_largest_minimum_and_its_padding()
    {
        var row = UIScene.Box("Row", scene.Root, new Vector2(300, 10));
        var group = UIScene.Add<HorizontalLayoutGroup>(row);
        group.padding = new RectOffset(0, 0, 7, 3);
        group.childControlHeight = true;
        UIScene.Add<ContentSizeFitter>(row).verticalFit = FitMode.MinSize;
        foreach (var (min, preferred) in new[] { (30f, 30f), (20f, 45f) })
        {
            var element = UIScene.Add<LayoutElement>(UIScene.Box("Cell", row, new Vector2(10, 10)));
            element.minHeight = min;
            element.preferredHeight = preferred;
        }
        scene.Step();
        Assert.Equal(7 + 30 + 3, row.rect.height, 2);
    }

    /// <summary>
    /// The fitter has to set the final size, not sizeDelta. The band spans the parent's 400, so 120
    /// wide needs a sizeDelta of -280. Writing 120 there would make it 520 wide.
    /// </summary>
    [Fact]
    public void A_fitter_sizes_a_rectangle_stretched_across_its_parent_to_the_size_asked_for()
    {
        var parent = UIScene.Box("Parent", scene.Root, new Vector2(400, 200));
        var band = UIScene.Box("Band", parent, new Vector2(0, 20), new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        UIScene.Add<LayoutElement>(band).preferredWidth = 120;
        UIScene.Add<ContentSizeFitter>(band).horizontalFit = FitMode.PreferredSize;
        scene.Step();
        Assert.Equal(120, band.rect.width, 2);
    }

    /// <summary>
    /// No group lays out the column itself, so a rebuild that starts at it must take the hand-moved
    /// place as its own. The column was centred at x 400, and 50 more makes 450.
    /// </summary>
    [Fact]
    public void An_immediate_rebuild_keeps_a_root_moved_by_hand_where_it_was_moved()
    {
        var column = UIScene.Box("Column", scene.Root, new Vector2(100, 10));
        UIScene.Add<VerticalLayoutGroup>(column);
        scene.Step();
        column.transform.localPosition += new Vector3(50, 0, 0);
        LayoutRebuilder.ForceRebuildLayoutImmediate(column);
        Assert.Equal(new Vector2(50, 0), column.anchoredPosition);
        Assert.Equal(new Vector3(450, 300, 0), column.transform.position);
    }

    /// <summary>
    /// The sprite is twice as wide as it is high, so asking it for the wrong axis would give a
    /// different size.
    /// </summary>
    [Fact]
    public void A_fitter_around_a_picture_takes_the_sprite_s_width_across_and_its_height_down()
    {
        var pictured = UIScene.Box("Pictured", scene.Root, new Vector2(10, 10));
        UIScene.Add<Image>(pictured).sprite = new Sprite("banner", new Texture2D(64, 32), new Rect(0, 0, 64, 32));
        var fitter = UIScene.Add<ContentSizeFitter>(pictured);
        fitter.horizontalFit = FitMode.PreferredSize;
        fitter.verticalFit = FitMode.PreferredSize;
        scene.Step();
        Assert.Equal(new Vector2(64, 32), pictured.rect.size);
    }

    /// <summary>
    /// A disabled group still sits on the object but answers no question about size, so the fitter
    /// brings the height to 0. The column's centre stays at 300, and the 25 tall children remain
    /// centred on it instead of being stacked.
    /// </summary>
    [Fact]
    public void A_disabled_layout_group_neither_places_its_children_nor_sizes_its_fitter()
    {
        var column = UIScene.Box("Column", scene.Root, new Vector2(100, 10));
        UIScene.Add<VerticalLayoutGroup>(column).enabled = false;
        UIScene.Add<ContentSizeFitter>(column).verticalFit = FitMode.PreferredSize;
        var children = Enumerable.Range(0, 2).Select(i => UIScene.Box("Child" + i, column, new Vector2(100, 25))).ToArray();
        scene.Step();
        // Nothing asks for a height, and both children stay on the column's centre where their anchors put them.
        Assert.Equal(0, column.rect.height, 2);
        Assert.All(children, child => Assert.Equal(300 - 12.5f, UIScene.OnScreen(child).Top, 2));
    }

    /// <summary>
    /// With no children a column or row count worked out from the number of cells can come to zero,
    /// and dividing by it would fail. The rebuild must get through that for each constraint.
    /// Without a fitter the size stays 300 by 200.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible)]
    [InlineData(GridConstraint.FixedColumnCount)]
    [InlineData(GridConstraint.FixedRowCount)]
    public void A_grid_with_no_children_lays_out_and_keeps_its_size(GridConstraint constraint)
    {
        var grid = UIScene.Box("Grid", scene.Root, new Vector2(300, 200));
        UIScene.Add<GridLayoutGroup>(grid).constraint = constraint;
        LayoutRebuilder.ForceRebuildLayoutImmediate(grid);
        Assert.Equal(new Vector2(300, 200), grid.rect.size);
    }

    /// <summary>
    /// A flexible width matters only when the group controls widths. Here 500 - 200 = 300 is left
    /// over and stays empty. If the first child took it, it would be 400 wide and the next would
    /// start there.
    /// </summary>
    [Fact]
    public void A_row_that_keeps_its_childrens_widths_gives_a_flexible_child_no_share_of_the_surplus()
    {
        var row = UIScene.Box("Row", scene.Root, new Vector2(500, 50), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        UIScene.Add<HorizontalLayoutGroup>(row).childForceExpandWidth = false;
        var wide = UIScene.Box("Wide", row, new Vector2(100, 40));
        UIScene.Add<LayoutElement>(wide).flexibleWidth = 1;
        var next = UIScene.Box("Next", row, new Vector2(100, 40));
        scene.Step();
        Assert.Equal(100, wide.rect.width, 2);
        Assert.Equal(100, UIScene.OnScreen(next).Left, 2);
    }

    /// <summary>
    /// Three items of 100 fit the flow's 300 in one row, so it asks for 40. The column has 400 to
    /// give, but the flow reports no flexible height and forced expansion is off, so the surplus is
    /// not handed out.
    /// </summary>
    [Fact]
    public void A_flow_in_a_column_that_sizes_its_children_is_as_tall_as_its_rows_and_no_taller()
    {
        var column = UIScene.Box("Column", scene.Root, new Vector2(300, 400));
        var group = UIScene.Add<VerticalLayoutGroup>(column);
        group.childControlHeight = true;
        group.childForceExpandHeight = false;
        var flow = UIScene.Box("Flow", column, new Vector2(300, 10));
        UIScene.Add<FlowLayoutGroup>(flow);
        for (var i = 0; i < 3; i++) UIScene.Box("Item" + i, flow, new Vector2(100, 40));
        scene.Step();
        Assert.Equal(40, flow.rect.height, 2);
    }

    [Fact]
    public void A_row_that_sizes_its_children_without_stretching_them_centres_a_shorter_child_across()
    {
        var row = UIScene.Box("Row", scene.Root, new Vector2(500, 120), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var group = UIScene.Add<HorizontalLayoutGroup>(row);
        group.padding = new RectOffset(10, 10, 10, 10);
        group.childAlignment = TextAnchor.MiddleCenter;
        group.childControlHeight = true;
        // With forced expansion off the child gets its preferred 40 instead of the 100 that the
        // row could give. That leaves the alignment 60 to split, 30 above and 30 below.
        group.childForceExpandHeight = false;
        group.childForceExpandWidth = false;
        var child = UIScene.Box("Child", row, new Vector2(100, 10));
        UIScene.Add<LayoutElement>(child).preferredHeight = 40;
        scene.Step();
        // 40 high in the 100 inside the padding: 30 below the padding's top edge, and centred along the row.
        AssertNear((200, 40, 300, 80), UIScene.OnScreen(child));
    }

    /// <summary>
    /// Three children have two gaps, so the minimum is 60 + 10. The gaps cannot shrink, so they
    /// belong to the minimum just as they do to the preferred width.
    /// </summary>
    [Fact]
    public void A_row_fitted_to_its_minimum_counts_the_gaps_between_its_children()
    {
        var row = UIScene.Box("Row", scene.Root, new Vector2(10, 50));
        var group = UIScene.Add<HorizontalLayoutGroup>(row);
        group.spacing = 5;
        group.childControlWidth = true;
        UIScene.Add<ContentSizeFitter>(row).horizontalFit = FitMode.MinSize;
        foreach (var min in new[] { 30f, 20f, 10f }) UIScene.Add<LayoutElement>(UIScene.Box("Cell", row, new Vector2(10, 10))).minWidth = min;
        scene.Step();
        Assert.Equal(30 + 20 + 10 + 2 * 5, row.rect.width, 2);
    }

    /// <summary>
    /// The rebuild is asked for on the badge, not on the panel whose size changed. It therefore has
    /// to read the panel's present size: 400 by 100 around (400, 300) has its upper-right corner at
    /// (600, 350). The former corner was (500, 350).
    /// </summary>
    [Fact]
    public void An_immediate_rebuild_places_a_rectangle_by_its_parent_s_new_size()
    {
        var panel = UIScene.Box("Panel", scene.Root, new Vector2(200, 100));
        var badge = UIScene.Box("Badge", panel, new Vector2(20, 20), Vector2.One, Vector2.One, Vector2.One);
        scene.Step();
        panel.sizeDelta = new Vector2(400, 100);
        LayoutRebuilder.ForceRebuildLayoutImmediate(badge);
        // The badge's pivot stands on the panel's new upper-right corner.
        Assert.Equal(new Vector3(600, 350, 0), badge.transform.position);
    }

    /// <summary>
    /// As with the stretched row above, the group's sizeDelta is zero and its real width is the
    /// parent's 200. Wrapping by sizeDelta would put one item on a row.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flow_or_grid_stretched_across_its_parent_wraps_by_its_real_width(bool grid)
    {
        var parent = UIScene.Box("Parent", scene.Root, new Vector2(200, 300));
        var group = RectTransform.Create("Group", parent.transform);
        group.Stretch();
        // The grid takes its item size from cellSize, while the flow uses the items' own 100 by
        // 100, so both branches lead to the same places.
        if (grid) UIScene.Add<GridLayoutGroup>(group).cellSize = new Vector2(100, 100);
        else UIScene.Add<FlowLayoutGroup>(group);
        var items = Enumerable.Range(0, 3).Select(i => UIScene.Box("Item" + i, group, new Vector2(100, 100))).ToArray();
        scene.Step();
        // 200 wide: two to a row, and the third starts the second row.
        var (first, second, third) = (UIScene.OnScreen(items[0]), UIScene.OnScreen(items[1]), UIScene.OnScreen(items[2]));
        // The checks compare items with one another: the second touches the first's right edge at
        // the same height, and the third touches its bottom edge at the same left. Nothing here
        // depends on how tall the flow or grid is.
        Assert.Equal((first.Top, first.Right), (second.Top, second.Left));
        Assert.Equal((first.Left, first.Bottom), (third.Left, third.Top));
    }

    /// <summary>
    /// The panel has no layout group, so nothing in it claims the child's place. The rebuild works
    /// down from the panel and has to adopt the child's move on the way, leaving it 30 above the
    /// centre.
    /// </summary>
    [Fact]
    public void An_immediate_rebuild_keeps_a_child_moved_by_hand_where_it_was_moved()
    {
        var panel = UIScene.Box("Panel", scene.Root, new Vector2(200, 100));
        var mark = UIScene.Box("Mark", panel, new Vector2(10, 10));
        scene.Step();
        mark.transform.localPosition += new Vector3(0, 30, 0);
        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);
        Assert.Equal(new Vector3(400, 330, 0), mark.transform.position);
    }

    // what is set, where the rectangle's pivot then stands on the screen canvas (the panel's centre is at 400, 300)
    [Theory]
    [InlineData("anchorMin", 350f, 300f)]
    [InlineData("anchorMax", 450f, 300f)]
    [InlineData("pivot", 300f, 250f)]
    [InlineData("offsetMin", 390f, 300f)]
    [InlineData("offsetMax", 410f, 300f)]
    [InlineData("Stretch", 400f, 300f)]
    public void Setting_the_anchors_the_pivot_or_the_corners_or_stretching_moves_the_transform_at_once(string change, float x, float y)
    {
        var panel = UIScene.Box("Panel", scene.Root, new Vector2(200, 100));
        // A new pivot moves an unstretched box's transform nowhere, because its anchors are a
        // single point. That case therefore uses a box stretched over the panel, whose pivot goes
        // to the panel's lower-left corner, (300, 250). The stretch case starts off centre, so
        // that clearing its place is visible.
        var box = change switch
        {
            "pivot" => UIScene.Box("Box", panel, Vector2.Zero, Vector2.Zero, Vector2.One),
            "Stretch" => UIScene.Box("Box", panel, new Vector2(20, 20), position: new Vector2(50, 20)),
            _ => UIScene.Box("Box", panel, new Vector2(20, 20)),
        };
        scene.Step();
        switch (change)
        {
            // The anchors now span x 300 to 400, and the centred pivot stands in the middle of
            // that, at 350. Moving anchorMax to the right edge instead gives 400 to 500 and a
            // middle of 450.
            case "anchorMin": box.anchorMin = new Vector2(0, 0.5f); break;
            case "anchorMax": box.anchorMax = new Vector2(1, 0.5f); break;
            case "pivot": box.pivot = Vector2.Zero; break;
            // The left edge goes from -10 to -30 while the right stays at 10, so the middle moves
            // by -10 to 390. The mirrored change of offsetMax gives 410.
            case "offsetMin": box.offsetMin = new Vector2(-30, -10); break;
            case "offsetMax": box.offsetMax = new Vector2(30, 10); break;
            default: box.Stretch(); break;
        }
        // No step runs after the change. Code that sets a property and then reads the transform in
        // the same frame relies on the setter having written it.
        Assert.Equal(new Vector3(x, y, 0), box.transform.position);
    }

    /// <summary>
    /// Box always gives a size, so this one goes through RectTransform.Create to see the defaults:
    /// 100 by 100, with anchors and pivot in the middle. Around (400, 300) that is 350 to 450 and
    /// 250 to 350.
    /// </summary>
    [Fact]
    public void A_new_rectangle_is_100_by_100_on_its_parent_s_centre()
    {
        var panel = UIScene.Box("Panel", scene.Root, new Vector2(200, 100));
        var plain = RectTransform.Create("Plain", panel.transform);
        scene.Step();
        AssertNear((350, 250, 450, 350), UIScene.OnScreen(plain));
    }

    /// <summary>
    /// Half of 801 is 400.5. A centre rounded to a whole pixel would shift the rectangle by half a
    /// pixel and leave a strip uncovered at one edge, far more than the 0.01 that AssertNear
    /// allows.
    /// </summary>
    [Fact]
    public void A_screen_canvas_on_a_screen_of_odd_size_covers_it_from_edge_to_edge()
    {
        Engine.Device.Screen.SetSize(801, 601);
        var full = RectTransform.Create("Full", scene.Root.transform);
        full.Stretch();
        scene.Step();
        AssertNear((0, 0, 801, 601), UIScene.OnScreen(full));
    }

    /// <summary>
    /// As with the empty row, counting one gap fewer than there are columns would give 10 - 50 =
    /// -40 for none. The check asks only for a lower bound, because how many empty columns or rows
    /// a constraint keeps is left open here.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible)]
    [InlineData(GridConstraint.FixedColumnCount)]
    [InlineData(GridConstraint.FixedRowCount)]
    public void A_fitted_grid_with_no_children_and_wide_gaps_is_never_smaller_than_its_padding(GridConstraint constraint)
    {
        var grid = UIScene.Box("Grid", scene.Root, new Vector2(300, 200));
        var group = UIScene.Add<GridLayoutGroup>(grid);
        group.constraint = constraint;
        group.padding = new RectOffset(5, 5, 5, 5);
        group.spacing = new Vector2(50, 50);
        var fitter = UIScene.Add<ContentSizeFitter>(grid);
        fitter.horizontalFit = FitMode.PreferredSize;
        fitter.verticalFit = FitMode.PreferredSize;
        scene.Step();
        Assert.True(grid.rect.width >= 10 && grid.rect.height >= 10, $"{grid.rect}");
    }

    /// <summary>
    /// Not one 100 wide cell fits into 50, so a count taken from the width alone would be zero. At
    /// least one column has to remain, and the three cells then stack into 3 * 50 = 150, each
    /// sticking out to the side.
    /// </summary>
    [Fact]
    public void A_grid_narrower_than_one_cell_lays_its_children_one_to_a_row()
    {
        var grid = UIScene.Box("Grid", scene.Root, new Vector2(50, 10), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        UIScene.Add<GridLayoutGroup>(grid).cellSize = new Vector2(100, 50);
        UIScene.Add<ContentSizeFitter>(grid).verticalFit = FitMode.PreferredSize;
        var cells = Enumerable.Range(0, 3).Select(i => UIScene.Box("Cell" + i, grid, new Vector2(1, 1))).ToArray();
        scene.Step();
        Assert.Equal(150, grid.rect.height, 2);
        Assert.Equal([0f, 50f, 100f], cells.Select(c => MathF.Round(UIScene.OnScreen(c).Top, 2)));
    }

    /// <summary>
    /// The number of columns is not set, so the expected width of two columns also pins the default
    /// count. The four padding values differ widely, so a side counted on the wrong axis would
    /// change both sizes.
    /// </summary>
    [Fact]
    public void A_fitted_grid_counts_its_side_padding_across_and_its_top_and_bottom_padding_down()
    {
        var grid = UIScene.Box("Grid", scene.Root, new Vector2(10, 10), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var group = UIScene.Add<GridLayoutGroup>(grid);
        group.padding = new RectOffset(1, 2, 30, 40);
        group.cellSize = new Vector2(100, 50);
        group.constraint = GridConstraint.FixedColumnCount;
        var fitter = UIScene.Add<ContentSizeFitter>(grid);
        fitter.horizontalFit = FitMode.PreferredSize;
        fitter.verticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 4; i++) UIScene.Box("Cell" + i, grid, new Vector2(1, 1));
        scene.Step();
        // Two columns and two rows.
        Assert.Equal(new Vector2(1 + 2 * 100 + 2, 30 + 2 * 50 + 40), grid.rect.size);
    }

    /// <summary>
    /// Compares screen rectangles side by side with a tolerance of 0.01, because positions pass
    /// through several float sums and scales. A NaN in the actual values makes its comparison
    /// false, so it fails the test instead of slipping through.
    /// </summary>
    private static void AssertNear((float, float, float, float) expected, (float, float, float, float) actual)
    {
        Assert.True(
            MathF.Abs(expected.Item1 - actual.Item1) < 0.01f && MathF.Abs(expected.Item2 - actual.Item2) < 0.01f
            && MathF.Abs(expected.Item3 - actual.Item3) < 0.01f && MathF.Abs(expected.Item4 - actual.Item4) < 0.01f,
            $"Expected {expected}, got {actual}.");
    }
}
