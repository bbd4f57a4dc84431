using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using UI.Battle;
using UI.Core;
using UI.Global;
using UI.World;
using Vorn.LocalBackend.Lobby;
using Vorn.MatchLoad;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;

using static EndToEnd.Tests.ScreenshotAssert;
using static EndToEnd.Tests.TermsAgreement;

namespace EndToEnd.Tests;

/// <summary>
/// Two players on a dedicated host, all through the local back-end: the real `vorn` window (signed in as a guest past
/// its first chapters, so Start matchmakes a league battle) and a scripted player of this process (a second window
/// would share the one test display's pointer and the window title the capture finds it by). They matchmake through
/// the hub onto a host the back-end's fleet starts; a card played on either side reaches the other within half a
/// second; the match ends with one recorded result that both sides see. A window whose connection is cut mid-battle
/// comes back by itself with a re-entry ticket, plays on and sees its victory; so does one whose network silently
/// stops carrying what the host sends it, which it notices only by its ping time-out; its connection-lost sign shows long
/// before that, and one dropped while the match ends comes back after the end to its victory. A window killed mid-battle
/// leaves its side standing unplayed: the host plays the match out and the side that kept playing wins. A window whose
/// host died shows its connection lost, and its back key then asks whether to leave for the lobby, where Exit leads; so
/// does one whose host died before the battle started, over its waiting match page. A window whose back-end stopped
/// before it left the result asks to retry over the loading page of its way back.
/// </summary>
public sealed class TwoPlayerDedicatedWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(150);
    private static readonly TimeSpan Seen = TimeSpan.FromSeconds(0.5);

    // How long a side's hand stays on the field putting a card down, and a few frames more.
    private static readonly TimeSpan HandDown = TimeSpan.FromSeconds(HandTemplates.PutDownSeconds + 0.1);
    private const float Scale = ScreenWindow.Width / 1080f;

    [WindowFact]
    public async Task Cards_of_each_side_show_on_the_other_within_half_a_second_and_both_see_the_one_recorded_result()
    {
        await using var match = await LeagueMatch.StartAsync("cards");
        var (vorn, away, loop) = (match.Window, match.Away, match.Loop);

        // The window's first unit card (a green face; a miracle's is purple), dragged onto its own half: the scripted side
        // hears that the host took it.
        var hand = await vorn.WaitForAsync("hand", static _ => true);
        var unit = Enumerable.Range(0, 4).First(slot => UnitCard(hand, slot));
        var released = Stopwatch.StartNew();
        var drag = Task.Run(() =>
        {
            vorn.Drag(Card(UIBattleTemplates.CardCentre(unit)), new Vector2(150f, 620f));
            released.Restart();
        });
        // A drag that failed says why rather than leave the wait to time out.
        match.StepUntil(() => drag.IsFaulted || drag.IsCompleted && away.Match!.TakenTroopers.Any(s => s.gamerId == match.WindowGamer), "the window's card at the other side");
        await drag;
        var heard = released.Elapsed;
        output.WriteLine($"The window's card heard at the other side {heard.TotalMilliseconds:F0} ms after the release.");
        Assert.True(heard < Seen, $"The other side heard the window's card {heard.TotalMilliseconds:F0} ms after the release.");

        // The scripted side's first trooper card (a miracle's effects are red too), sent again while its mana fills until
        // the host takes it: the window shows the squad in the enemy's red within half a second of the host's making it
        // (which its own side hears). The hand that puts the card down wears the side's red cuff and leaves as the squad
        // lands, so the window's red is read against the field before the card, once the hand is gone.
        BattleRun.BattleDecks.LoadShippedData();
        match.StepUntil(() => away.Match!.Hands.ContainsKey(away.GamerId), "the other side's hand");
        var cards = away.Match!.Hands[away.GamerId];
        var slot = Array.FindIndex(cards, static key => Server.ServerPlayer.Record(key).unitType.IsTrooper());
        Assert.True(slot >= 0, $"The other side's hand holds no trooper card: {string.Join(", ", cards)}.");
        int Taken() => away.Match.TakenTroopers.Count(s => s.gamerId == away.GamerId);
        int Squads() => away.Match.AddedSquads.Count(s => s.gamerId == away.GamerId);
        for (var attempt = 0; ; attempt++)
        {
            Assert.True(attempt < 8, "The host took none of the other side's trooper cards in eight tries.");
            var before = EnemyRed(await vorn.WaitForAsync("before the other card", static _ => true));
            var (taken, squads) = (Taken(), Squads());
            var sent = Stopwatch.StartNew();
            away.Match.Send(new ReqUseMiracleSkillPacket { skillIndex = slot, position = new Vector2(5.5f, 12f), forward = -Vector2.UnitY });
            match.StepUntil(() => Taken() > taken || sent.Elapsed > TimeSpan.FromSeconds(1), "the host's answer to the other card");
            if (Taken() == taken) continue;

            var handGone = sent.Elapsed + HandDown;
            var (seen, made) = (TimeSpan.Zero, TimeSpan.MaxValue);
            var shown = Task.Run(() => vorn.WaitForAsync("the other card", image =>
            {
                seen = sent.Elapsed;
                return (seen > handGone && EnemyRed(image) > before + 40) || seen > TimeSpan.FromSeconds(4);
            }, TimeSpan.FromMilliseconds(20)));
            match.StepUntil(() =>
            {
                if (made == TimeSpan.MaxValue && Squads() > squads) made = sent.Elapsed;
                return shown.IsCompleted;
            }, "the other side's squad in the window");
            var image = await shown;
            output.WriteLine($"The other side's squad shown in the window {seen.TotalMilliseconds:F0} ms after its card went out, {(seen - made).TotalMilliseconds:F0} ms after the host made it.");
            Assert.True(made != TimeSpan.MaxValue, "The host took the other side's card and made no squad of it.");
            Assert.True(EnemyRed(image) > before + 40 && seen - made < Seen, $"The window showed the other side's squad {(seen - made).TotalMilliseconds:F0} ms after the host made it.");

            // A moment on, the squad stands there still: what was read was the squad's, not a hand that stayed. It walks
            // on, and a tree's crown can hide it for a moment, so it is looked for over a second.
            var standing = 0;
            await vorn.WaitForAsync("the other squad standing", image =>
            {
                if (sent.Elapsed < handGone + TimeSpan.FromSeconds(0.5)) return false;
                standing = EnemyRed(image);
                return standing > before + 40 || sent.Elapsed > handGone + TimeSpan.FromSeconds(1.5);
            });
            Assert.True(standing > before + 40, $"The enemy's red stood at {standing} after the squad came, {before} before its card.");
            break;
        }

        // The scripted side gives up: both hear the one end, the window shows its victory, the back-end recorded it once.
        away.Match.Send(new ReqGameSurrenderPacket());
        match.StepUntil(() => away.Match.MatchEnds.Count > 0, "the end at the other side");
        await match.WaitForResultAsync(UIBattleResultTemplates.OwnSide);
        var result = await match.Backend.ResultAsync(match.Hosted, Patience);
        Assert.Equal(nameof(HostedMatchOutcome.Reported), result.Outcome);
        Assert.Single(away.Match.MatchEnds);
        Assert.Equal(1L, await match.Backend.Backend.Database.InReadingTransactionAsync(session => session.CountAsync("SELECT COUNT(*) FROM match_results")));
    }

    [WindowFact]
    public async Task A_window_whose_connection_is_cut_mid_battle_comes_back_with_a_ticket_plays_on_and_sees_the_one_recorded_result()
    {
        await using var match = await LeagueMatch.StartAsync("cut");
        var vorn = match.Window;

        // The network drops the window's match connection; its cards in turn (a miracle makes no squad) until the host
        // makes one of its squads over the connection it came back on.
        Cut(vorn.ProcessId, match.Hosted.MatchInfo.Room!.Port);
        await PlayCardsUntilASquadAsync(match);
        var log = match.Backend.HostLog(match.Hosted);
        Assert.Equal((0, 0, 0), (Count(log, "ReplayedPlayerSession"), Count(log, "UnverifiedGamer"), Count(log, "RedeemReEntryTicketRequest API StatusCode Failed")));

        await SurrenderAndSeeTheOneResultAsync(match);
    }

    [WindowFact]
    public async Task A_window_that_silently_stops_hearing_its_host_notices_by_its_ping_time_out_comes_back_once_the_network_does_plays_on_and_sees_the_one_recorded_result()
    {
        await using var match = await LeagueMatch.StartAsync("silent", overLink: true);
        var (vorn, link) = (match.Window, match.Link!);

        // Nothing the host sends reaches the window any more, and nothing tells it so: no reset, no end.
        await vorn.WaitForAsync("before the cut", static _ => true);
        link.Blackhole();
        var cut = Stopwatch.StartNew();
        match.StepUntil(() => vorn.Log.Contains("no answer to a ping", StringComparison.Ordinal), "the window's ping time-out", TimeSpan.FromSeconds(60));
        output.WriteLine($"The window gave its connection up {cut.Elapsed.TotalSeconds:F1} s after the cut.");
        await vorn.WaitForAsync("cut", static _ => true);
        link.Restore();

        // Back on the network, the window takes its side back once, as the other side hears.
        match.StepUntil(() => match.WindowReEntries > 0, "the window's side taken back");
        output.WriteLine($"The window took its side back {cut.Elapsed.TotalSeconds:F1} s after the cut.");

        // Its cards in turn until the host makes one of its squads over the connection it came back on.
        var (tries, hand) = await PlayCardsUntilASquadAsync(match);
        output.WriteLine($"The window's squad made {cut.Elapsed.TotalSeconds:F1} s after the cut, after {tries} drags.");
        Assert.Equal(1, match.WindowReEntries);

        // The window shows it where it was put down, in its blue, its battle going on: read against the window just before
        // that card's drag, once the hand that put the card down, which wears the side's blue cuff, is gone.
        var made = Stopwatch.StartNew();
        var shown = Task.Run(() => vorn.WaitForAsync("after the drop", image => made.Elapsed > HandDown && NewOwnBlue(image, hand) > 40 && LeagueMatch.InBattle(image)));
        match.StepUntil(() => shown.IsCompleted, "the window's squad on its field");
        output.WriteLine($"Own blue come about the drop point: {NewOwnBlue(await shown, hand)}.");
        var log = match.Backend.HostLog(match.Hosted);
        Assert.Equal((0, 0, 0), (Count(log, "ReplayedPlayerSession"), Count(log, "UnverifiedGamer"), Count(log, "RedeemReEntryTicketRequest API StatusCode Failed")));

        await SurrenderAndSeeTheOneResultAsync(match);
    }

    [WindowFact]
    public async Task A_window_that_stops_hearing_its_host_shows_the_connection_lost_at_once_and_back_after_the_end_sees_its_victory()
    {
        await using var match = await LeagueMatch.StartAsync("late", overLink: true);
        var (vorn, link, away) = (match.Window, match.Link!, match.Away);

        // Nothing the host sends reaches the window from now on: it shows its connection lost long before its ping
        // time-out would give the connection up.
        link.Blackhole();
        var lost = Task.Run(() => vorn.WaitForAsync("connection lost", match.ShowsConnectionLost));
        match.StepUntil(() => lost.IsCompleted, "the window's connection-lost sign");
        await lost;
        Assert.DoesNotContain("no answer to a ping", vorn.Log, StringComparison.Ordinal);

        // The network drops the window's connection, and the match ends meanwhile: the other side gives up, and the host
        // reports the end to the back-end.
        link.Reset(match.Hosted.MatchInfo.Room!.Port);
        away.Match!.Send(new ReqGameSurrenderPacket());
        match.StepUntil(() => away.Match.MatchEnds.Count > 0, "the end at the other side");

        // Carried again, the window comes back with a ticket after the end and sees its victory from the result the
        // match carries (its rewards applied as the back-end recorded them).
        link.Restore();
        await match.WaitForResultAsync(UIBattleResultTemplates.OwnSide);
        Assert.Equal(1, match.WindowReEntries);
        Assert.DoesNotContain(UIBattleGlobal.InvalidFlow, vorn.Log, StringComparison.Ordinal);
        Assert.Equal(nameof(HostedMatchOutcome.Reported), (await match.Backend.ResultAsync(match.Hosted, Patience)).Outcome);
    }

    [WindowFact]
    public async Task A_window_killed_mid_battle_leaves_its_side_unplayed_and_the_side_that_plays_on_wins_and_hears_it()
    {
        await using var match = await LeagueMatch.StartAsync("killed");
        var (vorn, away) = (match.Window, match.Away);
        DotnetProcess.Signal(Process.GetProcessById(vorn.ProcessId), DotnetProcess.SIGKILL);

        // The scripted side plays its first card every second until the host ends the match.
        var next = Stopwatch.StartNew();
        match.StepUntil(() =>
        {
            if (away.Match!.MatchEnds.Count > 0) return true;
            if (next.Elapsed > TimeSpan.FromSeconds(1))
            {
                away.Match.Send(new ReqUseMiracleSkillPacket { skillIndex = 0, position = new Vector2(next.Elapsed.Ticks % 2 == 0 ? 5.5f : -5.5f, 12f), forward = -Vector2.UnitY });
                next.Restart();
            }
            return false;
        }, "the end of the match", TimeSpan.FromMinutes(8));
        var end = Assert.Single(away.Match!.MatchEnds);
        var told = VornNet.Util.External.Jsons.Deserialize<MatchEndCustomResult>(end.CustomResult!)!;
        Assert.Equal(1, Assert.Single(told.PlayerResults!, r => r.GamerId == away.GamerId).Win);
        Assert.Equal(-1, Assert.Single(told.PlayerResults!, r => r.GamerId == match.WindowGamer).Win);
        var result = await match.Backend.ResultAsync(match.Hosted, Patience);
        Assert.Equal(nameof(HostedMatchOutcome.Reported), result.Outcome);
    }

    [WindowFact]
    public async Task A_window_whose_host_is_gone_for_good_shows_the_connection_lost_and_its_back_key_leaves_the_battle_for_the_lobby()
    {
        await using var match = await LeagueMatch.StartAsync("gone");
        var vorn = match.Window;

        // The match host dies: the window tries it again once a second for ever and shows its connection lost.
        DotnetProcess.Signal(match.Backend.Fleet.Find(match.Hosted.GameSessionId)!.Process, DotnetProcess.SIGKILL);
        await vorn.WaitForAsync("connection lost", match.ShowsConnectionLost);

        // The back key asks whether to leave; a second one closes the question, a third asks again and Exit leads to the lobby.
        await match.BackKeyAsync("the question to leave", shown: true);
        await match.BackKeyAsync("the question closed", shown: false);
        await match.BackKeyAsync("the question again", shown: true);
        vorn.Press(Centre(match.Leave));
        // The lobby, its connection no longer lost: the match client stopped before the world came.
        await vorn.WaitForAsync("lobby", image => Near(image, Corner(match.Start), UIWorldLobby_Battle.StartButton) && !match.ShowsConnectionLost(image));
    }

    [WindowFact]
    public async Task A_window_whose_host_dies_before_the_battle_starts_leaves_the_waiting_match_page_for_the_lobby_by_its_back_key()
    {
        await using var match = await LeagueMatch.StartAsync("gone-loading", untilLoading: true);
        var vorn = match.Window;

        // The host dies while the window loads or waits for the other side to load: its match page stays up over the
        // battle, the connection lost beside it.
        DotnetProcess.Signal(match.Backend.Fleet.Find(match.Hosted.GameSessionId)!.Process, DotnetProcess.SIGKILL);
        await vorn.WaitForAsync("connection lost while waiting", match.ShowsConnectionLost);

        // The back key asks whether to leave, over the match page; Exit leads to the lobby, the page gone with the battle.
        await match.BackKeyAsync("the question to leave the waiting", shown: true);
        vorn.Press(Centre(match.Leave));
        await vorn.WaitForAsync("lobby after the waiting", image => Near(image, Corner(match.Start), UIWorldLobby_Battle.StartButton) && !match.ShowsConnectionLost(image));
    }

    // The window's unit cards (a miracle makes no squad), each dragged once the hand shows one lit at its middle (its
    // mana there, its cooldown at least half over), until the host makes one of its squads; the drags it took and the
    // window just before the last of them. A drag that waits for a lit card gives up once the squad is made.
    private static async Task<(int Tries, PngImage Hand)> PlayCardsUntilASquadAsync(LeagueMatch match)
    {
        var (drag, tries, made) = (Task.CompletedTask, 0, new TaskCompletionSource());
        PngImage? last = null;
        match.StepUntil(() =>
        {
            if (match.Away.Match!.AddedSquads.Any(s => s.gamerId == match.WindowGamer))
            {
                made.TrySetResult();
                return true;
            }
            if (drag.IsCompleted)
            {
                tries++;
                drag = Task.Run(async () =>
                {
                    var hand = await match.Window.WaitForAsync("a lit unit card", image => made.Task.IsCompleted || Enumerable.Range(0, 4).Any(slot => UnitCard(image, slot)));
                    if (made.Task.IsCompleted) return;
                    last = hand;
                    match.Window.Drag(Card(UIBattleTemplates.CardCentre(Enumerable.Range(0, 4).First(slot => UnitCard(hand, slot)))), DropPoint);
                });
            }
            return false;
        }, "a card of the window back in the match");
        await drag;
        return (tries, last!);
    }

    // Where the window's cards go down: its own half, beside its right tower.
    private static readonly Vector2 DropPoint = new(390f, 620f);

    private const string FailedReturn = "Loading stage LoadOnWorld failed";

    [WindowFact]
    public async Task A_window_whose_back_end_stops_before_it_leaves_the_result_asks_to_retry_over_the_loading_page_and_each_retry_tries_again()
    {
        await using var match = await LeagueMatch.StartAsync("return-down");
        var vorn = match.Window;
        await SurrenderAndSeeTheOneResultAsync(match);

        // The back-end stops (the match's end recorded) and OK leaves the result: the way back to the world cannot load
        // its data, and its question to retry shows over the loading page instead of under it (the page stood at 0 % for good).
        await match.Backend.Host.DisposeAsync();
        await vorn.WaitForAsync("OK of the result", image => Near(image, Corner(match.Ok), UITemplates.PopupButton1));
        vorn.Press(Centre(match.Ok));
        await vorn.WaitForAsync("the retry question", image =>
        {
            if (match.ShowsRetry(image)) return true;
            if (Near(image, Corner(match.BoxOk), UITemplates.PopupButton1)) vorn.Press(Centre(match.BoxOk));
            return false;
        });
        Assert.Equal(1, Count(vorn.Log, FailedReturn));
        vorn.Press(Centre(match.Leave));
        var watch = Stopwatch.StartNew();
        while (Count(vorn.Log, FailedReturn) < 2 && watch.Elapsed < Patience) await Task.Delay(100);
        Assert.Equal(2, Count(vorn.Log, FailedReturn));
        await vorn.WaitForAsync("the retry question again", match.ShowsRetry);
    }

    // The other side gives up: the window shows its victory and the back-end recorded the one end.
    private static async Task SurrenderAndSeeTheOneResultAsync(LeagueMatch match)
    {
        var away = match.Away;
        away.Match!.Send(new ReqGameSurrenderPacket());
        match.StepUntil(() => away.Match.MatchEnds.Count > 0, "the end at the other side");
        await match.WaitForResultAsync(UIBattleResultTemplates.OwnSide);
        Assert.Equal(nameof(HostedMatchOutcome.Reported), (await match.Backend.ResultAsync(match.Hosted, Patience)).Outcome);
        Assert.Single(away.Match.MatchEnds);
        Assert.Equal(1L, await match.Backend.Backend.Database.InReadingTransactionAsync(session => session.CountAsync("SELECT COUNT(*) FROM match_results")));
    }

    private static int Count(string text, string part) => text.Split(part).Length - 1;

    // Destroys the window's established TCP connection to the match host, as a network that drops it would.
    private static void Cut(int processId, int port)
    {
        var listed = Run("ss", $"-tnpH state established dst 127.0.0.1:{port}");
        var own = listed.Split('\n').Where(line => line.Contains($"pid={processId},", StringComparison.Ordinal)).ToList();
        Assert.True(own.Count == 1, "The window holds no one connection to the host: " + listed);
        var local = own[0].Split(' ', StringSplitOptions.RemoveEmptyEntries)[2];
        Run("ss", $"-K -tnH state established dst 127.0.0.1:{port} src {local}");
        Assert.DoesNotContain(local, Run("ss", $"-tnH state established dst 127.0.0.1:{port}"), StringComparison.Ordinal);
    }

    private static string Run(string program, string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, UseShellExecute = false })!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {arguments} ended with {process.ExitCode}.");
        return output;
    }

    // Pixels of the enemy's red over the field (above the card band): its towers' and units' bodies, lit or shaded. Red
    // is told by its share, not its brightness: under a night's weather or in a shadow a unit's red stays red but falls
    // well below its daylight.
    private static int EnemyRed(PngImage image) => FieldPixels(image, static (r, g, b) => r > 60 && r > 2 * g && r > 2 * b);

    // The pixels about the drop point, on the own half below the river and the ponds, in a blue of the side, lit or
    // shaded, that were not so a moment before: water and the own buildings stay out, however much of them the light shows.
    private static int NewOwnBlue(PngImage image, PngImage before)
    {
        static bool Blue((byte R, byte G, byte B) p) => p.B > p.R + 40 && p.B > p.G + 20;
        var n = 0;
        for (var y = (int)DropPoint.Y - 120; y < 740; y++)
        for (var x = (int)DropPoint.X - 90; x < Math.Min(ScreenWindow.Width, (int)DropPoint.X + 90); x++)
            if (Blue(image[x, y]) && !Blue(before[x, y])) n++;
        return n;
    }

    private static int FieldPixels(PngImage image, Func<byte, byte, byte, bool> colour)
    {
        var n = 0;
        for (var y = 90; y < 740; y++)
        for (var x = 0; x < ScreenWindow.Width; x++)
        {
            var (r, g, b) = image[x, y];
            if (colour(r, g, b)) n++;
        }
        return n;
    }

    // A unit card's face is green where a miracle's is purple, and dimmed while its mana or the card cooldown is short; read beside its letter.
    private static bool UnitCard(PngImage hand, int slot)
    {
        var (r, g, b) = hand[(int)Card(UIBattleTemplates.CardCentre(slot)).X - 25, (int)Card(UIBattleTemplates.CardCentre(slot)).Y];
        return g > r + 40 && g > b + 40;
    }

    private static Vector2 Card(Vector2 reference) => new(reference.X * Scale, ScreenWindow.Height - reference.Y * Scale);

    private sealed record Parts(TermsAgreement Terms, LeagueRoadParts Road, (float Left, float Top, float Right, float Bottom) TalkBox,
        (float Left, float Top, float Right, float Bottom) Lost, (float Left, float Top, float Right, float Bottom) Leave, (float Left, float Top, float Right, float Bottom) Stay,
        DailyChampionPopupParts Daily, Vector2 LoadingBar, (float Left, float Top, float Right, float Bottom) Waiting);

    /// <summary>
    /// The window signed in past its first chapters and matchmade with a scripted player onto a fleet host, both in the
    /// running battle; the display, the back-end, the loop and the window go with it.
    /// </summary>
    private sealed class LeagueMatch : IAsyncDisposable
    {
        private readonly XvfbDisplay display;
        private readonly RelayedNetwork? network;
        private readonly MatchScript script;
        private readonly Parts parts;

        private LeagueMatch(XvfbDisplay display, FleetBackend backend, RelayedNetwork? network, GameLoop loop, ScreenWindow window, ScriptedPlayer away, MatchScript script, HostedMatch hosted, string gamer, Parts parts)
        {
            (this.display, Backend, this.network, Loop, Window, Away, this.script, Hosted, WindowGamer, this.parts) = (display, backend, network, loop, window, away, script, hosted, gamer, parts);
        }

        /// <summary>Over a link: the window's way to the host, which the test may cut.</summary>
        public LoopbackNamespace? Link => network?.Namespace;

        public FleetBackend Backend { get; }

        public GameLoop Loop { get; }

        public ScreenWindow Window { get; }

        public ScriptedPlayer Away { get; }

        public HostedMatch Hosted { get; }

        public string WindowGamer { get; }

        /// <summary>How often the host took the window's side back after a drop, as the other side's copy of it says.</summary>
        public int WindowReEntries => Away.Match!.client.spawned.Values.Select(static i => i.GetComponent<VornPlayer>()).OfType<VornPlayer>().FirstOrDefault(p => p.gamerId == WindowGamer)?.ReEntryCount ?? 0;

        /// <param name="overLink">
        /// The windows run in a namespace of their own, where the back-end is on its loopback and the host across the
        /// namespace's one link (both carried to this machine's loopback, the host's port chosen here), so that cutting
        /// the link cuts the window's match connection alone.
        /// </param>
        /// <param name="untilLoading">Hands the match over once its sides are told to load, before the battle can start.</param>
        public static async Task<LeagueMatch> StartAsync(string name, bool overLink = false, bool untilLoading = false)
        {
            var parts = Layout();
            var display = new XvfbDisplay();
            var hostPort = overLink ? RelayedNetwork.FreePort() : 0;
            var backend = overLink
                ? await FleetBackend.StartAsync(hostArguments: ["--listen", "127.0.0.1", "--port", hostPort.ToString(CultureInfo.InvariantCulture)], fleetAddress: LoopbackNamespace.FarAddress)
                : await FleetBackend.StartAsync();
            var network = overLink ? new RelayedNetwork([new Uri(backend.Host.BaseUrl).Port], [hostPort]) : null;
            var home = Directory.CreateTempSubdirectory("vorn-two-players-" + name + "-").FullName;
            var origin = backend.Host.BaseUrl;
            var at = network?.Namespace;
            using (var first = ScreenWindow.Play(display, home, at, "first.log", "--backend", origin, "--dev-login"))
            {
                await parts.Terms.AgreeAsync(first);
                await first.WaitForAsync("developer", image => Near(image, Corner(parts.Road.Skip), UITitleTemplates.ToggleOff));
                first.Press(Centre(parts.Road.Skip));
                await first.WaitForAsync("skip chosen", image => Near(image, Corner(parts.Road.Skip), UITitleTemplates.ToggleOn));
                first.Press(Centre(parts.Road.Guest));
                await first.WaitForAsync("first lobby", image => Near(image, Corner(parts.Road.Start), UIWorldLobby_Battle.StartButton));
            }

            // Past its first chapters the Battle page greets the player with its tutorial, which marks itself played
            // at once: seen once, the next start shows the page alone. The day's daily champion popup comes first and
            // is closed, as a player closes it.
            var userId = await backend.ClearFirstChaptersAsync();
            using (var greeted = ScreenWindow.Play(display, home, at, "greeted.log", "--backend", origin))
            {
                var closeDaily = parts.Daily.Closer(r => greeted.Press(Centre(r)));
                await greeted.WaitForAsync("battle page talk", image => Near(image, Corner(parts.TalkBox), TalkTemplates.TalkBox) || closeDaily(image));
                Assert.Equal(0, await greeted.EndAsync());
            }
            var window = ScreenWindow.Play(display, home, at, "vorn.log", "--backend", origin);
            var closeDailyAgain = parts.Daily.Closer(r => window.Press(Centre(r)));
            await window.WaitForAsync("lobby", image => Near(image, Corner(parts.Road.Start), UIWorldLobby_Battle.StartButton) || closeDailyAgain(image));
            var loop = new GameLoop();
            _ = new WorldContext(defaultOf: loop);
            var away = await ScriptedPlayer.JoinAsync(backend.Host.BaseUrl, "device-two-players-" + name);
            Assert.Equal("ticket-away", await away.StartMatchmakingAsync("ticket-away"));
            window.Press(Centre(parts.Road.Start));
            var end = await away.NextEndAsync();
            Assert.True(end.IsSucceed, $"Matchmaking ended with {end.Status}. vorn: {window.Log}");
            // The scripted side reaches the host where it listens, on this machine's loopback.
            if (overLink) away.Handed!.Room!.IpAddress = "127.0.0.1";
            var hosted = backend.Backend.HostedMatches.Find(end.GetFullMatchInfo()!.Room!.GameSessionId!)!;
            var match = new LeagueMatch(display, backend, network, loop, window, away, MatchScript.Beside(away), hosted, GamerUtils.MakeGamerId(userId), parts);

            if (untilLoading)
            {
                // The host tells the two sides one after the other: the window, too, must have been told before the host
                // may die, for a window not yet told takes the drop for a match that never began and matchmakes again.
                // Not stepped, the scripted side says nothing of its own loading, so the battle cannot start meanwhile.
                match.StepUntil(() => match.script.IsLoading, "the match's loading");
                await window.WaitForAsync("the window's loading", match.ShowsLoading);
                return match;
            }

            // Both sides in the running battle, the window's HUD shown and its mana enough for a card.
            match.StepUntil(() => match.script.IsPlaying, "the battle's start");
            var inBattle = Task.Run(() => window.WaitForAsync("battle", InBattle));
            match.StepUntil(() => inBattle.IsCompleted, "the window's battle HUD");
            await inBattle;
            var watch = Stopwatch.StartNew();
            match.StepUntil(() => watch.Elapsed > TimeSpan.FromSeconds(4), "mana for a card");
            return match;
        }

        /// <summary>Steps the scripted side until the condition holds; its failure or the time-out fails the test with the logs.</summary>
        public void StepUntil(Func<bool> condition, string what, TimeSpan? patience = null)
        {
            var watch = Stopwatch.StartNew();
            while (!condition())
            {
                Assert.True(script.Failure is null, $"The scripted side: {script.Failure}. Host log:\n{Backend.HostLog(Hosted)}");
                if (watch.Elapsed > (patience ?? Patience)) Assert.Fail($"Waited {watch.Elapsed.TotalSeconds:F0} s for {what}. Host log:\n{Backend.HostLog(Hosted)}\nvorn: {Window.Log}");
                script.Tick();
                Loop.Step(1f / 60);
                Thread.Sleep(1);
            }
        }

        /// <summary>The window's result window, its banner in the colour.</summary>
        public async Task WaitForResultAsync(Color banner)
        {
            var shown = Task.Run(() => Window.WaitForAsync("result", image => Near(image, Corner(parts.Road.Victory), banner)));
            StepUntil(() => shown.IsCompleted, "the window's result");
            await shown;
        }

        /// <summary>The Exit button of the question the back key asks in a battle whose connection is lost.</summary>
        public (float Left, float Top, float Right, float Bottom) Leave => parts.Leave;

        /// <summary>The result window's OK, and the box window's that may follow it.</summary>
        public (float Left, float Top, float Right, float Bottom) Ok => parts.Road.Ok;

        public (float Left, float Top, float Right, float Bottom) BoxOk => parts.Road.BoxOk;

        /// <summary>The popup of a data stage that failed, over whatever page shows: Retry in green where the question's Exit is, Exit in red.</summary>
        public bool ShowsRetry(PngImage image) => Near(image, Corner(parts.Leave), UITemplates.PopupButton1) && Near(image, Corner(parts.Stay), UITemplates.PopupButton2);

        /// <summary>The lobby's Start button.</summary>
        public (float Left, float Top, float Right, float Bottom) Start => parts.Road.Start;

        /// <summary>Presses the back key and waits until the question to leave shows, or shows no more.</summary>
        public async Task BackKeyAsync(string what, bool shown)
        {
            Window.Pointer.PressKey(EndToEnd.WindowHost.XTestPointer.Escape);
            Window.Pointer.ReleaseKey(EndToEnd.WindowHost.XTestPointer.Escape);
            await Window.WaitForAsync(what, image => (Near(image, Corner(parts.Leave), UITemplates.PopupButton2) && Near(image, Corner(parts.Stay), UITemplates.PopupButton1)) == shown);
        }

        /// <summary>The window was told to load: its loading page's bar (read at its right end, filled or not), or its match page waiting for the other side.</summary>
        public bool ShowsLoading(PngImage image)
            => Near(image, parts.LoadingBar, UITemplates.LoadingBarBack) || Near(image, parts.LoadingBar, UITemplates.LoadingBarFill) || Near(image, Corner(parts.Waiting), UI.Page.MatchPageTemplates.WaitingPanel);

        /// <summary>The connection page's lost sign, in its red, over the battle.</summary>
        public bool ShowsConnectionLost(PngImage image) => Near(image, Corner(parts.Lost), UI.Page.MatchPageTemplates.LostIndicator);

        // The host's log stays beside the window's images and log, whatever the test's end, for a person to read; a log
        // that cannot be written there leaves the teardown to go on.
        private void KeepHostLog()
        {
            try
            {
                File.WriteAllText(Path.Combine(Window.Folder, "host.log"), Backend.HostLog(Hosted));
            }
            catch (IOException)
            {
            }
        }

        public async ValueTask DisposeAsync()
        {
            try
            {
                KeepHostLog();
                Window.Dispose();
                await Away.DisposeAsync();
                Loop.Dispose();
                await Backend.DisposeAsync();
            }
            finally
            {
                // The namespaces and the display go whatever failed before: nothing of theirs outlives the test.
                if (network is not null) await network.DisposeAsync();
                display.Dispose();
            }
        }

        // The start of the HUD's mana fill, in its purple.
        public static bool InBattle(PngImage image)
        {
            var (r, g, b) = image[(int)((UIBattleTemplates.ManaBarX - UIBattleTemplates.ManaBarSize.X * 0.5f + 12f) * Scale), ScreenWindow.Height - (int)(UIBattleTemplates.ManaBarY * Scale)];
            return b > g + 80 && r > g + 40;
        }

        private static Parts Layout()
        {
            var (terms, road) = (TermsAgreement.Layout(), LeagueRoadParts.Layout());
            using var layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
            var talk = OnScreen(GuideParts.Layout(layout).Box, ScreenWindow.Height);
            UI.Page.ConnectionPage.Create();
            var lostSign = UI.Page.ConnectionPage.Instance.connectionLostObj!;
            lostSign.SetActive(true);
            UI.Page.ConnectionPage.Instance.enabled = false;
            layout.Step();
            var lost = OnScreen(lostSign.GetComponent<RectTransform>()!, ScreenWindow.Height);
            var question = layout.Scene.OpenSystemPopup(GameStringCodeData.EXIT, GameStringCodeData.LEAVE_LOST_BATTLE_DESC, GameStringCodeData.EXIT, GameStringCodeData.SURRENDER_POPUP_CONTINUE, null, null);
            layout.Step();
            var (leave, stay) = (OnScreen(question.button1!.GetComponent<RectTransform>()!, ScreenWindow.Height), OnScreen(question.button2!.GetComponent<RectTransform>()!, ScreenWindow.Height));
            var loading = UI.Page.LoadingProgressPage.Instance;
            loading.gameObject.SetActive(true);
            var waiting = UI.Page.FindingMatchPage.Instance.waitingOpponent!;
            UI.Page.FindingMatchPage.Instance.gameObject.SetActive(true);
            waiting.SetActive(true);
            layout.Step();
            var back = OnScreen(loading.bar!.transform.parent!.gameObject.GetComponent<RectTransform>()!, ScreenWindow.Height);
            var bar = new Vector2(back.Right - 6f, back.Top + 6f);
            return new Parts(terms, road, talk, lost, leave, stay, DailyChampionPopupParts.Layout(), bar, OnScreen(waiting.GetComponent<RectTransform>()!, ScreenWindow.Height));
        }
    }
}
