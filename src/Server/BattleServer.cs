using System.IO.Hashing;
using System.Text;
using Engine;
using Engine.Scenes;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.Internal.Networking;
using VornNet.Dedicated;
using VornNet.Util.External;

namespace Server;

/// <summary>
/// The one match host of the process. The match connection calls it when a match starts loading and when it is torn
/// down, and the host's fixed step calls <see cref="Update"/>; it owns the current <see cref="BattleSession"/> from its
/// creation to its destruction. Main thread only.
/// </summary>
public sealed class BattleServer : IServerMatchEventHandler
{
    private static BattleServer? instance;

    private BattleServer()
    {
    }

    /// <summary>The current match, or none.</summary>
    public BattleSession? session { get; private set; }

    /// <summary>The match connection new sessions send and hear through; the process's entry sets it.</summary>
    public IServerMatchLink? link { get; set; }

    /// <summary>The one host object, created on first use.</summary>
    public static BattleServer GetServer() => instance ??= new BattleServer();

    /// <summary>Runs this process's matches on the network manager: its match lifecycle calls this host, and sessions reach it back through it.</summary>
    public void UseNetworkManager(VornNetworkManager manager)
    {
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
        var current = session;
        session = null;
        current?.Destroy();
    }

    public void OnPlayerObjectChanged(string gamerId, GameObject playerObject)
    {
        if (session is null) VornLogger.LogError("Why Session is null? GamerId=" + gamerId);
    }

    /// <summary>Steps the current session; a failing step is logged and the next one runs as usual.</summary>
    public void Update(float fixedDeltaTime)
    {
        if (session is null) return;
        try
        {
            session.Update(fixedDeltaTime);
        }
        catch (Exception exception)
        {
            VornLogger.LogError("Exception occurred while Update BattleSession. Message=" + exception.Message);
            VornLogger.LogException(exception);
        }
    }

    /// <summary>The clients' match-end message for the result, built by the current session; a failed task without one.</summary>
    public Task<MatchEndMsg> CreateClientMatchEndMsg(ServerMatchResult serverMatchResult)
        => session?.CreateClientMatchEndMsg(serverMatchResult)
           ?? Task.FromException<MatchEndMsg>(new InvalidOperationException("No match is running to end."));

    /// <summary>A seed that depends on the match alone, so a match replays from its requests.</summary>
    private static int SeedOf(DedicatedMatchQuery matchQuery)
        => (int)XxHash32.HashToUInt32(Encoding.UTF8.GetBytes(matchQuery.GetMatchInfo().Room?.GameSessionId ?? string.Empty));
}
