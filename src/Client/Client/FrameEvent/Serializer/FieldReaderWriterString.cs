/*
 * Stores a string as its UTF-8 byte count plus one, then the bytes, which keeps null (0) distinct
 * from empty (1).
 */
namespace Client.FrameEvent.Serializer;

internal sealed class FieldReaderWriterString : FieldReaderWriter
{
    public override void Write(Stream stream, object? value) => Primitives.WritePrimitive(stream, (string?)value);

    public override object? Read(Stream stream, Type declaredType)
    {
        Primitives.ReadPrimitive(stream, out string? value);
        return value;
    }
}
