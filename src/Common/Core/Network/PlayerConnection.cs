using Data;
using Engine;
using Engine.Loop;
using Engine.Scenes;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Networking;
using VornNet.Util.External;

namespace Core;

/// <summary>
/// The game's networked player object: the match's player object tied to the battle's participants. Through the host's
/// and the client's participant pools it finds the participant of its gamer id on either side; it carries a side's
/// snapshot from the host to one client, and on a client it takes a ping sample every half second.
/// </summary>
public class PlayerConnection : VornPlayer
{
    /// <summary>The resource path of the player object's template: the one the match network loads by default.</summary>
    public const string TemplatePath = VornMediator.DefaultPlayerTemplatePath;

    private const float PingInterval = 0.5f;

    /// <summary>Seconds of frame time since the last ping sample.</summary>
    private float deltaTime;

    static PlayerConnection()
    {
        RemoteCalls.RegisterTargetRpc<PlayerConnection, PlayerSyncObject>("TargetRpcSync", static (connection, syncData) => connection.OnTargetRpcSync(syncData));
    }

    /// <summary>The pool of the host's authoritative battle current on this thread; the host's session sets it.</summary>
    public static ParticipantPool? ServerPool => BattleWorld.CurrentFor("PlayerConnection.ServerPool").serverPool;

    /// <summary>The pool of the client's mirrored battle current on this thread; the client's battle controller sets it.</summary>
    public static ParticipantPool? ClientPool => BattleWorld.CurrentFor("PlayerConnection.ClientPool").clientPool;

    public static void SetupServerPool(ParticipantPool? pool) => BattleWorld.CurrentFor("PlayerConnection.SetupServerPool").serverPool = pool;

    public static void SetupClientPool(ParticipantPool? pool) => BattleWorld.CurrentFor("PlayerConnection.SetupClientPool").clientPool = pool;

    public static ParticipantPool? GetServerPool() => Reported(ServerPool);

    public static ParticipantPool? GetClientPool() => Reported(ClientPool);

    /// <summary>Makes the player object's template known to the loop, once.</summary>
    public static void RegisterTemplate()
    {
        if (Templates.IsRegistered(TemplatePath)) return;
        Templates.Register(TemplatePath, static () =>
        {
            var template = new GameObject("PlayerConnection");
            template.AddComponent<NetworkIdentity>();
            template.AddComponent<PlayerConnection>();
            return template;
        });
    }

    public Participant? GetServerParticipant() => Participant(GetServerPool());

    public Participant? GetClientParticipant() => Participant(GetClientPool());

    /// <summary>Sends the side's snapshot to that one connection.</summary>
    public bool TargetRpcSync(NetworkConnectionToClient target, PlayerSyncObject syncData) => SendTargetRpc(target, "TargetRpcSync", syncData);

    /// <summary>
    /// The host's snapshot of this player's side, when its participant yields one (an observer yields none). Only the
    /// side's own connection gets the side's mana; any other connection gets the snapshot without it. A snapshot that
    /// does not go out (the connection closed, or it cannot be written) fails the re-sync, so it is not counted.
    /// </summary>
    protected override void OnSync(NetworkConnectionToClient target)
    {
        if (GetServerParticipant()?.GetSyncData() is not { } syncData) return;
        if (!ReferenceEquals(target, connectionToClient)) syncData.currMana = 0f;
        if (!TargetRpcSync(target, syncData)) throw new InvalidOperationException($"the snapshot of {gamerId} did not go out to {target}.");
    }

    /// <summary>Where a client has this object and the player is no bot, a ping sample every half second of frame time; the excess is dropped.</summary>
    protected override void Update()
    {
        if (!isClient || IsBot) return;
        deltaTime += Time.deltaTime;
        if (deltaTime < PingInterval) return;
        deltaTime = 0f;
        VornPacketDispatcher.Ping();
    }

    private static ParticipantPool? Reported(ParticipantPool? pool)
    {
        if (pool is null) VornLogger.LogError("Session is null.");
        return pool;
    }

    private Participant? Participant(ParticipantPool? pool) => pool is not null && gamerId is not null ? pool.GetParticipant(gamerId) : null;

    private void OnTargetRpcSync(PlayerSyncObject syncData) => GetClientParticipant()?.SetSyncData(syncData);
}
