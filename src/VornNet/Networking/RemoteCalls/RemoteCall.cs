using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>One registered command or targeted call: who declares it, its name and wire id, and how to run it.</summary>
internal abstract class RemoteCall
{
    protected RemoteCall(RemoteCallKind kind, Type declaringType, string name, Type? argumentType)
    {
        Kind = kind;
        DeclaringType = declaringType;
        Name = name;
        ArgumentType = argumentType;
        Id = RemoteCalls.IdOf(declaringType, name);
    }

    public RemoteCallKind Kind { get; }

    public Type DeclaringType { get; }

    public string Name { get; }

    /// <summary>The one argument's type, or null for a call without one.</summary>
    public Type? ArgumentType { get; }

    public uint Id { get; }

    /// <summary>
    /// Reads the arguments, which must fill <paramref name="arguments"/> exactly, then runs the call. A decoding fault
    /// is thrown; a fault of the called code is returned, so the caller can tell the two apart.
    /// </summary>
    /// <exception cref="MessageDecodeException">The argument bytes are malformed.</exception>
    public abstract Exception? Invoke(NetworkBehaviour target, NetworkReader arguments, NetworkConnectionToClient? sender);
}

internal sealed class CommandCall<TBehaviour>(string name, Action<TBehaviour, NetworkConnectionToClient> handler)
    : RemoteCall(RemoteCallKind.Command, typeof(TBehaviour), name, null)
    where TBehaviour : NetworkBehaviour
{
    public override Exception? Invoke(NetworkBehaviour target, NetworkReader arguments, NetworkConnectionToClient? sender)
    {
        arguments.EnsureEnd();
        try
        {
            handler((TBehaviour)target, sender!);
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }
}

internal sealed class CommandCall<TBehaviour, TArgument>(string name, Action<TBehaviour, TArgument, NetworkConnectionToClient> handler)
    : RemoteCall(RemoteCallKind.Command, typeof(TBehaviour), name, typeof(TArgument))
    where TBehaviour : NetworkBehaviour
{
    public override Exception? Invoke(NetworkBehaviour target, NetworkReader arguments, NetworkConnectionToClient? sender)
    {
        var argument = RemoteCalls.ReadArgument<TArgument>(arguments);
        try
        {
            handler((TBehaviour)target, argument, sender!);
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }
}

internal sealed class TargetRpcCall<TBehaviour, TArgument>(string name, Action<TBehaviour, TArgument> handler)
    : RemoteCall(RemoteCallKind.TargetRpc, typeof(TBehaviour), name, typeof(TArgument))
    where TBehaviour : NetworkBehaviour
{
    public override Exception? Invoke(NetworkBehaviour target, NetworkReader arguments, NetworkConnectionToClient? sender)
    {
        var argument = RemoteCalls.ReadArgument<TArgument>(arguments);
        try
        {
            handler((TBehaviour)target, argument);
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }
}
