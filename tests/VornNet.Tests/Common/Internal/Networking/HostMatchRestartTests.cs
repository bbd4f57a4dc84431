/*
 * Starts a host on one manager twice, with sessions gsess-1 and gsess-2, without stopping it in
 * between. The first match is seen spawned before the second start, so its teardown has something
 * to remove, and the checks then look at the spawned objects, the handler's Destroy count and the
 * active context.
 */
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Tests.Dedicated;
using VornNet.Tests.Networking;
using VornNet.Tests.Pvp;

namespace VornNet.Tests.Common.Internal.Networking;

/// <summary>A match this process hosts for its own client, hosted again with a new match.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HostMatchRestartTests : IDisposable
{
    private readonly NetworkWorld world = new();

    public void Dispose() => world.Dispose();

    private static VornMatchInfo Hosted(string gameSessionId) => VornMatchInfo.Build(
        new MatchRoomInfo { IpAddress = null, GameSessionId = gameSessionId, LeagueType = LeagueType.Normal, MapKey = 1 },
        [MatchWorld.Info("User:a"), MatchWorld.Info("User:b")]);

    /// <summary>
    /// Reads the server's spawned objects afresh on each call and drops those without a VornMatch,
    /// so players and other objects do not count.
    /// </summary>
    private static IEnumerable<VornMatch> Matches(VornNetworkManager manager)
        => manager.server.spawned.Values.Select(static i => i.GetComponent<VornMatch>()).OfType<VornMatch>();

    [Fact]
    public void Hosting_a_new_match_tears_the_earlier_one_down_first_so_only_the_new_match_object_remains()
    {
        var manager = VornNetworkManager.CreateManagerObject().GetComponent<VornNetworkManager>()!;
        var handler = new RecordingMatchHandler();
        manager.SetServerMatchEventHandler(handler);
        manager.StartHost(Hosted("gsess-1"));
        world.StepUntil(() => Matches(manager).Any(), "the first match object");

        manager.StartHost(Hosted("gsess-2"));
        world.StepUntil(() => Matches(manager).Any(static m => m.gameSessionId == "gsess-2"), "the second match object");

        // Single fails if the first match's object is still spawned beside the new one.
        Assert.Equal("gsess-2", Assert.Single(Matches(manager)).gameSessionId);
        Assert.Equal(1, handler.Destroys);
        Assert.Equal("gsess-2", manager.ServerActiveMatchContext!.GetGameSessionId());
    }
}
