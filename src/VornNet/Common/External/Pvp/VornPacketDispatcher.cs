using System.Runtime.CompilerServices;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Models;
using VornNet.Networking;
using VornNet.Util.External;

namespace VornNet.Common.External.Pvp;

/// <summary>
/// Where game code receives battle packets: on the host one listener per request type, called with the sender's gamer
/// id; on a client one listener per host-to-client packet type. It also says which gamer id a connection acts for and
/// keeps the process's ping statistics. All state is process-wide and main-thread only.
/// </summary>
public static class VornPacketDispatcher
{
    private static readonly PingStatistics Pings = new();

    // Connections whose requests were dropped for want of a player object, so that each is reported once.
    private static readonly ConditionalWeakTable<NetworkConnection, object> Unattributed = new();

    public delegate void ServerListener<in T>(string gamerId, T packet) where T : ServerMessageBase;

    public delegate void ClientListener<in T>(T packet) where T : ClientEnvironmentMessageBase;

    public delegate void ClientPlayerListener<in T>(T packet) where T : ClientPlayerMessageBase;

    /// <summary>Raised after every ping sample: the average of all samples, the average of the last five.</summary>
    public static event Action<long, long>? OnPingCount
    {
        add => Pings.OnPingCount += value;
        remove => Pings.OnPingCount -= value;
    }

    /// <summary>When set, the requests of this process's own client are attributed to this gamer id.</summary>
    public static string? HostControlPlayerGamerId { get; private set; }

    public static void SetHostControlPlayerGamerId(string? gamerId) => HostControlPlayerGamerId = gamerId;

    public static void ResetHostControlPlayerGamerId() => HostControlPlayerGamerId = null;

    /// <summary>Installs the host's listener of the request type, replacing an earlier one; see <see cref="GetControlPlayerGamerId"/> for the sender.</summary>
    public static void RegisterServerListener<T>(ServerListener<T> listener) where T : ServerMessageBase, new() => RegisterServerListener(Manager(), listener);

    /// <summary>Installs the client's listener of the packet type, replacing an earlier one.</summary>
    public static void RegisterClientListener<T>(ClientListener<T> listener) where T : ClientEnvironmentMessageBase, new() => RegisterClientListener(Manager(), listener);

    /// <summary>Installs the client's listener of the per-player packet type, replacing an earlier one. A packet that names no player is logged and dropped.</summary>
    public static void RegisterClientListener<T>(ClientPlayerListener<T> listener) where T : ClientPlayerMessageBase, new() => RegisterClientListener(Manager(), listener);

    /// <summary>Removes the client's listener of the packet type, if any: such packets are skipped from then on. Nothing without a network manager.</summary>
    public static void UnregisterClientListener<T>() where T : ClientMessageBase, new() => NetworkManager.singleton?.client.RemoveHandler<T>();

    /// <summary>
    /// The gamer id a connection acts for. On the host: the host control id for the host's own client, else the gamer id
    /// of the connection's player object, else none (the request is not the sender's to make). On a client: the host
    /// control id, else its own player object's gamer id, else the signed-in user's; none, logged, without any.
    /// </summary>
    public static string? GetControlPlayerGamerId(NetworkConnection? connection)
    {
        var onHost = connection is NetworkConnectionToClient;
        if (HostControlPlayerGamerId is { } control && (!onHost || connection!.isLocal)) return control;
        if (connection?.identity?.GetComponent<VornPlayer>() is { gamerId: { } gamerId }) return gamerId;
        if (onHost) return null;
        if (UserDao.Instance.GetUserId() is { } userId) return GamerUtils.MakeGamerId(userId);
        VornLogger.LogError("Why UserId is null?");
        return null;
    }

    /// <summary>A function giving the client's current ping in milliseconds; none before the mediator exists.</summary>
    public static Func<int>? GetPingFunc() => VornMediator.InstanceOrNull is { } mediator ? mediator.ClientGetPing : null;

    /// <summary>Takes one ping sample (0 without a ping function) into the statistics.</summary>
    public static void Ping() => Ping(GetPingFunc()?.Invoke() ?? 0);

    public static void Ping(long sample) => Pings.Ping(sample);

    public static bool IsInvalidPing(long ping) => ping <= 0 || ping >= 1000;

    internal static void RegisterServerListener<T>(NetworkManager manager, ServerListener<T> listener) where T : ServerMessageBase, new()
    {
        ArgumentNullException.ThrowIfNull(listener);
        manager.server.ReplaceHandler<T>((connection, packet) =>
        {
            if (GetControlPlayerGamerId(connection) is { } gamerId)
            {
                listener(gamerId, packet);
                return;
            }

            if (Unattributed.TryAdd(connection, Unattributed))
                VornLogger.LogWarning($"Requests from {connection} are dropped: it has no player object ({typeof(T).Name} was the first).");
        });
    }

    internal static void RegisterClientListener<T>(NetworkManager manager, ClientListener<T> listener) where T : ClientEnvironmentMessageBase, new()
    {
        ArgumentNullException.ThrowIfNull(listener);
        manager.client.ReplaceHandler<T>(packet => listener(packet));
    }

    internal static void RegisterClientListener<T>(NetworkManager manager, ClientPlayerListener<T> listener) where T : ClientPlayerMessageBase, new()
    {
        ArgumentNullException.ThrowIfNull(listener);
        manager.client.ReplaceHandler<T>(packet =>
        {
            if (packet.gamerId is null)
            {
                VornLogger.LogError("ClientPlayerMessageBase message is required gamerId of target player!: " + typeof(T).Name);
                return;
            }

            listener(packet);
        });
    }

    private static NetworkManager Manager() => NetworkManager.singleton ?? throw new InvalidOperationException("No network manager exists to receive packets.");
}
