using System.Diagnostics;
using System.Numerics;
using Client;
using Data;
using Engine;
using EndToEnd.WindowHost;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using UI.Battle;
using UI.Core;
using UI.Global;
using UI.World;
using Vorn.MatchLoad;
using VornNet.Common.External.Models;

using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// A league battle in the real `vorn` window: signed in as a guest to the local back-end (first start through the terms
/// and the developer window; the account then holds the first two chapters, so a second start signs in by itself and
/// Start matchmakes a league battle), played on the host the back-end's fleet starts, against a scripted player of this
/// process who gives up once the battle runs. The victory shows with the experience change the back-end recorded on the
/// account; OK returns to the lobby (through the box window when the win brought one).
/// </summary>
[Collection(EngineLoopCollection.Name)]
public sealed class LeagueBattleWindowTests
{
    private const int Height = VornWindow.Height;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    // The screens and the window's logs stay after the run, for a person to look at.
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-league-battle-").FullName;

    [WindowFact]
    public async Task A_league_battle_the_opponent_gives_up_shows_the_victory_with_the_recorded_experience_and_OK_returns_to_the_lobby()
    {
        var (terms, parts, daily) = (TermsAgreement.Layout(), LeagueRoadParts.Layout(), DailyChampionPopupParts.Layout());
        using var display = new XvfbDisplay();
        await using var backend = await FleetBackend.StartAsync();
        using var pointer = new XTestPointer(display.Name);
        using var screen = new XWindowCapture(display.Name);
        var origin = backend.Host.BaseUrl;

        using (var first = VornWindow.Start(display, folder, Path.Combine(folder, "vorn-1.log"), "--backend", origin, "--dev-login"))
        {
            await first.WaitFor(screen, folder, "terms", image => Near(image, Centre(terms.AllBox), UIGlobalTemplates.CheckBox), Patience);
            Press(pointer, screen, terms.AllBox);
            await first.WaitFor(screen, folder, "terms ticked", image => Near(image, Centre(terms.AllBox), UIGlobalTemplates.CheckMark), Patience);
            Press(pointer, screen, terms.Confirm);
            await first.WaitFor(screen, folder, "developer", image => Near(image, Inside(parts.Skip), UITitleTemplates.ToggleOff), Patience);
            Press(pointer, screen, parts.Skip);
            await first.WaitFor(screen, folder, "skip chosen", image => Near(image, Inside(parts.Skip), UITitleTemplates.ToggleOn), Patience);
            Press(pointer, screen, parts.Guest);
            await first.WaitFor(screen, folder, "first lobby", image => Near(image, Inside(parts.Start), UIWorldLobby_Battle.StartButton), Patience);
        }

        var userId = await backend.ClearFirstChaptersAsync();
        // This device has shown the player the lobby's league tutorials already: the Battle page is not covered by them.
        SeenOnThisDevice(userId, "menu_pvp", "menu_leaguepath");
        using var vorn = VornWindow.Start(display, folder, Path.Combine(folder, "vorn-2.log"), "--backend", origin);
        // The day's daily champion popup, open from the chapter that opens league battles, comes first and is closed.
        var closeDaily = daily.Closer(r => Press(pointer, screen, r));
        await vorn.WaitFor(screen, folder, "lobby", image => Near(image, Inside(parts.Start), UIWorldLobby_Battle.StartButton) || closeDaily(image), Patience);
        var before = await StoredUser(backend, userId);

        using var loop = new GameLoop();
        _ = new WorldContext(defaultOf: loop);
        await using var away = await ScriptedPlayer.JoinAsync(origin, "device-league-away");
        Assert.Equal("ticket-away", await away.StartMatchmakingAsync("ticket-away"));
        Press(pointer, screen, parts.Start);
        var end = await away.NextEndAsync();
        Assert.True(end.IsSucceed, $"Matchmaking ended with {end.Status}. vorn: {vorn.Errors}");
        var hosted = backend.Backend.HostedMatches.Find(end.GetFullMatchInfo()!.Room!.GameSessionId!)!;

        // The scripted side enters, readies and loads beside the window; once the battle runs it gives up.
        var script = MatchScript.Beside(away);
        var watch = Stopwatch.StartNew();
        while (!script.IsPlaying && script.Failure is null && watch.Elapsed < Patience) Frame(script, loop);
        Assert.True(script.IsPlaying, $"The battle did not start: {script.Failure}. Host log:\n{backend.HostLog(hosted)}\nvorn: {vorn.Errors}");
        away.Match!.Send(new ReqGameSurrenderPacket());
        while (away.Match.MatchEnds.Count == 0 && !away.Match.Disconnected && watch.Elapsed < Patience) Frame(script, loop);
        Assert.True(away.Match.MatchEnds.Count == 1, $"The host ended no match. Host log:\n{backend.HostLog(hosted)}");

        // OK shows once the window has opened with the match-end result.
        var victory = await vorn.WaitFor(screen, folder, "victory", image => Near(image, Inside(parts.Victory), UIBattleResultTemplates.OwnSide)
            && Near(image, Inside(parts.Ok), UITemplates.PopupButton1), Patience);
        AssertText(victory, parts.Victory, "victory text", 400, above: 200);
        var glyphs = Count(victory, parts.Experience, parts.ExperienceColour);
        Assert.True(glyphs > 60, $"The experience change has {glyphs} pixels of its colour.");

        // What the window shows is what the back-end recorded: a league win's experience on the account.
        await backend.ResultAsync(hosted, Patience);
        var after = await StoredUser(backend, userId);
        Assert.Equal(before.LeagueExp + 30, after.LeagueExp);

        // OK returns to the lobby; a box window on the way is closed by its own OK once its places are revealed.
        Press(pointer, screen, parts.Ok);
        await vorn.WaitFor(screen, folder, "back in the lobby", image =>
        {
            if (Near(image, Inside(parts.Start), UIWorldLobby_Battle.StartButton)) return true;
            if (Near(image, Inside(parts.BoxOk), UITemplates.PopupButton1)) Press(pointer, screen, parts.BoxOk);
            return false;
        }, Patience);
        Assert.False(vorn.Process.HasExited);
    }

    private static async Task<User> StoredUser(FleetBackend backend, string id)
    {
        var stored = await backend.Backend.Database.InReadingTransactionAsync(session => backend.Backend.Users.FindAsync(session, id));
        return VornNet.Util.External.Jsons.Deserialize<User>(stored!.Document)!;
    }

    private static void Frame(MatchScript script, GameLoop loop)
    {
        script.Tick();
        loop.Step(1f / 60);
        Thread.Sleep(1);
    }

    private static void Press(XTestPointer pointer, XWindowCapture screen, (float Left, float Top, float Right, float Bottom) target)
    {
        screen.Click(pointer, "Vorn", Centre(target));
    }

    /// <summary>Records in the window's device preferences that the player has seen these lobby menu tutorials.</summary>
    private void SeenOnThisDevice(string userId, params string[] menus)
    {
        var path = Path.Combine(folder, "xdg", "Vorn", Engine.Device.Preferences.FileName);
        var preferences = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        foreach (var menu in menus)
            preferences[PlayerPrefsName.UserIdFormat(PlayerPrefsName.LOBBY_MENU_TUTORIAL_STEP, userId) + menu] = new System.Text.Json.Nodes.JsonObject { ["int"] = 1 };
        File.WriteAllText(path, preferences.ToJsonString());
    }

    // Pixels of the rectangle within a few steps of the colour.
    private static int Count(PngImage image, (float Left, float Top, float Right, float Bottom) r, Color color)
    {
        var n = 0;
        for (var y = (int)r.Top; y < (int)r.Bottom; y++)
        for (var x = (int)r.Left; x < (int)r.Right; x++)
            if (Near(image, new Vector2(x, y), color, 24)) n++;
        return n;
    }

    private static Vector2 Inside((float Left, float Top, float Right, float Bottom) r) => new(r.Left + 6f, r.Top + 6f);

    private static bool Near(PngImage image, Vector2 at, Color color, int tolerance = 2)
    {
        var expected = color.ToBytes();
        var actual = image[(int)at.X, (int)at.Y];
        return Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance;
    }
}
