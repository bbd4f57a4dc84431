using System.Diagnostics;
using System.Numerics;
using Client;
using Engine;
using Engine.UI;
using UI.Battle;
using UI.Core;
using UI.Global;
using UI.World;
using static EndToEnd.Tests.ScreenshotAssert;
using static EndToEnd.Tests.TermsAgreement;

namespace EndToEnd.Tests;

/// <summary>
/// The game as a new player meets it, from an empty data folder and no back-end running (in a network namespace of the
/// test's own, so the Local environment's port is free): `vorn` starts its own back-end, shows the logo and the terms,
/// signs the player in as a guest and opens the guided first battle; the test follows its talks and pointers and plays
/// its cards, champion and miracle until the battle ends and the world's lobby shows. The back-end's records are checked,
/// a start again over the same folder signs in to the same account, and there the Battle page's Start opens the next
/// battle. A screenshot of each stage stays in the run's folder.
/// </summary>
public sealed class PlayThroughWindowTests(XvfbDisplay display, Xunit.Abstractions.ITestOutputHelper output) : IClassFixture<XvfbDisplay>
{
    private const float Scale = ScreenWindow.Width / 1080f;
    private static readonly TimeSpan BattlePatience = TimeSpan.FromMinutes(6);

    private sealed record Parts(TermsAgreement Terms, (float Left, float Top, float Right, float Bottom) LogoBoard, (float Left, float Top, float Right, float Bottom) IntroNext,
        (float Left, float Top, float Right, float Bottom) TalkBox, (float Left, float Top, float Right, float Bottom) ButtonPointBox, (float Left, float Top, float Right, float Bottom) MapPointBox,
        (float Left, float Top, float Right, float Bottom) Start, (float Left, float Top, float Right, float Bottom) BattleTab, (float Left, float Top, float Right, float Bottom) LockOk,
        (float Left, float Top, float Right, float Bottom) Banner, (float Left, float Top, float Right, float Bottom) ResultOk);

    [WindowFact]
    public async Task A_new_player_goes_from_the_logo_through_the_first_battle_to_the_lobby_comes_back_to_the_same_account_and_starts_a_battle_from_the_battle_page()
    {
        var parts = Layout();
        using var network = new LoopbackNamespace();
        var home = Directory.CreateTempSubdirectory("vorn-play-").FullName;
        var database = Path.Combine(home, "xdg", "Vorn", "backend", "vorn.db");
        var started = Stopwatch.StartNew();
        using var vorn = ScreenWindow.Play(display, home, network, "first.log", "--frame-log");

        await vorn.WaitForAsync("logo", image => Near(image, Corner(parts.LogoBoard), UIGlobalTemplates.LogoBoard));
        await vorn.WaitForAsync("title", parts.Terms.Shown);
        output.WriteLine($"Cold start to the title (the terms over it): {started.Elapsed.TotalSeconds:F1} s");
        await parts.Terms.AgreeAsync(vorn);
        await vorn.WaitForAsync("intro", image => Near(image, Corner(parts.IntroNext), UITemplates.PopupButton1, tolerance: 0));
        vorn.Press(Centre(parts.IntroNext));

        // The guided first battle, its result (the tutorial counts as the first adventure chapter) and the world.
        var firstResult = await PlayBattle(vorn, parts, "first battle");
        AssertArea(firstResult, Corner(parts.Banner), UIBattleResultTemplates.OwnSide, "first battle's victory banner");
        await PressUntil(vorn, Centre(parts.ResultOk), "lobby", image => Lobby(image, parts));
        var account = (string)(await LocalBackendRun.QueryAsync(database, "SELECT id FROM users"))!;
        Assert.Equal(1L, await Query(database, "SELECT COUNT(*) FROM match_results WHERE outcome = 'Reported'"));
        // The first chapter's reward is on the account: the new player's 1,000 gold and its 100.
        Assert.Equal(1100L, await Gold(database));

        output.WriteLine($"Peak resident memory of the client with its back-end, through the first battle: {vorn.PeakResidentKilobytes / 1024} MiB");
        foreach (var line in vorn.Log.Split('\n').Where(static line => line.Contains("Frames: ", StringComparison.Ordinal)).TakeLast(30)) output.WriteLine(line.Trim());
        Assert.Equal(0, await vorn.EndAsync());

        // Quit and start again: the same account signs in by itself, no new one is made, and the world opens.
        var restarted = Stopwatch.StartNew();
        using var again = ScreenWindow.Play(display, home, network, "again.log");
        await again.WaitForAsync("lobby after a restart", image => Lobby(image, parts));
        output.WriteLine($"A start again to the lobby: {restarted.Elapsed.TotalSeconds:F1} s");
        Assert.Equal(1L, await Query(database, "SELECT COUNT(*) FROM users"));
        Assert.Equal(account, (string)(await LocalBackendRun.QueryAsync(database, "SELECT id FROM users"))!);

        // A battle from the Battle page: while the player's league battles are locked, the next adventure chapter. The
        // page's notice of the lock is closed first; the battle's own road to its result is the adventure window test's.
        again.Press(Centre(parts.LockOk));
        await PressUntil(again, Centre(parts.Start), "battle loading", image => !Lobby(image, parts));
        await again.WaitForAsync("battle from the battle page", InBattle);
        output.WriteLine($"Peak resident memory of the client with its back-end, into the second battle: {again.PeakResidentKilobytes / 1024} MiB");
        Assert.Equal(0, await again.EndAsync());
    }

    // A press as a player gives it again when the screen has not answered: the window may still be opening its buttons.
    private static async Task PressUntil(ScreenWindow vorn, Vector2 at, string what, Func<PngImage, bool> shows)
    {
        for (var press = 0; press < 6; press++)
        {
            vorn.Press(at);
            var pressed = Stopwatch.StartNew();
            if (shows(await vorn.WaitForAsync(what, image => shows(image) || pressed.Elapsed > TimeSpan.FromSeconds(8)))) return;
        }
        throw new TimeoutException($"Six presses at {at} never showed the {what}; the last image is {what}.png in {vorn.Folder}. Log: {vorn.Log}");
    }

    private static async Task<long> Query(string database, string sql) => (long)(await LocalBackendRun.QueryAsync(database, sql))!;

    private static Task<long> Gold(string database) => Query(database, "SELECT json_extract(document, '$.Items.\"100\"') FROM users");

    private static bool Lobby(PngImage image, Parts parts) => Near(image, Corner(parts.Start), UIWorldLobby_Battle.StartButton) && Near(image, Corner(parts.BattleTab), UIGlobalTemplates.TabOn);

    // The result window: its banner in one of the three colours, its OK button.
    private static bool Result(PngImage image, Parts parts)
        => new[] { UIBattleResultTemplates.OwnSide, UIBattleResultTemplates.OtherSide, UIBattleResultTemplates.Draw }.Any(colour => Near(image, Corner(parts.Banner), colour))
        && Near(image, Corner(parts.ResultOk), UITemplates.PopupButton1);

    // Follows the battle's guide and plays it until <paramref name="over"/> shows: a talk is tapped, a pointer's hole is
    // tapped, and otherwise a card, the champion or a miracle is dragged onto the own half of the field now and then.
    private static async Task<PngImage> PlayBattle(ScreenWindow vorn, Parts parts, string name)
    {
        // The battle's start: its HUD or its guide's first talk (a failure here carries the program's log).
        await vorn.WaitForAsync(name + " start", image => InBattle(image) || Near(image, Corner(parts.TalkBox), TalkTemplates.TalkBox));
        var watch = Stopwatch.StartNew();
        PngImage? battle = null;
        var plays = 0;
        var pointed = 0;
        var shots = 0;
        var lastShot = TimeSpan.Zero;
        while (watch.Elapsed < BattlePatience)
        {
            var image = await vorn.WaitForAsync(name + " now", _ => true);
            if (watch.Elapsed - lastShot > TimeSpan.FromSeconds(4))
            {
                image.Save(Path.Combine(vorn.Folder, $"{name} {++shots:D3}.png"));
                lastShot = watch.Elapsed;
            }
            if (Result(image, parts))
            {
                image.Save(Path.Combine(vorn.Folder, name + " result.png"));
                return image;
            }
            if (Near(image, Corner(parts.TalkBox), TalkTemplates.TalkBox))
            {
                vorn.Press(Centre(parts.TalkBox));
                continue;
            }
            // A button pointer (its box higher than a map pointer's) points at the first card or at the champion, tried in
            // turn (a tap outside the hole does nothing); a map pointer leaves a hole over its point.
            if (Near(image, Corner(parts.ButtonPointBox), TalkTemplates.TalkBox, tolerance: 4))
            {
                vorn.Press(Card(pointed++ % 2 == 0 ? UIBattleTemplates.CardCentre(0) : UIBattleTemplates.ChampionCentre));
                await Task.Delay(300);
                continue;
            }
            if (Near(image, Corner(parts.MapPointBox), TalkTemplates.TalkBox, tolerance: 4) && battle is not null)
            {
                var (hole, clear, _) = GuideParts.ClearDisc(battle, image, parts.MapPointBox);
                if (clear > 2000) vorn.Press(hole);
                await Task.Delay(300);
                continue;
            }
            // Until the HUD's mana bar shows (the battle loading, the start countdown) the test only looks.
            if (!InBattle(image))
            {
                await Task.Delay(300);
                continue;
            }
            battle = image;
            // The cards in turn to the two lanes' fronts of the own half, the champion every fifth play.
            var at = new Vector2(plays % 2 == 0 ? 150f : 390f, 620f);
            var from = plays % 5 == 4 ? Card(UIBattleTemplates.ChampionCentre) : Card(UIBattleTemplates.CardCentre(plays % 4));
            vorn.Drag(from, at);
            plays++;
            await Task.Delay(700);
        }
        throw new TimeoutException($"The {name} did not end within {BattlePatience}.");
    }

    // The start of the HUD's mana fill, in its purple.
    private static bool InBattle(PngImage image)
    {
        var (r, g, b) = image[(int)((UIBattleTemplates.ManaBarX - UIBattleTemplates.ManaBarSize.X * 0.5f + 12f) * Scale), ScreenWindow.Height - (int)(UIBattleTemplates.ManaBarY * Scale)];
        return b > g + 80 && r > g + 40;
    }

    private static Vector2 Card(Vector2 reference) => new(reference.X * Scale, ScreenWindow.Height - reference.Y * Scale);

    // The same templates laid out headless at the window's size, taken as window pixels before the loop goes.
    private static Parts Layout()
    {
        var terms = TermsAgreement.Layout();
        using var layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        var logo = layout.Scene.OpenWindow<UILogoWindow>(isGlobal: true)!;
        var guide = GuideParts.Layout(layout);
        var buttonPoint = guide.SlotPointBox;
        var mapPoint = OnScreen(guide.PointBox, ScreenWindow.Height);
        VornNet.Client.External.Dao.UserDao.Instance.Update(new VornNet.Common.External.Models.User { Id = "layout" });
        GameClient.GetClient().uiControl.LoadUIWorld();
        var lobby = layout.Scene.OpenWindow<UIWorldLobbyWindow>()!;
        layout.Step();
        (float, float, float, float) Rect(Component c, string path) => OnScreen(c.transform.Find(path)!.gameObject.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var page = (UIWorldLobby_Battle)lobby.elements[LobbyTabType.Battle];
        var (logoBoard, intro, talk, start, battleTab, lockOk) = (Rect(logo, "Board"), OnScreen(guide.IntroNext, ScreenWindow.Height), OnScreen(guide.Box, ScreenWindow.Height),
            Rect(page, "Start"), OnScreen(lobby.tabsB!.tabs[2], ScreenWindow.Height), OnScreen(page.elementUnlockPanel!.offButton!.GetComponent<RectTransform>()!, ScreenWindow.Height));
        GameClient.GetClient().uiControl.LoadUIBattle();
        var result = layout.Scene.OpenWindow<UIBattleAdventureResultWindow>()!;
        // OK as it shows once the window has opened with its result (hidden, it is not laid out).
        result.okObj!.SetActive(true);
        layout.Step();
        return new Parts(terms, logoBoard, intro, talk, buttonPoint, mapPoint, start, battleTab, lockOk,
            OnScreen(result.victoryObj!.GetComponent<RectTransform>()!, ScreenWindow.Height), Rect(result, "OK"));
    }
}
