using System.Diagnostics;
using System.Numerics;
using Client;
using Client.Loader;
using Data;
using EndToEnd.WindowHost;
using Engine;
using Engine.Device;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using UI.Global;
using UI.World;
using Vorn.LocalBackend;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// `vorn` in its window under Xvfb against the local back-end the test starts, driven through the X server's test
/// extension and read back from the X server: on a first start with the developer option the logo board, the terms
/// (agree to all, confirm), the developer window (skip the first battle, Guest) and the world with the player's
/// name; a second start without the option skips the terms, signs in as a guest by itself to the same account (the
/// back-end holds one) and, the player still being new, goes on to the first battle's loading page. A new guest's first
/// battle is played through its talks and pointers to its win, after which the world loads.
/// Each screen is checked at the rectangles the same templates compute headless at the window's size.
/// </summary>
public sealed class TitleWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IAsyncLifetime
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private LocalBackendRun backend = null!;
    private ClientLayout? layout;

    // The screens stay after the run, for a person to look at; each run has its own folder, so runs side by side keep theirs.
    private readonly string shots = Directory.CreateTempSubdirectory("vorn-title-shots-").FullName;

    public async Task InitializeAsync()
    {
        backend = await LocalBackendRun.StartAsync("vorn-title-");
    }

    public async Task DisposeAsync()
    {
        layout?.Dispose();
        await backend.DisposeAsync();
    }

    [WindowFact]
    public async Task A_first_start_goes_from_the_logo_through_the_terms_and_the_developer_window_to_the_world_and_a_second_start_signs_in_by_itself()
    {
        var parts = Layout();
        using var pointer = new XTestPointer(display.Name);
        using var screen = new XWindowCapture(display.Name);

        PngImage world;
        var first = StartVorn("--dev-login");
        try
        {
            var window = await FindWindow(screen, first);
            var logo = await WaitFor(screen, window, "logo", image => Near(image, Inside(parts.LogoBoard), UIGlobalTemplates.LogoBoard));
            AssertText(Inverted(logo), OnScreen(parts.LogoText, Height), "logo letters", 300, above: 200);

            var terms = await WaitFor(screen, window, "terms", image => Near(image, Centre(OnScreen(parts.AllBox, Height)), UIGlobalTemplates.CheckBox)
                && Near(image, Inside(parts.TermsPanel), UITemplates.PopupPanel));
            AssertText(Inverted(terms), OnScreen(parts.TermsTitle, Height), "terms title", 200, above: 160);
            Press(pointer, screen, parts.AllBox);
            var confirm = Centre(OnScreen(parts.Confirm, Height)) + new Vector2(-100f, 20f);
            // The exact colour at the checked spot tells that the screen has settled: a frame still fading in is a shade off.
            var ticked = await WaitFor(screen, window, "terms ticked", image => parts.Boxes.All(box => Near(image, Centre(OnScreen(box, Height)), UIGlobalTemplates.CheckMark))
                && Near(image, confirm, UITemplates.PopupButton1, tolerance: 0));
            AssertArea(ticked, confirm, UITemplates.PopupButton1, "confirm button");
            Press(pointer, screen, parts.Confirm);

            var dev = await WaitFor(screen, window, "developer", image => Near(image, Inside(parts.IdField), UIGlobalTemplates.FieldBack)
                && Near(image, Inside(parts.Skip), UITitleTemplates.ToggleOff) && Near(image, Inside(parts.Play), UITitleTemplates.ToggleOn, tolerance: 0));
            AssertArea(dev, Inside(parts.Play), UITitleTemplates.ToggleOn, "play toggle, on by default");
            AssertText(dev, OnScreen(parts.GuestLabel, Height), "Guest label", 150, above: 200);
            Press(pointer, screen, parts.Skip);
            await WaitFor(screen, window, "skip chosen", image => Near(image, Inside(parts.Skip), UITitleTemplates.ToggleOn));
            Press(pointer, screen, parts.Guest);

            world = await WaitFor(screen, window, "lobby", image => Near(image, Inside(parts.Start), UIWorldLobby_Battle.StartButton)
                && Near(image, Inside(parts.BattleTab), UIGlobalTemplates.TabOn));
            AssertText(world, OnScreen(parts.Nickname, Height), "player's name", 100, above: 200);
            DotnetProcess.Signal(first, DotnetProcess.SIGTERM);
            await DotnetProcess.WaitAsync(first);
            Assert.Equal(0, first.ExitCode);
        }
        finally
        {
            End(first);
        }

        var second = StartVorn();
        try
        {
            var again = await FindWindow(screen, second);
            var seen = new List<string>();
            // A new player who signs in goes on to the first battle: its loading page, perhaps under the match page.
            var bar = Inside(parts.LoadingBar);
            await WaitFor(screen, again, "first battle loading", image =>
            {
                if (Near(image, Centre(OnScreen(parts.AllBox, Height)), UIGlobalTemplates.CheckBox) && Near(image, Inside(parts.TermsPanel), UITemplates.PopupPanel)) seen.Add("terms");
                if (Near(image, Inside(parts.IdField), UIGlobalTemplates.FieldBack) && Near(image, Inside(parts.Skip), UITitleTemplates.ToggleOn)) seen.Add("developer");
                return Near(image, bar, UITemplates.LoadingBarBack) || Near(image, bar, Scale(UITemplates.LoadingBarBack, 0.3f));
            });
            Assert.Empty(seen);
            Assert.Equal(1L, await backend.QueryAsync("SELECT COUNT(*) FROM users"));
            DotnetProcess.Signal(second, DotnetProcess.SIGTERM);
            await DotnetProcess.WaitAsync(second);
            Assert.Equal(0, second.ExitCode);
        }
        finally
        {
            End(second);
        }
    }

    [WindowFact]
    public async Task A_new_guest_goes_through_the_intro_and_its_talk_into_the_first_battle_whose_talks_stop_it_whose_map_pointer_opens_a_hole_and_whose_win_loads_the_world()
    {
        var parts = Layout();
        var talk = TalkLayout();
        using var pointer = new XTestPointer(display.Name);
        using var screen = new XWindowCapture(display.Name);
        var vorn = StartVorn();
        try
        {
            var window = await FindWindow(screen, vorn);
            await WaitFor(screen, window, "terms", image => Near(image, Centre(OnScreen(parts.AllBox, Height)), UIGlobalTemplates.CheckBox)
                && Near(image, Inside(parts.TermsPanel), UITemplates.PopupPanel));
            Press(pointer, screen, parts.AllBox);
            await WaitFor(screen, window, "terms ticked", image => Near(image, Centre(OnScreen(parts.AllBox, Height)), UIGlobalTemplates.CheckMark));
            Press(pointer, screen, parts.Confirm);

            // The intro page with its story, after the first battle has loaded behind the cover.
            var intro = await WaitFor(screen, window, "intro page", image => Near(image, Inside(talk.IntroNext), UITemplates.PopupButton1, tolerance: 0));
            AssertText(intro, OnScreen(talk.IntroStory, Height), "intro story", 300, above: 200);
            Press(pointer, screen, talk.IntroNext);

            // The intro talk: portrait, name and box at their places; the line types itself, a tap completes it, the next dismisses it.
            var typing = await WaitFor(screen, window, "intro talk typing", image => Near(image, Inside(talk.Box), TalkTemplates.TalkBox) && Near(image, Inside(talk.Name), TalkTemplates.NamePlate));
            Assert.True(Near(typing, Centre(OnScreen(talk.Portrait, Height)), new Color(0.98f, 0.8f, 0.6f), tolerance: 6), "The guide's face is not at the portrait's place.");
            var partly = Ink(typing, OnScreen(talk.Prompt, Height));
            Press(pointer, screen, talk.Box);
            var whole = await WaitFor(screen, window, "intro talk whole", image => Ink(image, OnScreen(talk.Prompt, Height)) > partly + 200);
            Assert.True(Ink(whole, OnScreen(talk.Prompt, Height)) > partly, "The tap did not complete the line.");
            Press(pointer, screen, talk.Box);
            // The intro talk's three lines left and the battle's first talk, each tapped through as it shows (a tap
            // completes a line, the next dismisses it), until the HUD's pointer at card slot 1 dims all but a hole over
            // the slot; the last images without a talk are the battle as it stands. The battle shows for only half a
            // second between its talk and the pointer, so the window is read on while a tap is held; a picture taken
            // before the window drew the talk's going still shows the talk, and the tap it brings lands on the battle's
            // field, where it does nothing.
            var slotBox = new Vector2(talk.SlotPointBox.Left + 6f, talk.SlotPointBox.Top + 6f);
            var battles = new List<PngImage>();
            var held = false;
            var sinceTap = Stopwatch.StartNew();
            await WaitFor(screen, window, "slot pointer", image =>
            {
                // A press and its release are held apart as a click holds them, and so are a release and the next press.
                if (held && sinceTap.Elapsed >= XTestPointer.ClickHold)
                {
                    pointer.Release();
                    held = false;
                    sinceTap.Restart();
                }
                if (Near(image, slotBox, TalkTemplates.TalkBox, tolerance: 4))
                {
                    Assert.True(battles.Count > 0, "No picture showed the battle between its first talk and the pointer at card slot 1.");
                    return true;
                }
                if (Near(image, Inside(talk.Box), TalkTemplates.TalkBox))
                {
                    battles.Clear();
                    if (held || sinceTap.Elapsed < XTestPointer.ClickHold) return false;
                    var at = screen.Find("Vorn") ?? throw new InvalidOperationException("The window is gone.");
                    pointer.Press(at.X + (int)TalkTap.X, at.Y + (int)TalkTap.Y);
                    held = true;
                    sinceTap.Restart();
                }
                else
                {
                    battles.Add(image);
                    if (battles.Count > 6) battles.RemoveAt(0);
                }
                return false;
            });
            if (held) pointer.Release();
            // The HUD flashes the playable cards for 0.3 s now and then (the full-mana guide), in the battle as it stood
            // and under the pointer alike: the hole is looked for between a picture of each that no flash caught. The
            // cards flashed under the dim can match them unflashed, so a pair whose clear pixels are not one round hole
            // is passed over.
            PngImage? battle = null;
            var slotDimmed = await WaitFor(screen, window, "slot pointer clear of a flash", image =>
                (battle = battles.LastOrDefault(before => GuideParts.ClearDisc(before, image, talk.SlotPointBox) is { Count: > 3000, Spread: < HoleSpread })) is not null);
            battle!.Save(Path.Combine(shots, "battle.png"));
            var (slotHole, slotClear, _) = GuideParts.ClearDisc(battle, slotDimmed, talk.SlotPointBox);
            Assert.True(slotClear > 3000, $"Only {slotClear} pixels stay clear around card slot 1.");
            Assert.True(slotHole.Y > Height - UI.Battle.UIBattleTemplates.BandHeight * Height / 1920f, $"The hole at {slotHole} is not in the HUD's card band.");
            Tap(pointer, screen, slotHole);

            // The map pointer: everything dims but a round hole over the drop point; a tap in the hole lets the battle go on.
            var dimmed = await WaitFor(screen, window, "map pointer", image => Near(image, Inside(talk.PointBox), TalkTemplates.TalkBox, tolerance: 4)
                && GuideParts.ClearDisc(battle, image, OnScreen(talk.PointBox, Height)).Spread < HoleSpread);
            var (hole, clear, _) = GuideParts.ClearDisc(battle, dimmed, OnScreen(talk.PointBox, Height));
            Assert.True(clear > 3000, $"Only {clear} pixels stay clear around the drop point.");
            var outside = new Vector2(hole.X, Math.Min(Height - 10f, hole.Y + 100f));
            Assert.True(Luma(dimmed, outside) < Luma(battle, outside) * 0.6f, "Outside the hole the battle is not dimmed.");
            // Round the marker in the middle, the hole shows the battle as it was.
            var ring = Enumerable.Range(0, 8).Select(i => hole + 40f * new Vector2(MathF.Cos(i * MathF.PI / 4f), MathF.Sin(i * MathF.PI / 4f)));
            Assert.True(ring.Count(p => Math.Abs(Luma(dimmed, p) - Luma(battle, p)) < 6f) >= 6, "Inside the hole the battle is not clear.");
            Tap(pointer, screen, hole);
            await WaitFor(screen, window, "battle goes on", image => !Near(image, Inside(talk.PointBox), TalkTemplates.TalkBox, tolerance: 4)
                && Math.Abs(Luma(image, outside) - Luma(battle, outside)) < 12f);
            Assert.False(vorn.HasExited);

            // The rest of the first battle, played as a new player does: each talk tapped through, each button pointer's
            // hole tapped and then the drop point, and every two seconds the next of the hand's cards and the champion
            // onto the drop point, until the enemy's centre tower falls; the result's OK then loads the world. The
            // battle's taps are each taken from the picture just read, and only from one that shows the battle: no result
            // banner, and its own player's panel as it was before the pointers (an ad or a dimming pointer covers it).
            var playedAt = TimeSpan.Zero;
            var played = Stopwatch.StartNew();
            var next = 0;
            var aimed = false;
            var won = false;
            await WaitFor(screen, window, "world after the first battle", image =>
            {
                if (Near(image, Inside(parts.Start), UIWorldLobby_Battle.StartButton)) return true;
                // The result's banner shows as its window opens, its OK once the window has opened with the match's result.
                var result = Near(image, Corner(talk.Victory), UI.Battle.UIBattleResultTemplates.OwnSide);
                if (result && Near(image, Corner(talk.ResultOk), UITemplates.PopupButton1))
                {
                    if (!won) image.Save(Path.Combine(shots, "first battle won.png"));
                    won = true;
                    // One tap, again only if the window still stands a while later.
                    if (played.Elapsed - playedAt < TimeSpan.FromSeconds(3)) return false;
                    playedAt = played.Elapsed;
                    Tap(pointer, screen, Centre(talk.ResultOk));
                    return false;
                }
                // Once won, nothing more is tapped: the world loads by itself.
                if (won) return false;
                if (Near(image, slotBox, TalkTemplates.TalkBox, tolerance: 4))
                {
                    // The pointed button is the one of the band left undimmed against the battle before the pointer (the
                    // step that points at it may also unlock it, so its face alone can change).
                    if (battles.LastOrDefault() is not { } before) return false;
                    Tap(pointer, screen, BandButtons().MaxBy(b => Brightness(image, b) / Math.Max(1f, Brightness(before, b))));
                    Thread.Sleep(300);
                    Tap(pointer, screen, hole);
                }
                else if (Near(image, Inside(talk.Box), TalkTemplates.TalkBox)) Tap(pointer, screen, TalkTap);
                else if (!result && Same(image, battle!, OwnPanel))
                {
                    battles.Add(image);
                    if (battles.Count > 6) battles.RemoveAt(0);
                    // A card taken in the band goes onto the drop point at the next picture that shows the battle.
                    if (aimed)
                    {
                        aimed = false;
                        Tap(pointer, screen, hole);
                        return false;
                    }
                    if (played.Elapsed - playedAt < TimeSpan.FromSeconds(2)) return false;
                    playedAt = played.Elapsed;
                    Tap(pointer, screen, BandButtons()[next++ % 5]);
                    aimed = true;
                }
                return false;
            }, TimeSpan.FromSeconds(300));
            if (!won) for (var i = 0; i < battles.Count; i++) battles[i].Save(Path.Combine(shots, $"last battle {i}.png"));
            Assert.True(won, "The world loaded without the first battle's victory.");
        }
        finally
        {
            End(vorn);
        }
    }

    private GuideParts TalkLayout() => GuideParts.Layout(layout!);

    // Dark pixels of text on the talk box's light panel.
    private static int Ink(PngImage image, (float Left, float Top, float Right, float Bottom) r)
    {
        var ink = 0;
        for (var y = (int)r.Top; y < (int)r.Bottom; y++)
        for (var x = (int)r.Left; x < (int)r.Right; x++)
        {
            var (red, green, blue) = image[x, y];
            if (red < 120 && green < 120 && blue < 120) ink++;
        }
        return ink;
    }

    // The most a pointer's round hole spreads (a radius of 70 pixels); the holes of the first battle spread 35 to 40.
    private const float HoleSpread = 50f;

    // A talk's tap: anywhere on the screen, it is given on the enemy's half of the field, where a tap that lands after
    // the talk has gone touches nothing.
    private static readonly Vector2 TalkTap = new(Width / 2f, Height * 0.3f);

    // A point of the own player's panel at the top left of the battle's HUD, clear of its name, picture and score.
    private static readonly Vector2 OwnPanel = new(107f, 67f);

    // The two pictures have the same colour at the point, give or take a shade.
    private static bool Same(PngImage image, PngImage other, Vector2 at)
    {
        var (r, g, b) = image[(int)at.X, (int)at.Y];
        var (r0, g0, b0) = other[(int)at.X, (int)at.Y];
        return Math.Abs(r - r0) <= 6 && Math.Abs(g - g0) <= 6 && Math.Abs(b - b0) <= 6;
    }

    // The four card slots and the champion's button of the HUD's band, in window pixels.
    private static Vector2[] BandButtons() =>
        [.. Enumerable.Range(0, 5).Select(static b => (b == 4 ? UI.Battle.UIBattleTemplates.ChampionCentre : UI.Battle.UIBattleTemplates.CardCentre(b)) * (Height / 1920f))
            .Select(static c => new Vector2(c.X, Height - c.Y))];

    // The mean luma of the square of 21 pixels round a point.
    private static float Brightness(PngImage image, Vector2 at)
    {
        var sum = 0f;
        for (var dy = -10; dy <= 10; dy++)
        for (var dx = -10; dx <= 10; dx++)
            sum += Luma(image, at + new Vector2(dx, dy));
        return sum / (21 * 21);
    }

    private static float Luma(PngImage image, Vector2 at)
    {
        var (r, g, b) = image[(int)at.X, (int)at.Y];
        return 0.3f * r + 0.59f * g + 0.11f * b;
    }

    // A window left open would take the next window test's clicks and keys: the program this test started ends here.
    private static void End(Process process)
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
    }

    private static Color Scale(Color c, float k) => new(c.r * k, c.g * k, c.b * k);

    private readonly Dictionary<Process, Task<string>> errors = [];

    // Both outputs are read all along, so its logging never waits on a full pipe.
    private Process StartVorn(params string[] extra)
    {
        var process = ScreenWindow.StartVorn(["--backend", backend.Host.BaseUrl, .. extra], env =>
        {
            env["DISPLAY"] = display.Name;
            env["XDG_DATA_HOME"] = Path.Combine(backend.Folder, "xdg");
            env["HOME"] = backend.Folder;
        });
        _ = process.StandardOutput.ReadToEndAsync();
        var log = Path.Combine(shots, $"vorn-{errors.Count + 1}.log");
        errors[process] = Task.Run(async () =>
        {
            // Its log lines go to a file beside the screens as they come.
            await using var file = new StreamWriter(log) { AutoFlush = true };
            var all = new System.Text.StringBuilder();
            while (await process.StandardError.ReadLineAsync() is { } line)
            {
                await file.WriteLineAsync(line);
                all.AppendLine(line);
            }
            return all.ToString();
        });
        return process;
    }

    private sealed record Parts(
        RectTransform LogoBoard, RectTransform LogoText, RectTransform TermsPanel, RectTransform TermsTitle, RectTransform AllBox,
        RectTransform[] Boxes, RectTransform Confirm, RectTransform IdField, RectTransform Play, RectTransform Skip,
        RectTransform Guest, RectTransform GuestLabel, RectTransform Nickname, RectTransform Start, RectTransform BattleTab, RectTransform LoadingBar);

    // The same templates laid out headless at the window's size.
    private Parts Layout()
    {
        layout = new ClientLayout(Width, Height);
        var scene = layout.Scene;
        var logo = scene.OpenWindow<UILogoWindow>(isGlobal: true)!;
        var terms = scene.OpenWindow<UISetupTermsWindow>(isGlobal: true)!;
        var dev = scene.OpenWindow<UITitleDevWindow>()!;
        // The lobby a new guest reaches: the world's interface with the pager on the Battle page.
        VornNet.Client.External.Dao.UserDao.Instance.Update(new VornNet.Common.External.Models.User { Id = "layout" });
        GameClient.GetClient().uiControl.LoadUIWorld();
        var lobby = layout.Scene.OpenWindow<UIWorldLobbyWindow>()!;
        var battle = lobby.elements[LobbyTabType.Battle];
        var loading = UI.Page.LoadingProgressPage.Instance.bar!.transform.parent!.gameObject.GetComponent<RectTransform>()!;
        UI.Page.LoadingProgressPage.Instance.gameObject.SetActive(true);
        layout.Step();
        RectTransform Rect(Component c, string path) => c.transform.Find(path)!.gameObject.GetComponent<RectTransform>()!;
        RectTransform Box(Toggle toggle) => Rect(toggle, "Box/Check");
        return new Parts(
            Rect(logo, "Board"), Rect(logo, "Board/Logo"), Rect(terms, "Panel"), Rect(terms, "Panel/Title"), Box(terms.allToggle!),
            [Box(terms.allToggle!), Box(terms.termsToggle!), Box(terms.privacyToggle!), Box(terms.pushToggle!)], Rect(terms, "Panel/Confirm"),
            dev.idField!.GetComponent<RectTransform>()!, Rect(dev, "Panel/FirstBattle/Play"), Rect(dev, "Panel/FirstBattle/Skip"),
            Rect(dev, "Panel/Guest"), Rect(dev, "Panel/Guest/Text"), Rect(lobby.playerInfoSlot!, "Nickname"), Rect(battle, "Start"), lobby.tabsB!.tabs[2], loading);
    }

    private async Task<(int X, int Y, int Width, int Height)> FindWindow(XWindowCapture screen, Process process)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Patience)
        {
            if (screen.Find("Vorn") is { Width: Width, Height: Height } found) return found;
            Assert.False(process.HasExited, "vorn ended before its window opened: " + (process.HasExited ? await errors[process] : ""));
            await Task.Delay(100);
        }
        throw new TimeoutException("vorn opened no window.");
    }

    // Reads the window until the screen shows what is awaited; the last image is kept under the shots folder.
    private async Task<PngImage> WaitFor(XWindowCapture screen, (int X, int Y, int Width, int Height) window, string what, Func<PngImage, bool> shows, TimeSpan? patience = null)
    {
        var watch = Stopwatch.StartNew();
        PngImage image;
        do
        {
            // The window may still be moving to its place when it first shows: its place is read each time.
            if (screen.Find("Vorn") is { Width: Width, Height: Height } moved) window = moved;
            image = screen.Capture(window);
            if (shows(image))
            {
                image.Save(Path.Combine(shots, what + ".png"));
                return image;
            }
            await Task.Delay(50);
        }
        while (watch.Elapsed < (patience ?? Patience));
        image.Save(Path.Combine(shots, what + ".png"));
        throw new TimeoutException($"The window never showed the {what}; its last image is {Path.Combine(shots, what + ".png")}.");
    }

    // A tap at a point of the window.
    private static void Tap(XTestPointer pointer, XWindowCapture screen, Vector2 point)
    {
        screen.Click(pointer, "Vorn", point);
    }

    private static void Press(XTestPointer pointer, XWindowCapture screen, RectTransform target)
    {
        screen.Click(pointer, "Vorn", Centre(OnScreen(target, Height)));
    }

    private static Vector2 Corner((float Left, float Top, float Right, float Bottom) r) => new(r.Left + 6f, r.Top + 6f);

    private static Vector2 Inside(RectTransform rt)
    {
        var r = OnScreen(rt, Height);
        return new Vector2(r.Left + 6f, r.Top + 6f);
    }

    private static bool Near(PngImage image, Vector2 at, Color color, int tolerance = 2)
    {
        var expected = color.ToBytes();
        var actual = image[(int)at.X, (int)at.Y];
        return Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance;
    }
}
