/*
 * Starts a second host next to the one MatchWorld owns, ends a match on that host only, and checks
 * that a player added there afterwards is told to show the result. The world is stepped until the
 * client's copy of the match holds the end message, and only then is the player added, so the
 * popup has to come from entering a match that is already over.
 */
using Engine;
using Engine.Scenes;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Messages;

namespace VornNet.Tests.Pvp;

/// <summary>A second match host in the process, with a client of its own, beside the world's host (the process's manager).</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SecondMatchNetworkTests : IDisposable
{
    private readonly MatchWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_player_entering_a_second_host_s_ended_match_is_shown_that_match_s_result_though_the_process_s_match_goes_on()
    {
        // The process's match has not ended.
        world.SpawnMatch();
        var other = MatchWorld.Manager("Other", port: 0);
        other.StartServer();
        var client = world.Client("Other client", other);
        world.Network.Connect(other, client);
        var match = EngineObject.Instantiate(Templates.Load(VornMatch.GetResourceName())!).GetComponent<VornMatch>()!;
        other.server.Spawn(match.gameObject);
        match.Setup(MatchWorld.MatchInfo());
        match.SetMatchEndMsg(new MatchEndMsg { CustomResult = "result" });
        world.StepUntil(() => MatchWorld.CopyOn<VornMatch>(client, match)?.MatchEndMsg is not null, "the end on the second host's client");

        var player = MatchWorld.NewPlayer(MatchWorld.Info("User:c"));
        // Single() relies on exactly one client being connected to this host; none or two would
        // throw here.
        Assert.True(other.server.AddPlayerForConnection(other.server.connections.Values.Single(), player.gameObject));

        world.StepUntil(() => player.PopupMatchEndResult, "the popup command on the second host");
    }
}
