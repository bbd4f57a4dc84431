using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Client;
using Client.Connection;
using Client.Loader;
using Engine.Rendering;
using Engine.UI;
using UI.Battle;
using UI.Page;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;
using VornNet.Util.Web;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The Adventure page of an account in the test adventure whose chapter 1-3 is won at its start, with chapters 1-1 and
/// 1-2 cleared, signed in to the local back-end: the act banner, chapters 1 and 2 filled and chapter 3 marked where the
/// layout puts them; Start opens the preview of chapter 3, its Start matchmakes the chapter, whose match page takes the
/// screen, the chapter battle this client hosts loads and is won, and OK back on the page fills chapter 3 and moves the
/// mark to chapter 4. A doubling ad watched when its one play of the cycle is spent is refused by the back-end: the
/// error popup says so over the result, and OK still leads back to the page.
/// </summary>
public sealed class AdventureWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private ClientLayout? layout;

    public void Dispose() => layout?.Dispose();

    [WindowFact]
    public async Task The_page_shows_the_cleared_chapters_and_the_mark_and_a_won_chapter_battle_fills_it_and_moves_the_mark()
    {
        await using var backend = await LocalBackendRun.StartAsync("vorn-adventure-", acceptFixtures: true);
        var daily = DailyChampionPopupParts.Layout();
        var parts = Layout();
        using var screen = ScreenWindow.Open(display, "lobby-adventure", QuickWinFixture(backend.Folder), "--backend", backend.Host.BaseUrl);

        var shown = await screen.SettledAsync("adventure");
        var act = OnScreen(parts.Act, ScreenWindow.Height);
        AssertArea(shown, new Vector2(act.Right - 12f, act.Bottom - 12f), UIWorldLobby_Adventure.ActBack, "act banner");
        foreach (var (slot, i) in parts.Chapters.Select((slot, i) => (slot, i)))
        {
            var rect = OnScreen(slot, ScreenWindow.Height);
            AssertArea(shown, new Vector2(rect.Left + 8f, rect.Bottom - 8f), i < 2 ? UIWorldAdventureChapterSlot.GaugeFill : UIWorldAdventureChapterSlot.SlotBack, $"chapter {i + 1}");
        }
        AssertArea(shown, Centre(OnScreen(parts.Mark, ScreenWindow.Height)), UIWorldAdventureChapterSlot.CurrentMarkColor, "chapter 3's mark");

        screen.Press(parts.Start);
        var previewStart = OnScreen(parts.PreviewStart, ScreenWindow.Height);
        var preview = await screen.WaitForAsync("preview", image => ShowsPreview(image, parts));
        AssertArea(preview, new Vector2(previewStart.Left + 10f, previewStart.Top + 10f), UIWorldLobby_Adventure.StartButton, "preview's Start");

        screen.Press(parts.PreviewStart);
        await screen.WaitForAsync("match page", image => HasRun(image, MatchPageTemplates.BannerPanel, 60));

        var banner = OnScreen(parts.Victory, ScreenWindow.Height);
        var bannerAt = new Vector2(banner.Left + 8f, banner.Top + 8f);
        var ads = OnScreen(parts.ResultAds, ScreenWindow.Height);
        var adsAt = new Vector2(ads.Left + 8f, ads.Top + 8f);
        var ok = OnScreen(parts.ResultOk, ScreenWindow.Height);
        var okAt = new Vector2(ok.Left + 8f, ok.Top + 8f);
        // OK is pressed once the chapter's rewards and OK itself show, as a player sees them.
        await screen.WaitForAsync("won", image => Is(image, bannerAt, UIBattleResultTemplates.OwnSide) && Is(image, adsAt, UIBattleResultTemplates.AdButton)
            && Is(image, okAt, UI.Core.UITemplates.PopupButton1));
        screen.Press(parts.ResultOk);

        var third = OnScreen(parts.Chapters[2], ScreenWindow.Height);
        var thirdFilled = new Vector2(third.Left + 8f, third.Bottom - 8f);
        var mark = OnScreen(parts.Mark, ScreenWindow.Height);
        var fourth = OnScreen(parts.Chapters[3], ScreenWindow.Height);
        var fourthMark = Centre(mark) + new Vector2(fourth.Left - third.Left, fourth.Top - third.Top);
        // The win opens the daily champion's offer, whose popup comes once the page has replayed the clear: it is closed
        // when a shot catches it first.
        var closeDaily = daily.Closer(r => screen.Press(Centre(r)));
        var replayed = await screen.WaitForAsync("replayed", image => (Is(image, thirdFilled, UIWorldAdventureChapterSlot.GaugeFill) && Is(image, fourthMark, UIWorldAdventureChapterSlot.CurrentMarkColor))
            || closeDaily(image));
        AssertArea(replayed, thirdFilled, UIWorldAdventureChapterSlot.GaugeFill, "chapter 3 filled");
        AssertArea(replayed, fourthMark, UIWorldAdventureChapterSlot.CurrentMarkColor, "chapter 4's mark");
        Assert.Equal(0, await screen.EndAsync());
    }

    [WindowFact]
    public async Task A_doubling_ad_the_back_end_refuses_shows_the_error_over_the_result_and_OK_still_returns_to_the_lobby()
    {
        await using var backend = await LocalBackendRun.StartAsync("vorn-adventure-", acceptFixtures: true);
        var daily = DailyChampionPopupParts.Layout();
        var parts = Layout();
        using var screen = ScreenWindow.Open(display, "lobby-adventure", QuickWinFixture(backend.Folder, doublingAdSpent: true), "--backend", backend.Host.BaseUrl);
        await screen.SettledAsync("adventure");

        screen.Press(parts.Start);
        await screen.WaitForAsync("preview", image => ShowsPreview(image, parts));
        screen.Press(parts.PreviewStart);
        var bannerAt = Inside(parts.Victory);
        var adsAt = Inside(parts.ResultAds);
        var okAt = Inside(parts.ResultOk);
        await screen.WaitForAsync("won", image => Is(image, bannerAt, UIBattleResultTemplates.OwnSide) && Is(image, adsAt, UIBattleResultTemplates.AdButton)
            && Is(image, okAt, UI.Core.UITemplates.PopupButton1));

        // The ad is watched to its end; the back-end has counted this cycle's one play already and refuses the reward.
        screen.Press(parts.ResultAds);
        var errorOkAt = Inside(parts.ErrorOk);
        var errorPanelAt = Inside(parts.ErrorPanel);
        var error = await screen.WaitForAsync("error popup", image => Is(image, errorOkAt, UI.Core.UITemplates.PopupButton1) && Is(image, errorPanelAt, UI.Core.UITemplates.PopupPanel));
        AssertText(Inverted(error), OnScreen(parts.ErrorText, ScreenWindow.Height), "error text", 60, above: 180);
        Assert.Contains("Conflict(409)", parts.ErrorMessage, StringComparison.Ordinal);

        screen.Press(parts.ErrorOk);
        var closed = await screen.WaitForAsync("error closed", image => !Is(image, errorPanelAt, UI.Core.UITemplates.PopupPanel) && Is(image, okAt, UI.Core.UITemplates.PopupButton1));
        AssertArea(closed, adsAt, UIBattleResultTemplates.AdButton, "ad button left after the refusal");
        screen.Press(parts.ResultOk);
        var third = OnScreen(parts.Chapters[2], ScreenWindow.Height);
        var closeDaily = daily.Closer(r => screen.Press(Centre(r)));
        await screen.WaitForAsync("lobby", image => Is(image, new Vector2(third.Left + 8f, third.Bottom - 8f), UIWorldAdventureChapterSlot.GaugeFill) || closeDaily(image));
        Assert.Equal(0, await screen.EndAsync());
    }

    // The preview's Start on the preview's own panel. Its corner alone is no proof: the page's Start under it has the
    // same colour there.
    private static bool ShowsPreview(PngImage image, Parts parts)
    {
        var start = OnScreen(parts.PreviewStart, ScreenWindow.Height);
        return Is(image, new Vector2(start.Left + 10f, start.Top + 10f), UIWorldLobby_Adventure.StartButton)
            && Is(image, new Vector2(start.Left - 30f, start.Top + 10f), UI.Core.UITemplates.PopupPanel);
    }

    // A point just inside the rectangle's top-left corner on the screen.
    private static Vector2 Inside(RectTransform rect)
    {
        var at = OnScreen(rect, ScreenWindow.Height);
        return new Vector2(at.Left + 8f, at.Top + 8f);
    }

    // The adventure fixture's account moved to the test adventure, whose chapter 1-3 ends won at once; with
    // <paramref name="doublingAdSpent"/>, the doubling ad's one play of its cycle was played a moment ago.
    private static string QuickWinFixture(string folder, bool doublingAdSpent = false)
    {
        var fixture = JsonNode.Parse(File.ReadAllText(ScreenWindow.ShippedFixture("adventure.json")))!;
        fixture["User"]!["ExperimentValues"] = new JsonObject { [QuickWinExperiment.ToString(CultureInfo.InvariantCulture)] = 1 };
        if (doublingAdSpent)
        {
            fixture["User"]!["LimitedAdInfos"] = new JsonObject
            {
                [nameof(AdType.AdventureDoubleReward)] = new JsonObject { ["AdPlayCount"] = 1, ["AdInitTime"] = DateTime.UtcNow.AddMinutes(30).ToString("O", CultureInfo.InvariantCulture) },
            };
        }
        var path = Path.Combine(folder, doublingAdSpent ? "adventure-quick-win-ad-spent.json" : "adventure-quick-win.json");
        File.WriteAllText(path, fixture.ToJsonString());
        return path;
    }

    // The test experiment whose adventure's chapter 1-3 is won at its start.
    private const int QuickWinExperiment = 3;

    private sealed record Parts(RectTransform Act, RectTransform[] Chapters, RectTransform Mark, RectTransform Start, RectTransform PreviewStart, RectTransform Victory, RectTransform ResultAds, RectTransform ResultOk,
        RectTransform ErrorPanel, RectTransform ErrorText, RectTransform ErrorOk, string ErrorMessage);

    // The world laid out headless at the window's size for the fixture's account, on its Adventure page, with the preview of chapter 3 over it.
    private Parts Layout()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        CodeTablePublisher.PublishShippedAsync().GetAwaiter().GetResult();
        UserDao.Instance.Update(new User { Id = "layout", ExperimentValues = new() { [QuickWinExperiment] = 1 }, AdventureSubs = new AdventureSubs { LastActNo = 1, LastChapNo = 2 } });
        JResources.Instantiate(ClientScenes.WorldGlobalPath);
        for (var i = 0; i < 60; i++) layout.Step();
        var lobby = (UIWorldLobbyWindow)layout.Scene.Windows[0];
        var page = (UIWorldLobby_Adventure)lobby.elements[LobbyTabType.Adventure];
        var chapters = Enumerable.Range(1, 4).Select(chapter => page.SlotOf(chapter)!.GetComponent<RectTransform>()!).ToArray();
        var preview = layout.Scene.OpenWindow<UIWorldAdventurePreviewWindow>()!;
        preview.Setup(1, 3);
        layout.Step();
        Client.GameClient.GetClient().uiControl.LoadUIBattle();
        var result = layout.Scene.OpenWindow<UIBattleAdventureResultWindow>()!;
        // OK as it shows once the window has opened with its result (hidden, it is not laid out).
        result.okObj!.SetActive(true);
        // The error popup of the back-end's refusal of a spent ad, over the result.
        var (title, text) = RequestErrorMessage.GetErrorPopupMessage(VornWebResult.GetHttpStatusReason(409));
        var error = layout.Scene.OpenSystemPopup(title, text, Data.GameStringCodeData.OK, false, null);
        layout.Step();
        return new Parts(page.actContent!.GetComponent<RectTransform>()!, chapters, page.SlotOf(3)!.currentMark!.GetComponent<RectTransform>()!,
            page.battleButton!.GetComponent<RectTransform>()!, preview.transform.Find("Panel/Start")!.gameObject.GetComponent<RectTransform>()!,
            result.victoryObj!.GetComponent<RectTransform>()!, result.adsButtonObj!.GetComponent<RectTransform>()!, result.transform.Find("OK")!.GetComponent<RectTransform>()!,
            error.transform.Find("Panel")!.GetComponent<RectTransform>()!, error.content!.rectTransform, error.button1!.GetComponent<RectTransform>()!, text);
    }

    private static bool Is(PngImage image, Vector2 at, Color color) => image[(int)at.X, (int)at.Y] == ToTuple(color);

    private static (byte, byte, byte) ToTuple(Color color)
    {
        var bytes = color.ToBytes();
        return (bytes.R, bytes.G, bytes.B);
    }

    // Whether some row holds a run of at least <paramref name="least"/> pixels of the colour.
    private static bool HasRun(PngImage image, Color color, int least)
    {
        var expected = ToTuple(color);
        for (var y = 0; y < image.Height; y += 4)
        {
            var run = 0;
            for (var x = 0; x < image.Width && run < least; x++) run = image[x, y] == expected ? run + 1 : 0;
            if (run >= least) return true;
        }
        return false;
    }
}
