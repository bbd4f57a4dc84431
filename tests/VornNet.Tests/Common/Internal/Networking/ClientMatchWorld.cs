using Engine.Scenes;
using Microsoft.Extensions.Time.Testing;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Networking;
using VornNet.Tests.Networking;

namespace VornNet.Tests.Common.Internal.Networking;

/// <summary>
/// The process's match network manager as a client, with the mediator and a recording match event handler, against
/// a small match server of the networking layer over TCP on 127.0.0.1 that writes down every entry; one stepped loop,
/// the client's clock stepped by hand. The signed-in user is "a", so the client plays "User:a".
/// </summary>
public sealed class ClientMatchWorld : IDisposable
{
    public const string GameSessionId = "gsess-1";

    public ClientMatchWorld()
    {
        UserDao.Instance.Update(new User { Id = "a" });
        Manager = VornNetworkManager.CreateManagerObject().GetComponent<VornNetworkManager>()!;
        Manager.ClientTime = Time;
        Mediator = VornMediator.Instance ?? VornMediator.CreateInstance();
        Manager.SetClientMatchEventHandler(Handler);
        Server = Network.TcpServer();
        Server.server.ReplaceHandler<MatchEnterMsg>((connection, message) =>
        {
            Entries.Add((connection, message.GetExtraData()!));
            OnEntry?.Invoke(connection);
        });
    }

    /// <summary>What the server does once it has an entry.</summary>
    public Action<NetworkConnectionToClient>? OnEntry { get; set; }

    public NetworkWorld Network { get; } = new();

    public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2026, 12, 28, 9, 0, 0, TimeSpan.Zero));

    public VornNetworkManager Manager { get; }

    public VornMediator Mediator { get; }

    public RecordingMatchEventHandler Handler { get; } = new();

    public TestManager Server { get; }

    /// <summary>Every entry the server received, with its connection.</summary>
    public List<(NetworkConnectionToClient Connection, PlayerExtra Extra)> Entries { get; } = [];

    public int ServerPort => ((TcpTransport)Server.transport!).listeningPort;

    public MatchInfo MatchInfo(string? ipAddress = "127.0.0.1") => VornNet.Common.External.Pvp.Models.MatchInfo.Build(
        new MatchRoomInfo { IpAddress = ipAddress, Port = ServerPort, GameSessionId = GameSessionId, LeagueType = LeagueType.Normal, MapKey = 1 },
        [Player("User:b"), Player("User:a")]);

    public static MatchPlayerInfo Player(string gamerId) => new() { GamerId = gamerId, PlayerSessionId = "psess-" + gamerId, Role = PlayerRole.Controller, Type = UserType.User };

    /// <summary>Makes a scene of that name the active one; the manager's object stays where it is.</summary>
    public void EnterScene(string name)
    {
        SceneManager.Register(name, static _ => { });
        SceneManager.SetActiveScene(SceneManager.LoadScene(name, LoadSceneMode.Additive));
    }

    /// <summary>Starts the client with the match and steps until the server has its entry.</summary>
    public void StartAndEnter(MatchInfo? info = null)
    {
        var before = Entries.Count;
        Manager.StartClient(info ?? MatchInfo());
        StepUntil(() => Entries.Count > before, "the entry");
    }

    /// <summary>The server's newest connection to the client.</summary>
    public NetworkConnectionToClient LastConnection => Entries[^1].Connection;

    /// <summary>The server closes the client's connection and the client notices.</summary>
    public void Drop()
    {
        LastConnection.Disconnect();
        StepUntil(() => !Manager.client.active, "the client to notice the drop");
    }

    /// <summary>Moves the client's clock on and runs a few frames.</summary>
    public void Wait(TimeSpan span, int frames = 3)
    {
        Time.Advance(span);
        Network.Step(frames);
    }

    public void StepUntil(Func<bool> condition, string what) => Network.StepUntil(condition, what);

    public void Dispose()
    {
        Network.Dispose();
        UserDao.Instance.Update(new User());
    }
}
