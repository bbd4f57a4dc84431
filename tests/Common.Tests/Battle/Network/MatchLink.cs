using System.Diagnostics;
using Core;
using Engine;
using Engine.Loop;
using Engine.Scenes;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Networking;

namespace Common.Tests.Battle.Network;

/// <summary>
/// A match host and one client over TCP on 127.0.0.1 in the given loop, whose player object is the game's
/// <see cref="PlayerConnection"/>. The loop is stepped by hand; waits have a real-time deadline that only fails the test.
/// </summary>
public sealed class MatchLink
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(20);

    private readonly GameLoop loop;

    public MatchLink(GameLoop loop)
    {
        this.loop = loop;
        PlayerConnection.RegisterTemplate();
        Host = Manager("Host", 0);
        Host.StartServer();
        Client = Manager("Client", ((TcpTransport)Host.transport!).listeningPort);
        Client.networkAddress = "127.0.0.1";
        Client.StartClient();
        StepUntil(() => Client.client.isConnected, "the client to connect");
        Client.client.Ready();
        StepUntil(() => Host.server.connections.Values.Any(c => c.isReady), "the client to be ready");
    }

    public NetworkManager Host { get; }

    public NetworkManager Client { get; }

    public NetworkConnectionToClient ClientConnection => Host.server.connections.Values.Single(c => c.isReady);

    /// <summary>The host's player object of the gamer id, bound to the client's connection, and the client's copy of it.</summary>
    public (PlayerConnection Host, PlayerConnection Copy) AddPlayer(string gamerId, UserType userType = UserType.User)
    {
        var player = EngineObject.Instantiate(Templates.Load(PlayerConnection.TemplatePath)!).GetComponent<PlayerConnection>()!;
        player.Setup(new VornPlayerInfo { GamerId = gamerId, UserType = userType, Role = PlayerRole.Controller });
        Assert.True(Host.server.AddPlayerForConnection(ClientConnection, player.gameObject));
        PlayerConnection? copy = null;
        StepUntil(() => Client.client.spawned.TryGetValue(player.netId, out var identity) && (copy = identity.GetComponent<PlayerConnection>()) is not null, "the client's copy");
        return (player, copy!);
    }

    /// <summary>The host's player object of the gamer id, spawned without an owner (a player whose client is elsewhere); the client gets a copy.</summary>
    public PlayerConnection SpawnUnowned(string gamerId)
    {
        var player = EngineObject.Instantiate(Templates.Load(PlayerConnection.TemplatePath)!).GetComponent<PlayerConnection>()!;
        player.Setup(new VornPlayerInfo { GamerId = gamerId, UserType = UserType.User, Role = PlayerRole.Controller });
        Host.server.Spawn(player.gameObject);
        StepUntil(() => Client.client.spawned.ContainsKey(player.netId), "the client's copy");
        return player;
    }

    public void Step(float seconds = 1f / 60) => loop.Step(seconds);

    public void StepUntil(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Deadline) Assert.Fail($"Waited {Deadline.TotalSeconds} s for {what}.");
            loop.Step(1f / 60);
            Thread.Yield();
        }
    }

    private static NetworkManager Manager(string name, int port)
    {
        var managerObject = new GameObject(name);
        managerObject.AddComponent<TcpTransport>().port = port;
        var manager = managerObject.AddComponent<NetworkManager>();
        manager.playerTemplate = Templates.Load(PlayerConnection.TemplatePath);
        return manager;
    }
}
