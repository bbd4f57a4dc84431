using Engine;
using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>
/// Makes a scene object a networked object: its network id, which side has it, who owns it, and its networked
/// behaviours in component order. The host spawns it; clients get a copy made from the same template.
/// </summary>
public sealed class NetworkIdentity : Behaviour
{
    private const int MaxBehaviours = 64;

    /// <summary>The object's id on the network; 0 while it is not on it.</summary>
    public uint netId { get; internal set; }

    /// <summary>True on the host once spawned.</summary>
    public bool isServer => server is not null;

    /// <summary>True where a client has the object (a copy, or in host mode the host's object itself).</summary>
    public bool isClient { get; internal set; }

    /// <summary>True on the client whose player object this is.</summary>
    public bool isLocalPlayer { get; internal set; }

    /// <summary>True on the client that owns the object.</summary>
    public bool hasAuthority { get; internal set; }

    /// <summary>On the host, the owning connection; null without an owner and on clients.</summary>
    public NetworkConnectionToClient? connectionToClient { get; internal set; }

    /// <summary>The template path the clients make their copy from.</summary>
    public string? templatePath { get; internal set; }

    internal NetworkServer? server { get; set; }

    internal NetworkClient? client { get; set; }

    internal NetworkBehaviour[] behaviours { get; private set; } = [];

    internal OwnerFlags FlagsFor(NetworkConnectionToClient connection)
    {
        var flags = OwnerFlags.None;
        if (ReferenceEquals(connectionToClient, connection)) flags |= OwnerFlags.Owned;
        if (ReferenceEquals(connection.identity, this)) flags |= OwnerFlags.LocalPlayer;
        return flags;
    }

    // The client's copy has started: from then on its becoming this client's player is told as it happens.
    private bool clientStarted;

    internal void SetClientFlags(OwnerFlags flags)
    {
        var wasLocalPlayer = isLocalPlayer;
        hasAuthority = (flags & OwnerFlags.Owned) != 0;
        isLocalPlayer = (flags & OwnerFlags.LocalPlayer) != 0;
        client?.TrackPlayer(this);
        if (clientStarted && !wasLocalPlayer && isLocalPlayer) StartLocalPlayer();
    }

    /// <summary>A client has the object: its behaviours start, and as this client's player also start as that.</summary>
    internal void StartClient()
    {
        GameCallbacks.RunEach(this, static b => b.OnStartClient(), "OnStartClient");
        clientStarted = true;
        if (isLocalPlayer) StartLocalPlayer();
    }

    /// <summary>The client no longer has the object.</summary>
    internal void StopClient()
    {
        clientStarted = false;
        GameCallbacks.RunEach(this, static b => b.OnStopClient(), "OnStopClient");
    }

    private void StartLocalPlayer() => GameCallbacks.RunEach(this, static b => b.OnStartLocalPlayer(), "OnStartLocalPlayer");

    /// <exception cref="InvalidOperationException">The object has more networked behaviours than a mask can name.</exception>
    internal void CollectBehaviours()
    {
        var found = gameObject.GetComponents<NetworkBehaviour>();
        if (found.Length > MaxBehaviours) throw new InvalidOperationException($"'{name}' has {found.Length} networked behaviours; at most {MaxBehaviours} can be synchronised.");
        behaviours = found;
    }

    internal void WriteInitialState(NetworkWriter writer)
    {
        foreach (var behaviour in behaviours) behaviour.WriteState(writer, initialState: true);
    }

    /// <summary>Writes the changed behaviours and clears their dirty bits; false (and nothing written) when none changed.</summary>
    internal bool WriteDelta(NetworkWriter writer)
    {
        ulong mask = 0;
        for (var i = 0; i < behaviours.Length; i++)
            if (behaviours[i].dirtyBits != 0) mask |= 1UL << i;
        if (mask == 0) return false;

        writer.WritePackedUInt64(mask);
        for (var i = 0; i < behaviours.Length; i++)
        {
            if ((mask & (1UL << i)) == 0) continue;
            behaviours[i].WriteState(writer, initialState: false);
            behaviours[i].ClearDirty();
        }

        return true;
    }

    internal void ClearDirty()
    {
        foreach (var behaviour in behaviours) behaviour.ClearDirty();
    }

    /// <exception cref="MessageDecodeException">The state is malformed.</exception>
    internal void ReadInitialState(NetworkReader reader)
    {
        foreach (var behaviour in behaviours) behaviour.ReadState(reader, initialState: true);
        reader.EnsureEnd();
    }

    /// <exception cref="MessageDecodeException">The delta is malformed.</exception>
    internal void ReadDelta(NetworkReader reader)
    {
        var mask = reader.ReadPackedUInt64();
        if (behaviours.Length < MaxBehaviours && mask >> behaviours.Length != 0)
            throw new MessageDecodeException($"A delta names behaviours '{name}' does not have.");
        for (var i = 0; i < behaviours.Length; i++)
            if ((mask & (1UL << i)) != 0) behaviours[i].ReadState(reader, initialState: false);
        reader.EnsureEnd();
    }

    protected override void OnDestroy()
    {
        // Destroyed by game code or a scene change: leave the network the same way a destroy by the host would.
        server?.Retire(this);
        client?.Forget(this);
    }
}
