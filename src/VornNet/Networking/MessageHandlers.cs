using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>
/// One side's handlers, one per message type, found by the message id. This table is the closed set of what the
/// side accepts: an id read from the wire only selects among these. The layer's own messages are fixed; a game
/// handler for another type replaces the earlier one of that type.
/// </summary>
internal sealed class MessageHandlers<TConnection>
    where TConnection : NetworkConnection
{
    private readonly Dictionary<ushort, Entry> entries = new();

    public bool TryGet(ushort id, out Entry entry) => entries.TryGetValue(id, out entry!);

    /// <summary>A message of the layer itself. Its object is reused for every arrival, since the layer never keeps it.</summary>
    public void AddLayerMessage<T>(Action<TConnection, T> handler, bool requireAuthentication = true)
        where T : NetworkMessage, new()
        => entries.Add(MessageId.Of<T>(), new Typed<T>(handler, requireAuthentication, reused: new T()));

    /// <exception cref="InvalidOperationException">The type's id is one of the layer's own, or another type's.</exception>
    public void Replace<T>(Action<TConnection, T> handler, bool requireAuthentication)
        where T : NetworkMessage, new()
    {
        ArgumentNullException.ThrowIfNull(handler);
        var id = MessageId.Of<T>();
        if (entries.TryGetValue(id, out var existing))
        {
            if (existing.IsLayerMessage)
                throw new InvalidOperationException($"{MessageId.FullName(typeof(T))} has the id {id} of the layer's own {existing.Name}.");
            if (existing.MessageType != typeof(T))
                throw new InvalidOperationException($"{MessageId.FullName(typeof(T))} and {MessageId.FullName(existing.MessageType)} share the id {id}.");
        }

        entries[id] = new Typed<T>(handler, requireAuthentication, reused: null);
    }

    /// <summary>Removes the game handler of <typeparamref name="T"/>; a layer message's handler stays.</summary>
    public void Remove<T>()
        where T : NetworkMessage, new()
    {
        var id = MessageId.Of<T>();
        if (entries.TryGetValue(id, out var existing) && !existing.IsLayerMessage && existing.MessageType == typeof(T)) entries.Remove(id);
    }

    internal abstract class Entry(Type messageType, bool requireAuthentication, bool isLayerMessage)
    {
        public Type MessageType { get; } = messageType;

        public string Name => MessageType.Name;

        public bool RequireAuthentication { get; } = requireAuthentication;

        public bool IsLayerMessage { get; } = isLayerMessage;

        /// <exception cref="MessageDecodeException">The bytes after the id do not form this message.</exception>
        public abstract NetworkMessage Read(NetworkReader reader);

        public abstract void Invoke(TConnection connection, NetworkMessage message);
    }

    private sealed class Typed<T>(Action<TConnection, T> handler, bool requireAuthentication, T? reused)
        : Entry(typeof(T), requireAuthentication, reused is not null)
        where T : NetworkMessage, new()
    {
        public override NetworkMessage Read(NetworkReader reader)
        {
            var message = reused ?? new T();
            MessageCodec.ReadBody(reader, message);
            return message;
        }

        public override void Invoke(TConnection connection, NetworkMessage message) => handler(connection, (T)message);
    }
}
