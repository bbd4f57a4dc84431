using System.Xml;
using System.Xml.Serialization;
using Client.FrameEvent.Serializer;

namespace Client.FrameEvent;

/// <summary>
/// Base64 text and byte lists to and from frame-event records. Main thread only: writing shares one buffer.
/// </summary>
public static class TextDataUnidirectionalDocumentSerializerStorage
{
    private const int RecordBufferSize = 32768;

    private static readonly byte[] memoryStreamData = new byte[RecordBufferSize];

    // General XML deserializers are costly to build: one per class for the life of the process.
    private static readonly Dictionary<Type, XmlSerializer> serializers = new();

    /// <summary>Reads one record of the class from the base64 text of the reader's current node.</summary>
    public static object DeserializeFromNetSerializer(XmlReader reader, Type type)
    {
        ArgumentNullException.ThrowIfNull(reader);
        return DeserializeBase64FromNetSerializer(reader.Value, type);
    }

    /// <summary>Reads one record of the class from standard base64 text.</summary>
    public static object DeserializeBase64FromNetSerializer(string text, Type type)
    {
        var bytes = Convert.FromBase64String(text);
        using var stream = new MemoryStream(bytes, writable: false);
        return YeltSerializer.Deserialize(stream, type);
    }

    /// <summary>The base64 text of the object's record; a record above 32,768 bytes fails.</summary>
    public static string SerializeBase64FromNetSerializer(object obj)
    {
        using var stream = new MemoryStream(memoryStreamData, 0, RecordBufferSize, writable: true);
        YeltSerializer.Serialize(stream, obj);
        return Convert.ToBase64String(memoryStreamData, 0, (int)stream.Position);
    }

    /// <summary>The bytes of a list of records: the count, then each record back to back.</summary>
    public static byte[] ListSerializeStreamFromNetSerializer<T>(IReadOnlyList<T> records)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(records);
        using var stream = new MemoryStream(RecordBufferSize);
        Primitives.WritePrimitive(stream, records.Count);
        foreach (var record in records) YeltSerializer.Serialize(stream, record);
        return stream.ToArray();
    }

    /// <summary>Reads a list of records of one class from the stream's position.</summary>
    public static List<T> ListDeserializeStreamFromNetSerializer<T>(Stream stream)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(stream);
        Primitives.ReadPrimitive(stream, out int count);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        // Every record takes at least one byte, so a count beyond the bytes left is corrupt.
        Primitives.EnsureAvailable(stream, count);
        var records = new List<T>(count);
        for (var i = 0; i < count; i++) records.Add((T)YeltSerializer.Deserialize(stream, typeof(T)));
        return records;
    }

    /// <summary>Reads the object of the class from the element the reader stands on, with the general XML deserializer.</summary>
    public static object? DeserializeFromXmlDefaultSerializer(XmlReader reader, Type type)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(type);
        if (!serializers.TryGetValue(type, out var serializer))
        {
            serializer = new XmlSerializer(type);
            serializers.Add(type, serializer);
        }
        return serializer.Deserialize(reader);
    }
}
