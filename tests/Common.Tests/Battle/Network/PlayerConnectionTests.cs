/*
 * Runs a match host and a client in one loop and checks what crosses between them. The constructor
 * builds a battle, links to its loop, and fills two pools of participants: the battle's sides for
 * the host, MirrorSide objects for the client. The snapshot tests add player objects through the
 * link, call TrySyncTo on the host's object, then step the loop until a mirror has recorded the
 * result. Cast and Describe serve the resync test, one placing summoned objects, the other turning
 * them into comparable text.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Data;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;

namespace Common.Tests.Battle.Network;

/// <summary>The game's player object between a match host and a client over TCP: side snapshots and pings.</summary>
[Collection(GameDataCollection.Name)]
public sealed class PlayerConnectionTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly MirrorSide mirror;
    private readonly MirrorSide mirrorOfAway;
    private readonly MatchLink link;

    public PlayerConnectionTests()
    {
        // The pools belong to the battle world of the loop the test runs on: the loop comes first.
        link = new MatchLink(battle.Loop);
        TestBattle.UseScript(BattleTables.SnareScript, new SnareMiracle());
        // The client's sides share an environment separate from the battle's, so what the host
        // places shows up there only by way of a snapshot.
        mirror = new MirrorSide("home", new TestEnvironment(2, static () => 0f));
        mirrorOfAway = new MirrorSide("away", mirror.environment);
        var hostPool = new ParticipantPool();
        hostPool.AddParticipant(battle.Home);
        hostPool.AddParticipant(battle.Away);
        var clientPool = new ParticipantPool();
        clientPool.AddParticipant(mirror);
        clientPool.AddParticipant(mirrorOfAway);
        PlayerConnection.SetupServerPool(hostPool);
        PlayerConnection.SetupClientPool(clientPool);
    }

    public void Dispose()
    {
        // The pools are cleared while the battle still exists, since they belong to the world of
        // its loop.
        PlayerConnection.SetupServerPool(null);
        PlayerConnection.SetupClientPool(null);
        battle.Dispose();
    }

    [Fact]
    public void A_resync_after_a_summon_rebuilds_the_summoned_objects_on_the_client_where_they_were()
    {
        var (player, _) = link.AddPlayer("home");
        battle.AddTrooper(battle.Home);
        battle.Home.currMana = 6.5f;
        var placed = Cast(battle.Home, new Vector2(2, 3));
        // The obstacle comes before the area, and the rebuilt list below is joined in that same
        // order, so the two lists compare entry by entry.
        Assert.Equal(["ObstacleObject", "AreaObject"], placed.Select(u => u.GetType().Name));

        player.TrySyncTo(link.ClientConnection);
        link.StepUntil(() => mirror.Applied.Count == 1, "the snapshot");

        Assert.Equal(1, player.ReSyncCount);
        Assert.Equal(6.5f, mirror.currMana);
        var snapshot = mirror.Applied[0];
        Assert.Equal(battle.Home.characters.Select(c => c.uid), snapshot.characterSyncObjects!.Select(c => c.uid));
        var rebuilt = mirror.environment.GetObstacles("home").Concat(mirror.environment.GetAllAreaObjects()).ToList();
        Assert.Equal(placed.Select(Describe), rebuilt.Select(Describe));
        Assert.All(rebuilt, u => Assert.Same(mirror, u.player));
    }

    [Fact]
    public void A_side_finds_its_networked_player_object_and_the_object_finds_its_side_in_either_pool()
    {
        var (player, copy) = link.AddPlayer("home");

        Assert.Same(player, battle.Home.PlayerConnection);
        Assert.Null(battle.Away.PlayerConnection);
        Assert.Same(battle.Home, player.GetServerParticipant());
        Assert.Same(mirror, copy.GetClientParticipant());
        var connections = PlayerConnection.GetServerPool()!.GetPlayerConnections();
        // Descending key order puts home before away whatever order the pool yields. A side
        // without a player object is still listed, with null.
        Assert.Equal([("home", player), ("away", null)], connections.Select(c => (c.Key, c.Value)).OrderByDescending(c => c.Key));
    }

    [Fact]
    public void A_client_gets_the_mana_of_its_own_side_only()
    {
        var (home, _) = link.AddPlayer("home");
        var away = link.SpawnUnowned("away");
        battle.Home.currMana = 3f;
        battle.Away.currMana = 7f;

        home.TrySyncTo(link.ClientConnection);
        away.TrySyncTo(link.ClientConnection);
        link.StepUntil(() => mirror.Applied.Count == 1 && mirrorOfAway.Applied.Count == 1, "both snapshots");

        Assert.Equal(3f, mirror.Applied[0].currMana);
        // The away object has no owner on this client, so its snapshot arrives and is counted, but
        // the host's 7 mana reads as 0.
        Assert.Equal(0f, mirrorOfAway.Applied[0].currMana);
        Assert.Equal(1, away.ReSyncCount);
    }

    [Fact]
    public void A_snapshot_that_cannot_go_out_is_logged_and_not_counted()
    {
        var (player, _) = link.AddPlayer("home");
        // Kept in a local because the property searches for the ready connection on each read, and
        // the send below must go to this one after it is cut.
        var target = link.ClientConnection;
        target.Disconnect();

        player.TrySyncTo(target);

        // The failed send does not throw out of TrySyncTo: it leaves a log line naming the gamer
        // id, and the count stays at zero.
        Assert.Equal(0, player.ReSyncCount);
        Assert.Contains(battle.Log.Lines, l => l.Contains("Exception occurred while OnSync: ") && l.Contains("home"));
    }

    [Fact]
    public void An_observer_s_player_object_sends_no_snapshot_and_missing_pools_are_reported()
    {
        var (player, _) = link.AddPlayer("watcher");
        // A seat of the watcher's gamer id on the client, which would take a snapshot sent for it.
        var watcherMirror = new MirrorSide("watcher", mirror.environment);
        PlayerConnection.GetClientPool()!.AddParticipant(watcherMirror);
        var hostPool = new ParticipantPool();
        hostPool.AddParticipant(new Watcher("watcher"));
        hostPool.AddParticipant(battle.Home);
        // From here the watcher's gamer id resolves to an observer instead of a side, so the first
        // TrySyncTo finds a seat but has no snapshot to send.
        PlayerConnection.SetupServerPool(hostPool);

        player.TrySyncTo(link.ClientConnection);
        PlayerConnection.SetupServerPool(null);
        Assert.Null(player.GetServerParticipant());
        player.TrySyncTo(link.ClientConnection);
        // A snapshot sent after them on the same connection arrives after anything they might have sent.
        PlayerConnection.SetupServerPool(hostPool);
        // Spawned without an owner, as the connection already has the watcher's player object.
        link.SpawnUnowned("home").TrySyncTo(link.ClientConnection);
        link.StepUntil(() => mirror.Applied.Count == 1, "the later snapshot");

        Assert.Empty(watcherMirror.Applied);
        Assert.Contains(battle.Log.Lines, l => l.Contains("Session is null."));
    }

    /// <summary>
    /// With 0.2 s frames the time reaches 0.6 at frame 3 and pings. Starting again from zero gives
    /// 3, 6, 9; carrying the spare 0.1 over would ping at frame 5 instead. With 0.25 s frames, two
    /// make exactly half a second, which is enough.
    /// </summary>
    [Theory]
    [InlineData(0.2f, new[] { 3, 6, 9 })]
    [InlineData(0.25f, new[] { 2, 4, 6, 8 })]
    public void A_client_s_copy_pings_each_time_half_a_second_of_frames_has_passed_dropping_the_excess(float frameSeconds, int[] pingFrames)
    {
        var (_, _) = link.AddPlayer("home");
        var pings = new List<int>();
        var frame = 0;
        // The handler captures the variable itself, so the loop below must count with this same
        // frame for each ping to be noted under the frame that raised it.
        Action<long, long> count = (_, _) => pings.Add(frame);
        VornPacketDispatcher.OnPingCount += count;
        try
        {
            for (frame = 1; frame <= 9; frame++) link.Step(frameSeconds);
        }
        finally
        {
            VornPacketDispatcher.OnPingCount -= count;
        }

        Assert.Equal(pingFrames, pings);
    }

    [Fact]
    public void A_player_object_whose_gamer_id_has_no_seat_finds_no_side_in_either_pool()
    {
        var (player, copy) = link.AddPlayer("stranger");

        Assert.Null(player.GetServerParticipant());
        Assert.Null(copy.GetClientParticipant());
    }

    [Fact]
    public void A_bot_s_player_object_never_pings()
    {
        link.AddPlayer("bot", UserType.Bot);
        var pings = 0;
        Action<long, long> count = (_, _) => pings++;
        VornPacketDispatcher.OnPingCount += count;
        try
        {
            // Ten frames make 2 s, in which a user's copy would ping at frames 3, 6 and 9, so a
            // count of zero is telling.
            for (var i = 0; i < 10; i++) link.Step(0.2f);
        }
        finally
        {
            VornPacketDispatcher.OnPingCount -= count;
        }

        Assert.Equal(0, pings);
    }

    /// <summary>What a client must rebuild of a placed object, its miracle's aim and summon entry with it.</summary>
    private static string Describe(Unit unit)
    {
        var own = $"{unit.GetType().Name} {unit.uid} {unit.status.itemKey} {unit.status.level} {unit.position} {unit.forward}";
        return unit is EnvObject placed
            ? $"{own} summon {placed.summonIndex} {placed.summonPosition} {placed.summonForward} {placed.summonRadius}"
            : own;
    }

    /// <summary>Places what the snare miracle places, as the match host places a miracle's objects.</summary>
    private List<EnvObject> Cast(TestPlayer side, Vector2 point)
    {
        var summon = GameData.Instance.GetMiracleSummonScript(BattleTables.Snare, 1)!;
        // A diagonal facing and an uneven radius make a rebuild that lost the aim differ from the
        // placed object in Describe.
        var target = new SimpleObject(side, point, Vector2.Normalize(new Vector2(1, 1)), 1.5f);
        var placed = new List<EnvObject>();
        for (var entry = 0; entry < summon.summonList.Count; entry++)
        {
            var unit = (EnvObject)summon.summonList[entry](side, battle.Environment, BattleTables.Snare, battle.NextUid(), 1, GameData.Instance, target);
            unit.state.SetGameInfo(side, battle.Environment);
            // The entry's index and the aim are written onto the unit by hand here; the resync
            // test expects the client's rebuilt object to carry the same four values.
            unit.summonIndex = entry;
            unit.summonPosition = target.position;
            unit.summonForward = target.forward;
            unit.summonRadius = target.radius;
            placed.Add(unit);
        }

        // Obstacles go in singly and areas as one group, with the cache refreshed last, matching
        // the order in MirrorSide.SetSyncData.
        foreach (var unit in placed.Where(u => u is not AreaObject)) battle.Environment.AddObstacle(unit);
        battle.Environment.AddAreaGroup(placed.OfType<AreaObject>().ToList());
        battle.Environment.RefreshCachingObstacles();
        return placed;
    }

    /// <summary>
    /// Takes a seat in the pool under a gamer id without being a Player.
    /// </summary>
    private sealed class Watcher(string gamerId) : Observer(gamerId);
}
