using VornNet.Common.External.Networking;
using VornNet.Util.External;

namespace VornNet.Networking;

/// <summary>
/// A synchronised variable of a <see cref="NetworkBehaviour"/>, made with its <c>AddSyncVar</c>. The host sets it;
/// every set that changes the value marks its dirty bit (1 &lt;&lt; its index), and the next update carries it to
/// the clients, where the hook runs with the old and the new value when the value received differs from the one
/// held. In host mode the hook runs at once on the host, guarded against re-entry.
/// </summary>
public sealed class SyncVar<T> : SyncVarBase
{
    private readonly Action<T, T>? hook;
    private T current;
    private bool inHook;

    internal SyncVar(NetworkBehaviour owner, int index, T initial, Action<T, T>? hook)
        : base(owner, index)
    {
        if (!NetworkSerializer<T>.IsKnown)
            throw new InvalidOperationException($"A synchronised {typeof(T).FullName} cannot travel: register a writer and a reader with NetworkSerializers.Register first.");
        current = initial;
        this.hook = hook;
    }

    public T Value
    {
        get => current;
        set
        {
            if (EqualityComparer<T>.Default.Equals(current, value)) return;
            var old = current;
            current = value;
            if (Owner.IsClientCopy) return;
            Owner.MarkDirty(Bit);
            if (hook is null || inHook || !Owner.RunsHooksOnHost) return;
            inHook = true;
            try
            {
                hook(old, value);
            }
            finally
            {
                inHook = false;
            }
        }
    }

    public static implicit operator T(SyncVar<T> variable) => variable.current;

    internal override void Write(NetworkWriter writer) => NetworkSerializer<T>.Write(writer, current);

    internal override void Read(NetworkReader reader)
    {
        var value = NetworkSerializer<T>.Read(reader);
        if (EqualityComparer<T>.Default.Equals(current, value)) return;
        var old = current;
        current = value;
        if (hook is null) return;
        try
        {
            hook(old, value);
        }
        catch (Exception e)
        {
            // A failing hook must not leave the rest of the update unread.
            VornLogger.LogError($"The change hook of variable {Index} of {Owner.GetType().Name} failed: {e.GetType().Name}");
            VornLogger.LogException(e);
        }
    }

    public override string ToString() => current?.ToString() ?? "null";
}
