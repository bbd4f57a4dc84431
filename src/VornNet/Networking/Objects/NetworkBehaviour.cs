using Engine;
using VornNet.Common.External.Networking;
using VornNet.Util.External;

namespace VornNet.Networking;

/// <summary>
/// A behaviour of a networked object: synchronised variables (declared with <see cref="AddSyncVar{T}"/> in the
/// constructor, base class first), commands to the host and targeted calls to one client (registered with
/// <see cref="RemoteCalls"/>), and the network's start and stop callbacks. The object's <see cref="NetworkIdentity"/>
/// is added when it is spawned if its template has none.
/// </summary>
public abstract class NetworkBehaviour : Behaviour
{
    private const int MaxSyncVars = 64;

    private readonly List<SyncVarBase> syncVars = new();
    private NetworkIdentity? identity;

    /// <summary>The object's identity, or null before the object was spawned or received.</summary>
    public NetworkIdentity? netIdentity => identity ??= FindIdentity();

    /// <summary>The object's network id; 0 while it is not on the network.</summary>
    public uint netId => netIdentity?.netId ?? 0;

    /// <summary>True on the host (also in host mode) once the object is spawned.</summary>
    public bool isServer => netIdentity?.isServer ?? false;

    /// <summary>True where a client has the object: a client's copy, or the host's object in host mode.</summary>
    public bool isClient => netIdentity?.isClient ?? false;

    /// <summary>True on the client whose player object this is.</summary>
    public bool isLocalPlayer => netIdentity?.isLocalPlayer ?? false;

    /// <summary>True on the client that owns the object, which alone may send its commands.</summary>
    public bool hasAuthority => netIdentity?.hasAuthority ?? false;

    /// <summary>On the host, the connection that owns the object; null for objects without an owner, and on clients.</summary>
    public NetworkConnectionToClient? connectionToClient => netIdentity?.connectionToClient;

    /// <summary>The variables in declaration order.</summary>
    public IReadOnlyList<SyncVarBase> SyncVars => syncVars;

    internal ulong dirtyBits { get; private set; }

    /// <summary>A copy a client received from the host; its variables follow the host and are never sent.</summary>
    internal bool IsClientCopy => netIdentity is { isClient: true, isServer: false };

    /// <summary>Hooks run on set where a client of this process shows the host's own objects.</summary>
    internal bool RunsHooksOnHost => (netIdentity?.server ?? NetworkManager.singleton?.server) is { localClientActive: true };

    /// <summary>Called once when the object is spawned on the host.</summary>
    protected internal virtual void OnStartServer() { }

    /// <summary>Called once when a client gets the object, after its first state (and the hooks) were applied.</summary>
    protected internal virtual void OnStartClient() { }

    /// <summary>
    /// Called on the client whose player the object is: after <see cref="OnStartClient"/> when it came as that, else
    /// when the host hands it over later (a player who came back after a drop).
    /// </summary>
    protected internal virtual void OnStartLocalPlayer() { }

    /// <summary>Called when a client's object leaves the network, or the client stops.</summary>
    protected internal virtual void OnStopClient() { }

    /// <summary>Declares the next synchronised variable; call it from the constructor so the order is the declaration order.</summary>
    protected SyncVar<T> AddSyncVar<T>(T initial = default!, Action<T, T>? hook = null)
    {
        if (syncVars.Count == MaxSyncVars) throw new InvalidOperationException($"{GetType().Name} declares more than {MaxSyncVars} synchronised variables.");
        var variable = new SyncVar<T>(this, syncVars.Count, initial, hook);
        syncVars.Add(variable);
        return variable;
    }

    /// <summary>Sends the command to the host. Only the owning client may; otherwise nothing is sent and false is returned.</summary>
    protected bool SendCommand(string name)
    {
        var call = RemoteCalls.Resolve(GetType(), name, RemoteCallKind.Command);
        if (call.ArgumentType is not null) throw new InvalidOperationException($"\"{name}\" of {call.DeclaringType.Name} takes {call.ArgumentType.Name}.");
        return SendCommandCall<object?>(call, null, static (_, _) => { });
    }

    /// <summary>Sends the command with its argument to the host; see <see cref="SendCommand(string)"/>.</summary>
    protected bool SendCommand<TArgument>(string name, TArgument argument)
        => SendCommandCall(Checked<TArgument>(RemoteCalls.Resolve(GetType(), name, RemoteCallKind.Command)), argument, static (w, a) => NetworkSerializer<TArgument>.Write(w, a));

    /// <summary>Sends the targeted call to one connection. Only the host may; false when nothing was sent.</summary>
    protected bool SendTargetRpc<TArgument>(NetworkConnectionToClient target, string name, TArgument argument)
    {
        var call = Checked<TArgument>(RemoteCalls.Resolve(GetType(), name, RemoteCallKind.TargetRpc));
        if (netIdentity is not { isServer: true, server: { } server } id)
        {
            VornLogger.LogError($"TargetRPC {name} was called on {this.name} while it is not spawned on an active server.");
            return false;
        }

        if (target is null)
        {
            VornLogger.LogError($"TargetRPC {name} on {this.name} has no target connection.");
            return false;
        }

        return server.SendRemoteCall(target, id, IndexInObject(), call, argument, static (w, a) => NetworkSerializer<TArgument>.Write(w, a));
    }

    internal void MarkDirty(ulong bit) => dirtyBits |= bit;

    internal void ClearDirty() => dirtyBits = 0;

    internal void WriteState(NetworkWriter writer, bool initialState)
    {
        if (initialState)
        {
            foreach (var variable in syncVars) variable.Write(writer);
            return;
        }

        writer.WritePackedUInt64(dirtyBits);
        foreach (var variable in syncVars)
            if ((dirtyBits & variable.Bit) != 0) variable.Write(writer);
    }

    /// <exception cref="MessageDecodeException">The state is malformed.</exception>
    internal void ReadState(NetworkReader reader, bool initialState)
    {
        if (initialState)
        {
            foreach (var variable in syncVars) variable.Read(reader);
            return;
        }

        var mask = reader.ReadPackedUInt64();
        if (syncVars.Count < MaxSyncVars && mask >> syncVars.Count != 0)
            throw new MessageDecodeException($"A dirty mask of {mask} names variables {GetType().Name} does not have.");
        foreach (var variable in syncVars)
            if ((mask & variable.Bit) != 0) variable.Read(reader);
    }

    private bool SendCommandCall<TArgument>(RemoteCall call, TArgument argument, Action<NetworkWriter, TArgument> write)
    {
        if (netIdentity is not { isClient: true, client: { } client } id)
        {
            VornLogger.LogError($"Command {call.Name} was called on {name} while no client has it.");
            return false;
        }

        if (!id.hasAuthority)
        {
            VornLogger.LogError($"Command {call.Name} on {name} was not sent: this client does not own the object.");
            return false;
        }

        return client.connection is { } toHost && client.SendRemoteCall(toHost, id, IndexInObject(), call, argument, write);
    }

    private int IndexInObject() => Array.IndexOf(netIdentity!.behaviours, this);

    private static RemoteCall Checked<TArgument>(RemoteCall call)
    {
        if (call.ArgumentType != typeof(TArgument))
            throw new InvalidOperationException($"\"{call.Name}\" of {call.DeclaringType.Name} takes {call.ArgumentType?.Name ?? "no argument"}, not {typeof(TArgument).Name}.");
        return call;
    }

    private NetworkIdentity? FindIdentity() => this ? gameObject.GetComponent<NetworkIdentity>() : null;
}
