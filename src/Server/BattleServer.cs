using System.IO.Hashing;
using Newtonsoft.Json;
using System.Text;
using Core.Map;
using Data;
using Engine.Loop;
using Engine;
using Engine.Scenes;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.Internal.Networking;
using VornNet.Dedicated;
using VornNet.Util.External;

namespace Server;

/// <summary>
/// The match host of a battle world (the dedicated host's, the one inside the client, each runner battle's). The match
/// connection calls it when a match starts loading and when it is torn down, and the host's fixed step calls
/// <see cref="Update"/>; it owns the current <see cref="BattleSession"/> from its creation to its destruction. Every
/// entry runs inside its battle world, wherever it is called from. One thread at a time.
/// </summary>
public sealed class BattleServer : IServerMatchEventHandler
{
    private BattleServer(WorldContext world) => this.world = world;

    /// <summary>The battle world the host and its sessions live in.</summary>
    public WorldContext world { get; }

    /// <summary>The current match, or none.</summary>
    public BattleSession? session { get; private set; }

    /// <summary>The match connection new sessions send and hear through; the process's entry sets it.</summary>
    public IServerMatchLink? link { get; set; }

    /// <summary>
    /// For a process that hosts one match: reads the game data and parses every shipped map on a worker, so that the
    /// match's start finds them ready instead of reading them inside a frame of the host's loop. The tables are then
    /// held, as the one match plays on them. A failure is logged; the match's own start then reads again and reports it.
    /// </summary>
    public static Task PreloadForOneMatch() => Task.Run(static () =>
    {
        try
        {
            GameData.Instance.Load();
            GameData.Instance.HoldTables();
            foreach (var layout in BattleMaps.All) layout.LoadData();
        }
        catch (Exception exception)
        {
            VornLogger.LogException(exception);
        }
    });

    /// <summary>
    /// For a process that hosts one match: once <paramref name="preload"/> has read the tables, builds the session of
    /// that match in a battle world of its own on a worker and tears it down again. Its first build costs tens of
    /// milliseconds of compiling and type loading (hundreds when dozens of hosts start at once), which the match's real
    /// build would otherwise spend inside one frame of the host's loop when loading starts; after the rehearsal the real
    /// build finds that work done. Nothing of the rehearsal stays but that work: its world, loop and session are
    /// disposed, it sends nothing, and it reads its own copy of the description. Then the heap is collected and its free
    /// memory handed back, unless <paramref name="matchBuilt"/> says the real build came first: the collection stops every
    /// thread, which the match's loading must not meet. A failure is logged; the real build then meets it and reports it.
    /// </summary>
    public static Task RehearseMatch(Task preload, VornMatchInfo matchInfo, Func<bool> matchBuilt)
    {
        ArgumentNullException.ThrowIfNull(preload);
        VornMatchInfo copy;
        try
        {
            copy = Jsons.Deserialize<VornMatchInfo>(Jsons.Serialize(matchInfo))!;
        }
        catch (JsonException exception)
        {
            // Called as the match is created: a description that cannot be copied costs the rehearsal, not the match.
            VornLogger.LogException(exception);
            return Task.CompletedTask;
        }
        ArgumentNullException.ThrowIfNull(matchBuilt);
        return preload.ContinueWith(_ =>
        {
            try
            {
                var loop = new GameLoop();
                var rehearsal = new WorldContext(defaultOf: loop);
                try
                {
                    var server = Of(rehearsal);
                    server.link = new RecordingMatchLink { keepsPackets = false };
                    var query = new DedicatedMatchQuery(copy, static _ => true);
                    server.CreateRealSession(query, SeedOf(query));
                    server.DestroySession();
                }
                finally
                {
                    loop.Dispose();
                    rehearsal.Dispose();
                }
            }
            catch (Exception exception)
            {
                VornLogger.LogException(exception);
            }
            // What the tables' reading and the rehearsal left is garbage now, before the match starts: collected and
            // handed back at once, the host plays its match in a heap of its live size instead of one grown by that
            // garbage, and the real build meets no collection of it.
            if (!matchBuilt()) GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>The host of the battle world current on this thread, created on first use.</summary>
    public static BattleServer GetServer() => Of(WorldContext.CurrentFor("BattleServer.GetServer()"));

    /// <summary>The host of <paramref name="battle"/>, created on first use.</summary>
    public static BattleServer Of(WorldContext battle)
    {
        ArgumentNullException.ThrowIfNull(battle);
        return battle.Own(static owner => new BattleServer(owner));
    }

    /// <summary>
    /// Runs the network manager's matches: its match lifecycle calls this host, sessions reach it back through it, and
    /// its server half runs inside this host's battle world.
    /// </summary>
    public void UseNetworkManager(VornNetworkManager manager)
    {
        using var entered = world.Enter();
        manager.serverWorld = world;
        link = MediatorMatchLink.ForNetworkManager(manager);
        BattleSession.ListenForRequests(link, null);
        manager.SetServerMatchEventHandler(this);
    }

    /// <summary>Loading starts: the match's session replaces any current one, seeded from the match's game session id.</summary>
    public void OnMatchStartLoading(DedicatedMatchQuery matchQuery) => CreateRealSession(matchQuery, SeedOf(matchQuery));

    /// <summary>
    /// Destroys the current session and builds the new one. A failure to destroy the old session or to construct the new
    /// one is logged and reported as the host being unhealthy; a failure of its initialisation is rethrown to the match
    /// connection with nothing installed.
    /// </summary>
    public BattleSession CreateRealSession(DedicatedMatchQuery? matchQuery, int seed)
    {
        using var entered = world.Enter();
        var matchLink = link ?? throw new InvalidOperationException("The match host has no match connection to run a session on.");
        try
        {
            DestroySession();
        }
        catch (Exception exception)
        {
            VornLogger.LogException(exception);
            matchLink.ServerOccursUnhealthy();
        }
        session = BattleSession.BuildRealSession(matchQuery, matchLink, seed);
        matchLink.ReleaseHeldRequests();
        return session;
    }

    /// <summary>
    /// The match was torn down: its session is destroyed and the engine drops the resources nothing holds any more; a
    /// failure is logged and reported as the host being unhealthy.
    /// </summary>
    public void OnMatchDestroy()
    {
        using var entered = world.Enter();
        try
        {
            DestroySession();
            Resources.UnloadUnusedAssets();
        }
        catch (Exception exception)
        {
            VornLogger.LogError("Exception occurred while BattleServer's DestroySession: Message=" + exception.Message);
            VornLogger.LogException(exception);
            link?.ServerOccursUnhealthy();
        }
    }

    /// <summary>Destroys the current session, if any, and forgets it.</summary>
    public void DestroySession()
    {
        using var entered = world.Enter();
        var current = session;
        session = null;
        current?.Destroy();
    }

    public void OnPlayerObjectChanged(string gamerId, GameObject playerObject)
    {
        if (session is null) VornLogger.LogError("Why Session is null? GamerId=" + gamerId);
    }

    /// <summary>A step of the current session's battle has run (not the steps before its start or during its countdown).</summary>
    public event Action<BattleSession>? BattleStepped;

    /// <summary>Steps the current session; a failing step is logged and the next one runs as usual.</summary>
    public void Update(float fixedDeltaTime)
    {
        using var entered = world.Enter();
        if (session is null) return;
        try
        {
            if (session.Update(fixedDeltaTime)) BattleStepped?.Invoke(session);
        }
        catch (Exception exception)
        {
            VornLogger.LogError("Exception occurred while Update BattleSession. Message=" + exception.Message);
            VornLogger.LogException(exception);
        }
    }

    /// <summary>The clients' match-end message for the result, built by the current session; a failed task without one.</summary>
    public Task<MatchEndMsg> CreateClientMatchEndMsg(ServerMatchResult serverMatchResult)
    {
        using var entered = world.Enter();
        return session?.CreateClientMatchEndMsg(serverMatchResult)
               ?? Task.FromException<MatchEndMsg>(new InvalidOperationException("No match is running to end."));
    }

    /// <summary>A seed that depends on the match alone, so a match replays from its requests.</summary>
    private static int SeedOf(DedicatedMatchQuery matchQuery) => SeedOf(matchQuery.GetMatchInfo().Room?.GameSessionId ?? string.Empty);

    /// <summary>The seed of the match of the game session: the same match played elsewhere draws the same battle.</summary>
    public static int SeedOf(string gameSessionId) => (int)XxHash32.HashToUInt32(Encoding.UTF8.GetBytes(gameSessionId));
}
