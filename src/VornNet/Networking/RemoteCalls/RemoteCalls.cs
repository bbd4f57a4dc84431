using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>
/// The process-wide table of commands (owning client to host) and targeted calls (host to one client), each
/// registered once by the behaviour type that declares it, usually from its static constructor. A call travels as
/// a 32-bit id hashed from "declaring type full name.call name"; a receiver runs only what is registered here, on a
/// behaviour of the declaring type (or a subtype).
/// </summary>
public static class RemoteCalls
{
    private static readonly ConcurrentDictionary<uint, RemoteCall> ById = new();
    private static readonly ConcurrentDictionary<(Type, string), RemoteCall> ByTypeAndName = new();
    private static readonly ConcurrentDictionary<(Type, string), RemoteCall> Resolved = new();

    /// <summary>A command without argument; it runs on the host for the owning client only.</summary>
    public static void RegisterCommand<TBehaviour>(string name, Action<TBehaviour, NetworkConnectionToClient> handler)
        where TBehaviour : NetworkBehaviour
        => Add(new CommandCall<TBehaviour>(name, handler ?? throw new ArgumentNullException(nameof(handler))));

    /// <summary>A command with one argument; the handler also gets the connection it came from.</summary>
    public static void RegisterCommand<TBehaviour, TArgument>(string name, Action<TBehaviour, TArgument, NetworkConnectionToClient> handler)
        where TBehaviour : NetworkBehaviour
    {
        RequireSerializer<TArgument>();
        Add(new CommandCall<TBehaviour, TArgument>(name, handler ?? throw new ArgumentNullException(nameof(handler))));
    }

    /// <summary>A targeted call with one argument; it runs on the client it was sent to.</summary>
    public static void RegisterTargetRpc<TBehaviour, TArgument>(string name, Action<TBehaviour, TArgument> handler)
        where TBehaviour : NetworkBehaviour
    {
        RequireSerializer<TArgument>();
        Add(new TargetRpcCall<TBehaviour, TArgument>(name, handler ?? throw new ArgumentNullException(nameof(handler))));
    }

    /// <summary>The id of a call: h = 23, then h = h * 31 + c for every UTF-16 code unit of "type.name", wrapping.</summary>
    internal static uint IdOf(Type declaringType, string name)
    {
        unchecked
        {
            var h = 23;
            foreach (var c in MessageId.FullName(declaringType)) h = h * 31 + c;
            h = h * 31 + '.';
            foreach (var c in name) h = h * 31 + c;
            return (uint)h;
        }
    }

    internal static RemoteCall? Find(uint id) => ById.GetValueOrDefault(id);

    /// <summary>The call a behaviour of <paramref name="runtimeType"/> makes under <paramref name="name"/>: its own or a base type's.</summary>
    /// <exception cref="InvalidOperationException">No such call of that kind is registered.</exception>
    internal static RemoteCall Resolve(Type runtimeType, string name, RemoteCallKind kind)
    {
        var call = Resolved.GetOrAdd((runtimeType, name), static key =>
        {
            for (var type = key.Item1; type is not null && type != typeof(NetworkBehaviour); type = type.BaseType)
            {
                // Calls are registered by the declaring type's static constructor.
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                if (ByTypeAndName.TryGetValue((type, key.Item2), out var found)) return found;
            }

            throw new InvalidOperationException($"{key.Item1.Name} has no remote call named \"{key.Item2}\"; register it in the declaring type's static constructor.");
        });
        if (call.Kind != kind) throw new InvalidOperationException($"\"{name}\" of {call.DeclaringType.Name} is a {call.Kind}, not a {kind}.");
        return call;
    }

    internal static TArgument ReadArgument<TArgument>(NetworkReader arguments)
    {
        TArgument value;
        try
        {
            value = NetworkSerializer<TArgument>.Read(arguments);
        }
        catch (Exception e) when (e is not MessageDecodeException)
        {
            throw new MessageDecodeException($"An argument of {typeof(TArgument).Name} could not be read: {e.Message}", e);
        }

        arguments.EnsureEnd();
        return value;
    }

    private static void RequireSerializer<TArgument>()
    {
        if (!NetworkSerializer<TArgument>.IsKnown)
            throw new InvalidOperationException($"Arguments of {typeof(TArgument).FullName} cannot travel: register a writer and a reader with NetworkSerializers.Register first.");
    }

    private static void Add(RemoteCall call)
    {
        ArgumentException.ThrowIfNullOrEmpty(call.Name);
        lock (ById)
        {
            if (ByTypeAndName.ContainsKey((call.DeclaringType, call.Name)))
                throw new InvalidOperationException($"{call.DeclaringType.Name} already registered the remote call \"{call.Name}\".");
            if (ById.TryGetValue(call.Id, out var other))
                throw new InvalidOperationException($"The remote calls {other.DeclaringType.Name}.{other.Name} and {call.DeclaringType.Name}.{call.Name} share the id {call.Id}.");
            ById[call.Id] = call;
            ByTypeAndName[(call.DeclaringType, call.Name)] = call;
        }
    }
}
