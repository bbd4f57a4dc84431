using Core;
using Data;
using Engine.Scenes;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.Internal.Networking;
using VornNet.Networking;

namespace Vorn.MatchLoad;

/// <summary>A bare match client that copies the match and player objects and records the host's match messages.</summary>
public sealed class ScriptedMatchClient : NetworkManager
{
    public List<string?> EnterResponses { get; } = [];

    public List<string?> StartLoadings { get; } = [];

    public List<string?> StartPlayings { get; } = [];

    public List<MatchEndMsg> MatchEnds { get; } = [];

    public bool Disconnected { get; private set; }

    /// <summary>The entry went out.</summary>
    public bool EnteredSent { get; set; }

    /// <summary>How often the host told of each side's hand: once at the start, then after every card played.</summary>
    public Dictionary<string, int> HandRefreshes { get; } = [];

    /// <summary>Each side's hand as the host last told of it: card item keys in slot order.</summary>
    public Dictionary<string, int[]> Hands { get; } = [];

    /// <summary>Every card the host took, of either side, as it told of it.</summary>
    public List<SpawnTrooperPacket> TakenTroopers { get; } = [];

    /// <summary>Every squad the host created, of either side: its first uid, card and requested centre.</summary>
    public List<AddTrooperPacket> AddedSquads { get; } = [];

    public void Send(NetworkMessage message)
    {
        if (!client.Send(message)) throw new InvalidOperationException("The client could not send " + message.GetType().Name + ".");
    }

    public override void OnStartClient()
    {
        client.ReplaceHandler<MatchEnterResponseMsg>(m => EnterResponses.Add(m.ErrorCode));
        client.ReplaceHandler<MatchStartLoadingMsg>(m => StartLoadings.Add(m.ErrorCode));
        client.ReplaceHandler<MatchStartPlayingMsg>(m => StartPlayings.Add(m.Custom));
        client.ReplaceHandler<MatchEndMsg>(MatchEnds.Add);
        client.ReplaceHandler<SpawnTrooperPacket>(TakenTroopers.Add);
        client.ReplaceHandler<AddTrooperPacket>(AddedSquads.Add);
        client.ReplaceHandler<RefreshMiracleDeckPacket>(OnHand);
    }

    public override void OnClientConnect() => client.Ready();

    private void OnHand(RefreshMiracleDeckPacket hand)
    {
        var gamer = hand.gamerId ?? string.Empty;
        HandRefreshes[gamer] = HandRefreshes.GetValueOrDefault(gamer) + 1;
        Hands[gamer] = hand.miracles ?? [];
    }

    public override void OnClientDisconnect()
    {
        Disconnected = true;
        base.OnClientDisconnect();
    }

    protected override void Awake()
    {
        base.Awake();
        PlayerConnection.RegisterTemplate();
        // The network manager's object registers the match object's template with the loop.
        VornNetworkManager.CreateManagerObject();
        playerTemplate = Templates.Load(PlayerConnection.TemplatePath);
        spawnTemplates.Add(Templates.Load(VornMatch.GetResourceName())!);
    }
}
