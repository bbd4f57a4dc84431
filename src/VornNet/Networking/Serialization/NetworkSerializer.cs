using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>
/// How values of <typeparamref name="T"/> travel as synchronised variables and call arguments. Built in: bool, byte,
/// int, uint, ulong, float, <see cref="Vector2"/>, string (the codec's encodings), enumerations over int (as int) and
/// records (<see cref="NetworkMessage"/> types with a parameterless constructor, written by their own fields).
/// Other types need <see cref="NetworkSerializers.Register{T}"/>.
/// </summary>
public static class NetworkSerializer<T>
{
    private static Action<NetworkWriter, T>? writer;
    private static Func<NetworkReader, T>? reader;

    static NetworkSerializer()
    {
        if (BuiltIn() is var (write, read))
        {
            writer = write;
            reader = read;
        }
    }

    /// <summary>True when values of the type can travel.</summary>
    public static bool IsKnown => writer is not null;

    public static void Write(NetworkWriter target, T value) => (writer ?? throw Unknown())(target, value);

    public static T Read(NetworkReader source) => (reader ?? throw Unknown())(source);

    internal static void Set(Action<NetworkWriter, T> write, Func<NetworkReader, T> read)
    {
        writer = write;
        reader = read;
    }

    private static InvalidOperationException Unknown() =>
        new($"Values of {typeof(T).FullName} cannot travel: register a writer and a reader with NetworkSerializers.Register.");

    private static (Action<NetworkWriter, T>, Func<NetworkReader, T>)? BuiltIn()
    {
        var type = typeof(T);
        if (type == typeof(bool)) return Of<bool>(static (w, v) => w.WriteBoolean(v), static r => r.ReadBoolean());
        if (type == typeof(byte)) return Of<byte>(static (w, v) => w.WriteByte(v), static r => r.ReadByte());
        if (type == typeof(int)) return Of<int>(static (w, v) => w.WriteInt32(v), static r => r.ReadInt32());
        if (type == typeof(uint)) return Of<uint>(static (w, v) => w.WriteUInt32(v), static r => r.ReadUInt32());
        if (type == typeof(ulong)) return Of<ulong>(static (w, v) => w.WritePackedUInt64(v), static r => r.ReadPackedUInt64());
        if (type == typeof(float)) return Of<float>(static (w, v) => w.WriteSingle(v), static r => r.ReadSingle());
        if (type == typeof(Vector2)) return Of<Vector2>(static (w, v) => w.WriteVector2(v), static r => r.ReadVector2());
        if (type == typeof(string)) return Of<string?>(static (w, v) => w.WriteString(v), static r => r.ReadString());
        if (type.IsEnum && Enum.GetUnderlyingType(type) == typeof(int))
        {
            return (static (w, v) => w.WriteInt32(Unsafe.As<T, int>(ref v)), static r =>
            {
                var value = r.ReadInt32();
                return Unsafe.As<int, T>(ref value);
            });
        }

        if (typeof(NetworkMessage).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var make = typeof(NetworkSerializers).GetMethod(nameof(NetworkSerializers.RecordSerializer), BindingFlags.NonPublic | BindingFlags.Static)!;
            return ((Action<NetworkWriter, T>, Func<NetworkReader, T>))make.MakeGenericMethod(type).Invoke(null, null)!;
        }

        return null;
    }

    // The casts go through object because T is only known to equal TValue at run time.
    private static (Action<NetworkWriter, T>, Func<NetworkReader, T>) Of<TValue>(Action<NetworkWriter, TValue> write, Func<NetworkReader, TValue> read)
        => ((Action<NetworkWriter, T>)(object)write, (Func<NetworkReader, T>)(object)read);
}
