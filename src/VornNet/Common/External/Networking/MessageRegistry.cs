using System.Collections.Frozen;
using System.Diagnostics.CodeAnalysis;

namespace VornNet.Common.External.Networking;

/// <summary>
/// The closed set of message types a connection accepts, built once at start-up from the known classes.
/// An id read from the wire only selects among these types; it never names a type to load or create.
/// Immutable and thread-safe once built.
/// </summary>
public sealed class MessageRegistry
{
    private readonly FrozenDictionary<ushort, Entry> byId;

    private MessageRegistry(Dictionary<ushort, Entry> entries)
    {
        byId = entries.ToFrozenDictionary();
    }

    /// <summary>Every registered message type.</summary>
    public IEnumerable<Type> Types => byId.Values.Select(static e => e.Type);

    /// <summary>A new, empty message of the type registered under <paramref name="id"/>.</summary>
    public bool TryCreate(ushort id, [NotNullWhen(true)] out NetworkMessage? message)
    {
        message = byId.TryGetValue(id, out var entry) ? entry.Create() : null;
        return message is not null;
    }

    private readonly record struct Entry(Type Type, Func<NetworkMessage> Create);

    /// <summary>Collects the message types; two types with one id are refused.</summary>
    public sealed class Builder
    {
        private readonly Dictionary<ushort, Entry> entries = [];

        public Builder Add<T>() where T : NetworkMessage, new()
        {
            var id = MessageId.Of<T>();
            if (entries.TryGetValue(id, out var existing))
            {
                if (existing.Type == typeof(T)) return this;
                throw new InvalidOperationException(
                    $"Message types {MessageId.FullName(existing.Type)} and {MessageId.FullName(typeof(T))} share the id {id}.");
            }

            entries.Add(id, new Entry(typeof(T), static () => new T()));
            return this;
        }

        public MessageRegistry Build() => new(entries);
    }
}
