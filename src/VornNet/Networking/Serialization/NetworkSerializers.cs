using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>Registers how a type travels; see <see cref="NetworkSerializer{T}"/> for the types that need none.</summary>
public static class NetworkSerializers
{
    /// <summary>Sets (or replaces) the writer and reader of <typeparamref name="T"/>. Register at start-up, before the type first travels.</summary>
    public static void Register<T>(Action<NetworkWriter, T> write, Func<NetworkReader, T> read)
    {
        ArgumentNullException.ThrowIfNull(write);
        ArgumentNullException.ThrowIfNull(read);
        NetworkSerializer<T>.Set(write, read);
    }

    // A record writes its own fields and is read into a fresh object; a null record is the caller's error.
    internal static (Action<NetworkWriter, T>, Func<NetworkReader, T>) RecordSerializer<T>() where T : NetworkMessage, new()
        => (static (w, v) => (v ?? throw new ArgumentNullException(nameof(v), $"A null {typeof(T).Name} cannot be written.")).Serialize(w),
            static r =>
            {
                var value = new T();
                value.Deserialize(r);
                return value;
            });
}
