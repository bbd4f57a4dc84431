using VornNet.Common.External.Models;
using VornNet.Networking;
using VornNet.Util.External;

namespace VornNet.Common.External.Pvp.Entities;

/// <summary>
/// Which match objects exist: the networked objects of the process's network (the host's when it runs a server,
/// else the client's copies). The forms that take an object ask within that object's own network.
/// </summary>
public static class VornInstances
{
    public static VornMatch? GetMatchOrNull() => GetMatchOrNull(null);

    /// <summary>The match object, or null with an error logged.</summary>
    public static VornMatch? GetMatch()
    {
        var match = GetMatchOrNull();
        if (match is null) VornLogger.LogError("Why VornMatch is null?");
        return match;
    }

    /// <summary>Every player object, users before bots, then by gamer id.</summary>
    public static List<VornPlayer> GetPlayers() => GetPlayers<VornPlayer>(null);

    public static List<T> GetPlayers<T>() where T : VornPlayer => GetPlayers<T>(null);

    public static VornPlayer? GetPlayer(string? gamerId) => GetPlayer<VornPlayer>(gamerId);

    /// <summary>The player object of the gamer id when it is a <typeparamref name="T"/>; else null.</summary>
    public static T? GetPlayer<T>(string? gamerId) where T : VornPlayer => FindPlayer(null, gamerId) as T;

    public static VornPlayer? GetPlayer(NetworkConnection? connection) => GetPlayer<VornPlayer>(connection);

    /// <summary>The connection's player object when it is a <typeparamref name="T"/>; null for none, and with an error for a null connection.</summary>
    public static T? GetPlayer<T>(NetworkConnection? connection) where T : VornPlayer
    {
        if (connection is null)
        {
            VornLogger.LogError("Connection Parameter is null.");
            return null;
        }

        return connection.identity?.GetComponent<T>();
    }

    /// <summary>The local player's object, or null with an error logged.</summary>
    public static VornPlayer? GetSelfPlayer()
    {
        var self = GetPlayers().FirstOrDefault(static p => p.isLocalPlayer);
        if (self is null) VornLogger.LogError("Cannot find local player!");
        return self;
    }

    /// <summary>On the host, the player object of the entity's owning connection; on a client, the player of the entity's gamer id.</summary>
    public static VornPlayer? GetOwnerPlayer(VornEntity entity)
    {
        if (entity.connectionToClient is { } owner) return GetPlayer(owner);
        return FindPlayer(entity, entity.gamerId);
    }

    /// <summary>On the host, the entities the player's connection owns; on a client, those of the player's gamer id.</summary>
    public static List<VornEntity> GetOwnedEntities(VornPlayer player)
    {
        if (player.connectionToClient is not { } connection) return Entities<VornEntity>(player, player.gamerId);
        var owned = new List<VornEntity>();
        foreach (var identity in connection.owned)
            if (identity.GetComponent<VornEntity>() is { } entity) owned.Add(entity);
        return owned;
    }

    public static List<VornEntity> GetEntitiesOfPlayerGamerId(string? gamerId) => Entities<VornEntity>(null, gamerId);

    public static List<T> GetEntitiesOfPlayerGamerId<T>(string? gamerId) where T : VornEntity => Entities<T>(null, gamerId);

    /// <summary>The match object of the network <paramref name="near"/> belongs to; the process's network without one.</summary>
    internal static VornMatch? GetMatchOrNull(NetworkBehaviour? near)
    {
        foreach (var identity in Objects(near))
            if (identity && identity.GetComponent<VornMatch>() is { } match) return match;
        return null;
    }

    internal static List<T> GetPlayers<T>(NetworkBehaviour? near) where T : VornPlayer
    {
        var players = new List<T>();
        foreach (var identity in Objects(near))
            if (identity && identity.GetComponent<T>() is { } player) players.Add(player);
        players.Sort(static (a, b) =>
        {
            var byType = (a.PlayerInfo?.UserType ?? UserType.User).CompareTo(b.PlayerInfo?.UserType ?? UserType.User);
            return byType != 0 ? byType : string.CompareOrdinal(a.gamerId, b.gamerId);
        });
        return players;
    }

    private static VornPlayer? FindPlayer(NetworkBehaviour? near, string? gamerId)
        => GetPlayers<VornPlayer>(near).FirstOrDefault(p => p.gamerId == gamerId);

    private static List<T> Entities<T>(NetworkBehaviour? near, string? gamerId) where T : VornEntity
    {
        var entities = new List<T>();
        foreach (var identity in Objects(near))
            if (identity && identity.GetComponent<T>() is { } entity && entity.gamerId == gamerId) entities.Add(entity);
        return entities;
    }

    private static IEnumerable<NetworkIdentity> Objects(NetworkBehaviour? near)
    {
        if (near?.netIdentity is { } own)
        {
            if (own.server is { } server) return server.spawned.Values;
            if (own.client is { } client) return client.spawned.Values;
        }

        if (NetworkManager.singleton is not { } manager) return [];
        return manager.server.active ? manager.server.spawned.Values : manager.client.spawned.Values;
    }
}
