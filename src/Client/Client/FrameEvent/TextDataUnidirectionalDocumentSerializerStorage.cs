using Client.FrameEvent.Serializer;

namespace Client.FrameEvent;

/// <summary>
/// Base64 text to and from frame-event records. Main thread only: writing shares one buffer.
/// </summary>
public static class TextDataUnidirectionalDocumentSerializerStorage
{
    private const int RecordBufferSize = 32768;

    private static readonly byte[] memoryStreamData = new byte[RecordBufferSize];

    /// <summary>
    /// Reads one record of the class from standard base64 text. Bytes left over after the record mean
    /// the text holds another class's record, and are refused.
    /// </summary>
    public static object DeserializeBase64FromNetSerializer(string text, Type type)
    {
        var bytes = Convert.FromBase64String(text);
        using var stream = new MemoryStream(bytes, writable: false);
        var record = YeltSerializer.Deserialize(stream, type);
        if (stream.Position != stream.Length)
            throw new InvalidDataException($"{stream.Length - stream.Position} bytes follow the {type.Name} record");
        return record;
    }

    /// <summary>The base64 text of the object's record; a record above 32,768 bytes fails.</summary>
    public static string SerializeBase64FromNetSerializer(object obj)
    {
        using var stream = new MemoryStream(memoryStreamData, 0, RecordBufferSize, writable: true);
        YeltSerializer.Serialize(stream, obj);
        return Convert.ToBase64String(memoryStreamData, 0, (int)stream.Position);
    }
}
