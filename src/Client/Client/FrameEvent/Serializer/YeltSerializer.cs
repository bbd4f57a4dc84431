using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Client.FrameEvent.Serializer;

/// <summary>
/// The field serializer of frame-event records. A record is the plain concatenation of an object's
/// instance fields in declaration order, each by its declared type's codec; no header, tags or length.
/// Main thread only: the caches are unguarded.
/// </summary>
public static class YeltSerializer
{
    private static readonly Dictionary<Type, FieldReaderWriter> typeToFieldReaderWriters = new();
    private static readonly Dictionary<Type, FieldDeserializer[]> typeToClassDeserializers = new();
    private static readonly FieldReaderWriterEnum EnumCodec;
    private static readonly FieldReaderWriterArray ArrayCodec;
    private static readonly FieldReaderWriterIList ListCodec;

    static YeltSerializer()
    {
        EnumCodec = new FieldReaderWriterEnum();
        ArrayCodec = new FieldReaderWriterArray();
        ListCodec = new FieldReaderWriterIList(ArrayCodec);

        AddToInitialElement(typeof(string), new FieldReaderWriterString());
        AddToInitialElement(typeof(decimal), new FieldReaderWriterDecimal());
        AddToInitialElement(typeof(double), new FieldReaderWriterDouble());
        AddToInitialElement(typeof(long), new FieldReaderWriterLong());
        AddToInitialElement(typeof(ulong), new FieldReaderWriterULong());
        AddToInitialElement(typeof(float), new FieldReaderWriterFloat());
        AddToInitialElement(typeof(int), new FieldReaderWriterInt());
        AddToInitialElement(typeof(uint), new FieldReaderWriterUInt());
        AddToInitialElement(typeof(short), new FieldReaderWriterShort());
        AddToInitialElement(typeof(ushort), new FieldReaderWriterUShort());
        AddToInitialElement(typeof(sbyte), new FieldReaderWriterSByte());
        AddToInitialElement(typeof(byte), new FieldReaderWriterByte());
        AddToInitialElement(typeof(bool), new FieldReaderWriterBool());
        AddToInitialElement(typeof(char), new FieldReaderWriterChar());
        AddToInitialElement(typeof(Enum), EnumCodec);
        AddToInitialElement(typeof(Quaternion), new FieldReaderWriterQuaternion());
        AddToInitialElement(typeof(Vector4), new FieldReaderWriterVector4());
        AddToInitialElement(typeof(Vector3), new FieldReaderWriterVector3());
        AddToInitialElement(typeof(Vector2), new FieldReaderWriterVector2());
        AddToInitialElement(typeof(Array), ArrayCodec);
        AddToInitialElement(typeof(IList), ListCodec);
    }

    /// <summary>Appends the record of the object's run-time class at the stream's position.</summary>
    public static void Serialize(Stream stream, object obj)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(obj);
        foreach (var field in RecordFieldsOf(obj.GetType()))
        {
            GetFieldReaderWriter(field.FieldType).Write(stream, field.GetValue(obj));
        }
    }

    /// <summary>Reads one record of the class from the stream's position; the stream is left just after it.</summary>
    public static object Deserialize(Stream stream, Type type)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(type);
        var table = ClassDeserializersOf(type);
        var instance = Activator.CreateInstance(type)!;
        foreach (var entry in table)
        {
            entry.Field.SetValue(instance, entry.ReaderWriter.Read(stream, entry.FieldType));
        }
        return instance;
    }

    /// <summary>The codec of a declared type: exact match, then enumeration, one-dimensional array, generic list.</summary>
    public static FieldReaderWriter GetFieldReaderWriter(Type type)
    {
        if (typeToFieldReaderWriters.TryGetValue(type, out var codec)) return codec;
        if (type.BaseType == typeof(Enum)) return EnumCodec;
        if (type.IsSZArray) return ArrayCodec;
        if (type.IsGenericType && typeof(IList).IsAssignableFrom(type)) return ListCodec;
        throw new NotImplementedException(type.FullName + " is not support serialize");
    }

    private static void AddToInitialElement(Type type, FieldReaderWriter codec) => typeToFieldReaderWriters.Add(type, codec);

    private static FieldDeserializer[] ClassDeserializersOf(Type type)
    {
        if (typeToClassDeserializers.TryGetValue(type, out var table)) return table;
        // Every codec is resolved up front, so an unsupported field fails before any byte is read.
        table = RecordFieldsOf(type)
            .Select(field => new FieldDeserializer(field, field.FieldType, GetFieldReaderWriter(field.FieldType)))
            .ToArray();
        typeToClassDeserializers.Add(type, table);
        return table;
    }

    // Instance fields, public and not, base classes first, each class in declaration order.
    private static IEnumerable<FieldInfo> RecordFieldsOf(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Push(t);
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        return chain.SelectMany(t => t.GetFields(Declared).OrderBy(f => f.MetadataToken));
    }
}
