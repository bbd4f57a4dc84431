namespace VornNet.Networking;

/// <summary>The host's end of a client's connection: whether the client receives objects, its player object and what it owns.</summary>
public sealed class NetworkConnectionToClient : NetworkConnection
{
    private readonly HashSet<NetworkIdentity> ownedObjects = new();

    internal NetworkConnectionToClient(NetworkServer server, int connectionId, string address, IConnectionLink link, TimeSpan openedAt)
        : base(server, connectionId, address, link, openedAt)
    {
    }

    /// <summary>True once the client asked for the networked objects; spawns reach only ready connections.</summary>
    public bool isReady { get; internal set; }

    /// <summary>Every object this connection owns: its player object and the objects spawned with it as owner.</summary>
    public IReadOnlyCollection<NetworkIdentity> owned => ownedObjects;

    internal void AddOwned(NetworkIdentity value) => ownedObjects.Add(value);

    internal void RemoveOwned(NetworkIdentity value) => ownedObjects.Remove(value);

    internal void ClearOwned() => ownedObjects.Clear();
}
