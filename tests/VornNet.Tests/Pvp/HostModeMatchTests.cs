using Engine;
using Engine.Scenes;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Tests.Networking;

namespace VornNet.Tests.Pvp;

/// <summary>A match hosted in this process: the host's own client sees the host's objects themselves.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HostModeMatchTests : IDisposable
{
    private readonly NetworkWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Setting_the_match_up_runs_its_hook_at_once_and_leaves_the_very_info_given()
    {
        var manager = new GameObject("Host").AddComponent<VornNetworkManager>();
        manager.ClientRegisterDefaultTemplates();
        manager.StartHost();
        world.Step();
        var match = EngineObject.Instantiate(Templates.Load(VornMatch.GetResourceName())!).GetComponent<VornMatch>()!;
        manager.server.Spawn(match.gameObject);
        world.Step();
        var info = MatchWorld.MatchInfo();

        match.Setup(info);

        Assert.Same(info, match.MatchInfo);
        Assert.Equal("gsess-1", match.gameSessionId);
        Assert.Same(match, VornInstances.GetMatch());
        Assert.DoesNotContain(world.Log.Lines, l => l.Contains("Assertion Failed") || l.Contains("Exception occurred"));
    }

    [Fact]
    public void A_private_packet_of_a_side_with_no_connection_of_its_own_goes_to_the_host_s_own_client()
    {
        var manager = VornNetworkManager.CreateManagerObject().GetComponent<VornNetworkManager>()!;
        var mediator = VornMediator.CreateInstance();
        manager.StartHost();
        world.Step();
        var got = new List<TestSideNote>();
        VornPacketDispatcher.RegisterClientListener<TestSideNote>(manager, p => got.Add(p));

        mediator.ServerSendToSide(new TestSideNote { gamerId = "Bot:1", value = 4 });
        world.StepUntil(() => got.Count > 0, "the packet on the host's own client");

        Assert.Equal(("Bot:1", 4), (got[0].gamerId, got[0].value));
    }
}
