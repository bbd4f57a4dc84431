/*
 * Exercises the toast queue and the tooltips through their static Show and Hide calls or the
 * scene's own, then reads the shared Instance after stepping frames. The placement tests feed bare
 * rects with chosen numbers to the reposition methods, while the content tests take a fitting card
 * from the loaded game data or build package rows by hand. Layout is judged by world corners, with
 * y growing upwards. The time scale and the DAO tables are shared with other tests, so the tests
 * that change them put them back in a finally block.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Loop;
using Engine.UI;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Client.Tests.UI;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which these need because toasts,
/// tooltips, input and data are static.
/// </summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class ToastAndTooltipTests : UIFrame
{
    /// <summary>
    /// The limits themselves are kept, 1 and 99; 0 and 100 both fall back to 3. The value is read
    /// after one frame, when the toast has been put on screen.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(100f, 3f)]
    [InlineData(1f, 1f)]
    [InlineData(99f, 99f)]
    public void Toast_seconds_outside_1_to_99_use_three(float seconds, float shown)
    {
        UIToastMessage.Show("hello", seconds, false);
        StepFrame();
        Assert.Equal(shown, UIToastMessage.Instance.deltaTime, 3);
    }

    /// <summary>
    /// The first toast finds an empty queue and enters. The second finds one waiting and is
    /// refused, while the third is reserved and joins behind it.
    /// </summary>
    [Fact]
    public void A_second_non_reserved_toast_is_dropped_and_reserved_ones_follow_each_other()
    {
        UIToastMessage.Show("first", 1f, false);
        UIToastMessage.Show("dropped", 1f, false);
        UIToastMessage.Show("reserved", 1f, true);
        var toast = UIToastMessage.Instance;
        // Read before a frame is stepped, because the first frame moves the first toast from the
        // queue to the screen.
        Assert.Equal(["first", "reserved"], toast.textQueue.Select(t => t.Text));

        StepFrame();
        Assert.Equal("first", toast.content!.text);
        Assert.True(toast.message!.activeSelf);
        // One on screen does not count: a non-reserved toast is accepted while nothing else waits.
        Run(1.05f);
        Assert.Equal("reserved", toast.content.text);
        // Each run is a little longer than the one second a toast lasts, so the reserved toast has
        // taken over after the first run and the screen is empty after the second.
        Run(1.05f);
        Assert.False(toast.message.activeSelf);
    }

    [Fact]
    public void An_interrupt_replaces_the_toast_on_screen_in_the_next_frame()
    {
        UIToastMessage.Show("first", 5f, false);
        StepFrame();
        UIToastMessage.ShowInterrupt("urgent", 2f);
        StepFrame();
        Assert.Equal("urgent", UIToastMessage.Instance.content!.text);
        // About 2.1 seconds have passed in all, less than the five the first toast asked for. A
        // hidden message therefore shows that the interrupted toast does not come back for its
        // remaining time.
        Run(2.05f);
        Assert.False(UIToastMessage.Instance.message!.activeSelf);
    }

    [Fact]
    public void A_slowed_game_shows_a_toast_longer()
    {
        // At half speed one second of toast takes two seconds of stepping: it is still up after
        // 1.5 and gone after 2.1. The scale is global, so it is reset even when a check fails.
        Time.timeScale = 0.5f;
        try
        {
            UIToastMessage.Show("slow", 1f, false);
            Run(1.5f);
            Assert.True(UIToastMessage.Instance.message!.activeSelf);
            Run(0.6f);
            Assert.False(UIToastMessage.Instance.message!.activeSelf);
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void The_scene_shows_its_toast_for_three_seconds_and_the_toast_lives_under_the_page_root()
    {
        scene.ShowToast("from the scene");
        StepFrame();
        Assert.Equal(3f, UIToastMessage.Instance.deltaTime, 3);
        Assert.Same(client.uiControl.uiPageRoot!.transform, UIToastMessage.Instance.transform.parent);
        // The upper limit lies just under 100: 99.9 is accepted, while the 100 of the first theory
        // is not.
        Assert.True(UIToastMessage.IsSaftySeconds(99.9f));
        Assert.False(UIToastMessage.IsSaftySeconds(0f));
    }

    [Fact]
    public void A_toast_stands_on_the_scenes_bottom_controls()
    {
        // Without this check a height of zero would let the position below pass without any
        // offset.
        Assert.True(scene.bottomControlsHeight > 0f);
        scene.ShowToast("above the tabs");
        StepFrame();
        Assert.Equal(new Vector2(0f, scene.bottomControlsHeight), UIToastMessage.Instance.message!.GetComponent<RectTransform>()!.anchoredPosition);
    }

    /// <summary>
    /// The centres stand 120 + 50 = 170 apart, half of each height: an anchor at 400 gives 570
    /// going up and 230 going down. Auto goes up below the half and down from the half itself on,
    /// so 950 gives 780. Going up from 1800 would reach 1970 and is held at 1900 - 120 = 1780. The
    /// scale shrinks both the distance and the limit: 400 + 85 = 485, and 1780 * 0.5 = 890.
    /// </summary>
    [Theory]
    [InlineData(TooltipDirection.Up, 400f, 1f, 400f + (120f + 50f))]
    [InlineData(TooltipDirection.Down, 400f, 1f, 400f - (120f + 50f))]
    [InlineData(TooltipDirection.Auto, 400f, 1f, 400f + (120f + 50f))]
    [InlineData(TooltipDirection.Auto, 950f, 1f, 950f - (120f + 50f))]
    [InlineData(TooltipDirection.Auto, 1200f, 1f, 1200f - (120f + 50f))]
    [InlineData(TooltipDirection.Up, 1800f, 1f, 1900f - 120f)]
    [InlineData(TooltipDirection.Up, 400f, 0.5f, 400f + (120f + 50f) * 0.5f)]
    [InlineData(TooltipDirection.Up, 1800f, 0.5f, (1900f - 120f) * 0.5f)]
    public void A_tooltip_goes_by_its_direction_and_is_held_below_the_top(TooltipDirection direction, float anchorY, float scale, float expectedY)
    {
        // A 1080 by 1920 parent (H = 1900, its half 950), a tooltip 240 high, an anchor 100 high.
        var parent = RectTransform.Create("Parent");
        parent.sizeDelta = new Vector2(1080f, 1920f);
        var tooltip = RectTransform.Create("Tooltip", parent.transform);
        tooltip.sizeDelta = new Vector2(400f, 240f);
        var anchor = RectTransform.Create("Anchor");
        anchor.sizeDelta = new Vector2(100f, 100f);
        // The anchor has no parent, so the number set here is its world position, in the same
        // space as the expected value.
        anchor.transform.position = new Vector3(300f, anchorY, 0f);

        TooltipBase.RepositionTooltipRectTransform(anchor, tooltip, direction, scale);

        Assert.Equal(expectedY, tooltip.transform.position.Y, 3);
    }

    /// <summary>
    /// Half the body is 200 wide, so its centre may stand from 200 to 1080 - 200 = 880. An anchor
    /// at 50 pushes it to 200, one at 1050 back to 880, and one at 540 leaves it alone. At scale
    /// 0.5 the range is 100 to 440, so 500 becomes 440.
    /// </summary>
    [Theory]
    [InlineData(50f, 1f, 200f)]
    [InlineData(540f, 1f, 540f)]
    [InlineData(1050f, 1f, 880f)]
    [InlineData(50f, 0.5f, 100f)]
    [InlineData(500f, 0.5f, 440f)]
    public void The_unit_tooltip_stays_inside_the_width_while_its_arrow_stays_on_the_anchor(float anchorX, float scale, float bodyX)
    {
        var parent = RectTransform.Create("Parent");
        parent.sizeDelta = new Vector2(1080f, 1920f);
        var tooltip = RectTransform.Create("Tooltip", parent.transform);
        tooltip.sizeDelta = new Vector2(400f, 240f);
        // The arrow is a child of the body and moves with it, so it has to be set back onto the
        // anchor after the body is held in: with the anchor at 50 and the body at 200 it stands
        // 150 to the left.
        var arrow = RectTransform.Create("Arrow", tooltip.transform);
        var anchor = RectTransform.Create("Anchor");
        anchor.sizeDelta = new Vector2(100f, 100f);
        anchor.transform.position = new Vector3(anchorX, 300f, 0f);

        UnitTooltip.RepositionUnitTooltip(anchor, tooltip, arrow, scale);

        Assert.Equal(bodyX, tooltip.transform.position.X, 3);
        Assert.Equal(anchorX, arrow.transform.position.X, 3);
    }

    // A unit of fewer battle lines than the tooltip has icons, at level 5: its own values there, the spare icons hidden.
    [Fact]
    public void The_unit_tooltip_shows_the_units_battle_values_at_its_level_and_hides_the_spare_icons()
    {
        var data = Data.GameData.Instance;
        data.Load();
        var tooltip = UnitTooltip.Instance;
        // Picks a card with at least one line but fewer than there are icons, and with a line that
        // reads differently at level 5 than at level 1. Without the second condition a tooltip
        // that ignored the level would pass. First throws if the data holds no such card.
        var card = data.GetCardDataList().First(c => data.GetUnitBattleStatusString(c.name).Count is > 0 and var n && n < tooltip.icons.Length
            && data.GetUnitBattleStatusString(c.name).Any(line => Data.UnitTooltipConverter.Convert(line.key, c.itemKey, 5, 5, out _).Body != Data.UnitTooltipConverter.Convert(line.key, c.itemKey, 1, 1, out _).Body));
        var lines = data.GetUnitBattleStatusString(card.name);
        var anchor = RectTransform.Create("Card", client.uiControl.uiRoot!.transform);

        UnitTooltip.Show(anchor, card.itemKey, 5);

        Assert.Equal(data.GetUnitString(card.name), tooltip.title!.text);
        // The expected texts come from the same converter the data uses, so this checks the choice
        // of key, level and order rather than the wording.
        Assert.Equal(lines.Select(line => Data.UnitTooltipConverter.Convert(line.key, card.itemKey, 5, 5, out _).Body), tooltip.values.Take(lines.Count).Select(v => v.text));
        // With three lines, for example, the first three icons are active and the others are not.
        Assert.Equal(Enumerable.Range(0, tooltip.icons.Length).Select(i => i < lines.Count), tooltip.icons.Select(icon => icon.gameObject.activeSelf));
    }

    [Fact]
    public void An_item_tooltip_shows_by_its_anchor_and_the_next_touch_hides_it_while_hide_before_show_makes_nothing()
    {
        // Hiding with nothing shown must do no harm and must not leave IsShow true.
        Tooltip.Hide();
        BoxTooltip.Hide();
        Assert.False(Tooltip.IsShow);
        Data.GameData.Instance.Load();
        var card = Data.GameData.Instance.GetCardDataList().First(c => c.type == Data.CardDataType.Trooper);
        var anchor = RectTransform.Create("Card", client.uiControl.uiRoot!.transform);
        anchor.sizeDelta = new Vector2(200f, 200f);
        // In the upper half of the screen, where a tooltip left to choose would go below.
        anchor.anchoredPosition = new Vector2(0f, 500f);
        StepFrame();

        scene.ShowTooltip(anchor, card.itemKey);
        Assert.True(Tooltip.IsShow);
        // Above the card in spite of the upper half, so the item tooltip is given its direction
        // and does not choose one.
        Assert.True(Tooltip.Instance.rect!.transform.position.Y > anchor.transform.position.Y, "The item tooltip stands below its card.");
        Assert.Equal(Data.GameData.Instance.GetUnitString(card.name), Tooltip.Instance.title!.text);
        // The description is the finished template: no title separator and no stat segment left for the player.
        var description = Tooltip.Instance.desc!.text;
        Assert.False(string.IsNullOrWhiteSpace(description));
        Assert.DoesNotContain("##", description, StringComparison.Ordinal);
        Assert.DoesNotContain("[", description, StringComparison.Ordinal);
        // A frame without a touch must leave the tooltip up; only then does the touch below prove
        // that it is what hides it.
        StepFrame();
        Assert.True(Tooltip.IsShow);

        Input.BeginFrame(new InputFrame([new Touch(0, new Vector2(10f, 10f), Vector2.Zero, TouchPhase.Began)]));
        loop.Step(Frame);
        Assert.False(Tooltip.IsShow);
    }

    [Fact]
    public void A_signed_in_player_who_lacks_a_unit_the_code_tables_do_not_list_reads_its_item_tooltip_at_level_1()
    {
        var data = Data.GameData.Instance;
        data.Load();
        // An id makes the user count as signed in, which is the case under test: a player who has
        // an inventory but not this unit.
        UserDao.Instance.Update(new VornNet.Common.External.Models.User { Id = "u-tooltip" });
        // Other tests leave the shared code tables as they need them: here they list no item, so an unowned unit's own
        // level reads below its kind's start, as for a unit the tables do not know.
        var listed = CodeItemDao.Instance.Records;
        CodeItemDao.Instance.Update([]);
        try
        {
            // Gives the finished description at one level, so the search for a card and the final
            // check compare the same thing.
            static string Body(Data.ClientCardData card, int level) => Data.UnitTooltipConverter.Convert(card.GetLocalizeDescKey(), card.itemKey, level, level, out _).Body;
            // The last condition matters: the text at level 1 must differ from the text at the
            // unit's own level, which is below 1 here. Otherwise a tooltip that used the raw level
            // would show the same words and pass.
            var card = data.GetCardDataList().First(c => c.type != Data.CardDataType.ItemBox && c.GetLocalizeDescKey() != 0
                && client.connection.item.GetUnitLevel(c.itemKey) < 1 && Body(c, 1) != Body(c, client.connection.item.GetUnitLevel(c.itemKey)));
            var anchor = RectTransform.Create("Card", client.uiControl.uiRoot!.transform);

            scene.ShowTooltip(anchor, card.itemKey);

            Assert.Equal(Body(card, 1), Tooltip.Instance.desc!.text);
        }
        finally
        {
            // The code tables get back the records they had, while the user becomes a new blank
            // one.
            CodeItemDao.Instance.Update(listed);
            UserDao.Instance.Update(new VornNet.Common.External.Models.User());
        }
    }

    [Fact]
    public void A_box_tooltip_reuses_its_rows_and_a_box_without_a_package_lists_nothing()
    {
        var anchor = RectTransform.Create("Box", client.uiControl.uiRoot!.transform);
        VornNet.Client.External.Models.PreviewItemPackageComponent Row(bool isFixed) => new() { IsFixed = isFixed, Name = "1", Icon = "none" };
        // Five rows are made, two certain and three possible, and each kind goes to its own list.
        BoxTooltip.Show(anchor, "box", "desc", [Row(true), Row(true), Row(false), Row(false), Row(false)]);
        var box = BoxTooltip.Instance;
        Assert.Equal(2, box.fixedComponents.Count(r => r.gameObject.activeSelf));
        Assert.Equal(3, box.randomComponents.Count(r => r.gameObject.activeSelf));
        Assert.False(box.componentDummy!.activeSelf);

        BoxTooltip.Show(anchor, "box", "", [Row(false)]);
        Assert.Equal(0, box.fixedComponents.Count(r => r.gameObject.activeSelf));
        Assert.Equal(1, box.randomComponents.Count(r => r.gameObject.activeSelf));
        // Still three although one is active: spare rows are hidden and kept for the next box, so
        // code that reads these lists must check which rows are active.
        Assert.Equal(3, box.randomComponents.Count);
        Assert.False(box.fixedPivot!.gameObject.activeSelf);
        Assert.False(box.descPivot!.gameObject.activeSelf);

        // An empty list hides the random part as well as the fixed one, but the tooltip itself
        // still counts as shown.
        BoxTooltip.Show(anchor, "box", "", []);
        Assert.Equal(0, box.randomComponents.Count(r => r.gameObject.activeSelf));
        Assert.False(box.randomPivot!.gameObject.activeSelf);
        Assert.True(BoxTooltip.IsShow);
    }

    [Fact]
    public void An_item_box_tooltip_lists_the_contents_of_the_box_preview_package()
    {
        Data.GameData.Instance.Load();
        var box = Data.GameData.Instance.GetCardDataList().First(c => c.type == Data.CardDataType.ItemBox);
        // The package is found by its BoxItemKey, so that must be the key of the card shown.
        // ShowTooltip then opens the box tooltip rather than the item one because the card is an
        // ItemBox.
        ItemPackagePreviewDao.Instance.Update(new PreviewItemPackageSet
        {
            Packages = [new PreviewItemPackage { BoxItemKey = box.itemKey, Components = [
                new PreviewItemPackageComponent { IsFixed = true, Name = "1", Icon = "none" },
                new PreviewItemPackageComponent { IsFixed = false, Name = "1", Icon = "none" },
                new PreviewItemPackageComponent { IsFixed = false, Name = "1", Icon = "none" }] }],
        });
        try
        {
            var anchor = RectTransform.Create("Box", client.uiControl.uiRoot!.transform);
            scene.ShowTooltip(anchor, box.itemKey);

            Assert.True(BoxTooltip.IsShow);
            Assert.Equal(Data.GameData.Instance.GetUnitString(box.name), BoxTooltip.Instance.title!.text);
            Assert.Equal(1, BoxTooltip.Instance.fixedComponents.Count(r => r.gameObject.activeSelf));
            Assert.Equal(2, BoxTooltip.Instance.randomComponents.Count(r => r.gameObject.activeSelf));
        }
        finally
        {
            // Clears the packages so that later tests do not find this one.
            ItemPackagePreviewDao.Instance.Update(null);
        }
    }

    [Fact]
    public void A_box_tooltip_row_writes_its_title_beside_its_icon_not_under_it()
    {
        var anchor = RectTransform.Create("Box", client.uiControl.uiRoot!.transform);
        BoxTooltip.Show(anchor, "box", "", [new VornNet.Client.External.Models.PreviewItemPackageComponent { IsFixed = true, Name = "1", Icon = "none" }]);
        StepFrame();
        var row = BoxTooltip.Instance.fixedComponents[0];
        var icon = new Vector3[4];
        var title = new Vector3[4];
        row.icon!.rectTransform.GetWorldCorners(icon);
        row.title!.rectTransform.GetWorldCorners(title);
        // Corner 0 is the bottom left and corner 2 the top right, so this compares the title's
        // left edge with the icon's right edge; touching is allowed.
        Assert.True(title[0].X >= icon[2].X, $"the title starts at {title[0].X}, inside the icon ({icon[0].X} to {icon[2].X})");
    }

    // A row gives its count as its package words it, a range or one number; a package that words none shows no count.
    [Theory]
    [InlineData(ItemCategoryExpressionType.Count, 2, 5, "2~5")]
    [InlineData(ItemCategoryExpressionType.Count, 3, 3, "3")]
    [InlineData(ItemCategoryExpressionType.None, 3, 3, null)]
    public void A_box_tooltip_row_shows_its_count_only_when_its_package_words_one(ItemCategoryExpressionType expression, int min, int max, string? shown)
    {
        var anchor = RectTransform.Create("Box", client.uiControl.uiRoot!.transform);

        // The expression decides, not the numbers: 3 and 3 read "3" under Count but give no text
        // under None. Under Count, different limits give a range, as 2 and 5 give "2~5".
        BoxTooltip.Show(anchor, "box", "", [new PreviewItemPackageComponent { IsFixed = true, Name = "1", Icon = "none", Expression = expression, ItemCountMin = min, ItemCountMax = max }]);

        var count = BoxTooltip.Instance.fixedComponents[0].count!;
        Assert.Equal((shown is not null, shown ?? string.Empty), (count.gameObject.activeSelf, count.text));
    }

    // A row whose category is a unit card's key reads that card's name, not the row's own name.
    [Fact]
    public void A_box_tooltip_row_of_a_unit_card_reads_the_cards_name()
    {
        Data.GameData.Instance.Load();
        var card = Data.GameData.Instance.GetCardDataList().First(c => c.type == Data.CardDataType.Champion);
        var anchor = RectTransform.Create("Box", client.uiControl.uiRoot!.transform);

        // The key is written in the invariant culture, so its text does not depend on the
        // machine's settings. The row has a name of its own too, which would appear if the
        // category were not looked up.
        BoxTooltip.Show(anchor, "box", "", [new PreviewItemPackageComponent { IsFixed = true, ItemCategory = card.itemKey.ToString(System.Globalization.CultureInfo.InvariantCulture), Name = "1", Icon = "none" }]);

        Assert.Equal(Data.GameData.Instance.GetUnitString(card.name), BoxTooltip.Instance.fixedComponents[0].title!.text);
    }

    // The touch that shows a tooltip, in the frame it is shown, is not a next touch: the tooltip stays; a touch in a later
    // frame hides it.
    [Fact]
    public void A_touch_in_the_frame_that_shows_a_box_tooltip_leaves_it_shown_and_a_later_touch_hides_it()
    {
        var anchor = RectTransform.Create("Box", client.uiControl.uiRoot!.transform);
        // One showing and hiding beforehand makes the tooltip's object, so the touch below meets
        // one that already exists.
        BoxTooltip.Show(anchor, "box", "", []);
        BoxTooltip.Hide();
        StepFrame();
        // Shown from a start, which runs in the touch's frame before the updates.
        new GameObject("Shower").AddComponent<BoxTooltipShower>().anchor = anchor;

        Input.BeginFrame(new InputFrame([new Touch(0, new Vector2(10f, 10f), Vector2.Zero, TouchPhase.Began)]));
        loop.Step(Frame);
        Assert.True(BoxTooltip.IsShow);

        // A second touch that begins, one frame later; nothing else changed, so the frame alone
        // decides between staying and hiding.
        Input.BeginFrame(new InputFrame([new Touch(0, new Vector2(10f, 10f), Vector2.Zero, TouchPhase.Began)]));
        loop.Step(Frame);
        Assert.False(BoxTooltip.IsShow);
    }

    /// <summary>
    /// Shows the tooltip from inside a loop step, which a direct call in the test cannot do. Start
    /// runs in the next step and not in AddComponent, so the anchor can still be set after the
    /// component is added, and must be set before that step.
    /// </summary>
    private sealed class BoxTooltipShower : Behaviour
    {
        public RectTransform? anchor;

        protected override void Start() => BoxTooltip.Show(anchor!, "box", "", []);
    }

    // A box of two certain and three possible contents, as the shipped boxes have: five rows, one under the other, on the panel.
    [Fact]
    public void A_box_tooltip_stands_each_row_under_the_one_before_on_its_panel()
    {
        var anchor = RectTransform.Create("Box", client.uiControl.uiRoot!.transform);
        PreviewItemPackageComponent Row(bool isFixed) => new() { IsFixed = isFixed, Name = "1", Icon = "none" };
        BoxTooltip.Show(anchor, "box", "desc", [Row(true), Row(true), Row(false), Row(false), Row(false)]);
        StepFrame();
        var box = BoxTooltip.Instance;
        var panel = Corners(box.rect!);
        // Certain rows come first and possible ones after, which is the order from top to bottom
        // that the loop relies on. Hidden rows are not filtered out, so the count of five also
        // needs a tooltip without rows left over from another box.
        var rows = box.fixedComponents.Concat(box.randomComponents).Select(r => Corners(r.GetComponent<RectTransform>()!)).ToList();
        Assert.Equal(5, rows.Count);
        // With y upwards, a row lies under something when its top is no higher than the other's
        // bottom. Half a unit is allowed for rounding here and in the loop.
        Assert.True(Corners(box.descPivot!).Bottom >= rows[0].Top - 0.5f, $"The first row {rows[0]} runs over the description.");
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            Assert.True(row.Left >= panel.Left - 0.5f && row.Right <= panel.Right + 0.5f && row.Bottom >= panel.Bottom - 0.5f && row.Top <= panel.Top + 0.5f,
                $"Row {i + 1} at {row} stands outside the panel {panel}.");
            if (i > 0) Assert.True(row.Top <= rows[i - 1].Bottom + 0.5f, $"Row {i + 1} at {row} runs over row {i} at {rows[i - 1]}.");
        }
    }

    // A phone's 540 x 960 screen, the canvas at half scale; the page root is made by the first tooltip, in the frame it is shown.
    [Fact]
    public void A_box_tooltip_shown_in_the_frame_its_page_root_is_made_stands_where_its_next_showing_puts_it()
    {
        // Set before the anchor and the tooltip are made, so the first showing already meets the
        // small screen.
        Engine.Device.Screen.SetSize(540, 960);
        var anchor = RectTransform.Create("Box", client.uiControl.uiRoot!.transform);
        anchor.sizeDelta = new Vector2(150f, 190f);
        anchor.anchoredPosition = new Vector2(380f, 700f);
        StepFrame();
        PreviewItemPackageComponent[] rows = [new() { IsFixed = true, Name = "1", Icon = "none" }, new() { IsFixed = false, Name = "2", Icon = "none" }];

        BoxTooltip.Show(anchor, "box", "desc", rows);
        StepFrame();
        var first = Corners(BoxTooltip.Instance.rect!);
        BoxTooltip.Hide();
        // The same anchor and rows again, now with the page root in place, so a difference can
        // only come from the first showing having been placed too early.
        BoxTooltip.Show(anchor, "box", "desc", rows);
        StepFrame();

        var next = Corners(BoxTooltip.Instance.rect!);
        // The distance takes in all four edges at once, so a shift and a change of size both
        // count.
        Assert.True(Vector4.Distance(new Vector4(first.Left, first.Bottom, first.Right, first.Top), new Vector4(next.Left, next.Bottom, next.Right, next.Top)) < 0.5f,
            $"The first showing stands at {first}, the next at {next}.");
    }

    // World corners, y up.
    private static (float Left, float Bottom, float Right, float Top) Corners(RectTransform rect)
    {
        // Two opposite corners are enough for the four edges as long as the rect is not rotated.
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }
}
