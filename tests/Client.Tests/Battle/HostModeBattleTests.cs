using System.Numerics;
using Client.Battle;
using Client.Tests.Frame;
using Core;
using Data;
using Engine;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Pvp;

namespace Client.Tests.Battle;

/// <summary>
/// One scripted battle that this client hosts against the bot: the client's mirror, changed only by the host's packets,
/// follows the host's battle.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class HostModeBattleTests : ClientFrame
{
    [Fact]
    public void The_mirror_follows_the_host_in_hp_mana_live_units_and_positions_and_never_doubles_a_squad()
    {
        MirrorCheck? check = null;
        using var battle = new HostedBattle<CheckedControl>(clock, loop, () => new CheckedControl(() => check));
        check = new MirrorCheck(battle);
        battle.Start();
        var plays = new Queue<(float Time, int Slot, Vector2 Point)>([(1f, 0, new(-5.5f, -12f)), (4f, 1, new(5.5f, -12f)), (9f, 2, new(-5.5f, -12f)), (15f, 3, new(5.5f, -12f)), (22f, 0, new(0f, -12f))]);
        // Bounded by frames as well: a host that is not stepped keeps its battle clock at 0.
        for (var frame = 0; frame < 2 * 40f / HostedBattle<CheckedControl>.Step && battle.session.environment.gameTime < 40f; frame++)
        {
            while (plays.TryPeek(out var play) && play.Time <= battle.session.environment.gameTime)
            {
                plays.Dequeue();
                battle.PlaySlot(play.Slot, play.Point);
            }
            battle.Frame();
            check.AfterFrame();
        }

        Assert.True(check.hpPackets > 20, $"only {check.hpPackets} HP packets");
        Assert.True(check.kills > 0, "no unit died");
        Assert.True(check.maxMove > 5f, $"the units walked at most {check.maxMove}");
    }

    /// <summary>
    /// A hosted adventure chapter entered as the client enters every battle (its map scene loaded once the host's session
    /// is made): home's units, played up the left lane with the champion beside them, bring one of the enemy's towers down
    /// within the time the battle runner needs to win the chapter. The scene load once took the host's path-finding root
    /// with it, and the units stood at their spawn with a target and no path.
    /// </summary>
    [Fact]
    public async Task Home_units_of_a_hosted_adventure_chapter_entered_through_its_map_scene_bring_a_tower_down()
    {
        Client.Loader.ClientScenes.Register();
        await CodeTablePublisher.PublishShippedAsync();
        var chapter = CodeAdventureDao.Instance.Records.First(static record => record.ScenarioType == "Adv_2");
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(),
            static _ => Client.Loader.BattleLoader.EnterBattle(LocalMatchHost.server.session!.matchQuery!.GetMatchInfo()), chapter: chapter);
        battle.Start();
        var side = battle.hostUser;
        var towers = battle.hostBot.GetTowers().ToList();
        var nextPlay = 0f;
        // Bounded by frames as well: a host that is not stepped keeps its battle clock at 0.
        for (var frame = 0; frame < 2 * RunnerWinSeconds / HostedBattle<Battle3DControl>.Step && battle.session.environment.gameTime < RunnerWinSeconds && towers.All(static tower => tower.IsAlive()); frame++)
        {
            if (battle.session.environment.gameTime >= nextPlay)
            {
                nextPlay += 0.5f;
                // The units' path is under test, not the chapter's balance: the enemy's mana is held below every card's cost.
                battle.hostBot.maxMana = 0f;
                PlayUpTheLeftLane(battle, side);
            }
            battle.Frame();
        }

        Assert.True(towers.Any(static tower => !tower.IsAlive()), $"after {battle.session.environment.gameTime:F0} s the enemy's towers stand at {string.Join(", ", towers.Select(static tower => tower.status.CurrHp))} HP");
    }

    /// <summary>The battle runner's plain player wins this chapter by its castle in about this much battle time.</summary>
    private const float RunnerWinSeconds = 70f;

    /// <summary>The champion when it may enter, else the first unit card of the hand the side's mana pays for, on the left lane.</summary>
    private static void PlayUpTheLeftLane(HostedBattle<Battle3DControl> battle, Server.ServerPlayer side)
    {
        var champion = side.deckControl.levelDeck.Champion;
        if (champion != 0 && side.GetHero() is null && !side.deckControl.heroGate.IsWorking)
            battle.control.SendPacketToServer(new ReqSpawnHeroPacket { itemKey = champion, position = new Vector2(-5.5f, -18f) });
        var hand = side.deckControl.miracles;
        for (var slot = 0; slot < hand.Count; slot++)
        {
            var card = Server.ServerPlayer.Record(hand[slot]);
            if (hand[slot] == 0 || card.unitType == UnitType.Miracle || side.currMana < MathF.Min(GameData.MAX_MANA_AMOUNT, card.cost)) continue;
            battle.PlaySlot(slot, new Vector2(-5.5f, -12f));
            return;
        }
    }

    /// <summary>
    /// The host's battle and the client's mirror each file the field's obstacles in a map of their own, once, as the
    /// dedicated host files them for the same match; one shared map counted every mirrored obstacle twice.
    /// </summary>
    [Fact]
    public void The_host_and_the_mirror_each_count_the_obstacle_cells_as_a_dedicated_host_of_the_same_match_does()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), botType: null);
        using var dedicated = new DedicatedTwin(battle);
        // Every building and field object enters the grid at its first step.
        dedicated.Frames(2);

        var mirror = ObstacleCells(Core.Map.MapControl.Instance!);
        List<(int, int, int, int)> host, alone;
        using (LocalMatchHost.EnterHost()) host = ObstacleCells(Core.Map.MapControl.Instance!);
        using (dedicated.world.Enter()) alone = ObstacleCells(Core.Map.MapControl.Instance!);

        Assert.NotEmpty(alone);
        Assert.Equal(alone, host);
        Assert.Equal(alone, mirror);
    }

    /// <summary>
    /// The host's walk grid closes the cells of the host's shapes alone, as a dedicated host's grid of the same match
    /// does: a shape that stands in the client's mirror alone closes none of them, even where the grid is re-evaluated
    /// over it. One collider list per loop let every battle on it see the other's shapes.
    /// </summary>
    [Fact]
    public void The_host_walk_grid_closes_the_cells_of_a_dedicated_host_of_the_same_match_and_none_of_the_mirrors_shapes()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), botType: null);
        using var dedicated = new DedicatedTwin(battle);
        dedicated.Frames(2);
        var open = ClosedWalkCells(dedicated.world);
        Assert.Equal(open, ClosedWalkCells(LocalMatchHost.world));

        // A building's shape on open lane ground, first in the mirror alone, then in each battle.
        var mirrored = LaneShape();
        dedicated.Frames(2);
        Assert.Equal(open, ClosedWalkCells(dedicated.world));
        Assert.Equal(open, ClosedWalkCells(LocalMatchHost.world));
        EngineObject.DestroyImmediate(mirrored.gameObject);
        foreach (var world in new[] { LocalMatchHost.world, dedicated.world })
        {
            using (world.Enter()) LaneShape();
        }
        dedicated.Frames(2);
        var closed = ClosedWalkCells(dedicated.world);
        Assert.NotEqual(open, closed);
        Assert.Equal(closed, ClosedWalkCells(LocalMatchHost.world));

        // Made in the world current here; both battles' grids re-evaluate the box it stands in.
        Engine.Physics.Collider LaneShape()
        {
            var shape = Core.Map.MapControl.CreateObstacleObjectCollider(ClientUnitData.Empty, new Vector2(0f, -12f), Vector2.UnitY, 3f, 3f, 1f, null);
            shape.gameObject.layer = Engine.Physics.LayerMask.NameToLayer(Core.Map.RayControl.ObstacleLayer);
            foreach (var world in new[] { LocalMatchHost.world, dedicated.world }) world.pathfinder!.UpdateGraphs(shape.bounds);
            return shape;
        }
    }

    /// <summary>Every closed node of the world's path-finding graphs: (graph, x, y).</summary>
    private static List<(int, int, int)> ClosedWalkCells(Engine.Loop.WorldContext world)
    {
        var graphs = world.pathfinder!.graphs;
        return [.. graphs.SelectMany(static (graph, g) => Enumerable.Range(0, graph.width * graph.depth)
            .Where(index => !graph.IsWalkable(index % graph.width, index / graph.width))
            .Select(index => (g, index % graph.width, index / graph.width)))];
    }

    /// <summary>Every counted cell of the map's blocking and jump-blocking grids: (grid, i, j, count).</summary>
    private static List<(int, int, int, int)> ObstacleCells(Core.Map.MapControl map)
        => [.. new[] { map.unwalkableGrids, map.blockJumpGrids }
            .SelectMany(static (grids, kind) => grids.SelectMany(column => column.Value.Where(static cell => cell.Value != 0).Select(cell => (kind, column.Key, cell.Key, cell.Value))))
            .Order()];

    /// <summary>
    /// The host a client runs for itself seats its own player ready with the bot, as soon as the session is made: nothing
    /// but the client's own ready, once its battle has loaded, stands before the start.
    /// </summary>
    [Fact]
    public void A_hosted_match_seats_its_own_player_ready_with_the_bot_before_the_client_says_it_is_ready()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), botType: null);

        Assert.True(battle.session.isHostMode);
        Assert.True(battle.hostUser.playerReady, "The hosting client's own player is not ready.");
        Assert.True(battle.hostBot.playerReady);
        Assert.False(battle.session.isMatchStarted);
        battle.Start();
        Assert.True(battle.session.isMatchStarted);
    }

    [Fact]
    public void A_second_hosted_match_after_the_scene_changes_of_leaving_the_first_runs_on_the_one_network_manager()
    {
        Client.Loader.ClientScenes.Register();
        var first = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), gameSessionId: "first-session");
        first.Start();
        var manager = VornNet.Common.Internal.Networking.VornNetworkManager.Instance;
        first.Dispose();
        // Back to the world through the empty scene, then into the next battle's map.
        Engine.Scenes.SceneManager.LoadScene(Client.Loader.GameLoader.EmptySceneName);
        Engine.Scenes.SceneManager.LoadScene("2.PVP_K01");

        using var second = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), gameSessionId: "second-session");
        second.Start();

        Assert.NotSame(first.session, second.session);
        Assert.Same(manager, Assert.Single(Engine.EngineObject.FindObjectsOfType<VornNet.Common.Internal.Networking.VornNetworkManager>()));
    }

    /// <summary>
    /// The hosted battle's match on a dedicated host as well, in a world of its own on the same loop: both its sides are
    /// ready at once, and it starts with the hosted battle.
    /// </summary>
    private sealed class DedicatedTwin : IDisposable
    {
        private readonly HostedBattle<Battle3DControl> battle;
        private readonly Server.BattleServer server;

        public DedicatedTwin(HostedBattle<Battle3DControl> battle)
        {
            this.battle = battle;
            server = Server.BattleServer.Of(world);
            var link = new Server.RecordingMatchLink();
            server.link = link;
            var session = server.CreateRealSession(battle.session.matchQuery, battle.session.seed);
            foreach (var side in new[] { HostedBattle<Battle3DControl>.User, HostedBattle<Battle3DControl>.Bot }) link.Deliver(side, new ReqGameReadyPacket());
            battle.Start();
            for (var i = 0; i < 200 && (!session.isMatchStarted || session.IsGameCountdown); i++) battle.Frame();
        }

        public Engine.Loop.WorldContext world { get; } = new();

        /// <summary>Steps the dedicated host's battle, then the hosted one, one fixed step each per frame.</summary>
        public void Frames(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                server.Update(HostedBattle<Battle3DControl>.Step);
                battle.Frame();
            }
        }

        public void Dispose()
        {
            server.DestroySession();
            world.Dispose();
        }
    }

    /// <summary>
    /// A hosted battle whose controller failed to load is never readied: the frame after the failure reports it with the
    /// load's own fault, and the host never hears the unloaded controller say it is ready.
    /// </summary>
    [Fact]
    public async Task A_hosted_battle_whose_load_failed_reports_the_loads_fault_and_never_says_ready()
    {
        VornNet.Common.External.ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        await CodeTablePublisher.PublishShippedAsync();
        using var log = new Client.Tests.Requests.LogRecorder();
        var hosting = new GameObject(nameof(FailingLoad)).AddComponent<FailingLoad>();
        hosting.matchInfo = BattleBackdrop.MatchInfo(CodeQuickLessonDao.Instance.GetDeck(CodeQuickLessonDao.Instance.RecordMap![1]), "failed-load-session");
        try
        {
            for (var i = 0; i < 300 && hosting.made is null; i++) StepFrame(HostedBattle<CountingControl>.Step);
            Assert.NotNull(hosting.made);
            for (var i = 0; i < 5; i++) StepFrame(HostedBattle<CountingControl>.Step);

            Assert.Equal(0, hosting.made.readies);
            Assert.False(hosting.stands);
            var reported = log.Exceptions.OfType<InvalidOperationException>().FirstOrDefault(static e => e.Message == "The battle did not load.");
            Assert.True(reported is not null, "no failed load was reported; logged: " + string.Join("; ", log.Exceptions.Select(static e => e.Message)));
            Assert.Contains(FailingLoad.fault, reported.InnerException is AggregateException all ? all.InnerExceptions : []);
        }
        finally
        {
            EngineObject.DestroyImmediate(hosting.gameObject);
            GameClient.GetClient().DestroyBattle();
            LocalMatchHost.server.DestroySession();
            VornPacketDispatcher.ResetHostControlPlayerGamerId();
        }
    }

    /// <summary>The client's hosting road with a load that fails at once.</summary>
    public sealed class FailingLoad : Client.Battle.HostedBattle<CountingControl>
    {
        public static readonly Exception fault = new System.IO.IOException("the map bundle is missing");

        public CountingControl? made { get; private set; }

        protected override CountingControl MakeControl() => made = new CountingControl();

        protected override Task Load(CountingControl control) => Task.FromException(fault);
    }

    /// <summary>A controller that counts its ready calls.</summary>
    public sealed class CountingControl : Battle3DControl
    {
        public int readies { get; private set; }

        public override bool ReadyToPlay()
        {
            readies++;
            return base.ReadyToPlay();
        }
    }

    /// <summary>The client's controller, which checks the mirror after every HP packet it applies.</summary>
    public sealed class CheckedControl(Func<MirrorCheck?> check) : Battle3DControl
    {
        public override void OnUpdateHP(UpdateHPPacket packet)
        {
            base.OnUpdateHP(packet);
            check()?.AfterHp(packet);
        }

        public override void OnKillCharacter(KillCharacterPacket packet)
        {
            base.OnKillCharacter(packet);
            check()?.OnKill();
        }
    }

    public sealed class MirrorCheck(HostedBattle<CheckedControl> battle)
    {
        private readonly Dictionary<uint, Vector2> firstSeen = [];
        private bool killedThisFrame;

        public int hpPackets { get; private set; }

        public int kills { get; private set; }

        public float maxMove { get; private set; }

        public void AfterHp(UpdateHPPacket packet)
        {
            hpPackets++;
            var host = battle.HostCharacters().Where(static c => c.IsAlive()).ToDictionary(static c => c.uid);
            foreach (var entry in packet.hpList!)
            {
                if (!host.ContainsKey(entry.uid) || battle.control.GetClientCharacter(entry.uid)?.character is not { } mirrored) continue;
                Assert.Equal(entry.hp, mirrored.status.GetCurrHpForSync());
            }
            Assert.Equal(battle.hostUser.currMana, battle.clientUser.currMana, 0.1f);
            Assert.Equal(battle.hostBot.currMana, battle.clientBot.currMana, 0.1f);
            foreach (var (uid, hosted) in host)
            {
                var mirrored = battle.control.GetClientCharacter(uid)!.character!;
                Assert.Equal(hosted.status.GetCurrHpForSync(), mirrored.status.GetCurrHpForSync());
                maxMove = MathF.Max(maxMove, Vector2.Distance(hosted.position, firstSeen.TryAdd(uid, hosted.position) ? hosted.position : firstSeen[uid]));
                Assert.True(Vector2.Distance(hosted.position, mirrored.position) <= 0.5f, $"unit {uid} ({hosted.status.itemKey}) stands at {mirrored.position} on the client, {hosted.position} on the host");
            }
        }

        public void OnKill()
        {
            kills++;
            killedThisFrame = true;
        }

        /// <summary>
        /// After every frame with a kill the live uid sets agree, leaving out the units in their last stand (dead on the host
        /// already, on the client until the host's kill); after every frame no uid is held twice.
        /// </summary>
        public void AfterFrame()
        {
            var clientUids = battle.control.Pool.Participants.Values.OfType<ClientPlayer>().SelectMany(static side => side.characters).Select(static c => c.uid).ToList();
            Assert.Equal(clientUids.Count, clientUids.Distinct().Count());
            if (!killedThisFrame) return;
            killedThisFrame = false;
            var hostLive = battle.HostCharacters().Where(static c => c.IsAlive()).Select(static c => c.uid).Order().ToList();
            var dying = battle.HostCharacters().Where(static c => c.prepareDie && !c.IsAlive()).Select(static c => c.uid).ToHashSet();
            var clientLive = battle.control.clientCharacters.Values.Select(static view => view.character!).Where(c => c.IsAlive() && !dying.Contains(c.uid)).Select(static c => c.uid).Order().ToList();
            Assert.Equal(hostLive, clientLive);
        }
    }
}
