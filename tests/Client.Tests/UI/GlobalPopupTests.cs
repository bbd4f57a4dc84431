/*
 * Checks the popups and small widgets that the client's screens share, on a live scene and through
 * their click handlers or the back key. A popup test opens one through the scene, acts on it, then
 * reads the scene's popup list and the popup's own fields. The held popup tests go through the UI
 * control instead, which keeps the opener and runs it again after a teardown until the popup is
 * answered. Widget tests build a red dot or a tab from its template with no scene behind it.
 */
using Client.Tests.Frame;
using Data;
using Engine;
using UI.Core;
using UI.Global;
using VornNet.Common.External.Dao;

namespace Client.Tests.UI;

/// <summary>The shared popups and widgets: icons, the back key, the once-a-day tick, the red dot, tabs and links.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class GlobalPopupTests : UIFrame
{
    public GlobalPopupTests() => GeneratedAtlases.Register(GameData.Instance);

    public override void Dispose()
    {
        // Two tests pin the server time to a fixed moment in a shared store, and later tests would
        // run at that moment if it stayed.
        ServerTimeDao.Instance.Update(null, null, null);
        base.Dispose();
    }

    [Theory]
    [InlineData(PopupIconType.Normal, "ico_exclamationmark")]
    [InlineData(PopupIconType.Notice, "ico_topmenu_notice")]
    [InlineData(PopupIconType.Question, "ico_exclamationmark")]
    [InlineData(PopupIconType.Exit, "ico_windowtitle_quit")]
    public void Each_icon_type_shows_its_generated_sprite(PopupIconType type, string sprite)
    {
        var popup = scene.OpenSystemPopup("T", "C", "OK", true, null, type);

        Assert.Equal(sprite, popup.icon!.sprite!.name);
        // Normal and Question show the same sprite, so the type is checked as well as the picture.
        Assert.Equal(type, popup.iconType);
    }

    [Fact]
    public void A_value_outside_the_icon_types_leaves_the_icon_and_the_popup_opens()
    {
        // Opened with Exit because its sprite differs from the Normal one: a fall back to a
        // default icon would be noticed.
        var popup = scene.OpenSystemPopup("T", "C", "OK", true, null, PopupIconType.Exit);

        // C# lets a number outside the enum be cast to it, so SetIcon can be given a value that
        // has no sprite and has to keep the one it shows.
        popup.SetIcon((PopupIconType)9);

        Assert.Equal("ico_windowtitle_quit", popup.icon!.sprite!.name);
        Assert.True(popup.IsActive);
    }

    // A one-button popup whose opener forbids cancelling stays through the back key and the quit icon's X.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_one_button_popup_closes_by_the_back_key_or_the_quit_icon_only_when_its_opener_allows_it(bool cancelable, bool byIcon)
    {
        var popup = scene.OpenSystemPopup("T", "C", "OK", cancelable, null, PopupIconType.Exit);

        // Both ways out obey the same flag, so each is tried with it on and off.
        if (byIcon) popup.OnClickIcon();
        else client.uiControl.EscapeTopWindow();

        Assert.Equal(!cancelable, scene.Popups.Contains(popup));
    }

    [Fact]
    public void The_back_key_closes_a_two_button_popup_and_runs_neither_action()
    {
        var ran = 0;
        // This overload takes no cancel flag, and the back key is expected to close the popup
        // without standing for either answer.
        var popup = scene.OpenSystemPopup("T", "C", "A", "B", () => ran++, () => ran++);

        client.uiControl.EscapeTopWindow();

        Assert.DoesNotContain(popup, scene.Popups);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void A_notice_popup_ignores_the_back_key_even_when_its_setup_allows_it()
    {
        var popup = scene.OpenNoticePopup("T", "C", "OK", "NO", null, null);
        // Setup runs again with its cancel argument true; the popup must still end with
        // enableCancel false, and that keeps the back key from closing it.
        popup.Setup("T", "C", "OK", PopupIconType.Notice, true, null);

        client.uiControl.EscapeTopWindow();

        Assert.Same(popup, scene.GetTopPopup());
        Assert.False(popup.enableCancel);
    }

    // A held popup meets a scene switch (the interface torn down, the next scene's loaded) with no answer, with its
    // button pressed before, or coming in between; how many times it was opened, and whether the new scene shows it.
    [Theory]
    [InlineData("unanswered", 2, true)]
    [InlineData("answered", 1, false)]
    [InlineData("between", 1, true)]
    public void A_held_popup_stands_over_the_loading_page_and_a_scene_switch_opens_it_again_until_it_is_answered(string when, int opened, bool shows)
    {
        var ui = client.uiControl;
        var popups = new List<UIGlobalSystemPopup>();
        void Hold() => HoldPopup(popups);

        if (when != "between") Hold();
        // Pressing the button ends the hold, so the title's load does not run the opener again and
        // the count stays at 1.
        if (when == "answered") popups[0].OnClickButton1();
        ui.DestroyUI();
        // Between the teardown and the next load there is no scene to open on: the opener has to
        // wait, and the count is still 0 on the next line.
        if (when == "between") Hold();
        Assert.Equal(when == "between" ? 0 : 1, popups.Count);
        ui.LoadUITitle();

        Assert.Equal(opened, popups.Count);
        // With nothing on top the pattern fails and gives false, which is what the answered case
        // expects. Otherwise the popup on top must be the one opened last, not one left from the
        // old scene.
        Assert.Equal(shows, scene.GetTopPopup() is { } top && ReferenceEquals(top, popups[^1]));
        if (shows) Assert.True(popups[^1].GetComponent<Engine.UI.Canvas>()!.sortingOrder > UITemplates.LoadingSortingOrder);
    }

    // A battle's end destroys the standing scene's popups: an unanswered held one opens again at once over what the
    // end opens, and again in the next scene.
    [Fact]
    public void A_held_popup_destroyed_with_the_scenes_popups_opens_again_at_once_and_after_the_next_scene_switch()
    {
        var popups = new List<UIGlobalSystemPopup>();
        HoldPopup(popups);

        // The popup is destroyed without its button being pressed, so the hold still stands. The
        // openings add up to 1 at first, 2 here and 3 after the title loads.
        scene.DestroyAllWindow();
        Assert.Equal(2, popups.Count);
        Assert.Same(popups[1], scene.GetTopPopup());

        client.uiControl.DestroyUI();
        client.uiControl.LoadUITitle();
        Assert.Equal(3, popups.Count);
        Assert.Same(popups[2], scene.GetTopPopup());
    }

    // A held one-button popup; each popup it opens is added to the list.
    private void HoldPopup(List<UIGlobalSystemPopup> popups) => client.uiControl.OpenHeldPopup(on =>
    {
        // The scene comes in as an argument because the one that first showed the popup may be
        // gone by a later run. Cancelling is off, so the back key cannot answer it.
        var popup = on.OpenSystemPopup("T", "C", "OK", false, null);
        popups.Add(popup);
        return popup;
    });

    [Fact]
    public void A_button_runs_its_action_before_the_popup_closes()
    {
        var seen = new List<int>();
        UIGlobalSystemPopup? popup = null;
        // The action notes how many popups stand while it runs: 1 means its own popup is still on
        // the list, and it would note 0 if the close came first.
        popup = scene.OpenSystemPopup("T", "C", "A", "B", () => seen.Add(scene.Popups.Count), null);

        popup.OnClickButton1();

        Assert.Equal([1], seen);
        Assert.True(scene.IsEmptyPopups());
    }

    // A page drawn at the popup's own order could still cover it: the popup goes above an equal order, and stays above a lower one.
    [Fact]
    public void A_popup_told_to_stand_over_an_order_draws_just_above_it_and_keeps_a_higher_order_of_its_own()
    {
        var popup = scene.OpenSystemPopup("T", "C", "OK", false, null);
        var canvas = popup.GetComponent<Engine.UI.Canvas>()!;
        var own = canvas.sortingOrder;

        // With an own order of 100, standing over 95 keeps 100 and standing over 100 gives 101.
        popup.StandOver(own - 5);
        Assert.Equal(own, canvas.sortingOrder);
        popup.StandOver(own);
        Assert.Equal(own + 1, canvas.sortingOrder);
    }

    // A long server text grows the panel up to the tallest it may be; a short one keeps the template's 560.
    [Theory]
    [InlineData(1, 560f)]
    [InlineData(240, UIGlobalPopup.MaxPanelHeight)]
    public void A_server_text_grows_the_popup_panel_to_its_lines_but_no_taller_than_the_canvas_holds(int lines, float height)
    {
        // The first theory row and the sum at the end both start from this template height, so a
        // changed template fails here first.
        Assert.Equal(560f, UITemplates.PopupSize.Y);
        var popup = scene.OpenSystemPopup("T", "C", "OK", false, null);

        popup.SetPlainContent(string.Join("\n", Enumerable.Repeat("x", lines)));

        // The text's parent is its area and the area's parent is the panel; the two have to grow
        // together.
        var area = popup.content!.rectTransform.parentRectTransform!;
        Assert.Equal(height, area.parentRectTransform!.sizeDelta.Y, 1);
        // The area takes the whole of the panel's growth: none at 560, and MaxPanelHeight minus
        // 560 at the cap.
        Assert.Equal(UITemplates.PopupContentHeight + (height - UITemplates.PopupSize.Y), area.sizeDelta.Y, 1);
    }

    [Fact]
    public void The_check_popup_opens_unticked_and_a_tick_at_23_59_counts_until_the_server_date_changes()
    {
        var tick = new DateTime(2026, 3, 1, 23, 59, 0, DateTimeKind.Utc);
        // The tick has to be stored with this server time. Stored with the machine's clock, its
        // date would not match the moments asked about below.
        ServerTimeDao.Instance.Update(DateTime.UtcNow, DateTime.UtcNow, tick);
        var userId = client.connection.userId ?? string.Empty;
        var popup = scene.OpenSystemCheckPopup(nameof(UIGlobalCheckPopup), PopupCheckDateTime.DailyChampion, "T", "C", "OK", "NO", null, null);
        Assert.False(popup.isChecked);
        Assert.Equal(PopupIconType.Normal, popup.iconType);

        popup.OnClickCheck();

        Assert.True(popup.isChecked);
        // Thirty seconds on it is 23:59:30 of the same date, so no popup is due; a full minute on
        // it is midnight of the next date, and one is.
        Assert.False(PlayerPrefsName.NeedPopupCheck(userId, PopupCheckDateTime.DailyChampion, tick.AddSeconds(30)));
        Assert.True(PlayerPrefsName.NeedPopupCheck(userId, PopupCheckDateTime.DailyChampion, tick.AddMinutes(1)));
        // A year later the day and month are the same again, so the stored value has to carry the
        // year too.
        Assert.True(PlayerPrefsName.NeedPopupCheck(userId, PopupCheckDateTime.DailyChampion, tick.AddYears(1)));
        // The tick is kept per kind of check, so another kind is still due at the very same
        // moment.
        Assert.True(PlayerPrefsName.NeedPopupCheck(userId, PopupCheckDateTime.Recommend_ChargeKey, tick));
    }

    [Fact]
    public void The_check_popup_stands_on_the_popup_list_so_that_the_back_key_closes_it()
    {
        var popup = scene.OpenSystemCheckPopup(nameof(UIGlobalCheckPopup), PopupCheckDateTime.DailyChampion, "T", "C", "OK", "NO", null, null);
        // Standing on this list is what lets the scene's back key handling find the popup.
        Assert.Same(popup, scene.GetTopPopup());

        scene.EscapeTopWindow();

        Assert.Empty(scene.Popups);
    }

    [Fact]
    public void Ticking_then_unticking_stores_an_empty_value_so_the_popup_shows_again_today()
    {
        var now = new DateTime(2026, 5, 2, 10, 0, 0, DateTimeKind.Utc);
        ServerTimeDao.Instance.Update(DateTime.UtcNow, DateTime.UtcNow, now);
        var popup = scene.OpenSystemCheckPopup(nameof(UIGlobalCheckPopup), PopupCheckDateTime.Recommend_ChargeKey, "T", "C", "OK", "NO", null, null);

        popup.OnClickCheck();
        popup.OnClickCheck();

        Assert.False(popup.isChecked);
        // Asked for the very moment of the tick, so only the second press can make the popup due
        // again.
        Assert.True(PlayerPrefsName.NeedPopupCheck(client.connection.userId ?? string.Empty, PopupCheckDateTime.Recommend_ChargeKey, now));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    [InlineData(12, true)]
    public void The_red_dot_shows_only_for_a_count_above_0(int count, bool shown)
    {
        var dot = UIScene.Make<UIGlobalRedDot>(UIGlobalTemplates.RedDotPath, null);

        dot.Setup(count);

        Assert.Equal(shown, dot.IsActive);
        // The text is written even when the dot stays hidden: a count of -1 gives a hidden dot
        // that reads "-1".
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), dot.count!.text);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(107)]
    [InlineData(999)]
    [InlineData(1000)]
    [InlineData(123456)]
    public void The_red_dot_holds_every_figure_of_its_count_on_one_line(int count)
    {
        var dot = UIScene.Make<UIGlobalRedDot>(UIGlobalTemplates.RedDotPath, null);
        var rect = dot.GetComponent<Engine.UI.RectTransform>()!;
        // The template's square and its centre in the world are taken before Setup, as that call
        // may widen the dot.
        var square = rect.rect;
        var centre = rect.transform.TransformPoint(new System.Numerics.Vector3(rect.rect.center, 0f));

        dot.Setup(count);

        var width = rect.rect.width;
        // The preferred width is what the text needs without wrapping, so fitting inside the dot
        // means that it stays on one line.
        Assert.True(dot.count!.preferredWidth <= width, $"\"{dot.count.text}\" is {dot.count.preferredWidth} wide in a dot {width} wide: its last figures wrap out of sight.");
        // Up to three figures the dot keeps its square; a wider one grows evenly, so it stays where its corner put it.
        if (count < 1000) Assert.Equal(square.width, width);
        Assert.Equal(square.height, rect.rect.height);
        Assert.Equal(centre, rect.transform.TransformPoint(new System.Numerics.Vector3(rect.rect.center, 0f)));
    }

    [Fact]
    public void A_tab_tells_its_owner_and_leaves_its_look_to_it()
    {
        var tab = UIScene.Make<UIGlobalOnOffTab>(UIGlobalTemplates.OnOffTabPath, null);
        UIGlobalOnOffTab? clicked = null;
        tab.onClickTabAction = t => clicked = t;
        tab.SetTab(2, "English");

        var lookBefore = tab.obj_on!.activeSelf;
        tab.OnClickTab();
        Assert.Same(tab, clicked);
        // A tap only calls the owner's action. The look changes when the owner calls SetOn, so a
        // tab with no such owner would never switch.
        Assert.Equal(lookBefore, tab.obj_on.activeSelf);
        tab.SetOn(false);

        Assert.False(tab.obj_on.activeSelf);
        Assert.True(tab.obj_off!.activeSelf);
        // SetTab writes the one label on both looks, so the name stays when the look changes, and
        // keeps the 2 as the tab's type.
        Assert.Equal(("English", "English", 2), (tab.text_on!.text, tab.text_off!.text, tab.type));
    }

    // Set to the other look first, so the look asked for is never the template's own.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tab_set_on_or_off_shows_that_look_alone_and_a_tap_on_it_tells_its_owner(bool on)
    {
        var tab = UIScene.Make<UIGlobalOnOffTab>(UIGlobalTemplates.OnOffTabPath, null);
        UIGlobalOnOffTab? clicked = null;
        tab.onClickTabAction = t => clicked = t;

        tab.SetOn(!on);
        tab.SetOn(on);
        // Pressed through the Button component, which also covers the wiring from the button to
        // the tab that a direct OnClickTab call passes by.
        tab.GetComponent<Engine.UI.Button>()!.onClick.Invoke();

        Assert.Equal((on, !on), (tab.obj_on!.activeSelf, tab.obj_off!.activeSelf));
        Assert.Same(tab, clicked);
    }

    [Fact]
    public void The_terms_popup_shows_only_titled_links_and_a_link_never_closes_it()
    {
        var pressed = 0;
        var popup = scene.OpenCustomPopup<UIGlobalTermsPopup>();
        // The empty first title hides the first link. The actions add 1 and 10, so a total of 11
        // shows that each ran exactly once.
        popup.Setup("T", "C", "", "Privacy", () => pressed++, () => pressed += 10);

        popup.OnClickUrl2();
        // Called on the popup directly, so the action runs although its link is hidden: hiding
        // takes away the way to press it, not the action.
        popup.OnClickUrl1();

        Assert.False(popup.url1!.gameObject.activeSelf);
        Assert.True(popup.url2!.gameObject.activeSelf);
        Assert.Equal(11, pressed);
        Assert.Same(popup, scene.GetTopPopup());
        client.uiControl.EscapeTopWindow();
        Assert.True(scene.IsEmptyPopups());
    }

    [Fact]
    public void The_clipboard_popup_copies_its_code_stays_open_and_ignores_the_back_key()
    {
        var popup = scene.OpenCustomPopup<UIGlobalClipboardPopup>();
        popup.Setup("QQ", "12345");

        popup.OnClickCopy();
        client.uiControl.EscapeTopWindow();

        Assert.Equal("12345", Engine.Device.Clipboard.Text);
        // Checked after both the copy and the back key, so this one check shows that neither
        // closed the popup.
        Assert.Same(popup, scene.GetTopPopup());
    }
}
