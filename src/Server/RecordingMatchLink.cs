using VornNet.Common.External.Models;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;
using VornNet.Dedicated;

namespace Server;

/// <summary>
/// A match connection without a network: the packets the host sends are kept in order (unless the link is told to keep
/// none), requests are handed to the host's listeners through <see cref="Deliver{T}"/>, and the match notices are
/// counted. Used where a battle runs without clients: the battle runner, the benchmarks and the tests.
/// </summary>
public sealed class RecordingMatchLink : IServerMatchLink
{
    private readonly Dictionary<Type, Delegate> listeners = [];
    private readonly List<NetworkMessage> sent = [];
    private readonly List<NetworkMessage> sentToSide = [];

    /// <param name="clientIsHost">Whether the host runs as in a client that hosts the match (every player ready at once).</param>
    public RecordingMatchLink(bool clientIsHost = false)
    {
        ClientIsHost = clientIsHost;
    }

    public bool ClientIsHost { get; }

    /// <summary>The packets sent since the last <see cref="Clear"/>, in order.</summary>
    public IReadOnlyList<NetworkMessage> packets => sent;

    public int loadingCompletedCount { get; private set; }

    /// <summary>The texts handed to the start of playing, in order.</summary>
    public List<string> startPlayingCustoms { get; } = [];

    public int unhealthyCount { get; private set; }

    /// <summary>The gamer ids whose connections the host closed, in order.</summary>
    public List<string> disconnectedGamers { get; } = [];

    /// <summary>The gamer ids that count as entered and ready; an observer not listed is offline.</summary>
    public HashSet<string> onlineGamers { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether the packets sent are kept for their readers (the default). A link that keeps none is done with a packet
    /// when its send returns, as the real host's link is, so the host may fill the same packet again.
    /// </summary>
    public bool keepsPackets { get; set; } = true;

    /// <summary>Hears each packet at the moment it is sent, whether it is kept or not.</summary>
    public Action<NetworkMessage>? onSend { get; set; }

    public bool WritesOutAtOnce => !keepsPackets;

    public void ServerSendToAllClients(ClientEnvironmentMessageBase message) => Send(message);

    public void ServerSendToAllClients(ClientPlayerMessageBase message) => Send(message);

    public void ServerSendToSide(ClientPlayerMessageBase message)
    {
        Send(message);
        if (keepsPackets) sentToSide.Add(message);
    }

    private void Send(NetworkMessage message)
    {
        onSend?.Invoke(message);
        if (keepsPackets) sent.Add(message);
    }

    public void RegisterServerListener<T>(Action<string, T>? listener) where T : ServerMessageBase, new()
    {
        if (listener is null) listeners.Remove(typeof(T));
        else listeners[typeof(T)] = listener;
    }

    /// <summary>Requests are handed over only by <see cref="Deliver{T}"/>, so none ever waits here.</summary>
    public void ReleaseHeldRequests()
    {
    }

    public void ServerNotifyLoadingCompleted() => loadingCompletedCount++;

    public void ServerBeginMatchStartPlaying(string custom) => startPlayingCustoms.Add(custom);

    public void ServerOccursUnhealthy() => unhealthyCount++;

    public void ServerDisconnectPlayer(string gamerId) => disconnectedGamers.Add(gamerId);

    /// <summary>The match results handed to the end of the match, in order (none for a result that could not be built).</summary>
    public List<ServerMatchResult?> endedMatches { get; } = [];

    /// <summary>What the lobby answers a match-end report; none by default (no lobby).</summary>
    public Func<ServerMatchResult, LobbyMatchEndResponse?> lobbyAnswer { get; set; } = static _ => null;

    public void ServerEndMatch(ServerMatchResult? result) => endedMatches.Add(result);

    public Task<LobbyMatchEndResponse?> ServerRequestLobbyMatchEndResponseAsync(ServerMatchResult result) => Task.FromResult(lobbyAnswer(result));

    /// <summary>Hands a request from that gamer id to the host's listener of its type; false when none is installed.</summary>
    public bool Deliver<T>(string gamerId, T request) where T : ServerMessageBase, new()
    {
        if (!listeners.TryGetValue(typeof(T), out var listener)) return false;
        ((Action<string, T>)listener)(gamerId, request);
        return true;
    }

    /// <summary>The packets of one type sent since the last <see cref="Clear"/>, in order.</summary>
    public IEnumerable<T> Sent<T>() where T : NetworkMessage => sent.OfType<T>();

    /// <summary>The packets of one type sent since the last <see cref="Clear"/> to one side's own client only, in order.</summary>
    public IEnumerable<T> SentToSide<T>() where T : NetworkMessage => sentToSide.OfType<T>();

    /// <summary>Forgets the packets sent so far (their lists keep their room).</summary>
    public void Clear()
    {
        sent.Clear();
        sentToSide.Clear();
    }
}
