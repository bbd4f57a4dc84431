using Engine;
using Engine.Scenes;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Environment;
using VornNet.Networking;
using VornNet.Tests.Networking;

namespace VornNet.Tests.Dedicated;

/// <summary>
/// A dedicated match host (the real server half of the match network manager) and bare match clients in one loop on
/// a hand-moved clock, over the in-process transport or real TCP on 127.0.0.1. The game, the hosting service and the
/// back-end are recording stand-ins. The match's game session is "gsess-1"; player "x" has the session "psess-x".
/// </summary>
public sealed class ServerMatchWorld : IDisposable
{
    public const string PlayerTemplatePath = "Test/ServerVornPlayer";
    public const string GameSessionId = "gsess-1";

    private static int nextAddress;
    private readonly bool tcp;
    private readonly string memoryAddress = $"server-{Interlocked.Increment(ref nextAddress)}";
    private int clients;

    public ServerMatchWorld(bool tcp = false, bool start = true)
    {
        this.tcp = tcp;
        Templates.Register(PlayerTemplatePath, static () =>
        {
            var template = new GameObject("VornPlayer");
            template.AddComponent<NetworkIdentity>();
            template.AddComponent<VornPlayer>();
            return template;
        });
        Lobby = new ScriptedLobby(() => Network.Clock.Elapsed);
        var hostObject = new GameObject("Host");
        if (tcp) hostObject.AddComponent<TcpTransport>().port = 0;
        else hostObject.AddComponent<MemoryTransport>().address = memoryAddress;
        Host = hostObject.AddComponent<VornNetworkManager>();
        Host.ClientRegisterDefaultTemplates();
        Host.playerTemplate = Templates.Load(PlayerTemplatePath);
        // Real TCP delivery takes a few frames; the stepped clock must not make that look like a silent peer.
        Host.limits = new NetworkLimits { PingTimeoutSeconds = 3600 };
        Host.ServerHostingService = Hosting;
        Host.ServerLobby = Lobby;
        Host.SetServerMatchEventHandler(Handler);
        if (start) Host.StartServer();
    }

    public NetworkWorld Network { get; } = new();

    public LogCapture Log => Network.Log;

    public VornNetworkManager Host { get; }

    public RecordingMatchHandler Handler { get; } = new();

    public RecordingHostingService Hosting { get; } = new();

    public ScriptedLobby Lobby { get; }

    public static VornPlayerInfo Player(string gamerId, UserType type = UserType.User, PlayerRole role = PlayerRole.Controller) => new()
    {
        GamerId = gamerId,
        PlayerSessionId = "psess-" + gamerId,
        UserType = type,
        Role = role,
        UserId = type == UserType.User ? "user-" + gamerId : null,
        Nickname = "nick " + gamerId,
    };

    public static VornMatchInfo Match(LeagueType league, params VornPlayerInfo[] players) => VornMatchInfo.Build(
        new MatchRoomInfo { IpAddress = "127.0.0.1", Port = 9999, GameSessionId = GameSessionId, LeagueType = league, MapKey = 1 },
        players);

    /// <summary>A normal match of the two humans "a" and "b".</summary>
    public static VornMatchInfo NormalMatch() => Match(LeagueType.Normal, Player("a"), Player("b"));

    public static PlayerExtra Extra(string gamerId) => new()
    {
        BuildVersion = VornBuildConstants.BuildVersion,
        PlayerSessionId = "psess-" + gamerId,
        GameSessionId = GameSessionId,
        PlayerId = gamerId,
    };

    /// <summary>Creates the match from the description and steps until its match object is spawned.</summary>
    public void CreateMatch(VornMatchInfo info)
    {
        Host.ServerCreateOnlineMatch(info);
        StepUntil(() => Host.ServerGetMatchOrNull() is not null, "the match object");
        Step(2);
    }

    /// <summary>A started client, connected and ready on the host.</summary>
    public MatchClient Client()
    {
        var clientObject = new GameObject("Client" + ++clients);
        if (tcp) clientObject.AddComponent<TcpTransport>().port = ((TcpTransport)Host.transport!).listeningPort;
        else clientObject.AddComponent<MemoryTransport>();
        var client = clientObject.AddComponent<MatchClient>();
        client.limits = Host.limits;
        client.networkAddress = tcp ? "127.0.0.1" : memoryAddress;
        client.StartClient();
        StepUntil(() => client.client.isConnected && client.client.ready, "the client to connect");
        return client;
    }

    /// <summary>A client that entered as the gamer, stepped until the host bound its player object.</summary>
    public MatchClient Entered(string gamerId)
    {
        var client = Client();
        client.Enter(Extra(gamerId));
        StepUntil(() => PlayerOf(gamerId)?.connectionToClient is not null, "the entry of " + gamerId);
        return client;
    }

    /// <summary>Each entered client says it is ready, stepped until the host holds every one of them ready.</summary>
    public void Ready(params (MatchClient Client, string GamerId)[] players)
    {
        foreach (var (client, _) in players) client.SendRaw(new MatchReadyMsg());
        StepUntil(() => players.All(p => PlayerOf(p.GamerId)!.MatchReadied), "the readies of " + string.Join(", ", players.Select(static p => p.GamerId)));
    }

    public VornPlayer? PlayerOf(string gamerId) => Host.ServerGetEnteredPlayers().FirstOrDefault(p => p.gamerId == gamerId);

    public void Step(int frames = 1) => Network.Step(frames);

    public void StepUntil(Func<bool> condition, string what) => Network.StepUntil(condition, what);

    /// <summary>Moves the real-time clock on in slices (a quarter second unless given), one frame each.</summary>
    public void Advance(double seconds, double slice = 0.25)
    {
        for (var left = seconds; left > 1e-9; left -= slice)
        {
            Network.Clock.Advance(Math.Min(slice, left));
            Network.Step();
        }
    }

    /// <summary>A match description whose players are named by a space-separated list; a trailing "*" makes a bot.</summary>
    public static VornMatchInfo Match(LeagueType league, string players) => Match(
        league,
        players.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(static p => p.EndsWith('*') ? Player(p.TrimEnd('*'), UserType.Bot) : Player(p))
            .ToArray());

    public void Dispose() => Network.Dispose();
}
