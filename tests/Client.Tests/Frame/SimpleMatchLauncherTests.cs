/*
 * Drives the simple match launcher frame by frame and checks its sign-in, matchmaking, retries,
 * battle hand-over and log window. A test turns the launcher on through the client's
 * simpleVersion, steps frames, then calls the launcher, raises a callback of the battle connection
 * or feeds input, and reads back the status text, retry pause, windows and queued log lines. The
 * hub check, loading stages and matchmaking call are static delegates that tests replace with
 * their own. Two helpers make a launcher with its handlers added, and a third runs a match host on
 * loopback to see which messages arrive. Because that state is shared by the process, the
 * constructor and Dispose bracket each test.
 */
using Client.Connection;
using Client.Loader;
using Data;
using VornNet.Client.External.Matchings;
using VornNet.Client.External.Matchings.Contexts;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Client.Tests.Frame;

/// <summary>
/// xUnit runs the tests of one collection one after another. These tests need that: they swap
/// static delegates, the current user, the web options and the logger's switch, which a test
/// running beside them would see.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class SimpleMatchLauncherTests : ClientFrame
{
    /// <summary>
    /// C# runs field initializers before the constructor body, so these three fields take the
    /// delegates as they stood before this test replaced any of them. Moving the reads below the
    /// constructor's stub would make Dispose put the stub back.
    /// </summary>
    private readonly Func<string, Action<int>, Task<bool>> previousStages = TitleLoader.tryLoadingStage;
    private readonly Func<bool> previousHub = TitleLoader.isLobbyHubConnected;
    private readonly Func<MatchmakingMatchingContext, Task<MatchingResult?>> previousMatching = ClientMatchmakingRequest.runMatching;

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so the stub is set afresh
    /// each time. A test that needs the load to stay pending assigns its own stage delegate
    /// afterwards, before it makes the launcher.
    /// </summary>
    public SimpleMatchLauncherTests()
    {
        GameData.Instance.LoadGameString();
        // The launcher's first load: its data stages answer at once.
        TitleLoader.tryLoadingStage = static (_, _) => Task.FromResult(true);
    }

    /// <summary>
    /// xUnit calls this after a failed test too, so a replaced delegate or host does not reach the
    /// next one. The identity host is put back whether or not the test changed it, and
    /// RefreshWebUrls follows the assignment, in the same order as where the sign-in test points it
    /// elsewhere.
    /// </summary>
    public override void Dispose()
    {
        TitleLoader.tryLoadingStage = previousStages;
        TitleLoader.isLobbyHubConnected = previousHub;
        ClientMatchmakingRequest.runMatching = previousMatching;
        VornNet.Environment.VornOptions.Instance.IdentityHost = RefusedBackend.Origin;
        VornNet.Environment.VornOptions.Instance.RefreshWebUrls();
        base.Dispose();
    }

    // The launcher in normal mode for dev1 with its handlers added, against a lobby hub and a matchmaking of the test's
    // own (both put back after the test).
    private SimpleMatchLauncher MatchmakingLauncher(Func<bool> hubConnected, Func<MatchmakingMatchingContext, Task<MatchingResult?>> matching)
    {
        // The stubs and the user are set before simpleVersion makes the launcher, so the first
        // frame already runs against them. The mode's second argument is the time limit the
        // launcher stores, here 0.
        TitleLoader.isLobbyHubConnected = hubConnected;
        ClientMatchmakingRequest.runMatching = matching;
        VornNet.Client.External.Dao.UserDao.Instance.Update(new VornNet.Common.External.Models.User { Id = "dev1" });
        client.simpleVersion = true;
        var launcher = client.simpleMatchLauncher!;
        StepFrame();
        launcher.SetNormalMode("dev1", 0);
        launcher.AddHandler();
        return launcher;
    }

    // The launcher made and stepped into its first frame, with its matchmaking handlers added.
    private SimpleMatchLauncher HandlingLauncher()
    {
        // Leaves the hub check, the matchmaking call and the mode as they are, for tests that
        // raise the connection's callbacks themselves. Those callbacks are null until AddHandler
        // has run.
        client.simpleVersion = true;
        var launcher = client.simpleMatchLauncher!;
        StepFrame();
        launcher.AddHandler();
        return launcher;
    }

    /// <summary>
    /// Walks the retry schedule on the frame clock: no request while the hub is down, one soon
    /// after it comes up, then a pause that doubles after each failure up to a bound.
    /// </summary>
    [Fact]
    public void Matchmaking_waits_for_the_hub_and_a_failure_that_comes_back_at_once_is_shown_and_tried_again_after_a_growing_pause()
    {
        // Both locals are captured by the stubs, so changing hub here changes what the launcher
        // sees on its next check.
        var hub = false;
        var matchmakings = 0;
        // A lobby that refuses at once; past 50 tries it stops answering, so a launcher that runs into itself ends.
        var launcher = MatchmakingLauncher(() => hub, _ => Task.FromResult<MatchingResult?>(++matchmakings > 50 ? null : MatchingResult.Failed("NO_HUB")));
        launcher.StartMatch();
        Run(0.5f);
        Assert.Equal((0, "Waiting for the lobby hub"), (matchmakings, launcher.statusText!.text));

        hub = true;
        // The request count is tested first, so frames ends as the number of frames stepped. If no
        // request comes it ends at 61 instead of looping on, and the next assertion fails with the
        // status text.
        var frames = 0;
        while (matchmakings == 0 && frames++ < 60) StepFrame();
        Assert.True(frames < 5, $"No matchmaking {frames} frames after the hub connected: {launcher.statusText.text}");
        Assert.Equal(1, matchmakings);
        Assert.Equal("Matchmaking failed: NO_HUB; matchmaking again in 1 s", launcher.statusText.text);
        // 0.9 s falls short of the 1 s pause and the next 0.2 s carries the clock to 1.1 s, so the
        // second request is pinned between the two.
        Run(0.9f);
        Assert.Equal(1, matchmakings);
        Run(0.2f);
        Assert.Equal(2, matchmakings);
        Assert.Equal("Matchmaking failed: NO_HUB; matchmaking again in 2 s", launcher.statusText.text);
        // The three runs add up to 61.1 s since the first try and the six pauses to 61 s, so the
        // seventh try just fits. An unbounded sixth pause of 32 s would make 63 s and leave the
        // count at six.
        Run(60f);
        // 1 + 2 + 4 + 8 + 16 + 30 s: seven tries in the first minute, the pause bounded.
        Assert.Equal(7, matchmakings);
        Assert.Equal(SimpleMatchLauncher.MaxRetrySeconds, launcher.retrySeconds);
    }

    // The account holds two level decks (the second selected) and a custom deck selected at the same number: the
    // request must carry the mode's league and the selected deck of the kind that league plays with.
    [Theory]
    [InlineData(LeagueType.Ranked)]
    [InlineData(LeagueType.Normal)]
    public void Matchmaking_asks_in_the_mode_s_league_with_the_selected_deck_of_that_league(LeagueType league)
    {
        // Keeps the first request through ??=, so a later one could not replace what is checked.
        // The null answer plans no further try.
        MatchmakingMatchingContext? asked = null;
        var launcher = MatchmakingLauncher(static () => true, context =>
        {
            asked ??= context;
            return Task.FromResult<MatchingResult?>(null);
        });
        var user = VornNet.Client.External.Dao.UserDao.Instance.User!;
        user.Decks = new UserDecks { SelectedDecks = new() { [DeckKind.Normal] = 1, [DeckKind.Custom] = 1 } };
        int[] miracles = [3001, 3002, 3003, 3004, 3006, 4000, 4001, 4003];
        // The three decks differ in their first number, and both kinds select number 1. Taking the
        // wrong number would give deck 1001 and taking the wrong kind deck 1003, so either mistake
        // fails the check below.
        user.SetDeck(DeckKind.Normal, 0, Deck.Build(1001, miracles, [2000, 2000, 2900]));
        var selected = Deck.Build(1002, miracles, [2000, 2000, 2900]);
        user.SetDeck(DeckKind.Normal, 1, selected);
        user.SetDeck(DeckKind.Custom, 1, Deck.Build(1003, miracles, [2000, 2000, 2900]));
        // The helper has already set the normal mode, so just the ranked row has to switch.
        if (league == LeagueType.Ranked) launcher.SetRankedMode("dev1", 0);

        InLoop(launcher.StartMatch);
        FramesUntil(() => asked is not null, "the matchmaking request");

        Assert.Equal(league, asked!.LeagueType);
        // Compares references: the request must carry the very deck object set on the user, and an
        // equal copy would fail.
        Assert.Same(selected, asked.Deck);
        Assert.Equal("Matchmaking (" + league + ")", launcher.statusText!.text);
    }

    [Fact]
    public void A_match_that_starts_loading_is_played_as_the_test_battle_and_the_launcher_window_steps_aside()
    {
        // The program's own scenes, as the window registers them at its start.
        ClientScenes.Register();
        var launcher = HandlingLauncher();
        var room = VornNet.Common.External.Pvp.Models.MatchRoomInfo.BuildForFakeHostMode(LeagueType.Normal, 0, 0, 0, 1, null);

        InLoop(() => client.BattleConnection.onGameStartLoading!(VornNet.Common.External.Pvp.Models.VornMatchInfo.Build(room, [])));
        // Loading the battle takes a varying number of frames. The loop ends as soon as the window
        // hides and gives up after 60, so a battle that never loads fails the assertions below
        // instead of hanging.
        for (var i = 0; i < 60 && launcher.uiWindow!.activeSelf; i++) StepFrame();

        Assert.Equal(BattleLoader.TestBattleSceneName, Engine.Scenes.SceneManager.GetActiveScene().name);
        Assert.IsType<Client.Battle.BattleTestClient>(client.battleControl!.battleClient);
        Assert.False(launcher.uiWindow!.activeSelf);
        // The launcher's matchmaking callbacks are gone: a late matchmaking answer cannot start another match.
        Assert.Null(client.BattleConnection.onEnterMatch);
        Assert.Null(client.BattleConnection.onMatchmakingFoundError);
    }

    /// <summary>
    /// The identity host is still the refusing origin here, so the sign-in fails without a server.
    /// The stored mode, id and password show that the click read the fields before the call failed.
    /// </summary>
    [Fact]
    public void A_mode_button_signs_in_with_the_typed_id_and_password_and_a_refused_sign_in_is_shown()
    {
        client.simpleVersion = true;
        var launcher = client.simpleMatchLauncher!;
        for (var i = 0; i < 5; i++) StepFrame();
        launcher.idField!.text = "dev7";
        launcher.pwField!.text = "secret7";

        InLoop(launcher.OnClickRanked);
        FramesUntil(() => launcher.statusText!.text.StartsWith("Sign-in failed", StringComparison.Ordinal), "the refused sign-in to show");

        Assert.Equal((LeagueType.Ranked, "dev7", "secret7", 0), (launcher.leagueType, launcher.id, launcher.password, launcher.timeout));
    }

    // A back-end that takes the developer sign-in (its answer gives no access token, so the hub is never reopened by
    // a later test); the hub stays down, so the launcher stops at waiting for it.
    [Fact]
    public void A_good_sign_in_adds_the_handlers_shows_the_window_and_the_framework_log_and_matchmakes_once_the_hub_is_up()
    {
        using var host = new AnsweringHost();
        // Sign-in goes to the identity host, so pointing that one at the answering host is enough.
        // The address takes effect through RefreshWebUrls, and Dispose undoes both.
        VornNet.Environment.VornOptions.Instance.IdentityHost = host.Origin;
        VornNet.Environment.VornOptions.Instance.RefreshWebUrls();
        TitleLoader.isLobbyHubConnected = static () => false;
        VornNet.Client.External.Dao.UserDao.Instance.Update(new User { Id = "dev1" });
        // The logger's switch is shared by the process, so its state is remembered and the finally
        // block turns it off again if it was off before.
        var wasEnabled = VornLogger.Enabled();
        VornLogger.Enable();
        try
        {
            client.simpleVersion = true;
            var launcher = client.simpleMatchLauncher!;
            for (var i = 0; i < 5; i++) StepFrame();
            // Hides the window and checks that no handler is set, so that finding both afterwards
            // proves the sign-in did it.
            launcher.uiWindow!.SetActive(false);
            Assert.Null(client.BattleConnection.onEnterMatch);
            launcher.idField!.text = "dev1";
            launcher.pwField!.text = "secret1";

            InLoop(launcher.OnClickNormal);
            FramesUntil(() => launcher.statusText!.text == "Waiting for the lobby hub", "the good sign-in to wait for the hub");

            Assert.True(launcher.uiWindow.activeSelf);
            var battle = client.BattleConnection;
            Assert.NotNull(battle.onEnterMatch);
            Assert.NotNull(battle.onGameStartLoading);
            Assert.NotNull(battle.onMatchmakingFoundError);
            Assert.NotNull(battle.onDisconnect);
            // The queue is read before another frame is stepped, because a frame moves the queued
            // lines into the log field and empties it. Single also fails if the launcher listens
            // to the logger twice.
            VornLogger.Log("after the sign-in");
            Assert.Single(launcher.debugStrings, static l => l.Contains("after the sign-in", StringComparison.Ordinal));
        }
        finally
        {
            if (!wasEnabled) VornLogger.Disable();
        }
    }

    [Fact]
    public void Tab_held_over_frames_shows_the_log_window_once_and_a_second_press_hides_it()
    {
        client.simpleVersion = true;
        var launcher = client.simpleMatchLauncher!;
        StepFrame();
        Assert.False(launcher.debugWindow!.activeSelf);

        // Two frames held: a toggle on each frame the key is down would hide it again.
        for (var i = 0; i < 2; i++)
        {
            // Input is set before each step. The first frame sees Tab go down, the second sees it
            // still held, and only the first may toggle the window.
            Engine.Input.Input.BeginFrame(new Engine.Input.InputFrame(keysHeld: [Engine.Input.KeyCode.Tab]));
            StepFrame();
        }
        Assert.True(launcher.debugWindow.activeSelf);

        // A frame without keys releases Tab. Without it the next frame would count as more of the
        // same hold, not as a second press, and the window would stay open.
        Engine.Input.Input.BeginFrame(Engine.Input.InputFrame.Empty);
        StepFrame();
        Engine.Input.Input.BeginFrame(new Engine.Input.InputFrame(keysHeld: [Engine.Input.KeyCode.Tab]));
        StepFrame();
        Assert.False(launcher.debugWindow.activeSelf);
    }

    /// <summary>
    /// Each row starts from a fresh launcher, so the pause shown is the first one, 1 s. The custom
    /// error shows its second argument, "closed", and not its code; the maintenance text is the
    /// launcher's own. The handlers set the status before they return, so no frame is stepped.
    /// </summary>
    [Theory]
    [InlineData("maintenance", "The lobby is under maintenance; matchmaking again in 1 s")]
    [InlineData("found", "Matchmaking failed: TIMEOUT; matchmaking again in 1 s")]
    [InlineData("custom", "Matchmaking failed: closed; matchmaking again in 1 s")]
    [InlineData("disconnect", "The match connection was lost; matchmaking again in 1 s")]
    public void Each_failure_the_connection_reports_is_shown_and_matchmade_again(string failure, string status)
    {
        var launcher = HandlingLauncher();
        var battle = client.BattleConnection;

        switch (failure)
        {
            case "maintenance": battle.onMaintenanceError!("maintenance", DateTimeOffset.UtcNow); break;
            case "found": battle.onMatchmakingFoundError!("TIMEOUT"); break;
            case "custom": battle.onMatchmakingCustomError!("CUSTOM", "closed"); break;
            default: battle.onDisconnect!(); break;
        }

        Assert.Equal(status, launcher.statusText!.text);
    }

    [Fact]
    public void A_match_found_after_failures_shows_it_and_the_next_failure_waits_the_first_pause_again()
    {
        var launcher = HandlingLauncher();
        launcher.RetryMatch("Matchmaking failed");
        // retrySeconds holds the pause for the next failure, not the one now running: planning the
        // first try uses the first pause and doubles the value at once. A match found sets it
        // back.
        Assert.Equal(2f * SimpleMatchLauncher.FirstRetrySeconds, launcher.retrySeconds);

        client.BattleConnection.onEnterMatch!();

        Assert.Equal(SimpleMatchLauncher.FirstRetrySeconds, launcher.retrySeconds);
        Assert.Equal("Match found", launcher.statusText!.text);
    }

    // A match host of the test's own over TCP on loopback, stepped by the same loop, that counts the messages of one kind
    // it receives: the match client connects to it with none received, the act runs against the room the host listens
    // for, and the host must then receive one; the check runs while the client is still connected, then the client and
    // the host stop.
    private void MatchHostReceives<TMessage>(Action<VornNet.Common.External.Pvp.Models.MatchRoomInfo> act, string what, Action check)
        where TMessage : VornNet.Common.External.Networking.NetworkMessage, new()
    {
        VornNet.Common.External.Mediators.VornMediator.CreateInstance();
        var manager = VornNet.Common.Internal.Networking.VornNetworkManager.CreateManagerObject().GetComponent<VornNet.Common.Internal.Networking.VornNetworkManager>()!;
        var hostObject = new Engine.GameObject("MatchHost");
        // The host stands through the scene switch of a battle entry, as a match host process does.
        Engine.EngineObject.DontDestroyOnLoad(hostObject);
        // Port 0 lets the system pick a free port, so the room's port can be read from
        // listeningPort only after StartServer.
        hostObject.AddComponent<VornNet.Networking.TcpTransport>().port = 0;
        var host = hostObject.AddComponent<VornNet.Networking.NetworkManager>();
        var received = 0;
        host.StartServer();
        // The counting handler goes in before the client connects, so no early message is missed.
        // The check for zero once connected then ties a later message to the act and not to the
        // connecting itself.
        host.server.ReplaceHandler<TMessage>((_, _) => received++);
        try
        {
            var room = VornNet.Common.External.Pvp.Models.MatchRoomInfo.BuildForFakeHostMode(LeagueType.Normal, 0, 0, 0, 1, null);
            room.IpAddress = "127.0.0.1";
            room.Port = ((VornNet.Networking.TcpTransport)host.transport!).listeningPort;
            InLoop(() => manager.StartClient(VornNet.Common.External.Pvp.Models.MatchInfo.Build(room, [])));
            FramesUntil(() => manager.client.isConnected, "the match connection to open");
            Assert.Equal(0, received);

            act(room);
            FramesUntil(() => received > 0, what);
            check();
        }
        finally
        {
            // Runs when an assertion or a wait fails too, so no open connection or listening host
            // is left for the next test. The client stops first, while its host still stands.
            InLoop(manager.StopClient);
            host.StopServer();
        }
    }

    [Fact]
    public void A_match_found_asks_the_match_host_to_ready_the_match()
    {
        // The launcher must have its handlers before the helper runs the act, since onEnterMatch
        // is null until then.
        var launcher = HandlingLauncher();
        MatchHostReceives<VornNet.Common.External.Pvp.Messages.MatchReadyMsg>(
            _ => InLoop(() => client.BattleConnection.onEnterMatch!()), "the ready request to reach the match host",
            () => Assert.Equal("Match found", launcher.statusText!.text));
    }

    [Fact]
    public void A_test_battle_that_has_loaded_tells_the_match_host_it_is_ready_to_play()
    {
        ClientScenes.Register();
        HandlingLauncher();
        // The same room goes into the connection and into the match info, so the battle loads
        // while the client is connected to the host that counts the packet.
        MatchHostReceives<ReqGameReadyPacket>(
            room => InLoop(() => client.BattleConnection.onGameStartLoading!(VornNet.Common.External.Pvp.Models.VornMatchInfo.Build(room, []))),
            "the battle's ready packet to reach the match host",
            () => Assert.IsType<Client.Battle.BattleTestClient>(client.battleControl!.battleClient));
    }

    [Fact]
    public void A_second_failure_while_a_try_is_pending_adds_no_second_try_and_the_next_failure_after_it_waits_longer()
    {
        var matchmakings = 0;
        // A lobby that takes each request and never answers: only the launcher's own tries are counted.
        var launcher = MatchmakingLauncher(static () => true, _ =>
        {
            matchmakings++;
            return Task.FromResult<MatchingResult?>(null);
        });
        var battle = client.BattleConnection;

        // The first failure plans a try in 1 s and doubles the stored pause to 2 s. The second
        // comes while that try is pending, so neither the status nor the pause changes.
        battle.onMatchmakingFoundError!("TIMEOUT");
        battle.onDisconnect!();

        Assert.Equal("Matchmaking failed: TIMEOUT; matchmaking again in 1 s", launcher.statusText!.text);
        Assert.Equal(2f * SimpleMatchLauncher.FirstRetrySeconds, launcher.retrySeconds);
        // 10 s is well past the 1 s pause, so a second planned try would have shown in the count.
        Run(10f);
        Assert.Equal(1, matchmakings);

        // The try is made: a failure now is shown and tried again after the doubled pause.
        battle.onDisconnect!();
        Assert.Equal("The match connection was lost; matchmaking again in 2 s", launcher.statusText.text);
        Run(10f);
        Assert.Equal(2, matchmakings);
    }

    [Fact]
    public void A_mode_button_pressed_during_the_first_load_signs_in_only_once_the_load_is_done()
    {
        // With asynchronous continuations SetResult returns without running the waiting load
        // inside the call. The load stays pending until the test completes it.
        var stages = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        TitleLoader.tryLoadingStage = (_, _) => stages.Task;
        client.simpleVersion = true;
        var launcher = client.simpleMatchLauncher!;
        for (var i = 0; i < 5; i++) StepFrame();
        // Clears the status so that any text written during the next second, such as a sign-in
        // failure, would show that the click did not wait for the load.
        launcher.statusText!.text = string.Empty;

        InLoop(launcher.OnClickNormal);
        Run(1f);
        Assert.Equal(string.Empty, launcher.statusText.text);

        InLoop(() => stages.SetResult(true));
        FramesUntil(() => launcher.statusText.text.StartsWith("Sign-in failed", StringComparison.Ordinal), "the refused sign-in to show once the load is done");
    }

    [Fact]
    public void Matchmaking_again_after_a_battle_shows_the_launcher_window_again()
    {
        client.simpleVersion = true;
        var launcher = client.simpleMatchLauncher!;
        StepFrame();
        // A battle stepped the window aside.
        launcher.uiWindow!.SetActive(false);

        // No handlers were added before this call, so the callback found afterwards shows that
        // restarting adds them as well as showing the window.
        launcher.RestartMatch();

        Assert.True(launcher.uiWindow.activeSelf);
        Assert.NotNull(client.BattleConnection.onEnterMatch);
    }

    [Theory]
    [InlineData("ranked", LeagueType.Ranked)]
    [InlineData("normal", LeagueType.Normal)]
    [InlineData("practice", LeagueType.Normal)]
    public void Each_mode_stores_the_id_and_time_limit_and_practice_matchmakes_in_the_normal_league(string mode, LeagueType league)
    {
        client.simpleVersion = true;
        var launcher = client.simpleMatchLauncher!;

        // The setters share one signature, so one call serves all rows; "practice" falls to the
        // last arm. No frame is stepped, since the values are stored during the call.
        Action<string?, int> set = mode switch
        {
            "ranked" => launcher.SetRankedMode,
            "normal" => launcher.SetNormalMode,
            _ => launcher.SetPracticeMode,
        };
        set("dev1", 90);

        Assert.Equal((league, "dev1", 90), (launcher.leagueType, launcher.id, launcher.timeout));
    }

    [Fact]
    public void A_popup_opened_while_the_launcher_stands_is_drawn_over_its_window()
    {
        client.simpleVersion = true;
        var launcher = client.simpleMatchLauncher!;
        StepFrame();
        // The loader's question when the back-end does not answer; its title lies where the launcher window stands.
        var popup = client.uiControl.uiScene!.OpenSystemPopup("Error", "The server is not answering.", "Retry", "Exit", null, null);
        Run(1f);
        var window = launcher.uiWindow!.GetComponent<Engine.UI.RectTransform>()!;
        // A precondition for the ray test: if the title did not lie over the launcher window,
        // being topmost there would prove nothing about the drawing order.
        Assert.True(Overlap(popup.title!.rectTransform, window));

        var corners = new System.Numerics.Vector3[4];
        popup.title.rectTransform.GetWorldCorners(corners);
        var hits = new List<Engine.UI.RaycastResult>();
        // Corners 0 and 2 are opposite, so half their sum is the title's centre. The first hit is
        // the topmost, and it may be the title or anything else under the popup.
        Engine.UI.EventSystem.current.RaycastAll(Engine.UI.RectTransformUtility.CanvasToScreen((corners[0] + corners[2]) / 2f), hits);

        Assert.NotEmpty(hits);
        Assert.True(hits[0].gameObject!.transform.IsChildOf(popup.transform), "Topmost over the popup's title: " + hits[0].gameObject!.name);
    }

    [Fact]
    public void A_log_of_7990_characters_and_a_new_line_of_20_keeps_the_last_8000()
    {
        var text = new string('a', 7990);
        var line = new string('b', 20);

        // 7990 + 1 line break + 20 makes 8011 characters, so the oldest 11 are cut: 7979 of the
        // first text remain, followed by the 21 new ones.
        var kept = SimpleMatchLauncher.AppendLog(text, [line]);

        Assert.Equal(SimpleMatchLauncher.MAX_LOG_STRING, kept.Length);
        Assert.EndsWith("\n" + line, kept, StringComparison.Ordinal);
        Assert.StartsWith(new string('a', 8000 - 21), kept, StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_queued_in_one_frame_all_show_in_that_frame_in_order_and_a_second_request_makes_no_second_launcher()
    {
        client.simpleVersion = true;
        var launcher = client.simpleMatchLauncher!;
        // Setting the flag again while a launcher stands must keep that launcher, which the
        // reference check confirms.
        client.simpleVersion = true;
        Assert.Same(launcher, client.simpleMatchLauncher);
        StepFrame();

        launcher.PrintLog("one");
        launcher.PrintLog("two");
        StepFrame();

        Assert.EndsWith("\none\ntwo", launcher.debugField!.text, StringComparison.Ordinal);
        Assert.Empty(launcher.debugStrings);
    }
    // A log longer than the window holds scrolls: the newest line stands at the bottom and every shown line fits.
    [Fact]
    public void The_log_window_shows_its_newest_lines_at_the_bottom()
    {
        client.simpleVersion = true;
        var launcher = client.simpleMatchLauncher!;
        StepFrame();
        launcher.debugWindow!.SetActive(true);

        for (var i = 0; i < 200; i++) launcher.PrintLog("line " + i);
        StepFrame();
        StepFrame();

        var shown = launcher.debugField!.textComponent!;
        Assert.EndsWith("\nline 199", shown.text, StringComparison.Ordinal);
        Assert.DoesNotContain("line 0\n", shown.text, StringComparison.Ordinal);
        // The lower bound rejects an empty text, and the half unit above the window's height
        // allows for rounding in the layout.
        Assert.InRange(shown.preferredHeight, 1f, shown.rectTransform.rect.height + 0.5f);
    }

    [Fact]
    public void Lines_logged_from_several_threads_at_once_are_all_kept_for_the_next_frame()
    {
        client.simpleVersion = true;
        var launcher = client.simpleMatchLauncher!;
        StepFrame();
        const int threads = 8;
        const int lines = 5000;

        // The framework logs from worker threads too (web and hub replies), while the frame reads the queue.
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (var i = 0; i < lines; i++) launcher.PrintLog("w" + t);
        });

        // 8 threads times 5000 lines is 40,000, counted before a frame empties the queue, so a
        // line lost between threads shows as a lower count.
        Assert.Equal(threads * lines, launcher.debugStrings.Count);
        StepFrame();
        Assert.Empty(launcher.debugStrings);
        // Each line is two characters and a break, about 120,000 in all, so the field ends exactly
        // at the limit.
        Assert.Equal(SimpleMatchLauncher.MAX_LOG_STRING, launcher.debugField!.text.Length);
    }

    [Fact]
    public void Signing_in_again_shows_each_framework_line_once_and_a_destroyed_launcher_takes_no_more_lines()
    {
        var wasEnabled = VornLogger.Enabled();
        VornLogger.Enable();
        try
        {
            client.simpleVersion = true;
            var launcher = client.simpleMatchLauncher!;
            StepFrame();
            // Called twice, as signing in twice would do; the line logged next must still be
            // queued once.
            launcher.ShowFrameworkLog();
            launcher.ShowFrameworkLog();

            VornLogger.Log("launcher line");
            Assert.Single(launcher.debugStrings, static l => l.Contains("launcher line", StringComparison.Ordinal));

            // The step lets the destruction take effect. The launcher's managed object can still
            // be read afterwards, so its queue shows whether it still listens to the logger, which
            // outlives it.
            Engine.EngineObject.Destroy(launcher.gameObject);
            StepFrame();
            VornLogger.Log("after the launcher");
            Assert.DoesNotContain(launcher.debugStrings, static l => l.Contains("after the launcher", StringComparison.Ordinal));
        }
        finally
        {
            if (!wasEnabled) VornLogger.Disable();
        }
    }
}
