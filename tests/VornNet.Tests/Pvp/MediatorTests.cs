/*
 * Asks the process's one match mediator what kind of scene is loaded, whether this client is in
 * battle mode or hosts the match, and what its ping is. A test gets the mediator from
 * CreateInstance and, where it needs one, a manager from CreateManagerObject. Match info set on
 * that manager then changes the answers the mediator gives. Mediator and round-trip record are
 * both reached through static members, so the record is reset around its use and the tests share
 * one collection.
 */
using Engine.Scenes;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Tests.Networking;

namespace VornNet.Tests.Pvp;

/// <summary>The match mediator: its one instance, the scene modes and the ping.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MediatorTests : IDisposable
{
    private readonly NetworkWorld world = new();

    public void Dispose()
    {
        // The record belongs to the process, so entries left by one test would be counted by the
        // next.
        NetworkRttDao.Instance.Reset();
        world.Dispose();
    }

    [Fact]
    public void Creating_the_mediator_again_returns_the_first_one_and_logs_one_error()
    {
        var first = VornMediator.CreateInstance();
        // Counted before the second call, so the check below measures just the line that call
        // adds.
        var before = world.Log.Lines.Count(l => l.Contains("Already Instance Assigned."));

        var second = VornMediator.CreateInstance();

        Assert.Same(first, second);
        Assert.Same(first, VornMediator.Instance);
        Assert.Equal(before + 1, world.Log.Lines.Count(l => l.Contains("Already Instance Assigned.")));
    }

    /// <summary>
    /// The last two columns are battle mode without and with a match info. WorldScene goes from
    /// false to true once the info is held, while SimulatorBattle stays false although it counts as
    /// a battle scene.
    /// </summary>
    [Theory]
    [InlineData("BattleScene", false, true, false, true, true)]
    [InlineData("PvpScene", false, true, false, true, true)]
    [InlineData("PveTutorial", false, true, false, true, true)]
    [InlineData("SimulatorBattle", true, true, false, false, false)]
    [InlineData("WorldScene", false, false, true, false, true)]
    [InlineData("Title", false, false, false, false, false)]
    public void A_scene_s_mode_follows_its_name_and_a_world_scene_is_in_battle_mode_while_a_match_info_is_held(
        string name, bool simulator, bool battle, bool worldScene, bool battleModeWithoutMatch, bool battleModeWithMatch)
    {
        SceneManager.Register(name, static _ => { });
        var scene = SceneManager.LoadScene(name);
        var mediator = VornMediator.CreateInstance();
        var manager = VornNetworkManager.CreateManagerObject().GetComponent<VornNetworkManager>()!;

        Assert.Equal((simulator, battle, worldScene), (VornMediator.IsSimulatorScene(scene), VornMediator.IsBattleScene(scene), VornMediator.IsWorldScene(scene)));
        Assert.Equal(battleModeWithoutMatch, mediator.ClientIsBattleMode());
        manager.ClientSetMatchInfo(new MatchInfo { Room = new MatchRoomInfo { IpAddress = "10.0.0.1" } });
        Assert.Equal(battleModeWithMatch, mediator.ClientIsBattleMode());
        // Asked while the match info is held: for WorldScene this is still false although battle
        // mode is now true, so the info affects the mode and not the scene's kind.
        Assert.Equal(battle, mediator.ClientIsBattleScene());
    }

    [Fact]
    public void The_ping_of_a_match_this_client_hosts_is_0_and_reports_nothing_elsewhere_no_round_trip_is_reported()
    {
        var mediator = VornMediator.CreateInstance();
        var manager = VornNetworkManager.CreateManagerObject().GetComponent<VornNetworkManager>()!;
        NetworkRttDao.Instance.Reset();

        // A room without an address is what makes this client the host here; the address given
        // further down makes it a plain client.
        manager.ClientSetMatchInfo(new MatchInfo { Room = new MatchRoomInfo { IpAddress = null } });
        Assert.True(mediator.ClientIsHost());
        Assert.Equal(0, mediator.ClientGetPing());
        Assert.Empty(NetworkRttDao.Instance.Reports);

        manager.ClientSetMatchInfo(new MatchInfo { Room = new MatchRoomInfo { IpAddress = "10.0.0.1" } });
        Assert.False(mediator.ClientIsHost());
        // The ping is 0 in both cases, so the report count is what tells a host's 0 from a failed
        // measurement.
        Assert.Equal(0, mediator.ClientGetPing());
        Assert.Single(NetworkRttDao.Instance.Reports);
    }

    [Fact]
    public void A_ping_sample_is_taken_from_the_mediator_s_ping_so_an_invalid_round_trip_is_reported()
    {
        var mediator = VornMediator.CreateInstance();
        var manager = VornNetworkManager.CreateManagerObject().GetComponent<VornNetworkManager>()!;
        manager.ClientSetMatchInfo(new MatchInfo { Room = new MatchRoomInfo { IpAddress = "10.0.0.1" } });
        NetworkRttDao.Instance.Reset();

        // The call is given no mediator or value; the report it leaves shows that it went through
        // the current mediator, whose ping is 0 here.
        VornPacketDispatcher.Ping();

        Assert.Same(mediator, VornMediator.InstanceOrNull);
        Assert.Single(NetworkRttDao.Instance.Reports);
    }

    [Fact]
    public void Starting_a_match_client_starts_the_round_trip_record_afresh()
    {
        var mediator = VornMediator.CreateInstance();
        VornNetworkManager.CreateManagerObject();
        NetworkRttDao.Instance.Reset();
        // Puts one entry in the record first, since an empty record at the end would otherwise
        // prove nothing.
        NetworkRttDao.Instance.Report(0);
        Assert.Single(NetworkRttDao.Instance.Reports);

        mediator.StartClient(null);

        Assert.Empty(NetworkRttDao.Instance.Reports);
    }
}
