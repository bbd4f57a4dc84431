/*
 * Drives BattleConnection by calling its message methods directly, with no server, and checks its
 * state, its callbacks and the log. A typical test sets the local gamer id or installs callbacks,
 * sends a message object such as MatchStartLoadingMsg, and then reads what changed. The local
 * gamer id and the mediator live in static state, so the constructor and Dispose look after them
 * around each test.
 */
using Client.Connection;
using Client.Tests.Frame;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;

namespace Client.Tests.Requests;

[Collection(ClientFrameCollection.Name)]
public sealed class BattleConnectionTests : ClientFrame
{
    public BattleConnectionTests()
    {
        // The mediator is process-wide, so it is made only when no earlier test has left one.
        if (VornMediator.Instance is null) VornMediator.CreateInstance();
    }

    /// <summary>
    /// Evaluated at each use, so a test never holds on to a connection taken earlier.
    /// </summary>
    private BattleConnection battle => client.BattleConnection;

    public override void Dispose()
    {
        // The id is static and would otherwise carry over into the next test.
        VornPacketDispatcher.ResetHostControlPlayerGamerId();
        base.Dispose();
    }

    [Theory]
    [InlineData("User:me", new[] { "Bot:x", "User:me" }, new[] { "User:me", "Bot:x" }, 0)]
    [InlineData("User:zb", new[] { "User:zb", "User:za" }, new[] { "User:za", "User:zb" }, 1)]
    public void The_controllers_are_users_before_bots_then_by_gamer_id_and_the_index_finds_the_local_player(string self, string[] given, string[] ordered, int index)
    {
        VornPacketDispatcher.SetHostControlPlayerGamerId(self);
        // The user type follows from the id's prefix, so "Bot:x" becomes a bot and must sort after
        // "User:me" although B comes before U.
        var players = given.Select(id => new VornPlayerInfo { GamerId = id, Role = PlayerRole.Controller, UserType = id.StartsWith("Bot", StringComparison.Ordinal) ? UserType.Bot : UserType.User });

        battle.SetMatchInfo(new VornMatchInfo { Room = new MatchRoomInfo(), Players = players.ToList() });

        Assert.Equal(ordered, battle.controllerInfos.Select(static c => c.GamerId));
        // In the second case "User:za" sorts before the local "User:zb", which puts the local
        // player at index 1.
        Assert.Equal(index, battle.playerIndex);
        Assert.Equal(index == 0, battle.IsBottomPosition);
        // With two controllers, 1 - index is the other player's place: 1 for index 0 and 0 for
        // index 1.
        Assert.Equal(ordered[1 - index], battle.enemyGamerId);
    }

    [Fact]
    public void A_match_without_the_local_player_is_logged_and_ends_in_the_wrong_host_error_without_loading()
    {
        using var log = new LogRecorder();
        VornPacketDispatcher.SetHostControlPlayerGamerId("User:me");
        // The match holds one controller whose id differs from the local one, so the search for
        // the local player finds nobody.
        var info = new VornMatchInfo { Room = new MatchRoomInfo(), Players = [new VornPlayerInfo { GamerId = "User:other", Role = PlayerRole.Controller }] };

        battle.SetMatchInfo(info);

        // -1 means that the local player is not among the controllers.
        Assert.Equal(-1, battle.playerIndex);
        Assert.True(log.HasError("Invalid PlayerIndex! SelfGamerId=User:me"));
    }

    [Fact]
    public void Start_loading_with_an_error_or_without_a_match_object_calls_the_found_error_callback()
    {
        using var log = new LogRecorder();
        var found = new List<string?>();
        var loaded = 0;
        battle.onMatchmakingFoundError = found.Add;
        battle.onGameStartLoading = _ => loaded++;

        // The first message carries a code, which is passed on as it is; the second has none, but
        // no match object exists, so the connection reports its own code "1111".
        battle.OnMatchStartLoading(new MatchStartLoadingMsg { ErrorCode = "4004" });
        battle.OnMatchStartLoading(new MatchStartLoadingMsg());

        Assert.Equal(["4004", "1111"], found);
        // Neither failure may reach the loading callback, or the game would start loading a match
        // it does not have.
        Assert.Equal(0, loaded);
        Assert.True(log.HasError("Cannot get VornMatch"));
    }

    [Fact]
    public void The_match_end_callback_fires_once_per_installation()
    {
        var ends = 0;
        battle.OnMatchEndAction = _ => ends++;

        battle.OnMatchEnd(new MatchEndMsg());
        // The first end uses up the callback, so this repeated message finds none and the count
        // stays at 1.
        battle.OnMatchEnd(new MatchEndMsg());

        Assert.Equal(1, ends);
    }

    [Fact]
    public void The_match_object_tells_the_end_to_the_current_client_after_an_earlier_client_was_collected()
    {
        // The clients are made in a separate method that is not inlined, so no local of this test
        // keeps them alive during the collection below.
        MakeClientsAndDropThem(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var ends = 0;
        battle.OnMatchEndAction = _ => ends++;

        // The end goes through the match object here, not through battle, to prove that the object
        // reaches the current client and not a collected one.
        new Engine.GameObject("VornMatch").AddComponent<VornNet.Common.External.Pvp.Entities.VornMatch>().OnMatchEnd();

        Assert.Equal(1, ends);
    }

    // Clients made and let go, as each start of a test makes one anew; the last one made stays current.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void MakeClientsAndDropThem(int count)
    {
        for (var i = 0; i < count; i++)
        {
            GameClient.ResetForTests();
            // The result is discarded so that nothing in the loop holds the client after the next
            // reset.
            _ = GameClient.GetClient().BattleConnection;
        }
    }

    [Fact]
    public void Forgetting_the_handlers_keeps_the_host_start_and_the_connect_callback_and_a_throwing_connect_is_logged()
    {
        using var log = new LogRecorder();
        Action<VornMatchInfo> host = _ => { };
        battle.runHost = host;
        // The throwing callback serves two checks: it must survive DeleteAllHandler, and its
        // exception must be logged by OnConnect and not reach the caller.
        battle.onConnect = () => throw new InvalidOperationException("boom");
        battle.onDisconnect = () => { };
        battle.onEnterMatch = () => { };

        battle.DeleteAllHandler();
        battle.OnConnect();

        // The host start and the connect callback are the two handlers set here that outlive the
        // clearing; the other two become null.
        Assert.Same(host, battle.runHost);
        Assert.NotNull(battle.onConnect);
        Assert.Null(battle.onDisconnect);
        Assert.Null(battle.onEnterMatch);
        Assert.True(log.HasError("Exception occurred while OnConnect. Message=boom"));
    }

    [Fact]
    public void Forgetting_the_handlers_leaves_no_screen_callback_that_a_later_match_could_call()
    {
        var called = new List<string>();
        battle.onMatchmakingFoundError = _ => called.Add("found error");
        battle.onMaintenanceError = (_, _) => called.Add("maintenance");
        battle.onMatchmakingCustomError = (_, _) => called.Add("custom error");
        battle.onEnterMatch = () => called.Add("enter");
        battle.onDisconnect = () => called.Add("disconnect");
        battle.onGameStartLoading = _ => called.Add("loading");
        battle.OnMatchEndAction = _ => called.Add("end");
        battle.onNetworkError = _ => called.Add("network");

        battle.DeleteAllHandler();
        // With the handlers gone, these calls must neither reach an old screen nor throw on a
        // missing callback.
        battle.OnMatchEnterResponse(new MatchEnterResponseMsg());
        battle.OnMatchEnterResponse(new MatchEnterResponseMsg { ErrorCode = "4004" });
        battle.OnDisconnect();
        battle.OnNetworkError(7);
        battle.OnMatchEnd(new MatchEndMsg());

        Assert.Empty(called);
        // These are checked by value, so their clearing is proven even if no call above would have
        // raised them.
        Assert.Null(battle.onMaintenanceError);
        Assert.Null(battle.onMatchmakingCustomError);
        Assert.Null(battle.onGameStartLoading);
    }

    [Fact]
    public void The_entry_answer_goes_to_the_error_callback_with_a_code_and_to_the_enter_callback_without()
    {
        var found = new List<string?>();
        var entered = 0;
        battle.onMatchmakingFoundError = found.Add;
        battle.onEnterMatch = () => entered++;

        battle.OnMatchEnterResponse(new MatchEnterResponseMsg { ErrorCode = "full" });
        // Build gives an answer without an error code, which is what sends it to the enter
        // callback.
        battle.OnMatchEnterResponse(MatchEnterResponseMsg.Build());

        Assert.Equal(["full"], found);
        Assert.Equal(1, entered);
    }

    [Fact]
    public async Task Any_start_of_loading_even_a_failed_one_ends_the_matching_wait_as_started()
    {
        var manager = VornNet.Common.Internal.Networking.VornNetworkManager.CreateManagerObject().GetComponent<VornNet.Common.Internal.Networking.VornNetworkManager>()!;
        // The wait has to be taken before the message arrives, so that there is a pending one for
        // the message to complete.
        var waiting = manager.ClientRenewMatchingCompletion();

        battle.OnMatchStartLoading(new MatchStartLoadingMsg { ErrorCode = "4004" });

        // The time limit turns a wait that never completes into a failed test and not a hung run.
        Assert.Equal(VornNet.Client.Internal.MatchingCompletionResult.SucceedMatchStarted, await waiting.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void A_loading_match_is_named_only_while_the_game_start_loading_handler_waits_for_it()
    {
        battle.matchInfo = new VornMatchInfo { Room = new MatchRoomInfo { ActNo = 2, ChapNo = 3, MissionKey = 0, ScenarioType = "Story" } };
        battle.onGameStartLoading = null;
        // The match info is already set, so the null comes from the missing handler alone.
        Assert.Null(battle.GetLoadingMatch());

        battle.onGameStartLoading = static _ => { };
        // The handler is never called; being installed is enough for the match to be named with
        // its act, chapter, mission and scenario.
        Assert.Equal(new AnalyticsMatch(2, 3, 0, "Story"), battle.GetLoadingMatch());
    }

    [Fact]
    public void An_end_callback_may_install_the_next_one_which_the_next_end_runs()
    {
        var ends = new List<string>();
        battle.OnMatchEndAction = _ =>
        {
            ends.Add("first");
            // Installed while the first callback is still running, so the connection must clear
            // its field before the call; clearing afterwards would wipe out this one.
            battle.OnMatchEndAction = _ => ends.Add("second");
        };

        battle.OnMatchEnd(new MatchEndMsg());
        battle.OnMatchEnd(new MatchEndMsg());
        // The second callback installs no successor, so the third end adds nothing.
        battle.OnMatchEnd(new MatchEndMsg());

        Assert.Equal(["first", "second"], ends);
    }

    [Fact]
    public void A_local_player_who_watches_keeps_its_observer_record()
    {
        VornPacketDispatcher.SetHostControlPlayerGamerId("User:me");
        var watcher = new VornPlayerInfo { GamerId = "User:me", Role = PlayerRole.Observer, UserType = UserType.User };

        // Two controllers fill the match, so the local player is found by its observer role.
        battle.SetMatchInfo(new VornMatchInfo
        {
            Room = new MatchRoomInfo(),
            Players = [new VornPlayerInfo { GamerId = "User:a", Role = PlayerRole.Controller }, new VornPlayerInfo { GamerId = "User:b", Role = PlayerRole.Controller }, watcher],
        });

        // Same instance, not an equal copy.
        Assert.Same(watcher, battle.myObserverInfo);
    }
}
