using Engine;
using Engine.Scenes;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Networking;
using VornNet.Tests.Networking;

namespace VornNet.Tests.Pvp;

/// <summary>
/// A match host and two clients, each a match network manager over real TCP on 127.0.0.1, in one stepped loop. The
/// host is the first manager, so it is the process's manager. Players "User:a" (first client) and "User:b" (second).
/// </summary>
public sealed class MatchWorld : IDisposable
{
    public const string PlayerTemplatePath = "Test/VornPlayer";

    public MatchWorld()
    {
        RegisterPlayerTemplate();
        Host = Manager("Host", port: 0);
        Host.StartServer();
        // One after the other, so that the first client's connection is the host's connection 1 and the second's 2.
        First = Client("First");
        Network.Connect(Host, First);
        Second = Client("Second");
        Network.Connect(Host, First, Second);
    }

    public NetworkWorld Network { get; } = new();

    public LogCapture Log => Network.Log;

    public VornNetworkManager Host { get; }

    public VornNetworkManager First { get; }

    public VornNetworkManager Second { get; }

    public static VornPlayerInfo Info(string gamerId, UserType type = UserType.User) => new()
    {
        GamerId = gamerId,
        PlayerSessionId = "psess-" + gamerId,
        UserType = type,
        Role = PlayerRole.Controller,
        UserId = gamerId.Split(':')[^1],
        Nickname = "nick " + gamerId,
        Level = 7,
    };

    public static VornMatchInfo MatchInfo() => VornMatchInfo.Build(
        new MatchRoomInfo { IpAddress = "127.0.0.1", Port = 9999, GameSessionId = "gsess-1", LeagueType = LeagueType.Normal, MapKey = 1 },
        [Info("User:a"), Info("User:b")]);

    /// <summary>The match object, made and spawned on the host and set up with <see cref="MatchInfo"/>.</summary>
    public VornMatch SpawnMatch(VornMatchInfo? info = null)
    {
        var match = EngineObject.Instantiate(Templates.Load(VornMatch.GetResourceName())!).GetComponent<VornMatch>()!;
        Host.server.Spawn(match.gameObject);
        match.Setup(info ?? MatchInfo());
        return match;
    }

    /// <summary>Registers the template of <see cref="RecordingPlayer"/> objects under <see cref="PlayerTemplatePath"/> in the current loop.</summary>
    public static void RegisterPlayerTemplate() => Templates.Register(PlayerTemplatePath, static () =>
    {
        var template = new GameObject("VornPlayer");
        template.AddComponent<NetworkIdentity>();
        template.AddComponent<RecordingPlayer>();
        return template;
    });

    /// <summary>A player object made from the registered template and set up with the info, if any; off the network.</summary>
    public static RecordingPlayer NewPlayer(VornPlayerInfo? info)
    {
        var player = EngineObject.Instantiate(Templates.Load(PlayerTemplatePath)!).GetComponent<RecordingPlayer>()!;
        if (info is not null) player.Setup(info);
        return player;
    }

    /// <summary>An entity object made from its template, of the gamer id and number given; off the network.</summary>
    public static VornEntity NewEntity(string gamerId, int id)
    {
        var entity = EngineObject.Instantiate(Templates.Load(VornEntity.GetResourceName())!).GetComponent<VornEntity>()!;
        entity.gamerId = gamerId;
        entity.id = id;
        return entity;
    }

    /// <summary>A player object set up with the info and bound to the host's connection of that id.</summary>
    public RecordingPlayer AddPlayer(int connectionId, VornPlayerInfo info)
    {
        var player = NewPlayer(info);
        Assert.True(Host.server.AddPlayerForConnection(Host.server.connections[connectionId], player.gameObject));
        return player;
    }

    /// <summary>The client's copy of the host's object, or null while it has none.</summary>
    public static T? CopyOn<T>(NetworkManager client, NetworkBehaviour original) where T : NetworkBehaviour
        => client.client.spawned.TryGetValue(original.netId, out var identity) ? identity.GetComponent<T>() : null;

    public void StepUntil(Func<bool> condition, string what) => Network.StepUntil(condition, what);

    public void Dispose() => Network.Dispose();

    /// <summary>A match client started towards the host (the world's own unless another is given); not yet connected.</summary>
    public VornNetworkManager Client(string name, VornNetworkManager? host = null)
    {
        var manager = Manager(name, ((TcpTransport)(host ?? Host).transport!).listeningPort);
        manager.networkAddress = "127.0.0.1";
        manager.StartClient();
        return manager;
    }

    /// <summary>A match network manager over TCP (port 0: one of the system's choosing), not started.</summary>
    public static VornNetworkManager Manager(string name, int port)
    {
        var managerObject = new GameObject(name);
        managerObject.AddComponent<TcpTransport>().port = port;
        var manager = managerObject.AddComponent<VornNetworkManager>();
        manager.ClientRegisterDefaultTemplates();
        manager.playerTemplate = Templates.Load(PlayerTemplatePath);
        return manager;
    }
}
