/*
 * Checks how a UI scene runs its window stack and its popup list: opening, covering, closing, the
 * back key, and the popups for exit, update, maintenance and errors. Most tests open windows or
 * popups on `scene`, act through it or through a popup's button, and then read the stack, the
 * recorded calls and the change events. Destruction waits for the end of the frame, so AssertGone
 * steps one frame before it looks. Tests that launch a web address swap the shared launcher and
 * must reset it in a finally block.
 */
using Engine;
using Engine.Device;
using Engine.Loop;
using Engine.UI;
using UI.Core;
using UI.Global;
using UI.Page;

namespace Client.Tests.UI;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which matters here because the
/// screen, the templates and the URL launcher are static state.
/// </summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class UISceneTests : UIFrame
{
    private readonly List<bool> changes = [];

    /// <summary>
    /// The base constructor has already loaded the title scene, so `scene` is set here. Opening a
    /// window adds true and closing one adds false.
    /// </summary>
    public UISceneTests() => scene.OnChangeWindowAction += changes.Add;

    [Fact]
    public void The_same_type_on_top_gives_none_and_deeper_in_the_stack_a_second_instance()
    {
        var first = scene.OpenWindow<PlainWindow>();
        Assert.NotNull(first);
        // Refused because a PlainWindow is already on top; the stack keeps its single entry.
        Assert.Null(scene.OpenWindow<PlainWindow>());
        Assert.Single(scene.Windows);
        scene.OpenWindow<OtherWindow>();
        // OtherWindow is now on top, so the type check passes and the stack becomes first,
        // OtherWindow, second.
        var second = scene.OpenWindow<PlainWindow>();
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // With two instances of the type in the stack, the lookup by type gives the lower one.
        Assert.Same(first, scene.GetWindow<PlainWindow>());
        Assert.Same(second, scene.GetTopWindow());
        Assert.IsType<OtherWindow>(scene.GetPrevWindow(second!));
        Assert.Null(scene.GetPrevWindow(first!));
        // Leaving out the top window gives the one beneath it, while leaving out the bottom one
        // still gives the top.
        Assert.IsType<OtherWindow>(scene.GetTopWindowWithOutMe(second!));
        Assert.Same(second, scene.GetTopWindowWithOutMe(first!));
        // Four opens were tried and three succeeded, so the refused one raised no event.
        Assert.Equal([true, true, true], changes);
    }

    [Fact]
    public void A_popup_window_keeps_the_lower_one_active_and_a_normal_window_hides_it()
    {
        var lower = scene.OpenWindow<PlainWindow>()!;
        scene.OpenWindow<PopupWindow>();
        Assert.True(lower.gameObject.activeSelf);
        // The window that stays visible is told which window went above it, and gets no Refresh.
        Assert.Equal(["BackwardOrder(PopupWindow)"], lower.calls);

        var popupWindow = (PopupWindow)scene.GetTopWindow()!;
        // OtherWindow is not a popup window, so it hides what lies directly below, even when that
        // is a popup window.
        scene.OpenWindow<OtherWindow>();
        Assert.False(popupWindow.gameObject.activeSelf);
    }

    [Fact]
    public void A_close_reactivates_the_next_window_refreshes_it_and_tells_the_change()
    {
        var lower = scene.OpenWindow<PlainWindow>()!;
        var top = scene.OpenWindow<OtherWindow>()!;
        // Drops the two true entries from opening, so the list checked below holds just what the
        // close raised.
        changes.Clear();

        scene.CloseWindow(top);

        AssertGone(top);
        Assert.True(lower.gameObject.activeSelf);
        // The single entry also shows that being covered by a normal window had sent no
        // BackwardOrder.
        Assert.Equal(["Refresh(True)"], lower.calls);
        Assert.Equal([false], changes);
        Assert.Same(lower, scene.GetTopWindow());
    }

    [Theory]
    [InlineData("fade page shows")]
    [InlineData("intro page shows")]
    public void The_back_key_is_ignored_while_a_page_waits(string page)
    {
        var window = scene.OpenWindow<PlainWindow>()!;
        // The case text picks which page is up; any text other than the first leads to the intro
        // page.
        if (page == "fade page shows") FadePage.Show(Engine.Rendering.Color.black, 1f, 1f, null);
        else IntroPage.Instance.gameObject.SetActive(true);

        scene.EscapeTopWindow();

        Assert.True(window);
        Assert.Empty(scene.Popups);
    }

    [Fact]
    public void The_back_key_leaves_the_windows_alone_while_a_rewarded_ad_shows_and_closes_the_top_one_again_once_it_ended()
    {
        // PressBack reaches the scene through the persistent behaviour instead of calling it
        // directly, so that behaviour is fetched before any key is sent.
        Client.Connection.GlobalBehaviour.GetBehaviour();
        var window = scene.OpenWindow<PlainWindow>()!;
        var results = new List<string>();
        QueltSDK.GetQueltSDK().ShowRewardAd("user-1", 1, nameof(PlainWindow), results.Add);
        var ad = EngineObject.FindObjectOfType<RewardAdOverlay>()!;

        PressBack();

        Assert.True(window);
        Assert.Same(window, scene.GetTopWindow());
        Assert.Empty(scene.Popups);
        Assert.True(ad);

        // Closing the ad by its own button reports one failed result, and the next back press
        // reaches the window again.
        ad.closeButton.onClick.Invoke();
        Assert.Equal(["FAIL : OnAdClose"], results);
        PressBack();
        AssertGone(window);
    }

    [Fact]
    public void A_popup_that_does_not_allow_cancel_stays_and_no_window_closes()
    {
        var window = scene.OpenWindow<PlainWindow>()!;
        // The false argument forbids cancelling. The popup still takes the back key, so the press
        // does not fall through to the window.
        var popup = scene.OpenSystemPopup("title", "content", "OK", false, null);

        scene.EscapeTopWindow();

        Assert.True(popup);
        Assert.True(window);
        Assert.Same(popup, scene.GetTopPopup());
    }

    [Fact]
    public void The_back_key_closes_the_two_button_popup_then_the_window_and_the_window_below_hears_the_popup_close()
    {
        var window = scene.OpenWindow<PlainWindow>()!;
        // The form with two buttons takes no cancel argument and comes out cancellable.
        var popup = scene.OpenSystemPopup("title", "content", "YES", "NO", null, null);
        Assert.True(popup.enableCancel);

        scene.EscapeTopWindow();
        AssertGone(popup);
        Assert.Empty(scene.Popups);
        // The popup list has just become empty, which refreshes the top window with afterClose set
        // to true.
        Assert.Equal(["Refresh(True)"], window.calls);

        scene.EscapeTopWindow();
        AssertGone(window);
        Assert.True(scene.IsEmptyWindows());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_locked_window_or_an_empty_stack_opens_the_exit_popup_and_back_closes_it(bool locked)
    {
        // Two ways to the same result: a window that locks the back key, or no window at all. In
        // the second case `window` is null, hence the `if (locked)` guards below.
        var window = locked ? scene.OpenWindow<LockedWindow>() : null;

        scene.EscapeTopWindow();

        var exit = Assert.IsType<UIGlobalSystemPopup>(scene.GetTopPopup());
        Assert.Equal(PopupIconType.Exit, exit.iconType);
        Assert.Equal(Data.GameStringCodeData.EXIT, exit.button1Text!.text);
        Assert.Equal(Data.GameStringCodeData.CANCEL, exit.button2Text!.text);
        if (locked) Assert.True(window);
        // The exit popup counts as a global popup, so leaving those out finds nothing.
        Assert.Null(scene.GetTopPopup(exceptGlobalPopup: true));

        scene.EscapeTopWindow();
        Assert.Empty(scene.Popups);
        AssertGone(exit);
        if (locked) Assert.True(window);
    }

    [Fact]
    public void Post_close_vetoes_the_close_step()
    {
        var window = scene.OpenWindow<VetoWindow>()!;
        // PostClose answers false here. The refused close ends the key press, and no exit popup
        // opens in its place.
        scene.EscapeTopWindow();
        Assert.True(window);
        Assert.Empty(scene.Popups);

        window.allow = true;
        scene.EscapeTopWindow();
        AssertGone(window);
    }

    [Fact]
    public void A_window_that_fades_closes_when_the_screen_is_dark_and_the_fade_then_clears()
    {
        var lower = scene.OpenWindow<PlainWindow>()!;
        var window = scene.OpenWindow<FadeWindow>()!;

        // For a window that needs a fade, the back key starts the fade and the close comes later.
        // At 0.4 the window still stands, by 0.55 it is gone with the fade still showing, and by
        // 1.05 the fade has cleared.
        scene.EscapeTopWindow();
        Assert.True(FadePage.IsShow);
        Run(0.4f);
        Assert.True(window);
        // A further close request while the fade shows changes nothing.
        scene.CloseTopWindow();
        Assert.True(window);

        Run(0.15f);
        Assert.False(window);
        Assert.True(lower.gameObject.activeSelf);
        Assert.True(FadePage.IsShow);
        Run(0.5f);
        Assert.False(FadePage.IsShow);
    }

    [Fact]
    public void Close_top_window_with_ignore_fade_goes_on_while_a_fade_shows()
    {
        var window = scene.OpenWindow<PlainWindow>()!;
        FadePage.Show(Engine.Rendering.Color.black, 1f, 1f, null);
        // Without ignoreFade the request is dropped while a fade shows, even though this window
        // needs no fade itself.
        scene.CloseTopWindow();
        Assert.True(window);
        scene.CloseTopWindow(ignoreFade: true);
        AssertGone(window);
    }

    [Fact]
    public void Remove_window_only_closes_and_takes_it_off_and_the_teardown_destroys_everything()
    {
        var lower = scene.OpenWindow<PlainWindow>()!;
        var top = scene.OpenWindow<OtherWindow>()!;
        changes.Clear();
        // Unlike CloseWindow, this raises no change event, sends the lower window no Refresh and
        // leaves it hidden. A caller that wants the lower window back has to see to that itself.
        scene.RemoveWindow(top);
        Assert.Empty(changes);
        Assert.Empty(lower.calls);
        Assert.False(lower.gameObject.activeSelf);

        var popup = scene.OpenSystemPopup("t", "c", "OK", true, null);
        // The teardown has to reach the hidden window as well as the open popup, and empty both
        // lists.
        scene.Destroy();
        AssertGone(lower);
        AssertGone(popup);
        Assert.Empty(scene.Windows);
        Assert.Empty(scene.Popups);
    }

    [Fact]
    public void A_popup_button_runs_its_action_then_closes_the_popup()
    {
        var pressed = 0;
        var popup = scene.OpenSystemPopup("t", "c", "A", "B", () => pressed++, null);
        // The counter shows that the action ran once; the popup then closes without the action
        // having to ask for it.
        popup.OnClickButton1();
        Assert.Equal(1, pressed);
        AssertGone(popup);
        Assert.Empty(scene.Popups);
    }

    [Fact]
    public void Global_templates_are_named_exactly_and_a_missing_template_fails()
    {
        var made = scene.CreateGlobalUIObject(nameof(UIGlobalNoticePopup), null);
        // The created object carries the bare template name, with nothing added to it.
        Assert.Equal(nameof(UIGlobalNoticePopup), made.name);
        Assert.Throws<InvalidOperationException>(() => scene.CreateGlobalUIObject("NoSuchTemplate", null));
        // The base class registers no template for this type. The failed open must leave no entry
        // behind in the stack.
        Assert.Throws<InvalidOperationException>(() => scene.OpenWindow<UnregisteredWindow>());
        Assert.Empty(scene.Windows);
    }

    /// <summary>
    /// An http or https address with a host is opened. The refused cases are other schemes, an
    /// address without a scheme, an empty text and one that holds a control character.
    /// </summary>
    [Theory]
    [InlineData("https://vorn.example/notice", true)]
    [InlineData("http://vorn.example", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("vorn.example/notice", false)]
    [InlineData("", false)]
    [InlineData("https://vorn.example/\u0007notice", false)]
    public void Only_absolute_web_addresses_are_opened(string url, bool opened)
    {
        var launched = new List<string>();
        // Takes the place of the real launch, so no browser starts; it records the file name and
        // reports success.
        Engine.Device.ExternalUrl.Launcher = info => { launched.Add(info.FileName); return true; };
        try
        {
            scene.OpenURL(url);
            Assert.Equal(opened, launched.Count == 1);
            // A refusal is not silent: it leaves a line in the log, which the base class collects.
            if (!opened) Assert.Contains(logLines, l => l.Contains("Refused to open", StringComparison.Ordinal));
        }
        finally
        {
            // The launcher is static, so without this reset later tests would still call the
            // lambda of this one.
            Engine.Device.ExternalUrl.ResetLauncher();
        }
    }

    [Fact]
    public void A_server_text_in_a_popup_shows_plain_and_cut_to_its_limit()
    {
        var popup = scene.OpenSystemPopup("t", "c", "OK", false, null);
        // The tag has 15 characters, which makes 615 with the 600 that follow, so the cut shows as
        // long as the limit is below 615. With rich text off, the tag is ordinary text and counts
        // towards the length.
        popup.SetPlainContent("<color=#ff0000>" + new string('x', 600));
        Assert.False(popup.content!.supportRichText);
        Assert.Equal(UIGlobalPopup.MaxContentLength, popup.content.text.Length);
    }

    /// <summary>
    /// A null or blank link leaves one button. Any other link shows the second button, even the
    /// file address, because the address is judged when the button is pressed.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData("  ", 1)]
    [InlineData("https://vorn.example/notice", 2)]
    [InlineData("file:///etc/passwd", 2)]
    public void The_maintenance_popup_shows_the_server_text_plain_and_detail_opens_only_a_web_link(string? link, int buttons)
    {
        var launched = new List<string>();
        Engine.Device.ExternalUrl.Launcher = info => { launched.Add(info.FileName); return true; };
        try
        {
            var part = new VornNet.Client.External.Models.MaintenancePart
            {
                Type = VornNet.Client.External.Models.MaintenanceType.Normal,
                LinkUrl = link,
                Reason = VornNet.Client.External.Models.GlobalText.BuildSingleLocaleText("<b>closed</b>", "en"),
            };
            scene.OpenMaintenancePopup(part, DateTime.UtcNow);

            var popup = Assert.IsType<UIGlobalNoticePopup>(scene.GetTopPopup());
            // A notice popup never closes by the back key, whatever its setup asked.
            Assert.False(popup.enableCancel);
            Assert.Equal(PopupIconType.Notice, popup.iconType);
            Assert.False(popup.content!.supportRichText);
            Assert.Contains("<b>closed</b>", popup.content.text, StringComparison.Ordinal);
            Assert.Equal(buttons == 2, popup.button2!.gameObject.activeSelf);
            // There is no detail button to press in these cases; the finally block still resets
            // the launcher on this return.
            if (buttons == 1) return;

            popup.OnClickButton2();
            // The https link is launched and the file link is not, yet the popup closes in both
            // cases.
            Assert.Equal(link!.StartsWith("https", StringComparison.Ordinal), launched.Count == 1);
            AssertGone(popup);
        }
        finally
        {
            Engine.Device.ExternalUrl.ResetLauncher();
        }
    }

    [Fact]
    public void The_update_popup_with_a_maintenance_stays_off_the_popup_list_and_the_back_key_acts_below_it()
    {
        var window = scene.OpenWindow<PlainWindow>()!;
        var part = new VornNet.Client.External.Models.MaintenancePart { Type = VornNet.Client.External.Models.MaintenanceType.Normal };

        scene.OpenUpdatePopup(part, DateTime.UtcNow);
        // This popup is kept out of the list, so it has to be found by its type among the live
        // objects.
        Assert.Empty(scene.Popups);
        var popup = Assert.Single(Engine.EngineObject.FindObjectsOfType<UIGlobalNoticePopup>());
        Assert.False(popup.enableCancel);
        Assert.Equal(Data.GameStringCodeData.BUTTON_UPDATE, popup.button1Text!.text);
        Assert.Contains(Data.GameStringCodeData.UPDATE, popup.title!.text, StringComparison.Ordinal);

        // The back key looks at listed popups. This one is not listed, so the key closes the
        // window and the popup stays.
        scene.EscapeTopWindow();
        AssertGone(window);
        Assert.True(popup);

        // Without a maintenance the update popup is a listed system popup, and it cannot be
        // cancelled either.
        scene.OpenUpdatePopup(null, DateTime.UtcNow);
        var plain = Assert.IsType<UIGlobalSystemPopup>(scene.GetTopPopup());
        Assert.False(plain.enableCancel);
    }

    [Fact]
    public void A_popup_closed_while_off_the_list_is_still_destroyed_and_the_list_is_untouched()
    {
        var listed = scene.OpenSystemPopup("t", "c", "OK", true, null);
        // Creating the object directly skips the popup list, unlike the Open methods used for
        // `listed`. Close must therefore cope with a popup it does not find there.
        var loose = scene.CreateGlobalUIObject<UIGlobalNoticePopup>(null);
        Assert.True(loose.Close());
        AssertGone(loose);
        Assert.Same(listed, Assert.Single(scene.Popups));
    }

    [Fact]
    public void The_battle_scene_ignores_the_back_key()
    {
        client.uiControl.LoadUIBattle();
        // The stack is empty here, which in the title scene would open the exit popup; the battle
        // scene opens none.
        client.uiControl.EscapeTopWindow();
        Assert.Empty(client.uiControl.uiScene!.Popups);
    }

    [Fact]
    public void A_window_shown_again_by_a_close_is_fitted_to_the_band_of_the_screen_as_it_is_now()
    {
        var lower = scene.OpenWindow<PlainWindow>()!;
        var top = scene.OpenWindow<OtherWindow>()!;
        // Taller than one to two: a band of 2160 pixels, 120 above and below.
        Screen.SetSize(1080, 2400);

        scene.CloseWindow(top);

        var rect = lower.GetComponent<RectTransform>()!;
        // The margin of 120 pixels over a height of 2400 is 0.05, so the band runs from 0.05 to
        // 0.95. The window was opened at a height of 1920, so these values show that it was fitted
        // again when it was reactivated.
        Assert.Equal(0.05f, rect.anchorMin.Y, 4);
        Assert.Equal(0.95f, rect.anchorMax.Y, 4);
    }

    [Fact]
    public void The_window_below_hears_the_popups_close_only_when_the_last_one_closes()
    {
        var window = scene.OpenWindow<PlainWindow>()!;
        var first = scene.OpenSystemPopup("t", "c", "A", "B", null, null);
        scene.OpenSystemPopup("t", "c", "A", "B", null, null);

        scene.CloseTopPopup();
        // One popup is still open, so the window has not been refreshed yet.
        Assert.Empty(window.calls);
        Assert.Same(first, scene.GetTopPopup());

        scene.CloseTopPopup();
        Assert.Equal(["Refresh(True)"], window.calls);
    }

    [Fact]
    public void The_global_layer_is_brought_up_to_date_after_a_window_opens_and_after_it_closes()
    {
        var global = new CountingGlobal();
        scene.SetGlobal(global);

        var window = scene.OpenWindow<PlainWindow>()!;
        // One refresh for the open, and a second one below for the close; the count would catch a
        // doubled call.
        Assert.Equal(1, global.refreshes);

        scene.CloseWindow(window);
        Assert.Equal(2, global.refreshes);
    }

    [Fact]
    public void Where_the_bottom_window_stays_the_back_key_on_it_alone_opens_the_exit_popup()
    {
        var bottomStays = new BottomStaysScene();
        // Replaces the title scene, so the steps below use `bottomStays` directly.
        client.uiControl.LoadUIScene(bottomStays);
        var bottom = bottomStays.OpenWindow<PlainWindow>()!;

        // One window is on the stack, but this scene reports it as empty, so the key opens the
        // exit popup instead of closing the window.
        bottomStays.EscapeTopWindow();

        Assert.IsType<UIGlobalSystemPopup>(bottomStays.GetTopPopup());
        // Lets any pending destruction take effect, so that the next check means the window really
        // stayed.
        StepFrame();
        Assert.True(bottom);
        Assert.Same(bottom, bottomStays.GetTopWindow());
    }

    [Fact]
    public void Close_top_window_closes_only_the_top_popup_while_one_shows()
    {
        var window = scene.OpenWindow<PlainWindow>()!;
        var popup = scene.OpenSystemPopup("t", "c", "A", "B", null, null);

        // A popup comes before the windows: one call closes one popup and goes no further down.
        scene.CloseTopWindow();

        AssertGone(popup);
        Assert.True(window);
        Assert.Same(window, scene.GetTopWindow());
    }

    [Fact]
    public void Close_top_window_that_ignores_post_close_closes_a_window_that_would_veto()
    {
        var window = scene.OpenWindow<VetoWindow>()!;
        // `allow` is still false, so the close succeeds because the veto is passed over.
        scene.CloseTopWindow(ignorePostClose: true);
        AssertGone(window);
    }

    [Fact]
    public void The_exit_popup_paints_exit_red_and_cancel_green_and_exit_quits()
    {
        scene.OpenExitPopup();
        var exit = Assert.IsType<UIGlobalSystemPopup>(scene.GetTopPopup());

        // The colour numbers run opposite to the button numbers: button 1, which exits, has the
        // PopupButton2 colour, and button 2, which cancels, has PopupButton1.
        Assert.Equal(UITemplates.PopupButton2, exit.button1!.targetGraphic!.color);
        Assert.Equal(UITemplates.PopupButton1, exit.button2!.targetGraphic!.color);
        // Opening the popup requests nothing; the quit comes with the press of its first button.
        Assert.False(loop.QuitRequested);
        exit.OnClickButton1();
        Assert.True(loop.QuitRequested);
    }

    [Fact]
    public void The_quit_popup_of_an_ended_session_ignores_the_back_key_and_its_exit_quits()
    {
        var window = scene.OpenWindow<PlainWindow>()!;
        var popup = scene.OpenQuitPopup("title", "<b>banned</b>");

        scene.EscapeTopWindow();

        Assert.True(popup);
        Assert.True(window);
        Assert.Same(popup, scene.GetTopPopup());
        Assert.Equal(Data.GameStringCodeData.EXIT, popup.button1Text!.text);
        // The tags remain in the text exactly as they were passed in.
        Assert.Equal("<b>banned</b>", popup.content!.text);
        popup.OnClickButton1();
        Assert.True(loop.QuitRequested);
    }

    [Fact]
    public void A_request_error_popup_names_its_code_and_stays_through_the_back_key()
    {
        var window = scene.OpenWindow<PlainWindow>()!;
        var result = new VornNet.Util.Web.VornWebResult(503, null);

        var popup = scene.OpenRequestErrorPopup(result);
        scene.EscapeTopWindow();

        Assert.True(popup);
        Assert.True(window);
        Assert.Same(popup, scene.GetTopPopup());
        // The expected text comes from the result itself, so the test holds if the wording of the
        // error string changes.
        Assert.Contains(result.GetErrorString()!, popup.content!.text, StringComparison.Ordinal);
        Assert.Equal(Data.GameStringCodeData.OK, popup.button1Text!.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_update_popups_button_opens_the_store_page_and_quits_and_a_maintenance_adds_its_notice(bool maintenance)
    {
        var launched = new List<string>();
        // Collects the launch arguments, not the file name as the other tests do, because the page
        // address is expected there.
        Engine.Device.ExternalUrl.Launcher = info => { launched.AddRange(info.ArgumentList); return true; };
        try
        {
            var part = new VornNet.Client.External.Models.MaintenancePart
            {
                Type = VornNet.Client.External.Models.MaintenanceType.Normal,
                Reason = VornNet.Client.External.Models.GlobalText.BuildSingleLocaleText("servers resting", "en"),
            };

            scene.OpenUpdatePopup(maintenance ? part : null, DateTime.UtcNow);

            // With a maintenance the popup is not in the popup list, so each case needs its own
            // way of finding it.
            UIGlobalPopup popup = maintenance
                ? Assert.Single(Engine.EngineObject.FindObjectsOfType<UIGlobalNoticePopup>())
                : Assert.IsType<UIGlobalSystemPopup>(scene.GetTopPopup());
            var updateText = global::Client.Connection.RequestErrorMessage.NeedUpdateVersionMessage(VornNet.Client.External.Dao.MaintenanceDao.Instance).Text;
            Assert.Contains(updateText, popup.content!.text, StringComparison.Ordinal);
            Assert.Equal(maintenance, popup.content.text.Contains("servers resting", StringComparison.Ordinal));

            popup.OnClickButton1();

            // Comparing the whole list shows a single argument, the update address in its
            // normalized absolute form.
            Assert.Equal([new Uri(client.PlatformSupporter.GetUpdateURL()).AbsoluteUri], launched);
            Assert.True(loop.QuitRequested);
        }
        finally
        {
            Engine.Device.ExternalUrl.ResetLauncher();
        }
    }

    [Fact]
    public void A_custom_popup_that_closes_itself_in_its_setup_leaves_the_popup_list()
    {
        // The template must stand under the global folder with the exact type name before the
        // popup is opened.
        Engine.Scenes.Templates.Register(UIScene.GlobalFolder + nameof(SelfClosingPopup), static () =>
        {
            var rect = RectTransform.Create(nameof(SelfClosingPopup));
            rect.gameObject.AddComponent<Canvas>();
            rect.gameObject.AddComponent<SelfClosingPopup>();
            return rect.gameObject;
        });

        var popup = scene.OpenCustomPopup<SelfClosingPopup>();

        // Setup closes the popup while it is still being opened, so opening must not leave the
        // closed popup in the list. The object is still returned and goes at the end of the frame.
        Assert.Empty(scene.Popups);
        AssertGone(popup);
    }

    [Fact]
    public void Spent_items_are_told_to_the_global_layer_so_that_it_counts_them_off()
    {
        var global = new CountingGlobal();
        scene.SetGlobal(global);
        List<VornNet.Common.External.Models.ItemStack> spent = [VornNet.Common.External.Models.ItemStack.Build(1, 30)];

        scene.OnCostItems("buy", spent);

        // Checks for the very same list, delivered once, not for equal contents.
        Assert.Same(spent, Assert.Single(global.consumed));
    }

    [Fact]
    public void The_title_scene_takes_the_host_start_while_it_stands_and_gives_it_up_when_torn_down()
    {
        Assert.NotNull(client.BattleConnection.runHost);
        // Tearing down the scene must clear the handler, or the connection would still hold one
        // from a scene that no longer stands.
        client.uiControl.DestroyUI();
        Assert.Null(client.BattleConnection.runHost);
    }

    [Fact]
    public void A_window_opened_on_a_tall_screen_is_fitted_to_its_band()
    {
        // Set before the open, so this covers the fitting done on opening, with the same band of
        // 0.05 to 0.95 as a height of 2400 gives for a reactivated window.
        Screen.SetSize(1080, 2400);

        var window = scene.OpenWindow<PlainWindow>()!;

        var rect = window.GetComponent<RectTransform>()!;
        Assert.Equal(0.05f, rect.anchorMin.Y, 4);
        Assert.Equal(0.95f, rect.anchorMax.Y, 4);
    }

    /// <summary>One frame with the back key down, as the persistent behaviour reads it.</summary>
    private void PressBack()
    {
        Engine.Input.Input.BeginFrame(new Engine.Input.InputFrame(keysHeld: [Engine.Input.KeyCode.Escape]));
        StepFrame();
        // Releases the key, so that later frames, such as the one AssertGone steps, do not act on
        // it again.
        Engine.Input.Input.BeginFrame(Engine.Input.InputFrame.Empty);
    }

    /// <summary>Destruction takes effect at the end of the frame.</summary>
    private void AssertGone(EngineObject destroyed)
    {
        StepFrame();
        // A live object converts to true and a destroyed one to false, so this checks the object's
        // life and not the reference.
        Assert.False(destroyed);
    }

    public sealed class UnregisteredWindow : UIWindow;

    /// <summary>A popup with nothing to show, which closes itself as it is set up.</summary>
    public sealed class SelfClosingPopup : UIPopup
    {
        public override void Setup()
        {
            base.Setup();
            // Runs after the base setup but before OpenCustomPopup has returned, which is the
            // order the test is after.
            Close();
        }
    }

    /// <summary>A scene whose bottom window stays, as the lobby's pager does.</summary>
    private sealed class BottomStaysScene : UITitleScene
    {
        /// <summary>
        /// One remaining window counts as an empty stack, which sends the back key to the exit
        /// popup.
        /// </summary>
        public override bool IsEmptyWindows() => Windows.Count == 1;
    }

    private sealed class CountingGlobal : IGlobalUI
    {
        public int refreshes { get; private set; }

        /// <summary>
        /// Stores the received list itself, not a copy, so that a test can compare references.
        /// </summary>
        public List<List<VornNet.Common.External.Models.ItemStack>> consumed { get; } = [];

        public void Refresh() => refreshes++;

        /// <summary>
        /// Throws so that a test fails visibly if the scene asks this stub for a transform it does
        /// not have.
        /// </summary>
        public Transform GetTransform() => throw new NotSupportedException();

        public void ConsumeItems(List<VornNet.Common.External.Models.ItemStack> itemStacks) => consumed.Add(itemStacks);
    }
}
