/*
 * Checks which changes to match, player and entity objects travel from the host to its clients,
 * and which stay on the host. AddPlayer binds a player to connection 1 or 2, which belong to
 * world.First and world.Second, and CopyOn finds a client's counterpart of a host object, or null
 * until it has arrived. Tests usually change the host's object, let StepUntil run the network
 * until a copy shows the change, then compare both ends. All ends live in one process, so a
 * handler set through VornMatch.SetClientHandler is shared by them and must be unset after the
 * test.
 */
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Environment;

namespace VornNet.Tests.Pvp;

/// <summary>The match and player objects shared by a host and two clients over TCP on 127.0.0.1.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MatchObjectTests : IDisposable
{
    private readonly MatchWorld world = new();

    public void Dispose()
    {
        // The handler is static and would outlive this instance, so it is cleared after each test,
        // including those that set none.
        VornMatch.UnsetClientHandler();
        world.Dispose();
    }

    [Fact]
    public void Host_and_both_clients_agree_on_the_match_and_the_players_and_no_session_id_of_a_player_reaches_a_client()
    {
        var match = world.SpawnMatch();
        match.SetPhase(MatchPhase.Playing);
        var a = world.AddPlayer(1, MatchWorld.Info("User:a"));
        var b = world.AddPlayer(2, MatchWorld.Info("User:b", UserType.Bot));
        a.SetMatchReadied(true);
        // A copy of a can exist before its readied flag has arrived, so for a the wait is on the
        // flag, while for b the copy's presence is enough.
        world.StepUntil(() => Copies(b).All(c => c is not null) && Copies(a).All(c => c?.MatchReadied == true), "the players' copies");

        foreach (var client in new[] { world.First, world.Second })
        {
            var copy = MatchWorld.CopyOn<VornMatch>(client, match)!;
            Assert.Equal(MatchPhase.Playing, copy.Phase);
            Assert.Equal("gsess-1", copy.gameSessionId);
            Assert.Equal(["User:a", "User:b"], copy.MatchInfo!.Players!.Select(p => p.GamerId));
            // The ids are left out only on the way to the clients: the host's match and player
            // still hold "psess-User:a", as the checks after the loop show.
            Assert.All(copy.MatchInfo.Players!, p => Assert.Null(p.PlayerSessionId));
            Assert.Equal("nick User:b", copy.MatchInfo.GetPlayerByGamerId("User:b")!.Nickname);

            var aCopy = MatchWorld.CopyOn<RecordingPlayer>(client, a)!;
            var bCopy = MatchWorld.CopyOn<RecordingPlayer>(client, b)!;
            Assert.Equal(("User:a", false, true), (aCopy.gamerId, aCopy.IsBot, aCopy.MatchReadied));
            // User:b is a bot that has a user id, which makes it an account bot as well.
            Assert.Equal(("User:b", true, true), (bCopy.gamerId, bCopy.IsBot, bCopy.IsAccountBot));
            Assert.Null(aCopy.playerSessionId);
            Assert.Null(aCopy.PlayerInfo!.PlayerSessionId);
            Assert.Equal(7, aCopy.PlayerInfo.Level);
        }

        // Ownership differs per client: a is bound to connection 1, so it is local on First, where
        // b is just another player.
        Assert.True(MatchWorld.CopyOn<RecordingPlayer>(world.First, a)!.isLocalPlayer);
        Assert.False(MatchWorld.CopyOn<RecordingPlayer>(world.First, b)!.isLocalPlayer);
        Assert.Equal("psess-User:a", a.playerSessionId);
        Assert.Equal("psess-User:a", match.MatchInfo!.GetPlayerByGamerId("User:a")!.PlayerSessionId);

        match.SetMatchEndMsg(new MatchEndMsg { CustomResult = "{\"PlayerResults\":[]}" });
        world.StepUntil(() => MatchWorld.CopyOn<VornMatch>(world.Second, match)!.MatchEndMsg is not null, "the end message");
        Assert.Equal("{\"PlayerResults\":[]}", MatchWorld.CopyOn<VornMatch>(world.Second, match)!.MatchEndMsg!.CustomResult);
        Assert.DoesNotContain(world.Log.Lines, l => l.Contains("Assertion Failed"));
    }

    [Fact]
    public void A_client_copy_sets_nothing_of_the_match_and_a_text_that_is_no_match_info_clears_it()
    {
        var match = world.SpawnMatch();
        world.StepUntil(() => MatchWorld.CopyOn<VornMatch>(world.First, match) is not null, "the match copy");
        var copy = MatchWorld.CopyOn<VornMatch>(world.First, match)!;

        // Neither setter throws on a client's copy; the values simply stay at None and null.
        copy.SetPhase(MatchPhase.Ending);
        copy.SetMatchEndMsg(new MatchEndMsg());
        Assert.Equal(MatchPhase.None, copy.Phase);
        Assert.Null(copy.MatchEndMsg);

        match.Setup(new VornMatchInfo());
        // The pattern needs a MatchInfo that is present but has no Room, so it is not met by the
        // old info or by a null one. With no room there is no game session id either, hence the
        // null below.
        world.StepUntil(() => copy.MatchInfo is { Room: null }, "the new match info");
        Assert.Null(copy.gameSessionId);
    }

    [Fact]
    public void A_player_who_enters_after_the_end_is_shown_the_result_and_the_host_hears_it_was_shown()
    {
        var ended = new List<MatchEndMsg?>();
        VornMatch.SetClientHandler(new EndRecorder(ended));
        var match = world.SpawnMatch();
        // The match ends before any player exists, so what the recorder hears must come from
        // players entering later.
        match.SetMatchEndMsg(new MatchEndMsg { CustomResult = "result" });
        world.StepUntil(() => MatchWorld.CopyOn<VornMatch>(world.Second, match)?.MatchEndMsg is not null, "the end on the clients");
        var early = world.AddPlayer(1, MatchWorld.Info("User:a"));
        world.StepUntil(() => MatchWorld.CopyOn<RecordingPlayer>(world.First, early) is not null, "the first player's copy");
        // Both clients report to the same recorder, so a showing on each of them would give two
        // entries here. The list is then cleared so that the late player's showing is counted
        // alone.
        Assert.Single(ended);
        ended.Clear();

        var late = world.AddPlayer(2, MatchWorld.Info("User:b"));
        // This flag on the host is set by a command from the player's own client, so waiting for
        // it covers the spawn going out and the answer coming back.
        world.StepUntil(() => late.PopupMatchEndResult, "the late player's popup command");

        Assert.Equal("result", Assert.Single(ended)!.CustomResult);
        Assert.True(early.PopupMatchEndResult);
        world.StepUntil(() => MatchWorld.CopyOn<RecordingPlayer>(world.First, late)?.PopupMatchEndResult == true, "the flag on the other client");
    }

    [Fact]
    public void A_player_handed_back_to_its_client_after_the_end_is_shown_the_result_once()
    {
        var ended = new List<MatchEndMsg?>();
        VornMatch.SetClientHandler(new EndRecorder(ended));
        var match = world.SpawnMatch();
        var player = world.AddPlayer(2, MatchWorld.Info("User:b"));
        world.StepUntil(() => MatchWorld.CopyOn<RecordingPlayer>(world.Second, player) is { isLocalPlayer: true }, "the player's copy");
        Assert.Empty(ended);
        match.SetMatchEndMsg(new MatchEndMsg { CustomResult = "result" });
        world.StepUntil(() => MatchWorld.CopyOn<VornMatch>(world.Second, match)?.MatchEndMsg is not null, "the end on the clients");
        // The player was present when the match ended, so anything heard up to now belongs to that
        // first showing; only what follows the return counts.
        ended.Clear();

        // The client lost its player (a drop) and is handed it again: its copy, spawned before, becomes its player now.
        var connection = world.Host.server.connections[2];
        // Keeping the object alive leaves its copy on the client, so the later hand-over reaches
        // an existing copy and not a newly spawned one.
        world.Host.server.RemovePlayerForConnection(connection, destroyObject: false);
        world.StepUntil(() => MatchWorld.CopyOn<RecordingPlayer>(world.Second, player) is { isLocalPlayer: false }, "the player taken away");
        Assert.Empty(ended);
        Assert.True(world.Host.server.ReplacePlayerForConnection(connection, player.gameObject));
        world.StepUntil(() => ended.Count > 0, "the result shown on its return");
        world.StepUntil(() => player.PopupMatchEndResult, "the popup command on the host");

        // A few more steps give a wrongly repeated showing time to arrive; without them the single
        // entry could be checked too early.
        world.Network.Step(3);
        Assert.Equal("result", Assert.Single(ended)!.CustomResult);
    }

    [Fact]
    public void A_snapshot_that_fails_to_go_out_is_logged_and_not_counted_one_that_goes_out_is()
    {
        var a = world.AddPlayer(1, MatchWorld.Info("User:a"));
        var target = world.Host.server.connections[2];
        a.syncFailure = new InvalidOperationException("no battle yet");

        // TrySyncTo catches the failure itself: the exception becomes a log line and the count
        // stays at 0.
        a.TrySyncTo(target);
        Assert.Equal(0, a.ReSyncCount);
        Assert.True(world.Log.Has("Exception occurred while OnSync: no battle yet"));

        a.syncFailure = null;
        a.TrySyncTo(target);
        Assert.Equal(1, a.ReSyncCount);
        // Holds connection ids, and only for the snapshot that went out, so the failed try to the
        // same connection leaves no entry.
        Assert.Equal([2], a.SyncedTo);
        world.StepUntil(() => MatchWorld.CopyOn<RecordingPlayer>(world.Second, a)?.ReSyncCount == 1, "the count on a client");
    }

    [Fact]
    public void Players_are_listed_users_before_bots_then_by_gamer_id_and_found_by_gamer_id_and_connection()
    {
        var bot = world.AddPlayer(1, MatchWorld.Info("Bot:a", UserType.Bot));
        var zed = world.AddPlayer(2, MatchWorld.Info("User:z"));
        var amy = Spawned(MatchWorld.Info("User:amy"));

        // Added as bot, zed, amy and expected as amy, zed, bot. The bot comes last although
        // "Bot:a" sorts before "User:amy" as text, so the user type is compared before the gamer
        // id.
        Assert.Equal([amy, zed, bot], VornInstances.GetPlayers());
        Assert.Same(zed, VornInstances.GetPlayer("User:z"));
        Assert.Same(zed, VornInstances.GetPlayer<RecordingPlayer>("User:z"));
        Assert.Null(VornInstances.GetPlayer("User:nobody"));
        Assert.Same(bot, VornInstances.GetPlayer(world.Host.server.connections[1]));
        // The cast picks the overload that takes a connection, as a bare null would also fit the
        // one that takes a gamer id. A null connection gives null and a log line, not an
        // exception.
        Assert.Null(VornInstances.GetPlayer((VornNet.Networking.NetworkConnection?)null));
        Assert.True(world.Log.Has("Connection Parameter is null."));

        world.StepUntil(() => MatchWorld.CopyOn<RecordingPlayer>(world.Second, amy) is not null, "the copies");
        // The argument selects whose objects are searched. Host and clients share the process, so
        // passing a copy that lives on Second lists that client's players.
        var onSecond = VornInstances.GetPlayers<RecordingPlayer>(MatchWorld.CopyOn<RecordingPlayer>(world.Second, amy));
        Assert.Equal(["User:amy", "User:z", "Bot:a"], onSecond.Select(p => p.gamerId));
        Assert.Equal("User:z", Assert.Single(onSecond, p => p.isLocalPlayer).gamerId);
    }

    [Fact]
    public void A_player_s_entity_is_spawned_with_its_connection_as_owner_and_its_owner_hears_of_it_on_both_sides()
    {
        var a = world.AddPlayer(1, MatchWorld.Info("User:a"));
        world.StepUntil(() => MatchWorld.CopyOn<RecordingPlayer>(world.First, a) is not null, "the player's copy");
        var entity = MatchWorld.NewEntity("User:a", 3);

        a.SpawnEntity(entity);
        // A null entity is logged and otherwise ignored, so the host's event list below still has
        // one entry.
        a.SpawnEntity(null);
        var copyOfA = MatchWorld.CopyOn<RecordingPlayer>(world.First, a)!;
        // The event comes from the entity's arrival and SpawnCount from the player's own state, so
        // the wait asks for both and does not rely on their order.
        world.StepUntil(() => copyOfA.EntityEvents.Count == 1 && copyOfA.SpawnCount == 1, "the entity on the client");

        Assert.Equal(["server spawn User:a#3"], a.EntityEvents);
        Assert.Equal(["client spawn User:a#3"], copyOfA.EntityEvents);
        Assert.Equal([entity], VornInstances.GetOwnedEntities(a));
        Assert.Equal([entity], VornInstances.GetEntitiesOfPlayerGamerId("User:a"));
        // The unique id is the gamer id, a "#" and the number given to NewEntity: "User:a" and 3
        // give "User:a#3".
        Assert.Equal($"NetId={entity.netId},UniqueId=User:a#3", entity.ToDebugString());
        Assert.True(world.Log.Has("Entity Object is null!"));

        a.UnSpawnEntity(entity);
        world.StepUntil(() => copyOfA.EntityEvents.Count == 2 && copyOfA.UnSpawnCount == 1, "the entity to leave the client");
        Assert.Equal(["client spawn User:a#3", "client unspawn User:a#3"], copyOfA.EntityEvents);
        Assert.Equal(1, a.UnSpawnCount);
    }

    [Fact]
    public void On_the_host_an_entity_belongs_to_the_player_of_its_connection_on_a_client_to_the_player_of_its_gamer_id()
    {
        var a = world.AddPlayer(1, MatchWorld.Info("User:a"));
        var b = world.AddPlayer(2, MatchWorld.Info("User:b"));
        world.StepUntil(() => MatchWorld.CopyOn<RecordingPlayer>(world.First, b) is not null, "the players' copies");
        // The entity names b as its gamer id but is spawned through a, so the host's rule and the
        // client's rule give different owners and can be told apart.
        var entity = MatchWorld.NewEntity("User:b", 0);

        a.SpawnEntity(entity);
        var copyOfB = MatchWorld.CopyOn<RecordingPlayer>(world.First, b)!;
        world.StepUntil(() => copyOfB.EntityEvents.Count == 1, "the entity on the client");

        // The host reports to a, whose connection owns the entity, while the client reported to
        // its copy of b, found by gamer id. The two lookups below split the same way:
        // GetOwnedEntities answers for a, and GetEntitiesOfPlayerGamerId for "User:b".
        Assert.Equal(["server spawn User:b#0"], a.EntityEvents);
        Assert.Empty(b.EntityEvents);
        Assert.Empty(MatchWorld.CopyOn<RecordingPlayer>(world.First, a)!.EntityEvents);
        Assert.Equal([entity], VornInstances.GetOwnedEntities(a));
        Assert.Empty(VornInstances.GetOwnedEntities(b));
        Assert.Empty(VornInstances.GetEntitiesOfPlayerGamerId("User:a"));
        Assert.Equal([entity], VornInstances.GetEntitiesOfPlayerGamerId("User:b"));
    }

    [Fact]
    public void On_a_second_host_in_the_process_a_bot_s_entities_and_their_owner_are_found_among_that_host_s_objects()
    {
        // Port 0 lets the system choose a free port, so this host can't collide with the one that
        // world already runs.
        var other = MatchWorld.Manager("Other", port: 0);
        other.StartServer();
        var bot = MatchWorld.NewPlayer(MatchWorld.Info("Bot:1", UserType.Bot));
        other.server.Spawn(bot.gameObject);
        var entity = MatchWorld.NewEntity("Bot:1", 2);

        // Neither the bot nor the entity is given a connection, so the shared gamer id "Bot:1" is
        // the only link from which the owner can be found.
        other.server.Spawn(entity.gameObject);

        Assert.Equal(["server spawn Bot:1#2"], bot.EntityEvents);
        Assert.Same(bot, VornInstances.GetOwnerPlayer(entity));
        Assert.Equal([entity], VornInstances.GetOwnedEntities(bot));
        // A bare gamer id does not say which host is meant, and this lookup finds nothing of the
        // second one. The two lookups above are handed an object and search among the objects of
        // its host.
        Assert.Empty(VornInstances.GetEntitiesOfPlayerGamerId("Bot:1"));
    }

    [Theory]
    [InlineData("re-entry")]
    [InlineData("re-sync")]
    public void Only_the_host_counts_a_re_entry_or_a_re_sync_and_its_clients_see_the_count(string counter)
    {
        var a = world.AddPlayer(1, MatchWorld.Info("User:a"));
        world.StepUntil(() => MatchWorld.CopyOn<RecordingPlayer>(world.Second, a) is not null, "the player's copy");
        var copy = MatchWorld.CopyOn<RecordingPlayer>(world.Second, a)!;
        // One test body serves both counters; the method that increases and the property that is
        // read must be chosen by the same name, or the test would watch the wrong count.
        Action<VornPlayer> increase = counter == "re-entry" ? static p => p.ServerIncreaseReEntryCount() : static p => p.ServerIncreaseReSyncCount();
        Func<VornPlayer, int> count = counter == "re-entry" ? static p => p.ReEntryCount : static p => p.ReSyncCount;

        // Called on a client's copy, this changes nothing there. The host's final count of 1, not
        // 2, shows that it did not reach the host either.
        increase(copy);
        Assert.Equal(0, count(copy));

        increase(a);
        world.StepUntil(() => count(copy) == 1, "the count on a client");
        Assert.Equal(1, count(a));
    }

    /// <summary>
    /// The four flags are bot, observer, account bot and account user. An observer is still an
    /// account user, a bot is never one, and a player without info is none of the four.
    /// </summary>
    [Theory]
    [InlineData("user", false, false, false, true)]
    [InlineData("observer", false, true, false, true)]
    [InlineData("account bot", true, false, true, false)]
    [InlineData("bot without account", true, false, false, false)]
    [InlineData("no info", false, false, false, false)]
    public void A_player_is_a_bot_an_observer_an_account_bot_or_an_account_user_by_its_info(string kind, bool bot, bool observer, bool accountBot, bool accountUser)
    {
        var info = kind switch
        {
            "user" => MatchWorld.Info("User:a"),
            "observer" => MatchWorld.Info("User:a"),
            "account bot" => MatchWorld.Info("User:b", UserType.Bot),
            "bot without account" => MatchWorld.Info("Bot:1", UserType.Bot),
            _ => null,
        };
        if (kind == "observer") info!.Role = PlayerRole.Observer;
        // The user type stays Bot; removing the user id alone turns an account bot into a plain
        // bot.
        if (kind == "bot without account") info!.UserId = null;

        var player = MatchWorld.NewPlayer(info);

        Assert.Equal((bot, observer, accountBot, accountUser), (player.IsBot, player.IsObserver, player.IsAccountBot, player.IsAccountNormalUser));
    }

    [Fact]
    public void An_entity_the_host_destroys_is_reported_gone_to_its_owner_on_the_host_and_on_the_client()
    {
        var a = world.AddPlayer(1, MatchWorld.Info("User:a"));
        world.StepUntil(() => MatchWorld.CopyOn<RecordingPlayer>(world.First, a) is not null, "the player's copy");
        var entity = MatchWorld.NewEntity("User:a", 4);
        a.SpawnEntity(entity);
        var copyOfA = MatchWorld.CopyOn<RecordingPlayer>(world.First, a)!;
        world.StepUntil(() => copyOfA.EntityEvents.Count == 1, "the entity on the client");

        // Destroyed through the server and not through the player's UnSpawnEntity, so the owner
        // has to be told by the entity's removal itself.
        world.Host.server.Destroy(entity.gameObject);

        // The host's owner hears of it within Destroy, so no step is needed here; the client's
        // copy hears only after the message has travelled.
        Assert.Equal(["server spawn User:a#4", "server unspawn User:a#4"], a.EntityEvents);
        world.StepUntil(() => copyOfA.EntityEvents.Count == 2, "the entity to leave the client");
        Assert.Equal(["client spawn User:a#4", "client unspawn User:a#4"], copyOfA.EntityEvents);
    }

    [Theory]
    [InlineData(BuildEnv.Production, "Debug command CmdSpawnEntity refused in build environment Production: GamerId=User:a")]
    [InlineData(BuildEnv.Development, "Debug command CmdSpawnEntity heard: GamerId=User:a; nothing is made from a client-supplied name")]
    public void A_debug_command_is_refused_outside_local_and_development_and_makes_nothing_anywhere(BuildEnv environment, string logged)
    {
        // The options are shared by the whole process, so the earlier ones are kept and put back
        // in the finally block even when an assertion fails. If there were none, default options
        // take their place.
        var previous = VornOptions.InstanceOrNull;
        VornOptions.CreateInstance(new VornOptions { BuildEnv = environment });
        try
        {
            var a = world.AddPlayer(1, MatchWorld.Info("User:a"));
            world.StepUntil(() => MatchWorld.CopyOn<RecordingPlayer>(world.First, a) is { isLocalPlayer: true }, "the player's copy");
            var copy = MatchWorld.CopyOn<RecordingPlayer>(world.First, a)!;
            // Taken once the player is spawned and local on its client, so any later difference
            // can only come from the commands.
            var spawned = world.Host.server.spawned.Count;

            // The popup command travels after the debug command on the one connection: once it is heard, both are.
            Assert.True(copy.SendSpawnEntityCommand(VornEntity.GetResourceName()));
            Assert.True(copy.SendPopupCommand());
            world.StepUntil(() => a.PopupMatchEndResult, "the commands on the host");

            // Both sends return true in either environment, so true tells that a command was sent,
            // not that it was accepted. The host's decision shows in this log line.
            Assert.True(world.Log.Has(logged));
            Assert.Equal(spawned, world.Host.server.spawned.Count);
            Assert.Equal(0, a.SpawnCount);
        }
        finally
        {
            VornOptions.CreateInstance(previous ?? new VornOptions());
        }
    }

    [Fact]
    public void Once_the_match_client_is_unset_the_end_of_a_match_reaches_no_one()
    {
        var ended = new List<MatchEndMsg?>();
        VornMatch.SetClientHandler(new EndRecorder(ended));
        var match = world.SpawnMatch();
        match.SetMatchEndMsg(new MatchEndMsg { CustomResult = "result" });
        match.OnMatchEnd();
        // One entry after two calls: storing the message did not reach the handler here, while the
        // direct OnMatchEnd passed the stored message on.
        Assert.Equal("result", Assert.Single(ended)!.CustomResult);

        VornMatch.UnsetClientHandler();
        // With no handler set, the call does nothing and does not throw, so the list keeps its one
        // earlier entry.
        match.OnMatchEnd();

        Assert.Single(ended);
    }

    /// <summary>
    /// Looks the copies up anew on each call, so inside a StepUntil condition a null entry turns
    /// into the copy once it has arrived.
    /// </summary>
    private IEnumerable<RecordingPlayer?> Copies(RecordingPlayer original) => [MatchWorld.CopyOn<RecordingPlayer>(world.First, original), MatchWorld.CopyOn<RecordingPlayer>(world.Second, original)];

    /// <summary>
    /// Spawns a player bound to no connection: both clients get a copy, but it is the local player
    /// of neither.
    /// </summary>
    private RecordingPlayer Spawned(VornPlayerInfo info)
    {
        var player = MatchWorld.NewPlayer(info);
        world.Host.server.Spawn(player.gameObject);
        return player;
    }

    /// <summary>
    /// Writes into the list owned by the test, which can therefore clear it between phases while
    /// the same handler stays set.
    /// </summary>
    private sealed class EndRecorder(List<MatchEndMsg?> ended) : IVornMatchClient
    {
        public void OnMatchEnd(MatchEndMsg? matchEndMsg) => ended.Add(matchEndMsg);
    }
}
