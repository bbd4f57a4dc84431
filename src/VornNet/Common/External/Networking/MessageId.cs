using System.Collections.Concurrent;

namespace VornNet.Common.External.Networking;

/// <summary>
/// The 16-bit id of a message type: a hash of its full name (namespace, dot, class name),
/// h = 23, then h = h * 31 + c for every UTF-16 code unit, in wrapping 32-bit arithmetic, low 16 bits kept.
/// </summary>
public static class MessageId
{
    private static readonly ConcurrentDictionary<Type, ushort> Cache = new();

    public static ushort Of<T>() where T : NetworkMessage => Of(typeof(T));

    public static ushort Of(Type type) => Cache.GetOrAdd(type, static t => Hash(FullName(t)));

    public static ushort Hash(string name)
    {
        unchecked
        {
            var h = 23;
            foreach (var c in name) h = h * 31 + c;
            return (ushort)(h & 0xFFFF);
        }
    }

    /// <summary>The name that is hashed: namespace and class name, without generic or nesting decoration.</summary>
    public static string FullName(Type type) => string.IsNullOrEmpty(type.Namespace) ? type.Name : type.Namespace + "." + type.Name;
}
