using System.Numerics;
using Client;
using Client.Loader;
using Engine.Rendering;
using Engine.UI;
using UI.Page;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The Adventure page of an account in the adventure lobby with chapters 1-1 and 1-2 cleared, signed in to the local
/// back-end: the act banner, chapters 1 and 2 filled and chapter 3 marked where the layout puts them; Start opens the
/// preview of chapter 3 and its Start matchmakes the chapter, whose match page takes the screen.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AdventureWindowTests(XvfbDisplay display) : IDisposable
{
    private ClientLayout? layout;

    public void Dispose() => layout?.Dispose();

    [WindowFact]
    public async Task The_page_shows_the_cleared_chapters_and_the_mark_and_the_previews_start_matchmakes_the_next_chapter()
    {
        await using var backend = await LocalBackendRun.StartAsync("vorn-adventure-", acceptFixtures: true);
        var parts = Layout();
        using var screen = ScreenWindow.Open(display, "lobby-adventure", null, "--backend", backend.Host.BaseUrl);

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
        var preview = await screen.WaitForAsync("preview", image => Is(image, new Vector2(previewStart.Left + 10f, previewStart.Top + 10f), UIWorldLobby_Adventure.StartButton)
            && Is(image, new Vector2(previewStart.Left - 30f, previewStart.Top + 10f), UI.Core.UITemplates.PopupPanel));
        AssertArea(preview, new Vector2(previewStart.Left + 10f, previewStart.Top + 10f), UIWorldLobby_Adventure.StartButton, "preview's Start");

        screen.Press(parts.PreviewStart);
        await screen.WaitForAsync("match page", image => HasRun(image, MatchPageTemplates.BannerPanel, 60));
        Assert.Equal(0, await screen.EndAsync());
    }

    private sealed record Parts(RectTransform Act, RectTransform[] Chapters, RectTransform Mark, RectTransform Start, RectTransform PreviewStart);

    // The world laid out headless at the window's size for the fixture's account, on its Adventure page, with the preview of chapter 3 over it.
    private Parts Layout()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        CodeTablePublisher.PublishShippedAsync().GetAwaiter().GetResult();
        UserDao.Instance.Update(new User { Id = "layout", ExperimentValues = new() { [2] = 1 }, AdventureSubs = new AdventureSubs { LastActNo = 1, LastChapNo = 2 } });
        JResources.Instantiate(ClientScenes.WorldGlobalPath);
        for (var i = 0; i < 60; i++) layout.Step();
        var lobby = (UIWorldLobbyWindow)layout.Scene.Windows[0];
        var page = (UIWorldLobby_Adventure)lobby.elements[LobbyTabType.Adventure];
        var chapters = Enumerable.Range(1, 3).Select(chapter => page.SlotOf(chapter)!.GetComponent<RectTransform>()!).ToArray();
        var preview = layout.Scene.OpenWindow<UIWorldAdventurePreviewWindow>()!;
        preview.Setup(1, 3);
        layout.Step();
        return new Parts(page.actContent!.GetComponent<RectTransform>()!, chapters, page.SlotOf(3)!.currentMark!.GetComponent<RectTransform>()!,
            page.battleButton!.GetComponent<RectTransform>()!, preview.transform.Find("Panel/Start")!.gameObject.GetComponent<RectTransform>()!);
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
