namespace VornNet.Common.External.Networking;

/// <summary>
/// A message on the wire: its 16-bit id (little-endian, from the message's runtime class, see <see cref="MessageId"/>),
/// then its fields, with nothing between and nothing after them.
/// </summary>
public static class MessageCodec
{
    /// <summary>Appends the message to the writer.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A text of the message is too long or an array holds more elements than its field
    /// allows; the writer is left where it was.</exception>
    /// <exception cref="ArgumentException">An array of records holds null, or a text a lone surrogate; the writer is left where it was.</exception>
    public static void Encode(NetworkWriter writer, NetworkMessage message)
    {
        var start = writer.Position;
        try
        {
            writer.WriteUInt16(MessageId.Of(message.GetType()));
            message.Serialize(writer);
        }
        catch
        {
            writer.Position = start;
            throw;
        }
    }

    /// <summary>Reads one whole message, which must fill the reader's input exactly.</summary>
    /// <exception cref="MessageDecodeException">The id is not registered, or the bytes are truncated or malformed.</exception>
    public static NetworkMessage Decode(NetworkReader reader, MessageRegistry registry)
    {
        var id = reader.ReadUInt16();
        if (!registry.TryCreate(id, out var message)) throw new MessageDecodeException($"No message type has the id {id}.");

        ReadBody(reader, message);
        return message;
    }

    /// <summary>Reads the fields that follow the id into <paramref name="message"/>; they must fill the rest of the input exactly.</summary>
    /// <exception cref="MessageDecodeException">The bytes are truncated or malformed, or bytes are left over.</exception>
    public static void ReadBody(NetworkReader reader, NetworkMessage message)
    {
        try
        {
            message.Deserialize(reader);
        }
        catch (Exception e) when (e is not MessageDecodeException)
        {
            // A message's own reading code failing on odd input is still bad input, not a crash.
            throw new MessageDecodeException($"{message.GetType().Name} could not be read: {e.Message}", e);
        }

        reader.EnsureEnd();
    }

    /// <summary>Decodes the message held in <paramref name="bytes"/>.</summary>
    /// <exception cref="MessageDecodeException">As for <see cref="Decode(NetworkReader, MessageRegistry)"/>.</exception>
    public static NetworkMessage Decode(ReadOnlyMemory<byte> bytes, MessageRegistry registry) => Decode(new NetworkReader(bytes), registry);
}
