/*
 * Runs the vorn program on a virtual X display and judges it from outside, by its exit code, its
 * error output, the PNG pictures and contact sheet it writes, and screenshots of its window. Tests
 * of the picture run start it through ScreenWindow.StartVorn with a fresh folder for the pictures
 * and read both output pipes while they wait for the exit. Tests of a single screen first build
 * the same window or popup headless in a ClientLayout of the window's size, step it, take
 * rectangles from it, and then probe those points in the real window. That layout sits in one
 * field which Dispose releases, so a test case makes at most one.
 */
using System.Numerics;
using EndToEnd.WindowHost;
using Engine.UI;
using UI.Core;
using UI.Global;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The screen catalogue in the real window under Xvfb: every registered screen opens alone from its fixture and draws
/// a frame that is not blank, and one screen opened alone is driven like any window test.
/// </summary>
public sealed class ScreenCatalogueWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    /// <summary>
    /// Upper bound for one run that draws pictures. WaitForExit returns false when it passes, so a
    /// hung program becomes a failed assertion instead of a test that never ends.
    /// </summary>
    private static readonly TimeSpan AllPatience = TimeSpan.FromMinutes(8);
    /// <summary>
    /// Stays null in the tests that only start the program, hence the null check in Dispose. xUnit
    /// makes a new instance of the class for each test case, so no case sees another's layout.
    /// </summary>
    private ClientLayout? layout;

    public void Dispose() => layout?.Dispose();

    /// <summary>
    /// The expected names come from a separate run with "--screen list", so the check covers what
    /// the program itself says it has registered, and each name must have its picture, its size and
    /// its place in the contact sheet.
    /// </summary>
    [WindowFact]
    public async Task Every_registered_screen_opens_from_its_fixture_and_draws_a_frame_that_is_not_blank()
    {
        // The folder is not deleted: the failure message below names it, so that the pictures can
        // be looked at.
        var shots = Directory.CreateTempSubdirectory("vorn-screens-").FullName;
        var (_, list, _) = await DotnetProcess.RunAsync("vorn.dll", ["--screen", "list"]);
        // The name is the first word of a line and the rest is dropped: "logo some more words"
        // gives "logo". Empty entries go, so the final line break adds no nameless screen.
        var names = list.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static l => l.Split(' ', 2)[0]).ToList();

        using var run = ScreenWindow.StartVorn(["--screen", "all", "--shots", shots], env =>
        {
            env["DISPLAY"] = display.Name;
            env["HOME"] = shots;
        });
        // Both pipes are read from the start, before the wait. A child process blocks once a pipe
        // nobody reads is full, and would then never exit.
        var errors = run.StandardError.ReadToEndAsync();
        var output = run.StandardOutput.ReadToEndAsync();
        Assert.True(run.WaitForExit(AllPatience), "vorn --screen all did not end.");
        // The message is built whether or not the check holds, so both reads are awaited here in
        // either case; they end when the program's pipes close.
        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}; the pictures are in {shots}. {DotnetProcess.Describe(await output, await errors)}");

        var sheet = File.ReadAllText(Path.Combine(shots, "index.html"));
        // The list and the pictures came from other processes. The catalogue of this process has
        // to be filled as well before Find can give the registered sizes.
        ClientScreens.RegisterAll();
        Assert.All(names, name =>
        {
            var image = PngImage.Load(Path.Combine(shots, name + ".png"));
            var entry = ScreenCatalogue.Find(name)!;
            Assert.Equal((entry.Width, entry.Height), (image.Width, image.Height));
            // More than 99 % of the pixels in one colour counts as blank. A picture of 1000 by 500
            // therefore needs at least 5000 pixels that differ from its commonest colour.
            Assert.True(CommonestShare(image) <= 0.99, $"The screen '{name}' drew a blank frame.");
            Assert.Contains($"src=\"{name}.png\"", sheet, StringComparison.Ordinal);
        });
    }

    /// <summary>
    /// One failure is forced on a single known screen. The run must then report exactly that one,
    /// still draw another screen ("world") and still write the sheet with the failure marked in it.
    /// </summary>
    [WindowFact]
    public async Task A_screen_whose_picture_cannot_be_written_fails_the_run_by_name_and_the_others_still_reach_the_contact_sheet()
    {
        var shots = Directory.CreateTempSubdirectory("vorn-screens-failed-").FullName;
        // A folder where the logo's picture would go: the program cannot write it there.
        Directory.CreateDirectory(Path.Combine(shots, "logo.png"));

        using var run = ScreenWindow.StartVorn(["--screen", "all", "--shots", shots], env =>
        {
            env["DISPLAY"] = display.Name;
            env["HOME"] = shots;
        });
        var errors = run.StandardError.ReadToEndAsync();
        // Nothing checks this text, but the pipe still has to be emptied or the program could
        // block on it.
        _ = run.StandardOutput.ReadToEndAsync();
        Assert.True(run.WaitForExit(AllPatience), "vorn --screen all did not end.");

        var error = await errors;
        Assert.True(run.ExitCode == 1, $"Exit code {run.ExitCode}. {error}");
        // The expected text stops before the path, which differs in each run.
        Assert.Contains("vorn: 1 screens failed: logo (wrote no picture to ", error, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(shots, "world.png")), "The other screens were not drawn.");
        Assert.Contains("class=\"failed\"", File.ReadAllText(Path.Combine(shots, "index.html")), StringComparison.Ordinal);
    }

    [WindowFact]
    public async Task A_screens_picture_on_a_full_disk_is_told_unreadable_not_a_blank_frame()
    {
        var (exitCode, error) = await RunOnFullDiskAsync("logo", display.Name);

        Assert.True(exitCode == 1, $"Exit code {exitCode}. {error}");
        // The picture's writer leaves an empty file and reports no failure: that is no blank frame of the screen's.
        Assert.Contains("vorn: screen 'logo' wrote no readable picture to ", error, StringComparison.Ordinal);
        // Keeps the two diagnoses apart: an unreadable file says something about the disk, a blank
        // frame something about the screen.
        Assert.DoesNotContain("blank frame", error, StringComparison.Ordinal);
    }

    [WindowFact]
    public async Task A_contact_sheet_that_cannot_be_written_on_a_full_disk_is_told_in_one_line()
    {
        // No display at that name: every screen fails at once, which keeps the run short; the sheet is written all the same.
        var (exitCode, error) = await RunOnFullDiskAsync("all", ":97");

        Assert.True(exitCode == 1, $"Exit code {exitCode}. {error}");
        // Only the last line of the error output is matched, since the failed screens may have
        // written theirs before it. TrimEnd removes the closing line break, without which the last
        // piece of the split would be empty.
        Assert.Matches("^vorn: the contact sheet cannot be written to '.*index\\.html': ", error.TrimEnd().Split('\n')[^1]);
    }

    /// <summary>
    /// Mounts a tiny file system on the picture folder, fills it, runs vorn for the given screen or
    /// "all", and returns its exit code with its whole error output. The display name is a
    /// parameter so that a caller can name one that does not exist.
    /// </summary>
    private static async Task<(int ExitCode, string Error)> RunOnFullDiskAsync(string screen, string displayName)
    {
        var shots = Directory.CreateTempSubdirectory("vorn-screens-full-").FullName;
        // The programs' own data and caches stay off the full disk.
        var home = Directory.CreateTempSubdirectory("vorn-screens-full-home-").FullName;
        // The mount's using block lies inside the try, so the mount is disposed before the finally
        // block deletes the folder it was mounted on.
        try
        {
            using (LocalBackend.Tests.FullDisk.Mount(shots, kibibytes: 64))
            {
                // Filled before the program starts, so the pictures and the sheet find no room
                // from the beginning.
                FillUp(Path.Combine(shots, "filler"));
                using var run = ScreenWindow.StartVorn(["--screen", screen, "--shots", shots], env =>
                {
                    env["DISPLAY"] = displayName;
                    env["HOME"] = home;
                });
                var errors = run.StandardError.ReadToEndAsync();
                _ = run.StandardOutput.ReadToEndAsync();
                Assert.True(run.WaitForExit(AllPatience), $"vorn --screen {screen} did not end.");
                // The error output is awaited inside the using blocks, so it is read to its end
                // before the process object and the mount are disposed.
                return (run.ExitCode, await errors);
            }
        }
        finally
        {
            Directory.Delete(shots, recursive: true);
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>
    /// Writes blocks of 4 KiB until the file system refuses one; that IOException is the loop's
    /// normal way out. On 64 KiB at most 16 blocks fit, so the 17th write fails at the latest. The
    /// path must lie on the small mount: in an ordinary folder this would fill the machine's disk.
    /// </summary>
    private static void FillUp(string path)
    {
        // Unbuffered, so the write that finds the disk full is the last one and closing writes nothing more.
        using var filler = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // The disk is full.
        }
    }

    /// <summary>
    /// The signal has to arrive while screens are being drawn, so the test first watches the
    /// process table for their programs, then stops the run and checks that none is left.
    /// </summary>
    [WindowFact]
    public async Task A_stop_signal_ends_the_screens_programs_with_the_run_and_draws_no_contact_sheet()
    {
        var shots = Directory.CreateTempSubdirectory("vorn-screens-stopped-").FullName;
        using var run = ScreenWindow.StartVorn(["--screen", "all", "--shots", shots], env =>
        {
            env["DISPLAY"] = display.Name;
            env["HOME"] = shots;
        });
        var errors = run.StandardError.ReadToEndAsync();
        _ = run.StandardOutput.ReadToEndAsync();
        try
        {
            // Limits the polling below to 60 seconds. The loop ends on either condition, so the
            // count is checked again after it.
            var drawing = System.Diagnostics.Stopwatch.StartNew();
            while (ProgramsDrawingInto(shots).Count < 2 && drawing.Elapsed < TimeSpan.FromSeconds(60)) await Task.Delay(50);
            Assert.True(ProgramsDrawingInto(shots).Count >= 2, "No screen's program started.");

            // The signal is sent to the run's process alone; the empty list further down shows
            // that the screens' programs ended along with it.
            DotnetProcess.Signal(run, DotnetProcess.SIGTERM);
            Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)), "vorn --screen all did not end on SIGTERM.");

            var error = await errors;
            Assert.True(run.ExitCode == 1, $"Exit code {run.ExitCode}. {error}");
            Assert.Contains("vorn: stopped before every screen was drawn", error, StringComparison.Ordinal);
            Assert.Empty(ProgramsDrawingInto(shots));
            Assert.False(File.Exists(Path.Combine(shots, "index.html")), "A stopped run wrote its contact sheet.");
        }
        finally
        {
            // Matters when an assertion failed midway: first the run and its children are killed,
            // then programs that still name the folder. The folder goes last, because a living
            // program could still write into it.
            if (!run.HasExited) run.Kill(entireProcessTree: true);
            foreach (var pid in ProgramsDrawingInto(shots)) DotnetProcess.Signal(System.Diagnostics.Process.GetProcessById(pid), DotnetProcess.SIGKILL);
            Directory.Delete(shots, recursive: true);
        }
    }

    // The screens' own programs drawing into the folder (the run's program, of screen "all", left out).
    private static List<int> ProgramsDrawingInto(string shots)
    {
        var found = new List<int>();
        foreach (var folder in Directory.GetDirectories("/proc"))
        {
            // Folders in /proc that are not processes, such as "sys", have no number for a name
            // and are skipped.
            if (!int.TryParse(Path.GetFileName(folder), out var pid)) continue;
            try
            {
                // The kernel separates the arguments with NUL characters, so the split gives whole
                // words and the comparisons are exact. "--screen", "logo", "--shots" and the
                // folder match; the same words with "all" in place of "logo" do not. The folder's
                // name is unique to the test, so another run's programs are not taken for this
                // one's.
                var words = File.ReadAllText(Path.Combine(folder, "cmdline")).Split('\0');
                if (words.Contains("--screen") && !words.Contains("all") && words.Contains(shots)) found.Add(pid);
            }
            catch (IOException)
            {
                // The process ended meanwhile.
            }
        }
        return found;
    }

    /// <summary>
    /// The positions come from the headless window, while the presses, the typing and the pictures
    /// belong to the real one. The two agree only because both are laid out at the same size.
    /// </summary>
    [WindowFact]
    public async Task The_nickname_window_opens_alone_over_a_new_guests_world_and_a_typed_name_turns_its_confirm_on()
    {
        var window = Layout();
        using var screen = ScreenWindow.Open(display, "user-nickname");

        var opened = await screen.SettledAsync("opened");
        var panel = OnScreen(window.transform.Find("Panel")!.gameObject.GetComponent<RectTransform>()!, ScreenWindow.Height);
        AssertArea(opened, new Vector2(panel.Left + 8f, panel.Top + 8f), UITemplates.PopupPanel, "window panel");
        var field = window.userNickname!.GetComponent<RectTransform>()!;
        // Y grows downwards, so the point lies 20 pixels above the field's centre, on its
        // background and clear of the text in the middle.
        AssertArea(opened, Centre(OnScreen(field, ScreenWindow.Height)) + new Vector2(0f, -20f), UIGlobalTemplates.FieldBack, "nickname field");
        // A new guest's field holds the "#" tag form.
        AssertText(Inverted(opened), OnScreen(field, ScreenWindow.Height), "tag in the field", 60, above: 160);

        var confirm = OnScreen(window.buttonChangeFirst!.rectTransform, ScreenWindow.Height);
        // A point near the button's corner, away from its label, so that the colour found there is
        // the button's own.
        var at = new Vector2(confirm.Left + 8f, confirm.Top + 8f);
        // The press gives the field the focus, which the typed letters need in order to land in
        // it.
        screen.Press(field);
        screen.Pointer.Type("rook7");
        // The colour at that point is the sign that the button has turned on. The wait allows for
        // the frames between the typing and the redraw.
        var typed = await screen.WaitForAsync("typed", image => Near(image, at, UITemplates.PopupButton1));
        AssertArea(typed, at, UITemplates.PopupButton1, "confirm button, on");
        Assert.Equal(0, await screen.EndAsync());
    }

    /// <summary>
    /// The number of buttons also chooses which popup is built headless; it has to be the kind that
    /// the named screen opens.
    /// </summary>
    [WindowTheory]
    [InlineData("game-popup", 1)]
    [InlineData("system-popup", 2)]
    public async Task A_popups_buttons_stand_centred_on_its_panel_a_lone_ok_in_the_middle(string name, int buttons)
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        // The two calls return different popup types; the cast gives both branches the common
        // base, which is all the test needs.
        var popup = buttons == 1
            ? (UIGlobalPopup)layout.Scene.OpenGamePopup(Data.GameStringCodeData.NOTICE, Data.GameStringCodeData.NOT_ENOUGH_ADS_COUNT, Data.GameStringCodeData.OK, true, null)
            : layout.Scene.OpenSystemPopup("T", "C", Data.GameStringCodeData.OK, Data.GameStringCodeData.CANCEL, null, null);
        layout.Step();
        var panel = OnScreen(popup.transform.Find("Panel")!.gameObject.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var first = OnScreen(popup.button1!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        // The panel's middle lies in the lone OK, or midway between the two buttons' inner edges.
        var middle = (panel.Left + panel.Right) / 2f;
        // Compared to one decimal place. With a panel from 400 to 880 the middle is 640: a lone OK
        // from 560 to 720 passes, and so do two buttons whose inner edges lie at 630 and 650.
        if (buttons == 1) Assert.Equal(middle, (first.Left + first.Right) / 2f, 1);
        else Assert.Equal(middle, (first.Right + OnScreen(popup.button2!.GetComponent<RectTransform>()!, ScreenWindow.Height).Left) / 2f, 1);

        using var screen = ScreenWindow.Open(display, name);
        var opened = await screen.SettledAsync("opened");
        // Half the button's height: the probes at this row keep 8 pixels from either end, where
        // the label in the middle does not reach.
        var row = (first.Top + first.Bottom) / 2f;
        AssertArea(opened, new Vector2(first.Left + 8f, row), UITemplates.PopupButton1, "first button's left end");
        AssertArea(opened, new Vector2(first.Right - 8f, row), UITemplates.PopupButton1, "first button's right end");
        // Above the label, at the panel's middle.
        if (buttons == 1) AssertArea(opened, new Vector2(middle, first.Top + 8f), UITemplates.PopupButton1, "lone OK at the panel's middle");
        Assert.Equal(0, await screen.EndAsync());
    }

    [WindowFact]
    public async Task The_first_battles_hub_wait_popup_stands_over_its_loading_page_and_its_OK_closes_it()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        ClientScreens.RegisterAll();
        // Open takes no scene, yet its popup is read from this layout's scene below, so the layout
        // must be made first. The catalogue's own opener is used so that the measured popup is the
        // one the real window shows.
        ScreenCatalogue.Find("hub-wait")!.Open();
        layout.Step();
        var popup = Assert.IsType<UIGlobalSystemPopup>(layout.Scene.GetTopPopup());
        var panel = OnScreen(popup.transform.Find("Panel")!.gameObject.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var ok = popup.button1!.GetComponent<RectTransform>()!;
        var okArea = OnScreen(ok, ScreenWindow.Height);
        // Probed twice: before the press it must show the popup's panel, afterwards the page
        // behind it.
        var corner = new Vector2(panel.Left + 8f, panel.Top + 8f);

        using var screen = ScreenWindow.Open(display, "hub-wait");
        var opened = await screen.SettledAsync("opened");
        AssertArea(opened, corner, UITemplates.PopupPanel, "popup panel over the loading page");
        AssertArea(opened, new Vector2(okArea.Left + 8f, (okArea.Top + okArea.Bottom) / 2f), UITemplates.PopupButton1, "OK button");

        screen.Press(ok);
        var closed = await screen.WaitForAsync("closed", image => Near(image, corner, UITemplates.PageBackground));
        AssertArea(closed, corner, UITemplates.PageBackground, "loading page where the popup stood");
        Assert.Equal(0, await screen.EndAsync());
    }

    // Popups of a text the operators wrote, longer than the popup's text area.
    [WindowTheory]
    [InlineData("maintenance-popup")]
    [InlineData("ban-popup")]
    public async Task A_popup_shows_the_operators_whole_reason_with_its_last_line_above_the_buttons(string name)
    {
        // Whether the text fits is settled on the headless layout, where its height can be read;
        // the real window then shows that the last line is really drawn.
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        ClientScreens.RegisterAll();
        ScreenCatalogue.Find(name)!.Open();
        layout.Step();
        var popup = Assert.IsAssignableFrom<UIGlobalPopup>(layout.Scene.GetTopPopup());
        var content = popup.content!;
        var area = OnScreen(content.rectTransform, ScreenWindow.Height);
        // Window pixels per layout unit: an area 300 pixels high from a rectangle of 200 units
        // gives 1.5. The text's heights are in layout units and need this factor.
        var scale = (area.Bottom - area.Top) / content.rectTransform.rect.height;
        // The text stands centred in its area: its last line ends half its height below the middle.
        var middle = (area.Top + area.Bottom) / 2f;
        // With a middle of 300, a text height of 200, a font size of 20 and a scale of 1.5, the
        // text ends at 300 + 150 = 450 and its last line starts at 450 - 30 = 420.
        var lastLine = (area.Left, Top: middle + content.preferredHeight * scale / 2f - content.fontSize * scale, area.Right, Bottom: middle + content.preferredHeight * scale / 2f);
        var buttons = OnScreen(popup.button1!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var panel = OnScreen(popup.transform.Find("Panel")!.gameObject.GetComponent<RectTransform>()!, ScreenWindow.Height);
        Assert.True(lastLine.Bottom <= buttons.Top, $"The reason's last line ends at {lastLine.Bottom}, under the buttons' top {buttons.Top}.");
        Assert.True(panel.Top >= 0f && panel.Bottom <= ScreenWindow.Height, $"The panel {panel} leaves the window.");

        using var screen = ScreenWindow.Open(display, name);
        var opened = await screen.SettledAsync("opened");
        AssertText(Inverted(opened), lastLine, "reason's last line", 40, above: 160);
        Assert.Equal(0, await screen.EndAsync());
    }

    // The survey popup tells what its OK does: the invitation's lines stand on its panel under the title and above the buttons, in either language.
    [WindowTheory]
    [InlineData(Data.LanguageType.English)]
    [InlineData(Data.LanguageType.Korean)]
    public async Task The_survey_popup_invites_to_the_survey_in_lines_on_its_panel_above_its_buttons(Data.LanguageType language)
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        // Set before the popup opens, so that its text is laid out in this language. It applies to
        // this process only; the real window gets the language from the settings file written
        // below.
        Data.GameData.Instance.SetLanguageType(language);
        var popup = layout.Scene.OpenCustomPopup<UIGlobalSurveyPopup>();
        layout.Step();
        var body = popup.transform.Find("Panel/Content/Text")?.GetComponent<UIText>();
        Assert.True(body is not null, "The survey popup has no body under its title.");
        Assert.NotEqual("", body.text);
        var area = OnScreen(body.rectTransform, ScreenWindow.Height);
        var scale = (area.Bottom - area.Top) / body.rectTransform.rect.height;
        // The lines stand centred in their area.
        var middle = (area.Top + area.Bottom) / 2f;
        // The band of all lines together, half the text's height to each side of the middle, in
        // contrast to the area, which may be taller than its text.
        var lines = (area.Left, Top: middle - body.preferredHeight * scale / 2f, area.Right, Bottom: middle + body.preferredHeight * scale / 2f);
        var panel = OnScreen(popup.transform.Find("Panel")!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var title = OnScreen(popup.transform.Find("Panel/Title")!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var buttons = OnScreen(popup.transform.Find("Panel/Action")!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        Assert.True(lines.Top >= title.Bottom && lines.Bottom <= buttons.Top, $"The invitation's lines {lines} leave the band between the title {title} and the buttons {buttons}.");
        Assert.True(lines.Left >= panel.Left && lines.Right <= panel.Right, $"The invitation's lines {lines} leave the panel {panel}.");
        var home = Directory.CreateTempSubdirectory("vorn-survey-").FullName;
        Directory.CreateDirectory(Path.Combine(home, "xdg", "Vorn"));
        // The started program has its own memory, so the language reaches it through its settings
        // file, as the number of the enum value. The file must exist before the program starts.
        File.WriteAllText(Path.Combine(home, "xdg", "Vorn", Data.ClientSetting.fileDataPath), $"{{\"languageType\":{(int)language}}}");

        using (var screen = ScreenWindow.Play(display, home, null, "vorn.log", "--screen", "survey-popup"))
        {
            var opened = await screen.SettledAsync("opened");
            AssertText(Inverted(opened), lines, "survey invitation", 300, above: 160);
            Assert.Equal(0, await screen.EndAsync());
        }
        Directory.Delete(home, recursive: true);
    }

    [WindowTheory]
    [InlineData("detail-emoticon")]
    [InlineData("shop-emoticon-confirm")]
    public async Task An_emoticons_detail_and_shop_confirm_show_its_face_in_the_middle_of_the_models_place(string name)
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        // Only the place is taken from the headless popup; its centre is where the real window
        // must show the face.
        var place = name == "detail-emoticon"
            ? layout.Scene.OpenCustomPopup<UIGlobalCostumeEmoticonDetailInfo>()!.pivot!
            : layout.Scene.OpenCustomPopup<UIGlobalShopCostumeEmoticonConfirmPopup>()!.pivot!;
        layout.Step();
        var middle = Centre(OnScreen(place.gameObject.GetComponent<RectTransform>()!, ScreenWindow.Height));
        var face = Client.GeneratedAtlases.Colour(Data.CardDataType.Emoticon);

        using var screen = ScreenWindow.Open(display, name);
        var opened = await screen.SettledAsync("opened");
        // The face's skin between its eyes and its mouth.
        foreach (var at in new[] { middle, middle + new Vector2(-6f, 0f), middle + new Vector2(6f, 0f) })
            Assert.True(Near(opened, at, face), $"At {at} the preview shows {opened[(int)at.X, (int)at.Y]}, not the emoticon's face.");
        Assert.Equal(0, await screen.EndAsync());
    }

    /// <summary>
    /// Builds the nickname window headless for its positions and keeps the layout in the field, so
    /// that Dispose releases it once the test has ended.
    /// </summary>
    private UISetupUserNicknameWindow Layout()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        var window = layout.Scene.OpenWindow<UISetupUserNicknameWindow>(isGlobal: true)!;
        layout.Step();
        return window;
    }

    /// <summary>
    /// Compares one pixel, allowing 2 steps of 255 in each of red, green and blue for rounding: an
    /// expected 100 accepts 98 to 102. Transparency is not compared. Coordinates are cut to whole
    /// pixels, 12.9 to 12.
    /// </summary>
    private static bool Near(PngImage image, Vector2 at, Engine.Rendering.Color color)
    {
        var expected = color.ToBytes();
        var actual = image[(int)at.X, (int)at.Y];
        return Math.Abs(actual.R - expected.R) <= 2 && Math.Abs(actual.G - expected.G) <= 2 && Math.Abs(actual.B - expected.B) <= 2;
    }

    /// <summary>
    /// The share of the picture held by its commonest exact colour, from just above 0 to 1 for a
    /// single colour: 97 equal pixels of 100 give 0.97. The picture needs at least one pixel, as
    /// Max throws on an empty set.
    /// </summary>
    private static double CommonestShare(PngImage image)
    {
        var counts = new Dictionary<(byte, byte, byte), int>();
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
            counts[image[x, y]] = counts.GetValueOrDefault(image[x, y]) + 1;
        // Without the cast this would be a whole-number division, giving 0 for every picture that
        // is not of one colour throughout.
        return counts.Values.Max() / (double)(image.Width * image.Height);
    }
}
