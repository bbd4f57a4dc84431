using Engine.Scenes;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Networking;

namespace VornNet.Tests.Dedicated;

/// <summary>A bare match client: it copies the match and player objects, enters by hand and records what the host tells it.</summary>
public sealed class MatchClient : NetworkManager
{
    public List<string?> EnterResponses { get; } = new();

    public List<string?> StartLoadings { get; } = new();

    /// <summary>For each start of loading, whether this client held its copy of the match object then.</summary>
    public List<bool> MatchHeldAtLoadings { get; } = new();

    public List<string?> StartPlayings { get; } = new();

    public List<MatchEndMsg> MatchEnds { get; } = new();

    public int MatchErrors { get; set; }

    public List<int> ErrorCodes { get; } = new();

    public bool Disconnected { get; private set; }

    public void Enter(PlayerExtra extra) => Assert.True(client.Send(MatchEnterMsg.Build(extra)));

    public void SendRaw(NetworkMessage message) => Assert.True(client.Send(message));

    /// <summary>The client's copy of the host's player object of the gamer, or null.</summary>
    public VornPlayer? CopyOf(string gamerId)
        => client.spawned.Values.Select(static i => i.GetComponent<VornPlayer>()).FirstOrDefault(p => p?.gamerId == gamerId);

    public override void OnStartClient()
    {
        client.ReplaceHandler<MatchEnterResponseMsg>(m => EnterResponses.Add(m.ErrorCode));
        client.ReplaceHandler<MatchStartLoadingMsg>(m =>
        {
            StartLoadings.Add(m.ErrorCode);
            MatchHeldAtLoadings.Add(client.spawned.Values.Any(static i => i.GetComponent<VornMatch>() is not null));
        });
        client.ReplaceHandler<MatchStartPlayingMsg>(m => StartPlayings.Add(m.Custom));
        client.ReplaceHandler<MatchEndMsg>(MatchEnds.Add);
        client.ReplaceHandler<MatchErrorMsg>(_ => MatchErrors++);
    }

    public override void OnClientConnect() => client.Ready();

    public override void OnClientError(int errorCode) => ErrorCodes.Add(errorCode);

    public override void OnClientDisconnect()
    {
        Disconnected = true;
        base.OnClientDisconnect();
    }

    protected override void Awake()
    {
        base.Awake();
        playerTemplate = Templates.Load(ServerMatchWorld.PlayerTemplatePath);
        spawnTemplates.Add(Templates.Load(VornMatch.GetResourceName())!);
    }
}
